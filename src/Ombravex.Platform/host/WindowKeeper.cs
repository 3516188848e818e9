using Ombravex.Platform.Storage;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// Puts the window where <see cref="WindowPlacement"/> says at start, follows its normal place and size while it
/// is neither maximised nor full screen, and writes them to the settings at the end (<see cref="WindowMemory"/>).
/// The drawing library tells no work area, so a monitor's whole size stands for it: the 80 % leaves room for panels.
/// </summary>
internal sealed class WindowKeeper
{
    private PixelRect _normal;
    private PixelRect _monitor;

    /// <summary>
    /// Sizes, places and shows the window (opened hidden), then restores its maximised or full-screen state; a size
    /// asked for on the command line wins over the remembered one.
    /// </summary>
    public void Place(Settings settings, (int Width, int Height)? asked = null)
    {
        var monitors = new List<PixelRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            monitors.Add(MonitorRect(i));
        }
        var saved = WindowMemory.Load(settings);
        var restored = asked is null ? WindowPlacement.Restore(saved, monitors) : null;
        var current = Raylib.GetCurrentMonitor();
        var area = current >= 0 && current < monitors.Count && !monitors[current].IsEmpty
            ? monitors[current]
            : new PixelRect(0, 0, WindowHost.Width, WindowHost.Height);
        var place = asked is { } size ? WindowPlacement.Asked(area, size.Width, size.Height) : restored ?? WindowPlacement.Initial(area);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _normal = place;
        _monitor = restored is null ? area : saved.Monitor;
        if (restored is not null && saved.Maximized)
        {
            Raylib.MaximizeWindow();
        }
        if (restored is not null && saved.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        // The new size reaches the viewport on the window system's notice: let a few frames pass for it.
        for (var i = 0; i < 30 && (Raylib.GetScreenWidth() != place.Width || Raylib.GetScreenHeight() != place.Height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Once a frame: the window's normal place and size, and its monitor when it moved.</summary>
    public void Track()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }
        var p = Raylib.GetWindowPosition();
        var now = new PixelRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now != _normal && !now.IsEmpty)
        {
            _normal = now;
            _monitor = MonitorRect(Raylib.GetCurrentMonitor());
        }
    }

    /// <summary>Writes the window's state to the settings (written with the quit's flush).</summary>
    public void Remember(Settings settings) =>
        new WindowMemory(_normal, _monitor, Raylib.IsWindowMaximized(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)).Store(settings);

    private static PixelRect MonitorRect(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
