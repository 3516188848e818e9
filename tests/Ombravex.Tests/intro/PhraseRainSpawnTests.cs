/*
 * Tests how ZorithMatrix turns the phrases of a text file into falling groups: their cells and
 * names, which are company groups, where they land, when they spawn and when they go. Rain writes
 * the file and builds a spawner with small templates; the first World.Step then makes the first
 * spawn. Further groups come from direct SpawnPhrase calls or from running the clock, and Groups
 * and Cells read the outcome from the scene. Tests that predict random draws seed the engine
 * before that first step and replay the sequence on their own Rng.
 */
using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Intro;
using Ombravex.Tests.TextStore;
using Xunit;

namespace Ombravex.Tests.Intro;

public class PhraseRainSpawnTests
{
    /// <summary>
    /// Starting text of each Column cell. A cell that gets no part of the phrase is expected to
    /// read this, not an empty string.
    /// </summary>
    private const string Blank = "\u00B7";

    private static Template Column(int cells) => new("Column", o =>
    {
        var texts = new TextWidget[cells];
        for (var i = 0; i < cells; i++)
        {
            var t = o.Scene.CreateObject("Cell " + i, o).Add<WorldText>();
            t.Text = Blank;
            texts[i] = t;
        }
        o.Add<ZorithTextPointers>().myTexts = texts;
    });

    /// <summary>
    /// Its single cell holds a fixed word. Reading ACME back from a group shows that this template
    /// was used and that no phrase was written over it.
    /// </summary>
    private static readonly Template Company = new("Company", o =>
    {
        var t = o.Scene.CreateObject("Word", o).Add<WorldText>();
        t.Text = "ACME";
        o.Add<ZorithTextPointers>().myTexts = [t];
    });

    /// <summary>
    /// The file is written before the spawner is built, so the phrases are there when it loads
    /// them. configure runs after the prefabs are set and can override them. No group exists yet on
    /// return.
    /// </summary>
    private static ZorithMatrix Rain(StoreWorld w, string file, Action<ZorithMatrix>? configure = null, int cells = 3)
    {
        w.WriteText("lines.txt", file);
        return PhraseRainLoadTests.Spawner(w, m =>
        {
            m.ZorithPrefab = Column(cells);
            m.CompanyPrefab = Company;
            configure?.Invoke(m);
        });
    }

    private static List<SceneObject> Groups(ZorithMatrix m) => m.Transform.Children.Select(c => c.Object).ToList();

    private static string[] Cells(SceneObject group) => group.Require<ZorithTextPointers>().myTexts.Select(t => t.Text).ToArray();

    /// <summary>
    /// Cells are counted in text elements, not in chars or code points: a letter with its combining
    /// accent, a pair of regional indicators and an emoji with its skin tone each fill one cell.
    /// HELLO loses its last two letters in three cells, and HI leaves the third blank.
    /// </summary>
    [Theory]
    [InlineData("HELLO", new[] { "H", "E", "L" })]
    [InlineData("HI", new[] { "H", "I", Blank })]
    [InlineData("", new[] { Blank, Blank, Blank })]
    [InlineData("\U0001F600!", new[] { "\U0001F600", "!", Blank })]
    [InlineData("e\u0301te", new[] { "e\u0301", "t", "e" })]
    [InlineData("\U0001F1EB\U0001F1F7\U0001F44D\U0001F3FDx", new[] { "\U0001F1EB\U0001F1F7", "\U0001F44D\U0001F3FD", "x" })]
    public void A_phrase_fills_one_cell_per_text_element_and_drops_what_does_not_fit(string phrase, string[] cells)
    {
        using var w = new StoreWorld();
        var m = Rain(w, phrase);

        w.World.Step();

        var group = Assert.Single(Groups(m));
        // The name holds the spawn count, the drawn index, the number of phrases and the whole
        // phrase, even where the cells cut it off. An empty file still counts as one phrase, the
        // empty one.
        Assert.Equal("Randomized Phrase 1: 0/1 = " + phrase, group.Name);
        Assert.Equal(cells, Cells(group));
    }

