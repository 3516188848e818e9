using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// Rasterises a font at one pixel size and packs its glyphs tightly into a one-channel texture: the glyph's
/// coverage is the alpha of a white texel (see <see cref="AlphaTexture"/>), the same texels the drawing library's
/// own gray-and-alpha atlas holds in a quarter of the memory or less (no second channel, no power-of-two sides,
/// and mipmaps only where asked). A glyph's cell keeps empty texels around it, so filtering never reaches a
/// neighbour; its quad takes in only as many of them as filtering can reach, so no pixel is drawn for nothing.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Empty texels around each glyph without mipmaps: enough for bilinear filtering.</summary>
    public const int Padding = 2;

    /// <summary>
    /// Texels around a glyph that its quad covers without mipmaps: bilinear filtering reads at most one texel
    /// beyond the glyph, so a pixel further out shows nothing.
    /// </summary>
    public const int QuadPadding = 1;

    /// <summary>Empty texels around each glyph when the atlas is mipmapped, as the library's own atlas has.</summary>
    public const int MipmappedPadding = 4;

    /// <summary>
    /// A face of the font at the size that rasterises its glyphs as texts ask for them (see
    /// <see cref="FontFace.Prepare"/>), starting with the '?' that stands in for characters it does not have; null
    /// when the file gives no glyphs. A large face holds a few dozen of its couple of hundred glyphs in play.
    /// </summary>
    public static FontFace? Load(string path, int size, int[] codepoints, bool mipmaps)
    {
        var source = new GlyphSource(path, size, codepoints, mipmaps);
        var first = source.Allows('?') ? new[] { (int)'?' } : [codepoints[0]];
        return source.Build(first) is { } atlas
            ? new FontFace(atlas.Texture, size, atlas.Glyphs, owned: true, source)
            : null;
    }

    /// <summary>
    /// The atlas of the codepoints' glyphs, or null when the file gives none. The file and the atlas's pixels are
    /// held outside the managed heap while it works: glyphs are added during play, where the collector would keep
    /// their garbage until the next scene.
    /// </summary>
    public static (Texture2D Texture, (int Codepoint, FontFace.Glyph Glyph)[] Glyphs)? Build(string path, int size, int[] codepoints, bool mipmaps)
    {
        var padding = mipmaps ? MipmappedPadding : Padding;
        var quadPadding = mipmaps ? MipmappedPadding : QuadPadding;
        var glyphs = Rasterise(path, size, codepoints);
        if (glyphs is null)
        {
            return null;
        }
        byte* pixels = null;
        try
        {
            var count = codepoints.Length;
            var cells = new AtlasPacker.Cell[count];
            for (var i = 0; i < count; i++)
            {
                cells[i] = new AtlasPacker.Cell(glyphs[i].Image.Width + 2 * padding, glyphs[i].Image.Height + 2 * padding);
            }
            var (width, height) = AtlasPacker.Pack(cells);
            pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height);
            var entries = new (int Codepoint, FontFace.Glyph Glyph)[count];
            for (var i = 0; i < count; i++)
            {
                ref var g = ref glyphs[i];
                var img = g.Image;
                var x = cells[i].X + padding;
                var y = cells[i].Y + padding;
                if (img.Data is not null && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var src = (byte*)img.Data;
                    for (var row = 0; row < img.Height; row++)
                    {
                        new ReadOnlySpan<byte>(src + row * img.Width, img.Width).CopyTo(new Span<byte>(pixels + (y + row) * width + x, img.Width));
                    }
                }
                entries[i] = (g.Value, FontFace.Glyph.FromAtlas(x, y, img.Width, img.Height, g.OffsetX, g.OffsetY, g.AdvanceX, quadPadding, size));
            }
            var texture = AlphaTexture.Load(pixels, width, height, mipmaps);
            if (texture.Id == 0)
            {
                return null;
            }
            if (mipmaps)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            return (texture, entries);
        }
        finally
        {
            NativeMemory.Free(pixels);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Every codepoint's glyph image and metrics at the size, or null when the file cannot be read or parsed.</summary>
    private static GlyphInfo* Rasterise(string path, int size, int[] codepoints)
    {
        byte* file = null;
        try
        {
            using var handle = File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length is <= 0 or > int.MaxValue)
            {
                return null;
            }
            file = (byte*)NativeMemory.Alloc((nuint)length);
            var span = new Span<byte>(file, (int)length);
            for (var read = 0; read < span.Length;)
            {
                var n = RandomAccess.Read(handle, span[read..], read);
                if (n <= 0)
                {
                    return null;
                }
                read += n;
            }
            fixed (int* cps = codepoints)
            {
                return Raylib.LoadFontData(file, (int)length, size, cps, codepoints.Length, FontType.Default);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            NativeMemory.Free(file);
        }
    }
}
