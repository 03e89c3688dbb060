using System.Numerics;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The strategies' shared parts: the bed manager and the player's mediator, and what every kind does
/// on the host when a commodity yields: products that drop by themselves and waste land full-grown
/// around it on the pen's floor, and a commodity with its products all taken lowers the bed's special effect.
/// </summary>
public abstract class BaseGrowbedCommodityInteractionStrategy : IGrowbedCommodityInteractionStrategy
{
    /// <summary>How far from the commodity a spawned item may land, metres either way in x and z.</summary>
    public const float SPAWN_SPREAD = 0.5f;

    protected readonly InteractableGrowbedManager growbedManager;
    protected readonly PlayerGrowbedMediator growbedMediator;

    protected BaseGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator)
    {
        growbedManager = _growbedManager;
        growbedMediator = _growbedMediator;
    }

    public abstract void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    /// <summary>A product that drops by itself lands around the commodity and is taken from it; others wait to be collected.</summary>
    public virtual void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _productPersistent, CommodityProductData _productData)
    {
        if (!_productPersistent.isAutoDropCommodityProduct() || _productData.harvestAmount < 1) return;
        // The product stays on the commodity when the bed has nowhere to put it.
        if (!hasStorageFor(_growbed, _productPersistent)) return;
        layInto(_growbed, _commodity, _productPersistent, _productData.harvestAmount, _productData.quality);
        _commodity.server_takeHarvestProduct(_productPersistent.getId(), _productData.harvestAmount);
    }

    /// <summary>
    /// What a pen lays: records at once, put into the bed's record together and told once, and objects
    /// that come with the bed's queue.
    /// </summary>
    private void layInto(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _row, int _amount, ECommodityQualityState _quality)
    {
        var beds = growbedManager.growbedInventory;
        _growbed.beginQueueingObjects();
        beds?.holdBedUpdates();
        try { deployFullGrownCommodities(_growbed, _commodity, _row, _amount, _quality); }
        finally
        {
            beds?.releaseBedUpdates();
            _growbed.endQueueingObjects();
        }
    }

    public abstract void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    public virtual void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId)
        => growbedManager.server_decreaseSpecialCommodityPercentageEffect(_growbed);

    public virtual void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _wastePersistent, int _amount)
        => layInto(_growbed, _commodity, _wastePersistent, _amount, ECommodityQualityState.Regular);

    public virtual void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    public abstract void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    public virtual void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    public abstract bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    public abstract string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);

    /// <summary>Whether the bed has a storage for commodities of the row's kind.</summary>
    public static bool hasStorageFor(InteractableGrowbedItem _growbed, ICommodityPersistent _row)
        => _growbed.getStorageByType(_row.getCommodityType().getGrowbedStorageType()) is not null;

    /// <summary>Where items spawned around a commodity start from: under a bird flying in its flock, its walker's agent (an animal on the move), else the commodity itself.</summary>
    public static Vector3 getSpawnBase(InteractableCommodity _commodity)
    {
        // A bird flying in its pen's flock lays onto the floor under where it flies.
        var bird = _commodity.GetComponentInChildren<BirdFlockChild>();
        if (bird is not null && bird && bird.flock is not null)
        {
            var p = bird.Transform.Position;
            return new Vector3(p.X, _commodity.Transform.Position.Y, p.Z);
        }
        var agent = _commodity.GetComponentInChildren<NavMeshAgent>();
        return agent is not null && agent ? agent.Transform.Position : _commodity.Transform.Position;
    }

    /// <summary>
    /// <paramref name="_amount"/> items of the row spawn full-grown at the quality around the commodity:
    /// each within <see cref="SPAWN_SPREAD"/> of it in x and z, at the height it stands at, turned about
    /// the vertical only. Returns how many were placed (none when the bed has no storage of that kind).
    /// </summary>
    public int deployFullGrownCommodities(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, CommodityPersistent _row, int _amount, ECommodityQualityState _quality)
    {
        if (_amount < 1 || !_commodity) return 0;
        var at = getSpawnBase(_commodity);
        int placed = 0;
        for (int i = 0; i < _amount; i++)
        {
            float dx = Rand.Range(-SPAWN_SPREAD, SPAWN_SPREAD), dz = Rand.Range(-SPAWN_SPREAD, SPAWN_SPREAD), yaw = Rand.Range(0f, 360f);
            var position = new Vector3(at.X + dx, at.Y, at.Z + dz);
            if (growbedManager.server_deployFullGrownCommodity(_growbed, _row, _quality, position, MathX.FromEuler(0f, yaw, 0f))) placed++;
        }
        return placed;
    }
}
