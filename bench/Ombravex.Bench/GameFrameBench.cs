using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombravex.Platform.Runtime;
using Engine = Ombravex.Platform.Runtime.Engine;

namespace Ombravex.Bench;

/// <summary>
/// Frame passes of the game scene under full load without drawing (logic, physics, widgets, sound positions), and
/// its physics step alone (physics-step calls, world step, contact delivery). See <see cref="FullLoad"/>: with
/// balls in play objects are made and removed; the steady field must allocate 0 B. Each iteration plays 120 frames
/// from a freshly loaded field; the many warm-up iterations let the JIT finish its tiers first (every load runs
/// fresh code, which holds the tier-up back). Target: 0.25 ms a full-load frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 30, iterationCount: 15, invocationCount: 120)]
public class GameFrameBench
{
    private Engine _engine = null!;
    private Scene _scene = null!;

    [Params(true, false)]
    public bool BallsInPlay { get; set; }

    [IterationSetup]
    public void Load()
    {
        _engine?.Dispose();
        _engine = FullLoad.Build(BallsInPlay);
        _scene = _engine.CurrentScene!;
        // The load's garbage is collected now rather than during the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup]
    public void Unload()
    {
        _engine.Dispose();
        _engine = null!;
    }

    [Benchmark]
    public void FramePass() => FullLoad.Frame(_engine);

    [Benchmark]
    public void PhysicsStep()
    {
        _scene.RunPhysicsStep();
        _scene.Physics.Step(0.02f);
    }
}