    /// <summary>
    /// A spawn is a company group when its count divides evenly by the interval. The sign makes no
    /// difference, as the remainder of 7 by -7 is 0 too, but 0 has to mean no company groups, since
    /// an integer remainder by zero would throw.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 10, 20 })]
    [InlineData(0, new int[0])]
    [InlineData(-7, new[] { 7, 14 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void Every_interval_th_spawn_is_a_company_group_named_after_its_count(int interval, int[] companySpawns)
    {
        using var w = new StoreWorld();
        var m = Rain(w, "one\ntwo\nthree", m => m.companyPrefabInterval = interval);
        w.World.Step();

        for (var i = 1; i < 20; i++)
        {
            m.SpawnPhrase();
        }

        var groups = Groups(m);
        Assert.Equal(20, groups.Count);
        for (var n = 1; n <= 20; n++)
        {
            var name = groups[n - 1].Name;
            if (companySpawns.Contains(n))
            {
                Assert.Equal("Spawned Company Prefab: SpawnCount " + n + " MOD " + interval, name);
                Assert.Equal(["ACME"], Cells(groups[n - 1]));
            }
            else
            {
                Assert.Matches("^Randomized Phrase " + n + ": [0-2]/3 = (one|three|two)$", name);
            }
        }
    }

    [Fact]
    public void The_phrase_index_is_drawn_for_company_groups_too()
    {
        using var w = new StoreWorld();
        var m = Rain(w, "a\nb\nc\nd\ne\nf\ng\nh", m => m.companyPrefabInterval = 2);
        // Seeding has to come before the first step: that step spawns group 1, whose index must be
        // the first draw after the seed.
        w.World.Engine.Random.InitState(42);
        w.World.Step();
        m.SpawnPhrase();
        m.SpawnPhrase();

        // Each spawn draws one index and three placement floats, company or not.
        var r = new Rng(42);
        var draws = new List<int>();
        for (var n = 0; n < 3; n++)
        {
            draws.Add(r.Range(0, 8));
            // The values are thrown away; the three calls only move the generator on, so that the
            // next index lines up.
            r.Range(0f, 0f);
            r.Range(0f, 0f);
            r.Range(0f, 0f);
        }
        var groups = Groups(m);
        Assert.StartsWith("Randomized Phrase 1: " + draws[0] + "/8", groups[0].Name);
        Assert.StartsWith("Spawned Company Prefab: SpawnCount 2", groups[1].Name);
        // draws[1] is not compared because group 2 shows no phrase, yet leaving that draw out
        // would shift this third index to another place in the sequence.
        Assert.StartsWith("Randomized Phrase 3: " + draws[2] + "/8", groups[2].Name);
    }

    [Fact]
    public void Groups_are_children_of_the_spawner_placed_in_its_box_and_given_its_fall()
    {
        using var w = new StoreWorld();
        var m = Rain(w, "x", m =>
        {
            m.spawnRadius = new Vector3(3f, 2f, 1f);
            m.dropSpeed = 4f;
            m.dropDistance = 7f;
            m.companyPrefabInterval = 0;
        });
        // Moved off the origin so that a position set in world space instead of local space would
        // fall outside the ranges below.
        m.Transform.LocalPosition = new Vector3(10f, 20f, 30f);
        w.World.Step();
        for (var i = 0; i < 200; i++)
        {
            m.SpawnPhrase();
        }

        var groups = Groups(m);
        Assert.Equal(201, groups.Count);
        // Group 1 is left out because it was spawned inside a step and may already have begun to
        // fall; the others came from direct calls with no step after them.
        foreach (var g in groups.Skip(1))
        {
            var p = g.Transform.LocalPosition;
            Assert.InRange(p.X, -3f, 3f);
            Assert.InRange(p.Y, -2f, 2f);
            Assert.InRange(p.Z, -1f, 1f);
            Assert.True(Rotations.Approximately(Quaternion.Identity, g.Transform.LocalRotation));
            var z = g.Require<ZorithTextPointers>();
            Assert.Equal(4f, z.dropSpeed);
            Assert.Equal(7f, z.dropDist);
        }
        Assert.True(groups.Max(g => g.Transform.LocalPosition.X) > 2f);
        Assert.True(groups.Min(g => g.Transform.LocalPosition.X) < -2f);
    }

    [Theory]
    // box half-width, clear half-width: the band is kept free; a band as wide as the box leaves the box as it is
    [InlineData(10f, 4f)]
    [InlineData(10f, 0f)]
    [InlineData(10f, 10f)]
    public void Groups_land_beside_the_clear_band_spread_over_both_sides_with_the_same_draws(float radius, float clear)
    {
        using var w = new StoreWorld();
        var m = Rain(w, "x", m =>
        {
            m.spawnRadius = new Vector3(radius, 0f, 0f);
            m.ClearHalfWidth = clear;
            m.companyPrefabInterval = 0;
        });
        w.World.Engine.Random.InitState(7);
        w.World.Step();
        for (var i = 0; i < 299; i++)
        {
            m.SpawnPhrase();
        }

        var r = new Rng(7);
        var xs = Groups(m).Select(g => g.Transform.LocalPosition.X).ToList();
        // With a half-width of 10, a band of 4 keeps the distance from the centre between 4 and
        // 10, while a band of 10 would leave no room and counts as 0.
        var kept = clear < radius ? clear : 0f;
        for (var n = 0; n < xs.Count; n++)
        {
            r.Range(0, 1);
            var drawn = r.Range(-radius, radius);
            r.Range(0f, 0f);
            r.Range(0f, 0f);
            // Each spawn still draws one index and three floats; x keeps its side and its order.
            Assert.Equal(MathF.Sign(drawn), MathF.Sign(xs[n]));
            Assert.InRange(MathF.Abs(xs[n]), kept, radius);
        }
        // Without a band, about a quarter of the 300 groups, 75, should land beyond half the width
        // on each side; 50 leaves room for chance.
        Assert.True(xs.Count(x => x < -radius / 2f) > 50);
        Assert.True(xs.Count(x => x > radius / 2f) > 50);
        if (kept > 0f)
        {
            Assert.True(xs.Count(x => MathF.Abs(x) < kept + 1f) > 10);
        }
    }

    [Fact]
    public void The_spawn_clock_spawns_in_the_first_frame_and_then_every_spawnFrequency_seconds()
    {
        using var w = new StoreWorld();
        // Without speed no group is removed, so the count changes only by spawning.
        var m = Rain(w, "x", m => m.dropSpeed = 0f);

        w.World.Step();
        Assert.Single(Groups(m));

        w.World.RunFor(4.9f);
        Assert.Single(Groups(m));

        // This makes 5.1 s in total, just past the default interval of about 5 s that the check at
        // 4.9 s had not reached.
        w.World.RunFor(0.2f);
        Assert.Equal(2, Groups(m).Count);

        m.activateZorithPhrases = false;
        w.World.RunFor(12f);
        Assert.Equal(2, Groups(m).Count);
    }

    [Fact]
    public void A_group_falls_its_distance_in_world_space_and_then_removes_itself()
    {
        using var w = new StoreWorld();
        var m = Rain(w, "x", m =>
        {
            m.spawnRadius = Vector3.Zero;
            m.dropSpeed = 5f;
            m.dropDistance = 10f;
            m.spawnFrequency = 1000f;
        });
        // Turned a quarter about Z, so that a fall along the spawner's own down axis would show up
        // in X instead of Y.
        m.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 0f, 90f));
        w.World.Step();
        var group = Assert.Single(Groups(m));
        var start = group.Transform.Position;

        w.World.RunFor(1f);
        var fallen = start - group.Transform.Position;
        Assert.InRange(fallen.Y, 4.9f, 5.2f);
        Assert.InRange(Math.Abs(fallen.X) + Math.Abs(fallen.Z), 0f, 1e-3f);

        // A distance of 10 at speed 5 takes 2 s, and the run has now lasted 2.1 s.
        w.World.RunFor(1.1f);
        Assert.True(group.IsDestroyed);
        Assert.Empty(Groups(m));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_group_without_a_positive_speed_never_falls_and_is_never_removed(float speed)
    {
        using var w = new StoreWorld();
        var m = Rain(w, "x", m =>
        {
            m.dropSpeed = speed;
            m.spawnFrequency = 1000f;
        });
        w.World.Step();
        var group = Assert.Single(Groups(m));
        var start = group.Transform.Position;

        w.World.RunFor(60f);

        Assert.False(group.IsDestroyed);
        Assert.Equal(start, group.Transform.Position);
        Assert.Equal(100f, group.Require<ZorithTextPointers>().dropDist);
    }

    [Fact]
    public void SetupDrop_sets_the_speed_and_the_distance()
    {
        using var w = new StoreWorld();
        var z = w.World.Scene.CreateObject("Group").Add<ZorithTextPointers>();

        z.SetupDrop(2.5f, 9f);

        Assert.Equal(2.5f, z.dropSpeed);
        Assert.Equal(9f, z.dropDist);
    }

    [Fact]
    public void Debug_mode_logs_every_spawn_and_a_search_that_finds_nothing()
    {
        using var w = new StoreWorld();
        var m = Rain(w, "x", m =>
        {
            m.DebugMode = true;
            m.searchString = "zz";
            m.companyPrefabInterval = 2;
        });
        w.World.Step();
        m.SpawnPhrase();

        // Whatever loading logged comes before the first spawn line and is skipped; the rest has
        // to match exactly and in order.
        var debug = w.Warnings().SkipWhile(t => t != "Randomized Phrase 1: 0/1 = x").ToList();
        Assert.Equal(["Randomized Phrase 1: 0/1 = x", "Search: zz = NOT FOUND!",
            "Spawned Company Prefab: SpawnCount 2 MOD 2", "Search: zz = NOT FOUND!"], debug);
    }

    [Fact]
    public void The_debug_search_lists_every_phrase_that_holds_the_text_ignoring_case()
    {
        using var w = new StoreWorld();
        var m = Rain(w, "world\nhelp me\nHELLO", m =>
        {
            m.DebugMode = true;
            m.searchString = "hEl";
        });
        w.World.Step();

        // The index is that of the loaded list, not of the file: HELLO is the last line there but
        // is found at 0, and help me at 1.
        Assert.Contains("Search: hEl = HELLO , found at 0/3", w.Warnings());
        Assert.Contains("Search: hEl = help me , found at 1/3", w.Warnings());
        Assert.DoesNotContain(w.Warnings(), t => t.Contains("world , found", StringComparison.Ordinal));
        Assert.DoesNotContain("Search: hEl = NOT FOUND!", w.Warnings());
    }

    [Fact]
    public void Without_debug_mode_spawns_log_nothing()
    {
        using var w = new StoreWorld();
        // The search text does occur in the phrase, so only the debug flag keeps the log quiet.
        var m = Rain(w, "x", m => m.searchString = "x");
        w.World.Step();
        var before = w.Log.Entries.Count;

        m.SpawnPhrase();

        Assert.Equal(before, w.Log.Entries.Count);
    }

    [Fact]
    public void The_intros_rain_reads_the_phrase_file_of_the_data_folder_and_stops_when_deactivated()
    {
        using var w = new StoreWorld();
        var spawner = PhraseRain.Create(w.World.Scene, PhraseRain.DefaultPosition);
        var store = spawner.Require<Ombravex.TextStore.TextAssetReadWrite>();
        var m = spawner.Require<ZorithMatrix>();

        // Six seconds cover the spawns at 0 s and 5 s.
        w.World.RunFor(6f);

        Assert.Equal("/", store.txtFilePath);
        Assert.Equal("phrases.txt", store.txtFileName);
        Assert.True(File.Exists(Path.Combine(w.Folder, "phrases.txt")));
        Assert.Contains(m.zorithPhrases!, p => p == "OMBRA\u00B3VEX");
        var groups = Groups(m);
        Assert.Equal(2, groups.Count);
        var column = groups[0];
        Assert.StartsWith("Randomized Phrase 1: ", column.Name, StringComparison.Ordinal);
        Assert.Equal(PhraseRain.CellCount, Cells(column).Length);
        var phrase = column.Name[(column.Name.IndexOf(" = ", StringComparison.Ordinal) + 3)..];
        // Equality means that the phrase had to fit the column with nothing cut off.
        Assert.Equal(phrase, string.Concat(Cells(column)));

        // The tenth group, 45 s in, is the company's: its name down the column.
        w.World.RunFor(39.2f);
        groups = Groups(m);
        var company = Assert.Single(groups, g => g.Name == "Spawned Company Prefab: SpawnCount 10 MOD 10");
        Assert.Equal(PhraseRain.CompanyWord, string.Concat(Cells(company)));

        spawner.SetActive(false);
        var count = groups.Count;
        w.World.RunFor(3f);

        Assert.Equal(count, Groups(m).Count);
        Assert.All(Groups(m), g => Assert.False(g.ActiveInHierarchy));
    }
}
