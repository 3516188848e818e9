/*
 * Plays the game scene frame by frame in a TestWorld and checks what the player would then see in
 * the menu, the scores table and the message plate. Each test builds its own world, mostly through
 * Game, and presses buttons by object name through Click, which also steps a frame so that the
 * scene has reacted before the next assertion. Controller, Button, Arrows and Row read the state
 * back out of the scene by tag or name, so these tests depend on the names the scene builder gives
 * its objects. The focus test takes its screens from GameScreens instead.
 */
using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Screens;

/// <summary>The main menu's level choice, its best-scores table and the order of things on the field, in the game scene.</summary>
public sealed class GameScreenFlowTests
{
    /// <summary>
    /// The unlocked level must be in the settings before the world is built from them. Zero leaves
    /// the key unset, which is how a new player starts.
    /// </summary>
    private static TestWorld Game(int unlocked = 0)
    {
        var settings = new Settings();
        if (unlocked > 0)
        {
            settings.SetInt(controllerbrickgame.LevelUnlockedKey, unlocked);
        }
        var w = new TestWorld(GameScene.Build, settings);
        // The date is pinned because finished games are compared as whole entries, date included.
        w.Engine.Clock.DateSource = () => new DateOnly(2025, 3, 14);
        w.Step(2);
        return w;
    }

    private static controllerbrickgame Controller(TestWorld w) => w.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();

    private static UiButton Button(TestWorld w, string name) => w.Scene.Find(name)!.Require<UiButton>();

    /// <summary>
    /// One character for each arrow in the order first, previous, next, last: "o" can be pressed,
    /// "-" cannot. "oo--" therefore means that the selection can only move back.
    /// </summary>
    private static string Arrows(TestWorld w) =>
        string.Concat(new[] { "LevelFirstButton", "LevelPrevButton", "LevelNextButton", "LevelLastButton" }.Select(n => Button(w, n).Interactable ? "o" : "-"));

    private static void Click(TestWorld w, string name)
    {
        // A button that refuses the click fails the test at once, with its name as the message.
        Assert.True(Button(w, name).Click(), name);
        w.Step();
    }

    [Fact]
    public void A_new_player_sees_that_no_level_lies_ahead_and_that_the_one_behind_is_practice()
    {
        using var w = Game();
        var label = Controller(w).levelbuttontext!;
        Assert.Equal(("Level: 1", "oo--"), (label.Text, Arrows(w)));
        Click(w, "LevelPrevButton");
        Assert.Equal(("Level: Practice", "--oo"), (label.Text, Arrows(w)));
        Assert.Equal(HudTexts.PracticeLevelText, Controller(w).txtlevel!.Text);
        // A disabled arrow's sign is dimmed as well as its button.
        Assert.True(Button(w, "LevelPrevButton").Object.GetInChildren<UiText>()!.Color.A < 0.5f);
    }

    [Fact]
    public void With_levels_unlocked_every_arrow_that_can_move_is_enabled()
    {
        using var w = Game(unlocked: 3);
        // The selection starts on the highest unlocked level, so only the way back is open. One
        // step back stands between both ends and enables all four arrows.
        Assert.Equal("oo--", Arrows(w));
        Click(w, "LevelPrevButton");
        Assert.Equal("oooo", Arrows(w));
        Click(w, "LevelLastButton");
        Assert.Equal(("Level: 3", "oo--"), (Controller(w).levelbuttontext!.Text, Arrows(w)));
    }

    /// <summary>Plays the selected level and loses every ball of it.</summary>
    private static void LoseTheGame(TestWorld w, int score)
    {
        var c = Controller(w);
        Click(w, "PlayButton");
        // The score is set only after PLAY, once the game is running, so that it is the figure the
        // finished game is ranked by.
        c.score = score;
        // The guard stops the loop after 600 frames, so a game that does not end fails on the
        // assertion below instead of hanging the run.
        for (var guard = 0; guard < 600 && !c.menumode; guard++)
        {
            // The held mouse button launches each new ball; the loop then takes the ball away and
            // tells the controller itself, in place of a real fall past the paddle.
            w.Step(1, new RawInput { Mouse0 = true });
            foreach (var ball in w.Scene.FindAllWithTag("ball"))
            {
                w.Scene.Destroy(ball);
                c.balldestroyed();
            }
        }
        Assert.True(c.menumode);
    }

