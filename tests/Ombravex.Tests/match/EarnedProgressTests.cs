/*
 * Drives a MatchWorld through its controller and compares what is in play with what Settings
 * holds. Each test seeds the stored values first, then calls the controller's level, reward and
 * menu methods in the order a player might. Lives are stored under GlobalLives or under a key for
 * one level, depending on perLevelLives. A rewarded power ball is followed by two counters,
 * createpowerballqueue and rewardpowerballs, which must rise and clear together.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>What the player earned stays earned: rewards, lives, the high score.</summary>
public class EarnedProgressTests
{
    private static Settings Stored(params (string Key, int Value)[] entries)
    {
        var s = new Settings();
        foreach (var (k, v) in entries)
        {
            s.SetInt(k, v);
        }
        return s;
    }

    /// <summary>
    /// Reward 0 adds one life and reward 1 adds three, so 2 becomes 3 and 1 becomes 4. Reward 2 is
    /// the power ball: it gives a life only when none is left, so 0 becomes 1 but 4 stays 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 3)]
    [InlineData(false, 2, 0, 3)]
    [InlineData(false, 0, 2, 1)]
    [InlineData(false, 4, 2, 4)]
    [InlineData(true, 1, 1, 4)]
    public void Lives_won_in_practice_go_to_the_levels_stored_count_and_the_hud_says_so(bool perLevel, int stored, int reward, int after)
    {
        // LevelUnlocked is 5 below, so the level whose count must grow is level 5, although the
        // reward is given in practice.
        var key = perLevel ? "Level5Lives" : "GlobalLives";
        using var m = new MatchWorld(Stored(("LevelUnlocked", 5), (key, stored)), c => c.perLevelLives = perLevel);
        m.Controller.levelfirst();
        m.PlayAndLaunch();

        m.Controller.GiveReward(reward);

        Assert.Equal(after, m.Settings.GetInt(key));
        // The practice count itself does not move; the reward goes to the stored count only.
        Assert.Equal(LivesStore.StartingLives, m.Controller.lives);
        // When the reward leaves the stored count as it was, as in the row with 4 lives, the HUD
        // keeps the endless text instead of announcing a save.
        Assert.Equal(after == stored ? HudTexts.EndlessLivesText : $"Lives: {after} saved", m.Text("txtlives"));

        // Back on the level, they are there to play with.
        m.Controller.levellast();
        Assert.Equal(after, m.Controller.lives);
        Assert.Equal("Lives: " + after, m.Text("txtlives"));
    }

    [Fact]
    public void A_power_ball_won_in_the_menu_survives_level_choice_and_the_menu_until_it_is_played()
    {
        using var m = new MatchWorld(Stored(("LevelUnlocked", 4), ("GlobalLives", 2)));
        m.Controller.GiveReward(2);

        m.Controller.levelprev();
        m.Controller.levelfirst();
        m.Controller.levellast();
        m.Controller.buttonmainmenu();
        // Both counters must still be 1 after moving through the levels and returning to the menu.
        Assert.Equal((1, 1), (m.Controller.createpowerballqueue, m.Controller.rewardpowerballs));

        // Started and left before the ball went: still waiting.
        m.Controller.newgame();
        m.Controller.buttonmainmenu();
        Assert.Equal(1, m.Controller.createpowerballqueue);

        m.PlayAndLaunch();
        // The name shows that the waiting power ball went out as the only ball, not beside an
        // ordinary one.
        Assert.Equal(["BallPower"], m.Balls().Select(b => b.Name));
        Assert.Equal((0, 0), (m.Controller.createpowerballqueue, m.Controller.rewardpowerballs));
        m.Controller.buttonmainmenu();
        // Once played, the reward is spent, and going back to the menu must not queue it again.
        Assert.Equal(0, m.Controller.createpowerballqueue);
    }

    [Fact]
    public void A_caught_power_ball_still_goes_with_its_level()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // Queued directly, not through GiveReward, so the menu clears it where a rewarded one
        // would stay.
        m.Controller.createpowerball();
        m.Controller.buttonmainmenu();
        Assert.Equal(0, m.Controller.createpowerballqueue);
    }

    [Fact]
    public void The_stored_high_score_never_falls_whatever_the_order_of_practice_completion_and_quitting()
    {
        using var m = new MatchWorld(Stored(("LevelUnlocked", 3), ("GlobalLives", 3), ("HighScore", 700)));
        m.Controller.levelfirst();
        m.PlayAndLaunch();
        for (var i = 0; i < 8; i++)
        {
            m.Controller.invulnerabledestroyed();
        }
        // Practice beats it, but practice has endless lives: no record.
        m.World.RunFor(1.1f);
        // The 1.1 seconds before this call get past the one-second delay between stores, so a
        // record would be written here if practice counted.
        m.Controller.invulnerabledestroyed();
        Assert.Equal(700, m.Settings.GetInt("HighScore"));

        // Practice done: level 1 starts from nothing, then the player quits.
        m.LastBrickStanding();
        // Removing the last objective completes practice, which leads into level 1.
        m.Controller.removeobjective();
        m.World.Engine.NotifyQuit();
        Assert.Equal(700, m.Settings.GetInt("HighScore"));

        // A poorer game later, ended and quit.
        m.World.RunFor(2.1f, MatchWorld.Held);
        // One bounce is worth a single point, far below 700.
        m.Controller.countbounces();
        ScoringTests.LoseEveryLife(m);
        m.World.Engine.NotifyQuit();
        Assert.Equal(700, m.Settings.GetInt("HighScore"));
    }

    [Theory]
    [InlineData("GlobalLives", int.MinValue)]
    [InlineData("GlobalLives", -2)]
    [InlineData("Level3Lives", -7)]
    public void A_hand_edited_debt_of_lives_loads_as_none_and_a_power_ball_reward_gives_one_life(string key, int stored)
    {
        // The key under test also selects the mode, so the bad value sits where the controller
        // will read it.
        using var m = new MatchWorld(Stored(("LevelUnlocked", 3), (key, stored)), c => c.perLevelLives = key != "GlobalLives");
        Assert.Equal(0, m.Controller.lives);
        var saves = m.Settings.SaveCount;

        m.Controller.GiveReward(2);

        Assert.Equal(1, m.Controller.lives);
        Assert.Equal(1, m.Settings.GetInt(key));
        // The reward must be saved, but in at most two writes.
        Assert.InRange(m.Settings.SaveCount - saves, 1, 2);
        Assert.Equal(1, m.Controller.createpowerballqueue);
    }

    [Fact]
    public void No_ball_goes_out_with_no_lives_left()
    {
        using var m = new MatchWorld(Stored(("LevelUnlocked", 2), ("GlobalLives", 1)));
        m.PlayAndLaunch();
        m.Controller.balldestroyed();
        // A level left with no lives in play: its first ball waits and never goes.
        m.Controller.menumode = false;
        // Sets up by hand the state of a level waiting for its first ball, with the lives already
        // gone.
        m.Controller.firstBallSpawn = true;
        m.World.RunFor(3f, MatchWorld.Held);
        Assert.Empty(m.Balls());
        Assert.Equal(0, m.Controller.createballqueue);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, m.Settings.GetInt("GlobalLives", -1));
    }
}
