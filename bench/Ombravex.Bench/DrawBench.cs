using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Raylib_cs;
using Color = Ombravex.Platform.Runtime.Color;
using Engine = Ombravex.Platform.Runtime.Engine;
using Material = Ombravex.Platform.Render.Material;

namespace Ombravex.Bench;

/// <summary>
/// One drawn and presented frame of a field-sized scene (81 bricks, 10 balls, 100 world texts, a HUD of 15
/// texts) in a real 1280 x 720 window, without vsync. Target: 8 ms or less, no allocation. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --filter '*DrawBench*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class DrawBench
{
    private Engine _engine = null!;
    private SceneRenderer _renderer = null!;

    /// <summary>Multisampling (the window host does without it: under a software GL it costs more than the scene).</summary>
    [Params(false, true)]
    public bool Msaa { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("DrawBench needs a display: run it under xvfb-run (see the class comment)");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "Ombravex Bricks bench");
        _engine = new Engine(new SceneList().Add("Field", Build), new Settings());
        _engine.AddSystem(new UiSystem());
        _engine.LoadSceneNow(0);
        _renderer = new SceneRenderer(_engine.Log);
        _engine.Draw = _renderer.Draw;
        // Creation steps and the first layout, then fonts are loaded by a first frame.
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        _engine.RunFrame(1.0 / 60.0);
        Raylib.EndDrawing();
    }

    /// <summary>Clearing and presenting an empty frame: what the window system costs before anything is drawn.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 24, 255));
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Draw = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _engine.Dispose();
    }

    private static void Build(Scene s)
    {
        var cam = s.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add<Camera>().FieldOfView = 50f;
        cam.Add<CameraFraming>();
        var floor = Mesh(s, MeshShape.Cube, new Vector3(0, -0.6f, -0.25f), new Vector3(21f, 0.2f, 20.5f), new Material("Floor", new Color(0.12f, 0.14f, 0.2f)));
        floor.Name = "Floor";
        var colors = new[] { new Color(0.9f, 0.25f, 0.25f), new Color(0.3f, 0.8f, 0.35f), new Color(0.25f, 0.55f, 0.95f) };
        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                Mesh(s, MeshShape.Cube, new Vector3(-8 + 2 * i, 0, j), new Vector3(1.8f, 0.8f, 0.9f), new Material("Brick", colors[(i + j) % 3]));
            }
        }
        for (var b = 0; b < 10; b++)
        {
            Mesh(s, MeshShape.Sphere, new Vector3(-9 + 2 * b, 0, -5), new Vector3(0.6f), new Material("Ball", Color.White));
        }
        for (var t = 0; t < 100; t++)
        {
            var o = s.CreateObject("Points");
            o.Transform.LocalPosition = new Vector3(-9 + (t % 10) * 2, 1f, -8 + (t / 10) * 1.8f);
            var wt = o.Add<WorldText>();
            wt.Text = "+" + (t * 5);
            wt.FontSize = 0.8f;
            wt.Color = new Color(1f, 0.9f, 0.3f);
        }
        var hud = Ui.Stretch(s, "Hud", null);
        for (var h = 0; h < 15; h++)
        {
            Ui.Text(s, "HudText" + h, hud, "Score: " + (h * 1234), new Vector2((h % 5) / 4f, h / 5 / 2f), Vector2.Zero, new Vector2(240, 40), 28);
        }
    }

    private static SceneObject Mesh(Scene s, MeshShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var o = s.CreateObject("Mesh");
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var mr = o.Add<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        return o;
    }
}
