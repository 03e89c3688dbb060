using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Inventory;

/// <summary>
/// One slot of a storage: it shows its value as the commodity's model on the holder of the commodity's
/// kind (a crate for a kind without a holder of its own), a tag with name, quantity and locking state,
/// and a sparkle for special stock. Aim and clicks go to its storage. Whoever uses the slot now (an
/// employee, or a joining player's transfer) is its owner.
/// </summary>
public class InventorySlot : MonoObject, IInventorySlot, IInteractableObjectListener
{
    [SceneField] public InteractableObject? interactableObject;
    [SceneField(Optional = true)] public InventorySlotTag? slotTag;
    public readonly List<VisualContainerData> visualContainers = new();
    // The holders' objects kept beside the values too: a copy of a storage object refers to its own
    // holders through these (object lists follow the copy), and its values are rebuilt from them.
    public readonly List<ECommodityType> holderKinds = new();
    public readonly List<SceneObject?> holderContainers = new();
    public readonly List<SceneObject?> holderLooks = new();
    [SceneField(Optional = true)] public SceneObject? specialMark;
    [SceneField(Optional = true)] public SceneObject? waterEffect;
    public SceneObject? visualRep;
    public InventorySlotData slotData;
    protected IInventorySlotListener? listener;
    protected NetworkIdentity? owner;
    protected readonly Dictionary<ECommodityType, VisualContainerData> visualContainersByCommodityType = new();

    /// <summary>Adds a holder of a kind: the object its model stands under, and its own look.</summary>
    public void addVisualContainer(ECommodityType kind, SceneObject? container, SceneObject? look)
    {
        visualContainers.Add(new VisualContainerData(kind, container, look));
        holderKinds.Add(kind);
        holderContainers.Add(container);
        holderLooks.Add(look);
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (holderKinds.Count == 0 || holderKinds.Count != holderContainers.Count || holderKinds.Count != holderLooks.Count) return;
        visualContainers.Clear();
        for (int i = 0; i < holderKinds.Count; i++) visualContainers.Add(new VisualContainerData(holderKinds[i], holderContainers[i], holderLooks[i]));
    }

    protected override void onStart()
    {
        base.onStart();
        if (interactableObject) interactableObject!.setInteractableObjectListener(this);
    }

    public override string ToString() => $"{Name}: {slotData}";

    // ---- IInventorySlot ----

    public int getSlotId() => slotData.slotId;

    public void setOwner(NetworkIdentity? identity) => owner = identity;

    public NetworkIdentity? getOwner()
    {
        if (owner is not null && !owner) owner = null;
        return owner;
    }

    public bool isOwnerExist() => getOwner() is not null;

    public InventorySlotData getSlotData() => slotData;

    public void setInteractable(bool interactable)
    {
        if (interactableObject) interactableObject!.setActive(interactable);
    }

    public int getInventoryId() => listener?.getId() ?? 0;

    public bool isNotEmpty() => slotData.quantity != 0;

    // ---- the value ----

    public bool isLocked() => slotData.locked;

    public int getPersistentId() => slotData.persistentId;

    /// <summary>Whether stock of this commodity and quality may come in: the slot has no focus, or exactly that one.</summary>
    public bool isCanBeFilledWithCommodityPersistentIdAndQuality(int commodityId, ECommodityQualityState quality)
        => slotData.persistentId == 0 || (slotData.persistentId == commodityId && slotData.qualityState == quality);

    public void setListener(IInventorySlotListener? _listener) => listener = _listener;

    public IInventorySlotListener? getListener() => listener;

    /// <summary>Shows the value: the tag, then which holder and marks are shown.</summary>
    public void setSlotData(InventorySlotData value)
    {
        slotData = value;
        if (slotTag is null || !slotTag) return;
        slotTag.setData(value.name, value.quantity, value.qualityState == ECommodityQualityState.Special, value.lockedState);
        if (visualContainersByCommodityType.Count == 0)
            foreach (var holder in visualContainers) visualContainersByCommodityType[holder.commodityType] = holder;
        updateVisualContainer();
    }

    public void setVisualRep(SceneObject? model)
    {
        if (model is not null && model)
        {
            model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        visualRep = model;
        updateVisualContainer();
    }

    /// <summary>The holder of the shown kind is on while the slot holds stock (a kind without one uses the None holder); the sparkle only for special stock.</summary>
    public void updateVisualContainer()
    {
        var kind = listener?.getCommodityTypeFromPersistentId(slotData.persistentId) ?? ECommodityType.None;
        bool filled = slotData.quantity != 0;
        bool hasOwn = false;
        foreach (var holder in visualContainers)
            if (holder.commodityType == kind) { hasOwn = true; break; }
        foreach (var holder in visualContainers)
        {
            if (holder.container is null || !holder.container) continue;
            bool on = holder.commodityType == kind && filled;
            if (!hasOwn && holder.commodityType == ECommodityType.None && visualContainersByCommodityType.ContainsKey(ECommodityType.None)) on = filled;
            holder.container.SetActive(on);
            if (holder.look is not null && holder.look) holder.look.SetActive(on);
        }
        if (waterEffect) waterEffect!.SetActive(false);
        if (specialMark) specialMark!.SetActive(slotData.qualityState == ECommodityQualityState.Special && filled);
    }

    /// <summary>Every model under every holder goes.</summary>
    public void clearContainer()
    {
        foreach (var holder in visualContainers)
        {
            if (holder.container is null || !holder.container) continue;
            var t = holder.container.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.Children[i].SceneObject);
        }
        visualRep = null;
    }

    /// <summary>The holder for a kind: its own, else the None holder, else the first; none without holders.</summary>
    public Transform? getVisualContainerTransform(ECommodityType kind)
    {
        foreach (var holder in visualContainers)
            if (holder.commodityType == kind && holder.container) return holder.container!.Transform;
        if (visualContainersByCommodityType.TryGetValue(ECommodityType.None, out var none) && none.container) return none.container!.Transform;
        foreach (var holder in visualContainers)
            if (holder.container) return holder.container!.Transform;
        return null;
    }

    // ---- aim and clicks ----

    public void onStartFocus() { }

    public void onFocus(float distance) => listener?.onFocusInventorySlot(this, distance);

    public void onLostFocus() => listener?.onLostFocusInventorySlot(this);

    public void onClick(EInteractionType type) => listener?.onClickInventorySlot(this, type);

    public string? getFocusedMessage() => OverlayInfoCreator.getClickToFillInventoryShelfSlot();
}
