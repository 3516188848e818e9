using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>
/// A value of a parsed JSON file (see <see cref="JsonParser"/>): read-only, members in the file's order, a name
/// written twice kept twice. Numbers keep their text and are read the way the callers always read them: a whole
/// number only without a fraction or an exponent, a double as the nearest one (an overflow gives infinity).
/// </summary>
public sealed class JsonNode
{
    private static readonly JsonMember[] NoMembers = [];
    private static readonly JsonNode[] NoItems = [];

    private readonly ReadOnlyMemory<byte> _raw;
    private readonly string? _string;
    private readonly JsonMember[] _members;
    private readonly JsonNode[] _items;

    private JsonNode(JsonKind kind, ReadOnlyMemory<byte> raw, string? text, JsonMember[]? members, JsonNode[]? items)
    {
        Kind = kind;
        _raw = raw;
        _string = text;
        _members = members ?? NoMembers;
        _items = items ?? NoItems;
    }

    public JsonKind Kind { get; }

    /// <summary>An object's members in the file's order (empty for anything else).</summary>
    public IReadOnlyList<JsonMember> Members => _members;

    /// <summary>An array's items in the file's order (empty for anything else).</summary>
    public IReadOnlyList<JsonNode> Items => _items;

    /// <summary>A string's value, escapes undone; null for anything else.</summary>
    public string? String => _string;

    /// <summary>The value as the file has it, from its first byte to its last.</summary>
    public string RawText => Encoding.UTF8.GetString(_raw.Span);

    internal static JsonNode Scalar(JsonKind kind, ReadOnlyMemory<byte> raw, string? text = null) => new(kind, raw, text, null, null);

    internal static JsonNode Object(ReadOnlyMemory<byte> raw, JsonMember[] members) => new(JsonKind.Object, raw, null, members, null);

    internal static JsonNode Array(ReadOnlyMemory<byte> raw, JsonNode[] items) => new(JsonKind.Array, raw, null, null, items);

    /// <summary>The object's member of that name; of a name written twice, the last.</summary>
    public bool TryGetMember(string name, [MaybeNullWhen(false)] out JsonNode value)
    {
        for (var i = _members.Length - 1; i >= 0; i--)
        {
            if (_members[i].Name == name)
            {
                value = _members[i].Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>A number without fraction or exponent that fits in 64 bits.</summary>
    public bool TryGetInt64(out long value)
    {
        value = 0;
        return IsWholeNumber() && long.TryParse(_raw.Span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A number without fraction or exponent that fits in 32 bits.</summary>
    public bool TryGetInt32(out int value)
    {
        value = 0;
        return IsWholeNumber() && int.TryParse(_raw.Span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Any number, as the nearest double; one too large for a double is infinite.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == JsonKind.Number && double.TryParse(_raw.Span, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private bool IsWholeNumber() => Kind == JsonKind.Number && _raw.Span.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0;
}
