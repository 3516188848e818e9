using System.Numerics;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// The frame's <see cref="Trail"/>s as soft ribbons facing the camera, all in one batch: the width follows the
/// middle of the soft disc across, so the edges are soft, and both width and alpha run out towards the tail.
/// </summary>
internal sealed class TrailDrawer
{
    private readonly List<Trail> _trails = [];

    public void Clear() => _trails.Clear();

    public void Add(Trail trail) => _trails.Add(trail);

    /// <summary>Draws into the open batch; call with depth testing on and depth writes off.</summary>
    public void Draw(Texture2D disc, Vector3 camPos)
    {
        if (_trails.Count == 0)
        {
            return;
        }
        Span<Vector3> points = stackalloc Vector3[Trail.Capacity];
        Span<float> ages = stackalloc float[Trail.Capacity];
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var trail in _trails)
        {
            var n = trail.Path(points, ages);
            if (n >= 2)
            {
                Ribbon(trail, points[..n], ages[..n], camPos);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Ribbon(Trail trail, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> ages, Vector3 camPos)
    {
        var c = LitShader.ToBytes(trail.CurrentColor);
        var headAlpha = c.A * trail.Strength;
        var previousSide = Side(points, 0, trail.Width, ages[0], camPos);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var side = Side(points, i + 1, trail.Width, ages[i + 1], camPos);
            var a0 = (byte)(headAlpha * (1f - ages[i]) + 0.5f);
            var a1 = (byte)(headAlpha * (1f - ages[i + 1]) + 0.5f);
            Vertex(points[i] - previousSide, 0f, c, a0);
            Vertex(points[i + 1] - side, 0f, c, a1);
            Vertex(points[i + 1] + side, 1f, c, a1);
            Vertex(points[i] + previousSide, 1f, c, a0);
            previousSide = side;
        }
    }

    /// <summary>Half the ribbon's width at point <paramref name="i"/>, across its path and the line of sight.</summary>
    private static Vector3 Side(ReadOnlySpan<Vector3> points, int i, float width, float age, Vector3 camPos)
    {
        var along = points[Math.Max(i - 1, 0)] - points[Math.Min(i + 1, points.Length - 1)];
        var side = Vector3.Cross(along, points[i] - camPos);
        var length = side.Length();
        return length < 1e-6f ? Vector3.Zero : side * (0.5f * width * (1f - age) / length);
    }

    private static void Vertex(Vector3 p, float v, Raylib_cs.Color c, byte alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.TexCoord2f(0.5f, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
