using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Scenes.Clips;

namespace Ombravex.Scenes.Game;

/// <summary>The one-shot sound objects of the play field: a clip played at creation, removed after it.</summary>
public static class PlayfieldSounds
{
    public static readonly Template PaddleHit = Sound("SoundPaddleHit", () => GameClips.PaddleHit);
    public static readonly Template WallHit = Sound("SoundWallHit", () => GameClips.WallHit);
    public static readonly Template BrickHit = Sound("SoundBrickHit", () => GameClips.BrickHit);
    public static readonly Template SolidHit = Sound("SoundSolidHit", () => GameClips.SolidHit);
    public static readonly Template BrickBreak = Sound("SoundBrickBreak", () => GameClips.BrickBreak);
    public static readonly Template PowerupCaught = Sound("SoundPowerupCaught", () => GameClips.PowerupCaught);
    public static readonly Template PowerupFalling = Sound("SoundPowerupFalling", () => GameClips.PowerupFalling);
    public static readonly Template PowerupMissed = Sound("SoundPowerupMissed", () => GameClips.PowerupMissed);

    // The clip is read when a sound is made, so the synthesiser runs only for sounds the game uses.
    private static Template Sound(string name, Func<AudioClip> clip) => new(name, o =>
    {
        var source = o.Add<AudioSource>();
        source.Clip = clip();
        source.PlayOnCreate = true;
        o.Add<tempaudiodestroy>();
    });
}
