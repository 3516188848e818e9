using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>A filled rectangle (optionally rounded) inside its object's <see cref="UiRect"/>.</summary>
public sealed class UiImage : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }

    /// <summary>Takes the pointer (and hides what is below it from clicks); off for purely decorative images.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>An optional picture drawn inside the rect (authored in code), tinted by <see cref="Color"/>.</summary>
    public Action<IUiImageCanvas>? Picture { get; set; }
}

/// <summary>What a picture may draw, in the rect's own 0..1 coordinates (from the top left), tinted by the image's colour.</summary>
public interface IUiImageCanvas
{
    /// <summary>A filled rectangle from its top-left corner.</summary>
    void Rect(float x, float y, float w, float h, Color color);

    /// <summary>A filled circle; the radius is a share of the rect's shorter side.</summary>
    void Circle(float x, float y, float radius, Color color);

    /// <summary>A line of text centred on the point; the size is a share of the rect's height.</summary>
    void Text(string text, float x, float y, float size, Color color);
}
