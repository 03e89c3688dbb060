using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Mobile;

namespace Tidewell.Player.Interaction;

/// <summary>
/// The local player's aim and interact keys. Once per frame it asks its interactor what the player
/// aims at and keeps that object focused; a press of one of the five interact actions clicks the
/// aimed object, holding the same key times a hold on it. It acts on the local player's machine
/// only, for that player alone, and sends nothing: what a click or hold does to shared state is the
/// feature's business.
/// </summary>
public class InteractableSystemTrigger : CorvaneNetworkBehaviour
{
    /// <summary>How far the player's aim reaches from the camera.</summary>
    public const float PLAYER_REACH = 4f;

    [SceneField] public BaseInteractor? interactor;
    protected RaycastHit currentHit;
    protected IFocusable? currentFocus;
    protected SceneObject? currentFocusObject;
    protected bool holdStarted;
    protected float holdElapsedTime;
    protected IHoldable? currentHoldable;
    protected float currentHoldDuration;
    protected EInteractionType currentHoldInteractionType;
    protected ISelfInteractable? currentSelfInteractable;

    private bool localStarted;
    private KPLInputAction? subscribedTable;
    // Made when subscribing: a copy of a player template must not share its original's handlers.
    private Action<InputAction.CallbackContext>? startInteract;
    private Action<InputAction.CallbackContext>? cancelInteract;

    /// <summary>
    /// Puts a trigger and its aim on a player: a thin sphere from the main camera reaching
    /// <paramref name="reach"/>, on <paramref name="layers"/>. The default layers are every layer the
    /// aim can hit but the player's own, so the player never aims at its own body: put the player on
    /// its layer first.
    /// </summary>
    public static InteractableSystemTrigger addToPlayer(SceneObject player, float reach = PLAYER_REACH, LayerMask? layers = null)
    {
        var ray = player.GetComponent<RaycastInteractor>() ?? player.AddComponent<RaycastInteractor>();
        ray.rayDistance = reach;
        ray.layerMask = layers ?? aimLayersOf(player);
        var trigger = player.GetComponent<InteractableSystemTrigger>() ?? player.AddComponent<InteractableSystemTrigger>();
        trigger.interactor = ray;
        return trigger;
    }

    /// <summary>The layers the aim hits, leaving out the player's own layer (unless that is the default layer, which the world shares).</summary>
    public static LayerMask aimLayersOf(SceneObject player)
    {
        int mask = Physics.DefaultRaycastLayers & ~(1 << Motrix.LayerMask.NameToLayer("UI"));
        if (player.Layer != 0) mask &= ~(1 << player.Layer);
        return mask;
    }

    protected override void onStart()
    {
        base.onStart();
        // A player object outside any network session (an offline scene) is the local player.
        if (GetComponentInParent<NetworkIdentity>(includeInactive: true) is null) startLocalPlayer();
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        startLocalPlayer();
    }

    private void startLocalPlayer()
    {
        if (localStarted) return;
        localStarted = true;
        localTrigger.Value = this;
        subscribe();
    }

    public bool isLocalTrigger() => localStarted;

    /// <summary>The trigger of this machine's player, once it has started; none before or after it.</summary>
    public static InteractableSystemTrigger? getLocalTrigger() => localTrigger.Value ? localTrigger.Value : null;

    private static readonly ContextLocal<InteractableSystemTrigger?> localTrigger = new();

    protected override void OnDestroy()
    {
        unsubscribe();
        if (ReferenceEquals(localTrigger.Value, this)) localTrigger.Value = null;
        base.OnDestroy();
    }

    private void subscribe()
    {
        var table = InputManager.Input;
        subscribedTable = table;
        startInteract = onStartInteract;
        cancelInteract = onCancelInteract;
        var p = table.Player;
        p.Interact.performed += startInteract;
        p.InteractAlt.performed += startInteract;
        p.InteractAlt2.performed += startInteract;
        p.InteractAlt3.performed += startInteract;
        p.InteractAlt4.performed += startInteract;
        p.Interact.canceled += cancelInteract;
        p.InteractAlt.canceled += cancelInteract;
        p.InteractAlt2.canceled += cancelInteract;
        p.InteractAlt3.canceled += cancelInteract;
        p.InteractAlt4.canceled += cancelInteract;
    }

