using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>
/// A press is meant for what is on screen when it starts: one begun within the guard after a panel came up or
/// closed, or held since before, presses nothing; one begun after the guard presses as ever.
/// </summary>
public sealed class PressGuardScriptTests
{
    private const string NoLives = """{"int":{"GlobalLives":0,"LevelUnlocked":1}}""";

    /// <summary>The bonus, three lives chosen, the ad watched: "Collect reward" is up from frame 451.</summary>
    private const string Collecting = "100 click BonusButton\n110 click RewardButton1\n450 click AdCloseButton\n470 pointer 590 480\n";

    [Theory]
    // A double click on "Collect reward": the second press comes 0.1 s (6 frames) after the panel closed.
    [InlineData(479, false)]
    [InlineData(484, false)]
    // Well after the guard the press is the player's: at 1280 x 720 the sound switch lies under the closed panel.
    [InlineData(473 + 30, true)]
    public void The_second_press_of_a_double_click_on_collect_lands_on_nothing(int second, bool lands)
    {
        using var g = new ScriptedGame(Collecting + $"471 press\n473 release\n{second} press\n{second + 2} release\n", settings: NoLives);
        g.RunTo(472);
        Assert.True(g.Shown("RewardConfirmationPanel"));
        g.RunTo(second + 10);
        Assert.False(g.Shown("RewardConfirmationPanel"));
        Assert.Equal(3, g.Controller.lives);
        Assert.Equal(lands, g.Controller.mutedsfx);
    }

    [Theory]
    [InlineData("key space")]
    [InlineData("key enter")]
    [InlineData("pad a")]
    public void A_key_tapped_just_as_an_offer_opens_presses_none_of_its_buttons_and_one_after_the_guard_does(string key)
    {
        using var g = new ScriptedGame($"""
            20 key enter down
            21 key enter up
            200 key space down
            202 key space up
            301 {key} down
            302 {key} up
            340 {key} down
            341 {key} up
            """);
        g.RunTo(300);
        Assert.NotNull(g.Ball);
        g.Controller.buttonBonus();
        g.RunTo(310);
        Assert.True(g.Shown("RewardSelectionPanel"));
        Assert.False(g.Engine.Ads!.IsShowing);
        g.RunTo(345);
        Assert.False(g.Shown("RewardSelectionPanel"));
        Assert.True(g.Engine.Ads!.IsShowing);
    }

    [Fact]
    public void A_press_held_since_before_a_panel_came_up_clicks_nothing_when_let_go_over_it()
    {
        // The pointer held on the field from frame 250; the offer comes up under it at 300.
        using var g = new ScriptedGame("""
            20 key enter down
            21 key enter up
            200 key space down
            202 key space up
            249 pointer 640 360
            250 press
            330 release
            """);
        g.RunTo(300);
        g.Controller.buttonBonus();
        g.RunTo(340);
        Assert.True(g.Shown("RewardSelectionPanel"));
        Assert.False(g.Engine.Ads!.IsShowing);
        Assert.Equal("RewardButton1", g.Engine.GetSystem<UiSystem>()!.HoveredButton?.Object.Name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(40, true)]
    public void A_Space_tap_meant_to_launch_as_the_offer_after_LEVEL_COMPLETE_opens_presses_nothing(int after, bool presses)
    {
        const string play = "20 key enter down\n21 key enter up\n200 key space down\n202 key space up\n";
        static void CompleteAt(ScriptedGame g)
        {
            g.RunTo(300);
            g.Controller.brickcounter = 1;
            g.Controller.removeobjective();
        }
        long opened;
        using (var probe = new ScriptedGame(play))
        {
            CompleteAt(probe);
            while (!probe.Shown("RewardSelectionPanel"))
            {
                probe.RunTo(probe.Frame + 1);
                Assert.True(probe.Frame < 1000, "the offer never came");
            }
            opened = probe.Frame;
        }
        var tap = opened + after;
        using var g = new ScriptedGame(play + $"{tap} key space down\n{tap + 1} key space up\n");
        CompleteAt(g);
        g.RunTo(tap + 5);
        Assert.Equal(presses, g.Engine.Ads!.IsShowing);
        Assert.Equal(!presses, g.Shown("RewardSelectionPanel"));
    }
}
