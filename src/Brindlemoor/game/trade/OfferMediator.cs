/*
 * Joins the offer list, the truck and the carried box into one contract flow, where the host
 * decides and a joined machine's take, dismissal, termination and claim only send a command. The
 * truck's delivery record is the shared state: its offer id says which offer the load counts for.
 * Finishing runs in a loop: a status set through OfferManager comes back to onOfferStatusUpdated,
 * and that callback sends the truck off, so both managers need their listeners from onAwake before
 * a contract starts. Loading is split: checks and flights run on the clicking machine, while each
 * landing makes the host check and move one unit record. A claim comes last, as it reads the
 * delivery record and then resets it.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Progression;

namespace Tidewell.Trade;

/// <summary>
/// Runs one contract from its taking to its payment: it accepts the offer, loads its terms into the
/// truck and calls the truck in; a click on the truck with a box of the contract's commodity in special
/// quality flies the units in one by one, and each landing asks the host to move one unit record into
/// the truck's count; a full truck completes the contract, an ended delivery time or a termination
/// makes it overdue, and either sends the truck away; once it has gone the claim pays (or takes) the
/// money. A joined player's take, dismissal, termination, claim and loading come in as checked commands.
/// </summary>
public class OfferMediator : CorvaneNetworkBehaviour, IDeliveryObjectReachDestination, IDeliveryObjectInteractableListener,
    IDeliveryObjectCountListener, IOfferStatusUpdatedListener
{
    public const string SceneKey = "OfferMediator";
    /// <summary>
    /// A unit is launched every 0.1 seconds and flies for 0.5, so about five are in the air at
    /// once.
    /// </summary>
    public const float LAUNCH_SPACING = 0.1f, FLIGHT_DURATION = 0.5f, FLIGHT_HEIGHT = 0.75f;
    /// <summary>
    /// Greatest distance, from the carrier to the truck's deploy target, at which the host still
    /// accepts a unit.
    /// </summary>
    public const float MAX_LOAD_REACH = 6f;

    public const string TAKE_BOX = "Take the box to deliver commodities.";
    public const string BOX_EMPTY = "Your box is already empty.";
    /// <summary>
    /// The {COMMODITY} mark must survive translation, because the name is put in after the text is
    /// translated.
    /// </summary>
    public const string INCORRECT_COMMODITY = "Incorrect Commodity. This contract only accepts {COMMODITY} - (Special Quality).";
    public const string DELIVERED_TITLE = "Commodities Delivered";
    public const string DELIVERED_TEXT = "Your commodities are delivered.";
    public const string DELIVERED_PAY = "Pay the penalty fee via Management menu before taking a new one.";
    public const string DELIVERED_CLAIM = "Claim the payment via Management menu before taking a new one.";
    public const string IN_PROGRESS_TITLE = "Contract in Progress";
    public const string IN_PROGRESS_TEXT = "Please wait until the truck delivers the commodities.";
    public const string OK = "OK";
    public const string TAKE_SOUND = "Sounds/SFX/ObjectiveComplete";
    public const string DISMISS_SOUND = "Sounds/SFX/SFX_Zdep_Low";
    public const string CLAIM_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const string CLIENT_COMMAND = "Command cmd_TransferBoxToDelivery called on client.";

    public OfferManager? offerManager;
    public DeliveryManager? deliveryManager;
    public DatabaseCommodity? databaseCommodity;
    public BoxManager? boxManager;
    /// <summary>
    /// Read both by the click check and by the host's check on landing, so replacing it changes
    /// both decisions together.
    /// </summary>
    public IOfferSpecialResultSource specialResultSource = new OfferBoxSpecialResultSource();

    /// <summary>
    /// The events start with an empty delegate, so they are raised without a null check.
    /// </summary>
    public event Action<OfferTransient> OnStartOffer = delegate { };
    public event Action<int> OnStopOffer = delegate { };
    /// <summary>
    /// Carries the count alone, without an offer id, unlike the day and status events below.
    /// </summary>
    public event Action<int> OnUpdateCurrentCountOffer = delegate { };
    public event Action<int, int> OnUpdateDeliveryDayOffer = delegate { };
    public event Action<int, EOfferStatus> OnUpdateStatusOffer = delegate { };

    /// <summary>Whether a transfer of this machine's player runs now.</summary>
    public bool isTransferring { get; private set; }

    /// <summary>
    /// Cache filled by carrier(); read it through that method, which looks the controller up again
    /// when this one no longer tests true.
    /// </summary>
    private CarriableObjectController? carry;

    /// <summary>
    /// Only the box id travels. The host picks the unit itself and takes the carrier from the
    /// connection, so a message can name neither.
    /// </summary>
    private static readonly Command<OfferMediator, int> s_cmdTransfer
        = Commands.Register<OfferMediator, int>(nameof(cmd_TransferBoxToDelivery),
            static (m, boxId, sender) => m.server_onGuestTransferBoxToDelivery(boxId, sender), SenderRule.AnyPlayer);

    /// <summary>
    /// One command serves the four requests, with the action sent as a plain number;
    /// server_onGuestContractAction refuses numbers outside EContractAction.
    /// </summary>
    private static readonly Command<OfferMediator, int, int> s_cmdContract
        = Commands.Register<OfferMediator, int, int>(nameof(cmd_contractAction),
            static (m, action, offerId, sender) => m.server_onGuestContractAction(action, offerId, sender), SenderRule.AnyPlayer);

    /// <summary>What a joined player asks of a contract.</summary>
    public enum EContractAction { Take = 1, Dismiss = 2, Terminate = 3, Claim = 4 }

    /// <summary>
    /// OfferManager holds a single listener, so registering here replaces an earlier one. Without
    /// it a finished contract would neither send the truck away nor raise the status event. The
    /// scene id is set only when it is still 0, which leaves an assigned one alone.
    /// </summary>
    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
        if (deliveryManager)
        {
            deliveryManager!.setDeliveryObjectInteractableListener(this);
            deliveryManager.setDeliveryObjectCountListener(this);
        }
        offerManager?.setOfferStatusUpdatedListener(this);
    }

    /// <summary>
    /// A text without a translation is shown as it stands; with no notification view the toast is
    /// skipped.
    /// </summary>
    private static void toast(string text) => NotificationView.getInstance()?.showNotification(text.translate() ?? text, true, true);
    private static void playSound(string path) => SoundManager.getInstance().playOneShot(SoundManager.KeySfx, path);

    /// <summary>
    /// Only the title is translated here. Callers hand over the body already translated, since it
    /// may be joined from several texts.
    /// </summary>
    private static void dialog(string title, string text)
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(title.translate() ?? title, text, OK.translate() ?? OK, null);

    // ---- taking, terminating, dismissing ----

    /// <summary>Accepts the offer and calls the truck; nothing when another contract is Active or no offer has the id.</summary>
    public void takeOffer(int offerId)
    {
        if (isClientOnly) { cmd_contractAction(EContractAction.Take, offerId); return; }
        if (!server_guard() || offerManager is null) return;
        // Setting the status already calls back onOfferStatusUpdated, so OnUpdateStatusOffer for
        // Active is raised before OnStartOffer and before the truck's record holds the new terms.
        if (!offerManager.server_setActiveOfferTransient(offerId)) return;
        var offer = offerManager.getActiveOfferTransient();
        if (offer is null) return;
        // The terms go into the truck's record before the truck is called, because arrival and
        // loading both find the offer through that record's id.
        deliveryManager?.initCommodityDeliveryTransient(offer.getCommodityPersistentId(), offer.isSpecialCommodity(), offer.getNUnit(), offer.getId());
        deliveryManager?.server_MoveObjectComeToStore(this);
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.triggerTakeContract();
        playSound(TAKE_SOUND);
        OnStartOffer(offer);
    }

    /// <summary>
    /// Sets the offer Overdue and nothing more; the truck leaves through the status callback, and
    /// the penalty is taken only at the claim.
    /// </summary>
    public void server_terminateOffer(int offerId)
    {
        if (isClientOnly) { cmd_contractAction(EContractAction.Terminate, offerId); return; }
        if (!server_guard()) return;
        offerManager?.server_terminateOffer(offerId);
    }

    /// <summary>
    /// The offer is removed from the list without a status change, so no OnUpdateStatusOffer is
    /// raised from here.
    /// </summary>
    public void server_dismissOffer(OfferTransient? offer)
    {
        if (offer is null) return;
        if (isClientOnly) { cmd_contractAction(EContractAction.Dismiss, offer.getId()); return; }
        if (!server_guard()) return;
        offerManager?.server_removeOffer(offer.getId());
        playSound(DISMISS_SOUND);
    }

    // ---- claiming ----

    /// <summary>
    /// Pays a finished contract once the truck has gone: the delivered units at the contract's price
    /// with the bonus or less the penalty (a negative payment takes money, below none if it must), the
    /// day's report books it, the truck's record is cleared and the offer goes.
    /// </summary>
    public void server_claimOffer(OfferTransient? offer, Action? onComplete)
    {
        if (offer is null) return;
        if (isClientOnly) { cmd_contractAction(EContractAction.Claim, offer.getId()); return; }
        if (!server_guard() || offerManager is null) return;
        // With no delivery manager this test is false as well, so the claim stops at the dialog. A
        // joined player's claim is refused earlier, in server_onGuestContractAction, and so does
        // not open this dialog on the host.
        if (!isDeliveryObjectAlreadyOutside())
        {
            dialog(IN_PROGRESS_TITLE, IN_PROGRESS_TEXT.translate() ?? IN_PROGRESS_TEXT);
            return;
        }
        if (offer.getStatus() is not (EOfferStatus.Completed or EOfferStatus.Overdue)) return;
        // Id, count, payment and commodity type are all read before the offer is removed and the
        // record reset; afterwards getOfferCurrentCount would no longer find the delivery. For
        // example, 40 units at 5 with a bonus of 50 give 250 when Completed, while 10 units at 5
        // less a penalty of 80 give -30 when Overdue.
        int id = offer.getId();
        int delivered = getOfferCurrentCount(id);
        int income = offerManager.getCurrentPayment(offer, delivered);
        var type = databaseCommodity?.getCommodityType(offer.getCommodityPersistentId()) ?? ECommodityType.None;
        offerManager.server_claimOffer(offer);
        playSound(CLAIM_SOUND);
        (Dazu.hasInstance() ? Dazu.Player.toVDS() : null)?.updateMoney(income);
        deliveryManager?.resetCommodityDeliveryTransient();
        var report = DailyReportManager.getInstance();
        // Food, fish and plants count both in their own figure and in the commodity total; another
        // type, or None when there is no commodity table, counts in neither.
        switch (type)
        {
            case ECommodityType.Food: report.addFoodSoldToday(delivered); report.addCommoditySoldToday(delivered); break;
            case ECommodityType.Fish: report.addFishSoldToday(delivered); report.addCommoditySoldToday(delivered); break;
            case ECommodityType.Plant: report.addPlantSoldToday(delivered); report.addCommoditySoldToday(delivered); break;
        }
        // Expenses are booked as a positive amount: a payment of -30 becomes 30. A payment of 0 is
        // booked on neither side.
        if (income > 0) report.addIncomeToday(income);
        else if (income < 0) report.addOtherExpensesToday(-income);
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.triggerClaimContract(income);
        // onComplete runs only after a claim carried out here. A refused claim, or one sent to the
        // host as a command, does not call it.
        OnStopOffer(id);
        onComplete?.Invoke();
    }

    public int getCurrentPayment(OfferTransient? offer)
        => offer is null || offerManager is null ? 0 : offerManager.getCurrentPayment(offer, getOfferCurrentCount(offer.getId()));

    /// <summary>
    /// Gives 0 for an offer that is not the one in the truck's record, so an offer still waiting in
    /// the list shows no delivered units from another contract.
    /// </summary>
    public int getOfferCurrentCount(int offerId)
    {
        var record = deliveryManager?.getTransient();
        return record is not null && record.getOfferId() == offerId ? record.getCurrentCommodityCount() : 0;
    }

    public OfferTransient? getAcceptedOfferTransient() => offerManager?.getAcceptedOfferTransient();
    /// <summary>
    /// Without a delivery manager this and the next test are both false: the truck counts as
    /// neither gone nor at the dock.
    /// </summary>
    public bool isDeliveryObjectAlreadyOutside() => deliveryManager?.isDeliveryObjectAlreadyOutside() ?? false;
    public bool isDeliveryObjectStandbyAtStore() => deliveryManager?.isDeliveryObjectStandbyAtStore() ?? false;

    // ---- the truck ----

    public void onFocusDeliveryObject(IDeliveryObject truck, float distance) { }

    /// <summary>The tail asks for the commodities only while the truck stands at the dock: backing in or driving off, it takes none.</summary>
    public string getFocusedMessageDeliveryObject(IDeliveryObject truck)
        => truck.getCurrentDeliveryState() == EDeliveryState.StandbyAtStore ? OverlayInfoCreator.getClickToDeliverCommodities() : "";

    /// <summary>
    /// Asks the player's interaction controller first, then searches the world, inactive objects
    /// included. The result can be null, which getBoxObjectOnPlayer treats as empty hands.
    /// </summary>
    private CarriableObjectController? carrier()
    {
        if (carry) return carry;
        carry = PlayerInteractionController.hasInstance() ? PlayerInteractionController.getInstance()?.carriableObjectController : null;
        if (!carry) carry = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        return carry ? carry : null;
    }

    /// <summary>
    /// Null for empty hands, for a carried object that is not a box, and for a box that no longer
    /// tests true.
    /// </summary>
    public BoxObject? getBoxObjectOnPlayer() => carrier()?.getCurrentCarriableObject() as BoxObject is { } b && b ? b : null;

    /// <summary>The clicking machine's checks, in order; a box that passes them starts the transfer.</summary>
    public void onClickDeliveryObject(IDeliveryObject truck, EInteractionType interaction)
    {
        if (interaction == EInteractionType.Alt2 || isTransferring) return;
        // Units thrown at a truck that is not standing at the dock would only be refused on landing.
        if (truck.getCurrentDeliveryState() != EDeliveryState.StandbyAtStore) return;
        var box = getBoxObjectOnPlayer();
        if (box is null || (box.getBoxType() != EBoxType.Harvest && box.getBoxType() != EBoxType.Container)) { toast(TAKE_BOX); return; }
        var record = box.getTransient();
        int commodity = record?.getCommodityId() ?? -1;
        if (commodity == -1) { toast(BOX_EMPTY); return; }
        var delivery = truck.getTransient();
        int wanted = delivery?.getCommodityPersistentId() ?? -1;
        // Judges the box's last unit, the same end the host takes from; the quality state of the
        // whole box is used only when that unit has no record. Special quality is required here
        // whatever the delivery record says, while the host asks for it only when the record does.
        bool special = box.getLastCommodityTransient() is { } unit ? specialResultSource.isSpecialResult(unit) : box.getCarryingQualityState() == ECommodityQualityState.Special;
        if (delivery is not null && wanted != -1 && commodity == wanted && special)
        {
            var type = databaseCommodity?.getCommodityType(commodity) ?? box.getCommodityType();
            StartRoutine(routineTransfer(box, truck as DeliveryObject, delivery, type), nameof(routineTransfer));
            return;
        }
        var name = databaseCommodity?.getCommodityName(wanted) ?? "";
        toast((INCORRECT_COMMODITY.translate() ?? INCORRECT_COMMODITY).Replace("{COMMODITY}", name.translate() ?? name));
    }

    /// <summary>
    /// Launches units from the end of the box storage. With 3 remaining and 8 visible units, count
    /// is 3 and the indexes are 7, 6 and 5. The count is fixed at the start, but the host reads the
    /// remaining number again at each landing. If the truck is not a DeliveryObject there is no
    /// target point and nothing flies.
    /// </summary>
    private IEnumerator routineTransfer(BoxObject box, DeliveryObject? truck, DeliveryTransient delivery, ECommodityType type)
    {
        var units = TransferItemHelper.getBoxStorageByCommodity(box, type);
        var visible = new List<SceneObject>(units.Count);
        foreach (var u in units) if (u) visible.Add(u);
        var point = truck?.getDeployTarget();
        int count = Math.Max(0, Math.Min(delivery.getRemainingCount(), visible.Count));
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        states?.addActiveState(EPlayerState.TransferBoxCommodity);
        isTransferring = true;
        try
        {
            // Read once up front, so units already in flight can still name their box at landing.
            int boxId = box.getId();
            for (int i = 0; i < count; i++)
            {
                // The truck may leave meanwhile (another player filled it, or the contract ended): the rest stay in the box.
                if (truck is not null && truck.getCurrentDeliveryState() != EDeliveryState.StandbyAtStore) break;
                var unit = visible[visible.Count - 1 - i];
                // Skips a missing unit at once, without the launch pause.
                if (!unit || point is null || !point) continue;
                unit.SetActive(true);
                flyUnit(unit, point, type, boxId);
                if (box) box.playPutSound(type);
                yield return new WaitForSeconds(LAUNCH_SPACING);
            }
        }
        finally
        {
            // Being in a finally, this also runs after the early break or an exception; otherwise
            // the flag would keep blocking later clicks. It marks the launching, not the flights:
            // with 3 units the routine ends at about 0.3 seconds and the last one lands at about
            // 0.7.
            isTransferring = false;
            states?.removeActiveState(EPlayerState.TransferBoxCommodity);
        }
    }

    /// <summary>One unit's flight into the truck, its look scaled to the truck's own scale on the way; its landing asks the host to load it.</summary>
    private void flyUnit(SceneObject unit, Transform point, ECommodityType type, int boxId)
    {
        // For plants and food the part that is scaled is the first child; for other types it is
        // the unit itself. Without a child there is no scaling step, and the unit flies at its own
        // size.
        var visual = type is ECommodityType.Plant or ECommodityType.Food
            ? (unit.Transform.ChildCount > 0 ? unit.Transform.Children[0] : null)
            : unit.Transform;
        Action<float>? step = null;
        var start0 = visual?.LocalScale ?? Vector3.One;
        if (visual is not null && unit.Transform.ChildCount > 0)
        {
            var start = visual.LocalScale;
            var end = FlyingUnits.freeStandingLocalScale(unit, visual);
            // Moves evenly from the start scale to the end scale: from 1 to 0.5, a t of 0.25 gives
            // 0.875. The clamp keeps the scale between the two.
            step = t => { if (visual) visual.LocalScale = start + (end - start) * Math.Clamp(t, 0f, 1f); };
        }
        var config = ObjectCurveMover.createConfig(unit.Transform, point.Position, point.Rotation, FLIGHT_DURATION, FLIGHT_HEIGHT);
        ObjectCurveMover.curveMovement(unit.Transform, config, () =>
        {
            // The unit is hidden, not destroyed, so its starting scale is put back for the next
            // time it is shown. The host is asked only now, so the count follows the landings and
            // not the launches.
            if (unit) unit.SetActive(false);
            if (step is not null && visual) visual!.LocalScale = start0;
            cmd_TransferBoxToDelivery(boxId);
        }, step);
    }

    /// <summary>Asks the host to load one unit of the box (on the host itself, loads it at once).</summary>
    public void cmd_TransferBoxToDelivery(int boxId)
    {
        // A joined machine sends the command, the host loads directly, and a machine that is
        // neither only logs the error.
        if (isClientOnly) { s_cmdTransfer.Send(this, boxId); return; }
        if (!isServer)
        {
            Log.Error(CLIENT_COMMAND);
            return;
        }
        var local = CarriableHelper.getLocalPlayerIdentity();
        server_transferOneUnit(boxId, local);
    }

    [ChecksArguments]
    private void server_onGuestTransferBoxToDelivery(int boxId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        // A null carrier would skip the ownership and reach checks in server_transferOneUnit, so a
        // connection without a player is refused before that.
        if (sender.identity is null) { refuse(sender, boxId, "the connection has no player"); return; }
        server_transferOneUnit(boxId, sender.identity, sender);
    }

    /// <summary>
    /// Host: the box's last unit record leaves the box and the truck's count grows by one, when the
    /// carrier holds the box within reach of the standing truck, the unit is the Active contract's
    /// commodity in special quality, and units remain to be delivered. Remaining is read per unit, so two
    /// loaders never overfill the truck.
    /// </summary>
    public bool server_transferOneUnit(int boxId, NetworkIdentity? carrier, NetworkConnectionToClient? sender = null)
    {
        // The checks all come before the first change, so a refusal leaves both box and count as
        // they were. A null carrier skips the owner and distance checks, and the distance check
        // also needs a truck with a deploy target.
        if (!server_guard()) return false;
        if (boxManager is null || !boxManager || deliveryManager is null || offerManager is null) return refuse(sender, boxId, "the store has no truck");
        var box = boxManager.getBoxWithId(boxId) as BoxObject;
        if (box is null || !box) return refuse(sender, boxId, "no such box");
        if (carrier is not null && !ReferenceEquals(box.getOwner(), carrier)) return refuse(sender, boxId, "the sender does not carry that box");
        var records = boxManager.server_getBoxCommodities(boxId);
        // The last record is the one that leaves, whichever visible unit flew, so only its
        // commodity and quality are judged.
        if (records.Count == 0 || records[^1] is not CommoditySellTransient unit) return refuse(sender, boxId, "the box holds nothing");
        var delivery = deliveryManager.getTransient();
        if (delivery is null) return refuse(sender, boxId, "the truck has no record");
        if (unit.getPersistentId() != delivery.getCommodityPersistentId()) return refuse(sender, boxId, "the box does not hold the contract's commodity");
        if (delivery.isCommoditySpecial() && !specialResultSource.isSpecialResult(unit)) return refuse(sender, boxId, "the unit is not of special quality");
        var offer = offerManager.getOfferTransient(delivery.getOfferId());
        if (offer is null || !offer.isActive()) return refuse(sender, boxId, "no contract is Active");
        if (!deliveryManager.isDeliveryObjectStandbyAtStore()) return refuse(sender, boxId, "the truck is not at the store");
        // With 1 unit remaining and two players' units landing, the first brings the remaining
        // count to 0 and the second is refused here, its record staying in the box.
        if (delivery.getRemainingCount() <= 0) return refuse(sender, boxId, "the contract's target is reached");
        var truck = deliveryManager.deliveryObject;
        if (carrier is not null && truck is not null && truck.getDeployTarget() is { } tail
            && Vector3.Distance(carrier.Transform.Position, tail.Position) > MAX_LOAD_REACH) return refuse(sender, boxId, "the sender is out of reach of the truck");
        boxManager.server_removeCommodity(boxId, new List<CommoditySellTransient> { unit });
        deliveryManager.server_updateCurrentCommodityCount(1);
        return true;
    }

    /// <summary>
    /// Returns false so that a check can log and leave in one statement. A null sender means the
    /// host's own loading.
    /// </summary>
    private static bool refuse(NetworkConnectionToClient? sender, int boxId, string reason)
    {
        string who = sender is null ? "this machine" : $"connection {sender.connectionId}";
        Log.Warning($"[Contract] Loading a unit of box {boxId} into the truck refused for {who}: {reason}.");
        return false;
    }

    // ---- a joined player's contract requests ----

    public void cmd_contractAction(EContractAction action, int offerId) => s_cmdContract.Send(this, (int)action, offerId);

    /// <summary>Host: a joined player's take, dismissal, termination or claim, checked against the offer's status and the truck.</summary>
    [ChecksArguments]
    public bool server_onGuestContractAction(int action, int offerId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return false;
        if (sender.identity is null) return refuseAction(sender, action, offerId, "the connection has no player");
        // A missing manager also gives a null offer, so past the next check offerManager is known
        // to be present.
        var offer = offerManager?.getOfferTransient(offerId);
        if (offer is null) return refuseAction(sender, action, offerId, "no such offer");
        switch ((EContractAction)action)
        {
            case EContractAction.Take:
                if (offer.getStatus() != EOfferStatus.Available) return refuseAction(sender, action, offerId, "the offer is not Available");
                // Stricter than takeOffer, which itself refuses only while a contract is Active: a
                // joined player must wait until no accepted contract is left.
                if (offerManager!.isExistActiveOrCompletedOfferTransient()) return refuseAction(sender, action, offerId, "a contract is already taken");
                // On the host the shared methods skip their command branch and do the work. True
                // means that the request passed the checks and was handed on.
                takeOffer(offerId);
                return true;
            case EContractAction.Dismiss:
                if (offer.getStatus() != EOfferStatus.Available) return refuseAction(sender, action, offerId, "the offer is not Available");
                server_dismissOffer(offer);
                return true;
            case EContractAction.Terminate:
                if (!offer.isActive()) return refuseAction(sender, action, offerId, "the contract is not Active");
                // A joined player can end a contract only while the truck stands at the dock, not
                // while it is still driving in.
                if (!isDeliveryObjectStandbyAtStore()) return refuseAction(sender, action, offerId, "the truck is not at the store");
                server_terminateOffer(offerId);
                return true;
            case EContractAction.Claim:
                if (offer.getStatus() is not (EOfferStatus.Completed or EOfferStatus.Overdue)) return refuseAction(sender, action, offerId, "the contract is not finished");
                if (!isDeliveryObjectAlreadyOutside()) return refuseAction(sender, action, offerId, "the truck has not gone yet");
                server_claimOffer(offer, null);
                return true;
            default:
                return refuseAction(sender, action, offerId, "no such request");
        }
    }

    private static bool refuseAction(NetworkConnectionToClient sender, int action, int offerId, string reason)
    {
        Log.Warning($"[Contract] Request {action} for offer {offerId} refused for connection {sender.connectionId}: {reason}.");
        return false;
    }

    // ---- counts, statuses and arrivals ----

    public void onDeliveryRemainingUpdated(IDeliveryObject truck)
    {
        var record = truck.getTransient();
        // A count of 0 is not announced, so listeners do not hear of an emptied record through
        // this event.
        if (record is not null && record.getCurrentCommodityCount() > 0) OnUpdateCurrentCountOffer(record.getCurrentCommodityCount());
    }

    /// <summary>
    /// Completing the offer calls back onOfferStatusUpdated, and that is what sends the full truck
    /// away.
    /// </summary>
    public void onDeliveryFull(IDeliveryObject truck)
    {
        var record = truck.getTransient();
        if (record is not null) offerManager?.server_setCompleteOfferTransient(record.getOfferId());
    }

    public void onOfferStatusUpdated(OfferTransient offer)
    {
        var record = deliveryManager?.getTransient();
        // The "or" belongs to the status pattern, so the conditions after it hold for Completed
        // and Overdue alike. The offer id keeps a change on another offer from moving the truck,
        // and a truck already outside is not sent again. The event below is raised for whatever
        // status the offer has.
        if (offer.getStatus() is EOfferStatus.Completed or EOfferStatus.Overdue && record is not null
            && record.getOfferId() == offer.getId() && !isDeliveryObjectAlreadyOutside())
            deliveryManager!.server_MoveObjectGoFromStore(this);
        OnUpdateStatusOffer(offer.getId(), offer.getStatus());
    }

    public void onOfferDeliveryDayUpdated(OfferTransient offer) => OnUpdateDeliveryDayOffer(offer.getId(), offer.getDeliveryDays());

    /// <summary>
    /// Called for both trips, as the mediator passes itself when it calls the truck in and when it
    /// sends it off. On arrival the offer is normally still Active, so only the status event is
    /// raised; the dialog needs a finished contract.
    /// </summary>
    public void onDeliveryObjectReachDestination(IDeliveryObject truck)
    {
        if (!isDeliveryObjectAlreadyOutside() && !isDeliveryObjectStandbyAtStore()) return;
        var record = truck.getTransient();
        var offer = record is null ? null : offerManager?.getOfferTransient(record.getOfferId());
        if (offer is null) return;
        if (offer.getStatus() is EOfferStatus.Completed or EOfferStatus.Overdue)
        {
            // Only a payment below 0 asks the player to pay: 0 units delivered with a penalty of
            // 80 give -80, while a payment of exactly 0 gets the claim text.
            var tail = getCurrentPayment(offer) < 0 ? DELIVERED_PAY : DELIVERED_CLAIM;
            dialog(DELIVERED_TITLE, (DELIVERED_TEXT.translate() ?? DELIVERED_TEXT) + "\n" + (tail.translate() ?? tail));
        }
        OnUpdateStatusOffer(offer.getId(), offer.getStatus());
    }
}
