namespace Ombravex.Platform.Audio;

/// <summary>
/// An echo with feedback and a darkening low-pass in the loop (<see cref="EchoLine"/>). On a loop it runs twice around the buffer so the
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
        var line = new EchoLine(seconds, feedback, damping, sampleRate);
        if (loop)
        {
            line.Feed(samples);
        }
        line.Process(samples, dry, wet);
    }
}
