using System.Globalization;
using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Whole-file access for the game's data files. Reads take regular files only, up to a size; writes replace a
/// file through a temporary copy, keep its mode and write through a link to its target, and refuse anything that
/// is not a regular file.
/// </summary>
public static class TextFiles
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Reads a whole regular file of at most maxBytes bytes.</summary>
    /// <exception cref="FileRefusedException">The path is not a regular file, or the file is larger.</exception>
    public static byte[] ReadCapped(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            throw FileRefusedException.NotRegular(path, kind);
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var length = fs.Length;
        if (length > maxBytes)
        {
            throw TooLarge(path, length, maxBytes);
        }
        // The size may be wrong (a file that grows while it is read, the kernel's files that report none): read
        // to the end, or to one byte past the cap.
        var buffer = new byte[(int)Math.Min(Math.Max(length, 4096), maxBytes + 1)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLarge(path, -1, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1));
            }
            var n = fs.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
            {
                break;
            }
            filled += n;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>
    /// The lines of a regular file of at most maxBytes bytes as UTF-8 (a byte-order mark skipped), split at every
    /// line feed and read as they are taken, so a file costs its longest line, not its size. A line longer than
    /// maxLineChars comes cut to maxLineChars + 1 characters, the rest of it skipped: the caller sees it is too long.
    /// </summary>
    /// <exception cref="FileRefusedException">The path is not a regular file, or the file is larger.</exception>
    public static IEnumerable<string> ReadLines(string path, long maxBytes, int maxLineChars)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            throw FileRefusedException.NotRegular(path, kind);
        }
        var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (fs.Length > maxBytes)
        {
            var length = fs.Length;
            fs.Dispose();
            throw TooLarge(path, length, maxBytes);
        }
        return Lines(fs, path, maxBytes, maxLineChars);
    }

    private static IEnumerable<string> Lines(FileStream fs, string path, long maxBytes, int maxLineChars)
    {
        using (fs)
        using (var reader = new StreamReader(fs, Utf8NoBom, detectEncodingFromByteOrderMarks: false, bufferSize: 64 * 1024))
        {
            var line = new StringBuilder();
            var buffer = new char[16 * 1024];
            var first = true;
            int n;
            while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
            {
                // The size may be wrong (a file that grows while it is read): the cap holds for what is read.
                if (fs.Position > maxBytes)
                {
                    throw TooLarge(path, -1, maxBytes);
                }
                var start = first && buffer[0] == '\uFEFF' ? 1 : 0;
                first = false;
                for (var i = start; i < n; i++)
                {
                    if (buffer[i] == '\n')
                    {
                        yield return line.ToString();
                        line.Clear();
                    }
                    else if (line.Length <= maxLineChars)
                    {
                        line.Append(buffer[i]);
                    }
                }
            }
            yield return line.ToString();
        }
    }

    /// <summary>UTF-8 text of the bytes, a byte-order mark skipped; bad bytes become U+FFFD.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes) => Utf8NoBom.GetString(HasUtf8Mark(bytes) ? bytes[3..] : bytes);

    public static bool HasUtf8Mark(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;

    /// <summary>The bytes after a UTF-8 byte-order mark, if any: what a JSON parser takes (editors add the mark).</summary>
    public static ReadOnlyMemory<byte> WithoutUtf8Mark(byte[] bytes) => bytes.AsMemory(HasUtf8Mark(bytes) ? 3 : 0);

    /// <summary>Reads a whole regular file of at most maxBytes bytes as UTF-8 (see <see cref="ReadCapped"/>).</summary>
    public static string ReadAll(string path, long maxBytes) => DecodeUtf8(ReadCapped(path, maxBytes));

    /// <summary>
    /// Creates or replaces a file with the text, without a byte-order mark. The text goes to a temporary file
    /// that is flushed and renamed over the old one, so a failed write leaves the old file whole.
    /// </summary>
    public static void WriteAllAtomic(string path, string text) => WriteAllAtomic(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Replaces a regular file (or creates it) through a flushed temporary file renamed over it. The file keeps
    /// its mode; a link is followed and its target replaced, so the link stays a link.
    /// </summary>
    /// <exception cref="FileRefusedException">
    /// The path names a directory, a device, a pipe or a socket, a read-only file or a file with other hard links.
    /// </exception>
    public static void WriteAllAtomic(string path, byte[] bytes)
    {
        var target = FinalTarget(path);
        var kind = FileKinds.Of(target);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            throw FileRefusedException.NotRegular(path, kind);
        }
        UnixFileMode? mode = kind == FileKind.Regular && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(target) : null;
        if (kind == FileKind.Regular)
        {
            RefuseUnlessReplaceable(path, target, mode);
        }
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(tmp, m);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Writes an output the user named: a device or a pipe is written straight (it cannot be replaced, and a
    /// reader may be waiting on it); anything else as <see cref="WriteAllAtomic(string, byte[])"/>.
    /// </summary>
    public static void WriteOutput(string path, byte[] bytes)
    {
        if (FileKinds.Of(path) != FileKind.Other)
        {
            WriteAllAtomic(path, bytes);
            return;
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        fs.Write(bytes);
        fs.Flush();
    }

    /// <summary>
    /// Keeps a file that cannot be used under a name of its own, PATH.corrupt-UTC TIME-N with the first free N,
    /// and returns that name. Moved, or copied when asked or when the path is a link (the link stays; its target
    /// is replaced by the next write). Never replaces anything.
    /// </summary>
    public static string KeepAside(string path, bool copy)
    {
        copy |= new FileInfo(path).LinkTarget is not null;
        var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-";
        for (var n = 1; n <= 1000; n++)
        {
            var aside = stem + n.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(aside))
            {
                continue;
            }
            try
            {
                if (copy)
                {
                    File.Copy(path, aside, overwrite: false);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }
                return aside;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Taken a moment ago by another writer: try the next number.
            }
        }
        throw new IOException("no free name to keep " + path + " aside");
    }

    /// <summary>
    /// Removes the temporary files that writes killed before their rename left in a folder (".NAME.PID.tmp"),
    /// for the names given only: the folder may be shared (--data-dir ~), and another program's save in progress
    /// there is not ours to remove. Only for a folder this process holds the lock of.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, IReadOnlyCollection<string> ownNames)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (IsTemporaryOf(Path.GetFileName(file), ownNames) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed has no temporaries we could remove either.
        }
        return removed;
    }

    private static bool IsTemporaryOf(string name, IReadOnlyCollection<string> ownNames)
    {
        // ".NAME.PID.tmp": a dot, one of our names, a dot, the writer's process id, ".tmp".
        if (name.Length < 8 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }
        var stem = name[1..^4];
        var dot = stem.LastIndexOf('.');
        if (dot <= 0 || dot == stem.Length - 1 || !ownNames.Contains(stem[..dot]))
        {
            return false;
        }
        foreach (var c in stem[(dot + 1)..])
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A rename needs only the folder's write right, so it would replace a file its owner made read-only, and it
    /// would cut a hard link off from its other names: both are refused, the file left as it is.
    /// </summary>
    private static void RefuseUnlessReplaceable(string path, string target, UnixFileMode? mode)
    {
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        var readOnly = mode is { } m && (m & anyWrite) == 0;
        if (!readOnly)
        {
            try
            {
                // Opening for writing changes nothing; it fails where the file's mode keeps us out.
                using var probe = new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            catch (UnauthorizedAccessException)
            {
                readOnly = true;
            }
        }
        if (readOnly)
        {
            throw new FileRefusedException(path + " is read-only; it is left as it is", FileKind.Regular);
        }
        var links = FileKinds.LinkCount(target);
        if (links > 1)
        {
            throw new FileRefusedException(path + " has " + (links - 1).ToString(CultureInfo.InvariantCulture)
                + " other hard link(s), which replacing it would break; it is left as it is", FileKind.Regular);
        }
    }

    /// <summary>The path with every link on it followed, or the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget is null)
        {
            return full;
        }
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>The refusal of a file of the size, or of unknown size (-1) found larger while it was read.</summary>
    private static FileRefusedException TooLarge(string path, long size, long maxBytes) => new(
        path + " is " + (size < 0 ? "" : size.ToString(CultureInfo.InvariantCulture) + " bytes, ") + "more than the "
        + Megabytes(maxBytes) + " it may have", FileKind.Regular, Math.Max(size, maxBytes + 1));

    private static string Megabytes(long bytes) => bytes % (1024 * 1024) == 0
        ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary name is ours alone and the next write replaces it.
            return false;
        }
    }
}
