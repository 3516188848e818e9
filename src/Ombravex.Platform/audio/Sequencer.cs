namespace Ombravex.Platform.Audio;

/// <summary>One note of a pattern: start and length in beats, a MIDI pitch (69 = A4) and a velocity 0..1.</summary>
public readonly record struct Note(double Beat, double Beats, int Pitch, float Velocity = 1f);

/// <summary>Makes the samples of one note: frequency (Hz), held seconds and velocity.</summary>
public delegate float[] Instrument(double frequency, float hold, float velocity);

/// <summary>
/// Renders notes on a beat grid into a fixed-length buffer. As a loop, tails that run past the end are wrapped to
/// the start, so the last bar flows into the first without a seam.
/// </summary>
public sealed class Sequencer(double bpm, double beats, int sampleRate = Pcm.Rate)
{
    private readonly List<(Instrument Instrument, Note Note, float Gain)> _notes = [];

    public double Bpm { get; } = bpm;
    public double Beats { get; } = beats;
    public int SampleRate { get; } = sampleRate;
    public double SecondsPerBeat => 60.0 / Bpm;
    public int Length => (int)Math.Round(Beats * SecondsPerBeat * SampleRate);

    public static double Frequency(int midiPitch) => 440.0 * Math.Pow(2, (midiPitch - 69) / 12.0);

    public Sequencer Add(Instrument instrument, Note note, float gain = 1f)
    {
        _notes.Add((instrument, note, gain));
        return this;
    }

    public Sequencer Add(Instrument instrument, IEnumerable<Note> notes, float gain = 1f)
    {
        foreach (var n in notes)
        {
            Add(instrument, n, gain);
        }
        return this;
    }

    /// <summary>
    /// Renders every note into a new buffer of <see cref="Length"/> samples. Instruments are pure, so each
    /// distinct note (instrument, pitch, length, velocity) is synthesised once, in parallel, and its samples are
    /// summed at every place it is played, in order, so the result is the same on every run.
    /// </summary>
    public float[] Render(bool loop = true)
    {
        var distinct = new Dictionary<(Instrument, int, double, float), int>();
        var keys = new List<(Instrument Instrument, Note Note)>();
        var which = new int[_notes.Count];
        for (var i = 0; i < _notes.Count; i++)
        {
            var (instrument, note, _) = _notes[i];
            var key = (instrument, note.Pitch, note.Beats, note.Velocity);
            if (!distinct.TryGetValue(key, out var k))
            {
                k = keys.Count;
                distinct.Add(key, k);
                keys.Add((instrument, note));
            }
            which[i] = k;
        }
        var rendered = new float[keys.Count][];
        Parallel.For(0, keys.Count, k =>
        {
            var (instrument, note) = keys[k];
            rendered[k] = instrument(Frequency(note.Pitch), (float)(note.Beats * SecondsPerBeat), note.Velocity);
        });
        var buffer = new float[Length];
        for (var i = 0; i < _notes.Count; i++)
        {
            var (_, note, gain) = _notes[i];
            var start = (int)Math.Round(note.Beat * SecondsPerBeat * SampleRate);
            Pcm.Add(buffer, rendered[which[i]], start, gain, loop);
        }
        return buffer;
    }
}
