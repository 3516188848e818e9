/*
 * Ends games by quitting, by the menu and by a new game, then reads the best scores and the stored
 * high score. MatchWorld gives direct access to the controller, so points are added by calling its
 * counting methods, and NotifyQuit stands for closing the program. The high score is stored at
 * most about once a second, which is why the order of scoring and leaving matters.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>However a game ends (quit, the menu, a new game), its score reaches the best scores and the record.</summary>
public class GameEndTests
{
    [Fact]
    public void A_game_quit_during_play_enters_the_best_scores_and_one_quit_from_the_menu_adds_nothing()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        m.Controller.countbrickhits();
        m.Controller.countbounces();

        m.World.Engine.NotifyQuit();

        var entry = Assert.Single(m.World.Engine.Scores.Entries);
        // A brick hit gives 5 and a bounce 1, both at the starting multiplier.
        Assert.Equal(6, entry.Score);
        Assert.Equal(m.Controller.levels, entry.Level);

        using var menu = new MatchWorld();
        menu.World.Engine.NotifyQuit();
        // No game was started in this world, so there is no score to enter.
        Assert.Empty(menu.World.Engine.Scores.Entries);
    }

    [Fact]
    public void Points_scored_within_a_second_of_leaving_for_the_menu_reach_the_stored_high_score_when_the_next_game_starts()
    {
        var settings = new Settings();
        // A record of 3 is beaten by the first hit's 5, which is stored at once; the second hit
        // makes 10, which is held back.
        settings.SetInt("HighScore", 3);
        using var m = new MatchWorld(settings);
        m.PlayAndLaunch();
        m.Controller.countbrickhits();
        Assert.Equal(5, m.Settings.GetInt("HighScore"));
        // Less than a second later: past the record, but not stored yet.
        m.Controller.countbrickhits();
        Assert.Equal(5, m.Settings.GetInt("HighScore"));

        m.Controller.buttonmainmenu();
        m.Controller.newgame();
        m.World.Engine.NotifyQuit();

        Assert.Equal(10, m.Settings.GetInt("HighScore"));
        Assert.Equal(10, m.Controller.record);
    }

    [Fact]
    public void A_new_game_scores_at_the_starting_multiplier_whatever_the_last_one_reached()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        m.Controller.setballspeed(9f);
        m.World.RunFor(5.1f, MatchWorld.Held);
        m.Controller.setballspeed(9f);
        // Two requests for 9, 5.1 seconds apart, leave the speed at 5.
        Assert.Equal(5f, m.Controller.ballspeed);
        ScoringTests.LoseEveryLife(m);

        // The last game used up the lives, so they are put back before the next one starts.
        m.Controller.lives = 3;
        m.Controller.newgame();
        m.Controller.countbounces();

        // A bounce is worth 1 at x1, so a multiplier carried over would show in the score.
        Assert.Equal(1, m.Controller.score);
        Assert.Equal("Speed: x1", m.Text("txtspeed"));
    }
}
