/*
 * Opens a Raylib window and drives the engine until the window is closed, the engine requests to
 * quit or the frame limit is reached. Each pass updates the screen size, takes scripted or live
 * input, lets the optional filter change it and hands it to the engine, all before RunFrame, so
 * the frame sees current values. The engine runs between BeginDrawing and EndDrawing.
 */
using System.Diagnostics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>Runs the frame loop in a desktop window.</summary>
public static class WindowHost
{
    public const string Title = "Ombravex Bricks";

    public static void Run(Engine engine, HostOptions options)
    {
        // The flags are read when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, Title);
        // Raylib closes the window on Escape by default; clearing that leaves Escape to the game
        // as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        ScriptedInput? scripted = options.Script is null ? null : engine.AddSystem(new ScriptedInput(options.Script));
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        long frame = 0;
        try
        {
            // A null Frames means no limit, while 0 skips the loop altogether.
            while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested && (options.Frames is null || frame < options.Frames))
            {
                engine.Device.ScreenWidth = Raylib.GetScreenWidth();
                engine.Device.ScreenHeight = Raylib.GetScreenHeight();
                var raw = scripted?.Next(frame) ?? ReadInput();
                if (options.InputFilter is not null)
                {
                    raw = options.InputFilter(engine, raw);
                }
                engine.Input.BeginFrame(raw);
                var now = watch.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 24, 255));
                engine.RunFrame(now - last);
                Raylib.DrawText(engine.CurrentScene?.Name ?? "", 20, 20, 20, Raylib_cs.Color.RayWhite);
                Raylib.EndDrawing();
                // Storing the time sampled before the frame, not a new one, counts the frame's own
                // duration in the next delta.
                last = now;
                frame++;
            }
            // Reading the screen needs the live window, so this comes before CloseWindow.
            if (options.ScreenshotFile is not null)
            {
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, options.ScreenshotFile);
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Indexed by Key value and sized by their count, so each value must stay below that count. The
    /// array is reused by every read.
    /// </summary>
    private static readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    private static readonly System.Numerics.Vector2[] Touches = new System.Numerics.Vector2[1];

    private static RawInput ReadInput()
    {
        Keys[(int)Key.Escape] = Raylib.IsKeyDown(KeyboardKey.Escape);
        Keys[(int)Key.Space] = Raylib.IsKeyDown(KeyboardKey.Space);
        Keys[(int)Key.Enter] = Raylib.IsKeyDown(KeyboardKey.Enter);
        Keys[(int)Key.F11] = Raylib.IsKeyDown(KeyboardKey.F11);
        Keys[(int)Key.LeftAlt] = Raylib.IsKeyDown(KeyboardKey.LeftAlt);
        Keys[(int)Key.RightAlt] = Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = 0; k < 26; k++)
        {
            // Relies on both enums listing A to Z in unbroken order: k = 2 maps C to C.
            Keys[(int)Key.A + k] = Raylib.IsKeyDown((KeyboardKey)((int)KeyboardKey.A + k));
        }
        // On the desktop the mouse is the pointer; the window system mirrors it as a touch, which would count twice.
        var touches = 0;
        return new RawInput
        {
            MousePosition = Raylib.GetMousePosition(),
            Mouse0 = Raylib.IsMouseButtonDown(MouseButton.Left),
            Mouse1 = Raylib.IsMouseButtonDown(MouseButton.Right),
            Mouse2 = Raylib.IsMouseButtonDown(MouseButton.Middle),
            TouchCount = touches,
            Touches = Touches,
            Keys = Keys,
        };
    }
}
