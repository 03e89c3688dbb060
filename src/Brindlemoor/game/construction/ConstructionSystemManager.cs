using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Construction;

/// <summary>
/// The scene's one entry to construction kits: it wires the inventory on its object, registers the kit
/// templates on every machine, owns the deploy command and the dock test, hands a finished kit's design
/// id and pose to the grow-bed side, tells the new-kit listeners and answers look-ups by key and id.
/// A joining player's deploy is accepted only for a kit purchase the host has just charged for that
/// player, at a pose on the grounds within the player's reach.
/// </summary>
public class ConstructionSystemManager : CorvaneNetworkBehaviour
{
    /// <summary>How far from a joining player a kit it bought may be set down (metres).</summary>
    public const float GUEST_DEPLOY_REACH = 12f;

    [SceneField(Optional = true)] public DatabaseConstructionItem? databaseConstructionItem;
    [SceneField(Optional = true)] public Template? clonePartTemplate;
    [SceneField(Optional = true)] public ConstructionLoadingDock? loadingDockTransform;
    /// <summary>The kit templates, set in the scene: registered at wake, before any spawned kit can arrive on a joining machine.</summary>
    public readonly List<Template> kitTemplates = new();
    public ConstructionSystemInventory? constructionInventory;
    public InputAction? raycastDropAction;
    public IConstructionLoadingDock? loadingDock;
    public Action<int, Vector3, Quaternion>? actionOnItemConstructed;
    /// <summary>The kit record whose completion is being announced, while it is.</summary>
    public ConstructionItemTransient? constructedKit { get; private set; }
    public readonly List<IConstructionSystemListener> constructionSystemListeners = new();
    /// <summary>Where a joining player's kit may stand at all; none: anywhere in reach.</summary>
    public Bounds? grounds;

    /// <summary>Host: the kit purchases charged for a joining player and not yet set down, by connection.</summary>
    private readonly Dictionary<int, List<int>> chargedDeploys = new();

    private static readonly Command<ConstructionSystemManager, int, Vector3, Quaternion> s_cmdDeployItem
        = Commands.Register<ConstructionSystemManager, int, Vector3, Quaternion>(nameof(cmdDeployItem),
            static (m, id, position, rotation, sender) => m.server_onDeployRequest(id, position, rotation, sender), SenderRule.AnyPlayer);

    private static readonly ContextLocal<ConstructionSystemManager?> s_found = new();

    public static ConstructionSystemManager? find()
    {
        if (!s_found.Value) s_found.Value = Engine.World.FindFirst<ConstructionSystemManager>(includeInactive: true);
        return s_found.Value ? s_found.Value : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        databaseConstructionItem ??= Tidewell.Content.GameDatabases.constructionItems;
        loadingDock = loadingDockTransform ? loadingDockTransform : null;
        loadingDock?.hidePartLoadingArea();
        constructionInventory = GetComponent<ConstructionSystemInventory>();
        if (constructionInventory is not null)
        {
            constructionInventory.setDatabaseConstructionItem(databaseConstructionItem);
            constructionInventory.setClonePartTemplate(clonePartTemplate);
            constructionInventory.setActionOnItemConstructed(onItemConstructed);
            constructionInventory.setActionOnNewItemStartServer(onNewItemStartServer);
            constructionInventory.setLoadingDock(loadingDock);
        }
        registerTemplates();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        raycastDropAction = InputManager.Player.RaycastDropPosition;
        raycastDropAction.Enable();
        registerTemplates();
    }

    /// <summary>
    /// The kit and carry-container templates, registered so every machine can build spawned kits. Every
    /// row is registered, whatever its id: the kiosk kits' ids (101, 102) lie beyond the row count.
    /// </summary>
    public void registerTemplates()
    {
        if (clonePartTemplate is not null && clonePartTemplate && clonePartTemplate.Prototype.GetComponent<NetworkIdentity>() is not null)
            NetworkTemplates.Register(clonePartTemplate);
        foreach (var t in kitTemplates)
            if (t is not null && t && t.Prototype.GetComponent<NetworkIdentity>() is not null) NetworkTemplates.Register(t);
        var table = databaseConstructionItem;
        if (table is null) return;
        foreach (var row in table.getSerializableObjectsList())
        {
            var t = row.getTemplate();
            if (t is not null && t && t.Prototype.GetComponent<NetworkIdentity>() is not null) NetworkTemplates.Register(t);
        }
    }

    /// <summary>Rebuilds the saved kits, then waits a frame.</summary>
    public async Task load()
    {
        var table = databaseConstructionItem;
        if (table is not null && !table.isLoaded) await table.load();
        registerTemplates();
        constructionInventory?.loadConstructions();
        await Frame.Next();
    }

    // ---- the dock ----

    public bool isLoadingDockSpaceAvailable() => loadingDock is not null && !loadingDock.isExistItem<ConstructionItem>();

    public void deployItemOnLoadingDock(int idPersistent)
    {
        if (!isLoadingDockSpaceAvailable()) return;
        var t = loadingDock!.getDeployTransform();
        cmdDeployItem(idPersistent, t.Position, t.Rotation);
    }

    /// <summary>Lays the kit out at the pose; on the host the kit keeps <paramref name="paidPrice"/>, the money its purchase cost.</summary>
    public void deployItemOnLoadingDockWithCustomPosition(int idPersistent, Vector3 position, Quaternion rotation, int paidPrice = 0)
    {
        if (isServer || !isClient) server_deployItem(idPersistent, position, rotation)?.setPaidPrice(paidPrice);
        else cmdDeployItem(idPersistent, position, rotation);
    }

    // ---- deploying ----

