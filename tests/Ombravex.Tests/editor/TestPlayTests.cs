/*
 * Starts the Game scene the way the level editor does for a test play and checks what the player
 * sees, how the play ends and what is left on disk. EditedRun builds the run, an EditorDesk holds
 * it, and StartTestPlay on the desk must come before the Game scene loads, since the scene finds
 * its level there. NewEngine makes an engine without devices on the temporary folder, and Step
 * drives it frame by frame with chosen input. Engine and desk are shared through fields, so the
 * helpers and the clean-up work on the same pair.
 */
using System.Numerics;
using Ombravex.Editor;
using Ombravex.Match;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>The Game scene started for a test play, as the editor starts it: the desk holds the run and the level.</summary>
public sealed class TestPlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the settings and scores of
    /// one case never reach another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-testplay-").FullName;
    /// <summary>
    /// Kept in a field rather than a local so that Dispose can reach it when an assertion fails
    /// halfway through a test.
    /// </summary>
    private Engine? _engine;
    private EditorDesk _desk = null!;

    /// <summary>
    /// The engine goes first, because it was created on the folder that is then deleted.
    /// </summary>
    public void Dispose()
    {
        _engine?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A run of two levels; the second, the current one, has bricks of four kinds, a power-up and a chance one.</summary>
    private static LevelEditor EditedRun()
    {
        // Paints 13 cells. The stroke puts one brick in each of the 12 columns, in rows 2 to 4:
        // column 7 gets kind 7 % 4 = 3 in row 2 + 7 % 3 = 3. One more brick goes to (5, 8), below
        // the stroke's rows. Both power-ups land on cells that already have a brick, (5, 8) and
        // (1, 3), so they add none to the count.
        var e = new LevelEditor("Mine");
        e.AddLevel();
        e.Resize(12, 15);
        e.BeginStroke();
        for (var i = 0; i < 12; i++)
        {
            e.Chosen = EditorPalette.Brick(i % 4);
            e.Paint(i, 2 + i % 3);
        }
        e.EndStroke();
        e.Chosen = EditorPalette.Brick(2);
        e.Paint(5, 8);
        e.Chosen = EditorPalette.Powerup(3);
        e.Paint(5, 8);
        e.Chosen = EditorPalette.Powerup(PackLevel.ChancePowerup);
        e.Paint(1, 3);
        e.PlaceCursor(7, 9);
        return e;
    }

    private Engine NewEngine()
    {
        // The seed is fixed and no devices are opened, so runs can be compared with one another.
        // The screen size is set by hand because no window gives one.
        var engine = Game.CreateEngine(_dir, new Log(), seed: 0, "ready", withDevices: false);
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = (1280, 720);
        if (engine.Scenes.IndexOf(controllerbrickgame.EditorScene) < 0)
        {
            // Leaving a test play loads the editor scene by name. An empty scene is enough here,
            // as the tests look only at its name and at the desk.
            engine.Scenes.Add(controllerbrickgame.EditorScene, _ => { });
        }
        return engine;
    }

    /// <summary>
    /// The desk gets the run and is told of the test play before the scene loads. One frame then
    /// runs the scene's creation steps, without which the controller would not be set up when it is
    /// returned.
    /// </summary>
    private controllerbrickgame StartTestPlay(LevelEditor run)
    {
        _engine = NewEngine();
        _desk = _engine.AddSystem(new EditorDesk { Editor = run });
        _desk.StartTestPlay(_engine, BuildList.Game);
        _engine.LoadSceneNow(_engine.Scenes.IndexOf(BuildList.Game));
        Step();
        return Controller(_engine);
    }

    /// <summary>
    /// Looks in the current scene on every call, so a controller fetched before a scene change has
    /// to be fetched again after it.
    /// </summary>
    private static controllerbrickgame Controller(Engine engine) => engine.CurrentScene!.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();

    /// <summary>
    /// Input is handed over before the frame that reads it. The same input is repeated for all the
    /// frames asked for, so a key given with a count above 1 stays held down.
    /// </summary>
    private void Step(int frames = 1, RawInput input = default)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine!.Input.BeginFrame(input);
            _engine.RunFrame(HeadlessHost.FrameSeconds);
        }
    }

    private string? SceneName => _engine!.CurrentScene?.Name;

    /// <summary>Each brick of the field: its kind (template), where it stands on the plane, its size, its power-up.</summary>
    private static List<string> Bricks(Engine engine)
    {
        // Turns the field into text lines that two engines can be compared by. Numbers are rounded
        // to three decimals in the invariant culture and the lines are sorted ordinally, so
        // neither the order in which the scene lists its bricks nor the machine's language
        // matters. A brick without a power-up ends in "-".
        var list = engine.CurrentScene!.FindAllWithTag("brick").Select(b =>
        {
            var p = b.Transform.Position;
            var s = b.Transform.LocalScale;
            var powerup = b.Get<BrickScript>()?.mypowerup?.Name ?? "-";
            return FormattableString.Invariant($"{b.Name} {p.X:F3} {p.Z:F3} {s.X:F3}x{s.Z:F3} {powerup}");
        }).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    [Fact]
    public void A_test_play_starts_the_game_at_once_on_the_edited_level_with_the_bricks_a_pack_would_have()
    {
        var run = EditedRun();
        var c = StartTestPlay(run);
        Assert.True(c.TestPlaying);
        Assert.False(c.menumode);
        Assert.False(c.mainmenu!.ActiveInHierarchy);
        Assert.True(c.gamemenu!.ActiveInHierarchy);
        Assert.Equal(controllerbrickgame.TestPlayLineText, _engine!.CurrentScene!.Find("TestPlayText")!.Require<UiText>().Text);
        Assert.False(_engine.CurrentScene.Find("GameBonusButton")!.ActiveInHierarchy);
        Assert.Equal(controllerbrickgame.BackToEditorLabel, _engine.CurrentScene.Find("MenuButtonLabel")!.Require<UiText>().Text);
        Assert.Equal(controllerbrickgame.BackToEditorLabel, _engine.CurrentScene.Find("LeaveButtonLabel")!.Require<UiText>().Text);
        // The ball waits on the paddle for the launch, as in any game.
        Step(2);
        Assert.True(c.placeholdball!.ActiveSelf);
        Assert.Null(_engine.CurrentScene.FindWithTag("ball"));
        var tested = Bricks(_engine);

        // The same level played from a pack: the same kinds, places, sizes and power-ups.
        using var packed = NewEngine();
        // The pack holds only a copy of the level being edited, so it is level 1 there although it
        // is the second level of the run.
        packed.AddSystem(new PackShelf { StartPack = new LevelPack("Mine", "", PackOrigin.Player, null, [run.Level.Copy()]), StartLevel = 1 });
        packed.LoadSceneNow(packed.Scenes.IndexOf(BuildList.Game));
        packed.Input.BeginFrame(default);
        packed.RunFrame(HeadlessHost.FrameSeconds);
        Assert.Equal(Bricks(packed), tested);

        // And one brick on each painted cell, at its cell's centre.
        var level = run.Level;
        var cells = new List<Vector2>();
        for (var i = 0; i < level.Columns; i++)
        {
            for (var j = 0; j < level.Rows; j++)
            {
                // A negative entry marks an empty cell.
                if (level.Bricks[i, j] >= 0)
                {
                    var at = BrickArea.Centre(level.Columns, level.Rows, i, j);
                    cells.Add(new Vector2(at.X, at.Z));
                }
            }
        }
        var placed = _engine.CurrentScene.FindAllWithTag("brick").Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Z)).ToList();
        // 12 cells from the stroke and the one at (5, 8).
        Assert.Equal(13, cells.Count);
        Assert.Equal(cells.Count, placed.Count);
        // Finds a brick within a thousandth of a unit of each cell's centre. It would not notice a
        // brick too many, which is why the counts are compared first.
        Assert.All(cells, cell => Assert.Contains(placed, p => Vector2.Distance(p, cell) < 1e-3f));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_test_play_line_stands_on_screen_clear_of_the_hud(int width, int height)
    {
        // StartTestPlay is not used here, because the screen size has to replace the 1280 by 720
        // of NewEngine before the scene is loaded and laid out.
        _engine = NewEngine();
        (_engine.Device.ScreenWidth, _engine.Device.ScreenHeight) = (width, height);
        _desk = _engine.AddSystem(new EditorDesk { Editor = EditedRun() });
        _desk.StartTestPlay(_engine, BuildList.Game);
        _engine.LoadSceneNow(_engine.Scenes.IndexOf(BuildList.Game));
        Step(3);
        var scene = _engine.CurrentScene!;
        var line = scene.Find("TestPlayText")!.Require<UiRect>().ScreenBox;
        Assert.True(line.X >= 0 && line.Y >= 0 && line.Right <= width && line.Bottom <= height, $"{line}");
        foreach (var name in new[] { "HudScorePanel", "HudLevelPanel", "HudStats", "GameMenu" })
        {
            var other = scene.Find(name)!.Require<UiRect>().ScreenBox;
            // Two boxes are apart if one ends before the other begins on at least one axis.
            // Touching edges count as apart: a line whose right edge is at 300 clears a panel that
            // starts at 300.
            var apart = line.Right <= other.X || other.Right <= line.X || line.Bottom <= other.Y || other.Bottom <= line.Y;
            Assert.True(apart, $"{name} {other} and the line {line}");
        }
    }

    [Fact]
    public void Lives_are_endless_and_the_hud_says_so_even_when_the_player_has_none_left()
    {
        // Written before the engine is created on this folder, so the play starts from a player
        // who has no lives left.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"int": {"GlobalLives": 0}}""");
        var c = StartTestPlay(EditedRun());
        Assert.False(c.menumode);
        Assert.True(c.lives > 0);
        // Six lost balls are twice the three lives expected below, so a count that went down would
        // have run out.
        for (var k = 0; k < 6; k++)
        {
            c.balldestroyed();
        }
        Step();
        Assert.Equal(3, c.lives);
        Assert.False(c.menumode);
        Assert.Equal(HudTexts.EndlessLivesText, c.txtlives!.Text);
        Assert.True(c.createballqueue > 0 || _engine!.CurrentScene!.FindWithTag("ball") is null);
    }

    /// <summary>
    /// The names are matched by the switch in the test below. A name added here needs its own case
    /// there, or nothing leaves the game and the scene check fails.
    /// </summary>
    public static TheoryData<string> WaysBack => new() { "escape", "pad back", "pause then leave", "menu button", "cleared" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Every_way_out_goes_back_to_the_editor_with_its_run_untouched(string way)
    {
        var run = EditedRun();
        // All of this is taken before the play starts. The copied list shows levels added, removed
        // or swapped, while the written form shows changes inside a level, which the list cannot,
        // as it may hold the very same level objects.
        var written = run.Write();
        var (levels, current, cursor, undo) = (run.Levels.ToList(), run.Current, (run.CursorI, run.CursorJ), run.CanUndo);
        var c = StartTestPlay(run);
        Step(30);
        // The arrays are as long as their enums have values and are indexed by the enum value,
        // with everything but the one button left up.
        var keys = new bool[Enum.GetValues<Key>().Length];
        var pad = new bool[Enum.GetValues<PadButton>().Length];
        switch (way)
        {
            case "escape":
                keys[(int)Key.Escape] = true;
                Step(1, new RawInput { Keys = keys });
                break;
            case "pad back":
                pad[(int)PadButton.B] = true;
                Step(1, new RawInput { Pad = pad, PadConnected = true });
                break;
            case "pause then leave":
                pad[(int)PadButton.Start] = true;
                Step(1, new RawInput { Pad = pad, PadConnected = true });
                // The pad stays connected with no button down, so the press of Start lasts a
                // single frame and the game must stay paused without it.
                Step(1, new RawInput { PadConnected = true });
                Assert.Equal(PauseControl.Phase.Paused, _engine!.CurrentScene!.Require<PauseControl>().State);
                Assert.Equal(BuildList.Game, SceneName);
                _engine.CurrentScene.Find("LeaveButton")!.Require<UiButton>().Click();
                // The click only asks for the change of scene, and a frame has to run for it to
                // happen.
                Step();
                break;
            case "menu button":
                _engine!.CurrentScene!.Find("MenuButton")!.Require<UiButton>().Click();
                Step();
                break;
            case "cleared":
                // With the counter at 1, a single removed objective clears the level, though its
                // bricks were never hit. The checks below then show that the clearing itself takes
                // the bricks and the waiting ball away while the game scene is still up.
                c.brickcounter = 1;
                c.removeobjective();
                Step();
                Assert.Equal(BuildList.Game, SceneName);
                Assert.Empty(_engine!.CurrentScene!.FindAllWithTag("brick"));
                Assert.False(c.placeholdball!.ActiveSelf);
                // The wait below is counted in frames, so the clock is put at full speed whatever
                // scale the clearing left it with.
                _engine.Clock.TimeScale = 1f;
                // Stops as soon as the scene changes. The limit of 200 frames turns a return that
                // never comes into a failed check rather than an endless loop.
                for (var f = 0; f < 200 && SceneName == BuildList.Game; f++)
                {
                    Step();
                }
                break;
        }
        Assert.Equal(controllerbrickgame.EditorScene, SceneName);
        Assert.Null(_desk.TestLevel);
        // The desk must still hold the same run object, not an equal copy.
        Assert.Same(run, _desk.Editor);
        Assert.Equal(levels, run.Levels);
        Assert.Equal((current, cursor, undo), (run.Current, (run.CursorI, run.CursorJ), run.CanUndo));
        Assert.Equal(written, run.Write());
    }

    [Fact]
    public void Nothing_of_a_test_play_is_stored()
    {
        // The game as a player has it: progress, a record, lives, a reward power ball, a best score; the game
        // scene came up first (the menu leads to the editor).
        _engine = NewEngine();
        foreach (var (key, value) in new[] { ("LevelUnlocked", 4), ("HighScore", 10), ("GlobalLives", 1), ("RewardPowerBalls", 1), ("PackUnlocked:Mine", 1) })
        {
            _engine.Settings.SetInt(key, value);
        }
        _engine.Scores.Add(new ScoreEntry(10, 1, new DateOnly(2027, 1, 1), null));
        // A real game comes up first, so whatever the scene stores on an ordinary start is on disk
        // before the first snapshot and is not blamed on the test play.
        _engine.LoadSceneNow(_engine.Scenes.IndexOf(BuildList.Game));
        Step(5);
        // Pending writes have to reach the disk before the files are read.
        _engine.Settings.Flush();
        var before = Files();
        // Makes sure the score really is in a file. Without it, the comparison at the end would
        // say nothing about scores.
        Assert.Contains("scores.json", before.Keys);

        _desk = _engine.AddSystem(new EditorDesk { Editor = EditedRun() });
        _desk.StartTestPlay(_engine, BuildList.Game);
        // The scene changes at the end of this frame; its creation steps run in the next.
        Step(2);
        // The scene before the test play was a Game scene too, so the controller is fetched only
        // after the two frames that replace it.
        var c = Controller(_engine);
        Assert.True(c.TestPlaying);
        // The player's reward power ball and best score stay for a real game.
        Assert.Equal((0, 0, 0), (c.rewardpowerballs, c.createpowerballqueue, c.record));
        var autoplay = new Autoplay();
        var scored = false;
        // Autoplay gets at most 75 * 60 = 4500 frames, and the loop ends early once the play has
        // gone back to the editor.
        for (var f = 0; f < 75 * 60 && SceneName == BuildList.Game; f++)
        {
            _engine!.Input.BeginFrame(autoplay.Filter(_engine, default));
            _engine.RunFrame(HeadlessHost.FrameSeconds);
            // Remembers whether the score ever passed 10, the best score stored above. Only then
            // would the play have had a new record to store, which gives the unchanged files their
            // meaning.
            scored |= c.score > 10;
            if (f == 600)
            {
                // A lost ball and a granted reward would both store lives elsewhere.
                c.balldestroyed();
                c.buttonBonus();
            }
        }
        Assert.True(scored);
        Assert.Equal(controllerbrickgame.EditorScene, SceneName);
        // Whatever the test play changed in the settings would be written by the next save, wherever it comes from.
        _engine!.Settings.Save();
        _engine.Settings.Flush();
        // Disposed before the second snapshot, so anything written on the way out is compared too.
        // The field is cleared so that the clean-up does not dispose the engine again.
        _engine.Dispose();
        _engine = null;
        var after = Files();
        // Equal names rule out files added or removed, and the loop below compares their contents.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, text) in before)
        {
            Assert.Equal(text, after[file]);
        }
    }

    /// <summary>Every file of the data folder (the log aside) with its text.</summary>
    private Dictionary<string, string> Files() =>
        Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith(Game.LogFileName, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(_dir, f), File.ReadAllText);
}
