using System.Diagnostics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// Runs the frame loop in a resizable desktop window with vsync: F11 or Alt+Enter toggles full screen, focus and
/// minimise changes reach the game as focus and pause events, and the last frame can be saved as a PNG.
/// </summary>
public static class WindowHost
{
    public const string Title = "Ombravex Bricks";
    public const int Width = 1280;
    public const int Height = 720;

    public static void Run(Engine engine, HostOptions options)
    {
        // No multisampling: a software GL (Xvfb, virtual machines) spends more on it than on the whole scene.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened (is there a display?)");
            return;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        FitToScreen();
        var renderer = new SceneRenderer(engine.Log);
        engine.Draw = renderer.Draw;
        var scripted = options.Script is null ? null : engine.AddSystem(new ScriptedInput(options.Script));
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var focused = true;
        var minimised = false;
        var screenshotTaken = false;
        long frame = 0;
        var keys = new bool[Enum.GetValues<Key>().Length];
        var touches = new System.Numerics.Vector2[1];
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested && (options.Frames is null || frame < options.Frames))
            {
                HandleWindowKeys();
                WatchFocus(engine, ref focused, ref minimised);
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                if (w > 0 && h > 0)
                {
                    engine.Device.ScreenWidth = w;
                    engine.Device.ScreenHeight = h;
                }
                var raw = scripted?.Next(frame) ?? ReadInput(keys, touches);
                if (options.InputFilter is not null)
                {
                    raw = options.InputFilter(engine, raw);
                }
                engine.Input.BeginFrame(raw);
                var now = watch.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                engine.RunFrame(now - last);
                frame++;
                var isLast = engine.Device.QuitRequested || (options.Frames is not null && frame >= options.Frames);
                if (isLast && options.ScreenshotFile is not null)
                {
                    // Read the frame back before it is presented: afterwards the back buffer is undefined.
                    screenshotTaken = SaveScreenshot(engine, options.ScreenshotFile);
                }
                Raylib.EndDrawing();
                last = now;
                if (minimised)
                {
                    // No vsync pacing while hidden: do not spin.
                    Thread.Sleep(16);
                }
            }
            if (options.ScreenshotFile is not null && !screenshotTaken)
            {
                // The window was closed by the user: draw the final state once more and save that.
                Raylib.BeginDrawing();
                renderer.Draw(engine);
                SaveScreenshot(engine, options.ScreenshotFile);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            engine.Draw = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool SaveScreenshot(Engine engine, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok)
        {
            engine.Log.Error($"The screenshot could not be saved to {path}");
        }
        return ok;
    }

    /// <summary>
    /// A screen that cannot hold the default window (a small or portrait display, a bare X server without a
    /// window manager) gets a window of its own size, so nothing is cut off and its shape is the screen's.
    /// </summary>
    private static void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(monitor);
        var h = Raylib.GetMonitorHeight(monitor);
        if (w > 0 && h > 0 && (w < Width || h < Height))
        {
            Raylib.SetWindowPosition(0, 0);
            Raylib.SetWindowSize(w, h);
        }
    }

    private static void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Borderless full screen keeps the desktop's mode, so switching is instant and safe.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void WatchFocus(Engine engine, ref bool focused, ref bool minimised)
    {
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            engine.NotifyPause(minimised);
        }
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            engine.NotifyFocus(focused);
        }
    }

    /// <summary>This frame's input, read into the loop's own key and touch buffers.</summary>
    private static RawInput ReadInput(bool[] keys, System.Numerics.Vector2[] touches)
    {
        keys[(int)Key.Escape] = Raylib.IsKeyDown(KeyboardKey.Escape);
        keys[(int)Key.Space] = Raylib.IsKeyDown(KeyboardKey.Space);
        keys[(int)Key.Enter] = Raylib.IsKeyDown(KeyboardKey.Enter);
        keys[(int)Key.F11] = Raylib.IsKeyDown(KeyboardKey.F11);
        keys[(int)Key.LeftAlt] = Raylib.IsKeyDown(KeyboardKey.LeftAlt);
        keys[(int)Key.RightAlt] = Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = 0; k < 26; k++)
        {
            keys[(int)Key.A + k] = Raylib.IsKeyDown((KeyboardKey)((int)KeyboardKey.A + k));
        }
        // On the desktop the mouse is the pointer; the window system mirrors it as a touch, which would count twice.
        return new RawInput
        {
            MousePosition = Raylib.GetMousePosition(),
            Mouse0 = Raylib.IsMouseButtonDown(MouseButton.Left),
            Mouse1 = Raylib.IsMouseButtonDown(MouseButton.Right),
            Mouse2 = Raylib.IsMouseButtonDown(MouseButton.Middle),
            TouchCount = 0,
            Touches = touches,
            Keys = keys,
        };
    }
}
