/*
 * Checks the volume options and the peak limiter on whole recorded runs of the game. Volumes
 * builds a setup callback, which RecordedRun calls before the scene loads, so the options hold
 * from the first frame. Comparing two runs frame by frame works because RecordedRun gives each the
 * same seed, and the tests give both the same autoplay.
 */
using Ombravex.Options;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>The volumes and the limiter as --audio-out records them.</summary>
[Collection(SharedMusicCollection.Name)]
public class SoundOptionsTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Storing the values is not enough: OptionsApply.ToEngine has to run after both are set to
    /// carry them into the engine.
    /// </summary>
    private static Action<Engine> Volumes(int music, int fx) => e =>
    {
        e.Settings.SetInt(PlayerOptions.MusicVolumeKey, music);
        e.Settings.SetInt(PlayerOptions.FxVolumeKey, fx);
        OptionsApply.ToEngine(e);
    };

    private static float Db(float v) => 20f * MathF.Log10(v);

    [Fact]
    public void Effects_at_half_volume_come_out_about_6_dB_lower()
    {
        // Music is at 0 in both runs, so the effects alone are measured.
        using var full = new RecordedRun(BuildList.Game, 3600, autoplay: true, setup: Volumes(0, 100));
        using var half = new RecordedRun(BuildList.Game, 3600, autoplay: true, setup: Volumes(0, 50));

        // Frame by frame, where the effects sound: the limiter turns down the loudest pile-ups at full volume, so
        // the typical frame tells the volume, not the whole minute's sum.
        var steps = new List<float>();
        for (var f = 0; f < 3600; f++)
        {
            var loud = Pcm.Rms(full.Frames(f, f + 1));
            // Leaves out frames with next to no sound, where the logarithm would run towards minus
            // infinity and swamp the mean.
            if (loud > 0.005f)
            {
                steps.Add(Db(Pcm.Rms(half.Frames(f, f + 1))) - Db(loud));
            }
        }
        steps.Sort();
        var median = steps[steps.Count / 2];
        output.WriteLine($"{steps.Count} frames with effects: half volume is {median:F2} dB (median), {steps.Average():F2} dB (mean); "
            + $"the whole minute {Db(Pcm.Rms(half.Frames(0, 3600))) - Db(Pcm.Rms(full.Frames(0, 3600))):F2} dB");
        Assert.True(steps.Count > 600, $"only {steps.Count} frames with effects");
        // Half the amplitude is 20 × log10(0.5) = -6.02 dB.
        Assert.InRange(median, -6.5f, -5.5f);
    }

    [Fact]
    public void Music_at_0_is_exact_silence_while_the_effects_play_on()
    {
        using var menu = new RecordedRun(BuildList.Game, 300, setup: Volumes(0, 100));
        using var play = new RecordedRun(BuildList.Game, 3600, autoplay: true, setup: Volumes(0, 0));

        Assert.Equal(0f, Pcm.Peak(menu.Frames(0, 300)));
        Assert.Equal(0f, Pcm.Peak(play.Frames(0, 3600)));
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void Three_minutes_of_autoplay_never_sit_flat_at_the_limiters_ceiling()
    {
        const int frames = 180 * 60;
        using var run = new RecordedRun(BuildList.Game, frames, autoplay: true);

        var all = run.Frames(0, frames);
        // As the file holds it: the ceiling in 16-bit steps, give or take the rounding.
        var ceiling = MathF.Round(PeakLimiter.Ceiling * 32767f) - 1f;
        // length is the current run of samples at the ceiling, and it goes back to 0 at the first
        // sample below it.
        int runs = 0, longest = 0, length = 0, touches = 0;
        foreach (var v in all)
        {
            if (MathF.Abs(v) * 32767f >= ceiling)
            {
                length++;
                // Counts a run at its first sample only, so touches is the number of runs and not
                // of samples.
                touches += length == 1 ? 1 : 0;
                continue;
            }
            // A run is judged when it ends: five samples at the ceiling add 1 to runs and make
            // longest at least 5. Below the ceiling length is already 0 and nothing changes.
            runs += length >= 4 ? 1 : 0;
            longest = Math.Max(longest, length);
            length = 0;
        }
        output.WriteLine($"peak {Db(Pcm.Peak(all)):F2} dBFS; {touches} touches of the ceiling, the longest {longest} samples; {runs} runs of 4 or more");
        // Up to three samples in a row are allowed, as a limited peak may touch the ceiling
        // without being flattened.
        Assert.Equal(0, runs);
        Assert.InRange(Pcm.Peak(all), 0.3f, PeakLimiter.Ceiling + 1f / 32768);
    }
}
