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

    /// <summary>A pattern worked out on each face of a box (meant for cubes, as the edges are).</summary>
    public SurfacePattern Pattern { get; set; }

    /// <summary>World units of one cell of the pattern.</summary>
    public float PatternScale { get; set; } = 1f;

    /// <summary>World units of a bevel along each face's rim: lit on the side towards the light, shaded on the other; 0 none.</summary>
    public float BevelWidth { get; set; }

    /// <summary>Cracks across each face (0 to 5), and a shade darker for each: the hits a brick has taken.</summary>
    public int Cracks { get; set; }

    /// <summary>Radius in world units of a soft pool of light around each face's centre, dimmer towards its rim; 0 none.</summary>
    public float Falloff { get; set; }

    /// <summary>Strength of the key light's highlight.</summary>
    public float Specular { get; set; } = 0.35f;

    /// <summary>How tight the highlight is (larger: smaller and sharper).</summary>
    public float Shininess { get; set; } = 40f;

    /// <summary>Drawn through the program that works on each face's pixels (edges, pattern, bevel, cracks or falloff).</summary>
    public bool HasSurface => HasEdges || Pattern != SurfacePattern.None || BevelWidth > 0f || Cracks > 0 || Falloff > 0f;

    public bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => Name;
}
