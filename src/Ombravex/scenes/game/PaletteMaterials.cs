using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Puts a palette's colours on the field's materials, which every brick, fragment and power-up shares: a palette
/// swapped in changes what is on the field at once. The glows follow the colours as the materials make them.
/// </summary>
public static class PaletteMaterials
{
    private const float PowerupGlow = 0.35f;
    private const float FragmentGlow = 0.2f;

    public static void Apply(PlayfieldPalette p)
    {
        var bricks = PlayfieldMaterials.BrickByTemplate;
        for (var t = 1; t < bricks.Length && t - 1 < p.Bricks.Count; t++)
        {
            foreach (var m in bricks[t])
            {
                m.Color = p.Bricks[t - 1];
            }
            Glow(PlayfieldMaterials.Fragments[t], p.Bricks[t - 1], FragmentGlow);
        }
        PlayfieldMaterials.BrickSolid.Color = p.Solid;
        PlayfieldMaterials.Fragments[0].Color = p.Solid;
        Glow(PlayfieldMaterials.PowerupLife, p.Life, PowerupGlow);
        Glow(PlayfieldMaterials.PowerupBall, p.OneBall, PowerupGlow);
        Glow(PlayfieldMaterials.PowerupThreeBalls, p.ThreeBalls, PowerupGlow);
        Glow(PlayfieldMaterials.PowerupShrink, p.Narrower, PowerupGlow);
        Glow(PlayfieldMaterials.PowerupExpand, p.Wider, PowerupGlow);
        // The power ball's own glow for its standard magenta; another colour glows as the other power-ups do.
        var standard = p.PowerBall == PlayfieldPalette.Standard.PowerBall;
        foreach (var m in new[] { PlayfieldMaterials.PowerupPower, PlayfieldMaterials.BallPower })
        {
            m.Color = p.PowerBall;
            m.Emission = standard ? PlayfieldMaterials.MagentaGlow : Scaled(p.PowerBall, PowerupGlow);
        }
    }

    private static void Glow(Material m, Color c, float share)
    {
        m.Color = c;
        m.Emission = Scaled(c, share);
    }

    private static Color Scaled(Color c, float share) => new(c.R * share, c.G * share, c.B * share, 1f);
}
