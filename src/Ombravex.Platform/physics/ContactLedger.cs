using System.Numerics;

namespace Ombravex.Platform.Physics;

/// <summary>A contact begun during a world step, waiting for delivery once the step is over.</summary>
internal readonly record struct PendingContact(
    PhysicsBody First, PhysicsBody Second, bool Trigger, Vector3 Point0, Vector3 Point1, int PointCount, Vector3 NormalToFirst);

/// <summary>
/// Touching fixture pairs counted per object pair, so that an object made of several fixtures (a capsule) begins
/// one contact per entry, and the contacts begun in the current step in their order.
/// </summary>
internal sealed class ContactLedger
{
    private readonly Dictionary<long, int> _touching = [];
    private readonly List<PendingContact> _pending = [];

    public int PendingCount => _pending.Count;

    public PendingContact this[int index] => _pending[index];

    /// <summary>Counts a touching fixture pair; true when the objects were not touching before.</summary>
    public bool Begin(int a, int b)
    {
        var key = Key(a, b);
        _touching.TryGetValue(key, out var n);
        _touching[key] = n + 1;
        return n == 0;
    }

    public void End(int a, int b)
    {
        var key = Key(a, b);
        if (!_touching.TryGetValue(key, out var n))
        {
            return;
        }
        if (n <= 1)
        {
            _touching.Remove(key);
        }
        else
        {
            _touching[key] = n - 1;
        }
    }

    public bool AreTouching(int a, int b) => _touching.ContainsKey(Key(a, b));

    public void Add(in PendingContact contact) => _pending.Add(contact);

    public void ClearPending() => _pending.Clear();

    public void Clear()
    {
        _touching.Clear();
        _pending.Clear();
    }

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
