/*
 * Checks how the game reads and writes files that are not plain ones: links, pipes, devices,
 * directories, read-only files and files with a second name. WriteAs sends the same cases through
 * three writers, the settings, the phrase store and the dump, while other tests call TextFiles
 * directly. FileNodes makes the special files and FileKinds tells what a path is afterwards, which
 * shows whether a write replaced something it should have kept. Several tests also look for
 * leftover .tmp files, since a save goes through a temporary file.
 */
using System.Runtime.Versioning;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Tests.TextStore;
using Xunit;

namespace Ombravex.Tests.Files;

[SupportedOSPlatform("linux")]
public sealed class FileAccessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>Writes something to a file of the folder the way one of the game's writers does.</summary>
    private static void WriteAs(string writer, string folder, string name)
    {
        // The settings always go to their own file name and ignore the name passed in, so callers
        // take the name from NameFor. The settings and phrases cases also check that the writer
        // itself reports success.
        switch (writer)
        {
            case "settings":
                var s = Settings.Load(folder, new Log());
                s.SetInt("HighScore", 42);
                s.Save();
                // The save is flushed before its result is looked at and before the caller reads
                // the file.
                s.Flush();
                Assert.False(s.LastSaveFailed);
                break;
            case "phrases":
                using (var w = new StoreWorld(folder))
                {
                    w.Store.txtFileName = name;
                    w.Store.txtStrings = ["new", "lines"];
                    Assert.True(w.Store.WriteFile(false));
                }
                break;
            case "dump":
                using (var w = new TestWorld())
                {
                    Dump.Write(w.Engine, Path.Combine(folder, name));
                }
                break;
        }
    }

    /// <summary>
    /// Gives the path a writer will really use: the fixed name for settings, and for the others a
    /// name such as "phrases.out".
    /// </summary>
    private static string NameFor(string writer) => writer == "settings" ? Settings.FileName : writer + ".out";

    [Theory]
    [InlineData("settings")]
    [InlineData("phrases")]
    [InlineData("dump")]
    public void A_write_keeps_the_files_mode(string writer)
    {
        var path = At(NameFor(writer));
        // An empty JSON object is something the settings can load, and it differs from what the
        // writers produce.
        File.WriteAllText(path, "{}");
        // This mode, rw-r-----, is not what a new file gets under the common umask 022, so a
        // replacement made with default rights would show.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, mode);

        WriteAs(writer, _dir, NameFor(writer));

        // Without this check, a writer that did nothing would pass the test of the mode.
        Assert.NotEqual("{}", File.ReadAllText(path));
        Assert.Equal(mode, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("read-only", "is read-only; it is left as it is")]
    [InlineData("hard-linked", "has 1 other hard link(s), which replacing it would break; it is left as it is")]
    public void A_read_only_or_hard_linked_file_is_refused_and_left_as_it_is(string kind, string refusal)
    {
        var path = At("list.txt");
        File.WriteAllText(path, "old");
        if (kind == "read-only")
        {
            // Replacing a file by renaming needs rights on the folder only, so the system would
            // not stop it. The refusal has to come from the writer's own look at the mode.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        else
        {
            FileNodes.HardLink(path, At("other-name.txt"));
        }

        var ex = Assert.Throws<FileRefusedException>(() => TextFiles.WriteAllAtomic(path, "new"));

        Assert.Equal(path + " " + refusal, ex.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // Two names still share the hard-linked file. Had it been replaced, the count at this path
        // would be 1.
        Assert.Equal(kind == "hard-linked" ? 2 : 1, FileKinds.LinkCount(path));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// In the rows with false the link points to nothing yet, and the write has to create the
    /// target.
    /// </summary>
    [Theory]
    [InlineData("settings", true)]
    [InlineData("phrases", true)]
    [InlineData("dump", true)]
    [InlineData("settings", false)]
    [InlineData("phrases", false)]
    public void A_link_stays_a_link_and_its_target_is_written(string writer, bool targetExists)
    {
        var elsewhere = Directory.CreateDirectory(At("elsewhere")).FullName;
        var target = Path.Combine(elsewhere, "real");
        if (targetExists)
        {
            File.WriteAllText(target, "{}");
        }
        var link = At(NameFor(writer));
        // The link text is relative, so it has to be followed from the link's own folder and not
        // from the current directory.
        File.CreateSymbolicLink(link, "elsewhere/real");

        WriteAs(writer, _dir, NameFor(writer));

        Assert.Equal("elsewhere/real", new FileInfo(link).LinkTarget);
        Assert.True(File.Exists(target));
        Assert.NotEqual("{}", File.ReadAllText(target));
        // Looks beside the target, not beside the link.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
    }

    /// <summary>
    /// A plain open of a pipe without a writer would wait forever, so the kind of file has to be
    /// known before anything is read.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("directory")]
    public void Settings_that_are_no_regular_file_are_neither_read_nor_saved_over(string kind)
    {
        var path = At(Settings.FileName);
        switch (kind)
        {
            case "fifo":
                FileNodes.Fifo(path);
                break;
            case "device":
                FileNodes.NullDevice(path);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
        }
        var before = FileKinds.Of(path);
        var log = new Log();

        var s = Settings.Load(_dir, log);
        s.SetInt("HighScore", 1);
        s.Save();
        s.Flush();

        Assert.True(s.SavesRefused);
        // The node is still of the kind it was before, so the save did not put a regular file in
        // its place.
        Assert.Equal(before, FileKinds.Of(path));
        // The single entry comes from loading; the refused save adds no second one.
        Assert.Equal($"Settings file {path} is not a regular file; starting from defaults, and nothing will be saved over it", Assert.Single(log.Entries).Text);
    }

    /// <summary>
    /// The cap is 16 bytes and includes the 16th: 16 bytes are read and 17 are refused. The size is
    /// used only for the regular files.
    /// </summary>
    [Theory]
    [InlineData("regular", 10, null)]
    [InlineData("at the cap", 16, null)]
    [InlineData("over the cap", 17, "is 17 bytes, more than the 16 bytes it may have")]
    [InlineData("growing past the cap", 0, "more than the 16 bytes it may have")]
    [InlineData("directory", 0, "is a directory")]
    [InlineData("fifo", 0, "is not a regular file")]
    [InlineData("endless device", 0, "is not a regular file")]
    public void Reads_take_regular_files_up_to_their_cap(string kind, int size, string? refusal)
    {
        var path = At("input");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                FileNodes.Fifo(path);
                break;
            case "endless device":
                // This device never runs out of bytes, so a read without a check of kind or length
                // would not end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "growing past the cap":
                // A file that reports no size but goes on: the kernel's own files read that way.
                File.CreateSymbolicLink(path, "/proc/self/status");
                break;
            default:
                File.WriteAllBytes(path, new byte[size]);
                break;
        }

        if (refusal is null)
        {
            Assert.Equal(size, TextFiles.ReadCapped(path, 16).Length);
            return;
        }
        var ex = Assert.Throws<FileRefusedException>(() => TextFiles.ReadCapped(path, 16));
        Assert.Contains(refusal, ex.Message);
        Assert.StartsWith(path, ex.Message);
    }

    [Fact]
    public void A_dump_to_a_device_is_written_straight_and_the_device_stays()
    {
        var device = FileNodes.NullDevice(At("null"));
        using var w = new TestWorld();

        Dump.Write(w.Engine, device);

        // Still a device: the dump was written into it and did not replace it with a regular file.
        Assert.Equal(FileKind.Other, FileKinds.Of(device));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public async Task A_dump_to_a_named_pipe_reaches_its_reader()
    {
        var fifo = FileNodes.Fifo(At("pipe"));
        // The reader starts first and on another thread, because opening a pipe for writing waits
        // until someone opens it for reading.
        var reader = Task.Run(() => File.ReadAllText(fifo));
        using var w = new TestWorld();

        Dump.Write(w.Engine, fifo);

        // The time limit makes a dump that never arrives fail the test instead of hanging it.
        var text = await reader.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("\"scene\": \"Test\"", text);
        Assert.Equal(FileKind.Other, FileKinds.Of(fifo));
    }

    [Fact]
    public void A_dump_to_a_full_device_fails_and_leaves_the_device()
    {
        // Checked first, so the test cannot pass on a machine where this path is something other
        // than a device.
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/full"));
        using var w = new TestWorld();

        var ex = Assert.ThrowsAny<IOException>(() => Dump.Write(w.Engine, "/dev/full"));

        // The error has to come from the failed write, not from a refusal to try.
        Assert.DoesNotContain("refused", ex.Message);
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/full"));
    }

    [Fact]
    public void Temporary_files_of_cut_short_saves_are_removed_and_nothing_else()
    {
        // A stale name is a dot, one of the file names passed in, a dot, digits and ".tmp". In the
        // kept list, ".settings.json.12a.tmp" fails on its number, ".settings.json.tmp" has none,
        // and ".bashrc.123.tmp" has the right shape but a name that was not passed in.
        string[] stale = [".settings.json.4242.tmp", ".phrases.txt.7.tmp"];
        // Another program's save in progress in a shared folder has our shape of name but not our file's.
        string[] kept = ["settings.json", ".hidden.tmp", "notes.tmp", ".settings.json.tmp", ".settings.json.12a.tmp",
            ".bashrc.123.tmp", ".notes.txt.9.tmp", ".xsettings.json.5.tmp"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(At(name), "x");
        }

        Assert.Equal(2, TextFiles.RemoveStaleTemporaries(_dir, ["settings.json", "phrases.txt"]));

        // Both sides are sorted, as the order in which a folder lists its files is not guaranteed.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_get_names_of_their_own_and_a_link_is_copied_not_moved()
    {
        var path = At("list.txt");
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The call below moves the file away, so the path is free again and the next round
            // writes a new file. The link made after the loop relies on that too.
            File.WriteAllText(path, "v" + i);
            names.Add(TextFiles.KeepAside(path, copy: false));
        }
        File.WriteAllText(At("target"), "linked");
        File.CreateSymbolicLink(path, "target");
        // The call is the same as in the loop, but for a link the content of its target is kept
        // aside and the link stays where it was.
        names.Add(TextFiles.KeepAside(path, copy: false));

        Assert.Equal(4, names.Distinct().Count());
        Assert.Equal(["v0", "v1", "v2", "linked"], names.Select(File.ReadAllText));
        Assert.Equal("target", new FileInfo(path).LinkTarget);
        // The name carries a UTC time to the second and then a number, and the number is what
        // separates files kept aside within one second.
        Assert.All(names, n => Assert.Matches(@"list\.txt\.corrupt-\d{8}T\d{6}Z-\d+$", n));
    }
}
