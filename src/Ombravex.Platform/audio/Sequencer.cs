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
        foreach (var places in distinct.Values)
        {
            var (instrument, first, _) = _notes[places[0]];
            var samples = instrument(Frequency(first.Pitch), (float)(first.Beats * SecondsPerBeat), first.Velocity, scratch);
            foreach (var i in places)
            {
                var (_, note, noteGain) = _notes[i];
                var start = (int)Math.Round(note.Beat * SecondsPerBeat * SampleRate);
                Pcm.Add(into, samples, start, gain * noteGain, loop);
            }
        }
    }
}
