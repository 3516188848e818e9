/*
 * Checks the ranges that Rng draws from and that a seed fixes its sequence. The seeds are
 * constants, so a run gives the same result each time.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class RngTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_reach_the_bottom()
    {
        var r = new Rng(7);
        var seen = new bool[6];
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Range(1, 7);
            Assert.InRange(v, 1, 6);
            seen[v - 1] = true;
        }
        Assert.All(seen, Assert.True);
        // An empty range gives its bottom value and does not throw.
        Assert.Equal(5, r.Range(5, 5));
        // The width of this range does not fit in an int, so a plain subtraction would overflow.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var r = new Rng(1);
        bool low = false, high = false;
        // Either end is a rare draw, hence the high limit; the loop stops once both were seen.
        for (var i = 0; i < 60_000_000 && !(low && high); i++)
        {
            var v = r.Range(0f, 100f);
            Assert.InRange(v, 0f, 100f);
            low |= v == 0f;
            high |= v == 100f;
        }
        Assert.True(low && high);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-2147472636)]
    public void Reseeding_repeats_the_sequence(int seed)
    {
        var r = new Rng(seed);
        var first = Enumerable.Range(0, 20).Select(_ => r.Range(0, 1000)).ToArray();
        // Moves the generator on, so the equal numbers below come from InitState alone.
        r.Range(0f, 1f);
        r.InitState(seed);
        var again = Enumerable.Range(0, 20).Select(_ => r.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);
        Assert.NotEqual(first, new Rng(seed + 1) is var other ? Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToArray() : first);
    }
}
