using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Keeps the Linux sound library (ALSA) from printing its own errors to standard error: on a machine without a
/// sound card it prints a few dozen lines while the device is looked for. Whether a device opened is told once
/// in our log instead.
/// </summary>
public static unsafe partial class SoundSystemErrors
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Installs a silent error handler in ALSA where there is one; elsewhere does nothing.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA on this machine: nothing will print.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first in every ABI we ship for, and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
