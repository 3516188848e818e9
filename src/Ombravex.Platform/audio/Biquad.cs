/*
 * Filters a signal one sample at a time, weighing the current input with the last two inputs and
 * outputs. SetCutoff derives the weights from kind, cutoff and Q, and both Process methods use
 * them. That history lives in the struct, so a copy carries on separately and each signal needs
 * its own instance.
 */
namespace Ombravex.Platform.Audio;

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>A second-order filter (the usual cookbook coefficients); cutoff may be changed per sample.</summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(FilterKind kind, double cutoff, double q, int sampleRate)
    {
        Kind = kind;
        Q = q;
        SampleRate = sampleRate;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0;
        _x1 = _x2 = _y1 = _y2 = 0;
        SetCutoff(cutoff);
    }

    public FilterKind Kind { get; }
    public double Q { get; }
    public int SampleRate { get; }

    /// <summary>
    /// Replaces only the weights; the history stays, so a sweep continues the signal.
    /// </summary>
    public void SetCutoff(double cutoff)
    {
        // At 48000 Hz the ceiling is 21600, keeping w below pi and its sine positive.
        var f = Math.Clamp(cutoff, 10.0, SampleRate * 0.45);
        var w = 2 * Math.PI * f / SampleRate;
        var cos = Math.Cos(w);
        // The floor keeps the division finite when Q is zero.
        var alpha = Math.Sin(w) / (2 * Math.Max(Q, 0.05));
        double b0, b1, b2;
        switch (Kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            // BandPass lands here; its weights sum to zero, so a constant input dies away.
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, before its source is overwritten.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    /// <summary>Filters a whole buffer in place.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
