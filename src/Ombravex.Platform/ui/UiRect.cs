using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// Screen-space placement of a widget in reference units (the screen's shorter side is 720 of them; a 16:9
/// landscape screen is 1280 x 720): an anchor point in the parent's rect (0..1, from the top left), an offset
/// from it, a size and a pivot. Stretch fills the parent less the offsets. A rect without a rect parent is placed
/// in the whole screen. A rect that fits its parent shrinks, with everything inside it, until it does.
/// </summary>
public sealed class UiRect : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Reference units on the screen's shorter side.</summary>
    public const float ReferenceShortSide = 720f;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100f, 30f);

    /// <summary>Fill the parent rect, inset by <see cref="Offset"/> on each side (Size is ignored).</summary>
    public bool Stretch { get; set; }

    /// <summary>Drawing order among siblings; later siblings draw over earlier ones.</summary>
    public int Order { get; set; }

    /// <summary>
    /// Shrink (never grow) this rect and everything inside it, about its anchor, so that it stays
    /// <see cref="FitMargin"/> inside its parent: a panel authored for a wide screen still fits a narrow one.
    /// </summary>
    public bool FitParent { get; set; }

    /// <summary>Room kept free on each side of the parent by <see cref="FitParent"/>, in reference units.</summary>
    public float FitMargin { get; set; } = 16f;

    /// <summary>
    /// Stand the active child rects side by side, in scene order, <see cref="RowGap"/> apart and centred across
    /// this rect (each keeps its size and its vertical placement): a row whose members come and go stays centred.
    /// </summary>
    public bool Row { get; set; }

    public float RowGap { get; set; } = 16f;

    /// <summary>Screen pixels per authored unit of this rect (sizes, font sizes, corners) at the last layout.</summary>
    public float PixelScale { get; internal set; } = 1f;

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
