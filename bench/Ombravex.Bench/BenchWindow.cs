using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>The real 1280 x 720 window the drawn-frame benchmarks draw into (under xvfb-run on a headless machine).</summary>
internal static class BenchWindow
{
    public static void Open(string benchmark, ConfigFlags flags = 0)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException(benchmark + " needs a display: run it under xvfb-run (see the class comment)");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Ombravex Bricks bench");
    }

    public static void Close() => Raylib.CloseWindow();
}
