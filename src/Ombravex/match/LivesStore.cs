using System.Globalization;
using Ombravex.Platform.Storage;

namespace Ombravex.Match;

/// <summary>
/// Where lives are kept: one count for the whole game ("GlobalLives"), or one per level ("Level" + N + "Lives").
/// The practice level's lives are endless: never stored, always three. A count is never below 0, stored or loaded:
/// a hand-edited file must not leave the player owing lives.
/// </summary>
public readonly struct LivesStore(Settings settings, bool perLevel)
{
    public const string GlobalLivesKey = "GlobalLives";
    public const int StartingLives = 3;
    public const string LevelLivesPrefix = "Level";
    public const string LevelLivesSuffix = "Lives";

    /// <summary>The key of level N's own lives when lives are kept per level.</summary>
    public static string LevelLivesKey(int level) => LevelLivesPrefix + level.ToString(CultureInfo.InvariantCulture) + LevelLivesSuffix;

    /// <summary>Whether a level's lives count at all; losing a ball in practice costs none.</summary>
    public static bool Counts(int level) => level != LevelLayouts.Practice;

    /// <summary>Stores and flushes the count; nothing for the practice level.</summary>
    public void Save(int level, int lives)
    {
        if (!Counts(level))
        {
            return;
        }
        settings.SetInt(perLevel ? LevelLivesKey(level) : GlobalLivesKey, Math.Max(0, lives));
        settings.Save();
    }

    public int Load(int level)
    {
        if (!Counts(level))
        {
            return StartingLives;
        }
        if (perLevel)
        {
            // A level played for the first time inherits the count of the level before it, one level back only.
            var inherited = settings.GetInt(LevelLivesKey(level - 1), StartingLives);
            return Math.Max(0, settings.GetInt(LevelLivesKey(level), inherited));
        }
        // A fresh game starts level 1 with three lives; any other level with none until stored.
        return Math.Max(0, settings.GetInt(GlobalLivesKey, level == 1 ? StartingLives : 0));
    }
}
