/*
 * Builds one engine and one scene in Setup, and the benchmarks then reuse them until Cleanup
 * disposes the engine. The sends go to a single Receiver through the cached _target, and the
 * look-up asks the scene for its one Service. The frame pass runs the whole scene, so the
 * controller and service objects are in it beside the thousand idle ones.
 */
using BenchmarkDotNet.Attributes;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Bench;

/// <summary>
/// Named-message sends of each argument kind (target: under 100 ns, 0 bytes), a look-up in the scene's registry
/// (0 bytes: components do it every frame) and a frame pass over idle objects.
/// </summary>
[MemoryDiagnoser]
public class RuntimeBench
{
    private Engine _engine = null!;
    private SceneObject _target = null!;
    private Scene _scene = null!;

    /// <summary>
    /// Messages find these methods by name, so renaming one means changing its string in Setup and
    /// in its benchmark too.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public int Count;

        [Message]
        public void countbounces() => Count++;

        [Message]
        public void setpoints(int points) => Count += points;

        /// <summary>
        /// The cast drops the fraction: 5.25f adds 5, and Setup's 1f adds exactly 1.
        /// </summary>
        [Message]
        public void setballspeed(float speed) => Count += (int)speed;

        [Message]
        public void mute(bool state) => Count += state ? 1 : 0;
    }

    [Registered]
    public sealed class Service : Behaviour;

    public sealed class Idle : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var list = new SceneList().Add("Bench", s =>
        {
            for (var i = 0; i < 1000; i++)
            {
                s.CreateObject("idle" + i).Add<Idle>();
            }
            s.CreateObject("controller").Add<Receiver>();
            s.CreateObject("service").Add<Service>();
        });
        _engine = new Engine(list, new Settings());
        // Index 0 is the list's only scene.
        _scene = _engine.LoadSceneNow(0);
        _target = _scene.Find("controller")!;
        _engine.RunFrame(1.0 / 60);
        // Each of these four sends adds 1 to Count, which starts at 0, so 4 means all arrived; one
        // lost message leaves 3 and Setup throws before anything is measured.
        Messages.Send(_target, "countbounces");
        Messages.Send(_target, "setpoints", 1);
        Messages.Send(_target, "setballspeed", 1f);
        Messages.Send(_target, "mute", true);
        // Measuring the error path instead of a delivery would flatter nothing; say so at once.
        if (_target.Require<Receiver>().Count != 4)
        {
            throw new InvalidOperationException("The bench receiver does not answer its messages.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void SendNoArgument() => Messages.Send(_target, "countbounces");

    [Benchmark]
    public void SendInt() => Messages.Send(_target, "setpoints", 1);

    [Benchmark]
    public void SendFloat() => Messages.Send(_target, "setballspeed", 5.25f);

    [Benchmark]
    public void SendBool() => Messages.Send(_target, "mute", true);

    [Benchmark]
    public Service? RegistryLookup() => _scene.Get<Service>();

    [Benchmark]
    public void FramePassOverThousandIdleObjects() => _engine.RunFrame(1.0 / 60);
}
