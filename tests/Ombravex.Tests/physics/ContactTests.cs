/*
 * Checks what contact handlers are told and what they may do to the scene. ContactLog stores each
 * contact its object receives and then calls OnTouch, so a test can inspect the records after the
 * run or change the scene in the middle of delivery. Handlers on the floor and the ball are hooked
 * up once the world is built and before it steps. Bricks get theirs as they are made, because
 * later rows are built inside a handler.
 */
using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Physics;

public class ContactTests
{
    /// <summary>Distance of a contact point from the touched object's surface, for each kind of collider.</summary>
    [Theory]
    [InlineData("box face")]
    [InlineData("sphere")]
    [InlineData("capsule cap")]
    [InlineData("capsule side")]
    public void Contact_points_lie_on_the_touched_surface(string target)
    {
        SceneObject touched = null!;
        SteadyBall ball = null!;
        // Set per case to the distance between a point and the target's known surface, so the same
        // assertions serve all four shapes.
        Func<Vector3, float> offSurface = null!;
        using var world = new TestWorld(s =>
        {
            switch (target)
            {
                case "box face":
                    touched = PlayField.Wall(s, "Target", new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 10f));
                    ball = PlayField.Ball(s, new Vector3(0f, 0f, 0.3f), Vector3.UnitX, 10f);
                    offSurface = p => MathF.Abs(p.X - 4.5f);
                    break;
                case "sphere":
                    touched = s.CreateObject("Target");
                    touched.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                    touched.Add<SphereCollider>().Radius = 1f;
                    touched.Add<ContactLog>();
                    ball = PlayField.Ball(s, new Vector3(0f, 0f, 0.4f), Vector3.UnitX, 10f);
                    offSurface = p => MathF.Abs(Vector3.Distance(p, new Vector3(5f, 0f, 0f)) - 1f);
                    break;
                case "capsule cap":
                    touched = PlayField.Paddle(s, new Vector3(5f, 0f, 0f), 1f);
                    ball = PlayField.Ball(s, new Vector3(0f, 0f, 0.2f), Vector3.UnitX, 10f);
                    // The ball flies along x at the rounded end, whose centre is at 5 - 1 = 4 and
                    // whose radius is 0.5.
                    offSurface = p => MathF.Abs(Vector3.Distance(p, new Vector3(4f, 0f, 0f)) - 0.5f);
                    break;
                case "capsule side":
                    touched = PlayField.Paddle(s, new Vector3(0f, 0f, 5f), 1f);
                    // x = 0.3 lies within the straight part, from -1 to 1, whose near side is at 5
                    // - 0.5 = 4.5.
                    ball = PlayField.Ball(s, new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, 10f);
                    offSurface = p => MathF.Abs(p.Z - 4.5f);
                    break;
            }
        });

        world.Physics(60);

        // One record per side: after the bounce the ball flies off and meets nothing else in the
        // 60 steps.
        var onBall = Assert.Single(ball.Object.Log().Contacts);
        var onTarget = Assert.Single(touched.Log().Contacts);
        Assert.Same(touched, onBall.Other);
        Assert.Same(ball.Object, onTarget.Other);
        Assert.True(onBall.PointCount >= 1);
        Assert.Equal(0f, onBall.Point0.Y);
        Assert.True(offSurface(onBall.Point0) < 0.02f, $"{onBall.Point0} is {offSurface(onBall.Point0)} off the surface");
        Assert.Equal(onBall.Point0, onTarget.Point0);
        // Each side's normal points from the other object towards it.
        var towardBall = Vector3.Normalize(ball.Transform.Position - onBall.Point0);
        // By now the ball has flown away, so on round targets this direction is not the normal
        // itself. For the sphere the normal tilts by asin(0.4 / 1.25), about 19 degrees, and a
        // mirror bounce leaves as far again beyond it, which gives a dot product near 0.95.
        Assert.True(Vector3.Dot(onBall.Normal, towardBall) > 0.9f, $"normal {onBall.Normal}");
        Assert.Equal(-onBall.Normal, onTarget.Normal);
    }

    [Fact]
    public void Both_sides_hear_of_a_contact_even_when_one_handler_destroys_the_other()
    {
        SceneObject floor = null!;
        SteadyBall ball = null!;
        using var world = new TestWorld(s =>
        {
            floor = PlayField.Wall(s, "Floor", new Vector3(0f, 0f, -5f), new Vector3(20f, 1f, 1f));
            ball = PlayField.Ball(s, Vector3.Zero, -Vector3.UnitZ, 10f);
        });
        // Destroys the ball while its contact is being delivered. The ball's own log must hold the
        // contact all the same, whichever side is told first.
        floor.Log().OnTouch = c => world.Scene.Destroy(c.Other);

        world.Physics(60);

        Assert.Equal(1, ball.Object.Log().ContactsWith("Floor"));
        Assert.Single(floor.Log().Contacts);
        Assert.DoesNotContain(world.Scene.Objects, o => o.Name == "Ball");
    }

    /// <summary>
    /// The game's way: the ball's contact with the last brick tears the level down and builds the next one inside
    /// the handler. Nothing may reach a destroyed object and the new bricks must take part from the next step on.
    /// </summary>
    [Fact]
    public void Handlers_may_destroy_and_create_objects_during_delivery()
    {
        var levels = 0;
        // Filled by the handlers when a contact involves a destroyed object, and checked after the
        // run.
        var late = new List<string>();
        SteadyBall ball = null!;
        Scene scene = null!;
        void Build()
        {
            levels++;
            for (var i = 0; i < 3; i++)
            {
                // levels is raised first, so the rows cycle through z = 5, 6 and 4, and a new
                // brick does not stand where the last one stood.
                var brick = PlayField.Wall(scene, "Brick", new Vector3(-6f + 6f * i, 0f, 4f + levels % 3), new Vector3(2f, 1f, 1f));
                brick.Tag = "brick";
                brick.Add<RigidBody>().IsKinematic = true;
                brick.Log().OnTouch = c =>
                {
                    if (brick.IsDestroyed || c.Other.IsDestroyed)
                    {
                        late.Add($"brick of level {levels}");
                    }
                };
            }
        }
        using var world = new TestWorld(s =>
        {
            // Build reads scene, so this must come before the call to it below.
            scene = s;
            PlayField.ClosedBox(s, 10f);
            ball = PlayField.Ball(s, new Vector3(0.5f, 0f, -3f), new Vector3(0.3f, 0f, 1f), 40f);
            Build();
        });
        ball.Object.Log().OnTouch = c =>
        {
            if (c.Other.IsDestroyed)
            {
                late.Add("ball");
            }
            if (c.Other.CompareTag("brick"))
            {
                // A touch on any brick clears the whole row, its neighbours included, and builds
                // the next one from inside the delivery.
                foreach (var b in scene.FindAllWithTag("brick"))
                {
                    scene.Destroy(b);
                }
                Build();
            }
        };

        world.Physics(1500);

        Assert.Empty(late);
        Assert.True(levels > 5, $"only {levels} levels were built");
        // Three bricks mean one row: each rebuild removed the row before it.
        Assert.Equal(3, scene.FindAllWithTag("brick").Count);
    }
}
