using Tidewell.Commodity;
using Tidewell.Recap;

namespace Tidewell.UI.Tablet;

/// <summary>"All-Time Store Sales": a row per listed commodity with the units the store ever sold of it.</summary>
public class AllTimeSelling : ReportList<SingleAllTimeSellingItem>
{
    public const string TITLE = "All-Time Store Sales";

    /// <summary>The commodities to show, in display order; when none are set, the table's sold kinds (see <see cref="storeOrder"/>).</summary>
    public List<CommodityPersistent> sortedItems = new();
    public DatabaseCommodity? databaseCommodity;

    /// <summary>What the store sells, by the level that brings it (table order among equals): plants, fish, livestock and farm products.</summary>
    public static List<CommodityPersistent> storeOrder(DatabaseCommodity table)
        => table.getSerializableObjectsList().Where(r => r.commodityType is ECommodityType.Plant or ECommodityType.Fish or ECommodityType.Livestock or ECommodityType.LivestockProduct)
            .OrderBy(r => r.requiredChapterToUnlock).ToList();

    protected override string title() => TITLE;

    private static int count(CommodityPersistent row) => Tidewell.GameMetric.GameMetricManager<RecapTransient>.toInt(RecapManager.getInstance().getSellingCommodity(row.getId()));

    protected override void build()
    {
        if (sortedItems.Count == 0 && databaseCommodity is not null) sortedItems = storeOrder(databaseCommodity);
        foreach (var row in sortedItems)
            addRow("Sold " + row.key)?.initializeData(row, row.icon, count(row));
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r && r.getPersistent() is { } row) r.setCount(count(row));
    }
}
