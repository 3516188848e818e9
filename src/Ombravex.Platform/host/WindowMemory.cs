using Ombravex.Platform.Storage;

namespace Ombravex.Platform.Host;

/// <summary>
/// The window as the player left it, in the stored settings: its normal (not maximised, not full-screen) place and
/// size, the monitor it was on (known by its place and size), and whether it was maximised or full screen.
/// </summary>
public readonly record struct WindowMemory(PixelRect Window, PixelRect Monitor, bool Maximized, bool FullScreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string MaximizedKey = "WindowMaximized";
    public const string FullScreenKey = "WindowFullScreen";
    public const string MonitorXKey = "WindowMonitorX";
    public const string MonitorYKey = "WindowMonitorY";
    public const string MonitorWidthKey = "WindowMonitorWidth";
    public const string MonitorHeightKey = "WindowMonitorHeight";

    /// <summary>What the settings remember; empty rects when nothing is.</summary>
    public static WindowMemory Load(Settings settings) => new(
        new PixelRect(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey), settings.GetInt(HeightKey)),
        new PixelRect(settings.GetInt(MonitorXKey), settings.GetInt(MonitorYKey), settings.GetInt(MonitorWidthKey), settings.GetInt(MonitorHeightKey)),
        settings.GetInt(MaximizedKey) == 1,
        settings.GetInt(FullScreenKey) == 1);

    /// <summary>Sets the keys and asks for a write.</summary>
    public void Store(Settings settings)
    {
        settings.SetInt(XKey, Window.X);
        settings.SetInt(YKey, Window.Y);
        settings.SetInt(WidthKey, Window.Width);
        settings.SetInt(HeightKey, Window.Height);
        settings.SetInt(MonitorXKey, Monitor.X);
        settings.SetInt(MonitorYKey, Monitor.Y);
        settings.SetInt(MonitorWidthKey, Monitor.Width);
        settings.SetInt(MonitorHeightKey, Monitor.Height);
        settings.SetInt(MaximizedKey, Maximized ? 1 : 0);
        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        settings.Save();
    }
}
