using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes.Game;

namespace Ombravex.Scenes.Editor;

/// <summary>
/// The editor's looks, in the scene's palette: the bricks as play shows them at full health, a power-up's mark in its power-up's colour,
/// the cells' faint outlines and the cursor's frame.
/// </summary>
public static class EditorLooks
{
    public static readonly Material Outline = new("EditorOutline", new Color(0.75f, 0.82f, 1f, 0.22f)) { Unlit = true };
    public static readonly Material Cursor = new("EditorCursor", new Color(1f, 0.85f, 0.3f, 0.9f)) { Unlit = true };

    /// <summary>[0] the solid brick, [1..6] a brick of that many hits, unhit.</summary>
    public static Material[] Bricks(PaletteLooks palette)
    {
        var looks = new Material[palette.BrickByTemplate.Length];
        looks[0] = palette.BrickSolid;
        for (var t = 1; t < looks.Length; t++)
        {
            looks[t] = palette.BrickByTemplate[t][t - 1];
        }
        return looks;
    }

    /// <summary>The marks by entry of the bricks' power-up list (<see cref="PlayfieldPowerups.List"/>'s order).</summary>
    public static Material[] Marks(PaletteLooks palette) =>
    [
        palette.PowerupLife, palette.PowerupThreeBalls, palette.PowerupShrink,
        palette.PowerupBall, palette.PowerupExpand, palette.PowerupPower,
    ];
}
