/*
 * Builds a tune from chord, bass and melody tables and renders it to an AudioClip through a
 * MusicArrangement. One pass over the 16 bars adds the accompaniment, a second loop lays the same
 * four-bar phrase twice over bars 9 to 16, and the arrangement is rendered last, when its tracks
 * are filled.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The third level tune: driving and a little tense, E minor, Em–C–D–B at 128 beats a minute, 16 bars (30 s),
/// pulsing bass, four-on-the-floor drums, an arpeggio and a square lead in the second half.
/// </summary>
internal static class MusicDriving
{
    /// <summary>
    /// Shares its index, bar % 4, with Roots, so a chord added or moved here needs the same change
    /// there.
    /// </summary>
    private static readonly int[][] Chords = [[64, 67, 71], [64, 67, 72], [62, 66, 69], [63, 66, 71]];
    private static readonly int[] Roots = [40, 36, 38, 35];

    private static readonly (double, double, int)[] Phrase =
    [
        (0, 0.75, 76), (0.75, 0.75, 79), (1.5, 0.5, 83), (2, 2, 81),
        (4, 0.75, 79), (4.75, 0.75, 76), (5.5, 0.5, 72), (6, 2, 74),
        (8, 0.75, 74), (8.75, 0.75, 78), (9.5, 0.5, 81), (10, 2, 79),
        (12, 1, 78), (13, 1, 75), (14, 2, 71),
    ];

    public static AudioClip Render()
    {
        var a = new MusicArrangement("MusicDriving", 128, 16);
        var bass = a.Track(0.4f);
        var kick = a.Track(0.6f);
        var snare = a.Track(0.28f);
        var hats = a.Track(0.1f);
        var arp = a.Track(0.09f, echo: 0.3f);
        var pad = a.Track(0.1f);
        var lead = a.Track(0.14f, echo: 0.25f);
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = Chords[bar % 4];
            var root = Roots[bar % 4];
            var b0 = bar * 4.0;
            for (var e = 0; e < 8; e++)
            {
                // Eighth notes held 0.4 of their 0.5 beats, so a short gap separates the pulses;
                // the last one jumps an octave to lead into the next bar.
                bass.Add(Instruments.Bass, new Note(b0 + e * 0.5, 0.4, e == 7 ? root + 12 : root, e % 2 == 0 ? 1f : 0.7f));
                hats.Add(Instruments.Hat, new Note(b0 + e * 0.5, e % 2 == 1 ? 0.3 : 0.1, 0, e % 2 == 1 ? 0.8f : 0.4f));
            }
            for (var q = 0; q < 4; q++)
            {
                kick.Add(Instruments.Kick, new Note(b0 + q, 0.5, 0, 1f));
            }
            snare.Add(Instruments.Snare, MusicArrangement.Notes(0.9f, (b0 + 1, 0.5, 0), (b0 + 3, 0.5, 0)));
            foreach (var p in chord)
            {
                pad.Add(Instruments.Pad, new Note(b0, 3.8, p - 12, 0.7f));
            }
            if (bar >= 2)
            {
                int[] order = [0, 1, 2, 1, 2, 0, 1, 2];
                for (var s = 0; s < 16; s++)
                {
                    // The eight-step order runs twice per bar. In bar index 2, with the chord 62,
                    // 66, 69, step 5 takes order 0 and plays 62 + 12 = 74.
                    arp.Add(Instruments.Pluck, new Note(b0 + s * 0.25, 0.15, chord[order[s % 8]] + 12, s % 2 == 0 ? 1f : 0.65f));
                }
            }
        }
        // Both starts are multiples of 16 beats, one full chord cycle, so each phrase bar meets
        // its own chord; the second pass ends at beat 64.
        foreach (var start in new[] { 32.0, 48.0 })
        {
            foreach (var (beat, beats, pitch) in Phrase)
            {
                lead.Add(Instruments.SquareLead, new Note(start + beat, beats, pitch, 0.9f));
            }
        }
        return a.Render();
    }
}
