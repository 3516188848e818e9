using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The game scene's sounds and music, synthesised once on first use.</summary>
public static class GameClips
{
    // Process-wide on purpose: a clip never changes once made, so every engine shares it; the flag is set atomically.
    private static readonly LazyClip<AudioClip> paddleHit = new(EffectSounds.PaddleHit);
    private static readonly LazyClip<AudioClip> wallHit = new(EffectSounds.WallHit);
    private static readonly LazyClip<AudioClip> brickHit = new(EffectSounds.BrickHit);
    private static readonly LazyClip<AudioClip> solidHit = new(EffectSounds.SolidHit);
    private static readonly LazyClip<AudioClip> brickBreak = new(EffectSounds.BrickBreak);
    private static readonly LazyClip<AudioClip> powerupCaught = new(EffectSounds.PowerupCaught);
    private static readonly LazyClip<AudioClip> powerupFalling = new(EffectSounds.PowerupFalling);
    private static readonly LazyClip<AudioClip> powerupMissed = new(EffectSounds.PowerupMissed);
    private static readonly LazyClip<AudioClip> menuClick = new(EffectSounds.MenuClick);
    private static readonly LazyClip<AudioClip> levelComplete = new(EffectSounds.LevelComplete);
    private static readonly LazyClip<AudioClip> musicBright = new(MusicBright.Render);
    private static readonly LazyClip<AudioClip> musicMellow = new(MusicMellow.Render);
    private static readonly LazyClip<AudioClip> musicDriving = new(MusicDriving.Render);
    private static readonly LazyClip<AudioClip[]> music = new(() => [musicBright.Value, musicMellow.Value, musicDriving.Value]);

    private static readonly ILazyClip[] All =
    [
        musicBright, musicMellow, musicDriving, paddleHit, wallHit, brickHit, solidHit, brickBreak,
        powerupCaught, powerupFalling, powerupMissed, menuClick, levelComplete,
    ];

    private static int warmUpStarted;

    public static AudioClip PaddleHit => Get(paddleHit);
    public static AudioClip WallHit => Get(wallHit);
    public static AudioClip BrickHit => Get(brickHit);

    /// <summary>An invulnerable brick's clank.</summary>
    public static AudioClip SolidHit => Get(solidHit);

    public static AudioClip BrickBreak => Get(brickBreak);
    public static AudioClip PowerupCaught => Get(powerupCaught);
    public static AudioClip PowerupFalling => Get(powerupFalling);

    /// <summary>The explosion of a power-up that nobody caught.</summary>
    public static AudioClip PowerupMissed => Get(powerupMissed);

    /// <summary>A soft click for menu buttons.</summary>
    public static AudioClip MenuClick => Get(menuClick);

    /// <summary>A short fanfare for a cleared level.</summary>
    public static AudioClip LevelComplete => Get(levelComplete);

    /// <summary>The level music loops (bright, mellow, driving); the same array on every call.</summary>
    public static AudioClip[] Music => Get(music);

    /// <summary>Starts synthesising every clip in the background (the first use of any clip does this too).</summary>
    public static void Prepare() => ClipWarmUp.Once(ref warmUpStarted, All);

    private static T Get<T>(LazyClip<T> clip) where T : class
    {
        Prepare();
        return clip.Value;
    }
}
