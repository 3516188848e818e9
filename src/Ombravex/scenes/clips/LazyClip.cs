using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Clips;

/// <summary>
/// A clip (or set of clips) synthesised once, on first use, and kept. Any thread may ask; one makes it and the
/// others wait for that one. Once released (<see cref="Release"/>) it is held only weakly: whoever still plays
/// it keeps it alive, and a use after it was collected makes it anew.
/// </summary>
internal sealed class LazyClip<T>(Func<T> make) : ILazyClip where T : class
{
    private readonly Lock _gate = new();
    private T? _value;
    private WeakReference<T>? _released;

    public T Value
    {
        get
        {
            lock (_gate)
            {
                if (_value is not null)
                {
                    return _value;
                }
                if (_released is not null && _released.TryGetTarget(out var kept))
                {
                    return kept;
                }
                _value = make();
                _released = null;
                return _value;
            }
        }
    }

    /// <summary>Makes the value now unless it is there, swallowing a failure: the first real use raises it again.</summary>
    public void MakeQuietly()
    {
        try
        {
            _ = Value;
        }
        catch (Exception)
        {
            // A failure on a background thread would end the process; the first real use makes it again and raises it
            // on the thread that asked.
        }
    }

    /// <summary>Lets the value go once nothing else holds it.</summary>
    public void Release()
    {
        lock (_gate)
        {
            if (_value is not null)
            {
                _released = new WeakReference<T>(_value);
                _value = null;
            }
        }
    }
}

/// <summary>What a set of clips needs for its warm-up.</summary>
internal interface ILazyClip
{
    void MakeQuietly();
}

/// <summary>Starts a set's warm-up once.</summary>
internal static class ClipWarmUp
{
    /// <summary>
    /// Makes the set's clips on a thread of their own (not the thread pool, which would start for this alone), one
    /// after another, then runs <paramref name="then"/>. One at a time keeps what the synthesis holds at once to a
    /// single clip's working buffers, and a collection after each gives those back before the next clip is made; a
    /// clip asked for before its turn is made at once on the thread that asks.
    /// </summary>
    public static void Once(ref int started, ILazyClip[] set, Action? then = null)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }
        new Thread(() =>
        {
            foreach (var c in set)
            {
                c.MakeQuietly();
                HeapKeeper.GiveBack();
            }
            then?.Invoke();
        })
        { IsBackground = true, Name = "clip warm-up" }.Start();
    }
}
