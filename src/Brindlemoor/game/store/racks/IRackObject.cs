/*
 * Gives the store one contract for a placed rack: its stock, price tag, owners, interaction switch
 * and listeners. PlayerInteractableRackMediator hands a newly added rack its click and price-tag
 * listeners, and on a drop compares the rack's position with the drop zone's centre.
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
    /// <summary>
    /// Null is a legal answer, so callers test for a storage before they use its spots or unit
    /// objects.
    /// </summary>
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
    /// <summary>
    /// The mediator's totals by kind rest on this value: Plant counts as "plant", any other value
    /// as "fish".
    /// </summary>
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
