using Tidewell.Commodity;
using Tidewell.Recap;

namespace Tidewell.UI.Tablet;

/// <summary>"All-Time Store Sales": a row per listed commodity with the units the store ever sold of it.</summary>
public class AllTimeSelling : ReportList<SingleAllTimeSellingItem>
{
    public const string TITLE = "All-Time Store Sales";

    /// <summary>The commodities to show, in display order.</summary>
    public List<CommodityPersistent> sortedItems = new();

    protected override string title() => TITLE;

    private static int count(CommodityPersistent row) => Tidewell.GameMetric.GameMetricManager<RecapTransient>.toInt(RecapManager.getInstance().getSellingCommodity(row.getId()));

    protected override void build()
    {
        foreach (var row in sortedItems)
            addRow("Sold " + row.key)?.initializeData(row, row.icon, count(row));
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r && r.getPersistent() is { } row) r.setCount(count(row));
    }
}
