/*
 * Runs the real game as a child process whose standard output or error is closed, full or hung up,
 * then judges it by its exit code, its log file and its dump. GameProcess.RunRedirected takes the
 * shell redirection and the game's arguments. Failures on a console that only carries messages
 * must leave the exit code at 0, while a dump or recording that was asked for and could not be
 * written gives 1. The last test starts the game under a pseudo-terminal of its own and takes that
 * terminal away.
 */
using System.Diagnostics;
using System.Text.Json;
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>A console that cannot be written (closed, full, hung up) never ends the game; the log file goes on.</summary>
public sealed class ConsoleFailureTests : IDisposable
{
    /// <summary>
    /// Ends at the open bracket on purpose: the tests add the reason they expect, such as "it is
    /// closed".
    /// </summary>
    private const string StoppedLine = "[warning] Console output to standard error stopped (";
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-console-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Reads the texts of the log entries kept in a dump. The list is built before the document is
    /// disposed, because the JSON elements cannot be read afterwards.
    /// </summary>
    private static List<string> DumpLog(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        return doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()!).ToList();
    }

    /// <summary>
    /// "2&gt;&amp;-" starts the game with standard error closed, whereas /dev/full opens normally
    /// and fails on writing, so the two rows reach the failure in different ways.
    /// </summary>
    [Theory]
    [InlineData("2>&-", "it is closed")]
    [InlineData("2>/dev/full", "No space left on device")]
    public void A_warning_on_an_error_stream_that_cannot_be_written_is_kept_in_the_log_file_and_the_run_ends_as_usual(string redirection, string reason)
    {
        var script = At("script.txt");
        // Two clicks on a button that does not exist, on frames 5 and 6, give two warnings for the
        // stream that cannot take them.
        File.WriteAllText(script, "5 click NoSuchButton\n6 click NoSuchButton\n");
        var dump = At("dump.json");

        var run = GameProcess.RunRedirected(redirection,
            ["--headless", "--scene", "Game", "--frames", "20", "--data-dir", At("data"), "--input", script, "--dump", dump]);

        Assert.Equal(0, run.Code);
        Assert.Equal(20, JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("frame").GetInt64());
        var log = File.ReadAllLines(At("data/ombravex.log"));
        // Both warnings must be in the log file, but the notice that the console stopped is there
        // once, not once per warning.
        Assert.StartsWith(StoppedLine + reason, Assert.Single(log, l => l.StartsWith(StoppedLine, StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(l => l.Contains("click NoSuchButton: no active", StringComparison.Ordinal)));
    }

    [NoSoundDeviceFact]
    public void A_windowed_start_without_a_sound_device_under_a_closed_error_stream_plays_on_and_ends_with_0()
    {
        // The display server has to be up before the game starts, as its display is passed on in
        // the environment.
        using var server = Xvfb.Start();
        var data = At("data");
        var dump = At("dump.json");

        var run = GameProcess.RunRedirected("2>&-", ["--frames", "60", "--window", "640x480", "--data-dir", data, "--dump", dump],
            NoSoundDeviceFactAttribute.Environment(server.Display, _dir));

        Assert.Equal(0, run.Code);
        // A dump at frame 60 shows that the game played all the frames asked for and did not stop
        // at the missing device or stream.
        Assert.Equal(60, JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("frame").GetInt64());
        var log = File.ReadAllLines(Path.Combine(data, "ombravex.log"));
        Assert.Contains("[warning] " + AudioSystem.NoDeviceWarning, log);
        Assert.StartsWith(StoppedLine + "it is closed", Assert.Single(log, l => l.StartsWith(StoppedLine, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last row closes both streams, so there is nowhere left to report the failure either.
    /// </summary>
    [Theory]
    [InlineData("--help", ">/dev/full")]
    [InlineData("--version", ">&-")]
    [InlineData("--help", ">&- 2>&-")]
    public void Help_and_version_on_an_output_that_cannot_be_written_end_with_0(string option, string redirection)
    {
        var run = GameProcess.RunRedirected(redirection, [option]);

        Assert.Equal(0, run.Code);
    }

    [Fact]
    public void A_dump_to_a_closed_standard_output_says_so_and_exits_with_1()
    {
        // "-" sends the dump to standard output, here the closed stream. The dump was what the run
        // was for, so the exit code is 1.
        var run = GameProcess.RunRedirected(">&-", ["--headless", "--frames", "5", "--data-dir", At("data"), "--dump", "-"]);

        Assert.Equal(1, run.Code);
        Assert.Contains("Ombravex: cannot write the dump to standard output: it is closed\n", run.Err);
        // The message must give the closed stream as the reason, not a refused permission.
        Assert.DoesNotContain("denied", run.Err);
    }

    /// <summary>
    /// The recording fails early, yet the game has to play all 120 frames and write its dump. Only
    /// the exit code and one warning, found once in the log and once on standard error, tell of the
    /// failure.
    /// </summary>
    [Fact]
    public void A_recording_that_cannot_be_written_stops_with_one_warning_and_the_run_ends_with_its_dump_and_1()
    {
        var dump = At("dump.json");

        var run = GameProcess.RunRedirected("", ["--headless", "--scene", "Game", "--frames", "120", "--data-dir", At("data"),
            "--audio-out", "/dev/full", "--dump", dump]);

        Assert.Equal(1, run.Code);
        Assert.Equal(120, JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("frame").GetInt64());
        var warning = Assert.Single(DumpLog(dump), l => l.Contains("recording", StringComparison.Ordinal));
        Assert.StartsWith("The sound recording to /dev/full stopped: No space left on device", warning);
        Assert.Single(run.Err.Split('\n'), l => l.Contains("recording", StringComparison.Ordinal));
    }

    [Fact]
    public void A_terminal_closed_under_a_verbose_game_ends_it_through_its_quit_with_the_dump()
    {
        var data = At("data");
        var dump = At("dump.json");
        // "exec" makes the game take the shell's place, so no shell stands between it and the
        // terminal. The number of frames is far beyond what the test waits for, which leaves the
        // hang-up as the reason for the end.
        var game = "exec dotnet " + typeof(Game).Assembly.Location + " --headless --scene Game --frames 1000000000 --verbose"
            + " --data-dir " + data + " --dump " + dump;
        // "script" runs the command under a pseudo-terminal, and its own transcript goes to
        // /dev/null.
        var psi = new ProcessStartInfo("script", ["-q", "-f", "-c", game, "/dev/null"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        using var terminal = Process.Start(psi)!;
        var output = terminal.StandardOutput.ReadLineAsync();
        var watch = Stopwatch.StartNew();
        // The settings file is taken as the sign that the game is up, since a hang-up before that
        // would not test a running game.
        while (!File.Exists(Path.Combine(data, "settings.json")) && watch.ElapsedMilliseconds < 60_000)
        {
            Thread.Sleep(20);
        }

        // The terminal's end: the game is hung up on and its verbose lines have nowhere to go.
        terminal.Kill();
        // This waits for "script" alone. The game outlives it for a moment while it quits, so the
        // dump has to be waited for separately.
        terminal.WaitForExit();
        // The stopwatch goes on from the first wait, so both share 60 seconds: a start that took
        // 15 leaves 45 for the dump.
        while (!File.Exists(dump) && watch.ElapsedMilliseconds < 60_000)
        {
            Thread.Sleep(20);
        }

        Assert.True(File.Exists(dump), "the game wrote its dump after the hang-up");
        Assert.Contains("SIGHUP received: the game quits as it does by itself", DumpLog(dump));
        GC.KeepAlive(output);
    }
}
