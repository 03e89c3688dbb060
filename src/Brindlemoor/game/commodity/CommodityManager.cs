using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Helpers;

namespace Tidewell.Commodity;

/// <summary>Where the commodity manager learns the story's chapter and the player's level.</summary>
public interface ICommodityManagerMediator
{
    int getCurrentPlotTreeChapter();
    int getCurrentLevel();
}

/// <summary>
/// The scene's one answer to which commodities exist at the player's level, what a commodity is
/// called and whether it is locked. It unlocks the starting commodities when it starts.
/// </summary>
public class CommodityManager : DDOLSingleton<CommodityManager>
{
    /// <summary>The commodities a new store may buy from the start, by key, in the order they are unlocked.</summary>
    public static readonly string[] START_UNLOCKED_KEYS =
        { "romaine-lettuce", "spinach", "butterhead-lettuce", "iceberg-lettuce", "oak-leaf-lettuce", "tilapia", "pangasius" };

    /// <summary>The commodity table; none until the scene gives one.</summary>
    public IDatabaseCommodity? databaseCommodity;

    private readonly Dictionary<int, bool> unlockedCommodities = new();
    private ICommodityManagerMediator? mediator;

    /// <summary>Keeps the first manager that asks; a later one does not replace it.</summary>
    public static void initSingleton(CommodityManager _instance)
    {
        if (!instance) instance = _instance;
    }

    protected override void onAwake()
    {
        base.onAwake();
        initSingleton(this);
    }

    protected override void onStart()
    {
        base.onStart();
        startUp().Forget();
    }

    private Task? tableLoad;

    private async Task startUp()
    {
        await loadTable();
        initUnlockCommodity();
    }

    /// <summary>
    /// The commodity table, loaded once when nothing loaded it before (the design tables are normally
    /// loaded before the gameplay scene starts). A table that fails to load is logged and stays empty.
    /// </summary>
    public Task loadTable() => tableLoad ??= loadTableOnce();

    private async Task loadTableOnce()
    {
        if (table is not { } db || db.getSerializableObjects().Count > 0) return;
        try
        {
            await db.load(Corvane.Core.Data.Persistent.FrameworkDatabases.BatchSize);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Motrix.Log.Error($"The commodity table did not load: {e.Message}");
        }
    }

    private DatabaseCommodity? table => databaseCommodity as DatabaseCommodity;

    /// <summary>Marks the starting commodities unlocked; a key the table lacks unlocks id -1 like any other.</summary>
    public void initUnlockCommodity()
    {
        foreach (var key in START_UNLOCKED_KEYS) unlockCommodity(table?.getIdByKey(key) ?? -1);
    }

    public void unlockCommodity(int _commodityPersistentId) => unlockedCommodities[_commodityPersistentId] = true;

    /// <summary>An id this manager unlocked (or locked) answers by its flag; any other by its design row (not locked without one).</summary>
    public bool isLocked(int _commodityPersistentId)
    {
        if (unlockedCommodities.TryGetValue(_commodityPersistentId, out var unlocked)) return !unlocked;
        return table?.isLocked(_commodityPersistentId) ?? false;
    }

    /// <summary>The rows of that kind, in the table's order, unlocked at the player's current level.</summary>
    public List<CommodityPersistent> getCommoditiesWithType(ECommodityType _commodityType)
    {
        int level = getCurrentLevel();
        var rows = table?.getCommodityListPersistentWithType(_commodityType);
        return rows is null ? new List<CommodityPersistent>() : rows.Where(r => r.requiredChapterToUnlock <= level).ToList();
    }

    /// <summary>The table's name of the commodity, translated; an id without a row (or no table) gives the translated empty text.</summary>
    public string getCommodityName(int _commodityPersistentId)
    {
        var name = databaseCommodity?.getCommodityName(_commodityPersistentId) ?? "";
        return name.translate() ?? name;
    }

    public void setMediator(ICommodityManagerMediator? _mediator) => mediator = _mediator;

    /// <summary>The mediator the scene gave (the gameplay scene's story and level gates); until one is given the player's level, at least 1, is used.</summary>
    public ICommodityManagerMediator? getMediator() => mediator;

    /// <summary>The player's level as the mediator gives it; without one the level reached, at least 1.</summary>
    public int getCurrentLevel() => mediator?.getCurrentLevel() ?? Math.Max(1, ChapterHelper.getCurrentLevel());

    public CommodityPersistent? getPersistentById(int _persistentId) => table?.find(_persistentId);
}
