namespace Ombravex.Platform.Render;

/// <summary>The horizontal advance of a character at size 1 (a font's metrics).</summary>
public interface IGlyphMetrics
{
    float Advance(char c);

    /// <summary>Readies the metrics of a text's characters before they are asked for (a face that loads glyphs as texts need them).</summary>
    void Prepare(string text)
    {
    }
}

/// <summary>
/// Breaks a text into lines: at each newline, and at spaces where a line would grow wider than the limit (a
/// single word wider than the limit stays whole), one glyph per grapheme cluster. Widths are at size 1. Reused
/// between texts: no allocation.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line, at size 1.</summary>
    public float Width { get; private set; }

    public void Break(string text, IGlyphMetrics metrics, float maxWidth = float.PositiveInfinity)
    {
        metrics.Prepare(text);
        _lines.Clear();
        Width = 0;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Add(lineStart, i - lineStart, width);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            if (c == '\r')
            {
                continue;
            }
            var cluster = Graphemes.Length(text, i, text.Length);
            var advance = metrics.Advance(Graphemes.Shown(text, i, cluster));
            // The cluster's other code units add nothing: one glyph stands for it.
            var first = i;
            i += cluster - 1;
            if (c == ' ')
            {
                lastSpace = first;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > lineStart)
            {
                Add(lineStart, lastSpace - lineStart, widthAtSpace);
                width -= widthAtSpace + metrics.Advance(' ');
                lineStart = lastSpace + 1;
                lastSpace = -1;
            }
            width += advance;
        }
        Add(lineStart, text.Length - lineStart, width);
    }

    private void Add(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        Width = MathF.Max(Width, width);
    }

    /// <summary>Where a line starts relative to the anchor x of its box for an alignment.</summary>
    public static float AlignOffset(UI.TextAlign align, float lineWidth, float boxWidth) => align switch
    {
        UI.TextAlign.Left => 0f,
        UI.TextAlign.Right => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) * 0.5f,
    };
}

/// <summary>A line of a broken text: its characters and width at size 1.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
