/*
 * Joins a rack placed in the scene to its RackTransient and to the listeners that act on it. A
 * record enters through setTransient, which stores it, passes it to RackNetworkSync and then
 * brings the transient listener, the marker and the text label into line. Questions about
 * contents, customer and focus read the stored record at each call, while name and commodity type
 * come from the design row and room from the sell storage. Player input runs the other way, out to
 * the listeners, and this class writes nothing into the record itself. onAwake has to run before
 * any query, because it creates the first record.
 */
using Corvane.Dazu.Extensions;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>
/// A placed rack ("shelf" to the player): it holds the rack's record, finds its lay-out of units and
/// its price tags, shows whether it still waits in the drop zone, and turns aiming, clicks, holds and
/// moves into calls on its listeners. Until the manager binds its record it answers from a blank one.
/// </summary>
public class RackObject : InteractableSandboxObject, IRackObject, IPriceTagObjectClicked, ICloneObjectMessage, IDockableObject, ISpatialInfoTextHandler
{
    /// <summary>
    /// Stands in for the rack's name when no design row is found, and is the name used in the
    /// placing messages.
    /// </summary>
    public const string OBJECT_NAME = "shelf";
    public const float HOLD_DURATION = 0.75f;
    public const string NO_MEDIATOR_TEXT = "Rack";

    /// <summary>
    /// Replaced as a whole by each bind, so a caller that keeps the result of getTransient may hold
    /// an outdated record after the next setTransient.
    /// </summary>
    protected RackTransient transient = null!;
    protected NetworkIdentity? owner;
    [SceneField(Optional = true)] public Transform? rackPoint;
    /// <summary>
    /// The drop-zone marker: hidden in onAwake, then shown or hidden by each bind according to the
    /// record's outline flag.
    /// </summary>
    [SceneField(Optional = true)] public Transform? rackInfoTransform;
    [SceneField(Optional = true)] public SceneObject? specialEffectObject;
    [SceneField(Optional = true)] public RackPersistentReference? persistentReference;
    /// <summary>
    /// Copied to the interactable once, in onAwake; a later change to this field does not reach it
    /// from here.
    /// </summary>
    public float focusDistance = 4f;
    [SceneField(Optional = true)] public NonCanvasSpatialInfoTextView? spatialInfoTextView;
    protected IRackObjectClickedListener? listenerRackObjectClicked;
    /// <summary>
    /// Accepts any implementation, but isCanBeHeld agrees to a hold only when this is a
    /// RackManager; another listener still gets the focus calls.
    /// </summary>
    protected IRackObjectHoldListener? rackObjectHoldListener;
    protected IRackObjectFocusMessage? rackObjectFocusMessage;
    protected IRackPriceTagClickedListener? listenerRackPriceTagClicked;
    protected ISellStorage? sellStorage;
    /// <summary>
    /// Filled once in onAwake with the tags found under the rack, inactive ones included; a tag
    /// added later gets no price and reports no clicks through this rack.
    /// </summary>
    protected readonly List<IPriceTagObject> priceTagObjects = new();
    /// <summary>
    /// Also serves as the sign that the rack has started: while it is null, OnEnable redraws
    /// nothing.
    /// </summary>
    protected IListenerRackTransientChanged? listenerRackTransientChanged;
    protected IRackPickedUpChangedListener? rackPickedUpChangedListener;
    /// <summary>
    /// Only the wish to show the label; a rack still in the dock keeps it hidden even when this is
    /// true.
    /// </summary>
    public bool spatialInfoShown = true;
    protected SceneObject? employeeOwner;
    /// <summary>
    /// Looked up at the first bind and kept for later ones; a rack without the component skips
    /// publishing.
    /// </summary>
    private RackNetworkSync? networkSync;
    /// <summary>Tells the rack's spatial text; the world-label feature sets it.</summary>
    public static Func<IRackObject, string>? spatialInfoTextMediator;

