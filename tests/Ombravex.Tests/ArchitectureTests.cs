using System.Text.RegularExpressions;
using Xunit;

namespace Ombravex.Tests;

/// <summary>The layering of the tree: the platform knows nothing of the game, and game code keeps to our clock.</summary>
public class ArchitectureTests
{
    private static readonly string Source = Path.Combine(FindRepoRoot(), "src", "Ombravex");
    private static readonly string[] GameFolders = ["match", "playfield", "ads", "intro", "textstore"];

    [Fact]
    public void The_platform_layer_never_names_the_game()
    {
        var offenders = Files("platform")
            .Where(f => Regex.IsMatch(File.ReadAllText(f), @"\bOmbravex\.(Match|Playfield|Ads|Intro|TextStore|Scenes)\b"))
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void Game_code_reads_time_only_from_the_game_clock_and_draws_only_through_the_platform()
    {
        var banned = new Regex(@"\b(DateTime\.(Now|UtcNow)|Stopwatch|Environment\.TickCount|Raylib_cs|Raylib\.)");
        var offenders = GameFolders.SelectMany(Files).Where(f => banned.IsMatch(File.ReadAllText(f))).ToList();
        Assert.Empty(offenders);
    }

    private static IEnumerable<string> Files(string folder)
    {
        var dir = Path.Combine(Source, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories) : [];
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ombravex.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("The repository root is not above the test folder.");
    }
}
