using System.Numerics;

namespace Ombravex.Platform.Render;

/// <summary>Transforms whose axes stay square to each other: any scale on each, no shear and no mirror.</summary>
internal static class SquareAxes
{
    /// <summary>True for such a transform (row vectors: its first three rows are its axes).</summary>
    public static bool Hold(in Matrix4x4 m)
    {
        if (m.GetDeterminant() <= 0f)
        {
            return false;
        }
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var tolerance = 1e-4f * MathF.Max(x.LengthSquared(), MathF.Max(y.LengthSquared(), z.LengthSquared()));
        return MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance
            && MathF.Abs(Vector3.Dot(y, z)) <= tolerance;
    }
}
