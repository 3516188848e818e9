using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombravex.Intro;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes.Intro;

namespace Ombravex.Bench;

/// <summary>
/// One frame step of the brand intro's tesseract while it turns (tables rebuilt and vertices renamed every frame)
/// and in the logo pose (target: 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class HypercubeBench
{
    private Engine _engine = null!;
    private HyperCubeMain _cube = null!;

    [GlobalSetup]
    public void Setup()
    {
        var list = new SceneList().Add("Bench", s => _cube = HyperCubeFigure.Build(s, Vector3.Zero, new Vector3(18f, 135f, 0f)));
        _engine = new Engine(list, new Settings());
        _engine.LoadSceneNow(0);
        _engine.RunFrame(1.0 / 60);
        _engine.RunFrame(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }

    [Benchmark]
    public void TurningFrameStep()
    {
        _cube.defaultTransitionTime = 1f;
        _cube.OnFrame();
    }

    [Benchmark]
    public void LogoPoseFrameStep()
    {
        _cube.defaultTransitionTime = 0f;
        _cube.OnFrame();
    }
}
