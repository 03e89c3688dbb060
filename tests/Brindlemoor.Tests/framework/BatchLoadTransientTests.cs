/*
 * Checks that the record loaders walk a copy of the table, so an action may change the table while
 * the load is under way. Each test makes PlainTransient records, loads them in batches and
 * compares the ids or the count seen with what was there at the start.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework;

public class BatchLoadTransientTests : RecordTest
{
    private static Dictionary<int, PlainTransient> MakeRecords(int count)
    {
        var map = new Dictionary<int, PlainTransient>();
        for (int i = 0; i < count; i++)
        {
            var r = PlainTransient.make();
            map[r.getId()] = r;
        }
        return map;
    }

    [Fact]
    public void Awaitable_record_load_visits_the_copy_once_each_in_batches_while_the_table_changes()
    {
        var map = MakeRecords(25);
        // Taken before the load starts, because the action below replaces every record in the map.
        var expected = map.Values.Select(r => r.getId()).ToList();
        var seen = new List<int>();
        var perFrame = new Dictionary<int, int>();
        var task = new AsyncBatchLoadTransient(10).loadTransients(map, r =>
        {
            seen.Add(r.getId());
            perFrame[Time.frameCount] = perFrame.GetValueOrDefault(Time.frameCount) + 1;
            // Changes to the table during the load touch neither the order nor the count.
            map.Remove(r.getId());
            var extra = PlainTransient.make();
            map[extra.getId()] = extra;
        });
        Assert.True(Engine.StepUntil(() => task.IsCompleted, maxFrames: 10));
        Assert.Equal(expected, seen);
        Assert.Equal(new[] { 10, 10, 5 }, perFrame.OrderBy(kv => kv.Key).Select(kv => kv.Value));
    }

    [Fact]
    public void Routine_record_load_works_on_a_copy_and_completes_after_its_last_batch()
    {
        var map = MakeRecords(12);
        var expected = map.Values.Select(r => r.getId()).ToList();
        var seen = new List<int>();
        bool done = false;
        // The first action empties the map, yet all 12 records must still arrive. The first batch
        // of 5 runs inside the call, before any frame is stepped.
        new BatchLoadTransient(5).loadTransients(map, r => { seen.Add(r.getId()); map.Clear(); }, () => done = true);
        Assert.Equal(5, seen.Count);
        Assert.True(Engine.StepUntil(() => done, maxFrames: 10));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Registry_table_can_be_loaded_directly()
    {
        // The returned map is dropped: making a record also enters it in the table that filter
        // returns. Three records do not fill a batch of 10, so the load completes without a step.
        MakeRecords(3);
        var seen = new List<ITransient>();
        bool done = false;
        new BatchLoadTransient(10).loadTransients(PlainTransient.filter(), seen.Add, () => done = true);
        Assert.True(done);
        Assert.Equal(3, seen.Count);
    }
}
