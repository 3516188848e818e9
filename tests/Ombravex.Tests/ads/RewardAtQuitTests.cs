/*
 * Plays scripted sessions up to the point where a watched ad's reward waits on the confirmation
 * panel, then makes the game leave by quit, pause or lost focus. Watched builds the click script,
 * Leave sends the notification, and the tests read the stored settings and the controller to see
 * that the reward arrived without a click on accept.
 */
using Ombravex.Platform.Runtime;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Ads;

/// <summary>An ad watched to its end pays even when the game goes while "Collect reward" is still up.</summary>
public sealed class RewardAtQuitTests
{
    /// <summary>
    /// Starting from zero lives lets the stored count be read directly as what was paid: 0 + 3 = 3.
    /// </summary>
    private const string NoLives = """{"int":{"GlobalLives":0,"LevelUnlocked":1}}""";

    /// <summary>The menu's bonus, a reward chosen, the test ad watched and closed: the confirmation panel is up.</summary>
    private static string Watched(int reward) => $"""
        100 click BonusButton
        110 click RewardButton{reward}
        450 click AdCloseButton
        """;

    public static TheoryData<string> Leavings => new() { "quit", "pause", "focus" };

    private static void Leave(Engine engine, string how)
    {
        switch (how)
        {
            case "quit":
                engine.NotifyQuit();
                break;
            case "pause":
                engine.NotifyPause(true);
                break;
            default:
                engine.NotifyFocus(false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Lives_waiting_for_collect_are_delivered_and_stored_when_the_game_leaves(string how)
    {
        using var g = new ScriptedGame(Watched(1), settings: NoLives);
        // The reward is picked at 110 and the ad closed at 450, which leaves its countdown time to
        // run out; 480 is past the close.
        g.RunTo(480);
        Assert.True(g.Shown("RewardConfirmationPanel"));
        Assert.Equal(0, g.Engine.Settings.GetInt("GlobalLives"));

        Leave(g.Engine, how);

        Assert.Equal(3, g.Engine.Settings.GetInt("GlobalLives"));
        Assert.Equal(3, g.Controller.lives);
        Assert.False(g.Shown("RewardConfirmationPanel"));
        // Running on after the leave shows that the reward is not paid a second time.
        g.RunTo(490);
        Assert.Equal(3, g.Controller.lives);
    }

    [Fact]
    public void A_power_ball_waiting_for_collect_at_quit_is_the_first_ball_of_the_next_run()
    {
        string stored;
        using (var g = new ScriptedGame(Watched(2), settings: NoLives))
        {
            g.RunTo(480);
            g.Engine.NotifyQuit();
            Assert.Equal(1, g.Engine.Settings.GetInt("RewardPowerBalls"));
            Assert.Equal(1, g.Engine.Settings.GetInt("GlobalLives"));
            // The next game starts from this text, so it is put together from the values just
            // asserted.
            stored = "{\"int\":{\"GlobalLives\":" + g.Engine.Settings.GetInt("GlobalLives") + ",\"LevelUnlocked\":1,\"RewardPowerBalls\":1}}";
        }

        using var next = new ScriptedGame("""
            20 click PlayButton
            300 press
            302 release
            """, settings: stored);
        next.RunTo(10);
        // Read before the click on play at 20, so the queued ball can only have come from the
        // stored settings.
        Assert.Equal(1, next.Controller.createpowerballqueue);
        next.RunTo(310);
        Assert.True(next.Ball!.Require<Ombravex.Playfield.BallScript>().powerball);
        next.RunTo(320);
        // The stored ball is used up once it is in play, so a later run would not get it again.
        Assert.Equal(0, next.Engine.Settings.GetInt("RewardPowerBalls"));
    }

    [Fact]
    public void A_file_from_before_reward_power_balls_were_kept_starts_with_none()
    {
        // These settings have no RewardPowerBalls entry, and a missing entry has to count as zero.
        using var g = new ScriptedGame("", settings: NoLives);
        g.RunTo(5);
        Assert.Equal(0, g.Controller.createpowerballqueue);
        Assert.Equal(0, g.Controller.rewardpowerballs);
    }
}
