using System.Diagnostics;
using System.Globalization;
using Ombravex.Platform.Host;
using Ombravex.Tests.Render;

namespace Ombravex.Bench;

/// <summary>
/// From a stroke sent through XTest to the paddle moving on screen, in the game's own window on an Xvfb display of
/// its own, read by grabbing the paddle's strip of the screen until it changes; then how many taps shorter than a
/// frame reach the game, and how many short clicks on PLAY press it. Any build of the game can be measured:
///
///   dotnet run -c Release --project bench/Ombravex.Bench -- --latency GAME_EXECUTABLE [TRIALS]
///
/// The game runs at its default pacing (60 a second where vsync does not hold, as under Xvfb).
/// </summary>
public static class InputLatency
{
    private const int Width = 1280;
    private const int Height = 720;

    // The paddle's strip at 1280 x 720 before the first launch, around where the trials keep it: nothing else moves
    // there. Small, so a grab costs the display server little beside the game's own frames.
    private const int StripX = 400;
    private const int StripWidth = 480;
    private const int StripY = 605;
    private const int StripHeight = 40;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("--latency needs the game's executable");
            return 2;
        }
        var trials = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 40;
        using var screen = XTestScreen.Start(Width, Height, out var problem);
        if (screen is null)
        {
            Console.Error.WriteLine("--latency: " + problem);
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("ombravex-latency-");
        // A player who has seen the controls once: a first start opens them over the menu, in PLAY's place.
        File.WriteAllText(Path.Combine(data.FullName, "settings.json"), "{\"int\": {\"HelpSeen\": 1}}");
        var psi = new ProcessStartInfo(args[1]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--scene", "Game", "--window", $"{Width}x{Height}", "--data-dir", data.FullName, "--seed", "1", "--verbose" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = screen.Name;
        using var game = Process.Start(psi)!;
        var shown = new TaskCompletionSource();
        DataReceivedEventHandler read = (_, e) =>
        {
            if (e.Data?.Contains(WindowHost.FirstFrameLog, StringComparison.Ordinal) == true)
            {
                shown.TrySetResult();
            }
        };
        game.OutputDataReceived += read;
        game.ErrorDataReceived += read;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!shown.Task.Wait(60_000))
            {
                Console.Error.WriteLine("--latency: the game showed no first frame");
                return 1;
            }
            Console.WriteLine($"load average at the start: {File.ReadAllText("/proc/loadavg").Trim()}");
            Thread.Sleep(1500);
            screen.Move(640, 290);
            Thread.Sleep(300);
            var menu = screen.GreenShare(440, 260, 400, 60);
            PlayClicks(screen, menu, 12, 5);
            screen.Click(80);
            Thread.Sleep(1500);
            if (!Still(screen))
            {
                Console.Error.WriteLine("--latency: the paddle's strip is not still before the launch");
                return 1;
            }
            Report("key (press to paddle moving)", KeyLatency(screen, trials));
            Report("mouse (move to paddle moving)", MouseLatency(screen, trials));
            foreach (var ms in new[] { 1.0, 5.0, 10.0 })
            {
                Console.WriteLine($"key taps of {ms:F0} ms that moved the paddle: {Taps(screen, 20, ms)} of 20");
            }
            Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
            return 0;
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
                game.WaitForExit(10_000);
            }
            data.Delete(recursive: true);
        }
    }

    /// <summary>Short clicks on PLAY from the menu, leaving for the menu with Escape after each that pressed it.</summary>
    private static void PlayClicks(XTestScreen screen, double menu, int count, double ms)
    {
        var pressed = 0;
        for (var i = 0; i < count; i++)
        {
            Thread.Sleep(100 + Random.Shared.Next(17));
            screen.Click(ms);
            Thread.Sleep(700);
            if (screen.GreenShare(440, 260, 400, 60) < menu / 2)
            {
                pressed++;
                screen.Tap("Escape", 60);
                var until = Stopwatch.GetTimestamp() + 5 * Stopwatch.Frequency;
                while (screen.GreenShare(440, 260, 400, 60) < menu / 2 && Stopwatch.GetTimestamp() < until)
                {
                    Thread.Sleep(50);
                }
                Thread.Sleep(500);
            }
        }
        Console.WriteLine($"clicks of {ms:F0} ms on PLAY that pressed it: {pressed} of {count}");
    }

    private static bool Still(XTestScreen screen)
    {
        var h = Strip(screen);
        for (var i = 0; i < 30; i++)
        {
            Thread.Sleep(10);
            if (Strip(screen) != h)
            {
                return false;
            }
        }
        return true;
    }

    private static ulong Strip(XTestScreen screen) => screen.Hash(StripX, StripY, StripWidth, StripHeight);

    /// <summary>Milliseconds from the stroke to the strip's change, or NaN when it did not change within 500 ms.</summary>
    private static double Until(XTestScreen screen, ulong before, long start)
    {
        while (true)
        {
            var elapsed = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            if (Strip(screen) != before)
            {
                return (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            }
            if (elapsed > 500)
            {
                return double.NaN;
            }
            // A breath between grabs: the display server also has the game's frames to take.
            Thread.Sleep(0);
        }
    }

    private static List<double> KeyLatency(XTestScreen screen, int trials)
    {
        var times = new List<double>();
        for (var i = 0; i < trials; i++)
        {
            // Strokes at random phases of the frame.
            Thread.Sleep(150 + Random.Shared.Next(17));
            var before = Strip(screen);
            var key = i % 2 == 0 ? "Right" : "Left";
            var start = Stopwatch.GetTimestamp();
            screen.Key(key, true);
            times.Add(Until(screen, before, start));
            Thread.Sleep(40);
            screen.Key(key, false);
        }
        return times;
    }

    private static List<double> MouseLatency(XTestScreen screen, int trials)
    {
        var times = new List<double>();
        for (var i = 0; i < trials; i++)
        {
            Thread.Sleep(150 + Random.Shared.Next(17));
            var before = Strip(screen);
            var start = Stopwatch.GetTimestamp();
            screen.Move(i % 2 == 0 ? 700 : 580, 400);
            times.Add(Until(screen, before, start));
        }
        return times;
    }

    private static int Taps(XTestScreen screen, int count, double ms)
    {
        var moved = 0;
        for (var i = 0; i < count; i++)
        {
            Thread.Sleep(150 + Random.Shared.Next(17));
            var before = Strip(screen);
            screen.Tap(i % 2 == 0 ? "Right" : "Left", ms);
            Thread.Sleep(150);
            if (Strip(screen) != before)
            {
                moved++;
            }
        }
        return moved;
    }

    private static void Report(string what, List<double> times)
    {
        var seen = times.Where(double.IsFinite).Order().ToList();
        if (seen.Count == 0)
        {
            Console.WriteLine($"{what}: never seen");
            return;
        }
        double At(double p) => seen[(int)Math.Round(p * (seen.Count - 1))];
        Console.WriteLine($"{what}: median {At(0.5):F1} ms, 95th percentile {At(0.95):F1} ms, min {seen[0]:F1}, max {seen[^1]:F1} ms ({seen.Count} of {times.Count} seen)");
    }
}
