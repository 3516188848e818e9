using Ombravex.Platform.Render;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData("font.ttf", true, true)]
    [InlineData("FONT.OTF", true, true)]
    [InlineData("font.pcf.gz", true, false)]
    [InlineData("font.pfb", true, false)]
    [InlineData("missing.ttf", false, false)]
    public void Only_an_existing_truetype_or_opentype_file_is_used(string name, bool create, bool usable)
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-font-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            if (create)
            {
                File.WriteAllBytes(path, [0, 1, 0, 0]);
            }
            Assert.Equal(usable, FontLocator.IsUsable(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
