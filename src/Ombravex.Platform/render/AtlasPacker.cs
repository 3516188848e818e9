namespace Ombravex.Platform.Render;

/// <summary>
/// Packs rectangles into one small texture: shelves of cells, the tallest first, in a width chosen near the
/// square root of their total area. Sides need not be powers of two (the GL takes any size).
/// </summary>
internal static class AtlasPacker
{
    /// <summary>A rectangle to place; <see cref="X"/> and <see cref="Y"/> are set by <see cref="Pack"/>.</summary>
    public struct Cell(int width, int height)
    {
        public int Width = width;
        public int Height = height;
        public int X;
        public int Y;
    }

    /// <summary>Places every cell without overlap and returns the texture's size (the width a multiple of 4).</summary>
    public static (int Width, int Height) Pack(Cell[] cells)
    {
        long area = 0;
        var widest = 1;
        foreach (var c in cells)
        {
            area += (long)c.Width * c.Height;
            widest = Math.Max(widest, c.Width);
        }
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.05)));
        width = (width + 3) & ~3;
        var order = new int[cells.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        // Tallest first (then widest, then in the given order), so each shelf wastes little above its cells.
        Array.Sort(order, (a, b) =>
        {
            var byHeight = cells[b].Height.CompareTo(cells[a].Height);
            if (byHeight != 0)
            {
                return byHeight;
            }
            var byWidth = cells[b].Width.CompareTo(cells[a].Width);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });
        var x = 0;
        var y = 0;
        var shelf = 0;
        foreach (var i in order)
        {
            ref var c = ref cells[i];
            if (x + c.Width > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            c.X = x;
            c.Y = y;
            x += c.Width;
            shelf = Math.Max(shelf, c.Height);
        }
        return (width, Math.Max(1, y + shelf));
    }
}
