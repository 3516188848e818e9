/*
 * Checks the layering from outside the code, by reading the repository's build files and source
 * text and the compiled game's list of references. The two clock tests work on files on disk,
 * which they reach through FindRepoRoot; the first looks at how the ban is wired and what it
 * lists, the second at who is exempted from it. The third needs only reflection over the built
 * game assembly.
 */
using System.Xml.Linq;
using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// How the layering is held: the clock ban is the build's (src/BannedSymbols.txt), the platform is its own project,
/// so it cannot name the game, and the drawing library does not reach the game's compiler.
/// </summary>
public class ArchitectureTests
{
    [Fact]
    public void The_clock_ban_is_wired_into_the_game_and_the_runtime()
    {
        var src = Path.Combine(FindRepoRoot(), "src");
        var props = XDocument.Load(Path.Combine(src, "Directory.Build.props"));
        Assert.Contains(props.Descendants("PackageReference"), p => (string?)p.Attribute("Include") == "Microsoft.CodeAnalysis.BannedApiAnalyzers");
        Assert.Contains(props.Descendants("AdditionalFiles"), f => ((string?)f.Attribute("Include"))?.EndsWith("BannedSymbols.txt", StringComparison.Ordinal) == true);
        Assert.True(File.Exists(Path.Combine(src, "Ombravex", "Ombravex.csproj")) && File.Exists(Path.Combine(src, "Ombravex.Platform", "Ombravex.Platform.csproj")));

        // An entry is an identifier, optionally followed by a semicolon and a message, so only the
        // part before the first semicolon is compared: "P:System.DateTime.Now;some text" becomes
        // "P:System.DateTime.Now".
        var banned = File.ReadAllLines(Path.Combine(src, "BannedSymbols.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal))
            .Select(l => l.Split(';')[0])
            .ToHashSet();
        HashSet<string> clockAndChance =
        [
            "P:System.DateTime.Now", "P:System.DateTime.UtcNow", "P:System.DateTime.Today", "P:System.DateTimeOffset.Now",
            "P:System.Environment.TickCount", "T:System.Diagnostics.Stopwatch", "T:System.TimeProvider", "P:System.Random.Shared",
            "M:System.Threading.Thread.Sleep(System.Int32)", "M:System.Threading.Tasks.Task.Delay(System.Int32)",
        ];
        // The first argument is the set that must be contained, so further bans may be added
        // freely but removing a listed one fails.
        Assert.Superset(clockAndChance, banned);
    }

    [Fact]
    public void Only_the_runtimes_clock_files_are_let_off_the_clock_ban()
    {
        var root = FindRepoRoot();
        var section = "";
        var exempt = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(root, ".editorconfig")))
        {
            if (line.StartsWith('['))
            {
                section = line;
            }
            else if (line.Contains("RS0030", StringComparison.Ordinal))
            {
                // Records the header the rule line stands under. A rule line above the first
                // header records an empty string, which fails the prefix check below.
                exempt.Add(section);
            }
        }
        Assert.All(exempt, s => Assert.StartsWith("[src/Ombravex.Platform/", s));
        // A plain text search, so even a mention of the rule's number in a source comment under
        // src fails.
        Assert.DoesNotContain(GameFiles(Path.Combine(root, "src")), f => File.ReadAllText(f).Contains("RS0030", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_is_compiled_without_the_drawing_library()
    {
        // The compiler records only assemblies the code really uses, so this shows use, not merely
        // what the project file lists.
        var game = typeof(Game).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Ombravex.Platform", game);
        Assert.DoesNotContain("Raylib-cs", game);
        Assert.DoesNotContain("Aether.Physics2D", game);
    }

    /// <summary>
    /// Separators on both sides match whole folder names, so a folder called "objects" is still
    /// searched.
    /// </summary>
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
