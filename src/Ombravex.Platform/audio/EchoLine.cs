namespace Ombravex.Platform.Audio;

/// <summary>
/// The state of an echo with feedback and a darkening low-pass in the loop: its delay line and filter. Kept
/// between calls, so a long signal can go through it a piece at a time and sound as if it went through whole.
/// </summary>
public sealed class EchoLine
{
    private readonly float[] _line;
    private readonly float _feedback;
    private readonly float _damping;
    private int _pos;
    private float _lp;

    public EchoLine(float seconds, float feedback, float damping = 0.3f, int sampleRate = Pcm.Rate)
    {
        _line = new float[Math.Max(1, Pcm.Samples(seconds, sampleRate))];
        _feedback = feedback;
        _damping = damping;
    }

    private EchoLine(EchoLine from)
    {
        _line = (float[])from._line.Clone();
        _feedback = from._feedback;
        _damping = from._damping;
        _pos = from._pos;
        _lp = from._lp;
    }

    /// <summary>A line in the same state, to go on from here more than once.</summary>
    public EchoLine Copy() => new(this);

    /// <summary>Puts this line in the state of <paramref name="from"/>, a line of the same delay.</summary>
    public void CopyFrom(EchoLine from)
    {
        if (from._line.Length != _line.Length)
        {
            throw new ArgumentException("The lines' delays differ", nameof(from));
        }
        from._line.AsSpan().CopyTo(_line);
        _pos = from._pos;
        _lp = from._lp;
    }

    /// <summary>Feeds the signal through the line and leaves it as it was (a loop's first round).</summary>
    public void Feed(ReadOnlySpan<float> samples)
    {
        foreach (var x in samples)
        {
            Step(x);
        }
    }

    /// <summary>Feeds the signal through the line and puts <paramref name="dry"/> of it plus <paramref name="wet"/> of the echoes in its place.</summary>
    public void Process(Span<float> samples, float dry, float wet)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            samples[i] = x * dry + Step(x) * wet;
        }
    }

    private float Step(float x)
    {
        var echo = _line[_pos];
        _lp += (echo - _lp) * (1f - _damping);
        _line[_pos] = x + _lp * _feedback;
        _pos = _pos + 1 == _line.Length ? 0 : _pos + 1;
        return echo;
    }
}
