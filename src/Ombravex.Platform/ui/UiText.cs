namespace Ombravex.Platform.UI;

/// <summary>A screen text inside its object's <see cref="UiRect"/>.</summary>
public sealed class UiText : TextWidget
{
    /// <summary>
    /// When above 0, the text stays on one line: if it is wider than its box at <see cref="TextWidget.FontSize"/>,
    /// it is drawn smaller, down to this size, instead of being broken into lines.
    /// </summary>
    public float MinFontSize { get; set; }
}
