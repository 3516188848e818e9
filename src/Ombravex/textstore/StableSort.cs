namespace Ombravex.TextStore;

/// <summary>
/// A stable merge sort in place: equal items keep their order, so the result is the one a pass-by-pass exchange
/// of adjacent out-of-order pairs reaches, in O(n log n) comparisons instead of O(n²).
/// </summary>
internal static class StableSort
{
    private const int InsertionRun = 16;

    public static void Sort<T>(T[] items, IComparer<T> comparer)
    {
        if (items.Length < 2)
        {
            return;
        }
        var buffer = new T[items.Length];
        var src = items;
        var dst = buffer;
        // Short runs by insertion (stable: an item moves only past strictly greater ones).
        for (var lo = 0; lo < items.Length; lo += InsertionRun)
        {
            var hi = Math.Min(lo + InsertionRun, items.Length);
            for (var i = lo + 1; i < hi; i++)
            {
                var x = items[i];
                var j = i - 1;
                while (j >= lo && comparer.Compare(items[j], x) > 0)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = x;
            }
        }
        for (var width = InsertionRun; width < items.Length; width *= 2)
        {
            for (var lo = 0; lo < items.Length; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, items.Length);
                var hi = Math.Min(lo + 2 * width, items.Length);
                Merge(src, dst, lo, mid, hi, comparer);
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, items))
        {
            Array.Copy(src, items, items.Length);
        }
    }

    private static void Merge<T>(T[] src, T[] dst, int lo, int mid, int hi, IComparer<T> comparer)
    {
        int a = lo, b = mid, w = lo;
        while (a < mid && b < hi)
        {
            // Take from the right only when strictly smaller: ties go to the left run, which keeps the order.
            dst[w++] = comparer.Compare(src[b], src[a]) < 0 ? src[b++] : src[a++];
        }
        while (a < mid)
        {
            dst[w++] = src[a++];
        }
        while (b < hi)
        {
            dst[w++] = src[b++];
        }
    }
}
