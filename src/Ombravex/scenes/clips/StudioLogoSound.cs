/*
 * Synthesises the logo sound into one sample buffer. Riser adds its layers from the start up to
 * Impact, and ImpactHit adds the hit and the chord from that point on. The fade and the
 * normalising act on the finished mix, so they come after both.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The studio logo's sound (10 s): a 5.5 s swelling riser, then an impact and a long shimmering chord. A skip
/// jumps to 4.5 s before the end, which is exactly the impact, so the ending stands on its own.
/// </summary>
internal static class StudioLogoSound
{
    public const float Length = 10f;
    public const float EndingLength = 4.5f;
    /// <summary>
    /// Derived, 10 - 4.5 = 5.5 s, so the hit moves with the length of the ending.
    /// </summary>
    public const float Impact = Length - EndingLength;

    public static AudioClip Render()
    {
        var buffer = new float[Pcm.Samples(Length)];
        Riser(buffer);
        ImpactHit(buffer);
        Pcm.FadeOut(buffer, 0.6f);
        Pcm.Normalise(buffer, 0.9f);
        return new AudioClip("StudioLogo", buffer);
    }

    private static void Riser(float[] into)
    {
        var n = Pcm.Samples(Impact);
        var drone = new Oscillator(Waveform.Saw, 1);
        var drone2 = new Oscillator(Waveform.Saw, 2, 0.3);
        var sub = new Oscillator(Waveform.Sine);
        var noise = new Oscillator(Waveform.Noise, 77);
        var rise = new Oscillator(Waveform.Sine);
        var droneFilter = new Biquad(FilterKind.LowPass, 150, 1.4, Pcm.Rate);
        var noiseFilter = new Biquad(FilterKind.LowPass, 500, 0.9, Pcm.Rate);
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            // Cutoffs are refreshed every 32 samples, which saves a power calculation per sample.
            // They rise by equal ratios, the drone's from 150 towards 2100 Hz and the noise's from
            // 500 towards 8000 Hz.
            if ((i & 31) == 0)
            {
                droneFilter.SetCutoff(150 * Math.Pow(14, k));
                noiseFilter.SetCutoff(500 * Math.Pow(16, k));
            }
            var swell = k * k;
            var d = droneFilter.Process(0.5f * (drone.Next(55, Pcm.Rate) + drone2.Next(55.4, Pcm.Rate)));
            var s = sub.Next(55, Pcm.Rate);
            var h = noiseFilter.Process(noise.Next(Pcm.Rate, Pcm.Rate));
            var r = rise.Next(220 * Math.Pow(4, k), Pcm.Rate);
            var fadeIn = MathF.Min(1f, k * 8f);
            // The layers grow at different rates: halfway through, swell is 0.25 and the noise is
            // scaled by its square, 0.0625, so the noise surges late. The sub stays level after
            // the fade-in, which ends at k = 1/8, about 0.69 s.
            into[i] += fadeIn * (0.35f * d * (0.4f + 0.6f * swell) + 0.25f * s + 0.35f * h * swell * swell + 0.08f * r * swell);
        }
        // Heartbeat thumps that come closer together towards the hit.
        var scratch = new NoteScratch();
        var at = 0.6f;
        var gap = 0.9f;
        while (at < Impact - 0.1f)
        {
            Pcm.Add(into, Instruments.Kick(0, 0, 0.35f + 0.4f * at / Impact, scratch), Pcm.Samples(at));
            at += gap;
            // The floor also lets the loop end: gaps shrinking by 0.8 without it add up to 4.5 s
            // at most, so the time would stall near 5.1 s, short of the 5.4 s limit.
            gap = MathF.Max(0.18f, gap * 0.8f);
        }
    }

    private static void ImpactHit(float[] into)
    {
        var at = Pcm.Samples(Impact);
        Pcm.Add(into, Instruments.Sum(
            new Tone { Shape = Waveform.Sine, Pitch = new Sweep(110, 32, 0.6f), Hold = 0f, Envelope = Adsr.Pluck(1.4f), Gain = 1.1f },
            new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 0f, Envelope = Adsr.Pluck(1.6f), CutoffLow = 600, CutoffHigh = 9000, Gain = 0.45f, Seed = 88 }), at);
        // The chord has its own buffer so that the echo colours the chord and bells but not the
        // riser or the hit.
        var chord = new float[Pcm.Samples(EndingLength)];
        foreach (var p in new[] { 33, 45, 52, 57, 61, 64, 71 })
        {
            new Tone
            {
                Shape = Waveform.Saw,
                Pitch = Sweep.Steady(Sequencer.Frequency(p)),
                Hold = 0f,
                Envelope = new Adsr(0.004f, 4.2f, 0f, 0.1f),
                DetuneCents = 9,
                CutoffLow = 250,
                CutoffHigh = 3200,
                Gain = p < 50 ? 0.35f : 0.2f,
                Seed = (uint)p,
            }.AddTo(chord, 0);
        }
        var scratch = new NoteScratch();
        foreach (var p in new[] { 81, 85, 88, 93 })
        {
            // Higher bells enter later: 81 at 0.05 s, 85 at 0.25 s, 88 at 0.4 s and 93 at 0.65 s.
            Pcm.Add(chord, Instruments.Bell(Sequencer.Frequency(p), 1.2f, 0.12f, scratch), Pcm.Samples(0.05f * (p - 80)));
        }
        FeedbackDelay.Apply(chord, 0.29f, 0.45f, 0.4f, 0.4f);
        Pcm.Add(into, chord, at);
    }
}
