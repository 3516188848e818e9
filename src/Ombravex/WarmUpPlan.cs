using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Playfield;
using Ombravex.Scenes;

namespace Ombravex;

/// <summary>
/// What the window plays ahead while the intros are on screen (<see cref="SceneWarmUp"/>): the brand intro past
/// its logo and panels, then the game from its menu through autoplayed play (hits, power-ups, a level's end), in
/// an engine without devices or data folder that starts from a copy of the player's settings, so it builds the
/// same looks (the colour-safe palette among them) as the player's game will.
/// </summary>
public static class WarmUpPlan
{
    /// <summary>Headless frames of the brand intro: past the logo's pop-up and the panels' first round.</summary>
    public const int BrandIntroFrames = 12 * 60;

    /// <summary>Headless frames of the game: the menu, the bricks landing and about a minute of play.</summary>
    public const int GameFrames = 75 * 60;

    public static SceneWarmUp.Plan For(Engine player, string adsMode)
    {
        var ints = new Dictionary<string, int>(player.Settings.Ints);
        var floats = new Dictionary<string, float>(player.Settings.Floats);
        // Before the window opens the device has no size yet: the reference layout's then.
        (int, int) size = player.Device.ScreenWidth > 0 ? (player.Device.ScreenWidth, player.Device.ScreenHeight) : (1280, 720);
        return new SceneWarmUp.Plan(() => Create(ints, floats, size, adsMode),
            [(BuildList.Create().IndexOf(BuildList.BrandIntro), BrandIntroFrames), (BuildList.Create().IndexOf(BuildList.Game), GameFrames)],
            new Autoplay().Filter);
    }

    private static Engine Create(Dictionary<string, int> ints, Dictionary<string, float> floats, (int W, int H) size, string adsMode)
    {
        var log = new Log();
        var engine = Game.CreateEngine(null, log, seed: 0, adsMode, withDevices: false);
        foreach (var (key, value) in ints)
        {
            engine.Settings.SetInt(key, value);
        }
        foreach (var (key, value) in floats)
        {
            engine.Settings.SetFloat(key, value);
        }
        engine.AddSystem(PackShelf.Discover(null, log, home: ""));
        // Young collections as in the player's game, so the heap stays the size play needs.
        engine.AddSystem(new HeapKeeper { GiveBackOnLoad = false });
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = size;
        return engine;
    }
}
