/*
 * Answers the rack manager's yes-or-no questions before an action and receives its notices of
 * pick-up, drop and dock changes, on top of the hold callbacks it inherits.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>What the store side of the racks decides for the rack manager.</summary>
public interface IRackManagerMediator : IRackObjectHoldListener
{
    bool isCanFillRackShelf(IRackObject rack);
    bool isCanHoldRack(IRackObject rack);
    void onRackPickedUp(IRackObject rack);
    void onRackDropped(IRackObject rack);
    bool isRackAllowedToManage();
    bool isCanEditFocusMessage(IRackObject rack);
    /// <summary>
    /// Either side may be null, so implementers must handle a missing previous or new object.
    /// </summary>
    void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject);
    bool isMovingSandboxItem();
    int getCommodityLowSellPrice(int commodityId);
}
