using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Clock;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The farm's one grow-bed manager: on the host it steps the beds on the game tick, makes new bed
/// records (bought ones and the starting beds of a new game) and new commodity records, loads the
/// saved beds, switches what the player can do with beds, and passes the player's aim, clicks and
/// holds on to the player's side after refusing beds someone else is working on.
/// </summary>
public class InteractableGrowbedManager : CorvaneNetworkBehaviour, IInteractableGrowbedListener, Tidewell.Progression.IGameAchievementNotifier
{
    /// <summary>The bed kinds whose commodities a main click also kills.</summary>
    public static readonly int[] KILL_ON_CLICK_GROWBED_IDS = { 1, 86 };
    public const string OWNED_KEY = "owned_{KEY}";

    public DatabaseTidewellGrowbed? databaseTidewellGrowbed;
    public DatabaseCommodity? databaseCommodity;
    public Template? interactableGrowbedTemplate;
    public Template? deployEffectTemplate;
    public readonly List<GrowbedTemplate> templates = new();
    public InteractableGrowbedInventory? growbedInventory;
    public EInteractMode currentInteractMode = EInteractMode.DeployGrowbed;
    public Action<InteractableGrowbedItem, InteractableCommodity>? actionOnClickCommodity;
    public Action<InteractableGrowbedItem, IInteractableGrowbedStorage, EInteractionType>? actionOnClickStorage;
    public IGrowbedManagerListener? growbedManagerListener;
    /// <summary>Who counts as the local player for the in-use check; the local player's identity unless set.</summary>
    public Func<NetworkIdentity?> localPlayerIdentity = static () => CarriableHelper.getLocalPlayerIdentity();

    private Task? loading;
    private Action? tickHandler;

    public event Action<InteractableGrowbedItem>? OnGrowbedStartServer;
    public event Action<InteractableGrowbedItem>? OnBeforeRemoveGrowbed;
    public event Action<string, int>? NotifyGameAchievement;

    protected override void onAwake()
    {
        base.onAwake();
        growbedInventory = GetComponent<InteractableGrowbedInventory>() ?? SceneObject.AddComponent<InteractableGrowbedInventory>();
        growbedInventory.setTemplate(interactableGrowbedTemplate);
        growbedInventory.setInteractableGrowbedListener(this);
        registerNetworkTemplate(interactableGrowbedTemplate);
        growbedInventory.OnGrowbedStartServer += addSpatialInfo;
        growbedInventory.OnBeforeRemoveGrowbed += removeSpatialInfo;
    }

    /// <summary>A bed template that goes over the network can be made on every machine from the start, so the host's beds reach a joining player.</summary>
    private static void registerNetworkTemplate(Template? _template)
    {
        if (_template is not null && _template.Prototype.GetComponent<NetworkIdentity>() is not null) NetworkTemplates.Register(_template);
    }

    public void setBedTemplate(Template? _template)
    {
        interactableGrowbedTemplate = _template;
        growbedInventory?.setTemplate(_template);
        registerNetworkTemplate(_template);
    }

    private DatabaseTidewellGrowbed growbedTable()
    {
        databaseTidewellGrowbed ??= GameDatabases.growbeds;
        if (growbedInventory is not null) growbedInventory.databaseTidewellGrowbed = databaseTidewellGrowbed;
        return databaseTidewellGrowbed;
    }

    private DatabaseCommodity? commodityTable() => databaseCommodity ??= UnitModels.table();

    public override void OnStartServer()
    {
        base.OnStartServer();
        tickHandler ??= GameTickManager_serverOnTickUpdate;
        if (GameTickManager.hasInstance())
        {
            GameTickManager.getInstance().OnTickUpdate -= tickHandler;
            GameTickManager.getInstance().OnTickUpdate += tickHandler;
        }
        if (growbedInventory is null) return;
        growbedInventory.OnGrowbedStartServer -= raiseStart;
        growbedInventory.OnGrowbedStartServer += raiseStart;
        growbedInventory.OnBeforeRemoveGrowbed -= raiseRemove;
        growbedInventory.OnBeforeRemoveGrowbed += raiseRemove;
    }

