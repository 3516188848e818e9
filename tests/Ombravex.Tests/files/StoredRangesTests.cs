/*
 * Checks how stored settings are held to the ranges from StoredRanges when they are loaded. Load
 * writes a JSON text to the settings file in a temporary directory and reads it back through
 * Settings.Load, which reports to the given log; the tests then compare both the values and the
 * warnings. The last test uses no file: it steps the ads manager with a launch count that is
 * already at its limit.
 */
using System.Globalization;
using Ombravex.Ads;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Tests.Ads;
using Xunit;

namespace Ombravex.Tests.Files;

public sealed class StoredRangesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-ranges-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Settings Load(string json, Log log)
    {
        File.WriteAllText(Path.Combine(_dir, Settings.FileName), json);
        return Settings.Load(_dir, log, ranges: StoredRanges.Create());
    }

    /// <summary>
    /// The rows cover both ends of the ranges. 3000000000 and 99999999999 do not even fit an int,
    /// so they must be clamped while still wider than one, not wrapped: cut to 32 bits, 3000000000
    /// would become -1294967296.
    /// </summary>
    [Theory]
    [InlineData("LevelUnlocked", "0", 1)]
    [InlineData("LevelUnlocked", "2000000", 1000000)]
    [InlineData("HighScore", "-7", 0)]
    [InlineData("HighScore", "3000000000", int.MaxValue)]
    [InlineData("GlobalLives", "-1", 0)]
    [InlineData("Level17Lives", "-2", 0)]
    [InlineData("muteMusic", "5", 1)]
    [InlineData("muteFx", "-1", 0)]
    [InlineData("GameLaunchCount", "-3", 0)]
    [InlineData("GameLaunchCount", "99999999999", int.MaxValue)]
    [InlineData("NexoAdsReady:video", "-4", 0)]
    [InlineData("NexoAdsDidFinish:video:Skipped", "-1", 0)]
    [InlineData("LastHyperIntro", "9", 2)]
    public void A_stored_whole_number_out_of_its_range_is_clamped_on_load_with_a_warning(string key, string stored, int loaded)
    {
        var log = new Log();
        // Keys the game declares no range for load as stored, however like a declared pattern they look.
        var s = Load("{\"int\": {\"" + key + "\": " + stored + ", \"AchievementsSeenLives\": -5, \"LevelLives\": -6}}", log);

        Assert.Equal(loaded, s.GetInt(key));
        Assert.Equal(-5, s.GetInt("AchievementsSeenLives"));
        Assert.Equal(-6, s.GetInt("LevelLives"));
        // Single proves that the two undeclared negative keys in the same file cause no warning of
        // their own.
        var warning = Assert.Single(log.Entries);
        Assert.StartsWith("Settings: \"" + key + "\" = " + stored + " is out of its range", warning.Text);
        Assert.EndsWith("; " + loaded.ToString(CultureInfo.InvariantCulture) + " is used", warning.Text);
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, and would turn into infinity if it were
    /// converted without a clamp.
    /// </summary>
    [Theory]
    [InlineData("-1e9", 0f)]
    [InlineData("1e39", StoredRanges.MaxAdSeconds)]
    [InlineData("-0.5", 0f)]
    public void The_seconds_since_the_last_ad_never_load_negative_or_endless(string stored, float loaded)
    {
        var log = new Log();
        var s = Load("{\"float\": {\"NexoAdsSecondsSinceLastAd\": " + stored + "}}", log);

        Assert.Equal(loaded, s.GetFloat(AdsManager.SecondsSinceLastAdKey));
        Assert.Contains("is out of its range", Assert.Single(log.Entries).Text);
    }

    /// <summary>
    /// 0 for GlobalLives and 2147483647 for GameLaunchCount lie exactly on the ends of their
    /// ranges, so this also shows that the limits themselves are allowed.
    /// </summary>
    [Fact]
    public void Values_in_range_load_as_stored_without_a_word()
    {
        var log = new Log();
        var s = Load("{\"int\": {\"LevelUnlocked\": 36, \"GlobalLives\": 0, \"GameLaunchCount\": 2147483647}, \"float\": {\"NexoAdsSecondsSinceLastAd\": 12.5}}", log);

        Assert.Equal(36, s.GetInt("LevelUnlocked"));
        Assert.Equal(int.MaxValue, s.GetInt("GameLaunchCount"));
        Assert.Equal(12.5f, s.GetFloat(AdsManager.SecondsSinceLastAdKey));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_known_key_stored_as_the_other_kind_is_dropped_with_a_warning()
    {
        var log = new Log();
        // Each key sits in the section of the other kind. Even 36.0, which would convert to an int
        // without loss, is not converted.
        var s = Load("{\"int\": {\"NexoAdsSecondsSinceLastAd\": 5}, \"float\": {\"LevelUnlocked\": 36.0}}", log);

        Assert.False(s.HasKey("LevelUnlocked"));
        Assert.False(s.HasKey(AdsManager.SecondsSinceLastAdKey));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("is dropped: it is stored as")));
    }

    [Fact]
    public void The_launch_count_stays_at_the_largest_int_instead_of_wrapping()
    {
        var settings = new Settings();
        settings.SetInt(AdsManager.LaunchCountKey, int.MaxValue);
        using var w = new AdsWorld(new FakeAdsService(), settings);

        // This step counts a launch. A plain increment of int.MaxValue would wrap to -2147483648,
        // so both the counter and the stored value are checked.
        w.Step();

        Assert.Equal(int.MaxValue, w.Manager.GameLaunchCounter);
        Assert.Equal(int.MaxValue, settings.GetInt(AdsManager.LaunchCountKey));
    }
}
