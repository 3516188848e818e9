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
        var p = Launch(binary, ["-nolisten", "tcp", "-screen", "0", "640x480x24", .. options], out var display);
        return new Xvfb(p, display);
    }

    /// <summary>
    /// Starts Xvfb on a display number it picks itself and reports once it is ready (-displayfd): no number is
    /// guessed, so another server on this machine, running or starting, is never taken for ours.
    /// </summary>
    internal static Process Launch(string binary, IEnumerable<string> options, out string display)
    {
        var psi = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The number arrives on standard output, as a line of its own, when the server accepts connections.
        foreach (var a in new[] { "-displayfd", "1" }.Concat(options))
        {
            psi.ArgumentList.Add(a);
        }
        var number = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || e.Data.Trim().Length > 0)
            {
                number.TrySetResult(e.Data?.Trim());
            }
        };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (number.Task.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Task.Result, out var n) && !p.HasExited)
        {
            display = ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return p;
        }
        if (!p.HasExited)
        {
            p.Kill();
        }
        p.Dispose();
        throw new InvalidOperationException("Xvfb did not report a display it serves");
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