    public override void OnStopServer()
    {
        if (tickHandler is not null && GameTickManager.hasInstance()) GameTickManager.getInstance().OnTickUpdate -= tickHandler;
        if (growbedInventory is not null)
        {
            growbedInventory.OnGrowbedStartServer -= raiseStart;
            growbedInventory.OnBeforeRemoveGrowbed -= raiseRemove;
        }
        base.OnStopServer();
    }

    protected override void OnDestroy()
    {
        if (tickHandler is not null && GameTickManager.hasInstance()) GameTickManager.getInstance().OnTickUpdate -= tickHandler;
        base.OnDestroy();
    }

    // ---- commodity objects made a few a frame ----

    /// <summary>
    /// The most commodity objects the queue makes in one frame, over all beds. What the pens lay comes
    /// in bursts (a coop's hens lay within the same frame, then the next coop's): each object is a copy of
    /// its model, some fifteen scene objects, so a burst made at once held its frame for milliseconds.
    /// Eight a frame still held a busy store's frame half a millisecond an object for the ten frames
    /// of a week's bursts; four halve that, and a burst of eighty eggs is made in a third of a second.
    /// </summary>
    public const int QUEUED_OBJECTS_PER_FRAME = 4;

    /// <summary>The beds with commodity records waiting for their objects, in the order they queued.</summary>
    private readonly List<InteractableGrowbedItem> bedsWithQueuedObjects = new();

    public bool queueCommodityObjects(InteractableGrowbedItem _growbed)
    {
        if (!bedsWithQueuedObjects.Contains(_growbed)) bedsWithQueuedObjects.Add(_growbed);
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (bedsWithQueuedObjects.Count > 0) makeQueuedObjects(QUEUED_OBJECTS_PER_FRAME);
    }

    /// <summary>Makes up to <paramref name="_most"/> queued commodity objects, the beds in the order they queued; a destroyed bed's are dropped with it.</summary>
    public void makeQueuedObjects(int _most)
    {
        int made = 0;
        while (made < _most && bedsWithQueuedObjects.Count > 0)
        {
            var bed = bedsWithQueuedObjects[0];
            if (bed) made += bed.makeQueuedObjects(_most - made);
            if (!bed || bed.getQueuedObjectCount() == 0) bedsWithQueuedObjects.RemoveAt(0);
        }
    }

    private void raiseStart(InteractableGrowbedItem _bed) => OnGrowbedStartServer?.Invoke(_bed);
    private void raiseRemove(InteractableGrowbedItem _bed) => OnBeforeRemoveGrowbed?.Invoke(_bed);

    /// <summary>A bed that starts (on the host, or arrives on a joining machine) gets its info panel, which the info key shows and hides with the others.</summary>
    private void addSpatialInfo(InteractableGrowbedItem _bed)
    {
        if (SpatialInfoTextMediator.SHOW_INFO_GROWBED) spatialInfoTextMediator()?.addSpatialInfoHandler(_bed);
    }

    private void removeSpatialInfo(InteractableGrowbedItem _bed) => spatialInfoTextMediator()?.removeSpatialInfoHandler(_bed);

    private SpatialInfoTextMediator? spatialInfo;

    private SpatialInfoTextMediator? spatialInfoTextMediator()
    {
        if (spatialInfo is null || !spatialInfo) spatialInfo = Engine.World.FindFirst<SpatialInfoTextMediator>(includeInactive: true);
        return spatialInfo is not null && spatialInfo ? spatialInfo : null;
    }

    private void GameTickManager_serverOnTickUpdate() => growbedInventory?.server_updateGrowbedsPerTick();

    // ---- load ----

    public virtual Task load() => loading ??= loadGrowbeds();

    private async Task loadGrowbeds()
    {
        var table = growbedTable();
        if (table.getPersistents().Count == 0) await table.load(Corvane.Core.Data.Persistent.FrameworkDatabases.BatchSize);
        if (!this) return;
        if (TidewellGrowbedTransient.isEmpty()) initGrowbedFromTemplates();
        else
        {
            if (growbedInventory is not null) await growbedInventory.load();
            if (!this) return;
            notifyGameAchievements();
            destroyTemplates();
        }
        await Frame.Next();
        if (this) changeToDeployGrowbedMode();
    }

