/*
 * Times one 0.02 s physics step in two prebuilt scenes: a crowded field, and a walled box holding
 * one very fast ball. Setup makes each scene through Build, which gives it an engine of its own,
 * and runs 500 steps of both before measuring starts. The benchmark methods go on stepping those
 * same scenes, so state carries over from call to call. The private behaviours keep the balls
 * moving and the pickups falling, so late steps still find work to do.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Bench;

/// <summary>
/// One fixed physics step (the behaviours' physics-step calls, then the world step with its deliveries) on a
/// full field, and on one very fast ball. Steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private Engine _field = null!;
    private Scene _fieldScene = null!;
    private Engine _fast = null!;
    private Scene _fastScene = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_field, _fieldScene) = Build(s =>
        {
            Box(s);
            // Bricks stand on a grid with centres at x -8 to 8 and z 0 to 8. A brick of 1.9 by 0.9
            // on a 2 by 1 pitch leaves gaps of 0.1, so neighbours do not touch.
            for (var i = 0; i < 9; i++)
            {
                for (var j = 0; j < 9; j++)
                {
                    Solid(s, "Brick", new Vector3(-8f + 2f * i, 0f, j), new Vector3(1.9f, 1f, 0.9f));
                }
            }
            // Balls start in a row below the bricks, fanned out from 0.3 to 5.85 radians, at
            // speeds of 5 to 20.
            for (var b = 0; b < 16; b++)
            {
                var angle = 0.3f + b * 0.37f;
                Ball(s, new Vector3(-7.5f + b, 0f, -6f), new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), 5f + b);
            }
            // The remainder is taken before the product, so z cycles through 9, 5, 1, -3 and -7.
            // For p = 7 the pickup starts at x -2.5, z 1.
            for (var p = 0; p < 20; p++)
            {
                Pickup(s, new Vector3(-9.5f + p, 0f, 9f - p % 5 * 4f));
            }
        });
        (_fast, _fastScene) = Build(s =>
        {
            Box(s);
            // At 500 units/s the ball covers 10 units in a 0.02 s step, half the box's inner width
            // and ten times a wall's thickness.
            Ball(s, Vector3.Zero, new Vector3(0.61f, 0f, 0.79f), 500f);
        });
        // Past the first steps, which make the bodies and grow the world's buffers.
        for (var i = 0; i < 500; i++)
        {
            FieldStep();
            FastBallStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _field.Dispose();
        _fast.Dispose();
    }

    [Benchmark(Description = "81 static bricks, 16 balls, 20 kinematic pickups")]
    public void FieldStep()
    {
        _fieldScene.RunPhysicsStep();
        _fieldScene.Physics.Step(0.02f);
    }

    [Benchmark(Description = "one ball at 500 units/s")]
    public void FastBallStep()
    {
        _fastScene.RunPhysicsStep();
        _fastScene.Physics.Step(0.02f);
    }

    private static (Engine, Scene) Build(Action<Scene> build)
    {
        var engine = new Engine(new SceneList().Add("Bench", build), new Settings());
        var scene = engine.LoadSceneNow(0);
        // Needed here because these benchmarks call the physics step directly and never run a
        // whole frame.
        scene.RunPendingCreations();
        return (engine, scene);
    }

    /// <summary>
    /// The inner faces of the walls lie at x -10 and 10 and at z -10 and 11. Everything is placed
    /// at y 0, so play stays in the x-z plane.
    /// </summary>
    private static void Box(Scene s)
    {
        Solid(s, "Right", new Vector3(10.5f, 0f, 0f), new Vector3(1f, 1f, 24f));
        Solid(s, "Left", new Vector3(-10.5f, 0f, 0f), new Vector3(1f, 1f, 24f));
        Solid(s, "Top", new Vector3(0f, 0f, 11.5f), new Vector3(24f, 1f, 1f));
        Solid(s, "Bottom", new Vector3(0f, 0f, -10.5f), new Vector3(24f, 1f, 1f));
    }

    private static void Solid(Scene s, string name, Vector3 at, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.Add<BoxCollider>().Size = size;
        o.Add<Listener>();
    }

    private static void Ball(Scene s, Vector3 at, Vector3 dir, float speed)
    {
        var o = s.CreateObject("Ball");
        o.Transform.LocalPosition = at;
        o.Add<SphereCollider>().Radius = 0.25f;
        var rb = o.Add<RigidBody>();
        rb.IsBullet = true;
        // This gives the ball its direction; HoldSpeed then sets the length in the physics step.
        rb.Velocity = dir;
        o.Add<Listener>();
        o.Add<HoldSpeed>().Speed = speed;
    }

    private static void Pickup(Scene s, Vector3 at)
    {
        var o = s.CreateObject("Pickup");
        o.Transform.LocalPosition = at;
        var c = o.Add<BoxCollider>();
        c.Size = new Vector3(0.6f, 0.6f, 0.6f);
        c.IsTrigger = true;
        o.Add<RigidBody>().IsKinematic = true;
        o.Add<Listener>();
        o.Add<FallAndWrap>();
    }

    /// <summary>Keeps a ball at its speed, as the game's ball does every physics step.</summary>
    private sealed class HoldSpeed : Behaviour
    {
        private RigidBody? _rb;

        public float Speed { get; set; }

        protected internal override void OnPhysicsStep()
        {
            // Looked up on the first step and kept, so later steps pay for no component search.
            _rb ??= Object.Require<RigidBody>();
            var v = _rb.Velocity;
            // A ball at rest has no direction, and normalising a zero vector gives NaN, so it is
            // sent along +Z instead.
            _rb.Velocity = v.LengthSquared() > 0f ? Vector3.Normalize(v) * Speed : Vector3.UnitZ * Speed;
        }
    }

    /// <summary>Falls down the field and starts again at the top, so the pickups keep crossing bricks.</summary>
    private sealed class FallAndWrap : Behaviour
    {
        private RigidBody? _rb;

        protected internal override void OnPhysicsStep()
        {
            _rb ??= Object.Require<RigidBody>();
            // At 5 units/s a pickup drops 0.1 per step, so a pass from 10 to below -10 takes about
            // 200 steps.
            if (Transform.Position.Z < -10f)
            {
                Transform.Position = Transform.Position with { Z = 10f };
            }
            _rb.Velocity = new Vector3(0f, 0f, -5f);
        }
    }

    /// <summary>
    /// Gives contact and trigger deliveries a handler to reach, one that does no more than count
    /// and so adds no allocation of its own.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Heard { get; private set; }

        protected internal override void OnContact(Contact contact) => Heard++;

        protected internal override void OnTriggerBegin(SceneObject other) => Heard++;
    }
}
