/*
 * Turns a note's frequency, held time in seconds and velocity into samples, through delegates that
 * take their working memory from the scratch the caller passes in. One-tone voices render straight
 * into it; layered ones hand their tones to the scratch Sum, which takes a span as long as the
 * longest and adds each tone from its start. Velocity only scales gain, so a louder note keeps its
 * timbre. The drums ignore frequency, and of them only Hat looks at the held time.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The voices our music is played on. Each turns a frequency, a held time and a velocity into samples.</summary>
internal static class Instruments
{
    /// <summary>
    /// A sine dropping from 140 to 44 Hz gives the thump, and a far shorter triangle sweep at a
    /// quarter of its gain gives the click on top. Neither depends on the note's pitch or length.
    /// </summary>
    public static readonly Instrument Kick = (_, _, v, s) => Sum(s,
        new Tone { Shape = Waveform.Sine, Pitch = new Sweep(140, 44, 0.11f), Hold = 0f, Envelope = Adsr.Pluck(0.32f), Gain = v },
        new Tone { Shape = Waveform.Triangle, Pitch = new Sweep(900, 120, 0.012f), Hold = 0f, Envelope = Adsr.Pluck(0.015f), Gain = 0.25f * v });

    /// <summary>
    /// The noise layer runs at the sample rate instead of a note's frequency, and its fixed seed
    /// makes every hit draw the same noise.
    /// </summary>
    public static readonly Instrument Snare = (_, _, v, s) => Sum(s,
        new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 0f, Envelope = Adsr.Pluck(0.16f), CutoffLow = 1500, CutoffHigh = 7000, Gain = 0.55f * v, Seed = 7 },
        new Tone { Shape = Waveform.Triangle, Pitch = new Sweep(240, 170, 0.05f), Hold = 0f, Envelope = Adsr.Pluck(0.09f), Gain = 0.6f * v });

    /// <summary>A soft side-stick for the mellow tune.</summary>
    public static readonly Instrument Rim = (_, _, v, s) => Sum(s,
        new Tone { Shape = Waveform.Triangle, Pitch = Sweep.Steady(820), Hold = 0f, Envelope = Adsr.Pluck(0.035f), Gain = 0.7f * v },
        new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 0f, Envelope = Adsr.Pluck(0.02f), CutoffLow = 3000, CutoffHigh = 5000, Gain = 0.3f * v, Seed = 11 });

    /// <summary>
    /// The held time only picks between two decays: above 0.2 s the hat rings for 0.22 s, and at
    /// 0.2 s or less it is cut to 0.045 s.
    /// </summary>
    public static readonly Instrument Hat = (_, hold, v, s) =>
    {
        var samples = new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 0f, Envelope = Adsr.Pluck(hold > 0.2f ? 0.22f : 0.045f), Gain = v, Seed = 3 }.Render(s);
        // Filters the rendered span in place. The filter is new for each note, so no state carries
        // over from the previous hit.
        new Biquad(FilterKind.HighPass, 7000, 0.8, Pcm.Rate).Process(samples);
        return samples;
    };

    /// <summary>
    /// Letting go at 90% of the held time separates repeated notes: one held 0.5 s is released at
    /// 0.45 s, and its 0.06 s release ends at about 0.51 s.
    /// </summary>
    public static readonly Instrument Bass = (f, hold, v, s) => new Tone
    {
        Shape = Waveform.Saw,
        Pitch = Sweep.Steady(f),
        Hold = hold * 0.9f,
        Envelope = new Adsr(0.004f, 0.18f, 0.55f, 0.06f),
        CutoffLow = 180,
        CutoffHigh = 1100,
        Resonance = 1.1f,
        Gain = v,
    }.Render(s);

    /// <summary>A round sine bass with a little bite, for the mellow tune.</summary>
    public static readonly Instrument SoftBass = (f, hold, v, s) => Sum(s,
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f), Hold = hold * 0.92f, Envelope = new Adsr(0.01f, 0.3f, 0.7f, 0.08f), Gain = v },
        new Tone { Shape = Waveform.Triangle, Pitch = Sweep.Steady(f * 2), Hold = hold * 0.5f, Envelope = new Adsr(0.005f, 0.1f, 0.2f, 0.05f), Gain = 0.25f * v });

    /// <summary>
    /// Held for its full time, so the 0.7 s release rings over whatever follows and blends the
    /// chords. The seed is the frequency cut to a whole number, so a given pitch renders the same
    /// way each time.
    /// </summary>
    public static readonly Instrument Pad = (f, hold, v, s) => new Tone
    {
        Shape = Waveform.Saw,
        Pitch = Sweep.Steady(f),
        Hold = hold,
        Envelope = new Adsr(0.35f, 0.6f, 0.75f, 0.7f),
        DetuneCents = 11,
        CutoffLow = 500,
        CutoffHigh = 1500,
        Gain = v,
        Seed = (uint)f,
    }.Render(s);

    /// <summary>
    /// The held time sets the decay, within limits: 0.1 s gives 0.15 s, 0.04 s is raised to 0.08 s,
    /// and 0.2 s or more stays at 0.3 s.
    /// </summary>
    public static readonly Instrument Pluck = (f, hold, v, s) => new Tone
    {
        Shape = Waveform.Square,
        Duty = 0.3f,
        Pitch = Sweep.Steady(f),
        Hold = 0f,
        Envelope = Adsr.Pluck(Math.Clamp(hold * 1.5f, 0.08f, 0.3f)),
        CutoffLow = 700,
        CutoffHigh = 3600,
        Gain = v,
    }.Render(s);

    /// <summary>An electric-piano-like sine with a quickly fading bright partial.</summary>
    public static readonly Instrument Keys = (f, hold, v, s) => Sum(s,
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f), Hold = hold, Envelope = new Adsr(0.004f, 1.4f, 0.25f, 0.35f), Gain = v },
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f * 2.001), Hold = hold, Envelope = new Adsr(0.002f, 0.25f, 0.05f, 0.2f), Gain = 0.35f * v },
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f * 7.02), Hold = 0f, Envelope = Adsr.Pluck(0.03f), Gain = 0.08f * v });

    /// <summary>
    /// The upper partials sit at non-integer multiples, which makes the tone metallic, and fade
    /// sooner than the fundamental. That one decays for twice the held time but at least 0.8 s, so
    /// notes up to 0.4 s ring alike.
    /// </summary>
    public static readonly Instrument Bell = (f, hold, v, s) => Sum(s,
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f), Hold = 0f, Envelope = Adsr.Pluck(Math.Max(0.8f, hold * 2)), Gain = v },
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f * 2.76), Hold = 0f, Envelope = Adsr.Pluck(0.35f), Gain = 0.3f * v },
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f * 5.4), Hold = 0f, Envelope = Adsr.Pluck(0.12f), Gain = 0.12f * v });

    public static readonly Instrument Lead = (f, hold, v, s) => new Tone
    {
        Shape = Waveform.Triangle,
        Pitch = Sweep.Steady(f),
        Hold = hold * 0.95f,
        Envelope = new Adsr(0.015f, 0.12f, 0.75f, 0.12f),
        VibratoHz = 5.2f,
        VibratoDepth = 0.12f,
        Gain = v,
    }.Render(s);

    /// <summary>A reedy square lead for the driving tune.</summary>
    public static readonly Instrument SquareLead = (f, hold, v, s) => new Tone
    {
        Shape = Waveform.Square,
        Duty = 0.5f,
        Pitch = Sweep.Steady(f),
        Hold = hold * 0.9f,
        Envelope = new Adsr(0.01f, 0.15f, 0.6f, 0.1f),
        VibratoHz = 5.5f,
        VibratoDepth = 0.1f,
        CutoffLow = 900,
        CutoffHigh = 2600,
        Gain = v,
    }.Render(s);

    /// <summary>Renders tones from the same start and adds them up, in a new buffer.</summary>
    public static float[] Sum(params Tone[] tones)
    {
        // Sized for the longest tone so that no layer's tail is cut off; shorter ones leave the
        // rest of the buffer as it is.
        var buffer = new float[Pcm.Samples(Longest(tones))];
        foreach (var t in tones)
        {
            t.AddTo(buffer, 0);
        }
        return buffer;
    }

    /// <summary>Renders tones from the same start and adds them up, in a span taken from the scratch.</summary>
    public static Span<float> Sum(NoteScratch scratch, params ReadOnlySpan<Tone> tones)
    {
        // Tones are added to what the span already holds, so it has to start out silent. It is the
        // scratch's memory, not a new array, so the result is only good until the scratch reuses
        // it.
        var into = scratch.Take(Pcm.Samples(Longest(tones)));
        foreach (var t in tones)
        {
            t.AddTo(into, 0);
        }
        return into;
    }

    private static float Longest(ReadOnlySpan<Tone> tones)
    {
        // Starting from zero makes an empty list give a length of 0.
        var length = 0f;
        foreach (var t in tones)
        {
            length = MathF.Max(length, t.Length);
        }
        return length;
    }
}
