/*
 * Lists the purchasable rows of the tool table by required chapter and gives each a status word.
 * Building and recounting both go through status, so a row's word follows the same rule both
 * times; recounting neither adds nor removes rows. The two ownership managers are looked up on
 * first need and kept.
 */
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Carriable;
using Tidewell.Helpers;
using Tidewell.Outdoors;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>
/// "All Tools": a row per row of the tool table (none past level 60). Equipment and bags read "Owned"
/// or "Locked" by ownership; everything else (racks, storage) "Locked" or "Available" by the player's level.
/// </summary>
public class AllTool : ReportList<SingleAllToolItem>
{
    public const string TITLE = "All Tools";
    public const string OWNED = "Owned";
    public const string LOCKED = "Locked";
    public const string AVAILABLE = "Available";

    public DatabaseRack? toolDatabase;
    public List<RackPersistent> toolPersistents = new();
    public ToolManager? toolManager;
    public CarriableObjectMediator? bagOwner;

    protected override string title() => TITLE;

    protected override void build()
    {
        if (toolDatabase is null) return;
        toolPersistents = toolDatabase.getPersistentListWithBuyAbleType().OrderBy(r => toolDatabase.getRequiredChapterToUnlock(r.getId())).ToList();
        foreach (var row in toolPersistents)
        {
            if (ChapterHelper.isContentLocked(toolDatabase.getRequiredChapterToUnlock(row.getId()))) continue;
            addRow("Tool " + row.key)?.initializeData(row, toolDatabase, status(row));
        }
    }

    protected override void recount()
    {
        foreach (var r in rows)
            if (r && r.getRackPersistent() is { } row) r.setStatus(status(row));
    }

    /// <summary>The row's status word, translated.</summary>
    public string status(RackPersistent row)
    {
        string word;
        // The row's own type answers only when the table yields none, as when no table is set. The
        // type then picks between the ownership test and the level test.
        var type = toolDatabase?.getToolsType(row.getId()) ?? row.toolsType;
        if (type is EToolsType.EquipmentTool or EToolsType.CapacityBag) word = isOwned(row, type) ? OWNED : LOCKED;
        else word = ChapterHelper.isLocked(toolDatabase?.getRequiredChapterToUnlock(row.getId()) ?? row.requiredChapterToUnlock) ? LOCKED : AVAILABLE;
        // A missing translation (null) leaves the English word.
        return word.translate() ?? word;
    }

    private bool isOwned(RackPersistent row, EToolsType type)
    {
        if (type == EToolsType.CapacityBag)
        {
            // A found mediator is reused until it is no longer alive. With none in the scene the
            // bag counts as not owned and reads Locked.
            if (!bagOwner) bagOwner = Engine.World.FindFirst<CarriableObjectMediator>(includeInactive: true);
            return bagOwner && bagOwner!.isBagUnlocked(row.key);
        }
        if (!toolManager) toolManager = Engine.World.FindFirst<ToolManager>(includeInactive: true);
        return toolManager && toolManager!.isToolUnlocked(row.key);
    }
}
