using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The dial-up gag (about 7.4 s): dial tone, seven touch-tone digits, one ring, the answer tone, a warble of
/// handshake bits, the screech, then the hiss of data, all squeezed through a telephone line's band.
/// </summary>
internal static class ModemSound
{
    private const string Number = "5550173";

    private static readonly Dictionary<char, (double Low, double High)> Keypad = new()
    {
        ['1'] = (697, 1209),
        ['2'] = (697, 1336),
        ['3'] = (697, 1477),
        ['4'] = (770, 1209),
        ['5'] = (770, 1336),
        ['6'] = (770, 1477),
        ['7'] = (852, 1209),
        ['8'] = (852, 1336),
        ['9'] = (852, 1477),
        ['0'] = (941, 1336),
    };

    public static AudioClip Render()
    {
        var buffer = new float[Pcm.Samples(7.4f)];
        // Dial tone.
        TwoTone(buffer, 0.0f, 1.15f, 350, 440, 0.45f);
        // The number.
        for (var i = 0; i < Number.Length; i++)
        {
            var (lo, hi) = Keypad[Number[i]];
            TwoTone(buffer, 1.3f + i * 0.16f, 0.09f, lo, hi, 0.5f);
        }
        // Ringing at the other end.
        TwoTone(buffer, 2.6f, 0.95f, 440, 480, 0.4f);
        AnswerTone(buffer, 3.75f, 0.9f);
        Warble(buffer, 4.7f, 0.6f);
        Probe(buffer, 5.3f, 0.35f);
        Screech(buffer, 5.65f, 0.55f);
        Hiss(buffer, 6.2f, 1.2f);

        // A telephone line passes 300-3400 Hz; three low-pass stages make the top edge as steep as a real one.
        new Biquad(FilterKind.HighPass, 300, 0.7, Pcm.Rate).Process(buffer);
        for (var stage = 0; stage < 3; stage++)
        {
            new Biquad(FilterKind.LowPass, 3400, 0.7, Pcm.Rate).Process(buffer);
        }
        Pcm.FadeOut(buffer, 0.3f);
        // Steady tones are piercing at full level: keep the gag a little below the effects.
        Pcm.Normalise(buffer, 0.7f);
        return new AudioClip("Modem", buffer);
    }

    private static void TwoTone(float[] into, float at, float seconds, double f1, double f2, float gain)
    {
        var env = new Adsr(0.004f, 0f, 1f, 0.004f);
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f1), Hold = seconds, Envelope = env, Gain = gain }.AddTo(into, Pcm.Samples(at));
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f2), Hold = seconds, Envelope = env, Gain = gain }.AddTo(into, Pcm.Samples(at));
    }

    /// <summary>2100 Hz with a slow throb and a phase flip twice a second.</summary>
    private static void AnswerTone(float[] into, float at, float seconds)
    {
        var start = Pcm.Samples(at);
        var n = Pcm.Samples(seconds);
        for (var i = 0; i < n && start + i < into.Length; i++)
        {
            var t = (double)i / Pcm.Rate;
            var flip = (int)(t / 0.45) % 2 == 0 ? 0 : Math.PI;
            var throb = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 15 * t);
            var edge = Math.Min(1.0, Math.Min(i, n - i) / 200.0);
            into[start + i] += (float)(0.7 * throb * edge * Math.Sin(2 * Math.PI * 2100 * t + flip));
        }
    }

    /// <summary>Both ends sending random bits by frequency shift, overlapping.</summary>
    private static void Warble(float[] into, float at, float seconds)
    {
        FrequencyShift(into, at, seconds, 980, 1180, 300, 0.45f, 101);
        FrequencyShift(into, at + 0.1f, seconds - 0.1f, 1650, 1850, 300, 0.4f, 202);
    }

    /// <summary>A comb of line-probing tones that steps up.</summary>
    private static void Probe(float[] into, float at, float seconds)
    {
        for (var k = 1; k <= 12; k++)
        {
            var f = 150.0 * k + 300;
            new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f), Hold = seconds * k / 12f, Envelope = new Adsr(0.01f, 0f, 1f, 0.02f), Gain = 0.12f }
                .AddTo(into, Pcm.Samples(at + seconds * (1f - k / 12f)));
        }
    }

    /// <summary>The famous screech: fast bits on high carriers with a tone riding on top.</summary>
    private static void Screech(float[] into, float at, float seconds)
    {
        FrequencyShift(into, at, seconds, 1200, 2400, 1200, 0.5f, 303);
        new Tone { Shape = Waveform.Square, Duty = 0.5f, Pitch = new Sweep(2900, 3100, seconds), Hold = seconds, Envelope = new Adsr(0.01f, 0f, 1f, 0.02f), Gain = 0.15f }
            .AddTo(into, Pcm.Samples(at));
    }

    /// <summary>Scrambled data: band-limited noise that hangs on until the end.</summary>
    private static void Hiss(float[] into, float at, float seconds)
    {
        var start = Pcm.Samples(at);
        var n = Math.Min(Pcm.Samples(seconds), into.Length - start);
        var noise = new Oscillator(Waveform.Noise, 404);
        var band = new Biquad(FilterKind.BandPass, 1800, 0.6, Pcm.Rate);
        var wobble = new Oscillator(Waveform.Noise, 505);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Pcm.Rate;
            var v = band.Process(noise.Next(Pcm.Rate, Pcm.Rate));
            var level = 0.9f + 0.1f * wobble.Next(40, Pcm.Rate);
            var fadeIn = MathF.Min(1f, t / 0.02f);
            into[start + i] += 1.4f * v * level * fadeIn;
        }
    }

    private static void FrequencyShift(float[] into, float at, float seconds, double space, double mark, double baud, float gain, uint seed)
    {
        var start = Pcm.Samples(at);
        var n = Math.Min(Pcm.Samples(seconds), into.Length - start);
        var bits = new Oscillator(Waveform.Noise, seed);
        var samplesPerBit = Pcm.Rate / baud;
        var bit = false;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            if (i % (int)samplesPerBit == 0)
            {
                bit = bits.Next(Pcm.Rate, Pcm.Rate) > 0f;
            }
            phase += 2 * Math.PI * (bit ? mark : space) / Pcm.Rate;
            var edge = Math.Min(1.0, Math.Min(i, n - i) / 150.0);
            into[start + i] += (float)(gain * edge * Math.Sin(phase));
        }
    }
}
