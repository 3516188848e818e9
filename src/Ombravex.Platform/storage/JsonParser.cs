using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>
/// A strict JSON reader for the game's own small files: one value (object, array, string, number, true, false,
/// null) with nothing but whitespace around it, no comments, no trailing commas, UTF-8 only. Nesting deeper than
/// the caller's limit is refused; the reader keeps its own stack, so no file can run it out of the thread's.
/// A string that is not valid UTF-8, or an escape naming half a surrogate pair, refuses the whole file: no text
/// read from it could be trusted.
/// </summary>
public static class JsonParser
{
    /// <summary>An object or array whose end is still to come: where it starts, and where its members or items start in the shared list.</summary>
    private readonly record struct Open(bool IsObject, int Start, int Mark);

    /// <summary>Parses the bytes; on failure returns false with the reason and where it is (line and column).</summary>
    public static bool TryParse(ReadOnlyMemory<byte> json, int maxDepth, [NotNullWhen(true)] out JsonNode? root, out string error)
    {
        try
        {
            root = Parse(json, maxDepth);
            error = "";
            return true;
        }
        catch (JsonSyntaxException ex)
        {
            root = null;
            error = ex.Message + " at " + Where(json.Span, ex.Offset);
            return false;
        }
    }

    private static JsonNode Parse(ReadOnlyMemory<byte> json, int maxDepth)
    {
        var s = json.Span;
        var open = new List<Open>(maxDepth);
        // The members and items of every open container, in one list each; a container owns the tail from its mark.
        var members = new List<JsonMember>();
        var items = new List<JsonNode>();
        var names = new List<string>(maxDepth);
        var pos = SkipWhitespace(s, 0);
        if (pos == s.Length)
        {
            throw new JsonSyntaxException(s.Length == 0 ? "the file is empty" : "the file holds only whitespace", pos);
        }
        while (true)
        {
            // A value starts here.
            pos = SkipWhitespace(s, pos);
            if (pos == s.Length)
            {
                throw new JsonSyntaxException("the file ends where a value should be", pos);
            }
            JsonNode value;
            var c = s[pos];
            if (c is (byte)'{' or (byte)'[')
            {
                if (open.Count == maxDepth)
                {
                    throw new JsonSyntaxException("more than " + maxDepth + " objects and arrays inside one another", pos);
                }
                var isObject = c == '{';
                open.Add(new Open(isObject, pos, isObject ? members.Count : items.Count));
                pos = SkipWhitespace(s, pos + 1);
                if (pos < s.Length && s[pos] == (isObject ? '}' : ']'))
                {
                    value = Close(json, ++pos, open, members, items);
                }
                else if (isObject)
                {
                    names.Add(ReadName(json, ref pos));
                    continue;
                }
                else
                {
                    continue;
                }
            }
            else
            {
                value = ReadScalar(json, ref pos);
            }

            // A value ended: it goes into the container it is in, which may end after it.
            while (true)
            {
                if (open.Count == 0)
                {
                    pos = SkipWhitespace(s, pos);
                    if (pos < s.Length)
                    {
                        throw new JsonSyntaxException(Describe(s[pos]) + " after the value, where the file should end", pos);
                    }
                    return value;
                }
                var container = open[^1];
                if (container.IsObject)
                {
                    members.Add(new JsonMember(names[^1], value));
                    names.RemoveAt(names.Count - 1);
                }
                else
                {
                    items.Add(value);
                }
                pos = SkipWhitespace(s, pos);
                var closer = container.IsObject ? (byte)'}' : (byte)']';
                if (pos == s.Length)
                {
                    throw new JsonSyntaxException("the file ends inside " + (container.IsObject ? "an object" : "an array"), pos);
                }
                if (s[pos] == ',')
                {
                    pos = SkipWhitespace(s, pos + 1);
                    if (container.IsObject)
                    {
                        names.Add(ReadName(json, ref pos));
                    }
                    break;
                }
                if (s[pos] != closer)
                {
                    throw new JsonSyntaxException(Describe(s[pos]) + " where ',' or '" + (char)closer + "' should be", pos);
                }
                value = Close(json, ++pos, open, members, items);
            }
        }
    }

    /// <summary>Ends the innermost open container at end (just past its closing bracket).</summary>
    private static JsonNode Close(ReadOnlyMemory<byte> json, int end, List<Open> open, List<JsonMember> members, List<JsonNode> items)
    {
        var container = open[^1];
        open.RemoveAt(open.Count - 1);
        var mark = container.Mark;
        var raw = json[container.Start..end];
        if (container.IsObject)
        {
            var own = members.GetRange(mark, members.Count - mark).ToArray();
            members.RemoveRange(mark, members.Count - mark);
            return JsonNode.Object(raw, own);
        }
        var ownItems = items.GetRange(mark, items.Count - mark).ToArray();
        items.RemoveRange(mark, items.Count - mark);
        return JsonNode.Array(raw, ownItems);
    }

