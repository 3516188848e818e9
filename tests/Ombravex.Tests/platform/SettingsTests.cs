/*
 * Exercises Settings against real files in a temporary folder, covering what a load accepts,
 * drops, moves aside or copies aside, and what a later save may overwrite. A test usually writes
 * the settings file by hand or through SaveAtOnce, loads it, then checks three things together:
 * the values read, the log entries, and the files left in the folder. The log matters as much as
 * the values, because a warning in it is how a load reports damage. Loading again from the same
 * folder stands for the next start of the game.
 */
using System.Text;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row also starts
    /// in an empty folder of its own. The searches for files kept aside depend on that.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, Settings.FileName);

    // These tests are about the file; when a save is written is for SettingsSaveTests.

    [Fact]
    public void Values_keep_their_kind_across_a_save_and_absent_keys_give_the_default()
    {
        var log = new Log();
        var s = Settings.Load(_dir, log);
        s.SetInt("LevelUnlocked", 3);
        s.SetFloat("NexoAdsSecondsSinceLastAd", 12.5f);
        SaveAtOnce(s);
        var again = Settings.Load(_dir, log);
        Assert.Equal(3, again.GetInt("LevelUnlocked"));
        Assert.Equal(12.5f, again.GetFloat("NexoAdsSecondsSinceLastAd"));
        // The key was stored as a float, so reading it as an int finds nothing and gives 0, not a
        // converted 12.
        Assert.Equal(0, again.GetInt("NexoAdsSecondsSinceLastAd"));
        Assert.Equal(-1, again.GetInt("LastHyperIntro", -1));
        Assert.Contains("\"int\"", File.ReadAllText(FilePath));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_save_that_fails_before_its_rename_leaves_the_old_settings_whole()
    {
        var log = new Log();
        var s = Settings.Load(_dir, log);
        s.SetInt("HighScore", 100);
        SaveAtOnce(s);
        var before = File.ReadAllBytes(FilePath);
        // A folder in the way of the temporary file makes the write fail before anything is renamed.
        Directory.CreateDirectory(Path.Combine(_dir, "." + Settings.FileName + "." + Environment.ProcessId + ".tmp"));
        s.SetInt("HighScore", 999);
        SaveAtOnce(s);
        // The failed write does not throw out of SaveAtOnce. It shows in LastSaveFailed and in a
        // warning, while the file keeps its old bytes and so the score of 100, not 999.
        Assert.True(s.LastSaveFailed);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, Settings.Load(_dir, log).GetInt("HighScore"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be saved"));
    }

    /// <summary>
    /// The last row is well-formed JSON, but section names are matched by case. "Int" and "Float"
    /// are not the known names, so nothing in the file is usable and its 36 must not be read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"float\": 7}")]
    [InlineData("{\"Int\": {\"LevelUnlocked\": 36}, \"Float\": {}}")]
    public void A_file_that_cannot_be_used_is_moved_aside_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));
        var log = new Log();
        var s = Settings.Load(_dir, log);
        Assert.Equal(0, s.GetInt("HighScore"));
        Assert.False(s.HasKey("LevelUnlocked"));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be used"));
        s.SetInt("HighScore", 5);
        SaveAtOnce(s);
        Assert.Equal(5, Settings.Load(_dir, log).GetInt("HighScore"));
        // The new save creates a fresh settings file and must leave the one kept aside as it was.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    /// <summary>
    /// Lines and columns count from 1. In the first row the 0xFF byte follows fifteen others,
    /// giving column 16. In the second, column 25 is the backslash that opens the escape. In the
    /// third, the line break starts a new count and column 19 is the brace after "1.".
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"Level\u00ff\": 3}}", "bytes that are not UTF-8 (0xFF) at line 1, column 16")]
    [InlineData("{\"int\": {\"A\": 1}, \"x\": \"\\uD800\"}", "an escape of half a surrogate pair (\\uD800) at line 1, column 25")]
    [InlineData("{\"int\": {\"A\": 1},\n \"float\": {\"B\": 1.}}", "'}' is invalid within a number, immediately after a decimal point ('.'). Expected a digit ('0'-'9') at line 2, column 19")]
    public void A_file_that_is_no_json_text_is_moved_aside_with_what_is_wrong_and_where(string latin1, string reason)
    {
        // Written a byte a character, so \u00ff stands for a lone 0xFF byte.
        File.WriteAllText(FilePath, latin1, Encoding.Latin1);
        var log = new Log();
        var s = Settings.Load(_dir, log);

        // In the second and third rows "A" stands before the damage, yet it is not loaded: a file
        // that fails to parse gives no values at all, not the part read so far.
        Assert.False(s.HasKey("A"));
        Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*"));
        var warning = Assert.Single(log.Entries);
        Assert.Contains($"cannot be used (not valid JSON: {reason}); kept as ", warning.Text);
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // UTF8Encoding(true) makes WriteAllText put the three-byte mark in front of the text.
        File.WriteAllText(FilePath, "{\"int\": {\"LevelUnlocked\": 36}}", new UTF8Encoding(true));
        var log = new Log();
        Assert.Equal(36, Settings.Load(_dir, log).GetInt("LevelUnlocked"));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>
    /// One known section is enough to make the file usable, so "int" is read while "Int" and
    /// "strings" are only reported. Since a save would not carry those two over, the whole file is
    /// copied first.
    /// </summary>
    [Fact]
    public void Sections_this_game_does_not_know_are_kept_aside_before_the_first_save_and_the_known_ones_used()
    {
        const string content = "{\"int\": {\"LevelUnlocked\": 36}, \"Int\": {\"HighScore\": 9000}, \"strings\": {\"Name\": \"x\"}}";
        File.WriteAllText(FilePath, content);
        var log = new Log();
        var s = Settings.Load(_dir, log);

        Assert.Equal(36, s.GetInt("LevelUnlocked"));
        Assert.False(s.HasKey("HighScore"));
        var aside = Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("sections this game does not know (\"Int\", \"strings\")"));
        // Copied, not moved: until the first save the file keeps all its progress (a kill now loses nothing).
        Assert.Equal(content, File.ReadAllText(FilePath));
        SaveAtOnce(s);
        Assert.Equal(36, Settings.Load(_dir, new Log()).GetInt("LevelUnlocked"));
        // The save rewrites the settings file, so the copy is now where the unknown sections
        // survive.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// A value must fit its section's type. 5.0 is refused as an int although it is whole,
    /// 3000000000 is above the int limit of 2147483647, and 1e39 is above the float limit of about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("int", "5.0")]
    [InlineData("int", "\"NaN\"")]
    [InlineData("int", "1e400")]
    [InlineData("int", "3000000000")]
    [InlineData("int", "null")]
    [InlineData("int", "[1]")]
    [InlineData("float", "\"NaN\"")]
    [InlineData("float", "1e400")]
    [InlineData("float", "1e39")]
    [InlineData("float", "true")]
    public void A_bad_value_drops_its_key_alone_with_a_warning_naming_it(string section, string value)
    {
        // The replacement puts the bad value first in the chosen section. With "int" and 5.0 the
        // text becomes {"int": {"Broken": 5.0, "LevelUnlocked": 36, ...}, so the good keys after
        // it show that reading goes on past the bad one.
        File.WriteAllText(FilePath, "{\"int\": {\"LevelUnlocked\": 36, \"GlobalLives\": 2}, \"float\": {\"Half\": 0.5}}"
            .Replace("\"" + section + "\": {", "\"" + section + "\": {\"Broken\": " + value + ", ", StringComparison.Ordinal));
        var log = new Log();
        var s = Settings.Load(_dir, log);

        Assert.False(s.HasKey("Broken"));
        Assert.Equal(36, s.GetInt("LevelUnlocked"));
        Assert.Equal(0.5f, s.GetFloat("Half"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Settings: \"Broken\" is dropped: ", warning.Text);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void Damaged_files_in_the_same_second_are_each_kept_under_a_name_of_their_own()
    {
        for (var i = 0; i < 3; i++)
        {
            // The load before this has moved the damaged file away, so each round writes a new
            // one. The rounds normally fall within one second, where a name made from the time
            // alone would clash.
            File.WriteAllText(FilePath, "damaged " + i);
            Settings.Load(_dir, new Log());
        }
        // GetFiles promises no order, so the contents are sorted before they are compared.
        var aside = Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["damaged 0", "damaged 1", "damaged 2"], aside);
    }

    [Theory]
    [InlineData("{ damaged")]
    [InlineData("{\"int\": {\"HighScore\": 1}, \"extra\": {}}")]
    public void Nothing_is_saved_over_a_file_that_could_not_be_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        // Every name it could be kept under, this second and the next, is taken.
        var now = DateTime.UtcNow;
        // A name kept aside ends in the UTC second and a number from 1, so this makes 2 x 1000
        // files. The load below has to run within those two seconds, or it would find a free name.
        foreach (var t in new[] { now, now.AddSeconds(1) })
        {
            var stem = FilePath + ".corrupt-" + t.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + "-";
            for (var n = 1; n <= 1000; n++)
            {
                File.WriteAllText(stem + n, "");
            }
        }
        var log = new Log();
        var s = Settings.Load(_dir, log);
        s.SetInt("HighScore", 77);
        SaveAtOnce(s);

        // Both rows must refuse: the damaged file, which would have been moved, and the readable
        // one with an unknown section, which would have been copied.
        Assert.True(s.SavesRefused);
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith("and nothing will be saved over it", StringComparison.Ordinal));
    }

    /// <summary>
    /// Flush makes the requested save reach the disk before returning, so a test can read the file
    /// or load it again on its next line.
    /// </summary>
    private static void SaveAtOnce(Settings s)
    {
        s.Save();
        s.Flush();
    }
}
