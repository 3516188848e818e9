/*
 * Builds a data folder and a home folder in a temporary directory, lets PackShelf.Discover read
 * both, and checks the order of the entries and which file a name leads to.
 */
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Packs;

public sealed class PackShelfTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-shelf-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_shelf_lists_shipped_then_the_players_packs_then_sets_with_the_players_set_of_a_name_first()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "packs"));
        File.WriteAllText(Path.Combine(data, "packs", "mine.pack"), "Pack: Mine\nLevel: A\nBricks:\n" + string.Concat(Enumerable.Repeat("111111111\n", 9)));
        // If this were listed, it would push Arkanoid out of third place and fail the order check.
        File.WriteAllText(Path.Combine(data, "packs", "notes.txt~"), "left by an editor");
        var sets = Path.Combine(_dir, "home", PackShelf.PeerPlayerFolder);
        Directory.CreateDirectory(sets);
        File.WriteAllText(Path.Combine(sets, "Arkanoid"), "Version: 1.00\n");
        var shelf = PackShelf.Discover(data, new Log(), Path.Combine(_dir, "home"));
        var names = shelf.Entries.Select(e => e.Name).ToList();
        // Entries after the third aren't compared, so sets found elsewhere don't affect the
        // result.
        Assert.Equal(["First Light", "Mine", "Arkanoid"], names[..3]);
        Assert.Equal(Path.Combine(sets, "Arkanoid"), shelf.Find("arkanoid")!.File);
        // The set is listed by its file name without a loaded pack.
        Assert.Null(shelf.Entries[2].Pack);
    }
}
