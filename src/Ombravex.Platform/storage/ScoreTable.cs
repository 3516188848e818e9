using System.Globalization;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Storage;

/// <summary>One finished game in the best-scores table; <paramref name="Pack"/> names the group of levels it was played in (null for the main one).</summary>
public readonly record struct ScoreEntry(int Score, int Level, DateOnly Date, string? Pack = null);

/// <summary>
/// The best games, best first: <c>{"scores": [{"score": 1200, "level": 3, "date": "2025-03-14"}, ...]}</c> in
/// <see cref="FileName"/>. A save is atomic (temporary file, flush, rename), as the settings' is. A file that
/// cannot be used is moved aside, a warning is logged and the table starts empty. Of two equal scores the one
/// that was there first ranks higher. Entries may name a pack (<c>"pack": "NAME"</c>); each pack has a table of
/// its own within the file, and an entry without one belongs to the main table, so older files read as before.
/// </summary>
public sealed class ScoreTable
{
    public const string FileName = "scores.json";
    public const int Capacity = 10;

    /// <summary>Far more than ten entries of a few dozen packs ever need: a bigger file is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const int MaxPackNameLength = 100;

    // The file nests three deep (the table, its list, an entry); the limit bounds what a damaged file can make the reader hold.
    private const int MaxDepth = 8;

    private readonly List<ScoreEntry> _entries = [];
    private readonly string? _path;
    private readonly Action<string, byte[]> _write;
    private readonly Log? _log;

    // Set when a file that could not be read or kept aside is in the way: nothing is saved over it.
    private bool _saveBlocked;

    /// <summary>A table kept in memory only (tests, benchmarks, runs without a data folder).</summary>
    public ScoreTable()
    {
        _write = TextFiles.WriteAllAtomic;
    }

    private ScoreTable(string path, Log log, Action<string, byte[]> write)
    {
        _path = path;
        _log = log;
        _write = write;
    }

    public string? FilePath => _path;

    /// <summary>Best first, at most <see cref="Capacity"/>.</summary>
    public IReadOnlyList<ScoreEntry> Entries => _entries;

    /// <summary>True after a write failed; the last good file is still on disk and the table in memory is whole.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Loads the table of a data folder (a missing file gives an empty table).</summary>
    /// <param name="write">Writes the file's bytes to a path; the atomic write by default (tests make it fail).</param>
    public static ScoreTable Load(string dataFolder, Log log, Action<string, byte[]>? write = null)
    {
        var t = new ScoreTable(Path.Combine(dataFolder, FileName), log, write ?? TextFiles.WriteAllAtomic);
        t.ReadFile();
        return t;
    }

    /// <summary>The entries of one pack's table (null: the main one), best first.</summary>
    public List<ScoreEntry> EntriesOf(string? pack)
    {
        var list = new List<ScoreEntry>();
        foreach (var e in _entries)
        {
            if (e.Pack == pack)
            {
                list.Add(e);
            }
        }
        return list;
    }

    /// <summary>The place (0 = best) a score would take, or -1 when it would not make the table (nothing at all, or not above the last of a full one).</summary>
    public int RankOf(int score, string? pack = null)
    {
        if (score <= 0)
        {
            return -1;
        }
        var rank = 0;
        foreach (var e in _entries)
        {
            if (e.Pack == pack && e.Score >= score)
            {
                rank++;
            }
        }
        return rank < Capacity ? rank : -1;
    }

    /// <summary>Enters a finished game in its pack's table and saves the table when it made it; returns its place, or -1.</summary>
    public int Add(ScoreEntry entry)
    {
        var rank = RankOf(entry.Score, entry.Pack);
        if (rank < 0)
        {
            return -1;
        }
        var at = 0;
        while (at < _entries.Count && _entries[at].Score >= entry.Score)
        {
            at++;
        }
        _entries.Insert(at, entry);
        KeepCapacity();
        Save();
        return rank;
    }

