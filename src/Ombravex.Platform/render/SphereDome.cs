using System.Numerics;

namespace Ombravex.Platform.Render;

/// <summary>
/// An opaque sphere drawn as the half of it that faces the camera. From outside a sphere only the cap inside
/// its tangent circle shows, and that cap lies on the near half, so the pixels are the sphere's; a software GL
/// runs the vertex program on every vertex and sets up every triangle before it culls the back ones, so the
/// far half costs as much as the near one. A sphere's colour is the same all round, so which way the half is
/// turned about the line of sight does not show.
/// </summary>
internal static class SphereDome
{
    /// <summary>
    /// The transform that puts the unit dome (<see cref="MeshData.Dome"/>, its pole on +y) over the sphere under
    /// <paramref name="world"/>, pole towards <paramref name="eye"/>; false for a stretched, sheared or mirrored
    /// sphere or an eye inside it, which are drawn whole.
    /// </summary>
    public static bool TryFace(in Matrix4x4 world, Vector3 eye, out Matrix4x4 dome)
    {
        dome = default;
        var xx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var tolerance = 1e-4f * xx;
        if (!SquareAxes.Hold(world)
            || MathF.Abs(new Vector3(world.M21, world.M22, world.M23).LengthSquared() - xx) > tolerance
            || MathF.Abs(new Vector3(world.M31, world.M32, world.M33).LengthSquared() - xx) > tolerance)
        {
            return false;
        }
        // The unit sphere's diameter is 1: the scale is the sphere's diameter.
        var scale = MathF.Sqrt(xx);
        var centre = world.Translation;
        var toEye = eye - centre;
        var distance = toEye.Length();
        // From inside, every side shows.
        if (distance <= scale * 0.5f)
        {
            return false;
        }
        var pole = toEye / distance;
        var side = Vector3.Cross(MathF.Abs(pole.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, pole);
        side = Vector3.Normalize(side);
        var across = Vector3.Cross(side, pole);
        dome = new Matrix4x4(
            side.X * scale, side.Y * scale, side.Z * scale, 0f,
            pole.X * scale, pole.Y * scale, pole.Z * scale, 0f,
            across.X * scale, across.Y * scale, across.Z * scale, 0f,
            centre.X, centre.Y, centre.Z, 1f);
        return true;
    }
}
