using Motrix;
using Tidewell.TidewellGrowbed;

namespace Tidewell.UI.Tablet;

/// <summary>What the Stats page counts in the world: beds of a kind in play, and commodities of a kind kept in them.</summary>
public static class ReportCounts
{
    private static InteractableGrowbedInventory? inventory() => Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true);

    private static bool joining => Motrix.Networking.NetworkClient.active && !Motrix.Networking.NetworkServer.active;

    /// <summary>The host reads the beds' summary; a joining machine counts what it shows.</summary>
    private static GrowbedDataObserverManager? summary(InteractableGrowbedInventory? beds)
        => !joining && beds?.growbedDataObserverManager is { isInitialized: true } observer ? observer : null;

    public static int growbeds(int growbedPersistentId)
    {
        var beds = inventory();
        if (summary(beds) is { } observer) return observer.getGrowbedCount(growbedPersistentId);
        if (beds is null || !beds.growbedItemsByPersistentId.TryGetValue(growbedPersistentId, out var list)) return 0;
        int n = 0;
        foreach (var bed in list) if (bed) n++;
        return n;
    }

    public static int commodities(int commodityPersistentId)
    {
        var beds = inventory();
        if (summary(beds) is { } observer) return observer.getGrowbedSummaryData().commoditiesCountByPersistentId.GetValueOrDefault(commodityPersistentId);
        if (beds is null) return 0;
        int n = 0;
        foreach (var bed in beds.getGrowbedItems())
            if (bed) n += bed.getComputedCommodityCountById(commodityPersistentId);
        return n;
    }
}
