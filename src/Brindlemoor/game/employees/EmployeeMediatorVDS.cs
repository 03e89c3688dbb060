using System.Collections;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Flow;
using Tidewell.Inventory;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;

namespace Tidewell.Employees;

/// <summary>
/// The employees' task dispatcher, on the host. When an employee's queue runs dry it walks the
/// employee's work priorities in order (one employee a frame; any other asking in the same frame
/// strolls), runs the first check that finds work, marks the targets and has the manager queue the
/// task; when an action signals progress it does the action's work on the beds, boxes, racks, storages
/// and production tools, and ends the action. Marks are held weakly: a worker that is gone (reset,
/// fired, or from before a load) holds nothing. It also resets stuck employees, passes the furniture
/// morale on and commands the build step of new construction items. It answers the store whether an
/// employee is using a storage slot.
/// </summary>
public partial class EmployeeMediatorVDS : CorvaneNetworkBehaviour, IEmployeeManagerListener, IConstructionSystemListener
{
    public const string LOG_CHECK_ERROR = "[OEM] Error.tryCheckNewTask: {0}";
    public const string LOG_PROGRESS_ERROR = "[OEM] Error.onEmployeeProgressTask: {0}";

    [SceneField(Optional = true)] public EmployeeMediatorBdm? bdmEmployeeMediator;
    /// <summary>How a carried box sits in the left hand: its local position and rotation.</summary>
    [SceneField(Optional = true)] public Transform? boxContainerPoint;
    public DatabaseCommodity? databaseCommodity;
    public OnlineEmployeeManager? employeeManager;
    public ConstructionSystemManager? constructionSystem;
    public PlayerGrowbedMediator? playerGrowbedMediator;
    public BoxManager? boxManager;
    public RackManager? rackManager;
    public InventoryManagerMediator? inventoryManagerMediator;
    public HoldsteadMediator? holdsteadMediator;
    public BoxToRackMediator? boxToRackMediator;
    /// <summary>Whether an employee has had its check this frame (the next asking this frame strolls).</summary>
    public bool checkingTask => checkedFrame == Time.frameCount;
    private int checkedFrame = -1;
    private readonly List<EEmployeeFarmerStats> checkPriorities = new();
    private readonly List<bool> checkActive = new();
    public EmployeeGrowbedPrioritization? employeeGrowbedPrioritization;
    public EmployeeRackPrioritization? employeeRackPrioritization;
    public EmployeeProductionToolPrioritization? employeeProductionToolPrioritization;
    [SceneField(Optional = true)] public PlayerInteractableRackMediator? playerInteractableRackMediator;
    public IFurnitureManagerMediator? furnitureManagerMediator;
    public PlayerToProductionToolMediator? productionToolMediator;
    public InventoryStorageManager? inventoryStorageManager;

    private bool hosting;
    private Action<BoxObject, NetworkIdentity?>? boxDeployedHandler;
    private Action<int, int, int>? furnitureHandler;

    public static EmployeeMediatorVDS? find()
    {
        var m = Engine.World.FindFirst<EmployeeMediatorVDS>(includeInactive: true);
        return m ? m : null;
    }

    // ---- services, looked up on first use ----

    private static T? look<T>(ref T? field) where T : Component
    {
        if (field is null || !field) field = Engine.World.FindFirst<T>(includeInactive: true);
        return field is not null && field ? field : null;
    }

    public OnlineEmployeeManager? getEmployeeManager() => look(ref employeeManager);
    public PlayerGrowbedMediator? getGrowbedMediator() => look(ref playerGrowbedMediator);
    public BoxManager? getBoxManager() => look(ref boxManager);
    public RackManager? getRackManager() => look(ref rackManager);
    public InventoryManagerMediator? getInventoryManagerMediator() => look(ref inventoryManagerMediator);
    public HoldsteadMediator? getHoldsteadMediator() => look(ref holdsteadMediator);
    public BoxToRackMediator? getBoxToRackMediator() => look(ref boxToRackMediator);
    public PlayerToProductionToolMediator? getProductionToolMediator() => look(ref productionToolMediator);
    public InventoryStorageManager? getInventoryStorageManager() => look(ref inventoryStorageManager);
    public ConstructionSystemManager? getConstructionSystem() => look(ref constructionSystem);

