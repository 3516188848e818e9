using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>
/// A display for window tests: the one in DISPLAY, else an Xvfb server started for the test run (when the
/// binary exists). Tests that need it are skipped with the reason when neither is there.
/// </summary>
public static class TestDisplay
{
    private static readonly string[] XvfbPlaces = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];
    private static Process? _server;

    /// <summary>The screen of the Xvfb server these tests start.</summary>
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    /// <summary>The display is the one these tests started (its screen is <see cref="ScreenWidth"/> x <see cref="ScreenHeight"/>).</summary>
    public static bool Started => _server is not null;

    public static string? XvfbPath => XvfbPlaces.FirstOrDefault(File.Exists);

    private static readonly Lazy<string?> Reason = new(Probe);

    /// <summary>Null when a display can be had (starting Xvfb if needed); otherwise why not.</summary>
    public static string? Unavailable() => Reason.Value;

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux only";
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        if (XvfbPath is null)
        {
            return "no display: DISPLAY is unset and no Xvfb binary was found";
        }
        try
        {
            Ensure();
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "no display: DISPLAY is unset and Xvfb could not be started (" + ex.Message + ")";
        }
    }

    /// <summary>Makes sure DISPLAY names a running X server, starting Xvfb if needed.</summary>
    public static void Ensure()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        var xvfb = XvfbPath ?? throw new InvalidOperationException("no Xvfb binary");
        _server = Files.Xvfb.Launch(xvfb, ["-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp"], out var value);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        Environment.SetEnvironmentVariable("DISPLAY", value);
        // The window library reads the process environment, which the managed setter does not change.
        _ = SetEnv("DISPLAY", value, 1);
    }

    /// <summary>Stops the Xvfb server this run started, if any (DISPLAY then names nothing, so it is cleared).</summary>
    public static void Stop()
    {
        if (_server is not { } p)
        {
            return;
        }
        _server = null;
        if (!p.HasExited)
        {
            // A polite stop lets the server remove its lock and socket files.
            _ = Kill(p.Id, 15);
            if (!p.WaitForExit(3000))
            {
                p.Kill();
            }
        }
        p.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", null);
        _ = UnsetEnv("DISPLAY");
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi)]
    private static extern int UnsetEnv(string name);
}

/// <summary>A fact that needs a display; skipped with the reason when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (TestDisplay.Unavailable() is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A theory that needs a display; skipped with the reason when none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (TestDisplay.Unavailable() is { } why)
        {
            Skip = why;
        }
    }
}
