using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>How a surface looks: base colour (alpha below 1 draws it transparent), emission, lit or not.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>Drawn without the light: flat colour (hit flashes, glows).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => Name;
}
