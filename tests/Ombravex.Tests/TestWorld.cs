using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Tests;

/// <summary>A headless engine with one empty scene, stepped by whole frames of 1/60 s.</summary>
public sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="setup">Runs on the engine before the scene loads (systems, screen size).</param>
    public TestWorld(Action<Scene>? build = null, Settings? settings = null, int seed = 0, Action<Engine>? setup = null)
    {
        var list = new SceneList().Add("Test", s => build?.Invoke(s));
        Engine = new Engine(list, settings ?? new Settings(), seed: seed);
        setup?.Invoke(Engine);
        Scene = Engine.LoadSceneNow(0);
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public Log Log => Engine.Log;
    public Clock Clock => Engine.Clock;

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages { get; set; }

    /// <summary>Runs frames with the given raw input (none by default).</summary>
    public void Step(int frames = 1, RawInput input = default, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Input.BeginFrame(input);
            Engine.RunFrame(seconds);
        }
    }

    /// <summary>Runs frames until the game clock has advanced by at least the given seconds.</summary>
    public void RunFor(double seconds, RawInput input = default)
    {
        var end = Clock.Time + seconds;
        while (Clock.Time < end)
        {
            Step(1, input);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        Routing.AssertAllReceived(Log, ExpectsUnreceivedMessages);
    }
}