    /// <summary>A member's name and its colon, leaving pos where the value may start.</summary>
    private static string ReadName(ReadOnlyMemory<byte> json, ref int pos)
    {
        var s = json.Span;
        if (pos == s.Length)
        {
            throw new JsonSyntaxException("the file ends where a member's name should be", pos);
        }
        if (s[pos] != '"')
        {
            throw new JsonSyntaxException(Describe(s[pos]) + " where a member's name in double quotes should be", pos);
        }
        var name = ReadString(s, ref pos);
        pos = SkipWhitespace(s, pos);
        if (pos == s.Length || s[pos] != ':')
        {
            throw new JsonSyntaxException((pos == s.Length ? "the end of the file" : Describe(s[pos])) + " where ':' should be", pos);
        }
        pos++;
        return name;
    }

    private static JsonNode ReadScalar(ReadOnlyMemory<byte> json, ref int pos)
    {
        var s = json.Span;
        var start = pos;
        switch (s[pos])
        {
            case (byte)'"':
                var text = ReadString(s, ref pos);
                return JsonNode.Scalar(JsonKind.String, json[start..pos], text);
            case (byte)'t':
                return Literal(json, ref pos, "true"u8, JsonKind.True);
            case (byte)'f':
                return Literal(json, ref pos, "false"u8, JsonKind.False);
            case (byte)'n':
                return Literal(json, ref pos, "null"u8, JsonKind.Null);
            case (byte)'-' or (>= (byte)'0' and <= (byte)'9'):
                ReadNumber(s, ref pos);
                return JsonNode.Scalar(JsonKind.Number, json[start..pos]);
            default:
                throw new JsonSyntaxException(Describe(s[pos]) + " where a value should start", pos);
        }
    }

    private static JsonNode Literal(ReadOnlyMemory<byte> json, ref int pos, ReadOnlySpan<byte> word, JsonKind kind)
    {
        if (!json.Span[pos..].StartsWith(word))
        {
            throw new JsonSyntaxException("a word that is not " + Encoding.ASCII.GetString(word), pos);
        }
        var start = pos;
        pos += word.Length;
        return JsonNode.Scalar(kind, json[start..pos]);
    }

    /// <summary>-?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    private static void ReadNumber(ReadOnlySpan<byte> s, ref int pos)
    {
        var start = pos;
        if (s[pos] == '-')
        {
            pos++;
        }
        if (pos < s.Length && s[pos] == '0')
        {
            pos++;
            if (pos < s.Length && char.IsAsciiDigit((char)s[pos]))
            {
                throw new JsonSyntaxException("a number with a leading zero", start);
            }
        }
        else
        {
            Digits(s, ref pos, start);
        }
        if (pos < s.Length && s[pos] == '.')
        {
            pos++;
            Digits(s, ref pos, start);
        }
        if (pos < s.Length && s[pos] is (byte)'e' or (byte)'E')
        {
            pos++;
            if (pos < s.Length && s[pos] is (byte)'+' or (byte)'-')
            {
                pos++;
            }
            Digits(s, ref pos, start);
        }
    }

    private static void Digits(ReadOnlySpan<byte> s, ref int pos, int numberStart)
    {
        var first = pos;
        while (pos < s.Length && char.IsAsciiDigit((char)s[pos]))
        {
            pos++;
        }
        if (pos == first)
        {
            throw new JsonSyntaxException("a number that lacks a digit", numberStart);
        }
    }

    /// <summary>The string that starts at pos (its opening quote), escapes undone; pos ends past its closing quote.</summary>
    private static string ReadString(ReadOnlySpan<byte> s, ref int pos)
    {
        var start = ++pos;
        var plain = true;
        while (true)
        {
            if (pos == s.Length)
            {
                throw new JsonSyntaxException("a string that is never closed", start - 1);
            }
            var b = s[pos];
            if (b == '"')
            {
                break;
            }
            if (b < 0x20)
            {
                throw new JsonSyntaxException("a control character (" + Describe(b) + ") inside a string; it must be escaped", pos);
            }
            if (b == '\\')
            {
                plain = false;
                pos = SkipEscape(s, pos);
            }
            else if (b < 0x80)
            {
                pos++;
            }
            else
            {
                pos = SkipUtf8(s, pos);
            }
        }
        var body = s[start..pos];
        pos++;
        return plain ? Encoding.UTF8.GetString(body) : Unescape(body);
    }

