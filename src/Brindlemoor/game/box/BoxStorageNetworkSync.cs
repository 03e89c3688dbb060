using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

/// <summary>
/// The box storage units on the network. The units themselves are networked objects; their entries
/// (kind, pose, whether placed, and each slot's stack) reach the joining machines as one network form of
/// the repository record, sent once at the end of a frame in which anything changed. A joining machine
/// binds each entry to its copy of the unit and puts the named boxes (networked too) in its slots.
/// A guest's put and sale are commands to the host, which checks who asks, what they carry, how far
/// they stand and whether the slot has room.
/// </summary>
public class BoxStorageNetworkSync : CorvaneNetworkBehaviour
{
    public const string ENTRIES = "entries", ENTRY = "entry", NET_ID = "net_id";

    public InventoryStorageManager? manager;
    public InventoryStorageMediator? mediator;

    /// <summary>The host's entries as text; a late joiner gets the last with the object.</summary>
    public readonly SyncVar<string?> form = new();

    private static readonly Command<BoxStorageNetworkSync, int, int, int> s_cmdPut
        = Commands.Register<BoxStorageNetworkSync, int, int, int>(nameof(cmdPut), static (s, box, unit, slot, sender) => s.server_onPut(box, unit, slot, sender), SenderRule.AnyPlayer);

    private static readonly Command<BoxStorageNetworkSync, int> s_cmdSell
        = Commands.Register<BoxStorageNetworkSync, int>(nameof(cmdSell), static (s, unit, sender) => s.server_onSell(unit, sender), SenderRule.AnyPlayer);

    private bool dirty;
    private bool guestWired;

    static BoxStorageNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        form.OnChange += (_, now) => onFormArrived(now);
        if (manager) manager!.OnChanged += markDirty;
    }

    protected override void OnDestroy()
    {
        if (manager) manager!.OnChanged -= markDirty;
        base.OnDestroy();
    }

    private void markDirty() => dirty = true;

    private InventoryStorageMediator? findMediator() => mediator ? mediator : mediator = InventoryStorageMediator.getInstance();

    // ---- the host's side ----

    protected override void LateUpdate()
    {
        if (!dirty || !server_quietGuard() || !manager) return;
        dirty = false;
        var text = buildHostForm();
        if (text != form.Value) form.Value = text;
    }

    /// <summary>Every entry with the network id of its unit.</summary>
    public string buildHostForm()
    {
        if (!server_guard()) return form.Value ?? "";
        var entries = new JsonArray();
        foreach (var (id, entry) in manager!.getItems())
        {
            uint netId = manager.getSpawnedObject(id) is { } unit && unit.GetComponent<NetworkIdentity>() is { } ni ? ni.netId : 0;
            entries.Add(new JsonObject { [ENTRY] = entry.deepCopy().toJson(), [NET_ID] = netId });
        }
        return new JsonObject { [ENTRIES] = entries }.ToJsonString();
    }

    [ChecksArguments]
    private void server_onPut(int boxId, int unitId, int slotId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[BoxStorage] A put came from connection {sender.connectionId}, which has no player; refused."); return; }
        if (!manager) return;
        var box = BoxManager.find()?.getBoxWithId(boxId) as BoxObject;
        var unit = manager!.getSpawnedObject(unitId);
        string? why = null;
        if (box is null || !box) why = $"there is no box {boxId}";
        else if (!ReferenceEquals(box.getOwner(), who)) why = $"it does not carry box {boxId}";
        else if (!box.isStoreable() || box.getSlotData() is not null) why = $"box {boxId} cannot be stored";
        else if (unit is null) why = $"there is no unit {unitId}";
        else if (unit.getSlot(slotId) is not { } slot || slotId < 1) why = $"unit {unitId} has no slot {slotId}";
        else if (manager.isMemberFull(unitId, slotId)) why = $"slot {slotId} of unit {unitId} is full";
        else if (!HostReach.within(who, unit.SceneObject, out float away)) why = $"unit {unitId} is {away:0.#} m away, out of reach";
        if (why is not null)
        {
            Log.Warning($"[BoxStorage] {who.Name} asked to put a box into a slot; refused: {why}.");
            return;
        }
        var target = unit!.getSlot(slotId)!;
        var ground = target.members.Count == 0 ? target.storageGround : target.members[^1].getInventoryStorageGround();
        var at = ground ? ground!.Transform : target.Transform;
        box!.getSync()?.server_releaseFor(who, at.Position, at.Rotation);
        manager.addMemberObject(unitId, slotId, box);
    }

    [ChecksArguments]
    private void server_onSell(int unitId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[BoxStorage] A sale came from connection {sender.connectionId}, which has no player; refused."); return; }
        var unit = manager ? manager!.getSpawnedObject(unitId) : null;
        if (unit is null || unit.getPersistent() is not { } row) { Log.Warning($"[BoxStorage] {who.Name} asked to sell unit {unitId}, which does not exist; refused."); return; }
        if (!HostReach.within(who, unit.SceneObject, out float away)) { Log.Warning($"[BoxStorage] {who.Name} asked to sell unit {unitId} from {away:0.#} m away, out of reach; refused."); return; }
        findMediator()?.confirmSellInventoryStorage(unit, row.getBasePrice());
    }

    // ---- a joining machine's side ----

    public void cmdPut(int boxId, int unitId, int slotId) => s_cmdPut.Send(this, boxId, unitId, slotId);
    public void cmdSell(int unitId) => s_cmdSell.Send(this, unitId);

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        wireGuest();
        onFormArrived(form.Value);
    }

    private void wireGuest()
    {
        if (guestWired || findMediator() is not { } m) return;
        guestWired = true;
        m.sendPutToHost = cmdPut;
        m.sendSellToHost = cmdSell;
    }

    protected override void Update()
    {
        // Units and boxes spawn on their own schedule; what arrived before them is bound once they are there.
        if (!isServer && isClient && pending is not null && Time.frameCount % 15 == 0) onFormArrived(pending);
    }

    private string? pending;

    private void onFormArrived(string? text)
    {
        if (isServer || !isClient || string.IsNullOrEmpty(text) || !manager) return;
        wireGuest();
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[BoxStorage] The host's box storage units arrived unreadable: {e.Message}");
            return;
        }
        if (root is not JsonObject o || o[ENTRIES] is not JsonArray list) return;
        var entries = new List<(InventoryStorageData, uint)>();
        foreach (var node in list)
        {
            if (node is not JsonObject e || e[ENTRY] is not JsonObject entryJson) continue;
            var entry = default(InventoryStorageData);
            entry.fromJson(entryJson);
            uint netId = e[NET_ID] is JsonValue v && v.TryGetValue(out uint n) ? n : 0;
            if (entry.id > 0) entries.Add((entry, netId));
        }
        bool complete = manager!.client_bind(entries);
        pending = complete ? null : text;
    }
}
