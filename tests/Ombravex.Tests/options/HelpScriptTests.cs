using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Options;

/// <summary>The help through the input script, with keys only and with the pad only.</summary>
public sealed class HelpScriptTests
{
    /// <summary>From the ring on PLAY to the help button: the level of the day, the level arrows, the sound row, options, the editor, bonus, scores.</summary>
    private static readonly string[] TabsToHelp = Strokes.Times("key tab", 10);

    [Fact]
    public void Keys_alone_open_the_help_page_through_it_and_Escape_closes_it_back_to_the_menu()
    {
        var script = Strokes.From(80, out var open, [.. TabsToHelp, "key enter"]) + Strokes.From(open + 10, out var paged, Strokes.Times("key enter", 4))
            + Strokes.From(paged + 10, out var closed, "key escape");
        using var g = new ScriptedGame(script);
        g.RunTo(open - Strokes.Spacing);
        Assert.Equal("HelpButton", g.Focused);
        g.RunTo(open + 2);
        var help = g.Scene.Find("HelpHolder")!.Require<HelpView>();
        Assert.True(help.IsOpen);
        Assert.False(g.Shown("MainMenu"));
        Assert.Equal("HelpNextButton", g.Focused);
        Assert.Equal(1, g.Engine.Settings.GetInt(PlayerOptions.HelpSeenKey));
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            g.RunTo(open + 10 + i * Strokes.Spacing + 2);
            seen.Add(g.Scene.Find("HelpTitle")!.Require<UiText>().Text);
        }
        Assert.Equal(["Power-ups", "Bricks", "Score", "The bonus offer"], seen);
        Assert.Equal(HelpPages.Titles.Length - 1, help.Page);
        // Next has nowhere to go: the ring stands on Close.
        Assert.Equal("HelpCloseButton", g.Focused);
        g.RunTo(closed + 2);
        Assert.False(help.IsOpen);
        Assert.True(g.Shown("MainMenu"));
        // Escape closed the help and did not also quit from the menu.
        Assert.False(g.Engine.Device.QuitRequested);
    }

    [Fact]
    public void The_pad_alone_opens_the_help_from_the_pause_pages_it_and_B_closes_it_leaving_play_paused()
    {
        var script = "20 pad a down\n21 pad a up\n"
            + Strokes.From(60, out var open, "pad start", "pad down", "pad a") + Strokes.From(open + 10, out var paged, "pad a", "pad a")
            + Strokes.From(paged + 10, out var closed, "pad b");
        using var g = new ScriptedGame(script);
        g.RunTo(open + 2);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        var help = g.Scene.Find("HelpHolder")!.Require<HelpView>();
        Assert.True(help.IsOpen);
        g.RunTo(paged + 2);
        Assert.Equal(2, help.Page);
        Assert.Equal("Bricks", g.Scene.Find("HelpTitle")!.Require<UiText>().Text);
        g.RunTo(closed + 2);
        Assert.False(help.IsOpen);
        Assert.False(g.Controller.menumode);
        Assert.Equal(PauseControl.Phase.Paused, g.Pause.State);
        Assert.True(g.Shown("PausePanel"));
    }

    [Fact]
    public void The_controls_page_puts_the_device_used_last_first_and_names_the_players_keys()
    {
        var bindings = new Ombravex.Controls.ControlBindings();
        var pad = HelpPages.Controls(bindings, Ombravex.Controls.InputDevice.Pad);
        var keys = HelpPages.Controls(bindings, Ombravex.Controls.InputDevice.Keyboard);
        Assert.StartsWith("Gamepad:", pad);
        Assert.StartsWith("Keyboard: Left / A and Right / D steer; Space / Enter / Up launches; P pauses; Esc goes back.", keys);
        foreach (var device in new[] { "Mouse:", "Touch:", "Keyboard:", "Gamepad:" })
        {
            Assert.Contains(device, pad);
        }
    }

    [Fact]
    public void The_help_opens_by_itself_for_a_new_player_at_the_menu_once_and_never_for_a_script()
    {
        using (var scripted = new ScriptedGame(""))
        {
            scripted.RunTo(120);
            Assert.False(scripted.Scene.Find("HelpHolder")!.Require<HelpView>().IsOpen);
        }
        var dir = Directory.CreateTempSubdirectory("ombravex-help-").FullName;
        try
        {
            for (var run = 0; run < 2; run++)
            {
                using var engine = Game.CreateEngine(dir, new Ombravex.Platform.Runtime.Log(), seed: 0, "ready", withDevices: false);
                // A window's game, driven by nobody but a player.
                engine.Draw = _ => { };
                engine.LoadSceneNow(Ombravex.Scenes.BuildList.Create().IndexOf(Ombravex.Scenes.BuildList.Game));
                for (var i = 0; i < 60; i++)
                {
                    engine.Input.BeginFrame(default);
                    engine.RunFrame(1 / 60f);
                }
                Assert.Equal(run == 0, engine.CurrentScene!.Find("HelpHolder")!.Require<HelpView>().IsOpen);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_finger_opens_the_help_turns_its_pages_and_closes_it()
    {
        // Where the buttons stand on a headless run's screen, which the script's points share.
        Ombravex.Platform.UI.UiBox help, next, close;
        using (var look = new ScriptedGame("80 click HelpButton\n"))
        {
            look.RunTo(70);
            help = look.Scene.Find("HelpButton")!.Require<UiRect>().ScreenBox;
            look.RunTo(84);
            next = look.Scene.Find("HelpNextButton")!.Require<UiRect>().ScreenBox;
            close = look.Scene.Find("HelpCloseButton")!.Require<UiRect>().ScreenBox;
        }
        static string Tap(int frame, Ombravex.Platform.UI.UiBox b) => $"{frame} touch {b.Center.X:F0} {b.Center.Y:F0}\n{frame + 2} untouch\n";
        // A tap just after a panel came up is taken for the one before: the taps are a third of a second apart.
        using var g = new ScriptedGame(Tap(80, help) + Tap(100, next) + Tap(120, next) + Tap(140, close));
        var view = g.Scene.Find("HelpHolder")!.Require<HelpView>();
        g.RunTo(86);
        Assert.True(view.IsOpen);
        g.RunTo(126);
        Assert.Equal(2, view.Page);
        g.RunTo(146);
        Assert.False(view.IsOpen);
        Assert.True(g.Shown("MainMenu"));
        // A finger on the help's buttons launched nothing.
        Assert.True(g.Controller.menumode);
    }
}
