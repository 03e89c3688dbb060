using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Sound;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

using Tidewell.Player.Interaction;
namespace Tidewell.Construction;

/// <summary>
/// Every kit under assembly, on the host: it spawns each kit object, turns every part a kit lays out
/// into a carryable loose part (a networked carry container holding the laid-out copy), attaches parts
/// to kit records when they are dropped onto their silhouette, finishes a kit when its last part is
/// on, and rebuilds half-built kits after a load. The attach command may come from any joined player;
/// the host accepts it only for a live kit, a key of that kit's own steps, not yet attached and free
/// to go on now.
/// </summary>
public class ConstructionSystemInventory : LocalInventorySystem, IConstructionItemListener, IConstructionPartInteractableHandler
{
    public const string ATTACH_SOUND = "Sounds/SFX/SFX_Zdep_Low";
    public const float REENABLE_DELAY = 0.3f;

    public readonly Dictionary<int, SceneObject> spawnedObjects = new();
    public readonly Dictionary<int, Dictionary<int, SceneObject>> spawnedParts = new();
    public DatabaseConstructionItem? databaseConstructionItem;
    public Template? clonePartTemplate;
    public Action<IConstructionItem>? actionOnItemConstructed;
    public Action<IConstructionItem>? actionOnNewItemStartServer;
    public IConstructionLoadingDock? loadingDock;

    private static readonly Command<ConstructionSystemInventory, NetworkIdentity?, int> s_cmdAttachPart
        = Commands.Register<ConstructionSystemInventory, NetworkIdentity?, int>(nameof(cmdAttachPart),
            static (inv, kit, key, sender) => inv.server_onAttachRequest(kit, key, sender), SenderRule.AnyPlayer);

    private static readonly ClientRpc<ConstructionSystemInventory> s_rpcShowLoadingArea
        = ClientRpcs.Register<ConstructionSystemInventory>(nameof(rpcShowLoadingArea), static inv => inv.onShowLoadingArea());

    private static readonly ClientRpc<ConstructionSystemInventory> s_rpcHideLoadingArea
        = ClientRpcs.Register<ConstructionSystemInventory>(nameof(rpcHideLoadingArea), static inv => inv.onHideLoadingArea());

    /// <summary>Containers laid out before their kit object was on the network; they follow it out.</summary>
    private readonly List<(ConstructionItem kit, SceneObject container)> pendingSpawns = new();

    public void setDatabaseConstructionItem(DatabaseConstructionItem? table) => databaseConstructionItem = table;
    public void setClonePartTemplate(Template? template) => clonePartTemplate = template;
    public void setActionOnItemConstructed(Action<IConstructionItem>? action) => actionOnItemConstructed = action;
    public void setActionOnNewItemStartServer(Action<IConstructionItem>? action) => actionOnNewItemStartServer = action;
    public void setLoadingDock(IConstructionLoadingDock? dock) => loadingDock = dock;

    // ---- the list ----

