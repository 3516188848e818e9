using System.Numerics;
using Ombravex.Ads;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;

namespace Ombravex.Tests.Ads;

/// <summary>
/// The game scene's ads layer as the scene builds it (ads manager, rewards manager, Ads UI and panels, a reward
/// receiver) on a given service. Nothing is created until the first step, so fields can be set before.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(IAdsService service, Settings? settings = null)
    {
        World = new TestWorld(settings: settings);
        World.Engine.Ads = service;
        if (service is IEngineSystem system)
        {
            World.Engine.AddSystem(system);
        }
        var scene = World.Scene;
        var uiRoot = Ui.Stretch(scene, "UiRoot", null);
        Receiver = scene.CreateObject("GameController").Add<RewardReceiver>();
        AdsPanels.Build(scene, uiRoot, Receiver.Object);
        Manager = scene.FindFirst<AdsManager>()!;
        Rewards = scene.FindFirst<RewardsManager>()!;
        AdsUi = scene.FindFirst<AdsUI>()!;
    }

    public TestWorld World { get; }
    public AdsManager Manager { get; }
    public RewardsManager Rewards { get; }
    public AdsUI AdsUi { get; }
    public RewardReceiver Receiver { get; }
    public Engine Engine => World.Engine;
    public Log Log => World.Log;
    public Settings Settings => World.Engine.Settings;

    public SceneObject Selection => AdsUi.RewardSelectionPanel!;
    public SceneObject Confirmation => AdsUi.RewardConfirmationPanel!;
    public SceneObject Blocker => AdsUi.UiBlockerPanel!;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Runs frames of real time; unlike game time it moves while the clock is paused.</summary>
    public void StepRealSeconds(float seconds) => World.Step((int)Math.Ceiling(seconds * 60f));

    public UiButton Button(string name) => World.Scene.Find(name)?.Get<UiButton>() ?? throw new InvalidOperationException("no button " + name);

    /// <summary>Clicks a button as the scripted input does: active and interactable, or nothing happens.</summary>
    public bool Click(string name) => Button(name).Click();

    /// <summary>The log lines written since <paramref name="from"/>, at information level.</summary>
    public List<string> InfoSince(int from)
    {
        var lines = new List<string>();
        for (var i = from; i < Log.Entries.Count; i++)
        {
            if (Log.Entries[i].Level == LogLevel.Info)
            {
                lines.Add(Log.Entries[i].Text);
            }
        }
        return lines;
    }

    public int Mark() => Log.Entries.Count;

    public static Vector2 Centre => new(640, 360);

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages
    {
        get => World.ExpectsUnreceivedMessages;
        set => World.ExpectsUnreceivedMessages = value;
    }

    public void Dispose() => World.Dispose();
}
