using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ombravex.Platform.Host;

/// <summary>
/// Looks for what a window needs before the drawing library is asked for one: it does not survive a missing
/// display or an OpenGL below 3.3 (it crashes the process). On Linux the X display is opened and an OpenGL 3.3
/// core context made and dropped; elsewhere the system is trusted to have both.
/// </summary>
public static unsafe partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened; otherwise why not, in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display: DISPLAY is not set";
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "the X11 library " + X11 + " is not installed";
        }
        if (display == IntPtr.Zero)
        {
            return "the display " + name + " cannot be reached";
        }
        try
        {
            return GlxLibrary.IsInstalled
                ? OpenGlProblem(display)
                : "the OpenGL library (" + string.Join(" or ", GlxLibrary.Candidates) + ") is not installed";
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static string? OpenGlProblem(IntPtr display)
    {
        var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)GlxLibrary.Export("glXQueryExtension");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)GlxLibrary.Export("glXQueryVersion");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)GlxLibrary.Export("glXChooseFBConfig");
        var destroy = (delegate* unmanaged<IntPtr, IntPtr, void>)GlxLibrary.Export("glXDestroyContext");
        if (queryExtension == null || queryVersion == null || chooseConfig == null || destroy == null)
        {
            return "the OpenGL library lacks GLX";
        }
        int errorBase, eventBase, major, minor, count;
        if (queryExtension(display, &errorBase, &eventBase) == 0)
        {
            return "the display has no OpenGL (GLX)";
        }
        if (queryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return "the display's GLX is older than 1.3";
        }
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)GlxLibrary.Proc("glXCreateContextAttribsARB");
        if (create == null)
        {
            return "the display cannot make OpenGL 3.3 contexts";
        }
        // A window-capable, double-buffered RGBA configuration, as the drawing library asks for.
        int* want = stackalloc int[] { 0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 0 };
        var configs = chooseConfig(display, XDefaultScreen(display), want, &count);
        if (configs == IntPtr.Zero || count < 1)
        {
            return "the display offers no OpenGL frame buffer for a window";
        }
        // An OpenGL 3.3 core context. A refusal arrives as an X error, which by default ends the process.
        int* version = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };
        var previous = XSetErrorHandler(&IgnoreXError);
        try
        {
            var context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, version);
            XSync(display, 0);
            if (context == IntPtr.Zero)
            {
                return "OpenGL 3.3 is not available";
            }
            destroy(display, context);
            XSync(display, 0);
            return null;
        }
        finally
        {
            XSetErrorHandler(previous);
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
