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

    /// <summary>The velocity; a value set before the body exists applies when it is made.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _pendingVelocity;
        set
        {
            _pendingVelocity = new Vector3(value.X, 0f, value.Z);
            if (Body is not null)
            {
                Body.Velocity = value;
            }
        }
    }

    internal PhysicsBody? Body { get; set; }

    private Vector3 _pendingVelocity;

    internal Vector3 PendingVelocity => _pendingVelocity;
}
