/*
 * Answers where the store stands and moves its door, sign and customers to match. The questions
 * read the synced values on a guest and the host's own state otherwise, so callers need not ask
 * which machine they run on. Opening or closing stores the flag in the player manager before
 * moving the object, and the sign also opens or closes the market. None of this publishes to
 * guests; callers do that afterwards with publishState. updateMarketState rebuilds the looks from
 * the stored flags.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Corvane.Utils;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

public partial class HoldsteadMediator
{
    // ---- flags, door and sign ----

    public bool isStoreOpen() => isGuest() ? syncedStoreOpen.Value : players()?.isStoreOpen() == true;

    /// <summary>
    /// Without a player manager the comparison with true gives closed rather than null.
    /// </summary>
    public bool isStoreSignOpen() => isGuest() ? syncedSignOpen.Value : players()?.isStoreSignOpen() == true;

    public bool getDayEnded() => isGuest() ? syncedDayEnded.Value : dayEnded;

    public bool isDayClosed() => isGuest() ? syncedDayClosed.Value : dayClosed;

    public bool isClockPaused() => isGuest() ? syncedClockPaused.Value : ClockManager.getInstance().isPaused();

    /// <summary>Whether a customer waits at the cashier to pay; on a guest, as the host published it.</summary>
    public bool isCustomerWaitingToPay() => isGuest() ? syncedCustomerWaitingToPay.Value : !ForceCloseStore.nobodyWaitingToPay(customers());

    // The scene's customers, looked for once (and again when they went); none in a scene without them.
    private OnlineNpcManager? customers()
    {
        // A reference that is set but tests false is a destroyed manager, and only that starts a
        // second search. A first search that found nothing is not repeated.
        if (!npcManagerSearched || (npcManager is not null && !npcManager))
        {
            npcManagerSearched = true;
            npcManager = Engine.World.FindFirst<OnlineNpcManager>();
        }
        // Turns a destroyed manager into a real null, so callers can rely on null checks.
        return npcManager ? npcManager : null;
    }

    /// <summary>Whether every customer is leaving; with no store floor in the scene, nobody is there.</summary>
    public bool isAllCustomersGoingHome()
    {
        if (isGuest()) return syncedCustomersGone.Value;
        var market = getMarket();
        return market is null || market.isAllCustomersGoingHome();
    }

    public void openStoreDoor()
    {
        // Without a door object the flag is not written either, so the store keeps its previous
        // state.
        if (!storeDoorObject) return;
        players()?.setStoreOpen(true);
        storeDoorObject!.openDoor();
    }

    public void closeStoreDoor()
    {
        if (!storeDoorObject) return;
        players()?.setStoreOpen(false);
        storeDoorObject!.closeDoor();
    }

    public void openStoreSign()
    {
        if (!storeSignObject) return;
        players()?.setStoreSignOpen(true);
        storeSignObject!.openDoor();
        getMarket()?.openMarket();
    }

    /// <summary>
    /// On the host updateMarketState comes here too, so restoring a closed sign also closes the
    /// market and sends its customers home.
    /// </summary>
    public void closeStoreSign()
    {
        if (!storeSignObject) return;
        players()?.setStoreSignOpen(false);
        storeSignObject!.closeDoor();
        var market = getMarket();
        // With no market there are no customers to wait for, so the "all leaving" step is run
        // directly; before the day's end it returns at once.
        if (market is null)
        {
            onAllCustomersGoingHome();
            return;
        }
        market.closeMarket();
        market.sendAllCustomersToHome();
    }

    public void setInteractableStoreDoor(bool _interactable)
    {
        if (!storeDoorObject) return;
        storeDoorObject!.setInteractable(_interactable);
        // Switching clicks off also ends the door's pulse. The sign's version leaves the pulse
        // alone, which is why confirmCloseStore calls unhighlightStoreSign as well.
        if (!_interactable) unhighlightStoreDoor();
    }

    public void setInteractableStoreSign(bool _interactable)
    {
        if (storeSignObject) storeSignObject!.setInteractable(_interactable);
    }

    public void setInteractableGreenhouseDoor(bool _interactable)
    {
        if (greenhouseDoorObject) greenhouseDoorObject!.setInteractable(_interactable);
    }

    public void highlightStoreSign() => highlight(storeSignObject);

    public void highlightStoreDoor() => highlight(storeDoorObject);

    /// <summary>The greenhouse door is offered (clickable, pulsing); not once the greenhouse is sold.</summary>
    public void highlightGreenhouseDoor()
    {
        if (!greenhouseSold) highlight(greenhouseDoorObject);
    }

    /// <summary>
    /// Stops only the pulse; the sign stays clickable if highlightStoreSign made it so.
    /// </summary>
    public void unhighlightStoreSign() { if (storeSignObject) storeSignObject!.removePulse(); }

    public void unhighlightStoreDoor() { if (storeDoorObject) storeDoorObject!.removePulse(); }

    private static void highlight(DoorObject? door)
    {
        if (!door) return;
        door!.setInteractable(true);
        door.activatePulse();
    }

    /// <summary>The looks and the store floor from the saved flags.</summary>
    public void updateMarketState()
    {
        // Both flags are read before anything moves, because closeStoreSign overwrites the sign's.
        // A closed store whose sign was stored open skips the first block, and the host then
        // stores the sign as closed.
        bool storeOpen = isStoreOpen(), signOpen = isStoreSignOpen();
        if (storeOpen)
        {
            if (storeDoorObject)
            {
                if (!isGuest()) players()?.setStoreOpen(true);
                storeDoorObject!.openDoor();
            }
            if (!isGuest()) setInteractableStoreSign(true);
            if (signOpen)
            {
                // A guest only moves the sign; the flag and the market are left to the host.
                if (isGuest()) storeSignObject?.openDoor();
                else openStoreSign();
                return;
            }
        }
        if (isGuest()) storeSignObject?.closeDoor();
        else closeStoreSign();
        // The stored flag already says closed, so only the door is moved.
        if (!storeOpen && storeDoorObject) storeDoorObject!.closeDoor();
    }

    /// <summary>The story allows the store to open: the sign of a store waiting to open is pointed out.</summary>
    public void triggerCanOpenMarket()
    {
        canOpenMarket = true;
        // After the day's end or in an open store the permission is only remembered, and
        // onDayStarted points out the sign on a later morning when the store is closed.
        if (!getDayEnded() && !isStoreOpen()) highlightStoreSign();
    }

    public bool isCanOpenMarket() => canOpenMarket;
}
