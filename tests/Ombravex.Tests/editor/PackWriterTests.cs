/*
 * Checks that PackWriter and the pack reader agree, in both directions. A pack that was read and
 * not edited must come out with its bytes unchanged, which relies on the source text and layout
 * kept from reading. An edited or newly made level is instead written from its arrays in the
 * standard form, far row first. Read is the shared way in from bytes to a LevelPack.
 */
using System.Text;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Editor;

public class PackWriterTests
{
    /// <summary>Written by hand: comments, spacing, Windows line ends, no blank line between two levels.</summary>
    private const string HandWritten =
        "# My pack, written in a text editor\r\n" +
        "Pack:   Hand Made  \r\n" +
        "Author: Me\r\n" +
        "\r\n" +
        "\r\n" +
        "Level: One\r\n" +
        "Bricks:\r\n" +
        "111111111\r\n.........\r\n.........\r\n.........\r\n.........\r\n.........\r\n.........\r\n.........\r\n..0...0..\r\n" +
        "# the next one is harder\r\n" +
        "Level: Two\r\n" +
        "Author: You\r\n" +
        "Bricks:\r\n" +
        "2222222222\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n" +
        "Powerups:\r\n" +
        "P?????????\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n..........\r\n";

    /// <summary>
    /// The layout is taken from the same bytes as the lines; the byte-for-byte tests depend on it
    /// for details that the parsed levels do not hold, such as line ends.
    /// </summary>
    private static LevelPack Read(byte[] bytes) =>
        PackFile.Parse("p.pack", PackText.Lines("p.pack", bytes), PackOrigin.Player, PackText.LayoutOf(bytes));

    [Theory]
    [InlineData(HandWritten)]
    [InlineData("Pack: Bare\nLevel:\nBricks:\n123456000\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........")]
    public void A_pack_read_and_written_unedited_comes_out_byte_for_byte(string text)
    {
        // Each text is tried without and with the three-byte UTF-8 byte order mark, which has to
        // survive the round trip when present. The second text also lacks a final line end, and
        // none may be added.
        byte[][] forms = [Encoding.UTF8.GetBytes(text), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]];
        foreach (var bytes in forms)
        {
            Assert.Equal(bytes, PackWriter.Write(Read(bytes)));
        }
    }

    [Fact]
    public void An_edited_level_is_written_in_the_documented_form_and_the_rest_as_they_were()
    {
        var pack = Read(Encoding.UTF8.GetBytes(HandWritten));
        // Editing a copy leaves the pack as it was read, so its second level can still be passed
        // on untouched below.
        var edited = pack.Levels[0].Copy();
        edited.Bricks[4, 4] = 5;
        // Power-up 0 is written as the letter L, as the row checked below shows. The other bricks
        // of this level had no power-up rows in the source, so they hold the chance value and come
        // out as question marks.
        edited.Powerups[4, 4] = 0;
        // The header's source keeps the opening comment and odd spacing, while the layout gives
        // the rewritten level the same Windows line ends as the rest.
        var text = Encoding.UTF8.GetString(PackWriter.Write(pack.Name, pack.Author, [edited, pack.Levels[1]], pack.HeaderSource, pack.Layout));
        Assert.StartsWith("# My pack, written in a text editor\r\nPack:   Hand Made  \r\n", text, StringComparison.Ordinal);
        Assert.Contains("Level: One\r\nBricks:\r\n111111111\r\n", text, StringComparison.Ordinal);
        Assert.Contains("....5....\r\n", text, StringComparison.Ordinal);
        Assert.Contains("Powerups:\r\n?????????\r\n", text, StringComparison.Ordinal);
        Assert.Contains("....L....\r\n", text, StringComparison.Ordinal);
        // The untouched level, its comment gone with the level it followed, word for word.
        Assert.EndsWith(HandWritten[HandWritten.IndexOf("Level: Two", StringComparison.Ordinal)..], text, StringComparison.Ordinal);

        var again = Read(Encoding.UTF8.GetBytes(text));
        Assert.Equal(edited.Bricks, again.Levels[0].Bricks);
        Assert.Equal(edited.Powerups, again.Levels[0].Powerups);
        Assert.Equal(pack.Levels[1].Bricks, again.Levels[1].Bricks);
    }

    [Fact]
    public void A_pack_made_here_is_the_documented_form_and_reads_back_as_it_was_drawn()
    {
        var level = new PackLevel("Made", 15, 18) { Author = "Ed" };
        // Row 17 is the far one, so this solid brick is the 0 that opens the first line of bricks.
        level.Bricks[0, 17] = 0;
        level.Bricks[14, 0] = 6;
        level.Powerups[14, 0] = PackLevel.ChancePowerup;
        var plain = new PackLevel("Plain", 9, 9);
        plain.Bricks[3, 3] = 2;
        plain.Powerups[3, 3] = PackLevel.ChancePowerup;
        // With no header source or layout to follow, the output has plain newlines and no byte
        // order mark; a mark would make the StartsWith check fail.
        var bytes = PackWriter.Write("New", "Ed", [level, plain]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("Pack: New\nAuthor: Ed\n\nLevel: Made\nAuthor: Ed\nBricks:\n0..............\n", text, StringComparison.Ordinal);
        // Every brick with its own chance and nothing else: no power-up rows.
        Assert.Contains("\n\nLevel: Plain\nBricks:\n", text, StringComparison.Ordinal);
        // This holds for both levels: the solid brick in the first has no power-up and the
        // breakable one has the chance value, which is what a reader assumes when the rows are
        // absent.
        Assert.DoesNotContain("Powerups", text, StringComparison.Ordinal);
        Assert.EndsWith(".........\n", text, StringComparison.Ordinal);

        var back = Read(bytes);
        Assert.Equal(level.Bricks, back.Levels[0].Bricks);
        Assert.Equal(level.Powerups, back.Levels[0].Powerups);
        Assert.Equal(plain.Bricks, back.Levels[1].Bricks);
        // And written again, it stays the same.
        Assert.Equal(bytes, PackWriter.Write(back));
    }

    [Fact]
    public void The_shipped_pack_is_written_back_byte_for_byte()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "data", "packs", "first-light.pack");
        // Comparing with the file's raw bytes, not its parsed levels, also catches changes in
        // comments, spacing or line ends.
        Assert.Equal(File.ReadAllBytes(file), PackWriter.Write(PackFile.Read(file, PackOrigin.Shipped)));
    }
}
