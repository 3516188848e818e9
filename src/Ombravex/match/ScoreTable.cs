using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Match;

/// <summary>One finished game in the best-scores table.</summary>
public readonly record struct ScoreEntry(int Score, int Level, DateOnly Date);

/// <summary>
/// The best games, best first: <c>{"scores": [{"score": 1200, "level": 3, "date": "2025-03-14"}, ...]}</c> in
/// <see cref="FileName"/>. A save is atomic (temporary file, flush, rename), as the settings' is. A file that
/// cannot be used is moved aside, a warning is logged and the table starts empty; an entry that cannot be used
/// is dropped alone, with a warning. Of two equal scores the one that was there first ranks higher. The game
/// attaches the table to its engine (see <see cref="EngineScores"/>).
/// </summary>
public sealed class ScoreTable : IEngineSystem
{
    public const string FileName = "scores.json";
    public const int Capacity = 10;

    /// <summary>Far more than ten entries ever need: a bigger file is not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // The file nests three deep (the table, its list, an entry); the limit bounds what a damaged file can make the reader hold.
    private const int MaxDepth = 8;

    private readonly List<ScoreEntry> _entries = [];
    private readonly string? _path;
    private readonly Action<string, byte[]> _write;
    private readonly Func<string, long, byte[]> _read;
    private readonly Func<string, string> _keepAside;
    private readonly Log? _log;

    // Set when a file that could not be read or kept aside is in the way: nothing is saved over it.
    private bool _saveBlocked;

    /// <summary>A table kept in memory only (tests, benchmarks, runs without a data folder).</summary>
    public ScoreTable()
    {
        _write = TextFiles.WriteAllAtomic;
        _read = TextFiles.ReadCapped;
        _keepAside = KeepAsideByMove;
    }

    private ScoreTable(string path, Log log, Action<string, byte[]> write, Func<string, long, byte[]> read, Func<string, string> keepAside)
    {
        _path = path;
        _log = log;
        _write = write;
        _read = read;
        _keepAside = keepAside;
    }

    public string? FilePath => _path;

    /// <summary>Best first, at most <see cref="Capacity"/>.</summary>
    public IReadOnlyList<ScoreEntry> Entries => _entries;

    /// <summary>True after a write failed; the last good file is still on disk and the table in memory is whole.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Loads the table of a data folder (a missing file gives an empty table).</summary>
    /// <param name="write">Writes the file's bytes to a path; the atomic write by default (tests make it fail).</param>
    /// <param name="read">Reads a file of at most so many bytes; tests make it fail where root could read anything.</param>
    /// <param name="keepAside">Moves a file aside and returns its new name; tests make it fail.</param>
    public static ScoreTable Load(string dataFolder, Log log, Action<string, byte[]>? write = null,
        Func<string, long, byte[]>? read = null, Func<string, string>? keepAside = null)
    {
        var t = new ScoreTable(Path.Combine(dataFolder, FileName), log, write ?? TextFiles.WriteAllAtomic,
            read ?? TextFiles.ReadCapped, keepAside ?? KeepAsideByMove);
        t.ReadFile();
        return t;
    }

    private static string KeepAsideByMove(string path) => TextFiles.KeepAside(path, copy: false);

    /// <summary>The place (0 = best) a score would take, or -1 when it would not make the table (nothing at all, or not above the last of a full one).</summary>
    public int RankOf(int score)
    {
        if (score <= 0)
        {
            return -1;
        }
        var rank = 0;
        while (rank < _entries.Count && _entries[rank].Score >= score)
        {
            rank++;
        }
        return rank < Capacity ? rank : -1;
    }

    /// <summary>Enters a finished game and saves the table when it made it; returns its place, or -1.</summary>
    public int Add(ScoreEntry entry)
    {
        var rank = RankOf(entry.Score);
        if (rank < 0)
        {
            return -1;
        }
        _entries.Insert(rank, entry);
        if (_entries.Count > Capacity)
        {
            _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        }
        Save();
        return rank;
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
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = JsonFile.Writer(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("scores");
            foreach (var e in _entries)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                w.WriteNumber("level", e.Level);
                w.WriteString("date", e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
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
            problem = Parse(_read(_path, MaxFileBytes));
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
            var aside = _keepAside(_path);
            _log?.Warning($"Best scores file {_path} cannot be used ({problem}); kept as {aside}, the table starts empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Best scores file {_path} cannot be used ({problem}) nor kept aside ({ex.Message}); the table starts empty and is not saved");
            _saveBlocked = true;
        }
    }

    /// <summary>
    /// Fills the table from the file's bytes, best first; returns what makes the whole file unusable, or null.
    /// An entry that is not a score, a level and a date is dropped with a warning; the rest stand.
    /// </summary>
    private string? Parse(byte[] bytes)
    {
        var json = TextFiles.WithoutUtf8Mark(bytes).Span;
        if (JsonFile.Check(json, MaxDepth) is { } error)
        {
            return "not valid JSON: " + error;
        }
        // Checked whole: the reads below cannot fail.
        var reader = new Utf8JsonReader(json, JsonFile.ReaderOptions(MaxDepth));
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return "no \"scores\" list";
        }
        // Of a name written twice, the last counts.
        var list = -1;
        var listEnd = -1;
        var listIsArray = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isScores = reader.ValueTextEquals("scores"u8);
            reader.Read();
            if (isScores)
            {
                list = (int)reader.TokenStartIndex;
                listIsArray = reader.TokenType == JsonTokenType.StartArray;
            }
            reader.Skip();
            if (isScores)
            {
                listEnd = (int)reader.BytesConsumed;
            }
        }
        if (list < 0 || !listIsArray)
        {
            return "no \"scores\" list";
        }
        var items = new Utf8JsonReader(json[list..listEnd], JsonFile.ReaderOptions(MaxDepth));
        items.Read();
        var dropped = 0;
        var index = 0;
        while (items.Read() && items.TokenType != JsonTokenType.EndArray)
        {
            var start = (int)items.TokenStartIndex;
            if (Entry(ref items) is { } entry)
            {
                _entries.Add(entry);
            }
            else
            {
                dropped++;
                var raw = Encoding.UTF8.GetString(json[(list + start)..(list + (int)items.BytesConsumed)]);
                _log?.Warning($"Best scores file {_path}: entry {index} is not a score, a level and a date ({LogText.Echo(raw)}); it is dropped");
            }
            index++;
        }
        if (dropped > 0 && _entries.Count == 0)
        {
            return "no entry is a score, a level and a date";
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
        if (_entries.Count > Capacity)
        {
            _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        }
        return null;
    }

    /// <summary>One entry; the reader is on its first token and is left on its last.</summary>
    private static ScoreEntry? Entry(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
            return null;
        }
        int? score = null, level = null;
        DateOnly? date = null;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var name = r.GetString();
            r.Read();
            switch (name)
            {
                case "score":
                    score = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var s) && s > 0 ? s : 0;
                    break;
                case "level":
                    level = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var l) && l >= 0 ? l : -1;
                    break;
                case "date":
                    date = r.TokenType == JsonTokenType.String
                        && DateOnly.TryParseExact(r.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
                    break;
                default:
                    r.Skip();
                    break;
            }
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                r.Skip();
            }
        }
        return score is > 0 && level is >= 0 && date is { } day ? new ScoreEntry(score.Value, level.Value, day) : null;
    }
}
