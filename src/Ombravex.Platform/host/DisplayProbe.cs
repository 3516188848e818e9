namespace Ombravex.Platform.Host;

/// <summary>
/// On Linux, whether there is a display to open a window on before the drawing library tries: when its window
/// system fails to start it goes on regardless and crashes the process. Its Linux build speaks X11 only (Wayland
/// desktops name their XWayland display in DISPLAY too). Only the environment is read: a trial connection of our
/// own just before the library's made the library's fail now and then.
/// </summary>
public static class DisplayProbe
{
    /// <summary>False when it is certain no window can open (Linux with no X display named).</summary>
    public static bool CanOpenWindow() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