    public override void add(ITransient item, bool sendRelations)
    {
        base.add(item, sendRelations);
        server_deployItem(item);
    }

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        var listed = base.update(item, sendRelations);
        if (listed is not null) server_updateConstructionItem(listed);
        return listed;
    }

    public override bool remove(ITransient item, bool destroyItem, bool destroyRelations)
    {
        bool listed = base.remove(item, destroyItem, destroyRelations);
        if (!listed) return false;
        int id = item.getId();
        if (spawnedObjects.Remove(id, out var obj)) destroyNetworked(obj);
        server_destroyItemParts(id);
        return true;
    }

    // ---- deploying ----

    /// <summary>Host: the kit object of a new record, its steps, its first free parts as carry containers.</summary>
    public void server_deployItem(ITransient record)
    {
        if (!server_guard() || record is not ConstructionItemTransient kitRecord) return;
        var kit = instantiateKit(kitRecord);
        if (kit is null) return;
        server_initConstructionSteps(kitRecord, kit.getSteps());
        wire(kit);
        kit.setConstructionItemListener(this);
        kit.setData(kitRecord);
        spawnKit(kit, kitRecord);
    }

    /// <summary>A new kit object at the record's pose; none (with a warning) when the record names no kit row.</summary>
    private ConstructionItem? instantiateKit(ConstructionItemTransient record)
    {
        var template = databaseConstructionItem?.getTemplate(record.getPersistentId());
        if (template is null)
        {
            Log.Warning($"[Construction] Kit {record.getId()} names kit row {record.getPersistentId()}, which the kit table does not have; it is kept but not built.");
            return null;
        }
        var obj = template.Instantiate(record.getPosition(), record.getRotation());
        var kit = obj.GetComponentInChildren<ConstructionItem>(includeInactive: true);
        if (kit is null)
        {
            Log.Error($"[Construction] The template of kit row {record.getPersistentId()} has no kit on it.");
            EngineObject.Destroy(obj);
            return null;
        }
        return kit;
    }

    private void wire(ConstructionItem kit)
    {
        kit.setActionOnClonePartDeployed(onClonePartDeployed);
        kit.setActionOnCompleted(server_onItemConstructed);
        kit.isPartCarried = isPartCarried;
    }

    private void spawnKit(ConstructionItem kit, ConstructionItemTransient record)
    {
        spawnedObjects[record.getId()] = kit.SceneObject;
        if (NetworkServer.active && kit.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(kit.SceneObject);
        else if (kit.GetComponent<NetworkIdentity>() is null) onConstructionItemStartServer(kit);
        foreach (var (k, container) in pendingSpawns.ToArray())
            if (ReferenceEquals(k, kit)) spawnContainer(k, container);
        pendingSpawns.RemoveAll(p => ReferenceEquals(p.kit, kit));
    }

    /// <summary>Gives the i-th step's part key i+1 and adds a step record per step, with its prerequisites' keys.</summary>
    public IConstructionItemTransient server_initConstructionSteps(ConstructionItemTransient record, List<ConstructionStepPersistent> steps)
    {
        if (!server_guard()) return record;
        for (int i = 0; i < steps.Count; i++) steps[i].getConstructionPart()?.setPartKey(i + 1);
        foreach (var step in steps)
        {
            var part = step.getConstructionPart();
            if (part is null) continue;
            var stepRecord = ConstructionStepTransient.make(trackInstance: false);
            stepRecord.setPartKey(part.getPartKey());
            stepRecord.setPrerequisites(step.getPrerequisites().Select(p => p.getPartKey()).ToList());
            record.addStep(stepRecord);
        }
        return record;
    }

    private bool isPartCarried(IConstructionItem kit, int key)
        => spawnedParts.TryGetValue(kit.getId(), out var parts) && parts.TryGetValue(key, out var c) && c;

    /// <summary>A laid-out copy becomes a carryable loose part: moved into a new carry container, which goes on the network.</summary>
    public void onClonePartDeployed(IConstructionItem kitItem, IConstructionPart copy)
    {
        if (kitItem is not ConstructionItem kit) return;
        if (clonePartTemplate is null || !clonePartTemplate)
        {
            Log.Error("[Construction] The scene gives no carry-container template; loose kit parts cannot be carried.");
            return;
        }
        var copyObject = copy.getSceneObject();
        var container = clonePartTemplate.Instantiate(copyObject.Transform.Position, copyObject.Transform.Rotation);
        container.Name = "Loose Part " + copy.getPartKey() + " of Kit " + kit.getId();
        copyObject.Transform.SetParent(container.Transform, worldPositionStays: true);
        setUpContainer(container, kit, copy.getPartKey());
        var parts = spawnedParts.TryGetValue(kit.getId(), out var p) ? p : spawnedParts[kit.getId()] = new Dictionary<int, SceneObject>();
        parts[copy.getPartKey()] = container;
        var identity = kit.GetComponent<NetworkIdentity>();
        if (NetworkServer.active && identity is not null && identity.netId == 0) pendingSpawns.Add((kit, container));
        else spawnContainer(kit, container);
    }

    /// <summary>The container's collider, outline, strategy and click handler, as every machine makes them.</summary>
    public void setUpContainer(SceneObject container, ConstructionItem kit, int partKey)
    {
        Corvane.utils.AutoMeshCollider.combineMeshesAndColliders(container, convex: true);
        var outline = container.GetComponent<Outline>() ?? container.AddComponent<CorvaneOutline>();
        outline.setupWithDefaultOutlineConfig();
        container.GetComponent<IInteractableObject>()?.setOutlineComponent(outline);
        var strategy = container.GetComponent<ConstructionCloneObjectStrategy>();
        if (strategy is not null)
        {
            strategy.setConstructionInventory(this);
            strategy.setConstructionItem(kit);
        }
        var online = container.GetComponent<OnlineConstructionPart>();
        if (online is not null)
        {
            if (isServer || !isClient) online.setHandler(this);
            online.setKit(kit, partKey);
        }
    }

    private static void spawnContainer(ConstructionItem kit, SceneObject container)
    {
        if (!container) return;
        if (NetworkServer.active && container.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(container);
        container.GetComponent<OnlineConstructionPart>()?.setKit(kit, container.GetComponent<OnlineConstructionPart>()!.partKey.Value);
    }

    // ---- picking up and dropping loose parts ----

    /// <summary>The host's own player picks the loose part up; it answers no clicks until 0.3 s after its drop.</summary>
    public void onClickConstructionPart(OnlineConstructionPart part, EInteractionType type)
    {
        if (type != EInteractionType.Main) return;
        var item = part.GetComponent<ISandboxItem>();
        var player = OnlineConstructionPart.localSandboxInteraction();
        if (item is null || player is null || item.isPickedUp() || player.getHeldItem() is not null) return;
        player.startPickup(item);
        part.setInteractable(false);
    }

    public void onDropConstructionPart(OnlineConstructionPart part, Vector3 position, Quaternion rotation)
    {
        if (this && SceneObject.ActiveInHierarchy) StartRoutine(reenable(part));
    }

    private static IEnumerator reenable(OnlineConstructionPart part)
    {
        yield return new WaitForSeconds(REENABLE_DELAY);
        if (part) part.setInteractable(true);
    }

    // ---- attaching ----

    /// <summary>Asks the host to attach the part of the key to the kit (the host's own request runs at once).</summary>
    public void cmdAttachPart(NetworkIdentity? kit, int partKey)
    {
        if (isServer || !isClient) server_attachPart(kit, partKey);
        else s_cmdAttachPart.Send(this, kit, partKey);
    }

    [ChecksArguments]
    private void server_onAttachRequest(NetworkIdentity? kitIdentity, int partKey, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (sender.identity is null) { refuse(sender, partKey, "the connection has no player"); return; }
        var kit = kitIdentity is null ? null : kitIdentity.GetComponent<ConstructionItem>();
        if (kit is null || !kit || kit.getData() is not ConstructionItemTransient record || !spawnedObjects.ContainsKey(record.getId()))
        {
            refuse(sender, partKey, "it names no kit under assembly");
            return;
        }
        if (!record.hasStep(partKey)) { refuse(sender, partKey, $"kit {record.getId()} has no part {partKey}"); return; }
        if (record.isPartAttached(partKey)) { refuse(sender, partKey, $"part {partKey} of kit {record.getId()} is on already"); return; }
        if (!record.isAllowedToAttach(partKey)) { refuse(sender, partKey, $"part {partKey} of kit {record.getId()} cannot go on before the parts it needs"); return; }
        server_attachPart(kitIdentity, partKey);
    }

    private static void refuse(NetworkConnectionToClient sender, int partKey, string why)
        => Log.Warning($"[Construction] Refused an attach of part {partKey} from connection {sender.connectionId}: {why}.");

    /// <summary>Host: the part goes on the kit; its container and any copy under the deploy point go; the kit shows the change.</summary>
    public void server_attachPart(NetworkIdentity? kitIdentity, int partKey)
    {
        if (!server_guard()) return;
        var kit = kitIdentity is null || !kitIdentity ? null : kitIdentity.GetComponent<ConstructionItem>();
        server_attachPart(kit, partKey);
    }

    public void server_attachPart(ConstructionItem? kit, int partKey)
    {
        if (!server_guard() || kit is null || !kit || kit.getData() is not ConstructionItemTransient record) return;
        if (record.isPartAttached(partKey)) return;
        record.addPart(partKey);
        if (spawnedParts.TryGetValue(record.getId(), out var parts) && parts.Remove(partKey, out var container)) destroyNetworked(container);
        kit.rpcDestroyDeployedPartToAttach(partKey);
        update(record, true);
    }

    public void server_updateConstructionItem(ITransient record)
    {
        if (!server_guard()) return;
        if (spawnedObjects.TryGetValue(record.getId(), out var obj) && obj && obj.GetComponent<ConstructionItem>() is { } kit)
            kit.server_setData((IConstructionItemTransient)record);
    }

    /// <summary>Host: the kit is complete: the receiver is told, the kit and its loose parts go, the loading area hides.</summary>
    public void server_onItemConstructed(IConstructionItem kit)
    {
        if (!server_guard()) return;
        actionOnItemConstructed?.Invoke(kit);
        if (kit.getData() is { } record) remove(record, true, true);
        rpcHideLoadingArea();
    }

    public void server_destroyItemParts(int itemId)
    {
        if (!server_guard()) return;
        if (!spawnedParts.TryGetValue(itemId, out var parts)) return;
        foreach (var c in parts.Values) destroyNetworked(c);
        parts.Clear();
    }

    private static void destroyNetworked(SceneObject? obj)
    {
        if (obj is null || !obj) return;
        if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is { } id && id.isServer) NetworkServer.Destroy(obj);
        else EngineObject.Destroy(obj);
    }

    // ---- the loading area ----

    public void rpcShowLoadingArea()
    {
        if (NetworkServer.active && isServer) s_rpcShowLoadingArea.Send(this);
        else onShowLoadingArea();
    }

    public void rpcHideLoadingArea()
    {
        if (NetworkServer.active && isServer) s_rpcHideLoadingArea.Send(this);
        else onHideLoadingArea();
    }

    private void onShowLoadingArea() => loadingDock?.showPartLoadingArea();

    private void onHideLoadingArea() => loadingDock?.hidePartLoadingArea();

    // ---- loading ----

    /// <summary>
    /// Host: every saved kit stands again at its pose with its attached parts, and its free parts lie
    /// again at its deploy point. A kit whose row is gone is kept (and saved again) but not built.
    /// The new-kit listeners hear of every rebuilt kit, so employees finish it too.
    /// </summary>
    public void loadConstructions()
    {
        if (!server_quietGuard()) return;
        var saved = ConstructionItemTransient.getInstances().Values.OfType<ConstructionItemTransient>().ToList();
        foreach (var record in saved) server_loadConstruction(record);
    }

    public void server_loadConstruction(ConstructionItemTransient record)
    {
        if (!server_guard()) return;
        if (indexOf(record) >= 0 || spawnedObjects.ContainsKey(record.getId())) return;
        base.add(record, false);
        var kit = instantiateKit(record);
        if (kit is null) return;
        wire(kit);
        kit.setConstructionItemListener(this);
        kit.setData(record);
        spawnKit(kit, record);
    }

    // ---- queries ----

    public IConstructionItem? server_getIncompleteItem()
    {
        if (!server_guard()) return null;
        foreach (var record in getItems())
            if (spawnedObjects.TryGetValue(record.getId(), out var obj) && obj && obj.GetComponent<ConstructionItem>() is { } kit) return kit;
        return null;
    }

    public List<IConstructionPart> server_getPartsByItem(int itemId)
    {
        var list = new List<IConstructionPart>();
        if (!server_guard()) return list;
        if (!spawnedParts.TryGetValue(itemId, out var parts)) return list;
        foreach (var c in parts.Values)
            if (c && c.GetComponentInChildren<IConstructionPart>(includeInactive: true) is { } p) list.Add(p);
        return list;
    }

    public IConstructionItem? server_getItemById(int itemId)
    {
        if (!server_guard()) return null;
        return spawnedObjects.TryGetValue(itemId, out var obj) && obj ? obj.GetComponent<ConstructionItem>() : null;
    }

    public bool isConstructionItemsEmpty() => spawnedObjects.Count == 0;

    public bool isItemWithPersistentIdExists(int persistentId)
    {
        foreach (var r in getItems())
            if (r.getPersistentId() == persistentId) return true;
        return false;
    }

    /// <summary>Every loose part goes back to its kit's deploy point (its turn kept).</summary>
    public void resetSpawnedPartsPositions()
    {
        foreach (var (id, parts) in spawnedParts)
        {
            if (server_getItemById(id) is not ConstructionItem kit || kit.getDeployPoint() is not { } point) continue;
            foreach (var c in parts.Values)
                if (c) c.Transform.Position = point.Position;
        }
    }

    public void onConstructionItemStartServer(ConstructionItem kit) => actionOnNewItemStartServer?.Invoke(kit);
}
