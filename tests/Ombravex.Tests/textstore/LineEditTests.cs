/*
 * Pins how the text line store edits its lines in memory: inserting, overwriting, deleting,
 * searching, sorting and removing duplicate or empty lines. A test opens its own StoreWorld, fills
 * the store through a file or by setting txtStrings, makes the edit, then checks the array and
 * often isSaved and the logged warnings. Loading leaves isSaved true, so a false flag afterwards
 * comes from the edit. The random tests compare the store with the plain reference methods at the
 * end of the class, and their fixed seeds make a failure repeatable.
 */
using Ombravex.TextStore;
using Xunit;

namespace Ombravex.Tests.TextStore;

public class LineEditTests
{
    /// <summary>
    /// Position 2 is the index of the last of the three lines, yet it appends instead of inserting
    /// before c, so x can never land directly before the last line. Below zero counts as 0, and
    /// anything past the end appends.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "a", "x", "b", "c" })]
    [InlineData(0, new[] { "x", "a", "b", "c" })]
    [InlineData(2, new[] { "a", "b", "c", "x" })]
    [InlineData(3, new[] { "a", "b", "c", "x" })]
    [InlineData(99, new[] { "a", "b", "c", "x" })]
    [InlineData(-5, new[] { "x", "a", "b", "c" })]
    public void InsertLine_clamps_its_position_and_appends_from_the_last_line_on(int position, string[] expected)
    {
        using var w = new StoreWorld();
        w.Load("a", "b", "c");
        // Keeps the array from before the insert, to show that the store builds a new one and
        // leaves a caller's reference unchanged.
        var before = w.Store.txtStrings!;

        w.Store.InsertLine("x", position);

        Assert.Equal(expected, w.Store.txtStrings);
        Assert.Equal(["a", "b", "c"], before);
        Assert.False(w.Store.isSaved);
    }

    [Fact]
    public void Edits_before_any_read_work_on_an_empty_array()
    {
        using var w = new StoreWorld();

        // An empty query matches any line as a substring, so -1 here shows that there is no line
        // at all, not even an empty one.
        Assert.Equal(-1, w.Store.FindString("", true));
        Assert.Equal(0, w.Store.DeleteDuplicates(true));
        w.Store.SortStrings();
        w.Store.DeleteLine(0);
        // Position 4 is clamped on the empty array, so x becomes the first line and y follows it.
        w.Store.InsertLine("x", 4);
        w.Store.AddLine("y");

        Assert.Equal(["x", "y"], w.Store.txtStrings!);
    }

    /// <summary>
    /// These are the nearest positions outside the valid range 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Out_of_range_positions_are_ignored_by_overwrite_and_delete(int position)
    {
        using var w = new StoreWorld();
        w.Load("a", "b", "c");
        var before = w.Store.txtStrings;

        w.Store.OverwiteLine(position, "z");
        w.Store.DeleteLine(position);

        // The very same array must remain, not an equal copy, and isSaved stays true because
        // nothing was edited.
        Assert.Same(before, w.Store.txtStrings);
        Assert.Equal(["a", "b", "c"], w.Store.txtStrings!);
        Assert.True(w.Store.isSaved);
    }

    [Fact]
    public void Overwrite_changes_the_array_in_place_and_delete_builds_a_new_one()
    {
        using var w = new StoreWorld();
        w.Load("a", "b", "c");
        var held = w.Store.txtStrings!;

        w.Store.OverwiteLine(1, "B");
        Assert.Equal(["a", "B", "c"], held);

        w.Store.DeleteLine(0);
        Assert.Equal(["B", "c"], w.Store.txtStrings!);
        // The held array still has its three lines, including the overwritten B, because only the
        // store moved on to a shorter array.
        Assert.Equal(["a", "B", "c"], held);
        Assert.False(w.Store.isSaved);
    }

