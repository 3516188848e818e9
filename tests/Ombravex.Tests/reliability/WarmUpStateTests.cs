using System.Runtime.CompilerServices;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Ombravex.Scenes.Clips;
using Ombravex.Tests.Audio;
using Xunit;

namespace Ombravex.Tests.Reliability;

/// <summary>The game played ahead behind the intros leaves the player's own game exactly as it would be without.</summary>
[Collection(SharedMusicCollection.Name)]
public sealed class WarmUpStateTests
{
    private const int Frames = 2400;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_played_ahead_leaves_the_players_game_as_it_is_without_one(bool warmUpDoneFirst)
    {
        var without = Play(warmUp: false, warmUpDoneFirst);
        var with = Play(warmUp: true, warmUpDoneFirst);

        Assert.Equal(without, with);
    }

    [Fact]
    public void A_game_played_ahead_keeps_the_sounds_of_the_intro_still_to_come()
    {
        // From a known state: what an earlier game let go is collected, and the sound made again is held.
        IntroClips.Release();
        Collect();
        // Identity only, no reference kept: a sound let go and collected would be made anew, a new object.
        var modem = ModemIdentity();
        using var engine = Game.CreateEngine(null, new Log(), seed: 7, "ready", withDevices: false);
        engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.StudioLogo));
        var plan = WarmUpPlan.For(engine, "ready");
        using (var ahead = SceneWarmUp.Start(plan with { Scenes = [(BuildList.Create().IndexOf(BuildList.Game), 10)] }, engine.CurrentScene!.BuildIndex))
        {
            Assert.True(ahead.Wait(TimeSpan.FromSeconds(60)));
            Assert.Null(ahead.Failure);
        }
        Collect();

        Assert.Equal(modem, ModemIdentity());
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // A frame of its own: no stack slot of the test keeps the sound alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ModemIdentity() => RuntimeHelpers.GetHashCode(IntroClips.Modem);

    /// <summary>
    /// The brand intro, skipped by the autoplay's first press, then the game autoplayed, as a fixed-seed headless
    /// run; the dump at the end. Not waiting for the warm-up lets the game load while warm frames still run.
    /// </summary>
    private static string Play(bool warmUp, bool warmUpDoneFirst)
    {
        var log = new Log();
        using var engine = Game.CreateEngine(null, log, seed: 7, "ready", withDevices: false);
        engine.AddSystem(PackShelf.Discover(null, log, home: ""));
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = (1280, 720);
        engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.BrandIntro));
        SceneWarmUp? ahead = null;
        if (warmUp)
        {
            var plan = WarmUpPlan.For(engine, "ready");
            ahead = engine.AddSystem(SceneWarmUp.Start(plan with { Scenes = [(BuildList.Create().IndexOf(BuildList.Game), 600)] },
                engine.CurrentScene!.BuildIndex));
            if (warmUpDoneFirst)
            {
                Assert.True(ahead.Wait(TimeSpan.FromSeconds(60)));
                Assert.Equal(600, ahead.FramesPlayed);
            }
        }
        var autoplay = new Autoplay();
        for (var f = 0; f < Frames; f++)
        {
            engine.Input.BeginFrame(autoplay.Filter(engine, default));
            engine.RunFrame(HeadlessHost.FrameSeconds);
        }
        Assert.Equal(BuildList.Game, engine.CurrentScene!.Name);
        ahead?.Dispose();
        Assert.Null(ahead?.Failure);
        var dump = new StringWriter();
        Dump.Write(engine, dump);
        return dump.ToString();
    }
}
