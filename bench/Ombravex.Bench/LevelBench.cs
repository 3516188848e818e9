using BenchmarkDotNet.Attributes;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes;

namespace Ombravex.Bench;

/// <summary>Tearing a level down and building it again in the game scene, per kind of layout; target 1 ms or less.</summary>
[MemoryDiagnoser]
public class LevelBench
{
    private Engine _engine = null!;
    private controllerbrickgame _controller = null!;
    private readonly int[,] _grid = new int[9, 9];
    private readonly Rng _rng = new();

    /// <summary>0 practice, 7 hand-made, 1000000 final, 11 generated.</summary>
    [Params(0, 7, 1000000, 11)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(BuildList.Create(), new Settings());
        _engine.Log.ToConsole = false;
        var scene = _engine.LoadSceneNow(2);
        _engine.RunFrame(1.0 / 60.0);
        _controller = scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        _controller.levels = Level;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Teardown, construction, and the frame that runs the bricks' creation steps and the removals.</summary>
    [Benchmark]
    public void RebuildInScene()
    {
        _controller.destroylevel();
        _controller.createlevel();
        _engine.RunFrame(1.0 / 60.0);
    }

    [Benchmark]
    public void LayoutOnly() => LevelLayouts.Build(Level, _grid, _rng, 3f);
}
