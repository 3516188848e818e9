namespace Ombravex.Platform.Audio;

/// <summary>
/// An echo with feedback and a darkening low-pass in the loop. On a loop it runs twice around the buffer so the
/// echoes of the end ring on into the start and the loop stays seamless. Works in place: each sample is read
/// dry before the last pass writes it. The echo is linear, so the echoes of a sum are the sum of the echoes:
/// several tracks that share one echo can send their mix through it once (<see cref="EchoesOnly"/>).
/// </summary>
public static class FeedbackDelay
{
    /// <summary>Adds the echoes, <paramref name="mix"/> times, to the signal.</summary>
    public static void Apply(Span<float> samples, float seconds, float feedback, float mix, float damping = 0.3f, bool loop = false, int sampleRate = Pcm.Rate) =>
        Run(samples, seconds, feedback, dry: 1f, mix, damping, loop, sampleRate);

    /// <summary>Replaces the signal with its echoes alone.</summary>
    public static void EchoesOnly(Span<float> samples, float seconds, float feedback, float damping = 0.3f, bool loop = false, int sampleRate = Pcm.Rate) =>
        Run(samples, seconds, feedback, dry: 0f, wet: 1f, damping, loop, sampleRate);

    private static void Run(Span<float> samples, float seconds, float feedback, float dry, float wet, float damping, bool loop, int sampleRate)
    {
        var d = Math.Max(1, Pcm.Samples(seconds, sampleRate));
        var line = new float[d];
        var pos = 0;
        var lp = 0f;
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var x = samples[i];
                var echo = line[pos];
                lp += (echo - lp) * (1f - damping);
                line[pos] = x + lp * feedback;
                pos = pos + 1 == d ? 0 : pos + 1;
                if (pass == passes - 1)
                {
                    samples[i] = x * dry + echo * wet;
                }
            }
        }
    }
}
