using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Corvane.Core.Objects;
using CorvaneModules.DexSystem;
using Motrix;

namespace Tidewell.Carriable;

/// <summary>
/// Owned bags are collected entries of a dex; the carry capacity is the capacity of the biggest owned
/// bag. The smallest bag is unlocked again at every load.
/// </summary>
public class CarriableCapacityUpgradeManager : MonoObject
{
    public const int DEFAULT_CAPACITY = 3;
    public const string DEFAULT_UNLOCKED_UPGRADE_KEY = "small-bag";

    [SceneField] public CarriableCapacityUpgradeDatabase? database;
    [SceneField] public DexManager? dexManager;

    private ICarriableCapacityHolder? carriableObjectController;

    /// <summary>
    /// Unlocks the default bag and hands the capacity to the carrying side; run before carried objects
    /// are restored. A bag table not loaded yet is loaded first; one that cannot be read leaves the
    /// smallest capacity.
    /// </summary>
    public async Task load()
    {
        if (database is not null && !database.isLoaded())
        {
            try
            {
                await database.load();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{nameof(CarriableCapacityUpgradeManager)}: the bag table did not load: {e.Message}");
            }
        }
        await Frame.Next();
        unlock(DEFAULT_UNLOCKED_UPGRADE_KEY);
        syncCarriableCapacity();
        await Frame.Next();
    }

    public int getBiggestUnlockedCapacity()
    {
        var rows = database?.getUpgradesSortByCapacityDesc();
        if (rows is null || rows.Count == 0) return DEFAULT_CAPACITY;
        foreach (var row in rows)
            if (isUnlocked(row.getId())) return row.getCapacity();
        return rows[^1].getCapacity();
    }

    public void unlock(string key)
    {
        var row = findByKey(key);
        if (row is not null) unlock(row.getId());
    }

    public void unlock(int persistentId)
    {
        // Id 0 is the empty dex entry: it can never be owned, so it is never recorded.
        if (persistentId == 0 || database?.findSerializableObjectPersistentById(persistentId) is null) return;
        if (isUnlocked(persistentId)) return;
        if (dexManager is null)
        {
            Log.Error($"{nameof(CarriableCapacityUpgradeManager)}: no dex to record bag {persistentId} in.");
            return;
        }
        dexManager.addCollectedDexItem(persistentId, 1);
        syncCarriableCapacity();
    }

    public bool isUnlocked(int persistentId) => dexManager is not null && dexManager.getDexItemByPersistentId(persistentId).isNotEmpty();

    public bool isUnlocked(string key) => findByKey(key) is { } row && isUnlocked(row.getId());

    /// <summary>The carrying side this manager feeds; found in the scene on first use when not set.</summary>
    public void setCarriableObjectController(ICarriableCapacityHolder? controller) => carriableObjectController = controller;

    private void syncCarriableCapacity()
    {
        if (carriableObjectController is Component c && !c) carriableObjectController = null;
        carriableObjectController ??= findController();
        carriableObjectController?.applyCarriableCapacity(getBiggestUnlockedCapacity());
    }

    private static ICarriableCapacityHolder? findController() => Engine.World.FindFirst<ICarriableCapacityHolder>(includeInactive: true);

    private CarriableCapacityUpgradePersistent? findByKey(string key)
        => key is null ? null : database?.findSerializableObjectPersistentByKey(key);
}
