using System.Text;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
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
        Assert.True(s.LastSaveFailed);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, Settings.Load(_dir, log).GetInt("HighScore"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be saved"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"HighScore\": \"many\"}}")]
    [InlineData("{\"int\": {\"HighScore\": 1.5}}")]
    [InlineData("{\"float\": 7}")]
    public void A_file_that_cannot_be_used_is_moved_aside_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));
        var log = new Log();
        var s = Settings.Load(_dir, log);
        Assert.Equal(0, s.GetInt("HighScore"));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be used"));
        s.SetInt("HighScore", 5);
        SaveAtOnce(s);
        Assert.Equal(5, Settings.Load(_dir, log).GetInt("HighScore"));
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory_but_kept_aside()
    {
        using (var f = File.Create(FilePath))
        {
            f.SetLength(50L * 1024 * 1024);
        }
        var log = new Log();
        var s = Settings.Load(_dir, log);
        Assert.False(s.HasKey("HighScore"));
        Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*"));
    }

    private static void SaveAtOnce(Settings s)
    {
        s.Save();
        s.Flush();
    }
}
