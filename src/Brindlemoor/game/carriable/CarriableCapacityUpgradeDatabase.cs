using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Corvane.Core.Objects;
using CorvaneModules.DexSystem;
using Motrix;

namespace Tidewell.Carriable;

/// <summary>
/// The bag table, keyed by "key". Its rows are the design asset "CarriableCapacityUpgradeDatabase"
/// (content/assets). After the load it keeps the rows ordered by capacity, biggest first; rows of
/// equal capacity keep their loaded order.
/// </summary>
public class CarriableCapacityUpgradeDatabase : PersistentDatabase<CarriableCapacityUpgradePersistent>
{
    public const string AssetName = "CarriableCapacityUpgradeDatabase";

    private List<CarriableCapacityUpgradePersistent> upgradesSortByCapacityDesc = new();
    private bool loaded;

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    public override async Task load(int batchSize = 10)
    {
        await base.load(batchSize).inline();
        // OrderByDescending is a stable sort.
        upgradesSortByCapacityDesc = serializableObjectsList.OrderByDescending(r => r.getCapacity()).ToList();
        loaded = true;
    }

    /// <summary>Whether a load has finished (its rows may still be none).</summary>
    public bool isLoaded() => loaded;

    public List<CarriableCapacityUpgradePersistent> getUpgradesSortByCapacityDesc() => upgradesSortByCapacityDesc;
}
