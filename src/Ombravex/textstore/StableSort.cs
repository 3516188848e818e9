namespace Ombravex.TextStore;

/// <summary>
/// A stable sort in place: equal items keep their order, so the result is the one a pass-by-pass exchange of
/// adjacent out-of-order pairs reaches. The framework's sort is not stable, so ties are broken by first position.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(T[] items, IComparer<T> comparer)
    {
        if (items.Length < 2)
        {
            return;
        }
        var original = (T[])items.Clone();
        var order = new int[items.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var c = comparer.Compare(original[a], original[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = original[order[i]];
        }
    }
}
