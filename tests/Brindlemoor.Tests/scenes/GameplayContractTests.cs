/*
 * Takes contracts through their life on the host: an offer is taken, the truck backs in to the
 * dock, units are loaded, the contract ends as Completed or Overdue, the truck leaves, and the
 * claim settles the money and the report. Some tests let the truck really drive and wait for its
 * state; others write the state or count straight into the delivery record to start from a chosen
 * point. The order matters, because loading needs an Active contract with the truck at the dock,
 * and a claim needs the truck to be gone.
 */
using System.Numerics;
using Motrix;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A contract in the gameplay scene: the truck's trips, loading it from a carried crate, the host's
/// checks on each loaded unit, and what a claim pays and books.
/// </summary>
public class GameplayContractTests : ContractSceneTest
{
    [Fact]
    public void A_new_game_has_one_delivery_record_with_the_truck_hidden_outside_and_its_label_empty()
    {
        var record = Assert.Single(DeliveryTransient.getInstances().Values);
        // The manager must work on the registered record itself, not on an equal copy, since the
        // tests change the truck's state through it.
        Assert.Same(record, Delivery.getTransient());
        // A commodity id of -1 means that no order is set; a claim puts the record back to the
        // same value.
        Assert.Equal((EDeliveryState.StandbyOutsideStore, -1), (Delivery.getTransient()!.getDeliveryState(), Delivery.getTransient()!.getCommodityPersistentId()));
        Assert.False(Truck.isShown());
        Assert.Equal("", Truck.getTruckLabelTitle());
        Assert.True(Vector3.Distance(TruckLayout.Start.position, Truck.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Taking_a_contract_brings_the_truck_in_to_the_dock_where_it_honks_once_opens_its_doors_and_labels_the_order()
    {
        var offer = Offer(units: 200);
        Contracts.takeOffer(offer.getId());
        // The truck is shown and under way within two steps, with the order already on its label
        // and no horn yet.
        Step(2);
        Assert.Equal(EOfferStatus.Active, offer.getStatus());
        Assert.True(Truck.isShown());
        Assert.Equal(EDeliveryState.ComeToStore, Truck.getCurrentDeliveryState());
        Assert.True(Truck.getParameter(EDeliveryObjectAnimatorKey.Move));
        Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (0/200)", Truck.getTruckLabelTitle());
        Assert.Equal(0, Horns);
        // A second offer cannot be taken while the first is Active.
        var second = Offer();
        // The refusal shows only in the status: the second offer stays Available.
        Contracts.takeOffer(second.getId());
        Assert.Equal(EOfferStatus.Available, second.getStatus());

        StepUntil(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck never reached the dock", 2400);
        // The horn count went from 0 on the way in to exactly 1 on arrival; the check after two
        // more seconds shows that standing at the dock does not repeat it.
        Assert.Equal(1, Horns);
        Assert.False(Truck.getParameter(EDeliveryObjectAnimatorKey.Move));
        Assert.True(Truck.getParameter(EDeliveryObjectAnimatorKey.OpenDoor));
        Assert.True(Truck.isSubmitInfoShown());
        // One second is enough for the doors to swing fully open, which is an openness of 1.
        Step(For(1f));
        Assert.Equal(1f, Truck.getDoorOpenness());
        // The tolerance is wider than the 0.01 used for a truck that is put in place, because this
        // one drove to its spot.
        Assert.True(Vector3.Distance(TruckLayout.AtDock.position, Truck.Transform.Position) < 0.11f);
        // It backed in: its cab points away from the dock, its tail at the dock's edge.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Truck.Transform.Rotation).X > 0.99f);
        // The tail may stand at most one metre beyond the dock's edge on the X axis, so a player
        // on the dock can reach it.
        Assert.InRange(Truck.getDeployTarget()!.Position.X, GameplayLayout.Dock.max.X, GameplayLayout.Dock.max.X + 1f);
        Step(For(2f));
        Assert.Equal(1, Horns);
    }

    [Fact]
    public void A_full_truck_completes_the_contract_shuts_its_doors_at_once_honks_at_0_6_s_drives_off_at_1_2_s_and_hides_at_the_end()
    {
        // With an order of two units, the first leaves the contract Active at 1/2 and the second
        // fills it.
        var offer = Offer(units: 2);
        TakeWithTruckAtDock(offer);
        int horns = Horns;
        Delivery.server_updateCurrentCommodityCount(1);
        Assert.Equal(EOfferStatus.Active, offer.getStatus());
        Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (1/2)", Truck.getTruckLabelTitle());
        Delivery.server_updateCurrentCommodityCount(1);
        Assert.Equal(EOfferStatus.Completed, offer.getStatus());
        // Checked without a step in between: completing the contract shuts the doors and sets
        // GoFromStore in the same call.
        Assert.False(Truck.getParameter(EDeliveryObjectAnimatorKey.OpenDoor));
        Assert.Equal(EDeliveryState.GoFromStore, Truck.getCurrentDeliveryState());
        // The waits add up from completion: at 0.5 s there is no horn, at 0.7 s one horn and no
        // movement, and at 1.3 s the truck is driving.
        Step(For(0.5f));
        Assert.Equal(horns, Horns);
        Step(For(0.2f));
        Assert.Equal(horns + 1, Horns);
        Assert.False(Truck.isMoving());
        Step(For(0.6f));
        Assert.True(Truck.isMoving());
        Assert.True(Truck.getParameter(EDeliveryObjectAnimatorKey.Move));
        StepUntil(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck never got back down the road", 2400);
        Assert.False(Truck.isShown());
        Assert.True(Vector3.Distance(TruckLayout.Start.position, Truck.Transform.Position) < 0.01f);
        // The horn at the dock is the only one of the whole departure.
        Assert.Equal(horns + 1, Horns);
    }

    /// <summary>
    /// Restoring never resumes a drive: a truck on its way in is put at the dock, and one on its
    /// way out is put at its start, hidden.
    /// </summary>
    [Theory]
    [InlineData(EDeliveryState.ComeToStore, true)]
    [InlineData(EDeliveryState.StandbyAtStore, true)]
    [InlineData(EDeliveryState.GoFromStore, false)]
    [InlineData(EDeliveryState.StandbyOutsideStore, false)]
    public void A_truck_saved_on_its_way_in_stands_at_the_dock_with_its_doors_open_and_one_saved_on_its_way_out_waits_hidden(EDeliveryState saved, bool atDock)
    {
        // The state is written into the record first, as a save would hold it, because
        // server_restoreState places the truck from there.
        Delivery.getTransient()!.setDeliveryState(saved);
        Delivery.server_restoreState();
        Step(For(1f));
        Assert.Equal(atDock ? EDeliveryState.StandbyAtStore : EDeliveryState.StandbyOutsideStore, Truck.getCurrentDeliveryState());
        Assert.Equal(atDock, Truck.isShown());
        Assert.Equal(atDock, Truck.getParameter(EDeliveryObjectAnimatorKey.OpenDoor));
        Assert.Equal(atDock ? 1f : 0f, Truck.getDoorOpenness());
        Assert.False(Truck.getParameter(EDeliveryObjectAnimatorKey.Move));
        var at = atDock ? TruckLayout.AtDock.position : TruckLayout.Start.position;
        // A restored truck is placed and not driven, so its position has to match within 0.01.
        Assert.True(Vector3.Distance(at, Truck.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Twelve_special_units_with_five_to_go_move_exactly_the_last_five_the_crate_keeps_seven_and_the_contract_completes()
    {
        var offer = Offer(units: 20);
        TakeWithTruckAtDock(offer);
        // Sets 15 of 20 as already delivered, which leaves room for five of the crate's twelve
        // units.
        Delivery.getTransient()!.updateCurrentCommodityCount(15);
        var crate = Crate(ECommodityQualityState.Special, OnTheDock + new Vector3(-1.5f, 0f, 1.5f));
        // Copied before loading, because the crate's own list loses these units; the copy is what
        // proves that the last five went and not the first.
        var lastFive = crate.getTransient()!.getSubItems().TakeLast(5).ToList();
        PickUp(crate);
        var hud = Engine.World.FindFirst<HUDOfferCard>(includeInactive: true)!;
        ClickTruck();
        // On a timeout the message carries the latest log lines, which show why a unit was turned
        // down.
        StepUntil(() => offer.getStatus() == EOfferStatus.Completed, "the contract never completed: " + Motrix.Testing.RecentLog.Tail(6), For(5f));
        Step(For(1f));
        // 12 in the crate less the 5 still wanted leaves 7, and the count stops at 20 without
        // overshooting.
        Assert.Equal(7, crate.getCommodityCount());
        Assert.Equal(20, Delivery.getTransient()!.getCurrentCommodityCount());
        Assert.All(lastFive, u => Assert.DoesNotContain(u, crate.getTransient()!.getSubItems()));
        Assert.Equal(EDeliveryState.GoFromStore, Truck.getCurrentDeliveryState());
        Assert.Equal("20/20", hud.currentTarget_txt!.text);
        Assert.Equal(EOfferCardStatus.OnDelivery, hud.status);
    }

    [Fact]
    public void A_regular_crate_gets_the_incorrect_commodity_toast_a_seed_tray_the_take_a_box_toast_and_the_second_alternate_click_nothing()
    {
        var offer = Offer(units: 20);
        TakeWithTruckAtDock(offer);
        var crate = Crate(ECommodityQualityState.Regular, OnTheDock + new Vector3(-1.5f, 0f, 1.5f));
        PickUp(crate);
        PlaceAt(OnTheDock, 90f);
        // Tried before the main click, while no Incorrect Commodity toast has been shown yet;
        // afterwards the check for its absence could not tell the two clicks apart.
        Contracts.onClickDeliveryObject(Truck, EInteractionType.Alt2);
        Step(For(1f));
        Assert.DoesNotContain("Incorrect Commodity", ToastText);
        ClickTruck();
        Step(For(1f));
        Assert.Contains("Incorrect Commodity. This contract only accepts Romaine Lettuce - (Special Quality).", ToastText);
        // The toast comes instead of a transfer: the crate keeps its 12 units and the truck stays
        // at 0.
        Assert.Equal((12, 0), (crate.getCommodityCount(), Delivery.getTransient()!.getCurrentCommodityCount()));

        // With the crate dropped, the next click is made with empty hands and gets the toast that
        // asks for a box.
        Player.Drop();
        Step(For(1f));
        Contracts.onClickDeliveryObject(Truck, EInteractionType.Main);
        Step(2);
        Assert.Contains(OfferMediator.TAKE_BOX, ToastText);
        Assert.False(Contracts.isTransferring);
    }

    /// <summary>
    /// The text of the prompt for the focused item, or an empty string when no prompt is on screen,
    /// so a check that some words are absent also passes with no prompt at all.
    /// </summary>
    private static string Prompt => Tidewell.Player.Interaction.InteractableObject.getFocusItemInteractionView() is { } view && view.interaction!.ActiveInHierarchy
        ? view.interaction_txt!.text : "";

    [Fact]
    public void Backing_in_the_truck_asks_for_nothing_and_a_click_on_its_tail_flies_no_unit_at_the_dock_it_asks_and_the_same_crate_loads()
    {
        var offer = Offer(units: 20);
        var crate = Crate(ECommodityQualityState.Special, OnTheDock + new Vector3(-1.5f, 0f, 1.5f));
        // Picked up before the contract is taken, so the player already stands ready with a
        // fitting crate while the truck drives in. Only the truck's state can then hold the
        // loading back.
        PickUp(crate);
        PlaceAt(OnTheDock, 90f);
        Contracts.takeOffer(offer.getId());
        // Aimed at the tail as the truck backs up to the dock, until it is near enough to be clicked.
        var tail = Truck.getDeployTarget()!;
        // The condition also aims the player at every step, because the tail moves. It ends when
        // the tail is within 4.3 m of the player's place, with the truck still driving.
        StepUntil(() =>
        {
            Player.LookAt(tail.Position);
            return Vector3.Distance(tail.Position, OnTheDock) < 4.3f;
        }, "the truck never came near the dock", 4000);
        Assert.Equal(EDeliveryState.ComeToStore, Truck.getCurrentDeliveryState());
        Assert.DoesNotContain("to deliver commodities", Prompt);
        Player.Interact();
        Step(3);
        Assert.False(Contracts.isTransferring);
        // Leaves time for a unit that had wrongly started to fly to show up in the counts below.
        Step(For(0.6f));
        Assert.Equal((12, 0), (crate.getCommodityCount(), Delivery.getTransient()!.getCurrentCommodityCount()));
        // Counts the unit objects still lying in the crate, so a unit that left only visually
        // would be noticed too.
        Assert.Equal(12, crate.getSellStorageWithMostObject()!.getStorageObjects().Count(u => u));

        StepUntil(() => { Player.LookAt(tail.Position); return Delivery.isDeliveryObjectStandbyAtStore(); }, "the truck never stood at the dock", 2400);
        Step(2);
        Assert.Contains("to deliver commodities", Prompt);
        Player.Interact();
        // All twelve units fit in an order of 20, so the crate ends empty and the contract stays
        // open.
        StepUntil(() => Delivery.getTransient()!.getCurrentCommodityCount() == 12, "the crate's units never went in: " + Motrix.Testing.RecentLog.Tail(3), For(4f));
        Assert.Equal(0, crate.getCommodityCount());
    }

    /// <summary>
    /// Each value names the one condition that its case breaks; the setup keeps the others valid,
    /// so a refusal can be traced to that condition.
    /// </summary>
    public enum Refusal { NoBox, NotCarried, WrongCommodity, Regular, NoActiveContract, TruckAway, TargetReached, OutOfReach }

    [Theory]
    [InlineData(Refusal.NoBox)]
    [InlineData(Refusal.NotCarried)]
    [InlineData(Refusal.WrongCommodity)]
    [InlineData(Refusal.Regular)]
    [InlineData(Refusal.NoActiveContract)]
    [InlineData(Refusal.TruckAway)]
    [InlineData(Refusal.TargetReached)]
    [InlineData(Refusal.OutOfReach)]
    public void The_host_refuses_a_unit_for_the_truck_unless_every_check_holds(Refusal refusal)
    {
        var offer = Offer(units: 20, commodity: refusal == Refusal.WrongCommodity ? 2 : Romaine);
        TakeWithTruckAtDock(offer);
        var crate = Crate(refusal == Refusal.Regular ? ECommodityQualityState.Regular : ECommodityQualityState.Special, OnTheDock + new Vector3(-1.5f, 0f, 1.5f));
        // In the NotCarried case the crate is left standing on the dock, with the right commodity
        // and quality.
        if (refusal != Refusal.NotCarried) PickUp(crate);
        // Out of reach: at the dock's far (west) corner, over six metres from the truck's tail.
        PlaceAt(refusal == Refusal.OutOfReach ? new Vector3(GameplayLayout.Dock.min.X + 0.8f, OnTheDock.Y, GameplayLayout.Dock.min.Z + 0.8f) : OnTheDock, 90f);
        // These conditions are broken only now, after the truck has docked and the crate is in
        // hand, since the setup itself needs them to hold.
        switch (refusal)
        {
            case Refusal.NoActiveContract: offer.setStatus(EOfferStatus.Overdue); break;
            case Refusal.TruckAway: Delivery.getTransient()!.setDeliveryState(EDeliveryState.ComeToStore); break;
            case Refusal.TargetReached: Delivery.getTransient()!.updateCurrentCommodityCount(20); break;
        }
        var carrier = Tidewell.Player.CarriableHelper.getLocalPlayerIdentity();
        // Read after the switch, because TargetReached has just raised the count to 20; a refusal
        // must leave whatever stands there.
        int count = Delivery.getTransient()!.getCurrentCommodityCount();
        Assert.False(Contracts.server_transferOneUnit(refusal == Refusal.NoBox ? 987654 : crate.getId(), carrier));
        Assert.Equal(12, crate.getCommodityCount());
        Assert.Equal(count, Delivery.getTransient()!.getCurrentCommodityCount());
        // The log line shows that it was the distance that refused the unit and not another check.
        if (refusal == Refusal.OutOfReach) Assert.Contains("out of reach of the truck", Motrix.Testing.RecentLog.Tail(2));
        // These cases come from how the offer or the crate was set up, so there is no condition to
        // put back and they end with the refusal.
        if (refusal is Refusal.WrongCommodity or Refusal.Regular or Refusal.NoBox or Refusal.NotCarried) return;
        // The same carried crate is taken once the condition holds again.
        switch (refusal)
        {
            case Refusal.NoActiveContract: offer.setStatus(EOfferStatus.Active); break;
            case Refusal.TruckAway: Delivery.getTransient()!.setDeliveryState(EDeliveryState.StandbyAtStore); break;
            case Refusal.OutOfReach: PlaceAt(OnTheDock, 90f); break;
            case Refusal.TargetReached: return;
        }
        // The counterpart of the refusal: with the condition restored, the same call succeeds and
        // moves exactly one unit, 12 to 11. The message lists the positions, as reach is the
        // likeliest thing to go wrong here.
        Assert.True(Contracts.server_transferOneUnit(crate.getId(), carrier), Motrix.Testing.RecentLog.Tail(2) + $" carrier {carrier!.Transform.Position} tail {Truck.getDeployTarget()!.Position} truck {Truck.Transform.Position} player {_player.Transform.Position}");
        Assert.Equal(11, crate.getCommodityCount());
    }

    /// <summary>Takes the offer, delivers <paramref name="delivered"/> units and sends the truck off as Completed or Overdue.</summary>
    private static void Finish(OfferTransient offer, int delivered, EOfferStatus end)
    {
        TakeWithTruckAtDock(offer);
        Delivery.getTransient()!.updateCurrentCommodityCount(delivered);
        // Overdue is reached by terminating the contract, Completed by setting it directly; the
        // delivered count does not decide which.
        if (end == EOfferStatus.Overdue) Contracts.server_terminateOffer(offer.getId());
        else Offers.server_setCompleteOfferTransient(offer.getId());
        // A claim is turned away until the truck is outside, so the callers can claim as soon as
        // this returns.
        StepUntil(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck never left", 2400);
    }

    /// <summary>
    /// The order is worth 300 x 35 = 10500. Completed pays that plus 20 %, 12600. Overdue pays the
    /// delivered units less 5 % of the whole order, 525: 100 units give 3500 - 525 = 2975, and 10
    /// units give 350 - 525 = -175.
    /// </summary>
    [Theory]
    [InlineData(EOfferStatus.Completed, 300, 12600)]
    [InlineData(EOfferStatus.Overdue, 100, 2975)]
    [InlineData(EOfferStatus.Overdue, 10, -175)]
    public void A_claim_pays_the_units_at_the_price_with_the_bonus_or_less_the_penalty_and_books_it_in_the_report(EOfferStatus end, int delivered, int pays)
    {
        // updateMoney adds to the balance, so the difference is passed to bring it to exactly
        // 1000.
        Players.updateMoney(1000 - Players.getMoney());
        // The report's figures are read before the contract, and the checks below compare only
        // what the claim adds to them.
        int income = Report.getTodayMetric(EnumDailyReport.INCOME), other = Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES);
        int sold = Report.getTodayMetric(EnumDailyReport.VEGETABLES_SOLD), all = Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD);
        var offer = Offer(units: 300, price: 35);
        Finish(offer, delivered, end);
        Assert.Equal(pays, Contracts.getCurrentPayment(offer));
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        // The dialog shown when the truck has gone already depends on the sign: it asks for
        // payment below zero and offers a claim otherwise.
        Assert.Contains(pays < 0 ? OfferMediator.DELIVERED_PAY : OfferMediator.DELIVERED_CLAIM, dialog.message_txt!.text);
        Contracts.server_claimOffer(offer, null);
        Assert.Equal(1000 + pays, Players.getMoney());
        // One amount goes to one of two lines: a gain to INCOME, a loss as a positive figure to
        // OTHER_EXPENSES, and the other line does not change.
        Assert.Equal(income + Math.Max(0, pays), Report.getTodayMetric(EnumDailyReport.INCOME));
        Assert.Equal(other + Math.Max(0, -pays), Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES));
        // Delivered units count as sold even when the contract ended Overdue.
        Assert.Equal((sold + delivered, all + delivered), (Report.getTodayMetric(EnumDailyReport.VEGETABLES_SOLD), Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD)));
        Assert.Null(Offers.getOfferTransient(offer.getId()));
        // The claim removes the offer and clears the record, so no order, count or offer id is
        // carried into the next contract.
        Assert.Equal((-1, 0, -1), (Delivery.getTransient()!.getCommodityPersistentId(), Delivery.getTransient()!.getCurrentCommodityCount(), Delivery.getTransient()!.getOfferId()));
        Assert.Equal("", Truck.getTruckLabelTitle());
    }

    [Fact]
    public void A_penalty_larger_than_the_balance_takes_the_money_below_none_and_a_livestock_product_books_no_sold_units()
    {
        // Starts with less than the penalty of 175, so that the claim has to take the balance to
        // 100 - 175 = -75 instead of stopping at zero.
        Players.updateMoney(100 - Players.getMoney());
        // Takes the first livestock product in the database, so the test does not depend on a
        // fixed id.
        var product = Offers.databaseCommodity!.getSerializableObjectsList().First(r => r.commodityType == ECommodityType.LivestockProduct).getId();
        int sold = Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD);
        var offer = Offer(units: 300, price: 35, commodity: product);
        Finish(offer, 10, EOfferStatus.Overdue);
        Contracts.server_claimOffer(offer, null);
        Assert.Equal(100 - 175, Players.getMoney());
        Assert.Equal(sold, Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD));
    }

    [Fact]
    public void A_claim_before_the_truck_has_gone_shows_the_contract_in_progress_dialog_and_changes_nothing()
    {
        int money = Players.getMoney();
        var offer = Offer(units: 2);
        TakeWithTruckAtDock(offer);
        // The contract is Completed but no step follows, so the truck has had no time to leave
        // when the claim is made.
        Offers.server_setCompleteOfferTransient(offer.getId());
        Contracts.server_claimOffer(offer, null);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        Assert.Equal(OfferMediator.IN_PROGRESS_TITLE, dialog.title_txt!.text);
        Assert.Equal(money, Players.getMoney());
        // The offer must survive the refused claim, or its payment could no longer be collected
        // once the truck has gone.
        Assert.NotNull(Offers.getOfferTransient(offer.getId()));
    }
}
