using System.Globalization;
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Ads;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Ombravex.Scenes.Game;
using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>
/// A frame of play that shows every look at once, as a PNG: every kind of power-up falling, a fast ball with its
/// trail, and bricks that have taken one and two hits:
///   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Ombravex.Bench -- --showcase-png FILE [WxH]
/// </summary>
internal static class ShowcaseShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("--showcase-png needs a file name");
            return 2;
        }
        var (width, height) = (1280, 720);
        if (args.Length > 2 && args[2].Split('x') is [var w, var h])
        {
            width = int.Parse(w, CultureInfo.InvariantCulture);
            height = int.Parse(h, CultureInfo.InvariantCulture);
        }
        BenchWindow.Open("--showcase-png", width: width, height: height);
        try
        {
            using var engine = Build();
            var scene = engine.CurrentScene!;
            var ball = scene.Create(PlayfieldTemplates.Ball, new Vector3(-4f, 0f, -7f), Quaternion.Identity);
            ball.Require<BallScript>().speed = 22f;
            var kinds = PlayfieldPowerups.List;
            for (var i = 0; i < kinds.Length; i++)
            {
                var p = scene.Create(kinds[i], new Vector3(-7.5f + 3f * i, 0f, -2f + 1.2f * (i % 2)), Rotations.FromEuler(0f, 0f, 90f));
                Messages.Send(p, "startfalling");
            }
            return FullLoadShot.Save(engine, 16, args[1]);
        }
        finally
        {
            BenchWindow.Close();
        }
    }

    /// <summary>Level 11 in play, its first ball parked, two of its strong bricks hit once and twice.</summary>
    private static Engine Build()
    {
        var settings = new Settings();
        // A generated level: its bricks are of every strength.
        settings.SetInt(controllerbrickgame.LevelUnlockedKey, 11);
        settings.SetInt("GlobalLives", 3);
        var engine = FullLoad.GameEngine(settings);
        var scene = engine.LoadSceneNow(2);
        FullLoad.Frame(engine);
        scene.Find("PlayButton")!.Require<UiButton>().Click();
        for (var i = 0; i < 200; i++)
        {
            FullLoad.Frame(engine);
        }
        foreach (var b in scene.FindAllWithTag("ball"))
        {
            b.SetActive(false);
        }
        var strong = scene.FindAllWithTag("brick").Select(b => b.Require<BrickScript>()).Where(b => !b.invulnerable && b.health >= 3).ToList();
        for (var i = 0; i < Math.Min(2, strong.Count); i++)
        {
            for (var hit = 0; hit <= i; hit++)
            {
                Messages.Send(strong[i * 7 % strong.Count].Object, "gethit");
                for (var f = 0; f < 8; f++)
                {
                    FullLoad.Frame(engine);
                }
            }
        }
        for (var f = 0; f < 60; f++)
        {
            FullLoad.Frame(engine);
        }
        return engine;
    }
}
