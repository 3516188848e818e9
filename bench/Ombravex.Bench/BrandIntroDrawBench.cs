using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;
using Raylib_cs;
using Engine = Ombravex.Platform.Runtime.Engine;

namespace Ombravex.Bench;

/// <summary>
/// One drawn and presented frame of the brand intro in full swing (turning hypercube, panels, robots, phrase rain)
/// in a real 1280 x 720 window without vsync, as the window host draws it. Each iteration loads the scene afresh and
/// plays 11 s of it first (the panels are up from 10 s). Target: 8 ms or less. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --filter '*BrandIntroDrawBench*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10, invocationCount: 120)]
public class BrandIntroDrawBench
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-bench-intro-").FullName;
    private Engine _engine = null!;
    private SceneRenderer _renderer = null!;

    [GlobalSetup]
    public void Open() => BenchWindow.Open(nameof(BrandIntroDrawBench));

    [IterationSetup]
    public void Load()
    {
        _engine = Game.CreateEngine(_dir, new Log(), seed: 1, adsMode: "unready", withDevices: false);
        _engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        _engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        _engine.LoadSceneNow(_engine.Scenes.IndexOf(BuildList.BrandIntro));
        _renderer = new SceneRenderer(_engine.Log);
        _engine.Draw = _renderer.Draw;
        for (var i = 0; i < 11 * 60; i++)
        {
            Frame();
        }
    }

    [IterationCleanup]
    public void Unload()
    {
        _engine.Draw = null;
        _renderer.Dispose();
        _engine.Dispose();
    }

    [GlobalCleanup]
    public void Close()
    {
        BenchWindow.Close();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        _engine.Input.BeginFrame(default);
        _engine.RunFrame(1.0 / 60);
        Raylib.EndDrawing();
    }
}
