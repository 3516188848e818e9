using System.Buffers.Binary;
using System.Diagnostics;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>Runs the game in a window on a virtual screen of its own size (xvfb-run), for placement checks.</summary>
public static class WindowRuns
{
    public const string XvfbRun = "/usr/bin/xvfb-run";

    /// <summary>Runs the game for a few frames on a <paramref name="screen"/> ("WxH") screen; returns its exit code and error output.</summary>
    public static (int Code, string Errors) Run(string screen, string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo(XvfbRun) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", typeof(Game).Assembly.Location, "--data-dir", dataDir, "--seed", "1" })
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        // A display of the caller's would win over the virtual one in some set-ups.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(90_000), "the game did not stop after its frames");
        return (p.ExitCode, stderr.Result);
    }

    public static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
    }
}

/// <summary>A fact that runs the game on virtual screens of its own; skipped when xvfb-run is not there.</summary>
public sealed class XvfbRunFactAttribute : FactAttribute
{
    public XvfbRunFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(WindowRuns.XvfbRun))
        {
            Skip = "needs xvfb-run (Linux)";
        }
    }
}

/// <summary>A theory that runs the game on virtual screens of its own; skipped when xvfb-run is not there.</summary>
public sealed class XvfbRunTheoryAttribute : TheoryAttribute
{
    public XvfbRunTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(WindowRuns.XvfbRun))
        {
            Skip = "needs xvfb-run (Linux)";
        }
    }
}
