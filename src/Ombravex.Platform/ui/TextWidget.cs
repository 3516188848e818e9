using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>A text: content, colour, size and alignment; disabled means not drawn. On screen or in the world.</summary>
public abstract class TextWidget : Behaviour
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Font size: reference pixels for screen texts, world units for world texts.</summary>
    public float FontSize { get; set; } = 28f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>A soft dark copy just below and right of the text, so it reads over anything.</summary>
    public bool Shadow { get; set; } = true;
}
