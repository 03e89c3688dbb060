using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;

namespace Tidewell.TidewellGrowbed;

// The members buying shares with the rest of the mediator, in their least form: the bed side's own
// file brings the full ones, and this file goes when it does.
public partial class PlayerGrowbedMediator
{
    [SceneField(Optional = true)] public BoxToRackMediator? boxToRackMediator;
    [SceneField(Optional = true)] public List<DeployPoint> commodityBoxDeployPoints = new();
    public DatabaseCommodity? databaseCommodity;
    public readonly List<IPlayerGrowbedMediatorSubscriber> subscribers = new();

    private static PlayerGrowbedMediator? __instance;

    public static PlayerGrowbedMediator? getInstance()
    {
        if (__instance is not null && __instance) return __instance;
        __instance = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true);
        return __instance is not null && __instance ? __instance : null;
    }

    public BoxToRackMediator? boxes()
    {
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        return boxToRackMediator ? boxToRackMediator : null;
    }

    public DatabaseCommodity? commodityTable()
        => databaseCommodity ??= CommodityManager.hasInstance() ? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity : null;

    public void addSubscriber(IPlayerGrowbedMediatorSubscriber _subscriber)
    {
        if (!subscribers.Contains(_subscriber)) subscribers.Add(_subscriber);
    }

    public bool removeSubscriber(IPlayerGrowbedMediatorSubscriber _subscriber) => subscribers.Remove(_subscriber);

    /// <summary>The box kind a commodity is sold in: the first box kind of its commodity type; none without one.</summary>
    public BoxPersistent? getBoxPersistentByCommodityPersistentId(int _commodityPersistentId)
    {
        var boxManager = boxes()?.getBoxManager() ?? Engine.World.FindFirst<BoxManager>(includeInactive: true);
        if (boxManager is null) return null;
        var type = commodityTable()?.getCommodityType(_commodityPersistentId) ?? ECommodityType.None;
        var ids = boxManager.getIdBoxesByCommodityType(type);
        return ids.Count == 0 ? null : boxManager.databaseBox?.getBoxById(ids[0]);
    }
}

/// <summary>Who hears about the player's and employees' work on beds; every notice does nothing unless overridden.</summary>
public interface IPlayerGrowbedMediatorSubscriber
{
    void onGrowbedBuilt(int _persistentId) { }
    void onCommodityHarvested(int _growbedPersistentId, int _commodityPersistentId) { }
    void onSeedBought(int _idPersistentCommodity) { }
    void onConstructionGrowbedBought(int _idPersistentConstruction) { }
    void onNutrientApplied(int _idPersistentNutrient, string _keyNutrient) { }
}
