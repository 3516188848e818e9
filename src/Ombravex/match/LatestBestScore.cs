namespace Ombravex.Match;

/// <summary>
/// The place the last finished game took in the best-scores table, so the table can mark it until the next game
/// starts; and whether the player has looked at it yet. One per scene, through the scene's registry.
/// </summary>
public sealed class LatestBestScore
{
    /// <summary>Place in the table (0 = best), or -1 when the last game did not make it or a new one started.</summary>
    public int Rank { get; set; } = -1;

    /// <summary>The table was opened since the entry was made.</summary>
    public bool Seen { get; set; }
}
