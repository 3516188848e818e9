using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Stored settings: ints and floats by key, with a default for absent keys and an explicit save. The file is
/// <c>{"int": {...}, "float": {...}}</c>; a save is atomic (temporary file, flush, rename). A file that cannot be
/// used is moved aside, a warning is logged and play starts from defaults; one with sections this game does not
/// know is copied aside before anything is saved over it; a bad value drops its key alone, and the game's
/// declared ranges (<see cref="SettingRanges"/>) clamp the values it knows. Nothing is ever saved over a file that
/// could not be kept aside, nor over anything that is not a regular file.
/// <para>
/// <see cref="Save"/> only asks for a write: the engine calls <see cref="EndOfFrame"/> once a frame, which hands a
/// snapshot of the values to a writer off the main thread, so a frame that saves many times writes once and never
/// waits for the disk. <see cref="Flush"/> writes at once and waits (pause, focus loss, quit).
/// </para>
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; a larger one than this is not read (kept aside).</summary>
    public const long MaxFileBytes = 64 * 1024;

    // The file nests two deep; the limit bounds what a damaged file can make the reader hold.
    private const int MaxDepth = 8;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly SettingsWriter? _writer;
    private Log? _log;
    private bool _saveRequested;

    // The first save writes even unchanged values, so the file exists after it as it always did.
    private bool _dirty = true;

    /// <summary>Settings kept in memory only (tests, benchmarks).</summary>
    public Settings()
    {
    }

    private Settings(string path, Log log, Action<string, byte[]> write)
    {
        _path = path;
        _log = log;
        _writer = new SettingsWriter(path, write);
    }

    public string? FilePath => _path;

    /// <summary>Number of saves asked for (<see cref="Save"/> calls); several in one frame make one write.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of completed writes of the file, as far as the main thread has heard.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True after a write failed; the last good file is still on disk.</summary>
    public bool LastSaveFailed { get; private set; }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>True when the file on disk could not be kept aside or is no regular file: no save replaces it.</summary>
    public bool SavesRefused { get; private set; }

    /// <summary>Loads the settings file of a data folder (a missing file gives empty settings).</summary>
    /// <param name="write">Writes the file's bytes to a path; the atomic write by default (tests slow it or count it).</param>
    /// <param name="ranges">The kinds and ranges of the keys the game knows; values out of range are clamped on load.</param>
    public static Settings Load(string dataFolder, Log log, Action<string, byte[]>? write = null, SettingRanges? ranges = null)
    {
        var s = new Settings(Path.Combine(dataFolder, FileName), log, write ?? TextFiles.WriteAllAtomic);
        s.ReadFile(ranges);
        return s;
    }

    public void AttachLog(Log log) => _log = log;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        var kindChanged = _floats.Remove(key);
        if (kindChanged || !_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        var kindChanged = _ints.Remove(key);
        if (kindChanged || !_floats.TryGetValue(key, out var old) || !old.Equals(value))
        {
            _floats[key] = value;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>
    /// Asks for the settings to be written to the device. The write happens at the end of the frame, off the main
    /// thread, with the values as they are then; a failure is logged once and the old file stays whole.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        _saveRequested = true;
    }

    /// <summary>
    /// The engine's end of frame: hands a snapshot to the writer when a save was asked for and something changed.
    /// Costs a flag test in a frame that does not save.
    /// </summary>
    public void EndOfFrame()
    {
        if (_writer is null || SavesRefused)
        {
            _saveRequested = false;
            return;
        }
        if (_writer.HasOutcome)
        {
            TakeOutcome(_writer);
        }
        if (!_saveRequested)
        {
            return;
        }
        _saveRequested = false;
        if (_dirty)
        {
            _dirty = false;
            _writer.Submit(Serialize());
        }
    }

    /// <summary>
    /// Writes a save asked for at once, on this thread, and returns when nothing is left in flight (pause, focus
    /// loss, quit, engine disposal: nothing may be lost after it).
    /// </summary>
    public void Flush()
    {
        if (_writer is null || SavesRefused)
        {
            _saveRequested = false;
            return;
        }
        _writer.WaitIdle();
        TakeOutcome(_writer);
        if (_saveRequested && _dirty)
        {
            _dirty = false;
            _writer.WriteNow(Serialize());
            TakeOutcome(_writer);
        }
        _saveRequested = false;
    }

    /// <summary>The file's text as a save writes it.</summary>
    public byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = JsonFile.Writer(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var k in SortedKeys(_ints))
            {
                w.WriteNumber(k, _ints[k]);
            }
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var k in SortedKeys(_floats))
            {
                var v = _floats[k];
                if (float.IsFinite(v))
                {
                    w.WriteNumber(k, v);
                }
                else
                {
                    w.WriteNumber(k, 0);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void TakeOutcome(SettingsWriter writer)
    {
        var o = writer.Take();
        WriteCount += o.Written;
        if (o.Failure is not null && !LastSaveFailed)
        {
            _log?.Warning($"Settings cannot be saved to {_path}: {o.Failure}");
        }
        if (o.LastFailed)
        {
            // The file is behind the values: the next save asked for writes them all again.
            _dirty = true;
        }
        LastSaveFailed = o.LastFailed;
    }

    private void ReadFile(SettingRanges? ranges)
    {
        if (_path is null)
        {
            return;
        }
        var kind = FileKinds.Of(_path);
        if (kind == FileKind.Missing)
        {
            return;
        }
        if (kind != FileKind.Regular)
        {
            RefuseSaves($"Settings file {_path} is not a regular file; starting from defaults, and nothing will be saved over it");
            return;
        }
        string? problem;
        try
        {
            problem = Parse(TextFiles.ReadCapped(_path, MaxFileBytes), ranges, out var unknownSections);
            if (problem is null && unknownSections is not null)
            {
                // What the game does not know it cannot write back: a copy keeps it before the first save.
                KeepAside(copy: true, $"has sections this game does not know ({unknownSections})", "the known values are used");
                return;
            }
        }
        catch (FileRefusedException ex) when (ex.TooLarge)
        {
            problem = $"it is {ex.Size} bytes, more than settings ever need";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
        }
        if (problem is not null)
        {
            _ints.Clear();
            _floats.Clear();
            KeepAside(copy: false, $"cannot be used ({problem})", "starting from defaults");
        }
    }

    private void KeepAside(bool copy, string what, string then)
    {
        try
        {
            var aside = TextFiles.KeepAside(_path!, copy);
            _log?.Warning($"Settings file {_path} {what}; kept as {aside}, {then}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            RefuseSaves($"Settings file {_path} {what} and cannot be kept aside ({ex.Message}); {then}, and nothing will be saved over it");
        }
    }

    private void RefuseSaves(string warning)
    {
        SavesRefused = true;
        _log?.Warning(warning);
    }

    /// <summary>
    /// Fills the maps from the file's bytes (a UTF-8 mark skipped); returns what makes the whole file unusable,
    /// or null. A bad value drops its key alone, with a warning naming it; a declared key's value out of its range
    /// is clamped into it. Sections other than "int" and "float", or known ones that are no objects, are named in
    /// unknownSections (null when there are none).
    /// </summary>
    private string? Parse(byte[] bytes, SettingRanges? ranges, out string? unknownSections)
    {
        unknownSections = null;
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
            return "the top level is not an object";
        }
        var unknown = new List<string>();
        var known = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            var isInt = name == "int";
            if ((!isInt && name != "float") || reader.TokenType != JsonTokenType.StartObject)
            {
                unknown.Add("\"" + LogText.Echo(name, 40) + "\"");
                reader.Skip();
                continue;
            }
            known++;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                ReadEntry(key, ref reader, json, isInt, ranges);
            }
        }
        if (unknown.Count > 0)
        {
            if (known == 0)
            {
                return "neither an \"int\" nor a \"float\" section, only " + string.Join(", ", unknown);
            }
            unknownSections = string.Join(", ", unknown);
        }
        return null;
    }

    /// <summary>One stored value; the reader is on its first token and is left on its last.</summary>
    private void ReadEntry(string key, ref Utf8JsonReader reader, ReadOnlySpan<byte> json, bool isInt, SettingRanges? ranges)
    {
        var start = (int)reader.TokenStartIndex;
        var isNumber = reader.TokenType == JsonTokenType.Number;
        var raw = isNumber ? reader.ValueSpan : default;
        reader.Skip();
        SettingRanges.Range range = default;
        var declared = ranges is not null && ranges.TryGet(key, out range);
        string? bad = null;
        if (declared && range.IsFloat == isInt)
        {
            bad = "it is stored as " + (isInt ? "a whole number" : "a float") + " but is " + range.Describe();
        }
        else if (!isNumber)
        {
            bad = "it is not a number";
        }
        else if (isInt)
        {
            if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0
                || !long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
            {
                bad = "it is not a whole number";
            }
            else if (declared)
            {
                _ints[key] = (int)Clamp(key, l, range);
            }
            else if (l is < int.MinValue or > int.MaxValue)
            {
                bad = "it does not fit in 32 bits";
            }
            else
            {
                _ints[key] = (int)l;
            }
        }
        else
        {
            // Straight to the nearest float: through a double first, a decimal can round twice and land one unit off.
            if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
            {
                bad = "it is not a finite number";
            }
            else
            {
                var f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (declared)
                {
                    _floats[key] = (float)Clamp(key, float.IsFinite(f) ? f : d, range);
                }
                else if (!float.IsFinite(f))
                {
                    bad = "it is too large for a float";
                }
                else
                {
                    _floats[key] = f;
                }
            }
        }
        if (bad is not null)
        {
            var text = System.Text.Encoding.UTF8.GetString(json[start..(int)reader.BytesConsumed]);
            _log?.Warning($"Settings: \"{LogText.Echo(key)}\" is dropped: {bad} ({LogText.Echo(text)})");
        }
    }

    private double Clamp(string key, double value, SettingRanges.Range range)
    {
        var clamped = Math.Clamp(value, range.Min, range.Max);
        if (clamped != value)
        {
            _log?.Warning($"Settings: \"{LogText.Echo(key)}\" = {value.ToString(CultureInfo.InvariantCulture)} is out of its range ({range.Describe()}); {clamped.ToString(CultureInfo.InvariantCulture)} is used");
        }
        return clamped;
    }
}
