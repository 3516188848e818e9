/*
 * Fills a caller's 9 by 9 grid with a level's bricks. Build is the way in: it empties the grid,
 * seeds the generator and picks the practice, final, hand-made or generated layout, and each
 * layout then writes straight into the grid. The class keeps no state between calls, so a layout
 * depends on the level, the generator and, for practice, the clock. Layers go down in order and
 * later ones overwrite earlier ones, so overwritten draws still count: leaving one out shifts
 * every value drawn after it.
 */
using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>
/// The brick grids of every level, drawn from the shared generator. A grid is indexed [i, j]: i the column
/// (x = -8 + 2i), j the row up the field (z = j). -1 is an empty cell, v &gt;= 0 places brick template v.
/// The seeds and the order of the draws are part of each level's identity: change them and every numbered level
/// comes out different.
/// </summary>
public static class LevelLayouts
{
    /// <summary>
    /// The draws also spell this out as literals (last index 8, exclusive bound 9), so a change
    /// here has to be carried through those as well.
    /// </summary>
    public const int Size = 9;
    public const int Empty = -1;
    public const int Practice = 0;
    public const int FinalLevel = 1000000;

    /// <summary>The level numbers with a hand-made layout.</summary>
    public static readonly int[] HandMade = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 17, 20, 25];

    // Pictures list rows from j = 8 (top, farthest from the paddle) down to j = 0; a column per i.
    // '.' empty, a digit a fixed template, 'R' keeps the cell drawn before the picture is laid.
    private const string Level2Picture =
        ".2222222." +
        "22..2..22" +
        "22..2..22" +
        "22..2..22" +
        "222222222" +
        "2.22222.2" +
        "2..222..2" +
        "22.....22" +
        ".2222222.";

    /// <summary>
    /// Each R must lie inside the region that TryHandMadeLayout draws first, here columns and rows
    /// 1 to 7; an R outside it would keep the empty cell left by Build.
    /// </summary>
    private const string Level4Picture =
        "........." +
        "...RRR..." +
        "..RR0RR.." +
        ".RR000RR." +
        ".R00000R." +
        ".RR000RR." +
        "..RR0RR.." +
        "...RRR..." +
        ".........";

    private const string Level5Picture =
        "........." +
        ".RRR.RRR." +
        ".RRR.RRR." +
        ".000.000." +
        "........." +
        "........." +
        ".RRR.RRR." +
        ".RRR.RRR." +
        ".000.000.";

    private const string Level6Picture =
        "........." +
        "...RRR..." +
        "..0RRR0.." +
        "..00000.." +
        "........." +
        "........." +
        "...RRR..." +
        "..0RRR0.." +
        "..00000..";

    private const string Level8Picture =
        "........." +
        ".0.....0." +
        ".0RRRRR0." +
        ".0R...R0." +
        ".0R...R0." +
        ".0R...R0." +
        ".0RRRRR0." +
        ".0RRRRR0." +
        ".0000000.";

    private const string Level9Picture =
        "...RRR..." +
        "...RRR..." +
        "..00000.." +
        "...RRR..." +
        "...RRR..." +
        "..00000.." +
        "...RRR..." +
        "...RRR..." +
        "..00000..";

    private const string Level10Picture =
        "........." +
        ".000.000." +
        ".0RR.RR0." +
        ".0RR.RR0." +
        "........." +
        ".0RR.RR0." +
        ".0RR.RR0." +
        ".000.000." +
        ".........";

    private const string Level20Picture =
        "0RRRRRRR0" +
        "0RRRRRRR0" +
        "0RRRRRRR0" +
        "0RRRRRRR0" +
        "0R0R0R0R0" +
        "0R0R0R0R0" +
        "0R0R0R0R0" +
        "0R0R0R0R0" +
        "000000000";

    /// <summary>The seed of a generated level: level × 1001 − 2147483647 in 32-bit arithmetic.</summary>
    public static int RandomSeed(int level) => unchecked(level * 1001 - 2147483647);

    /// <summary>
    /// Reads the HandMade list, while Build goes by what TryHandMadeLayout returns; a level added
    /// to one must be added to the other. Practice and the final level give false.
    /// </summary>
    public static bool IsHandMade(int level) => Array.IndexOf(HandMade, level) >= 0;

    /// <summary>
    /// Clears the grid, seeds the generator for the level and fills the grid with the level's layout.
    /// The practice level is seeded from the whole seconds of <paramref name="clockSeconds"/>.
    /// </summary>
    public static void Build(int level, int[,] grid, Rng rng, double clockSeconds)
    {
        Fill(grid, Empty);
        // Hand-made and final layouts draw from this seed, so they come out the same each time;
        // practice and generated levels replace it below.
        rng.InitState(level);
        switch (level)
        {
            case Practice:
                // The cast drops the fraction, so two practice grids built within the same second
                // are identical.
                rng.InitState((int)clockSeconds);
                PracticeLayout(grid, rng);
                break;
            case FinalLevel:
                FinalLayout(grid, rng);
                break;
            default:
                if (!TryHandMadeLayout(level, grid, rng))
                {
                    // TryHandMadeLayout draws nothing when it returns false, and this reseeding
                    // starts the generated layout from its own sequence.
                    rng.InitState(RandomSeed(level));
                    RandomLayout(grid, rng);
                }
                break;
        }
    }

    /// <summary>
    /// Each cell gets a template from 1 to 6, so practice has no gaps and no solid bricks (template
    /// 0).
    /// </summary>
    public static void PracticeLayout(int[,] g, Rng rng) => Draw(g, rng, 0, 8, 0, 8, 7);

    /// <summary>Fills the grid with the hand-made layout of the level; false when the level has none.</summary>
    public static bool TryHandMadeLayout(int level, int[,] g, Rng rng)
    {
        // Levels 12 and 14 leave some cells unwritten and rely on the caller having emptied the
        // grid; the others settle all 81 cells themselves.
        switch (level)
        {
            case 1:
                Fill(g, 1);
                for (var i = 1; i < Size; i += 2)
                {
                    Column(g, i, Empty);
                }
                return true;
            case 2:
                Lay(g, Level2Picture);
                return true;
            case 3:
                // Templates 1 to 3 fill the whole grid before three rows and two columns are
                // emptied, which leaves 7 × 6 = 42 bricks.
                Draw(g, rng, 0, 8, 0, 8, 4);
                Row(g, 8, Empty);
                Row(g, 5, Empty);
                Row(g, 2, Empty);
                Column(g, 2, Empty);
                Column(g, 6, Empty);
                return true;
            case 4:
                Draw(g, rng, 1, 7, 1, 7, 5);
                Lay(g, Level4Picture);
                return true;
            case 5:
                Draw(g, rng, 1, 7, 0, 7, 6);
                Lay(g, Level5Picture);
                return true;
            case 6:
                Draw(g, rng, 3, 5, 1, 7, 7);
                Lay(g, Level6Picture);
                return true;
            case 7:
                Draw(g, rng, 0, 8, 0, 8, 7);
                for (var i = 1; i < Size; i += 2)
                {
                    Column(g, i, 0);
                }
                return true;
            case 8:
                Draw(g, rng, 1, 7, 1, 6, 7);
                Lay(g, Level8Picture);
                return true;
            case 9:
                Draw(g, rng, 3, 5, 0, 8, 7);
                Lay(g, Level9Picture);
                return true;
            case 10:
                Draw(g, rng, 2, 6, 2, 6, 7);
                Lay(g, Level10Picture);
                return true;
            case 12:
                // Row 1 is never written and stays empty, a gap between the random rows 2 to 8 and
                // the five solid bricks of row 0.
                Draw(g, rng, 0, 8, 2, 8, 7);
                for (var i = 0; i < Size; i += 2)
                {
                    g[i, 0] = 0;
                }
                return true;
            case 14:
                for (var k = 0; k < Size; k++)
                {
                    // The side columns and top rows cross in 8 cells, which are drawn twice with
                    // the later draw winning: 54 draws for 46 cells. Splitting this loop by column
                    // or row would reorder the draws and change the level.
                    g[0, k] = rng.Range(1, 7);
                    g[1, k] = rng.Range(1, 7);
                    g[7, k] = rng.Range(1, 7);
                    g[8, k] = rng.Range(1, 7);
                    g[k, 8] = rng.Range(1, 7);
                    g[k, 7] = rng.Range(1, 7);
                }
                g[3, 1] = 0;
                g[4, 1] = 0;
                g[5, 1] = 0;
                return true;
            case 17:
                // All 81 cells are drawn though only the 32 on the rim survive; drawing just the
                // rim would give it other templates.
                Draw(g, rng, 0, 8, 0, 8, 7);
                for (var i = 1; i <= 7; i++)
                {
                    for (var j = 1; j <= 7; j++)
                    {
                        g[i, j] = 0;
                    }
                }
                return true;
            case 20:
                Draw(g, rng, 0, 8, 0, 8, 7);
                Lay(g, Level20Picture);
                return true;
            case 25:
                Draw(g, rng, 0, 8, 0, 8, 7);
                for (var i = 1; i < Size; i += 2)
                {
                    for (var j = 1; j < Size; j += 2)
                    {
                        // Both indices odd: 16 solid bricks, none touching another by a side.
                        g[i, j] = 0;
                    }
                }
                return true;
            default:
                return false;
        }
    }

    public static void FinalLayout(int[,] g, Rng rng)
    {
        Fill(g, 0);
        // Four sides of a ring without its corners: (1, 1), (1, 7), (7, 1) and (7, 7) stay solid.
        for (var k = 2; k <= 6; k++)
        {
            g[1, k] = rng.Range(1, 7);
            g[7, k] = rng.Range(1, 7);
            g[k, 1] = rng.Range(1, 7);
            g[k, 7] = rng.Range(1, 7);
        }
        for (var j = 1; j <= 8; j++)
        {
            // Cells (4, 1) and (4, 7) already belong to the ring and are drawn again here. With
            // the four cells below, 30 breakable bricks stand among 51 solid ones.
            g[4, j] = rng.Range(1, 7);
        }
        g[2, 2] = rng.Range(1, 7);
        g[2, 6] = rng.Range(1, 7);
        g[6, 2] = rng.Range(1, 7);
        g[6, 6] = rng.Range(1, 7);
    }

    /// <summary>The generated layout; the generator must already be seeded.</summary>
    public static void RandomLayout(int[,] g, Rng rng)
    {
        Draw(g, rng, 0, 8, 0, 8, 7);

        // Solid lines: at most two each way and three in all.
        var across = 0;
        if (Coin(rng))
        {
            LineAcross(g, rng, 0);
            across = 1;
            if (Coin(rng))
            {
                LineAcross(g, rng, 0);
                across = 2;
            }
        }
        var along = 0;
        if (Coin(rng))
        {
            LineAlong(g, rng, 0);
            along = 1;
            // With two lines across, the test stops before the coin, so no draw is spent. Swapping
            // the operands would shift all later draws.
            if (across != 2 && Coin(rng))
            {
                LineAlong(g, rng, 0);
                along = 2;
            }
        }

        // Revival: a few solid cells become breakable again.
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                // Only solid cells spend a draw, each with a 5 in 100 chance. This runs before the
                // blocks are laid, so it can break up lines but not blocks.
                if (g[i, j] == 0 && rng.Range(0f, 100f) < 5f)
                {
                    g[i, j] = rng.Range(1, 7);
                }
            }
        }

        // Solid blocks only where the lines leave room.
        if (across != 2 && along != 2 && Coin(rng))
        {
            Block(g, rng, 0);
        }
        // Needs a field without any solid line, but not that the first block was laid; one line
        // across, for example, still allows the first block and rules out this one.
        if (across == 0 && along == 0 && Coin(rng))
        {
            Block(g, rng, 0);
        }

        if (Coin(rng))
        {
            LineAcross(g, rng, Empty);
            if (Coin(rng))
            {
                LineAcross(g, rng, Empty);
            }
        }
        if (Coin(rng))
        {
            LineAlong(g, rng, Empty);
            if (Coin(rng))
            {
                LineAlong(g, rng, Empty);
            }
        }
        // One chance in four, against one in two for the emptied lines above.
        if (rng.Range(0, 4) == 0)
        {
            Block(g, rng, Empty);
            if (Coin(rng))
            {
                Block(g, rng, Empty);
            }
        }

        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                // Each cell spends a draw here, even one already empty.
                if (rng.Range(0f, 100f) < 5f)
                {
                    g[i, j] = Empty;
                }
            }
        }

        // Lone solid bricks, only where no solid cell is near; earlier changes count for later cells.
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                var solids = 0;
                for (var x = i - 1; x <= i + 1; x++)
                {
                    for (var y = j - 1; y <= j + 1; y++)
                    {
                        // Clamping keeps the 3 × 3 neighbourhood on the grid. At an edge some
                        // cells are counted twice, which is harmless because only zero or not zero
                        // matters. The cell itself is included.
                        if (g[Math.Clamp(x, 0, 8), Math.Clamp(y, 0, 8)] == 0)
                        {
                            solids++;
                        }
                    }
                }
                if (solids == 0 && rng.Range(0f, 100f) < 5f)
                {
                    // May also fill an emptied cell, so this pass has to follow the clearing ones.
                    g[i, j] = 0;
                }
            }
        }
    }

    public static void Fill(int[,] g, int value)
    {
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                g[i, j] = value;
            }
        }
    }

    /// <summary>
    /// Spends one draw per call, so a call added, removed or moved changes the generated levels.
    /// </summary>
    private static bool Coin(Rng rng) => rng.Range(0, 2) == 0;

    private static void LineAcross(int[,] g, Rng rng, int value)
    {
        var s = rng.Range(0, 3);
        // The start is 0 to 2 and the end at least two further, at most 8, so a line spans 3 to 9
        // cells; a start of 2 gives 3 to 7.
        var e = rng.Range(s + 2, 9);
        var r = rng.Range(0, 9);
        for (var k = s; k <= e; k++)
        {
            g[k, r] = value;
        }
    }

    private static void LineAlong(int[,] g, Rng rng, int value)
    {
        // The column is drawn before the ends, whereas LineAcross draws its row last; making the
        // two alike would change the levels.
        var c = rng.Range(0, 9);
        var s = rng.Range(0, 3);
        var e = rng.Range(s + 2, 9);
        for (var k = s; k <= e; k++)
        {
            g[c, k] = value;
        }
    }

    private static void Block(int[,] g, Rng rng, int value)
    {
        // A corner of at most 6 keeps the 3 × 3 block on the grid, since 6 + 2 = 8.
        var a = rng.Range(0, 7);
        var c = rng.Range(0, 7);
        for (var i = a; i <= a + 2; i++)
        {
            for (var j = c; j <= c + 2; j++)
            {
                g[i, j] = value;
            }
        }
    }

    /// <summary>Draws a random template in [1, top) for every cell of the region, in grid order.</summary>
    private static void Draw(int[,] g, Rng rng, int i0, int i1, int j0, int j1, int top)
    {
        // Columns outside, rows inside: swapping the loops would hand the same random values to
        // other cells.
        for (var i = i0; i <= i1; i++)
        {
            for (var j = j0; j <= j1; j++)
            {
                g[i, j] = rng.Range(1, top);
            }
        }
    }

    private static void Row(int[,] g, int j, int value)
    {
        for (var i = 0; i < Size; i++)
        {
            g[i, j] = value;
        }
    }

    private static void Column(int[,] g, int i, int value)
    {
        for (var j = 0; j < Size; j++)
        {
            g[i, j] = value;
        }
    }

    private static void Lay(int[,] g, string picture)
    {
        for (var row = 0; row < Size; row++)
        {
            var j = Size - 1 - row;
            for (var i = 0; i < Size; i++)
            {
                // The picture needs 81 characters, top row first. In Level4Picture, row 2 and
                // column 4 give index 22, a '0', so g[4, 6] becomes 0.
                var c = picture[row * Size + i];
                if (c == '.')
                {
                    g[i, j] = Empty;
                }
                else if (c != 'R')
                {
                    g[i, j] = c - '0';
                }
            }
        }
    }
}
