/*
 * Runs the whole game inside the test process through Game.Run and judges it by its exit code, its
 * console text and the files it leaves. The expected codes are 0 for a finished run, 2 for a bad
 * option or input script and 1 for a sound file that cannot be created. Where text matters,
 * ConsoleCapture swaps the process-wide console streams, which is why the class belongs to the
 * collection that runs alone.
 */
using System.Text.Json;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The command line as outside checks use it: exit codes and the dump's shape.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class HostContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and no
    /// dump, log or saved data carries over to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_writes_a_dump_with_every_field()
    {
        var dump = Path.Combine(_dir, "out.json");
        var code = Game.Run(["--headless", "--scene", "2", "--frames", "120", "--dump", dump, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frame").GetInt64());
        // 120 frames give 2 seconds, so a headless run advances 1/60 second a frame, whatever the
        // real time taken.
        Assert.Equal(2f, root.GetProperty("time").GetSingle(), 3);
        Assert.Equal("Game", root.GetProperty("scene").GetString());
        // Single fails on a missing object as well as on a second one with the same tag, so the
        // tag must be unique in the dump.
        var controller = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("tag").GetString() == "gamecontroller");
        foreach (var key in new[] { "name", "tag", "active", "position", "components" })
        {
            Assert.True(controller.TryGetProperty(key, out _), key);
        }
        Assert.Equal(3, controller.GetProperty("position").GetArrayLength());
        var fields = controller.GetProperty("components").GetProperty("controllerbrickgame");
        Assert.Equal("Paddle", fields.GetProperty("paddle").GetString());
        Assert.Equal(9, fields.GetProperty("testlevel").GetArrayLength());
        var play = root.GetProperty("ui").EnumerateArray().Single(u => u.GetProperty("name").GetString() == "PlayButton");
        Assert.True(play.GetProperty("active").GetBoolean());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        Assert.Equal(JsonValueKind.String, play.GetProperty("text").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
        Assert.All(root.GetProperty("log").EnumerateArray(), e => Assert.True(e.TryGetProperty("level", out _) && e.TryGetProperty("text", out _)));
    }

    [Theory]
    [InlineData("0 pointer 10\n", "line 1")]
    [InlineData("# warm up\n5 press\nfive release\n", "line 3")]
    [InlineData("3 key f13 down\n", "line 1")]
    [InlineData("3 key left down\n4 stick 2\n", "line 2")]
    [InlineData("3 pad select down\n", "line 1")]
    [InlineData("3 focus away\n", "line 1")]
    public void A_bad_input_line_stops_with_exit_code_2_naming_it(string script, string named)
    {
        var file = Path.Combine(_dir, "input.txt");
        File.WriteAllText(file, script);

        var (code, _, error) = ConsoleCapture.Run(() => Game.Run(["--headless", "--input", file, "--data-dir", Path.Combine(_dir, "data")]));

        Assert.Equal(2, code);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// The second script presses Enter at frame 20 and P at frame 100, each let go one frame later.
    /// The run lasts 150 frames, so the dump is taken well after the last key. With an empty script
    /// nothing is pressed and play must not be paused.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("20 key enter down\n21 key enter up\n100 key p down\n101 key p up\n", true)]
    public void The_dump_says_whether_play_is_paused(string script, bool paused)
    {
        var input = Path.Combine(_dir, "input.txt");
        var dump = Path.Combine(_dir, "out.json");
        File.WriteAllText(input, script);
        Assert.Equal(0, Game.Run(["--headless", "--scene", "Game", "--frames", "150", "--input", input, "--dump", dump, "--data-dir", Path.Combine(_dir, "data")]));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(paused, doc.RootElement.GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var (code, _, error) = ConsoleCapture.Run(() => Game.Run(["--fast"]));

        Assert.Equal(2, code);
        Assert.Contains("--fast", error);
        Assert.Contains("Usage: Ombravex", error);
        // A known option with a bad value must end with the same code as an unknown option.
        Assert.Equal(2, ConsoleCapture.Run(() => Game.Run(["--fps", "0"])).Code);
    }

    [Fact]
    public void Version_prints_the_assembly_version_and_exits_0()
    {
        var (code, output, error) = ConsoleCapture.Run(() => Game.Run(["--version", "--headless"]));

        Assert.Equal(0, code);
        var version = typeof(Game).Assembly.GetName().Version!;
        Assert.StartsWith($"Ombravex Bricks {version.Major}.{version.Minor}.{version.Build}", output);
        // Exactly one line may be printed. The trailing newline is trimmed first, as Split would
        // otherwise return an extra empty entry.
        Assert.Single(output.TrimEnd('\n').Split('\n'));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_s_diagnostics_are_in_the_log_file_and_on_the_console_only_when_verbose(bool verbose)
    {
        var data = Path.Combine(_dir, "data");
        string[] args = ["--headless", "--scene", "BrandIntro", "--frames", "60", "--data-dir", data];

        // Both cases use the same arguments apart from --verbose, so a difference on the console
        // can only come from that option.
        var (code, output, error) = ConsoleCapture.Run(() => Game.Run(verbose ? [.. args, "--verbose"] : args));

        Assert.Equal(0, code);
        Assert.Equal("", output);
        var file = File.ReadAllLines(Path.Combine(data, Game.LogFileName));
        Assert.Contains("[warning] UNstamped lines SAVED to file", file);
        Assert.Contains(file, l => l.StartsWith("[warning] Duplicate :", StringComparison.Ordinal));
        Assert.Contains(file, l => l.StartsWith("[info] ", StringComparison.Ordinal));
        // When verbose, standard error must match the log file line for line and in order.
        // Otherwise it must be empty, which Split turns into an empty array because empty entries
        // are removed.
        Assert.Equal(verbose ? file : [], error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_dump_to_dash_is_the_only_thing_on_standard_output()
    {
        // --verbose is given on purpose: the diagnostics are then printed too, and must go to
        // standard error to keep the dump readable.
        var (code, output, error) = ConsoleCapture.Run(() =>
            Game.Run(["--headless", "--scene", "Game", "--frames", "30", "--dump", "-", "--verbose", "--data-dir", Path.Combine(_dir, "data")]));

        Assert.Equal(0, code);
        // Parsing the whole output is itself the check, since any text before or after the JSON
        // document makes it throw.
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(30, doc.RootElement.GetProperty("frame").GetInt64());
        Assert.Contains("[info] ", error);
    }

    [Fact]
    public void Audio_out_records_the_run_and_a_file_that_cannot_be_made_stops_it_with_exit_code_1()
    {
        var wav = Path.Combine(_dir, "run.wav");
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, Game.Run(["--headless", "--scene", "Game", "--frames", "120", "--audio-out", wav, "--data-dir", data]));
        // Each game frame yields 800 sound frames, so 120 make 96,000. Over the run's 2 seconds
        // that is 48,000 a second.
        Assert.Equal(120 * 800, Audio.WavFile.Read(wav).Frames);

        // An ordinary file stands where the output path needs a directory, so creating x.wav
        // beneath it must fail.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var (code, _, error) = ConsoleCapture.Run(() =>
            Game.Run(["--headless", "--frames", "5", "--audio-out", Path.Combine(_dir, "file", "x.wav"), "--data-dir", data]));
        Assert.Equal(1, code);
        Assert.Contains("[error] The sound cannot be recorded to", error);
    }
}
