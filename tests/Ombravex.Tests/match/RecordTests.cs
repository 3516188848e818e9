/*
 * Checks when a score becomes the stored record and enters the best scores, and that practice on
 * level 0 does neither. Most of the work goes through MatchWorld, where the tests call the
 * controller directly and step the world; the last test plays the same rule through a
 * ScriptedGame. Both start from settings with a known high score, and the outcome is read from the
 * settings, the controller's record and the score table.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>
/// The record is a record: practice, with its endless lives, neither sets the stored high score nor enters the
/// best scores, and the score tops out instead of wrapping round.
/// </summary>
public sealed class RecordTests
{
    /// <summary>
    /// The settings are filled before the world is built from them, so the controller starts with
    /// this record and with levels past practice unlocked.
    /// </summary>
    private static MatchWorld WithRecord(int highScore)
    {
        var settings = new Settings();
        settings.SetInt("HighScore", highScore);
        settings.SetInt("LevelUnlocked", 3);
        settings.SetInt("GlobalLives", 3);
        return new MatchWorld(settings);
    }

    /// <summary>
    /// Scores through paddle hits alone, without needing the ball: three hits give 150 points in
    /// the tests below, so 50 each.
    /// </summary>
    private static void Score(controllerbrickgame c, int paddleHits)
    {
        for (var i = 0; i < paddleHits; i++)
        {
            c.countpaddlehits();
        }
    }

    public static TheoryData<string> Endings => new() { "menu", "quit", "next game" };

    /// <summary>
    /// Maps a label from Endings to a way of ending the game. Any label other than "menu" and
    /// "quit" takes the default branch, which starts a new game on the next level.
    /// </summary>
    private static void End(MatchWorld m, string how)
    {
        switch (how)
        {
            case "menu":
                m.Controller.buttonmainmenu();
                break;
            case "quit":
                m.World.Engine.NotifyQuit();
                break;
            default:
                m.Controller.buttonmainmenu();
                m.Controller.levelnext();
                m.Controller.newgame();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_practice_game_sets_no_record_and_enters_no_best_scores_however_it_ends(string how)
    {
        using var m = WithRecord(20);
        m.Controller.levelfirst();
        m.PlayAndLaunch();
        Score(m.Controller, 3);
        m.World.Step(70);
        // 150 is well past the record of 20, so a real game would have announced and stored it.
        // The empty message list shows that practice does not even announce it.
        Assert.Equal(150, m.Controller.score);
        Assert.Empty(m.GameMessages);

        End(m, how);

        Assert.Equal(20, m.Settings.GetInt("HighScore"));
        Assert.Equal(20, m.Controller.record);
        Assert.Empty(m.World.Engine.Scores.Entries);
    }

    [Fact]
    public void After_practice_the_real_game_is_measured_against_the_stored_record_and_counts_for_it()
    {
        using var m = WithRecord(120);
        m.Controller.levelfirst();
        m.PlayAndLaunch();
        Score(m.Controller, 10);
        // With one brick left, a single removeobjective completes practice and moves on to level
        // 1, where the score starts again from 0.
        m.LastBrickStanding();
        m.Controller.removeobjective();
        Assert.Equal((1, 0), (m.Controller.levels, m.Controller.score));
        Assert.Equal(120, m.Settings.GetInt("HighScore"));
        // Cleared so that the checks below see only what the real game announces.
        m.GameMessages.Clear();

        // Level 1 is a real game: 100 is no high score, 150 is.
        Score(m.Controller, 2);
        m.World.Step(70);
        Assert.Empty(m.GameMessages);
        Score(m.Controller, 1);
        m.World.Step(70);
        Assert.Equal([controllerbrickgame.GameText.HighScore], m.GameMessages);
        // The record is written when the game ends, here by going back to the menu.
        m.Controller.buttonmainmenu();
        Assert.Equal(150, m.Settings.GetInt("HighScore"));
        Assert.Equal(150, Assert.Single(m.World.Engine.Scores.Entries).Score);
    }

    [Fact]
    public void A_practice_run_that_beats_the_record_and_is_left_through_the_pause_sets_no_record_and_enters_no_table()
    {
        using var g = new ScriptedGame("""
            60 click LevelFirstButton
            70 click PlayButton
            250 pointer 640 600
            251 press
            253 release
            600 key escape down
            601 key escape up
            620 key escape down
            621 key escape up
            """, settings: """{"int":{"LevelUnlocked":2,"GlobalLives":3,"HighScore":5}}""");
        g.RunTo(600);
        // Level 0 confirms that this is practice, and a score above 5 that there was a record to
        // beat; without both, the checks after leaving would pass for nothing.
        Assert.Equal(0, g.Controller.levels);
        Assert.True(g.Controller.score > 5, $"practice scored {g.Controller.score}");
        // The Escape at 600 pauses and the one at 620 leaves, so by 630 the game has ended through
        // the pause.
        g.RunTo(630);
        Assert.True(g.Controller.menumode);
        Assert.Equal(5, g.Engine.Settings.GetInt("HighScore"));
        Assert.Equal(5, g.Controller.record);
        Assert.Empty(g.Engine.Scores.Entries);
    }
}
