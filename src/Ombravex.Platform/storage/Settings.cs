using System.Globalization;
using System.Text.Json;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Stored settings: ints and floats by key, with a default for absent keys and an explicit save. The file is
/// <c>{"int": {...}, "float": {...}}</c>; a save is atomic (temporary file, flush, rename). A file that cannot be
/// used is moved aside, a warning is logged and play starts from defaults.
/// <para>
/// <see cref="Save"/> only asks for a write: the engine calls <see cref="EndOfFrame"/> once a frame, which hands a
/// snapshot of the values to a writer off the main thread, so a frame that saves many times writes once and never
/// waits for the disk. <see cref="Flush"/> writes at once and waits (pause, focus loss, quit).
/// </para>
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    public const long MaxFileBytes = 4 * 1024 * 1024;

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

    /// <summary>Loads the settings file of a data folder (a missing file gives empty settings).</summary>
    /// <param name="write">Writes the file's bytes to a path; the atomic write by default (tests slow it or count it).</param>
    public static Settings Load(string dataFolder, Log log, Action<string, byte[]>? write = null)
    {
        var s = new Settings(Path.Combine(dataFolder, FileName), log, write ?? TextFiles.WriteAllAtomic);
        s.ReadFile();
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
        if (_writer is null)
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
        if (_writer is null)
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
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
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
        return ms.ToArray();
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

    private void ReadFile()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }
        string? problem;
        try
        {
            var info = new FileInfo(_path);
            problem = info.Length > MaxFileBytes
                ? $"it is {info.Length} bytes, more than settings ever need"
                : Parse(File.ReadAllBytes(_path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Settings file {_path} cannot be read ({ex.Message}); starting from defaults");
            return;
        }
        if (problem is not null)
        {
            _ints.Clear();
            _floats.Clear();
            var aside = TextFiles.AsideName(_path);
            try
            {
                File.Move(_path, aside, overwrite: false);
                _log?.Warning($"Settings file {_path} cannot be used ({problem}); kept as {aside}, starting from defaults");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"Settings file {_path} cannot be used ({problem}) nor moved aside ({ex.Message}); starting from defaults");
            }
        }
    }

    /// <summary>Fills the maps from the file's bytes; returns what is wrong, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var isInt = section.Name == "int";
                if (!isInt && section.Name != "float")
                {
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{section.Name}\" is not an object";
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number)
                    {
                        return $"\"{entry.Name}\" is not a number";
                    }
                    if (isInt)
                    {
                        if (!entry.Value.TryGetInt32(out var i))
                        {
                            return $"\"{entry.Name}\" is not a 32-bit integer";
                        }
                        _ints[entry.Name] = i;
                    }
                    else
                    {
                        if (!entry.Value.TryGetDouble(out var d) || !double.IsFinite(d))
                        {
                            return $"\"{entry.Name}\" is not a finite number";
                        }
                        _floats[entry.Name] = (float)d;
                    }
                }
            }
        }
        return null;
    }
}