    /// <summary>Checks the escape at pos (its backslash) and returns the position after it.</summary>
    private static int SkipEscape(ReadOnlySpan<byte> s, int pos)
    {
        if (pos + 1 == s.Length)
        {
            throw new JsonSyntaxException("a string that is never closed", pos);
        }
        switch (s[pos + 1])
        {
            case (byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t':
                return pos + 2;
            case (byte)'u':
                var unit = Hex4(s, pos);
                if (char.IsLowSurrogate(unit))
                {
                    throw new JsonSyntaxException("an escape of half a surrogate pair (\\u" + ((int)unit).ToString("X4", CultureInfo.InvariantCulture) + ")", pos);
                }
                if (!char.IsHighSurrogate(unit))
                {
                    return pos + 6;
                }
                if (pos + 7 >= s.Length || s[pos + 6] != '\\' || s[pos + 7] != 'u' || !char.IsLowSurrogate(Hex4(s, pos + 6)))
                {
                    throw new JsonSyntaxException("an escape of half a surrogate pair (\\u" + ((int)unit).ToString("X4", CultureInfo.InvariantCulture) + ")", pos);
                }
                return pos + 12;
            default:
                throw new JsonSyntaxException("a backslash before " + Describe(s[pos + 1]) + ", which is no escape", pos);
        }
    }

    /// <summary>The UTF-16 unit of the \uXXXX escape at pos.</summary>
    private static char Hex4(ReadOnlySpan<byte> s, int pos)
    {
        var unit = 0;
        for (var i = pos + 2; i < pos + 6; i++)
        {
            var digit = i < s.Length ? HexDigit(s[i]) : -1;
            if (digit < 0)
            {
                throw new JsonSyntaxException("a \\u escape without four hex digits", pos);
            }
            unit = (unit << 4) | digit;
        }
        return (char)unit;
    }

    private static int HexDigit(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    /// <summary>Checks the multi-byte UTF-8 sequence at pos (shortest form, no surrogates, at most U+10FFFF).</summary>
    private static int SkipUtf8(ReadOnlySpan<byte> s, int pos)
    {
        var length = s[pos] switch
        {
            >= 0xC2 and <= 0xDF => 2,
            >= 0xE0 and <= 0xEF => 3,
            >= 0xF0 and <= 0xF4 => 4,
            _ => 0,
        };
        if (length == 0 || length > s.Length - pos || !System.Text.Unicode.Utf8.IsValid(s.Slice(pos, length)))
        {
            throw new JsonSyntaxException("bytes that are not UTF-8 (" + Describe(s[pos]) + ")", pos);
        }
        return pos + length;
    }

    /// <summary>The text of a checked string body with escapes.</summary>
    private static string Unescape(ReadOnlySpan<byte> body)
    {
        // UTF-16 never needs more units than the UTF-8 bytes it came from, nor an escape more than its six bytes.
        Span<char> chars = body.Length <= 256 ? stackalloc char[body.Length] : new char[body.Length];
        var n = 0;
        var i = 0;
        while (i < body.Length)
        {
            var b = body[i];
            if (b != '\\')
            {
                var run = body[i..].IndexOf((byte)'\\');
                var plain = run < 0 ? body[i..] : body.Slice(i, run);
                n += Encoding.UTF8.GetChars(plain, chars[n..]);
                i += plain.Length;
                continue;
            }
            var e = body[i + 1];
            if (e == 'u')
            {
                chars[n++] = Hex4(body, i);
                i += 6;
                continue;
            }
            chars[n++] = e switch
            {
                (byte)'b' => '\b',
                (byte)'f' => '\f',
                (byte)'n' => '\n',
                (byte)'r' => '\r',
                (byte)'t' => '\t',
                _ => (char)e,
            };
            i += 2;
        }
        return new string(chars[..n]);
    }

    private static int SkipWhitespace(ReadOnlySpan<byte> s, int pos)
    {
        while (pos < s.Length && s[pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            pos++;
        }
        return pos;
    }

    private static string Describe(byte b) => b is >= 0x21 and < 0x7F
        ? "'" + (char)b + "'"
        : "0x" + b.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Line and column (both from 1; the column in characters) of a byte offset.</summary>
    private static string Where(ReadOnlySpan<byte> s, int offset)
    {
        var line = 1;
        var column = 1;
        foreach (var b in s[..Math.Min(offset, s.Length)])
        {
            if (b == '\n')
            {
                line++;
                column = 1;
            }
            else if ((b & 0xC0) != 0x80)
            {
                column++;
            }
        }
        return "line " + line.ToString(CultureInfo.InvariantCulture) + ", column " + column.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What is wrong and the byte offset where it is.</summary>
    private sealed class JsonSyntaxException(string message, int offset) : Exception(message)
    {
        public int Offset { get; } = offset;
    }
}
