using Ombravex.Match;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>The level loops made on demand: which are kept, and a change to a loop not made yet.</summary>
public sealed class LevelMusicTests
{
    /// <summary>Three loops made on demand; a loop's making waits while its gate is shut.</summary>
    private sealed class Loops : IDisposable
    {
        public readonly ManualResetEventSlim[] Gates = [new(true), new(true), new(true)];
        public readonly int[] Made = new int[3];
        public readonly AudioClip[] Clips;

        public Loops() => Clips = [.. Enumerable.Range(0, 3).Select(i => AudioClip.OnDemand($"loop{i}", 441, () =>
        {
            Gates[i].Wait();
            Interlocked.Increment(ref Made[i]);
            return new short[441];
        }, 441))];

        public void Dispose()
        {
            foreach (var g in Gates)
            {
                g.Set();
                g.Dispose();
            }
        }
    }

    /// <summary>A game on these loops, the first playing as the game scene starts it, at a level of the third group.</summary>
    private static MatchWorld Game(Loops loops)
    {
        var settings = new Settings();
        settings.SetInt("LevelUnlocked", 20);
        var m = new MatchWorld(settings, c => c.musicClips = loops.Clips);
        m.Music.Clip = loops.Clips[0];
        m.Music.Play();
        return m;
    }

    [Theory]
    // Level, then whether each loop is kept: the level's own and the next level's.
    [InlineData(1, true, false, false)]
    [InlineData(5, true, true, false)]
    [InlineData(6, false, true, false)]
    [InlineData(14, false, false, true)]
    [InlineData(15, true, false, true)]
    public void Only_the_loops_of_the_level_and_of_the_next_are_kept(int level, bool first, bool second, bool third)
    {
        using var loops = new Loops();
        using var m = Game(loops);
        bool[] kept = [first, second, third];

        m.Controller.levels = level;
        m.Controller.buttonmainmenu();
        SpinWait.SpinUntil(() => loops.Clips.Where((_, i) => kept[i]).All(c => c.IsReady), TimeSpan.FromSeconds(10));
        m.World.Step();

        Assert.Same(loops.Clips[controllerbrickgame.MusicIndex(level, 3)], m.Music.Clip);
        Assert.Equal(kept, loops.Clips.Select(c => c.IsReady));
    }

    [Fact]
    public void A_loop_not_made_yet_takes_over_once_made_while_the_one_playing_goes_on()
    {
        using var loops = new Loops();
        using var m = Game(loops);
        _ = loops.Clips[0].Pcm16;
        loops.Gates[2].Reset();

        m.Controller.levels = 12;
        m.Controller.buttonmainmenu();
        m.World.Step(3);

        Assert.Same(loops.Clips[0], m.Music.Clip);
        Assert.True(m.Music.IsPlaying);
        Assert.Equal(0, m.Controller.musicOldID);
        loops.Gates[2].Set();
        SpinWait.SpinUntil(() => loops.Clips[2].IsReady, TimeSpan.FromSeconds(10));
        m.World.Step();
        Assert.Same(loops.Clips[2], m.Music.Clip);
        Assert.Equal((2, true), (m.Controller.musicOldID, m.Music.IsPlaying));
        Assert.InRange(m.Music.Time, 0f, 0.1f);
        Assert.False(loops.Clips[0].IsReady, "the loop that went is let go");
    }
}