    // ---- hosting ----

    public override void OnStartServer()
    {
        base.OnStartServer();
        if (hosting) return;
        hosting = true;
        getEmployeeManager()?.setListener(this);
        getConstructionSystem()?.addListener(this);
        getGrowbedMediator();
        if (getBoxManager() is { } boxes) boxes.OnBoxDeployed += boxDeployedHandler ??= onBoxDeployed;
        getHoldsteadMediator();
        employeeGrowbedPrioritization = new EmployeeGrowbedPrioritization();
        employeeRackPrioritization = new EmployeeRackPrioritization();
        employeeProductionToolPrioritization = new EmployeeProductionToolPrioritization();
        furnitureManagerMediator = playerInteractableRackMediator ? playerInteractableRackMediator : null;
        if (furnitureManagerMediator is not null) furnitureManagerMediator.OnFurnitureEffectUpdated += furnitureHandler ??= onFurnitureEffectUpdated;
    }

    public override void OnStopServer()
    {
        if (furnitureManagerMediator is not null && furnitureHandler is not null) furnitureManagerMediator.OnFurnitureEffectUpdated -= furnitureHandler;
        if (boxManager && boxDeployedHandler is not null) boxManager!.OnBoxDeployed -= boxDeployedHandler;
        hosting = false;
        base.OnStopServer();
    }

    protected override void OnDestroy()
    {
        if (hosting) OnStopServer();
        base.OnDestroy();
    }

    /// <summary>The furniture's morale bonus (the third figure of the effect) becomes the employees' morale boost.</summary>
    public void onFurnitureEffectUpdated(int customerGrowth, int priceBoost, int morale) => getEmployeeManager()?.setEmployeeMoraleBoost(morale);

    // ---- who the employee is, to the marks ----

    public static NetworkIdentity? identityOf(IOnlineEmployee? employee)
        => employee is Component c && c ? c.GetComponent<NetworkIdentity>() : null;

    public static SceneObject? objectOf(IOnlineEmployee? employee)
        => employee is Component c && c ? c.SceneObject : null;

    /// <summary>The hired worker with that network identity; none for a player's.</summary>
    public IOnlineEmployee? findEmployee(NetworkIdentity? identity)
    {
        if (identity is null || getEmployeeManager()?.employeeInventory is not { } workers) return null;
        foreach (var w in workers.getSpawnedEmployees())
            if (ReferenceEquals(identityOf(w), identity)) return w;
        return null;
    }

    // ---- the store's questions ----

    /// <summary>Whether any employee is working at any storage slot.</summary>
    public virtual bool isAnyEmployeeUsingInventory() => getEmployeeManager()?.employeeInventory?.isAnyEmployeeUsingInventory() ?? false;

    /// <summary>Whether an employee is working at the storage's slot.</summary>
    public virtual bool isAnyEmployeeUsingInventorySlot(int storageId, int slotId)
        => getEmployeeManager()?.employeeInventory?.isAnyEmployeeUsingInventorySlot(storageId, slotId) ?? false;

    // ---- the priority walk ----

    public bool onEmployeeCheckTask(IOnlineEmployee employee)
    {
        if (checkingTask) return false;
        // A frame stamp, not a routine that clears a flag: a check allocates nothing of its own.
        checkedFrame = Time.frameCount;
        try { checkTask(employee); }
        catch (Exception e) { Log.Error(string.Format(LOG_CHECK_ERROR, e.Message)); }
        return true;
    }

