using System.Numerics;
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
/// The game scene under full load: the practice level's 81 bricks, 16 balls, 20 falling power-ups, 100 score texts
/// and 50 brick bursts, with the systems the game runs (sound, widgets, ads). With balls in play they hit things,
/// so objects are made and removed; otherwise every ball is parked and nothing made at setup ends, so the field
/// is steady.
/// </summary>
internal static class FullLoad
{
    /// <summary>The game's engine with its sound, widgets and an ad service that never has an ad ready.</summary>
    public static Engine GameEngine(Settings settings)
    {
        var engine = new Engine(BuildList.Create(), settings);
        engine.Log.ToConsole = false;
        engine.AddSystem(new AudioSystem());
        engine.AddSystem(new UiSystem());
        var ads = new SimulatedAdsService("unready");
        engine.Ads = ads;
        engine.AddSystem(ads);
        return engine;
    }

    /// <param name="ballSpeed">The balls' speed at the start (a fresh ball's is 5; faster ones draw trails).</param>
    public static Engine Build(bool ballsInPlay, float ballSpeed = 5f)
    {
        var engine = GameEngine(new Settings());
        var scene = engine.LoadSceneNow(2);
        Frame(engine);
        var c = scene.FindFirst<controllerbrickgame>()!;
        // The practice level fills all 81 cells.
        c.levelfirst();
        scene.Find("PlayButton")!.Require<UiButton>().Click();
        for (var i = 0; i < 180; i++)
        {
            Frame(engine);
        }
        for (var i = 0; i < 16; i++)
        {
            var ball = scene.Create(PlayfieldTemplates.BallExtra, new Vector3(-7.5f + i, 0, -6f), Quaternion.Identity);
            ball.Get<BallScript>()!.speed = ballSpeed;
            if (!ballsInPlay)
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
            scene.Create(PlayfieldEffects.BrickBreak[i % PlayfieldEffects.BrickBreak.Length], new Vector3(-9f + i % 10 * 2, 0, -5f), Quaternion.Identity);
        }
        Frame(engine);
        Frame(engine);
        // Nothing made at setup ends during a measurement: sounds, sparks and fragments live on.
        foreach (var sound in Live<tempaudiodestroy>(scene))
        {
            sound.destroytime = float.MaxValue;
        }
        foreach (var burst in Live<ExplosionScript>(scene))
        {
            burst.destroydelay = float.MaxValue;
        }
        foreach (var cubes in Live<explodingcubeparent>(scene))
        {
            cubes.lifespan = float.MaxValue;
        }
        if (!ballsInPlay)
        {
            // The first ball too: a steady field has nothing that hits.
            foreach (var ball in scene.FindAllWithTag("ball"))
            {
                ball.SetActive(false);
            }
        }
        Frame(engine);
        return engine;
    }

    /// <summary>One frame of the loop as a host runs it, with no input.</summary>
    public static void Frame(Engine engine)
    {
        engine.Input.BeginFrame(default);
        engine.RunFrame(1.0 / 60);
    }

    private static List<T> Live<T>(Scene scene) where T : class
    {
        var list = new List<T>();
        scene.FindAll(list);
        return list;
    }
}
