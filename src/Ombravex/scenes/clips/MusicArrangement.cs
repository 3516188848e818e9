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

    /// <summary>
    /// Renders everything in one loop-long buffer: first the tracks' echo sends, which the shared echo turns into
    /// their echoes (it is linear, so one pass serves them all), then every track on top of that. A tune's
    /// making needs that buffer, one note's samples and the 16-bit clip it keeps.
    /// </summary>
    public AudioClip Render()
    {
        var mix = new float[_tracks[0].Track.Length];
        var scratch = new NoteScratch();
        var sends = false;
        foreach (var (track, gain, echo) in _tracks)
        {
            if (echo > 0f)
            {
                track.AddTo(mix, gain * echo, scratch, loop: true);
                sends = true;
            }
        }
        if (sends)
        {
            // A dotted-eighth echo sits in the groove at any tempo.
            FeedbackDelay.EchoesOnly(mix, (float)(0.75 * 60.0 / Bpm), 0.35f, 0.35f, loop: true);
        }
        foreach (var (track, gain, _) in _tracks)
        {
            track.AddTo(mix, gain, scratch, loop: true);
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
