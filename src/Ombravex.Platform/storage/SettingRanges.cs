namespace Ombravex.Platform.Storage;

/// <summary>
/// The kind and sane range of each stored key the game knows, declared by the game and applied by
/// <see cref="Settings"/> when it loads: a value out of its range is clamped into it with a warning, a value of
/// the other kind is dropped. Keys may be named whole or by a pattern, a prefix and a suffix around any text
/// ("Level" + N + "Lives"); undeclared keys are kept as they are.
/// </summary>
public sealed class SettingRanges
{
    private readonly Dictionary<string, Range> _exact = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, string Suffix, Range Range)> _patterns = [];

    /// <summary>A whole number from min to max, both included.</summary>
    public SettingRanges Int(string key, int min, int max)
    {
        _exact[key] = new Range(IsFloat: false, min, max);
        return this;
    }

    /// <summary>Every key made of the prefix, some text and the suffix: a whole number from min to max.</summary>
    public SettingRanges IntPattern(string prefix, string suffix, int min, int max)
    {
        _patterns.Add((prefix, suffix, new Range(IsFloat: false, min, max)));
        return this;
    }

    /// <summary>A finite float from min to max, both included.</summary>
    public SettingRanges Float(string key, float min, float max)
    {
        _exact[key] = new Range(IsFloat: true, min, max);
        return this;
    }

    /// <summary>The declared range of a key; false when the game declared none.</summary>
    public bool TryGet(string key, out Range range)
    {
        if (_exact.TryGetValue(key, out range))
        {
            return true;
        }
        foreach (var (prefix, suffix, r) in _patterns)
        {
            if (key.Length > prefix.Length + suffix.Length && key.StartsWith(prefix, StringComparison.Ordinal)
                && key.EndsWith(suffix, StringComparison.Ordinal))
            {
                range = r;
                return true;
            }
        }
        range = default;
        return false;
    }

    /// <summary>A key's kind and bounds (as doubles: both kinds fit).</summary>
    public readonly record struct Range(bool IsFloat, double Min, double Max)
    {
        public string Describe() => (IsFloat ? "a number" : "a whole number") + " from "
            + Min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to "
            + Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
