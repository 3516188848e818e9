/*
 * Pins how LogText.Echo makes a text fit for one log line: control characters become visible
 * escapes, and a long text is cut with a note of the rest.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class LogTextTests
{
    [Theory]
    [InlineData("PlayButton", "PlayButton")]
    [InlineData("a\tb\r\nc", "a\\tb\\r\\nc")]
    [InlineData("\u001b[2J\u0007\u007f\u009b", "\\x1b[2J\\x07\\x7f\\x9b")]
    [InlineData("caf\u00E9 \U0001F600", "caf\u00E9 \U0001F600")]
    public void Control_characters_are_escaped_and_other_text_kept(string text, string echoed)
    {
        Assert.Equal(echoed, LogText.Echo(text));
    }

    [Fact]
    public void A_long_text_is_cut_at_200_characters_and_says_how_much_is_left()
    {
        Assert.Equal(new string('x', 200) + "… (9800 more characters)", LogText.Echo(new string('x', 10_000)));
        Assert.Equal(new string('x', 200), LogText.Echo(new string('x', 200)));
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, at 199 and 200, so a cut at 200 would halve it. The cut
    /// moves back to 199 and leaves 2 + 4 = 6.
    /// </summary>
    [Fact]
    public void A_cut_never_splits_a_character_outside_the_basic_plane()
    {
        var text = new string('x', 199) + "\U0001F600tail";

        Assert.Equal(new string('x', 199) + "… (6 more characters)", LogText.Echo(text));
    }
}
