/*
 * Starts the game in processes of its own and checks what only a real process can show: the folder
 * lock between instances, the end by signal, clean standard output and the messages when no window
 * can be opened. Running gives a live game that a test then signals or competes with, while
 * GameProcess.Run covers runs that end by themselves. Each test gets a fresh temporary directory,
 * so its data folder starts out missing and the first save is a usable sign of progress.
 */
using System.Text.Json;
using Ombravex.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>The game as separate processes: one instance per data folder, signals, standard output, no window.</summary>
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// Far more frames than a test can wait for, so such a game ends only by a signal or a kill.
    /// </summary>
    private const string Forever = "1000000000";
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-process-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    private static string[] Headless(string dataDir, params string[] more) => ["--headless", "--data-dir", dataDir, .. more];

    /// <summary>A game scene running until stopped; returns once it is in its frame loop (its first save is on disk).</summary>
    private static GameProcess Running(string dataDir, params string[] more)
    {
        // The folder must not hold a settings file yet, or the wait below ends at once and proves
        // nothing about the frame loop.
        var p = GameProcess.Start(Headless(dataDir, ["--scene", "Game", "--frames", Forever, .. more]));
        p.WaitUntil(() => File.Exists(Path.Combine(dataDir, Settings.FileName)), "first save");
        return p;
    }

    [Fact]
    public void A_second_instance_on_a_folder_in_use_exits_with_3_while_other_folders_run_and_the_lock_ends_with_the_holder()
    {
        var shared = At("shared");
        using var first = Running(shared);

        var second = GameProcess.Run(Headless(shared, "--frames", "5"));
        // Runs while the first game still holds its own folder, which shows that the lock belongs
        // to the folder and not to the machine or user.
        var elsewhere = GameProcess.Run(Headless(At("other"), "--frames", "5"));

        Assert.Equal(3, second.Code);
        Assert.Equal($"Ombravex: the data folder {shared} is in use by another running instance of the game\n", second.Err);
        Assert.False(File.Exists(Path.Combine(shared, "ombravex.log.1")), "the second instance left the first one's log alone");
        Assert.Equal(0, elsewhere.Code);

        // Killed outright, the holder leaves nothing that keeps the folder locked.
        first.Signal("KILL");
        // The exit code is ignored because a killed process has no normal one; the wait matters,
        // since the folder is free only once the holder is gone.
        first.WaitForExit();
        Assert.Equal(0, GameProcess.Run(Headless(shared, "--frames", "5")).Code);
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_ends_the_game_through_its_normal_quit_with_saves_and_dump(string signal)
    {
        var data = At("data");
        var dump = At("dump.json");
        using var game = Running(data, "--dump", dump);

        game.Signal(signal);

        // The dump is complete only after the exit, so this wait comes before reading it. Code 0
        // also tells a normal quit from death by the signal, which would give a nonzero code.
        Assert.Equal(0, game.WaitForExit());
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Contains($"SIG{signal} received: the game quits as it does by itself", log);
        Assert.True(doc.RootElement.GetProperty("frame").GetInt64() > 0);
        // The quit's save leaves on disk every stored value the game held at its end.
        var saved = Settings.Load(data, new Log());
        var held = doc.RootElement.GetProperty("settings").EnumerateObject().ToList();
        Assert.NotEmpty(held);
        foreach (var p in held)
        {
            Assert.True(saved.HasKey(p.Name), p.Name + " was not saved");
            // The dump lists integers and floats together, so each name is looked up among the
            // saved integers first and then the floats. Three decimals absorb the difference
            // between a float and its printed form.
            Assert.Equal(p.Value.GetDouble(), saved.Ints.TryGetValue(p.Name, out var i) ? i : saved.Floats[p.Name], 3);
        }
        // The folder was new, so a single launch must count as exactly 1.
        Assert.Equal(1, saved.GetInt("GameLaunchCount"));
    }

    [Fact]
    public void A_dump_to_standard_output_is_all_that_goes_there()
    {
        var run = GameProcess.Run(Headless(At("data"), "--scene", "Game", "--frames", "10", "--dump", "-"));

        Assert.Equal(0, run.Code);
        // Parsing the whole output is the check itself: a stray log line before or after the JSON
        // would make it throw.
        using var doc = JsonDocument.Parse(run.Out);
        Assert.Equal("Game", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt64());
    }

    // A socket path that cannot exist: no server on this machine can answer for it.
    private const string NoSuchDisplay = "/proc/no-such-x-server/socket:0";

    [Theory]
    [InlineData(null, "no display: DISPLAY is not set")]
    [InlineData(NoSuchDisplay, "the display " + NoSuchDisplay + " cannot be reached")]
    public void A_windowed_run_without_a_display_says_so_and_exits_with_1(string? display, string reason)
    {
        var data = At("data");
        // A null DISPLAY is removed from the child's environment, so a display on the test machine
        // cannot let the window open.
        var run = GameProcess.Run(["--frames", "5", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(1, run.Code);
        Assert.Equal($"Ombravex: cannot open a window ({reason}); run with --headless to play without one\n", run.Err);
        Assert.False(Directory.Exists(data), "nothing was touched before the window was found missing");
    }

    [XvfbFact]
    public void A_display_without_opengl_is_found_before_a_window_is_asked_for()
    {
        // The server runs with its GLX extension switched off, so the display can be reached but
        // offers no OpenGL.
        using var server = Xvfb.Start("-extension", "GLX");
        var run = GameProcess.Run(["--frames", "5", "--data-dir", At("data")], new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.Equal(1, run.Code);
        Assert.Equal("Ombravex: cannot open a window (the display has no OpenGL (GLX)); run with --headless to play without one\n", run.Err);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_exits_with_1_and_one_message()
    {
        TestDisplay.Ensure();
        File.WriteAllText(At("a-file"), "");
        // The parent of this path is a regular file, so saving fails even for root, whom
        // permissions would not stop.
        var shot = Path.Combine(At("a-file"), "shot.png");

        var run = GameProcess.Run(["--frames", "3", "--screenshot", shot, "--data-dir", At("data")]);

        Assert.Equal(1, run.Code);
        // Both streams are searched together, so a message repeated on the other one would fail
        // the single-line check.
        var lines = (run.Out + run.Err).Split('\n').Where(l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.StartsWith("[error] The screenshot could not be saved to " + shot, Assert.Single(lines));
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_still_holds_the_data_folder()
    {
        var home = At("new-home");
        var cwd = Directory.CreateDirectory(At("cwd")).FullName;

        // Without XDG_DATA_HOME the folder must come from HOME. The empty working directory is
        // there to expose a fallback: anything written relative to it would be found at the end.
        var run = GameProcess.Run(["--headless", "--frames", "5"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, cwd);

        Assert.Equal(0, run.Code);
        var data = Path.Combine(home, ".local", "share", Product.FolderName);
        Assert.Contains("[info] Data folder: " + data, File.ReadAllLines(Path.Combine(data, "ombravex.log")));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    [Fact]
    public void A_refused_ads_game_id_from_the_environment_is_said_once()
    {
        var dump = At("dump.json");
        // The value holds a space, a semicolon and a real escape character; the warning must show
        // that character as the four visible characters \x1b.
        var run = GameProcess.Run(Headless(At("data"), "--scene", "Game", "--frames", "10", "--dump", dump),
            new Dictionary<string, string?> { [AdsGameIds.AndroidVariable] = "not an id;\u001b[2J" });

        Assert.Equal(0, run.Code);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var warning = Assert.Single(doc.RootElement.GetProperty("log").EnumerateArray(),
            e => e.GetProperty("text").GetString()!.Contains("refused", StringComparison.Ordinal));
        Assert.Equal("AdsManager: the ads game id OMBRAVEX_ADS_ANDROID_GAME_ID=\"not an id;\\x1b[2J\" is refused (an id is at most 64 letters, digits, '.', '_' or '-'); the shipped id is used",
            warning.GetProperty("text").GetString());
    }
}
