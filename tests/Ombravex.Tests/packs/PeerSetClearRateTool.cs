using System.Globalization;
using System.Text;
using Ombravex.Packs;
using Xunit;
using Xunit.Abstractions;

namespace Ombravex.Tests.Packs;

/// <summary>
/// Measures how many levels of the 2D peer's installed sets the autoplay clears within ten minutes of game time
/// each. A tool: OMBRAVEX_CLEAR_RATE=REPORT.tsv runs it (OMBRAVEX_CLEAR_JOBS parallel levels, 4 by default;
/// OMBRAVEX_CLEAR_SETS a comma-separated list of set names to limit it to), writing one line per level as each
/// ends. The levels are played in a shuffled order (always the same), so a report cut short is a fair sample.
/// </summary>
[Trait("Category", "Soak")]
public class PeerSetClearRateTool(ITestOutputHelper output)
{
    [FactWhenAsked("OMBRAVEX_CLEAR_RATE")]
    public void Autoplay_clears_the_peer_sets_levels()
    {
        var report = Environment.GetEnvironmentVariable("OMBRAVEX_CLEAR_RATE")!;
        var jobs = int.TryParse(Environment.GetEnvironmentVariable("OMBRAVEX_CLEAR_JOBS"), out var j) ? j : 4;
        var only = Environment.GetEnvironmentVariable("OMBRAVEX_CLEAR_SETS")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(Directory.Exists(PackShelf.PeerSystemFolder), "the lbreakout2 package is not installed");
        var work = new List<(LevelPack Pack, int Level)>();
        foreach (var file in Directory.GetFiles(PackShelf.PeerSystemFolder).Order(StringComparer.Ordinal))
        {
            if (only is not null && !only.Contains(Path.GetFileName(file)))
            {
                continue;
            }
            var pack = PeerSet.Read(file);
            for (var n = 1; n <= pack.Levels.Count; n++)
            {
                work.Add((pack, n));
            }
        }
        new Random(29).Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(work));
        var cleared = 0;
        var gate = new object();
        File.WriteAllText(report, "set\tlevel\ttitle\toutcome\tgame seconds\tbricks left\tbricks\n", Encoding.UTF8);
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var o = AutoplayClearRun.Play(w.Pack, w.Level);
            if (o.Cleared)
            {
                Interlocked.Increment(ref cleared);
            }
            var line = string.Join('\t', w.Pack.Name, w.Level.ToString(CultureInfo.InvariantCulture), w.Pack.Levels[w.Level - 1].Title,
                o.Cleared ? "cleared" : "not", o.Seconds.ToString("0", CultureInfo.InvariantCulture),
                o.BricksLeft.ToString(CultureInfo.InvariantCulture), o.Destructible.ToString(CultureInfo.InvariantCulture));
            lock (gate)
            {
                File.AppendAllText(report, line + "\n", Encoding.UTF8);
            }
        });
        var rate = work.Count == 0 ? 0 : 100.0 * cleared / work.Count;
        var summary = $"{cleared} of {work.Count} levels cleared ({rate.ToString("0.0", CultureInfo.InvariantCulture)} %)";
        File.AppendAllText(report, "# " + summary + "\n", Encoding.UTF8);
        output.WriteLine(summary);
        Assert.True(rate >= 95.0, summary);
    }
}
