using Ombravex.Packs;

namespace Ombravex.Editor;

/// <summary>What painting a cell puts there: a brick kind (0 the solid, 1 to 6 by hits), a power-up, or nothing.</summary>
public readonly record struct EditorPalette(EditorPalette.Kind Tool, int Value)
{
    public enum Kind
    {
        Brick,
        Powerup,
        Eraser,
    }

    public static EditorPalette Brick(int template) => new(Kind.Brick, Math.Clamp(template, 0, PackFile.BrickChars.Length - 2));

    /// <summary>An entry of the bricks' power-up list, or <see cref="PackLevel.ChancePowerup"/>.</summary>
    public static EditorPalette Powerup(int entry) => new(Kind.Powerup, Math.Clamp(entry, PackLevel.ChancePowerup, PackFile.PowerupChars.Length - 3));

    public static readonly EditorPalette Eraser = new(Kind.Eraser, 0);
}
