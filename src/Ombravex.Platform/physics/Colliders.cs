using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Physics;

/// <summary>
/// A collider's footprint on the play plane plus its vertical extent: two colliders touch only while their
/// heights overlap. Sizes are local and multiplied by the object's world scale; the footprint turns with the
/// object's heading (its rotation about y).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A sensor: reports trigger begins, never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the collider from the object's position, in local units.</summary>
    public Vector3 Center { get; set; }

    public float Restitution { get; set; } = 1f;
    public float Friction { get; set; }

    /// <summary>The world's part for this collider while it has a body.</summary>
    internal ColliderPart? Part { get; set; }

    /// <summary>Half the vertical extent in world units.</summary>
    internal abstract float HalfHeight(Vector3 scale);

    /// <summary>The footprint in world units: kind-specific sizes and the scaled centre on the plane.</summary>
    internal abstract ShapeKey Footprint(Vector3 scale);
}

/// <summary>A box; its footprint is the x-z rectangle and its height the y size.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float HalfHeight(Vector3 scale) => MathF.Abs(Size.Y * scale.Y) * 0.5f;

    internal override ShapeKey Footprint(Vector3 scale) => new(
        ShapeKind.Box, MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Z * scale.Z) * 0.5f,
        Center.X * scale.X, Center.Z * scale.Z, IsTrigger, Restitution, Friction);
}

/// <summary>A sphere: a circle on the plane with the same vertical extent; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override float HalfHeight(Vector3 scale) => MathF.Abs(Radius) * MaxAbs(scale);

    internal override ShapeKey Footprint(Vector3 scale) => new(
        ShapeKind.Circle, MathF.Abs(Radius) * MaxAbs(scale), 0f, Center.X * scale.X, Center.Z * scale.Z,
        IsTrigger, Restitution, Friction);

    private static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}

/// <summary>
/// A capsule lying along local x: <see cref="HalfLength"/> from the centre to each cap's centre. Its tip-to-tip
/// length follows the x scale and its radius the larger of the y and z scales, so a paddle of x scale s with
/// HalfLength 1 and Radius 0.5 reaches 1.5 × s to each side.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float HalfLength { get; set; } = 1f;

    internal float WorldRadius(Vector3 scale) => MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z));

    /// <summary>From the centre to a tip, in world units.</summary>
    internal float WorldReach(Vector3 scale) => (MathF.Abs(HalfLength) + MathF.Abs(Radius)) * MathF.Abs(scale.X);

    internal override float HalfHeight(Vector3 scale) => WorldRadius(scale);

    internal override ShapeKey Footprint(Vector3 scale)
    {
        var r = WorldRadius(scale);
        var capCentre = MathF.Max(0f, WorldReach(scale) - r);
        return new(ShapeKind.Capsule, capCentre, r, Center.X * scale.X, Center.Z * scale.Z, IsTrigger, Restitution, Friction);
    }
}

internal enum ShapeKind
{
    Box,
    Circle,
    Capsule,
}

/// <summary>
/// What a collider's fixtures are built from: box (half width, half depth), circle (radius), capsule (cap centre
/// distance, radius); the centre offset on the plane; the material. A change means the fixtures are rebuilt.
/// </summary>
internal readonly record struct ShapeKey(
    ShapeKind Kind, float A, float B, float OffsetX, float OffsetZ, bool Trigger, float Restitution, float Friction);
