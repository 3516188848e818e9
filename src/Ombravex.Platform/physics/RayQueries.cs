/*
 * Finds where a ray first enters a solid. Box turns the ray into the box's own frame, then Slab
 * narrows one shared interval axis by axis; Sphere solves a quadratic. Both reject an origin
 * strictly inside the solid.
 */
using System.Numerics;

namespace Ombravex.Platform.Physics;

/// <summary>Ray tests against oriented boxes and spheres; distances along a unit direction.</summary>
internal static class RayQueries
{
    /// <summary>The entry distance of the ray into the box, or false (a ray starting inside does not hit it).</summary>
    public static bool Box(Vector3 origin, Vector3 dir, Vector3 centre, Quaternion rotation, Vector3 half, out float distance)
    {
        distance = 0f;
        // The conjugate undoes the rotation only if the quaternion has unit length.
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - centre, inverse);
        var d = Vector3.Transform(dir, inverse);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, half.X, ref tMin, ref tMax)
            || !Slab(o.Y, d.Y, half.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, half.Z, ref tMin, ref tMax))
        {
            return false;
        }
        // A negative entry means the box surrounds the origin or lies behind it.
        if (tMin < 0f)
        {
            return false;
        }
        distance = tMin;
        return true;
    }

    public static bool Sphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius, out float distance)
    {
        distance = 0f;
        var m = origin - centre;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f)
        {
            return false;
        }
        // Assumes a unit dir: from 5 away, head on, radius 1 gives b = -5, c = 24, disc = 1,
        // distance 4.
        var disc = b * b - c;
        if (b > 0f || disc < 0f)
        {
            return false;
        }
        distance = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        // Near-parallel rays skip the division; only the start position decides.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= -half && o <= half;
        }
        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
