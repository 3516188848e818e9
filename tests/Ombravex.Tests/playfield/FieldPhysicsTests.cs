/*
 * Lets balls, power-ups, bricks, paddle and walls meet through real physics steps, where the other
 * tests hand contacts to the scripts themselves. A test places the objects, settles the field so
 * that creation steps have run, and then overrides what those steps set, such as the ball's
 * velocity or its forced window. After that it steps the world and reads the outcome from
 * positions and from the controller's messages. Loops that wait for an event carry a time limit,
 * so a missed contact fails the test and doesn't hang it.
 */
using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

/// <summary>The play field with its real physics: walls, floor, paddle, bricks and balls touching.</summary>
public class FieldPhysicsTests
{
    [Fact]
    public void A_ball_past_the_paddle_is_lost_at_the_floor_once_and_the_floor_hears_the_hit()
    {
        using var field = new Field();
        // Moves the paddle out of the ball's way, which leads down and to the left from x = -3.
        field.Paddle.Transform.Position = new Vector3(8f, 0f, -9f);
        var ball = field.Create(PlayfieldTemplates.Ball, new Vector3(-3f, 0f, -8f));
        field.Settle();
        var script = ball.Require<BallScript>();
        // Closes the window in which the ball is forced up field; otherwise the downward velocity
        // set next would be turned round.
        script.paddleForceVerticalStop = 0f;
        ball.Require<RigidBody>().Velocity = new Vector3(-0.6f, 0f, -0.8f);
        while (!ball.IsDestroyed)
        {
            field.World.Step();
            Assert.True(field.World.Clock.Time < 3f);
        }
        var floor = field.Scene.Find("FloorKill")!.Require<WallScript>();
        Assert.True(floor.justgothit);
        // The floor counts as an ordinary bounce before the loss, and no paddle hit may appear in
        // between.
        Assert.Equal(["setballspeed:5", "countbounces", "balldestroyed"], field.Controller.Received);
        Assert.Single(field.Named("BallLost"));
        // Gives a second loss time to show up, if the contact were handled twice.
        field.World.RunFor(1f);
        Assert.Equal(1, field.Controller.Count("balldestroyed"));
    }

    [Fact]
    public void A_falling_power_up_is_caught_by_the_paddle_once()
    {
        using var field = new Field();
        field.Paddle.Transform.Position = new Vector3(2f, 0f, -9f);
        // Turned by 90 degrees about z, the way a brick holds its power-up, and half a unit off
        // the paddle's centre, so the catch doesn't need an exact hit.
        var powerup = field.Create(PlayfieldPowerups.ExtraBall, new Vector3(2.5f, 0f, -5f), Ombravex.Platform.Runtime.Rotations.FromEuler(0f, 0f, 90f));
        field.Settle();
        powerup.Require<PowerupScript>().startfalling();
        field.World.RunFor(1.5f);
        Assert.True(powerup.IsDestroyed);
        Assert.Equal(["poweruppoints", "createball"], field.Controller.Received);
        Assert.Empty(field.Named("PowerupMissed"));
    }

    /// <summary>
    /// The paddle is 11 units away along x, so the power-up gets past it. A miss sends the
    /// controller nothing and leaves one PowerupMissed effect.
    /// </summary>
    [Fact]
    public void A_power_up_falling_beside_the_paddle_is_missed_behind_the_paddle_line()
    {
        using var field = new Field();
        field.Paddle.Transform.Position = new Vector3(-6f, 0f, -9f);
        var powerup = field.Create(PlayfieldPowerups.ExtraLife, new Vector3(5f, 0f, -5f), Ombravex.Platform.Runtime.Rotations.FromEuler(0f, 0f, 90f));
        field.Settle();
        powerup.Require<PowerupScript>().startfalling();
        field.World.RunFor(1.5f);
        Assert.True(powerup.IsDestroyed);
        Assert.Empty(field.Controller.Received);
        Assert.Single(field.Named("PowerupMissed"));
    }

