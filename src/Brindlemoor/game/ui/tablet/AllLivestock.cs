/*
 * Fills one report page with either plants or livestock, depending on the category set before the
 * page is built. Building sorts the table's rows by chapter, leaves out locked content and adds a
 * row for each of the rest; recounting only rereads the counts for the ids those rows already
 * hold.
 */
using Tidewell.Commodity;
using Tidewell.Helpers;

namespace Tidewell.UI.Tablet;

/// <summary>"All Plants" or "All Livestock": a row per commodity of the kind (none past level 60) with how many the farm keeps now.</summary>
public class AllLivestock : ReportList<SingleLivestockItem>
{
    public const string PLANTS = "All Plants";
    public const string LIVESTOCK = "All Livestock";

    public ECommodityType currentCategoryState = ECommodityType.Livestock;
    public DatabaseCommodity? databaseCommodity;
    public List<CommodityPersistent> seedCommodities = new();

    protected override string title() => currentCategoryState == ECommodityType.Plant ? PLANTS : LIVESTOCK;

    protected override void build()
    {
        if (databaseCommodity is null) return;
        // The sort is stable, so rows of equal chapter keep the table's order.
        seedCommodities = databaseCommodity.getCommodityListPersistentWithType(currentCategoryState).OrderBy(r => r.requiredChapterToUnlock).ToList();
        foreach (var row in seedCommodities)
        {
            if (ChapterHelper.isContentLocked(databaseCommodity.getRequiredChapterToUnlock(row.getId()))) continue;
            addRow("Kept " + row.key)?.initializeData(row.getId(), databaseCommodity, ReportCounts.commodities(row.getId()));
        }
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r) r.setCount(ReportCounts.commodities(r.getPersistentId()));
    }
}
