using System.Text.Json.Nodes;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Read-only views of the data observer's live counts: beds per bed kind and commodities per commodity
/// row. A summary kept after a call shows whatever the latest recount produced.
/// </summary>
public readonly struct GrowbedSummaryData
{
    private static readonly IReadOnlyDictionary<int, int> s_empty = new Dictionary<int, int>();

    private readonly IReadOnlyDictionary<int, int>? growbeds;
    private readonly IReadOnlyDictionary<int, int>? commodities;

    public GrowbedSummaryData(IReadOnlyDictionary<int, int>? _growbedsCountByPersistentId, IReadOnlyDictionary<int, int>? _commoditiesCountByPersistentId)
    {
        growbeds = _growbedsCountByPersistentId;
        commodities = _commoditiesCountByPersistentId;
    }

    public IReadOnlyDictionary<int, int> growbedsCountByPersistentId => growbeds ?? s_empty;
    public IReadOnlyDictionary<int, int> commoditiesCountByPersistentId => commodities ?? s_empty;

    /// <summary>An object with the two count maps, keyed by the design row ids as decimal text.</summary>
    public JsonObject toJson() => new()
    {
        ["growbedsCountByPersistentId"] = counts(growbedsCountByPersistentId),
        ["commoditiesCountByPersistentId"] = counts(commoditiesCountByPersistentId),
    };

    private static JsonObject counts(IReadOnlyDictionary<int, int> _map)
    {
        var o = new JsonObject();
        foreach (var (id, count) in _map.OrderBy(p => p.Key))
            o[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count;
        return o;
    }

    public override string ToString() => toJson().ToJsonString();
}
