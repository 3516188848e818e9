using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The field's colours for a player who asked for colour-safe ones: drawn from a palette that stays apart under
/// the common colour-vision deficiencies, the bricks' also stepping in lightness. The power-ups differ in shape
/// too, so colour never carries a meaning alone. The balls and trails keep the standard colours.
/// </summary>
public static class ColourSafePalette
{
    private static readonly PlayfieldPalette Standard = PlayfieldPalette.Standard;

    public static readonly PlayfieldPalette Palette = Standard with
    {
        Solid = new Color(0.55f, 0.55f, 0.55f, 1f),
        Bricks =
        [
            Color.FromBytes(240, 228, 66), Color.FromBytes(86, 180, 233), Color.FromBytes(230, 159, 0), Color.FromBytes(0, 158, 115),
            Color.FromBytes(204, 121, 167), Color.FromBytes(0, 90, 160),
        ],
        Life = Color.FromBytes(0, 158, 115),
        OneBall = Color.FromBytes(240, 228, 66),
        ThreeBalls = Color.FromBytes(230, 159, 0),
        Narrower = Color.FromBytes(213, 94, 0),
        Wider = Color.FromBytes(86, 180, 233),
        PowerBall = Color.FromBytes(204, 121, 167),
    };

    /// <summary>The palette in use for the stored choice.</summary>
    public static PlayfieldPalette For(bool colourSafe) => colourSafe ? Palette : Standard;
}
