/*
 * Fills a report list with a row per farm catalogue entry and the number the farm has. build reads
 * the catalogue in chapter order and makes the rows, while recount walks the rows already made and
 * renews only their numbers. Both get the number from count, which picks its source by farm type.
 */
using Motrix;
using Tidewell.Farm;
using Tidewell.Helpers;
using Tidewell.Store;

namespace Tidewell.UI.Tablet;

/// <summary>"All Farm": a row per farm catalogue entry (no store expansions, none past level 60) with how many the farm has.</summary>
public class FarmAsset : ReportList<SingleFarmItem>
{
    public const string TITLE = "All Farm";

    public DatabaseFarmUI? databaseFarm;
    public StallManager? stallManager;

    protected override string title() => TITLE;

    private int count(IFarmPersistent row) => row.getFarmType() switch
    {
        EFarmType.Growbed => ReportCounts.growbeds(row.getId()),
        EFarmType.Kiosk => stalls()?.getStallCountByPersistentId(row.getId()) ?? 0,
        _ => 0,
    };

    /// <summary>
    /// Searches again whenever the held manager is unset or destroyed, inactive objects included;
    /// while none is found, kiosks count 0.
    /// </summary>
    private StallManager? stalls() => stallManager ? stallManager : stallManager = Engine.World.FindFirst<StallManager>(includeInactive: true);

    protected override void build()
    {
        if (databaseFarm is null) return;
        // The loop below reads the joined entries, so an empty catalogue is joined first.
        if (databaseFarm.getPersistents().Count == 0) databaseFarm.joinLoadedMembers();
        foreach (var row in databaseFarm.getPersistentListSortedByChapter())
        {
            if (ChapterHelper.isContentLocked(row.getRequiredChapterToUnlock()) || row.getFarmType() == EFarmType.StoreProgression) continue;
            addRow("Farm " + row.getKey())?.initializeData(row, count(row));
        }
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r && r.getPersistent() is { } row) r.setCount(count(row));
    }
}
