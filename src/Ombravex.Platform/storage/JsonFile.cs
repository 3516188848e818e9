using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Reading and writing the game's small JSON files with System.Text.Json's reader and writer, no serializer.
/// A file is checked whole before anything is taken from it: strict grammar (no comments, no trailing commas),
/// the caller's depth limit, and every name and string valid text, since the reader itself looks inside a string
/// only when it is read. A refusal says what is wrong and where (line and column, both from 1; the column counts
/// bytes).
/// </summary>
public static class JsonFile
{
    /// <summary>Two spaces a level and the system's line ending, as every save has written them.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static JsonReaderOptions ReaderOptions(int maxDepth) => new()
    {
        MaxDepth = maxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads the whole file once; null when it is sound, else what is wrong and where.</summary>
    public static string? Check(ReadOnlySpan<byte> json, int maxDepth)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions(maxDepth));
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && TextProblem(ref reader, out var at) is { } problem)
                {
                    // The value starts after its opening quote.
                    return problem + " at " + Where(json, (int)reader.TokenStartIndex + 1 + at);
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return What(ex) + " at line " + ((ex.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture)
                + ", column " + ((ex.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A writer of indented JSON into the buffer.</summary>
    public static Utf8JsonWriter Writer(ArrayBufferWriter<byte> into) => new(into, WriterOptions);

    /// <summary>What makes a name or string no text, and its offset in the value's bytes; null when it is text.</summary>
    private static string? TextProblem(ref Utf8JsonReader reader, out int at)
    {
        at = 0;
        // Names and strings of a whole file in memory are one span.
        var raw = reader.ValueSpan;
        for (var i = 0; i < raw.Length;)
        {
            if (Rune.DecodeFromUtf8(raw[i..], out _, out var used) != OperationStatus.Done)
            {
                at = i;
                return "bytes that are not UTF-8 (0x" + raw[i].ToString("X2", CultureInfo.InvariantCulture) + ")";
            }
            i += used;
        }
        if (!reader.ValueIsEscaped)
        {
            return null;
        }
        for (var i = 0; i + 5 < raw.Length; i++)
        {
            if (raw[i] != '\\')
            {
                continue;
            }
            if (raw[i + 1] != 'u')
            {
                i++;
                continue;
            }
            var unit = Hex(raw.Slice(i + 2, 4));
            var next = i + 11 < raw.Length && raw[i + 6] == '\\' && raw[i + 7] == 'u' ? Hex(raw.Slice(i + 8, 4)) : -1;
            if (char.IsLowSurrogate((char)unit) || (char.IsHighSurrogate((char)unit) && !char.IsLowSurrogate((char)next)))
            {
                at = i;
                return "an escape of half a surrogate pair (" + Encoding.ASCII.GetString(raw.Slice(i, 6)) + ")";
            }
            i += char.IsHighSurrogate((char)unit) ? 11 : 5;
        }
        return null;
    }

    private static int Hex(ReadOnlySpan<byte> four) =>
        int.TryParse(four, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v) ? v : -1;

    // The library's message without its own position, which is given once in our words.
    private static string What(JsonException ex)
    {
        var text = ex.Message;
        var at = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at >= 0)
        {
            text = text[..at];
        }
        return text.TrimEnd().TrimEnd('.');
    }

    private static string Where(ReadOnlySpan<byte> json, int offset)
    {
        var before = json[..Math.Min(offset, json.Length)];
        var line = before.Count((byte)'\n') + 1;
        var column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return "line " + line.ToString(CultureInfo.InvariantCulture) + ", column " + column.ToString(CultureInfo.InvariantCulture);
    }
}
