/*
 * Pins down how the text store turns a file into lines and back: splitting, stamps, encodings, the
 * size cap, and what happens when a read or write fails. Each test works in its own StoreWorld
 * folder, mostly on lines.txt, and judges the result by three things: the return value, the
 * store's txtStrings, isLoaded and isSaved, and the warnings in the log. A failed operation must
 * leave both the lines and the flags as they were, so several tests set a known state before they
 * provoke the failure.
 */
using System.Text;
using Ombravex.Platform.Storage;
using Ombravex.Tests.Files;
using Xunit;

namespace Ombravex.Tests.TextStore;

public class TextFileFormatTests
{
    // Lines are written with a line feed on every platform.
    private const string NL = "\n";

    /// <summary>
    /// There is one line more than there are line feeds: "a\nb\n" has two and gives "a", "b" and an
    /// empty third, and an empty file gives one empty line. A CR is dropped only at the end of a
    /// line, so "x\ry" keeps its own.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b", "" })]
    [InlineData("a\r\nb\r\nc", new[] { "a", "b", "c" })]
    [InlineData("a\r\n\r\nb\r", new[] { "a", "", "b" })]
    // Every trailing CR goes at once, so reading and writing a file again changes nothing more.
    [InlineData("a\r\r\nb\r\r\r", new[] { "a", "b" })]
    [InlineData("x\ry\n", new[] { "x\ry", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("\n", new[] { "", "" })]
    [InlineData("\uFEFFa\nb", new[] { "a", "b" })]
    [InlineData("caf\u00E9 \u00B3\n\uFFFD", new[] { "caf\u00E9 \u00B3", "\uFFFD" })]
    public void Reading_splits_at_every_line_feed_and_keeps_every_piece(string content, string[] expected)
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", content);

        Assert.True(w.Store.ReadFile(false));

        Assert.Equal(expected, w.Store.txtStrings);
        Assert.True(w.Store.isLoaded);
        Assert.True(w.Store.isSaved);
    }

    /// <summary>
    /// The bar stands for a line feed in the expected text. In "a|b|" the last one comes from
    /// joining the empty third line and is not a terminator. A stamped write adds a semicolon to
    /// each line, and an empty array gives an empty file that still counts as saved.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a", "b", "" }, "a|b|", "UNstamped lines SAVED to file")]
    [InlineData(true, new[] { "a", "b" }, "a;|b;", "STAMPED lines SAVED to file")]
    [InlineData(false, new string[0], "", "UNstamped lines SAVED to file")]
    public void Writing_joins_with_a_line_feed_on_every_platform_without_a_final_one_or_a_mark(
        bool stamped, string[] lines, string expected, string logged)
    {
        using var w = new StoreWorld();
        w.Store.txtStrings = lines;
        // Cleared by hand so that the later check proves the write itself sets the flag.
        w.Store.isSaved = false;

        Assert.True(w.Store.WriteFile(stamped));

        var bytes = w.ReadBytes("lines.txt");
        // Checked on the raw bytes, since decoding with Encoding.UTF8 would keep a mark as an
        // invisible character.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);
        Assert.Equal(expected.Replace("|", NL), Encoding.UTF8.GetString(bytes));
        Assert.True(w.Store.isSaved);
        Assert.Contains(logged, w.Warnings());
    }

    [Fact]
    public void The_path_is_the_data_folder_then_the_folder_part_then_the_name_run_together()
    {
        using var w = new StoreWorld();
        Directory.CreateDirectory(Path.Combine(w.Folder, "Resources"));
        // The slashes are part of the value: the path is made by plain joining, so without the
        // last one the name would run into the folder's.
        w.Store.txtFilePath = "/Resources/";
        w.Store.txtFileName = "test.txt";
        w.Store.txtStrings = ["x"];

        Assert.True(w.Store.WriteFile(false));

        Assert.Equal(w.Folder + "/Resources/test.txt", w.Store.FullPath);
        Assert.Equal("x", File.ReadAllText(Path.Combine(w.Folder, "Resources", "test.txt")));
    }

    /// <summary>
    /// A line counts as stamped when it ends in a semicolon, and then all its semicolons go: "x;y;"
    /// becomes "xy". Nothing is deleted there, so isSaved stays true. When a line is deleted,
    /// memory no longer matches the file and isSaved turns false, even if no line is left.
    /// </summary>
    [Theory]
    [InlineData("a;\nb\nc;", new[] { "a", "c" }, 1, false)]
    [InlineData("x;y;", new[] { "xy" }, 0, true)]
    [InlineData("a;\nb;\nc", new[] { "a", "b" }, 1, false)]
    [InlineData("a\nb", new string[0], 2, false)]
    public void A_stamped_read_strips_the_stamps_and_deletes_unstamped_lines(
        string content, string[] expected, int deleted, bool stillSaved)
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", content);

        Assert.True(w.Store.ReadFile(true));

        Assert.Equal(expected, w.Store.txtStrings);
        Assert.Equal(stillSaved, w.Store.isSaved);
        Assert.Contains(deleted + " NON-STAMPED lines DELETED on load in " + w.Folder + "/lines.txt", w.Warnings());
    }

