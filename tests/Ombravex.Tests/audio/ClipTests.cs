/*
 * Measures rendered clips against numbers that stand for how they should sound. Each test takes a
 * clip from the catalogue, the game or the intro, cuts it by time with Signal.Window where only a
 * part matters, and reduces it to a level, a crossing rate or a share of power at one frequency.
 * The time ranges are tied to what a clip plays at that moment, so retiming a clip means moving
 * its ranges too.
 */
using Ombravex.Platform.Audio;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class ClipTests
{
    public static TheoryData<string> Names => ClipCatalogue.Names();

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_within_its_length_and_never_clips(string name)
    {
        var entry = ClipCatalogue.All[name];
        var clip = entry.Get();
        var samples = clip.ToArray();

        Assert.Equal(Pcm.Rate, clip.SampleRate);
        Assert.InRange(clip.Length, entry.MinSeconds, entry.MaxSeconds);
        // Full scale is 1, so a peak of at most 0.95 leaves headroom. The RMS floor below catches
        // a clip with one loud spike that is otherwise near silence.
        Assert.InRange(Pcm.Peak(samples), 0.3f, 0.95f);
        Assert.True(Pcm.Rms(samples) > 0.03f, "too quiet to hear");
        if (!entry.Loop)
        {
            // One-shots start and end without a click.
            Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.02f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Music_loops_join_end_to_start_without_a_jump(int index)
    {
        var s = GameClips.Music[index].ToArray();
        var near = Pcm.Samples(0.05f);
        // The last 50 ms go before the first 50 ms, in the order a looping player reaches them, so
        // the percentile is taken over the steps around the seam.
        float[] around = [.. s[^near..], .. s[..near]];

        var seam = MathF.Abs(s[0] - s[^1]);
        // The step across the seam is an ordinary one for the sound playing there.
        Assert.True(seam <= Signal.StepPercentile(around, 0.95), $"seam step {seam}");
    }

    [Fact]
    public void Music_is_the_same_three_distinct_loops_on_every_call()
    {
        var music = GameClips.Music;

        Assert.Same(music, GameClips.Music);
        Assert.True(music.Length >= 3);
        Assert.Equal(music.Length, music.Select(m => m.Name).Distinct().Count());
        Assert.Same(GameClips.PaddleHit, GameClips.PaddleHit);
        Assert.Same(IntroClips.Modem, IntroClips.Modem);
    }

    [Fact]
    public void The_studio_logo_ending_starts_with_its_hit()
    {
        var clip = IntroClips.StudioLogo;
        var skipTo = clip.Length - 4.5f;

        // Window clamps its times to the clip, so the negative start of a clip under 4.5 seconds
        // reads from the first sample instead of throwing.
        var hit = Pcm.Peak(Signal.Window(clip, skipTo, skipTo + 0.1f));
        var after = Pcm.Rms(Signal.Window(clip, skipTo + 0.1f, clip.Length));

        Assert.True(clip.Length >= 4.5f);
        Assert.True(hit >= 0.6f * Pcm.Peak(clip.ToArray()), $"hit peak {hit}");
        Assert.True(after > 0.03f, "the ending fades out too soon");
    }

    [Theory]
    [InlineData(0.2f, 1.0f, 350, 440)]
    [InlineData(1.3f, 1.39f, 770, 1336)]
    [InlineData(2.7f, 3.4f, 440, 480)]
    public void The_modem_sounds_like_a_telephone_call(float from, float to, double low, double high)
    {
        var window = Signal.Window(IntroClips.Modem, from, to);

        // Dial tone, the first touch-tone digit (5) and the ringing: two tones carry nearly all the power.
        Assert.True(Signal.Share(window, low) + Signal.Share(window, high) > 0.8);
    }

    [Fact]
    public void The_modem_ends_in_the_answer_tone_screech_and_hiss()
    {
        var modem = IntroClips.Modem;

        Assert.True(Signal.Share(Signal.Window(modem, 3.9f, 4.15f), 2100) > 0.7);
        var hiss = Signal.Window(modem, 6.4f, 7.0f);
        // A sine crosses zero twice a cycle, so 2000 crossings a second is the rate of a 1000 Hz
        // tone.
        Assert.True(Signal.ZeroCrossingRate(hiss) > 2000, "the data hiss is broadband");
        Assert.True(Pcm.Rms(hiss) > 0.1f);
    }

    [Theory]
    [InlineData(0.1f, 0.45f, 392)]
    [InlineData(0.7f, 0.95f, 523.25)]
    [InlineData(1.2f, 2.0f, 659.26)]
    public void The_brand_voice_sings_a_rising_three_note_signature(float from, float to, double note)
    {
        var window = Signal.Window(IntroClips.BrandVoice, from, to).ToArray();
        double[] notes = [392, 523.25, 659.26];

        // The three notes are compared only with one another, so overtones and other pitches do
        // not count.
        var strongest = notes.MaxBy(f => Signal.Share(window, f));

        Assert.Equal(note, strongest);
    }

    [Theory]
    [InlineData("PowerupFalling", true)]
    [InlineData("PowerupCaught", false)]
    public void Falling_sounds_fall_and_rewards_rise(string name, bool falls)
    {
        var clip = ClipCatalogue.All[name].Get();
        var third = clip.Length / 3;

        var early = Signal.ZeroCrossingRate(Signal.Window(clip, 0.01f, third));
        var late = Signal.ZeroCrossingRate(Signal.Window(clip, 2 * third, clip.Length));

        // Crossings per second stand in for pitch: a falling sound has more in its first third
        // than in its last, and equal rates count as not falling.
        Assert.Equal(falls, early > late);
    }
}
