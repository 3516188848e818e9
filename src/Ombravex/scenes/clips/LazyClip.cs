namespace Ombravex.Scenes.Clips;

/// <summary>
/// A clip (or set of clips) synthesised once, on first use, and kept. Any thread may ask; one makes it and the
/// others wait for that one. <see cref="WarmUp"/> starts the making on a pool thread ahead of need.
/// </summary>
internal sealed class LazyClip<T>(Func<T> make) : ILazyClip where T : class
{
    private readonly Lazy<T> _value = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    public T Value => _value.Value;

    private void MakeQuietly()
    {
        try
        {
            _ = _value.Value;
        }
        catch (Exception)
        {
            // A failure on a pool thread would end the process; the lazy value keeps it and the first real use
            // raises it on the thread that asked.
        }
    }

    public void WarmUp()
    {
        if (!_value.IsValueCreated)
        {
            ThreadPool.QueueUserWorkItem(static c => c.MakeQuietly(), this, preferLocal: false);
        }
    }
}

/// <summary>What a set of clips needs to start its warm-up.</summary>
internal interface ILazyClip
{
    void WarmUp();
}

/// <summary>Starts a set's warm-up once: the first clip asked for is made at once, the rest in the background.</summary>
internal static class ClipWarmUp
{
    public static void Once(ref int started, ILazyClip[] set)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }
        foreach (var c in set)
        {
            c.WarmUp();
        }
    }
}
