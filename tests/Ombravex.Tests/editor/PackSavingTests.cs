/*
 * Checks how PackSaving picks a file for a pack and what Save reports, on real files in a
 * temporary folder. xUnit makes a new instance for each test, so each gets its own folder, which
 * Dispose deletes with its contents.
 */
using Ombravex.Editor;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Editor;

public sealed class PackSavingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Nothing here creates this folder, so saving has to work before it exists.
    /// </summary>
    private string Players => Path.Combine(_dir, "packs");

    [Theory]
    [InlineData("First Light", "first-light")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("Été à Paris!", "t-paris")]
    [InlineData("...", "pack")]
    public void A_file_name_made_from_a_pack_name_stays_in_the_folder(string name, string stem)
    {
        // Characters other than plain letters and digits collapse into single hyphens, with none
        // at the ends: "Été à Paris!" leaves "t" and "paris". If nothing is left, the stem is
        // "pack".
        Assert.Equal(stem, PackSaving.Stem(name));
        var file = PackSaving.FileFor(Players, name, null);
        Assert.Equal(Path.GetFullPath(Players), Path.GetDirectoryName(file));
    }

    [Fact]
    public void A_shipped_pack_is_saved_as_a_copy_in_the_players_folder_and_the_copy_over_itself_after()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "data", "packs", "first-light.pack");
        var before = File.ReadAllBytes(shipped);
        var e = new LevelEditor(PackFile.Read(shipped, PackOrigin.Shipped));
        e.Paint(0, 0);
        var file = PackSaving.FileFor(Players, e.Name, shipped);
        Assert.Equal(Path.Combine(Players, "first-light.pack"), file);
        Assert.Null(PackSaving.Save(e, file));
        Assert.False(e.Unsaved);
        Assert.Equal(before, File.ReadAllBytes(shipped));

        var copy = PackFile.Read(file, PackOrigin.Player);
        Assert.Equal(e.Levels[0].Bricks, copy.Levels[0].Bricks);
        // Read back from the player's folder, it is saved over its own file; another pack of that name gets a new one.
        Assert.Equal(file, PackSaving.FileFor(Players, copy.Name, file));
        // The current file lies outside the player's folder and first-light.pack is already taken
        // there, so the name gets a number.
        Assert.Equal(Path.Combine(Players, "first-light-2.pack"), PackSaving.FileFor(Players, copy.Name, shipped));
    }

    [Fact]
    public void A_pack_with_a_level_that_has_nothing_to_break_is_not_saved_and_says_why()
    {
        var e = new LevelEditor("Empty");
        var file = PackSaving.FileFor(Players, e.Name, null);
        Assert.Equal("Level 1 has no brick to break: paint at least one of 1 to 6", PackSaving.Save(e, file));
        Assert.False(File.Exists(file));
    }
}
