/*
 * Feeds made-up set text through PackText.Lines and PeerSet.Parse, with no file on disk, and
 * checks the resulting LevelPack or the PackFormatException. Most cases start from TwoLevels,
 * whose grids are filled up by Rows; the error cases replace or cut lines by number, so adding or
 * removing a line there shifts their expectations. The last test covers telling the two pack
 * formats apart.
 */
using System.Text;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

public class PeerSetTests
{
    /// <summary>
    /// Pads the given rows with empty 14-cell rows up to PeerSet.Rows, so a test spells out just
    /// the rows it cares about. Given rows keep their own length, and more than PeerSet.Rows of
    /// them would pass through uncut.
    /// </summary>
    private static string Rows(params string[] top)
    {
        var rows = new List<string>(top);
        while (rows.Count < PeerSet.Rows)
        {
            rows.Add(new string('.', 14));
        }
        return string.Join('\n', rows) + "\n";
    }

    /// <summary>A set of two levels in the peer's format, made up here.</summary>
    private static readonly string TwoLevels =
        "Version: 1.00\n" +
        "Level:\nMe\nHouse\nBricks:\n" + Rows("E#@abcdefghijk", "vxyz*!a.......", "Q.............") +
        "Bonus:\n" + Rows("..............", "+-lb*&?.......", "W.............") +
        "Level:\nSomeone\n\nBricks:\n" + Rows("aaaaaaaaaaaaaaa", "aa") +
        "Bonus:\n" + Rows("...............");

    /// <summary>
    /// The path need not exist: its last part becomes the pack's name, and the whole of it opens
    /// error messages.
    /// </summary>
    private static LevelPack Parse(string text, string file = "/sets/Houses") =>
        PeerSet.Parse(file, PackText.Lines(file, Encoding.Latin1.GetBytes(text)));

    [Fact]
    public void A_set_is_named_by_its_file_and_its_bricks_map_onto_our_kinds()
    {
        var p = Parse(TwoLevels);
        Assert.Equal(("Houses", "Me", PackOrigin.PeerSet, 2), (p.Name, p.Author, p.Origin, p.Levels.Count));
        var level = p.Levels[0];
        Assert.Equal(("House", 14, 18), (level.Title, level.Columns, level.Rows));
        // Top row first: it is j = 17.
        int[] top = [0, 3, 2, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];
        // Rows count upwards from the bottom, so the text's first row is j = 17, its second 16 and
        // its third 15.
        Assert.Equal(top, Enumerable.Range(0, 14).Select(i => level.Bricks[i, 17]));
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(1, level.Bricks[i, 16]));
        Assert.Equal(PackLevel.Empty, level.Bricks[7, 16]);
        // 'Q' is no brick of the table: a plain one, counted.
        Assert.Equal((1, 1), (level.Bricks[0, 15], level.UnmappedBricks));
    }

    [Fact]
    public void Its_bonuses_become_our_power_ups_or_the_bricks_own_chance_and_the_rest_nothing()
    {
        var level = Parse(TwoLevels).Levels[0];
        // One value for each mark of "+-lb*&?", in that order; they stand in the second bonus row,
        // hence j = 16.
        int[] row = [4, 2, 0, 3, 5, 1, PackLevel.ChancePowerup];
        Assert.Equal(row, Enumerable.Range(0, 7).Select(i => level.Powerups[i, 16]));
        // The 'W' in the third row has no counterpart, so its cell gets no power-up and the count
        // below becomes 1.
        Assert.Equal(PackLevel.NoPowerup, level.Powerups[0, 15]);
        Assert.Equal(1, level.UnmappedBonuses);
    }

    [Fact]
    public void A_set_of_15_columns_and_rows_of_mixed_lengths_reads_with_short_rows_ending_empty()
    {
        var level = Parse(TwoLevels).Levels[1];
        // The blank line after "Someone" is an empty title. The 17 is the 15 bricks of the first
        // row plus the 2 of the second.
        Assert.Equal(("", 15, 17), (level.Title, level.Columns, level.Destructible));
        Assert.Equal(PackLevel.Empty, level.Bricks[2, 16]);
    }

    [Fact]
    public void A_level_with_nothing_to_break_is_left_out_and_counted()
    {
        // An 'E' brick doesn't count as destructible, so a level made of them has nothing to
        // clear.
        var text = TwoLevels + "Level:\nMe\nArena\nBricks:\n" + Rows("EEEEEEEEEEEEEE") + "Bonus:\n" + Rows();
        var p = Parse(text);
        Assert.Equal((2, 1), (p.Levels.Count, p.LeftOut));
    }

    [Theory]
    [InlineData(2, "Level: x", "expected \"Level:\"")]
    [InlineData(6, "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "at most 15 bricks, not 30")]
    [InlineData(7, "Bonus:", "expected 18 rows of bricks; found 1")]
    [InlineData(25, "Level:", "expected 18 rows of bonus marks; found 0")]
    public void A_malformed_set_names_its_file_line_and_what_was_expected(int line, string replacement, string expected)
    {
        var lines = TwoLevels.Split('\n');
        // Reported lines count from 1, the array from 0.
        lines[line - 1] = replacement;
        var ex = Assert.Throws<PackFormatException>(() => Parse(string.Join('\n', lines)));
        Assert.Equal(line, ex.Line);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("/sets/Houses, line ", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_set_that_ends_inside_a_grid_says_how_many_rows_it_had()
    {
        // Thirty lines keep bonus rows 25 to 30, which is the 6 in the message.
        var cut = string.Join('\n', TwoLevels.Split('\n')[..30]);
        var ex = Assert.Throws<PackFormatException>(() => Parse(cut));
        Assert.Contains("expected 18 rows of bonus marks; the file ends after 6", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_set_is_told_from_our_packs_by_its_first_line()
    {
        Assert.True(PeerSet.IsPeers(["Version: 1.00", "Level:"]));
        Assert.True(PeerSet.IsPeers(["", "Level:"]));
        Assert.False(PeerSet.IsPeers(["Pack: Mine"]));
        Assert.True(PackFile.IsOurs(["# note", "Pack: Mine"]));
    }
}
