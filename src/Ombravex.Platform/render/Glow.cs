using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>
/// A soft halo around the object, facing the camera and added to what lies behind it (light, not paint): it
/// makes a small thing read as the brightest on the screen. Its size follows the object's scale.
/// </summary>
public sealed class Glow : Behaviour
{
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.5f);

    /// <summary>Diameter of the halo in the object's own units (times its largest scale).</summary>
    public float Size { get; set; } = 2.5f;

    /// <summary>Share of the brightness that rises and falls, once a second; 0 holds it still.</summary>
    public float Pulse { get; set; }
}
