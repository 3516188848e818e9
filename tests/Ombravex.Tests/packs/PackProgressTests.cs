/*
 * Runs the built game headless as a separate process and judges it by what it leaves behind: the
 * JSON dump, settings.json and scores.json. Each test fills a temporary data folder first, since
 * the game gets that folder on its command line, then checks the exit code before parsing any
 * output. One test plays a player's pack and returns to the campaign, comparing saved progress
 * with what was there before; the other supplies unreadable packs and looks for log entries and a
 * normal start. Dispose removes the folder after each test.
 */
using System.Text.Json;
using Xunit;

namespace Ombravex.Tests.Packs;

/// <summary>The game as a player runs it, with a pack of their own in the data folder's packs/.</summary>
public sealed class PackProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-packs-").FullName;

    // As the game wrote them before packs came: the campaign's progress and its best scores.
    private const string Settings =
        "{\"int\": {\"LevelUnlocked\": 4, \"HighScore\": 5200, \"GlobalLives\": 2, \"muteMusic\": 1, \"GameLaunchCount\": 7}, " +
        "\"float\": {\"NexoAdsSecondsSinceLastAd\": 12.5}}";

    /// <summary>
    /// Neither entry has a "pack" property, which is how the first test later tells campaign scores
    /// from pack scores.
    /// </summary>
    private const string Scores =
        "{\"scores\": [{\"score\": 5200, \"level\": 3, \"date\": \"2026-12-30\"}, {\"score\": 900, \"level\": 1, \"date\": \"2026-12-29\"}]}";

    /// <summary>Two levels: the first a row of plain bricks right in the ball's way.</summary>
    private static readonly string Tiny =
        "Pack: Tiny\nAuthor: Test\n\nLevel: Row\nBricks:\n" + string.Concat(Enumerable.Repeat(".........\n", 8)) + "111111111\n" +
        "\nLevel: Second\nBricks:\n" + string.Concat(Enumerable.Repeat("222222222\n", 9));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reading this creates data/packs if it is missing, so a test can write packs straight away.
    /// CreateDirectory accepts an existing folder, which makes repeated reads harmless.
    /// </summary>
    private string Data
    {
        get
        {
            var data = Path.Combine(_dir, "data");
            Directory.CreateDirectory(Path.Combine(data, "packs"));
            return data;
        }
    }

    /// <summary>
    /// Finds the controller by its component key, not by object name or position; First throws if
    /// no object carries it. The element returned belongs to the document, so it must be read
    /// before the dump is disposed.
    /// </summary>
    private static JsonElement Controller(JsonDocument dump) =>
        dump.RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => o.GetProperty("components"))
            .First(c => c.TryGetProperty("controllerbrickgame", out _))
            .GetProperty("controllerbrickgame");

    [Fact]
    public void Choosing_playing_and_leaving_a_pack_leaves_the_campaigns_progress_and_scores_as_they_were()
    {
        var data = Data;
        File.WriteAllText(Path.Combine(data, "settings.json"), Settings);
        File.WriteAllText(Path.Combine(data, "scores.json"), Scores);
        File.WriteAllText(Path.Combine(data, "packs", "tiny.pack"), Tiny);
        // Each line starts with the frame at which it applies. Two steps forward reach Tiny; from
        // frame 9000 the menu and two steps back return to the campaign.
        var script = Path.Combine(_dir, "input.txt");
        // The shipped pack comes first, then the player's; the autoplay starts the game and clears the row.
        File.WriteAllText(script,
            "10 click PackNextButton\n12 click PackNextButton\n9000 click MenuButton\n9002 click PackPrevButton\n9004 click PackPrevButton\n" +
            "9010 key escape down\n9011 key escape up\n");
        var dumpFile = Path.Combine(_dir, "dump.json");
        // 9200 frames leave room after the last scripted input, at frame 9011, for the game to act
        // on it before it dumps its state.
        var run = GameProcess.RunBuilt("--headless", "--scene", "Game", "--autoplay", "--frames", "9200", "--data-dir", data,
            "--input", script, "--dump", dumpFile);
        Assert.Equal(0, run.ExitCode);

        using var dump = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var c = Controller(dump);
        // An empty pack name means the campaign is selected again. The 4 for levelmax matches
        // LevelUnlocked in the settings written above, not Tiny's two levels.
        Assert.Equal(("", 4, 4), (c.GetProperty("pack").GetString(), c.GetProperty("levelmax").GetInt32(), c.GetProperty("levels").GetInt32()));
        // Proves that a pack level really was cleared; without it, the unchanged campaign values
        // below could pass because nothing was played.
        Assert.True(c.GetProperty("packlevelscleared").GetInt32() >= 1);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var ints = settings.RootElement.GetProperty("int");
        Assert.Equal(4, ints.GetProperty("LevelUnlocked").GetInt32());
        Assert.Equal(5200, ints.GetProperty("HighScore").GetInt32());
        Assert.Equal(1, ints.GetProperty("muteMusic").GetInt32());
        // Pack progress has its own key with the pack's name in it: clearing level 1 of Tiny
        // stores 2 here while LevelUnlocked stays 4.
        Assert.Equal(2, ints.GetProperty("PackUnlocked:Tiny").GetInt32());

        using var scores = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "scores.json")));
        var entries = scores.RootElement.GetProperty("scores").EnumerateArray().ToList();
        var campaign = entries.Where(e => !e.TryGetProperty("pack", out _)).Select(e => e.GetRawText()).ToList();
        using var before = JsonDocument.Parse(Scores);
        // Both sides are serialised again so that whitespace in the file doesn't matter, while
        // values, property order and entry order still do.
        Assert.Equal(before.RootElement.GetProperty("scores").EnumerateArray().Select(e => JsonSerializer.Serialize(e)),
            campaign.Select(t => JsonSerializer.Serialize(JsonDocument.Parse(t).RootElement)));
        Assert.Contains(entries, e => e.TryGetProperty("pack", out var p) && p.GetString() == "Tiny");
    }

    [Fact]
    public void A_malformed_pack_in_the_players_folder_is_logged_and_the_game_starts_on_the_campaign()
    {
        var data = Data;
        // The row "111" is the file's fourth line and has three cells, which gives the numbers in
        // the message expected below.
        File.WriteAllText(Path.Combine(data, "packs", "broken.pack"), "Pack: Broken\nLevel: One\nBricks:\n111\n");
        var junk = new byte[2048];
        // The fixed seed gives the same bytes on each run, and the next line makes sure there is a
        // zero byte among them.
        new Random(3).NextBytes(junk);
        junk[7] = 0;
        File.WriteAllBytes(Path.Combine(data, "packs", "junk.pack"), junk);
        // With "-" the dump arrives on standard output, so that output must parse as one JSON
        // document.
        var run = GameProcess.RunBuilt("--headless", "--scene", "Game", "--frames", "30", "--data-dir", data, "--dump", "-");
        Assert.Equal(0, run.ExitCode);
        using var dump = JsonDocument.Parse(run.Out);
        Assert.Equal("", Controller(dump).GetProperty("pack").GetString());
        var log = dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToList();
        Assert.Contains(log, t => t.Contains("broken.pack, line 4: expected a row of 9 to 15 cells, not 3", StringComparison.Ordinal));
        Assert.Contains(log, t => t.Contains("junk.pack, line", StringComparison.Ordinal));
    }
}
