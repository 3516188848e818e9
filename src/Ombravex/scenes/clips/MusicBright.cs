/*
 * Writes a tune as lists of timed notes and has a MusicArrangement turn them into an AudioClip.
 * Render opens one track per instrument, adds the accompaniment bar by bar from the chord and root
 * tables, lays the two melody halves over the last eight bars, and renders once the notes are in.
 * Times are in beats from the start of the tune, four to a bar.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The first level tune: bright and light, C major, I–V–vi–IV at 120 beats a minute, 16 bars (32 s). Bars 1–4 are
/// pad, bass and hats; drums and arpeggio join at bar 5 and the melody at bar 9.
/// </summary>
internal static class MusicBright
{
    /// <summary>
    /// Read with the same index as Roots, bar % 4, so both tables must keep the same length and
    /// order: entry 1 pairs 59, 62, 67 with bass 43.
    /// </summary>
    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
    private static readonly int[] Roots = [36, 43, 45, 41];

    /// <summary>
    /// Start beat, length in beats and pitch, with starts counted from the phrase's own beginning;
    /// the last note ends at 15 + 1 = 16, four bars.
    /// </summary>
    private static readonly (double, double, int)[] Phrase =
    [
        (0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 83),
        (4, 2, 86), (6, 1, 83), (7, 1, 79),
        (8, 1, 81), (9, 1, 84), (10, 1.5, 88), (11.5, 0.5, 86),
        (12, 2.5, 84), (14.5, 0.5, 81), (15, 1, 79),
    ];

    private static readonly (double, double, int)[] Answer =
    [
        (0, 1.5, 79), (1.5, 0.5, 76), (2, 2, 72),
        (4, 1, 74), (5, 1, 79), (6, 2, 83),
        (8, 1.5, 84), (9.5, 0.5, 83), (10, 1, 81), (11, 1, 76),
        (12, 1, 77), (13, 1, 76), (14, 2, 72),
    ];

    public static AudioClip Render()
    {
        var a = new MusicArrangement("MusicBright", 120, 16);
        var pad = a.Track(0.16f);
        var bass = a.Track(0.42f);
        var hats = a.Track(0.12f);
        var kick = a.Track(0.6f);
        var snare = a.Track(0.3f);
        var arp = a.Track(0.1f, echo: 0.35f);
        var lead = a.Track(0.26f, echo: 0.25f);
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = Chords[bar % 4];
            var root = Roots[bar % 4];
            var b0 = bar * 4.0;
            foreach (var p in chord)
            {
                pad.Add(Instruments.Pad, new Note(b0, 3.9, p, 0.8f));
            }
            bass.Add(Instruments.Bass, MusicArrangement.Notes(0.9f, (b0, 1.5, root), (b0 + 1.5, 0.5, root), (b0 + 2, 1, root + 12), (b0 + 3, 1, root + 7)));
            for (var e = 0; e < 8; e++)
            {
                hats.Add(Instruments.Hat, new Note(b0 + e * 0.5, 0.1, 0, e % 2 == 0 ? 0.5f : 0.9f));
            }
            if (bar >= 4)
            {
                kick.Add(Instruments.Kick, MusicArrangement.Notes(1f, (b0, 0.5, 0), (b0 + 2, 0.5, 0), (b0 + 2.5, 0.5, 0)));
                snare.Add(Instruments.Snare, MusicArrangement.Notes(0.9f, (b0 + 1, 0.5, 0), (b0 + 3, 0.5, 0)));
                int[] order = [0, 1, 2, 1];
                for (var s = 0; s < 16; s++)
                {
                    // Up and down an octave above the chord, an octave higher in the second half of the bar.
                    var pitch = chord[order[s % 4]] + (s < 8 ? 12 : 24);
                    // For the chord 60, 64, 67, step 2 plays 67 + 12 = 79 and step 10 plays 67 +
                    // 24 = 91.
                    arp.Add(Instruments.Pluck, new Note(b0 + s * 0.25, 0.2, pitch, s % 4 == 0 ? 1f : 0.7f));
                }
            }
        }
        // Beat 32 opens bar index 8, where the chord cycle starts afresh; the answer ends at 48 +
        // 16 = 64, the end of bar 16.
        lead.Add(Instruments.Lead, Shift(Phrase, 32));
        lead.Add(Instruments.Lead, Shift(Answer, 48));
        return a.Render();
    }

    private static IEnumerable<Note> Shift((double Beat, double Beats, int Pitch)[] notes, double by)
    {
        foreach (var (beat, beats, pitch) in notes)
        {
            yield return new Note(beat + by, beats, pitch, 0.9f);
        }
    }
}