    /// <summary>
    /// A new game: each starting bed becomes a bed of the game where it stands. Only the host makes
    /// records; a joining player drops the starting beds, as its beds are the host's and arrive from it.
    /// </summary>
    private void initGrowbedFromTemplates()
    {
        if (!isServer)
        {
            destroyTemplates();
            return;
        }
        foreach (var t in templates)
        {
            if (t is null || !t) continue;
            var row = t.getPersistent() ?? growbedTable().findSerializableObjectPersistentByKey(t.persistentKey);
            if (row is null) continue;
            var record = server_deployItem(row.getId(), t.Transform.Position, t.Transform.Rotation, true);
            if (record is not null && t.startingCommodities.Count > 0) deployStartingCommodities(record.getId(), t);
        }
        destroyTemplates();
    }

    /// <summary>A new game's bed gets its starting commodities full-grown where the marker names them; an unknown key is reported and skipped.</summary>
    private void deployStartingCommodities(int _growbedId, GrowbedTemplate _template)
    {
        var bed = getGrowbedById(_growbedId);
        var table = commodityTable();
        if (bed is null || table is null) return;
        foreach (var (key, position, rotation) in _template.startingCommodities)
        {
            var row = table.findSerializableObjectPersistentByKey(key);
            if (row is null)
            {
                Log.Error($"{_template.Name}: the commodity table has no '{key}', so the bed starts without it.");
                continue;
            }
            server_deployFullGrownCommodity(bed, row, ECommodityQualityState.Regular, position, rotation);
        }
    }

    private void destroyTemplates()
    {
        foreach (var t in templates)
            if (t is not null && t) Destroy(t.SceneObject);
        templates.Clear();
    }

    // ---- beds ----

    public void cmdDeployItem(int _idGrowbed, Vector3 _dropPosition, Quaternion _rotation, bool _autoMove)
        => server_deployItem(_idGrowbed, _dropPosition, _rotation, _autoMove);

    public TidewellGrowbedTransient? server_deployItem(int _idGrowbed, Vector3 _dropPosition, Quaternion _rotation, bool _autoMove)
    {
        if (!server_guard() || growbedInventory is null) return null;
        var record = growbedTable().createTransient<TidewellGrowbedTransient>(_idGrowbed, trackInstance: true);
        record.setPosition(_dropPosition);
        record.setRotation(_rotation);
        record.setMovedOnce(_autoMove);
        record.setEmployeeNutrientPercentageEffectThreshold(SettingUtil.getDefaultInitialMinimumNutrientLevel());
        growbedInventory.add(record, true);
        notifyGameAchievement(_idGrowbed, growbedInventory.getAmountItemByPersistentId(_idGrowbed));
        return record;
    }

    public void cmdDeleteGrowbed(int _growbedTransientId) => growbedInventory?.server_removeGrowbed(_growbedTransientId);

    public void server_updatePositionAndRotation(InteractableGrowbedItem _bed)
        => growbedInventory?.server_UpdatePositionAndRotation(_bed.getId(), _bed.Transform.Position, _bed.Transform.Rotation);

    public string getGrowbedName(int _persistentId) => growbedTable().getName(_persistentId).translate() ?? string.Empty;
    public TidewellGrowbedPersistent? getGrowbedPersistentByKey(string _key) => growbedTable().findSerializableObjectPersistentByKey(_key);

    // ---- commodities ----

    public void deployCommodity(InteractableGrowbedItem _bed, IInteractableGrowbedStorage _storage, int _commodityTypeId)
    {
        if (_commodityTypeId != -1) cmdDeployCommodityToGrowbed(_bed, _storage.getIdSlot(), _commodityTypeId);
    }

    public void cmdDeployCommodityToGrowbed(InteractableGrowbedItem? _bed, int _idSlot, int _commodityTypeId)
    {
        if (_bed is null) return;
        var record = createNewCommodityTransient(_idSlot, _commodityTypeId);
        if (record is not null) server_deployCommodity(_bed, record);
    }

