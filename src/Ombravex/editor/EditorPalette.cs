using Ombravex.Packs;
using Ombravex.Scenes.Game;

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

    /// <summary>The help pages' power-up of each entry of the bricks' power-up list (its order is not the help's).</summary>
    private static readonly int[] HelpOf = [0, 2, 5, 1, 4, 3];

    private static readonly string[] PowerupNames = [.. HelpOf.Select(h => "Power-up: " + char.ToLowerInvariant(HelpPages.Powerups[h].Name[0]) + HelpPages.Powerups[h].Name[1..])];

    private static readonly string[] BrickNames =
        [.. Enumerable.Range(0, PackFile.BrickChars.Length - 1).Select(v => v switch { 0 => "Solid brick", 1 => "Brick: 1 hit", _ => $"Brick: {v} hits" })];

    /// <summary>What painting with the entry puts in a cell, in words (the power-ups named as the help names them).</summary>
    public string Name => Tool switch
    {
        Kind.Brick => BrickNames[Value],
        Kind.Powerup when Value == PackLevel.ChancePowerup => "Chance power-up",
        Kind.Powerup => PowerupNames[Value],
        _ => "Eraser",
    };
}
