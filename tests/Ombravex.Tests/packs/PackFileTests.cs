/*
 * Checks how the text of a level pack becomes levels, and how bad input is refused. Most tests
 * parse a string in memory through the Parse helper; those about file size, file kind and binary
 * content go through PackReader with real files. A refusal is a PackFormatException, judged by its
 * file, its line and what it says was expected. The last class parses the example in the
 * documentation, so that text and parser cannot drift apart unnoticed.
 */
using System.Text;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

public class PackFileTests
{
    /// <summary>
    /// The first level is 9 by 9 with marks in the corners, where a flipped or swapped axis would
    /// show. The second is 10 by 10, has its own author and leaves out the power-up rows. The
    /// comment and the blank lines must be skipped.
    /// </summary>
    private const string Small =
        "# a comment\n" +
        "Pack: Tiny\n" +
        "Author: Ada\n" +
        "\n" +
        "Level: Top and bottom\n" +
        "Bricks:\n" +
        "6........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        "0.......1\n" +
        "Powerups:\n" +
        "P........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        ".........\n" +
        "........?\n" +
        "\n" +
        "Level: No power-up rows\n" +
        "Author: Bo\n" +
        "Bricks:\n" +
        "0123456000\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n" +
        "..........\n";

    /// <summary>
    /// PackText.Lines takes bytes, hence the encoding. No file "tiny.pack" is opened; the name only
    /// turns up in error messages.
    /// </summary>
    private static LevelPack Parse(string text) => PackFile.Parse("tiny.pack", PackText.Lines("tiny.pack", Encoding.UTF8.GetBytes(text)), PackOrigin.Player);

    [Fact]
    public void A_pack_reads_its_header_levels_and_both_grids_with_the_top_row_drawn_first()
    {
        var p = Parse(Small);
        Assert.Equal(("Tiny", "Ada", 2), (p.Name, p.Author, p.Levels.Count));
        var first = p.Levels[0];
        Assert.Equal(("Top and bottom", 9, 9, (string?)null), (first.Title, first.Columns, first.Rows, first.Author));
        // The first row drawn is the farthest from the paddle: j = 8.
        Assert.Equal(6, first.Bricks[0, 8]);
        // The last row drawn, "0.......1", is j = 0: its 0 is in column 0 and its 1 in column 8.
        Assert.Equal(0, first.Bricks[0, 0]);
        Assert.Equal(1, first.Bricks[8, 0]);
        Assert.Equal(PackLevel.Empty, first.Bricks[4, 4]);
        // P is at index 7 of ".?LTSBEP"; the first two marks are not list entries, so its value is
        // 7 - 2 = 5.
        Assert.Equal(5, first.Powerups[0, 8]);
        Assert.Equal(PackLevel.ChancePowerup, first.Powerups[8, 0]);
        Assert.Equal(PackLevel.NoPowerup, first.Powerups[0, 0]);
        // The 6 and the 1 count; the 0 is solid and does not.
        Assert.Equal(2, first.Destructible);
    }

    [Fact]
    public void Without_power_up_rows_every_breakable_brick_has_its_own_chance_and_solid_ones_none()
    {
        var second = Parse(Small).Levels[1];
        Assert.Equal(("Bo", 10), (second.Author, second.Columns));
        for (var i = 0; i < 10; i++)
        {
            // Row 9 is the top one, drawn as 0123456000: columns 1 to 6 get a chance, column 0 and
            // columns 7 to 9 none.
            Assert.Equal(second.Bricks[i, 9] > 0 ? PackLevel.ChancePowerup : PackLevel.NoPowerup, second.Powerups[i, 9]);
        }
    }

    [Fact]
    public void Every_power_up_mark_names_its_entry_of_the_bricks_list()
    {
        // The order of this string fixes the numbers, so moving a letter would change what
        // existing packs mean.
        Assert.Equal(".?LTSBEP", PackFile.PowerupChars);
        // Puts all seven marks side by side in the top row, each on a breakable brick.
        var text = Small.Replace("P........\n", "LTSBEP?..\n", StringComparison.Ordinal).Replace("6........\n", "6666666..\n", StringComparison.Ordinal);
        var level = Parse(text).Levels[0];
        int[] expected = [0, 1, 2, 3, 4, 5, PackLevel.ChancePowerup];
        Assert.Equal(expected, Enumerable.Range(0, 7).Select(i => level.Powerups[i, 8]));
    }

    private static string Grid(int columns, int rows, char fill = '1') =>
        string.Concat(Enumerable.Repeat(new string(fill, columns) + "\n", rows));

