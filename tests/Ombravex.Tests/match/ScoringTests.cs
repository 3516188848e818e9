/*
 * Checks scoring through the real controller: points and multiplier, the speed factor, the HUD
 * texts, and the high score during and after a game. The tests call the controller's counting
 * methods in place of real collisions and let the world run only where time matters. LoseEveryLife
 * plays a game to its end for the tests that check the closing messages.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public class ScoringTests
{
    /// <summary>
    /// The HUD shows the amount before multiplying beside the whole multiplier, so 25 at factor 2
    /// reads "+25 (x2)" while the score gains 50.
    /// </summary>
    [Theory]
    [InlineData(1.75f, 25, 25, "+25 (x1)")]
    [InlineData(2.0f, 25, 50, "+25 (x2)")]
    [InlineData(3.9f, 1, 3, "+1 (x3)")]
    public void The_multiplier_is_the_whole_part_of_the_speed_factor(float factor, int amount, int added, string lastText)
    {
        using var m = new MatchWorld();
        m.Controller.ballspeed = factor;
        m.Controller.increasescore(amount);
        Assert.Equal(added, m.Controller.score);
        Assert.Equal(lastText, m.Text("txtlastscoreamount"));
        Assert.Equal("Score: " + added, m.Text("txtscore"));
    }

    [Fact]
    public void The_last_score_text_is_blank_while_no_ball_is_in_play()
    {
        using var m = new MatchWorld();
        m.Controller.increasescore(5);
        m.Controller.newgame();
        m.World.Step();
        // The blank is a single space, not an empty text.
        Assert.Equal(" ", m.Text("txtlastscoreamount"));
    }

    /// <summary>
    /// The factor is the ball's speed less 4, so 5 gives 1 and 6.5 gives 2.5. The format drops
    /// trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(5f, "Speed: x1")]
    [InlineData(5.25f, "Speed: x1.25")]
    [InlineData(6.5f, "Speed: x2.5")]
    public void The_speed_text_shows_the_factor_in_its_shortest_form(float fastest, string text)
    {
        using var m = new MatchWorld();
        m.Controller.setballspeed(fastest);
        Assert.Equal(text, m.Text("txtspeed"));
    }

    [Fact]
    public void The_fastest_ball_of_a_five_second_window_sets_the_next_factor()
    {
        using var m = new MatchWorld();
        m.Controller.setballspeed(5f);
        m.Controller.setballspeed(7.5f);
        m.Controller.setballspeed(6f);
        // The faster 7.5 is only remembered while the window is open; the factor in use stays at
        // 1.
        Assert.Equal(1f, m.Controller.ballspeed);
        m.World.RunFor(5.1f);
        // The first call after the window ends applies the highest speed seen, 7.5 less 4, and
        // sets maxspeed back to 5. Its own 5.5 is lower and does not count.
        m.Controller.setballspeed(5.5f);
        Assert.Equal(3.5f, m.Controller.ballspeed);
        Assert.Equal(5f, m.Controller.maxspeed);
    }

    [Fact]
    public void The_first_game_shows_no_high_score_during_play_but_ends_with_it()
    {
        using var m = new MatchWorld();
        m.PlayAndLaunch();
        // One paddle hit gives 50 points and one bounce gives 1, hence the 51 below. The record is
        // 0, so passing it is not announced until the game ends.
        m.Controller.countpaddlehits();
        m.Controller.countbounces();
        Assert.Empty(m.GameMessages);

        LoseEveryLife(m);

        // With no ad to offer, the player is told how to go on.
        Assert.Equal([controllerbrickgame.GameText.HighScore, controllerbrickgame.GameText.NoLives], m.GameMessages);
        Assert.Equal(51, m.Controller.record);
        Assert.Equal(51, m.Settings.GetInt("HighScore"));
        Assert.Equal(0, m.Settings.GetInt("GlobalLives", -1));
    }

    [Fact]
    public void Passing_a_record_shows_the_high_score_once_and_stores_it_at_most_once_a_second()
    {
        var settings = new Settings();
        settings.SetInt("HighScore", 60);
        using var m = new MatchWorld(settings);
        m.PlayAndLaunch();
        m.Controller.countpaddlehits();
        Assert.Empty(m.GameMessages);
        // The second hit passes 60 with 100 points and is stored at once. The third makes 150
        // within the same second, so 100 remains stored.
        m.Controller.countpaddlehits();
        m.Controller.countpaddlehits();
        Assert.Equal([controllerbrickgame.GameText.HighScore], m.GameMessages);
        Assert.Equal(100, m.Settings.GetInt("HighScore"));

        m.World.RunFor(1.1f);
        m.Controller.countbounces();
        Assert.Equal(151, m.Settings.GetInt("HighScore"));
        // The stored value has moved on to 151, but the record in memory keeps its old 60 while
        // the game lasts.
        Assert.Equal(60, m.Controller.record);
        Assert.Single(m.GameMessages);
    }

    [Fact]
    public void A_game_below_the_record_ends_with_game_over_and_leaves_the_record()
    {
        var settings = new Settings();
        settings.SetInt("HighScore", 500);
        using var m = new MatchWorld(settings);
        m.PlayAndLaunch();
        m.Controller.countpaddlehits();

        LoseEveryLife(m);

        Assert.Equal([controllerbrickgame.GameText.GameOver, controllerbrickgame.GameText.NoLives], m.GameMessages);
        Assert.Equal(500, m.Settings.GetInt("HighScore"));
        // Quitting must not write the 50 points of this game over the better stored score.
        m.World.Engine.NotifyQuit();
        Assert.Equal(500, m.Settings.GetInt("HighScore"));
    }

    /// <summary>Loses the ball in play and every ball after it until the game is over.</summary>
    internal static void LoseEveryLife(MatchWorld m)
    {
        // The limit of 20 rounds keeps a game that never ends from hanging the test; the assertion
        // after the loop then reports it.
        for (var guard = 0; guard < 20 && !m.Controller.menumode; guard++)
        {
            // Between balls there is none to lose, so such a round only lets time pass until the
            // next one is in play.
            if (m.Controller.ballcounter > 0)
            {
                m.Controller.balldestroyed();
            }
            m.World.RunFor(1.1f, MatchWorld.Held);
        }
        Assert.True(m.Controller.menumode);
    }
}
