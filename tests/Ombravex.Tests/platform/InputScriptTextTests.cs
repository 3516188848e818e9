/*
 * Covers the text verb of input scripts from parsing to playback. InputScript.Parse turns a line
 * into an event whose Name holds the characters to type, with escapes already replaced, and
 * ScriptedInput then hands them out when their frame is asked for. Lines that cannot be typed must
 * fail in the parser, with line number and reason.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class InputScriptTextTests
{
    /// <summary>
    /// Plain spaces at either end are trimmed while inner ones stay, so \s is the way to type an
    /// outer space. Escapes are read from left to right: in \\#cut the pair \\ gives one backslash,
    /// which leaves the # bare to start a comment.
    /// </summary>
    [Theory]
    [InlineData("3 text hello", "hello")]
    [InlineData("3 text   two  words   ", "two  words")]
    [InlineData("3 TEXT Größe ©", "Größe ©")]
    [InlineData(@"3 text \sleading and trailing\s", " leading and trailing ")]
    [InlineData(@"3 text level \#2 # a comment", "level #2")]
    [InlineData(@"3 text back\\slash", @"back\slash")]
    [InlineData(@"3 text \\#cut", @"\")]
    [InlineData(@"3 text e\u{301}!", "e\u0301!")]
    [InlineData(@"3 text \u{1F600}", "\U0001F600")]
    [InlineData(@"3 text \u{01f600}", "\U0001F600")]
    [InlineData(@"3 text \s", " ")]
    public void Text_takes_the_rest_of_the_line_with_its_escapes_written_out(string line, string typed)
    {
        var e = Assert.Single(InputScript.Parse(line).Events);
        Assert.Equal((3L, ScriptVerb.Text, typed), (e.Frame, e.Verb, e.Name));
    }

    /// <summary>
    /// The refused code points are an empty one, a surrogate (D800), one past the last at 10FFFF,
    /// and a control character (7). A raw tab inside the text is refused as a control character
    /// too.
    /// </summary>
    [Theory]
    [InlineData("4 text", "characters to type")]
    [InlineData("4 text    # nothing", "characters to type")]
    [InlineData(@"4 text a\qb", "a backslash writes")]
    [InlineData(@"4 text end\", "a backslash writes")]
    [InlineData(@"4 text \u{}", "hex code point")]
    [InlineData(@"4 text \u{D800}", "hex code point")]
    [InlineData(@"4 text \u{110000}", "hex code point")]
    [InlineData(@"4 text \u{7}", "hex code point")]
    [InlineData(@"4 text \u41", "hex code point")]
    [InlineData("4 text tab\there", "control character")]
    public void A_bad_text_line_is_refused_with_its_number_and_reason(string line, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("# typing\n" + line + "\n"));
        Assert.Equal(2, ex.Line);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Backspace_is_a_key_and_a_hash_in_other_verbs_still_starts_a_comment()
    {
        var events = InputScript.Parse("""
            1 key Backspace down # erase
            2 key backspace up
            3 key LeftControl down
            """).Events;
        Assert.Equal([(Key.Backspace.ToString(), true), (Key.Backspace.ToString(), false), (Key.LeftControl.ToString(), true)],
            events.Select(e => (e.Name!, e.Down)));
    }

    [Fact]
    public void Typed_text_reaches_its_frame_only_and_two_lines_of_one_frame_join_in_order()
    {
        // Frame 2 joins "ab" and "\sc" into "ab c". Frames 1 and 3 have no line and must report a
        // length of 0, so nothing typed carries over.
        var input = new ScriptedInput(InputScript.Parse("""
            2 text ab
            2 text \sc
            4 text d
            """));
        Assert.Equal(0, input.Next(1).TypedLength);
        var two = input.Next(2);
        // TypedLength says how much of the Typed array counts, so the string is built from that
        // many characters and not from the whole array.
        Assert.Equal("ab c", new string(two.Typed!, 0, two.TypedLength));
        Assert.Equal(0, input.Next(3).TypedLength);
        var four = input.Next(4);
        Assert.Equal("d", new string(four.Typed!, 0, four.TypedLength));
    }
}