    [Theory]
    // A missing grid line: the power-up rows one short of the bricks'.
    [InlineData("Pack: P\nLevel: L\nBricks:\n" + "111111111\n111111111\n111111111\n111111111\n111111111\n111111111\n111111111\n111111111\n111111111\n" +
        "Powerups:\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n", 22, "9 rows of power-ups")]
    [InlineData("Pack: P\nLevel: L\nBricks:\n111111111\n111111111\n", 6, "9 to 18 rows of bricks; found 2")]
    [InlineData("Pack: P\nLevel: L\nBricks:\n111111111\n11111111\n", 5, "a row of 9 cells")]
    [InlineData("Pack: P\nLevel: L\nBricks:\n11x111111\n", 4, "not 'x' (column 3)")]
    [InlineData("Level: L\n", 1, "the pack's header")]
    [InlineData("Pack: P\n", 2, "at least one level")]
    [InlineData("Pack: P\nLevel: L\nPowerups:\n", 3, "\"Bricks:\"")]
    public void A_malformed_pack_names_the_file_the_line_and_what_was_expected(string text, int line, string expected)
    {
        var ex = Assert.Throws<PackFormatException>(() => Parse(text));
        // File and line are checked as properties too, so callers need not pick them out of the
        // message.
        Assert.Equal(("tiny.pack", line), (ex.File, ex.Line));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith($"tiny.pack, line {line}: expected", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_grid_of_30_by_30_is_refused_at_its_first_row()
    {
        var ex = Assert.Throws<PackFormatException>(() => Parse("Pack: P\nLevel: Huge\nBricks:\n" + Grid(30, 30)));
        Assert.Equal(4, ex.Line);
        Assert.Contains("a row of 9 to 15 cells, not 30", ex.Message, StringComparison.Ordinal);

        // 15 columns are allowed, which leaves the nineteenth row as the only fault.
        var tall = Assert.Throws<PackFormatException>(() => Parse("Pack: P\nLevel: Tall\nBricks:\n" + Grid(15, 19)));
        Assert.Contains("at most 18 rows", tall.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_with_nothing_to_break_is_refused()
    {
        // The shape is valid, but 0 is the solid brick, so the level could never be cleared.
        var ex = Assert.Throws<PackFormatException>(() => Parse("Pack: P\nLevel: Walls\nBricks:\n" + Grid(9, 9, '0')));
        Assert.Contains("brick that breaks", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_largest_grid_reads()
    {
        var level = Parse("Pack: P\nLevel: Full\nBricks:\n" + Grid(15, 18, '3')).Levels[0];
        // 15 x 18 = 270, each of them breakable.
        Assert.Equal((15, 18, 270), (level.Columns, level.Rows, level.Destructible));
    }

    [Fact]
    public void Binary_junk_a_huge_file_and_a_folder_are_refused_with_the_file_named()
    {
        var dir = Directory.CreateTempSubdirectory("packs-").FullName;
        try
        {
            var junk = Path.Combine(dir, "junk.pack");
            var bytes = new byte[4096];
            new Random(5).NextBytes(bytes);
            // Makes sure that the junk holds a zero byte, whatever the generator gave.
            bytes[100] = 0;
            File.WriteAllBytes(junk, bytes);
            var a = Assert.Throws<PackFormatException>(() => PackReader.Read(junk, PackOrigin.Player));
            Assert.Equal(junk, a.File);
            Assert.True(a.Line > 0);

            var huge = Path.Combine(dir, "huge.pack");
            using (var f = File.Create(huge))
            {
                // Sets the length without writing 50 MB of data. The using block has to close the
                // file before the reader opens it.
                f.SetLength(50L * 1024 * 1024);
            }
            var b = Assert.Throws<PackFormatException>(() => PackReader.Read(huge, PackOrigin.Player));
            Assert.Contains("larger than a pack may be", b.Message, StringComparison.Ordinal);
            Assert.StartsWith(huge, b.Message, StringComparison.Ordinal);

            var c = Assert.Throws<PackFormatException>(() => PackReader.Read(dir, PackOrigin.Player));
            Assert.Contains("not a regular file", c.Message, StringComparison.Ordinal);

            var neither = Path.Combine(dir, "notes.txt");
            File.WriteAllText(neither, "shopping list\n");
            var d = Assert.Throws<PackFormatException>(() => PackReader.Read(neither, PackOrigin.Player));
            // Plain text that is no pack already fails at its first line.
            Assert.Equal(1, d.Line);
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_pack_reads_with_ten_levels_each_with_something_to_break()
    {
        // Reads the copy beside the test assembly, so the build has to put the pack there.
        var file = Path.Combine(AppContext.BaseDirectory, "data", "packs", "first-light.pack");
        var p = PackReader.Read(file, PackOrigin.Shipped);
        Assert.Equal("First Light", p.Name);
        Assert.True(p.Levels.Count >= 10);
        Assert.All(p.Levels, l => Assert.True(l.Destructible > 0, l.Title));
        // The pack must keep a level of each of these two large shapes; dropping one fails here.
        Assert.Contains(p.Levels, l => (l.Columns, l.Rows) == (14, 18));
        Assert.Contains(p.Levels, l => (l.Columns, l.Rows) == (15, 18));
    }
}

public class PackDocsTests
{
    [Fact]
    public void The_documented_example_is_a_pack_that_reads()
    {
        var doc = File.ReadAllText(Path.Combine(ArchitectureTests.FindRepoRoot(), "docs", "levels.md"));
        var start = doc.IndexOf("## A complete example", StringComparison.Ordinal);
        // Takes the first fenced block after the heading. The fence must be three bare backticks
        // followed by a line feed, and the 4 skips exactly those characters; a language name after
        // the backticks would not match.
        var open = doc.IndexOf("```\n", start, StringComparison.Ordinal) + 4;
        var close = doc.IndexOf("```", open, StringComparison.Ordinal);
        var text = doc[open..close];
        // Lines in an error count from the start of the block, not of the document.
        var p = PackFile.Parse("levels.md", PackText.Lines("levels.md", Encoding.UTF8.GetBytes(text)), PackOrigin.Player);
        Assert.Equal(("Garden", 2), (p.Name, p.Levels.Count));
        Assert.Equal((13, 10, "Bo"), (p.Levels[1].Columns, p.Levels[1].Rows, p.Levels[1].Author));
    }
}
