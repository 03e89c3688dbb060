namespace Motrix;

/// <summary>
/// Keeps the young generation's collections small and between frames. Left alone, the runtime lets the
/// young generation grow to several megabytes before it collects, wherever in a frame that happens to
/// be; everything still alive then (records written that frame, customers who just came) is copied
/// out in one pause that can take a whole frame's budget. Once a frame ends with more than
/// <see cref="EngineOptions.YoungCollectionBudget"/> bytes allocated since the last collection, the
/// engine collects the young generation there and then: more often, but each pause is a fraction.
/// A frame whose own work already took longer than <see cref="EngineOptions.HeavyFrameWork"/> (a save
/// being made, a customer's first walk) leaves its collection to the next frame, unless twice the
/// budget is waiting: a pause is not stacked on a frame that is slow already.
/// </summary>
internal static class CollectionPacer
{
    private static long s_allocatedAtCollection;
    private static int s_collections = -1;

    /// <summary>What the pacer reads of the runtime and how it collects; tests give their own heap.</summary>
    internal interface IHeap
    {
        long Allocated { get; }
        int YoungCollections { get; }
        void CollectYoung();
    }

    private sealed class RuntimeHeap : IHeap
    {
        public long Allocated => GC.GetTotalAllocatedBytes(false);
        public int YoungCollections => GC.CollectionCount(0);
        public void CollectYoung() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    internal static readonly IHeap Runtime = new RuntimeHeap();
    internal static IHeap Heap = Runtime;

    /// <summary>Collections the pacer itself asked for (for tests and figures).</summary>
    internal static int Induced { get; private set; }

    /// <summary>Set while pacing is off (see <see cref="Engine.PaceYoungCollections"/>).</summary>
    internal static bool Held;

    internal static void Reset()
    {
        s_collections = -1;
        Induced = 0;
        Deferred = 0;
        Held = false;
    }

    /// <summary>Collections put off to the next frame because their frame was slow (for tests and figures).</summary>
    internal static int Deferred { get; private set; }

    /// <summary>Called when a frame's work is done, with how long that work took (drawing not counted).</summary>
    internal static void AfterFrame(long budget, TimeSpan frameWork, TimeSpan heavyFrame)
    {
        if (budget <= 0 || Held) return;
        var heap = Heap;
        int collections = heap.YoungCollections;
        long allocated = heap.Allocated;
        if (collections != s_collections)
        {
            // The runtime collected on its own (or this is the first frame): count from here.
            s_collections = collections;
            s_allocatedAtCollection = allocated;
            return;
        }
        long waiting = allocated - s_allocatedAtCollection;
        if (waiting < budget) return;
        if (heavyFrame > TimeSpan.Zero && frameWork > heavyFrame && waiting < 2 * budget)
        {
            Deferred++;
            return;
        }
        heap.CollectYoung();
        Induced++;
        s_collections = heap.YoungCollections;
        s_allocatedAtCollection = heap.Allocated;
    }
}
