namespace Ombravex.Platform.Host;

/// <summary>A rectangle in screen pixels: top-left corner and size.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// Where the window goes: the first one 16:9 (9:16 on a portrait screen) at most 80 % of the screen's area each way
/// and centred on it; a remembered one where it was, if its monitor is still there, kept on that monitor.
/// </summary>
public static class WindowPlacement
{
    public const float ShareOfScreen = 0.8f;
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>The first window on a screen area.</summary>
    public static PixelRect Initial(PixelRect area)
    {
        var portrait = area.Height > area.Width;
        var (aspectW, aspectH) = portrait ? (9, 16) : (16, 9);
        var maxW = area.Width * ShareOfScreen;
        var maxH = area.Height * ShareOfScreen;
        var unit = MathF.Min(maxW / aspectW, maxH / aspectH);
        var w = Math.Max(1, (int)MathF.Floor(unit * aspectW));
        var h = Math.Max(1, (int)MathF.Floor(unit * aspectH));
        return new PixelRect(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    /// <summary>
    /// The remembered window on its monitor, or null when that monitor is gone (or nothing is remembered). A window
    /// bigger than the monitor shrinks to it; one that hangs over its edge comes back onto it.
    /// </summary>
    /// <summary>A window of the size asked for on the command line, centred on its monitor.</summary>
    public static PixelRect Asked(PixelRect area, int width, int height) =>
        new(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);

    public static PixelRect? Restore(WindowMemory saved, IReadOnlyList<PixelRect> monitors)
    {
        if (saved.Window.IsEmpty || saved.Monitor.IsEmpty || !Contains(monitors, saved.Monitor))
        {
            return null;
        }
        var m = saved.Monitor;
        var w = Math.Clamp(saved.Window.Width, Math.Min(MinWidth, m.Width), m.Width);
        var h = Math.Clamp(saved.Window.Height, Math.Min(MinHeight, m.Height), m.Height);
        var x = Math.Clamp(saved.Window.X, m.X, m.X + m.Width - w);
        var y = Math.Clamp(saved.Window.Y, m.Y, m.Y + m.Height - h);
        return new PixelRect(x, y, w, h);
    }

    private static bool Contains(IReadOnlyList<PixelRect> monitors, PixelRect monitor)
    {
        for (var i = 0; i < monitors.Count; i++)
        {
            if (monitors[i] == monitor)
            {
                return true;
            }
        }
        return false;
    }
}
