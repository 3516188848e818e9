using System.Globalization;
using Ombravex.Platform.Runtime;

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
/// This file holds the line operations; the reading and writing of the file are in TextAssetReadWrite.Files.cs.
/// </summary>
public sealed partial class TextAssetReadWrite : Behaviour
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

    /// <summary>
    /// Where the store's lines go while its work runs on another thread (a holding log, passed on by whoever
    /// started the work once it ends); null for the log itself.
    /// </summary>
    internal Log? HeldLog { get; set; }

    private Log StoreLog => HeldLog ?? Log;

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
        var comparer = CaseRules.Order;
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
        var firstOf = new int[n];
        var seen = new Dictionary<string, int>(n, ignoreCase ? CaseRules.SameUpperCase : StringComparer.Ordinal);
        var removed = 0;
        for (var q = 0; q < n; q++)
        {
            var key = lines[q];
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
        var duplicates = new RepeatedLines(StoreLog, "Duplicate");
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
                if (duplicates.NextIsLogged)
                {
                    var at = keptIndex.ToString(CultureInfo.InvariantCulture);
                    var other = j.ToString(CultureInfo.InvariantCulture);
                    duplicates.Warning(string.Concat("Duplicate :", at, " ", lines[f], ", ", other, " ", lines[p]),
                        string.Concat("Duplicate :", at, " ", LogText.Echo(lines[f]), ", ", other, " ", LogText.Echo(lines[p])));
                }
                else
                {
                    duplicates.Warning("");
                }
                present.Remove(p);
            }
            keptIndex++;
        }
        duplicates.End();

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
        var forms = new UpperCaseForms(CultureInfo.CurrentCulture);
        var q = query.ToUpper(CultureInfo.CurrentCulture);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = forms.Upper(lines[i]);
            if (allowSubstring ? line.Contains(q, StringComparison.Ordinal) : line.SequenceEqual(q))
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

}
