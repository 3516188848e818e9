namespace Ombravex.Match;

/// <summary>
/// Numbers the pickups of the level so that each power-up takes effect at most once. One per scene, shared through
/// the scene's registry by the controller, the paddle and the power-ups; it starts at the smallest int.
/// </summary>
public sealed class PowerupIdCounter
{
    public int Value { get; set; } = int.MinValue;
}