    [Fact]
    public void A_finished_game_enters_the_table_with_its_level_and_date_and_is_marked_until_the_next_game()
    {
        using var w = Game();
        w.Engine.Scores.Add(new ScoreEntry(5000, 4, new DateOnly(2025, 1, 2)));
        LoseTheGame(w, 1200);
        // Entries are ordered by score, so 1200 comes second although it was added last. Its level
        // is the 1 selected by default and its date the pinned one.
        Assert.Equal([new ScoreEntry(5000, 4, new DateOnly(2025, 1, 2)), new ScoreEntry(1200, 1, new DateOnly(2025, 3, 14))], w.Engine.Scores.Entries);
        var scoresLabel = Button(w, "ScoresButton").Object.GetInChildren<UiText>()!;
        w.Step();
        Assert.Equal(ScoresTableView.ButtonNewText, scoresLabel.Text);

        Click(w, "ScoresButton");
        Assert.False(w.Scene.Find("MainMenu")!.ActiveSelf);
        // Rows count from 0 while the table shows places from 1: row 1 is place 2, marked "new 2".
        Assert.Equal(("new 2", "1200", "1", "2025-03-14"), Row(w, 1));
        Assert.Equal(ScoresTableView.LatestColor, w.Scene.Find("ScoresRow1Cell1")!.Require<UiText>().Color);
        Assert.Equal(("1", "5000", "4", "2025-01-02"), Row(w, 0));
        // Opening the table takes the "new" wording off the menu button, while the row inside
        // keeps its mark.
        Assert.Equal(ScoresTableView.ButtonText, scoresLabel.Text);

        Click(w, "ScoresBackButton");
        Assert.True(w.Scene.Find("MainMenu")!.ActiveSelf);
        // A life from a reward, and the next game starts: the mark goes.
        Messages.Send(Controller(w).Object, "GiveReward", 0);
        Click(w, "PlayButton");
        // Rank is the zero-based place of the latest game, and -1 means that no row is marked.
        Assert.Equal(-1, w.Scene.GetOrAdd<LatestBestScore>().Rank);
    }

    [Fact]
    public void A_game_left_for_the_menu_counts_as_finished_and_a_game_without_points_takes_no_place()
    {
        using var w = Game();
        var c = Controller(w);
        Click(w, "PlayButton");
        Click(w, "MenuButton");
        // The first game is left with a score of 0 and adds no entry; the second differs only in
        // its 300 points.
        Assert.Empty(w.Engine.Scores.Entries);
        Click(w, "PlayButton");
        c.score = 300;
        Click(w, "MenuButton");
        Assert.Equal(300, Assert.Single(w.Engine.Scores.Entries).Score);
        Assert.Equal(0, w.Scene.GetOrAdd<LatestBestScore>().Rank);
    }

    [Fact]
    public void Escape_closes_the_table_and_only_a_second_escape_quits()
    {
        using var w = Game();
        Click(w, "ScoresButton");
        // The key states are indexed by the numeric value of Key, so the array needs a slot for
        // each enum value.
        var escape = new bool[Enum.GetValues<Key>().Length];
        escape[(int)Key.Escape] = true;
        w.Step(1, new RawInput { Keys = escape });
        // A frame with no key down separates the two presses; without it Escape would simply stay
        // held.
        w.Step();
        Assert.False(w.Engine.Device.QuitRequested);
        Assert.False(w.Scene.Find("ScoresPanelBackdrop")!.ActiveSelf);
        Assert.True(w.Scene.Find("MainMenu")!.ActiveSelf);
        w.Step(1, new RawInput { Keys = escape });
        Assert.True(w.Engine.Device.QuitRequested);
    }

    [Fact]
    public void An_empty_table_says_so()
    {
        using var w = Game();
        Click(w, "ScoresButton");
        Assert.True(w.Scene.Find("ScoresEmpty")!.Require<UiText>().Enabled);
        // The row's cells still exist in an empty table, only with empty texts.
        Assert.Equal(("", "", "", ""), Row(w, 0));
    }

    [Fact]
    public void Level_complete_shows_once_the_title_has_come_down_through_the_field()
    {
        using var w = Game();
        w.Step(200);
        var c = Controller(w);
        Click(w, "PlayButton");
        // With one brick left to count, removing an objective completes the level without playing
        // it out.
        c.brickcounter = 1;
        c.removeobjective();
        var plate = w.Scene.Find("GameMessageText")!.Require<UiText>();
        var title = c.UIobject!.Require<Ombravex.Playfield.textanimation>();
        var shownWhileFalling = false;
        while (!title.Landed)
        {
            w.Step();
            // Landed is read again after the step, so a plate that appears in the very frame the
            // title lands is not counted as early.
            shownWhileFalling |= plate.Enabled && !title.Landed;
        }
        Assert.False(shownWhileFalling);
        w.Step(2);
        Assert.Equal((true, "LEVEL COMPLETE! +1000"), (plate.Enabled, plate.Text));
    }

    /// <summary>Keys and the pad reach every panel: the ring starts on its main action.</summary>
    [Theory]
    [InlineData("menu", "PlayButton")]
    [InlineData("reward", "RewardButton0")]
    [InlineData("nolives", "RewardButton0")]
    [InlineData("adfailed", "RewardButton0")]
    [InlineData("confirm", "AcceptRewardButton")]
    [InlineData("testad", SimulatedAdsService.CloseButtonName)]
    [InlineData("pause", "ResumeButton")]
    [InlineData("scores", "ScoresBackButton")]
    public void The_focus_ring_starts_on_the_main_action_of_the_panel_on_top(string screen, string button)
    {
        using var s = new GameScreens(1280, 720, screen);
        Assert.Equal(button, s.Ui.Focus.Focused?.Object.Name);
    }

    /// <summary>
    /// Reads a table row, counted from 0, as its place, score, level and date texts.
    /// </summary>
    private static (string, string, string, string) Row(TestWorld w, int row)
    {
        string Cell(int c) => w.Scene.Find($"ScoresRow{row}Cell{c}")!.Require<UiText>().Text;
        return (Cell(0), Cell(1), Cell(2), Cell(3));
    }
}
