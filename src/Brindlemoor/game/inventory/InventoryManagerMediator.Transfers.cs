/*
 * Moves stock one unit at a time between a carried box and a storage slot, in both directions, for
 * the player and for employees. The player's entry points check the box and slot and tell the
 * player why a transfer is refused; the employee entry points only resolve ids. Both then start
 * the same two coroutines, which launch a flying model per unit and wait until the launched ones
 * have landed. Records don't change at launch: each landing asks the host, directly or by command,
 * to move one unit, and the host checks again because box and slot may have changed during the
 * flight. The coroutines carry ids into the landings, so the host looks the objects up afresh.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Store.Racks;

namespace Tidewell.Inventory;

public partial class InventoryManagerMediator
{
    // The waits between launches, made once: a wait may be yielded again and again.
    private static readonly WaitForSeconds s_launchSpacing = new(LAUNCH_SPACING);

    // ---- the player empties the carried box into a slot ----

    public void transferToInventory(InventoryManager storage, InventorySlot slot)
    {
        var box = carriedBox();
        if (box is null) { toast(LangKey.TAKE_BOX_FIRST); return; }
        if (box.getBoxType() != EBoxType.Harvest && box.getBoxType() != EBoxType.Container) { toast(LangKey.HARVESTED_COMMODITIES_ONLY); return; }
        var record = box.getTransient();
        // -1 stands for a box with no commodity record, which is refused here together with a box
        // that has a record but no units.
        int c = record?.getCommodityId() ?? -1;
        if (c == -1 || box.getCommodityCount() == 0) { toast(LangKey.BOX_ALREADY_EMPTY); return; }
        var q = box.getCarryingQualityState();
        var v = slot.getSlotData();
        // Only a slot with stock refuses another commodity. An empty slot may still name its
        // former one, and that case goes on to the confirmation below.
        if (c != v.persistentId && v.quantity != 0) { toast(LangKey.ONE_SHELF_ONLY_FOR_ONE_TYPE_COMMODITY); return; }
        // A stocked slot whose quality is None doesn't refuse here, whatever quality the box
        // carries.
        if (v.quantity != 0 && v.qualityState != ECommodityQualityState.None && v.qualityState != q) { toast(LangKey.ONE_SHELF_ONLY_FOR_ONE_QUALITY_COMMODITY); return; }
        // Id 0 is a slot with no commodity assigned, so nothing is replaced and no question is
        // needed. Example: a slot naming commodity 12 with quantity 0 and a box of 15 pass both
        // refusals above, fail this test and reach the question.
        if (v.persistentId == 0 || (c == v.persistentId && v.qualityState == q))
        {
            transferBoxItemToInventory(storage, box, slot);
            return;
        }
        var message = tr(LangKey.ARE_YOU_SURE_WANT_TO_CHANGE_COMMODITY)
            .Replace("{BEFORE}", commodityName(v.persistentId, v.qualityState))
            .Replace("{AFTER}", commodityName(c, q));
        GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.CHANGE_COMMODITY), message, () =>
        {
            // The answer comes later, when any of the three may have been destroyed, so they are
            // tested again before the transfer starts.
            if (storage && slot && box) transferBoxItemToInventory(storage, box, slot);
        }, null);
    }

    // ---- the player fills the carried box from a slot ----

    public void takeCommodityFromInventory(InventoryManager storage, InventorySlot slot)
    {
        var box = carriedBox();
        if (box is null) { toast(LangKey.TAKE_BOX_FIRST); return; }
        if (box.getBoxType() != EBoxType.Harvest && box.getBoxType() != EBoxType.Container) { toast(LangKey.HARVESTED_COMMODITIES_ONLY); return; }
        var v = slot.getSlotData();
        if (v.quantity == 0) { toast(LangKey.INVENTORY_STORAGE_SLOT_IS_EMPTY); return; }
        int boxCommodity = box.getTransient()?.getCommodityId() ?? -1;
        var boxQuality = box.getCarryingQualityState();
        // A box without a commodity (-1) or without a quality (None) matches any slot on that
        // point; otherwise both must equal the slot's.
        if ((boxCommodity != -1 && boxCommodity != v.persistentId) || (boxQuality != ECommodityQualityState.None && boxQuality != v.qualityState))
        {
            toast(LangKey.CANNOT_MIX);
            return;
        }
        var kind = commodities()?.getCommodityType(v.persistentId) ?? ECommodityType.None;
        // Room alone is not enough: the box must also have a sell storage for this kind's storage
        // type, since the units fly towards its container.
        if (box.getRemainingCapacity(kind) <= 0 || box.getSellStorageByType(kind.getStorageType()) is null)
        {
            BoxHelper.showBoxIsFullNotification(box);
            return;
        }
        transferCommodityToBoxItem(storage, box, slot, kind);
    }

    private BoxObject? carriedBox() => boxToRackMediator ? boxToRackMediator!.getBoxObjectOnPlayer() : null;

    // ---- the routines ----

    public void transferBoxItemToInventory(InventoryManager storage, BoxObject box, InventorySlot slot)
        => StartRoutine(routineBoxToSlot(storage, box, slot, true, null), nameof(routineBoxToSlot));

    public void transferCommodityToBoxItem(InventoryManager storage, BoxObject box, InventorySlot slot, ECommodityType kind)
        => StartRoutine(routineSlotToBox(storage, box, slot, kind, true, null), nameof(routineSlotToBox));

    /// <summary>An employee empties its box into the slot (the caller has checked the slot takes it); <paramref name="onComplete"/> runs at the end, or at once when nothing is named.</summary>
    public void employeeTransferCommodityFromBoxToInventorySlot(BoxObject? box, int storageId, int slotId, Action? onComplete)
    {
        // An id of -1 means no slot was chosen. Any failed look-up ends in the callback at once,
        // so an employee waiting on it isn't left hanging.
        var storage = storageId != -1 && slotId != -1 ? multiInventoryManager?.findInventoryById(storageId) : null;
        var slot = storage?.getSlot(slotId);
        if (box is null || !box || storage is null || slot is null) { onComplete?.Invoke(); return; }
        StartRoutine(routineBoxToSlot(storage, box, slot, false, onComplete), nameof(routineBoxToSlot));
    }

    /// <summary>An employee fills its box from the slot.</summary>
    public void employeeTransferCommodityToBoxItem(BoxObject? box, int storageId, int slotId, Action? onComplete)
    {
        var storage = storageId != -1 && slotId != -1 ? multiInventoryManager?.findInventoryById(storageId) : null;
        var slot = storage?.getSlot(slotId);
        if (box is null || !box || storage is null || slot is null) { onComplete?.Invoke(); return; }
        StartRoutine(routineSlotToBox(storage, box, slot, getCommodityTypeFromPersistentId(slot.getPersistentId()), false, onComplete), nameof(routineSlotToBox));
    }

    /// <summary>
    /// Marks the local player in two places, the state manager and the online player. The
    /// coroutines call it with true at the start and false at the end, so an added early exit must
    /// still clear it.
    /// </summary>
    private static void setPlayerBusy(bool busy)
    {
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        if (busy) states?.addActiveState(EPlayerState.TransferBoxCommodity);
        else states?.removeActiveState(EPlayerState.TransferBoxCommodity);
        if (CarriableHelper.getLocalPlayerIdentity()?.GetComponent<OnlinePlayer>() is { } player) player.setTakingBox(busy);
    }

    /// <summary>The box's items fly one by one, 0.1 s apart, onto the slot's holder; each landing moves one unit's record.</summary>
    private IEnumerator routineBoxToSlot(InventoryManager storage, BoxObject box, InventorySlot slot, bool player, Action? onComplete)
    {
        if (player) setPlayerBusy(true);
        // A copy of the list, because landings take units out of the box while this loop still
        // runs: a flight lasts 0.5 s and launches are 0.1 s apart.
        var items = box.getSellStorageWithMostObject()?.getStorageObjects().ToList() ?? new List<SceneObject>();
        int commodityId = box.getTransient()?.getCommodityId() ?? -1;
        var kind = getCommodityTypeFromPersistentId(commodityId);
        var holder = slot.getVisualContainerTransform(kind) ?? slot.Transform;
        int storageId = storage.getId(), slotId = slot.getSlotId(), boxId = box.getId();
        int launched = 0, arrived = 0;
        // Launches from the end of the list, as the host also removes the box's last unit first.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // A destroyed item is skipped before it is counted, otherwise the wait for arrivals
            // below would never end.
            if (!item) continue;
            item.SetActive(true);
            box.playHarvestSound();
            launched++;
            ObjectCurveMover.curveMovement(item.Transform, holder.Position, holder.Rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, () =>
            {
                // Counted before the transfer is tried, so a refusal or an exception can't keep
                // the coroutine waiting.
                arrived++;
                try
                {
                    // The host learns the result at once and returns a refused model to the box; a
                    // client only sends the command and gets no answer here.
                    if (isClientOnly) s_cmdBoxToSlot.Send(this, boxId, storageId, slotId);
                    else if (!server_boxUnitToSlot(boxId, storageId, slotId) && item) putBack(item);
                }
                catch (Exception e) when (!player)
                {
                    // Only an employee's failure is caught and logged, letting its remaining units
                    // and its completion callback go ahead.
                    Log.Warning($"[Inventory] An employee's unit for slot {slotId} of storage {storageId} could not land: {e.Message}");
                }
            });
            yield return s_launchSpacing;
        }
        while (arrived < launched) yield return null;
        // Reached only after the last landing. With three items the launches come at about 0, 0.1
        // and 0.2 s, so this runs after about 0.7 s.
        if (player)
        {
            if (box) box.stopFishHaptics();
            setPlayerBusy(false);
        }
        else onComplete?.Invoke();
    }

    /// <summary>
    /// Resets the pose relative to the parent, which returns the model to its parent's origin.
    /// </summary>
    private static void putBack(SceneObject item)
    {
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Models of the slot's commodity fly one by one into the box, as many as it has room for; each landing moves one unit.</summary>
    private IEnumerator routineSlotToBox(InventoryManager storage, BoxObject box, InventorySlot slot, ECommodityType kind, bool player, Action? onComplete)
    {
        if (player) setPlayerBusy(true);
        var v = slot.getSlotData();
        // Fixed once at the start: room for 4 and a stock of 10 launch 4 models. Later changes are
        // caught per unit on landing.
        int n = Math.Min(box.getRemainingCapacity(kind), v.quantity);
        var template = commodities()?.getSellTemplate(v.persistentId);
        var holder = slot.getVisualContainerTransform(kind) ?? slot.Transform;
        var container = box.getSellStorageByType(kind.getStorageType())?.getContainer();
        var rotation = container is not null && container ? container.Rotation : Quaternion.Identity;
        int storageId = storage.getId(), slotId = slot.getSlotId(), boxId = box.getId();
        int arrived = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            if (player) box.playHarvestSound();
            // Read again for each launch, so later models aim at where the carried box is by then;
            // if the box is gone they fly to the holder itself.
            var target = box ? box.Transform.Position : holder.Position;
            FlyingUnits.fly(template, holder.Position, holder.Rotation, target, rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, () =>
            {
                // Counts the landing whether or not the host accepts the unit, since the final
                // wait compares against the models launched.
                arrived++;
                if (isClientOnly) s_cmdSlotToBox.Send(this, storageId, slotId, boxId);
                else server_slotUnitToBox(storageId, slotId, boxId);
            });
            yield return s_launchSpacing;
        }
        while (arrived < n) yield return null;
        if (player)
        {
            if (box) box.playFishHaptics();
            setPlayerBusy(false);
        }
        else onComplete?.Invoke();
    }

    // ---- one unit, on the host ----

    /// <summary>
    /// Host: the box's last unit into the slot. The slot rises only when the unit really left the box,
    /// and a slot that meanwhile holds another commodity or quality leaves the unit where it is.
    /// </summary>
    private List<CommoditySellTransient>? oneUnit;

    /// <summary>
    /// Returns true only when one unit has left the box and the slot's record has risen by one; the
    /// landing code relies on false to put the model back.
    /// </summary>
    public bool server_boxUnitToSlot(int boxId, int storageId, int slotId)
    {
        if (!server_guard() || !boxManager || !multiInventoryManager) return false;
        var storage = multiInventoryManager!.findInventoryById(storageId);
        if (storage is null || storage.getSlot(slotId) is not { } slot) return false;
        var units = boxManager!.server_getBoxCommodities(boxId);
        if (units.Count == 0 || units[^1] is not CommoditySellTransient unit) return false;
        int c = unit.getPersistentId();
        var q = unit.getCommodityQualityState();
        var v = slot.getSlotData();
        // Repeats the mixing rule at landing time. An empty slot accepts anything and is
        // relabelled below; a stocked slot with quality None accepts the same commodity and takes
        // on the unit's quality.
        if (v.quantity != 0 && (v.persistentId != c || (v.qualityState != ECommodityQualityState.None && v.qualityState != q))) return false;
        // Kept as a number so the check after the removal still holds if the removal alters this
        // very list.
        int before = units.Count;
        var one = oneUnit ??= new List<CommoditySellTransient>(1);
        // Kept for the next unit (the box takes nothing of it); one taken while another is on the way gets its own.
        if (one.Count > 0) one = new List<CommoditySellTransient>(1);
        one.Add(unit);
        try { boxManager.server_removeCommodity(boxId, one); }
        finally { one.Clear(); }
        // The removal is judged by its effect. If the box went from 5 to 4 units the slot gains
        // one; if it still has 5 the slot stays as it is, so no unit is duplicated.
        if (boxManager.server_getBoxCommodities(boxId).Count >= before) return false;
        var t = v;
        t.persistentId = c;
        t.qualityState = q;
        t.name = commodities()?.getCommodityName(c) ?? "";
        t.quantity = v.quantity + 1;
        storage.updateInventorySlotData(t);
        return true;
    }

    /// <summary>Host: one unit of the slot into the box while the box still takes it.</summary>
    public bool server_slotUnitToBox(int storageId, int slotId, int boxId)
    {
        if (!server_guard() || !boxManager || !multiInventoryManager) return false;
        var storage = multiInventoryManager!.findInventoryById(storageId);
        if (storage is null || storage.getSlot(slotId) is not { } slot) return false;
        var v = slot.getSlotData();
        // Units launched earlier may have been taken by someone else in the meantime, so an
        // emptied slot ends the transfer here.
        if (v.quantity <= 0 || v.persistentId == 0) return false;
        if (boxManager!.getBoxWithId(boxId) is not BoxObject box || !box) return false;
        var kind = getCommodityTypeFromPersistentId(v.persistentId);
        if (box.getRemainingCapacity(kind) <= 0 || !box.isCanBeFilledWith(v.persistentId, v.qualityState) || box.getSellStorageByType(kind.getStorageType()) is null) return false;
        int before = box.getCommodityCount();
        if (boxToRackMediator) boxToRackMediator!.addCommodityToBox(box, v.persistentId, v.qualityState);
        // The box is filled first and the slot reduced only if the box's count rose. A refused
        // unit, or a missing rack mediator, therefore leaves the stock in the slot.
        if (box.getCommodityCount() <= before) return false;
        // Commodity and quality stay in the record even at 0, which is why an emptied slot can
        // still ask before it changes commodity.
        v.quantity = Math.Max(0, v.quantity - 1);
        storage.updateInventorySlotData(v);
        return true;
    }
}
