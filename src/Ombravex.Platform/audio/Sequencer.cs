namespace Ombravex.Platform.Audio;

/// <summary>One note of a pattern: start and length in beats, a MIDI pitch (69 = A4) and a velocity 0..1.</summary>
public readonly record struct Note(double Beat, double Beats, int Pitch, float Velocity = 1f);

/// <summary>Makes the samples of one note (frequency in Hz, held seconds, velocity) in a span taken from the scratch.</summary>
public delegate Span<float> Instrument(double frequency, float hold, float velocity, NoteScratch scratch);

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

    /// <summary>Renders every note into a new buffer of <see cref="Length"/> samples (see <see cref="AddTo"/>).</summary>
    public float[] Render(bool loop = true)
    {
        var buffer = new float[Length];
        AddTo(buffer, gain: 1f, new NoteScratch(), loop);
        return buffer;
    }

    /// <summary>
    /// Adds every note times <paramref name="gain"/> into <paramref name="into"/>. Instruments are pure, so each
    /// distinct note (instrument, pitch, length, velocity) is synthesised once and added at every place it is
    /// played before the next is made in the same scratch: only one note's samples exist at a time, and the
    /// result is the same on every run.
    /// </summary>
    public void AddTo(float[] into, float gain, NoteScratch scratch, bool loop = true)
    {
        foreach (var group in Groups())
        {
            var samples = group.Render(this, scratch);
            for (var k = 0; k < group.Starts.Length; k++)
            {
                Pcm.Add(into, samples, group.Starts[k], gain * group.Gains[k], loop);
            }
        }
    }

    /// <summary>The notes grouped by their sound, in the order <see cref="AddTo"/> adds them: each distinct note once, with every place it starts at.</summary>
    public NoteGroup[] Groups()
    {
        var distinct = new Dictionary<(Instrument, int, double, float), List<int>>();
        for (var i = 0; i < _notes.Count; i++)
        {
            var (instrument, note, _) = _notes[i];
            var key = (instrument, note.Pitch, note.Beats, note.Velocity);
            if (!distinct.TryGetValue(key, out var places))
            {
                places = [];
                distinct.Add(key, places);
            }
            places.Add(i);
        }
        var groups = new NoteGroup[distinct.Count];
        var g = 0;
        foreach (var places in distinct.Values)
        {
            var starts = new int[places.Count];
            var gains = new float[places.Count];
            for (var k = 0; k < places.Count; k++)
            {
                var (_, note, noteGain) = _notes[places[k]];
                starts[k] = (int)Math.Round(note.Beat * SecondsPerBeat * SampleRate);
                gains[k] = noteGain;
            }
            var (instrument, first, _) = _notes[places[0]];
            groups[g++] = new NoteGroup(instrument, first, starts, gains);
        }
        return groups;
    }
}

/// <summary>One distinct note of a sequence and the sample offsets (with each one's gain) it is played at.</summary>
public sealed record NoteGroup(Instrument Instrument, Note Sound, int[] Starts, float[] Gains)
{
    /// <summary>The note's samples, made in the scratch (valid until its next use).</summary>
    public Span<float> Render(Sequencer sequencer, NoteScratch scratch) =>
        Instrument(Sequencer.Frequency(Sound.Pitch), (float)(Sound.Beats * sequencer.SecondsPerBeat), Sound.Velocity, scratch);
}
