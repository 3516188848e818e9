using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// One loaded font atlas: glyph rectangles and metrics copied out once, looked up without allocation. A face with
/// a <see cref="GlyphSource"/> holds only the glyphs texts have asked for: <see cref="Prepare"/> (called as a
/// text is laid out) rasterises the ones a text adds, all of the face's glyphs again in a new atlas, which is rare
/// once the game's texts have been seen.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    private readonly Glyph[] _latin = new Glyph[256];
    private readonly bool[] _hasLatin = new bool[256];
    private readonly Dictionary<char, Glyph> _others = [];
    private readonly List<int> _held = [];
    private readonly GlyphSource? _source;
    private readonly bool _owned;
    private Glyph _fallback;

    public FontFace(Texture2D texture, int baseSize, ReadOnlySpan<(int Codepoint, Glyph Glyph)> glyphs, bool owned, GlyphSource? source = null)
    {
        BaseSize = baseSize;
        _owned = owned;
        _source = source;
        Take(texture, glyphs);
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

    public Texture2D Texture { get; private set; }

    /// <summary>The glyphs the atlas holds now.</summary>
    public int GlyphCount => _held.Count;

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

    /// <summary>Rasterises the glyphs of <paramref name="text"/> this face may hold and does not yet (for a face with a source).</summary>
    public void Prepare(string text)
    {
        if (_source is not { Works: true })
        {
            return;
        }
        foreach (var c in text)
        {
            if (!Has(c) && (_source.Allows(c) || !Has('?')))
            {
                Grow(text);
                return;
            }
        }
    }

    /// <summary>Characters a small face takes with its first glyphs: the digits and the signs numbers come with.</summary>
    public const string Figures = "0123456789+-:.,x%";

    /// <summary>The largest face (pixels) that takes <see cref="Figures"/> with its first glyphs; larger atlases cost memory.</summary>
    public const int FiguresUpTo = 32;

    private bool Has(char c) => c < 256 ? _hasLatin[c] : _others.ContainsKey(c);

    private void Grow(string text)
    {
        // Everything held, then each character of the text the face may hold, or the '?' that stands in for it;
        // a small face takes the figures too: scores and counts change often, and its new atlas (with mipmaps)
        // would cost a frame when the first score shows.
        var wanted = new List<int>(_held);
        foreach (var c in BaseSize <= FiguresUpTo ? string.Concat(text, Figures) : text)
        {
            int cp = _source!.Allows(c) ? c : '?';
            if (!wanted.Contains(cp) && _source.Allows(cp) && c is not ('\n' or '\r'))
            {
                wanted.Add(cp);
            }
        }
        if (wanted.Count == _held.Count || _source!.Build([.. wanted]) is not { } atlas)
        {
            return;
        }
        // Quads queued with the old atlas are drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_owned)
        {
            Raylib.UnloadTexture(Texture);
        }
        Take(atlas.Texture, atlas.Glyphs);
    }

    private void Take(Texture2D texture, ReadOnlySpan<(int Codepoint, Glyph Glyph)> glyphs)
    {
        Texture = texture;
        Array.Clear(_hasLatin);
        _others.Clear();
        _held.Clear();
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
            _held.Add(cp);
        }
        _fallback = _hasLatin['?'] ? _latin['?'] : default;
    }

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
