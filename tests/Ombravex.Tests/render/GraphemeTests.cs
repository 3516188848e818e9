/*
 * Lays out short strings with metrics that record each character asked for, so the tests see which
 * glyph stands for each grapheme cluster. Each advance is 1, so a line's width counts clusters,
 * while its Start and Length count the string's code units.
 */
using Ombravex.Platform.Render;
using Xunit;

namespace Ombravex.Tests.Render;

/// <summary>A text is laid out and drawn one glyph per grapheme cluster, whatever its code units.</summary>
public sealed class GraphemeTests
{
    /// <summary>
    /// Four emoji of two code units each and three joiners: 11 code units, one cluster.
    /// </summary>
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";

    /// <summary>Every character one unit wide, and which ones were asked for.</summary>
    private sealed class Recording : IGlyphMetrics
    {
        public List<char> Asked { get; } = [];

        public float Advance(char c)
        {
            Asked.Add(c);
            return 1f;
        }
    }

    [Theory]
    [InlineData("Score", "Score")]
    [InlineData("e\u0301t\u00E9", "et\u00E9")]
    [InlineData("a" + Family + "b", "a\uFFFFb")]
    [InlineData("\u2764\uFE0F!", "\u2764!")]
    [InlineData("\U0001F600 x", "\uFFFF x")]
    public void Each_cluster_is_one_glyph_its_first_character_or_the_fallback_for_one_of_two_code_units(string text, string shown)
    {
        var metrics = new Recording();
        var layout = new TextLayout();
        layout.Break(text, metrics);
        Assert.Equal(shown, new string([.. metrics.Asked]));
        Assert.Equal(shown.Length, layout.Width);
        Assert.Equal(text.Length, layout.Lines.Single().Length);
    }

    [Fact]
    public void A_family_emoji_between_words_still_breaks_at_the_space()
    {
        var text = "one " + Family + " two";
        var layout = new TextLayout();
        layout.Break(text, new Recording(), 5f);
        // With the emoji one unit wide the first line is 3 + 1 + 1 = 5, exactly the limit; the
        // space it breaks at belongs to neither line.
        Assert.Equal(["one " + Family, "two"], layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(5f, layout.Lines[0].Width);
    }
}
