namespace Ombravex.Platform.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The debug log: console, an optional file in the data folder, and a bounded memory that tests read.</summary>
public sealed class Log : IDisposable
{
    public const int MemoryLimit = 10_000;

    /// <summary>The most a log file grows to; the lines after it are dropped, with one line that says so.</summary>
    public const long FileLimit = 5 * 1024 * 1024;

    /// <summary>The previous run's log is kept under the file's name with this added.</summary>
    public const string PreviousSuffix = ".1";

    private const string FileFullLine = "[warning] The log file is full; later lines are not written to it";

    private readonly List<LogEntry> _entries = [];
    private StreamWriter? _file;

    /// <summary>Write entries to the console (hosts turn it on; tests leave it off).</summary>
    public bool ToConsole { get; set; }

    /// <summary>The most recent entries (at most <see cref="MemoryLimit"/>).</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>
    /// Starts a log file; the previous run's file is kept as PATH.1 (at most <see cref="FileLimit"/> bytes of it),
    /// replacing the one before.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            KeepPrevious(path);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be written: {ex.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _entries)
        {
            if ((level is null || e.Level == level) && e.Text == text)
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => _entries.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }
        if (_entries.Count >= MemoryLimit)
        {
            _entries.RemoveRange(0, MemoryLimit / 10);
        }
        _entries.Add(new LogEntry(level, text));
        var line = level switch
        {
            LogLevel.Error => "[error] " + text,
            LogLevel.Warning => "[warning] " + text,
            _ => "[info] " + text,
        };
        if (ToConsole)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }
        if (_file is null)
        {
            return;
        }
        try
        {
            // AutoFlush: the position is what the file holds, so the file never passes the limit.
            if (_file.BaseStream.Position + System.Text.Encoding.UTF8.GetByteCount(line) + 1 > FileLimit - FileFullLine.Length - 1)
            {
                _file.WriteLine(FileFullLine);
                _file.Dispose();
                _file = null;
                return;
            }
            _file.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        var previous = path + PreviousSuffix;
        File.Move(path, previous, overwrite: true);
        // A log from before the limit existed may be larger: its start is what tells how that run began.
        using var fs = new FileStream(previous, FileMode.Open, FileAccess.Write);
        if (fs.Length > FileLimit)
        {
            fs.SetLength(FileLimit);
        }
    }
}
