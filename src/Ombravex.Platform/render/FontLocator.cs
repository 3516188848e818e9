using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ombravex.Platform.Render;

/// <summary>
/// Finds a TrueType or OpenType sans-serif font through fontconfig: its library, loaded for the look-up and
/// let go after it, as <c>fc-match</c> would answer; where the library is missing, <c>fc-match</c> itself.
/// </summary>
public static class FontLocator
{
    private static readonly string[] LibraryNames = ["libfontconfig.so.1", "libfontconfig.1.dylib", "libfontconfig.dylib"];

    /// <summary>The font file for the style, or null when fontconfig is missing or offers no usable file.</summary>
    public static string? Find(bool bold)
    {
        var pattern = bold ? "sans-serif:bold" : "sans-serif";
        var found = TryLibrary(pattern, out var file) ? file : AskFcMatch(pattern);
        return IsUsable(found) ? found : null;
    }

    /// <summary>An existing .ttf or .otf file (what the font loader reads).</summary>
    public static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);

    /// <summary>False when no fontconfig library can be loaded; true with the file it matched (null for none) otherwise.</summary>
    private static unsafe bool TryLibrary(string pattern, out string? file)
    {
        file = null;
        var lib = IntPtr.Zero;
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out lib))
            {
                break;
            }
        }
        if (lib == IntPtr.Zero)
        {
            return false;
        }
        try
        {
            if (!TryExport(lib, "FcInitLoadConfigAndFonts", out var initLoad)
                || !TryExport(lib, "FcNameParse", out var nameParse)
                || !TryExport(lib, "FcConfigSubstitute", out var substitute)
                || !TryExport(lib, "FcDefaultSubstitute", out var defaultSubstitute)
                || !TryExport(lib, "FcFontMatch", out var fontMatch)
                || !TryExport(lib, "FcPatternGetString", out var getString)
                || !TryExport(lib, "FcPatternDestroy", out var patternDestroy)
                || !TryExport(lib, "FcConfigDestroy", out var configDestroy))
            {
                return false;
            }
            // A configuration of our own, destroyed after the look-up, so nothing of fontconfig stays behind.
            var config = ((delegate* unmanaged<IntPtr>)initLoad)();
            if (config == IntPtr.Zero)
            {
                return true;
            }
            var query = Marshal.StringToCoTaskMemUTF8(pattern);
            var fileKey = Marshal.StringToCoTaskMemUTF8("file");
            var pat = IntPtr.Zero;
            var match = IntPtr.Zero;
            try
            {
                pat = ((delegate* unmanaged<IntPtr, IntPtr>)nameParse)(query);
                if (pat == IntPtr.Zero)
                {
                    return true;
                }
                const int matchPattern = 0;
                ((delegate* unmanaged<IntPtr, IntPtr, int, int>)substitute)(config, pat, matchPattern);
                ((delegate* unmanaged<IntPtr, void>)defaultSubstitute)(pat);
                int result;
                match = ((delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)fontMatch)(config, pat, &result);
                IntPtr value;
                const int resultMatch = 0;
                if (match != IntPtr.Zero && ((delegate* unmanaged<IntPtr, IntPtr, int, IntPtr*, int>)getString)(match, fileKey, 0, &value) == resultMatch)
                {
                    file = Marshal.PtrToStringUTF8(value);
                }
                return true;
            }
            finally
            {
                if (match != IntPtr.Zero)
                {
                    ((delegate* unmanaged<IntPtr, void>)patternDestroy)(match);
                }
                if (pat != IntPtr.Zero)
                {
                    ((delegate* unmanaged<IntPtr, void>)patternDestroy)(pat);
                }
                ((delegate* unmanaged<IntPtr, void>)configDestroy)(config);
                Marshal.FreeCoTaskMem(query);
                Marshal.FreeCoTaskMem(fileKey);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static bool TryExport(IntPtr lib, string name, out IntPtr address) => NativeLibrary.TryGetExport(lib, name, out address);

    // Kept apart so the process machinery is loaded only where the library is missing.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? AskFcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }
            var output = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(3000) && p.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
