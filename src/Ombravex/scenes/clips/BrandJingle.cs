using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The brand's sung signature (about 2.6 s): a little synthetic choir sings "om–bra–vex" on a rising G–C–E over
/// a bell chord. Vowels come from formant filters on a buzzing source; the consonants are shaped noise and gaps.
/// </summary>
internal static class BrandJingle
{
    /// <summary>A sung syllable; its formants move from one sound to the next between two fractions of its length.</summary>
    private readonly record struct Syllable(
        float Start, float End, int Pitch, (double F1, double F2, double F3) From, (double F1, double F2, double F3) To,
        float MoveFrom, float MoveTo, float Nasal);

    // Formants of the vowels (Hz): o, a, e and the hum of m.
    private static readonly (double, double, double) O = (450, 800, 2830);
    private static readonly (double, double, double) A = (730, 1090, 2440);
    private static readonly (double, double, double) E = (530, 1840, 2480);
    private static readonly (double, double, double) M = (280, 1300, 2500);
    private static readonly (double, double, double) R = (420, 1300, 1600);

    private static readonly Syllable[] Syllables =
    [
        new(0.02f, 0.52f, 67, O, M, 0.55f, 0.8f, 0.6f),
        new(0.6f, 1.0f, 72, R, A, 0f, 0.22f, 0f),
        new(1.08f, 2.2f, 76, E, E, 0f, 1f, 0f),
    ];

    public static AudioClip Render()
    {
        var buffer = new float[Pcm.Samples(2.6f)];
        foreach (var (cents, gain) in new[] { (0f, 1f), (-9f, 0.7f), (8f, 0.7f), (-1200f, 0.4f) })
        {
            foreach (var s in Syllables)
            {
                Sing(buffer, s, cents, gain);
            }
        }
        // "b" and "v": short voiced bursts; the closing "ks": a bright hiss.
        Burst(buffer, 0.56f, 0.04f, 300, 2500, 0.25f, 61);
        Burst(buffer, 1.03f, 0.06f, 1500, 6000, 0.2f, 62);
        Burst(buffer, 2.2f, 0.14f, 4500, 9000, 0.12f, 63);
        var scratch = new NoteScratch();
        foreach (var p in new[] { 76, 79, 84, 88 })
        {
            Pcm.Add(buffer, Instruments.Bell(Sequencer.Frequency(p), 0.7f, 0.22f, scratch), Pcm.Samples(1.08f));
        }
        FeedbackDelay.Apply(buffer, 0.18f, 0.3f, 0.25f);
        Pcm.FadeOut(buffer, 0.15f);
        Pcm.Normalise(buffer, 0.85f);
        return new AudioClip("BrandVoice", buffer);
    }

    private static void Sing(float[] into, Syllable s, float cents, float gain)
    {
        var start = Pcm.Samples(s.Start);
        var n = Pcm.Samples(s.End - s.Start);
        var f0 = Sequencer.Frequency(s.Pitch) * Math.Pow(2, cents / 1200.0);
        var source = new Oscillator(Waveform.Saw, (uint)(cents + 5000));
        var breath = new Oscillator(Waveform.Noise, (uint)(cents + 9000));
        var f1 = new Biquad(FilterKind.BandPass, s.From.F1, 6, Pcm.Rate);
        var f2 = new Biquad(FilterKind.BandPass, s.From.F2, 8, Pcm.Rate);
        var f3 = new Biquad(FilterKind.BandPass, s.From.F3, 10, Pcm.Rate);
        var env = new Adsr(0.04f, 0.1f, 0.85f, 0.12f);
        var hold = Pcm.Seconds(n) - env.Release;
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (float)i / Pcm.Rate;
            var k = Math.Clamp((t / (n / (float)Pcm.Rate) - s.MoveFrom) / (s.MoveTo - s.MoveFrom), 0f, 1f);
            if ((i & 31) == 0)
            {
                f1.SetCutoff(s.From.F1 + (s.To.F1 - s.From.F1) * k);
                f2.SetCutoff(s.From.F2 + (s.To.F2 - s.From.F2) * k);
                f3.SetCutoff(s.From.F3 + (s.To.F3 - s.From.F3) * k);
            }
            // Vibrato grows as the note is held, as a singer's does.
            var vib = Math.Pow(2, 0.25 * Math.Min(1.0, t / 0.5) * Math.Sin(2 * Math.PI * 5.5 * t) / 12.0);
            var x = source.Next(f0 * vib, Pcm.Rate) + 0.08f * breath.Next(Pcm.Rate, Pcm.Rate);
            var v = 1.0f * f1.Process(x) + 0.6f * f2.Process(x) + 0.3f * f3.Process(x);
            var nasal = s.Nasal * k;
            v *= 1f - 0.5f * nasal;
            into[start + i] += 0.5f * gain * v * env.Level(t, hold);
        }
    }

    private static void Burst(float[] into, float at, float seconds, float low, float high, float gain, uint seed)
    {
        new Tone
        {
            Shape = Waveform.Noise,
            Pitch = Sweep.Steady(Pcm.Rate),
            Hold = seconds,
            Envelope = new Adsr(0.01f, seconds, 0.2f, 0.03f),
            CutoffLow = low,
            CutoffHigh = high,
            Gain = gain,
            Seed = seed,
        }.AddTo(into, Pcm.Samples(at));
    }
}
