/*
 * Runs a private Xvfb process for a test that needs its own server options. Start looks for a free
 * display number, waits until the server has made its socket and hands over an instance that owns
 * the process; Dispose ends it. XvfbFactAttribute skips a test where the binary is missing, a case
 * in which Start would throw.
 */
using System.Diagnostics;
using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>An X server of a test's own, with the options it asks for, stopped when disposed.</summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process _process;

    private Xvfb(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    public static Xvfb Start(params string[] options)
    {
        var binary = TestDisplay.XvfbPath ?? throw new InvalidOperationException("no Xvfb binary");
        for (var n = 140; n < 200; n++)
        {
            // A lock file or socket means that the number is in use, or was left behind by a
            // server that did not clean up.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var psi = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(options))
            {
                psi.ArgumentList.Add(a);
            }
            var p = Process.Start(psi)!;
            // Both pipes are drained, because a server that fills an unread pipe would block.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
            // The loop above also ends on an early exit or after 10 s, so both conditions are
            // checked again; on failure the next number is tried.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return new Xvfb(p, $":{n}");
            }
            if (!p.HasExited)
            {
                p.Kill();
            }
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started on any display number");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // TERM lets the server remove its lock file and socket. Process.Kill cannot be caught
            // and would leave them, which makes Start pass over that number later; it is used only
            // after 3 s.
            using var kill = Process.Start("kill", ["-s", "TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            if (!_process.WaitForExit(3000))
            {
                _process.Kill();
            }
        }
        _process.Dispose();
    }
}

/// <summary>A test that starts an X server of its own; skipped when there is no Xvfb binary.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || TestDisplay.XvfbPath is null)
        {
            Skip = "needs the Xvfb binary";
        }
    }
}
