using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = AudioMixer.OutputRate;

    private static float[] Sine(float amplitude, float seconds) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * 440 * i / Rate))];

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_only_later_by_the_look_ahead()
    {
        var limiter = new PeakLimiter(Rate);
        var quiet = Sine(0.8f, 0.5f);
        var copy = quiet.ToArray();

        limiter.Process(quiet);

        Assert.InRange(limiter.Delay, (int)(0.001f * Rate), (int)(0.002f * Rate));
        Assert.All(quiet.Take(limiter.Delay), v => Assert.Equal(0f, v));
        Assert.Equal(copy.AsSpan(0, copy.Length - limiter.Delay).ToArray(), quiet.AsSpan(limiter.Delay).ToArray());
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void A_lone_peak_is_turned_down_before_it_arrives_so_it_just_touches_the_ceiling()
    {
        var limiter = new PeakLimiter(Rate);
        // A loud click in a quiet tone: the old way pinned every sample of the click at the ceiling.
        var mix = Sine(0.3f, 0.1f);
        for (var i = 0; i < 12; i++)
        {
            mix[2400 + i] += 1.6f;
        }

        limiter.Process(mix);

        var ceiling = mix.Count(v => MathF.Abs(v) >= PeakLimiter.Ceiling - 1e-4f);
        Assert.InRange(Pcm.Peak(mix), PeakLimiter.Ceiling - 0.05f, PeakLimiter.Ceiling);
        Assert.True(ceiling < 4, $"{ceiling} samples sit at the ceiling");
        // The dip starts before the click goes out: the tone just ahead of it is already turned down.
        var tone = Sine(0.3f, 0.1f);
        var before = 2400 - 5;
        Assert.True(MathF.Abs(tone[before]) > 0.05f);
        Assert.InRange(mix[before + limiter.Delay] / tone[before], 0f, 0.99f);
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
