/*
 * Runs the game as separate headless processes on data folders inside a temporary directory, then
 * judges them by exit code, standard error and what is left on disk. The lock test keeps one
 * process alive while a second tries the same folder; the others prepare files first and let one
 * short run meet them. A process still running is killed at the end of its test method, before
 * Dispose removes the directory under it.
 */
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>The data folder as real processes share it: a lock that deleting files cannot defeat, only our files touched.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FolderSafetyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-folder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    private static string[] Headless(string dataDir, params string[] more) => ["--headless", "--data-dir", dataDir, .. more];

    [Theory]
    [InlineData("lock file", null)]
    [InlineData("folder", null)]
    [InlineData("nothing", "1")]
    public void A_second_start_is_refused_with_3_whatever_was_deleted_under_the_running_game(string deleted, string? noFileLocks)
    {
        var shared = At("shared");
        // A null entry removes the variable from the child's environment and "1" sets it; both
        // processes get the same setting.
        var environment = new Dictionary<string, string?> { [DataFolderLock.NoFileLockingVariable] = noFileLocks };
        using var first = GameProcess.Start(Headless(shared, "--scene", "Game", "--frames", "1000000000"), environment);
        // The settings file appears only once the first game is running, so the deletion and the
        // second start cannot overtake its start-up.
        first.WaitUntil(() => File.Exists(Path.Combine(shared, Settings.FileName)), "first save");
        if (deleted == "lock file")
        {
            File.Delete(Path.Combine(shared, DataFolderLock.FileName));
        }
        else if (deleted == "folder")
        {
            Directory.Delete(shared, recursive: true);
        }

        // Five frames let a wrongly admitted second game end by itself with another code.
        var second = GameProcess.Run(Headless(shared, "--frames", "5"), environment);

        Assert.Equal(3, second.Code);
        Assert.Equal($"Ombravex: the data folder {shared} is in use by another running instance of the game\n", second.Err);
        Assert.False(File.Exists(Path.Combine(shared, "ombravex.log.1")), "the first game's live log was left alone");
    }

    [Fact]
    public void Start_up_removes_the_games_own_temporaries_and_keeps_every_other_programs()
    {
        var data = Directory.CreateDirectory(At("home")).FullName;
        // These names have the same dot, number and .tmp shape as the game's own, so only the base
        // name tells them apart.
        string[] foreign = [".bashrc.4242.tmp", ".profile.77.tmp", ".notes.txt.1.tmp"];
        string[] own = [".settings.json.4242.tmp", ".scores.json.9.tmp", ".phrases.txt.31.tmp"];
        foreach (var name in foreign.Concat(own))
        {
            File.WriteAllText(Path.Combine(data, name), "in progress");
        }

        var run = GameProcess.Run(Headless(data, "--frames", "5"));

        Assert.Equal(0, run.Code);
        Assert.All(foreign, n => Assert.True(File.Exists(Path.Combine(data, n)), n + " was kept"));
        Assert.All(own, n => Assert.False(File.Exists(Path.Combine(data, n)), n + " was removed"));
    }

    [Theory]
    [InlineData("read-only", "is read-only; it is left as it is")]
    [InlineData("hard-linked", "has 1 other hard link(s), which replacing it would break; it is left as it is")]
    public void A_settings_file_that_must_not_be_replaced_is_left_as_it_is_with_one_warning(string kind, string refusal)
    {
        var data = Directory.CreateDirectory(At("data")).FullName;
        var settings = Path.Combine(data, Settings.FileName);
        const string held = "{\n  \"int\": {\n    \"LevelUnlocked\": 4\n  },\n  \"float\": {}\n}";
        File.WriteAllText(settings, held);
        var other = At("other-name.json");
        if (kind == "read-only")
        {
            // A rename over a file needs write permission on its folder, not on the file, so this
            // mode alone would not prevent replacement.
            File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        else
        {
            FileNodes.HardLink(settings, other);
        }

        var run = GameProcess.Run(Headless(data, "--scene", "Game", "--frames", "30"));

        Assert.Equal(0, run.Code);
        Assert.Equal(held, File.ReadAllText(settings));
        if (kind == "hard-linked")
        {
            // Replacing the file by a rename would leave one link here and the old text only under
            // the other name.
            Assert.Equal(2, FileKinds.LinkCount(settings));
            Assert.Equal(held, File.ReadAllText(other));
        }
        var log = File.ReadAllLines(Path.Combine(data, "ombravex.log"));
        var warning = Assert.Single(log, l => l.Contains(Settings.FileName, StringComparison.Ordinal) && l.StartsWith("[warning]", StringComparison.Ordinal));
        Assert.EndsWith(settings + " " + refusal, warning);
    }
}
