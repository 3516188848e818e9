/*
 * Tests JsonFile.Check, which takes raw bytes and a depth limit and returns null for a sound file
 * or a reason ending in line and column. The first tests call it directly with good and bad texts,
 * broken UTF-8 and lone surrogate escapes. The last two go through Settings.Load with a real file,
 * to show that duplicates resolve to the last value and that a refused file yields no values and
 * one warning. Each test instance works in its own temporary directory, deleted in Dispose.
 */
using System.Text;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The check every JSON file of the game passes before anything is taken from it: strict, bounded, and saying what and where.</summary>
public sealed class JsonFileTests : IDisposable
{
    /// <summary>
    /// The deepest nesting that still passes: eight open brackets are accepted and a ninth is
    /// refused.
    /// </summary>
    private const int Depth = 8;
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-json-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The check looks at grammar and not at size, so numbers too large for an int or a double,
    /// such as 1e400, pass here.
    /// </summary>
    [Theory]
    // Accepted: every kind of value, whitespace, escapes, duplicate names, the depth limit itself.
    [InlineData("{}")]
    [InlineData(" \t\r\n[ ] \n")]
    [InlineData("\"text\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[true, false, null, \"\", 0, -0, 1.5, -2e-3, 1E+2, 0.0e0]")]
    [InlineData("{\"int\": {\"LevelUnlocked\": 3}, \"float\": {\"Half\": 0.5}}")]
    [InlineData("{\"a\": 1, \"a\": [2], \"\": {}}")]
    [InlineData("{\"e\": \"\\\" \\\\ \\/ \\b \\f \\n \\r \\t \\u0041\\u00e9\\u20AC \\uD83D\\uDE00 \\u0000\"}")]
    [InlineData("{\"sc\\u006fre\": \"caf\u00e9 \u20ac \U0001F600 \u007f\"}")]
    [InlineData("[[[[[[[[1]]]]]]]]")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":[]}}}}}}}")]
    // Numbers at the edges of what each reading takes.
    [InlineData("[2147483647, 2147483648, -2147483648, -2147483649, 9223372036854775807, 9223372036854775808, -9223372036854775808]")]
    [InlineData("[5.0, 1e400, -1e400, 1e39, 1e-400, 3.4028235e38, 3.4028236e38, 123456789012345678901234567890]")]
    [InlineData("[0.1, 0.30000000000000004, 4.9e-324, 1.7976931348623157e308, 1.7976931348623159e308]")]
    public void Sound_files_are_accepted(string json)
    {
        // Null is the answer for a sound file; any string is a refusal.
        Assert.Null(JsonFile.Check(Encoding.UTF8.GetBytes(json), Depth));
    }

    /// <summary>
    /// Comments, trailing commas, single quotes and bare names are refused even though looser
    /// parsers take them. An empty or blank file is refused as well, since JSON needs one value.
    /// </summary>
    [Theory]
    // Refused: nothing, too much, the wrong grammar, too deep.
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ this is not json")]
    [InlineData("{\"a\": 1,}")]
    [InlineData("[1, 2,]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\": 1")]
    [InlineData("{a: 1}")]
    [InlineData("{'a': 1}")]
    [InlineData("{} {}")]
    [InlineData("1 x")]
    [InlineData("[1] // note")]
    [InlineData("[1 /* note */]")]
    [InlineData("\f1")]
    [InlineData("\u00a01")]
    [InlineData("[01]")]
    [InlineData("[-01]")]
    [InlineData("[+1]")]
    [InlineData("[.5]")]
    [InlineData("[1.]")]
    [InlineData("[1e]")]
    [InlineData("[1e+]")]
    [InlineData("[-]")]
    [InlineData("[0x10]")]
    [InlineData("[NaN]")]
    [InlineData("[Infinity]")]
    [InlineData("[tru]")]
    [InlineData("[True]")]
    [InlineData("[nul]")]
    [InlineData("[truex]")]
    [InlineData("\"open")]
    [InlineData("\"tab\tinside\"")]
    [InlineData("\"line\ninside\"")]
    [InlineData("\"\\x\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u12G4\"")]
    [InlineData("\"\\")]
    [InlineData("[[[[[[[[[1]]]]]]]]]")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{}}}}}}}}}")]
    public void Anything_else_is_refused_with_where(string json)
    {
        // The pattern is anchored at the end, so the position must close the message. A null from
        // an accepted text fails the match too.
        Assert.Matches(@" at line \d+, column \d+$", JsonFile.Check(Encoding.UTF8.GetBytes(json), Depth));
    }

    [Theory]
    [InlineData(new byte[] { 0x22, 0xFF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC3, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC0, 0xAF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xED, 0xA0, 0x80, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xF4, 0x90, 0x80, 0x80, 0x22 })]
    [InlineData(new byte[] { 0x7B, 0x22, 0xE2, 0x82, 0x22, 0x3A, 0x31, 0x7D })]
    public void A_string_that_is_not_utf8_refuses_the_file(byte[] json)
    {
        // The message names one offending byte in two upper-case hex digits. The column is left
        // open, but the line is 1 because no case holds a line break.
        Assert.Matches(@"^bytes that are not UTF-8 \(0x[0-9A-F]{2}\) at line 1, column \d+$", JsonFile.Check(json, Depth));
    }

    [Theory]
    [InlineData("\"\\uD800\"")]
    [InlineData("\"\\uDC00\"")]
    [InlineData("\"\\uD83D\\u0041\"")]
    [InlineData("{\"\\uDE00x\": 1}")]
    public void An_escape_of_half_a_surrogate_pair_refuses_the_file(string json)
    {
        Assert.Matches(@"^an escape of half a surrogate pair \(\\u[0-9A-Fa-f]{4}\) at line 1, column \d+$", JsonFile.Check(Encoding.UTF8.GetBytes(json), Depth));
    }

    /// <summary>
    /// Lines and columns count from 1, and columns count bytes: the x after the accented name is
    /// the 10th character but the 11th byte. In the first case column 17 is the brace after the
    /// stray comma, and a file that ends too soon points one past its last byte.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"A\": 1,}}", "at line 1, column 17")]
    [InlineData("{\n  \"int\": {\n    \"A\": 01\n  }\n}", "at line 3, column 11")]
    [InlineData("{\"caf\u00e9\": x}", "at line 1, column 11")]
    [InlineData("{\"a\": [1, 2}", "at line 1, column 12")]
    [InlineData("{\"a\": 1", "at line 1, column 8")]
    [InlineData("", "at line 1, column 1")]
    [InlineData("[[[[[[[[[]]]]]]]]]", "at line 1, column 9")]
    [InlineData("{} x", "at line 1, column 4")]
    [InlineData("{\n\"a\": \"\\uD800\"}", "at line 2, column 7")]
    public void A_refusal_says_what_is_wrong_and_where(string json, string where)
    {
        var reason = JsonFile.Check(Encoding.UTF8.GetBytes(json), Depth)!;
        Assert.EndsWith(" " + where, reason);
        Assert.True(reason.Length > where.Length + 10, "it says what, too: " + reason);
        // The word appears in the messages of System.Text.Json exceptions, with positions counted
        // from 0; beside the position given here it would contradict it.
        Assert.DoesNotContain("LineNumber", reason);
    }

    [Fact]
    public void A_file_of_a_million_open_brackets_is_refused_at_the_limit()
    {
        var json = Enumerable.Repeat((byte)'[', 1_000_000).ToArray();
        // Column 9 is the first bracket past the limit of 8, so the answer does not depend on how
        // many follow.
        Assert.EndsWith("at line 1, column 9", JsonFile.Check(json, Depth));
    }

    [Theory]
    [InlineData("{\"int\": {\"A\": 1, \"A\": 2}}", 2)]
    [InlineData("{\"int\": {\"A\": 1}, \"int\": {\"A\": 3}}", 3)]
    [InlineData("{\"int\": {\"\\u0041\": 4}}", 4)]
    [InlineData("\uFEFF{\"int\": {\"A\": 5}}", 5)]
    public void Settings_read_the_last_of_a_name_written_twice_escapes_undone_and_a_byte_order_mark_skipped(string json, int value)
    {
        // WriteAllText adds no byte order mark by default, so the one in the last case comes from
        // the text itself.
        File.WriteAllText(Path.Combine(_dir, Settings.FileName), json);

        var s = Settings.Load(_dir, new Log());

        Assert.Equal(value, s.GetInt("A"));
    }

    [Theory]
    [InlineData("{\"int\": {\"A\": 1}} x")]
    [InlineData("{\"int\": {\"A\": 1} // note\n}")]
    [InlineData("{\"int\": {\"A\": \"\\uD800\"}}")]
    public void A_settings_file_the_check_refuses_is_kept_aside_with_its_reason(string json)
    {
        File.WriteAllText(Path.Combine(_dir, Settings.FileName), json);
        var log = new Log();

        var s = Settings.Load(_dir, log);

        // In the first two cases A: 1 is readable before the error, yet it must not be taken: a
        // refused file is refused whole.
        Assert.False(s.HasKey("A"));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Text;
        Assert.Matches(@"cannot be used \(not valid JSON: .+ at line \d+, column \d+\); kept as ", warning);
    }
}
