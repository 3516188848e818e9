/*
 * Reads each file in the installed set folder through PackReader and checks that its levels can be
 * played and fit the field. Grid shapes are gathered along the way and checked once each at the
 * end.
 */
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Packs;

/// <summary>Every set the Debian package of the 2D peer ships, where it is installed (CI installs it for this).</summary>
[Trait("Category", "Soak")]
public class PeerSetsInstalledTests
{
    [FactWhenPresent(PackShelf.PeerSystemFolder, "the lbreakout2 package")]
    public void Every_level_of_every_installed_set_loads_with_its_bricks_inside_the_field()
    {
        var files = Directory.GetFiles(PackShelf.PeerSystemFolder);
        // An empty folder would otherwise skip the loop's checks.
        Assert.NotEmpty(files);
        var levels = 0;
        // Many levels share a grid size, so the set avoids repeating the same geometry check.
        var shapes = new HashSet<(int, int)>();
        foreach (var file in files)
        {
            var pack = PackReader.Read(file, PackOrigin.PeerSet);
            Assert.NotEmpty(pack.Levels);
            foreach (var level in pack.Levels)
            {
                Assert.True(level.Destructible > 0, $"{file}: {level.Title}");
                Assert.InRange(level.Columns, PackLevel.MinColumns, PackLevel.MaxColumns);
                shapes.Add((level.Columns, level.Rows));
                levels++;
            }
        }
        foreach (var (columns, rows) in shapes)
        {
            BrickAreaTests.AssertInside(columns, rows);
        }
        // A floor on the total catches a reader that drops many levels yet returns valid ones.
        Assert.True(levels > 1000, $"{levels} levels in {files.Length} sets");
    }
}
