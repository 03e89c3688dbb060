using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

public interface IInventoryStorageObjectListener
{
    string InventoryStorageObject_GetFocusMessage(InventoryStorageObject unit);
    void InventoryStorageObject_OnClicked(InventoryStorageObject unit, EInteractionType interactionType);
    void InventoryStorageObject_OnDropped(InventoryStorageObject unit);
}

public interface IInventoryStorageSlotListener
{
    string InventoryStorageSlot_GetFocusMessageGround(InventoryStorageSlot slot, InventoryStorageGround ground);
    void InventoryStorageSlot_OnGroundClicked(InventoryStorageSlot slot, InventoryStorageGround ground, EInteractionType interactionType);
    void InventoryStorageSlot_OnGroundFocus(InventoryStorageSlot slot, InventoryStorageGround ground, float distance);
    void InventoryStorageSlot_OnGroundLostFocus(InventoryStorageSlot slot, InventoryStorageGround ground);
}

public interface IInventoryStorageGroundListener
{
    string getFocusedMessage(InventoryStorageGround ground);
    void onClick(InventoryStorageGround ground, EInteractionType interactionType);
    void onFocus(InventoryStorageGround ground, float distance);
    void onLostFocus(InventoryStorageGround ground);
}

/// <summary>
/// A placed box storage unit: moved like any placed furniture, it holds its save entry and design row,
/// shows its drop-zone sign until it has been placed, and owns its slots. Clicks, focus and drops go to
/// its listener (the manager); the stored boxes are children of the slots and move with the unit.
/// </summary>
public class InventoryStorageObject : InteractableSandboxObject, IDockableObject
{
    public const float HOLD_REACH = 4f, HOLD_DURATION = 0.75f;

    public InventoryStorageData data;
    public InventoryStoragePersistent? persistent;
    [SceneField(Optional = true)] public Transform? infoTransform;
    public List<InventoryStorageSlot> slots = new();
    [SceneField(Optional = true)] public Transform? employeePoint;
    protected IInventoryStorageObjectListener? listener;
    protected readonly List<SceneObject> employeeOwners = new();

    protected override void onAwake()
    {
        base.onAwake();
        showInfoTransform(false);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(HOLD_REACH);
            interactableObject.setHoldDuration(HOLD_DURATION);
        }
    }

    public void setData(InventoryStorageData entry)
    {
        data = entry;
        syncWithData();
    }

    public void syncWithData() => showInfoTransform(!data.moved);

    public void showInfoTransform(bool value)
    {
        if (infoTransform) infoTransform!.SceneObject.SetActive(value);
    }

    public InventoryStorageData getData() => data;
    public int getId() => data.id;
    public void setPersistent(InventoryStoragePersistent? row) => persistent = row;
    public InventoryStoragePersistent? getPersistent() => persistent;
    public void setListener(IInventoryStorageObjectListener? _listener) => listener = _listener;
    public List<InventoryStorageSlot> getSlots() => slots;
    public Transform? getEmployeePoint() => employeePoint;

    public InventoryStorageSlot? getSlot(int slotId)
    {
        foreach (var s in slots)
            if (s && s.getSlotId() == slotId) return s;
        return null;
    }

    public void attachMember(int slotId, IInventoryStorageMember member, bool autoTidyPosition) => getSlot(slotId)?.attachMember(member, autoTidyPosition);

    public void detachMember(int slotId, IInventoryStorageMember member) => getSlot(slotId)?.detachMember(member, true);

    public void detachAllMember()
    {
        for (int i = slots.Count - 1; i >= 0; i--)
            if (slots[i]) slots[i].detachAllMember();
    }

    public string getName() => persistent is null ? "" : persistent.getItemName().translate() ?? persistent.getItemName();

    public override string getObjectName() => getName();

    public void addEmployeeOwners(SceneObject employee)
    {
        if (employee && !employeeOwners.Contains(employee)) employeeOwners.Add(employee);
    }

    public void removeEmployeeOwners(SceneObject employee) => employeeOwners.Remove(employee);

    public bool isAnyEmployeeOwners()
    {
        employeeOwners.RemoveAll(e => !e);
        return employeeOwners.Count > 0;
    }

    // ---- placement ----

    public override void onPickedUp()
    {
        base.onPickedUp();
        foreach (var s in slots)
            if (s) s.notifyMembersInventoryStoragePickUp();
    }

    public override void onPickUpCanceled()
    {
        base.onPickUpCanceled();
        foreach (var s in slots)
            if (s) s.notifyMembersInventoryStorageCancelPickUp();
    }

    public override void onDropped()
    {
        base.onDropped();
        listener?.InventoryStorageObject_OnDropped(this);
        foreach (var s in slots)
            if (s) s.notifyMembersInventoryStorageDropped();
    }

    public override void onClick(EInteractionType type)
    {
        if (!isCanBeHeld()) return;
        base.onClick(type);
        listener?.InventoryStorageObject_OnClicked(this, type);
    }

    public override string getFocusedMessage()
    {
        if (!isCanBeHeld()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(getName());
        return listener?.InventoryStorageObject_GetFocusMessage(this) ?? "";
    }
}