    /// <summary>Farmers and restockers walk their switched-on priorities until one finds work; anyone else, or one without work, strolls.</summary>
    public void checkTask(IOnlineEmployee employee)
    {
        var role = employee.getActiveRole();
        if (role is EEmployeeWorkType.Farmer or EEmployeeWorkType.Restocker)
        {
            // The mediator's own lists: a check never runs inside another (see onEmployeeCheckTask).
            var priorities = checkPriorities;
            var active = checkActive;
            employee.getPrioritizeTask(priorities);
            employee.getActivePriorities(active);
            for (int i = 0; i < priorities.Count; i++)
            {
                if (i < active.Count && !active[i]) continue;
                if (tryCheckNewTask(priorities[i], employee)) return;
            }
        }
        getEmployeeManager()?.server_commandEmployeeStroll(employee);
    }

    /// <summary>One priority's checks; a failure inside is logged and counts as no work.</summary>
    public bool tryCheckNewTask(EEmployeeFarmerStats priority, IOnlineEmployee employee)
    {
        try
        {
            return priority switch
            {
                EEmployeeFarmerStats.Planting => tryCheckNewDeploySeedTask(employee),
                EEmployeeFarmerStats.Maintenance => tryCheckAnyCommoditySick(employee) || tryCheckAnyFarmWaste(employee) || tryCheckAnyDormantCommodity(employee),
                // Plants, then fish; stock in pens needs its own boxes and is the animal harvester's.
                EEmployeeFarmerStats.Harvest => tryCheckNewHarvestGrowbedTask(employee, EEmployeeAction.HarvestCommodity, ECommodityType.Plant)
                    || tryCheckNewHarvestGrowbedTask(employee, EEmployeeAction.HarvestCommodity, ECommodityType.Fish),
                EEmployeeFarmerStats.Restock => tryCheckNewRestockTask(employee),
                EEmployeeFarmerStats.FoodRunner => tryCheckNewFoodRunnerTask(employee),
                EEmployeeFarmerStats.FoodRestock => tryCheckNewFoodRestockTask(employee),
                EEmployeeFarmerStats.AnimalHarvester => bdmEmployeeMediator is not null && bdmEmployeeMediator && bdmEmployeeMediator.tryCheckNewAnimalHarvesterTask(employee),
                EEmployeeFarmerStats.PlantHarvester => bdmEmployeeMediator is not null && bdmEmployeeMediator && bdmEmployeeMediator.tryCheckNewPlantHarvesterTask(employee),
                _ => false,
            };
        }
        catch (Exception e)
        {
            Log.Error(string.Format(LOG_CHECK_ERROR, e.Message));
            return false;
        }
    }

    public virtual bool tryCheckAnyFarmWaste(IOnlineEmployee employee) => bdmEmployeeMediator is not null && bdmEmployeeMediator && bdmEmployeeMediator.tryCheckAnyFarmWaste(employee);
    public virtual bool tryCheckAnyDormantCommodity(IOnlineEmployee employee) => bdmEmployeeMediator is not null && bdmEmployeeMediator && bdmEmployeeMediator.tryCheckAnyDormantCommodity(employee);

    // ---- task start ----

