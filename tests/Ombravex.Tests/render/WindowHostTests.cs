/*
 * Launches the built game as a separate dotnet process, then judges it from its exit code and the
 * size of the PNG it saved. One temporary folder holds both the data directory and the screenshot,
 * and goes away even when an assertion fails.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>The game itself in a window: a run of a few frames that saves its last one.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    [DisplayFact]
    public void A_windowed_run_stops_after_its_frames_and_saves_the_last_one_as_png()
    {
        TestDisplay.Ensure();
        var dir = Directory.CreateTempSubdirectory("ombravex-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "last.png");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--frames", "5", "--screenshot", shot, "--data-dir", dir.FullName, "--seed", "1" })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            // Both pipes are read while the game runs, since a child process that fills an unread
            // pipe blocks and never exits.
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the game did not stop after its frames");
            Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + stderr.Result);
            var (w, h) = WindowRuns.PngSize(shot);
            // The first window is 16:9, and on the tests' own screen 80 % of it.
            Assert.InRange(w * 9, h * 16 - 16, h * 16 + 16);
            if (TestDisplay.Started)
            {
                Assert.Equal((1024, 576), (w, h));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
