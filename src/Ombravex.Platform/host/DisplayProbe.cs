using System.Runtime.InteropServices;

namespace Ombravex.Platform.Host;

/// <summary>
/// On Linux, whether an X display can be reached before the drawing library tries: when its window system
/// fails to start it goes on regardless and crashes the process.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>False only when it is certain no window can open (Linux with no reachable X display).</summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            // The window system turns on Xlib's thread support, which must come before any other Xlib call.
            _ = XInitThreads();
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window system cannot start either.
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
