namespace Ombravex.Platform.Audio;

/// <summary>
/// An echo with feedback and a darkening low-pass in the loop. On a loop it runs twice around the buffer so the
/// echoes of the end ring on into the start and the loop stays seamless.
/// </summary>
public static class FeedbackDelay
{
    public static void Apply(float[] samples, float seconds, float feedback, float mix, float damping = 0.3f, bool loop = false, int sampleRate = Pcm.Rate)
    {
        var d = Math.Max(1, Pcm.Samples(seconds, sampleRate));
        var line = new float[d];
        var dry = (float[])samples.Clone();
        var pos = 0;
        var lp = 0f;
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var echo = line[pos];
                lp += (echo - lp) * (1f - damping);
                line[pos] = dry[i] + lp * feedback;
                pos = pos + 1 == d ? 0 : pos + 1;
                if (pass == passes - 1)
                {
                    samples[i] = dry[i] + echo * mix;
                }
            }
        }
    }
}
