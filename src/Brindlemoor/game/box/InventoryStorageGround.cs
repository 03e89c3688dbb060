/*
 * Turns the focus and click events of an optional InteractableObject into calls on one listener,
 * naming itself as the ground concerned. onAwake hooks up the events and finds the collider; after
 * that the owner calls setListener and switches aiming on or off through enableCollider. Without a
 * listener the events are dropped and the focus text is empty.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

/// <summary>The surface on top of a slot or of a stored thing that other things are put onto; its aimable collider is on only when the slot says so.</summary>
public class InventoryStorageGround : MonoObject, IInteractableObjectListener
{
    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    protected IInventoryStorageGroundListener? listener;
    private Collider? coll;

    protected override void onAwake()
    {
        base.onAwake();
        if (interactableObject) interactableObject!.setInteractableObjectListener(this);
        coll = interactableObject ? interactableObject!.GetComponent<Collider>() : null;
    }

    protected override void onStart()
    {
        base.onStart();
        // A ground with no listener by its start cannot be aimed at; a later setListener does not
        // turn the collider back on.
        if (listener is null) enableCollider(false);
    }

    public void enableCollider(bool value)
    {
        // Covers a call that comes before onAwake has found the collider.
        if (coll is null && interactableObject) coll = interactableObject!.GetComponent<Collider>();
        if (coll) coll!.enabled = value;
    }

    public bool isColliderEnabled() => coll is not null && coll && coll.enabled;

    public void setListener(IInventoryStorageGroundListener? _listener) => listener = _listener;
    public IInventoryStorageGroundListener? getListener() => listener;
    public Transform getTargetStorageTransform() => Transform;

    public void onStartFocus() { }
    public void onFocus(float distance) => listener?.onFocus(this, distance);
    public void onLostFocus() => listener?.onLostFocus(this);
    public void onClick(EInteractionType type) => listener?.onClick(this, type);
    public string? getFocusedMessage() => listener?.getFocusedMessage(this) ?? "";
}
