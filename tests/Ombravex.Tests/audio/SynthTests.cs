/*
 * Tests the parts of the synthesiser by themselves and then together: oscillators, envelopes,
 * filters and sweeps first, then the sequencer, the echo and the scratch buffer. Expected values
 * come from the mathematics of the signal or from a second, simpler way to build the same sound.
 * Most renders are short tones with a flat envelope or single-sample impulses, so a measured level
 * or position can be worked out by hand.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_swing_around_zero_at_their_frequency(Waveform shape)
    {
        var osc = new Oscillator(shape);
        var samples = new float[Pcm.Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = osc.Next(441, Pcm.Rate);
        }

        Assert.InRange(Pcm.Peak(samples), 0.9f, 1.15f);
        Assert.InRange(samples.Average(), -0.02, 0.02);
        // Two crossings a cycle make 882 a second at 441 Hz, and the range allows 12 either way.
        Assert.InRange(Signal.ZeroCrossingRate(samples), 870, 894);
        // The limit is set by the saw, whose fundamental carries about 0.61 of its power. The
        // square has about 0.81, the triangle 0.99 and the sine all of it.
        Assert.True(Signal.Share(samples, 441) > 0.6);
    }

    [Fact]
    public void Noise_is_broadband_and_the_same_for_the_same_seed()
    {
        float[] Render(uint seed)
        {
            var osc = new Oscillator(Waveform.Noise, seed);
            return [.. Enumerable.Range(0, 4410).Select(_ => osc.Next(Pcm.Rate, Pcm.Rate))];
        }

        var a = Render(5);

        Assert.Equal(a, Render(5));
        Assert.NotEqual(a, Render(6));
        Assert.True(Signal.ZeroCrossingRate(a) > 15000);
        // Even noise between -1 and 1 has an RMS of 0.577. Its sign changes at about every second
        // sample, near 22,050 times a second, well over the limit above.
        Assert.InRange(Pcm.Rms(a), 0.5f, 0.65f);
    }

    /// <summary>
    /// The release falls as a square from the level reached when the hold ends. At 1.1 s half the
    /// release is left, so 0.5 x 0.5 x 0.5 gives 0.125. In the last case the hold ends in
    /// mid-attack at 0.5, and three quarters of the release are left: 0.5 x 0.75 x 0.75 gives
    /// 0.28125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.6f, 1f, 0.5f)]
    [InlineData(1.0f, 1f, 0.5f)]
    [InlineData(1.1f, 1f, 0.125f)]
    [InlineData(1.2f, 1f, 0f)]
    [InlineData(0.05f, 0.05f, 0.5f)]
    [InlineData(0.1f, 0.05f, 0.28125f)]
    public void The_envelope_attacks_decays_sustains_and_releases(float t, float hold, float level)
    {
        var adsr = new Adsr(0.1f, 0.5f, 0.5f, 0.2f);

        Assert.Equal(level, adsr.Level(t, hold), 0.001f);
    }

    [Fact]
    public void A_percussive_envelope_rings_through_its_decay_however_short_the_hold()
    {
        var pluck = Adsr.Pluck(0.3f);

        // The hold is zero, yet halfway through the decay the note still sounds: the hold does not
        // cut it off.
        Assert.True(pluck.Level(0.15f, 0f) > 0.1f);
        Assert.Equal(0f, pluck.Level(pluck.Length(0f), 0f));
        Assert.True(pluck.Length(0f) >= 0.3f);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 200, true)]
    [InlineData(FilterKind.LowPass, 8000, false)]
    [InlineData(FilterKind.HighPass, 200, false)]
    [InlineData(FilterKind.HighPass, 8000, true)]
    [InlineData(FilterKind.BandPass, 1000, true)]
    [InlineData(FilterKind.BandPass, 8000, false)]
    public void Filters_pass_their_band_and_damp_the_rest(FilterKind kind, double frequency, bool passes)
    {
        // The flat envelope keeps the level steady, so the ratio of the two RMS values is the
        // filter's gain at this frequency.
        var samples = new Tone { Pitch = Sweep.Steady(frequency), Hold = 0.5f, Envelope = new Adsr(0f, 0f, 1f, 0f) }.Render();
        var before = Pcm.Rms(samples);

        new Biquad(kind, 1000, 0.707, Pcm.Rate).Process(samples);
        var ratio = Pcm.Rms(samples) / before;

        // A gain between 0.2 and 0.6 fails in either case, so a filter that hardly separates the
        // bands is caught.
        Assert.True(passes ? ratio > 0.6f : ratio < 0.2f, $"gain {ratio}");
    }

    [Fact]
    public void A_sweep_glides_evenly_from_start_to_end()
    {
        var sweep = new Sweep(1000, 250, 1f);

        Assert.Equal(1000, sweep.At(0f), 0.01);
        // Even in pitch, not in hertz: halfway from 1000 to 250 is one octave down, 500, where a
        // straight line would give 625. Past its end the sweep stays at 250.
        Assert.Equal(500, sweep.At(0.5f), 0.01);
        Assert.Equal(250, sweep.At(2f), 0.01);
    }

    [Fact]
    public void A_note_running_past_the_end_of_a_loop_goes_on_at_its_start()
    {
        Instrument hum = (f, hold, v, s) => new Tone { Pitch = Sweep.Steady(f), Hold = hold, Envelope = new Adsr(0.01f, 0f, 1f, 0.01f), Gain = v }.Render(s);
        var seq = new Sequencer(bpm: 120, beats: 4).Add(hum, new Note(3.5, 1, 69, 0.5f));

        var samples = seq.Render(loop: true);
        // An eighth of the 2-second loop, which is half a beat. The note fills the last eighth
        // and, wrapped round, the first.
        var quarter = samples.Length / 8;

        Assert.Equal(Pcm.Rate * 2, samples.Length);
        Assert.True(Pcm.Rms(samples.AsSpan(0, quarter)) > 0.3f, "the tail wrapped to the start");
        // The second eighth is left out, since the note's short release runs into it.
        Assert.Equal(0f, Pcm.Rms(samples.AsSpan(2 * quarter, 4 * quarter)));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.05f);
        // Without looping the same tail is cut off, and the start stays silent.
        Assert.Equal(0f, Pcm.Rms(new Sequencer(120, 4).Add(hum, new Note(3.5, 1, 69)).Render(loop: false).AsSpan(0, quarter)));
    }

    [Fact]
    public void Soft_clipping_leaves_quiet_samples_alone_and_bends_loud_ones_under_one()
    {
        float[] samples = [0.3f, -0.5f, 1.5f, -4f];

        Pcm.SoftClip(samples, 0.7f);

        Assert.Equal(0.3f, samples[0]);
        Assert.Equal(-0.5f, samples[1]);
        // Above the knee the curve bends towards 1 without passing it: 1.5 may land anywhere from
        // 0.9, while -4 must come within 0.01 of -1 and keep its sign.
        Assert.InRange(samples[2], 0.9f, 1f);
        Assert.InRange(samples[3], -1f, -0.99f);
    }

    [Fact]
    public void An_echo_on_a_loop_rings_from_the_end_into_the_start()
    {
        var samples = new float[Pcm.Rate];
        // The echo comes 4410 samples later and so lands at sample 4310 of the start, inside the
        // fifth of a second checked below.
        samples[^100] = 1f;

        FeedbackDelay.Apply(samples, 0.1f, 0.5f, 1f, 0f, loop: true);

        Assert.True(Pcm.Peak(samples.AsSpan(0, Pcm.Rate / 5)) > 0.3f);
    }

    [Fact]
    public void The_echoes_of_a_sum_are_the_sum_of_the_echoes_and_apply_adds_them_to_the_dry_signal()
    {
        float[] a = new Tone { Pitch = Sweep.Steady(330), Hold = 0.2f }.Render();
        var b = new float[a.Length];
        b[^50] = 0.8f;
        float[] sum = [.. a.Zip(b, (x, y) => 0.5f * x + 2f * y)];
        float[] dry = [.. a];
        // The echoes are worked out in place, so each input is copied before it is overwritten.
        float[] echoA = [.. a], echoB = [.. b];

        FeedbackDelay.EchoesOnly(echoA, 0.05f, 0.4f, 0.3f, loop: true);
        FeedbackDelay.EchoesOnly(echoB, 0.05f, 0.4f, 0.3f, loop: true);
        FeedbackDelay.EchoesOnly(sum, 0.05f, 0.4f, 0.3f, loop: true);
        FeedbackDelay.Apply(a, 0.05f, 0.4f, 0.25f, 0.3f, loop: true);

        // Apart from its one sample near the end, b is silent, so an echo here comes from that
        // sample alone.
        Assert.True(Pcm.Peak(echoB) > 0.1f, "the echo rings");
        for (var i = 0; i < sum.Length; i++)
        {
            Assert.Equal(0.5f * echoA[i] + 2f * echoB[i], sum[i], 1e-5f);
            // Of the two numbers after the feedback, Apply's 0.25 is the level of the echoes, and
            // the dry signal stays at full level.
            Assert.Equal(dry[i] + 0.25f * echoA[i], a[i], 1e-5f);
        }
    }

    [Fact]
    public void A_repeated_note_is_heard_at_each_of_its_places_with_the_gain_given()
    {
        var made = 0;
        Instrument blip = (f, hold, v, s) =>
        {
            made++;
            return new Tone { Pitch = Sweep.Steady(f), Hold = hold, Envelope = new Adsr(0f, 0f, 1f, 0f), Gain = v }.Render(s);
        };
        var seq = new Sequencer(bpm: 120, beats: 4).Add(blip, [new Note(0, 0.5, 69), new Note(2, 0.5, 69)], gain: 0.5f);
        var alone = new Tone { Pitch = Sweep.Steady(440), Hold = 0.25f, Envelope = new Adsr(0f, 0f, 1f, 0f) }.Render();
        var into = new float[seq.Length];

        seq.AddTo(into, 0.5f, new NoteScratch(), loop: false);

        // Two equal notes are rendered once and added at both places, so an instrument must not
        // count on being called for each note.
        Assert.Equal(1, made);
        var second = Pcm.Samples(1f);
        for (var i = 0; i < alone.Length; i++)
        {
            // The track's gain of 0.5 and the 0.5 given to AddTo multiply to 0.25. The second note
            // starts at beat 2, which is 1 second at this tempo.
            Assert.Equal(0.25f * alone[i], into[i], 1e-6f);
            Assert.Equal(0.25f * alone[i], into[second + i], 1e-6f);
        }
    }

    [Fact]
    public void A_note_scratch_hands_out_silence_whatever_the_last_note_left_in_it()
    {
        var scratch = new NoteScratch();
        scratch.Take(1000).Fill(1f);

        // Copied at once, since the next Take may hand out the same memory. Asking for less and
        // then for more than the first 1000 covers both reuse and growth.
        var shorter = scratch.Take(500).ToArray();
        var longer = scratch.Take(2000).ToArray();

        Assert.All(shorter, v => Assert.Equal(0f, v));
        Assert.All(longer, v => Assert.Equal(0f, v));
    }
}
