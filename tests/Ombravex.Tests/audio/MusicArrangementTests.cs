/*
 * Checks that a tune from MusicArrangement, made on demand, matches one mixed in a single buffer,
 * and that streaming it gives the same samples as making it whole. The first test repeats the
 * mixing by hand as its reference, so a change to the levels, the echo or the order of the
 * mastering steps in the arrangement has to be repeated here.
 */
using Ombravex.Platform.Audio;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class MusicArrangementTests
{
    private static readonly Instrument Pad = (f, hold, v, s) =>
        new Tone { Shape = Waveform.Saw, Pitch = Sweep.Steady(f), Hold = hold, Envelope = new Adsr(0.02f, 0.1f, 0.6f, 0.4f), CutoffLow = 200, CutoffHigh = 2000, Gain = v }.Render(s);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tune_made_on_demand_is_the_tune_made_in_one_buffer_to_within_one_16_bit_step(bool echo)
    {
        var a = new MusicArrangement("Test", bpm: 150, bars: 2);
        var lead = a.Track(0.6f, echo: echo ? 0.5f : 0f);
        var bass = a.Track(0.9f);
        lead.Add(Pad, [new Note(0, 1, 72), new Note(3, 2, 76, 0.7f), new Note(7.5, 2, 79)]);
        bass.Add(Pad, [new Note(0, 4, 48), new Note(4, 4, 43), new Note(6, 0.5, 43)]);
        // A bass offset pushes the mean away from zero, and loud notes into the limiter.
        bass.Add((_, _, v, s) => { var x = s.Take(Pcm.Rate); x.Fill(v); return x; }, new Note(2, 1, 0, 0.4f));

        var clip = a.Render();
        var whole = new float[lead.Length];
        var scratch = new NoteScratch();
        if (echo)
        {
            // The echo comes first, while the buffer holds nothing but the echo send, because
            // EchoesOnly replaces all it finds there. Adding the dry tracks earlier would echo the
            // bass too and lose the dry lead.
            lead.AddTo(whole, 0.6f * 0.5f, scratch);
            // The delay is three quarters of a beat: at 150 beats a minute a beat is 0.4 s, which
            // gives 0.3 s.
            FeedbackDelay.EchoesOnly(whole, (float)(0.75 * 60.0 / 150), 0.35f, 0.35f, loop: true);
        }
        lead.AddTo(whole, 0.6f, scratch);
        bass.AddTo(whole, 0.9f, scratch);
        // The order matters: an offset left in would shift the peak that Normalise measures, and
        // the bend at 0.6 depends on the level set just before it. The last step brings the bent
        // wave to its final peak.
        Pcm.RemoveDc(whole);
        Pcm.Normalise(whole, 1.1f);
        Pcm.SoftClip(whole, 0.6f);
        Pcm.Normalise(whole, 0.7f);

        // Must come before the samples are asked for, as it shows that Render has not made them
        // yet.
        Assert.False(clip.IsReady);
        Assert.Equal(whole.Length, clip.Count);
        var made = clip.Pcm16;
        Assert.Equal(0.7f, Pcm.Peak(clip.ToArray()), 1e-4f);
        for (var i = 0; i < whole.Length; i++)
        {
            Assert.InRange(made[i] - (whole[i] * AudioClip.FullScale), -1.01f, 1.01f);
        }
    }

    [Fact]
    public void The_streamed_tune_read_from_anywhere_and_round_its_end_is_the_tune_made_whole()
    {
        var a = new MusicArrangement("Test", bpm: 150, bars: 4);
        var lead = a.Track(0.6f, echo: 0.5f);
        lead.Add(Pad, [new Note(0, 1, 72), new Note(5, 4, 76, 0.7f), new Note(14, 3, 79)]);
        var clip = a.Render();
        var whole = clip.Pcm16.ToArray();
        var length = whole.Length;

        // From a place the making has to skip to (further than the stream's ring), on round the end into the start.
        var from = length - 3 * LoopStream.RingSamples / 2;
        var into = new short[5000];
        var at = from;
        for (var read = 0; read < 2 * LoopStream.RingSamples; read += into.Length)
        {
            clip.Stream.Read(at % length, into);
            for (var i = 0; i < into.Length; i++)
            {
                Assert.InRange(into[i] - whole[(at + i) % length], -1, 1);
            }
            at += into.Length;
        }

        Assert.True(at > length);
        // The jump to the first place costs the one restart; passing the loop's end must not add
        // another.
        Assert.Equal(1, clip.Stream.Restarts);
        clip.Release();
    }
}
