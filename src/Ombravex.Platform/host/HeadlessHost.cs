using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>Runs the frame loop with no window and no audio device: every frame is 1/60 s of real and game time.</summary>
public static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static void Run(Engine engine, HostOptions options)
    {
        (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = options.ScreenSize ?? (1280, 720);
        engine.FramesSimulated = true;
        if (options.StartScene is { } start)
        {
            engine.LoadSceneNow(start);
        }
        var step = new FrameStep(engine, options);
        while (step.Running)
        {
            step.BeginInput(null);
            step.Run(FrameSeconds);
        }
    }
}
