using Ombravex.Options;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Options;

/// <summary>The options through the input script: every one changed with keys alone, and still set in the next game.</summary>
public sealed class OptionsScriptTests
{
    /// <summary>From the ring on PLAY to the options button: the level of the day, the level arrows and the sound row.</summary>
    private static readonly string[] TabsToOptions = Strokes.Times("key tab", 6);

    /// <summary>
    /// In the panel the ring starts on Back; Tab goes round in reading order: music down and up, effects down and
    /// up, full screen, frame cap, text size, reduced motion, colours, the keys page, Back.
    /// </summary>
    private static readonly string[] EveryOption =
    [
        "key tab", "key enter", "key enter",           // music -20 %
        "key tab", "key tab", "key enter",             // effects -10 %
        "key tab", "key tab", "key enter",             // full screen on
        "key tab", "key enter", "key enter",           // frame cap: 30, then 60
        "key tab", "key enter",                        // text size 125 %
        "key tab", "key enter",                        // reduced motion on
        "key tab", "key enter",                        // colour-safe on
        "key escape",                                  // closes the options
        "key escape",                                  // quits from the menu
    ];

    [Fact]
    public void Every_option_changed_with_keys_alone_is_still_set_when_the_game_starts_again()
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-options-").FullName;
        try
        {
            var script = Strokes.From(80, out var inPanel, [.. TabsToOptions, "key enter"]) + Strokes.From(inPanel + 6, out var done, EveryOption);
            using (var g = new ScriptedGame(script, dataDir: dir))
            {
                g.RunTo(inPanel);
                Assert.True(g.Shown("OptionsPanel"));
                Assert.Equal("OptionsBackButton", g.Focused);
                g.RunTo(done);
                Assert.False(g.Shown("OptionsPanel"));
                Assert.True(g.Engine.Device.QuitRequested);
            }
            using var again = new ScriptedGame("", dataDir: dir);
            again.RunTo(2);
            var s = again.Engine.Settings;
            Assert.Equal(80, s.GetInt(PlayerOptions.MusicVolumeKey));
            Assert.Equal(90, s.GetInt(PlayerOptions.FxVolumeKey));
            Assert.Equal(1, s.GetInt(PlayerOptions.FullScreenKey));
            Assert.Equal(60, s.GetInt(PlayerOptions.FrameCapKey));
            Assert.Equal(125, s.GetInt(PlayerOptions.TextSizeKey));
            Assert.Equal(1, s.GetInt(PlayerOptions.ReducedMotionKey));
            Assert.Equal(1, s.GetInt(PlayerOptions.ColourSafeKey));
            // And they are in force, not only stored.
            var audio = again.Engine.GetSystem<AudioSystem>()!;
            Assert.Equal(0.8f, audio.MusicVolume, 3);
            Assert.Equal(0.9f, audio.EffectsVolume, 3);
            Assert.True(again.Engine.Device.FullScreen);
            Assert.Equal(60, again.Engine.Device.FrameCap);
            Assert.Equal(1.25f, again.Engine.GetSystem<UiSystem>()!.TextScale, 3);
            Assert.All(BrickColours(again.Engine.CurrentScene!), c => Assert.Contains(c, ColourSafePalette.Palette.Bricks));
            // Another game in the same process keeps its own colours.
            using (var other = new ScriptedGame(""))
            {
                other.RunTo(2);
                Assert.All(BrickColours(other.Engine.CurrentScene!), c => Assert.Contains(c, PlayfieldPalette.Standard.Bricks));
            }
            var view = again.Scene.Find("OptionsHolder")!.Require<OptionsView>();
            view.Open();
            Assert.Equal("80 %", view.MusicValue!.Text);
            Assert.Equal("60 a second", view.FrameCapValue!.Text);
            // Switched back in play: the bricks already on the field change at once.
            view.ToggleColours();
            Assert.All(BrickColours(again.Engine.CurrentScene!), c => Assert.Contains(c, PlayfieldPalette.Standard.Bricks));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The colours of the breakable bricks on the field (there are some on every level).</summary>
    private static List<Color> BrickColours(Scene scene)
    {
        var colours = new List<Color>();
        foreach (var o in scene.FindAllWithTag("brick"))
        {
            if (!o.Require<BrickScript>().invulnerable && Looks.MaterialOf(o) is { } m)
            {
                colours.Add(m.Color);
            }
        }
        Assert.NotEmpty(colours);
        return colours;
    }

    [Fact]
    public void Muting_is_its_own_switch_over_the_volume_and_unmuting_gives_the_volume_back()
    {
        using var g = new ScriptedGame("80 click OptionsButton\n84 click MusicVolumeDownButton\n88 click MusicVolumeDownButton\n92 click OptionsBackButton\n"
            + "96 click MuteMusicButton\n100 click MuteMusicButton\n");
        g.RunTo(94);
        Assert.Equal(0.8f, g.Engine.GetSystem<AudioSystem>()!.MusicVolume, 3);
        g.RunTo(98);
        Assert.True(g.Controller.mutedmusic);
        Assert.Equal(1, g.Engine.Settings.GetInt("muteMusic"));
        Assert.Equal(80, g.Engine.Settings.GetInt(PlayerOptions.MusicVolumeKey));
        g.RunTo(102);
        Assert.False(g.Controller.mutedmusic);
        Assert.Equal(0.8f, g.Engine.GetSystem<AudioSystem>()!.MusicVolume, 3);
    }

    [Theory]
    [InlineData(PlayerOptions.MusicVolumeKey, 250, 100)]
    [InlineData(PlayerOptions.FxVolumeKey, -5, 0)]
    [InlineData(PlayerOptions.TextSizeKey, 400, 150)]
    [InlineData(PlayerOptions.FrameCapKey, -9, -1)]
    [InlineData(PlayerOptions.ReducedMotionKey, 7, 1)]
    public void A_bad_stored_option_is_clamped_when_the_settings_load(string key, int stored, int loaded)
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-options-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"int\": {{\"{key}\": {stored}}}}}");
            using var engine = Game.CreateEngine(dir, new Ombravex.Platform.Runtime.Log(), seed: 0, "ready", withDevices: false);
            Assert.Equal(loaded, engine.Settings.GetInt(key));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_settings_file_without_the_options_plays_as_before()
    {
        using var g = new ScriptedGame("");
        g.RunTo(2);
        var audio = g.Engine.GetSystem<AudioSystem>()!;
        Assert.Equal(1f, audio.MusicVolume);
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.False(g.Engine.Device.FullScreen);
        Assert.Equal(0, g.Engine.Device.FrameCap);
        Assert.Equal(1f, g.Engine.GetSystem<UiSystem>()!.TextScale);
    }

    [Fact]
    public void A_press_on_a_volume_bar_sets_it_to_the_nearest_step_and_F11_full_screen_is_kept()
    {
        // Where the bar stands on a headless run's screen, which the script's points share.
        UiBox bar;
        using (var look = new ScriptedGame("80 click OptionsButton\n"))
        {
            look.RunTo(84);
            bar = look.Scene.Find("FxVolumeBar")!.Require<UiRect>().ScreenBox;
        }
        using var drag = new ScriptedGame($"80 click OptionsButton\n90 pointer {bar.X + bar.Width * 0.31f:F0} {bar.Center.Y:F0}\n91 press\n95 release\n");
        // As the window host does on F11.
        drag.Engine.Device.FullScreen = true;
        drag.RunTo(100);
        Assert.Equal(30, drag.Engine.Settings.GetInt(PlayerOptions.FxVolumeKey));
        Assert.Equal(0.3f, drag.Engine.GetSystem<AudioSystem>()!.EffectsVolume, 3);
        Assert.Equal(1, drag.Engine.Settings.GetInt(PlayerOptions.FullScreenKey));
    }
}