    /// <summary>A new plant, fish or animal for a slot: growth 0.1, its product entries, and about one plant in ten starting weak.</summary>
    public CommodityTransient? createNewCommodityTransient(int _idSlot, int _commodityTypeId)
    {
        var table = commodityTable();
        if (table is null)
        {
            Log.Error("No commodity table is loaded; no commodity was made.");
            return null;
        }
        var record = table.createTransient<CommodityTransient>(_commodityTypeId, trackInstance: true);
        record.setGrowthPercent(CommodityConstants.INIT_GROWTH_COMMODITY);
        record.setSlotId(_idSlot);
        var row = table.find(_commodityTypeId);
        if (row is not null)
            foreach (var p in row.getHarvestProducts())
                if (p.commodity is not null) record.setProduct(new CommodityProductData { persistentId = p.commodity.getId(), harvestLimit = p.harvestLimit });
        float draw = Rand.Range(1f, 100f);
        switch (row?.getCommodityType() ?? record.getCommodityType())
        {
            case ECommodityType.Plant:
                record.setHealth(draw > CommodityConstants.PERCENTAGE_SICK_ON_INIT ? CommodityConstants.MAX_HEALTH : CommodityConstants.INIT_HEALTH_SICK);
                break;
            case ECommodityType.Fish:
            case ECommodityType.Livestock:
                record.setHealth(CommodityConstants.MAX_HEALTH);
                break;
        }
        return record;
    }

    public void server_deployCommodity(InteractableGrowbedItem _bed, CommodityTransient _record)
    {
        if (growbedInventory is null) return;
        growbedInventory.server_addCommodity(_bed.getId(), _record);
        // The next commodity records start with room for what one put into a bed holds (its growth, pose and
        // quality come after it is made): grown member by member, each record's table was made again and again.
        _record.rememberAttributeRoom();
        showDeployCommodityEffect(_bed, _record);
    }

    /// <summary>Puts a ready-grown commodity into the bed's storage of its type; false when the bed has none, so the caller keeps its goods.</summary>
    public bool server_deployFullGrownCommodity(InteractableGrowbedItem _bed, CommodityPersistent _row, ECommodityQualityState _quality, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return false;
        var slot = _bed.getStorageByType(_row.getCommodityType().getGrowbedStorageType());
        if (slot is null) return false;
        var record = createNewCommodityTransient(slot.getIdSlot(), _row.getId());
        if (record is null) return false;
        record.setGrowthPercent(CommodityConstants.MAX_GROWTH_COMMODITY);
        record.setHealth(CommodityConstants.MAX_HEALTH);
        record.setSick(false);
        record.setQualityState(_quality);
        record.setPosition(_position);
        record.setRotation(_rotation);
        server_deployCommodity(_bed, record);
        return true;
    }

    public void removeCommodity(InteractableGrowbedItem? _bed, InteractableCommodity _commodity)
    {
        if (_bed is not null) growbedInventory?.server_removeCommodity(_bed.getId(), _commodity.getId());
    }

    public void cmd_UpdateNutrientPercentageEffect(int _id, float _amount) => growbedInventory?.server_updateNutrientPercentageEffect(_id, _amount);
    public void cmd_UpdateSpecialCommodityPercentageEffect(int _id, float _amount) => growbedInventory?.server_updateSpecialCommodityPercentageEffect(_id, _amount);
    public void cmd_UpdateFoodPercentageEffect(int _id, float _amount) => growbedInventory?.server_updateFoodPercentageEffect(_id, _amount);
    public void server_decreaseSpecialCommodityPercentageEffect(InteractableGrowbedItem _bed) => growbedInventory?.server_decreaseSpecialCommodityPercentageEffect(_bed);

    private void showDeployCommodityEffect(InteractableGrowbedItem _bed, CommodityTransient _record)
    {
        if (deployEffectTemplate is null) return;
        if (_record.hasPosition()) playDeployEffect(_record.getPosition(), _record.getRotation());
        else if (_bed.getStorageInSlot(_record.getSlotId()) is { } slot) playDeployEffect(slot.getTransform().Position, Quaternion.Identity);
    }

