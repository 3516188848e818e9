namespace Ombravex.Platform.Audio;

/// <summary>
/// Keeps the mix under a ceiling below full scale: when a peak would pass it, the gain drops at once to just what
/// fits and then recovers smoothly, so a pile-up of effects is turned down for a moment instead of being clipped.
/// Quiet passages pass untouched. Allocates nothing.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The loudest the output gets: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Seconds for the gain to win back about two thirds of what it gave up.</summary>
    public const float ReleaseSeconds = 0.12f;

    private readonly float _recover;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate) => _recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    /// <summary>The gain applied to the last sample (1 when nothing is held back).</summary>
    public float Gain => _gain;

    public void Process(Span<float> samples)
    {
        var gain = _gain;
        for (var i = 0; i < samples.Length; i++)
        {
            gain += (1f - gain) * _recover;
            var s = samples[i];
            var a = MathF.Abs(s);
            if (a * gain > Ceiling)
            {
                gain = Ceiling / a;
            }
            // The clamp only catches the last bit of rounding in the division.
            samples[i] = Math.Clamp(s * gain, -Ceiling, Ceiling);
        }
        _gain = gain;
    }
}
