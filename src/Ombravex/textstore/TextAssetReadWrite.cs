using System.Globalization;
using System.Text;
using System.Text.Unicode;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.TextStore;

/// <summary>
/// Holds a text file of the data folder as an array of lines, edits it line by line and writes it back.
/// The file is the data folder followed directly by <see cref="txtFilePath"/> and <see cref="txtFileName"/>
/// (the path carries its own slashes). Reading takes a regular file of at most <see cref="MaxFileBytes"/>, skips a
/// byte-order mark (UTF-16 with its mark is read as UTF-16) and splits at every line feed, keeping empty pieces
/// and dropping the carriage return of a CR LF; writing uses UTF-8 without a mark, a line feed between lines on
/// every platform and no final terminator. A failed read or write returns false, logs a warning and leaves the
/// fields as they were; a write replaces the file through a temporary copy, so a failure never truncates the old
/// file. A file that was not clean UTF-8 text is kept aside once, and written back cleaned of NULs and U+FFFD.
/// </summary>
public sealed class TextAssetReadWrite : Behaviour
{
    /// <summary>The largest file a read takes: far more than any list of lines a person keeps.</summary>
    public const long DefaultMaxFileBytes = 8 * 1024 * 1024;

    public string txtFilePath = "/Resources/";
    public string txtFileName = "test.txt";
    public string lineStamp = ";";

    /// <summary>A second mark kept for files that use one; nothing here reads it.</summary>
    public string dataStamp = ":";

    /// <summary>The lines without their terminators; null until the first read.</summary>
    public string[]? txtStrings;

    public bool isLoaded;
    public bool isSaved = true;

    /// <summary>
    /// The data folder, then <see cref="txtFilePath"/>, then <see cref="txtFileName"/>, run together. Without a
    /// data folder (nothing is stored this run), the <see cref="ReplacementFile"/>, read and never written.
    /// </summary>
    public string FullPath => Engine.DataFolder is null ? ReplacementFile ?? "" : Engine.DataFolder + txtFilePath + txtFileName;

    /// <summary>A larger file is not read: it is kept aside (moved) with a warning, and the replacement read if there is one.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>
    /// A file (the list shipped with the game) copied in place of one kept aside for its size, and read instead;
    /// without a data folder, the file read.
    /// </summary>
    public string? ReplacementFile { get; set; }

    /// <summary>The last read found bytes that are not clean UTF-8 text; its file is kept aside before it is replaced.</summary>
    public bool LastReadDamaged { get; private set; }

    /// <summary>Loads the file into <see cref="txtStrings"/>; stamped, keeps only stamped lines, stamps removed.</summary>
    /// <returns>False when the file cannot be read, or there is no data folder; nothing is changed then.</returns>
    public bool ReadFile(bool stampped)
    {
        if (Engine.DataFolder is null && ReplacementFile is null)
        {
            // Nothing is stored this run; the start of the run said so once.
            return false;
        }
        var path = FullPath;
        byte[] bytes;
        try
        {
            bytes = TextFiles.ReadCapped(path, MaxFileBytes);
        }
        catch (FileRefusedException ex) when (ex.TooLarge && Engine.DataFolder is not null)
        {
            return KeepOversizedAside(path, ex.Message) && ReplaceAndRead(path, stampped);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning("Cannot read " + path + ": " + ex.Message);
            return false;
        }
        LastReadDamaged = Decode(bytes, path, out var text);
        txtStrings = SplitLines(text);
        if (stampped)
        {
            var n = CheckSecureEndings();
            Log.Warning(n + " NON-STAMPED lines DELETED on load in " + path);
        }
        isLoaded = true;
        return true;
    }

