using System.Numerics;
using BenchmarkDotNet.Attributes;

using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;

namespace Ombravex.Bench;

/// <summary>
/// Frame passes of the game scene without drawing (logic, physics, widgets, sound positions). Full load: 81 bricks,
/// 16 balls, 20 falling power-ups, 100 score texts, 50 effects; balls hit things, so objects are made and removed.
/// Steady: the same field with nothing made or removed (balls parked, power-ups falling), which must allocate 0 B.
/// Each iteration plays 120 frames from a freshly loaded field. Target: 0.25 ms a full-load frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, iterationCount: 15, invocationCount: 120)]
public class GameFrameBench
{
    private Engine _engine = null!;

    [Params(true, false)]
    public bool BallsInPlay { get; set; }

    [IterationSetup]
    public void Load()
    {
        _engine?.Dispose();
        _engine = new Engine(BuildList.Create(), new Settings());
        _engine.AddSystem(new AudioSystem());
        _engine.AddSystem(new UiSystem());
        var ads = new SimulatedAdsService("unready");
        _engine.Ads = ads;
        _engine.AddSystem(ads);
        var scene = _engine.LoadSceneNow(2);
        Frame();
        var c = scene.FindFirst<controllerbrickgame>()!;
        // The practice level fills all 81 cells.
        c.levelfirst();
        scene.Find("PlayButton")!.Require<UiButton>().Click();
        for (var i = 0; i < 180; i++)
        {
            Frame();
        }
        for (var i = 0; i < 16; i++)
        {
            var ball = scene.Create(PlayfieldTemplates.BallExtra, new Vector3(-7.5f + i, 0, -6f), Quaternion.Identity);
            if (!BallsInPlay)
            {
                ball.SetActive(false);
            }
        }
        for (var i = 0; i < 20; i++)
        {
            var p = scene.Create(PlayfieldPowerups.List[i % 6], new Vector3(-9.5f + i, 0, 9f), Quaternion.Identity);
            Messages.Send(p, "startfalling");
        }
        for (var i = 0; i < 100; i++)
        {
            var t = scene.Create(PlayfieldTemplates.Points, new Vector3(-9f + (i % 10) * 2, 1, -8f + i / 10), Quaternion.Identity);
            Messages.Send(t, "setpoints", 0);
        }
        for (var i = 0; i < 50; i++)
        {
            var e = scene.Create(PlayfieldEffects.BrickBreak[i % PlayfieldEffects.BrickBreak.Length], new Vector3(-9f + i % 10 * 2, 0, -5f), Quaternion.Identity);
            if (e.Get<ExplosionScript>() is { } x)
            {
                x.destroydelay = 1000f;
            }
            if (e.Get<explodingcubeparent>() is { } cubes)
            {
                cubes.lifespan = 1000f;
            }
        }
        Frame();
        Frame();
    }

    [IterationCleanup]
    public void Unload()
    {
        _engine.Dispose();
        _engine = null!;
    }

    [Benchmark]
    public void FramePass() => Frame();

    private void Frame()
    {
        _engine.Input.BeginFrame(default);
        _engine.RunFrame(1.0 / 60);
    }
}