    /// <summary>
    /// Logged positions are those at the moment of removal, in the list as already shortened. With
    /// x, x, x the second x goes from position 1, the third moves into its place, and the same
    /// message is logged twice. In b, a, B, A, b, removing B at 2 moves the last b from 4 to 3, and
    /// once that is gone A is found at 2.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "ABC", "abc", "b" }, new[] { "ABC", "b" }, new[] { "Duplicate :0 ABC, 1 abc" })]
    [InlineData(false, new[] { "ABC", "abc", "b" }, new[] { "ABC", "abc", "b" }, new string[0])]
    [InlineData(false, new[] { "a", "b", "a" }, new[] { "a", "b" }, new[] { "Duplicate :0 a, 2 a" })]
    [InlineData(false, new[] { "x", "x", "x" }, new[] { "x" }, new[] { "Duplicate :0 x, 1 x", "Duplicate :0 x, 1 x" })]
    [InlineData(true, new[] { "b", "a", "B", "A", "b" }, new[] { "b", "a" },
        new[] { "Duplicate :0 b, 2 B", "Duplicate :0 b, 3 b", "Duplicate :1 a, 2 A" })]
    [InlineData(true, new[] { "solo" }, new[] { "solo" }, new string[0])]
    public void DeleteDuplicates_keeps_the_first_of_each_line_in_order_and_logs_each_removal(
        bool ignoreCase, string[] lines, string[] expected, string[] logged)
    {
        using var w = new StoreWorld();
        w.Load(lines);

        var removed = w.Store.DeleteDuplicates(ignoreCase);

        Assert.Equal(lines.Length - expected.Length, removed);
        Assert.Equal(expected, w.Store.txtStrings);
        Assert.Equal(logged, w.Warnings());
        // The flag drops only when a line was really removed.
        Assert.Equal(removed == 0, w.Store.isSaved);
    }

    [Fact]
    public void DeleteDuplicates_gives_the_results_and_logs_of_a_scan_that_deletes_as_it_goes()
    {
        var random = new Random(7);
        // Pairs that differ only in case, accented letters among them, make the two modes give
        // different results.
        string[] alphabet = ["a", "A", "b", "B", "ab", "aB", "", " ", "\u00E9", "\u00C9", "c"];
        for (var round = 0; round < 300; round++)
        {
            // The upper bound is exclusive, so a round has 0 to 13 lines, including the empty and
            // single-line cases.
            var lines = new string[random.Next(0, 14)];
            for (var i = 0; i < lines.Length; i++)
            {
                lines[i] = alphabet[random.Next(alphabet.Length)];
            }
            var ignoreCase = round % 2 == 0;
            var (expected, expectedLog) = NestedLoopDeleteDuplicates(lines, ignoreCase);

            using var w = new StoreWorld();
            // Set directly because an empty file reads as one empty line, so Load could not
            // produce an array of no lines.
            w.Store.txtStrings = (string[])lines.Clone();
            var removed = w.Store.DeleteDuplicates(ignoreCase);

            Assert.Equal(expected, w.Store.txtStrings);
            Assert.Equal(lines.Length - expected.Length, removed);
            Assert.Equal(expectedLog, w.Warnings());
        }
    }

    /// <summary>
    /// A line is removed when it is empty, one space, or nothing but a line break in either order.
    /// Two spaces stay, and so does x followed by a carriage return.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", " ", "  ", "" }, new[] { "a", "  " })]
    [InlineData(new[] { "\r", "x\r", "\r\n", "\n\r", "\n" }, new[] { "x\r" })]
    [InlineData(new[] { "a", "b" }, new[] { "a", "b" })]
    public void DeleteEmptyLines_removes_empty_lone_space_and_lone_break_lines(string[] lines, string[] expected)
    {
        using var w = new StoreWorld();
        // Set directly, since reading a file would split these lines at their line feeds.
        w.Store.txtStrings = lines;

        var removed = w.Store.DeleteEmptyLines();

        Assert.Equal(lines.Length - expected.Length, removed);
        Assert.Equal(expected, w.Store.txtStrings);
        Assert.Equal(removed == 0, w.Store.isSaved);
    }

    [Fact]
    public void A_CRLF_file_reads_without_its_carriage_returns_so_its_empty_lines_are_blank()
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", "a\r\n\r\n b\r\nlast");
        Assert.True(w.Store.ReadFile(false));
        Assert.Equal(["a", "", " b", "last"], w.Store.txtStrings!);

        // Only the second line goes; the space before b is text and stays.
        Assert.Equal(1, w.Store.DeleteEmptyLines());

