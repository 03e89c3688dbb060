/*
 * Carries the store's day between the host and the joined players. A guest's action leaves through
 * a cmd method; the matching server_ request method checks it against the host's own state and
 * then runs the code a host's own action runs. publishState copies the resulting state into the
 * synced values, and the getters used across the class read those on a guest. The onPublished
 * handlers and followHostClock put the same values on a guest's doors and clock, so a guest
 * changes no store state itself.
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
    // ---- co-op ----

    /// <summary>A joined player's copy: it asks the host instead of acting.</summary>
    public bool isGuest() => isClientOnly;

    /// <summary>
    /// confirmOpenStore on a guest returns right after this, so the guest's door and sign stay as
    /// they are until the host's published flags change.
    /// </summary>
    public void cmdOpenStore() => s_cmdOpenStore.Send(this);

    /// <summary>
    /// Carries no wanted position: the host flips the sign from wherever it stands when the request
    /// arrives, so two requests in a row turn it there and back.
    /// </summary>
    public void cmdToggleStoreSign() => s_cmdToggleStoreSign.Send(this);

    /// <summary>
    /// The flag picks which customer check the host makes. confirmCloseStore returns true on a
    /// guest once this is sent, which means asked, not closed.
    /// </summary>
    public void cmdCloseStore(bool forced) => s_cmdCloseStore.Send(this, forced);

    public void cmdOpenGreenhouse() => s_cmdOpenGreenhouse.Send(this);

    public void cmdDeployNewHarvestBox() => s_cmdDeployNewHarvestBox.Send(this);

    /// <summary>
    /// After a true answer the caller may use sender.identity without a null check, as the harvest
    /// box request does. The text only begins the log line.
    /// </summary>
    private static bool joined(NetworkConnectionToClient sender, string what)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[Store] {what} refused: connection {sender.connectionId} has no player.");
        return false;
    }

    [ChecksArguments]
    private void server_onOpenStoreRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Opening the store")) return;
        // confirmOpenStore tests the same two flags, but only here can the log name the connection
        // that was refused.
        if (isStoreOpen() || dayEnded)
        {
            Log.Warning($"[Store] Opening the store refused for connection {sender.connectionId}: it is {(isStoreOpen() ? "open already" : "after the day's end")}.");
            return;
        }
        confirmOpenStore();
    }

    [ChecksArguments]
    private void server_onToggleSignRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "The sign")) return;
        // The guest tested its published copies before asking, and those can trail the host, so
        // the host tests its own clock and store again. In the log, "waiting" is an open store
        // whose clock is paused.
        if (ClockManager.getInstance().isPaused() || !isStoreOpen())
        {
            Log.Warning($"[Store] The sign refused for connection {sender.connectionId}: the store is {(isStoreOpen() ? "waiting" : "closed")}.");
            return;
        }
        toggleStoreSign();
    }

    [ChecksArguments]
    private void server_onCloseStoreRequest(bool forced, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Ending the day")) return;
        // confirmCloseStore looks at the day's flags but not at the customers, so they are checked
        // here. Forced needs only that nobody waits to pay; unforced needs a closed store or every
        // customer leaving. With the store open, one customer still browsing and none waiting to
        // pay, a forced request passes and an unforced one is refused.
        bool allowed = forced ? ForceCloseStore.nobodyWaitingToPay() : !isStoreOpen() || isAllCustomersGoingHome();
        if (!dayEnded || dayClosed || !allowed)
        {
            Log.Warning($"[Store] Ending the day refused for connection {sender.connectionId}.");
            return;
        }
        confirmCloseStore(forced);
    }

    [ChecksArguments]
    private void server_onOpenGreenhouseRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "The greenhouse")) return;
        // A missing door counts as not for sale. The false sent back makes the asking guest log
        // the refusal without a dialog; the true sent further down shows the short balance
        // message.
        if (greenhouseSold || !greenhouseDoorObject || !greenhouseDoorObject!.isInteractable())
        {
            Log.Warning($"[Store] The greenhouse refused for connection {sender.connectionId}: it is not for sale now.");
            s_rpcGreenhouseRefused.Send(this, sender, false);
            return;
        }
        var players = HoldsteadMediator.players();
        // No player manager is answered like a short balance, so sellGreenhouse gets a non-null
        // one.
        if (players is null || players.getMoney() < GREENHOUSE_COST)
        {
            Log.Warning($"[Store] The greenhouse refused for connection {sender.connectionId}: the balance is short.");
            s_rpcGreenhouseRefused.Send(this, sender, true);
            return;
        }
        // Sets greenhouseSold before it takes the money, so a second guest's request handled after
        // this one stops at the first check and is not charged.
        sellGreenhouse(players);
        s_rpcGreenhouseBought.Send(this, sender);
        // The host's own purchase raises this event when its dialog is answered OK; a guest's
        // purchase opens no dialog on the host, so it is raised at once.
        OnOpenGreenhouse?.Invoke();
    }

    /// <summary>
    /// Host: a joined player's request for a new harvest box. The dispenser gives one only to a player
    /// within reach of it, and only while its spot is free: a box nobody has taken yet keeps the next one back.
    /// </summary>
    [ChecksArguments]
    private void server_onDeployHarvestBoxRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "A new harvest box")) return;
        var who = sender.identity!;
        // Without a dispenser object the reach is measured to this mediator's own scene object.
        var dispenser = deployBoxObject ? deployBoxObject!.SceneObject : SceneObject;
        if (!HostReach.within(who, dispenser, out float away))
        {
            Log.Warning($"[Store] A new harvest box refused for connection {sender.connectionId}: the dispenser is {away:0.#} m away, out of reach.");
            return;
        }
        if (server_boxOnDispenser() is { } waiting)
        {
            Log.Warning($"[Store] A new harvest box refused for connection {sender.connectionId}: box {waiting.getId()} still stands on the dispenser.");
            return;
        }
        onDeployNewHarvestBox(who);
    }

    /// <summary>Host: a box nobody carries that stands on the dispenser's spot, or none.</summary>
    private BoxObject? server_boxOnDispenser()
    {
        // Measured from where the next box would be put, so the answer says whether that place is
        // taken.
        var spot = getNewHarvestBoxPosition();
        var all = boxes()?.getSpawnedBox();
        if (all is null) return null;
        // Destroyed and carried boxes are passed over, and a box exactly at the radius still
        // counts as standing on the spot.
        foreach (var box in all.Values)
            if (box && box.getOwner() is null && Vector3.Distance(box.Transform.Position, spot) <= DISPENSER_SPOT_RADIUS) return box;
        return null;
    }

    /// <summary>The host's day as every guest shows it.</summary>
    private void publishState()
    {
        // Reads the state as it stands at the call, so callers such as toggleStoreSign and
        // confirmCloseStore make their changes first and publish last.
        if (!server_quietGuard()) return;
        syncedStoreOpen.Value = isStoreOpen();
        syncedSignOpen.Value = isStoreSignOpen();
        syncedDayEnded.Value = dayEnded;
        syncedDayClosed.Value = dayClosed;
        syncedClockPaused.Value = ClockManager.getInstance().isPaused();
        syncedCustomersGone.Value = isAllCustomersGoingHome();
        var npcs = customers();
        syncedCustomerWaitingToPay.Value = npcs is not null && npcs.hasNpcWithState(ENpcState.WaitPayment);
        var clock = ClockManager.getInstance();
        int minute = clock.getUnitValue(EClockUnitType.Minute), hour = clock.getUnitValue(EClockUnitType.Hour), day = clock.getUnitValue(EClockUnitType.Day);
        // A negative reading is not published; guests keep the last value of that unit.
        if (minute >= 0) syncedMinute.Value = minute;
        if (hour >= 0) syncedHour.Value = hour;
        if (day >= 0) syncedDay.Value = day;
        // A missing door, sign or greenhouse door is published as neither clickable nor pulsing,
        // while a missing greenhouse is published as locked.
        syncedDoorInteractable.Value = storeDoorObject && storeDoorObject!.isInteractable();
        syncedSignInteractable.Value = storeSignObject && storeSignObject!.isInteractable();
        syncedGreenhouseInteractable.Value = greenhouseDoorObject && greenhouseDoorObject!.isInteractable();
        syncedDoorPulsing.Value = storeDoorObject && storeDoorObject!.isPulsing();
        syncedSignPulsing.Value = storeSignObject && storeSignObject!.isPulsing();
        syncedGreenhouseLocked.Value = !greenhouseObject || greenhouseObject!.isLocked();
    }

    /// <summary>
    /// These are the flags applyPublishedDoorFlags reads; one added there belongs here too.
    /// </summary>
    private SyncVar<bool>[] doorFlags() => new[]
    {
        syncedDoorInteractable, syncedSignInteractable, syncedGreenhouseInteractable,
        syncedDoorPulsing, syncedSignPulsing, syncedGreenhouseLocked,
    };

    /// <summary>
    /// The old and new values are ignored because one handler serves several flags: whichever
    /// changed, the whole set is applied again.
    /// </summary>
    private void onPublishedDoorFlagChanged(bool _, bool __) => applyPublishedDoorFlags();

    /// <summary>A guest's doors take clicks, pulse and show the greenhouse locked exactly as the host's do.</summary>
    private void applyPublishedDoorFlags()
    {
        if (!isGuest()) return;
        applyDoorFlags(storeDoorObject, syncedDoorInteractable.Value, syncedDoorPulsing.Value);
        applyDoorFlags(storeSignObject, syncedSignInteractable.Value, syncedSignPulsing.Value);
        if (greenhouseDoorObject) greenhouseDoorObject!.setInteractable(syncedGreenhouseInteractable.Value);
        // Runs again for a change of any door flag, so the lock is touched only when it differs
        // from the host's.
        if (greenhouseObject && greenhouseObject!.isLocked() != syncedGreenhouseLocked.Value)
        {
            if (syncedGreenhouseLocked.Value) greenhouseObject.lockObject();
            else greenhouseObject.unlockObject();
        }
    }

    private static void applyDoorFlags(DoorObject? door, bool interactable, bool pulsing)
    {
        if (!door) return;
        door!.setInteractable(interactable);
        // Keeps a running pulse from being started again when some other flag changed; setting the
        // click flag again just repeats its value.
        if (pulsing == door.isPulsing()) return;
        if (pulsing) door.activatePulse();
        else door.removePulse();
    }

    /// <summary>
    /// Door and sign are both set whichever of them changed. The flags come last, so the host's
    /// click and pulse values have the final word over the opening and closing.
    /// </summary>
    private void onPublishedLookChanged(bool _, bool __)
    {
        if (!isGuest()) return;
        if (storeDoorObject) { if (syncedStoreOpen.Value) storeDoorObject!.openDoor(); else storeDoorObject!.closeDoor(); }
        if (storeSignObject) { if (syncedSignOpen.Value) storeSignObject!.openDoor(); else storeSignObject!.closeDoor(); }
        applyPublishedDoorFlags();
    }

    /// <summary>
    /// A guest's clock counts nothing itself: once a frame it takes the host's published time, so its
    /// HUD clock, its sky and its day's start and end follow the host's. Nothing is taken before the
    /// host's time has arrived (a day below 1), nor again while it is unchanged.
    /// </summary>
    private void followHostClock()
    {
        int minute = syncedMinute.Value, hour = syncedHour.Value, day = syncedDay.Value;
        // One differing unit is enough to take all three: after following day 2, 7:59, a published
        // 8:00 hands over minute 0, hour 8 and day 2 in one call.
        if (day < 1 || (minute == followedMinute && hour == followedHour && day == followedDay)) return;
        followedMinute = minute;
        followedHour = hour;
        followedDay = day;
        ClockManager.getInstance().follow(new[] { (EClockUnitType.Minute, minute), (EClockUnitType.Hour, hour), (EClockUnitType.Day, day) });
    }
}
