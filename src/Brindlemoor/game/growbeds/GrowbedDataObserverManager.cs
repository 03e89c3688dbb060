using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The farm's counts on the host: beds per bed kind and commodities per commodity row over all beds.
/// The bed register feeds it every bed record when the bed is spawned or handed a new record and tells
/// it when a bed is sold; each of those adds up every bed's counts afresh (each bed's own counted when
/// its record comes), on the main thread, and then tells the listeners. It starts empty on every load and fills as the loaded beds are spawned.
/// </summary>
public class GrowbedDataObserverManager : MonoObject, IDisposable
{
    private Dictionary<int, GrowbedData>? growbeds;
    private Dictionary<int, List<CommodityData>>? commodities;
    // Each bed's commodities counted by row, in the order the rows first come in its list: the farm's
    // counts are these added up bed by bed, without walking every commodity again at each change.
    private Dictionary<int, Dictionary<int, int>>? countsByBed;
    private readonly Stack<Dictionary<int, int>> spareCounts = new();
    private List<int>? growbedIds;
    private Dictionary<int, int>? growbedsCountByPersistentId;
    private Dictionary<int, int>? commoditiesCountByPersistentId;
    private readonly List<IGrowbedDataListener> listeners = new();
    // Spare commodity lists of forgotten beds, so a re-synced bed does not allocate a new one.
    private readonly Stack<List<CommodityData>> spareLists = new();

    public bool isInitialized => growbeds is not null;

    /// <summary>Makes the containers with room for that many beds and commodities; they grow beyond it.</summary>
    public void init(int _initialGrowbedCapacity, int _initialCommodityCapacity)
    {
        Dispose();
        int beds = Math.Max(0, _initialGrowbedCapacity), goods = Math.Max(0, _initialCommodityCapacity);
        growbeds = new Dictionary<int, GrowbedData>(beds);
        growbedIds = new List<int>(beds);
        growbedsCountByPersistentId = new Dictionary<int, int>(beds);
        commodities = new Dictionary<int, List<CommodityData>>(beds);
        countsByBed = new Dictionary<int, Dictionary<int, int>>(beds);
        commoditiesCountByPersistentId = new Dictionary<int, int>(goods);
    }

    private void ensureInitialized()
    {
        if (!isInitialized) init(32, 512);
    }

    public void syncGrowbed(ITransient _record)
    {
        syncGrowbedWithoutJob(_record);
        runSummaryJobs();
        publishUpdateGrowbed();
    }

    /// <summary>Stores the bed and the commodities of its record, in list order; the bed's earlier ones are forgotten.</summary>
    public void syncGrowbedWithoutJob(ITransient _record)
    {
        if (_record is null) return;
        ensureInitialized();
        int id = _record.getId();
        if (!growbeds!.ContainsKey(id)) growbedIds!.Add(id);
        int kind = _record.getPersistentId();
        growbeds[id] = new GrowbedData(id, kind);
        if (!commodities!.TryGetValue(id, out var list))
            commodities[id] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<CommodityData>();
        list.Clear();
        if (!countsByBed!.TryGetValue(id, out var counts))
            countsByBed[id] = counts = spareCounts.Count > 0 ? spareCounts.Pop() : new Dictionary<int, int>();
        counts.Clear();
        if (_record is not TidewellGrowbedTransient record) return;
        foreach (var entry in record.getCommodities())
            if (entry is ICommodityTransient commodity)
            {
                int row = entry.getPersistentId();
                list.Add(new CommodityData(entry.getId(), row));
                counts[row] = counts.GetValueOrDefault(row) + 1;
            }
    }

    /// <summary>Forgets a bed, recounts and tells the listeners (also when the bed was not known).</summary>
    public void removeGrowbed(int _id)
    {
        ensureInitialized();
        growbeds!.Remove(_id);
        if (commodities!.Remove(_id, out var list))
        {
            list.Clear();
            spareLists.Push(list);
        }
        if (countsByBed!.Remove(_id, out var counts))
        {
            counts.Clear();
            spareCounts.Push(counts);
        }
        int at = growbedIds!.IndexOf(_id);
        if (at >= 0)
        {
            int last = growbedIds.Count - 1;
            growbedIds[at] = growbedIds[last];
            growbedIds.RemoveAt(last);
        }
        runSummaryJobs();
        publishUpdateGrowbed();
    }

    /// <summary>Counts every known bed and its commodities afresh.</summary>
    public void runSummaryJobs()
    {
        ensureInitialized();
        growbedsCountByPersistentId!.Clear();
        commoditiesCountByPersistentId!.Clear();
        if (growbedIds!.Count == 0) return;
        foreach (int id in growbedIds)
        {
            if (growbeds!.TryGetValue(id, out var bed))
                growbedsCountByPersistentId[bed.persistentId] = growbedsCountByPersistentId.GetValueOrDefault(bed.persistentId) + 1;
            if (!countsByBed!.TryGetValue(id, out var counts)) continue;
            foreach (var (row, n) in counts)
                commoditiesCountByPersistentId[row] = commoditiesCountByPersistentId.GetValueOrDefault(row) + n;
        }
    }

    public void publishUpdateGrowbed()
    {
        if (listeners.Count == 0) return;
        var summary = getGrowbedSummaryData();
        foreach (var l in listeners.ToArray())
            if (l is not null) l.onGrowbedDataUpdated(summary);
    }

    public GrowbedSummaryData getGrowbedSummaryData() => new(growbedsCountByPersistentId, commoditiesCountByPersistentId);

    /// <summary>The number of beds of that kind, 0 when none.</summary>
    public int getGrowbedCount(int _persistentId) => growbedsCountByPersistentId?.GetValueOrDefault(_persistentId) ?? 0;

    public void addListener(IGrowbedDataListener _listener) => listeners.Add(_listener);

    public void removeListener(IGrowbedDataListener _listener) => listeners.Remove(_listener);

    public void Dispose()
    {
        growbeds = null;
        commodities = null;
        countsByBed = null;
        spareCounts.Clear();
        growbedIds = null;
        growbedsCountByPersistentId = null;
        commoditiesCountByPersistentId = null;
        spareLists.Clear();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }
}
