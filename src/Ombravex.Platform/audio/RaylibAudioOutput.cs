/*
 * Opens the sound device with one mono 32-bit float stream and queues buffers on it. Two flags
 * record how far Open got. Until the stream is open, NeedsData is false and Write does nothing;
 * Close releases only what was opened.
 */
using Raylib_cs;

namespace Ombravex.Platform.Audio;

/// <summary>The sound device through one Raylib audio stream, fed from the main thread.</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;
    private int _frames;

    public bool NeedsData => _streamOpen && Raylib.IsAudioStreamProcessed(_stream);

    public bool Open(int sampleRate, int bufferFrames)
    {
        SoundSystemErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }
        // Set before the stream is loaded, so Close on the failure path below still shuts the
        // device.
        _deviceOpen = true;
        _frames = bufferFrames;
        // Only streams loaded afterwards take this size.
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Close();
            return false;
        }
        _streamOpen = true;
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    public unsafe void Write(ReadOnlySpan<float> samples)
    {
        if (!_streamOpen)
        {
            return;
        }
        fixed (float* p = samples)
        {
            // In mono a frame is one sample; samples beyond the opened size are dropped.
            Raylib.UpdateAudioStream(_stream, p, Math.Min(samples.Length, _frames));
        }
    }

    public void Close()
    {
        // The stream goes before its device; cleared flags make a second call harmless.
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
