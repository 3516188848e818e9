using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>
/// Strokes shorter than a frame, sent through the window system as a player's are, to the game in a real window.
/// The game runs at 10 frames a second, so a stroke of a few milliseconds falls between two frames' reads nearly
/// always; the window's input used to read only "is it down now" and lost such strokes.
/// </summary>
public sealed class WindowStrokeTests
{
    internal const int Width = 1280;
    internal const int Height = 720;

    [XTestFact]
    public void A_click_of_a_few_milliseconds_presses_play()
    {
        var dump = RunGame(screen =>
        {
            screen.Move(640, 290);
            Thread.Sleep(400);
            screen.Click(4);
            Thread.Sleep(600);
        });
        Assert.False(Controller(dump).GetProperty("menumode").GetBoolean());
    }

    [XTestFact]
    public void A_key_pressed_and_released_between_two_frames_moves_the_paddle()
    {
        var dump = RunGame(screen =>
        {
            // The pointer at the middle holds the paddle there once play starts.
            screen.Move(640, 290);
            Thread.Sleep(400);
            screen.Click(60);
            Thread.Sleep(800);
            screen.Tap("Right", 2);
            Thread.Sleep(600);
        });
        Assert.False(Controller(dump).GetProperty("menumode").GetBoolean());
        // One frame of the key at 10 frames a second moves it about 2.5 units; the pointer alone leaves it at 0.
        Assert.InRange(PaddleX(dump), 1f, 5f);
    }

    /// <summary>Runs the game in a scene (play's unless named) on a display of its own, strokes it, then ends it by signal and reads its dump.</summary>
    /// <param name="strokesEnd">The strokes end the game themselves (the window is closed); no signal is sent.</param>
    /// <param name="afterExit">Looks at the data folder once the game has ended.</param>
    internal static JsonElement RunGame(Action<XTestScreen> stroke, string scene = "Game", bool strokesEnd = false, Action<string>? afterExit = null)
    {
        using var screen = XTestScreen.Start(Width, Height, out var problem) ?? throw new InvalidOperationException(problem);
        var dir = Directory.CreateTempSubdirectory("ombravex-strokes-");
        try
        {
            var dumpFile = Path.Combine(dir.FullName, "dump.json");
            // A player who has seen the help once: the menu is not covered by it.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            File.WriteAllText(Path.Combine(dir.FullName, "data", "settings.json"), "{\"int\": {\"HelpSeen\": 1}}");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--scene", scene, "--window", $"{Width}x{Height}", "--fps", "10",
                "--data-dir", Path.Combine(dir.FullName, "data"), "--dump", dumpFile, "--verbose", "--seed", "1" })
            {
                psi.ArgumentList.Add(a);
            }
            psi.Environment["DISPLAY"] = screen.Name;
            using var game = Process.Start(psi)!;
            var firstFrame = new TaskCompletionSource();
            var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
            DataReceivedEventHandler read = (_, e) =>
            {
                if (e.Data is not { } line)
                {
                    return;
                }
                lines.Enqueue(line);
                if (line.Contains(WindowHost.FirstFrameLog, StringComparison.Ordinal))
                {
                    firstFrame.TrySetResult();
                }
            };
            game.OutputDataReceived += read;
            game.ErrorDataReceived += read;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                Assert.True(firstFrame.Task.Wait(60_000), "the game showed no first frame: " + string.Join("\n", lines));
                // The menu's opening frames, before the strokes.
                Thread.Sleep(1000);
                stroke(screen);
                if (!strokesEnd)
                {
                    Assert.Equal(0, Kill(game.Id, 15));
                }
                Assert.True(game.WaitForExit(60_000), strokesEnd ? "the game did not end: " + string.Join("\n", lines) : "the game did not end on SIGTERM");
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill();
                }
            }
            Assert.Equal(0, game.ExitCode);
            afterExit?.Invoke(Path.Combine(dir.FullName, "data"));
            using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
            return doc.RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static JsonElement Controller(JsonElement dump)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("components").TryGetProperty("controllerbrickgame", out var c))
            {
                return c;
            }
        }
        throw new InvalidOperationException("no game controller in the dump");
    }

    private static float PaddleX(JsonElement dump)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == "Paddle")
            {
                return o.GetProperty("position")[0].GetSingle();
            }
        }
        throw new InvalidOperationException("no paddle in the dump");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

/// <summary>A fact that strokes a game's window through XTest on an Xvfb display; skipped where that cannot be had.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XTestScreen.XvfbPath is null)
        {
            Skip = "needs Xvfb (Linux)";
        }
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            Skip = "needs the XTest client library (libXtst.so.6)";
        }
    }
}
