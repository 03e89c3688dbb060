using Motrix;
using Tidewell.TidewellGrowbed;

namespace Tidewell.UI.Tablet;

/// <summary>What the Stats page counts in the world: beds of a kind in play, and commodities of a kind kept in them.</summary>
public static class ReportCounts
{
    private static InteractableGrowbedInventory? inventory() => Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true);

    public static int growbeds(int growbedPersistentId)
    {
        var beds = inventory();
        if (beds is null || !beds.growbedItemsByPersistentId.TryGetValue(growbedPersistentId, out var list)) return 0;
        int n = 0;
        foreach (var bed in list) if (bed) n++;
        return n;
    }

    public static int commodities(int commodityPersistentId)
    {
        var beds = inventory();
        if (beds is null) return 0;
        int n = 0;
        foreach (var bed in beds.getGrowbedItems())
            if (bed) n += bed.getComputedCommodityCountById(commodityPersistentId);
        return n;
    }
}
