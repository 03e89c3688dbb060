/*
 * Exercises GrowbedDataObserverManager, which keeps the synced beds and rebuilds two tallies from
 * them: beds per kind and commodities per row. Bed and Add only build and change records, so a
 * change counts only after syncGrowbed. Each sync or removal recounts and calls the listeners. The
 * Recorder set up in the constructor passes each summary on to be copied into told, whose last
 * entry is the newest count.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.TidewellGrowbed;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>The farm's counts on the host: beds per kind and commodities per row, recounted on every sync and removal, and told to listeners.</summary>
public class GrowbedDataObserverTests : RecordTest
{
    private readonly GrowbedDataObserverManager observer;
    private readonly List<(Dictionary<int, int> beds, Dictionary<int, int> goods)> told = new();
    private int nextCommodityId = 500;

    private sealed class Recorder(Action<GrowbedSummaryData> seen) : IGrowbedDataListener
    {
        public void onGrowbedDataUpdated(GrowbedSummaryData _summary) => seen(_summary);
    }

    public GrowbedDataObserverTests()
    {
        observer = new SceneObject("Observer").AddComponent<GrowbedDataObserverManager>();
        observer.init(32, 512);
        // The two dictionaries are copied because a summary shows later recounts too; kept as they
        // come, the entries of told would all show the last count.
        observer.addListener(new Recorder(s => told.Add((new(s.growbedsCountByPersistentId), new(s.commoditiesCountByPersistentId)))));
    }

    /// <summary>
    /// kind and row are persistent ids, the keys of the two tallies. A row may be given twice, as
    /// in (30, 2), (12, 1), (30, 1), to show that its count is summed while its place in the order
    /// stays the first.
    /// </summary>
    private TidewellGrowbedTransient Bed(int id, int kind, params (int row, int count)[] goods)
    {
        var bed = TidewellGrowbedTransient.make(new JsonObject { ["id"] = id }, persistentId: kind);
        foreach (var (row, count) in goods) Add(bed, row, count);
        return bed;
    }

    /// <summary>
    /// Ids come from one running counter, so no two commodities of a test share an id, whichever
    /// bed they go to.
    /// </summary>
    private void Add(TidewellGrowbedTransient bed, int row, int count, int slot = 1)
    {
        for (int i = 0; i < count; i++)
            bed.addCommodity(CommodityTransient.make(new JsonObject { ["id"] = ++nextCommodityId, ["slot_id"] = slot }, persistentId: row));
    }

    [Fact]
    public void two_beds_of_one_kind_count_as_two_and_their_plants_add_up()
    {
        observer.syncGrowbed(Bed(1, 4, (11, 3)));
        observer.syncGrowbed(Bed(2, 4, (11, 5)));
        var s = observer.getGrowbedSummaryData();
        Assert.Equal(new Dictionary<int, int> { [4] = 2 }, s.growbedsCountByPersistentId);
        Assert.Equal(new Dictionary<int, int> { [11] = 8 }, s.commoditiesCountByPersistentId);
        Assert.Equal(2, observer.getGrowbedCount(4));
        Assert.Equal(0, observer.getGrowbedCount(7));
        Assert.Equal(new Dictionary<int, int> { [4] = 2 }, told[^1].beds);
    }

    [Fact]
    public void the_rows_are_told_in_the_order_they_first_come_bed_by_bed_after_a_bed_is_synced_again_and_one_removed()
    {
        var first = Bed(1, 2, (30, 2), (12, 1), (30, 1));
        observer.syncGrowbed(first);
        observer.syncGrowbed(Bed(2, 3, (41, 1), (12, 2)));
        observer.syncGrowbed(Bed(3, 3, (7, 1)));
        Add(first, 7, 2);
        observer.syncGrowbed(first);
        // Row 12 is 1 from the first bed and 2 from the second; row 7 is 2 from the first and 1
        // from the third. Row 7 now comes before 41 because the first bed, synced again, keeps its
        // place at the front.
        Assert.Equal(new[] { (30, 3), (12, 3), (7, 3), (41, 1) }, told[^1].goods.Select(kv => (kv.Key, kv.Value)));
        // The last bed takes the removed one's place among them.
        observer.removeGrowbed(1);
        Assert.Equal(new[] { (7, 1), (41, 1), (12, 2) }, told[^1].goods.Select(kv => (kv.Key, kv.Value)));
    }

    [Fact]
    public void a_bed_synced_again_counts_once_with_its_new_commodities()
    {
        var bed = Bed(1, 2, (30, 2));
        observer.syncGrowbed(bed);
        Add(bed, 30, 1);
        observer.syncGrowbed(bed);
        Assert.Equal(new Dictionary<int, int> { [2] = 1 }, told[^1].beds);
        Assert.Equal(new Dictionary<int, int> { [30] = 3 }, told[^1].goods);
    }

    [Fact]
    public void removing_the_last_bed_tells_listeners_empty_counts_and_an_unknown_id_still_recounts()
    {
        observer.syncGrowbed(Bed(1, 4, (11, 3)));
        observer.syncGrowbed(Bed(2, 5, (12, 1)));
        observer.removeGrowbed(1);
        Assert.Equal(new Dictionary<int, int> { [5] = 1 }, told[^1].beds);
        observer.removeGrowbed(2);
        Assert.Empty(told[^1].beds);
        Assert.Empty(told[^1].goods);
        int before = told.Count;
        // No bed goes, but listeners are still told once, so a call to a listener is no proof that
        // a count changed.
        observer.removeGrowbed(99);
        Assert.Equal(before + 1, told.Count);
    }

    [Fact]
    public void a_commodity_without_a_slot_leaves_the_counts_at_the_next_sync()
    {
        var bed = Bed(1, 4, (11, 2));
        // Slot -1 stands for no slot: the record holds three commodities and the count gives two.
        Add(bed, 11, 1, slot: -1);
        observer.syncGrowbed(bed);
        Assert.Equal(new Dictionary<int, int> { [11] = 2 }, observer.getGrowbedSummaryData().commoditiesCountByPersistentId);
    }

    [Fact]
    public void the_summary_json_always_has_both_keys()
    {
        var empty = JsonNode.Parse(observer.getGrowbedSummaryData().ToString())!.AsObject();
        Assert.Equal(new[] { "growbedsCountByPersistentId", "commoditiesCountByPersistentId" }, empty.Select(p => p.Key));
        Assert.All(empty, p => Assert.Empty(p.Value!.AsObject()));
        // A default summary has had no dictionaries put into it and must still print both keys
        // with empty objects.
        Assert.Equal("{\"growbedsCountByPersistentId\":{},\"commoditiesCountByPersistentId\":{}}", default(GrowbedSummaryData).ToString());
        observer.syncGrowbed(Bed(1, 4, (11, 3)));
        Assert.Equal("{\"growbedsCountByPersistentId\":{\"4\":1},\"commoditiesCountByPersistentId\":{\"11\":3}}", observer.getGrowbedSummaryData().ToString());
    }

    [Fact]
    public void a_kept_summary_shows_the_latest_recount()
    {
        observer.syncGrowbed(Bed(1, 4));
        // The summary shares its dictionaries with the observer, so a later sync shows through it;
        // whoever needs a fixed count must copy them.
        var kept = observer.getGrowbedSummaryData();
        observer.syncGrowbed(Bed(2, 4));
        Assert.Equal(2, kept.growbedsCountByPersistentId[4]);
        Assert.Empty(kept.commoditiesCountByPersistentId);
    }
}
