using System.Globalization;
using Ombravex.Match;
using Ombravex.Platform.Runtime;

namespace Ombravex.Packs;

/// <summary>
/// The level of the day: a random layout of the campaign's rules from a seed made of the date, so every player
/// gets the same level on the same (UTC) day. It is a pack of one level, named after its date.
/// </summary>
public static class DailyLevel
{
    public const string NamePrefix = "Daily ";
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>Negative "level numbers" no campaign level has, so no day repeats a numbered level.</summary>
    public static int Seed(DateOnly day) => LevelLayouts.RandomSeed(-day.DayNumber);

    public static string NameOf(DateOnly day) => NamePrefix + day.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static LevelPack For(DateOnly day)
    {
        var grid = new int[LevelLayouts.Size, LevelLayouts.Size];
        LevelLayouts.Fill(grid, LevelLayouts.Empty);
        LevelLayouts.RandomLayout(grid, new Rng(Seed(day)));
        var level = new PackLevel("Level of the day " + day.ToString(DateFormat, CultureInfo.InvariantCulture), LevelLayouts.Size, LevelLayouts.Size);
        for (var i = 0; i < LevelLayouts.Size; i++)
        {
            for (var j = 0; j < LevelLayouts.Size; j++)
            {
                var v = grid[i, j];
                level.Bricks[i, j] = v;
                // As on the campaign's random levels: every breakable brick has its own chance.
                level.Powerups[i, j] = v > 0 ? PackLevel.ChancePowerup : PackLevel.NoPowerup;
            }
        }
        // Its chances drawn from the day too: the same power-ups for every player of that day's level.
        return new LevelPack(NameOf(day), "", PackOrigin.Daily, null, [level]) { Seed = Seed(day) };
    }
}
