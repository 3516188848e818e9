using System.Runtime.InteropServices;

namespace Ombravex.Platform.Host;

/// <summary>
/// Looks at the X window system's queue of events for the window before the drawing library reads it, and notes
/// which mouse buttons were pressed there. The library keeps a button's state only as its last event left it, so a
/// click that went down and up between two polls (a short click while a frame was being drawn) would be lost; keys
/// have the library's own queue of presses. Nothing is taken from the queue: the look only reads what is in it.
/// Only where the window's GL is GLX on an X display; elsewhere there is no watch and the library's edges serve.
/// </summary>
internal sealed unsafe class ButtonPressWatch
{
    // Xlib's XEvent: a union of 24 longs; every event starts with its int type, a button event has its button at 84.
    private const int EventSize = 24 * 8;
    private const int ButtonPress = 4;
    private const int ButtonOffset = 84;

    private readonly IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, byte*, delegate* unmanaged<IntPtr, byte*, IntPtr, int>, IntPtr, int> _checkIfEvent;

    private ButtonPressWatch(IntPtr display, IntPtr checkIfEvent)
    {
        _display = display;
        _checkIfEvent = (delegate* unmanaged<IntPtr, byte*, delegate* unmanaged<IntPtr, byte*, IntPtr, int>, IntPtr, int>)checkIfEvent;
    }

    /// <summary>The watch for the window whose GL context is current, or null where it cannot look.</summary>
    public static ButtonPressWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || Environment.Is64BitProcess is false)
        {
            return null;
        }
        var currentDisplay = (delegate* unmanaged<IntPtr>)GlxLibrary.Export("glXGetCurrentDisplay");
        if (currentDisplay == null)
        {
            return null;
        }
        var display = currentDisplay();
        if (display == IntPtr.Zero
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XCheckIfEvent", out var check))
        {
            return null;
        }
        return new ButtonPressWatch(display, check);
    }

    /// <summary>Sets the entry of each button (0 left, 1 right, 2 middle) pressed in the events waiting now.</summary>
    public void Look(bool[] pressed)
    {
        var seen = 0;
        var ev = stackalloc byte[EventSize];
        // The predicate never matches, so this only visits the queue (and reads what the connection has waiting).
        _checkIfEvent(_display, ev, &Visit, (IntPtr)(&seen));
        for (var b = 0; b < 3 && b < pressed.Length; b++)
        {
            pressed[b] |= (seen & (1 << b)) != 0;
        }
    }

    [UnmanagedCallersOnly]
    private static int Visit(IntPtr display, byte* ev, IntPtr seen)
    {
        if (*(int*)ev == ButtonPress)
        {
            // X numbers the buttons left 1, middle 2, right 3; 4 to 7 are the wheel.
            var bit = *(uint*)(ev + ButtonOffset) switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (bit >= 0)
            {
                *(int*)seen |= 1 << bit;
            }
        }
        return 0;
    }
}