    // The puffs shown so far: one whose burst is over plays again at the next deploy (a busy field replants every
    // few seconds, and a new puff is a copy of the model and its particle store). A puff is a look only. Once there
    // are as many as the pool holds and all are still playing (a coop lays a dozen eggs at once), the next deploy
    // takes the puff that started longest ago and bursts it again at the new place: its particles live where they
    // were born, so the earlier puff plays out undisturbed and no puff is made beyond the pool.
    private readonly List<ParticleSystem> deployEffects = new();
    private const int MAX_DEPLOY_EFFECTS = 16;
    private int nextBusyDeployEffect;
    private const float PendingBurstStep = 1e-4f;

    private void playDeployEffect(Vector3 _position, Quaternion _rotation)
    {
        foreach (var puff in deployEffects)
        {
            if (!puff || !puff.isStopped || !puff.SceneObject.ActiveInHierarchy) continue;
            puff.Transform.SetPositionAndRotation(_position, _rotation);
            // Its burst draws from the game's random numbers as a new puff's would, so a puff played again changes nothing else.
            puff.ResetRandom();
            puff.Play();
            return;
        }
        deployEffects.RemoveAll(static p => !p);
        if (deployEffects.Count >= MAX_DEPLOY_EFFECTS)
        {
            for (int i = 0; i < deployEffects.Count; i++)
            {
                var busy = deployEffects[(nextBusyDeployEffect + i) % deployEffects.Count];
                if (!busy.SceneObject.ActiveInHierarchy) continue;
                nextBusyDeployEffect = (nextBusyDeployEffect + i + 1) % deployEffects.Count;
                burstAgain(busy, _position, _rotation);
                return;
            }
            return;
        }
        var made = deployEffectTemplate!.Instantiate(_position, _rotation);
        if (made.GetComponent<ParticleSystem>() is not { } effect) return;
        // Kept to play again, so it does not end itself.
        if (made.GetComponent<Tidewell.Content.Models.SelfDestroyAfter>() is { } end) EngineObject.Destroy(end);
        deployEffects.Add(effect);
    }

    // A playing puff's bursts once more where it is put: as many particles as its own bursts give, thinned as they are.
    private static void burstAgain(ParticleSystem _puff, Vector3 _position, Quaternion _rotation)
    {
        // A puff started this very frame has not let its own burst out yet: out where it stands first, before it moves.
        if (_puff.isEmitting && _puff.time <= 0f) _puff.Simulate(PendingBurstStep);
        _puff.Transform.SetPositionAndRotation(_position, _rotation);
        _puff.ResetRandom();
        int count = 0;
        foreach (var b in _puff.bursts) count += (int)MathF.Round(b.count * ParticleSystem.QualityScale);
        _puff.Emit(count);
    }

    // ---- interaction modes ----

    public void changeToDeployGrowbedMode()
    {
        currentInteractMode = EInteractMode.DeployGrowbed;
        growbedInventory?.enableInteractGrowbeds();
        growbedInventory?.disableInteractStorages();
        growbedInventory?.enableInteractCommodities();
        growbedInventory?.disableInteractNutrients();
    }

    public void changeToDeployCommodityMode()
    {
        currentInteractMode = EInteractMode.PutCommodity;
        growbedInventory?.disableInteractGrowbeds();
        growbedInventory?.disableInteractCommodities();
        growbedInventory?.enableInteractStorages();
        growbedInventory?.disableInteractNutrients();
    }

    public void changeToHarvestCommodityMode()
    {
        currentInteractMode = EInteractMode.HarvestCommodity;
        growbedInventory?.disableInteractGrowbeds();
        growbedInventory?.disableInteractStorages();
        growbedInventory?.enableInteractCommodities();
        growbedInventory?.disableInteractNutrients();
    }

    public void changeToDeployNutrientMode()
    {
        currentInteractMode = EInteractMode.DeployNutrient;
        growbedInventory?.disableInteractGrowbeds();
        growbedInventory?.disableInteractStorages();
        growbedInventory?.disableInteractCommodities();
        growbedInventory?.enableInteractNutrients();
    }

