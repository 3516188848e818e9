using System.Globalization;

namespace Ombravex.Platform.Render;

/// <summary>
/// What a text draws per grapheme cluster (what a reader sees as one character: a letter with its accents, an
/// emoji made of several): one glyph, the cluster's first character's, or the face's fallback when that
/// character needs two code units (our faces hold none), never one per code unit.
/// </summary>
public static class Graphemes
{
    /// <summary>A noncharacter: no face holds it, so every face draws its fallback for it.</summary>
    public const char Unknown = '\uFFFF';

    /// <summary>Code units of the cluster at <paramref name="at"/>, which ends by <paramref name="end"/>; at least 1. Allocates nothing.</summary>
    public static int Length(string text, int at, int end)
    {
        // Below the combining marks a character followed by another one is a cluster of its own.
        if (text[at] < '\u0300' && (at + 1 >= end || text[at + 1] < '\u0300'))
        {
            return 1;
        }
        return Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(at, end - at)));
    }

    /// <summary>The character drawn for the cluster at <paramref name="at"/> of <paramref name="length"/> code units.</summary>
    public static char Shown(string text, int at, int length) =>
        length == 1 ? text[at] : char.IsSurrogate(text[at]) ? Unknown : text[at];
}
