/*
 * Plays the menu and the levels of packs in the real game scene, without devices or a window.
 * Start builds the engine, stores settings, adds the shelf and loads the scene, in that order; the
 * tests then click buttons or call the controller, and run a frame where the effect needs one.
 * Results are read from the controller, the labels, the settings and the scores. Each test has its
 * own folder and engine.
 */
using Ombravex.Match;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Packs;

/// <summary>The game scene with a shelf of packs, as the game starts it.</summary>
public sealed class PackPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-packplay-").FullName;
    /// <summary>
    /// Null until Start has run; Step, Label and Click need it set.
    /// </summary>
    private Engine? _engine;

    public void Dispose()
    {
        // The engine works in this folder, so it is disposed before the folder is deleted.
        _engine?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static string Level(char brick, int rows = 9) => "Bricks:\n" + string.Concat(Enumerable.Repeat(new string(brick, 9) + "\n", rows));

    /// <summary>
    /// Level C has 18 rows, so the pack mixes two grid sizes.
    /// </summary>
    private static readonly string Three = "Pack: Three\nLevel: A\n" + Level('1') + "Level: B\n" + Level('2') + "Level: C\n" + Level('3', 18);

    private controllerbrickgame Start(PackShelf shelf, params (string Key, int Value)[] stored)
    {
        _engine = Game.CreateEngine(_dir, new Log(), seed: 0, "ready", withDevices: false);
        // Settings, date and shelf are in place before the scene loads, so the controller finds
        // them when it starts.
        foreach (var (k, v) in stored)
        {
            _engine.Settings.SetInt(k, v);
        }
        // A fixed day gives the daily level the same name and bricks whenever the test runs.
        _engine.Clock.UtcDateSource = () => new DateOnly(2027, 1, 2);
        _engine.AddSystem(shelf);
        _engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Game));
        Step();
        return _engine.CurrentScene!.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Default input means that nothing is pressed, so only the tests' own calls act on the
            // game.
            _engine!.Input.BeginFrame(default);
            _engine.RunFrame(HeadlessHost.FrameSeconds);
        }
    }

    private PackShelf ShelfOf(string text)
    {
        var folder = Path.Combine(_dir, "mine");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "three.pack"), text);
        var shelf = new PackShelf();
        shelf.AddFolder(folder, PackOrigin.Player, new Log());
        return shelf;
    }

    private string Label(string name) => _engine!.CurrentScene!.Find(name)!.Require<UiText>().Text;

    private void Click(string name)
    {
        // Calls the button itself, with no pointer involved, then runs a frame for the result to
        // show.
        _engine!.CurrentScene!.Find(name)!.Require<UiButton>().Click();
        Step();
    }

    [Fact]
    public void The_pack_arrows_go_round_the_campaign_and_the_packs_and_a_pack_starts_at_its_unlocked_level()
    {
        // The campaign and the pack keep separate unlocked levels, 5 and 2, so a mix-up would show
        // in the numbers.
        var c = Start(ShelfOf(Three), ("LevelUnlocked", 5), (controllerbrickgame.PackUnlockedKey("Three"), 2));
        Assert.Equal(("", 5, "Campaign"), (c.pack, c.levels, Label("PackLabel")));
        Click("PackNextButton");
        Assert.Equal(("Three", 2, 2, "B"), (c.pack, c.levels, c.levelmax, c.leveltitle));
        Assert.Equal(("Three", "2: B"), (Label("PackLabel"), Label("LevelLabel")));
        // 9 x 9 = 81: the bricks of level B alone, with none left over from the campaign's level.
        Assert.Equal(81, _engine!.CurrentScene!.FindAllWithTag("brick").Count);
        // With one pack the round has two stops, so next leads back to the campaign and previous
        // from there to the pack.
        Click("PackNextButton");
        Assert.Equal(("", 5, 5), (c.pack, c.levels, c.levelmax));
        Click("PackPrevButton");
        Assert.Equal("Three", c.pack);
    }

    [Fact]
    public void A_packs_levels_run_from_1_to_its_unlocked_one_with_no_practice_level()
    {
        var c = Start(ShelfOf(Three), (controllerbrickgame.PackUnlockedKey("Three"), 3));
        Click("PackNextButton");
        Assert.Equal(3, c.levels);
        c.levelfirst();
        Assert.Equal((1, "A"), (c.levels, c.leveltitle));
        // Already at level 1, so this must change nothing; the frame lets the button go inactive.
        c.levelprev();
        Step();
        Assert.Equal(1, c.levels);
        Assert.False(_engine!.CurrentScene!.Find("LevelPrevButton")!.Require<UiButton>().Interactable);
        c.levelnext();
        c.levellast();
        Assert.Equal((3, "C"), (c.levels, c.leveltitle));
        // Level 3 is both the last unlocked and the last of the pack, so the number stays.
        c.levelnext();
        Assert.Equal(3, c.levels);
    }

    [Fact]
    public void Clearing_a_level_unlocks_the_next_in_the_pack_and_after_the_last_the_pack_starts_again()
    {
        var c = Start(ShelfOf(Three), ("LevelUnlocked", 4));
        Click("PackNextButton");
        c.newgame();
        Step();
        // With one brick left on the counter, a single removeobjective clears the level without
        // any play.
        c.brickcounter = 1;
        c.removeobjective();
        Step();
        Assert.Equal((2, 2, 1), (c.levels, c.levelmax, c.packlevelscleared));
        Assert.Equal(2, _engine!.Settings.GetInt(controllerbrickgame.PackUnlockedKey("Three")));
        // Jumps to the last level; clearing it leads back to level 1.
        c.levels = 3;
        c.brickcounter = 1;
        c.removeobjective();
        Step();
        Assert.Equal((1, "A"), (c.levels, c.leveltitle));
        // Progress in the pack leaves the campaign's stored level as it was.
        Assert.Equal(4, _engine.Settings.GetInt("LevelUnlocked"));
    }

    [Fact]
    public void A_set_that_cannot_be_read_leaves_the_shelf_and_the_choice_goes_on_to_the_next()
    {
        var folder = Path.Combine(_dir, "sets");
        Directory.CreateDirectory(folder);
        // The header ends at "Bricks:" with no rows after it.
        File.WriteAllText(Path.Combine(folder, "Broken"), "Version: 1.00\nLevel:\nMe\nTitle\nBricks:\n");
        var shelf = ShelfOf(Three);
        shelf.AddFolder(folder, PackOrigin.PeerSet, new Log());
        // Adding the folder lists the broken set as well; it drops out only later, with an error
        // in the engine's log.
        Assert.Equal(2, shelf.Entries.Count);
        var c = Start(shelf);
        // Previous from the campaign meets the last entry first, the broken set, and has to pass
        // on to "Three".
        Click("PackPrevButton");
        Assert.Equal("Three", c.pack);
        Assert.Single(shelf.Entries);
        Assert.Contains(_engine!.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Broken, line", StringComparison.Ordinal));
    }

    [Fact]
    public void The_daily_button_plays_the_level_of_the_utc_day_at_once_and_its_score_goes_under_its_date()
    {
        // An empty shelf shows that the daily level does not depend on any pack being there.
        var c = Start(new PackShelf());
        Click("DailyButton");
        Assert.Equal(("Daily 2027-01-02", false, 1), (c.pack, c.menumode, c.levels));
        c.score = 777;
        // Going back to the main menu is what files the score, under the pack's name.
        c.buttonmainmenu();
        Assert.Contains(_engine!.Scores.EntriesOf("Daily 2027-01-02"), e => e.Score == 777);
        // The list kept under null must not receive the daily score as well.
        Assert.Empty(_engine!.Scores.EntriesOf(null));
        Step();
        Click("ScoresButton");
        Assert.Equal(("Best scores: Daily 2027-01-02", "777"), (Label("ScoresTitle"), Label("ScoresRow0Cell1")));
    }
}
