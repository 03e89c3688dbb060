/*
 * Checks how AsyncBatchLoad and BasicBatchLoad spread the same work over frames, the first through
 * a task and the second through a completion callback. Both run the same Cases: each action logs
 * its index with the current frame, the engine is stepped until the load ends, and Describe turns
 * the log into a string to compare. The remaining tests cover an empty load and an action that
 * throws.
 */
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework;

public class BatchLoadTests : FrameworkTest
{
    /// <summary>
    /// Count, batch size and expected log. A full batch is followed by a wait even when it is the
    /// last, so 20 items by 10 finish in a third frame, while the 5 left over from 25 finish in
    /// their own frame.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        new object[] { 25, 10, "0-9|10-19|20-24+done" },
        new object[] { 20, 10, "0-9|10-19|done" },
        new object[] { 0, 10, "done" },
        new object[] { 3, 1, "0-0|1-1|2-2|done" },
    };

    /// <summary>Writes the indices seen per frame, "|" marking each frame boundary and "+done" a completion in the same frame.</summary>
    private static string Describe(List<(int frame, string what)> log)
    {
        var parts = new List<string>();
        int frame = log.Count == 0 ? 0 : log[0].frame;
        var current = new List<string>();
        foreach (var (f, what) in log)
        {
            // Steps one frame at a time, so a frame in which nothing was logged shows up as an
            // empty part between two bars.
            while (f > frame) { parts.Add(Range(current)); current.Clear(); frame++; }
            current.Add(what);
        }
        parts.Add(Range(current));
        return string.Join("|", parts);

        static string Range(List<string> items)
        {
            var numbers = items.Where(i => i != "done").ToList();
            var text = numbers.Count == 0 ? "" : $"{numbers[0]}-{numbers[^1]}";
            if (items.Contains("done")) text = numbers.Count == 0 ? "done" : text + "+done";
            return text;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Awaitable_load_waits_a_frame_after_every_full_batch(int count, int perBatch, string expected)
    {
        var log = new List<(int, string)>();
        var task = new AsyncBatchLoad(perBatch).load(count, i => log.Add((Time.frameCount, i.ToString())));
        // Runs synchronously so that "done" is logged in the frame that completes the task, not
        // later on a pool thread.
        task.ContinueWith(_ => log.Add((Time.frameCount, "done")), TaskContinuationOptions.ExecuteSynchronously);
        Engine.StepUntil(() => task.IsCompleted, maxFrames: 20);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(expected, Describe(log));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routine_load_waits_for_the_end_of_frame_after_every_full_batch(int count, int perBatch, string expected)
    {
        var log = new List<(int, string)>();
        bool done = false;
        new BasicBatchLoad(perBatch).load(count, i => log.Add((Time.frameCount, i.ToString())),
            () => { log.Add((Time.frameCount, "done")); done = true; });
        Engine.StepUntil(() => done, maxFrames: 20);
        Assert.True(done);
        Assert.Equal(expected, Describe(log));
    }

    [Fact]
    public void Empty_routine_load_completes_within_the_call()
    {
        bool done = false;
        // No frame is stepped here, so the callback must have run before load returned.
        new BasicBatchLoad(10).load(0, _ => { }, () => done = true);
        Assert.True(done);
    }

    [Fact]
    public void Failing_action_ends_the_load()
    {
        // Index 3 is in the second batch, so the error arises after a wait and is held by the
        // task, wrapped in an AggregateException.
        var task = new AsyncBatchLoad(2).load(5, i => { if (i == 3) throw new InvalidOperationException("bad item"); });
        Engine.StepUntil(() => task.IsCompleted, maxFrames: 10);
        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);

        bool completed = false;
        int calls = 0;
        using var log = new LogCapture();
        // The counter rises before the throw, so indices 0 to 3 give 4 calls; index 4 and the
        // callback never run.
        new BasicBatchLoad(2).load(5, i => { calls++; if (i == 3) throw new InvalidOperationException("bad item"); }, () => completed = true);
        Step(5);
        Assert.False(completed);
        Assert.Equal(4, calls);
    }
}
