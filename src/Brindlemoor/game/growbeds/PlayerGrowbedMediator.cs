using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Store;
using Motrix.Networking;
using Nutrient;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>Who hears about the player's and employees' work on beds; every notice does nothing unless overridden.</summary>
public interface IPlayerGrowbedMediatorSubscriber
{
    void onGrowbedBuilt(int _persistentId) { }
    void onCommodityHarvested(int _growbedPersistentId, int _commodityPersistentId) { }
    void onSeedBought(int _idPersistentCommodity) { }
    void onConstructionGrowbedBought(int _idPersistentConstruction) { }
    void onNutrientApplied(int _idPersistentNutrient, string _keyNutrient) { }
}

/// <summary>
/// The scene's one player side of the beds: what the carried box or nutrient lets the player do
/// with beds, planting from seed boxes, harvesting into boxes and feeding beds from nutrient boxes.
/// The bed manager passes its clicks here; a strategy per commodity kind decides what a click on a
/// commodity does. Planting from a joining player's machine reaches the host as one checked command.
/// </summary>
public partial class PlayerGrowbedMediator : CorvaneNetworkBehaviour, IGrowbedManagerListener, Tidewell.Outdoors.IEnvironmentCommodityManagerHandler
{
    public const float PLAYER_DELAY_PER_UNIT = 0.1f;
    public const float UNIT_FLIGHT_DURATION = 0.5f;
    public const float DEPLOY_FLIGHT_HEIGHT = 0.5f;
    public const float HARVEST_FLIGHT_HEIGHT = 0.35f;
    public const float FLYING_UNIT_GROWTH = 0.01f;

    // The slot is the current engine context's: each running game has its own instance.

    private static readonly ContextLocal<PlayerGrowbedMediator?> s_slot = new();

    private static PlayerGrowbedMediator? __instance { get => s_slot.Value; set => s_slot.Value = value; }
    [SceneField(Optional = true)] public InteractableGrowbedManager? growbedManager;
    [SceneField(Optional = true)] public BoxToRackMediator? boxToRackMediator;
    [SceneField(Optional = true)] public NutrientMediator? nutrientMediator;
    [SceneField(Optional = true)] public List<DeployPoint> commodityBoxDeployPoints = new();
    public DatabaseCommodity? databaseCommodity;
    public DatabaseTidewellGrowbed? growbedDatabase;
    public CommodityPersistent? cropResiduePersistent;

    public OnlinePlayer? player;
    public readonly List<IPlayerGrowbedMediatorSubscriber> subscribers = new();
    public readonly Dictionary<int, bool> unlockedGrowbeds = new();
    private readonly Dictionary<ECommodityType, IGrowbedCommodityInteractionStrategy?> growbedInteractionStrategiesByCommodityType = new();
    private EventHandler? clientStartedHandler;
    private readonly PlotTreeGrowbedSubscriber plotTree = new();
    private BoxToRackMediator? listenedBoxes;

    /// <summary>A unit of stock starts its flight into a box.</summary>
    public event Action<IBoxObject, CommodityTransient>? OnTakeCommodity;
    /// <summary>A bed has started on the host.</summary>
    public event Action<InteractableGrowbedItem>? OnGrowbedStartServer;

    /// <summary>The last toast this mediator showed.</summary>
    public string? lastNotification;