    /// <summary>
    /// At 60 frames a second, a speed of 400 covers about 6.7 units a frame and 150 covers 2.5,
    /// while a brick is 0.9 deep. A check of end positions alone would miss it.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(150f)]
    [InlineData(400f)]
    public void A_fast_ball_bounces_off_a_brick_instead_of_passing_through_it(float speed)
    {
        using var field = new Field();
        // Bricks 1.9 wide stand 2 apart, which leaves gaps of 0.1, too narrow for a ball 0.5
        // across. They are solid ones, so the hit can't break a way through.
        for (var i = 0; i < 9; i++)
        {
            field.Create(PlayfieldTemplates.Bricks[0], new Vector3(-8f + 2f * i, 0f, 4f));
        }
        var ball = field.Create(PlayfieldTemplates.Ball, Vector3.Zero);
        field.Settle();
        // The bricks stand in the play plane from the start: no entry drop.
        foreach (var brick in field.Tagged("brick"))
        {
            brick.Require<enterlevelflare>().fallmode = false;
        }
        var script = ball.Require<BallScript>();
        script.speed = speed;
        // Stops the growth each second, so the ball keeps the speed under test.
        script.speedincrements = 0f;
        ball.Require<RigidBody>().Velocity = new Vector3(0.3f, 0f, 0.95f);
        var bricks = field.Controller.Count("countbounces");
        while (field.Controller.Count("countbounces") == bricks)
        {
            field.World.Step();
            Assert.True(field.World.Clock.Time < 2f);
        }
        field.World.Step();
        // The brick's near face is at 4 - 0.45 = 3.55, and the ball's radius puts its centre at
        // 3.3 or below, with 0.01 allowed.
        Assert.True(ball.Transform.Position.Z < 4f - 0.45f - 0.25f + 0.01f, $"ball at {ball.Transform.Position}");
        Assert.True(script.dirvec.Z < 0f);
    }

    /// <summary>
    /// Heading along x, the ball has z = 0, which the correction bends to about -0.124. That is
    /// 0.62 units a second into the face at speed 5 and 0.87 at speed 7, both under the physics'
    /// limit of 1, so the turn has to come from elsewhere than the physics' own bounce.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(7f)]
    public void A_slow_ball_turned_onto_the_top_of_a_row_bounces_off_it_instead_of_gliding_along_it(float speed)
    {
        using var field = new Field();
        for (var i = 0; i < 9; i++)
        {
            field.Create(PlayfieldTemplates.Bricks[0], new Vector3(-8f + 2f * i, 0f, 0f));
        }
        // On the row's top face (z = 0.45), heading along it: the correction turns it into the face, slower than
        // the physics bounces anything (1 unit/s).
        var ball = field.Create(PlayfieldTemplates.Ball, new Vector3(-6.8f, 0f, 0.7f));
        field.Settle();
        foreach (var brick in field.Tagged("brick"))
        {
            brick.Require<enterlevelflare>().fallmode = false;
        }
        var script = ball.Require<BallScript>();
        script.speed = speed;
        script.speedincrements = 0f;
        // An open window would send the ball up field, away from the row, and the slow touch would
        // not happen.
        script.paddleForceVerticalStop = 0f;
        ball.Require<RigidBody>().Velocity = Vector3.UnitX;

        // Not yet past the first brick's far end (x = -5.05).
        field.World.RunFor(0.2f);

        Assert.Equal(1, field.Controller.Count("countbounces"));
        Assert.True(script.dirvec.Z > 0f, $"the ball moves along {script.dirvec}");
        // The ball started at z = 0.7, touching the face, so it must have risen by more than 0.05.
        Assert.True(ball.Transform.Position.Z > 0.75f, $"the ball at {ball.Transform.Position} slides along the row");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(150f)]
    [InlineData(400f)]
    public void A_fast_ball_never_leaves_the_walls(float speed)
    {
        using var field = new Field();
        // A wall in front of the paddle line keeps the ball in play.
        var bottom = field.Scene.CreateObject("WallBottom");
        bottom.Tag = "wall";
        // One unit thick, so its inner face is at z = -7, the lower limit checked in the loop.
        bottom.Transform.LocalPosition = new Vector3(0f, 0f, -7.5f);
        bottom.Transform.LocalScale = new Vector3(20f, 1f, 1f);
        bottom.Add<BoxCollider>();
        bottom.Add<WallScript>();
        var ball = field.Create(PlayfieldTemplates.Ball, Vector3.Zero);
        field.Settle();
        var script = ball.Require<BallScript>();
        script.speed = speed;
        script.speedincrements = 0f;
        for (var frame = 0; frame < 300; frame++)
        {
            field.World.Step();
            var p = ball.Transform.Position;
            // Checked after each frame, because a ball that slips out and comes back would go
            // unnoticed at the end.
            Assert.True(MathF.Abs(p.X) < 10f && p.Z < 9.5f && p.Z > -7f, $"ball at {p}");
        }
        // Shows that the ball really met the walls; one that stood still would pass the position
        // checks.
        Assert.True(field.Controller.Count("countbounces") > 3);
        Assert.DoesNotContain(field.World.Log.Entries, e => e.Level == Ombravex.Platform.Runtime.LogLevel.Error);
    }
}
