using Ombravex.Ads;
using Ombravex.Controls;
using Ombravex.Intro;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Storage;

namespace Ombravex;

/// <summary>
/// The sane range of every number the game stores, applied when the settings are loaded: a hand-edited or
/// damaged value is clamped into it with a warning instead of reaching the game.
/// </summary>
public static class StoredRanges
{
    /// <summary>The largest count of seconds a float still counts one by one (2^24): about 194 days of play.</summary>
    public const float MaxAdSeconds = 16_777_216f;

    public static SettingRanges Create() => ControlBindings.AddRanges(PlayerOptions.AddRanges(new SettingRanges()))
        .Int(controllerbrickgame.LevelUnlockedKey, 1, LevelLayouts.FinalLevel)
        .Int(controllerbrickgame.HighScoreKey, 0, int.MaxValue)
        .IntPattern(controllerbrickgame.PackUnlockedPrefix, "", 1, Packs.LevelPack.MaxLevels)
        .Int(LivesStore.GlobalLivesKey, 0, int.MaxValue)
        .IntPattern(LivesStore.LevelLivesPrefix, LivesStore.LevelLivesSuffix, 0, int.MaxValue)
        .Int(controllerbrickgame.MuteMusicKey, 0, 1)
        .Int(controllerbrickgame.MuteFxKey, 0, 1)
        .Int(AdsManager.LaunchCountKey, 0, int.MaxValue)
        .Float(AdsManager.SecondsSinceLastAdKey, 0f, MaxAdSeconds)
        .IntPattern(AdsManager.ReadyCounterPrefix, "", 0, int.MaxValue)
        .Int(AdsManager.StartCounterKey, 0, int.MaxValue)
        .Int(AdsManager.ErrorCounterKey, 0, int.MaxValue)
        .IntPattern(AdsManager.FinishCounterPrefix, "", 0, int.MaxValue)
        .Int(OmbravexLogoAutoLevel.LastHyperIntroKey, 0, 2);
}
