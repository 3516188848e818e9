using Ombravex.Platform.Audio;

namespace Ombravex.Scenes.Clips;

/// <summary>The game scene's sounds and music, synthesised once on first use.</summary>
public static class GameClips
{
    // Process-wide on purpose: a clip never changes once made, so every engine shares it; the flag is set atomically.
    private static readonly LazyClip<AudioClip> LazyPaddleHit = new(EffectSounds.PaddleHit);
    private static readonly LazyClip<AudioClip> LazyWallHit = new(EffectSounds.WallHit);
    private static readonly LazyClip<AudioClip> LazyBrickHit = new(EffectSounds.BrickHit);
    private static readonly LazyClip<AudioClip> LazySolidHit = new(EffectSounds.SolidHit);
    private static readonly LazyClip<AudioClip> LazyBrickBreak = new(EffectSounds.BrickBreak);
    private static readonly LazyClip<AudioClip> LazyPowerupCaught = new(EffectSounds.PowerupCaught);
    private static readonly LazyClip<AudioClip> LazyPowerupFalling = new(EffectSounds.PowerupFalling);
    private static readonly LazyClip<AudioClip> LazyPowerupMissed = new(EffectSounds.PowerupMissed);
    private static readonly LazyClip<AudioClip> LazyMenuClick = new(EffectSounds.MenuClick);
    private static readonly LazyClip<AudioClip> LazyLevelComplete = new(EffectSounds.LevelComplete);
    private static readonly LazyClip<AudioClip> LazyMusicBright = new(MusicBright.Render);
    private static readonly LazyClip<AudioClip> LazyMusicMellow = new(MusicMellow.Render);
    private static readonly LazyClip<AudioClip> LazyMusicDriving = new(MusicDriving.Render);
    private static readonly LazyClip<AudioClip[]> LazyMusic = new(() => [LazyMusicBright.Value, LazyMusicMellow.Value, LazyMusicDriving.Value]);

    private static readonly ILazyClip[] All =
    [
        LazyMusicBright, LazyMusicMellow, LazyMusicDriving, LazyMusic, LazyPaddleHit, LazyWallHit, LazyBrickHit, LazySolidHit, LazyBrickBreak,
        LazyPowerupCaught, LazyPowerupFalling, LazyPowerupMissed, LazyMenuClick, LazyLevelComplete,
    ];

    private static int _warmUpStarted;

    public static AudioClip PaddleHit => Get(LazyPaddleHit);
    public static AudioClip WallHit => Get(LazyWallHit);
    public static AudioClip BrickHit => Get(LazyBrickHit);

    /// <summary>An invulnerable brick's clank.</summary>
    public static AudioClip SolidHit => Get(LazySolidHit);

    public static AudioClip BrickBreak => Get(LazyBrickBreak);
    public static AudioClip PowerupCaught => Get(LazyPowerupCaught);
    public static AudioClip PowerupFalling => Get(LazyPowerupFalling);

    /// <summary>The explosion of a power-up that nobody caught.</summary>
    public static AudioClip PowerupMissed => Get(LazyPowerupMissed);

    /// <summary>A soft click for menu buttons.</summary>
    public static AudioClip MenuClick => Get(LazyMenuClick);

    /// <summary>A short fanfare for a cleared level.</summary>
    public static AudioClip LevelComplete => Get(LazyLevelComplete);

    /// <summary>
    /// The level music loops (bright, mellow, driving); the same array on every call. Each is made when wanted
    /// and let go when the game says (see <see cref="AudioClip.Prepare"/>): the warm-up makes the first.
    /// </summary>
    public static AudioClip[] Music => Get(LazyMusic);

    /// <summary>Starts synthesising every effect, then the first music loop, in the background (the first use of any clip does this too).</summary>
    public static void Prepare() => ClipWarmUp.Once(ref _warmUpStarted, All, then: static () => LazyMusic.Value[0].Prepare());

    private static T Get<T>(LazyClip<T> clip) where T : class
    {
        Prepare();
        return clip.Value;
    }
}
