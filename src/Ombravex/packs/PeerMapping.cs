namespace Ombravex.Packs;

/// <summary>
/// The peer's brick and bonus marks in our terms (the table in docs/levels.md): its indestructible brick is our
/// solid, its strong bricks take hits by their strength, every other brick is a plain one; of its bonuses, those
/// with a counterpart among our six power-ups become it, its random bonus leaves the brick its own chance, and
/// the rest give nothing.
/// </summary>
public static class PeerMapping
{
    public const char EmptyMark = '.';

    /// <summary>Marks of bricks, with the brick template each becomes.</summary>
    public static readonly (char Mark, int Template)[] Bricks =
    [
        ('E', 0),
        ('#', 3),
        ('@', 2),
        ('a', 1), ('b', 1), ('c', 1), ('d', 1), ('e', 1), ('f', 1), ('g', 1), ('h', 1), ('i', 1), ('j', 1), ('k', 1),
        ('v', 1), ('x', 1), ('y', 1), ('z', 1), ('*', 1), ('!', 1),
    ];

    /// <summary>Marks of bonuses with a counterpart, and the entry of the bricks' power-up list (or the brick's own chance).</summary>
    public static readonly (char Mark, int Powerup)[] Bonuses =
    [
        ('l', 0),
        ('&', 1),
        ('-', 2),
        ('b', 3),
        ('+', 4),
        ('*', 5),
        ('?', PackLevel.ChancePowerup),
    ];

    /// <summary>Plain, for marks the table does not know.</summary>
    public const int UnknownBrick = 1;

    /// <summary>A level from its rows (top first), 18 of them, each at most 15 marks; short rows end in empty cells.</summary>
    public static PackLevel Level(string title, string author, string[] bricks, string[] bonus)
    {
        var columns = PackLevel.MinColumns;
        foreach (var row in bricks)
        {
            columns = Math.Max(columns, row.Length);
        }
        var level = new PackLevel(title, columns, bricks.Length) { Author = author.Length > 0 ? author : null };
        var top = bricks.Length - 1;
        for (var n = 0; n < bricks.Length; n++)
        {
            for (var i = 0; i < bricks[n].Length; i++)
            {
                var mark = bricks[n][i];
                if (mark == EmptyMark)
                {
                    continue;
                }
                var template = BrickFor(mark);
                if (template < 0)
                {
                    level.UnmappedBricks++;
                    template = UnknownBrick;
                }
                level.Bricks[i, top - n] = template;
                var b = n < bonus.Length && i < bonus[n].Length ? bonus[n][i] : EmptyMark;
                if (b == EmptyMark)
                {
                    continue;
                }
                var powerup = BonusFor(b);
                if (powerup is { } p)
                {
                    level.Powerups[i, top - n] = p;
                }
                else
                {
                    level.UnmappedBonuses++;
                }
            }
        }
        return level;
    }

    /// <summary>The template of a brick mark; -1 for one the table does not know.</summary>
    public static int BrickFor(char mark)
    {
        foreach (var (m, t) in Bricks)
        {
            if (m == mark)
            {
                return t;
            }
        }
        return -1;
    }

    /// <summary>The power-up of a bonus mark; null for one with no counterpart.</summary>
    public static int? BonusFor(char mark)
    {
        foreach (var (m, p) in Bonuses)
        {
            if (m == mark)
            {
                return p;
            }
        }
        return null;
    }
}
