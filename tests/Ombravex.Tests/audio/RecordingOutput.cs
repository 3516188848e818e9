using Ombravex.Platform.Audio;

namespace Ombravex.Tests.Audio;

/// <summary>An output that keeps what is written; it takes <see cref="BuffersPerFrame"/> buffers, then is full until <see cref="Drain"/>.</summary>
public sealed class RecordingOutput(bool opens = true) : IAudioOutput
{
    private int _room;

    public List<float> Samples { get; } = [];
    public int OpenCalls { get; private set; }
    public bool Closed { get; private set; }
    public int BuffersPerFrame { get; set; } = 1;

    public bool NeedsData => _room > 0;

    public bool Open(int sampleRate, int bufferFrames)
    {
        OpenCalls++;
        _room = BuffersPerFrame;
        return opens;
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        Samples.AddRange(samples);
        _room--;
    }

    /// <summary>The device played what it had: room for the next buffers.</summary>
    public void Drain() => _room = BuffersPerFrame;

    public void Close() => Closed = true;
}
