using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Inventory;

/// <summary>
/// One placed inventory storage: a unit of numbered slots, moved like other placed furniture by holding
/// the interact key on it (0.75 s, within 4 m). It owns no rules: aim, clicks and holds on it and its
/// slots go to its mediator (the storage collection). It shows its record's slots, answers the slot
/// searches in slot order, and shows its drop-zone marker while it waits in the equipment drop zone.
/// </summary>
public class InventoryManager : InteractableSandboxObject, IDockableObject, IInventorySlotListener
{
    public const float HOLD_DURATION = 0.75f;

    [SceneField(Optional = true)] public Transform? inventoryInfoTransform;
    [SceneField(Optional = true)] public Transform? inventoryPoint;
    [SceneField(Optional = true)] public OtherItemDetector? otherItemDetector;
    public readonly List<InventorySlot> slots = new();
    public float focusDistance = 4f;
    public InventoryTransient? data;
    protected IInventoryManagerMediator? mediator;

    protected override void onAwake()
    {
        base.onAwake();
        if (inventoryInfoTransform) inventoryInfoTransform!.SceneObject.SetActive(false);
        if (interactableObject)
        {
            interactableObject!.setFocusDistance(focusDistance);
            interactableObject.setHoldDuration(HOLD_DURATION);
        }
    }

    public void setMediator(IInventoryManagerMediator? _mediator) => mediator = _mediator;
    public IInventoryManagerMediator? getMediator() => mediator;

    /// <summary>Binds the record and shows every slot; nothing is written into the record.</summary>
    public void init(InventoryTransient record)
    {
        data = record;
        for (int n = 1; n <= slots.Count; n++)
        {
            var slot = slots[n - 1];
            if (!slot) continue;
            slot.setListener(this);
            updateSlotData(slot, getSlotData(n));
        }
        showInfo(record.isAlwaysShowOutline());
    }

    public int getId() => data?.getId() ?? 0;
    public InventoryTransient? getTransient() => data;
    public IReadOnlyList<InventorySlot> getSlots() => slots;

    public InventorySlot? getSlot(int slotId)
    {
        foreach (var s in slots)
            if (s && s.getSlotId() == slotId) return s;
        return null;
    }

    public InventorySlotData getSlotData(int slotId) => data?.getSlot(slotId) ?? createNewInventorySlotData(slotId);

    public InventorySlotData createNewInventorySlotData(int slotId) => InventorySlotData.fresh(slotId);

    /// <summary>Stores the value in the record and shows it; a slot number outside the storage changes nothing.</summary>
    public void updateInventorySlotData(InventorySlotData value)
    {
        if (value.slotId < 1 || value.slotId > slots.Count || data is null) return;
        data.updateSlot(value);
        var slot = slots[value.slotId - 1];
        if (slot) updateSlotData(slot, value);
        OnSlotChanged?.Invoke(this, value.slotId);
    }

    /// <summary>After a slot's value was stored (the network form follows at frame end).</summary>
    public event Action<InventoryManager, int>? OnSlotChanged;

    public void resetInventorySlot(InventorySlotData value) => updateInventorySlotData(createNewInventorySlotData(value.slotId));

    public void lockInventorySlot(InventorySlotData value) => lockInventorySlot(value, true);
    public void unlockInventorySlot(InventorySlotData value) => lockInventorySlot(value, false);

    public void lockInventorySlot(InventorySlotData value, bool locked)
    {
        value.locked = locked;
        updateInventorySlotData(value);
    }

    /// <summary>Shows a value in a slot; the model is replaced only when the commodity changed.</summary>
    protected void updateSlotData(InventorySlot slot, InventorySlotData value)
    {
        int before = slot.getPersistentId();
        bool hadModel = slot.visualRep is not null && slot.visualRep;
        slot.setSlotData(value);
        if (before == value.persistentId && (hadModel || value.persistentId == 0)) return;
        slot.clearContainer();
        var kind = getCommodityTypeFromPersistentId(value.persistentId);
        var holder = slot.getVisualContainerTransform(kind);
        slot.setVisualRep(mediator?.getVisualRep(this, value, holder));
    }

    public Transform? getInventoryPoint() => inventoryPoint;

    public void setAlwaysShowOutline(bool show)
    {
        data?.setAlwaysShowOutline(show);
        showInfo(show);
    }

    private void showInfo(bool show)
    {
        if (inventoryInfoTransform) inventoryInfoTransform!.SceneObject.SetActive(show);
    }

    public bool isInfoShown() => inventoryInfoTransform && inventoryInfoTransform!.SceneObject.ActiveSelf;

    public void showBoundReferenceRenderer() => setBoundReference(true);
    public void hideBoundReferenceRenderer() => setBoundReference(false);

    public OtherItemDetector? getOtherItemDetector() => otherItemDetector;

    public bool isNotEmpty()
    {
        foreach (var s in slots)
            if (s && s.slotData.quantity != 0) return true;
        return false;
    }

    public bool isAnySlotHasOwner()
    {
        foreach (var s in slots)
            if (s && s.isOwnerExist()) return true;
        return false;
    }

    // ---- slot searches (slot order, first match; nothing allocated) ----

