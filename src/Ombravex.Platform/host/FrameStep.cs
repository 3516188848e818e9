using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>
/// One frame as both hosts run it: the raw input (the script's when there is one, else the window's, else none),
/// the script's focus events, the input filter, then the engine's frame. The window host draws around it.
/// </summary>
internal sealed class FrameStep
{
    private readonly Engine _engine;
    private readonly HostOptions _options;
    private readonly ScriptedInput? _scripted;

    public FrameStep(Engine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
        _scripted = options.Script is null ? null : engine.AddSystem(new ScriptedInput(options.Script));
    }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>The frame limit is not reached and the game has not asked to quit.</summary>
    public bool Running => !_engine.Device.QuitRequested && !FramesDone;

    /// <summary>The frame that just ran is the last one.</summary>
    public bool WasLast => _engine.Device.QuitRequested || FramesDone;

    private bool FramesDone => _options.Frames is { } limit && Frame >= limit;

    /// <summary>Hands the frame's input to the game; live is the window's input, read only when no script plays.</summary>
    public void BeginInput(LiveInput? live)
    {
        var raw = _scripted?.Next(Frame) ?? live?.Read(_engine.Log) ?? default;
        _scripted?.DeliverFocus(_engine);
        if (_options.InputFilter is not null)
        {
            raw = _options.InputFilter(_engine, raw);
        }
        _engine.Input.BeginFrame(raw);
    }

    public void Run(double realDelta)
    {
        _engine.RunFrame(realDelta);
        Frame++;
    }
}
