namespace Ombravex.Platform.Audio;

/// <summary>Where mixed sound goes: a device stream in window runs, a recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Opens mono float output; false when there is no usable device.</summary>
    bool Open(int sampleRate, int bufferFrames);

    /// <summary>True while the output has room for one more buffer.</summary>
    bool NeedsData { get; }

    /// <summary>Queues exactly one buffer of the size given to <see cref="Open"/>.</summary>
    void Write(ReadOnlySpan<float> samples);

    void Close();
}
