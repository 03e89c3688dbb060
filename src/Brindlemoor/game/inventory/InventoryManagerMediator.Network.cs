/*
 * Copies the host's storages to the guests and takes the guests' requests back to the host. On the
 * host markDirty sets a flag, and LateUpdate turns the storages into one JSON text in the form
 * SyncVar. On a guest Update notices a new text, and tryBindForm writes it into one record per
 * storage, trying again while a storage object is missing. In the other direction each request is
 * a registered command whose handler checks the sender and the arguments on the host before it
 * calls the method that does the work. Guests see the result when the next form arrives.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Player;

namespace Tidewell.Inventory;

public partial class InventoryManagerMediator
{
    /// <summary>
    /// Property names in the form: buildHostForm writes them and tryBindForm reads them, so host
    /// and guest must agree on the text.
    /// </summary>
    public const string ENTRIES = "entries", ID = "id", NET_ID = "net_id";

    /// <summary>The host's storages as text (ids, network ids, drop-zone flags and slots); a late joiner gets the last with the object.</summary>
    public readonly SyncVar<string?> form = new();
    /// <summary>
    /// Set by markDirty and cleared in LateUpdate just before the form is rebuilt.
    /// </summary>
    private bool dirty;

    /// <summary>
    /// The numbers travel without names, so the order in Send must match the lambda's: box,
    /// storage, slot here, but storage, slot, box in the next command. The rule admits any player,
    /// which leaves the questions of reach, slot owner and carried box to the handler.
    /// </summary>
    private static readonly Command<InventoryManagerMediator, int, int, int> s_cmdBoxToSlot
        = Commands.Register<InventoryManagerMediator, int, int, int>("cmd_BoxUnitToSlot", static (m, box, storage, slot, sender) => m.server_onGuestBoxToSlot(box, storage, slot, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator, int, int, int> s_cmdSlotToBox
        = Commands.Register<InventoryManagerMediator, int, int, int>("cmd_SlotUnitToBox", static (m, storage, slot, box, sender) => m.server_onGuestSlotToBox(storage, slot, box, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator, int, int, int> s_cmdSellSlot
        = Commands.Register<InventoryManagerMediator, int, int, int>("cmd_SellSlot", static (m, storage, slot, quantity, sender) => m.server_onGuestSellSlot(storage, slot, quantity, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator, int, int> s_cmdResetSlot
        = Commands.Register<InventoryManagerMediator, int, int>("cmd_ResetSlot", static (m, storage, slot, sender) => m.server_onGuestResetSlot(storage, slot, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator, int, int, int> s_cmdLockState
        = Commands.Register<InventoryManagerMediator, int, int, int>("cmd_LockState", static (m, storage, slot, state, sender) => m.server_onGuestLockState(storage, slot, state, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator, int> s_cmdSellStorage
        = Commands.Register<InventoryManagerMediator, int>("cmd_SellStorage", static (m, storage, sender) => m.server_onGuestSellStorage(storage, sender), SenderRule.AnyPlayer);

    private static readonly Command<InventoryManagerMediator> s_cmdBuy
        = Commands.Register<InventoryManagerMediator>("cmd_BuyStorage", static (m, sender) => m.server_onGuestBuy(sender), SenderRule.AnyPlayer);

    /// <summary>
    /// Cheap enough to call for each change: ten changes in one frame set the flag ten times and
    /// still lead to one rebuild.
    /// </summary>
    private void markDirty() => dirty = true;

    /// <summary>A joining machine's raw request that the host move one unit of the box into the slot (what a landing sends).</summary>
    public void cmdBoxUnitToSlot(int boxId, int storageId, int slotId) => s_cmdBoxToSlot.Send(this, boxId, storageId, slotId);

    // ---- the host's form ----

    /// <summary>
    /// The form is rebuilt at most once a frame, and only while a guest is connected: alone, a slot change
    /// only marks it, and the first frame a guest is connected (before it is ready for the objects) brings
    /// the form up to date, so a late joiner still gets the current one with the object.
    /// </summary>
    protected override void LateUpdate()
    {
        // When any of these tests fails the flag stays set, so the change is not lost and goes out
        // on the first later frame that passes them all.
        if (!dirty || !server_quietGuard() || !multiInventoryManager || NetworkServer.connections.Count == 0) return;
        dirty = false;
        var text = buildHostForm();
        // Equal text is not assigned, so a slot that changed and changed back within a frame gives
        // the guests nothing new to bind.
        if (text != form.Value) form.Value = text;
    }

    public string buildHostForm()
    {
        // A machine that is not the host returns the form it already holds, or an empty string.
        if (!server_guard() || !multiInventoryManager) return form.Value ?? "";
        var entries = new JsonArray();
        foreach (var (id, storage) in multiInventoryManager!.getInventories())
        {
            // A storage that is gone or has no record is left out, and a guest forgets a storage
            // that the form does not list.
            if (!storage || storage.getTransient() is not { } record) continue;
            var slots = new JsonArray();
            foreach (var slot in record.getSlotsInOrder()) slots.Add(slot.toJson());
            // 0 stands for a storage without a network identity; a guest can then match it by id
            // alone.
            uint netId = storage.GetComponent<NetworkIdentity>() is { } ni ? ni.netId : 0;
            entries.Add(new JsonObject
            {
                [ID] = id, [NET_ID] = netId,
                [InventoryTransient.ALWAYS_SHOW_OUTLINE] = record.isAlwaysShowOutline(),
                [InventoryTransient.SLOTS] = slots,
            });
        }
        return new JsonObject { [ENTRIES] = entries }.ToJsonString();
    }

    // ---- a joining machine binds the form ----

    private readonly Dictionary<int, InventoryTransient> guestRecords = new();
    /// <summary>
    /// The text still to be bound. It stays set while a listed storage object is missing and is
    /// null once all are bound or the text was dropped.
    /// </summary>
    private string? pendingForm;

    /// <summary>
    /// The form value taken up last, which Update compares with the current one.
    /// </summary>
    private string? seenForm;

    private void onFormArrived(string? text)
    {
        // The host owns the real records and must not overwrite them from its own form.
        if (!isClientOnly || string.IsNullOrEmpty(text)) return;
        // Noted before binding; otherwise Update would take the same text for a new one on each
        // frame.
        seenForm = text;
        pendingForm = text;
        tryBindForm();
    }

    /// <summary>A joining machine binds the form it holds (one that came with the object raises no change) and tries again while a storage is missing.</summary>
    protected override void Update()
    {
        if (!isClientOnly) return;
        // Comparing references costs the same however long the text is, which matters in a check
        // made every frame. A new form replaces a pending one, so the retry is for frames that
        // bring nothing new.
        if (!ReferenceEquals(form.Value, seenForm) && !string.IsNullOrEmpty(form.Value)) onFormArrived(form.Value);
        else if (pendingForm is not null) tryBindForm();
    }

    /// <summary>Binds every entry whose storage object has arrived; a form with one missing is tried again next frame. A broken form is logged and dropped.</summary>
    private void tryBindForm()
    {
        if (!multiInventoryManager || pendingForm is null) return;
        JsonArray? entries;
        // The text is dropped on a parse error, so a broken form is logged once and not again on
        // each frame.
        try { entries = JsonNode.Parse(pendingForm)?[ENTRIES] as JsonArray; }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[Inventory] The host's storage form could not be read: {e.Message}");
            pendingForm = null;
            return;
        }
        // Readable JSON without an entries array is dropped too, and the storages bound so far
        // stay as they are.
        if (entries is null) { pendingForm = null; return; }
        bool complete = true;
        // The ids the host names, including those whose object has not arrived yet, so that the
        // clean-up below does not take them for removed.
        var listed = new HashSet<int>();
        foreach (var node in entries)
        {
            if (node is not JsonObject o) continue;
            int id = o.dataGet(ID, 0);
            // Negative numbers become 0 before the cast, because an unchecked cast would wrap
            // them: -1 would turn into 4294967295.
            uint netId = (uint)Math.Max(0L, o.dataGet(NET_ID, 0L));
            // Storage ids start at 1; an entry without an id reads as 0 and is skipped.
            if (id < 1) continue;
            listed.Add(id);
            // A storage bound by an earlier pass is found by its id. On the first pass the id is
            // not known here yet, so the object is looked up among the spawned ones by network id.
            var storage = multiInventoryManager!.findInventoryById(id);
            if (storage is null && NetworkClient.spawned.TryGetValue(netId, out var identity) && identity) storage = identity.GetComponent<InventoryManager>();
            // The other entries are still bound now; the missing one keeps the whole form pending
            // for the next frame.
            if (storage is null) { complete = false; continue; }
            if (!guestRecords.TryGetValue(id, out var record))
            {
                // One record per id is kept across forms, so a later form refills the record the
                // storage already shows instead of replacing it.
                record = InventoryTransient.make(new JsonObject { [InventoryTransient.PrimaryIDKey] = id }, trackInstance: false);
                guestRecords[id] = record;
            }
            record.setAlwaysShowOutline(o.dataGet(InventoryTransient.ALWAYS_SHOW_OUTLINE, false));
            // The slots are reset before the listed ones are written, so a record does not mix
            // values from two forms.
            record.resetSlots();
            if (o[InventoryTransient.SLOTS] is JsonArray slots)
                foreach (var s in slots)
                    if (s is JsonObject so) record.updateSlot(InventorySlotData.fromJson(so));
            // Binding comes after the record is filled, so the storage is shown with the finished
            // values. It runs again for storages that are already bound, since their slots may
            // have changed.
            multiInventoryManager.bindGuestInventory(storage, record);
        }
        // Storages the host no longer lists are forgotten: with 1, 2 and 3 bound and a form
        // listing 1 and 3, storage 2 goes. ToList copies the keys first, because removing entries
        // while walking the live collection would break the walk.
        foreach (var id in multiInventoryManager!.getInventories().Keys.Where(k => !listed.Contains(k)).ToList())
        {
            multiInventoryManager.forgetGuestInventory(id);
            guestRecords.Remove(id);
        }
        if (complete) pendingForm = null;
    }

    // ---- the host's checks of a guest's commands ----

    /// <summary>The sender joined with a player and stands within reach of the storage, which has the slot, and no one else holds the slot.</summary>
    private bool senderMayUseSlot(NetworkConnectionToClient sender, int storageId, int slotId, string what, out InventoryManager? storage, out InventorySlot? slot)
    {
        storage = null;
        slot = null;
        var who = sender.identity;
        string? why = null;
        // The first test that fails gives the reason and ends the chain. The order matters,
        // because the tests for slot, reach and owner use the storage and slot found by the ones
        // before. Slot 0 asks about the storage as a whole: no slot is looked up, so the owner
        // test does not apply. A slot the sender itself holds passes.
        if (who is null || !who) why = "it joined with no player";
        else if (!multiInventoryManager || (storage = multiInventoryManager!.findInventoryById(storageId)) is null) why = $"there is no storage {storageId}";
        else if (slotId != 0 && (slot = storage.getSlot(slotId)) is null) why = $"storage {storageId} has no slot {slotId}";
        else if (!HostReach.within(who, storage.SceneObject, out float away)) why = $"storage {storageId} is {away:0.#} m away, out of reach";
        else if (slot is not null && slot.getOwner() is { } owner && !ReferenceEquals(owner, who)) why = $"slot {slotId} of storage {storageId} is in use by {owner.Name}";
        if (why is null) return true;
        Log.Warning($"[Inventory] {(who is not null && who ? who.Name : $"connection {sender.connectionId}")} asked to {what}; refused: {why}.");
        return false;
    }

    private bool senderCarriesBox(NetworkConnectionToClient sender, int boxId, string what)
    {
        // A missing box manager, an unknown id and an object that is not a BoxObject all end as
        // null and are refused below.
        var box = boxManager ? boxManager!.getBoxWithId(boxId) as BoxObject : null;
        // Both callers run senderMayUseSlot first, which turns away a sender without a player, so
        // the box's owner is compared with a real identity here.
        if (box is not null && box && ReferenceEquals(box.getOwner(), sender.identity)) return true;
        Log.Warning($"[Inventory] {sender.identity?.Name ?? $"connection {sender.connectionId}"} asked to {what} with box {boxId}, which it does not carry; refused.");
        return false;
    }

    /// <summary>
    /// The slot is checked before the box, and the || stops at the first refusal, so one request
    /// logs one warning.
    /// </summary>
    [ChecksArguments]
    private void server_onGuestBoxToSlot(int boxId, int storageId, int slotId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (!senderMayUseSlot(sender, storageId, slotId, "fill a storage slot", out _, out _) || !senderCarriesBox(sender, boxId, "fill a storage slot")) return;
        server_boxUnitToSlot(boxId, storageId, slotId);
    }

    [ChecksArguments]
    private void server_onGuestSlotToBox(int storageId, int slotId, int boxId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (!senderMayUseSlot(sender, storageId, slotId, "take from a storage slot", out _, out _) || !senderCarriesBox(sender, boxId, "take from a storage slot")) return;
        server_slotUnitToBox(storageId, slotId, boxId);
    }

    [ChecksArguments]
    private void server_onGuestSellSlot(int storageId, int slotId, int quantity, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        // Just the lower bound is tested here; server_sellSlot caps the quantity at what the slot
        // holds.
        if (quantity <= 0) { Log.Warning($"[Inventory] A wholesaler sale of {quantity} units was refused."); return; }
        if (!senderMayUseSlot(sender, storageId, slotId, "sell a storage slot", out _, out _)) return;
        server_sellSlot(storageId, slotId, quantity);
    }

    [ChecksArguments]
    private void server_onGuestResetSlot(int storageId, int slotId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (!senderMayUseSlot(sender, storageId, slotId, "reset a storage slot", out _, out _)) return;
        // The tests for units left in the slot and for an employee using it are in
        // server_resetSlot, which the host's own reset also goes through.
        server_resetSlot(storageId, slotId);
    }

    [ChecksArguments]
    private void server_onGuestLockState(int storageId, int slotId, int state, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        // A cast from int to an enum accepts any number, so without this test a 7 would be stored
        // as a state. The range must grow with EInventorySlotState.
        if (state is < 0 or > 3) { Log.Warning($"[Inventory] A locking state {state} was refused: there is no such state."); return; }
        if (!senderMayUseSlot(sender, storageId, slotId, "change a slot's locking state", out _, out _)) return;
        server_setSlotLockedState(storageId, slotId, (EInventorySlotState)state);
    }

    [ChecksArguments]
    private void server_onGuestSellStorage(int storageId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        // Slot 0 checks the player and the reach to the storage without naming a slot.
        if (!senderMayUseSlot(sender, storageId, 0, "sell a storage", out _, out _)) return;
        server_sellInventory(storageId);
    }

    /// <summary>A guest's purchase, at the table's price (not one the guest names), under the same checks as the host's own.</summary>
    [ChecksArguments]
    private void server_onGuestBuy(NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (sender.identity is null || !sender.identity) { Log.Warning($"[Inventory] A storage purchase came from connection {sender.connectionId}, which has no player; refused."); return; }
        // The command carries no price; the host reads it here and uses the same figure for the
        // balance test and the purchase.
        int price = getInventoryBasePrice();
        // The drop zone must be free before any money is looked at.
        if (playerInteractableRackMediator && playerInteractableRackMediator!.isRackDockHasDockObject()) { Log.Warning("[Inventory] A guest's storage purchase was refused: the drop zone is taken."); return; }
        // A balance equal to the price is enough: 500 buys at 500, 499 is refused. A missing
        // player object counts as a short balance.
        if (players() is not { } player || player.getMoney() < price) { Log.Warning("[Inventory] A guest's storage purchase was refused: the balance is short."); return; }
        performSuccessBuyInventory(price, null);
    }
}
