using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>The real window (1280 x 720 unless asked otherwise) the drawn-frame benchmarks draw into (under xvfb-run on a headless machine).</summary>
internal static class BenchWindow
{
    public static void Open(string benchmark, ConfigFlags flags = 0, int width = 1280, int height = 720)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException(benchmark + " needs a display: run it under xvfb-run (see the class comment)");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Ombravex Bricks bench");
    }

    public static void Close() => Raylib.CloseWindow();
}
