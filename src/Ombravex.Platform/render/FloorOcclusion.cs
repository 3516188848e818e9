using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// What an opaque floor hides: a box wholly under the floor's top face and seen from above only through it is
/// not drawn. Burst fragments fly down through the board as often as up, and a software GL pays for every
/// vertex and triangle of a box the depth test then throws away.
/// </summary>
internal sealed class FloorOcclusion
{
    private Matrix4x4 _toFloor;
    private Vector3 _eye;
    private bool _active;

    /// <summary>Takes the frame's floor (the first active <see cref="ShadowPlane"/> on an opaque mesh), or none.</summary>
    public void Begin(ShadowPlane? plane, Vector3 camPos)
    {
        _active = false;
        if (plane is null || plane.Object.Get<MeshRenderer>() is not { Enabled: true, Shape: MeshShape.Cube, Material: { IsTransparent: false } })
        {
            return;
        }
        if (!Matrix4x4.Invert(plane.Transform.LocalToWorld, out _toFloor))
        {
            return;
        }
        // In the floor's own space its top face is y = 0.5 over -0.5..0.5 in x and z.
        _eye = Vector3.Transform(camPos, _toFloor);
        _active = _eye.Y > TopY;
    }

    private const float TopY = 0.5f;

    /// <summary>True when every corner of the unit box under <paramref name="world"/> lies under the top face and
    /// is seen through it: the box's outline on the screen then lies inside the floor's.</summary>
    public bool Hides(in Matrix4x4 world)
    {
        if (!_active)
        {
            return false;
        }
        var local = world * _toFloor;
        var centre = local.Translation;
        var x = new Vector3(local.M11, local.M12, local.M13) * 0.5f;
        var y = new Vector3(local.M21, local.M22, local.M23) * 0.5f;
        var z = new Vector3(local.M31, local.M32, local.M33) * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var q = centre + ((corner & 1) == 0 ? x : -x) + ((corner & 2) == 0 ? y : -y) + ((corner & 4) == 0 ? z : -z);
            if (q.Y >= TopY)
            {
                return false;
            }
            // Where the line of sight to the corner crosses the top face's plane.
            var t = (_eye.Y - TopY) / (_eye.Y - q.Y);
            var cx = _eye.X + (q.X - _eye.X) * t;
            var cz = _eye.Z + (q.Z - _eye.Z) * t;
            if (MathF.Abs(cx) > 0.5f || MathF.Abs(cz) > 0.5f)
            {
                return false;
            }
        }
        return true;
    }
}
