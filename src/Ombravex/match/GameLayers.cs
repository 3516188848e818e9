using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>The play field's layers: what collides with what, and the floor the pointer ray finds.</summary>
public static class GameLayers
{
    public const int Floor = 8;
    public const int Ball = 9;
    public const int Brick = 10;
    public const int Pickup = 11;
    public const int Paddle = 12;
    public const int Wall = 13;

    public static readonly LayerNames Names = new(
        ("Floor", Floor), ("Ball", Ball), ("Brick", Brick), ("Pickup", Pickup), ("Paddle", Paddle), ("Wall", Wall));

    /// <summary>What the pointer ray is cast against.</summary>
    public static readonly int FloorMask = Names.GetMask("Floor");
}
