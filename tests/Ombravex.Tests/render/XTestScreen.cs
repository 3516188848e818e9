using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ombravex.Tests.Render;

/// <summary>
/// An Xvfb display of its own (its number found with -displayfd, never guessed) with a connection that sends key
/// and button strokes through the XTest extension, as a player's would arrive, and reads back pixels of the
/// screen. For the window tests of input and the latency bench.
/// </summary>
public sealed unsafe class XTestScreen : IDisposable
{
    private const int ZPixmap = 2;
    private static readonly string[] XvfbPlaces = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];
    private readonly Process _server;
    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private IntPtr _image;
    private int _imageWidth;
    private int _imageHeight;

    private XTestScreen(Process server, string name, IntPtr display)
    {
        _server = server;
        Name = name;
        _display = display;
        _root = XDefaultRootWindow(display);
    }

    /// <summary>The Xvfb binary, or null.</summary>
    public static string? XvfbPath => Array.Find(XvfbPlaces, File.Exists);

    /// <summary>The display's name, for the DISPLAY of the program under test.</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with a screen of the given size and connects to it; null (with why) when it cannot.</summary>
    public static XTestScreen? Start(int width, int height, out string? problem)
    {
        problem = null;
        var xvfb = XvfbPath;
        if (!OperatingSystem.IsLinux() || xvfb is null)
        {
            problem = "needs Xvfb (Linux)";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        var server = Process.Start(psi)!;
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(15_000) || line.Result is not { } number || !int.TryParse(number, out _))
        {
            StopServer(server);
            problem = "Xvfb did not report a display";
            return null;
        }
        var name = ":" + number.Trim();
        IntPtr display;
        try
        {
            display = XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            display = IntPtr.Zero;
        }
        int evBase = 0, errBase = 0, major = 0, minor = 0;
        if (display == IntPtr.Zero || XTestQueryExtension(display, &evBase, &errBase, &major, &minor) == 0)
        {
            StopServer(server);
            problem = "no XTest on the test display (libX11 and libXtst are needed)";
            return null;
        }
        return new XTestScreen(server, name, display);
    }

    /// <summary>Moves the pointer to a screen point.</summary>
    public void Move(int x, int y)
    {
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XFlush(_display);
    }

    /// <summary>A key (by its X key symbol name, e.g. "Right") down or up.</summary>
    public void Key(string keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, XStringToKeysym(keysym));
        _ = XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>A mouse button (1 left) down or up.</summary>
    public void Button(uint button, bool down)
    {
        _ = XTestFakeButtonEvent(_display, button, down ? 1 : 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>A key held for about the given milliseconds (a busy wait, to hold short strokes to their length).</summary>
    public void Tap(string keysym, double ms)
    {
        Key(keysym, true);
        Hold(ms);
        Key(keysym, false);
    }

    /// <summary>A click of about the given milliseconds.</summary>
    public void Click(double ms)
    {
        Button(1, true);
        Hold(ms);
        Button(1, false);
    }

    /// <summary>
    /// Asks every top-level window to close, as a window manager's close button does: the WM_DELETE_WINDOW message
    /// of the WM_PROTOCOLS a window takes part in (the test display has no window manager of its own).
    /// </summary>
    public void Close()
    {
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        IntPtr rootBack, parent, children;
        uint count;
        if (XQueryTree(_display, _root, &rootBack, &parent, &children, &count) == 0)
        {
            return;
        }
        // XClientMessageEvent in an XEvent (24 longs): type, serial, send_event, display, window, message_type, format, data.
        var e = stackalloc long[24];
        for (var k = 0; k < count; k++)
        {
            var window = ((IntPtr*)children)[k];
            new Span<long>(e, 24).Clear();
            *(int*)e = ClientMessage;
            e[3] = (long)_display;
            e[4] = (long)window;
            e[5] = (long)protocols;
            *(int*)(e + 6) = 32;
            e[7] = (long)delete;
            _ = XSendEvent(_display, window, 0, 0, e);
        }
        if (children != IntPtr.Zero)
        {
            _ = XFree(children);
        }
        _ = XFlush(_display);
    }

    private const int ClientMessage = 33;

    /// <summary>A hash of a screen rectangle's pixels: it changes when anything drawn there does.</summary>
    public ulong Hash(int x, int y, int width, int height)
    {
        var hash = 14695981039346656037UL;
        Visit(x, y, width, height, p => hash = (hash ^ p) * 1099511628211UL);
        return hash;
    }

    /// <summary>The share of a rectangle's pixels whose green is well above their red and blue.</summary>
    public double GreenShare(int x, int y, int width, int height)
    {
        var green = 0;
        Visit(x, y, width, height, p =>
        {
            int r = (int)(p >> 16) & 255, g = (int)(p >> 8) & 255, b = (int)p & 255;
            if (g > r + 40 && g > b + 30)
            {
                green++;
            }
        });
        return green / (double)(width * height);
    }

    /// <summary>Reads a rectangle of the screen and hands each pixel (0xRRGGBB) to the visitor, row by row.</summary>
    private void Visit(int x, int y, int width, int height, Action<uint> visit)
    {
        if (_image == IntPtr.Zero || _imageWidth != width || _imageHeight != height)
        {
            Free();
            _image = XGetImage(_display, _root, x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
            (_imageWidth, _imageHeight) = (width, height);
        }
        else
        {
            _ = XGetSubImage(_display, _root, x, y, (uint)width, (uint)height, ~0UL, ZPixmap, _image, 0, 0);
        }
        if (_image == IntPtr.Zero)
        {
            return;
        }
        // XImage: data at 16, bytes_per_line at 44.
        var data = *(byte**)((byte*)_image + 16);
        var stride = *(int*)((byte*)_image + 44);
        for (var row = 0; row < height; row++)
        {
            var p = (uint*)(data + (long)row * stride);
            for (var col = 0; col < width; col++)
            {
                visit(p[col] & 0xFFFFFF);
            }
        }
    }

    public void Dispose()
    {
        Free();
        _ = XCloseDisplay(_display);
        StopServer(_server);
    }

    private static void Hold(double ms)
    {
        var until = Stopwatch.GetTimestamp() + (long)(ms * Stopwatch.Frequency / 1000);
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(20);
        }
    }

    private void Free()
    {
        if (_image != IntPtr.Zero)
        {
            // XDestroyImage is a macro over the image's own destroy function (at 96).
            var destroy = *(delegate* unmanaged<IntPtr, int>*)((byte*)_image + 96);
            _ = destroy(_image);
            _image = IntPtr.Zero;
        }
    }

    private static void StopServer(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XStringToKeysym([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetSubImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format, IntPtr dest, int destX, int destY);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr* children, uint* count);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, long eventMask, long* e);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libXtst.so.6")]
    private static extern int XTestQueryExtension(IntPtr display, int* eventBase, int* errorBase, int* major, int* minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
