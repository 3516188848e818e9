/*
 * Compares JsonParser with System.Text.Json on the same bytes. Both results are turned into one
 * text form that shows kinds, raw text, string units and the outcome of each number reading, so a
 * single string comparison covers the whole tree. Two groups hold the places where the parser is
 * deliberately stricter: it refuses malformed strings while parsing, whereas the library fails
 * only when the string is read. The remaining tests fix the error messages, the depth limit and
 * the lookup of members by name.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The game's own JSON reader, held to what System.Text.Json's document accepted and gave with the same depth limit.</summary>
public sealed class JsonParserTests
{
    /// <summary>
    /// Passed to both readers, so they must agree on the boundary: eight nested arrays are accepted
    /// and nine are refused.
    /// </summary>
    private const int Depth = 8;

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
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":1}}}}}}}}")]
    [InlineData("\uFEFF{}")]
    public void The_reader_accepts_what_the_library_accepted_and_reads_the_same_values(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // Null means that the library refused the document. An accepted one gives text even for a
        // JSON null, so the two cannot be confused.
        var expected = Oracle(bytes);
        var accepted = JsonParser.TryParse(bytes, Depth, out var root, out var error);

        Assert.True(accepted == (expected is not null), accepted ? "accepted what the library refused" : "refused what the library took: " + error);
        if (accepted)
        {
            Assert.Equal(expected, Describe(root!));
        }
        else
        {
            // A refusal must end with a position. The exact wording is checked elsewhere for a few
            // chosen inputs.
            Assert.Matches(@" at line \d+, column \d+$", error);
        }
    }

    /// <summary>
    /// The cases are raw bytes because Encoding.UTF8.GetBytes puts out only valid UTF-8 and could
    /// not produce them from a string.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x22, 0xFF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC3, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC0, 0xAF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xED, 0xA0, 0x80, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xF4, 0x90, 0x80, 0x80, 0x22 })]
    [InlineData(new byte[] { 0x7B, 0x22, 0xE2, 0x82, 0x22, 0x3A, 0x31, 0x7D })]
    public void A_string_that_is_not_utf8_refuses_the_file_where_the_library_failed_only_when_it_was_read(byte[] json)
    {
        // The library's parse succeeds and the failure comes when Describe asks for the string.
        // Oracle catches only JsonException, so this exception passes through it.
        Assert.Throws<InvalidOperationException>(() => Oracle(json));
        Assert.False(JsonParser.TryParse(json, Depth, out _, out var error));
        Assert.Contains("not UTF-8", error);
    }

    [Theory]
    [InlineData("\"\\uD800\"")]
    [InlineData("\"\\uDC00\"")]
    [InlineData("\"\\uD83D\\u0041\"")]
    [InlineData("{\"\\uDE00x\": 1}")]
    public void An_escape_of_half_a_surrogate_pair_refuses_the_file_where_the_library_failed_only_when_it_was_read(string json)
    {
        // The surrogates are spelled as escapes in plain ASCII, so encoding leaves them intact and
        // both readers meet them only when unescaping.
        var bytes = Encoding.UTF8.GetBytes(json);
        Assert.Throws<InvalidOperationException>(() => Oracle(bytes));
        Assert.False(JsonParser.TryParse(bytes, Depth, out _, out var error));
        Assert.Contains("half a surrogate pair", error);
    }

    [Theory]
    [InlineData("{\"int\": {\"A\": 1,}}", "'}' where a member's name in double quotes should be at line 1, column 17")]
    [InlineData("{\n  \"int\": {\n    \"A\": 01\n  }\n}", "a number with a leading zero at line 3, column 10")]
    [InlineData("{\"caf\u00e9\": x}", "'x' where a value should start at line 1, column 10")]
    [InlineData("{\"a\": [1, 2}", "'}' where ',' or ']' should be at line 1, column 12")]
    [InlineData("{\"a\": 1", "the file ends inside an object at line 1, column 8")]
    [InlineData("", "the file is empty at line 1, column 1")]
    [InlineData("[[[[[[[[[]]]]]]]]]", "more than 8 objects and arrays inside one another at line 1, column 9")]
    [InlineData("{} x", "'x' after the value, where the file should end at line 1, column 4")]
    public void A_refusal_says_what_is_wrong_and_where(string json, string error)
    {
        Assert.False(JsonParser.TryParse(Encoding.UTF8.GetBytes(json), Depth, out _, out var reason));
        Assert.Equal(error, reason);
    }

    [Fact]
    public void A_file_of_a_million_open_brackets_is_refused_at_the_limit_without_running_out_of_stack()
    {
        // The limit has to be checked on the way down. A parser that first recursed once per
        // bracket would overflow the stack, which in .NET ends the process and cannot be caught by
        // the test.
        var json = Enumerable.Repeat((byte)'[', 1_000_000).ToArray();
        Assert.False(JsonParser.TryParse(json, Depth, out _, out var error));
        Assert.StartsWith("more than 8 objects and arrays", error);
    }

    [Theory]
    [InlineData("{\"a\": 1, \"a\": 2}", "a", "2")]
    [InlineData("{\"a\": 1, \"b\": 2, \"\\u0061\": [3]}", "a", "[3]")]
    [InlineData("{\"a\": 1}", "b", null)]
    [InlineData("{\"A\": 1}", "a", null)]
    public void A_member_asked_for_by_name_is_the_last_of_that_name_as_the_library_gave_it(string json, string name, string? raw)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        using var doc = JsonDocument.Parse(bytes);
        // The expected text is checked against the library first, so the table itself is proved
        // before the parser is held to it.
        Assert.Equal(raw, doc.RootElement.TryGetProperty(name, out var old) ? old.GetRawText() : null);
        Assert.True(JsonParser.TryParse(bytes, Depth, out var root, out _));
        Assert.Equal(raw, root.TryGetMember(name, out var value) ? value.RawText : null);
    }

    /// <summary>The library's reading of the document as text, or null when it refused it.</summary>
    private static string? Oracle(byte[] json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = Depth });
        }
        catch (JsonException)
        {
            // Only a refusal of the grammar or depth becomes null. Failures from reading a string
            // are left to the caller, which two tests rely on.
            return null;
        }
        // The elements read from the document's own buffer, so the description must be finished
        // before it is disposed.
        using (doc)
        {
            return Describe(doc.RootElement);
        }
    }

    /// <summary>
    /// Must build exactly the same text as the JsonNode overload below; change both together.
    /// Members keep their order and duplicates stay in. In the number case the arguments are
    /// evaluated from left to right, so each out variable is set before it is passed on.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(", ", e.EnumerateObject().Select(p => Quote(p.Name) + ": " + Describe(p.Value))) + "}",
        JsonValueKind.Array => "[" + string.Join(", ", e.EnumerateArray().Select(Describe)) + "]",
        JsonValueKind.String => Quote(e.GetString()!) + " raw " + e.GetRawText(),
        JsonValueKind.Number => Number(e.GetRawText(), e.TryGetInt32(out var i), i, e.TryGetInt64(out var l), l, e.TryGetDouble(out var d), d),
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// The last case prints the kind's name, so the names of JsonKind for true, false and null must
    /// match those of JsonValueKind.
    /// </summary>
    private static string Describe(JsonNode n) => n.Kind switch
    {
        JsonKind.Object => "{" + string.Join(", ", n.Members.Select(m => Quote(m.Name) + ": " + Describe(m.Value))) + "}",
        JsonKind.Array => "[" + string.Join(", ", n.Items.Select(Describe)) + "]",
        JsonKind.String => Quote(n.String!) + " raw " + n.RawText,
        JsonKind.Number => Number(n.RawText, n.TryGetInt32(out var i), i, n.TryGetInt64(out var l), l, n.TryGetDouble(out var d), d),
        _ => n.Kind.ToString(),
    };

    /// <summary>
    /// A reading that was refused shows as "-": 2147483648 gives "int -" but "long 2147483648". The
    /// double is written as its bits, so the smallest rounding difference shows, and so does 0
    /// against -0.
    /// </summary>
    private static string Number(string raw, bool isInt, int i, bool isLong, long l, bool isDouble, double d) =>
        raw + " int " + (isInt ? i.ToString(CultureInfo.InvariantCulture) : "-") + " long " + (isLong ? l.ToString(CultureInfo.InvariantCulture) : "-")
        + " double " + (isDouble ? BitConverter.DoubleToInt64Bits(d).ToString("X16", CultureInfo.InvariantCulture) : "-");

    // Every UTF-16 unit by number, so a difference in escapes or surrogates shows.
    private static string Quote(string s) => "\"" + string.Join(" ", s.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture))) + "\"";
}
