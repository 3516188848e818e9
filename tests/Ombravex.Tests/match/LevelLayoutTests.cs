/*
 * Pins down how a level number becomes a 9 by 9 grid, where -1 is an empty cell, 0 a solid brick
 * and 1 to 6 the other brick templates. Hand-made levels are compared with tables and generated
 * ones with stored pictures, both written top row first. Build reseeds the generator it is given,
 * from the level number or, for level 0, from the clock, so a test may pass one in any state. The
 * last test covers the choice of music by level.
 */
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Match;

public class LevelLayoutTests
{
    // Rows from the top of the field (j = 8) down to the paddle side (j = 0), one column per i.
    // '.' empty, a digit a fixed brick, 'R' a random brick in 1 .. top. Draws: how many random numbers a build uses.
    [Theory]
    [InlineData(0, 6, 81, "RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR")]
    [InlineData(1, 6, 0, "1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1 / 1.1.1.1.1")]
    [InlineData(2, 6, 0, ".2222222. / 22..2..22 / 22..2..22 / 22..2..22 / 222222222 / 2.22222.2 / 2..222..2 / 22.....22 / .2222222.")]
    [InlineData(3, 3, 81, "......... / RR.RRR.RR / RR.RRR.RR / ......... / RR.RRR.RR / RR.RRR.RR / ......... / RR.RRR.RR / RR.RRR.RR")]
    [InlineData(4, 4, 49, "......... / ...RRR... / ..RR0RR.. / .RR000RR. / .R00000R. / .RR000RR. / ..RR0RR.. / ...RRR... / .........")]
    [InlineData(5, 5, 56, "......... / .RRR.RRR. / .RRR.RRR. / .000.000. / ......... / ......... / .RRR.RRR. / .RRR.RRR. / .000.000.")]
    [InlineData(6, 6, 21, "......... / ...RRR... / ..0RRR0.. / ..00000.. / ......... / ......... / ...RRR... / ..0RRR0.. / ..00000..")]
    [InlineData(7, 6, 81, "R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R / R0R0R0R0R")]
    [InlineData(8, 6, 42, "......... / .0.....0. / .0RRRRR0. / .0R...R0. / .0R...R0. / .0R...R0. / .0RRRRR0. / .0RRRRR0. / .0000000.")]
    [InlineData(9, 6, 27, "...RRR... / ...RRR... / ..00000.. / ...RRR... / ...RRR... / ..00000.. / ...RRR... / ...RRR... / ..00000..")]
    [InlineData(10, 6, 25, "......... / .000.000. / .0RR.RR0. / .0RR.RR0. / ......... / .0RR.RR0. / .0RR.RR0. / .000.000. / .........")]
    [InlineData(12, 6, 63, "RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / RRRRRRRRR / ......... / 0.0.0.0.0")]
    [InlineData(14, 6, 54, "RRRRRRRRR / RRRRRRRRR / RR.....RR / RR.....RR / RR.....RR / RR.....RR / RR.....RR / RR.000.RR / RR.....RR")]
    [InlineData(17, 6, 81, "RRRRRRRRR / R0000000R / R0000000R / R0000000R / R0000000R / R0000000R / R0000000R / R0000000R / RRRRRRRRR")]
    [InlineData(20, 6, 81, "0RRRRRRR0 / 0RRRRRRR0 / 0RRRRRRR0 / 0RRRRRRR0 / 0R0R0R0R0 / 0R0R0R0R0 / 0R0R0R0R0 / 0R0R0R0R0 / 000000000")]
    [InlineData(25, 6, 81, "RRRRRRRRR / R0R0R0R0R / RRRRRRRRR / R0R0R0R0R / RRRRRRRRR / R0R0R0R0R / RRRRRRRRR / R0R0R0R0R / RRRRRRRRR")]
    [InlineData(1000000, 6, 32, "0000R0000 / 00RRRRR00 / 0RR0R0RR0 / 0R00R00R0 / 0R00R00R0 / 0R00R00R0 / 0RR0R0RR0 / 00RRRRR00 / 000000000")]
    public void Every_hand_made_layout_matches_its_table(int level, int top, int draws, string table)
    {
        // The fraction is there to be cut off: level 0 must be seeded with 42, as the fresh
        // generator below is.
        const float clock = 42.7f;
        var rows = table.Split(" / ");
        var grid = new int[9, 9];
        var rng = new Rng();
        LevelLayouts.Build(level, grid, rng, clock);

        for (var j = 0; j < 9; j++)
        {
            for (var i = 0; i < 9; i++)
            {
                // The table starts with the row j = 8, hence 8 - j: for j = 0 this reads rows[8],
                // the paddle side.
                var cell = rows[8 - j][i];
                var v = grid[i, j];
                switch (cell)
                {
                    case '.':
                        Assert.True(v == -1, $"({i}, {j}) should be empty, is {v}");
                        break;
                    case 'R':
                        Assert.InRange(v, 1, top);
                        break;
                    default:
                        Assert.Equal(cell - '0', v);
                        break;
                }
            }
        }

        // The build used exactly its draws from its seed: the generator now stands where a fresh one would.
        var fresh = new Rng(level == 0 ? 42 : level);
        // Draws can outnumber the random bricks in the table. Level 17 shows 32 of them but uses
        // 81 draws, as many as the grid has cells, so the count is given with each row and cannot
        // be worked out from the picture.
        for (var k = 0; k < draws; k++)
        {
            fresh.NextUInt();
        }
        Assert.Equal(fresh.NextUInt(), rng.NextUInt());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(26)]
    [InlineData(999999)]
    public void A_numbered_level_comes_out_the_same_every_time(int level)
    {
        var first = new int[9, 9];
        var second = new int[9, 9];
        var rng = new Rng(5);
        LevelLayouts.Build(level, first, rng, 1f);
        // This extra draw, like the different clock below, would change the second grid if Build
        // went on from the generator's current state or used the clock for a numbered level.
        rng.Range(0, 100);
        LevelLayouts.Build(level, second, rng, 77f);
        Assert.Equal(first, second);
    }

