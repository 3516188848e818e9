using BenchmarkDotNet.Attributes;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Bench;

/// <summary>The mixer filling one output buffer from 16 playing sources, some looping, one resampled.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private readonly List<AudioSource> _sources = [];
    private readonly AudioMixer _mixer = new();
    private readonly float[] _buffer = new float[AudioSystem.BufferFrames];
    private readonly AudioSystem _system = new(useDevice: true, new OneBufferOutput());
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Bench", _ => { });
        _engine = new Engine(scenes, new Settings());
        var scene = _engine.LoadSceneNow(0);
        var clip = new AudioClip("noise", new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 10f, Envelope = new Adsr(0f, 0f, 1f, 0f), Gain = 0.1f }.Render());
        var slow = new AudioClip("slow", new float[22050 * 10], 22050);
        for (var i = 0; i < 16; i++)
        {
            var s = scene.CreateObject("Source" + i).Add<AudioSource>();
            s.Clip = i == 0 ? slow : clip;
            s.Loop = true;
            s.Volume = 0.5f + i * 0.02f;
            s.Play();
            s.Time = i * 0.37f;
            _sources.Add(s);
        }
        _engine.AddSystem(_system);
        _system.OnAfterBehaviours(_engine);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public float MixOneBuffer()
    {
        _mixer.Mix(_sources, _buffer);
        return _buffer[0];
    }

    /// <summary>The audio system's whole frame: gather the sources, advance them, mix one buffer for the device.</summary>
    [Benchmark]
    public bool AudioFrame()
    {
        _system.OnAfterBehaviours(_engine);
        return _system.DeviceReady;
    }

    /// <summary>A device that wants one buffer every frame and throws it away.</summary>
    private sealed class OneBufferOutput : IAudioOutput
    {
        private bool _full;

        public bool NeedsData
        {
            get
            {
                // Asked again after a write: full for this frame, empty again by the next.
                var wants = !_full;
                _full = false;
                return wants;
            }
        }

        public bool Open(int sampleRate, int bufferFrames) => true;

        public void Write(ReadOnlySpan<float> samples) => _full = true;

        public void Close() { }
    }
}
