using Motrix;

namespace Motrix.Tests.Core;

/// <summary>Allocates a given amount in its update, in small arrays that die at once.</summary>
internal sealed class Churn : Behaviour
{
    public long bytesPerFrame;
    public int kept;
    /// <summary>How long each update keeps the thread busy.</summary>
    public TimeSpan busy;

    protected internal override void Update()
    {
        if (busy > TimeSpan.Zero)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < busy) Thread.SpinWait(50);
        }
        for (long done = 0; done < bytesPerFrame; done += 1024)
            kept ^= new byte[1000].Length;
    }
}

/// <summary>The young generation is collected between frames once a frame ends past the budget.</summary>
public class CollectionPacerTests : EngineTest
{
    private const long Budget = 1 << 20;

    public CollectionPacerTests() : base(o => o.YoungCollectionBudget = Budget) { }

    [Theory]
    [InlineData(64 * 1024L)]   // well under the budget each frame: a few frames add up to it
    [InlineData(600 * 1024L)]  // past it every second frame
    public void A_frame_that_ends_past_the_budget_ends_with_a_young_collection(long perFrame)
    {
        var churn = new SceneObject("churn").AddComponent<Churn>();
        Step();
        churn.bytesPerFrame = perFrame;
        int induced = CollectionPacer.Induced;
        long allocated = 0;
        int steps = 0;
        // Enough frames to pass the budget twice over; the runtime may collect on its own meanwhile,
        // which starts the count again, so only "at least one" is sure.
        while (allocated < 3 * Budget && steps < 2000)
        {
            Step();
            allocated += perFrame;
            steps++;
        }
        Assert.True(CollectionPacer.Induced > induced, $"no collection after {allocated} bytes in {steps} frames");
    }

    [Fact]
    public void Switched_off_frames_past_the_budget_are_left_to_the_runtime_until_it_is_on_again()
    {
        var churn = new SceneObject("churn").AddComponent<Churn>();
        Step();
        churn.bytesPerFrame = 600 * 1024L;
        Engine.PaceYoungCollections = false;
        int induced = CollectionPacer.Induced;
        for (int i = 0; i < 8; i++) Step();
        Assert.Equal(induced, CollectionPacer.Induced);
        Engine.PaceYoungCollections = true;
        for (int i = 0; i < 8; i++) Step();
        Assert.True(CollectionPacer.Induced > induced);

        Engine.PaceYoungCollections = false;
        RestartEngine(o => o.YoungCollectionBudget = Budget);
        Assert.True(Engine.PaceYoungCollections, "a new start of the engine kept pacing off");
    }

    [Fact]
    public void Under_the_budget_nothing_is_collected_and_a_budget_of_nothing_leaves_it_to_the_runtime()
    {
        var churn = new SceneObject("churn").AddComponent<Churn>();
        // Counted from a collection; a try in which other threads allocate up to the budget is made again.
        bool shown = false;
        for (int attempt = 0; attempt < 6 && !shown; attempt++)
        {
            churn.bytesPerFrame = 0;
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            Step();
            int induced = CollectionPacer.Induced, collections = GC.CollectionCount(0);
            long before = GC.GetTotalAllocatedBytes(true);
            churn.bytesPerFrame = 1024;
            for (int i = 0; i < 100; i++) Step();
            if (GC.CollectionCount(0) - collections > CollectionPacer.Induced - induced
                || GC.GetTotalAllocatedBytes(true) - before >= Budget - (64 << 10)) continue;
            Assert.Equal(induced, CollectionPacer.Induced);
            shown = true;
        }
        Assert.True(shown, "every try was disturbed by other allocations or the runtime's own collections");

        RestartEngine(o => o.YoungCollectionBudget = 0);
        churn = new SceneObject("churn").AddComponent<Churn>();
        churn.bytesPerFrame = 4L << 20;
        for (int i = 0; i < 5; i++) Step();
        Assert.Equal(0, CollectionPacer.Induced);
    }

    [Fact]
    public void A_slow_frame_leaves_its_collection_to_the_next_frame_unless_twice_the_budget_waits()
    {
        var churn = new SceneObject("churn").AddComponent<Churn>();
        Step();
        // The pacer counts what the whole process allocates, so a thread left busy by another test can
        // push a frame past twice the budget, or the runtime can collect on its own in between: such a
        // try proves nothing and is made again.
        bool shown = false;
        for (int attempt = 0; attempt < 6 && !shown; attempt++)
        {
            // Start counting from a collection, so what the frames allocate is all that waits.
            churn.busy = TimeSpan.Zero;
            churn.bytesPerFrame = 0;
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            Step();
            churn.busy = Engine.Options.HeavyFrameWork + TimeSpan.FromMilliseconds(2);
            churn.bytesPerFrame = Budget + Budget / 4;
            int induced = CollectionPacer.Induced, deferred = CollectionPacer.Deferred, collections = GC.CollectionCount(0);
            long before = GC.GetTotalAllocatedBytes(true);
            Step();
            long during = GC.GetTotalAllocatedBytes(true) - before;
            if (GC.CollectionCount(0) != collections || during >= 2 * Budget - (64 << 10)) continue;
            Assert.Equal(induced, CollectionPacer.Induced);
            Assert.Equal(deferred + 1, CollectionPacer.Deferred);

            // The next frame is quick and allocates nothing: the collection comes there.
            churn.busy = TimeSpan.Zero;
            churn.bytesPerFrame = 0;
            collections = GC.CollectionCount(0);
            Step();
            // A stall of the machine can make even this frame slow; it is put off again then.
            if (GC.CollectionCount(0) - collections > CollectionPacer.Induced - induced || CollectionPacer.Deferred != deferred + 1) continue;
            Assert.Equal(induced + 1, CollectionPacer.Induced);
            shown = true;
        }
        Assert.True(shown, "every try was disturbed by other allocations or the runtime's own collections");

        // Slow again, but with twice the budget waiting: it is collected all the same.
        churn.busy = Engine.Options.HeavyFrameWork + TimeSpan.FromMilliseconds(2);
        churn.bytesPerFrame = 2 * Budget + Budget / 4;
        int inducedBefore = CollectionPacer.Induced;
        int collectionsBefore = GC.CollectionCount(0);
        Step();
        int byPacer = CollectionPacer.Induced - inducedBefore;
        bool byRuntime = GC.CollectionCount(0) - collectionsBefore > byPacer;
        Assert.True(byPacer > 0 || byRuntime, "a slow frame with twice the budget waiting was not collected");
    }
}
