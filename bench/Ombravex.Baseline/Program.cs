using System.Diagnostics;
using System.Globalization;
using Ombravex.Baseline;
using Raylib_cs;

// Usage: Ombravex.Baseline [SECONDS] [--empty]: draws the bare scene (or empty frames) for that long (30 s by
// default), then prints the frames drawn and the mean frame time.
var seconds = 30.0;
var empty = false;
foreach (var a in args)
{
    if (a == "--empty")
    {
        empty = true;
    }
    else if (!double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds <= 0)
    {
        Console.Error.WriteLine("Usage: Ombravex.Baseline [SECONDS] [--empty]");
        return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("Ombravex.Baseline needs a display: run it under xvfb-run");
    return 1;
}
BareScene.OpenWindow("Ombravex Bricks baseline");
var camera = BareScene.Camera();
var watch = Stopwatch.StartNew();
long frames = 0;
while (!Raylib.WindowShouldClose() && watch.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    if (empty)
    {
        BareScene.DrawEmpty();
    }
    else
    {
        BareScene.Draw(camera);
    }
    Raylib.EndDrawing();
    frames++;
}
var elapsed = watch.Elapsed.TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames in {elapsed / 1000:F1} s, {elapsed / Math.Max(1, frames):F2} ms a frame"));
return 0;
