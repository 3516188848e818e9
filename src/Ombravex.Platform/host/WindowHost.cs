using System.Diagnostics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Platform.Host;

/// <summary>
/// Runs the frame loop in a resizable desktop window with vsync: F11 or Alt+Enter toggles full screen, focus and
/// minimise changes reach the game as focus and pause events, and the last frame can be saved as a PNG. The window
/// opens fitted to its screen or where it was left (<see cref="WindowKeeper"/>); frames are paced when vsync does
/// not hold or a cap is given (<see cref="FramePacer"/>).
/// </summary>
public static class WindowHost
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Seconds between two reads of the window's events while a frame waits for its time.</summary>
    public const double PollSlice = 0.001;

    private const double MinimisedWait = 0.016;

    /// <summary>Frames shown before the scenes after the first one start to be played ahead.</summary>
    public const int WarmUpAfterFrames = 30;

    /// <summary>
    /// Runs until the frames are done, the game quits or the window is closed. Ask <see cref="DisplayProbe"/>
    /// first: the drawing library does not survive a missing display.
    /// </summary>
    /// <returns>False when a screenshot was asked for and could not be saved (it says why once, on the log).</returns>
    /// <exception cref="WindowUnavailableException">The window system refused the window.</exception>
    public static bool Run(Engine engine, HostOptions options)
    {
        using var libraryLog = DrawingLibraryLog.Install(engine.Log.Diagnostics);
        // No multisampling: a software GL (Xvfb, virtual machines) spends more on it than on the whole scene.
        // Hidden until it is sized and placed for its screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window system refused it");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var keeper = new WindowKeeper();
        keeper.Place(engine.Settings, options.ScreenSize);
        var pacer = FramePacer.For(options.Fps, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        var pacingLogged = false;
        var cap = 0;
        var fullScreen = false;
        // The first scene is built once the window is up: its sounds, synthesised in the background, had the
        // window's opening to get ready.
        if (options.StartScene is { } start)
        {
            engine.LoadSceneNow(start);
        }
        var renderer = new SceneRenderer(engine.Log);
        engine.Draw = renderer.Draw;
        SceneWarmUp? warmUp = null;
        var step = new FrameStep(engine, options);
        var live = new LiveInput(ButtonPressWatch.Open());
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var focused = true;
        var minimised = false;
        bool? screenshotSaved = null;
        var record = FrameRecord.FromEnvironment();
        var lastShown = double.NaN;
        var wait = 0.0;
        live.Poll();
        try
        {
            while (step.Running)
            {
                // A close request goes to the game, which may hold it (a question about unsaved work first).
                if (live.TakeCloseRequest())
                {
                    engine.RequestClose();
                    if (!step.Running)
                    {
                        break;
                    }
                }
                // The wait comes before the frame reads its input, not after: input read after the wait is a
                // frame fresher. When vsync waits inside the present instead, the poll after it is as fresh.
                Wait(wait, watch, live);
                WatchFocus(engine, ref focused, ref minimised);
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                if (w > 0 && h > 0)
                {
                    engine.Device.ScreenWidth = w;
                    engine.Device.ScreenHeight = h;
                }
                var now = watch.Elapsed.TotalSeconds;
                step.BeginInput(live);
                HandleWindowKeys(engine.Input, engine.Device);
                FollowFullScreen(engine.Device, ref fullScreen);
                if (options.Fps is null && engine.Device.FrameCap != cap)
                {
                    cap = engine.Device.FrameCap;
                    pacer = Repace(cap);
                    pacingLogged = false;
                }
                Raylib.BeginDrawing();
                step.Run(now - last);
                if (step.WasLast && options.ScreenshotFile is not null)
                {
                    // Read the frame back before it is presented: afterwards the back buffer is undefined.
                    screenshotSaved = SaveScreenshot(engine, options.ScreenshotFile);
                }
                Present(live);
                var shown = watch.Elapsed.TotalSeconds;
                record?.Add(double.IsNaN(lastShown) ? 0 : shown - lastShown, shown - now, engine.CurrentScene);
                lastShown = shown;
                if (step.Frame == WarmUpAfterFrames && options.WarmUp is { } plan && engine.CurrentScene is { } scene)
                {
                    // The scenes after this one are played ahead, headless, while this one is on screen: from
                    // here, once the first frames' own first uses are done, not to compete with them.
                    warmUp = engine.AddSystem(SceneWarmUp.Start(plan, scene.BuildIndex));
                    warmUp.DrawAhead = renderer.DrawUnseen;
                }
                if (step.Frame == 1)
                {
                    engine.Log.Info($"{FirstFrameLog} {ProcessAge.Milliseconds():F0} ms after the process started");
                }
                last = now;
                keeper.Track();
                wait = cap < 0 ? 0 : pacer.AfterFrame(watch.Elapsed.TotalSeconds);
                if (cap >= 0 && pacer.Pacing && !pacingLogged)
                {
                    pacingLogged = true;
                    engine.Log.Info(options.Fps is null && cap == 0
                        ? $"Vsync does not hold here: frames are paced at {pacer.Rate} a second"
                        : $"Frames are capped at {pacer.Rate} a second");
                }
                if (minimised)
                {
                    // No vsync pacing while hidden: do not spin.
                    wait = Math.Max(wait, MinimisedWait);
                }
            }
            if (options.ScreenshotFile is not null && screenshotSaved is null)
            {
                // The window was closed by the user: draw the final state once more and save that.
                Raylib.BeginDrawing();
                renderer.Draw(engine);
                screenshotSaved = SaveScreenshot(engine, options.ScreenshotFile);
                Raylib.EndDrawing();
            }
            return screenshotSaved ?? true;
        }
        finally
        {
            warmUp?.Dispose();
            if (warmUp?.Failure is { } failure)
            {
                engine.Log.Info($"Playing the next scenes ahead stopped early: {failure}");
            }
            record?.Write(engine.Log);
            keeper.Remember(engine.Settings);
            engine.Draw = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The start of the info line that says when the first frame was on screen (the start-up benchmark reads it).</summary>
    public const string FirstFrameLog = "First frame on screen";

    /// <summary>Encodes the frame as PNG and writes it as any output the user names; one error line when that fails.</summary>
    private static unsafe bool SaveScreenshot(Engine engine, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        var size = 0;
        var type = ".png"u8;
        fixed (byte* t = type)
        {
            var data = Raylib.ExportImageToMemory(img, (sbyte*)t, &size);
            if (data != null)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
            }
        }
        Raylib.UnloadImage(img);
        try
        {
            if (png is null || png.Length == 0)
            {
                throw new IOException("the frame could not be encoded as PNG");
            }
            Storage.TextFiles.WriteOutput(path, png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The screenshot could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// F11 or Alt+Enter, from the game's own key state: the polls in the wait clear the drawing library's edges.
    /// </summary>
    private static void HandleWindowKeys(InputState input, Device device)
    {
        var alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if (input.KeyPressed(Key.F11) || (alt && input.KeyPressed(Key.Enter)))
        {
            device.FullScreen = !device.FullScreen;
        }
    }

    /// <summary>Brings the window to the full screen the device asks for.</summary>
    private static void FollowFullScreen(Device device, ref bool fullScreen)
    {
        if (device.FullScreen != fullScreen)
        {
            // Borderless full screen keeps the desktop's mode, so switching is instant and safe.
            Raylib.ToggleBorderlessWindowed();
            fullScreen = device.FullScreen;
        }
    }

    /// <summary>A pacer for the player's cap (0 the display's rate); no cap also lets the frames leave vsync.</summary>
    private static FramePacer Repace(int cap)
    {
        if (cap < 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        return FramePacer.For(cap > 0 ? cap : null, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
    }

    /// <summary>Presents the frame and reads the window system's events, taking the strokes they hold.</summary>
    private static void Present(LiveInput live)
    {
        // The drawing library's end of frame, with a look at the event queue between the swap and the poll.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        live.Poll();
    }

    /// <summary>Waits the pacing's seconds, reading events every <see cref="PollSlice"/> so no stroke is left to pile up.</summary>
    private static void Wait(double seconds, Stopwatch watch, LiveInput live)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        for (var left = seconds; left > 0; left = until - watch.Elapsed.TotalSeconds)
        {
            var ms = (int)Math.Round(Math.Min(left, PollSlice) * 1000);
            if (ms <= 0)
            {
                break;
            }
            Thread.Sleep(ms);
            live.Poll();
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
}
