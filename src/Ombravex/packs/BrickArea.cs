using System.Numerics;

namespace Ombravex.Packs;

/// <summary>
/// Where the bricks of a grid stand. The campaign's 9 x 9 grid has cells 2 wide and 1 deep, columns at
/// x = -8 + 2i and rows at z = j; a grid with more columns or rows shrinks its cells to fit between the side
/// walls and over the rows down to <see cref="LowestRowZ"/>, well clear of the paddle's line, while the top row
/// stays where the campaign's is.
/// </summary>
public static class BrickArea
{
    public const float CellWidth = 2f;
    public const float CellDepth = 1f;
    public const float TopRowZ = 8f;

    /// <summary>The lowest row's centre when the rows shrink; the paddle's line is at z = -9.</summary>
    public const float LowestRowZ = -2.5f;

    /// <summary>Room across for the cells: the side walls' inner faces stand at x = +-10.</summary>
    public const float Span = 19.6f;

    /// <summary>The gap a brick leaves to each neighbour.</summary>
    public const float Gap = 0.1f;

    public static float Width(int columns) => MathF.Min(CellWidth, Span / columns);

    public static float Depth(int rows) => rows <= 1 ? CellDepth : MathF.Min(CellDepth, (TopRowZ - LowestRowZ) / (rows - 1));

    /// <summary>The centre of cell (i, j) in the play plane (y = 0).</summary>
    public static Vector3 Centre(int columns, int rows, int i, int j)
    {
        var w = Width(columns);
        var d = Depth(rows);
        return new Vector3((i - (columns - 1) * 0.5f) * w, 0f, TopRowZ - (rows - 1 - j) * d);
    }

    /// <summary>The cell of a grid of this shape that holds a point of the play plane, or false beside the grid.</summary>
    public static bool Cell(int columns, int rows, Vector3 point, out int i, out int j)
    {
        var w = Width(columns);
        var d = Depth(rows);
        var fi = point.X / w + (columns - 1) * 0.5f;
        var fj = rows - 1 - (TopRowZ - point.Z) / d;
        i = (int)MathF.Round(fi);
        j = (int)MathF.Round(fj);
        return float.IsFinite(fi) && float.IsFinite(fj) && MathF.Abs(fi - i) <= 0.5f && MathF.Abs(fj - j) <= 0.5f
            && i >= 0 && i < columns && j >= 0 && j < rows;
    }

    /// <summary>A brick's size in a grid of this shape (its height stays the walls').</summary>
    public static Vector3 BrickSize(int columns, int rows, float height) => new(Width(columns) - Gap, height, Depth(rows) - Gap);
}
