namespace Ombravex.Packs;

/// <summary>
/// One level of a pack: its title, its grid of bricks and the power-up each brick holds. Both grids are indexed
/// [i, j] as the campaign's: i the column from the left, j the row up the field from the one nearest the paddle.
/// </summary>
public sealed class PackLevel
{
    public const int MinColumns = 9;
    public const int MaxColumns = 15;
    public const int MinRows = 9;
    public const int MaxRows = 18;
    public const int MaxTitleLength = 60;

    public const int Empty = -1;

    /// <summary>A brick that holds no power-up.</summary>
    public const int NoPowerup = -2;

    /// <summary>A brick that holds a power-up by its own chance, as the campaign's bricks do.</summary>
    public const int ChancePowerup = -1;

    public PackLevel(string title, int columns, int rows)
    {
        if (columns is < MinColumns or > MaxColumns || rows is < MinRows or > MaxRows)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), $"a level is {MinColumns} to {MaxColumns} columns by {MinRows} to {MaxRows} rows, not {columns} x {rows}");
        }
        Title = title;
        Bricks = new int[columns, rows];
        Powerups = new int[columns, rows];
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                Bricks[i, j] = Empty;
                Powerups[i, j] = NoPowerup;
            }
        }
    }

    public string Title { get; set; }

    /// <summary>The level's own author when it names one (the pack's otherwise).</summary>
    public string? Author { get; set; }

    /// <summary>The level's lines as its file had them (null once edited, or when made here): written back as they were.</summary>
    public string[]? Source { get; set; }

    /// <summary>A copy to edit: the same cells, no source lines.</summary>
    public PackLevel Copy()
    {
        var c = new PackLevel(Title, Columns, Rows) { Author = Author };
        Array.Copy(Bricks, c.Bricks, Bricks.Length);
        Array.Copy(Powerups, c.Powerups, Powerups.Length);
        return c;
    }

    /// <summary>Cells of a set of the peer's that had no counterpart here: plain bricks and no power-up instead.</summary>
    public int UnmappedBricks { get; set; }

    public int UnmappedBonuses { get; set; }

    public int Columns => Bricks.GetLength(0);

    public int Rows => Bricks.GetLength(1);

    /// <summary>-1 empty, v &gt;= 0 brick template v (0 the solid, 1 to 6 by health).</summary>
    public int[,] Bricks { get; }

    /// <summary><see cref="NoPowerup"/>, <see cref="ChancePowerup"/>, or an entry of the bricks' power-up list.</summary>
    public int[,] Powerups { get; }

    /// <summary>How many bricks must break to clear the level (the solid ones need not).</summary>
    public int Destructible
    {
        get
        {
            var n = 0;
            foreach (var v in Bricks)
            {
                if (v > 0)
                {
                    n++;
                }
            }
            return n;
        }
    }
}
