/*
 * Works the tablet's Contract page and the HUD's contract card by key taps and clicks, then
 * compares what they show with the offer's status, the truck's state and the balance. Each test
 * makes its offers before it opens the page. What changes outside the page, such as a new day or
 * the truck's arrival, is followed by a refresh before the cards are read again. The dialogs come
 * up in one shared confirmation view, so a test answers each of them before it goes on.
 */
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The Contract page and the HUD's contract card through a contract's life, worked through the input layer.</summary>
public class GameplayContractPanelTests : ContractSceneTest
{
    /// <summary>
    /// Inactive objects are included in the search, so the tablet is found while it is still
    /// closed.
    /// </summary>
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static ContractPanel Page => (ContractPanel)Tablet.getPanel(TabletViewState.CONTRACT)!;
    /// <summary>
    /// Looked up by offer id on each call, so a test reads the card the page holds now and not one
    /// kept from before a change. Single throws if no card, or more than one, shows the offer.
    /// </summary>
    private static SingleContractItem CardOf(OfferTransient offer) => Page.contractItems.Single(c => c.getOfferTransient()?.getId() == offer.getId());
    private static HUDOfferCard HudCard => Engine.World.FindFirst<HUDOfferCard>(includeInactive: true)!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    /// <summary>
    /// Ends with the Contract page as the tablet's latest view, whether the tablet was open or not:
    /// Tab is tapped only while it is hidden.
    /// </summary>
    private void OpenPage()
    {
        if (!Tablet.SceneObject.ActiveInHierarchy) { User.Tap(Key.Tab); Step(3); }
        User.Click(Tablet.getTab(TabletViewState.CONTRACT)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.CONTRACT, Tablet.getLatestViewState());
    }

    /// <summary>
    /// Calls the page directly instead of going through the input layer, then steps so that the
    /// cards are settled before a test reads them.
    /// </summary>
    private void Refresh()
    {
        Page.refreshPanel();
        Step(2);
    }

    [Fact]
    public void A_new_offer_shows_its_banner_on_its_first_day_only_and_then_drops_below_the_new_ones()
    {
        SetLevel(13);
        var old = Offer(units: 100);
        OpenPage();
        Assert.True(CardOf(old).newOffer_banner!.ActiveSelf);
        Assert.Equal("New Offer!", CardOf(old).newOffer_txt!.text);
        Assert.Contains("3 Day(s)", CardOf(old).disappearInfo_txt!.text);
        // One day takes the older offer from 3 days left to 2 and ends its time as a new offer;
        // the offer made next has its first day today.
        NextDay();
        var fresh = Offer(units: 200);
        Refresh();
        Assert.False(CardOf(old).newOffer_banner!.ActiveSelf);
        Assert.Contains("2 Day(s)", CardOf(old).disappearInfo_txt!.text);
        Assert.True(CardOf(fresh).newOffer_banner!.ActiveSelf);
        // A lower sibling index stands higher in the list, so the fresh offer comes before the old
        // one.
        Assert.True(CardOf(fresh).Transform.GetSiblingIndex() < CardOf(old).Transform.GetSiblingIndex());
        Assert.Equal("<size=40><color=#81D3E8>100</color></size>", CardOf(old).target_txt!.text);
    }

    [Fact]
    public void An_accepted_card_goes_on_top_terminate_waits_for_the_truck_at_the_dock_and_claim_for_it_to_have_gone_while_the_hud_card_follows()
    {
        // This offer stays Available throughout: it is the one that cannot be accepted while the
        // other runs, and the only card left at the end.
        var first = Offer(units: 100);
        var taken = Offer(units: 2);
        OpenPage();
        var card = CardOf(taken);
        User.Click(card.acceptButton!);
        Step(3);
        Assert.Equal(ContractPanel.AcceptTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Equal(EOfferStatus.Active, taken.getStatus());
        // The card is fetched again because accepting changes the page; index 0 below is the top
        // of the list.
        card = CardOf(taken);
        Assert.Equal(0, card.Transform.GetSiblingIndex());
        Assert.True(card.inProgress_info!.ActiveSelf);
        Assert.True(card.terminate_btn!.SceneObject.ActiveSelf);
        // Terminate is already visible but stays disabled until the truck stands at the dock.
        Assert.False(card.terminate_btn.interactable);
        Assert.False(card.acceptButton!.SceneObject.ActiveSelf);
        Assert.True(card.deliveryStateTransform!.SceneObject.ActiveSelf);
        Assert.True(HudCard.SceneObject.ActiveSelf);
        Assert.Equal(EOfferCardStatus.Arriving, HudCard.status);

        // A second contract cannot be accepted while this one runs.
        User.Click(CardOf(first).acceptButton!);
        Step(3);
        Assert.Equal(ContractPanel.CannotAcceptTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);

        // The truck really drives here; the wait fails with its message if 2400 steps are not
        // enough.
        StepUntil(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck never reached the dock", 2400);
        Refresh();
        Assert.Equal(EOfferCardStatus.Active, HudCard.status);
        Assert.True(CardOf(taken).terminate_btn!.interactable);
        Assert.False(CardOf(taken).deliveryStateTransform!.SceneObject.ActiveSelf);

        User.Click(CardOf(taken).terminate_btn!);
        Step(3);
        Assert.Equal(ContractPanel.TerminateTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);
        // Terminating makes the contract Overdue at once, but the truck still has to leave. Until
        // then the HUD card says OnDelivery and the claim button shows without being clickable.
        Assert.Equal(EOfferStatus.Overdue, taken.getStatus());
        Assert.Equal(EOfferCardStatus.OnDelivery, HudCard.status);
        card = CardOf(taken);
        Assert.True(card.claimButton!.SceneObject.ActiveSelf);
        Assert.False(card.claimButton.interactable);
        Assert.Equal("(Deadline Overdue)", card.deliveryDue_txt!.text);
        // Nothing delivered and a 5 % penalty on 2 units at 35: the card asks to pay 4.
        Assert.True(card.payButton_mark!.ActiveSelf);
        Assert.Equal("Pay $4", card.claimButton_txt!.text);

        StepUntil(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck never left", 2400);
        Assert.Equal(EOfferCardStatus.Claimable, HudCard.status);
        // This dialog comes up without a click once the truck is outside, and it must be answered
        // before the page can be worked again.
        Assert.Equal(OfferMediator.DELIVERED_TITLE, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Refresh();
        // Read right before the claim, so the difference checked below is the claim's alone: 0 for
        // units less 5 % of 70, which is 3.5 and is charged as 4.
        int money = Players.getMoney();
        Assert.True(CardOf(taken).claimButton!.interactable);
        User.Click(CardOf(taken).claimButton!);
        Step(3);
        Assert.Equal(money - 4, Players.getMoney());
        Assert.False(HudCard.SceneObject.ActiveSelf);
        Assert.Single(Page.contractItems);
    }

    /// <summary>
    /// Both answers are tried on the same offer: after No it must still exist, so that the second
    /// dismissal has something to remove.
    /// </summary>
    [Fact]
    public void Dismissing_asks_first_and_no_keeps_the_offer()
    {
        var offer = Offer();
        OpenPage();
        User.Click(CardOf(offer).dismissButton!);
        Step(3);
        Assert.Equal(ContractPanel.DismissTitle, Dialog.title_txt!.text);
        User.Click(Dialog.no_btn!);
        Step(3);
        Assert.NotNull(Offers.getOfferTransient(offer.getId()));
        User.Click(CardOf(offer).dismissButton!);
        Step(3);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Null(Offers.getOfferTransient(offer.getId()));
        Assert.Empty(Page.contractItems);
    }
}
