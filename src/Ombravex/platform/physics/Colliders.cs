using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Physics;

/// <summary>
/// A collider's footprint on the play plane plus its vertical extent: two colliders touch only while their
/// heights overlap. Sizes are local and multiplied by the object's world scale.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A sensor: reports trigger begins, never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the collider from the object's position, in local units.</summary>
    public Vector3 Center { get; set; }

    public float Restitution { get; set; } = 1f;
    public float Friction { get; set; }
}

/// <summary>A box; its footprint is the x-z rectangle and its height the y size.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere: a circle on the plane with the same vertical extent.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule lying along local x: <see cref="HalfLength"/> from the centre to each cap's centre.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float HalfLength { get; set; } = 1f;
}