    public void onEmployeeStartTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        switch (kind)
        {
            case EEmployeeAction.DeploySeed:
                setBoxOwner(employee, BaseEmployeeAction.readId(parameters, EmployeeActionAttribute.BOX_ID));
                setGrowbedOwner(employee, BaseEmployeeAction.readId(parameters, EmployeeActionAttribute.GROWBED_ID));
                break;
            case EEmployeeAction.RestockRack:
                setBoxOwner(employee, BaseEmployeeAction.readId(parameters, EmployeeActionAttribute.BOX_ID));
                break;
            case EEmployeeAction.FillProductionTool:
                setBoxOwner(employee, BaseEmployeeAction.readId(parameters, EmployeeActionAttribute.BOX_ID));
                setProductionToolOwner(employee, BaseEmployeeAction.readId(parameters, EmployeeActionAttribute.PRODUCTION_TOOL_ID));
                break;
        }
    }

    public BoxObject? findBox(int boxId) => boxId == -1 ? null : getBoxManager()?.getBoxWithId(boxId) as BoxObject is { } b && b ? b : null;

    public void setBoxOwner(IOnlineEmployee employee, int boxId)
    {
        if (findBox(boxId) is { } box) box.setOwner(identityOf(employee));
    }

    public void setGrowbedOwner(IOnlineEmployee employee, int growbedId)
    {
        if (growbedId != -1) getGrowbedMediator()?.setGrowbedOwner(growbedId, identityOf(employee));
    }

    public void setProductionToolOwner(IOnlineEmployee employee, int toolId)
    {
        if (findTool(toolId) is { } tool) tool.cmdSetOwner(identityOf(employee));
    }

    public void setRackOwner(IOnlineEmployee employee, int rackId)
    {
        if (getRackManager()?.getRackObject(rackId) is { } rack && rack) rack.cmdSetOwner(identityOf(employee));
    }

    /// <summary>The placed tool with that id, whoever works it (the state queries leave out tools someone works).</summary>
    public IProductionTool? findTool(int toolId)
    {
        if (toolId == -1 || getProductionToolMediator() is not { } tools) return null;
        return tools.findProductionToolById(toolId) is { } t && t ? t : null;
    }

    /// <summary>Every placed tool, worked or not.</summary>
    private IEnumerable<IProductionTool> allTools()
    {
        if (getProductionToolMediator()?.productionToolManager is not { } manager || !manager) yield break;
        foreach (var t in manager.getProductionTools().Values)
            if (t) yield return t;
    }

    // ---- progress ----

    public void onEmployeeProgressTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        try
        {
            route(employee, kind, parameters);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(LOG_PROGRESS_ERROR, e.Message));
            // A failed step lets go of everything the employee marked, so nothing stays held until a reset.
            try { releaseMarks(employee, true); }
            catch (Exception inner) { Log.Error(string.Format(LOG_PROGRESS_ERROR, inner.Message)); }
            getEmployeeManager()?.server_enqueueRestEmployee(employee);
            employee.onActionDone(kind);
        }
    }

    private void route(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        int growbed = BaseEmployeeAction.readId(p, EmployeeActionAttribute.GROWBED_ID);
        switch (kind)
        {
            case EEmployeeAction.Idle or EEmployeeAction.Rest or EEmployeeAction.Move:
                if (EmployeeWorkText.forProgress(kind, employee) is { } text) employee.updateWorkStatusText(text.translate() ?? text);
                break;
            case EEmployeeAction.BuildGrowbed: buildGrowbed(employee, growbed); break;
            case EEmployeeAction.DeploySeed: deploySeed(employee, growbed); break;
            case EEmployeeAction.RemoveInfectedCommodity: removeInfectedCommodity(employee, growbed); break;
            case EEmployeeAction.HarvestCommodity: harvestCommodity(employee, harvestType(p), kind, p); break;
            case EEmployeeAction.AddGrowbedNutrient: addGrowbedNutrient(employee, growbed); break;
            case EEmployeeAction.TakeBox: takeBoxThenEnd(employee, BaseEmployeeAction.readId(p, EmployeeActionAttribute.BOX_ID), kind); break;
            case EEmployeeAction.TakeHarvestBox: takeHarvestBox(employee); break;
            case EEmployeeAction.TakeBoxWithCommodity: takeBoxWithCommodity(employee, p); break;
            case EEmployeeAction.PutBox: putBoxThenEnd(employee, p, kind); break;
            case EEmployeeAction.PutBoxToInventory: putBoxToInventory(employee, p); break;
            case EEmployeeAction.PutBoxToInventoryStorage: putBoxToInventoryStorage(employee, p); break;
            case EEmployeeAction.TakeNutrient: takeNutrient(employee, p); break;
            case EEmployeeAction.PutNutrient: putNutrient(employee); break;
            case EEmployeeAction.RestockRack: restockRack(employee, BaseEmployeeAction.readId(p, EmployeeActionAttribute.RACK_ID), p); break;
            case EEmployeeAction.FillProductionTool: fillProductionTool(employee, BaseEmployeeAction.readId(p, EmployeeActionAttribute.PRODUCTION_TOOL_ID)); break;
            case EEmployeeAction.RestockProductionTool: restockProductionTool(employee, BaseEmployeeAction.readId(p, EmployeeActionAttribute.PRODUCTION_TOOL_ID)); break;
            case EEmployeeAction.HarvestAnimalProduct or EEmployeeAction.HarvestPlantProduct or EEmployeeAction.RemoveFarmWaste or EEmployeeAction.RemoveDormantCommodity:
                if (bdmEmployeeMediator is null || !bdmEmployeeMediator) throw new InvalidOperationException($"no livestock task partner for {kind}");
                bdmEmployeeMediator.onProgress(employee, kind, p);
                break;
            default:
                // An action no step answers ends here, so that no employee waits on it.
                if (kind is not EEmployeeAction.Fired) employee.onActionDone(kind);
                break;
        }
    }

    // The steps that end from a callback make their closure here, so that every other step routes without one.
    private void takeBoxThenEnd(IOnlineEmployee employee, int boxId, EEmployeeAction kind) => takeBox(employee, boxId, () => employee.onActionDone(kind));
    private void putBoxThenEnd(IOnlineEmployee employee, JsonObject p, EEmployeeAction kind) => putBox(employee, p, () => employee.onActionDone(kind));

    /// <summary>The type a harvest was commanded for; None when unnamed.</summary>
    public static ECommodityType harvestType(JsonObject p)
    {
        int t = BaseEmployeeAction.readId(p, EmployeeActionAttribute.COMMODITY_TYPE);
        return t >= 0 && Enum.IsDefined((ECommodityType)t) ? (ECommodityType)t : ECommodityType.None;
    }

    /// <summary>Queues a Rest and ends the action: the common end of a step that found its target gone.</summary>
    public void restAndEnd(IOnlineEmployee employee, EEmployeeAction kind)
    {
        getEmployeeManager()?.server_enqueueRestEmployee(employee);
        employee.onActionDone(kind);
    }

    public void showText(IOnlineEmployee employee, string text) => employee.updateWorkStatusText(text.translate() ?? text);

    // The work labels' texts by template and name ("Harvesting {COMMODITY}" with "Romaine Lettuce"), made once each:
    // every step of every employee writes one, from a handful of templates and names.
    private readonly Dictionary<(string template, string placeholder, string value), string> filledTexts = new();

    /// <summary>The template with the placeholder replaced by the value, the same string for the same three.</summary>
    public string filled(string template, string placeholder, string value)
    {
        var key = (template, placeholder, value);
        if (filledTexts.TryGetValue(key, out var text)) return text;
        if (filledTexts.Count >= 1024) filledTexts.Clear();
        return filledTexts[key] = template.Replace(placeholder, value);
    }

    // ---- names ----

    /// <summary>The commodity's name (translated) with the special mark of the quality, or of the box's stock for None; empty without a box or commodity.</summary>
    public string getCommodityName(IBoxObject? box, int commodityId, ECommodityQualityState quality)
    {
        if (box is null || commodityId <= 0) return "";
        if (quality == ECommodityQualityState.None) quality = box.getCarryingQualityState();
        return commodityName(commodityId, quality);
    }

    public string commodityName(int commodityId, ECommodityQualityState quality)
    {
        if (commodityId <= 0) return "";
        var table = databaseCommodity ?? (Engine.World.FindFirst<CommodityManager>(includeInactive: true)?.databaseCommodity as DatabaseCommodity);
        string name = table?.getCommodityName(commodityId) ?? "";
        var shown = name.translate() ?? name;
        if (quality != ECommodityQualityState.Special) return shown;
        // A special harvest names its commodity at every step: the marked name is made once for each name.
        if (specialNames.TryGetValue(shown, out var marked)) return marked;
        if (specialNames.Count >= 1024) specialNames.Clear();
        return specialNames[shown] = shown.appendSpecialMark(quality);
    }

    private readonly Dictionary<string, string> specialNames = new(StringComparer.Ordinal);

    // ---- reset ----

    public void onEmployeeReset(IOnlineEmployee employee)
    {
        releaseMarks(employee, false);
        var manager = getEmployeeManager();
        if (manager is null || employee.getData() is not { } record) return;
        manager.server_resetActions(employee);
        manager.server_respawnEmployee(record);
    }

    /// <summary>
    /// Puts a carried box down and frees every mark the employee holds: boxes, racks, tools, its bed (and,
    /// with it or when <paramref name="allBedKeys"/>, every bed key it holds), world commodities and its storage slot.
    /// </summary>
    public void releaseMarks(IOnlineEmployee employee, bool allBedKeys)
    {
        var identity = identityOf(employee);
        var self = objectOf(employee);
        if (getBoxObjectOnEmployee(employee) is not null) putBox(employee, new JsonObject(), null);
        if (getBoxManager() is { } boxes)
            for (int i = 0; i < 64 && boxes.findBoxWithOwner(identity) is { } box; i++) box.setOwner(null);
        if (getRackManager() is { } racks)
            foreach (var r in racks.getRacks())
            {
                if (!r) continue;
                if (identity is not null && ReferenceEquals(r.getOwner(), identity)) r.cmdSetOwner(null);
                if (self is not null && ReferenceEquals(r.getEmployeeOwner(), self)) r.setEmployeeOwner(null);
            }
        if (getGrowbedMediator() is { } beds)
        {
            bool owned = false;
            for (int i = 0; i < 64 && identity is not null && beds.findGrowbedWithOwner(identity) is { } bed; i++)
            {
                bed.cmd_setOwner(null);
                owned = true;
            }
            if (owned || allBedKeys) beds.removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(self);
        }
        foreach (var t in allTools())
            if (identity is not null && ReferenceEquals(t.getOwner(), identity)) t.cmdSetOwner(null);
        if (identity is not null && Tidewell.Outdoors.EnvironmentCommodityManager.find() is { } world)
            foreach (var c in world.getDynamicEnvironmentCommodities())
                if (c is not null && ReferenceEquals(c.owner, identity)) c.setOwner(null);
        if (getInventoryManagerMediator()?.findInventorySlotWithOwner(identity) is { } slot) slot.setOwner(null);
        employee.resetInteractedInventory();
    }

    // ---- construction ----

    public void notifyNewConstructionItem(IConstructionItem item)
    {
        if (!server_quietGuard() || item is null) return;
        var t = item.getTransform();
        var p = new JsonObject
        {
            [EmployeeActionAttribute.TARGET_POSITION] = BaseEmployeeAction.positionNode(t.Position),
            [EmployeeActionAttribute.TARGET_ROTATION] = BaseEmployeeAction.rotationNode(t.Rotation),
            [EmployeeActionAttribute.GROWBED_ID] = item.getId(),
        };
        getEmployeeManager()?.commandTask(EEmployeeAction.BuildGrowbed, p, null);
    }

    /// <summary>Each second of the build: the item's next part, or, for an item that is gone, a Rest.</summary>
    public void buildGrowbed(IOnlineEmployee employee, int objectId)
    {
        var system = getConstructionSystem();
        if (system is not null && system.server_isItemExists(objectId))
        {
            system.autoAttachNextPart(objectId);
            return;
        }
        restAndEnd(employee, EEmployeeAction.BuildGrowbed);
    }
}
