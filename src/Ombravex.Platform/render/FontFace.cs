using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>One loaded font atlas: glyph rectangles and metrics copied out once, looked up without allocation.</summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    private readonly Glyph[] _latin = new Glyph[256];
    private readonly bool[] _hasLatin = new bool[256];
    private readonly Dictionary<char, Glyph> _others = [];
    private readonly Glyph _fallback;
    private readonly bool _owned;
    private readonly Font _font;

    public FontFace(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        Texture = font.Texture;
        BaseSize = font.BaseSize;
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var g = new Glyph(
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                (info.OffsetX - pad) / (float)BaseSize, (info.OffsetY - pad) / (float)BaseSize,
                (rec.Width + 2 * pad) / BaseSize, (rec.Height + 2 * pad) / BaseSize,
                (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) / (float)BaseSize);
            var cp = info.Value;
            if (cp is >= 0 and < 256)
            {
                _latin[cp] = g;
                _hasLatin[cp] = true;
            }
            else if (cp < 0x10000)
            {
                _others[(char)cp] = g;
            }
        }
        _fallback = _hasLatin['?'] ? _latin['?'] : default;
        if (owned)
        {
            // The drawing library keeps a copy of each glyph's pixels for drawing text into images, which the
            // game never does (the atlas texture has them): megabytes at the large sizes.
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }
    }

    public Texture2D Texture { get; }

    /// <summary>Pixel size the atlas was rasterised at.</summary>
    public int BaseSize { get; }

    public Glyph Get(char c)
    {
        if (c < 256)
        {
            return _hasLatin[c] ? _latin[c] : _fallback;
        }
        return _others.TryGetValue(c, out var g) ? g : _fallback;
    }

    public float Advance(char c) => Get(c).Advance;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }
    }

    /// <summary>A glyph: atlas rectangle (pixels) and quad offset, size and advance in units of the font size.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Width, float Height, float Advance);
}
