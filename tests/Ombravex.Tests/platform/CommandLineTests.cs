using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Platform;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--seed", "x")]
    [InlineData("--fps", "0")]
    [InlineData("--window", "800")]
    [InlineData("--window", "800x")]
    [InlineData("--window", "10x600")]
    [InlineData("--window", "-800x600")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void Every_documented_option_parses()
    {
        var c = CommandLine.Parse(["--headless", "--scene", "Game", "--frames", "60", "--data-dir", "d", "--input", "i",
            "--dump", "o.json", "--screenshot", "s.png", "--autoplay", "--ads", "skip", "--seed", "-4", "--window", "720x1280", "--fps", "60"]);
        Assert.True(c.Headless);
        Assert.Equal("Game", c.Scene);
        Assert.Equal(60, c.Frames);
        Assert.Equal("skip", c.AdsMode);
        Assert.Equal(-4, c.Seed);
        Assert.True(c.Autoplay);
        Assert.Equal((720, 1280), c.Window);
        Assert.Equal(60, c.Fps);
    }
}
