/*
 * Lays out a 12-bar tune on six tracks and renders it to an AudioClip. The bar loop runs the
 * four-chord cycle three times for keys, bass and drums, then the bell phrase is added twice, over
 * bars 5 to 12, before the arrangement is rendered.
 */
using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// The second level tune: mellow and warm, a falling Fmaj7–Em7–Dm7–Cmaj7 at 90 beats a minute, 12 bars (32 s),
/// electric-piano chords, a round bass, brushed drums and a bell melody with echoes.
/// </summary>
internal static class MusicMellow
{
    /// <summary>
    /// Each chord lists third, fifth, seventh and then the root on top, as in 57, 60, 64, 65 over
    /// bass 41; Roots must keep the same order.
    /// </summary>
    private static readonly int[][] Chords = [[57, 60, 64, 65], [55, 59, 62, 64], [53, 57, 60, 62], [52, 55, 59, 60]];
    private static readonly int[] Roots = [41, 40, 38, 36];

    private static readonly (double, double, int)[] Bells =
    [
        (0.5, 1, 81), (1.5, 1, 79), (2.5, 1.5, 76),
        (4.5, 1, 79), (5.5, 1, 76), (6.5, 1.5, 74),
        (8.5, 1, 77), (9.5, 1, 76), (10.5, 1.5, 72),
        (12.5, 1, 74), (13.5, 0.5, 72), (14, 2, 71),
    ];

    public static AudioClip Render()
    {
        var a = new MusicArrangement("MusicMellow", 90, 12);
        var keys = a.Track(0.2f, echo: 0.2f);
        var bass = a.Track(0.5f);
        var kick = a.Track(0.45f);
        var rim = a.Track(0.18f);
        var hats = a.Track(0.07f);
        var bells = a.Track(0.22f, echo: 0.45f);
        for (var bar = 0; bar < 12; bar++)
        {
            var chord = Chords[bar % 4];
            var root = Roots[bar % 4];
            var b0 = bar * 4.0;
            foreach (var p in chord)
            {
                keys.Add(Instruments.Keys, new Note(b0, 1.4, p, 0.8f));
                keys.Add(Instruments.Keys, new Note(b0 + 2.5, 1.3, p, 0.6f));
            }
            // The bass moves to the fifth at beat 2.5, together with the second keys chord and the
            // last kick.
            bass.Add(Instruments.SoftBass, MusicArrangement.Notes(0.9f, (b0, 2.5, root), (b0 + 2.5, 0.5, root + 7), (b0 + 3, 1, root + 12)));
            kick.Add(Instruments.Kick, MusicArrangement.Notes(0.7f, (b0, 0.5, 0), (b0 + 1.75, 0.5, 0), (b0 + 2.5, 0.5, 0)));
            rim.Add(Instruments.Rim, MusicArrangement.Notes(0.8f, (b0 + 1, 0.5, 0), (b0 + 3, 0.5, 0)));
            for (var e = 0; e < 8; e++)
            {
                // A lazy swing: offbeats late by a third of an eighth.
                var at = b0 + e * 0.5 + (e % 2 == 1 ? 0.08 : 0);
                // Offbeats come 0.08 beat late, about 53 ms at this tempo: e = 1 lands at 0.58
                // instead of 0.5. The other parts stay on the straight grid.
                hats.Add(Instruments.Hat, new Note(at, 0.1, 0, e % 2 == 0 ? 0.6f : 1f));
            }
        }
        // Starts are whole chord cycles of 16 beats; the last bell ends at 32 + 16 = 48, the end
        // of bar 12.
        foreach (var start in new[] { 16.0, 32.0 })
        {
            foreach (var (beat, beats, pitch) in Bells)
            {
                bells.Add(Instruments.Bell, new Note(start + beat, beats, pitch, 0.8f));
            }
        }
        return a.Render();
    }
}
