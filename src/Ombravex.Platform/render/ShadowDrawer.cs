using System.Numerics;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// The frame's blob shadows (<see cref="ShadowCaster"/>) on its <see cref="ShadowPlane"/>, all in one batch of
/// soft quads: a disc, or two half discs joined by a strip of the disc's middle for a longer footprint.
/// </summary>
internal sealed class ShadowDrawer
{
    /// <summary>Shadows lie this far above the plane, clear of its depth.</summary>
    private const float Lift = 0.01f;

    private readonly List<ShadowCaster> _casters = [];
    private ShadowPlane? _plane;

    public void Clear()
    {
        _casters.Clear();
        _plane = null;
    }

    public void Add(ShadowCaster caster) => _casters.Add(caster);

    /// <summary>The first plane of the frame is the one shadows fall on.</summary>
    public void Offer(ShadowPlane plane) => _plane ??= plane;

    /// <summary>The frame's floor, once offered.</summary>
    public ShadowPlane? Plane => _plane;

    /// <summary>Draws into the open batch; call with depth testing on and depth writes off.</summary>
    public void Draw(Texture2D disc)
    {
        if (_plane is null || _casters.Count == 0)
        {
            return;
        }
        var planeY = _plane.Height;
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var caster in _casters)
        {
            var f = caster.FootprintOn(planeY);
            if (f.IsVisible)
            {
                Blob(f, planeY + Lift);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Blob(in ShadowFootprint f, float y)
    {
        var alpha = (byte)(Math.Clamp(f.Opacity, 0f, 1f) * 255f + 0.5f);
        Rlgl.Color4ub(0, 0, 0, alpha);
        var c = f.Centre;
        var hx = f.HalfSize.X;
        var hz = f.HalfSize.Y;
        if (hx >= hz)
        {
            // Long across x: caps of radius hz at each end.
            var inner = hx - hz;
            Quad(c.X - hx, c.X - inner, c.Z - hz, c.Z + hz, y, 0f, 0.5f, 0f, 1f, alongX: true);
            if (inner > 1e-4f)
            {
                Quad(c.X - inner, c.X + inner, c.Z - hz, c.Z + hz, y, 0.5f, 0.5f, 0f, 1f, alongX: true);
            }
            Quad(c.X + inner, c.X + hx, c.Z - hz, c.Z + hz, y, 0.5f, 1f, 0f, 1f, alongX: true);
        }
        else
        {
            var inner = hz - hx;
            Quad(c.Z - hz, c.Z - inner, c.X - hx, c.X + hx, y, 0f, 0.5f, 0f, 1f, alongX: false);
            Quad(c.Z - inner, c.Z + inner, c.X - hx, c.X + hx, y, 0.5f, 0.5f, 0f, 1f, alongX: false);
            Quad(c.Z + inner, c.Z + hz, c.X - hx, c.X + hx, y, 0.5f, 1f, 0f, 1f, alongX: false);
        }
    }

    /// <summary>A flat quad from <paramref name="a0"/> to <paramref name="a1"/> along its long axis and across the other.</summary>
    private static void Quad(float a0, float a1, float b0, float b1, float y, float u0, float u1, float v0, float v1, bool alongX)
    {
        Vertex(a0, b0, y, u0, v0, alongX);
        Vertex(a0, b1, y, u0, v1, alongX);
        Vertex(a1, b1, y, u1, v1, alongX);
        Vertex(a1, b0, y, u1, v0, alongX);
    }

    private static void Vertex(float a, float b, float y, float u, float v, bool alongX)
    {
        Rlgl.TexCoord2f(u, v);
        if (alongX)
        {
            Rlgl.Vertex3f(a, y, b);
        }
        else
        {
            Rlgl.Vertex3f(b, y, a);
        }
    }
}
