using Corvane.Core.Objects;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>
/// The scene component of everything the player can aim at. It is focused by the local player's
/// trigger while aimed at, counts as in range only strictly below its focus distance, shows its
/// outline and the prompt its listener builds (once per focus), and passes a click on only after an
/// in-range focus. Every event goes on to the listener, the feature that owns the object.
/// </summary>
public class InteractableObject : MonoObject, IFocusable, IClickable, IInteractableObject
{
    public const float DEFAULT_FOCUS_DISTANCE = 10f;

    private static readonly ContextLocal<FocusItemInteractionView?> focusItemInteractionView = new();
    // One per engine context.
    private static readonly ContextLocal<Dictionary<EFocusInteractionViewKey, FocusItemInteractionView>> customFocusItemInteractionViewsLocal = new(static () => new());
    private static Dictionary<EFocusInteractionViewKey, FocusItemInteractionView> customFocusItemInteractionViews => customFocusItemInteractionViewsLocal.Value;

    protected Collider? coll;
    protected Rigidbody? rb;
    protected MeshRenderer? rend;

    public Outline? outline;
    public InstancedCorvaneOutline? instancedOutline;
    public float distance = DEFAULT_FOCUS_DISTANCE;
    public bool active = true;
    protected bool clickable;
    protected bool forceShowOutline;
    protected bool showingFocusItemInteraction;
    protected RaycastHit lastRaycastHit;
    protected IInteractableObjectListener? listener;

    protected override void onAwake()
    {
        base.onAwake();
        coll = GetComponent<Collider>();
        rb = GetComponent<Rigidbody>();
        rend = GetComponent<MeshRenderer>();
        if (!outline && !instancedOutline) outline = GetComponent<Outline>();
        if (outline) outline!.setupWithDefaultOutlineConfig();
        setOutline(false);
    }

    /// <summary>
    /// Taken away while aimed at (destroyed, put away, switched off): the aim lets go of it now, and its
    /// prompt and outline go with it instead of staying on the screen until something else is aimed at.
    /// </summary>
    protected override void OnDisable()
    {
        var trigger = InteractableSystemTrigger.getLocalTrigger();
        if (trigger is not null && ReferenceEquals(trigger.getCurrentFocus(), this)) trigger.clearFocus();
        else hideFocusItemInteraction();
        base.OnDisable();
    }

    // ---- the shared prompt views ----

    public static void setFocusItemInteractionView(FocusItemInteractionView? view) => focusItemInteractionView.Value = view;

    public static FocusItemInteractionView? getFocusItemInteractionView() => focusItemInteractionView.Value ? focusItemInteractionView.Value : null;

    public static void setCustomFocusItemInteractionView(EFocusInteractionViewKey key, FocusItemInteractionView view) => customFocusItemInteractionViews[key] = view;

    public static void clearCustomFocusItemInteractionViews() => customFocusItemInteractionViews.Clear();

    /// <summary>Shows a message in the view of <paramref name="key"/> unless it is already showing one or the message is empty.</summary>
    public static void showCustomFocusItemInteraction(EFocusInteractionViewKey key, string? message)
    {
        if (!customFocusItemInteractionViews.TryGetValue(key, out var view) || !view) return;
        if (view.isInteractionShown() || string.IsNullOrEmpty(message)) return;
        view.showInteractionMessage(message);
    }

    public static void hideCustomFocusItemInteraction(EFocusInteractionViewKey key)
    {
        if (customFocusItemInteractionViews.TryGetValue(key, out var view) && view) view.hideInteraction();
    }

    // ---- focus and click ----

    public virtual void onStartFocus() => listener?.onStartFocus();

    /// <summary>In range strictly below the focus distance: clickable, outlined, prompted; otherwise the focus is lost.</summary>
    public virtual void onFocus(float _distance)
    {
        if (!active || !(_distance < distance))
        {
            onLostFocus();
            return;
        }
        clickable = true;
        setOutline(true);
        showFocusItemInteraction();
        listener?.onFocus(_distance);
    }

    public virtual void onLostFocus()
    {
        clickable = false;
        setOutline(false);
        hideFocusItemInteraction();
        listener?.onLostFocus();
    }

    public virtual string getFocusedMessage()
    {
        if (!active || listener is null) return "";
        return listener.getFocusedMessage() ?? "";
    }

    /// <summary>Passes the click on only after an in-range focus since the last click or lost focus.</summary>
    public virtual void onClick(EInteractionType type)
    {
        if (!active || !clickable) return;
        clickable = false;
        listener?.onClick(type);
    }

    private void showFocusItemInteraction()
    {
        if (showingFocusItemInteraction) return;
        var view = getFocusItemInteractionView();
        if (view is null) return;
        showingFocusItemInteraction = true;
        var message = getFocusedMessage();
        if (!string.IsNullOrEmpty(message)) view.showInteractionMessage(message);
    }

    /// <summary>While this object's prompt is up, puts it up again as the listener words it now (a prompt that follows a changing state).</summary>
    public void refreshFocusedMessage()
    {
        if (!showingFocusItemInteraction) return;
        var view = getFocusItemInteractionView();
        if (view is null) return;
        var message = getFocusedMessage();
        if (string.IsNullOrEmpty(message)) view.hideInteraction();
        else view.showInteractionMessage(message);
    }

    /// <summary>Hides the prompt this object's focus put up; a prompt of another object is left alone.</summary>
    private void hideFocusItemInteraction()
    {
        if (!showingFocusItemInteraction) return;
        getFocusItemInteractionView()?.hideInteraction();
        showingFocusItemInteraction = false;
    }

    // ---- outline ----

    protected void setOutline(bool show)
    {
        if (forceShowOutline) return;
        if (instancedOutline) instancedOutline!.Enabled = show;
        else if (outline) outline!.Enabled = show;
    }

    /// <summary>Forcing on shows and locks the outline; forcing off unlocks it and leaves it as it is until the focus changes.</summary>
    public void setForceShowOutline(bool force)
    {
        setOutline(force);
        forceShowOutline = force;
    }

    public void setOutlineComponent(Outline? _outline) => outline = _outline;

    public void setInstancedOutlineComponent(InstancedCorvaneOutline? _instancedOutline) => instancedOutline = _instancedOutline;

    // ---- state and accessors ----

    public virtual void setActive(bool _active)
    {
        active = _active;
        if (!_active) onLostFocus();
    }

    public bool isActive() => active;

    public void setFocusDistance(float _distance) => distance = _distance;

    public float getFocusDistance() => distance;

    public bool isClickable() => clickable;

    public virtual void setInteractableObjectListener(IInteractableObjectListener? _listener) => listener = _listener;

    public IInteractableObjectListener? getInteractableObjectListener() => listener;

    public Rigidbody? getRigidBody() => rb;

    public MeshRenderer? getRenderer() => rend;

    public void setLastRaycastHit(RaycastHit hit) => lastRaycastHit = hit;

    public RaycastHit getLastRaycastHit() => lastRaycastHit;

    /// <summary>Switches the collider; a rigid body turns kinematic exactly while the collider is off.</summary>
    public void enableCollider(bool enable)
    {
        if (coll) coll!.enabled = enable;
        setRigidBodyKinematic(!enable);
    }

    protected void setRigidBodyKinematic(bool kinematic)
    {
        if (rb) rb!.isKinematic = kinematic;
    }
}
