namespace Ombravex.Platform.Render;

/// <summary>Where a face's glyphs come from: the font file, the pixel size, the codepoints it may hold, its mipmaps.</summary>
internal sealed class GlyphSource(string path, int size, int[] codepoints, bool mipmaps)
{
    /// <summary>True while the file still gives glyphs (a failed rasterisation stops further tries).</summary>
    public bool Works { get; private set; } = true;

    /// <summary>True for a codepoint the face may hold (the list is sorted).</summary>
    public bool Allows(int codepoint) => Array.BinarySearch(codepoints, codepoint) >= 0;

    /// <summary>The atlas of these codepoints' glyphs, or null (and no further tries) when the file gives none.</summary>
    public (Raylib_cs.Texture2D Texture, (int Codepoint, FontFace.Glyph Glyph)[] Glyphs)? Build(int[] wanted)
    {
        var atlas = Works ? FontAtlas.Build(path, size, wanted, mipmaps) : null;
        Works = atlas is not null;
        return atlas;
    }
}
