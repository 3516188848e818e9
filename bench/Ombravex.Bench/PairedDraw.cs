using System.Diagnostics;
using System.Globalization;
using Ombravex.Platform.Render;
using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>
/// The drawn game frame at full load and the baseline program's bare scene drawn in turns, frame by frame, in one
/// window and process, so both see the same load on a shared machine and their ratio holds still where the
/// benchmark's (cases minutes apart) moves. Each round loads a fresh field, draws three frames for the fonts and
/// meshes, then 120 game frames each followed by a bare one; a frame is timed from the start of drawing to the
/// end of the present. Prints each kind's median per case and the median of the rounds' ratios:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --paired-draw [ROUNDS]
/// </summary>
internal static class PairedDraw
{
    private const int FramesPerRound = 120;
    private const float FastBall = 14f;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 10;
        BenchWindow.Open("--paired-draw");
        try
        {
            var bareCamera = Baseline.BareScene.Camera();
            foreach (var ballsInPlay in new[] { false, true })
            {
                var game = new List<double>();
                var bare = new List<double>();
                var ratios = new List<double>();
                for (var round = 0; round < rounds; round++)
                {
                    var (g, b) = Round(ballsInPlay, bareCamera);
                    game.AddRange(g);
                    bare.AddRange(b);
                    ratios.Add(Median(g) / Median(b));
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(ballsInPlay ? "balls in play" : "steady"),-14} game {Median(game):F2} ms, bare {Median(bare):F2} ms, " +
                    $"ratio {Median(ratios):F2} x (rounds {ratios.Min():F2}-{ratios.Max():F2} x, {rounds} rounds of {FramesPerRound})"));
            }
            return 0;
        }
        finally
        {
            BenchWindow.Close();
        }
    }

    private static (List<double> Game, List<double> Bare) Round(bool ballsInPlay, Camera3D bareCamera)
    {
        using var engine = FullLoad.Build(ballsInPlay, FastBall);
        engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        using var renderer = new SceneRenderer(engine.Log);
        engine.Draw = renderer.Draw;
        for (var i = 0; i < 3; i++)
        {
            GameFrame(engine);
        }
        var game = new List<double>(FramesPerRound);
        var bare = new List<double>(FramesPerRound);
        for (var i = 0; i < FramesPerRound; i++)
        {
            game.Add(Timed(() => GameFrame(engine)));
            bare.Add(Timed(() =>
            {
                Raylib.BeginDrawing();
                Baseline.BareScene.Draw(bareCamera);
                Raylib.EndDrawing();
            }));
        }
        engine.Draw = null;
        return (game, bare);
    }

    private static void GameFrame(Platform.Runtime.Engine engine)
    {
        Raylib.BeginDrawing();
        FullLoad.Frame(engine);
        Raylib.EndDrawing();
    }

    private static double Timed(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