    /// <summary>Drops, from each pack's table, what lies past its tenth entry.</summary>
    private void KeepCapacity()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var main = 0;
        _entries.RemoveAll(e =>
        {
            if (e.Pack is null)
            {
                return ++main > Capacity;
            }
            counts[e.Pack] = counts.GetValueOrDefault(e.Pack) + 1;
            return counts[e.Pack] > Capacity;
        });
    }

    /// <summary>Writes the table now; a failure is logged and leaves the old file whole.</summary>
    public void Save()
    {
        if (_path is null || _saveBlocked)
        {
            return;
        }
        try
        {
            _write(_path, Serialize());
            LastSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Best scores cannot be saved to {_path}: {ex.Message}");
            LastSaveFailed = true;
        }
    }

    /// <summary>The file's text as a save writes it.</summary>
    public byte[] Serialize()
    {
        var w = new JsonIndentedWriter();
        w.StartObject();
        w.StartArray("scores");
        foreach (var e in _entries)
        {
            w.StartObject();
            w.Number("score", e.Score);
            w.Number("level", e.Level);
            w.String("date", e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            if (e.Pack is not null)
            {
                w.String("pack", e.Pack);
            }
            w.EndObject();
        }
        w.EndArray();
        w.EndObject();
        return w.ToArray();
    }

    private void ReadFile()
    {
        if (_path is null || !Path.Exists(_path))
        {
            return;
        }
        string? problem;
        try
        {
            problem = Parse(TextFiles.ReadCapped(_path, MaxFileBytes));
        }
        catch (FileRefusedException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: leave the file alone, and never save over it this run.
            _log?.Warning($"Best scores file {_path} cannot be read ({ex.Message}); the table starts empty and is not saved");
            _saveBlocked = true;
            return;
        }
        if (problem is null)
        {
            return;
        }
        _entries.Clear();
        try
        {
            var aside = TextFiles.KeepAside(_path, copy: false);
            _log?.Warning($"Best scores file {_path} cannot be used ({problem}); kept as {aside}, the table starts empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Best scores file {_path} cannot be used ({problem}) nor kept aside ({ex.Message}); the table starts empty and is not saved");
            _saveBlocked = true;
        }
    }

    /// <summary>Fills the table from the file's bytes, best first; returns what is wrong, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        if (!JsonParser.TryParse(TextFiles.WithoutUtf8Mark(bytes), MaxDepth, out var root, out var error))
        {
            return "not valid JSON: " + error;
        }
        if (root.Kind != JsonKind.Object || !root.TryGetMember("scores", out var list) || list.Kind != JsonKind.Array)
        {
            return "no \"scores\" list";
        }
        foreach (var item in list.Items)
        {
            if (Entry(item) is not { } entry)
            {
                return "an entry is not a score, a level and a date";
            }
            _entries.Add(entry);
        }
        // Saved best first; a file put together by hand may not be. Equal scores keep the file's order (an
        // insertion sort is stable, and the list is short).
        for (var i = 1; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var j = i;
            for (; j > 0 && _entries[j - 1].Score < entry.Score; j--)
            {
                _entries[j] = _entries[j - 1];
            }
            _entries[j] = entry;
        }
        KeepCapacity();
        return null;
    }

    private static ScoreEntry? Entry(JsonNode item)
    {
        if (item.Kind != JsonKind.Object
            || !item.TryGetMember("score", out var score) || !score.TryGetInt32(out var s) || s <= 0
            || !item.TryGetMember("level", out var level) || !level.TryGetInt32(out var l) || l < 0
            || !item.TryGetMember("date", out var date) || date.String is not { } text
            || !DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
        {
            return null;
        }
        string? pack = null;
        if (item.TryGetMember("pack", out var p))
        {
            if (p.String is not { Length: > 0 and <= MaxPackNameLength } name)
            {
                return null;
            }
            pack = name;
        }
        return new ScoreEntry(s, l, d, pack);
    }
}
