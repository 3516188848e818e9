/*
 * Plays the levels in parallel, then asserts on the collected outcomes in level order, so a
 * failure names the lowest level left uncleared.
 */
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

/// <summary>The shipped pack's levels, each played through by the autoplay.</summary>
[Trait("Category", "Soak")]
public class ShippedPackPlayTests
{
    [Fact]
    public void The_autoplay_clears_every_level_of_the_shipped_pack_within_the_time_limit()
    {
        var pack = PackFile.Read(Path.Combine(PackShelf.ShippedFolder, "first-light.pack"), PackOrigin.Shipped);
        // Each iteration writes its own slot, so no lock is needed; Play counts levels from 1,
        // hence k + 1 below.
        var outcomes = new AutoplayClearRun.Outcome[pack.Levels.Count];
        Parallel.For(0, pack.Levels.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k => outcomes[k] = AutoplayClearRun.Play(pack, k + 1));
        for (var k = 0; k < outcomes.Length; k++)
        {
            Assert.True(outcomes[k].Cleared, $"level {k + 1} ({pack.Levels[k].Title}): {outcomes[k].BricksLeft} of {outcomes[k].Destructible} bricks left");
        }
    }
}
