using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The looks of the play field that no palette changes: balls, paddle, the arena and the flashes of hits. Those a
/// palette colours are in <see cref="PaletteLooks"/>. Everything that stands for a power ball (the ball, its
/// placeholder, its power-up) is one magenta, far from the red of the narrowing power-up and of the extra balls.
/// </summary>
public static class PlayfieldMaterials
{
    private static readonly PlayfieldPalette Palette = PlayfieldPalette.Standard;

    /// <summary>The power ball's magenta.</summary>
    public static readonly Color Magenta = Palette.PowerBall;

    /// <summary>Its glow, so it stays magenta in the shade of the light too.</summary>
    public static readonly Color MagentaGlow = PaletteLooks.MagentaGlow;

    /// <summary>The ball glows nearly white whatever the light: the brightest thing on the field.</summary>
    public static readonly Material Ball = new("Ball", Palette.Ball) { Emission = new Color(0.45f, 0.47f, 0.52f, 1f), Specular = 1f, Shininess = 60f };
    public static readonly Material BallExtra = new("BallExtra", Palette.BallExtra) { Emission = new Color(0.3f, 0.05f, 0.03f, 1f), Specular = 0.8f, Shininess = 60f };
    public static readonly Material BallHit = new("BallHit", new Color(1f, 1f, 0.75f, 1f)) { Unlit = true };
    public static readonly Material BrickHit = new("BrickHit", new Color(1f, 1f, 1f, 1f)) { Unlit = true };

    public static readonly Material Paddle = new("Paddle", new Color(0.3f, 0.75f, 0.95f, 1f)) { Specular = 0.9f, Shininess = 50f };
    public static readonly Material PaddleEnds = new("PaddleEnds", new Color(0.95f, 0.95f, 1f, 1f)) { Specular = 0.9f, Shininess = 50f };
    public static readonly Material PaddleHit = new("PaddleHit", new Color(1f, 1f, 0.6f, 1f)) { Unlit = true };

    /// <summary>Walls of bevelled panels, a shade apart each.</summary>
    public static readonly Material Wall = new("Wall", new Color(0.34f, 0.36f, 0.48f, 1f))
    {
        Pattern = SurfacePattern.Panels,
        PatternScale = 2f,
        BevelWidth = 0.12f,
        Specular = 0.3f,
        Shininess = 20f,
    };

    public static readonly Material WallHit = new("WallHit", new Color(0.75f, 0.85f, 1f, 1f)) { Unlit = true };
    public static readonly Material Floor = new("Floor", new Color(0.32f, 0.06f, 0.09f, 1f))
    {
        Emission = new Color(0.1f, 0f, 0.01f, 1f),
        Pattern = SurfacePattern.Panels,
        PatternScale = 1f,
    };

    public static readonly Material FloorHit = new("FloorHit", new Color(1f, 0.3f, 0.2f, 1f)) { Unlit = true };

    /// <summary>The board: tiles with grout and grain, lit brightest in the middle of the field and dimmer towards the walls.</summary>
    public static readonly Material Board = new("Board", new Color(0.2f, 0.22f, 0.3f, 1f))
    {
        Pattern = SurfacePattern.Tiles,
        PatternScale = 2f,
        Falloff = 14f,
        Specular = 0.2f,
        Shininess = 6f,
    };

    /// <summary>The lines of the grid below the arena, from those nearest its middle out.</summary>
    public static readonly Material[] BackdropLines =
    [
        new("BackdropLineNear", new Color(0.2f, 0.34f, 0.75f, 0.8f)) { Unlit = true },
        new("BackdropLineMiddle", new Color(0.14f, 0.24f, 0.55f, 0.6f)) { Unlit = true },
        new("BackdropLineFar", new Color(0.1f, 0.16f, 0.38f, 0.45f)) { Unlit = true },
    ];

    /// <summary>The space around the arena, behind the grid.</summary>
    public static readonly Color Backdrop = new(0.025f, 0.03f, 0.07f, 1f);

    /// <summary>The symbols on the power-ups: light, but duller than the ball.</summary>
    public static readonly Material PowerupSymbol = new("PowerupSymbol", new Color(0.82f, 0.84f, 0.88f, 1f)) { Specular = 0.6f };
}