    private void unsubscribe()
    {
        var table = subscribedTable;
        subscribedTable = null;
        if (table is null) return;
        var p = table.Player;
        p.Interact.performed -= startInteract;
        p.InteractAlt.performed -= startInteract;
        p.InteractAlt2.performed -= startInteract;
        p.InteractAlt3.performed -= startInteract;
        p.InteractAlt4.performed -= startInteract;
        p.Interact.canceled -= cancelInteract;
        p.InteractAlt.canceled -= cancelInteract;
        p.InteractAlt2.canceled -= cancelInteract;
        p.InteractAlt3.canceled -= cancelInteract;
        p.InteractAlt4.canceled -= cancelInteract;
    }

    public static EInteractionType getInteractionType(InputAction? action) => action?.name switch
    {
        "Interact" => EInteractionType.Main,
        "InteractAlt" => EInteractionType.Alt,
        "InteractAlt2" => EInteractionType.Alt2,
        "InteractAlt3" => EInteractionType.Alt3,
        "InteractAlt4" => EInteractionType.Alt4,
        _ => EInteractionType.None,
    };

    // ---- the per-frame aim ----

    protected override void Update() => updateAim();

    /// <summary>The frame's aim: focuses what the player aims at (or the self-interactable) and advances a hold.</summary>
    public void updateAim()
    {
        if (!localStarted || !interactor) return;
        if (currentSelfInteractable is null)
        {
            if (!isHitObject(out var hit))
            {
                clearFocus();
                return;
            }
            if (!focusHit(hit))
            {
                clearFocus();
                return;
            }
        }
        if (holdStarted && currentHoldable is not null)
        {
            updateHoldProgress();
            MobileUiController.instance?.Show_H();
        }
    }

    /// <summary>Focuses the hit's object; false when it has nothing to focus.</summary>
    private bool focusHit(RaycastHit hit)
    {
        var target = hit.collider.SceneObject;
        var focusable = getHitComponent<IFocusable>(target);
        if (focusable is null) return false;
        if (currentFocus is not null && !ReferenceEquals(currentFocus, focusable)) clearFocus();
        if (currentFocus is null) focusable.onStartFocus();
        currentHit = hit;
        currentFocus = focusable;
        currentFocusObject = target;
        focusable.onFocus(getHitDistance(hit));
        return true;
    }

    /// <summary>The nearer of the hit body's position and the hit point, seen from the player.</summary>
    protected float getHitDistance(RaycastHit hit)
    {
        var from = Transform.Position;
        var body = hit.transform;
        float toPoint = System.Numerics.Vector3.Distance(from, hit.point);
        if (body is null) return toPoint;
        return MathF.Min(System.Numerics.Vector3.Distance(from, body.Position), toPoint);
    }

    private void updateHoldProgress()
    {
        var holdable = currentHoldable!;
        holdElapsedTime += Time.deltaTime;
        if (holdElapsedTime >= currentHoldDuration)
        {
            holdable.onPerformHold(currentHoldInteractionType);
            clearFocus();
            return;
        }
        float p = currentHoldDuration > 0f ? holdElapsedTime / currentHoldDuration : 0f;
        holdable.onUpdateHold(currentHoldInteractionType, Math.Clamp(p, 0f, 1f));
    }

    // ---- interact keys ----

    private void onStartInteract(InputAction.CallbackContext context)
    {
        if (!localStarted || !interactor || !IsActiveAndEnabled) return;
        var type = getInteractionType(context.action);
        SceneObject? target = null;
        if (currentSelfInteractable is not null)
        {
            var coll = currentSelfInteractable.getCollider();
            if (coll) target = coll!.SceneObject;
        }
        else if (isHitObject(out var hit))
        {
            target = hit.collider.SceneObject;
            trySetRaycastHitInfo(hit);
        }
        bool acted = target is not null && tryPerformInteraction(target, type, context.interactionKind);
        // A press on nothing at all (no object that takes it, no screen control under the pointer) is told
        // to whoever listens, so a place where every press should land can say that this one did not.
        if (!acted && context.interactionKind == InteractionKind.Press && !pointerOnControl())
            OnLocalClickHitNothing?.Invoke(type);
        MobileUiController.instance?.Show_H_WithoutHide();
    }

