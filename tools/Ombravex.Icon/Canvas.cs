/*
 * Rasterises filled polygons into an enlarged colour buffer and reduces that buffer to 8-bit RGBA.
 * Fill blends each polygon over the pixels already stored, so the order of calls decides what ends
 * up on top. ToRgba only reads the buffer, and shows the fills made before it is called.
 */
using Ombravex.Platform.Runtime;

namespace Ombravex.Icon;

/// <summary>
/// A square RGBA picture drawn at four times its size in each direction and averaged down, so filled polygons
/// get smooth edges. Colours are straight (not premultiplied) in 0..1.
/// </summary>
public sealed class Canvas
{
    private const int Over = 4;
    private readonly int _big;
    private readonly Color[] _pixels;

    public Canvas(int size)
    {
        Size = size;
        _big = size * Over;
        _pixels = new Color[_big * _big];
    }

    public int Size { get; }

    /// <summary>Fills a convex or concave polygon given in picture units (0..Size, y down), over what is there.</summary>
    public void Fill(ReadOnlySpan<(float X, float Y)> points, Color color)
    {
        var n = points.Length;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = Math.Min(minY, p.Y * Over);
            maxY = Math.Max(maxY, p.Y * Over);
        }
        var crossings = new List<float>();
        // Rows are clamped to the buffer, so a polygon may reach past the picture's edges.
        for (var y = Math.Max(0, (int)MathF.Floor(minY)); y < Math.Min(_big, (int)MathF.Ceiling(maxY)); y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < n; i++)
            {
                var (ax, ay) = (points[i].X * Over, points[i].Y * Over);
                var (bx, by) = (points[(i + 1) % n].X * Over, points[(i + 1) % n].Y * Over);
                // The half-open test counts a vertex lying exactly on sy once where the outline
                // passes through it, which keeps the crossings paired. Horizontal edges fail both
                // halves, so by - ay is not zero in the division.
                if ((ay <= sy && by > sy) || (by <= sy && ay > sy))
                {
                    crossings.Add(ax + (sy - ay) / (by - ay) * (bx - ax));
                }
            }
            crossings.Sort();
            // Sorted crossings are taken in pairs, inside between the first and second, outside
            // until the third: 2, 5, 9, 12 fills x 2 to 4 and 9 to 11, leaving a concave shape's
            // gap open.
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var from = Math.Max(0, (int)MathF.Round(crossings[k]));
                var to = Math.Min(_big, (int)MathF.Round(crossings[k + 1]));
                for (var x = from; x < to; x++)
                {
                    ref var d = ref _pixels[y * _big + x];
                    d = Blend(color, d);
                }
            }
        }
    }

    /// <summary>The picture at its size, as 8-bit RGBA rows from the top.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var j = 0; j < Over; j++)
                {
                    for (var i = 0; i < Over; i++)
                    {
                        var c = _pixels[(y * Over + j) * _big + x * Over + i];
                        // Weighting by alpha keeps empty samples from darkening edges: 4 opaque
                        // white samples of 16 give r / a = 1, so the colour stays 255 while alpha
                        // becomes 4 / 16, stored as 64.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var o = (y * Size + x) * 4;
                rgba[o] = Byte(a > 0 ? r / a : 0);
                rgba[o + 1] = Byte(a > 0 ? g / a : 0);
                rgba[o + 2] = Byte(a > 0 ? b / a : 0);
                rgba[o + 3] = Byte(a / (Over * Over));
            }
        }
        return rgba;
    }

    private static Color Blend(Color top, Color under)
    {
        // Top covers its own share and lets the rest of under through; dividing by a in Mix makes
        // the result straight again, hence the early return at zero.
        var a = top.A + under.A * (1 - top.A);
        if (a <= 0)
        {
            return Color.Clear;
        }
        float Mix(float t, float u) => (t * top.A + u * under.A * (1 - top.A)) / a;
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
