/*
 * Synthesises the game's short sounds from layered Tone recipes, rendering a new clip on each
 * call. Sounds whose layers start together are summed in one go, while staggered parts are mixed
 * into a buffer at sample offsets. Both routes end in Finish, which fades, levels and wraps the
 * samples. Gains inside a recipe therefore set only the balance between layers; the peak given to
 * Finish sets the loudness against other sounds.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The short sounds of play: hits, breaks, power-ups, the menu click.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Shared pitch for the noise layers that run at the sample rate. BrickBreak and PowerupMissed
    /// each have one noise layer with its own lower pitch, 2400 and 180, which a change here leaves
    /// alone.
    /// </summary>
    private static readonly Sweep White = Sweep.Steady(Pcm.Rate);

    /// <summary>A round, slightly springy bonk.</summary>
    public static AudioClip PaddleHit() => Finish("PaddleHit", 0.78f, Instruments.Sum(
        new Tone { Shape = Waveform.Square, Pitch = new Sweep(640, 320, 0.07f), Hold = 0.01f, Envelope = Adsr.Pluck(0.13f), CutoffLow = 500, CutoffHigh = 2800, Gain = 0.5f },
        new Tone { Shape = Waveform.Sine, Pitch = new Sweep(340, 230, 0.1f), Hold = 0.01f, Envelope = Adsr.Pluck(0.17f), Gain = 0.8f }));

    /// <summary>A short dry tick, quieter than the paddle.</summary>
    public static AudioClip WallHit() => Finish("WallHit", 0.55f, Instruments.Sum(
        new Tone { Shape = Waveform.Triangle, Pitch = new Sweep(1250, 880, 0.03f), Hold = 0f, Envelope = Adsr.Pluck(0.07f), Gain = 0.9f },
        new Tone { Shape = Waveform.Noise, Pitch = White, Hold = 0f, Envelope = Adsr.Pluck(0.012f), CutoffLow = 2000, CutoffHigh = 6000, Gain = 0.35f, Seed = 21 }));

    /// <summary>A glassy ping: bar-like partials on a high note.</summary>
    public static AudioClip BrickHit() => Finish("BrickHit", 0.72f, Instruments.Sum(
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(1568), Hold = 0f, Envelope = Adsr.Pluck(0.22f), Gain = 0.8f },
        new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(1568 * 2.76), Hold = 0f, Envelope = Adsr.Pluck(0.09f), Gain = 0.3f },
        new Tone { Shape = Waveform.Square, Pitch = Sweep.Steady(784), Duty = 0.25f, Hold = 0f, Envelope = Adsr.Pluck(0.05f), CutoffLow = 1500, CutoffHigh = 4000, Gain = 0.3f }));

    /// <summary>A metallic clank: inharmonic partials that die at different speeds over a scrape of noise.</summary>
    public static AudioClip SolidHit()
    {
        // The ratios to the lowest partial are not whole numbers (845 / 312 is about 2.71), which
        // makes it clank rather than sound a clear note. Decay shortens as frequency rises, so the
        // ring darkens as it fades.
        var partials = new (double F, float Decay, float Gain)[]
        {
            (312, 0.45f, 0.7f), (845, 0.34f, 0.55f), (1377, 0.26f, 0.45f), (2011, 0.2f, 0.35f), (2790, 0.14f, 0.25f),
        };
        var tones = new List<Tone>();
        foreach (var (f, decay, gain) in partials)
        {
            // Each partial starts 2% sharp and settles within 0.02 s, for example from about 318
            // down to 312.
            tones.Add(new Tone { Shape = Waveform.Sine, Pitch = new Sweep(f * 1.02, f, 0.02f), Hold = 0f, Envelope = Adsr.Pluck(decay), Gain = gain });
        }
        // At 0.035 s this dies well before even the shortest partial (0.14 s), so it colours only
        // the strike.
        tones.Add(new Tone { Shape = Waveform.Noise, Pitch = White, Hold = 0f, Envelope = Adsr.Pluck(0.035f), CutoffLow = 1800, CutoffHigh = 5000, Gain = 0.6f, Seed = 5 });
        return Finish("SolidHit", 0.8f, Instruments.Sum([.. tones]));
    }

    /// <summary>A crunchy shatter: a darkening noise burst, a falling growl and a few crackles.</summary>
    public static AudioClip BrickBreak()
    {
        var buffer = Instruments.Sum(
            new Tone { Shape = Waveform.Noise, Pitch = White, Hold = 0f, Envelope = Adsr.Pluck(0.38f), CutoffLow = 300, CutoffHigh = 7000, Gain = 0.75f, Seed = 9 },
            new Tone { Shape = Waveform.Square, Duty = 0.4f, Pitch = new Sweep(460, 95, 0.28f), Hold = 0.02f, Envelope = Adsr.Pluck(0.28f), CutoffLow = 300, CutoffHigh = 2200, Gain = 0.45f },
            new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(2400), Hold = 0f, Envelope = Adsr.Pluck(0.2f), Gain = 0.25f, Seed = 13 });
        // The gaps widen from 0.06 to 0.09 s, so the crackles slow down, and separate seeds keep
        // them from being one burst repeated. The last starts at 0.3 s, under the 0.38 s decay of
        // the main burst.
        foreach (var (at, seed) in new[] { (0.06f, 31u), (0.13f, 37u), (0.21f, 41u), (0.3f, 43u) })
        {
            new Tone { Shape = Waveform.Noise, Pitch = White, Hold = 0f, Envelope = Adsr.Pluck(0.025f), CutoffLow = 3000, CutoffHigh = 9000, Gain = 0.35f, Seed = seed }
                .AddTo(buffer, Pcm.Samples(at));
        }
        return Finish("BrickBreak", 0.85f, buffer);
    }

    /// <summary>A quick rising major arpeggio with a sparkle on top.</summary>
    public static AudioClip PowerupCaught()
    {
        // The fifth note starts at 4 × 0.055 = 0.22 s, which leaves 0.4 s for its 0.35 s decay.
        // More notes or a wider step need a longer buffer.
        var buffer = new float[Pcm.Samples(0.62f)];
        // Semitone numbers: C, E, G, then C and E an octave up.
        int[] pitches = [72, 76, 79, 84, 88];
        for (var i = 0; i < pitches.Length; i++)
        {
            var f = Sequencer.Frequency(pitches[i]);
            var at = Pcm.Samples(0.055f * i);
            // The 0.12 s decay outlasts the 0.055 s step, so neighbouring notes overlap; the last
            // gets 0.35 s to ring out.
            new Tone { Shape = Waveform.Square, Duty = 0.25f, Pitch = Sweep.Steady(f), Hold = 0f, Envelope = Adsr.Pluck(i == pitches.Length - 1 ? 0.35f : 0.12f), CutoffLow = 1200, CutoffHigh = 5000, Gain = 0.5f }
                .AddTo(buffer, at);
            new Tone { Shape = Waveform.Sine, Pitch = Sweep.Steady(f * 2), Hold = 0f, Envelope = Adsr.Pluck(0.15f), Gain = 0.25f }.AddTo(buffer, at);
        }
        return Finish("PowerupCaught", 0.8f, buffer);
    }

    /// <summary>The classic falling whistle, soft enough to hear often.</summary>
    public static AudioClip PowerupFalling() => Finish("PowerupFalling", 0.5f, Instruments.Sum(
        new Tone { Shape = Waveform.Sine, Pitch = new Sweep(1500, 420, 1.05f), Hold = 0.95f, Envelope = new Adsr(0.03f, 0.2f, 0.85f, 0.15f), VibratoHz = 7, VibratoDepth = 0.25f, Gain = 0.8f },
        new Tone { Shape = Waveform.Triangle, Pitch = new Sweep(750, 210, 1.05f), Hold = 0.95f, Envelope = new Adsr(0.03f, 0.2f, 0.7f, 0.15f), Gain = 0.3f }));

    /// <summary>An explosion: a low thump under a long, darkening roar of noise.</summary>
    public static AudioClip PowerupMissed() => Finish("PowerupMissed", 0.9f, Instruments.Sum(
        new Tone { Shape = Waveform.Sine, Pitch = new Sweep(120, 34, 0.45f), Hold = 0f, Envelope = Adsr.Pluck(0.6f), Gain = 1f },
        new Tone { Shape = Waveform.Noise, Pitch = White, Hold = 0f, Envelope = Adsr.Pluck(1.1f), CutoffLow = 120, CutoffHigh = 4500, Gain = 0.9f, Seed = 17 },
        new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(180), Hold = 0f, Envelope = new Adsr(0.01f, 0.9f, 0f, 0.05f), CutoffLow = 80, CutoffHigh = 500, Gain = 0.6f, Seed = 19 }));

    /// <summary>A small soft click for buttons.</summary>
    public static AudioClip MenuClick() => Finish("MenuClick", 0.5f, Instruments.Sum(
        new Tone { Shape = Waveform.Sine, Pitch = new Sweep(1900, 1500, 0.02f), Hold = 0f, Envelope = Adsr.Pluck(0.025f), Gain = 0.7f },
        new Tone { Shape = Waveform.Triangle, Pitch = Sweep.Steady(950), Hold = 0f, Envelope = Adsr.Pluck(0.045f), Gain = 0.4f }));

    /// <summary>A bright little fanfare for a cleared level.</summary>
    public static AudioClip LevelComplete()
    {
        // The closing notes start at 0.36 s and hold for 0.5 s, so about 0.74 s remains for their
        // ring.
        var buffer = new float[Pcm.Samples(1.6f)];
        // One scratch serves all the notes, and each result is mixed into the buffer before the
        // next is rendered.
        var scratch = new NoteScratch();
        (float At, int Pitch, float Hold)[] notes = [(0f, 67, 0.1f), (0.12f, 72, 0.1f), (0.24f, 76, 0.1f), (0.36f, 79, 0.5f), (0.36f, 84, 0.5f)];
        // The last two entries share the start 0.36 s, so the run of single notes ends on a chord
        // of 79 and 84.
        foreach (var (at, pitch, hold) in notes)
        {
            Pcm.Add(buffer, Instruments.Pluck(Sequencer.Frequency(pitch), hold, 0.6f, scratch), Pcm.Samples(at));
            Pcm.Add(buffer, Instruments.Bell(Sequencer.Frequency(pitch), hold, 0.35f, scratch), Pcm.Samples(at));
        }
        return Finish("LevelComplete", 0.8f, buffer);
    }

    /// <summary>
    /// Changes the samples in place, so each caller passes a buffer rendered for that one clip.
    /// </summary>
    private static AudioClip Finish(string name, float peak, float[] samples)
    {
        // Brings the last 4 ms down to silence, since a clip cut off mid-wave ends in an audible
        // click.
        Pcm.FadeOut(samples, 0.004f);
        // Levelling comes after mixing because summed layers can exceed full scale: the gains in
        // PowerupMissed add up to 2.5, yet its clip peaks at 0.9. Running it after the fade means
        // the peak is measured on the final shape.
        Pcm.Normalise(samples, peak);
        return new AudioClip(name, samples);
    }
}
