/*
 * Plays whole games from input scripts that rebind controls on the options' keys page, then checks
 * the bindings, the stored settings and the effect in play. A script gives each stroke a frame
 * number, and RunTo stops before the frame it names, so a check sees only the strokes of earlier
 * frames. Each script starts with ToKeysPage and adds its own strokes from frame 90. The tests
 * that go on to play must also leave both panels before clicking PLAY.
 */
using Ombravex.Controls;
using Ombravex.Platform.Input;
using Ombravex.Platform.UI;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Options;

/// <summary>Keys and pad buttons put on other actions through the options' keys page, by the input script.</summary>
public sealed class RemapScriptTests
{
    /// <summary>
    /// These clicks take frames 80 and 84, so a test's own strokes have to come later.
    /// </summary>
    private const string ToKeysPage = "80 click OptionsButton\n84 click OptionControlsButton\n";

    /// <summary>Out of the keys page and the options with Escape, then PLAY.</summary>
    private const string BackToPlay = "120 key escape down\n121 key escape up\n126 key escape down\n127 key escape up\n132 click PlayButton\n";

    private static string Message(ScriptedGame g) => g.Scene.Find("RemapMessage")!.Require<UiText>().Text;

    private static ControlBindings Bindings(ScriptedGame g) => g.Scene.Require<ControlBindings>();

    [Fact]
    public void A_remapped_key_steers_and_the_old_one_no_longer_does()
    {
        // Right is held for frames 200 to 229 and J from 240 on, so the two spans do not overlap
        // and each key's effect on the paddle can be read by itself.
        using var g = new ScriptedGame(ToKeysPage + "90 click RemapKeyRight\n96 key j down\n97 key j up\n" + BackToPlay
            + "200 key right down\n230 key right up\n240 key j down\n");
        g.RunTo(100);
        Assert.Equal([Key.J], Bindings(g).KeysOf(ControlAction.Right));
        Assert.Equal("J", g.Scene.Find("RemapKeyRightLabel")!.Require<UiText>().Text);
        Assert.Equal((int)Key.J, g.Engine.Settings.GetInt("KeyRight"));
        g.RunTo(200);
        Assert.False(g.Controller.menumode);
        var start = g.PaddleX;
        g.RunTo(232);
        // Exact equality is meant: thirty frames of the old key must not move the paddle at all.
        Assert.Equal(start, g.PaddleX);
        g.RunTo(270);
        Assert.True(g.PaddleX > start + 1f);
    }

    [Fact]
    public void A_remapped_pad_button_pauses_and_the_old_one_no_longer_does()
    {
        // The old button goes first, at 200, while play is running. Were the new one pressed
        // first, the game would already be paused and the old button's lack of effect would not
        // show.
        using var g = new ScriptedGame(ToKeysPage + "90 click RemapPadPause\n96 pad up down\n97 pad up up\n" + BackToPlay
            + "200 pad start down\n201 pad start up\n220 pad up down\n221 pad up up\n");
        g.RunTo(210);
        Assert.Equal(PadButton.Up, Bindings(g).PadOf(ControlAction.Pause));
        Assert.Equal(Ombravex.Match.PauseControl.Phase.Running, g.Pause.State);
        g.RunTo(224);
        Assert.Equal(Ombravex.Match.PauseControl.Phase.Paused, g.Pause.State);
    }

    [Theory]
    [InlineData("RemapKeyLaunch", "key a", "Refused: A already does Steer left")]
    [InlineData("RemapKeyPause", "key space", "Refused: Space already does Launch")]
    [InlineData("RemapPadPause", "pad a", "Refused: A already does Launch")]
    [InlineData("RemapPadLeft", "pad b", "Refused: B is the pad's back button")]
    public void A_key_or_button_another_action_has_is_refused_with_a_message(string button, string stroke, string message)
    {
        using var g = new ScriptedGame(ToKeysPage + $"90 click {button}\n96 {stroke} down\n97 {stroke} up\n");
        g.RunTo(92);
        Assert.True(g.Shown("RemapPrompt"));
        g.RunTo(100);
        Assert.False(g.Shown("RemapPrompt"));
        Assert.True(g.Shown("RemapPanel"));
        Assert.Equal(message, Message(g));
        // A refusal must store nothing, so no setting may start with either prefix that bindings
        // are saved under, as in KeyRight.
        Assert.DoesNotContain(g.Engine.Settings.Ints.Keys, k => k.StartsWith("Key", StringComparison.Ordinal) || k.StartsWith("Pad", StringComparison.Ordinal));
        Assert.Equal([Key.Space, Key.Enter, Key.Up], Bindings(g).KeysOf(ControlAction.Launch));
    }

    [Fact]
    public void Escape_or_a_click_keeps_the_key_as_it_was_and_reset_puts_every_action_back_on_its_defaults()
    {
        // Three ways out of a binding are played in turn: Escape at the prompt, a reset after a
        // real change to K, and a click elsewhere at the prompt. The J at 120 comes after that
        // click and must not be taken as the new key.
        using var g = new ScriptedGame(ToKeysPage + "90 click RemapKeyLeft\n96 key escape down\n97 key escape up\n"
            + "100 click RemapKeyLaunch\n104 key k down\n105 key k up\n108 click RemapResetButton\n"
            + "112 click RemapKeyRight\n114 pointer 20 20\n115 press\n116 release\n120 key j down\n121 key j up\n");
        g.RunTo(99);
        // Escape ended only the prompt; the keys page behind it stays open.
        Assert.True(g.Shown("RemapPanel"));
        Assert.Equal([Key.Left, Key.A], Bindings(g).KeysOf(ControlAction.Left));
        g.RunTo(107);
        Assert.Equal([Key.K], Bindings(g).KeysOf(ControlAction.Launch));
        g.RunTo(110);
        Assert.Equal([Key.Space, Key.Enter, Key.Up], Bindings(g).KeysOf(ControlAction.Launch));
        // Reset removes the stored entry instead of writing the default keys into it.
        Assert.False(g.Engine.Settings.HasKey("KeyLaunch"));
        Assert.Equal("Every key and button is back on its default", Message(g));
        g.RunTo(113);
        Assert.True(g.Shown("RemapPrompt"));
        g.RunTo(124);
        Assert.False(g.Shown("RemapPrompt"));
        Assert.Equal([Key.Right, Key.D], Bindings(g).KeysOf(ControlAction.Right));
    }

    [Fact]
    public void The_back_action_on_another_key_pauses_play_and_Escape_no_longer_does()
    {
        // Q is pressed exactly twice on the way out, once for the keys page and once for the
        // options. A third press would act on the menu, where going back quits the game.
        using var g = new ScriptedGame(ToKeysPage + "90 click RemapKeyBack\n96 key q down\n97 key q up\n"
            + "120 key q down\n121 key q up\n126 key q down\n127 key q up\n132 click PlayButton\n"
            + "200 key escape down\n201 key escape up\n220 key q down\n221 key q up\n");
        g.RunTo(130);
        Assert.False(g.Shown("OptionsPanel"));
        Assert.False(g.Engine.Device.QuitRequested);
        g.RunTo(210);
        Assert.False(g.Controller.menumode);
        Assert.Equal(Ombravex.Match.PauseControl.Phase.Running, g.Pause.State);
        g.RunTo(224);
        Assert.Equal(Ombravex.Match.PauseControl.Phase.Paused, g.Pause.State);
    }
}
