/*
 * Follows --pack, --level and --daily from the command line to the level that is played. Bad
 * values are refused by an exception from GameCommandLine.Parse; Game.ChooseLevels then sets the
 * start pack and level on a shelf, or returns the problem as text. The last test runs the built
 * game as a process and reads its exit code, its output and its JSON dump. Pack files and the
 * processes' data folders share one temporary folder, which Dispose deletes.
 */
using System.Text.Json;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Packs;

public sealed class PackCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-packcli-").FullName;

    /// <summary>
    /// Each level has its own digit in its top row, so a test can spoil one level by replacing that
    /// row's text.
    /// </summary>
    private const string Three =
        "Pack: Three\n" +
        "Level: A\nBricks:\n111111111\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n" +
        "Level: B\nBricks:\n222222222\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n" +
        "Level: C\nBricks:\n333333333\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// 1000001 is one past the upper bound. 2027-13-01 has the right shape but no such month, and
    /// 2/1/2027 has the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("--level", "x", "--level takes a level number from 0 to 1000000, not \"x\"")]
    [InlineData("--level", "-1", "--level takes a level number")]
    [InlineData("--level", "1000001", "--level takes a level number")]
    [InlineData("--daily", "2027-13-01", "--daily takes a date as YYYY-MM-DD, not \"2027-13-01\"")]
    [InlineData("--daily", "2/1/2027", "--daily takes a date as YYYY-MM-DD")]
    public void Bad_level_and_day_values_are_refused_with_what_was_wrong(string option, string value, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => GameCommandLine.Parse([option, value]));
        // Comparing only the start lets a row give a shortened message.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_day_takes_no_pack_nor_level()
    {
        // The clash is refused in Parse, before there is a shelf to look in.
        Assert.Throws<CommandLineException>(() => GameCommandLine.Parse(["--daily", "2027-01-02", "--level", "2"]));
        Assert.Throws<CommandLineException>(() => GameCommandLine.Parse(["--daily", "2027-01-02", "--pack", "x"]));
        var c = GameCommandLine.Levels(GameCommandLine.Parse(["--pack", "Three", "--level", "3"]));
        Assert.Equal(("Three", 3), (c.Pack, c.Level));
        Assert.Throws<CommandLineException>(() => GameCommandLine.Parse(["--pack"]));
    }

    /// <summary>
    /// Runs the arguments through Parse, Levels and ChooseLevels. The caller's shelf is changed in
    /// place and handed back; Problem is null when the game may go on, and the log is new for each
    /// call.
    /// </summary>
    private static (PackShelf Shelf, string? Problem, Log Log) Choose(PackShelf shelf, params string[] args)
    {
        var log = new Log();
        return (shelf, Game.ChooseLevels(GameCommandLine.Levels(GameCommandLine.Parse(args)), shelf, log), log);
    }

    [Fact]
    public void A_pack_is_chosen_by_its_file_or_its_name_and_its_level_must_be_one_of_its_own()
    {
        var file = Write("three.pack", Three);
        var shelf = new PackShelf();
        var (_, problem, _) = Choose(shelf, "--pack", file, "--level", "3");
        Assert.Null(problem);
        Assert.Equal(("Three", 3), (shelf.StartPack!.Name, shelf.StartLevel));

        // A name can only be found among packs already on the shelf, so the folder is added first.
        // "three" finds the pack whose header says "Three".
        var byName = new PackShelf();
        byName.AddFolder(_dir, PackOrigin.Player, new Log());
        Assert.Null(Choose(byName, "--pack", "three").Problem);
        // The start pack is the very object held by the shelf's entry, not a second reading of the
        // file.
        Assert.Same(byName.Entries[0].Pack, byName.StartPack);

        Assert.Equal("--level 4: the pack \"Three\" has levels 1 to 3", Choose(new PackShelf(), "--pack", file, "--level", "4").Problem);
        // Parse accepts 0, as its range starts there; only here, with the pack known, is it
        // refused, because a pack's levels count from 1.
        Assert.Equal("--level 0: the pack \"Three\" has levels 1 to 3", Choose(new PackShelf(), "--pack", file, "--level", "0").Problem);
        Assert.StartsWith("--pack \"Nothing\" is neither a file nor the name of a pack", Choose(byName, "--pack", "Nothing").Problem);
    }

    [Fact]
    public void A_malformed_pack_file_is_logged_with_its_line_and_the_campaign_is_played()
    {
        var file = Write("bad.pack", Three.Replace("222222222", "2222", StringComparison.Ordinal));
        var (shelf, problem, log) = Choose(new PackShelf(), "--pack", file, "--level", "2");
        // Unlike an unknown name, a broken file is no Problem: the error goes to the log, and both
        // start values stay null even though --level 2 was given.
        Assert.Null(problem);
        Assert.Null(shelf.StartPack);
        Assert.Null(shelf.StartLevel);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(file + ", line 15: expected a row of 9 to 15 cells, not 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_plays_a_packs_level_and_the_level_of_a_day_from_the_command_line()
    {
        // "--dump -" puts the dump on standard output, where Controller parses it. Each run has
        // its own data folder, so nothing saved by one reaches the next.
        var file = Write("three.pack", Three);
        var run = GameProcess.RunBuilt("--headless", "--scene", "Game", "--frames", "5", "--data-dir", Path.Combine(_dir, "d1"),
            "--pack", file, "--level", "2", "--dump", "-");
        Assert.Equal(0, run.ExitCode);
        var c = Controller(run.Out);
        Assert.Equal(("Three", "B", 2), (c.GetProperty("pack").GetString(), c.GetProperty("leveltitle").GetString(), c.GetProperty("levels").GetInt32()));

        var daily = GameProcess.RunBuilt("--headless", "--scene", "Game", "--frames", "5", "--data-dir", Path.Combine(_dir, "d2"),
            "--daily", "2027-01-02", "--dump", "-");
        Assert.Equal(0, daily.ExitCode);
        var d = Controller(daily.Out);
        Assert.Equal(("Daily 2027-01-02", "Level of the day 2027-01-02"), (d.GetProperty("pack").GetString(), d.GetProperty("leveltitle").GetString()));

        var bad = GameProcess.RunBuilt("--headless", "--scene", "Game", "--frames", "5", "--data-dir", Path.Combine(_dir, "d3"), "--pack", "No Such Pack");
        // A pack that is not found stops the game with exit code 2 instead of falling back to the
        // campaign.
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains(bad.Lines, l => l.StartsWith("Ombravex: --pack \"No Such Pack\" is neither a file nor the name of a pack", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the first object that has a controllerbrickgame component. The clone is needed because
    /// the document is disposed on return, and its elements cannot be read after that.
    /// </summary>
    private static JsonElement Controller(string dump)
    {
        using var doc = JsonDocument.Parse(dump);
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => o.GetProperty("components"))
            .First(c => c.TryGetProperty("controllerbrickgame", out _))
            .GetProperty("controllerbrickgame").Clone();
    }
}