/// <summary>
/// One slot of a unit: a stack of up to four stored things, bottom first. Only one ground of the slot
/// can be aimed at (the slot's own when empty, else the top member's while there is room), so a box
/// is always put on top. A member taken from under others lets those above settle onto the one below.
/// </summary>
public class InventoryStorageSlot : MonoObject, IInventoryStorageGroundListener
{
    public const float REFRESH_DELAY = 0.5f;

    /// <summary>
    /// Whether this machine's player holds something: only then do the grounds take the aim, so with empty
    /// hands a look down at a stack finds its top box to take, not the ground on it. Set by the mediator.
    /// </summary>
    public static bool handsHoldSomething = true;

    [SceneField] public InventoryStorageGround? storageGround;
    [SceneField] public Transform? container;
    public readonly List<IInventoryStorageMember> members = new();
    public InventoryStorageSlotData slotData;
    protected IInventoryStorageSlotListener? listener;

    protected override void onStart()
    {
        base.onStart();
        if (storageGround) storageGround!.setListener(this);
        Invoke(refreshActiveInventoryStorageGround, REFRESH_DELAY, nameof(refreshActiveInventoryStorageGround));
    }

    public void setSlotData(InventoryStorageSlotData data) => slotData = data;
    public void setListener(IInventoryStorageSlotListener? _listener) => listener = _listener;
    public int getParentId() => slotData.parentObjectId;
    public int getSlotId() => slotData.slotId;
    public int getMemberCount() => members.Count;

    public void attachMember(IInventoryStorageMember member, bool autoTidy)
    {
        if (member is null || members.Contains(member)) return;
        members.Add(member);
        if (container && member is Component c) c.Transform.SetParent(container, worldPositionStays: true);
        member.onAttachedIntoInventoryStorage(slotData);
        member.getInventoryStorageGround()?.setListener(this);
        refreshActiveInventoryStorageGround();
        if (autoTidy) syncMembersPosition();
    }

    public void detachMember(IInventoryStorageMember member, bool autoTidy)
    {
        int index = members.IndexOf(member);
        if (index < 0) return;
        members.RemoveAt(index);
        refreshActiveInventoryStorageGround();
        var ground = member.getInventoryStorageGround();
        if (ground)
        {
            ground!.enableCollider(false);
            ground.setListener(null);
        }
        if (member is Component c && c) c.Transform.SetParent(null, worldPositionStays: true);
        member.setTakeHandler(null);
        member.onDetachedFromInventoryStorage();
        // The boxes that stood on it settle onto the one below (or the slot's floor).
        if (autoTidy && index < members.Count) syncMembersPosition(index);
    }

    public void detachAllMember()
    {
        for (int i = members.Count - 1; i >= 0; i--) detachMember(members[i], false);
        refreshActiveInventoryStorageGround();
    }

    /// <summary>The slot's own ground when empty; otherwise only the top member's, and only while the stack has room.</summary>
    public void refreshActiveInventoryStorageGround()
    {
        bool aimable = handsHoldSomething;
        if (members.Count == 0)
        {
            if (storageGround) storageGround!.enableCollider(aimable);
            return;
        }
        if (storageGround) storageGround!.enableCollider(false);
        int max = slotData.maxSlot > 0 ? slotData.maxSlot : InventoryStorageManager.MAX_MEMBER_PER_SLOT;
        for (int i = 0; i < members.Count; i++)
        {
            var g = members[i].getInventoryStorageGround();
            if (g) g!.enableCollider(aimable && i == members.Count - 1 && members.Count < max);
        }
    }

    /// <summary>Member 0 stands on the slot's ground, every further one on the ground of the member below.</summary>
    public void syncMembersPosition(int from = 0)
    {
        for (int i = Math.Max(0, from); i < members.Count; i++)
        {
            var below = i == 0 ? storageGround : members[i - 1].getInventoryStorageGround();
            if (!below || members[i] is not Component c || !c) continue;
            c.Transform.SetPositionAndRotation(below!.Transform.Position, below.Transform.Rotation);
        }
    }

    public string getFocusedMessage(InventoryStorageGround ground) => listener?.InventoryStorageSlot_GetFocusMessageGround(this, ground) ?? "";
    public void onClick(InventoryStorageGround ground, EInteractionType interactionType) => listener?.InventoryStorageSlot_OnGroundClicked(this, ground, interactionType);
    public void onFocus(InventoryStorageGround ground, float distance) => listener?.InventoryStorageSlot_OnGroundFocus(this, ground, distance);
    public void onLostFocus(InventoryStorageGround ground) => listener?.InventoryStorageSlot_OnGroundLostFocus(this, ground);

    public void notifyMembersInventoryStoragePickUp()
    {
        foreach (var m in members) m.InventoryStorageObject_PickUp();
    }

    public void notifyMembersInventoryStorageCancelPickUp()
    {
        foreach (var m in members) m.InventoryStorageObject_CancelPickUp();
    }

    public void notifyMembersInventoryStorageDropped()
    {
        foreach (var m in members) m.InventoryStorageObject_Dropped();
    }
}
