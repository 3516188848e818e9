using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Ombravex.Platform.Host;

/// <summary>
/// How long ago the process started. On Linux from the kernel's own figures (/proc), so the process library,
/// which a running game otherwise never needs, stays unloaded; elsewhere from that library.
/// </summary>
internal static class ProcessAge
{
    /// <summary>The kernel counts a process's start in these ticks a second (fixed for user space on Linux).</summary>
    private const double LinuxTicksPerSecond = 100;

    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && FromProc() is { } ms)
        {
            return ms;
        }
        return FromProcessLibrary();
    }

    /// <summary>Seconds since boot now less the start's ticks since boot (field 22 of /proc/self/stat); null if unreadable.</summary>
    internal static double? FromProc(string stat = "/proc/self/stat", string uptime = "/proc/uptime")
    {
        try
        {
            var line = File.ReadAllText(stat);
            // The command name (field 2) is in parentheses and may hold spaces: count fields after its end.
            var fields = line[(line.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var up = File.ReadAllText(uptime).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 20 || up.Length < 1
                || !long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out var startTicks)
                || !double.TryParse(up[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var upSeconds))
            {
                return null;
            }
            return Math.Max(0, (upSeconds - startTicks / LinuxTicksPerSecond) * 1000);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Not inlined, so the process library is loaded only where this runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double FromProcessLibrary()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
