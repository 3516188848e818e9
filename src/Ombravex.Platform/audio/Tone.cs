namespace Ombravex.Platform.Audio;

/// <summary>
/// One synthesised note: an oscillator on a pitch sweep with vibrato, shaped by an envelope and an optional
/// low-pass whose cutoff follows the envelope. Rendering is pure: the same tone always gives the same samples.
/// </summary>
public sealed record Tone
{
    public Waveform Shape { get; init; } = Waveform.Sine;
    public Sweep Pitch { get; init; } = Sweep.Steady(440);

    /// <summary>Seconds the note is held before its release.</summary>
    public float Hold { get; init; } = 0.1f;

    public Adsr Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);
    public float Gain { get; init; } = 1f;
    public float Duty { get; init; } = 0.5f;
    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>A second oscillator this many cents above the first (0 = none), for a fuller sound.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Low-pass cutoff in Hz at envelope level 0 and 1 (0 = no filter).</summary>
    public float CutoffLow { get; init; }
    public float CutoffHigh { get; init; }
    public float Resonance { get; init; } = 0.707f;
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds of sound, release included.</summary>
    public float Length => Envelope.Length(Hold);

    public float[] Render(int sampleRate = Pcm.Rate)
    {
        var buffer = new float[Pcm.Samples(Length, sampleRate)];
        AddTo(buffer, 0, sampleRate);
        return buffer;
    }

    /// <summary>Renders the tone into a span taken from <paramref name="scratch"/>.</summary>
    public Span<float> Render(NoteScratch scratch, int sampleRate = Pcm.Rate)
    {
        var into = scratch.Take(Pcm.Samples(Length, sampleRate));
        AddTo(into, 0, sampleRate);
        return into;
    }

    /// <summary>Adds the tone into <paramref name="into"/> from sample <paramref name="offset"/>; parts past the end are cut.</summary>
    public void AddTo(Span<float> into, int offset, int sampleRate = Pcm.Rate, bool wrap = false)
    {
        var osc = new Oscillator(Shape, Seed) { Duty = Duty };
        var osc2 = new Oscillator(Shape, Seed * 747796405u + 1, 0.25) { Duty = Duty };
        var detune = Math.Pow(2, DetuneCents / 1200.0);
        var filtered = CutoffHigh > 0f;
        var filter = filtered ? new Biquad(FilterKind.LowPass, CutoffHigh, Resonance, sampleRate) : default;
        var n = Pcm.Samples(Length, sampleRate);
        var len = into.Length;
        for (var i = 0; i < n; i++)
        {
            var idx = offset + i;
            if (wrap)
            {
                idx %= len;
                if (idx < 0)
                {
                    idx += len;
                }
            }
            else if (idx >= len)
            {
                break;
            }
            var t = (float)i / sampleRate;
            var env = Envelope.Level(t, Hold);
            var f = Pitch.At(t);
            if (VibratoDepth > 0f)
            {
                f *= Math.Pow(2, VibratoDepth * Math.Sin(2 * Math.PI * VibratoHz * t) / 12.0);
            }
            var v = osc.Next(f, sampleRate);
            if (DetuneCents != 0f)
            {
                v = 0.5f * (v + osc2.Next(f * detune, sampleRate));
            }
            if (filtered)
            {
                if ((i & 31) == 0)
                {
                    filter.SetCutoff(CutoffLow + (CutoffHigh - CutoffLow) * env);
                }
                v = filter.Process(v);
            }
            if (idx >= 0)
            {
                into[idx] += v * env * Gain;
            }
        }
    }
}
