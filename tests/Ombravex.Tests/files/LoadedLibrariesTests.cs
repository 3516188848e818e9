using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>
/// What a run of the game loads: each library costs resident memory, so those a run needs for nothing stay out.
/// The JSON library reads and writes the game's files, so every run loads it.
/// </summary>
public sealed class LoadedLibrariesTests : IDisposable
{
    // Queries and the process library: each was loaded for a call or two. (The JSON library brings the concurrent
    // collections and the thread pool with it.)
    private static readonly string[] LeftOut = ["System.Linq", "System.Diagnostics.Process"];

    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-libraries-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_played_to_its_end_reads_and_writes_its_files_with_the_json_library_and_without_the_libraries_it_needs_for_nothing(bool dump)
    {
        var data = At("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Settings.FileName), "{\"int\": {\"GlobalLives\": 1, \"LevelUnlocked\": 1}, \"float\": {}}");
        File.WriteAllText(Path.Combine(data, ScoreTable.FileName), "{\"scores\": [{\"score\": 1, \"level\": 1, \"date\": \"2025-01-02\"}]}");
        // One life, one launch, a paddle that never moves: the ball is lost and the game ends in the best scores.
        File.WriteAllText(At("input"), "10 click PlayButton\n220 press\n222 release\n");
        var libraries = At("libraries");
        string[] args = ["--headless", "--scene", "Game", "--frames", "4000", "--data-dir", data, "--input", At("input"), .. dump ? new[] { "--dump", At("dump.json") } : []];

        var (code, _, err) = GameProcess.Run(args, new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Ombravex.CrashChild.dll"),
            ["OMBRAVEX_LOADED_LIBRARIES"] = libraries,
        });

        Assert.True(code == 0, err);
        var scores = ScoreTable.Load(data, new Log()).Entries;
        Assert.Equal(2, scores.Count);
        Assert.Equal(0, Settings.Load(data, new Log()).GetInt("GlobalLives", -1));
        Assert.Contains("game id " + AdsGameIds.Load(AdsGameIds.DefaultFile(), _ => null).Android, File.ReadAllText(Path.Combine(data, "ombravex.log")));
        var loaded = File.ReadAllLines(libraries);
        Assert.Contains("Ombravex.Platform", loaded);
        Assert.Contains("System.Text.Json", loaded);
        if (!dump)
        {
            Assert.Empty(loaded.Intersect(LeftOut));
        }
    }
}
