using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>The game controller of a match.</summary>
public sealed class controllerbrickgame : Behaviour
{
    /// <summary>Pickup counter shared with the paddle and the power-ups.</summary>
    public static int powerupIdCounter = int.MinValue;
}
