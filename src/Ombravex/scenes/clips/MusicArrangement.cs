using Ombravex.Platform.Audio;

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

    public AudioClip Render()
    {
        var rendered = new float[_tracks.Count][];
        Parallel.For(0, _tracks.Count, i =>
        {
            var (track, _, echo) = _tracks[i];
            var samples = track.Render(loop: true);
            if (echo > 0f)
            {
                // A dotted-eighth echo sits in the groove at any tempo.
                FeedbackDelay.Apply(samples, (float)(0.75 * 60.0 / Bpm), 0.35f, echo, 0.35f, loop: true);
            }
            rendered[i] = samples;
        });
        var mix = new float[rendered[0].Length];
        for (var i = 0; i < rendered.Length; i++)
        {
            Pcm.Add(mix, rendered[i], 0, _tracks[i].Gain);
        }
        Pcm.RemoveDc(mix);
        Pcm.Normalise(mix, 1.1f);
        Pcm.SoftClip(mix, 0.6f);
        // Music sits under the effects so hits and breaks read over it.
        Pcm.Normalise(mix, 0.7f);
        return new AudioClip(name, mix);
    }

    /// <summary>Notes from a compact list of (beat, beats, pitch) triples, all at one velocity.</summary>
    public static IEnumerable<Note> Notes(float velocity, params (double Beat, double Beats, int Pitch)[] notes)
    {
        foreach (var (beat, beats, pitch) in notes)
        {
            yield return new Note(beat, beats, pitch, velocity);
        }
    }
}
