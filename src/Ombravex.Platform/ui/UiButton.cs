using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// A button: a click bound to an operation; hover, pressed and disabled looks on its object's image. The widget
/// system sets that image's colour from the state colours below every frame: restyle a button through them.
/// </summary>
public sealed class UiButton : Behaviour
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }

    public Color NormalColor { get; set; } = new(0.16f, 0.2f, 0.32f, 0.95f);
    public Color HoverColor { get; set; } = new(0.24f, 0.3f, 0.48f, 1f);
    public Color PressedColor { get; set; } = new(0.1f, 0.13f, 0.22f, 1f);
    public Color DisabledColor { get; set; } = new(0.16f, 0.16f, 0.18f, 0.6f);

    /// <summary>Pointer over the button this frame (set by the widget system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Pointer went down on the button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour of the button's image for its state: disabled, pressed, hovered or normal.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : IsPressed && IsHovered ? PressedColor
        : IsHovered || IsPressed ? HoverColor
        : NormalColor;

    /// <summary>Runs the click if the button is interactable and active; returns whether it ran.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActive)
        {
            return false;
        }
        OnClick?.Invoke();
        return true;
    }
}
