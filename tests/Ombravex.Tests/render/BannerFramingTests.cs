/*
 * Checks how a banner's box turns into top and bottom insets, given as fractions of the screen
 * height.
 */
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Render;

public class BannerFramingTests
{
    [Theory]
    [InlineData(320f, 0f, 640f, 64f, 720, 64f / 720f, 0f)]
    [InlineData(0f, 656f, 640f, 64f, 720, 0f, 64f / 720f)]
    [InlineData(320f, 328f, 640f, 64f, 720, 0f, 0f)]
    [InlineData(320f, 0f, 640f, 0f, 720, 0f, 0f)]
    public void A_banner_along_an_edge_takes_its_strip_of_the_screen_and_one_elsewhere_takes_none(
        float x, float y, float width, float height, int screenHeight, float top, float bottom)
    {
        // A 64-pixel banner on a 720-pixel screen takes about 0.0889: at the top when y is 0, at
        // the bottom when its lower edge is 656 + 64 = 720.
        var (t, b) = BannerFraming.Insets(new UiBox(x, y, width, height), screenHeight);
        Assert.Equal(top, t, 5);
        Assert.Equal(bottom, b, 5);
    }

    [Fact]
    public void No_banner_takes_nothing()
    {
        Assert.Equal((0f, 0f), BannerFraming.Insets(null, 720));
    }
}