    public void setGrowbedManagerListener(IGrowbedManagerListener? _listener) => growbedManagerListener = _listener;
    public void setActionOnClickCommodity(Action<InteractableGrowbedItem, InteractableCommodity>? _action, Action? _completion = null) => actionOnClickCommodity = _action;
    public void setActionOnClickStorage(Action<InteractableGrowbedItem, IInteractableGrowbedStorage, EInteractionType>? _action) => actionOnClickStorage = _action;

    // ---- pass-throughs ----

    public InteractableGrowbedItem? getGrowbedById(int _id) => growbedInventory?.getGrowbedById(_id);
    public List<InteractableGrowbedItem> getGrowbedItems() => growbedInventory?.getGrowbedItems() ?? new();
    public void setGrowbedOwner(int _id, NetworkIdentity? _identity) => growbedInventory?.server_setGrowbedOwner(_id, _identity);
    public void setGrowbedTaskOwner(int _id, string _key, SceneObject? _owner) => growbedInventory?.server_setGrowbedTaskOwner(_id, _key, _owner);
    public void setGrowbedBetweenEmployeeOwner(int _id, string _key, SceneObject? _owner) => growbedInventory?.server_setGrowbedBetweenEmployeeOwner(_id, _key, _owner);
    public void setGrowbedTaskOwnerAndBetweenEmployeeOwner(int _id, string _key, SceneObject? _owner) => growbedInventory?.setGrowbedTaskOwnerAndBetweenEmployeeOwner(_id, _key, _owner);
    public void removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(SceneObject? _owner) => growbedInventory?.removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(_owner);
    public InteractableGrowbedItem? findGrowbedWithOwner(NetworkIdentity? _identity) => growbedInventory?.findGrowbedWithOwner(_identity);

    // ---- the in-use check ----

    /// <summary>True when someone other than the local player has the bed; with <paramref name="_refuse"/> the refusal toast says who.</summary>
    private bool inUse(InteractableGrowbedItem _bed, bool _refuse)
    {
        var owner = _bed.getOwner();
        if (owner is null || owner == localPlayerIdentity()) return false;
        if (_refuse) showNotificationGrowbedBeingUsedBy(_bed);
        return true;
    }

