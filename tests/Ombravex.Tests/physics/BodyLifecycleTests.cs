/*
 * Checks that physics bodies keep up with changes made to their objects and to the layer matrix
 * while a world is running. Each test builds its scene in the TestWorld callback, steps the world,
 * makes a change, steps again and reads positions and ContactLog entries. Physics advances 0.02 s
 * a step, so distances follow from speed times steps. The first step before a change matters: it
 * makes the change reach bodies already in the simulation.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void A_velocity_set_before_the_body_exists_moves_it_and_the_height_stays_the_transforms()
    {
        // Assigned inside the setup callback, which has run by the time the constructor returns.
        RigidBody rb = null!;
        using var world = new TestWorld(s =>
        {
            var o = s.CreateObject("Puck");
            o.Transform.LocalPosition = new Vector3(1f, 0.4f, 2f);
            o.Add<SphereCollider>().Radius = 0.25f;
            rb = o.Add<RigidBody>();
            rb.Velocity = new Vector3(3f, 7f, 4f);
        });
        // The vertical part, 7, is dropped: bodies move in the x-z plane.
        Assert.Equal(new Vector3(3f, 0f, 4f), rb.Velocity);

        world.Physics(10);

        var p = rb.Transform.Position;
        // Ten steps of 0.02 s make 0.2 s, so x goes from 1 to 1.6 and z from 2 to 2.8.
        Assert.Equal(1f + 3f * 0.2f, p.X, 4);
        Assert.Equal(0.4f, p.Y);
        Assert.Equal(2f + 4f * 0.2f, p.Z, 4);
        Assert.Equal(new Vector3(3f, 0f, 4f), rb.Velocity);
    }

    /// <summary>A wall between a ball and the far side, changed after the first step; only "none" still stops the ball.</summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    [InlineData("disable collider", false)]
    [InlineData("move aside", false)]
    [InlineData("deactivate and back", true)]
    public void Bodies_follow_activation_destruction_and_transforms(string change, bool stops)
    {
        SceneObject wall = null!;
        SceneObject holder = null!;
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            holder = s.CreateObject("Holder");
            wall = PlayField.Wall(s, "Wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 1f, 1f));
            // The parent link is what lets "deactivate parent" reach the wall without touching it
            // directly.
            wall.Transform.SetParent(holder.Transform);
            ball = PlayField.Ball(s, Vector3.Zero, Vector3.UnitZ, 10f);
        });
        world.Physics(1);
        // "none" matches no case and leaves the wall standing, as the control.
        switch (change)
        {
            case "deactivate":
                wall.SetActive(false);
                break;
            case "deactivate parent":
                holder.SetActive(false);
                break;
            case "destroy":
                world.Scene.Destroy(wall);
                break;
            case "disable collider":
                wall.Require<BoxCollider>().Enabled = false;
                break;
            case "move aside":
                // At x = 6 the 4-wide wall spans 4 to 8, clear of the ball's path along x = 0.
                wall.Transform.Position = new Vector3(6f, 0f, 3f);
                break;
            case "deactivate and back":
                wall.SetActive(false);
                // A step while inactive lets the world see the wall gone before it returns. The
                // ball, at 0.2 a step, is still well short of it.
                world.Physics(1);
                wall.SetActive(true);
                break;
        }

        world.Physics(60);

        // The wall's near face is at z = 2.5. Sixty steps at speed 10 cover 12 units, so an
        // unstopped ball ends far beyond it.
        Assert.Equal(stops, ball.Transform.Position.Z < 2.5f);
        Assert.Equal(stops ? 1 : 0, ball.Object.Log().ContactsWith("Wall"));
    }

    /// <summary>A ball passing 2.2 to the right of the paddle's centre; the paddle's width is changed on the way.</summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(2.5f, 0.5f, false)]
    [InlineData(0.5f, 2.5f, true)]
    public void The_paddle_capsule_follows_its_width(float startScale, float laterScale, bool hits)
    {
        // The paddle reaches 1.5 times its scale to each side and the ball's near edge runs at x =
        // 1.95. Scale 1 reaches 1.5 and misses; scale 2 reaches 3 and hits. The rows starting at
        // 2.5 and 0.5 would give the opposite result if the old width were kept.
        SceneObject paddle = null!;
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            paddle = PlayField.Paddle(s, new Vector3(0f, 0f, -9f), startScale);
            ball = PlayField.Ball(s, new Vector3(2.2f, 0f, -4f), -Vector3.UnitZ, 5f);
        });
        // Five steps bring the ball about 0.5 closer, from z = -4, so the width changes well
        // before it reaches the paddle at -9.
        world.Physics(5);
        paddle.Transform.LocalScale = new Vector3(laterScale, 1f, 1f);

        world.Physics(120);

        Assert.Equal(hits ? 1 : 0, ball.Object.Log().ContactsWith("Paddle"));
        Assert.Equal(hits, ball.Transform.Position.Z > -8f);
    }

    /// <summary>The matrix is set, one step runs (the world pairs the two), then it is set again.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_layer_matrix_decides_which_layers_collide(bool first, bool then)
    {
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            var wall = PlayField.Wall(s, "Wall", new Vector3(0f, 0f, 1f), new Vector3(4f, 1f, 1f));
            wall.Layer = GameLayers.Wall;
            ball = PlayField.Ball(s, Vector3.Zero, Vector3.UnitZ, 5f);
            ball.Object.Layer = GameLayers.Ball;
        });
        var physics = world.Scene.Physics;
        Assert.True(physics.GetLayerCollision(GameLayers.Ball, GameLayers.Wall));
        // The layers are named in one order here and in the other below, so the test also needs
        // the matrix to be symmetric.
        physics.SetLayerCollision(GameLayers.Wall, GameLayers.Ball, first);
        // The gap between ball and wall is 0.25 and one step covers 0.1, so no contact can happen
        // before the second setting.
        world.Physics(1);
        physics.SetLayerCollision(GameLayers.Ball, GameLayers.Wall, then);

        world.Physics(60);

        Assert.Equal(then, physics.GetLayerCollision(GameLayers.Wall, GameLayers.Ball));
        Assert.Equal(then ? 1 : 0, ball.Object.Log().ContactsWith("Wall"));
        Assert.Equal(then, ball.Transform.Position.Z < 0.5f);
    }

    [Fact]
    public void Switching_a_layer_pair_on_reaches_objects_already_resting_on_each_other()
    {
        SceneObject paddle = null!;
        using var world = new TestWorld(s =>
        {
            paddle = PlayField.Paddle(s, Vector3.Zero, 1f);
            paddle.Layer = GameLayers.Paddle;
            // With zero velocity the pickup stays inside the paddle's reach, so nothing but the
            // matrix change can start the trigger.
            var pickup = PlayField.Pickup(s, new Vector3(0.5f, 0f, 0f), Vector3.Zero);
            pickup.Layer = GameLayers.Pickup;
        });
        var physics = world.Scene.Physics;
        physics.SetLayerCollision(GameLayers.Paddle, GameLayers.Pickup, false);
        world.Physics(5);
        Assert.Empty(paddle.Log().Triggers);

        physics.SetLayerCollision(GameLayers.Paddle, GameLayers.Pickup, true);
        world.Physics(5);

        // Five overlapping steps still record one entry, because a trigger begin is reported once
        // per overlap, not once per step.
        Assert.Single(paddle.Log().Triggers);
    }
}
