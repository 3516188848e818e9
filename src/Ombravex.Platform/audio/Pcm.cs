namespace Ombravex.Platform.Audio;

/// <summary>Helpers on float PCM buffers: sizes, mixing, fades, normalising, measuring.</summary>
public static class Pcm
{
    public const int Rate = 44100;

    public static int Samples(float seconds, int sampleRate = Rate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    public static float Seconds(int samples, int sampleRate = Rate) => (float)samples / sampleRate;

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="into"/> at an offset; with wrap, parts past the end go on at the start.</summary>
    public static void Add(float[] into, ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        var len = into.Length;
        if (len == 0)
        {
            return;
        }
        if (!wrap)
        {
            var skip = Math.Max(0, -offset);
            var start = offset + skip;
            var count = Math.Min(source.Length - skip, len - start);
            if (count > 0)
            {
                AddSegment(into.AsSpan(start, count), source.Slice(skip, count), gain);
            }
            return;
        }
        var at = ((offset % len) + len) % len;
        while (!source.IsEmpty)
        {
            var count = Math.Min(source.Length, len - at);
            AddSegment(into.AsSpan(at, count), source[..count], gain);
            source = source[count..];
            at = 0;
        }
    }

    private static void AddSegment(Span<float> into, ReadOnlySpan<float> source, float gain)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += source[i] * gain;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample is exactly <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalise(Span<float> samples, float peak = 0.9f)
    {
        var p = Peak(samples);
        if (p > 1e-9f)
        {
            Scale(samples, peak / p);
        }
    }

    /// <summary>Linear fade over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(Span<float> samples, float seconds, int sampleRate = Rate)
    {
        var n = Math.Min(samples.Length, Samples(seconds, sampleRate));
        for (var i = 0; i < n; i++)
        {
            samples[i] *= (float)i / n;
        }
    }

    /// <summary>Linear fade over the last <paramref name="seconds"/>, reaching silence on the last sample.</summary>
    public static void FadeOut(Span<float> samples, float seconds, int sampleRate = Rate)
    {
        var n = Math.Min(samples.Length, Samples(seconds, sampleRate));
        var start = samples.Length - n;
        for (var i = 0; i < n; i++)
        {
            samples[start + i] *= (float)(n - 1 - i) / n;
        }
    }

    /// <summary>Removes a constant offset so the signal centres on zero.</summary>
    public static void RemoveDc(Span<float> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Gentle saturation that keeps quiet parts linear and bends peaks under 1.</summary>
    public static void SoftClip(Span<float> samples, float knee = 0.7f)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftClip(samples[i], knee);
        }
    }

    /// <summary>One sample through <see cref="SoftClip(Span{float}, float)"/>.</summary>
    public static float SoftClip(float s, float knee)
    {
        var a = MathF.Abs(s);
        if (a <= knee)
        {
            return s;
        }
        var room = 1f - knee;
        return MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), s);
    }
}
