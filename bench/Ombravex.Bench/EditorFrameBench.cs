using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes;
using Engine = Ombravex.Platform.Runtime.Engine;

namespace Ombravex.Bench;

/// <summary>
/// Frame passes of the Editor scene with a half-painted 14 x 18 grid and nothing being painted: the steady editor
/// must allocate 0 B a frame (the view and the dump's fields change only with an edit).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 10, iterationCount: 10, invocationCount: 120)]
public class EditorFrameBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Load()
    {
        _engine = FullLoad.GameEngine(new Settings());
        var desk = _engine.AddSystem(new EditorDesk());
        var editor = new LevelEditor("Bench");
        for (var i = 0; i < LevelEditor.NewColumns; i++)
        {
            for (var j = LevelEditor.NewRows / 2; j < LevelEditor.NewRows; j++)
            {
                editor.Chosen = EditorPalette.Brick(1 + (i + j) % 6);
                editor.Paint(i, j);
            }
        }
        desk.Editor = editor;
        _engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Editor));
        for (var i = 0; i < 60; i++)
        {
            FullLoad.Frame(_engine);
        }
    }

    [GlobalCleanup]
    public void Unload() => _engine.Dispose();

    [Benchmark]
    public void FramePass() => FullLoad.Frame(_engine);
}
