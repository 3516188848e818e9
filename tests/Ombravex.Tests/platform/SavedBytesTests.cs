/*
 * Compares the serialized text of Settings and ScoreTable with literal JSON, down to indentation,
 * number form and escapes, and reads saved values back. The text tests fill an object in memory
 * and call Serialize, while the read-back tests go through files in a temporary folder that
 * Dispose deletes. SettingsFile supplies the outer frame with its int and float sections, so a
 * test spells out only their contents. Line breaks are the platform's own, so expected texts have
 * to be built with NL.
 */
using System.Globalization;
using System.Text;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>
/// The settings and the best scores are saved byte for byte as every version of the game saved them (the texts
/// below are those files), and what is saved reads back to the same values.
/// </summary>
public sealed class SavedBytesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case finds a file that another one
    /// left.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-saved-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Both arguments are complete JSON objects, braces included and already indented for their
    /// place; an empty section is passed as "{}".
    /// </summary>
    private static string SettingsFile(string ints, string floats) =>
        "{" + NL + "  \"int\": " + ints + "," + NL + "  \"float\": " + floats + NL + "}";

    private static string NL => Environment.NewLine;

    /// <summary>
    /// The shortest form is the fewest digits that still read back to the same float: a third
    /// becomes 0.33333334. Negative zero keeps its sign, and JSON has no number for NaN or the
    /// infinities.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3, "0.33333334")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(-0f, "-0")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(-1.17549435e-38f, "-1.1754944E-38")]
    [InlineData(12.5f, "12.5")]
    [InlineData(16_777_216f, "16777216")]
    [InlineData(-7.038531E-26f, "-7.038531E-26")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    [InlineData(float.NegativeInfinity, "0")]
    public void A_float_is_written_in_its_shortest_form_and_what_is_not_finite_as_0(float value, string written)
    {
        var s = new Settings();
        s.SetFloat("NexoAdsSecondsSinceLastAd", value);
        s.SetInt("LevelUnlocked", 3);

        Assert.Equal(SettingsFile("{" + NL + "    \"LevelUnlocked\": 3" + NL + "  }", "{" + NL + "    \"NexoAdsSecondsSinceLastAd\": " + written + NL + "  }"),
            Text(s.Serialize()));
    }

    /// <summary>
    /// Above 2 to the power 24 floats are 2 apart, so the literal 16_777_217f is already 16777216
    /// when the test starts.
    /// </summary>
    [Theory]
    [InlineData(7.038531E-26f)]
    [InlineData(-7.038531E-26f)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435e-38f)]
    [InlineData(0.1f)]
    [InlineData(16_777_217f)]
    public void A_saved_float_reads_back_to_the_same_float(float value)
    {
        var s = Settings.Load(_dir, new Log());
        s.SetFloat("F", value);
        s.Save();
        // Save only asks for a write; Flush waits until it is done. Without it the second Load
        // could come before the file exists.
        s.Flush();

        // Comparing the 32 bits makes a value that is off by one in its last place fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Settings.Load(_dir, new Log()).GetFloat("F")));
    }

    /// <summary>
    /// Rounding turns at about 3.40282357e38, halfway between the largest float and 2 to the power
    /// 128. The first case lies just below that point and stays finite; 3.4028236e38 lies above it
    /// and becomes infinity.
    /// </summary>
    [Theory]
    // Decimals past the largest float that still round to it, and ones that round to infinity.
    [InlineData("3.4028235677973366e38", 3.4028235e38f)]
    [InlineData("-3.40282356e38", -3.4028235e38f)]
    [InlineData("3.4028236e38", null)]
    [InlineData("1e39", null)]
    public void A_decimal_near_the_largest_float_reads_as_the_nearest_float_or_is_dropped_when_that_is_infinity(string stored, float? read)
    {
        File.WriteAllText(Path.Combine(_dir, Settings.FileName), "{\"float\": {\"F\": " + stored + "}}");
        var log = new Log();

        var s = Settings.Load(_dir, log);

        // Null stands for a dropped key. GetFloat alone returns a number in either case and would
        // hide the drop.
        Assert.Equal(read, s.HasKey("F") ? s.GetFloat("F") : null);
        Assert.Equal(read is null, log.Contains($"Settings: \"F\" is dropped: it is too large for a float ({stored})", LogLevel.Warning));
    }

    /// <summary>
    /// A control character with a short escape, such as tab, uses it; the others get four
    /// upper-case hex digits. The emoji U+1F600 lies beyond four digits and is written as its
    /// surrogate pair D83D DE00.
    /// </summary>
    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("NexoAdsReady:rewardedVideo", "\"NexoAdsReady:rewardedVideo\"")]
    [InlineData("quote\" back\\slash /slash", "\"quote\\u0022 back\\\\slash /slash\"")]
    [InlineData("\b\t\n\f\r \u0001\u001f\u007f", "\"\\b\\t\\n\\f\\r \\u0001\\u001F\\u007F\"")]
    [InlineData("<&>'+`", "\"\\u003C\\u0026\\u003E\\u0027\\u002B\\u0060\"")]
    [InlineData("caf\u00e9 \u20ac \u2028 \u00a0 \U0001F600", "\"caf\\u00E9 \\u20AC \\u2028 \\u00A0 \\uD83D\\uDE00\"")]
    public void A_key_is_escaped_to_plain_ascii(string key, string written)
    {
        var s = new Settings();
        s.SetInt(key, 1);

        Assert.Equal(SettingsFile("{" + NL + "    " + written + ": 1" + NL + "  }", "{}"), Text(s.Serialize()));
    }

    [Fact]
    public void Half_a_surrogate_pair_in_a_key_is_written_as_U_FFFD()
    {
        // Built here: a test case's data would not carry the lone halves through intact.
        var s = new Settings();
        // A space separates the two halves, so they do not form a pair and each is replaced on its
        // own.
        s.SetInt("half \uD800 pair \uDC00", 1);

        Assert.Equal(SettingsFile("{" + NL + "    \"half \\uFFFD pair \\uFFFD\": 1" + NL + "  }", "{}"), Text(s.Serialize()));
    }

    [Fact]
    public void Settings_are_written_in_key_order_ints_then_floats_and_empty_sections_as_braces()
    {
        var s = new Settings();
        Assert.Equal(SettingsFile("{}", "{}"), Text(s.Serialize()));

        // "b" goes in first but "B" comes out first: keys are ordered by character code, 66 before
        // 98, not by insertion or by a language's alphabet.
        s.SetInt("b", 2);
        s.SetInt("B", 1);
        s.SetFloat("a", 0.5f);

        Assert.Equal(SettingsFile("{" + NL + "    \"B\": 1," + NL + "    \"b\": 2" + NL + "  }", "{" + NL + "    \"a\": 0.5" + NL + "  }"), Text(s.Serialize()));
    }

    [Fact]
    public void A_table_of_scores_is_written_best_first_with_its_dates()
    {
        var t = new ScoreTable();
        Assert.Equal("{" + NL + "  \"scores\": []" + NL + "}", Text(t.Serialize()));

        // The lower score is added first, so the table itself has to put 1200 ahead of 900.
        t.Add(new ScoreEntry(900, 0, new DateOnly(2025, 1, 2)));
        t.Add(new ScoreEntry(1200, 3, new DateOnly(2025, 3, 14)));

        var expected = string.Join(NL, "{", "  \"scores\": [", "    {", "      \"score\": 1200,", "      \"level\": 3,", "      \"date\": \"2025-03-14\"",
            "    },", "    {", "      \"score\": 900,", "      \"level\": 0,", "      \"date\": \"2025-01-02\"", "    }", "  ]", "}");
        Assert.Equal(expected, Text(t.Serialize()));
        Assert.Equal(t.Entries, ScoreTableFrom(t.Serialize()).Entries);
        Assert.Equal("2025-03-14", t.Entries[0].Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// ScoreTable.Load takes a folder and not bytes, so the bytes pass through a real file under
    /// the name it looks for.
    /// </summary>
    private ScoreTable ScoreTableFrom(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_dir, ScoreTable.FileName), bytes);
        return ScoreTable.Load(_dir, new Log());
    }
}
