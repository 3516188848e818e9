using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The colours that carry meaning on the field: the bricks by health, the solid brick and the six power-ups
/// (extra life, extra ball, three balls, shrink, expand, power ball). The colour-safe set is drawn from a palette
/// that stays apart under the common colour-vision deficiencies, and its brick colours also step in lightness.
/// The power-ups differ in shape too, so colour never carries a meaning alone.
/// </summary>
public sealed record BrickPalette(Color[] Health, Color Solid, Color Life, Color Ball, Color ThreeBalls, Color Shrink, Color Expand, Color Power)
{
    /// <summary>A power-up's glow: its colour, dimmed.</summary>
    public const float GlowShare = 0.35f;

    public static readonly BrickPalette Standard = new(
        [new(0.25f, 0.55f, 1f), new(0.2f, 0.8f, 0.35f), new(0.95f, 0.85f, 0.2f), new(1f, 0.55f, 0.15f), new(0.9f, 0.2f, 0.2f), new(0.65f, 0.25f, 0.85f)],
        new(0.45f, 0.47f, 0.52f),
        new(0.15f, 0.95f, 0.3f), new(1f, 0.9f, 0.1f), new(1f, 0.6f, 0.1f), new(1f, 0.15f, 0.15f), new(0.2f, 0.9f, 1f), PlayfieldMaterials.Magenta);

    public static readonly BrickPalette ColourSafe = new(
        [Color.FromBytes(240, 228, 66), Color.FromBytes(86, 180, 233), Color.FromBytes(230, 159, 0), Color.FromBytes(0, 158, 115),
            Color.FromBytes(204, 121, 167), Color.FromBytes(0, 90, 160)],
        new(0.45f, 0.45f, 0.45f),
        Color.FromBytes(0, 158, 115), Color.FromBytes(240, 228, 66), Color.FromBytes(230, 159, 0), Color.FromBytes(213, 94, 0),
        Color.FromBytes(86, 180, 233), Color.FromBytes(204, 121, 167));

    public static BrickPalette For(bool colourSafe) => colourSafe ? ColourSafe : Standard;

    /// <summary>Puts the colours on the field's materials, which every brick and power-up shares.</summary>
    public void ApplyToMaterials()
    {
        for (var i = 0; i < PlayfieldMaterials.BrickHealth.Length && i < Health.Length; i++)
        {
            PlayfieldMaterials.BrickHealth[i].Color = Health[i];
        }
        PlayfieldMaterials.BrickSolid.Color = Solid;
        Glowing(PlayfieldMaterials.PowerupLife, Life);
        Glowing(PlayfieldMaterials.PowerupBall, Ball);
        Glowing(PlayfieldMaterials.PowerupThreeBalls, ThreeBalls);
        Glowing(PlayfieldMaterials.PowerupShrink, Shrink);
        Glowing(PlayfieldMaterials.PowerupExpand, Expand);
        Glowing(PlayfieldMaterials.PowerupPower, Power);
        Glowing(PlayfieldMaterials.BallPower, Power);
    }

    private static void Glowing(Material m, Color c)
    {
        m.Color = c;
        m.Emission = new Color(c.R * GlowShare, c.G * GlowShare, c.B * GlowShare, 1f);
    }
}