    public static PlayerGrowbedMediator? getInstance()
    {
        if (__instance is not null && __instance) return __instance;
        __instance = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true);
        return __instance is not null && __instance ? __instance : null;
    }

    // ---- life cycle ----

    protected override void onAwake()
    {
        base.onAwake();
        clientStartedHandler ??= onLocalPlayerStarted;
        OnlinePlayer.OnClientStarted += clientStartedHandler;
    }

    protected override void onStart()
    {
        base.onStart();
        if (__instance is null || !__instance) __instance = this;
        // Subscribers that came before the start keep their place.
        addSubscriber(plotTree);
        manager();
        joinInteractionsSwitch();
        listenBoxes();
        OnTakeCommodity -= addTakenUnitToBox;
        OnTakeCommodity += addTakenUnitToBox;
        var local = CarriableHelper.getOnlinePlayer();
        if (local is not null && local && player is null) onLocalPlayerStarted(local.SceneObject, EventArgs.Empty);
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        var m = manager();
        if (m is null) return;
        m.OnGrowbedStartServer -= raiseGrowbedStartServer;
        m.OnGrowbedStartServer += raiseGrowbedStartServer;
    }

    protected override void OnDestroy()
    {
        if (clientStartedHandler is not null) OnlinePlayer.OnClientStarted -= clientStartedHandler;
        if (growbedManager) growbedManager!.OnGrowbedStartServer -= raiseGrowbedStartServer;
        if (listenedBoxes is not null && listenedBoxes)
        {
            listenedBoxes.OnTakeBox -= onBoxTaken;
            listenedBoxes.OnPutBox -= onBoxPut;
        }
        listenedBoxes = null;
        releaseAllWork();
        leaveInteractionsSwitch();
        if (ReferenceEquals(__instance, this)) __instance = null;
        base.OnDestroy();
    }

    private void raiseGrowbedStartServer(InteractableGrowbedItem _bed) => OnGrowbedStartServer?.Invoke(_bed);

    private void onLocalPlayerStarted(object? _sender, EventArgs _args)
    {
        if (_sender is not SceneObject o || !o) return;
        var p = o.GetComponent<OnlinePlayer>();
        if (p is null || !p || !p.isLocalPlayer) return;
        player = p;
        var m = manager();
        if (m is not null)
        {
            m.setActionOnClickCommodity(onClickCommodity);
            m.setActionOnClickStorage(onClickStorage);
            m.setGrowbedManagerListener(this);
            m.changeToDeployGrowbedMode();
        }
        unlockedGrowbeds[1] = true;
        unlockedGrowbeds[2] = true;
        construction()?.setActionOnItemConstructed(onItemConstructed);
        Tidewell.Outdoors.EnvironmentCommodityManager.find()?.setHandler(this);
        sandboxMediator();
    }

    public InteractableGrowbedManager? manager()
    {
        if (!growbedManager) growbedManager = Engine.World.FindFirst<InteractableGrowbedManager>(includeInactive: true);
        return growbedManager ? growbedManager : null;
    }

    public BoxToRackMediator? boxes()
    {
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        return boxToRackMediator ? boxToRackMediator : null;
    }

    public DatabaseCommodity? commodityTable() => databaseCommodity ??= UnitModels.table();

    public DatabaseTidewellGrowbed growbedTable() => growbedDatabase ??= Tidewell.Content.GameDatabases.growbeds;

    // ---- the carried box and nutrient switch the mode ----

    private void listenBoxes()
    {
        var b = boxes();
        if (b is null || ReferenceEquals(b, listenedBoxes)) return;
        b.OnTakeBox += onBoxTaken;
        b.OnPutBox += onBoxPut;
        listenedBoxes = b;
    }

    private void onBoxTaken(IBoxObject _box) => updateInteractionModeByBox(_box as BoxObject);

    private void onBoxPut(IBoxObject _box) => updateInteractionModeByBox(getObjectOnPlayer<BoxObject>());

    /// <summary>What a click on beds means with this box in the hands (none: the bed itself).</summary>
    public void updateInteractionModeByBox(BoxObject? _boxObject)
    {
        var m = manager();
        if (m is not null)
        {
            var type = _boxObject is null || !_boxObject ? EBoxType.None : _boxObject.getBoxType();
            var mode = type switch
            {
                EBoxType.None => EInteractMode.DeployGrowbed,
                EBoxType.Dazu => EInteractMode.PutCommodity,
                EBoxType.Harvest or EBoxType.Container => EInteractMode.HarvestCommodity,
                _ => EInteractMode.None,
            };
            // Every bed's slots and commodities switch with the mode: a box of the same mode changes nothing.
            if (mode == EInteractMode.None) m.growbedInventory?.disableInteractGrowbeds();
            else if (mode != m.currentInteractMode || !modeApplied)
            {
                if (mode == EInteractMode.DeployGrowbed) m.changeToDeployGrowbedMode();
                else if (mode == EInteractMode.PutCommodity) m.changeToDeployCommodityMode();
                else m.changeToHarvestCommodityMode();
                modeApplied = true;
            }
        }
        setPickupEnabled(_boxObject is null || !_boxObject);
    }

    /// <summary>What a click on beds means with this nutrient in the hands (none: the bed itself).</summary>
    public void updateInteractionModeByNutrient(INutrientObject? _nutrientObject)
    {
        var m = manager();
        bool carried = _nutrientObject is not null && !(_nutrientObject is EngineObject e && !e);
        if (m is not null)
        {
            if (carried) m.changeToDeployNutrientMode();
            else m.changeToDeployGrowbedMode();
        }
        setPickupEnabled(!carried);
    }

    // Set once this mediator has switched the beds itself; until then the manager's mode is not trusted.
    private bool modeApplied;

    /// <summary>Whether the player's pick-up of placed objects is on.</summary>
    public bool pickupEnabled { get; private set; } = true;

    private void setPickupEnabled(bool _on)
    {
        pickupEnabled = _on;
        var pickup = player is not null && player ? player.GetComponentInChildren<SandboxItemInteraction>(includeInactive: true) : null;
        if (pickup is not null && pickup) pickup.Enabled = _on;
    }

    /// <summary>Re-applies the mode of what the local player carries now.</summary>
    public void reapplyInteractionMode()
    {
        var nutrient = getObjectOnPlayer<INutrientObject>();
        if (nutrient is not null) updateInteractionModeByNutrient(nutrient);
        else updateInteractionModeByBox(getObjectOnPlayer<BoxObject>());
    }

    // ---- subscribers and events ----

    public void addSubscriber(IPlayerGrowbedMediatorSubscriber _subscriber)
    {
        if (!subscribers.Contains(_subscriber)) subscribers.Add(_subscriber);
    }

    public bool removeSubscriber(IPlayerGrowbedMediatorSubscriber _subscriber) => subscribers.Remove(_subscriber);

    public void publishOnTakeCommodity(IBoxObject _boxObject, CommodityTransient _commodityTransient) => OnTakeCommodity?.Invoke(_boxObject, _commodityTransient);

    // The unit that starts its flight goes into the box's record (host only; a joining player's box follows the host).
    private void addTakenUnitToBox(IBoxObject _box, CommodityTransient _record)
        => boxes()?.addCommodityToBox(_box, _record.getPersistentId(), _record.getQualityState());

    private IPlayerGrowbedMediatorSubscriber[] subscriberCopy = Array.Empty<IPlayerGrowbedMediatorSubscriber>();

    /// <summary>
    /// A copy of the subscribers as they are now, to walk while one of them joins or leaves: the copy made
    /// for the last event when the list has not changed since (every harvested unit is told).
    /// </summary>
    private IPlayerGrowbedMediatorSubscriber[] subscribersNow()
    {
        var copy = subscriberCopy;
        bool same = copy.Length == subscribers.Count;
        for (int i = 0; same && i < copy.Length; i++) same = ReferenceEquals(copy[i], subscribers[i]);
        return same ? copy : subscriberCopy = subscribers.ToArray();
    }

    private void publishCommodityHarvested(int _growbedPersistentId, int _commodityPersistentId)
    {
        foreach (var s in subscribersNow()) s.onCommodityHarvested(_growbedPersistentId, _commodityPersistentId);
    }

    private void publishNutrientApplied(int _idPersistentNutrient, string _keyNutrient)
    {
        foreach (var s in subscribers.ToArray()) s.onNutrientApplied(_idPersistentNutrient, _keyNutrient);
    }

    // ---- strategies ----

    private IGrowbedCommodityInteractionStrategy? getGrowbedInteractionStrategy(InteractableCommodity _commodity)
    {
        var kind = _commodity.getCommodityType();
        if (growbedInteractionStrategiesByCommodityType.TryGetValue(kind, out var known)) return known;
        var m = manager();
        IGrowbedCommodityInteractionStrategy? made = m is null ? null : makeStrategy(m, kind);
        if (m is not null) growbedInteractionStrategiesByCommodityType[kind] = made;
        return made;
    }

    /// <summary>How many commodity kinds have been resolved to a strategy or to none.</summary>
    public int resolvedStrategyCount => growbedInteractionStrategiesByCommodityType.Count;

    public void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
        => getGrowbedInteractionStrategy(_commodity)?.onClickCommodity(_growbed, _commodity);

    public void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
        => getGrowbedInteractionStrategy(_commodity)?.onKillCommodity(_growbed, _commodity);

    public void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData)
    {
        var row = commodityTable()?.find(_productPersistentId);
        if (row is null) return;
        getGrowbedInteractionStrategy(_commodity)?.onCommodityProductProduced(_growbed, _commodity, row, _productData);
    }

    public void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId)
        => getGrowbedInteractionStrategy(_commodity)?.onAllCommodityProductsHarvested(_growbed, _commodity, _productPersistentId);

    // ---- carried objects ----

    /// <summary>True, with the component, when the local player carries an object that has a component T.</summary>
    public bool isPlayerCarryingItem<T>(out T? _component) where T : class
    {
        _component = getObjectOnPlayer<T>();
        return _component is not null;
    }

    private T? getObjectOnPlayer<T>() where T : class
    {
        if (!CarriableHelper.tryGetCarriableObjectComponentOnPlayer<T>(out var c)) return null;
        return c is EngineObject e && !e ? null : c;
    }

    public NetworkIdentity? getPlayerNetIdentity() => CarriableHelper.getLocalPlayerIdentity();

    // ---- queries ----

    public bool isGrowbedLocked(int _idPersistent)
        => unlockedGrowbeds.TryGetValue(_idPersistent, out var unlocked) ? !unlocked : growbedTable().getPersistent(_idPersistent)?.isLocked() ?? true;

    /// <summary>
    /// The box kind a commodity is sold in: among the box kinds of its commodity type, the one made for
    /// this commodity (the big-animal box of that animal, or a crate that names it), else the first box
    /// kind of that type; none without one.
    /// </summary>
    public BoxPersistent? getBoxPersistentByCommodityPersistentId(int _commodityPersistentId)
    {
        var boxManager = boxes()?.getBoxManager() ?? BoxManager.find();
        if (boxManager is null) return null;
        var type = commodityTable()?.getCommodityType(_commodityPersistentId) ?? ECommodityType.None;
        var ids = boxManager.getIdBoxesByCommodityType(type);
        if (ids.Count == 0) return null;
        foreach (int id in ids)
            if (boxManager.getBoxPersistentById(id) is { } box && (isBigLivestockBoxOf(box, _commodityPersistentId) || isCrateOf(box, _commodityPersistentId))) return box;
        return boxManager.getBoxPersistentById(ids[0]);
    }

    private bool isCrateOf(BoxPersistent _box, int _commodityPersistentId)
    {
        var crate = _box.getTemplate()?.Prototype.GetComponent<LivestockCrate>();
        return crate is not null && crate.carries(commodityTable()?.getKey(_commodityPersistentId) ?? "");
    }

    private static bool isBigLivestockBoxOf(BoxPersistent _box, int _commodityPersistentId)
    {
        var animal = _box.getTemplate()?.Prototype.GetComponent<BigLivestockBoxObject>()?.getLivestockPersistent();
        return animal is not null && animal.getId() == _commodityPersistentId;
    }

    // ---- toasts ----

    /// <summary>A toast that replaces the waiting ones, with its sound; the text and every name put into it are translated.</summary>
    public void showNotification(string _text, params (string key, string value)[] _names)
    {
        var text = _text.translate() ?? _text;
        foreach (var (key, value) in _names) text = text.Replace(key, value.translate() ?? value);
        lastNotification = text;
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    internal void showCommodityNotReadyToHarvest(IInteractableCommodity _commodity)
        => showNotification(GrowbedWorkText.NOT_READY_TO_HARVEST, ("{NAME}", _commodity.getName()));
}

