namespace Ombravex.TextStore;

/// <summary>
/// Which of n positions are still present, and how many present ones stand before a position, in O(log n)
/// each (a Fenwick tree over 0/1 marks). Starts with every position present.
/// </summary>
internal sealed class PresenceCounter
{
    private readonly int[] _tree;

    public PresenceCounter(int n)
    {
        _tree = new int[n + 1];
        // Every mark 1: each node holds the length of the range it covers.
        for (var i = 1; i <= n; i++)
        {
            _tree[i] = i & -i;
        }
    }

    /// <summary>The number of present positions in [0, position).</summary>
    public int CountBefore(int position)
    {
        var sum = 0;
        for (var i = position; i > 0; i -= i & -i)
        {
            sum += _tree[i];
        }
        return sum;
    }

    /// <summary>Marks a present position as gone.</summary>
    public void Remove(int position)
    {
        for (var i = position + 1; i < _tree.Length; i += i & -i)
        {
            _tree[i]--;
        }
    }
}
