using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Physics;

/// <summary>A moving body of the play plane. Its velocity is world units per second; y is ignored.</summary>
public sealed class RigidBody : Behaviour
{
    /// <summary>Moved by game code only (power-ups, bricks); pushed by nothing.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Continuous collision: never tunnels through static colliders.</summary>
    public bool IsBullet { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>The velocity; setting it takes effect in the next world step.</summary>
    public Vector3 Velocity
    {
        get => Body?.GetVelocity() ?? _pendingVelocity;
        set
        {
            _pendingVelocity = value;
            Body?.SetVelocity(value);
        }
    }

    internal IPhysicsBody? Body { get; set; }

    private Vector3 _pendingVelocity;

    internal Vector3 PendingVelocity => _pendingVelocity;
}

/// <summary>The link between a body component and the physics engine's body.</summary>
internal interface IPhysicsBody
{
    Vector3 GetVelocity();

    void SetVelocity(Vector3 v);
}
