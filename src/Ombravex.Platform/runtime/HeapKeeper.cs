namespace Ombravex.Platform.Runtime;

/// <summary>
/// Keeps the managed heap near the size of what the game holds. After each scene is built, one full compacting
/// collection hands the freed memory back to the system: the last scene, the loading's garbage and anything
/// synthesised in the background are gone. Between loads, a young-generation collection every
/// <see cref="Budget"/> bytes that the main thread allocates: the runtime sizes that budget by the processor's
/// cache (tens of megabytes on a big one), far more than play needs, and the settings files cannot set it. Both
/// pauses are short: a load is the moment one goes unseen, and the steady frame allocates nothing. Nothing is
/// logged: the log is part of the dump, which must be the same on every run.
/// </summary>
public sealed class HeapKeeper : IEngineSystem
{
    /// <summary>Bytes the main thread may allocate between two young collections.</summary>
    public const long Budget = 4 << 20;

    private long _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// The full collection after each load (on by default). An engine that is not the player's (one playing ahead
    /// on a thread of its own) keeps only the budget: a full collection stops every thread, the frame on screen too.
    /// </summary>
    public bool GiveBackOnLoad { get; init; } = true;

    /// <summary>Full collections after a load so far.</summary>
    public int LoadCollections { get; private set; }

    /// <summary>Young collections for the budget so far.</summary>
    public int BudgetCollections { get; private set; }

    /// <summary>A full, compacting collection that returns every free page to the system (blocks a few milliseconds).</summary>
    public static void GiveBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    public void OnFrameStart(Engine engine)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (allocated - _mark >= Budget)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            BudgetCollections++;
            _mark = allocated;
        }
    }

    public void OnSceneLoaded(Scene scene)
    {
        if (!GiveBackOnLoad)
        {
            _mark = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        GiveBack();
        LoadCollections++;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }
}
