/*
 * Guards the dump's names in two steps. Surface works out the names by reflection, and the first
 * test compares them with the kept list in one direction only: a missing name fails, a new one is
 * just reported. The second test runs a real dump of a small sample component and checks that
 * Surface predicts what is written, without which the first comparison would prove nothing about
 * the dump.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Xunit;
using Xunit.Abstractions;

namespace Ombravex.Tests;

/// <summary>
/// The dump's component and field names are read by outside checks: a kept list holds them, so that a rename or a
/// removal fails here instead of breaking a check without a word. Additions pass and say how to keep them.
/// </summary>
public class DumpSurfaceTests(ITestOutputHelper output)
{
    private const string KeptFile = "dump-surface.txt";

    /// <summary>One line per component ("Type") and per dumped name ("Type.field"), by the dump's own rule.</summary>
    public static SortedSet<string> Surface(IEnumerable<Type> types)
    {
        // Ordinal order does not change with the machine's culture. Types are entered by short
        // name, so two of the same name in different namespaces share their lines.
        var lines = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in types.Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract))
        {
            lines.Add(t.Name);
            foreach (var name in Dump.DumpedNames(t))
            {
                lines.Add(t.Name + "." + name);
            }
        }
        return lines;
    }

    public static SortedSet<string> GameSurface() =>
        Surface(typeof(Game).Assembly.GetTypes().Concat(typeof(Behaviour).Assembly.GetTypes()));

    private static string KeptPath => Path.Combine(ArchitectureTests.FindRepoRoot(), "tests", "Ombravex.Tests", KeptFile);

    [Fact]
    public void The_dump_keeps_every_component_and_field_name_it_had()
    {
        var kept = File.ReadAllLines(KeptPath).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var now = GameSurface();
        var gone = kept.Where(l => !now.Contains(l)).ToList();
        Assert.True(gone.Count == 0,
            "Dumped names gone or renamed (outside checks read them; keep the old name or extend):\n" + string.Join("\n", gone));
        var added = now.Where(l => !kept.Contains(l)).ToList();
        if (added.Count > 0)
        {
            output.WriteLine($"New dumped names; add these lines to tests/Ombravex.Tests/{KeptFile}:\n" + string.Join("\n", added));
        }
    }

    /// <summary>
    /// Covers both outcomes: the two tests' expected list has Score, Speeds and Title, and leaves
    /// out the list, the private field and the property.
    /// </summary>
    private sealed class Sample : Behaviour
    {
        public int Score = 1;
        public string? Title = "t";
        public float[] Speeds = [];
        public List<int>? NotDumped = [];
        private int _hidden;

        public int Hidden => _hidden++;
    }

    [Fact]
    public void The_kept_surface_is_the_names_the_dump_writes()
    {
        using var w = new TestWorld();
        w.Scene.CreateObject("probe").Add<Sample>();
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is parsed, since disposing flushes the
        // JSON still held in it.
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            Dump.WriteTo(w.Engine, json);
        }
        using var doc = System.Text.Json.JsonDocument.Parse(buffer.WrittenMemory);
        // Single also fails the test when no object, or more than one, is called "probe".
        var written = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "probe")
            .GetProperty("components").GetProperty(nameof(Sample)).EnumerateObject().Select(p => "Sample." + p.Name);
        Assert.Equal(["Sample", "Sample.Score", "Sample.Speeds", "Sample.Title"], Surface([typeof(Sample)]));
        // Skip(1) drops the bare "Sample" line, which sorts first as the prefix of the others and
        // has no counterpart among the written properties. Those are sorted because the comparison
        // is by position.
        Assert.Equal(Surface([typeof(Sample)]).Skip(1), written.Order(StringComparer.Ordinal));
    }
}
