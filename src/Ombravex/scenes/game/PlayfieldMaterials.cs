using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The looks of the play field: balls, bricks by health, paddle, walls, power-ups and their flashes. Everything
/// that stands for a power ball (the ball, its placeholder, its power-up) is one magenta, far from the red of
/// the shrinking power-up and of the extra balls.
/// </summary>
public static class PlayfieldMaterials
{
    /// <summary>The power ball's magenta.</summary>
    public static readonly Color Magenta = new(0.95f, 0.2f, 1f, 1f);

    /// <summary>Its glow, so it stays magenta in the shade of the light too.</summary>
    public static readonly Color MagentaGlow = new(0.45f, 0.04f, 0.5f, 1f);

    /// <summary>Light lines along the bricks' edges, so touching bricks of one colour read apart.</summary>
    private const float BrickEdgeWidth = 0.07f;

    private static readonly Color BrickEdge = new(1f, 1f, 1f, 0.32f);

    public static readonly Material Ball = new("Ball", new Color(0.92f, 0.94f, 1f, 1f));
    public static readonly Material BallExtra = new("BallExtra", new Color(1f, 0.3f, 0.25f, 1f)) { Emission = new Color(0.25f, 0.03f, 0.02f, 1f) };
    public static readonly Material BallPower = new("BallPower", Magenta) { Emission = MagentaGlow };
    public static readonly Material BallHit = new("BallHit", new Color(1f, 1f, 0.75f, 1f)) { Unlit = true };

    /// <summary>Health 1 to 6, weakest first: cool colours wear down to warm ones.</summary>
    public static readonly Material[] BrickHealth =
    [
        Brick("BrickHealth1", new Color(0.25f, 0.55f, 1f, 1f)),
        Brick("BrickHealth2", new Color(0.2f, 0.8f, 0.35f, 1f)),
        Brick("BrickHealth3", new Color(0.95f, 0.85f, 0.2f, 1f)),
        Brick("BrickHealth4", new Color(1f, 0.55f, 0.15f, 1f)),
        Brick("BrickHealth5", new Color(0.9f, 0.2f, 0.2f, 1f)),
        Brick("BrickHealth6", new Color(0.65f, 0.25f, 0.85f, 1f)),
    ];

    public static readonly Material BrickSolid = Brick("BrickSolid", new Color(0.45f, 0.47f, 0.52f, 1f));
    public static readonly Material BrickHit = new("BrickHit", new Color(1f, 1f, 1f, 1f)) { Unlit = true };

    public static readonly Material Paddle = new("Paddle", new Color(0.3f, 0.75f, 0.95f, 1f));
    public static readonly Material PaddleEnds = new("PaddleEnds", new Color(0.95f, 0.95f, 1f, 1f));
    public static readonly Material PaddleHit = new("PaddleHit", new Color(1f, 1f, 0.6f, 1f)) { Unlit = true };

    public static readonly Material Wall = new("Wall", new Color(0.28f, 0.3f, 0.42f, 1f));
    public static readonly Material WallHit = new("WallHit", new Color(0.75f, 0.85f, 1f, 1f)) { Unlit = true };
    public static readonly Material Floor = new("Floor", new Color(0.32f, 0.06f, 0.09f, 1f)) { Emission = new Color(0.08f, 0f, 0.01f, 1f) };
    public static readonly Material FloorHit = new("FloorHit", new Color(1f, 0.3f, 0.2f, 1f)) { Unlit = true };
    public static readonly Material Board = new("Board", new Color(0.09f, 0.1f, 0.15f, 1f));

    public static readonly Material PowerupLife = new("PowerupLife", new Color(0.15f, 0.95f, 0.3f, 1f)) { Emission = new Color(0.05f, 0.35f, 0.1f, 1f) };
    public static readonly Material PowerupBall = new("PowerupBall", new Color(1f, 0.9f, 0.1f, 1f)) { Emission = new Color(0.35f, 0.3f, 0f, 1f) };
    public static readonly Material PowerupThreeBalls = new("PowerupThreeBalls", new Color(1f, 0.6f, 0.1f, 1f)) { Emission = new Color(0.35f, 0.18f, 0f, 1f) };
    public static readonly Material PowerupShrink = new("PowerupShrink", new Color(1f, 0.15f, 0.15f, 1f)) { Emission = new Color(0.35f, 0f, 0f, 1f) };
    public static readonly Material PowerupExpand = new("PowerupExpand", new Color(0.2f, 0.9f, 1f, 1f)) { Emission = new Color(0f, 0.3f, 0.35f, 1f) };
    public static readonly Material PowerupPower = new("PowerupPower", Magenta) { Emission = MagentaGlow };

    private static Material Brick(string name, Color color) => new(name, color) { EdgeWidth = BrickEdgeWidth, EdgeColor = BrickEdge };
}
