namespace Ombravex.Platform.Audio;

/// <summary>
/// A loop played without being held whole: a thread of its own makes the samples a little way ahead of the
/// reader into a ring of <see cref="RingSamples"/>, and the reader copies out what it needs. Reading on from where
/// the last read began is served from the ring; a read elsewhere (a restart, a seek, a jump back into step) starts
/// the making there. A reader that is ahead of the maker waits for it, so what is read is the same whatever the
/// timing: the loop's own samples, round and round. For one reader at a time.
/// </summary>
public sealed class LoopStream : IDisposable
{
    /// <summary>Samples in the ring: about 1.5 s at 44.1 kHz, so a frame that comes late never runs it dry.</summary>
    public const int RingSamples = 1 << 16;

    /// <summary>Samples the maker makes at a time.</summary>
    public const int PieceSamples = 4096;

    /// <summary>Samples kept behind the last read, so a reader that steps back a little finds them still there.</summary>
    public const int KeptBehind = 4096;

    private readonly ILoopMaker _maker;
    private readonly int _length;
    private readonly short[] _ring = new short[RingSamples];
    private readonly short[] _piece = new short[PieceSamples];
    private readonly object _gate = new();
    private readonly Thread _thread;

    // Samples are numbered from where the making last started; sample k is the loop's sample k mod length.
    // The ring holds [_low, _high); the maker may run ahead to _low + RingSamples.
    private long _low;
    private long _high;
    private long _restartAt;
    private bool _restartPending = true;
    private int _generation;
    private bool _disposed;
    private Exception? _failure;

    public LoopStream(ILoopMaker maker, string name)
    {
        if (maker.Length <= 0)
        {
            throw new ArgumentException($"The loop {name} has no samples", nameof(maker));
        }
        _maker = maker;
        _length = maker.Length;
        _thread = new Thread(Make) { IsBackground = true, Name = "loop " + name };
        _thread.Start();
    }

    /// <summary>The loop's length in samples.</summary>
    public int Length => _length;

    /// <summary>Times the making started again somewhere else.</summary>
    public int Restarts { get; private set; }

    /// <summary>
    /// Copies the loop from its sample <paramref name="from"/> on into <paramref name="into"/>, round its end
    /// into its start as often as the length asks.
    /// </summary>
    public void Read(int from, Span<short> into)
    {
        if ((uint)from >= (uint)_length)
        {
            throw new ArgumentOutOfRangeException(nameof(from));
        }
        if (into.Length > RingSamples - KeptBehind)
        {
            throw new ArgumentException("More samples asked for at once than the ring holds", nameof(into));
        }
        lock (_gate)
        {
            // At or after the ring's low end: a read further back than the ring keeps is a read a loop ahead.
            var at = Nearest(from);
            if (at > _high + RingSamples)
            {
                StartAt(at);
            }
            _low = Math.Max(_low, at - KeptBehind);
            Monitor.PulseAll(_gate);
            var end = at + into.Length;
            while (_high < end && _failure is null && !_disposed)
            {
                Monitor.Wait(_gate);
            }
            if (_failure is not null)
            {
                throw new InvalidOperationException("The loop could not be made: " + _failure.Message, _failure);
            }
            ObjectDisposedException.ThrowIf(_disposed, this);
            var slot = (int)(at & (RingSamples - 1));
            var first = Math.Min(into.Length, RingSamples - slot);
            _ring.AsSpan(slot, first).CopyTo(into);
            _ring.AsSpan(0, into.Length - first).CopyTo(into[first..]);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    /// <summary>The number of the first sample at or after the ring's low end that is the loop's sample <paramref name="from"/>.</summary>
    private long Nearest(int from)
    {
        var round = _low - (_low % _length);
        var at = round + from;
        return at < _low ? at + _length : at;
    }

    private void StartAt(long at)
    {
        _restartAt = at;
        _restartPending = true;
        _generation++;
        _low = _high = at;
        Restarts++;
    }

    private void Make()
    {
        var generation = -1;
        try
        {
            while (true)
            {
                long restartAt = -1;
                lock (_gate)
                {
                    while (!_disposed && !_restartPending && _high + PieceSamples > _low + RingSamples)
                    {
                        Monitor.Wait(_gate);
                    }
                    if (_disposed)
                    {
                        return;
                    }
                    if (_restartPending)
                    {
                        _restartPending = false;
                        generation = _generation;
                        restartAt = _restartAt;
                    }
                }
                if (restartAt >= 0 && !SkipTo((int)(restartAt % _length), generation))
                {
                    continue;
                }
                _maker.Next(_piece);
                lock (_gate)
                {
                    // A read elsewhere came in while this piece was made: it is not wanted.
                    if (generation != _generation)
                    {
                        continue;
                    }
                    var slot = (int)(_high & (RingSamples - 1));
                    var first = Math.Min(PieceSamples, RingSamples - slot);
                    _piece.AsSpan(0, first).CopyTo(_ring.AsSpan(slot));
                    _piece.AsSpan(first).CopyTo(_ring);
                    _high += PieceSamples;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        catch (Exception ex)
        {
            lock (_gate)
            {
                _failure = ex;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Makes the loop from its start up to <paramref name="position"/>, throwing the samples away; false when a
    /// newer start or the end came first (a skip far into a loop takes a while, and a release waits for it).
    /// </summary>
    private bool SkipTo(int position, int generation)
    {
        _maker.Restart();
        for (var left = position; left > 0; left -= PieceSamples)
        {
            if (Volatile.Read(ref _generation) != generation || Volatile.Read(ref _disposed))
            {
                return false;
            }
            _maker.Next(_piece.AsSpan(0, Math.Min(left, PieceSamples)));
        }
        return true;
    }
}
