using System.Numerics;
using Ombravex.Platform.UI;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>Draws broken texts glyph by glyph (one per grapheme cluster) from a font atlas: flat on the screen, or as a billboard in the world.</summary>
internal static class TextDrawer
{
    /// <summary>Line spacing as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public static float BlockHeight(int lines) => lines <= 0 ? 0f : (lines - 1) * LineSpacing + 1f;

    /// <summary>Screen text inside a box (pixels): aligned across, centred down.</summary>
    public static void DrawScreen(FontFace face, TextLayout layout, string text, UiBox box, float size, TextAlign align, Raylib_cs.Color color)
    {
        var lines = layout.Lines;
        var y = box.Y + (box.Height - BlockHeight(lines.Count) * size) * 0.5f;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = box.X + TextLayout.AlignOffset(align, line.Width * size, box.Width);
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                var cluster = Graphemes.Length(text, i, end);
                var c = Graphemes.Shown(text, i, cluster);
                i += cluster - 1;
                var g = face.Get(c);
                if (c != ' ' && g.Width > 0)
                {
                    var dst = new Rectangle(x + g.OffsetX * size, y + g.OffsetY * size, g.Width * size, g.Height * size);
                    Raylib.DrawTexturePro(face.Texture, g.Source, dst, Vector2.Zero, 0f, color);
                }
                x += g.Advance * size;
            }
            y += LineSpacing * size;
        }
    }

    /// <summary>
    /// World text centred down on <paramref name="origin"/>, aligned across it, in the plane spanned by the
    /// camera's right and up (so it faces the camera). Call inside a quad batch of the 3D pass.
    /// </summary>
    public static void DrawWorld(FontFace face, TextLayout layout, string text, Vector3 origin, Vector3 right, Vector3 up,
        float sizeX, float sizeY, TextAlign align, Raylib_cs.Color color)
    {
        var lines = layout.Lines;
        var texW = (float)face.Texture.Width;
        var texH = (float)face.Texture.Height;
        var top = BlockHeight(lines.Count) * 0.5f;
        Rlgl.SetTexture(face.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // The anchor is the origin: a box of no width.
            var x = TextLayout.AlignOffset(align, line.Width, 0f);
            var lineTop = top - li * LineSpacing;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                var cluster = Graphemes.Length(text, i, end);
                var c = Graphemes.Shown(text, i, cluster);
                i += cluster - 1;
                var g = face.Get(c);
                if (c != ' ' && g.Width > 0)
                {
                    var x0 = (x + g.OffsetX) * sizeX;
                    var x1 = x0 + g.Width * sizeX;
                    var y0 = (lineTop - g.OffsetY) * sizeY;
                    var y1 = y0 - g.Height * sizeY;
                    var u0 = g.Source.X / texW;
                    var u1 = (g.Source.X + g.Source.Width) / texW;
                    var v0 = g.Source.Y / texH;
                    var v1 = (g.Source.Y + g.Source.Height) / texH;
                    Corner(origin, right, up, x0, y0, u0, v0);
                    Corner(origin, right, up, x0, y1, u0, v1);
                    Corner(origin, right, up, x1, y1, u1, v1);
                    Corner(origin, right, up, x1, y0, u1, v0);
                }
                x += g.Advance;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 origin, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        var p = origin + right * x + up * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
