/*
 * Plays the real game headless through RecordedRun and measures the recorded file, frame by frame.
 * An afterFrame callback notes the game's state while the run goes on, and the asserts then
 * compare those notes with the samples of the same frame numbers. The callback runs inside the
 * RecordedRun constructor, so its lists are complete by the time the samples are read.
 */
using Ombravex.Match;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>The game's sound as --audio-out records it: heard in time, muted when asked, never clipped.</summary>
[Collection(SharedMusicCollection.Name)]
public class GameSoundTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The leading number is the frame of the click. Each line ends in a newline so that scripts
    /// can be joined.
    /// </summary>
    private const string MusicOff = "10 click MuteMusicButton\n";
    private const string SoundOff = "12 click MuteFxButton\n";
    /// <summary>
    /// One 16-bit step as WavFile scales it, so a peak below this means that all the samples are 0.
    /// </summary>
    private const float Silence = 1f / 32768;

    [Fact]
    public void Music_plays_in_the_menu_and_Music_Off_silences_it()
    {
        using var menu = new RecordedRun(BuildList.Game, 300);
        using var muted = new RecordedRun(BuildList.Game, 300, MusicOff);

        Assert.InRange(Pcm.Rms(menu.Frames(60, 300)), 0.03f, 0.5f);
        Assert.True(Pcm.Rms(muted.Frames(0, 10)) > 0.03f, "the music was on before the click");
        // Starts ten frames after the click, leaving time for it to take effect and the music to
        // die away.
        Assert.Equal(0f, Pcm.Peak(muted.Frames(20, 300)));
    }

    [Fact]
    public void A_brick_hit_is_heard_within_50_ms_of_its_frame()
    {
        var hitFrames = new List<long>();
        // With bricks at the largest int, the first frame always counts as a hit. The f >= 6
        // filter below drops it again, and also keeps the look back inside the file.
        int hits = 0, bricks = int.MaxValue;
        using var run = new RecordedRun(BuildList.Game, 3600, MusicOff, autoplay: true, afterFrame: (engine, frame) =>
        {
            var game = engine.CurrentScene!.FindWithTag("gamecontroller")!.Get<controllerbrickgame>()!;
            if (game.hitcounter > hits || game.brickcounter < bricks)
            {
                hitFrames.Add(frame);
            }
            hits = game.hitcounter;
            bricks = game.brickcounter;
        });

        // Hits that come out of a quiet tenth of a second, so the sound that follows can only be theirs.
        var heard = 0;
        foreach (var f in hitFrames.Where(f => f >= 6 && Pcm.Peak(run.Frames(f - 6, f)) < 0.002f))
        {
            var after = run.Frames(f, f + 6);
            var onset = IndexOfFirstAbove(after, 0.02f);
            Assert.True(onset >= 0, $"the hit of frame {f} is not heard in 100 ms");
            // The onset is a sample index: 50 ms is 2400 samples, or three frames.
            Assert.InRange(onset / (float)AudioMixer.OutputRate, 0f, 0.05f);
            output.WriteLine($"hit in frame {f}: heard after {onset * 1000f / AudioMixer.OutputRate:F1} ms");
            heard++;
        }
        // Without this the test would pass when no hit came out of quiet and the loop checked
        // nothing.
        Assert.True(heard >= 3, $"only {heard} of {hitFrames.Count} brick hits came out of quiet");
    }

    [Fact]
    public void Sound_Off_and_Music_Off_leave_nothing_to_hear()
    {
        var sounding = new List<HashSet<string>>();
        var found = new List<AudioSource>();
        using var run = new RecordedRun(BuildList.Game, 3600, MusicOff + SoundOff, autoplay: true, afterFrame: (engine, frame) =>
        {
            found.Clear();
            engine.CurrentScene!.FindAll(found);
            sounding.Add([.. found.Where(s => s.IsPlaying && s.IsActive).Select(s => s.Clip!.Name)]);
        });

        Assert.All(sounding.Skip(20), names => Assert.True(names.Count == 0, string.Join(", ", names)));
        var quietFrames = 0;
        for (var f = 20; f < sounding.Count; f++)
        {
            // The frame before must be quiet too, since a sound that has just ended can still come
            // out of the mixer a little later.
            if (sounding[f].Count == 0 && sounding[f - 1].Count == 0)
            {
                Assert.True(Pcm.Peak(run.Frames(f, f + 1)) < Silence, $"frame {f} is not silent");
                quietFrames++;
            }
        }
        // Frames 20 to 3599 make 3580 candidates, and more than 2400 of them must really have been
        // measured.
        Assert.True(quietFrames > 2400, $"{quietFrames} silent frames");
    }

    [Theory]
    [InlineData(BuildList.StudioLogo, false)]
    [InlineData(BuildList.BrandIntro, false)]
    [InlineData(BuildList.Game, true)]
    public void A_minute_of_play_is_loud_enough_and_never_clips(string scene, bool autoplay)
    {
        using var run = new RecordedRun(scene, 3600, autoplay: autoplay);

        var all = run.Frames(0, 3600);
        output.WriteLine($"{scene}: peak {Db(Pcm.Peak(all)):F1} dBFS, RMS {Db(Pcm.Rms(all)):F1} dBFS");
        // The upper bound allows one 16-bit step above the limiter's ceiling for rounding in the
        // file.
        Assert.InRange(Pcm.Peak(all), 0.3f, PeakLimiter.Ceiling + Silence);
        Assert.True(Pcm.Rms(all) > 0.03f);
    }

    private static float Db(float v) => 20f * MathF.Log10(v);

    /// <summary>
    /// Returns an index relative to the span, or -1 when no sample is louder than the level.
    /// </summary>
    private static int IndexOfFirstAbove(ReadOnlySpan<float> samples, float level)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > level)
            {
                return i;
            }
        }
        return -1;
    }
}
