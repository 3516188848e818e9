using System.Globalization;

namespace Ombravex.TextStore;

/// <summary>
/// The current culture's case-insensitive order and equality of lines. The game is built with invariant
/// globalization, where the culture's rules are the ordinal ones over each character's upper-case form: the
/// ordinal comparer then gives the same order and the same equal lines, faster (it has a path for ASCII text: a
/// fifth off the sort of a file at the store's cap, a third off its duplicates). Elsewhere the culture's own
/// comparer is used.
/// </summary>
internal static class CaseRules
{
    private static readonly bool CultureIsOrdinal =
        AppContext.TryGetSwitch("System.Globalization.Invariant", out var invariant) ? invariant
            : Environment.GetEnvironmentVariable("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT") is "1" or "true";

    /// <summary>Ascending order ignoring case, by the current culture.</summary>
    public static StringComparer Order =>
        CultureIsOrdinal ? StringComparer.OrdinalIgnoreCase : StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: true);

    /// <summary>Lines whose upper-case forms (the current culture's) are equal.</summary>
    public static IEqualityComparer<string> SameUpperCase =>
        CultureIsOrdinal ? StringComparer.OrdinalIgnoreCase : new UpperCaseForms(CultureInfo.CurrentCulture);
}
