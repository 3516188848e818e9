/*
 * Compares loops rendered whole, with the tails wrapped round to the start, with the same loops
 * produced in consecutive pieces. One test covers the notes of several tracks through NoteStream,
 * the other an echo through EchoLine. Both need preparation before the first piece: the stream is
 * restarted, and the echo line is fed the entire loop once.
 */
using Ombravex.Platform.Audio;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>A loop made a piece at a time sounds as the loop made whole.</summary>
public sealed class LoopPiecesTests
{
    private static readonly Instrument Hum = (f, hold, v, s) =>
        new Tone { Pitch = Sweep.Steady(f), Hold = hold, Envelope = new Adsr(0.01f, 0.05f, 0.7f, 0.2f), Gain = v }.Render(s);

    /// <summary>
    /// Ignores the pitch and length of the note. The fixed seed gives the same noise on every
    /// render, without which the two results could not be compared.
    /// </summary>
    private static readonly Instrument Tick = (_, _, v, s) =>
        new Tone { Shape = Waveform.Noise, Pitch = Sweep.Steady(Pcm.Rate), Hold = 0f, Envelope = Adsr.Pluck(0.04f), Gain = v, Seed = 5 }.Render(s);

    // Pieces far shorter than a note, one sample, one that does not divide the loop, and the whole loop at once.
    [Theory]
    [InlineData(1)]
    [InlineData(997)]
    [InlineData(44100)]
    [InlineData(88200)]
    public void Tracks_played_in_pieces_give_the_whole_render_with_the_tails_wrapped_to_the_start(int piece)
    {
        // At 120 beats a minute the four beats last 2 seconds. The last note starts at 1.75 s and
        // is held for 0.75 s, so its final half second and its release belong at the start of the
        // loop.
        var melody = new Sequencer(bpm: 120, beats: 4)
            .Add(Hum, [new Note(0, 1, 69), new Note(1.5, 1, 72, 0.6f), new Note(3.5, 1.5, 64)], gain: 0.8f);
        var drums = new Sequencer(bpm: 120, beats: 4).Add(Tick, [new Note(0, 0.1, 0), new Note(1, 0.1, 0), new Note(3.9, 0.1, 0, 0.5f)]);
        var whole = new float[melody.Length];
        var scratch = new NoteScratch();
        melody.AddTo(whole, 0.5f, scratch);
        drums.AddTo(whole, 0.3f, scratch);
        var stream = new NoteStream([(melody, 0.5f), (drums, 0.3f)], melody.Length);

        var pieces = new float[whole.Length];
        // The second round repeats the loop after a restart, so anything the first left behind in
        // the stream or the scratch would show.
        for (var round = 0; round < 2; round++)
        {
            stream.Restart(scratch);
            while (stream.Position < whole.Length)
            {
                var at = stream.Position;
                // The last piece is cut to what is left: with 997 it is 464 samples, after 88 full
                // pieces.
                stream.Next(pieces.AsSpan(at, Math.Min(piece, whole.Length - at)), scratch);
            }
            Assert.True(Pcm.Peak(whole.AsSpan(0, 100)) > 0.01f, "the last note's tail is heard at the start");
            for (var i = 0; i < whole.Length; i++)
            {
                Assert.Equal(whole[i], pieces[i], 1e-6f);
            }
        }
    }

    [Fact]
    public void An_echo_fed_in_pieces_rings_as_the_echo_of_the_whole_loop()
    {
        var whole = new float[Pcm.Rate];
        new Tone { Pitch = Sweep.Steady(330), Hold = 0.3f }.Render().CopyTo(whole, 0);
        // A single loud sample 40 before the end: its first echo comes 0.07 s, or 3087 samples,
        // later and so lands at sample 3047 of the next round.
        whole[^40] = 0.9f;
        // Copied now, because EchoesOnly overwrites its input with the echoes.
        float[] source = [.. whole];
        FeedbackDelay.EchoesOnly(whole, 0.07f, 0.4f, 0.3f, loop: true);

        var line = new EchoLine(0.07f, 0.4f, 0.3f);
        // Feeding one full round leaves the line holding the echoes that are still ringing at the
        // loop's end, as if the loop had been playing already.
        for (var at = 0; at < source.Length; at += 1000)
        {
            line.Feed(source.AsSpan(at, Math.Min(1000, source.Length - at)));
        }
        // The copy is taken before any processing and then runs in step with the first line, so
        // state shared between them would spoil both results.
        var again = line.Copy();
        float[] first = [.. source], second = [.. source];
        for (var at = 0; at < source.Length; at += 777)
        {
            var n = Math.Min(777, source.Length - at);
            line.Process(first.AsSpan(at, n), dry: 0f, wet: 1f);
            again.Process(second.AsSpan(at, n), dry: 0f, wet: 1f);
        }

        Assert.True(Pcm.Peak(whole.AsSpan(0, Pcm.Rate / 10)) > 0.1f, "the end's echo rings into the start");
        Assert.Equal(whole, first);
        Assert.Equal(whole, second);
    }
}
