using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void A_sample_is_kept_to_within_half_a_16_bit_step_and_clamped_to_full_scale(float given, float kept)
    {
        var clip = new AudioClip("one", [given]);

        Assert.Equal(kept, clip[0], 0.5f / AudioClip.FullScale);
        Assert.Equal(clip[0], clip.ToArray()[0]);
    }

    [Fact]
    public void A_sample_that_is_not_a_number_is_refused_with_the_clip_and_place_named()
    {
        var ex = Assert.Throws<ArgumentException>(() => new AudioClip("Broken", [0f, 0.1f, float.NaN]));

        Assert.Contains("Sample 2 of the clip Broken", ex.Message);
    }

    [Fact]
    public void A_clip_keeps_its_rate_count_and_length()
    {
        var clip = new AudioClip("second", new float[22050], 22050);

        Assert.Equal((22050, 22050, 1f), (clip.SampleRate, clip.Count, clip.Length));
    }
}
