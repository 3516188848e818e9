namespace Ombravex.Match;

/// <summary>One power-up order to a new brick: "createpowerup" with an entry (-1 for chance) or "destroypowerup".</summary>
public readonly record struct PowerupOrder(bool Destroy, int Entry)
{
    public const int Chance = -1;

    public static PowerupOrder Create(int entry) => new(false, entry);

    public static readonly PowerupOrder Remove = new(true, 0);
}

/// <summary>
/// Which power-ups the bricks of a level get. The first table's order goes first, then the second's; a brick
/// that already holds a power-up ignores another "createpowerup", so a fixed one of the second table only lands
/// where chance gave nothing.
/// </summary>
public static class PowerupPlacement
{
    /// <summary>Writes the orders for the brick of value <paramref name="v"/> at (i, j); returns how many (0 to 2).</summary>
    public static int For(int level, int i, int j, int v, Span<PowerupOrder> into)
    {
        var n = 0;
        if (First(level, i, j, v) is { } first)
        {
            into[n++] = first;
        }
        if (Second(level, i, j) is { } second)
        {
            into[n++] = second;
        }
        return n;
    }

    private static PowerupOrder? First(int level, int i, int j, int v)
    {
        switch (level)
        {
            case 1:
                var middle = i == 2 || i == 6;
                return j switch
                {
                    0 => PowerupOrder.Create(middle ? 3 : 4),
                    8 => PowerupOrder.Create(middle ? 4 : 3),
                    _ => null,
                };
            case 2:
                return i == 4 && j == 3 ? PowerupOrder.Create(0) : null;
            case 10:
                return (i, j) switch
                {
                    (3, 2) or (5, 6) => PowerupOrder.Create(1),
                    (5, 2) => PowerupOrder.Create(5),
                    (3, 6) => PowerupOrder.Create(0),
                    _ => null,
                };
            default:
                // Solid cells never carry a chance power-up; the practice level none at all.
                return level >= 3 && v >= 1 ? PowerupOrder.Create(PowerupOrder.Chance) : null;
        }
    }

    private static PowerupOrder? Second(int level, int i, int j) => (level, i, j) switch
    {
        (3, 3, 0) => PowerupOrder.Create(4),
        (4, 5, 7) => PowerupOrder.Remove,
        (5, 3, 2) => PowerupOrder.Create(5),
        (6, 4, 1) => PowerupOrder.Create(5),
        (8, 2, 5) => PowerupOrder.Remove,
        (9, 3, 8) => PowerupOrder.Create(5),
        (13, 0 or 6 or 7, _) => PowerupOrder.Remove,
        (13, 2, 7) => PowerupOrder.Create(5),
        (20, 6, 8) => PowerupOrder.Remove,
        (20, 1 or 7, 1) => PowerupOrder.Create(5),
        (26, 2 or 4, _) => PowerupOrder.Remove,
        _ => null,
    };
}
