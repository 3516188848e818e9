using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// Screen-space placement of a widget against the 1280 x 720 reference: an anchor point in the parent's rect
/// (0..1, from the top left), an offset from it, a size and a pivot. Stretch fills the parent less the offsets.
/// A rect without a rect parent is placed in the whole screen.
/// </summary>
public sealed class UiRect : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100f, 30f);

    /// <summary>Fill the parent rect, inset by <see cref="Offset"/> on each side (Size is ignored).</summary>
    public bool Stretch { get; set; }

    /// <summary>Drawing order among siblings; later siblings draw over earlier ones.</summary>
    public int Order { get; set; }

    /// <summary>Where the widget was last laid out, in reference units (the root covers the whole screen).</summary>
    public UiBox Box { get; internal set; }

    /// <summary>Where the widget was last laid out, in screen pixels from the top left.</summary>
    public UiBox ScreenBox { get; internal set; }

    /// <summary>The nearest rects below this one (through objects without a rect), as the layout last collected them.</summary>
    internal List<UiRect> ChildRects { get; } = [];
}

/// <summary>An axis-aligned box: top-left corner and size.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public UiBox Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);
}
