/*
 * Steps an engine through frames of fixed length, feeding each one scripted or blank input, until
 * a quit is requested or the frame limit is reached.
 */
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>Runs the frame loop with no window and no audio device: every frame is 1/60 s of real and game time.</summary>
public static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static void Run(Engine engine, HostOptions options)
    {
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = options.ScreenSize ?? (1280, 720);
        if (options.StartScene is { } start)
        {
            engine.LoadSceneNow(start);
        }
        ScriptedInput? scripted = null;
        if (options.Script is not null)
        {
            // Next only queues the script's clicks; being registered as a system lets the engine
            // call back to carry them out.
            scripted = engine.AddSystem(new ScriptedInput(options.Script));
        }
        long frame = 0;
        // With Frames null only a quit request ends the loop; a limit of 0 runs no frame.
        while (!engine.Device.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            var raw = scripted?.Next(frame) ?? default;
            // Has to follow Next, which clears and refills the focus events sent here.
            scripted?.DeliverFocus(engine);
            if (options.InputFilter is not null)
            {
                raw = options.InputFilter(engine, raw);
            }
            engine.Input.BeginFrame(raw);
            engine.RunFrame(FrameSeconds);
            frame++;
        }
    }
}
