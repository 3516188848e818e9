/*
 * Checks how the folder for the game's data is chosen and that the game also runs with none.
 * DataFolder.Resolve gets its environment and user database as functions, so the cases need no
 * change to the real environment. The last test plays two scenes on an engine without a folder and
 * looks at what it logged and left alone.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes.Intro;
using Xunit;

namespace Ombravex.Tests.Files;

public sealed class DataFolderTests
{
    private const string App = Product.FolderName;

    /// <summary>
    /// An absolute XDG_DATA_HOME wins, then an absolute HOME, then the home from the user database.
    /// With "relative/data" and "/home/ann" the first is passed over and the result lies under
    /// /home/ann/.local/share. The folder need not exist yet.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/ann", "/db/ann", "/data/" + App)]
    [InlineData("relative/data", "/home/ann", "/db/ann", "/home/ann/.local/share/" + App)]
    [InlineData(null, "/does/not/exist/yet", "/db/ann", "/does/not/exist/yet/.local/share/" + App)]
    [InlineData(null, "", "/db/ann", "/db/ann/.local/share/" + App)]
    [InlineData(null, "relative-home", "/db/ann", "/db/ann/.local/share/" + App)]
    [InlineData("", null, null, null)]
    [InlineData(null, "relative-home", "", null)]
    public void The_data_folder_comes_from_the_environment_or_the_user_database_and_never_from_a_relative_path(
        string? xdg, string? home, string? database, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = DataFolder.Resolve(App, k => env.GetValueOrDefault(k), () => database, out var problem);

        Assert.Equal(expected, folder);
        // A problem is reported exactly when no folder was found, so a fallback that worked stays
        // silent.
        Assert.Equal(expected is null, problem is not null);
    }

    [Fact]
    public void The_user_database_names_this_users_home()
    {
        var home = DataFolder.UserDatabaseHome();
        Assert.NotNull(home);
        Assert.True(Path.IsPathFullyQualified(home));
    }

    [Fact]
    public void Without_a_data_folder_the_game_plays_with_the_shipped_phrases_and_stores_nothing()
    {
        // Read before the game runs, to show at the end that the shipped file was not written to.
        var shipped = File.ReadAllBytes(PhraseRain.ShippedPhraseFile);
        var log = new Log();
        using var engine = Game.CreateEngine(null, log, 0, "ready", withDevices: false);
        engine.LoadSceneNow(1);
        HeadlessHost.Run(engine, new HostOptions { Frames = 120 });
        engine.LoadSceneNow(2);
        HeadlessHost.Run(engine, new HostOptions { Frames = 120 });
        // Quitting comes before the checks, so that whatever the game does on its way out is
        // covered as well.
        engine.NotifyQuit();

        Assert.Null(engine.DataFolder);
        Assert.Null(engine.Settings.FilePath);
        // Settings still work in memory, though they have no file.
        Assert.True(engine.Settings.HasKey("GameLaunchCount"));
        // The shipped list's own repeats are logged as they go, as on any first run; nothing else is said.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info && !e.Text.StartsWith("Duplicate :", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text.EndsWith(" phrases from " + PhraseRain.ShippedPhraseFile, StringComparison.Ordinal));
        Assert.Equal(shipped, File.ReadAllBytes(PhraseRain.ShippedPhraseFile));
    }
}
