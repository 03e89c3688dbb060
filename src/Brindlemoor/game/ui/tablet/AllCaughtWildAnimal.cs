using Motrix;
using Tidewell.Outdoors;

namespace Tidewell.UI.Tablet;

/// <summary>"Caught Wild Animals": a row per fish of the list, in list order, with how many have been caught. The wild animals join when their table comes.</summary>
public class AllCaughtWildAnimal : ReportList<SingleCaughtWildAnimal>
{
    public const string TITLE = "Caught Wild Animals";

    public List<WildFishEntry> wildFish = new();
    /// <summary>When no fish are set: every fish of the commodity table, each with the silhouette this gives.</summary>
    public Tidewell.Commodity.DatabaseCommodity? fishDatabase;
    public Func<string, Sprite?>? silhouetteOf;
    public WildFishCollectionManager? fishCollection;

    protected override string title() => TITLE;

    private int count(WildFishEntry fish)
    {
        if (!fishCollection) fishCollection = WildFishCollectionManager.getInstance();
        return fish.commodity is null || !fishCollection ? 0 : fishCollection!.getAmount(fish.commodity.getId());
    }

    protected override void build()
    {
        if (wildFish.Count == 0 && fishDatabase is not null)
            foreach (var row in fishDatabase.getSerializableObjectsList().Where(r => r.commodityType == Tidewell.Commodity.ECommodityType.Fish))
                wildFish.Add(new WildFishEntry { commodity = row, silhouette = silhouetteOf?.Invoke(row.key) });
        foreach (var fish in wildFish)
            addRow("Caught " + (fish.commodity?.key ?? "fish"))?.initializeData(fish, count(fish));
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r && r.getFishData() is { } fish) r.setCount(count(fish));
    }
}
