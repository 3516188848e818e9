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

    /// <summary>
    /// Width in world units of a light line along the edges of each face of a box (the unit cube, scaled), so
    /// boxes of one colour side by side read apart; 0 draws none. Meant for cubes: other shapes get odd lines.
    /// </summary>
    public float EdgeWidth { get; set; }

    /// <summary>Light added along the edges (times its alpha).</summary>
    public Color EdgeColor { get; set; } = new(1f, 1f, 1f, 0.3f);

    public bool HasEdges => EdgeWidth > 0f && EdgeColor.A > 0f;

    public bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => Name;
}
