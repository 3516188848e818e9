/*
 * Checks how a ball steers, keeps its speed, answers contacts and gets lost, by running its script
 * in a small Field. NewBall creates the ball and runs its creation step without letting time pass,
 * so the clock stands still until a test moves it. A test then calls a script method such as
 * correcttrajectory or OnContact directly, or steps the world. Results are read from the script's
 * state, the body's velocity and the messages noted by recorders, whose order counts where whole
 * lists are compared.
 */
using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public class BallTests
{
    /// <summary>
    /// Wide enough for the expected directions, which are written rounded to about four decimals.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Settle has to come before the script is used, because it runs the ball's creation step; that
    /// step sets a direction and reports a speed, which tests then overwrite or check.
    /// </summary>
    private static (SceneObject Ball, BallScript Script) NewBall(Field field, Vector3 at, Template? template = null)
    {
        var ball = field.Create(template ?? PlayfieldTemplates.Ball, at);
        field.Settle();
        return (ball, ball.Require<BallScript>());
    }

    /// <summary>
    /// Y is compared with 0 whatever the expected vector holds, since the ball has to stay in the
    /// flat play plane.
    /// </summary>
    private static void AssertDirection(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(0f, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    /// <summary>
    /// The last two numbers of a row are the components before normalising. Mid-field, x = 0.1
    /// becomes 0.1 + 0.125 = 0.225; near the side wall a full step of 0.25 applies, so 0.05 becomes
    /// 0.05 - 0.25 = -0.2, while 0.2 becomes 0.45.
    /// </summary>
    [Theory]
    // Mid-field: a flat component is pushed half a step further its own way (exactly 0 counts as negative).
    [InlineData(0f, 0f, 0f, 1f, -0.125f, 1f)]
    [InlineData(0f, 0f, 0f, -1f, -0.125f, -1f)]
    [InlineData(3f, 2f, 0.1f, 0.995f, 0.225f, 0.995f)]
    // Near a side wall: a nearly flat x turns away from the wall, a less flat one goes further its own way.
    [InlineData(9.8f, 0f, 0.05f, 0.9987f, -0.2f, 0.9987f)]
    [InlineData(9.8f, 0f, 0.2f, 0.98f, 0.45f, 0.98f)]
    [InlineData(-9.8f, 0f, -0.05f, 0.9987f, 0.2f, 0.9987f)]
    // Near the back wall the same rule acts on z.
    [InlineData(0f, 9.7f, 0.9987f, 0.05f, 0.9987f, -0.2f)]
    // Stopped in mid-field: both components are bent the negative way.
    [InlineData(0f, 0f, 0f, 0f, -0.125f, -0.125f)]
    // Components already large enough are only normalised.
    [InlineData(0f, 0f, 3f, 4f, 3f, 4f)]
    public void The_trajectory_correction_keeps_the_ball_off_the_axes(float px, float pz, float dx, float dz, float ex, float ez)
    {
        using var field = new Field();
        var (ball, script) = NewBall(field, new Vector3(px, 0f, pz));
        // The Y of 0.3 is there on purpose: the correction has to drop it before normalising, or
        // the X and Z checks would fail too.
        script.dirvec = new Vector3(dx, 0.3f, dz);
        script.correcttrajectory();
        AssertDirection(Vector3.Normalize(new Vector3(ex, 0f, ez)), script.dirvec);
        Assert.Equal(1f, script.dirvec.Length(), Tolerance);
        _ = ball;
    }

    /// <summary>
    /// A stopped ball gets a diagonal with positive z, and a ball heading down keeps its x while z
    /// changes sign, from -0.8 to 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.7071f, 0.7071f)]
    [InlineData(0.6f, -0.8f, 0.6f, 0.8f)]
    public void Inside_the_forced_window_the_ball_goes_up_field(float dx, float dz, float ex, float ez)
    {
        using var field = new Field();
        var (_, script) = NewBall(field, Vector3.Zero);
        // An end time later than the clock opens the window, and correcttrajectory compares
        // against it.
        script.paddleForceVerticalStop = field.World.Clock.Time + 1f;
        script.dirvec = new Vector3(dx, 0f, dz);
        script.correcttrajectory();
        AssertDirection(new Vector3(ex, 0f, ez), script.dirvec);
    }

    [Fact]
    public void A_ball_along_the_z_axis_is_bent_over_three_physics_steps_and_then_stays()
    {
        using var field = new Field();
        var (ball, script) = NewBall(field, Vector3.Zero);
        var body = ball.Require<RigidBody>();
        body.Velocity = new Vector3(0f, 0f, 1f);
        // Each bend takes 0.125 off x and normalises again: (-0.125, 1) gives (-0.124, 0.9923),
        // then (-0.249, 0.9923) gives (-0.2434, 0.9699). After the third bend x is -0.3551, large
        // enough to be left alone, so the fourth entry repeats it.
        Vector3[] expected = [new(-0.124f, 0f, 0.9923f), new(-0.2434f, 0f, 0.9699f), new(-0.3551f, 0f, 0.9348f), new(-0.3551f, 0f, 0.9348f)];
        foreach (var step in expected)
        {
            script.OnPhysicsStep();
            AssertDirection(step, script.dirvec);
            // The body starts at speed 1, so this shows that the step scales the velocity to
            // script.speed and doesn't just turn it.
            Assert.Equal(script.speed, body.Velocity.Length(), Tolerance);
        }
    }

    [Fact]
    public void At_creation_the_ball_heads_up_field_and_reports_its_speed_which_grows_every_second()
    {
        using var field = new Field();
        var (ball, script) = NewBall(field, new Vector3(0f, 0f, -7f));
        Assert.True(script.dirvec.Z > 0.4f);
        Assert.Equal(1f, script.dirvec.Length(), Tolerance);
        Assert.Equal(["setballspeed:5"], field.Controller.Received);
        // Kept still, so only the clock matters here.
        ball.Require<RigidBody>().IsKinematic = true;
        // Slightly over one second, so exactly one increase has happened: 5 becomes 5.25.
        field.World.RunFor(1.05f);
        Assert.Equal(5.25f, script.speed, Tolerance);
        Assert.Equal("setballspeed:5.25", field.Controller.Received[^1]);
    }

    /// <summary>
    /// The hit counts as coming from the field side down to somewhere between z = -9.02 and z =
    /// -9.2. Below that the window stays closed, but the paddle hit is counted all the same.
    /// </summary>
    [Theory]
    [InlineData(-8.25f, true)]
    [InlineData(-9.02f, true)]
    [InlineData(-9.2f, false)]
    public void A_paddle_hit_forces_the_ball_up_field_only_from_the_field_side(float ballZ, bool forced)
    {
        using var field = new Field();
        var (_, script) = NewBall(field, new Vector3(0f, 0f, ballZ));
        var now = field.World.Clock.Time;
        // The contact is made by hand, so the result depends on the given position and not on the
        // physics finding a touch.
        script.OnContact(new Contact(field.Paddle, new Vector3(0f, 0f, ballZ - 0.25f), default, 1, Vector3.UnitZ));
        if (forced)
        {
            Assert.Equal(now + script.paddleForceVerticalTime, script.paddleForceVerticalStop, Tolerance);
        }
        else
        {
            Assert.Equal(0f, script.paddleForceVerticalStop);
        }
        Assert.Equal(1, field.Controller.Count("countpaddlehits"));
    }

    /// <summary>
    /// The second row shows that the power hit depends on the target's tag as well as on the ball,
    /// since a wall gets the ordinary hit alone.
    /// </summary>
    [Theory]
    [InlineData(true, "brick", new[] { "gethit", "powerballhit" })]
    [InlineData(true, "wall", new[] { "gethit" })]
    [InlineData(false, "brick", new[] { "gethit" })]
    public void A_power_ball_sends_a_brick_its_power_hit_after_the_ordinary_one(bool power, string tag, string[] expected)
    {
        using var field = new Field(withWalls: false);
        var target = field.Scene.CreateObject("Target");
        target.Tag = tag;
        var received = target.Add<MessageRecorder>();
        field.Settle();
        var (_, script) = NewBall(field, Vector3.Zero, power ? PlayfieldTemplates.BallPower : PlayfieldTemplates.Ball);
        Assert.Equal(power, script.powerball);
        script.OnContact(new Contact(target, new Vector3(0f, 0f, 0.5f), default, 1, -Vector3.UnitZ));
        Assert.Equal(expected, received.Received);
    }

    [Fact]
    public void Every_contact_counts_a_bounce_shows_plus_one_at_the_contact_and_flashes_briefly()
    {
        using var field = new Field();
        var (ball, script) = NewBall(field, new Vector3(0f, 0f, -8f));
        // Kinematic, so the ball doesn't move off and add contacts of its own to the counts below.
        ball.Require<RigidBody>().IsKinematic = true;
        var contact = new Vector3(0.2f, 0f, -8.25f);
        script.OnContact(new Contact(field.Scene.Find("WallLeft")!, contact, default, 1, Vector3.UnitX));
        Assert.Equal(1, field.Controller.Count("countbounces"));
        var text = Assert.Single(field.Tagged("floatingpoints"));
        Assert.Equal("+1", text.Require<PointsScript>().mytext!.Text);
        Assert.Equal(contact, text.Transform.Position);
        Assert.Single(field.Named("BallSpark"));
        Assert.Same(script.hitmat, Field.LookOf(ball));
        // The flash is over within 0.05 s: the normal material is back and justgothit is cleared.
        field.World.RunFor(0.05f);
        Assert.Same(script.ballmat, Field.LookOf(ball));
        Assert.False(script.justgothit);
    }

    [Fact]
    public void A_ball_beyond_the_field_is_lost_once_with_a_big_explosion()
    {
        using var field = new Field();
        var (ball, script) = NewBall(field, new Vector3(0f, 0f, -21.5f));
        ball.Require<RigidBody>().IsKinematic = true;
        field.World.Step();
        Assert.True(ball.IsDestroyed);
        // A second loss on the destroyed ball must change nothing, so the message and the
        // explosion below still count one.
        script.ballgethit();
        Assert.Equal(1, field.Controller.Count("balldestroyed"));
        Assert.Single(field.Named("BallLost"));
    }
}
