/*
 * Feeds sine waves below and above the ceiling through PeakLimiter, which changes the samples in
 * place and carries its gain from one call to the next.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = AudioMixer.OutputRate;

    private static float[] Sine(float amplitude, float seconds) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * 440 * i / Rate))];

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        var limiter = new PeakLimiter(Rate);
        var quiet = Sine(0.8f, 0.5f);
        var copy = quiet.ToArray();

        limiter.Process(quiet);

        Assert.Equal(copy, quiet);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void A_loud_burst_is_held_at_the_ceiling_without_clipping_and_the_gain_comes_back()
    {
        var limiter = new PeakLimiter(Rate);
        var burst = Sine(2.5f, 0.3f);

        limiter.Process(burst);
        Assert.InRange(Pcm.Peak(burst), PeakLimiter.Ceiling - 0.01f, PeakLimiter.Ceiling);
        // Held down, not squared off: the shape of the wave survives.
        Assert.InRange(Pcm.Rms(burst.AsSpan(Rate / 10)), 0.6f, 0.65f);

        // The same limiter goes on with the gain the burst left, and has to recover within this
        // second.
        var after = Sine(0.5f, 1f);
        limiter.Process(after);
        Assert.InRange(limiter.Gain, 0.99f, 1f);
        Assert.InRange(Pcm.Peak(after.AsSpan(Rate / 2)), 0.49f, 0.5f);
    }
}
