namespace Ombravex.Platform.Audio;

/// <summary>
/// Keeps the mix under a ceiling below full scale by looking ahead: the output runs <see cref="LookaheadSeconds"/>
/// behind the input, and the gain starts down as a peak comes in, so it is already low enough when that peak goes
/// out: a smooth dip over the look-ahead instead of a jump, and the peak itself just touches the ceiling instead of
/// the wave sitting flat on it. The gain then recovers smoothly. Quiet passages pass untouched (only delayed).
/// Allocates nothing after construction.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The loudest the output gets: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Seconds for the gain to win back about two thirds of what it gave up.</summary>
    public const float ReleaseSeconds = 0.12f;

    /// <summary>How far ahead the gain sees, and so how late the output is: 1.5 ms.</summary>
    public const float LookaheadSeconds = 0.0015f;

    private readonly float _recover;
    private readonly float[] _delay;
    private readonly float[] _held;

    // The window's needed gains, lowest first, each with the sample count it came in at (a sliding minimum).
    private readonly float[] _lowValue;
    private readonly long[] _lowAt;
    private int _lowHead;
    private int _lowCount;
    private long _count;
    private int _at;
    private float _released = 1f;
    private double _heldSum;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate)
    {
        _recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        Delay = DelayFor(sampleRate);
        // The delay and the incoming sample: the gain a sample goes out with averages the window that starts at it.
        var window = Delay + 1;
        _delay = new float[window];
        _held = new float[window];
        _lowValue = new float[window];
        _lowAt = new long[window];
        Array.Fill(_held, 1f);
        _heldSum = window;
    }

    /// <summary>Samples the output runs behind the input.</summary>
    public int Delay { get; }

    /// <summary>The delay at a sample rate, in samples.</summary>
    public static int DelayFor(int sampleRate) => Math.Max(1, (int)MathF.Round(LookaheadSeconds * sampleRate));

    /// <summary>The gain applied to the last sample (1 when nothing is held back).</summary>
    public float Gain => _gain;

    public void Process(Span<float> samples)
    {
        var window = _delay.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var a = MathF.Abs(s);
            _delay[_at] = s;
            // The lowest gain any sample in the window needs, with a smooth recovery after a peak has gone.
            var need = LowestNeed(a > Ceiling ? Ceiling / a : 1f, window);
            _released = MathF.Min(need, _released + (1f - _released) * _recover);
            // Averaged over the window: every value in it is at most what the outgoing sample needs.
            _heldSum += _released - _held[_at];
            _held[_at] = _released;
            _at = _at + 1 == window ? 0 : _at + 1;
            // The oldest slot, next to be written: the sample that came in the delay ago.
            var outgoing = _delay[_at];
            _gain = (float)(_heldSum / window);
            // The clamp only catches the last bit of rounding.
            samples[i] = Math.Clamp(outgoing * _gain, -Ceiling, Ceiling);
        }
    }

    /// <summary>Takes in the newest sample's need and returns the lowest of the last <paramref name="window"/>.</summary>
    private float LowestNeed(float need, int window)
    {
        var n = _count++;
        // Needs no lower than the new one can never be the lowest again.
        while (_lowCount > 0 && _lowValue[(_lowHead + _lowCount - 1) % window] >= need)
        {
            _lowCount--;
        }
        var tail = (_lowHead + _lowCount) % window;
        _lowValue[tail] = need;
        _lowAt[tail] = n;
        _lowCount++;
        if (_lowAt[_lowHead] <= n - window)
        {
            _lowHead = (_lowHead + 1) % window;
            _lowCount--;
        }
        return _lowValue[_lowHead];
    }
}
