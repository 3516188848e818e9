/*
 * Puts a text store into states where saving could destroy a file, then checks the bytes left on
 * disk, the lines in memory and the warnings logged. Each test has its own StoreWorld, and so its
 * own folder and log. Failures of the file system are made by replacing the store's delegates
 * KeepAsideFile and ReadBytes, which has to happen before the read or write that should meet them.
 */
using Xunit;

namespace Ombravex.Tests.TextStore;

/// <summary>What the store must never write over, and the small exactness of what it writes.</summary>
public sealed class StoreSafetyTests
{
    /// <summary>
    /// 0xFF can occur nowhere in valid UTF-8, so reading these bytes finds damage on the first line
    /// while "b" on the second is intact.
    /// </summary>
    private static readonly byte[] Damaged = [(byte)'a', 0xFF, (byte)'\n', (byte)'b'];

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        using var w = new StoreWorld();
        w.WriteBytes(w.Store.txtFileName, Damaged);
        // The seam fails where a test running as root could not make the file system fail.
        w.Store.KeepAsideFile = (_, _) => throw new IOException("Read-only file system");
        // The read succeeds despite the damage; it is the write that needs the copy set aside, and
        // so the write that is refused.
        Assert.True(w.Store.ReadFile(false));

        Assert.False(w.Store.WriteFile(false));

        Assert.Equal(Damaged, w.ReadBytes(w.Store.txtFileName));
        Assert.Contains($"Cannot keep the damaged {w.Store.FullPath} aside (Read-only file system); it is left as it is", w.Warnings());
    }

    [Fact]
    public void An_oversized_file_that_cannot_be_kept_aside_is_neither_read_nor_replaced()
    {
        using var w = new StoreWorld();
        w.WriteText(w.Store.txtFileName, new string('x', 100));
        var replacement = Path.Combine(w.Folder, "shipped.txt");
        File.WriteAllText(replacement, "shipped");
        // The 100-byte file is ten times over this cap. A usable replacement is at hand as well,
        // so the checks show that it is not put in place while the old file cannot be moved away.
        w.Store.MaxFileBytes = 10;
        w.Store.ReplacementFile = replacement;
        w.Store.KeepAsideFile = (_, _) => throw new IOException("Read-only file system");

        Assert.False(w.Store.ReadFile(false));

        Assert.Equal(new string('x', 100), w.ReadText(w.Store.txtFileName));
        Assert.False(w.Store.isLoaded);
    }

    [Fact]
    public void A_file_that_cannot_be_read_leaves_the_store_as_it_was_and_the_rain_writes_nothing()
    {
        using var w = new StoreWorld();
        w.WriteText(w.Store.txtFileName, "kept\nas it is");
        w.Store.ReadBytes = (_, _) => throw new UnauthorizedAccessException("Permission denied");

        Assert.False(w.Store.ReadFile(false));

        Assert.Null(w.Store.txtStrings);
        Assert.False(w.Store.isLoaded);
        Assert.Equal("kept\nas it is", w.ReadText(w.Store.txtFileName));
        Assert.Contains($"Cannot read {w.Store.FullPath}: Permission denied", w.Warnings());
    }

    [Fact]
    public void A_byte_order_mark_held_twice_is_not_written_back()
    {
        using var w = new StoreWorld();
        w.WriteText(w.Store.txtFileName, "\uFEFF\uFEFFa\nb");
        Assert.True(w.Store.ReadFile(false));

        Assert.True(w.Store.WriteFile(false));

        Assert.Equal("a\nb"u8.ToArray(), w.ReadBytes(w.Store.txtFileName));
    }

    [Fact]
    public void A_long_run_of_duplicates_logs_the_first_lines_exactly_and_one_count()
    {
        using var w = new StoreWorld();
        w.Load([.. Enumerable.Repeat("same", 1001)]);

        // Of 1001 equal lines the first stays and 1000 go. Twenty of those are logged one by one,
        // and the remaining 980 share a single closing line.
        Assert.Equal(1000, w.Store.DeleteDuplicates(false));

        var warnings = w.Warnings();
        Assert.Equal(Enumerable.Repeat("Duplicate :0 same, 1 same", 20), warnings.Take(20));
        Assert.Equal("980 more Duplicate lines like the ones above are not logged", Assert.Single(warnings.Skip(20)));
    }

    [Fact]
    public void The_cleaning_of_a_damaged_file_runs_the_repair_first_so_every_line_keeps_what_it_mends()
    {
        using var w = new StoreWorld();
        // The lone 0xFF makes the file count as damaged, which brings on the cleaning at the
        // write. The two U+FFFD around it are validly encoded characters.
        w.WriteBytes(w.Store.txtFileName, [.. "x\uFFFDy\n"u8, 0xFF, .. "\nz\uFFFDz"u8]);
        // Were the replacement characters removed first, this repair would find only "xy". Run
        // first, it turns line one into "x-y"; the cleaning then empties the second line and makes
        // "zz" of the third.
        w.Store.RepairBeforeCleaning = line => line.Replace("x\uFFFDy", "x-y", StringComparison.Ordinal);
        Assert.True(w.Store.ReadFile(false));

        Assert.True(w.Store.WriteFile(false));

        Assert.Equal(["x-y", "", "zz"], w.Store.txtStrings!);
    }
}
