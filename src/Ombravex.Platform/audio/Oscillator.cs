namespace Ombravex.Platform.Audio;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are band-limited with polynomial steps so high notes do not
/// alias into whistles; noise is a deterministic sample-and-hold so every render is the same.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noiseState;
    private float _held;

    public Oscillator(Waveform shape, uint seed = 0x9E3779B9u, double phase = 0)
    {
        Shape = shape;
        _phase = phase - Math.Floor(phase);
        _noiseState = seed == 0 ? 1u : seed;
        _held = 0f;
    }

    public Waveform Shape { get; set; }

    /// <summary>Square pulse width, 0..1 of the period.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Next sample at the given frequency (Hz) and sample rate.</summary>
    public float Next(double frequency, int sampleRate)
    {
        var dt = Math.Clamp(frequency / sampleRate, 0.0, 0.5);
        var t = _phase;
        double v;
        switch (Shape)
        {
            case Waveform.Sine:
                v = Math.Sin(2 * Math.PI * t);
                break;
            case Waveform.Square:
                var duty = Math.Clamp(Duty, 0.01, 0.99);
                v = t < duty ? 1.0 : -1.0;
                v += Blep(t, dt);
                v -= Blep((t - duty + 1.0) % 1.0, dt);
                break;
            case Waveform.Saw:
                v = 2.0 * t - 1.0 - Blep(t, dt);
                break;
            case Waveform.Triangle:
                v = 1.0 - 4.0 * Math.Abs(t - 0.5);
                break;
            default:
                if (t + dt >= 1.0 || dt >= 0.5 || _noiseState == 0)
                {
                    _held = NextNoise();
                }
                v = _held;
                break;
        }
        _phase = t + dt;
        if (_phase >= 1.0)
        {
            _phase -= 1.0;
        }
        return (float)v;
    }

    private float NextNoise()
    {
        var x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
