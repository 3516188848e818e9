using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombravex.Platform.Render;
using Raylib_cs;
using Engine = Ombravex.Platform.Runtime.Engine;

namespace Ombravex.Bench;

/// <summary>
/// One drawn and presented frame of the game scene under full load (see <see cref="FullLoad"/>) in a real
/// 1280 x 720 window without vsync or multisampling, as the window host draws it: the frame loop, then the scene;
/// the balls in play are fast enough to draw trails, and the depth cues are drawn or left out to weigh them.
/// Beside it, in the same window and run, the bare scene of the baseline program (81 plain cubes and a plane
/// drawn by the drawing library's own calls, <see cref="Baseline.BareScene"/>) as the ratios' baseline, and an
/// empty frame (clear and present). Target: 8 ms or less, and at most twice the bare scene. Each iteration draws
/// 120 frames from a freshly loaded field. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --filter '*GameDrawBench*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 10, invocationCount: 120)]
public class GameDrawBench
{
    private Engine _engine = null!;
    private SceneRenderer _renderer = null!;
    private Camera3D _bareCamera;

    [Params(true, false)]
    public bool BallsInPlay { get; set; }

    /// <summary>Balls in play fast enough to draw their trails, the costliest look of a ball.</summary>
    private const float FastBall = 14f;

    /// <summary>Blob shadows, trails and brick edges drawn, or left out to weigh what they cost.</summary>
    [Params(true, false)]
    public bool DepthCues { get; set; }

    [GlobalSetup]
    public void Open()
    {
        BenchWindow.Open(nameof(GameDrawBench));
        _bareCamera = Baseline.BareScene.Camera();
    }

    [IterationSetup]
    public void Load()
    {
        _engine = FullLoad.Build(BallsInPlay, FastBall);
        _engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        _engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        _renderer = new SceneRenderer(_engine.Log) { DepthCues = DepthCues };
        _engine.Draw = _renderer.Draw;
        // Fonts and meshes load on the first drawn frames.
        for (var i = 0; i < 3; i++)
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
    public void Close() => BenchWindow.Close();

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        FullLoad.Frame(_engine);
        Raylib.EndDrawing();
    }

    /// <summary>The baseline program's frame: what the drawing library costs for a field of cubes on its own.</summary>
    [Benchmark(Baseline = true)]
    public void BareScene()
    {
        Raylib.BeginDrawing();
        Baseline.BareScene.Draw(_bareCamera);
        Raylib.EndDrawing();
    }

    /// <summary>Clear and present: what the window system costs before anything is drawn.</summary>
    [Benchmark]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Baseline.BareScene.DrawEmpty();
        Raylib.EndDrawing();
    }
}