/// <summary>Passes harvests and nutrient uses on to the story's plot tree while it runs.</summary>
internal sealed class PlotTreeGrowbedSubscriber : IPlayerGrowbedMediatorSubscriber
{
    private static Tidewell.Progression.PlotTreeMediatorVDS? plot()
        => Tidewell.Progression.PlotTreeMediatorVDS.hasInstance() ? Tidewell.Progression.PlotTreeMediatorVDS.getInstance() : null;

    public void onCommodityHarvested(int _growbedPersistentId, int _commodityPersistentId)
        => plot()?.onCommodityHarvested(Tidewell.Content.GameDatabases.growbeds.getPersistent(_growbedPersistentId)?.getKey() ?? "", _commodityPersistentId);

    public void onNutrientApplied(int _idPersistentNutrient, string _keyNutrient) => plot()?.onNutrientApplied(_idPersistentNutrient, _keyNutrient);

    public void onSeedBought(int _idPersistentCommodity) => plot()?.onSeedBought(_idPersistentCommodity);

    public void onGrowbedBuilt(int _persistentId) => plot()?.onGrowbedBuilt(Tidewell.Content.GameDatabases.growbeds.getKey(_persistentId));

    public void onConstructionGrowbedBought(int _idPersistentConstruction)
        => plot()?.onConstructionGrowbedBought(Tidewell.Content.GameDatabases.growbeds.getKey(_idPersistentConstruction));
}
