namespace Ombravex.Platform.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The debug log: an optional file in the data folder, a bounded memory that tests read, and the console.
/// Every entry goes to the file and the memory. The console is for the player and the operator: it gets the
/// warnings and errors of the platform and the host (no sound device, no window, a damaged settings file), while
/// the game's own diagnostics, which its components write through <see cref="Diagnostics"/>, and info lines reach
/// it only when <see cref="Verbose"/> is on. All console lines go to standard error, so standard output stays
/// free for a dump.
/// </summary>
public sealed class Log : IDisposable
{
    public const int MemoryLimit = 10_000;

    /// <summary>The most a log file grows to; the lines after it are dropped, with one line that says so.</summary>
    public const long FileLimit = 5 * 1024 * 1024;

    /// <summary>The previous run's log is kept under the file's name with this added.</summary>
    public const string PreviousSuffix = ".1";

    /// <summary>Less room than this on the log's disk is a full disk: the new log could not take a run's lines.</summary>
    public const long MinFreeBytes = 64 * 1024;

    private const string FileFullLine = "[warning] The log file is full; later lines are not written to it";

    private readonly Store _store;
    private readonly bool _diagnostic;
    private readonly List<HeldLine>? _held;

    public Log()
    {
        _store = new Store();
        Diagnostics = new Log(_store, this);
    }

    private Log(List<HeldLine> held)
    {
        _store = new Store();
        _held = held;
        Diagnostics = this;
    }

    private Log(Store store, Log main)
    {
        _store = store;
        _diagnostic = true;
        Diagnostics = this;
        Main = main;
    }

    /// <summary>
    /// The same log for the game's diagnostic lines (the components' texts, the drawing library's own log):
    /// kept in the file and the memory at their level, on the console only when verbose.
    /// </summary>
    public Log Diagnostics { get; }

    private Log? Main { get; }

    /// <summary>Write to the console (hosts turn it on; tests leave it off).</summary>
    public bool ToConsole
    {
        get => _store.ToConsole;
        set => _store.ToConsole = value;
    }

    /// <summary>Every line on the console, info and diagnostics included.</summary>
    public bool Verbose
    {
        get => _store.Verbose;
        set => _store.Verbose = value;
    }

    /// <summary>The most recent entries (at most <see cref="MemoryLimit"/>).</summary>
    public IReadOnlyList<LogEntry> Entries => _store.Entries;

    /// <summary>The bytes free on the disk of a path (tests stand in a full disk).</summary>
    public Func<string, long> FreeBytes { get; set; } = DiskFreeBytes;

    public int ErrorCount => _store.ErrorCount;
    public int WarningCount => _store.WarningCount;

    /// <summary>
    /// Starts a log file; the previous run's file is kept as PATH.1 (at most <see cref="FileLimit"/> bytes of it),
    /// replacing the one before.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // On a full disk the new log would stay empty: the previous one is not rotated away for it.
            if (File.Exists(path) && FreeBytes(path) < MinFreeBytes)
            {
                (Main ?? this).Warning($"Log file {path} is not started: the disk is full; the previous log is kept as it is");
                return;
            }
            KeepPrevious(path);
            _store.File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            (Main ?? this).Warning($"Log file {path} cannot be written: {ex.Message}");
        }
    }

    /// <summary>
    /// A log that only holds its lines, for work done on another thread, until <see cref="PassOn"/> writes them in
    /// their order to a log of the main thread. Never used by two threads at once.
    /// </summary>
    public static Log Holding() => new(new List<HeldLine>());

    /// <summary>Writes the lines a holding log kept to another log, as if they had been written there, and forgets them.</summary>
    public void PassOn(Log to)
    {
        if (_held is null)
        {
            return;
        }
        foreach (var line in _held)
        {
            to.Write(line.Level, line.Text, line.Console);
        }
        _held.Clear();
    }

    public void Info(string text) => Write(LogLevel.Info, text, null);

    public void Warning(string text) => Write(LogLevel.Warning, text, null);

    /// <summary>A warning whose console copy is shorter (lines of a file in it echoed, see <see cref="LogText.Echo"/>).</summary>
    public void Warning(string text, string? console) => Write(LogLevel.Warning, text, console);

    public void Error(string text) => Write(LogLevel.Error, text, null);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _store.Entries)
        {
            if ((level is null || e.Level == level) && e.Text == text)
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => _store.Entries.Clear();

    public void Dispose()
    {
        _store.File?.Dispose();
        _store.File = null;
    }

    /// <summary>Would a line of this level from this log reach the console?</summary>
    public bool ReachesConsole(LogLevel level) =>
        _store.ToConsole && (_store.Verbose || (level != LogLevel.Info && !_diagnostic));

    private void Write(LogLevel level, string text, string? console)
    {
        if (_held is not null)
        {
            _held.Add(new HeldLine(level, text, console));
            return;
        }
        var s = _store;
        if (level == LogLevel.Error)
        {
            s.ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            s.WarningCount++;
        }
        if (s.Entries.Count >= MemoryLimit)
        {
            s.Entries.RemoveRange(0, MemoryLimit / 10);
        }
        s.Entries.Add(new LogEntry(level, text));
        var line = level switch
        {
            LogLevel.Error => "[error] " + text,
            LogLevel.Warning => "[warning] " + text,
            _ => "[info] " + text,
        };
        if (ReachesConsole(level))
        {
            // A terminal takes no control bytes from a log line: text from files and the command line is in them.
            Console.Error.WriteLine(LogText.Escape(console is null ? line : line[..(line.Length - text.Length)] + console));
        }
        if (s.File is null)
        {
            return;
        }
        try
        {
            // AutoFlush: the position is what the file holds, so the file never passes the limit.
            if (s.File.BaseStream.Position + System.Text.Encoding.UTF8.GetByteCount(line) + 1 > FileLimit - FileFullLine.Length - 1)
            {
                s.File.WriteLine(FileFullLine);
                s.File.Dispose();
                s.File = null;
                return;
            }
            s.File.WriteLine(line);
        }
        catch (IOException)
        {
            var file = s.File;
            s.File = null;
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // The handle is let go either way; what it still held is lost with the failing disk.
            }
        }
    }

    private static long DiskFreeBytes(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unknown is not full: the rotation goes on as it always did.
            return long.MaxValue;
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

    /// <summary>What the main log and its diagnostic side share.</summary>
    private sealed class Store
    {
        public readonly List<LogEntry> Entries = [];
        public StreamWriter? File;
        public bool ToConsole;
        public bool Verbose;
        public int ErrorCount;
        public int WarningCount;
    }

    private readonly record struct HeldLine(LogLevel Level, string Text, string? Console);
}
