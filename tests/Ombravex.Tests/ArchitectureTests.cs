using System.Text.RegularExpressions;
using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// What the compiler cannot see: game code keeps to our clock. (The platform is its own project, so it cannot name
/// the game, and the drawing library does not reach the game's compiler.)
/// </summary>
public class ArchitectureTests
{
    private static readonly string Source = Path.Combine(FindRepoRoot(), "src", "Ombravex");

    [Fact]
    public void Game_code_reads_time_only_from_the_game_clock()
    {
        var banned = new Regex(@"\b(DateTime\.(Now|UtcNow)|DateTimeOffset\.(Now|UtcNow)|Stopwatch|Environment\.TickCount(64)?|TimeProvider)\b");
        var offenders = GameFiles(Source).Where(f => banned.IsMatch(File.ReadAllText(f))).ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_game_is_compiled_without_the_drawing_library()
    {
        var game = typeof(Game).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Ombravex.Platform", game);
        Assert.DoesNotContain("Raylib-cs", game);
        Assert.DoesNotContain("Aether.Physics2D", game);
    }

    internal static IEnumerable<string> GameFiles(string source) =>
        Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    internal static string FindRepoRoot()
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
