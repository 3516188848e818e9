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
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public float MixOneBuffer()
    {
        _mixer.Mix(_sources, _buffer);
        return _buffer[0];
    }
}