    protected override void onAwake()
    {
        // Comes before the base call so that a query made during it already finds a record. The
        // blank record holds commodity -1, customer -1 and quality None, so it reads as an
        // unreserved rack with no commodity.
        transient = RackTransient.make(trackInstance: false);
        base.onAwake();
        if (specialEffectObject) specialEffectObject!.SetActive(false);
        if (rackInfoTransform) rackInfoTransform!.SceneObject.SetActive(false);
        foreach (var tag in GetComponentsInChildren<IPriceTagObject>(includeInactive: true))
        {
            priceTagObjects.Add(tag);
            tag.setPriceTagObjectClicked(this);
        }
        // A storage or interactable that is already set is kept; the children are searched only
        // when the field is null.
        sellStorage ??= GetComponentInChildren<ISellStorage>(true);
        interactableObject ??= GetComponentInChildren<HoldInteractableObjectWithLoadingView>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(focusDistance);
            interactableObject.setHoldDuration(HOLD_DURATION);
        }
        persistentReference ??= GetComponent<RackPersistentReference>();
    }

    protected override void onStart()
    {
        base.onStart();
        // These three subscriptions are matched one for one in onDestroy; a handler added here
        // must be removed there, or the item would go on calling a destroyed rack.
        if (sandboxItem)
        {
            sandboxItem!.Server_OnPickedUp += onServerPickedUp;
            sandboxItem.Server_OnDropped += onServerDropped;
            sandboxItem.Client_OnPickedUpChanged += onPickedUpChanged;
        }
        // Replaces the listener only when the rack carries such a component, so one given earlier
        // through setListenerTransientChanged otherwise stays.
        if (GetComponent<IListenerRackTransientChanged>() is { } l) listenerRackTransientChanged = l;
        // Has to follow the listener lookup: a record bound before this point may have found no
        // listener, and this call delivers it.
        synchronize();
        if (spatialInfoTextView)
        {
            spatialInfoTextView!.setHandler(this);
            refreshSpatialInfo();
        }
    }

    protected override void onDestroy()
    {
        if (sandboxItem)
        {
            sandboxItem!.Server_OnPickedUp -= onServerPickedUp;
            sandboxItem.Server_OnDropped -= onServerDropped;
            sandboxItem.Client_OnPickedUpChanged -= onPickedUpChanged;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A rack switched off and on again redraws from its current record; on the first enable
        // there is usually no listener yet, and onStart does the drawing.
        if (transient is not null && started) synchronize();
    }

    private bool started => listenerRackTransientChanged is not null;

    private void synchronize() => listenerRackTransientChanged?.onRackTransientChanged(transient, this);

    // ---- record ----

    public RackTransient getTransient() => transient;

    /// <summary>Binds the record: the units shown again, the drop-zone marker and the label set from it.</summary>
    public virtual void setTransient(RackTransient _record)
    {
        // Stored first, because the listener and refreshSpatialInfo read through this rack and
        // would otherwise see the previous record.
        transient = _record;
        (networkSync ??= GetComponent<RackNetworkSync>())?.server_publish(_record);
        synchronize();
        if (rackInfoTransform) rackInfoTransform!.SceneObject.SetActive(transient.isAlwaysShowOutline());
        refreshSpatialInfo();
    }

    /// <summary>The same as a bind, for a record that arrived over the network.</summary>
    public void rpcTransientChanged(RackTransient _record) => setTransient(_record);

    public int getId() => transient.getId();
    public int getCustomerId() => transient.getCustomerId();
    /// <summary>
    /// Customer -1 means no reservation; any other number, 0 included, counts as a customer.
    /// </summary>
    public bool hasCustomer() => transient.getCustomerId() != -1;
    public int getCountCommodity() => transient.getSubItems().Count;
    public int getCommodityPersistentId() => transient.getCommodityId();
    public ECommodityQualityState getCommodityQuality() => transient.getCommodityQualityState();

    public CommoditySellTransient? getLastCommodityTransient()
    {
        var units = transient.getSubItems();
        // The unit at the end of the list, or null when the rack is empty or that sub-item is not
        // a CommoditySellTransient.
        return units.Count > 0 ? units[^1] as CommoditySellTransient : null;
    }

    public int getFocusedCommodityPersistentId() => transient.getFocusedCommodityPersistentId();
    public ECommodityQualityState getFocusedCommodityQuality() => transient.getFocusedCommodityQuality();
    public bool isOnlyPlayerAccess() => transient.isOnlyPlayerAccess();
    public bool isAlwaysShowOutline() => transient.isAlwaysShowOutline();
    public bool isStillInDock() => isAlwaysShowOutline();
    /// <summary>The rack's design row; a copy of the rack that came over the network finds it from its record.</summary>
    public RackPersistent? getPersistent()
    {
        if (!persistentReference) return null;
        // An id of 0 or less, or a missing manager or table, leaves the row null and the search is
        // tried again at the next call. A found row is stored in the reference, so later calls
        // skip the search.
        if (persistentReference!.persistent is null && transient.getPersistentId() > 0
            && RackManager.find()?.databaseRack is { } table && table.getSerializableObjects().TryGetValue(transient.getPersistentId(), out var row))
            persistentReference.persistent = row;
        return persistentReference.persistent;
    }
    public ECommodityType getCommodityType() => getPersistent()?.commodityType ?? ECommodityType.None;

    public ISellStorage? getSellStorage() => sellStorage ??= GetComponentInChildren<ISellStorage>(true);
    public int getCapacity() => getSellStorage()?.getMaxStorageCount() ?? 0;
    /// <summary>
    /// A rack without storage counts as full, so nothing is offered room on it. With a capacity of
    /// 12, 11 units leave room and 12 do not.
    /// </summary>
    public bool isFull() => getSellStorage() is null || getCountCommodity() >= getCapacity();
    public bool isEmpty() => getCountCommodity() < 1;
    /// <summary>
    /// A rack with no interactable part answers true, since there is nothing that could be switched
    /// off.
    /// </summary>
    public bool isInteractable() => !interactableObject || interactableObject!.isActive();

    public bool isPriceTagSpecial()
    {
        // One special tag is enough; a rack without tags answers false.
        foreach (var t in priceTagObjects)
            if (t.isSpecial()) return true;
        return false;
    }

    public Transform? getRackPoint() => rackPoint;

    // ---- owners ----

    public NetworkIdentity? getOwner()
    {
        // A destroyed engine object is still a non-null reference but tests as false, so it is
        // dropped here and callers get null instead of a dead owner.
        if (owner is not null && !owner) owner = null;
        return owner;
    }

    public bool isOwnerExist() => owner is not null;
    public void cmdSetOwner(NetworkIdentity? _networkIdentity) => owner = _networkIdentity;
    public void setEmployeeOwner(SceneObject? _employee) => employeeOwner = _employee;
    public SceneObject? getEmployeeOwner() => employeeOwner;

    // ---- views ----

    public void setPriceTagView(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess)
    {
        foreach (var t in priceTagObjects) t.setPriceTag(title, price, isSpecial, isLocked, onlyPlayerAccess);
    }

    public void setClickablePriceTag(bool flag)
    {
        foreach (var t in priceTagObjects) t.setEnableCollider(flag);
    }

    public void setSpecialMark(bool flag)
    {
        if (specialEffectObject) specialEffectObject!.SetActive(flag);
    }

    public void setInteractableRack(bool flag)
    {
        if (interactableObject) interactableObject!.setActive(flag);
    }

    public void enableInteractable() => setInteractableRack(true);
    public void disableInteractable() => setInteractableRack(false);
    public void showBoundReferenceRenderer() => setBoundReference(true);
    public void hideBoundReferenceRenderer() => setBoundReference(false);
    public bool isBoundReferenceShown() => boundReference && boundReference!.isShown();

    // ---- listeners ----

    public void setListenerTransientChanged(IListenerRackTransientChanged? listener) => listenerRackTransientChanged = listener;
    public void setRackObjectClickedListener(IRackObjectClickedListener? listener) => listenerRackObjectClicked = listener;
    public void setRackObjectHoldListener(IRackObjectHoldListener? listener) => rackObjectHoldListener = listener;
    public void setRackObjectFocusMessage(IRackObjectFocusMessage? provider) => rackObjectFocusMessage = provider;
    public void setRackPriceTagClickedListener(IRackPriceTagClickedListener? listener) => listenerRackPriceTagClicked = listener;
    public void setRackPickedUpChangedSetListener(IRackPickedUpChangedListener? listener) => rackPickedUpChangedListener = listener;
    public IRackObjectClickedListener? getRackObjectClickedListener() => listenerRackObjectClicked;

    // ---- rules ----

    /// <summary>Whether the commodity may go on this rack (room aside).</summary>
    public bool isCanFillRackWithCommodity(int commodityPersistentId, ECommodityQualityState commodityQuality, ECommodityType commodityType)
    {
        // The tests run from general to specific. A rack holding commodity 12 in Special quality
        // takes 12 in Special, but refuses 12 in another quality and refuses 7 altogether. A rack
        // with commodity -1 and quality None takes any commodity of its row's type.
        if (commodityPersistentId == -1) return false;
        // Without a design row the rack's type is None, so every real commodity type is refused.
        if (commodityType != getCommodityType()) return false;
        if (getCommodityPersistentId() != -1 && getCommodityPersistentId() != commodityPersistentId) return false;
        if (getCommodityQuality() != ECommodityQualityState.None && getCommodityQuality() != commodityQuality) return false;
        return true;
    }

    /// <summary>Whether the commodity matches the rack's focus: anything without a focus or without a focus quality.</summary>
    public bool isFocusCommoditySame(int commodityPersistentId, ECommodityQualityState quality)
    {
        // Ids below 1 mean no focus, which covers both 0 and -1.
        if (getFocusedCommodityPersistentId() < 1) return true;
        // Checked before the ids are compared: a focus on commodity 12 with quality None lets
        // commodity 7 through as well. Only a focus with both id and quality narrows the choice.
        if (getFocusedCommodityQuality() == ECommodityQualityState.None) return true;
        return commodityPersistentId == getFocusedCommodityPersistentId() && quality == getFocusedCommodityQuality();
    }

    // ---- aiming, clicks and holds ----

    public override void onFocus(float distance)
    {
        // The hold listener is told first, whether or not a message provider exists; the centre
        // message appears only with a provider.
        rackObjectHoldListener?.onFocusRackObject(this, distance);
        if (rackObjectFocusMessage is not null)
            InteractableObject.showCustomFocusItemInteraction(EFocusInteractionViewKey.Center, rackObjectFocusMessage.getRackObjectCenterFocusMessage(this));
    }

    public override void onLostFocus()
    {
        rackObjectHoldListener?.onLostFocusRackObject(this);
        // Hidden without asking for the provider, so a message shown earlier also goes away if the
        // provider has been removed since.
        InteractableObject.hideCustomFocusItemInteraction(EFocusInteractionViewKey.Center);
    }

    public override string getFocusedMessage() => rackObjectFocusMessage?.getRackObjectFocusMessage(this) ?? "";

    public override void onClick(EInteractionType type)
    {
        Log.Info("Rak Clicked");
        listenerRackObjectClicked?.onRackObjectClicked(this, type);
    }

    /// <summary>Only the hold listener's word lets a hold start (no box in the hands, nothing else moving).</summary>
    public override bool isCanBeHeld(EInteractionType type)
        => type == EInteractionType.Main && isCanBeHeld() && rackObjectHoldListener is RackManager m && m.isCanHoldRack(this);

    public override void onStartHold(EInteractionType type) => rackObjectHoldListener?.onStartHoldRackObject(this, type);
    public override void onCancelHold(EInteractionType type) => rackObjectHoldListener?.onCancelHoldRackObject(this, type);
    public override void onPerformHold(EInteractionType type) => rackObjectHoldListener?.onPerformHoldRackObject(this, type);
    public override void onUpdateHold(EInteractionType type, float p) => rackObjectHoldListener?.onUpdateHoldRackObject(this, type, p);

    /// <summary>
    /// The listener gets the rack and not the tag, so a click on any of its tags means the same.
    /// </summary>
    public void onPriceTagClicked(IPriceTagObject priceTag) => listenerRackPriceTagClicked?.onRackPriceTagClicked(this);

    public override string getObjectName() => getPersistent()?.rackName ?? OBJECT_NAME;

    /// <summary>The hold bar's label while a rack is held: "Moving shelf...".</summary>
    public override string getHoldProgressText(EInteractionType type)
        => PlayerInteractableRackMediator.MOVING_SHELF_TEXT.translate() ?? PlayerInteractableRackMediator.MOVING_SHELF_TEXT;

    // ---- placing ----

    public string getFocusedMessage(bool validPlacement)
        => validPlacement ? OverlayInfoCreator.getClickToDeployObject(OBJECT_NAME) : OverlayInfoCreator.getInfoObjectTooFarOrCollide(OBJECT_NAME);

    public string getFocusedMessage(bool validPlacement, bool distanceValid, bool collideWithOther)
    {
        if (validPlacement) return OverlayInfoCreator.getClickToDeployObject(OBJECT_NAME);
        // A collision is named ahead of distance: a spot that is both blocked and too far reads as
        // blocked, and any other invalid spot reads as too far.
        var text = collideWithOther ? OverlayInfoCreator.getInfoObjectCollide(OBJECT_NAME) : OverlayInfoCreator.getInfoObjectTooFar(OBJECT_NAME);
        return text + "\n\n" + OverlayInfoCreator.getRightClickToCancel();
    }

    private void onPickedUpChanged(bool oldValue, bool newValue) => rackPickedUpChangedListener?.onRackPickedUpChanged(this, oldValue, newValue);

    private void onServerPickedUp(ISandboxItem item, Vector3 position, Quaternion rotation) => rackPickedUpChangedListener?.onRackPickedUp(this, position, rotation);

    private void onServerDropped(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        // The listener goes first, so the label refreshed below reflects whatever dock state it
        // leaves in the record.
        rackPickedUpChangedListener?.onRackDropped(this, position, rotation);
        getSellStorage()?.triggerRotationChanged();
        refreshSpatialInfo();
    }

    // ---- the info label ----

    public string getTranslatedSpatialText() => spatialInfoTextMediator?.Invoke(this) ?? NO_MEDIATOR_TEXT;

    public void showSpatialInfo()
    {
        spatialInfoShown = true;
        refreshSpatialInfo();
    }

    public void hideSpatialInfo()
    {
        spatialInfoShown = false;
        refreshSpatialInfo();
    }

    /// <summary>
    /// Reports what the view really shows, which can differ from spatialInfoShown while the rack
    /// waits in the dock.
    /// </summary>
    public bool isSpatialInfoVisible() => spatialInfoTextView && spatialInfoTextView!.SceneObject.ActiveSelf;

    protected void refreshSpatialInfo()
    {
        if (!spatialInfoTextView) return;
        // Both conditions must hold: wished for and out of the dock gives a visible label, wished
        // for but still in the dock gives a hidden one. Whatever changes either has to call this
        // method again.
        spatialInfoTextView!.setShown(spatialInfoShown && !isStillInDock());
        spatialInfoTextView.refreshText();
    }
}