    /// <summary>The deploy command: the host's own runs at once; a joining player's goes to the host, which checks it.</summary>
    public void cmdDeployItem(int idTypeItem, Vector3 position, Quaternion rotation)
    {
        if (isServer || !isClient) server_deployItem(idTypeItem, position, rotation);
        else s_cmdDeployItem.Send(this, idTypeItem, position, rotation);
    }

    /// <summary>Host: a new tracked kit record of the row at the pose, added with its relations (which deploys it); none for an unknown row.</summary>
    public ConstructionItemTransient? server_deployItem(int idTypeItem, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return null;
        var table = databaseConstructionItem;
        if (table?.getPersistentById(idTypeItem) is null)
        {
            Log.Warning($"[Construction] No kit row has the id {idTypeItem}; nothing was deployed.");
            return null;
        }
        var record = table.createTransient<ConstructionItemTransient>(idTypeItem, trackInstance: true);
        record.setPosition(position);
        record.setRotation(Tidewell.Helpers.PoseUtil.rotationOrIdentity(rotation));
        constructionInventory?.add(record, true);
        return record;
    }

    /// <summary>Host: the kit purchase just charged for a joining player; its one deploy is then accepted.</summary>
    public void server_grantDeploy(NetworkConnectionToClient buyer, int idPersistent)
    {
        if (!server_guard()) return;
        if (!chargedDeploys.TryGetValue(buyer.connectionId, out var list)) chargedDeploys[buyer.connectionId] = list = new List<int>();
        list.Add(idPersistent);
    }

    /// <summary>Host: takes back a grant that was not used.</summary>
    public void server_revokeDeploy(NetworkConnectionToClient buyer, int idPersistent)
    {
        if (!server_guard()) return;
        if (chargedDeploys.TryGetValue(buyer.connectionId, out var list)) list.Remove(idPersistent);
    }

    /// <summary>Host: whether a joining player's deploy is one its purchase paid for, at a pose on the grounds within its reach.</summary>
    public bool server_acceptsDeploy(int id, Vector3 position, Quaternion rotation, NetworkConnectionToClient sender, out string why)
    {
        why = string.Empty;
        if (!server_guard()) { why = "this machine is not the host"; return false; }
        if (sender.identity is null) why = "the connection has no player";
        else if (!chargedDeploys.TryGetValue(sender.connectionId, out var list) || !list.Contains(id)) why = $"no kit {id} was bought for it";
        else if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !CloneObjectStrategy.isRotation(rotation)) why = "the pose is not a place and a turn";
        else if (grounds is { } g && !g.Contains(position)) why = $"{position} is off the grounds";
        else if (Vector3.Distance(sender.identity.Transform.Position, position) > GUEST_DEPLOY_REACH) why = $"{position} is out of the player's reach";
        return why.Length == 0;
    }

    [ChecksArguments]
    private void server_onDeployRequest(int id, Vector3 position, Quaternion rotation, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (!server_acceptsDeploy(id, position, rotation, sender, out var why))
        {
            Log.Warning($"[Construction] Refused a kit deploy of {id} from connection {sender.connectionId}: {why}.");
            return;
        }
        server_revokeDeploy(sender, id);
        server_deployItem(id, position, Quaternion.Normalize(rotation));
    }

    // ---- completion and listeners ----

    private void onItemConstructed(IConstructionItem kit)
    {
        var record = kit.getData();
        if (record is null) return;
        constructedKit = record as ConstructionItemTransient;
        try { actionOnItemConstructed?.Invoke(record.getPersistentId(), record.getPosition(), record.getRotation()); }
        finally { constructedKit = null; }
    }

    private void onNewItemStartServer(IConstructionItem kit)
    {
        foreach (var listener in constructionSystemListeners.ToArray()) listener.notifyNewConstructionItem(kit);
    }

    public void setActionOnItemConstructed(Action<int, Vector3, Quaternion>? action) => actionOnItemConstructed = action;

    public void addListener(IConstructionSystemListener listener) => constructionSystemListeners.Add(listener);

    // ---- assembly ----

    /// <summary>Attaches the kit's first loose part (linear kits have one); nothing for an unknown kit or one with none.</summary>
    public void autoAttachNextPart(int itemId)
    {
        var kit = constructionInventory?.server_getItemById(itemId);
        if (kit is null) return;
        var parts = getPartsByItem(kit);
        if (parts.Count == 0) return;
        attachPart(kit, parts[0].getPartKey());
    }

    public IConstructionItem? getIncompleteItem() => constructionInventory?.server_getIncompleteItem();

    public bool server_isItemExists(int itemId) => server_guard() && constructionInventory?.server_getItemById(itemId) is not null;

    public void attachPart(IConstructionItem kit, int partKey)
    {
        var inventory = constructionInventory;
        if (inventory is null) return;
        var identity = kit.getNetworkIdentity();
        if (identity is not null && identity.netId != 0) inventory.cmdAttachPart(identity, partKey);
        else if (kit is ConstructionItem k) inventory.server_attachPart(k, partKey);
    }

    public List<IConstructionPart> getPartsByItem(IConstructionItem kit) => constructionInventory?.server_getPartsByItem(kit.getId()) ?? new List<IConstructionPart>();

    public void resetSpawnedPartsPositions() => constructionInventory?.resetSpawnedPartsPositions();

    public bool isConstructionItemsEmpty() => constructionInventory?.isConstructionItemsEmpty() ?? true;

    public int getPersistentIdFromKey(string key) => databaseConstructionItem?.getPersistentByKey(key)?.getId() ?? -1;

    public string getPersistentKeyFromId(int persistentId) => databaseConstructionItem?.getPersistentById(persistentId)?.getKey() ?? string.Empty;

    public bool isItemWithKeyExists(string key) => constructionInventory?.isItemWithPersistentIdExists(getPersistentIdFromKey(key)) ?? false;
}