    public void showNotificationGrowbedBeingUsedBy(InteractableGrowbedItem _bed)
    {
        var owner = _bed.getOwner();
        bool employee = owner is not null && owner.GetComponent<Tidewell.Employees.IOnlineEmployee>() is not null;
        var text = (employee ? GrowbedLang.LangKey.GROWBED_IS_BEING_USED : GrowbedLang.LangKey.GROWBED_IS_TARGETED_BY_ANIMAL).translate() ?? string.Empty;
        text = text.Replace("{ITEM}", JNX.utils.StringUtil.escapeRichText(_bed.getGrowbedName().translate() ?? _bed.getGrowbedName()));
        lastRefusal = text;
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    /// <summary>The last in-use refusal shown.</summary>
    public string? lastRefusal;

    // ---- the beds' listener ----

    public void onClickGrowbed(InteractableGrowbedItem _bed, EInteractionType _type) => growbedManagerListener?.onClickGrowbed(_bed, _type);
    public void onFocusGrowbed(InteractableGrowbedItem _bed, float _distance) => growbedManagerListener?.onFocusGrowbed(_bed, _distance);
    public void onLostFocusGrowbed(InteractableGrowbedItem _bed) => growbedManagerListener?.onLostFocusGrowbed(_bed);

    public void onStartHoldGrowbed(InteractableGrowbedItem _bed, EInteractionType _type)
    {
        if (!inUse(_bed, true)) growbedManagerListener?.onStartHoldGrowbed(_bed, _type);
    }

    public void onCancelHoldGrowbed(InteractableGrowbedItem _bed, EInteractionType _type)
    {
        if (!inUse(_bed, false)) growbedManagerListener?.onCancelHoldGrowbed(_bed, _type);
    }

    public void onPerformHoldGrowbed(InteractableGrowbedItem _bed, EInteractionType _type)
    {
        if (!inUse(_bed, false)) growbedManagerListener?.onPerformHoldGrowbed(_bed, _type);
    }

    public void onUpdateHoldGrowbed(InteractableGrowbedItem _bed, EInteractionType _type, float _p) => growbedManagerListener?.onUpdateHoldGrowbed(_bed, _type, _p);

    public void onClickStorage(InteractableGrowbedItem _bed, IInteractableGrowbedStorage _storage, EInteractionType _type)
    {
        if (currentInteractMode != EInteractMode.PutCommodity || inUse(_bed, true)) return;
        actionOnClickStorage?.Invoke(_bed, _storage, _type);
    }

    public void onMoveGrowbedCompleted(InteractableGrowbedItem _bed) => growbedManagerListener?.onMoveGrowbedCompleted(_bed);

    public void onClickCommodity(InteractableGrowbedItem _bed, InteractableCommodity _commodity, EInteractionType _type)
    {
        if (inUse(_bed, true)) return;
        switch (_type)
        {
            case EInteractionType.Main:
            case EInteractionType.Alt:
                actionOnClickCommodity?.Invoke(_bed, _commodity);
                if (KILL_ON_CLICK_GROWBED_IDS.Contains(_bed.getPersistentId())) growbedManagerListener?.onKillCommodity(_bed, _commodity);
                break;
            case EInteractionType.Alt2:
                growbedManagerListener?.onRemoveCommodity(_bed, _commodity);
                break;
            case EInteractionType.Alt3:
                growbedManagerListener?.onKillCommodity(_bed, _commodity);
                break;
        }
    }

    public void onStartHoldCommodity(InteractableGrowbedItem _bed, InteractableCommodity _c)
    {
        if (!inUse(_bed, true)) growbedManagerListener?.onStartHoldCommodity(_bed, _c);
    }

    public void onCancelHoldCommodity(InteractableGrowbedItem _bed, InteractableCommodity _c) => growbedManagerListener?.onCancelHoldCommodity(_bed, _c);

    public void onPerformHoldCommodity(InteractableGrowbedItem _bed, InteractableCommodity _c)
    {
        if (!inUse(_bed, true)) growbedManagerListener?.onPerformHoldCommodity(_bed, _c);
    }

    public void onUpdateHoldCommodity(InteractableGrowbedItem _bed, InteractableCommodity _c, float _p) => growbedManagerListener?.onUpdateHoldCommodity(_bed, _c, _p);
    public string getGrowbedFocusedMessage(InteractableGrowbedItem _bed) => growbedManagerListener?.getGrowbedFocusedMessage(_bed) ?? string.Empty;

    public void onCommodityProductProduced(InteractableGrowbedItem _bed, InteractableCommodity _c, int _id, CommodityProductData _data)
        => growbedManagerListener?.onCommodityProductProduced(_bed, _c, _id, _data);

    public void onAllCommodityProductsHarvested(InteractableGrowbedItem _bed, InteractableCommodity _c, int _id)
        => growbedManagerListener?.onAllCommodityProductsHarvested(_bed, _c, _id);

    public void onClickNutrientTarget(InteractableGrowbedItem _bed, Transform _target, EInteractionType _type, ECommodityType _accepted)
        => growbedManagerListener?.onClickNutrientTarget(_bed, _target, _type, _accepted);

    public void onCommodityWasteProduced(InteractableGrowbedItem _bed, InteractableCommodity _c, ICommodityPersistent? _waste, int _amount)
        => growbedManagerListener?.onCommodityWasteProduced(_bed, _c, _waste, _amount);

    // ---- owned-bed counts ----

    public void notifyGameAchievement(int _persistentId, int _amount)
    {
        var key = growbedTable().getKey(_persistentId);
        if (_amount < 1 || string.IsNullOrWhiteSpace(key)) return;
        NotifyGameAchievement?.Invoke(OWNED_KEY.Replace("{KEY}", key), _amount);
    }

    public void notifyGameAchievements()
    {
        if (growbedInventory is null) return;
        foreach (var (id, count) in growbedInventory.getAmountItemsByPersistentId()) notifyGameAchievement(id, count);
    }
}
