using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>The looks of the play field: balls, bricks by health, paddle, walls, power-ups and their flashes.</summary>
public static class PlayfieldMaterials
{
    public static readonly Material Ball = new("Ball", new Color(0.92f, 0.94f, 1f, 1f));
    public static readonly Material BallExtra = new("BallExtra", new Color(1f, 0.3f, 0.25f, 1f)) { Emission = new Color(0.25f, 0.03f, 0.02f, 1f) };
    public static readonly Material BallPower = new("BallPower", new Color(0.8f, 0.2f, 1f, 1f)) { Emission = new Color(0.4f, 0.05f, 0.55f, 1f) };
    public static readonly Material BallHit = new("BallHit", new Color(1f, 1f, 0.75f, 1f)) { Unlit = true };

    /// <summary>Health 1 to 6, weakest first: cool colours wear down to warm ones.</summary>
    public static readonly Material[] BrickHealth =
    [
        new("BrickHealth1", new Color(0.25f, 0.55f, 1f, 1f)),
        new("BrickHealth2", new Color(0.2f, 0.8f, 0.35f, 1f)),
        new("BrickHealth3", new Color(0.95f, 0.85f, 0.2f, 1f)),
        new("BrickHealth4", new Color(1f, 0.55f, 0.15f, 1f)),
        new("BrickHealth5", new Color(0.9f, 0.2f, 0.2f, 1f)),
        new("BrickHealth6", new Color(0.65f, 0.25f, 0.85f, 1f)),
    ];

    public static readonly Material BrickSolid = new("BrickSolid", new Color(0.45f, 0.47f, 0.52f, 1f));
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
    public static readonly Material PowerupPower = new("PowerupPower", new Color(0.95f, 0.2f, 0.95f, 1f)) { Emission = new Color(0.45f, 0.05f, 0.45f, 1f) };
}
