/*
 * Feeds argument lists to GameCommandLine.Parse and checks that bad ones throw
 * CommandLineException with a message and that good ones land in the matching properties. Parsing
 * is a plain call on an array, so no engine or window is needed.
 */
using Ombravex.Platform.Host;
using Xunit;

namespace Ombravex.Tests.Platform;

public class CommandLineTests
{
    /// <summary>
    /// The cases cover an unknown option, a missing value, a value of the wrong kind or out of
    /// range, and two options that exclude each other. For --fps both 0 and 1001 are out of range,
    /// and 59.94 fails because it is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--seed", "x")]
    [InlineData("--audio-out")]
    [InlineData("--headless", "--screenshot", "s.png")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "59.94")]
    [InlineData("--fps", "-30")]
    [InlineData("--fps")]
    [InlineData("--window", "800")]
    [InlineData("--window", "800x")]
    [InlineData("--window", "10x600")]
    [InlineData("--window", "-800x600")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        var ex = Assert.Throws<CommandLineException>(() => GameCommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void Every_documented_option_parses()
    {
        // A lone - is a value of --dump meaning standard output, and -4 is the seed's value
        // although it starts with a dash.
        var c = GameCommandLine.Parse(["--scene", "Game", "--frames", "60", "--data-dir", "d", "--input", "i",
            "--dump", "-", "--screenshot", "s.png", "--autoplay", "--ads", "skip", "--seed", "-4", "--audio-out", "a.wav",
            "--verbose", "--version", "--fps", "30", "--window", "720x1280"]);
        Assert.False(c.Headless);
        Assert.Equal("s.png", c.ScreenshotFile);
        // Headless needs a parse of its own, since it is refused together with the --screenshot
        // given above.
        Assert.True(GameCommandLine.Parse(["--headless", "--dump", "-"]).Headless);
        Assert.Equal("Game", c.Scene);
        Assert.Equal(60, c.Frames);
        Assert.Equal("skip", c.AdsMode);
        Assert.Equal(-4, c.Seed);
        Assert.True(c.Has(GameCommandLine.Autoplay));
        Assert.Equal(CommandLine.StandardOutput, c.DumpFile);
        Assert.Equal("a.wav", c.AudioOutFile);
        Assert.True(c.Verbose && c.Version);
        Assert.Equal(30, c.Fps);
        Assert.Equal((720, 1280), c.Window);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--input")]
    [InlineData("--dump")]
    [InlineData("--screenshot")]
    [InlineData("--scene")]
    [InlineData("--frames")]
    [InlineData("--ads")]
    [InlineData("--seed")]
    [InlineData("--audio-out")]
    [InlineData("--fps")]
    [InlineData("--window")]
    public void An_empty_value_is_refused_by_the_parser(string option)
    {
        // An empty string is present as an argument, so this is a different case from an option
        // with nothing after it.
        var ex = Assert.Throws<CommandLineException>(() => GameCommandLine.Parse([option, ""]));
        Assert.Equal(option + " needs a value, not an empty one", ex.Message);
    }
}
