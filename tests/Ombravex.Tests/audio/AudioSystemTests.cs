/*
 * Checks how AudioSystem drives an output and how sources keep time, with RecordingOutput standing
 * in for the sound device. That output takes BuffersPerFrame buffers and is then full until Drain,
 * so the order of Step and Drain decides how many buffers a test gets. Without a device, sources
 * must still advance in real time, and the missing device is reported once.
 */
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// Two seconds long, which the tests' step counts rely on.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", new Tone { Pitch = Sweep.Steady(440), Hold = 2f, Envelope = new Adsr(0f, 0f, 1f, 0f), Gain = 0.5f }.Render());

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts warnings from any part of the engine, so an unrelated one fails these tests too.
    /// </summary>
    private int Warnings => _world.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Without_a_device_the_game_plays_silent_and_warns_once()
    {
        var output = new RecordingOutput(opens: false);
        var system = _world.Engine.AddSystem(new AudioSystem(useDevice: true, output));
        var source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Hum;
        source.Play();

        // 150 steps of 1/60 s are 2.5 s, past the end of the 2 s hum.
        _world.Step(150);
        Assert.False(source.IsPlaying, "play positions still run in real time");
        // A scene load and more frames give the system a chance to open the output or warn a
        // second time, which it must not do.
        _world.Engine.LoadSceneNow(0);
        _world.Step(30);

        Assert.False(system.DeviceReady);
        Assert.Equal(1, output.OpenCalls);
        Assert.Empty(output.Samples);
        Assert.Equal(1, Warnings);
        Assert.True(_world.Log.Contains(AudioSystem.NoDeviceWarning, LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_positions_run_in_real_time_with_or_without_a_device(bool useDevice)
    {
        _world.Engine.AddSystem(new AudioSystem(useDevice, new RecordingOutput()));
        var source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Hum;
        source.Play();

        _world.Step(30);

        Assert.Equal(0.5f, source.Time, 0.001f);
    }

    [Fact]
    public void Headless_never_opens_an_output()
    {
        var output = new RecordingOutput();
        _world.Engine.AddSystem(new AudioSystem(useDevice: false, output));

        _world.Step(10);

        Assert.Equal(0, output.OpenCalls);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void With_a_device_the_scene_is_mixed_into_the_output_as_it_asks_and_closed_at_shutdown()
    {
        var output = new RecordingOutput { BuffersPerFrame = 2 };
        var system = _world.Engine.AddSystem(new AudioSystem(useDevice: true, output));
        var source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Hum;
        source.Play();

        _world.Step();
        _world.Step();
        // The first step fills both buffers and the second finds the output full. Only after this
        // does the third write two more, 4 in all.
        output.Drain();
        _world.Step();

        Assert.True(system.DeviceReady);
        Assert.Equal(4 * AudioSystem.BufferFrames, output.Samples.Count);
        Assert.True(Pcm.Rms(output.Samples.ToArray()) > 0.3f);
        Assert.Equal(0, Warnings);

        _world.Engine.NotifyQuit();
        Assert.True(output.Closed);
    }

    [Fact]
    public void Destroyed_sources_fall_silent()
    {
        var output = new RecordingOutput();
        _world.Engine.AddSystem(new AudioSystem(useDevice: true, output));
        var source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Hum;
        source.Play();
        _world.Step();

        _world.Scene.Destroy(source.Object);
        _world.Step();
        output.Drain();
        _world.Step();

        // The first buffer was mixed before the source was destroyed, and sound already inside the
        // mixer still comes out for its latency. After that each sample must be exactly 0. The
        // step after Drain supplies the second buffer, without which nothing would be left to
        // check.
        Assert.All(output.Samples.Skip(AudioSystem.BufferFrames + AudioMixer.Latency), v => Assert.Equal(0f, v));
    }
}
