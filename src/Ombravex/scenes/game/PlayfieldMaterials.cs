using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The looks of the play field: balls, bricks by template and hits taken, paddle, the arena, power-ups and their
/// flashes, made from <see cref="PlayfieldPalette.Standard"/>. Everything that stands for a power ball (the ball,
/// its placeholder, its power-up) is one magenta, far from the red of the narrowing power-up and of the extra balls.
/// </summary>
public static class PlayfieldMaterials
{
    private static readonly PlayfieldPalette Palette = PlayfieldPalette.Standard;

    /// <summary>The power ball's magenta.</summary>
    public static readonly Color Magenta = Palette.PowerBall;

    /// <summary>Its glow, so it stays magenta in the shade of the light too.</summary>
    public static readonly Color MagentaGlow = new(0.45f, 0.04f, 0.5f, 1f);

    /// <summary>Light lines along the bricks' edges, so touching bricks of one colour read apart.</summary>
    private const float BrickEdgeWidth = 0.06f;

    private const float BrickBevel = 0.16f;

    private static readonly Color BrickEdge = new(1f, 1f, 1f, 0.22f);

    /// <summary>The ball glows nearly white whatever the light: the brightest thing on the field.</summary>
    public static readonly Material Ball = new("Ball", Palette.Ball) { Emission = new Color(0.45f, 0.47f, 0.52f, 1f), Specular = 1f, Shininess = 60f };
    public static readonly Material BallExtra = new("BallExtra", Palette.BallExtra) { Emission = new Color(0.3f, 0.05f, 0.03f, 1f), Specular = 0.8f, Shininess = 60f };
    public static readonly Material BallPower = new("BallPower", Magenta) { Emission = MagentaGlow, Specular = 0.8f, Shininess = 60f };
    public static readonly Material BallHit = new("BallHit", new Color(1f, 1f, 0.75f, 1f)) { Unlit = true };

    /// <summary>
    /// Brick looks by template (1 to 6; [0] is unused) and health: template t at health h shows t's colour with
    /// t - h cracks, a shade darker for each hit taken, so a brick's hits read on it.
    /// </summary>
    public static readonly Material[][] BrickByTemplate = BrickLooks();

    /// <summary>The solid brick: a riveted steel plate with a cross brace, shiny, plainly not a brick that breaks.</summary>
    public static readonly Material BrickSolid = new("BrickSolid", Palette.Solid)
    {
        Pattern = SurfacePattern.Plate,
        BevelWidth = 0.1f,
        Specular = 0.9f,
        Shininess = 30f,
        EdgeWidth = BrickEdgeWidth,
        EdgeColor = new Color(1f, 1f, 1f, 0.35f),
    };

    public static readonly Material BrickHit = new("BrickHit", new Color(1f, 1f, 1f, 1f)) { Unlit = true };

    /// <summary>Burst fragments by template ([0] the solid brick's): the brick's colour, plain, as small as they are.</summary>
    public static readonly Material[] Fragments = FragmentLooks();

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

    public static readonly Material PowerupLife = Powerup("PowerupLife", Palette.Life);
    public static readonly Material PowerupBall = Powerup("PowerupBall", Palette.OneBall);
    public static readonly Material PowerupThreeBalls = Powerup("PowerupThreeBalls", Palette.ThreeBalls);
    public static readonly Material PowerupShrink = Powerup("PowerupShrink", Palette.Narrower);
    public static readonly Material PowerupExpand = Powerup("PowerupExpand", Palette.Wider);
    public static readonly Material PowerupPower = new("PowerupPower", Magenta) { Emission = MagentaGlow, Specular = 0.8f };

    /// <summary>The symbols on the power-ups: light, but duller than the ball.</summary>
    public static readonly Material PowerupSymbol = new("PowerupSymbol", new Color(0.82f, 0.84f, 0.88f, 1f)) { Specular = 0.6f };

    private static Material Powerup(string name, Color color) =>
        new(name, color) { Emission = new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f, 1f), Specular = 0.8f };

    private static Material[][] BrickLooks()
    {
        var looks = new Material[Palette.Bricks.Count + 1][];
        looks[0] = [];
        for (var template = 1; template < looks.Length; template++)
        {
            var mats = new Material[6];
            for (var health = 1; health <= 6; health++)
            {
                mats[health - 1] = new Material("Brick" + template + "Health" + health, Palette.Bricks[template - 1])
                {
                    BevelWidth = BrickBevel,
                    Cracks = Math.Max(0, template - health),
                    EdgeWidth = BrickEdgeWidth,
                    EdgeColor = BrickEdge,
                    Specular = 0.5f,
                    Shininess = 30f,
                };
            }
            looks[template] = mats;
        }
        return looks;
    }

    private static Material[] FragmentLooks()
    {
        var looks = new Material[Palette.Bricks.Count + 1];
        looks[0] = new Material("FragmentSolid", Palette.Solid) { Specular = 0.9f };
        for (var template = 1; template < looks.Length; template++)
        {
            var c = Palette.Bricks[template - 1];
            looks[template] = new Material("Fragment" + template, c) { Emission = new Color(c.R * 0.2f, c.G * 0.2f, c.B * 0.2f, 1f) };
        }
        return looks;
    }
}
