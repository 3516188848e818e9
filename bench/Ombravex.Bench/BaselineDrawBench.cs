using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;

namespace Ombravex.Bench;

/// <summary>
/// What the drawing library itself costs for a field-like scene: 81 plain cubes and a plane drawn by its own
/// calls in the same 1280 x 720 window and job as <see cref="GameDrawBench"/>, so a drawn game frame can be
/// read as a multiple of it. Run both in one invocation:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ombravex.Bench -- --filter '*GameDrawBench*' '*BaselineDrawBench*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 10, invocationCount: 120)]
public class BaselineDrawBench
{
    private Camera3D _camera;

    [GlobalSetup]
    public void Open()
    {
        BenchWindow.Open(nameof(BaselineDrawBench));
        // About where the game's camera stands at 16:9.
        _camera = new Camera3D(new Vector3(0f, 24f, -17f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
    }

    [GlobalCleanup]
    public void Close() => BenchWindow.Close();

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(12, 14, 24, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.DrawPlane(new Vector3(0f, -0.4f, 0f), new Vector2(22f, 21f), new Color(30, 32, 45, 255));
        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                Raylib.DrawCube(new Vector3(-8 + 2 * i, 0f, j), 1.9f, 1f, 0.9f, new Color(60, 140, 255, 255));
            }
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
