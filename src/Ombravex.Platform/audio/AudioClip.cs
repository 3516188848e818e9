namespace Ombravex.Platform.Audio;

/// <summary>
/// Mono PCM made by our synthesiser, kept as 16-bit samples: half the memory of floats, and what the recording and
/// the device get in the end anyway (the rounding sits 96 dB below full scale). Values beyond -1..1 are clamped;
/// a sample that is not a number is refused, as it is a fault of the synthesis that would otherwise go unheard.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The stored value of a full-scale sample (1.0).</summary>
    public const float FullScale = 32767f;

    private const float ToFloat = 1f / FullScale;

    private readonly short[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = Pcm.Rate)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s))
            {
                throw new ArgumentException($"Sample {i} of the clip {name} is not a number", nameof(samples));
            }
            _samples[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale);
        }
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int Count => _samples.Length;

    /// <summary>The stored samples; <see cref="FullScale"/> is 1.0.</summary>
    public ReadOnlySpan<short> Pcm16 => _samples;

    /// <summary>One sample in -1..1.</summary>
    public float this[int index] => _samples[index] * ToFloat;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate <= 0 ? 0f : (float)_samples.Length / SampleRate;

    /// <summary>A copy of the samples as floats in -1..1, for measuring or writing out.</summary>
    public float[] ToArray()
    {
        var copy = new float[_samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = _samples[i] * ToFloat;
        }
        return copy;
    }

    public override string ToString() => Name;
}
