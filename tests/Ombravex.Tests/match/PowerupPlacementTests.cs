/*
 * Checks which power-up orders a brick gets from its level, its column and row, and its value. The
 * first test calls PowerupPlacement.For directly with single positions; the others build a whole
 * match and read the orders its bricks recorded. Orders are compared as text, "create" with an
 * entry number or "destroy", and their sequence matters.
 */
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public class PowerupPlacementTests
{
    /// <summary>
    /// The arguments are level, i, j and v. Where two orders come, "create -1" is the first, as in
    /// level 3 at (3, 0) with value 2: "create -1, create 4". The rows with value 0 never get
    /// "create -1", but may still get "destroy", as in level 13 at (7, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 4, "")]
    [InlineData(1, 0, 0, 1, "create 4")]
    [InlineData(1, 2, 0, 1, "create 3")]
    [InlineData(1, 6, 8, 1, "create 4")]
    [InlineData(1, 8, 8, 1, "create 3")]
    [InlineData(1, 4, 4, 1, "")]
    [InlineData(2, 4, 3, 2, "create 0")]
    [InlineData(2, 4, 4, 2, "")]
    [InlineData(3, 3, 0, 2, "create -1, create 4")]
    [InlineData(3, 4, 0, 2, "create -1")]
    [InlineData(4, 4, 4, 0, "")]
    [InlineData(4, 5, 7, 3, "create -1, destroy")]
    [InlineData(5, 3, 2, 1, "create -1, create 5")]
    [InlineData(6, 4, 1, 1, "create -1, create 5")]
    [InlineData(8, 2, 5, 1, "create -1, destroy")]
    [InlineData(9, 3, 8, 1, "create -1, create 5")]
    [InlineData(10, 3, 2, 1, "create 1")]
    [InlineData(10, 5, 6, 1, "create 1")]
    [InlineData(10, 5, 2, 1, "create 5")]
    [InlineData(10, 3, 6, 1, "create 0")]
    [InlineData(10, 2, 2, 1, "")]
    [InlineData(13, 0, 4, 5, "create -1, destroy")]
    [InlineData(13, 7, 0, 0, "destroy")]
    [InlineData(13, 2, 7, 3, "create -1, create 5")]
    [InlineData(13, 2, 6, 3, "create -1")]
    [InlineData(20, 6, 8, 2, "create -1, destroy")]
    [InlineData(20, 1, 1, 2, "create -1, create 5")]
    [InlineData(20, 7, 1, 2, "create -1, create 5")]
    [InlineData(26, 2, 3, 6, "create -1, destroy")]
    [InlineData(26, 4, 0, 0, "destroy")]
    [InlineData(1000000, 4, 8, 6, "create -1")]
    public void Bricks_get_the_orders_of_both_tables_in_turn(int level, int i, int j, int v, string expected)
    {
        // Room for two orders, the most any row expects; For returns how many it wrote, and only
        // that many are read.
        Span<PowerupOrder> orders = stackalloc PowerupOrder[2];
        var n = PowerupPlacement.For(level, i, j, v, orders);
        var text = string.Join(", ", orders[..n].ToArray().Select(o => o.Destroy ? "destroy" : "create " + o.Entry));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Level_one_carries_exactly_its_ten_fixed_power_ups()
    {
        using var m = new MatchWorld();
        // Sorted by row and then by column, so that the expected 4, 3, 4, 3 sequence has a fixed
        // order. Single below throws if a carrier got more than one order.
        var carriers = m.Bricks().Where(b => b.Orders.Any()).OrderBy(b => (b.J, b.I)).ToList();
        Assert.Equal(10, carriers.Count);
        Assert.Equal(
            ["create 4", "create 3", "create 4", "create 3", "create 4", "create 3", "create 4", "create 3", "create 4", "create 3"],
            carriers.Select(b => b.Orders.Single()));
        // Each brick hears the effects state before its power-up order.
        Assert.All(m.Bricks(), b => Assert.Equal("mute False", b.heard[0]));
    }

    [Fact]
    public void In_level_26_no_brick_of_columns_two_and_four_keeps_a_power_up()
    {
        var settings = new Settings();
        settings.SetInt("LevelUnlocked", 26);
        using var m = new MatchWorld(settings);
        Assert.Equal(26, m.Controller.levels);
        var bricks = m.Bricks();
        // Without this an empty wall would pass, since the loop would check nothing.
        Assert.NotEmpty(bricks);
        foreach (var b in bricks)
        {
            // Columns 2 and 4 must end on "destroy" whatever the brick's value. Elsewhere a value
            // of 1 or more ends on "create -1", and a value of 0 means no order at all, hence
            // null.
            var expectLast = b.I is 2 or 4 ? "destroy" : b.value >= 1 ? "create -1" : null;
            Assert.Equal(expectLast, b.Orders.LastOrDefault());
            // In columns 2 and 4 the check above sees only the last order, so a wrong "create -1"
            // before it would slip through without this one.
            if (b.value == 0)
            {
                Assert.DoesNotContain("create -1", b.Orders);
            }
        }
    }
}
