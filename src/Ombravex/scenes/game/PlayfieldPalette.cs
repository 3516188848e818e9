using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The colours that tell things apart on the field, in one place so that another palette (one safe for colour
/// blindness) can stand in for this one: the solid brick, the six brick templates, the six power-up kinds and
/// the balls. A ball's trail runs from pale to a deep blue as it speeds up, a hue no power-up has.
/// </summary>
public sealed record PlayfieldPalette(
    Color Solid,
    IReadOnlyList<Color> Bricks,
    Color Life,
    Color OneBall,
    Color ThreeBalls,
    Color Narrower,
    Color Wider,
    Color PowerBall,
    Color Ball,
    Color BallExtra,
    Color TrailSlow,
    Color TrailFast)
{
    public static readonly PlayfieldPalette Standard = new(
        Solid: new Color(0.58f, 0.6f, 0.64f, 1f),
        // Templates 1 to 6, weakest first: cool colours up to warm ones.
        Bricks:
        [
            new Color(0.25f, 0.55f, 1f, 1f),
            new Color(0.2f, 0.8f, 0.35f, 1f),
            new Color(0.95f, 0.85f, 0.2f, 1f),
            new Color(1f, 0.55f, 0.15f, 1f),
            new Color(0.9f, 0.2f, 0.2f, 1f),
            new Color(0.65f, 0.25f, 0.85f, 1f),
        ],
        Life: new Color(0.15f, 0.95f, 0.3f, 1f),
        OneBall: new Color(1f, 0.9f, 0.1f, 1f),
        ThreeBalls: new Color(1f, 0.6f, 0.1f, 1f),
        Narrower: new Color(1f, 0.15f, 0.15f, 1f),
        Wider: new Color(0.2f, 0.9f, 1f, 1f),
        PowerBall: new Color(0.95f, 0.2f, 1f, 1f),
        Ball: new Color(1f, 1f, 1f, 1f),
        BallExtra: new Color(1f, 0.3f, 0.25f, 1f),
        TrailSlow: new Color(0.85f, 0.9f, 1f, 0.6f),
        TrailFast: new Color(0.38f, 0.4f, 1f, 0.75f));
}
