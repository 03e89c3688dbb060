using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>
/// The base of every object the player picks up into the carry slots. It binds the object's aimable
/// component to the carrying rules: a click of one of its carry types asks the shared handler to take
/// it, any other click is the object's own action. It keeps how the object sits in the hands, which
/// body parts it hides, its legends, its owner and whether it is in flight, and declares the hooks the
/// carrying controller calls around a take, a drop and a switch.
/// </summary>
public abstract class CarriableObject : MonoObject, ICarriableObject, IHoldInteractableObjectWithLoadingViewListener,
    IHoldInteractableObjectListener, IInteractableObjectListener
{
    public const string HOLDING_ITEM = "Holding {ITEM}...";

    private static readonly ContextLocal<ICarriableObjectHandler?> handler = new();

    [SceneField] public HoldInteractableObjectWithLoadingView? interactableObject;
    public ECarriableObjectType carriableObjectType = ECarriableObjectType.None;
    public EAnimationParameter carryAnimation = EAnimationParameter.CarryTwoHandBottom;
    public EEquipmentPoint carryPoint = EEquipmentPoint.RightHand;
    public Template? carryPointTemplate;
    public bool clickEnabled = true;
    public bool holdEnabled;
    public bool autoSwitchIfEmpty = true;
    public bool swappable = true;
    public List<EInteractionType> carryInteractionTypes = new() { EInteractionType.Main, EInteractionType.Alt };
    public List<ECharacterPartType> affectedCharacterParts = new() { ECharacterPartType.Body };
    /// <summary>Heard at the object when it is taken and dropped.</summary>
    public Tidewell.UI.Sound3D? interactionSound;
    public Sprite? objectIcon;
    protected bool moving;
    protected NetworkIdentity? owner;
    protected Collider[] colliders = Array.Empty<Collider>();
    protected readonly List<LegendData> legends = new();
    protected int lastItemsCount;

    /// <summary>Installs the one handler every carriable object sends its clicks, drops and item changes to.</summary>
    public static void setHandler(ICarriableObjectHandler? _handler) => handler.Value = _handler;

    public static ICarriableObjectHandler? getHandler() => handler.Value;

    protected override void onAwake()
    {
        base.onAwake();
        if (!interactableObject) interactableObject = GetComponent<HoldInteractableObjectWithLoadingView>();
        MobileUiController.instance?.Show_O();
    }

    protected override void onStart()
    {
        base.onStart();
        if (carryInteractionTypes.Count == 0) carryInteractionTypes.AddRange(new[] { EInteractionType.Main, EInteractionType.Alt });
        interactableObject?.setInteractableObjectListener(this);
        collectColliders();
    }

    [ThreadStatic] private static List<Collider>? t_found;

    /// <summary>Every collider of the object and its children but those on an object marked to keep its colliders.</summary>
    protected void collectColliders()
    {
        // Found into a list kept for the purpose, so that each object placed (every box) makes only its own array.
        var all = t_found ??= new List<Collider>();
        SceneObject.GetComponentsInChildren(all, includeInactive: true);
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.GetComponent<IgnoreCarriableCollider>() is null) all[kept++] = all[i];
        var found = kept == 0 ? Array.Empty<Collider>() : new Collider[kept];
        all.CopyTo(0, found, 0, kept);
        all.Clear();
        colliders = found;
    }

    // ---- the interaction listener ----

    public virtual void onStartFocus() { }

    public virtual void onFocus(float distance) { }

    public virtual void onLostFocus() { }

    public virtual void onClick(EInteractionType type)
    {
        if (!clickEnabled || moving) return;
        if (!carryInteractionTypes.Contains(type))
        {
            onContextClick(type);
            return;
        }
        handler.Value?.carry(this, type);
    }

    /// <summary>The object's own action for a click that does not carry it.</summary>
    protected abstract void onContextClick(EInteractionType type);

    public abstract string getFocusedMessage();

    string? IInteractableObjectListener.getFocusedMessage() => getFocusedMessage();

    public virtual void onStartHold(EInteractionType type) { }

    public virtual void onCancelHold(EInteractionType type) { }

    public virtual void onPerformHold(EInteractionType type) { }

    public virtual void onUpdateHold(EInteractionType type, float normalizedPercentage) { }

    public virtual bool isCanBeHeld(EInteractionType type) => holdEnabled && !moving;

    public virtual string getHoldProgressText(EInteractionType type)
        => (HOLDING_ITEM.translate() ?? HOLDING_ITEM).Replace("{ITEM}", getObjectName().translate() ?? "");

    string? IHoldInteractableObjectWithLoadingViewListener.getHoldProgressText(EInteractionType type) => getHoldProgressText(type);

    public abstract string getObjectName();

    // ---- movement and owner ----

    public virtual void setMoving(bool _moving) => moving = _moving;

    public virtual bool isMoving() => moving;

    public virtual void setOwner(NetworkIdentity? _owner) => owner = _owner;

    /// <summary>The holder; one whose object is gone is forgotten first.</summary>
    public virtual NetworkIdentity? getOwner()
    {
        if (owner is not null && !owner) owner = null;
        return owner;
    }

    public virtual bool isOwnerExist() => getOwner() is not null;

    public virtual bool isOwnedByLocalPlayer()
    {
        var current = getOwner();
        if (current is null) return false;
        var local = CarriableHelper.getLocalPlayerIdentity();
        return local is not null && ReferenceEquals(current, local);
    }

    public virtual bool isTakeable() => !moving;

    public virtual bool isDroppable() => !moving;

    // ---- how it is held ----

    public virtual EAnimationParameter getCarryAnimation()
        => this is ICarriableObjectWithPersistent p && p.getCarriableObjectPersistent() is { } row ? row.getCarryAnimation() : carryAnimation;

    public virtual EEquipmentPoint getCarryPoint()
        => this is ICarriableObjectWithPersistent p && p.getCarriableObjectPersistent() is { } row ? row.getCarryPoint() : carryPoint;

    public virtual Template? getCarryPointTemplate()
        => this is ICarriableObjectWithPersistent p && p.getCarriableObjectPersistent() is { } row ? row.getCarryPointTemplate() : carryPointTemplate;

    public virtual MeshRenderer? getRenderer() => interactableObject ? interactableObject!.getRenderer() : null;

    public virtual bool hasRigidBody() => interactableObject && interactableObject!.getRigidBody() is not null;

    public virtual void setCollidersEnabled(bool enabled)
    {
        foreach (var c in colliders)
            if (c) c.enabled = enabled;
        if (interactableObject) interactableObject!.enableCollider(enabled);
    }

    public virtual void setParent(Transform? parent) => Transform.SetParent(parent, worldPositionStays: true);

    public virtual void playInteractionSound()
    {
        if (interactionSound) interactionSound!.playOneShot();
    }

    // ---- hooks ----

    public abstract void onBeforeCarriableObjectTaken();

    public abstract void onCarriableObjectTaken();

    public virtual void onBeforeCarriableObjectDropped() { }

    public abstract void onCarriableObjectDropped();

    public abstract void onCarriableObjectSwitched(bool objectShowed);

    public virtual List<ECharacterPartType> getAffectedCharacterParts() => affectedCharacterParts;

    public virtual void dropCarriableObject(Transform? target, Action? onCompleted) => handler.Value?.drop(this, target, onCompleted);

    public abstract int getCarriableItemsCount();

    public abstract int getCarriableItemsMaxCapacity();

    public abstract Sprite? getCarriableItemsSprite();

    public abstract string getCarriableItemsName();

    public abstract ECommodityQualityState getCarriableItemsQualityState();

    public virtual Sprite? getObjectIcon() => objectIcon;

    public abstract int getId();

    public virtual void onBeforeTakeObject() { }

    // ---- fixed ----

    /// <summary>The legends shown while the object is in hand: written when first asked for (most objects, an employee's boxes among them, are never held by a player).</summary>
    public List<LegendData> getLegends()
    {
        if (!legendsMade)
        {
            legendsMade = true;
            makeLegends();
        }
        return legends;
    }

    private bool legendsMade;

    /// <summary>Writes the object's legends into <see cref="legends"/>: the drop legend.</summary>
    protected virtual void makeLegends() => legends.Add(LegendCreator.getLegendModeCarryingItem());

    /// <summary>Rebuilds the drop legend with the current key and language; other legends stay. Legends not yet written are written when asked for.</summary>
    public virtual void refreshLegends()
    {
        if (!legendsMade) return;
        var drop = LegendCreator.getLegendModeCarryingItem();
        for (int i = 0; i < legends.Count; i++)
            if (legends[i].key == drop.key) { legends[i] = drop; break; }
    }

    public ECarriableObjectType getCarriableObjectType() => carriableObjectType;

    public void setInteractable(bool interactable)
    {
        if (interactableObject) interactableObject!.setActive(interactable);
    }

    public bool isSwappable() => swappable;

    public void setSwappable(bool _swappable) => swappable = _swappable;

    /// <summary>Tells the handler the items changed, then remembers the new count (unchanged without a handler).</summary>
    public void syncCarriableItems()
    {
        if (handler.Value is null) return;
        handler.Value.syncCarriableItems(this);
        lastItemsCount = getCarriableItemsCount();
    }

    /// <summary>True when it held items at its previous sync and the local player holds it: emptying it then switches.</summary>
    public bool isAutoSwitchIfEmpty() => autoSwitchIfEmpty && isOwnedByLocalPlayer() && lastItemsCount > 0;
}