    /// <summary>Writes <see cref="txtStrings"/> to the file; stamped, with <see cref="lineStamp"/> after every line.</summary>
    /// <returns>False when the file cannot be written; the old file and <see cref="isSaved"/> stay as they were.</returns>
    public bool WriteFile(bool stampped)
    {
        if (Engine.DataFolder is null)
        {
            return false;
        }
        if (LastReadDamaged)
        {
            if (!KeepDamagedOriginal())
            {
                return false;
            }
            CleanLines();
        }
        var lines = txtStrings ?? [];
        var stamp = stampped ? lineStamp ?? "" : "";
        long length = 0;
        foreach (var line in lines)
        {
            length += line.Length + stamp.Length + 1;
        }
        var sb = new StringBuilder((int)Math.Min(length, int.MaxValue / 2));
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                sb.Append('\n');
            }
            sb.Append(lines[i]).Append(stamp);
        }
        var path = FullPath;
        try
        {
            TextFiles.WriteAllAtomic(path, sb.ToString());
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning("Cannot write " + path + ": " + ex.Message + "; the file is left as it was");
            return false;
        }
        Log.Warning(stampped ? "STAMPED lines SAVED to file" : "UNstamped lines SAVED to file");
        isSaved = true;
        return true;
    }

    public void OverwiteLine(int position, string substitute)
    {
        var lines = txtStrings;
        if (lines is null || position < 0 || position >= lines.Length)
        {
            return;
        }
        lines[position] = substitute;
        isSaved = false;
    }

    public void DeleteLine(int position)
    {
        var lines = txtStrings;
        if (lines is null || position < 0 || position >= lines.Length)
        {
            return;
        }
        // A new array, so that holders of the old one keep its contents.
        var next = new string[lines.Length - 1];
        Array.Copy(lines, 0, next, 0, position);
        Array.Copy(lines, position + 1, next, position, lines.Length - position - 1);
        txtStrings = next;
        isSaved = false;
    }

    public void AddLine(string line)
    {
        var lines = txtStrings ?? [];
        var next = new string[lines.Length + 1];
        Array.Copy(lines, next, lines.Length);
        next[^1] = line;
        txtStrings = next;
        isSaved = false;
    }

    /// <summary>Inserts at a position; negative counts as 0, the last line or beyond appends.</summary>
    public void InsertLine(string line, int position)
    {
        var lines = txtStrings ?? [];
        if (position < 0)
        {
            position = 0;
        }
        if (position >= lines.Length - 1)
        {
            AddLine(line);
            return;
        }
        var next = new string[lines.Length + 1];
        Array.Copy(lines, 0, next, 0, position);
        next[position] = line;
        Array.Copy(lines, position, next, position + 1, lines.Length - position);
        txtStrings = next;
        isSaved = false;
    }

    /// <summary>
    /// Ascending, case-insensitive by the current culture; equal lines keep their order. The order is that of
    /// a pass-by-pass exchange of adjacent pairs, reached by a stable sort, in the same array.
    /// </summary>
    public void SortStrings()
    {
        var lines = txtStrings;
        if (lines is null || lines.Length < 2)
        {
            return;
        }
        var comparer = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: true);
        if (IsSorted(lines, comparer))
        {
            return;
        }
        StableSort.Sort(lines, comparer);
        isSaved = false;
    }

    /// <summary>Removes lines that are empty, a lone space or a lone line-break pair; returns how many.</summary>
    public int DeleteEmptyLines()
    {
        var lines = txtStrings;
        if (lines is null)
        {
            return 0;
        }
        var kept = new List<string>(lines.Length);
        foreach (var line in lines)
        {
            if (!IsBlank(line))
            {
                kept.Add(line);
            }
        }
        var removed = lines.Length - kept.Count;
        if (removed > 0)
        {
            txtStrings = [.. kept];
            isSaved = false;
        }
        return removed;
    }

    /// <summary>
    /// Removes every line equal to an earlier one (upper-case forms by the current culture when ignoring case);
    /// the first of each stays and the order is kept. Logs each removal with the kept line's index and the
    /// removed line's index at the moment it goes, as a line-by-line scan that deletes as it goes would.
    /// </summary>
    public int DeleteDuplicates(bool ignoreCase)
    {
        var lines = txtStrings;
        if (lines is null || lines.Length < 2)
        {
            return 0;
        }
        var n = lines.Length;
        var culture = CultureInfo.CurrentCulture;
        var firstOf = new int[n];
        var seen = new Dictionary<string, int>(n, StringComparer.Ordinal);
        var removed = 0;
        for (var q = 0; q < n; q++)
        {
            var key = ignoreCase ? lines[q].ToUpper(culture) : lines[q];
            if (seen.TryGetValue(key, out var first))
            {
                firstOf[q] = first;
                removed++;
            }
            else
            {
                seen.Add(key, q);
                firstOf[q] = q;
            }
        }
        if (removed == 0)
        {
            return 0;
        }

        // Repeats grouped by the line they repeat, each group in file order (a counting sort by first index).
        var groupStart = new int[n + 1];
        for (var q = 0; q < n; q++)
        {
            if (firstOf[q] != q)
            {
                groupStart[firstOf[q] + 1]++;
            }
        }
        for (var f = 0; f < n; f++)
        {
            groupStart[f + 1] += groupStart[f];
        }
        var repeats = new int[removed];
        var fill = (int[])groupStart.Clone();
        for (var q = 0; q < n; q++)
        {
            if (firstOf[q] != q)
            {
                repeats[fill[firstOf[q]]++] = q;
            }
        }

        // The scan takes the kept lines in order and, for each, removes its repeats from the top down; a line's
        // index at any moment is the number of lines still present above it.
        var present = new PresenceCounter(n);
        var keptIndex = 0;
        for (var f = 0; f < n; f++)
        {
            if (firstOf[f] != f)
            {
                continue;
            }
            for (var k = groupStart[f]; k < groupStart[f + 1]; k++)
            {
                var p = repeats[k];
                var j = present.CountBefore(p);
                Log.Warning(string.Concat("Duplicate :", keptIndex.ToString(CultureInfo.InvariantCulture), " ", lines[f], ", ",
                    j.ToString(CultureInfo.InvariantCulture), " ", lines[p]));
                present.Remove(p);
            }
            keptIndex++;
        }

        var next = new string[n - removed];
        var w = 0;
        for (var q = 0; q < n; q++)
        {
            if (firstOf[q] == q)
            {
                next[w++] = lines[q];
            }
        }
        txtStrings = next;
        isSaved = false;
        return removed;
    }

    /// <summary>Index of the first line equal to (or, with substrings, containing) the query ignoring case; else -1.</summary>
    public int FindString(string query, bool allowSubstring)
    {
        var lines = txtStrings;
        if (lines is null || lines.Length == 0)
        {
            return -1;
        }
        var culture = CultureInfo.CurrentCulture;
        var q = query.ToUpper(culture);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].ToUpper(culture);
            if (allowSubstring ? line.Contains(q, StringComparison.Ordinal) : line == q)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Strips the stamp from stamped lines and deletes the others; returns how many were deleted.</summary>
    private int CheckSecureEndings()
    {
        var lines = txtStrings ?? [];
        var stamp = lineStamp ?? "";
        if (stamp.Length == 0)
        {
            // Every line holds the empty stamp, and removing it changes nothing.
            return 0;
        }
        var kept = new List<string>(lines.Length);
        foreach (var line in lines)
        {
            if (line.Contains(stamp, StringComparison.Ordinal))
            {
                kept.Add(line.Replace(stamp, "", StringComparison.Ordinal));
            }
        }
        var deleted = lines.Length - kept.Count;
        txtStrings = [.. kept];
        if (deleted > 0)
        {
            isSaved = false;
        }
        return deleted;
    }

    private static bool IsBlank(string line) =>
        line is "" or "\n" or "\r" or "\r\n" or "\n\r" or " ";

    private static bool IsSorted(string[] lines, StringComparer comparer)
    {
        for (var i = 1; i < lines.Length; i++)
        {
            if (comparer.Compare(lines[i - 1], lines[i]) > 0)
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>
    /// The text of the file's bytes: UTF-16 when it starts with a UTF-16 mark, else UTF-8 with its mark skipped.
    /// True, with a warning, when the file is not clean UTF-8 text (another encoding, bad bytes, NULs).
    /// </summary>
    private bool Decode(byte[] bytes, string path, out string text)
    {
        var damaged = false;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            var bigEndian = bytes[0] == 0xFE;
            text = (bigEndian ? Encoding.BigEndianUnicode : Encoding.Unicode).GetString(bytes, 2, bytes.Length - 2);
            Log.Warning(path + " is UTF-16 text: it is read as such and written back as UTF-8");
            damaged = true;
        }
        else
        {
            text = TextFiles.DecodeUtf8(bytes);
            // Undecodable bytes arrive as U+FFFD; only then is it worth checking the bytes themselves.
            if (text.Contains('\uFFFD') && !Utf8.IsValid(bytes))
            {
                Log.Warning(path + " is not valid UTF-8: its bad bytes were read as U+FFFD");
                damaged = true;
            }
        }
        if (text.Contains('\0'))
        {
            Log.Warning(path + " holds NUL bytes: it is not a text file");
            damaged = true;
        }
        return damaged;
    }

    /// <summary>Pieces between line feeds, each without the carriage return of a CR LF (the last has no line feed).</summary>
    private static string[] SplitLines(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].EndsWith('\r'))
            {
                lines[i] = lines[i][..^1];
            }
        }
        return lines;
    }

    /// <summary>
    /// Drops the NULs and U+FFFD a damaged read left in the lines, in the array itself so that its holders see the
    /// clean lines; a file written from them reads back clean, so it is kept aside only once.
    /// </summary>
    private void CleanLines()
    {
        var lines = txtStrings;
        if (lines is null)
        {
            return;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].AsSpan().IndexOfAny('\0', '\uFFFD') >= 0)
            {
                lines[i] = lines[i].Replace("\0", "", StringComparison.Ordinal).Replace("\uFFFD", "", StringComparison.Ordinal);
            }
        }
    }

    /// <summary>Copies a damaged file aside once, so writing the cleaned lines loses none of its bytes.</summary>
    private bool KeepDamagedOriginal()
    {
        var path = FullPath;
        try
        {
            if (File.Exists(path))
            {
                var aside = TextFiles.KeepAside(path, copy: true);
                Log.Warning(path + " was damaged; its original is kept as " + aside);
            }
            LastReadDamaged = false;
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning("Cannot keep the damaged " + path + " aside (" + ex.Message + "); it is left as it is");
            return false;
        }
    }

    /// <summary>A file too large to read is moved aside, so that a fresh one can take its place.</summary>
    private bool KeepOversizedAside(string path, string problem)
    {
        try
        {
            var aside = TextFiles.KeepAside(path, copy: false);
            Log.Warning(problem + "; it is not read but kept as " + aside);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning(problem + "; it is not read, and cannot be kept aside (" + ex.Message + ")");
            return false;
        }
    }

    /// <summary>Puts the replacement where the file was and reads it; false when there is none or it cannot be copied.</summary>
    private bool ReplaceAndRead(string path, bool stampped)
    {
        var source = ReplacementFile;
        if (source is null || Engine.DataFolder is null)
        {
            return false;
        }
        try
        {
            TextFiles.WriteAllAtomic(path, TextFiles.ReadCapped(source, MaxFileBytes));
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning("Cannot put " + source + " in place of " + path + ": " + ex.Message);
            return false;
        }
        Log.Info(path + " is replaced by " + source);
        return ReadFile(stampped);
    }
}
