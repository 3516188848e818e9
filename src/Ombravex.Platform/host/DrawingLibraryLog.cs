using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// Sends the drawing library's own log lines (warnings and worse) into our log instead of standard output, as
/// diagnostics. Installed for the life of a window; disposing it gives the library back its own printing.
/// </summary>
public sealed unsafe class DrawingLibraryLog : IDisposable
{
    private const string Prefix = "Raylib: ";
    private readonly Runtime.Log _log;

    // Held for as long as the library may call it: the native side keeps only the raw pointer.
    private readonly Callback _callback;
    private bool _installed;

    private DrawingLibraryLog(Runtime.Log log)
    {
        _log = log;
        _callback = OnLine;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Callback(int level, nint text, nint args);

    public static DrawingLibraryLog Install(Runtime.Log log)
    {
        var bridge = new DrawingLibraryLog(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(bridge._callback));
        bridge._installed = true;
        return bridge;
    }

    public void Dispose()
    {
        if (_installed)
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            _installed = false;
        }
    }

    private void OnLine(int level, nint text, nint args)
    {
        if (level < (int)TraceLogLevel.Warning || level >= (int)TraceLogLevel.None)
        {
            return;
        }
        string line;
        try
        {
            line = Logging.GetLogMessage(text, args);
        }
        catch (Exception)
        {
            // Nothing may escape into native code: keep the unformatted text.
            line = Marshal.PtrToStringUTF8(text) ?? "";
        }
        if (level == (int)TraceLogLevel.Warning)
        {
            _log.Warning(Prefix + line);
        }
        else
        {
            _log.Error(Prefix + line);
        }
    }
}
