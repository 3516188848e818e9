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

    public FontFace(Texture2D texture, int baseSize, ReadOnlySpan<(int Codepoint, Glyph Glyph)> glyphs, bool owned)
    {
        Texture = texture;
        BaseSize = baseSize;
        _owned = owned;
        foreach (var (cp, g) in glyphs)
        {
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
    }

    /// <summary>The drawing library's own font (its atlas stays the library's).</summary>
    public static FontFace FromLibrary(Font font)
    {
        var glyphs = new (int, Glyph)[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = (info.Value, Glyph.FromAtlas(rec.X, rec.Y, rec.Width, rec.Height, info.OffsetX, info.OffsetY, info.AdvanceX,
                font.GlyphPadding, font.BaseSize));
        }
        return new FontFace(font.Texture, font.BaseSize, glyphs, owned: false);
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
            Raylib.UnloadTexture(Texture);
        }
    }

    /// <summary>A glyph: atlas rectangle (pixels) and quad offset, size and advance in units of the font size.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Width, float Height, float Advance)
    {
        /// <summary>
        /// A glyph whose pixels sit at (<paramref name="x"/>, <paramref name="y"/>) in its atlas: its quad takes in
        /// <paramref name="padding"/> of the empty texels around them, so filtering fades the edge out inside it.
        /// </summary>
        public static Glyph FromAtlas(float x, float y, float width, float height, int offsetX, int offsetY, int advanceX,
            int padding, int baseSize) => new(
            new Rectangle(x - padding, y - padding, width + 2 * padding, height + 2 * padding),
            (offsetX - padding) / (float)baseSize, (offsetY - padding) / (float)baseSize,
            (width + 2 * padding) / baseSize, (height + 2 * padding) / baseSize,
            (advanceX != 0 ? advanceX : width) / baseSize);
    }
}
