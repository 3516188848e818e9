using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>Whole-file text access for the game's data files.</summary>
public static class TextFiles
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Reads a whole file as UTF-8, skipping a byte-order mark. Throws IOException-family errors.</summary>
    public static string ReadAll(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// Creates or replaces a file with the text, without a byte-order mark. The text goes to a temporary file
    /// that is flushed and renamed over the old one, so a failed write leaves the old file whole.
    /// </summary>
    public static void WriteAllAtomic(string path, string text) => WriteAllAtomic(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllAtomic(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>The name under which a file that cannot be used is kept: PATH.corrupt-UTC TIME.</summary>
    public static string AsideName(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary name is ours alone and the next write replaces it.
        }
    }
}
