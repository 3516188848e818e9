using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// Builds a music loop from tracks that share one tempo and length. Every track is rendered as a loop (tails
/// wrap round), echoes run round the loop, and the sum is gently limited and normalised, so the end joins the start.
/// </summary>
internal sealed class MusicArrangement(string name, double bpm, int bars)
{
    private readonly List<(Sequencer Track, float Gain, float Echo)> _tracks = [];

    public double Bpm { get; } = bpm;
    public int Beats { get; } = bars * 4;

    public Sequencer Track(float gain, float echo = 0f)
    {
        var track = new Sequencer(Bpm, Beats);
        _tracks.Add((track, gain, echo));
        return track;
    }

    /// <summary>
    /// The tune as a streamed clip (see <see cref="Prepared"/>): it is made as it plays, a second or so ahead, and
    /// never held whole. A full collection before its readying gives back a loop let go since the last one, and one
    /// after, the readying's garbage.
    /// </summary>
    public AudioClip Render() => AudioClip.Streamed(name, _tracks[0].Track.Length, () =>
    {
        HeapKeeper.GiveBack();
        var loop = Prepared();
        HeapKeeper.GiveBack();
        return loop;
    });

    /// <summary>
    /// Readies the tune for playing a piece at a time: the tracks' echo sends go through the shared echo (it is
    /// linear, so one pass serves them all) with every track on top, then the sum loses its offset and is
    /// normalised, gently limited and normalised again, as one loop-long buffer would be. Those gains need the
    /// whole loop's mean and extremes, and the echo the state the loop's end leaves it in, so the loop is played
    /// through twice here (the first time its sends alone); what is kept is the notes, the echo and three gains.
    /// </summary>
    private ILoopMaker Prepared()
    {
        var length = _tracks[0].Track.Length;
        var scratch = new NoteScratch();
        var sends = new List<(Sequencer, float)>();
        var tracks = new List<(Sequencer, float)>();
        foreach (var (track, gain, echo) in _tracks)
        {
            tracks.Add((track, gain));
            if (echo > 0f)
            {
                sends.Add((track, gain * echo));
            }
        }
        var tune = new Tune(
            sends.Count > 0 ? new NoteStream(sends, length) : null,
            new NoteStream(tracks, length),
            // A dotted-eighth echo sits in the groove at any tempo.
            new EchoLine((float)(0.75 * 60.0 / Bpm), 0.35f, 0.35f),
            length,
            scratch);
        var chunk = new float[Math.Min(Pcm.Rate, length)];
        if (tune.Sends is not null)
        {
            // The echo's first round around the loop, so that the end's echoes ring on into the start.
            tune.Sends.Restart(scratch);
            while (tune.Sends.Position < length)
            {
                var piece = chunk.AsSpan(0, Math.Min(chunk.Length, length - tune.Sends.Position));
                tune.Sends.Next(piece, scratch);
                tune.Echo.Feed(piece);
            }
        }

        double sum = 0;
        float min = float.MaxValue, max = float.MinValue;
        var echoAfter = tune.Echo.Copy();
        var dry = new float[chunk.Length];
        tune.Restart(echoAfter);
        while (tune.Tracks.Position < length)
        {
            var piece = chunk.AsSpan(0, Math.Min(chunk.Length, length - tune.Tracks.Position));
            tune.Next(piece, dry, echoAfter);
            foreach (var v in piece)
            {
                sum += v;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        }
        // The mean, the gain that brings the peak to 1.1 and the one that brings the limited peak to 0.7: each
        // step is monotonic, so the loudest samples after it are the same two extremes.
        var mean = (float)(sum / length);
        var peak = MathF.Max(MathF.Abs(max - mean), MathF.Abs(min - mean));
        var lift = peak > 1e-9f ? 1.1f / peak : 1f;
        var limited = MathF.Max(MathF.Abs(Limited(max, mean, lift, 1f)), MathF.Abs(Limited(min, mean, lift, 1f)));
        // Music sits under the effects so hits and breaks read over it.
        var level = limited > 1e-9f ? 0.7f / limited : 1f;

        return new TuneLoop(name, tune, mean, lift, level);
    }

    private static float Limited(float v, float mean, float lift, float level) => Pcm.SoftClip((v - mean) * lift, 0.6f) * level;
    /// <summary>Notes from a compact list of (beat, beats, pitch) triples, all at one velocity.</summary>
    public static IEnumerable<Note> Notes(float velocity, params (double Beat, double Beats, int Pitch)[] notes)
    {
        foreach (var (beat, beats, pitch) in notes)
        {
            yield return new Note(beat, beats, pitch, velocity);
        }
    }

    /// <summary>The tune played round and round, a piece at a time, with the gains its readying found.</summary>
    private sealed class TuneLoop(string name, Tune tune, float mean, float lift, float level) : ILoopMaker
    {
        private readonly float[] _wet = new float[LoopStream.PieceSamples];
        private readonly float[] _dry = new float[LoopStream.PieceSamples];
        private readonly EchoLine _echo = tune.Echo.Copy();

        public int Length => tune.Length;

        public void Restart() => tune.Restart(_echo);

        public void Next(Span<short> into)
        {
            while (!into.IsEmpty)
            {
                if (tune.Tracks.Position >= tune.Length)
                {
                    Restart();
                }
                var at = tune.Tracks.Position;
                var n = Math.Min(Math.Min(into.Length, _wet.Length), tune.Length - at);
                var wet = _wet.AsSpan(0, n);
                tune.Next(wet, _dry, _echo);
                for (var i = 0; i < n; i++)
                {
                    wet[i] = Limited(wet[i], mean, lift, level);
                }
                AudioClip.Store(name, wet, into[..n], at);
                into = into[n..];
            }
        }
    }

    /// <summary>What plays the tune through once more: the sends, the tracks, the echo as its first round left it.</summary>
    private sealed record Tune(NoteStream? Sends, NoteStream Tracks, EchoLine Echo, int Length, NoteScratch Scratch)
    {
        /// <summary>Back to the loop's start, with <paramref name="echo"/> as the echo's first round left it.</summary>
        public void Restart(EchoLine echo)
        {
            echo.CopyFrom(Echo);
            Sends?.Restart(Scratch);
            Tracks.Restart(Scratch);
        }

        /// <summary>
        /// The loop's next <paramref name="piece"/>.Length samples (no further than its end): the sends through
        /// <paramref name="echo"/>, every track on top. <paramref name="dry"/> is room for the tracks, at least as long.
        /// </summary>
        public void Next(Span<float> piece, Span<float> dry, EchoLine echo)
        {
            var tracks = dry[..piece.Length];
            if (Sends is not null)
            {
                Sends.Next(piece, Scratch);
                echo.Process(piece, dry: 0f, wet: 1f);
            }
            else
            {
                piece.Clear();
            }
            Tracks.Next(tracks, Scratch);
            for (var i = 0; i < piece.Length; i++)
            {
                piece[i] += tracks[i];
            }
        }
    }
}
