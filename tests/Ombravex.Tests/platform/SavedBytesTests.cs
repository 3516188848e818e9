using System.Globalization;
using System.Text.Json;
using Ombravex.Match;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The settings and the best scores are saved byte for byte as the System.Text.Json writer saved them.</summary>
public sealed class SavedBytesTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3)]
    [InlineData(1e-7f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-0f)]
    [InlineData(1e10f)]
    [InlineData(123456.7f)]
    [InlineData(float.Epsilon)]
    [InlineData(-1.17549435e-38f)]
    [InlineData(12.5f)]
    [InlineData(16_777_216f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_is_written_in_the_same_form(float value)
    {
        var s = new Settings();
        s.SetFloat("NexoAdsSecondsSinceLastAd", value);
        s.SetInt("LevelUnlocked", 3);
        Assert.Equal(Text(OldSettings(s)), Text(s.Serialize()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NexoAdsReady:rewardedVideo")]
    [InlineData("quote\" back\\slash /slash")]
    [InlineData("\b\t\n\f\r \u0001\u001f\u007f")]
    [InlineData("<&>'+`")]
    [InlineData("caf\u00e9 \u20ac \u2028 \u00a0 \U0001F600")]
    [InlineData("half \uD800 pair \uDC00")]
    public void A_key_is_escaped_in_the_same_way(string key)
    {
        var s = new Settings();
        s.SetInt(key, 1);
        s.SetFloat(key + "f", 0.5f);
        Assert.Equal(Text(OldSettings(s)), Text(s.Serialize()));
    }

    [Theory]
    [InlineData(new string[0], new int[0])]
    [InlineData(new[] { "b", "B", "a", "_", "Z10", "Z9", "\u00e9" }, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { "Min", "Max", "Zero" }, new[] { int.MinValue, int.MaxValue, 0 })]
    public void Settings_of_ints_alone_floats_alone_and_both_are_written_the_same_way(string[] keys, int[] values)
    {
        var ints = new Settings();
        var floats = new Settings();
        var both = new Settings();
        for (var i = 0; i < keys.Length; i++)
        {
            ints.SetInt(keys[i], values[i]);
            floats.SetFloat(keys[i], values[i] / 7f);
            both.SetInt(keys[i], values[i]);
            both.SetFloat(keys[i] + ".f", values[i] * 0.25f);
        }
        foreach (var s in new[] { ints, floats, both })
        {
            Assert.Equal(Text(OldSettings(s)), Text(s.Serialize()));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(ScoreTable.Capacity)]
    public void A_table_of_scores_is_written_the_same_way(int games)
    {
        var t = new ScoreTable();
        for (var i = 0; i < games; i++)
        {
            t.Add(new ScoreEntry(int.MaxValue - i * 1000, i == 0 ? 0 : 1000000 + i, i == 0 ? DateOnly.MinValue : DateOnly.MaxValue.AddDays(-i)));
        }
        Assert.Equal(Text(OldScores(t)), Text(t.Serialize()));
    }

    private static string Text(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    // What the saves wrote with the System.Text.Json writer.
    private static byte[] OldSettings(Settings s)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var (k, v) in s.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var (k, v) in s.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v))
                {
                    w.WriteNumber(k, v);
                }
                else
                {
                    w.WriteNumber(k, 0);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static byte[] OldScores(ScoreTable t)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("scores");
            foreach (var e in t.Entries)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                w.WriteNumber("level", e.Level);
                w.WriteString("date", e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