    // Pictures of generated levels (top row first; a digit is the brick template, '.' an empty cell): a change to
    // the generator shows here as the layout that changed.
    [Theory]
    [InlineData(11, "2253.1064 / 4362.4.6. / ...0.5.66 / 2045.3.53 / 363203.65 / 0005.2042 / 0001...31 / 0003.6.13 / 1461.6.50")]
    [InlineData(13, "21.515533 / 655522546 / 103000002 / 2143611.2 / 516334430 / 340000436 / 05153241. / 553602543 / 441366544")]
    [InlineData(26, "422265264 / 562432116 / 214366663 / ......... / 433305421 / 3462331.3 / 563120143 / .523504.4 / 212240550")]
    [InlineData(27, "334562431 / 6351.3436 / 6.50.6626 / 2635.3363 / 6612.5123 / 5050.0254 / 3566.2413 / 2.24.5235 / 313.345.3")]
    [InlineData(999999, "331513623 / 4105.2511 / .63155263 / 221646542 / .32536133 / ...416340 / 113434461 / .50000001 / 52511.263")]
    public void A_generated_level_keeps_its_layout(int level, string picture)
    {
        var grid = new int[9, 9];
        LevelLayouts.Build(level, grid, new Rng(3), 0f);
        Assert.Equal(picture, Picture(grid));
    }

    /// <summary>
    /// Rows run from j = 8 down, in the order of the tables. One character per cell works while
    /// values stay below 10; the templates end at 6.
    /// </summary>
    private static string Picture(int[,] grid) =>
        string.Join(" / ", Enumerable.Range(0, 9).Select(r => string.Concat(Enumerable.Range(0, 9).Select(i => grid[i, 8 - r] < 0 ? '.' : (char)('0' + grid[i, 8 - r])))));

    [Fact]
    public void A_generated_level_is_seeded_from_its_number()
    {
        Assert.Equal(-2147472636, LevelLayouts.RandomSeed(11));
        var built = new int[9, 9];
        LevelLayouts.Build(11, built, new Rng(), 0f);
        var direct = new int[9, 9];
        // A new array is full of zeros, which would read as solid bricks. Starting from -1 makes a
        // cell that RandomLayout leaves alone count as empty.
        LevelLayouts.Fill(direct, -1);
        LevelLayouts.RandomLayout(direct, new Rng(-2147472636));
        Assert.Equal(direct, built);
    }

    [Fact]
    public void Generated_layouts_stay_in_the_grid_and_in_the_template_range()
    {
        var grid = new int[9, 9];
        var rng = new Rng();
        var seenSolid = false;
        var seenGap = false;
        var distinct = new HashSet<string>();
        // The range holds 2000 levels, 26 to 2025. They share one grid and one generator, so a
        // level must not depend on what the one before it left behind.
        for (var level = 26; level < 2026; level++)
        {
            if (LevelLayouts.IsHandMade(level))
            {
                continue;
            }
            LevelLayouts.Build(level, grid, rng, 0f);
            foreach (var v in grid)
            {
                Assert.InRange(v, -1, 6);
                seenSolid |= v == 0;
                seenGap |= v == -1;
            }
            distinct.Add(string.Join(",", grid.Cast<int>()));
        }
        Assert.True(seenSolid && seenGap);
        // At most 2000 grids can be collected, so skipped hand-made levels and repeated layouts
        // together may cost no more than 9.
        Assert.True(distinct.Count > 1990);
    }

    [Fact]
    public void The_practice_level_follows_the_whole_seconds_of_the_clock()
    {
        var a = new int[9, 9];
        var b = new int[9, 9];
        var c = new int[9, 9];
        var rng = new Rng();
        // The times 12.1 and 12.9 both count as second 12, while 13.0 starts a new one and so a
        // new layout.
        LevelLayouts.Build(0, a, rng, 12.1f);
        LevelLayouts.Build(0, b, rng, 12.9f);
        LevelLayouts.Build(0, c, rng, 13.0f);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(16, 0)]
    [InlineData(1000000, 1)]
    public void Five_levels_share_a_piece_of_music(int level, int clip)
    {
        // Groups are levels 1 to 5, 6 to 10 and so on, with level 0 joining the first, and the
        // three clips then repeat. Counting groups from 0, level 16 opens group 3, and 3 mod 3 is
        // clip 0; level 1000000 is in group 199999, which leaves 1.
        Assert.Equal(clip, controllerbrickgame.MusicIndex(level, 3));
    }
}
