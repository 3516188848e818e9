using Ombravex.Platform.Audio;

namespace Ombravex.Tests.Audio;

/// <summary>Measurements on rendered sound.</summary>
public static class Signal
{
    public static ReadOnlySpan<float> Window(AudioClip clip, float from, float to)
    {
        var a = Math.Clamp((int)(from * clip.SampleRate), 0, clip.Count);
        var b = Math.Clamp((int)(to * clip.SampleRate), a, clip.Count);
        return clip.ToArray().AsSpan(a, b - a);
    }

    /// <summary>Relative power of one frequency in a window (Goertzel), normalised to the window's total power.</summary>
    public static double Share(ReadOnlySpan<float> samples, double frequency, int rate = Pcm.Rate)
    {
        var w = 2 * Math.PI * frequency / rate;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0, energy = 0;
        foreach (var x in samples)
        {
            var s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
            energy += x * x;
        }
        var power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return energy <= 0 ? 0 : 2 * power / (samples.Length * energy);
    }

    /// <summary>Sign changes per second: a rough pitch measure.</summary>
    public static double ZeroCrossingRate(ReadOnlySpan<float> samples, int rate = Pcm.Rate)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                n++;
            }
        }
        return n * (double)rate / Math.Max(1, samples.Length);
    }

    /// <summary>The value below which the given share of sample-to-sample steps fall.</summary>
    public static float StepPercentile(float[] samples, double share)
    {
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }
        Array.Sort(steps);
        return steps[(int)(share * (steps.Length - 1))];
    }
}
