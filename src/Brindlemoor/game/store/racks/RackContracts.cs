/*
 * Defines how racks, their manager and the store side talk to each other. Input on a rack reaches
 * listeners as clicks, price-tag clicks and hold stages. IRackManagerMediator answers whether a
 * rack may be filled, held or managed, and receives drop-zone changes, which
 * PlayerInteractableRackMediator relays to its IRackDockChangedListener list. The zone takes any
 * IDockableObject, so racks and furniture share it.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>A placed rack as the rest of the store asks it.</summary>
public interface IRackObject : ICorvaneMonoObject
{
    ISellStorage? getSellStorage();
    RackTransient getTransient();
    void setClickablePriceTag(bool flag);
    void setInteractableRack(bool flag);
    void setListenerTransientChanged(IListenerRackTransientChanged? listener);
    void setPriceTagView(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess);
    void setRackObjectClickedListener(IRackObjectClickedListener? listener);
    void setRackPickedUpChangedSetListener(IRackPickedUpChangedListener? listener);
    int getId();
    void setRackPriceTagClickedListener(IRackPriceTagClickedListener? listener);
    bool isInteractable();
    int getCountCommodity();
    int getCommodityPersistentId();
    ECommodityQualityState getCommodityQuality();
    Transform? getRackPoint();
    bool isOwnerExist();
    void cmdSetOwner(NetworkIdentity? networkIdentity);
    NetworkIdentity? getOwner();
    void enableInteractable();
    void disableInteractable();
    ECommodityType getCommodityType();
    int getFocusedCommodityPersistentId();
    ECommodityQualityState getFocusedCommodityQuality();
    bool isEmpty();
    bool isFull();
    bool isPriceTagSpecial();
    int getCapacity();
    bool isOnlyPlayerAccess();
    void setEmployeeOwner(SceneObject? employee);
    SceneObject? getEmployeeOwner();
}

public interface IRackObjectClickedListener
{
    void onRackObjectClicked(IRackObject rack, EInteractionType interactionType);
}

public interface IRackPriceTagClickedListener
{
    void onRackPriceTagClicked(IRackObject rack);
}

/// <summary>Told each time a rack is given its record: the rebuilder of what the rack shows.</summary>
public interface IListenerRackTransientChanged
{
    /// <summary>
    /// The record can be null, so a listener must be able to show a rack without one.
    /// </summary>
    void onRackTransientChanged(RackTransient? record, IRackObject rack);
}

public interface IRackObjectHoldListener
{
    void onStartHoldRackObject(IRackObject rack, EInteractionType interactionType);
    void onCancelHoldRackObject(IRackObject rack, EInteractionType interactionType);
    /// <summary>
    /// The mediator starts the move here, but only if the rack is also an
    /// IInteractableSandboxObject and the sandbox controller exists; otherwise just the progress is
    /// hidden.
    /// </summary>
    void onPerformHoldRackObject(IRackObject rack, EInteractionType interactionType);
    void onUpdateHoldRackObject(IRackObject rack, EInteractionType interactionType, float normalizedPercentage);
    void onFocusRackObject(IRackObject rack, float distance);
    void onLostFocusRackObject(IRackObject rack);
}

public interface IRackObjectFocusMessage
{
    string getRackObjectFocusMessage(IRackObject rack);
    string getRackObjectCenterFocusMessage(IRackObject rack);
}

public interface IRackPickedUpChangedListener
{
    void onRackPickedUpChanged(IRackObject rack, bool oldValue, bool newValue);
    void onRackPickedUp(IRackObject rack, Vector3 position, Quaternion rotation);
    void onRackDropped(IRackObject rack, Vector3 position, Quaternion rotation);
}

public interface IRackDockChangedListener
{
    /// <summary>
    /// Either argument can be null, as the zone may be empty before or after the change. The
    /// mediator walks a copy of its list, so a listener may register another during the call.
    /// </summary>
    void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject);
}

public interface IRackFocusedCommodityListener
{
    void onRackFocusCommoditySelected(IRackObject rack, ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState quality);
    void onHideRackFocusCommodity(IRackObject rack);
    void onRackOnlyPlayerAccessChanged(IRackObject rack, bool onlyPlayerAccess);
}

/// <summary>Told after a rack was bought.</summary>
public interface IPlayerInteractableRackMediatorSubscriber
{
    /// <summary>
    /// Called once the rack stands in the drop zone. In a paid purchase the money is already taken
    /// and the caller's onCompleted still to come; the free buyRack also makes this call.
    /// </summary>
    void onRackBought(int designId);
}

/// <summary>Anything the equipment drop zone can hold.</summary>
public interface IDockableObject : ICorvaneMonoObject
{
}

/// <summary>What the store side of the racks decides for the rack manager.</summary>
public interface IRackManagerMediator : IRackObjectHoldListener
{
    /// <summary>
    /// The mediator answers this and isCanHoldRack as opposites: carrying a box allows filling and
    /// forbids holding, anything else the reverse.
    /// </summary>
    bool isCanFillRackShelf(IRackObject rack);
    bool isCanHoldRack(IRackObject rack);
    void onRackPickedUp(IRackObject rack);
    /// <summary>
    /// The mediator empties the drop zone here if this rack was the docked one and now lies more
    /// than 0.5 from the centre; at 0.4 it stays docked.
    /// </summary>
    void onRackDropped(IRackObject rack);
    /// <summary>
    /// Depends on the construction loading dock having space; the mediator answers true when the
    /// scene has no growbed mediator.
    /// </summary>
    bool isRackAllowedToManage();
    bool isCanEditFocusMessage(IRackObject rack);
    void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject);
    bool isMovingSandboxItem();
    /// <summary>
    /// The mediator gives 0 when there is no commodity manager or database, so 0 does not prove a
    /// price was found.
    /// </summary>
    int getCommodityLowSellPrice(int commodityId);
}

/// <summary>A price tag on a rack: what it shows, whether it can be clicked, and who hears its click.</summary>
public interface IPriceTagObject
{
    void setPriceTag(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess);
    void setEnableCollider(bool enable);
    bool isSpecial();
    void setPriceTagObjectClicked(IPriceTagObjectClicked? listener);
}

public interface IPriceTagObjectClicked
{
    /// <summary>
    /// Passes the tag and not its rack, so the receiver must know which rack the tag belongs to.
    /// </summary>
    void onPriceTagClicked(IPriceTagObject priceTag);
}

/// <summary>The owner of a floating info label: its text, and the switch that shows the labels.</summary>
public interface ISpatialInfoTextHandler
{
    string getTranslatedSpatialText();
    void showSpatialInfo();
    void hideSpatialInfo();
}
