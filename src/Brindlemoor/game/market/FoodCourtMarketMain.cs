using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using JNX.ObjectFacePlayer;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.Market;

/// <summary>
/// The food court's side of the hub: while no kiosk is built it is never active, so every customer
/// goes shopping; a built food court sends its customers on to the bag rack or out when done.
/// </summary>
public class FoodCourtMarketMain : MonoObject
{
    public MarketMain? marketMain;

    /// <summary>Level 1 reached and a free kiosk exists; no kiosks are built yet.</summary>
    public virtual bool isFoodCourtActive() => false;

    /// <summary>Sends the customer to a free kiosk; without one, to the bag rack.</summary>
    public virtual void initMoveNpc(OnlineNpc npc) => marketMain?.moveNpcIntoRackBag(npc);

    /// <summary>Resumes a customer saved at or on the way to a kiosk; others are not the food court's.</summary>
    public virtual void initLoadNpc(OnlineNpc npc)
    {
        if (npc.getCurrentState() is ENpcState.GoingToStall or ENpcState.WaitBuyInStall) marketMain?.moveNpcIntoRackBag(npc);
    }

    /// <summary>Frees the kiosk the customer reserved, if any.</summary>
    public virtual void resetStallCustomerOf(int customerId) { }
}
