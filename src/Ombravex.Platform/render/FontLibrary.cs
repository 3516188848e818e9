using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Render;

/// <summary>
/// The game's fonts: a sans-serif found through fontconfig, rasterised lazily at a few pixel sizes into tight
/// one-channel atlases (<see cref="FontAtlas"/>). Each text uses the smallest atlas at least as large as it
/// appears, so it is drawn at most a step smaller than its atlas and stays crisp with plain bilinear filtering;
/// only the smallest atlas has mipmaps, for world texts further away than its size. Without a usable font file,
/// the built-in font serves every size.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly string?[] _paths = new string?[2];
    private readonly FontFace?[,] _faces = new FontFace?[2, Sizes.Length];
    private readonly FontFace _builtIn;
    private readonly Log _log;

    public FontLibrary(Log log)
    {
        _log = log;
        _builtIn = FontFace.FromLibrary(Raylib.GetFontDefault());
        _paths[0] = FontLocator.Find(bold: false);
        _paths[1] = FontLocator.Find(bold: true) ?? _paths[0];
        if (_paths[0] is null)
        {
            log.Warning("No TrueType font found through fontconfig; using the built-in font");
        }
    }

    public bool HasTrueType => _paths[0] is not null;

    /// <summary>The face to draw a text that appears <paramref name="pixelSize"/> pixels tall.</summary>
    public FontFace Get(float pixelSize, bool bold)
    {
        var style = bold ? 1 : 0;
        var path = _paths[style];
        if (path is null)
        {
            return _builtIn;
        }
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }
        var face = _faces[style, slot];
        if (face is null)
        {
            face = Load(path, Sizes[slot], mipmaps: slot == 0);
            _faces[style, slot] = face;
        }
        return face;
    }

    private FontFace Load(string path, int size, bool mipmaps)
    {
        var face = FontAtlas.Load(path, size, Codepoints, mipmaps);
        if (face is null)
        {
            _log.Warning($"The font {path} could not be loaded; using the built-in font");
            _paths[0] = _paths[1] = null;
            return _builtIn;
        }
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in _faces)
        {
            f?.Dispose();
        }
    }
}
