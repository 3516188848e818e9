using Ombravex.Match;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes;

namespace Ombravex.Tests.Packs;

/// <summary>One level of a pack played by the autoplay, headless, until it is cleared or the game time runs out.</summary>
public static class AutoplayClearRun
{
    public const float TimeLimit = 600f;

    public readonly record struct Outcome(bool Cleared, double Seconds, int BricksLeft, int Destructible);

    public static Outcome Play(LevelPack pack, int level, float limit = TimeLimit, int seed = 0)
    {
        using var engine = Game.CreateEngine(null, new Log(), seed, "ready", withDevices: false);
        var shelf = engine.AddSystem(new PackShelf { StartPack = pack, StartLevel = level });
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = (1280, 720);
        engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Game));
        var c = engine.CurrentScene!.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        var autoplay = new Autoplay();
        // Frames too, for the ads' time (the game clock stands still while one shows).
        var frames = (long)(limit * 60f * 2f);
        for (long f = 0; f < frames && engine.Clock.Time < limit; f++)
        {
            engine.Input.BeginFrame(autoplay.Filter(engine, default));
            engine.RunFrame(HeadlessHost.FrameSeconds);
            if (c.packlevelscleared > 0)
            {
                return new Outcome(true, engine.Clock.Time, 0, pack.Levels[level - 1].Destructible);
            }
        }
        return new Outcome(false, engine.Clock.Time, c.brickcounter, pack.Levels[level - 1].Destructible);
    }
}
