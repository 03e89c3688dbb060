/*
 * Makes a scene object work as one clickable slot of a bed. Waking gives it a collider, an outline
 * and an InteractableObject that reports back here; onClick then hands the slot itself and the
 * click type to growbedStorageListener. The listener, slot number and stored item come from
 * outside through the setters. Enabling or disabling switches the flag, the InteractableObject and
 * the collider together.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// One slot of a bed storage where the player puts a seed, young fish or animal: outlined while aimed
/// at and interactable, with the deploy prompt; its clicks go to the bed.
/// </summary>
public class InteractableGrowbedStorageObject : MonoObject, IInteractableGrowbedStorage, IInteractableObjectListener
{
    public int idSlot;
    public IInteractableGrowbedStorageListener? growbedStorageListener;
    public InteractableObject? interactableObject;
    public bool interactable = true;
    public ITidewellStorageItem? storageItem;
    public float focusDistance = InteractableGrowbedItem.DEFAULT_FOCUS_DISTANCE;
    public Collider? objectCollider;
    /// <summary>The slot's aim volume, made when the slot has no collider of its own.</summary>
    public static readonly Vector3 SLOT_SIZE = new(0.28f, 0.3f, 0.28f);

    /// <summary>
    /// Looks for a collider on the object or its children first, so a model's own shape is kept and
    /// the default box is only a fallback.
    /// </summary>
    protected override void onAwake()
    {
        base.onAwake();
        objectCollider = GetComponentInChildren<Collider>();
        if (objectCollider is null || !objectCollider)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.size = SLOT_SIZE;
            // Raised by half its height, 0.3 / 2 = 0.15, so the box spans 0 to 0.3 above the
            // slot's origin instead of sinking half below it.
            box.center = new Vector3(0f, SLOT_SIZE.Y / 2f, 0f);
            // A trigger can be aimed at without physically blocking anything.
            box.isTrigger = true;
            objectCollider = box;
        }
        if (GetComponent<Motrix.Outline>() is null) SceneObject.AddComponent<Motrix.Outline>();
        interactableObject = GetComponent<InteractableObject>() ?? SceneObject.AddComponent<InteractableObject>();
        interactableObject.setInteractableObjectListener(this);
        interactableObject.setFocusDistance(focusDistance);
    }

    public void setGrowbedStorageListener(IInteractableGrowbedStorageListener? _listener) => growbedStorageListener = _listener;
    public void setIdSlot(int _idSlot) => idSlot = _idSlot;
    public int getIdSlot() => idSlot;
    public void enableInteract() => setInteractable(true);

    public void disableInteract()
    {
        setInteractable(false);
    }

    /// <summary>
    /// The flag is stored even when the parts are missing or destroyed; onClick reads it, so a
    /// disabled slot drops clicks by itself.
    /// </summary>
    private void setInteractable(bool _flag)
    {
        interactable = _flag;
        if (interactableObject) interactableObject!.setActive(_flag);
        if (objectCollider) objectCollider!.enabled = _flag;
    }

    public bool isInteractable() => interactable;
    public void setStorageItem(ITidewellStorageItem? _storageItem) => storageItem = _storageItem;
    public ITidewellStorageItem? getStorageItem() => storageItem;

    /// <summary>
    /// The field keeps a distance given before waking, and onAwake then applies it to the
    /// InteractableObject.
    /// </summary>
    public void setFocusDistance(float _distance)
    {
        focusDistance = _distance;
        interactableObject?.setFocusDistance(_distance);
    }

    /// <summary>
    /// A slot with no storage item reports a capacity of 0.
    /// </summary>
    public int getMaxCapacity() => storageItem?.getCountContainer() ?? 0;

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        // Without a listener the click is dropped silently.
        if (interactable) growbedStorageListener?.onClickStorage(this, type);
    }

    /// <summary>The deploy prompt: the click hint and what it puts here.</summary>
    public string? getFocusedMessage() => OverlayInfoCreator.getClickToDeployCommodity();

    public string getCommodityFocusedMessage(InteractableCommodity _commodity) => CommodityPrompts.getFocusedMessage(_commodity);
}