    [Fact]
    public void A_stamped_write_reads_back_stamped_as_the_same_lines()
    {
        using var w = new StoreWorld();
        // The empty line is the telling one: it is written as a lone semicolon, which keeps it
        // from being deleted as unstamped.
        string[] lines = ["first", "", "last line"];
        w.Store.txtStrings = lines;
        Assert.True(w.Store.WriteFile(true));

        // Dropped so that the lines compared below can only have come from the file.
        w.Store.txtStrings = null;
        Assert.True(w.Store.ReadFile(true));

        Assert.Equal(lines, w.Store.txtStrings);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("endless device")]
    public void A_failed_read_reports_false_and_changes_nothing(string kind)
    {
        using var w = new StoreWorld();
        w.Load("kept", "lines");
        // An unsaved edit makes isSaved false, so the checks can tell a read that changes nothing
        // from one that resets the flag.
        w.Store.AddLine("edit");
        var before = w.Store.txtStrings;
        // The store now points at a path with nothing there, which is already the "missing" case;
        // the switch sets up the others.
        w.Store.txtFileName = "other";
        var path = Path.Combine(w.Folder, "other");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Opening a pipe with no writer would wait for ever.
                FileNodes.Fifo(path);
                break;
            case "endless device":
                // A read of this device never reaches an end, so the store has to refuse it rather
                // than read until the data stops.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        Assert.False(w.Store.ReadFile(false));

        // Same compares the reference: even an equal copy of the array would count as a change.
        Assert.Same(before, w.Store.txtStrings);
        Assert.Equal(["kept", "lines", "edit"], w.Store.txtStrings!);
        Assert.True(w.Store.isLoaded);
        Assert.False(w.Store.isSaved);
        Assert.Contains(w.Warnings(), t => t.StartsWith("Cannot read " + w.Store.FullPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_first_read_leaves_the_store_unloaded()
    {
        using var w = new StoreWorld();
        w.Store.txtFileName = "nothing-here.txt";

        Assert.False(w.Store.ReadFile(true));

        Assert.Null(w.Store.txtStrings);
        Assert.False(w.Store.isLoaded);
        Assert.True(w.Store.isSaved);
    }

    [Fact]
    public void Invalid_utf8_is_read_with_replacement_characters_and_a_warning()
    {
        using var w = new StoreWorld();
        // Each bad byte becomes one U+FFFD: 0xB3 ends the first line with one, and 0xFF 0xFE open
        // the second with two. That pair is no UTF-16 mark here, as it does not stand at the start
        // of the file.
        w.WriteBytes("lines.txt", [(byte)'O', (byte)'K', 0xB3, (byte)'\n', 0xFF, 0xFE, (byte)'x']);

        Assert.True(w.Store.ReadFile(false));

        Assert.Equal(["OK\uFFFD", "\uFFFD\uFFFDx"], w.Store.txtStrings!);
        Assert.Contains(w.Store.FullPath + " is not valid UTF-8: its bad bytes were read as U+FFFD", w.Warnings());
    }

    [Theory]
    [InlineData("utf-16le")]
    [InlineData("utf-16be")]
    public void A_utf16_file_with_its_mark_is_read_as_utf16_and_written_back_as_utf8(string encoding)
    {
        using var w = new StoreWorld();
        var text = "caf\u00E9 \U0001F600\r\nOMBRA\u00B3VEX";
        // GetBytes never writes the byte order mark, so the preamble is put in front by hand.
        var original = Encoding.GetEncoding(encoding).GetPreamble().Concat(Encoding.GetEncoding(encoding).GetBytes(text)).ToArray();
        w.WriteBytes("lines.txt", original);

        Assert.True(w.Store.ReadFile(false));
        Assert.Equal(["caf\u00E9 \U0001F600", "OMBRA\u00B3VEX"], w.Store.txtStrings!);
        Assert.True(w.Store.WriteFile(false));

        Assert.Equal("caf\u00E9 \U0001F600\nOMBRA\u00B3VEX", w.ReadText("lines.txt"));
        // Writing UTF-8 over the file would lose its original bytes, so the store keeps them in a
        // second file, exactly as they were.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(w.Folder, "lines.txt.corrupt-*"))));
    }

    /// <summary>
    /// The first case loses its NUL bytes and the second its undecodable ones. The third opens with
    /// the UTF-16 little-endian mark and holds 0xD800, half of a surrogate pair without its
    /// partner, which goes and leaves "hi!".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'a', 0, (byte)'b', (byte)'\n', 0, 0 }, new[] { "ab", "" })]
    [InlineData(new byte[] { (byte)'O', (byte)'K', 0xB3, (byte)'\n', 0xFF, 0xFE, (byte)'x' }, new[] { "OK", "x" })]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'h', 0, (byte)'i', 0, 0x00, 0xD8, (byte)'!', 0 }, new[] { "hi!" })]
    public void A_damaged_file_is_written_back_clean_and_kept_aside_once_not_at_every_load(byte[] damaged, string[] cleaned)
    {
        using var w = new StoreWorld();
        w.WriteBytes("lines.txt", damaged);

        // Only the first round meets the damage. Its write leaves a clean file, so the later
        // rounds have nothing to keep aside, and Assert.Single below finds just one copy.
        for (var load = 0; load < 3; load++)
        {
            Assert.True(w.Store.ReadFile(false));
            Assert.True(w.Store.WriteFile(false));
        }

        Assert.Equal(cleaned, w.Store.txtStrings!);
        Assert.Equal(string.Join("\n", cleaned), w.ReadText("lines.txt"));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(w.Folder, "lines.txt.corrupt-*"))));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_not_read_but_kept_aside_with_a_warning()
    {
        using var w = new StoreWorld();
        w.Load("kept");
        // Lowered only after "kept" is loaded. The new content is 17 bytes, one over the cap, so
        // it tests the limit at its edge.
        w.Store.MaxFileBytes = 16;
        w.WriteText("lines.txt", "seventeen bytes!!");

        Assert.False(w.Store.ReadFile(false));

        Assert.Equal(["kept"], w.Store.txtStrings!);
        // The file is moved and not copied: its old path is free afterwards.
        Assert.False(File.Exists(w.StorePath));
        var aside = Assert.Single(Directory.GetFiles(w.Folder, "lines.txt.corrupt-*"));
        Assert.Equal("seventeen bytes!!", File.ReadAllText(aside));
        Assert.Contains(w.Store.FullPath + " is 17 bytes, more than the 16 bytes it may have; it is not read but kept as " + aside, w.Warnings());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("directory")]
    public void A_write_to_anything_but_a_regular_file_is_refused_and_leaves_it_as_it_was(string kind)
    {
        using var w = new StoreWorld();
        switch (kind)
        {
            case "fifo":
                FileNodes.Fifo(w.StorePath);
                break;
            case "device":
                FileNodes.NullDevice(w.StorePath);
                break;
            case "directory":
                Directory.CreateDirectory(w.StorePath);
                break;
        }
        var before = FileKinds.Of(w.StorePath);
        w.Store.txtStrings = ["x"];
        w.Store.isSaved = false;

        Assert.False(w.Store.WriteFile(false));

        Assert.Equal(before, FileKinds.Of(w.StorePath));
        // Guards the setup: had the node not been created, or come out as a regular file, the
        // comparison above could pass without testing anything.
        Assert.NotEqual(FileKind.Regular, before);
        Assert.False(w.Store.isSaved);
        Assert.Contains(w.Warnings(), t => t.StartsWith("Cannot write " + w.Store.FullPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_well_encoded_replacement_character_is_no_encoding_problem()
    {
        using var w = new StoreWorld();
        // U+FFFD has a valid encoding of its own, EF BF BD. The warning must therefore rest on the
        // bytes, not on finding this character in the decoded text.
        w.WriteText("lines.txt", "OMBRA\uFFFDVEX");

        Assert.True(w.Store.ReadFile(false));

        Assert.DoesNotContain(w.Warnings(), t => t.Contains("not valid UTF-8", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_reports_false_keeps_the_old_file_whole_and_leaves_isSaved()
    {
        using var w = new StoreWorld();
        w.Load("old", "content");
        w.Store.AddLine("new");
        // The replacement is written beside the file first; a folder in its way makes that step fail.
        Directory.CreateDirectory(Path.Combine(w.Folder, ".lines.txt." + Environment.ProcessId + ".tmp"));

        Assert.False(w.Store.WriteFile(false));

        // The target is replaced only once the new content is complete beside it, so a failure in
        // that first step leaves the old text untouched.
        Assert.Equal("old\ncontent", w.ReadText("lines.txt"));
        Assert.False(w.Store.isSaved);
        Assert.Contains(w.Warnings(), t => t.StartsWith("Cannot write " + w.Store.FullPath, StringComparison.Ordinal));
        Assert.DoesNotContain("UNstamped lines SAVED to file", w.Warnings());
    }

    [Fact]
    public void A_write_into_a_folder_that_cannot_exist_reports_false()
    {
        using var w = new StoreWorld();
        // A regular file takes the name the path uses as a folder, so no folder can be made there,
        // whatever rights the test runs with.
        w.WriteText("blocker", "a file, not a folder");
        w.Store.txtFilePath = "/blocker/";
        w.Store.txtStrings = ["x"];
        w.Store.isSaved = false;

        Assert.False(w.Store.WriteFile(true));

        Assert.False(w.Store.isSaved);
        Assert.Equal("a file, not a folder", w.ReadText("blocker"));
    }
}
