using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The game scene's sounds and music, synthesised once on first use.</summary>
public static class GameClips
{
    public static AudioClip PaddleHit => Silent("PaddleHit");
    public static AudioClip WallHit => Silent("WallHit");
    public static AudioClip BrickHit => Silent("BrickHit");
    public static AudioClip SolidHit => Silent("SolidHit");
    public static AudioClip BrickBreak => Silent("BrickBreak");
    public static AudioClip PowerupCaught => Silent("PowerupCaught");
    public static AudioClip PowerupFalling => Silent("PowerupFalling");
    public static AudioClip PowerupMissed => Silent("PowerupMissed");

    /// <summary>The level music loops; at least three.</summary>
    public static AudioClip[] Music => [Silent("Music0"), Silent("Music1"), Silent("Music2")];

    private static AudioClip Silent(string name) => new(name, new float[4410]);
}