    // Whether the pointer is on a screen control (a key of the card terminal, say), which takes the press itself.
    private static bool pointerOnControl()
    {
        var over = Motrix.UI.EventSystem.current?.GetPointerData().pointerEnter;
        return over is not null && !over.IsDestroyed && over.GetComponentInParent<Motrix.UI.Selectable>() is not null;
    }

    /// <summary>The local player pressed an interact key and it reached nothing.</summary>
    public static event Action<EInteractionType>? OnLocalClickHitNothing;

    private void onCancelInteract(InputAction.CallbackContext context) => resetHoldable();

    private bool tryPerformInteraction(SceneObject target, EInteractionType type, InteractionKind kind)
    {
        if (kind == InteractionKind.Hold) { tryPerformHoldAction(target, type); return true; }
        if (kind == InteractionKind.Press) return tryPerformClickAction(target, type) && clickLanded(target);
        return true;
    }

    // A click reached something only when the object took it: an interactable passes it on only after an in-range focus.
    private static bool clickLanded(SceneObject target)
        => getHitComponent<InteractableObject>(target) is not { } aim || aim.isActive();

    private static void trySetRaycastHitInfo(RaycastHit hit)
    {
        var body = hit.transform;
        if (body is null) return;
        getHitComponent<IHasRaycastHit>(body.SceneObject)?.setLastRaycastHit(hit);
    }

    /// <summary>Whether the player aims at something; nothing while the Player map is off or without an interactor.</summary>
    public bool isHitObject(out RaycastHit hit)
    {
        if (interactor && InputManager.Player.enabled) return interactor!.tryGetHit(out hit);
        hit = default;
        return false;
    }

    /// <summary>Clicks the object's first clickable component, then ends the focus; false when it has none.</summary>
    public bool tryPerformClickAction(SceneObject target, EInteractionType type)
    {
        var clickable = getHitComponent<IClickable>(target);
        if (clickable is null) return false;
        clickable.onClick(type);
        clearFocus();
        return true;
    }

    /// <summary>Starts timing a hold on the object's first holdable component, ending any hold before.</summary>
    public void tryPerformHoldAction(SceneObject target, EInteractionType type)
    {
        var holdable = getHitComponent<IHoldable>(target);
        if (holdable is null) return;
        resetHoldable();
        currentHoldable = holdable;
        holdStarted = true;
        holdElapsedTime = 0f;
        currentHoldDuration = holdable.getHoldDurationSeconds();
        currentHoldInteractionType = type;
        holdable.onStartHold(type);
    }

    public void resetHoldable()
    {
        var holdable = currentHoldable;
        if (holdable is not null)
        {
            currentHoldable = null;
            holdable.onCancelHold(currentHoldInteractionType);
        }
        holdStarted = false;
        holdElapsedTime = 0f;
    }

    /// <summary>Ends the focus and any hold; an auto-resetting self-interactable is dropped too.</summary>
    public void clearFocus()
    {
        var focus = currentFocus;
        if (focus is not null)
        {
            currentFocus = null;
            currentFocusObject = null;
            currentHit = default;
            focus.onLostFocus();
        }
        resetHoldable();
        if (currentSelfInteractable is not null && currentSelfInteractable.isAutoResetAfterInteraction())
            currentSelfInteractable = null;
    }

    public void setSelfInteractable(ISelfInteractable? selfInteractable)
    {
        currentSelfInteractable = selfInteractable;
        clearFocus();
    }

    /// <summary>The first component of the kind on the object itself (not its parents or children); a switched-off one takes no aim or key.</summary>
    public static T? getHitComponent<T>(SceneObject? target) where T : class
    {
        if (target is null || !target) return null;
        var found = target.GetComponent<T>();
        return found is Behaviour { Enabled: false } ? null : found;
    }

    // ---- what the trigger holds now ----

    public IFocusable? getCurrentFocus() => currentFocus;

    public SceneObject? getCurrentFocusObject() => currentFocusObject;

    public RaycastHit getCurrentHit() => currentHit;

    public IHoldable? getCurrentHoldable() => currentHoldable;

    public bool isHoldStarted() => holdStarted;

    public float getHoldElapsedTime() => holdElapsedTime;

    public ISelfInteractable? getCurrentSelfInteractable() => currentSelfInteractable;
}
