using System.Text;

namespace Ombravex.Tests.Options;

/// <summary>Input script lines for a row of key or pad strokes, one every few frames.</summary>
public static class Strokes
{
    /// <summary>Frames between strokes: more than the quarter second in which a press after a panel came up presses nothing.</summary>
    public const int Spacing = 16;

    /// <summary>Strokes from <paramref name="frame"/> on, each "key NAME" or "pad NAME", down for one frame; the frame after the last.</summary>
    public static string From(int frame, out int end, params string[] strokes)
    {
        var sb = new StringBuilder();
        foreach (var s in strokes)
        {
            sb.Append(frame).Append(' ').Append(s).Append(" down\n").Append(frame + 1).Append(' ').Append(s).Append(" up\n");
            frame += Spacing;
        }
        end = frame;
        return sb.ToString();
    }

    /// <summary>The same stroke <paramref name="count"/> times.</summary>
    public static string[] Times(string stroke, int count) => [.. Enumerable.Repeat(stroke, count)];
}
