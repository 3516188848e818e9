using System.Numerics;
using Ombravex.Platform.Physics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Tests.Physics;

/// <summary>Small play-field pieces for the physics tests: walls, balls, triggers and recording behaviours.</summary>
internal static class PlayField
{
    public const float BallRadius = 0.25f;

    /// <summary>A static box wall (no rigid body).</summary>
    public static SceneObject Wall(Scene s, string name, Vector3 centre, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = centre;
        o.Add<BoxCollider>().Size = size;
        o.Add<ContactLog>();
        return o;
    }

    /// <summary>Four walls whose inner faces are at |x| = half and |z| = half.</summary>
    public static void ClosedBox(Scene s, float half)
    {
        var len = half * 2f + 2f;
        Wall(s, "Right", new Vector3(half + 0.5f, 0f, 0f), new Vector3(1f, 1f, len));
        Wall(s, "Left", new Vector3(-half - 0.5f, 0f, 0f), new Vector3(1f, 1f, len));
        Wall(s, "Top", new Vector3(0f, 0f, half + 0.5f), new Vector3(len, 1f, 1f));
        Wall(s, "Bottom", new Vector3(0f, 0f, -half - 0.5f), new Vector3(len, 1f, 1f));
    }

    /// <summary>A bullet ball that holds its speed each physics step, as the game's ball does.</summary>
    public static SteadyBall Ball(Scene s, Vector3 position, Vector3 direction, float speed)
    {
        var o = s.CreateObject("Ball");
        o.Tag = "ball";
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(BallRadius * 2f);
        o.Add<SphereCollider>().Radius = 0.5f;
        var rb = o.Add<RigidBody>();
        rb.IsBullet = true;
        rb.Velocity = Vector3.Normalize(direction);
        o.Add<ContactLog>();
        var ball = o.Add<SteadyBall>();
        ball.Speed = speed;
        return ball;
    }

    /// <summary>The paddle: a static capsule along x reaching 1.5 × its x scale to each side.</summary>
    public static SceneObject Paddle(Scene s, Vector3 position, float widthScale)
    {
        var o = s.CreateObject("Paddle");
        o.Tag = "paddle";
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(widthScale, 1f, 1f);
        var c = o.Add<CapsuleCollider>();
        c.Radius = 0.5f;
        c.HalfLength = 1f;
        o.Add<ContactLog>();
        return o;
    }

    /// <summary>A kinematic trigger moved by the velocity it sets each physics step, as a falling power-up.</summary>
    public static SceneObject Pickup(Scene s, Vector3 position, Vector3 velocity)
    {
        var o = s.CreateObject("Pickup");
        o.Tag = "pickup";
        o.Transform.LocalPosition = position;
        var c = o.Add<BoxCollider>();
        c.Size = new Vector3(0.6f, 0.6f, 0.6f);
        c.IsTrigger = true;
        o.Add<RigidBody>().IsKinematic = true;
        o.Add<ContactLog>();
        o.Add<SteadyMover>().Velocity = velocity;
        return o;
    }

    public static ContactLog Log(this SceneObject o) => o.Require<ContactLog>();
}

/// <summary>Keeps its body moving along its current direction at a set speed; remembers the speeds it found.</summary>
internal sealed class SteadyBall : Behaviour
{
    public float Speed { get; set; }
    public int Steps { get; private set; }
    public float WorstSpeedError { get; private set; }
    public float MaxAbsX { get; private set; }
    public float MaxAbsZ { get; private set; }

    protected internal override void OnPhysicsStep()
    {
        var rb = Object.Require<RigidBody>();
        var v = rb.Velocity;
        if (Steps > 0)
        {
            WorstSpeedError = MathF.Max(WorstSpeedError, MathF.Abs(v.Length() - Speed) / Speed);
        }
        var p = Transform.Position;
        MaxAbsX = MathF.Max(MaxAbsX, MathF.Abs(p.X));
        MaxAbsZ = MathF.Max(MaxAbsZ, MathF.Abs(p.Z));
        Steps++;
        var dir = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitZ;
        rb.Velocity = dir * Speed;
    }
}

/// <summary>Sets its body's velocity each physics step.</summary>
internal sealed class SteadyMover : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected internal override void OnPhysicsStep() => Object.Require<RigidBody>().Velocity = Velocity;
}

/// <summary>Records the contacts and trigger begins its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<Contact> Contacts { get; } = [];
    public List<SceneObject> Triggers { get; } = [];
    public Action<Contact>? OnTouch { get; set; }

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        OnTouch?.Invoke(contact);
    }

    protected internal override void OnTriggerBegin(SceneObject other) => Triggers.Add(other);

    public int ContactsWith(string name) => Contacts.Count(c => c.Other.Name == name);
}

internal static class Steps
{
    /// <summary>Runs frames of 0.02 s, one fixed physics step each.</summary>
    public static void Physics(this TestWorld world, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Step(1, default, 0.02);
        }
    }
}
