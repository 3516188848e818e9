/*
 * Checks what the match controller keeps between games: lives, unlocked level, mute switches and
 * high score, and the rewards, level selection and music that depend on them. Most tests fill a
 * Settings store, build a MatchWorld on it so that the controller starts from those values, call
 * controller methods directly and then read back fields, HUD texts and stored keys. The store has
 * to be filled before the MatchWorld is built, because the controller reads its level and switches
 * at start.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public class ProgressTests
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
    /// With global lives, level 1 defaults to 3 and level 4 to 0. With per-level lives the level's
    /// own key wins, then the key of the level just before, then 3: level 7 takes 2 from
    /// Level6Lives but ignores Level5Lives. Level 0 gets 3 whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "", 3)]
    [InlineData(false, 4, "", 0)]
    [InlineData(false, 4, "GlobalLives=2", 2)]
    [InlineData(false, 0, "GlobalLives=0", 3)]
    [InlineData(true, 7, "Level6Lives=2", 2)]
    [InlineData(true, 7, "", 3)]
    [InlineData(true, 7, "Level7Lives=5,Level6Lives=2", 5)]
    [InlineData(true, 7, "Level5Lives=1", 3)]
    [InlineData(true, 0, "Level0Lives=1", 3)]
    public void Lives_load_from_their_key_or_its_default(bool perLevel, int level, string stored, int lives)
    {
        // Turns "Level7Lives=5,Level6Lives=2" into key and value pairs. Dropping empty entries
        // lets a row without stored values give no pairs, where indexing p[1] would otherwise
        // throw.
        var settings = Stored([.. stored.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('=')).Select(p => (p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))]);
        using var m = new MatchWorld(settings, c => c.perLevelLives = perLevel);
        m.Controller.LoadLives(level);
        Assert.Equal(lives, m.Controller.lives);
    }

    /// <summary>
    /// A null key means that nothing may be stored, which is the rule for level 0 in both modes.
    /// </summary>
    [Theory]
    [InlineData(false, 4, "GlobalLives")]
    [InlineData(true, 4, "Level4Lives")]
    [InlineData(false, 0, null)]
    [InlineData(true, 0, null)]
    public void Lives_are_stored_under_the_key_of_the_mode(bool perLevel, int level, string? key)
    {
        using var m = new MatchWorld(configure: c => c.perLevelLives = perLevel);
        // Building the match may already have stored keys, so only those that SaveLives adds are
        // compared.
        var keysBefore = m.Settings.Ints.Keys.ToHashSet();
        m.Controller.SaveLives(level, 7);
        var added = m.Settings.Ints.Keys.Where(k => !keysBefore.Contains(k)).ToList();
        if (key is null)
        {
            Assert.Empty(added);
        }
        else
        {
            Assert.Equal([key], added);
            Assert.Equal(7, m.Settings.GetInt(key));
        }
    }

    [Fact]
    public void With_global_lives_missing_on_level_four_play_waits_for_a_reward()
    {
        using var m = new MatchWorld(Stored(("LevelUnlocked", 4)));
        Assert.Equal((4, 0), (m.Controller.levels, m.Controller.lives));
        // With 0 lives newgame leaves the controller in the menu. The reward lifts the lives from
        // 0 to 3 and stores them, and only then does the same call start play.
        m.Controller.newgame();
        Assert.True(m.Controller.menumode);
        m.Controller.GiveReward(1);
        Assert.Equal(3, m.Settings.GetInt("GlobalLives"));
        m.Controller.newgame();
        Assert.False(m.Controller.menumode);
    }

    [Fact]
    public void Per_level_lives_carry_over_to_the_level_completed_into()
    {
        // No lives are stored for level 3, so it starts with 3. Losing a ball stores 2 under
        // Level3Lives, and completing the level writes the same 2 under Level4Lives.
        using var m = new MatchWorld(Stored(("LevelUnlocked", 3)), c => c.perLevelLives = true);
        m.PlayAndLaunch();
        m.Controller.balldestroyed();
        Assert.Equal(2, m.Settings.GetInt("Level3Lives"));
        m.LastBrickStanding();
        m.Controller.removeobjective();
        Assert.Equal(2, m.Settings.GetInt("Level4Lives"));
        Assert.Equal(4, m.Settings.GetInt("LevelUnlocked"));
    }

    /// <summary>
    /// Id 0 adds one life and id 1 adds three. Id 2 queues a power ball and lifts the lives to at
    /// least 1, so -1 and 0 both become 1 while 2 stays 2. The remaining ids change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, 0)]
    [InlineData(1, 2, 5, 0)]
    [InlineData(2, -1, 1, 1)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(2, 2, 2, 1)]
    [InlineData(5, 2, 2, 0)]
    [InlineData(10, 2, 2, 0)]
    [InlineData(11, 2, 2, 0)]
    [InlineData(-1, 2, 2, 0)]
    public void Rewards_grant_what_their_id_says(int id, int livesBefore, int livesAfter, int powerBalls)
    {
        using var m = new MatchWorld();
        m.Controller.lives = livesBefore;
        var savesBefore = m.Settings.SaveCount;
        m.Controller.GiveReward(id);
        Assert.Equal(livesAfter, m.Controller.lives);
        Assert.Equal(powerBalls, m.Controller.createpowerballqueue);
        // Id 2 with 2 lives leaves the number as it was but still queues a power ball, so it must
        // store and show the lives too. An unknown id must not write at all.
        if (livesAfter != livesBefore || powerBalls > 0)
        {
            Assert.Equal(livesAfter, m.Settings.GetInt("GlobalLives"));
            Assert.Equal("Lives: " + livesAfter, m.Text("txtlives"));
        }
        else
        {
            Assert.False(m.Settings.HasKey("GlobalLives"));
            Assert.Equal(savesBefore, m.Settings.SaveCount);
        }
    }

    [Fact]
    public void Three_lives_are_stored_one_after_another()
    {
        using var m = new MatchWorld();
        var saves = m.Settings.SaveCount;
        m.Controller.GiveReward(1);
        Assert.Equal(6, m.Settings.GetInt("GlobalLives"));
        // The count rises by four for three lives, so merging the stores into one would break this
        // check even though the final 6 stayed right.
        Assert.Equal(saves + 4, m.Settings.SaveCount);
    }

    [Theory]
    [InlineData(1, 1, "levelnext", 1)]
    [InlineData(1, 1, "levelprev", 0)]
    [InlineData(5, 5, "levelfirst", 0)]
    [InlineData(5, 0, "levelprev", 0)]
    [InlineData(5, 0, "levelfirst", 0)]
    [InlineData(5, 0, "levellast", 5)]
    [InlineData(5, 2, "levelnext", 3)]
    [InlineData(5, 5, "levellast", 5)]
    [InlineData(1000000, 999999, "levelnext", 1000000)]
    public void Level_selection_stays_within_the_unlocked_range(int unlocked, int from, string command, int to)
    {
        // Two stored lives differ from the fixed 3 of level 0, so the lives checked at the end
        // show which rule was applied.
        using var m = new MatchWorld(Stored(("LevelUnlocked", unlocked), ("GlobalLives", 2)));
        m.Controller.levels = from;
        m.Controller.buttonmainmenu();
        // Runs a frame before the bricks are listed, so that the list holds the wall left by the
        // switch to the menu.
        m.World.Step();
        var before = m.Bricks();

        // The command is looked up by name among the public methods, so renaming one of them
        // breaks this test only when it runs.
        typeof(controllerbrickgame).GetMethod(command)!.Invoke(m.Controller, null);
        m.World.Step();

        Assert.Equal(to, m.Controller.levels);
        Assert.Equal(HudTexts.LevelLabel(to), m.Text("levelbuttontext"));
        // A command that stops at the end of the range must leave the very same bricks standing,
        // while a real change of level must replace every one of them.
        if (to == from)
        {
            Assert.Equal(before, m.Bricks());
        }
        else
        {
            Assert.Empty(m.Bricks().Intersect(before));
            Assert.Equal(to == 0 ? 3 : 2, m.Controller.lives);
        }
    }

    [Theory]
    [InlineData(0, "Level: Practice")]
    [InlineData(7, "Level: 7")]
    [InlineData(1000000, "Level: Final!")]
    public void The_level_label_names_practice_and_the_final_level(int level, string label)
    {
        Assert.Equal(label, HudTexts.LevelLabel(level));
    }

    [Fact]
    public void The_final_level_shows_its_number_in_the_hud()
    {
        // Level 1000000 is the final one: the selection button names it in words while the HUD
        // text keeps the number.
        using var m = new MatchWorld(Stored(("LevelUnlocked", 1000000)));
        Assert.Equal("Level: Final!", m.Text("levelbuttontext"));
        Assert.Equal("Level: 1000000", m.Text("txtlevel"));
    }

    [Fact]
    public void Effects_mute_reaches_every_sound_maker_and_toggles_back()
    {
        using var m = new MatchWorld();
        var brick = m.Bricks()[0];
        var wall = m.Scene.Find("Wall")!.Require<MuteRecorder>();

        m.Controller.mutefx();
        Assert.Equal(1, m.Settings.GetInt("muteFx"));
        m.Controller.mutefx();

        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, m.Settings.GetInt("muteFx", -1));
        // Bricks also record power-up orders, so only the mute entries are compared. The brick was
        // told the state once at start, which gives it three entries, while the wall and paddle
        // heard just the two toggles.
        Assert.Equal(["mute False", "mute True", "mute False"], brick.heard.Where(h => h.StartsWith("mute", StringComparison.Ordinal)));
        Assert.Equal([true, false], wall.heard);
        Assert.Equal(["mute True", "mute False"], m.Paddle.heard.Where(h => h.StartsWith("mute", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stored_switches_apply_at_start()
    {
        using var m = new MatchWorld(Stored(("muteMusic", 1), ("muteFx", 1)));
        Assert.True(m.Controller.mutedmusic);
        Assert.True(m.Controller.mutedsfx);
        Assert.False(m.Music.IsPlaying);
        // The first thing each brick hears must already be the stored state, with no unmuted
        // moment before it.
        Assert.All(m.Bricks(), b => Assert.Equal("mute True", b.heard[0]));

        m.Controller.mutemusic();
        Assert.True(m.Music.IsPlaying);
        Assert.Equal(0, m.Settings.GetInt("muteMusic", -1));
    }

    [Fact]
    public void A_new_group_of_levels_changes_the_music_unless_it_is_muted()
    {
        using var m = new MatchWorld(Stored(("LevelUnlocked", 11), ("GlobalLives", 3)));
        // Level 11 is in the third group: its clip was set at start.
        Assert.Same(MatchWorld.Clips[2], m.Music.Clip);
        // Setting the field alone does not change the clip; the call to the menu applies it. Level
        // 5 belongs to the first group, 6 and 7 to the second and 11 to the third.
        m.Controller.levels = 5;
        m.Controller.buttonmainmenu();
        Assert.Same(MatchWorld.Clips[0], m.Music.Clip);

        m.Controller.levelnext();
        Assert.Same(MatchWorld.Clips[1], m.Music.Clip);
        Assert.True(m.Music.IsPlaying);
        // Lets the clip play on for a few frames, so that a restart on the step from level 6 to 7
        // would show as a changed position.
        m.World.Step(3);
        var position = m.Music.Time;
        m.Controller.levelnext();
        Assert.Equal(position, m.Music.Time);

        m.Controller.mutemusic();
        // Crossing from level 10 to 11 while muted must still swap the clip, so that unmuting
        // later plays the right one, but must not start it.
        m.Controller.levels = 10;
        m.Controller.levelnext();
        Assert.Same(MatchWorld.Clips[2], m.Music.Clip);
        Assert.False(m.Music.IsPlaying);
    }

    [Fact]
    public void Quitting_stores_a_beaten_record_and_saves()
    {
        // Each paddle hit is worth 50 here. The first passes the record of 40 and is stored at
        // once; the second comes within the same second and stays unstored at 100 until quitting
        // writes it with a single save.
        using var m = new MatchWorld(Stored(("HighScore", 40)));
        m.PlayAndLaunch();
        m.Controller.countpaddlehits();
        var saves = m.Settings.SaveCount;
        m.Controller.countpaddlehits();
        Assert.Equal(50, m.Settings.GetInt("HighScore"));

        m.World.Engine.NotifyQuit();

        Assert.Equal(100, m.Settings.GetInt("HighScore"));
        Assert.Equal(saves + 1, m.Settings.SaveCount);
    }
}
