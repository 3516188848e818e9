using Ombravex.Match;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;

namespace Ombravex.Tests.Match;

/// <summary>
/// The game scene as a headless run plays it: the engine the game makes (simulated ads, widgets, silent sound),
/// driven frame by frame by an input script, as <c>--headless --input</c> does.
/// </summary>
public sealed class ScriptedGame : IDisposable
{
    private readonly string _dir;
    private readonly bool _ownDir;
    private readonly ScriptedInput _input;

    /// <param name="settings">The stored settings the game starts from, as the settings file holds them.</param>
    /// <param name="dataDir">A data folder to play in and keep (a later game starts from what this one stored).</param>
    public ScriptedGame(string script, string adsMode = "ready", string? settings = null, string? dataDir = null)
    {
        _ownDir = dataDir is null;
        _dir = dataDir ?? Directory.CreateTempSubdirectory("ombravex-play-").FullName;
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_dir, "settings.json"), settings);
        }
        Engine = Game.CreateEngine(_dir, new Log(), seed: 0, adsMode, withDevices: false);
        Engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Game));
        _input = Engine.AddSystem(new ScriptedInput(InputScript.Parse(script)));
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.CurrentScene!;
    public long Frame { get; private set; }

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages { get; set; }
    public controllerbrickgame Controller => Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
    public SceneObject Paddle => Scene.FindWithTag("paddle")!;
    public float PaddleX => Paddle.Transform.Position.X;
    public PauseControl Pause => Scene.Require<PauseControl>();
    public string? Focused => Engine.GetSystem<UiSystem>()!.Focus.Focused?.Object.Name;
    public SceneObject? Ball => Scene.FindWithTag("ball");

    /// <summary>Runs the frames before <paramref name="frame"/> (0-based, as the script counts them).</summary>
    public void RunTo(long frame)
    {
        while (Frame < frame)
        {
            var raw = _input.Next(Frame);
            _input.DeliverFocus(Engine);
            Engine.Input.BeginFrame(raw);
            Engine.RunFrame(HeadlessHost.FrameSeconds);
            Frame++;
        }
    }

    public bool Shown(string name) => Scene.Find(name) is { ActiveInHierarchy: true };

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownDir)
        {
            Directory.Delete(_dir, recursive: true);
        }
        Routing.AssertAllReceived(Engine.Log, ExpectsUnreceivedMessages);
    }
}
