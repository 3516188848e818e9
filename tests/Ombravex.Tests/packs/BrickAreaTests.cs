/*
 * Checks the geometry that turns a grid's column and row into a place on the field, and a point of
 * the field back into its cell. The 9 by 9 grid is pinned to exact numbers, while larger shapes
 * are held to rules: inside the walls, no overlap, room above the paddle. AssertInside carries
 * those rules and is internal, so other tests of the assembly can put their own grids through it.
 * Nothing here needs an engine or a scene.
 */
using System.Numerics;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

public class BrickAreaTests
{
    /// <summary>The side walls' and the back wall's inner faces, and the paddle's line with the paddle's depth.</summary>
    public const float InnerWall = 10f;
    public const float BackWallFace = 9.5f;
    public const float PaddleFront = -8.5f;

    [Fact]
    public void A_9_by_9_grid_stands_exactly_where_the_campaigns_does()
    {
        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                // Cells are 2 wide and 1 deep here: column 0 is centred at x = -8, column 8 at x =
                // 8, and row j at z = j, so a higher row is farther from the paddle.
                Assert.Equal(new Vector3(-8f + 2f * i, 0f, j), BrickArea.Centre(9, 9, i, j));
            }
        }
        // A brick is 0.1 smaller than its 2 by 1 cell in both directions, which leaves a gap
        // between neighbours.
        Assert.Equal(new Vector3(1.9f, 1f, 0.9f), BrickArea.BrickSize(9, 9, 1f));
    }

    /// <summary>Every brick of a grid of this shape inside the walls, clear of its neighbours and up the field from the paddle.</summary>
    internal static void AssertInside(int columns, int rows)
    {
        var size = BrickArea.BrickSize(columns, rows, 1f);
        // More columns or rows make smaller bricks, so a lower bound keeps a large grid from
        // passing with slivers.
        Assert.True(size.X > 0.5f && size.Z > 0.3f, $"{columns} x {rows}: bricks of {size}");
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var c = BrickArea.Centre(columns, rows, i, j);
                Assert.InRange(c.X - size.X / 2, -InnerWall, InnerWall);
                Assert.InRange(c.X + size.X / 2, -InnerWall, InnerWall);
                // Only the far edge is tested here, as the near edge has the stricter limit below:
                // -8.5 + 4 = -4.5.
                Assert.InRange(c.Z + size.Z / 2, PaddleFront, BackWallFace);
                // Room for the ball (0.5 across) and more between the lowest row and the paddle.
                Assert.True(c.Z - size.Z / 2 > PaddleFront + 4f, $"{columns} x {rows}: row {j} at z = {c.Z}");
                // Centres at least one brick apart mean that neighbours touch at most. The first
                // column and the first row have no earlier neighbour to measure from.
                if (i > 0)
                {
                    Assert.True(c.X - BrickArea.Centre(columns, rows, i - 1, j).X >= size.X);
                }
                if (j > 0)
                {
                    Assert.True(c.Z - BrickArea.Centre(columns, rows, i, j - 1).Z >= size.Z);
                }
            }
        }
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(14, 18)]
    [InlineData(15, 18)]
    [InlineData(15, 9)]
    [InlineData(9, 18)]
    [InlineData(12, 13)]
    public void Every_brick_of_a_larger_grid_lies_inside_the_walls_and_behind_the_paddle_line(int columns, int rows) => AssertInside(columns, rows);

    [Theory]
    [InlineData(9, 9)]
    [InlineData(14, 18)]
    [InlineData(15, 18)]
    [InlineData(12, 13)]
    public void A_point_of_the_plane_names_the_cell_it_lies_in_and_none_beside_the_grid(int columns, int rows)
    {
        var w = BrickArea.Width(columns);
        var d = BrickArea.Depth(rows);
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var c = BrickArea.Centre(columns, rows, i, j);
                // The centre and a point near the cell's corner both lie in it.
                foreach (var p in new[] { c, c + new Vector3(0.45f * w, 0f, -0.45f * d) })
                {
                    // A cell's edge is half a cell from its centre, so an offset of 0.45 is still
                    // inside.
                    Assert.True(BrickArea.Cell(columns, rows, p, out var ci, out var cj));
                    Assert.Equal((i, j), (ci, cj));
                }
            }
        }
        var first = BrickArea.Centre(columns, rows, 0, 0);
        var last = BrickArea.Centre(columns, rows, columns - 1, rows - 1);
        // An offset of 0.6 passes the edge at 0.5, so these points lie just outside the first
        // column, the first row and the last column.
        Assert.False(BrickArea.Cell(columns, rows, first - new Vector3(0.6f * w, 0f, 0f), out _, out _));
        Assert.False(BrickArea.Cell(columns, rows, first - new Vector3(0f, 0f, 0.6f * d), out _, out _));
        Assert.False(BrickArea.Cell(columns, rows, last + new Vector3(0.6f * w, 0f, 0f), out _, out _));
        Assert.False(BrickArea.Cell(columns, rows, new Vector3(0f, 0f, PaddleFront), out _, out _));
        // Comparisons with NaN are false, so a bounds check that only looks for values too low or
        // too high would let it through to the index.
        Assert.False(BrickArea.Cell(columns, rows, new Vector3(float.NaN, 0f, 0f), out _, out _));
    }
}