    /// <summary>A filled slot of the state whose commodity is of the kind; -1 takes any commodity of it, quality None any quality.</summary>
    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityType commodityType, ECommodityQualityState quality)
    {
        foreach (var s in slots)
        {
            if (!s) continue;
            var v = s.slotData;
            if (v.quantity == 0 || v.lockedState != state) continue;
            if (getCommodityTypeFromPersistentId(v.persistentId) != commodityType) continue;
            if (commodityId != -1 && commodityId != v.persistentId) continue;
            if (quality != ECommodityQualityState.None && quality != v.qualityState) continue;
            return s;
        }
        return null;
    }

    /// <summary>A filled slot of the state: any with -1, else of the commodity (and the quality unless it is None).</summary>
    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityQualityState quality)
    {
        foreach (var s in slots)
        {
            if (!s) continue;
            var v = s.slotData;
            if (v.quantity == 0 || v.lockedState != state) continue;
            if (commodityId == -1) return s;
            if (commodityId == v.persistentId && (quality == ECommodityQualityState.None || quality == v.qualityState)) return s;
        }
        return null;
    }

    public IInventorySlot? findInventorySlotWithPersistentIdAndQuality(int commodityId, ECommodityQualityState quality)
    {
        foreach (var s in slots)
            if (s && s.slotData.persistentId == commodityId && s.slotData.qualityState == quality) return s;
        return null;
    }

    public IInventorySlot? findFirstEmptyInventorySlot()
    {
        foreach (var s in slots)
            if (s && s.slotData.quantity == 0 && s.slotData.persistentId == 0) return s;
        return null;
    }

    public IInventorySlot? findInventorySlotWithOwner(Motrix.Networking.NetworkIdentity? identity)
    {
        if (identity is null) return null;
        foreach (var s in slots)
            if (s && s.getOwner() is { } o && ReferenceEquals(o, identity)) return s;
        return null;
    }

    // ---- IInventorySlotListener ----

    public void onFocusInventorySlot(InventorySlot slot, float distance) => mediator?.onFocusInventorySlot(this, slot, distance);
    public void onLostFocusInventorySlot(InventorySlot slot) => mediator?.onLostFocusInventorySlot(this, slot);
    public void onClickInventorySlot(InventorySlot slot, EInteractionType interactionType) => mediator?.onClickInventorySlot(this, slot, interactionType);
    public bool isPlant(int commodityId) => mediator?.isPlant(commodityId) ?? false;
    public bool isFish(int commodityId) => mediator?.isFish(commodityId) ?? false;
    public bool isFood(int commodityId) => mediator?.isFood(commodityId) ?? false;
    public ECommodityType getCommodityTypeFromPersistentId(int commodityId)
        => commodityId == 0 ? ECommodityType.None : mediator?.getCommodityTypeFromPersistentId(commodityId) ?? ECommodityType.None;

    // ---- the storage body: aim, clicks, holds and moves ----

    public override string getObjectName() => LangKey.INVENTORY_STORAGE;

    public override string getFocusedMessage()
    {
        if (mediator is null) return "";
        if (mediator.isMovingSandboxItem() || !isCanBeHeld()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(LangKey.INVENTORY_STORAGE);
        return mediator.isAllowedToManage() ? OverlayInfoCreator.getHoldToMoveInventory() : OverlayInfoCreator.getItemConstructionAction();
    }

    public override void onFocus(float distance) => mediator?.onFocusInventory(this, distance);
    public override void onLostFocus() => mediator?.onLostFocusInventory(this);
    public override void onClick(EInteractionType type) => mediator?.onClickInventory(this, type);

    /// <summary>Only the interact key's hold moves a storage, and only while managing is allowed.</summary>
    public override bool isCanBeHeld(EInteractionType type)
        => type == EInteractionType.Main && isCanBeHeld() && (mediator?.isAllowedToManage() ?? false);

    public override string getHoldProgressText(EInteractionType type) => LangKey.MOVING_INVENTORY_STORAGE.translate() ?? LangKey.MOVING_INVENTORY_STORAGE;

    public override void onStartHold(EInteractionType type) => mediator?.onStartHoldInventory(this, type);
    public override void onCancelHold(EInteractionType type) => mediator?.onCancelHoldInventory(this, type);
    public override void onUpdateHold(EInteractionType type, float normalisedPercentage) => mediator?.onUpdateHoldInventory(this, type, normalisedPercentage);
    public override void onPerformHold(EInteractionType type) => mediator?.onPerformHoldInventory(this, type);

    /// <summary>The hold's move, through the scene's move controller (the placement layer's checked pick-up).</summary>
    public void startMove() => interactableSandboxHandler?.pickUpSandboxObject(this);

    public override void onPickedUp()
    {
        base.onPickedUp();
        mediator?.onInventoryPickedUpChanged(this, false, true);
        mediator?.onInventoryPickedUp(this, Transform.Position, Transform.Rotation);
    }

    public override void onDropped()
    {
        base.onDropped();
        mediator?.onInventoryPickedUpChanged(this, true, false);
        mediator?.onInventoryDropped(this, Transform.Position, Transform.Rotation, false);
    }

    public override void onPickUpCanceled()
    {
        base.onPickUpCanceled();
        mediator?.onInventoryPickedUpChanged(this, true, false);
        mediator?.onInventoryDropped(this, Transform.Position, Transform.Rotation, true);
    }
}
