using System.Globalization;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>
/// The full-load frame as a PNG, to compare how a change to the drawing looks: the field of
/// <see cref="FullLoad"/> after a set number of frames (each 1/60 s, so two runs draw the same scene):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --full-load-png FILE [FRAMES] [play]
/// </summary>
internal static class FullLoadShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("--full-load-png needs a file name");
            return 2;
        }
        var frames = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 3;
        var ballsInPlay = args.Length > 3 && args[3] == "play";
        BenchWindow.Open("--full-load-png");
        try
        {
            using var engine = FullLoad.Build(ballsInPlay, 14f);
            return Save(engine, frames, args[1]);
        }
        finally
        {
            BenchWindow.Close();
        }
    }

    /// <summary>Draws the engine's scene in the bench window for some frames and saves the last one; the exit code.</summary>
    public static int Save(Engine engine, int frames, string file)
    {
        engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        using var renderer = new SceneRenderer(engine.Log);
        engine.Draw = renderer.Draw;
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            FullLoad.Frame(engine);
            Raylib.EndDrawing();
        }
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        engine.Draw = null;
        return saved ? 0 : 1;
    }
}
