using Motrix;

namespace Motrix.Tests.Core;

/// <summary>Allocates a given amount in its update, in small arrays that die at once.</summary>
internal sealed class Churn : Behaviour
{
    public long bytesPerFrame;
    public int kept;
    /// <summary>Where the allocations are counted instead of made, when set.</summary>
    public CollectionPacerTests.FakeHeap? heap;
    protected internal override void Update()
    {
        if (heap is not null)
        {
            heap.allocated += bytesPerFrame;
            return;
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
    public void Switched_off_frames_past_the_budget_are_left_to_the_pacer_until_it_is_on_again()
    {
        var (heap, churn) = CountedChurn();
        Step();
        churn.bytesPerFrame = 600 * 1024L;
        Engine.PaceYoungCollections = false;
        for (int i = 0; i < 8; i++) Step();
        Assert.Equal(0, heap.collects);
        Engine.PaceYoungCollections = true;
        Step();
        Assert.Equal(1, heap.collects);

        Engine.PaceYoungCollections = false;
        RestartEngine(o => o.YoungCollectionBudget = Budget);
        Assert.True(Engine.PaceYoungCollections, "a new start of the engine kept pacing off");
    }

    [Fact]
    public void Under_the_budget_nothing_is_collected_and_a_budget_of_nothing_leaves_it_to_the_runtime()
    {
        var (heap, churn) = CountedChurn();
        churn.bytesPerFrame = 1024;
        for (int i = 0; i < 100; i++) Step();
        Assert.Equal(0, heap.collects);
        // The runtime's own collection starts the count again.
        churn.bytesPerFrame = Budget / 2;
        Step();
        heap.collections++;
        Step();
        Step();
        Assert.Equal(0, heap.collects);
        Step();
        Assert.Equal(1, heap.collects);

        RestartEngine(o => o.YoungCollectionBudget = 0);
        (heap, churn) = CountedChurn();
        churn.bytesPerFrame = 4L << 20;
        for (int i = 0; i < 5; i++) Step();
        Assert.Equal(0, heap.collects);
    }

    [Fact]
    public void A_slow_frame_leaves_its_collection_to_the_next_frame_unless_twice_the_budget_waits()
    {
        var (heap, churn) = CountedChurn();
        Step();
        // Which frames count as slow is set by the threshold, not by how long the machine takes: a frame's
        // work always takes longer than a tick and never an hour.
        var slow = TimeSpan.FromTicks(1);
        var quick = TimeSpan.FromHours(1);

        Engine.Options.HeavyFrameWork = slow;
        churn.bytesPerFrame = Budget + Budget / 4;
        Step();
        Assert.Equal(0, heap.collects);
        Assert.Equal(1, CollectionPacer.Deferred);

        // The next frame is quick and allocates nothing: the collection comes there.
        Engine.Options.HeavyFrameWork = quick;
        churn.bytesPerFrame = 0;
        Step();
        Assert.Equal(1, heap.collects);

        // Slow again, but with twice the budget waiting: it is collected all the same.
        Engine.Options.HeavyFrameWork = slow;
        churn.bytesPerFrame = 2 * Budget + Budget / 4;
        Step();
        Assert.Equal(2, heap.collects);
        Assert.Equal(1, CollectionPacer.Deferred);
    }

    /// <summary>A heap whose numbers the test moves, in place of the runtime's for this test.</summary>
    internal sealed class FakeHeap : CollectionPacer.IHeap
    {
        public long allocated;
        public int collections;
        public int collects;
        public long Allocated => allocated;
        public int YoungCollections => collections;
        public void CollectYoung() { collects++; collections++; }
    }

    /// <summary>A churn whose allocations are only counted, on a heap put in the runtime's place.</summary>
    private static (FakeHeap heap, Churn churn) CountedChurn()
    {
        var heap = new FakeHeap();
        CollectionPacer.Heap = heap;
        var churn = new SceneObject("churn").AddComponent<Churn>();
        churn.heap = heap;
        return (heap, churn);
    }

    public override void Dispose()
    {
        CollectionPacer.Heap = CollectionPacer.Runtime;
        base.Dispose();
    }
}
