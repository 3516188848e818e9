using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

public class HeightTests
{
    /// <summary>Lowers its object by a fixed speed each frame down to the plane, like a brick dropping in.</summary>
    private sealed class DropIn : Behaviour
    {
        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = MathF.Max(0f, p.Y - 3f * Clock.DeltaTime) };
        }
    }

    [Fact]
    public void A_brick_above_the_plane_is_passed_over_until_it_comes_down()
    {
        SceneObject brick = null!;
        SteadyBall ball = null!;
        var heightsAtContact = new List<float>();
        using var world = new TestWorld(s =>
        {
            PlayField.ClosedBox(s, 10f);
            brick = PlayField.Wall(s, "Brick", new Vector3(0f, 15f, 5f), new Vector3(4f, 1f, 1f));
            brick.Add<RigidBody>().IsKinematic = true;
            brick.Add<DropIn>();
            ball = PlayField.Ball(s, new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f);
        });
        brick.Log().OnTouch = _ => heightsAtContact.Add(brick.Transform.Position.Y);

        world.Physics(400);

        var firstTop = ball.Object.Log().Contacts.FindIndex(c => c.Other.Name == "Top");
        var firstBrick = ball.Object.Log().Contacts.FindIndex(c => c.Other.Name == "Brick");
        Assert.True(firstTop >= 0 && firstTop < firstBrick, "the ball crossed the brick's footprint before it came down");
        // Band of the brick [y - 0.5, y + 0.5] meets the ball's [-0.25, 0.25] once y <= 0.75.
        Assert.NotEmpty(heightsAtContact);
        Assert.True(heightsAtContact[0] <= 0.75f, $"touched at brick height {heightsAtContact[0]}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.7f, true)]
    [InlineData(0.8f, false)]
    [InlineData(-0.8f, false)]
    public void Colliders_touch_only_while_their_heights_overlap(float wallHeight, bool touches)
    {
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            PlayField.Wall(s, "Wall", new Vector3(0f, wallHeight, 3f), new Vector3(4f, 1f, 1f));
            ball = PlayField.Ball(s, Vector3.Zero, Vector3.UnitZ, 10f);
        });

        world.Physics(60);

        Assert.Equal(touches ? 1 : 0, ball.Object.Log().ContactsWith("Wall"));
        Assert.Equal(touches, ball.Transform.Position.Z < 2f);
    }

    [Fact]
    public void A_brick_coming_down_onto_a_ball_lets_it_through_until_they_are_apart_and_then_touches_it_as_usual()
    {
        SceneObject brick = null!;
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            PlayField.ClosedBox(s, 10f);
            brick = PlayField.Wall(s, "Brick", new Vector3(0f, 1.5f, 5f), new Vector3(4f, 1f, 1f));
            brick.Add<RigidBody>().IsKinematic = true;
            brick.Add<DropIn>();
            // Under the brick's footprint, crossing it slowly along x.
            ball = PlayField.Ball(s, new Vector3(-1f, 0f, 5.1f), Vector3.UnitX, 2f);
        });

        // Down in the plane at 0.5 s, out of the footprint past x = 2.25 at about 1.7 s.
        world.Physics(100);
        Assert.Equal(0f, brick.Transform.Position.Y);
        Assert.True(ball.Transform.Position.X > 2.25f, $"the ball at {ball.Transform.Position}");
        Assert.Equal(0, ball.Object.Log().ContactsWith("Brick"));
        Assert.Empty(brick.Log().Contacts);
        // Not pushed out sideways, not turned.
        Assert.Equal(5.1f, ball.Transform.Position.Z, 3);
        Assert.True(ball.Object.Require<RigidBody>().Velocity.X > 1.9f);

        // Back from the right wall, it meets the brick's face from outside: a contact, and it bounces.
        world.Physics(400);
        Assert.Equal(1, ball.Object.Log().ContactsWith("Right"));
        Assert.True(ball.Object.Log().ContactsWith("Brick") >= 1);
        Assert.True(ball.Transform.Position.X > 2.25f, $"the ball at {ball.Transform.Position}");
    }
}
