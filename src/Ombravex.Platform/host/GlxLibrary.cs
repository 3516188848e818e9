using System.Runtime.InteropServices;

namespace Ombravex.Platform.Host;

/// <summary>
/// The OpenGL entry points the platform calls itself (Linux), found as the window system finds its own: in the
/// vendor-neutral GLX library, which the window loads anyway, or in the older all-in-one GL library where that is
/// what the system has. Loading the all-in-one library beside the vendor-neutral ones maps another half megabyte
/// for a handful of calls. Core functions come through glXGetProcAddressARB, which every GLX library has.
/// </summary>
internal static unsafe class GlxLibrary
{
    /// <summary>The libraries tried, in order.</summary>
    public static readonly string[] Candidates = ["libGLX.so.0", "libGL.so.1"];

    private static readonly Lazy<IntPtr> Handle = new(Load);

    /// <summary>True when one of <see cref="Candidates"/> could be loaded.</summary>
    public static bool IsInstalled => Handle.Value != IntPtr.Zero;

    /// <summary>A GLX function by its exported name, or zero.</summary>
    public static IntPtr Export(string name) =>
        IsInstalled && NativeLibrary.TryGetExport(Handle.Value, name, out var address) ? address : IntPtr.Zero;

    /// <summary>An OpenGL function, core or extension, as the GL reports it, or zero.</summary>
    public static IntPtr Proc(string name)
    {
        var get = (delegate* unmanaged<byte*, IntPtr>)Export("glXGetProcAddressARB");
        if (get == null)
        {
            return IntPtr.Zero;
        }
        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return get((byte*)utf8);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static IntPtr Load()
    {
        if (!OperatingSystem.IsLinux())
        {
            return IntPtr.Zero;
        }
        foreach (var name in Candidates)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }
}
