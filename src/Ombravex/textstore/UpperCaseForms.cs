using System.Globalization;

namespace Ombravex.TextStore;

/// <summary>
/// Lines compared by their upper-case forms (the culture's, char for char as <see cref="string.ToUpper(CultureInfo)"/>
/// makes them) without making those forms as strings: a file of 200,000 lines would make 200,000 of them for one
/// search and keep as many for the duplicates. One buffer, reused; for the main thread only.
/// </summary>
internal sealed class UpperCaseForms(CultureInfo culture) : IEqualityComparer<string>
{
    private readonly CultureInfo _culture = culture;
    private char[] _a = new char[256];
    private char[] _b = new char[256];

    /// <summary>The upper-case form of the text, in a buffer valid until the next call on the same side.</summary>
    public ReadOnlySpan<char> Upper(string text, bool second = false)
    {
        ref var buffer = ref second ? ref _b : ref _a;
        if (buffer.Length < text.Length)
        {
            buffer = new char[Math.Max(text.Length, buffer.Length * 2)];
        }
        var span = buffer.AsSpan(0, text.Length);
        text.AsSpan().ToUpper(span, _culture);
        return span;
    }

    public bool Equals(string? x, string? y) =>
        ReferenceEquals(x, y) || (x is not null && y is not null && x.Length == y.Length && Upper(x).SequenceEqual(Upper(y, second: true)));

    public int GetHashCode(string text) => string.GetHashCode(Upper(text), StringComparison.Ordinal);
}
