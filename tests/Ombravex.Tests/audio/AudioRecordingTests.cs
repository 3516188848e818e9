/*
 * Checks the WAV file that AudioSystem.Record writes, in headless runs, with a device and with a
 * device that fails to open. The Recording helper adds the system, starts the file and then plays
 * a constant clip, so a test has only to step the world. NotifyQuit must come before WavFile.Read,
 * which throws when the header sizes disagree with the file's length. The last two tests leave the
 * mixer out and check WavWriter's clamping and a path that cannot be created.
 */
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>What the audio system records for --audio-out, with and without a device.</summary>
public sealed class AudioRecordingTests : IDisposable
{
    private const int Rate = AudioMixer.OutputRate;
    /// <summary>
    /// Four seconds of one value, longer than any run here, so a sample that is not 0.25 comes from
    /// the mixer and not from the clip's shape or end.
    /// </summary>
    private static readonly AudioClip Level = new("level", [.. Enumerable.Repeat(0.25f, Rate * 4)], Rate);

    private readonly TestWorld _world = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-rec-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Wav => Path.Combine(_dir, "out.wav");

    private AudioSystem Recording(bool useDevice, IAudioOutput? output = null)
    {
        var system = _world.Engine.AddSystem(new AudioSystem(useDevice, output));
        Assert.True(system.Record(Wav, _world.Log));
        var source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Level;
        source.Play();
        return system;
    }

    [Fact]
    public void A_headless_recording_is_48_kHz_stereo_16_bit_with_800_samples_a_frame()
    {
        Recording(useDevice: false);

        _world.Step(60);
        _world.Engine.NotifyQuit();

        var wav = WavFile.Read(Wav);
        Assert.Equal((48000, 2, 16), (wav.SampleRate, wav.Channels, wav.BitsPerSample));
        Assert.Equal(60 * 800, wav.Frames);
        Assert.Equal(wav.Samples[0], wav.Samples[1]);
        Assert.InRange(wav.Left[0], 0f, 0.01f);
        // Start-up is skipped: the volume ramp and the mixer's latency both keep the first samples
        // away from 0.25.
        Assert.All(wav.Left[(AudioMixer.RampSamples + AudioMixer.Latency)..], v => Assert.Equal(0.25f, v, 0.0001f));
    }

    [Fact]
    public void With_a_device_the_recording_is_what_the_device_was_given()
    {
        var output = new RecordingOutput { BuffersPerFrame = 2 };
        Recording(useDevice: true, output);

        for (var i = 0; i < 5; i++)
        {
            _world.Step();
            output.Drain();
        }
        _world.Engine.NotifyQuit();

        var wav = WavFile.Read(Wav);
        // Each of the 5 steps finds room for 2 buffers because Drain ran after the one before.
        Assert.Equal(10 * AudioSystem.BufferFrames, output.Samples.Count);
        Assert.Equal(output.Samples.Count, wav.Frames);
        for (var i = 0; i < wav.Frames; i++)
        {
            // The file holds 16-bit steps, so a sample may differ from the device's float by up to
            // two of them.
            Assert.Equal(output.Samples[i], wav.Left[i], 1f / 16384);
        }
    }

    [Fact]
    public void A_window_without_a_device_records_what_a_device_would_have_played_in_real_time()
    {
        Recording(useDevice: true, new RecordingOutput(opens: false));

        _world.Step(40, default, 0.01);
        _world.Step(20, default, 0.025);
        _world.Engine.NotifyQuit();

        // 40 × 0.01 s + 20 × 0.025 s = 0.9 s, which is 43200 frames. Uneven steps show that
        // elapsed time sets the length, not the number of frames.
        Assert.Equal(Rate * 0.9, WavFile.Read(Wav).Frames, 1.0);
        Assert.True(_world.Log.Contains(AudioSystem.NoDeviceWarning, LogLevel.Warning));
    }

    [Fact]
    public void The_file_is_complete_at_shutdown_and_values_beyond_full_scale_are_clamped()
    {
        using (var w = WavWriter.Create(Wav, Rate))
        {
            w.Write([2f, -2f, 0.5f]);
            Assert.Equal(3, w.Frames);
        }

        var wav = WavFile.Read(Wav);
        // The reader divides by 32768, so the top value 32767 reads just under 1 while -32768
        // reads as exactly -1.
        Assert.Equal([32767 / 32768f, -1f, 16384 / 32768f], wav.Left);
    }

    [Fact]
    public void A_recording_that_cannot_be_created_is_refused_with_an_error()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var system = _world.Engine.AddSystem(new AudioSystem());

        // The path runs through an ordinary file as if it were a folder, so creating the recording
        // fails.
        Assert.False(system.Record(Path.Combine(blocker, "out.wav"), _world.Log));
        Assert.Equal(1, _world.Log.ErrorCount);
        Assert.Null(system.Recording);
    }
}