        Assert.Equal(["a", " b", "last"], w.Store.txtStrings!);
    }

    /// <summary>
    /// Case never matters. Without substrings the whole line must match, so bc is not found in xABC
    /// but XaBc is; an empty query is contained in the first line and gives 0.
    /// </summary>
    [Theory]
    [InlineData("bc", true, 0)]
    [InlineData("bc", false, -1)]
    [InlineData("XaBc", false, 0)]
    [InlineData("zz", true, -1)]
    [InlineData("", true, 0)]
    public void FindString_compares_upper_case_forms_whole_or_as_substrings(string query, bool allowSubstring, int expected)
    {
        using var w = new StoreWorld();
        w.Load("xABC");

        Assert.Equal(expected, w.Store.FindString(query, allowSubstring));
    }

    [Fact]
    public void FindString_returns_the_first_matching_line()
    {
        using var w = new StoreWorld();
        w.Load("one", "Two words", "two", "TWO");

        // As a substring TWO is already in "Two words" at 1; as a whole line the first match is at
        // 2, ahead of the equal one at 3.
        Assert.Equal(1, w.Store.FindString("TWO", true));
        Assert.Equal(2, w.Store.FindString("two", false));
    }

    [Fact]
    public void SortStrings_orders_ignoring_case_keeps_equal_lines_in_order_and_sorts_in_place()
    {
        using var w = new StoreWorld();
        w.Load("b", "A", "a", "B", "c", "", "Ab");
        var held = w.Store.txtStrings!;

        w.Store.SortStrings();

        Assert.Same(held, w.Store.txtStrings);
        // A stays before a, and b before B, because each pair was loaded in that order and
        // compares as equal.
        Assert.Equal(["", "A", "a", "Ab", "b", "B", "c"], held);
        Assert.False(w.Store.isSaved);
    }

    /// <summary>
    /// B and b compare as equal, so this input is already in order and the sort must not mark it as
    /// changed.
    /// </summary>
    [Fact]
    public void SortStrings_leaves_isSaved_alone_when_nothing_moves()
    {
        using var w = new StoreWorld();
        w.Load("a", "B", "b", "c");

        w.Store.SortStrings();

        Assert.Equal(["a", "B", "b", "c"], w.Store.txtStrings!);
        Assert.True(w.Store.isSaved);
    }

    [Fact]
    public void SortStrings_gives_the_order_of_pass_by_pass_adjacent_swaps()
    {
        var random = new Random(11);
        // Lines that are equal but for case make any change in the order of equal lines visible.
        string[] alphabet = ["a", "A", "b", "B", "ab", "Ab", "aB", "", " ", "1", "\u00E9", "\u00C9", "z", "_"];
        foreach (var length in new[] { 2, 3, 15, 16, 17, 33, 70 })
        {
            for (var round = 0; round < 40; round++)
            {
                var lines = new string[length];
                for (var i = 0; i < length; i++)
                {
                    lines[i] = alphabet[random.Next(alphabet.Length)];
                }
                // The reference sorts its own copy, so the store still gets the unsorted lines.
                var expected = BubbleSort(lines);

                using var w = new StoreWorld();
                w.Store.txtStrings = (string[])lines.Clone();
                w.Store.SortStrings();

                Assert.Equal(expected, w.Store.txtStrings);
            }
        }
    }

    // The straightforward forms the store's fast versions must agree with.
    private static (string[] Lines, List<string> Log) NestedLoopDeleteDuplicates(string[] input, bool ignoreCase)
    {
        var lines = new List<string>(input);
        var log = new List<string>();
        if (lines.Count < 2)
        {
            return ([.. lines], log);
        }
        for (var i = 0; i < lines.Count - 1; i++)
        {
            for (var j = i + 1; j < lines.Count;)
            {
                // Ignoring case compares upper-case forms in the current culture; otherwise the
                // strings must be identical.
                var same = ignoreCase
                    ? lines[j].ToUpper(System.Globalization.CultureInfo.CurrentCulture) == lines[i].ToUpper(System.Globalization.CultureInfo.CurrentCulture)
                    : lines[j] == lines[i];
                if (same)
                {
                    // Logged before the removal, while j still points at the duplicate.
                    log.Add("Duplicate :" + i + " " + lines[i] + ", " + j + " " + lines[j]);
                    // j stays where it is, because the next line has just moved into this position
                    // and must be compared too.
                    lines.RemoveAt(j);
                }
                else
                {
                    j++;
                }
            }
        }
        return ([.. lines], log);
    }

    private static string[] BubbleSort(string[] input)
    {
        var a = (string[])input.Clone();
        bool swapped;
        do
        {
            swapped = false;
            for (var i = 0; i + 1 < a.Length; i++)
            {
                // Only a strictly greater line is swapped. This keeps equal lines in their order,
                // and it lets the loop end: swapping equal neighbours would set swapped on each
                // pass for ever.
                if (string.Compare(a[i], a[i + 1], System.Globalization.CultureInfo.CurrentCulture,
                        System.Globalization.CompareOptions.IgnoreCase) > 0)
                {
                    (a[i], a[i + 1]) = (a[i + 1], a[i]);
                    swapped = true;
                }
            }
        } while (swapped);
        return a;
    }
}
