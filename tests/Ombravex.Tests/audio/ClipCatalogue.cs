/*
 * Lists the game's clips by name, each with a getter, the shortest and longest length allowed in
 * seconds, and whether it loops. Tests can take the names as theory data and look up the entry,
 * while the WAV tool walks through the entries themselves.
 */
using Ombravex.Platform.Audio;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>Every clip of the game with the length it must have.</summary>
public static class ClipCatalogue
{
    /// <summary>
    /// The clip is held as a function, so building the table touches no clip and the first use can
    /// be timed.
    /// </summary>
    public sealed record Entry(Func<AudioClip> Get, float MinSeconds, float MaxSeconds, bool Loop = false);

    /// <summary>
    /// Keys also become WAV file names, so they must be valid as such. A repeated key would
    /// silently replace the earlier entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Entry> All = new Dictionary<string, Entry>
    {
        ["PaddleHit"] = new(() => GameClips.PaddleHit, 0.05f, 0.5f),
        ["WallHit"] = new(() => GameClips.WallHit, 0.03f, 0.4f),
        ["BrickHit"] = new(() => GameClips.BrickHit, 0.05f, 0.6f),
        ["SolidHit"] = new(() => GameClips.SolidHit, 0.1f, 0.8f),
        ["BrickBreak"] = new(() => GameClips.BrickBreak, 0.2f, 1f),
        ["PowerupCaught"] = new(() => GameClips.PowerupCaught, 0.2f, 1f),
        ["PowerupFalling"] = new(() => GameClips.PowerupFalling, 0.5f, 2f),
        ["PowerupMissed"] = new(() => GameClips.PowerupMissed, 0.5f, 2f),
        ["MenuClick"] = new(() => GameClips.MenuClick, 0.02f, 0.2f),
        ["LevelComplete"] = new(() => GameClips.LevelComplete, 0.5f, 2.5f),
        ["Music0"] = new(() => GameClips.Music[0], 20f, 40f, Loop: true),
        ["Music1"] = new(() => GameClips.Music[1], 20f, 40f, Loop: true),
        ["Music2"] = new(() => GameClips.Music[2], 20f, 40f, Loop: true),
        ["Modem"] = new(() => IntroClips.Modem, 6f, 8f),
        ["BrandVoice"] = new(() => IntroClips.BrandVoice, 2f, 3f),
        ["StudioLogo"] = new(() => IntroClips.StudioLogo, 9f, 11f),
    };

    /// <summary>
    /// Hands out plain strings, which the test runner can show and run as separate cases, unlike
    /// entries holding functions.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in All.Keys)
        {
            data.Add(name);
        }
        return data;
    }
}
