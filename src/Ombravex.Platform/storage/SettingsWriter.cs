namespace Ombravex.Platform.Storage;

/// <summary>
/// Writes snapshots of the settings to their file off the main thread, one write at a time. A snapshot handed in
/// while a write is in flight waits, replacing any older one still waiting, so the newest values are written last.
/// Snapshots come from the main thread alone, so a write at once there never runs beside a background write. Outcomes
/// wait for the main thread to take them: only it logs.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly Action<string, byte[]> _write;
    private byte[]? _queued;
    private bool _busy;
    private int _written;
    private string? _failure;
    private bool _lastFailed;
    private volatile bool _hasOutcome;

    public SettingsWriter(string path, Action<string, byte[]> write)
    {
        _path = path;
        _write = write;
    }

    /// <summary>What happened since the last <see cref="Take"/>: completed writes, the first failure, and whether the newest write failed.</summary>
    public readonly record struct Outcome(int Written, string? Failure, bool LastFailed);

    /// <summary>True when writes completed or failed since the last <see cref="Take"/> (read without a lock).</summary>
    public bool HasOutcome => _hasOutcome;

    /// <summary>
    /// Writes the snapshot on a thread of its own, after the write in flight if there is one. Not the thread pool:
    /// the game would start the pool for this alone, and its threads stay.
    /// </summary>
    public void Submit(byte[] snapshot)
    {
        lock (_gate)
        {
            _queued = snapshot;
            if (_busy)
            {
                return;
            }
            _busy = true;
        }
        new Thread(Drain) { IsBackground = true, Name = "settings writer" }.Start();
    }

    /// <summary>Writes on the calling thread once everything handed in before is written.</summary>
    public void WriteNow(byte[] snapshot)
    {
        WaitIdle();
        Record(TryWrite(snapshot));
    }

    /// <summary>Returns once every snapshot handed in is written (or has failed).</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            WaitWhileBusy();
        }
    }

    public Outcome Take()
    {
        lock (_gate)
        {
            var o = new Outcome(_written, _failure, _lastFailed);
            _written = 0;
            _failure = null;
            _hasOutcome = false;
            return o;
        }
    }

    private void WaitWhileBusy()
    {
        while (_busy)
        {
            Monitor.Wait(_gate);
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                // Going idle and seeing nothing queued happen under one lock, so no snapshot is ever stranded.
                if (_queued is null)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = _queued;
                _queued = null;
            }
            Record(TryWrite(bytes));
        }
    }

    private string? TryWrite(byte[] bytes)
    {
        try
        {
            _write(_path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private void Record(string? failure)
    {
        lock (_gate)
        {
            if (failure is null)
            {
                _written++;
            }
            else
            {
                _failure ??= failure;
            }
            _lastFailed = failure is not null;
            _hasOutcome = true;
        }
    }
}
