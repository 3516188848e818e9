using System.Globalization;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Writes the game's small JSON files: two spaces a level, <c>"name": value</c>, an empty object or array as
/// <c>{}</c> or <c>[]</c>, the system's line ending, no line ending at the end. Names and strings are escaped
/// to plain ASCII: control characters, <c>" &amp; ' + &lt; &gt; `</c> and DEL as <c>\u00XX</c> (the short
/// forms <c>\b \t \n \f \r \\</c> where they exist), anything beyond ASCII as <c>\uXXXX</c>, half a surrogate
/// pair as U+FFFD.
/// </summary>
public sealed class JsonIndentedWriter
{
    private static readonly byte[] NewLine = System.Text.Encoding.ASCII.GetBytes(Environment.NewLine);

    private byte[] _buffer = new byte[256];
    private int _length;
    private int _depth;

    // Whether the innermost open object or array has had anything written in it yet.
    private bool _hasItems;

    // Whether each enclosing container had items when the one inside it was opened, as a bit per level.
    private ulong _outerHadItems;

    public void StartObject(string? name = null) => Start(name, (byte)'{');

    public void EndObject() => End((byte)'}');

    public void StartArray(string? name = null) => Start(name, (byte)'[');

    public void EndArray() => End((byte)']');

    public void Number(string name, int value)
    {
        Name(name);
        Reserve(11);
        value.TryFormat(_buffer.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    /// <summary>A finite float in its shortest form that reads back to the same value (1E-07, 3.4028235E+38, -0).</summary>
    public void Number(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no form for a number that is not finite");
        }
        Name(name);
        Reserve(16);
        value.TryFormat(_buffer.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    public void String(string name, string value)
    {
        Name(name);
        Quoted(value);
    }

    /// <summary>The bytes written so far.</summary>
    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    private void Start(string? name, byte bracket)
    {
        if (name is null)
        {
            BeforeItem();
        }
        else
        {
            Name(name);
        }
        Append(bracket);
        if (_depth >= 64)
        {
            throw new InvalidOperationException("more than 64 levels");
        }
        _outerHadItems = (_outerHadItems << 1) | (_hasItems ? 1UL : 0);
        _hasItems = false;
        _depth++;
    }

    private void End(byte bracket)
    {
        _depth--;
        if (_hasItems)
        {
            LineAndIndent();
        }
        Append(bracket);
        _hasItems = (_outerHadItems & 1) != 0;
        _outerHadItems >>= 1;
    }

    private void Name(string name)
    {
        BeforeItem();
        Quoted(name);
        Append((byte)':');
        Append((byte)' ');
    }

    /// <summary>The comma after the previous item and the new line and indent before this one.</summary>
    private void BeforeItem()
    {
        if (_depth == 0)
        {
            return;
        }
        if (_hasItems)
        {
            Append((byte)',');
        }
        LineAndIndent();
        _hasItems = true;
    }

    private void LineAndIndent()
    {
        Reserve(NewLine.Length + 2 * _depth);
        NewLine.CopyTo(_buffer, _length);
        _length += NewLine.Length;
        _buffer.AsSpan(_length, 2 * _depth).Fill((byte)' ');
        _length += 2 * _depth;
    }

    private void Quoted(string text)
    {
        Append((byte)'"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is >= ' ' and < '\x7F' and not ('"' or '&' or '\'' or '+' or '<' or '>' or '`' or '\\'))
            {
                Append((byte)c);
                continue;
            }
            var shortForm = c switch
            {
                '\b' => 'b',
                '\t' => 't',
                '\n' => 'n',
                '\f' => 'f',
                '\r' => 'r',
                '\\' => '\\',
                _ => '\0',
            };
            if (shortForm != '\0')
            {
                Append((byte)'\\');
                Append((byte)shortForm);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                Escape(c);
                Escape(text[++i]);
            }
            else
            {
                Escape(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        Append((byte)'"');
    }

    private void Escape(char c)
    {
        Reserve(6);
        _buffer[_length++] = (byte)'\\';
        _buffer[_length++] = (byte)'u';
        ((int)c).TryFormat(_buffer.AsSpan(_length), out var n, "X4", CultureInfo.InvariantCulture);
        _length += n;
    }

    private void Append(byte b)
    {
        Reserve(1);
        _buffer[_length++] = b;
    }

    private void Reserve(int more)
    {
        if (_length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
        }
    }
}
