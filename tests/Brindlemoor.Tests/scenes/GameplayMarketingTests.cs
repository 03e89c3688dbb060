/*
 * Drives campaigns and daily offers through a gameplay scene, partly by direct calls to the
 * campaign generator and partly by clicks on the tablet's Marketing page. The class keeps no
 * fields: its static members look up database rows and scene objects at the moment of use, so the
 * scene has to exist before they are read. A typical test sets the player's level and an exact
 * balance, buys or creates a campaign, moves on with Step or NextDay, and then compares the data
 * with what the HUD card, page or dialog shows. OpenPage is the shared way to the page and has to
 * run before a test touches its cards.
 */
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.DailyReport;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Campaigns and the daily offers in the gameplay scene: buying, cancelling and the countdown; what
/// each new day brings from level 13 on; the Marketing page that sells the campaigns; and the furniture
/// boosts that reach the market hub beside them.
/// </summary>
public class GameplayMarketingTests : ContractSceneTest
{
    /// <summary>
    /// Ids are resolved from the row's key on each call, so the tests rest on key names and not on
    /// id numbers. An unknown key fails here on the null row.
    /// </summary>
    private static int Id(string key) => Marketing.databaseMarketing!.findByKey(key)!.getId();
    private static HUDMarketingCard MarketingCard => Engine.World.FindFirst<HUDMarketingCard>(includeInactive: true)!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyMarketingPanel Page => (BuyMarketingPanel)Tablet.getPanel(TabletViewState.MARKETING)!;
    /// <summary>
    /// Single demands exactly one card for the campaign, so a missing or doubled card fails the
    /// lookup itself. The page's list must already be filled, which is why callers run OpenPage
    /// first.
    /// </summary>
    private static SingleBuyMarketingItem Card(string key) => Page.buyMarketingItems.Single(c => c.getIdRackType() == Id(key));
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    [Fact]
    public void Buying_takes_the_price_and_books_it_a_second_buy_changes_nothing_and_a_cancel_pays_nothing_back()
    {
        // updateMoney adds a difference and does not set a balance. From 1200, for example, it is
        // passed 3800 and the player ends on 5000, whatever the scene started with.
        Players.updateMoney(5000 - Players.getMoney());
        // The day's metric may already hold a sum, so the check below is made against this
        // reading: 3000 more, not 3000 in total.
        int booked = Report.getTodayMetric(EnumDailyReport.MARKETING_PURCHASE);
        Generator.buyMarketing(Id("billboard"), 3000);
        Assert.Equal(2000, Players.getMoney());
        Assert.Equal(booked + 3000, Report.getTodayMetric(EnumDailyReport.MARKETING_PURCHASE));
        var running = Assert.Single(Marketing.campaigns());
        // The purchase copies no price into this check: the running campaign must carry 7 days and
        // a range of 2 to 4 offers a day.
        Assert.Equal(("billboard", 7, 2, 4), (running.getKey(), running.getDuration(), running.getMinContractValue(), running.getMaxContractValue()));
        Assert.True(MarketingCard.SceneObject.ActiveSelf);

        // The remaining 2000 would cover this 300, so the refusal can only come from the campaign
        // that is already running. Assert.Same then shows that the running object was kept and not
        // replaced by an equal one.
        Generator.buyMarketing(Id("flyer-run"), 300);
        Assert.Equal(2000, Players.getMoney());
        Assert.Same(running, Assert.Single(Marketing.campaigns()));

        // +25 % customers while it runs.
        Assert.Equal((25, 1.25f), (Generator.getMarketingNpcSpawnRate(), Generator.getMarketingNpcSpawnRateMultiplier()));
        // The market hub has to report the same factor as the generator, 1 + 25 / 100 = 1.25,
        // compared to three decimals.
        Assert.Equal(1.25f, Engine.World.FindFirst<Tidewell.Market.MarketMain>()!.getMarketingNpcSpawnRateMultiplier(), 3);

        // Removal ends the campaign at once, without a new day. The rate falls back to 0 and the
        // multiplier to 1, the neutral factor, and not to 0, which would stop customers
        // altogether.
        Generator.removeMarketing(Id("billboard"));
        Assert.Empty(Marketing.campaigns());
        Assert.Equal(2000, Players.getMoney());
        Assert.Equal((0, 1f), (Generator.getMarketingNpcSpawnRate(), Generator.getMarketingNpcSpawnRateMultiplier()));
        Assert.False(MarketingCard.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A campaign running before the Marketing page was ever opened (a loaded game's, say): the HUD card shows
    /// the campaign's own picture from its row, the very one its card on the page shows, not a blank square.
    /// </summary>
    [Fact]
    public void The_hud_card_shows_the_running_campaigns_picture_before_the_marketing_page_was_ever_opened()
    {
        int id = Id("flyer-run");
        // Emptying the row's icon recreates the state before the page has loaded any picture, so
        // the HUD card must get the sprite by itself.
        Marketing.databaseMarketing!.find(id)!.icon = null;
        Players.updateMoney(5000 - Players.getMoney());
        Generator.buyMarketing(id, 300);
        Step();
        Assert.True(MarketingCard.SceneObject.ActiveInHierarchy);
        var shown = MarketingCard.marketingImage!.sprite;
        // Two checks in one: the reference must not be null, and the sprite's own conversion to
        // bool must also come out true.
        Assert.True(shown is not null && shown, "the HUD card's picture is blank");
        Assert.Equal("marketing-" + "flyer-run", shown!.Texture.Name);

        // The page is opened only after the HUD card was read; opened earlier, it could have
        // supplied the picture and the test would prove nothing. Assert.Same asks for one shared
        // sprite, not two alike.
        OpenPage();
        Assert.Same(shown, Card("flyer-run").marketingImage!.sprite);
    }

    [Fact]
    public void At_level_12_a_new_day_changes_nothing_neither_offers_nor_the_campaigns_days()
    {
        // Level 12 is the last level before daily changes begin. Both counters start at 3, the
        // offer's days and the flyer campaign's duration, and both must still read 3 after the new
        // day.
        SetLevel(12);
        Generator.buyMarketing(Id("flyer-run"), 300);
        var offer = Offer();
        NextDay();
        Assert.Equal(3, offer.getExpiredDays());
        Assert.Single(Offers.offers());
        Assert.Equal(3, Marketing.getFirstActiveMarketing()!.getDuration());
    }

    /// <summary>
    /// The rows cover a range of one value (3 to 3), of three values (2 to 4) and of two (1 to 2).
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 4)]
    [InlineData(1, 2)]
    public void From_level_13_each_new_day_brings_a_number_of_offers_drawn_from_the_running_campaigns_range(int min, int max)
    {
        SetLevel(13);
        // The campaign is created directly, without a purchase, and its range is then overwritten
        // on the running campaign. Offers must therefore be drawn from the campaign's own values
        // and not from the billboard's usual 2 to 4.
        var campaign = Marketing.server_createMarketing(Id("billboard"))!;
        campaign.setMinContractValue(min);
        campaign.setMaxContractValue(max);
        // Thirty days outlast the twelve-day loop; the billboard's own 7 would end the campaign
        // halfway and later days would bring nothing.
        campaign.setDuration(30);
        var seen = new HashSet<int>();
        for (int day = 0; day < 12; day++)
        {
            int before = Offers.offers().Count(o => o.getExpiredDays() < 3);
            int had = Offers.offers().Count();
            NextDay();
            // A new offer reads 3 days, while those from earlier days have already dropped to 2 or
            // 1. Counting the 3s therefore gives today's arrivals alone, without clearing the list
            // between days.
            int brought = Offers.offers().Count(o => o.getExpiredDays() == 3);
            Assert.InRange(brought, min, max);
            seen.Add(brought);
        }
        // A range holds max - min + 1 values: 2 to 4 gives 3, so 2, 3 and 4 must each have turned
        // up within the twelve days. This catches a draw that never reaches one of its bounds.
        if (max - min <= 2) Assert.Equal(max - min + 1, seen.Count);
        Assert.All(Offers.offers(), o => Assert.Equal((1, true), (o.getLevel(), o.isSpecialCommodity())));
    }

    [Fact]
    public void Without_a_campaign_a_new_day_brings_nothing_and_an_offer_reads_3_2_1_days_then_is_gone()
    {
        SetLevel(13);
        // The same offer object is kept and read again after each day, so the countdown must
        // change it in place. The reading is taken before the day that removes it.
        var offer = Offer();
        var days = new List<int> { offer.getExpiredDays() };
        NextDay();
        days.Add(offer.getExpiredDays());
        NextDay();
        days.Add(offer.getExpiredDays());
        Assert.Equal(new[] { 3, 2, 1 }, days);
        NextDay();
        Assert.Empty(Offers.offers());
    }

    [Fact]
    public void An_active_contract_turns_overdue_on_the_third_new_day_and_the_truck_leaves()
    {
        SetLevel(13);
        var offer = Offer(units: 300);
        // The offer has to be taken with the truck at the dock, or there would be no delivery to
        // send away at the end.
        TakeWithTruckAtDock(offer);
        NextDay();
        NextDay();
        // After two new days one delivery day is left and the contract is still active; the
        // boundary lies at the next day, which turns it overdue and sets the truck's state to
        // GoFromStore.
        Assert.Equal((EOfferStatus.Active, 1), (offer.getStatus(), offer.getDeliveryDays()));
        NextDay();
        Assert.Equal(EOfferStatus.Overdue, offer.getStatus());
        Assert.Equal(EDeliveryState.GoFromStore, Delivery.getTransient()!.getDeliveryState());
    }

    [Fact]
    public void A_seven_day_campaign_brings_its_last_offers_on_its_seventh_day_then_ends_with_its_toast_and_the_hud_card_hides()
    {
        SetLevel(13);
        Players.updateMoney(5000 - Players.getMoney());
        Generator.buyMarketing(Id("billboard"), 3000);
        // After day 1 the duration reads 7 - 1 = 6, and after day 6 it reads 1. The campaign is
        // still running when the loop ends, and the HUD text has to follow the count on each day.
        for (int day = 1; day <= 6; day++)
        {
            NextDay();
            Assert.Equal(7 - day, Marketing.getFirstActiveMarketing()!.getDuration());
            Assert.Contains("Ends in " + (7 - day) + " Day(s)", MarketingCard.duration_txt!.text);
        }
        // Offers last three days: only the sixth day's are still new.
        foreach (var o in Offers.offers().ToList()) Offers.server_removeOffer(o.getId());
        // With the list just emptied, the 2 to 4 offers counted next all belong to the seventh
        // day. They must arrive although the same new day ends the campaign, so offers have to be
        // drawn before the expired campaign is dropped.
        NextDay();
        Assert.InRange(Offers.offers().Count(), 2, 4);
        Assert.Empty(Marketing.campaigns());
        Assert.Contains("The contract duration with the Billboard has ended", ToastText);
        Assert.False(MarketingCard.SceneObject.ActiveSelf);
        // The seventh day's offers only go from 3 days to 2 on the next day, so none expire. An
        // equal count therefore means that nothing new came after the campaign's end.
        int left = Offers.offers().Count();
        NextDay();
        Assert.Equal(left, Offers.offers().Count());
    }

    /// <summary>
    /// Opens the tablet by keyboard and its Marketing tab by mouse, stepping frames after each
    /// input so that the interface can react. The last assertion stops a test here if the tab did
    /// not open, before it reads cards from the wrong page.
    /// </summary>
    private void OpenPage()
    {
        User.Tap(Key.Tab);
        Step(3);
        // After a level-up with tutorial pages their pop-up comes first; its OK opens the tablet.
        if (Engine.World.FindFirst<Tidewell.UI.PopupTutorialPanel>(includeInactive: true) is { } popup && popup.isShown())
        {
            User.Click(popup.buttonClose!);
            Step(3);
        }
        User.Click(Tablet.getTab(TabletViewState.MARKETING)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.MARKETING, Tablet.getLatestViewState());
    }

    /// <summary>
    /// When both bounds are equal the text collapses to the single number, so 3 to 3 reads "3" and
    /// not "3 - 3".
    /// </summary>
    [Theory]
    [InlineData(2, 4, "<size=26>2 - 4</size> Offer(s)/Day")]
    [InlineData(3, 3, "<size=26>3</size> Offer(s)/Day")]
    public void A_card_shows_a_range_of_offers_or_one_number(int min, int max, string text)
        => Assert.Equal(text, SingleBuyMarketingItem.offersText(min, max));

    [Fact]
    public void Customer_growth_is_grouped_by_thousands() => Assert.Equal("1,500%", SingleBuyMarketingItem.customerGrowthText(1500));

    [Fact]
    public void The_marketing_page_sells_a_campaign_after_its_confirmation_and_shows_it_running_with_its_cancel_button()
    {
        // Level 13 is what the billboard needs, so no card is locked by level in this test.
        SetLevel(13);
        Players.updateMoney(5000 - Players.getMoney());
        OpenPage();
        Assert.Equal(new[] { "flyer-run", "radio-spot", "billboard" }, Page.buyMarketingItems.Select(c => Marketing.databaseMarketing!.getKey(c.getIdRackType())));
        var flyer = Card("flyer-run");
        Assert.Equal(BuyMarketingState.UNLOCKED, flyer.getState());
        Assert.Equal("Subscribe $300/3 Days", flyer.subscribeButton_txt!.text);
        Assert.Equal("15%", flyer.customer_txt!.text);
        Assert.Equal("<size=26>2 - 4</size> Offer(s)/Day", Card("billboard").estimated_txt!.text);
        User.Click(flyer.subscribeButton!);
        Step(3);
        Assert.True(Dialog.isShown());
        Assert.Equal(BuyMarketingPanel.ConfirmBuyTitle, Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Equal(4700, Players.getMoney());
        // The card is looked up again after the purchase, so the checks read the one the page now
        // holds for this campaign.
        flyer = Card("flyer-run");
        // SUBSCRIBE is the state of a campaign that is running, not of one on sale; a card that
        // can be bought is UNLOCKED.
        Assert.Equal(BuyMarketingState.SUBSCRIBE, flyer.getState());
        Assert.True(flyer.active_banner!.ActiveSelf);
        Assert.Equal("ACTIVE", flyer.active_txt!.text);
        Assert.Equal("Ends in 3 Day(s)", flyer.duration_txt!.text);
        Assert.True(flyer.cancelButton!.SceneObject.ActiveSelf);
        Assert.False(flyer.subscribeButton!.SceneObject.ActiveSelf);
        // The card's first selected object moves to the cancel button, because the subscribe
        // button is now inactive and could not take the selection.
        Assert.Same(flyer.cancelButton.SceneObject, flyer.getFirstSelectedObject());

        // Another campaign while one runs: the campaign-running dialog, though the money would do.
        User.Click(Card("radio-spot").subscribeButton!);
        Step(3);
        // Both refusals share this title; only the message tells a running campaign from a short
        // balance. Here 4700 is left, so money is not the cause.
        Assert.Equal(BuyMarketingPanel.CannotSubscribeTitle, Dialog.title_txt!.text);
        Assert.Equal(BuyMarketingPanel.CampaignRunningMessage, Dialog.message_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);

        // Cancelling asks first; No keeps it running.
        User.Click(flyer.cancelButton!);
        Step(3);
        Assert.Equal(BuyMarketingPanel.ConfirmCancelTitle, Dialog.title_txt!.text);
        User.Click(Dialog.no_btn!);
        Step(3);
        Assert.Single(Marketing.campaigns());
        User.Click(flyer.cancelButton!);
        Step(3);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Empty(Marketing.campaigns());
        // The balance is still 4700 after the cancel: the 300 is not returned, and the card is on
        // sale again.
        Assert.Equal(4700, Players.getMoney());
        Assert.Equal(BuyMarketingState.UNLOCKED, Card("flyer-run").getState());
    }

    [Fact]
    public void Without_the_money_the_page_shows_the_balance_dialog_and_a_locked_campaign_shows_its_level()
    {
        SetLevel(5);
        // A balance of 100 is below the flyer's 300. At level 5 the flyer is open but the
        // billboard is not, so one page shows both obstacles.
        Players.updateMoney(100 - Players.getMoney());
        OpenPage();
        Assert.Equal(BuyMarketingState.LOCKED, Card("billboard").getState());
        Assert.Equal("Level 13", Card("billboard").locked_txt!.text);
        var flyer = Card("flyer-run");
        Assert.False(flyer.subscribeButton!.interactable);
        // The button cannot be clicked while it is not interactable, so the page's handler is
        // called directly to show that it checks the balance itself.
        Page.onClickSubscribeMarketing(flyer);
        Step(2);
        Assert.Equal(BuyMarketingPanel.CannotSubscribeTitle, Dialog.title_txt!.text);
        Assert.Equal("Your balance is not enough.", Dialog.message_txt!.text);
        Assert.Empty(Marketing.campaigns());
    }

    [Fact]
    public void Without_the_offer_generation_mediator_every_card_reads_unavailable_and_no_dialog_says_a_campaign_runs()
    {
        SetLevel(13);
        Players.updateMoney(5000 - Players.getMoney());
        // Gives the hub a rate source that does not need the mediator, and must come before the
        // mediator's scene object is destroyed on the next line.
        Engine.World.FindFirst<Tidewell.Market.MarketMain>()!.marketingNpcSpawnRate = static () => 0;
        EngineObject.Destroy(Generator.SceneObject);
        Step(2);
        OpenPage();
        Assert.All(Page.buyMarketingItems, c =>
        {
            Assert.Equal(SingleBuyMarketingItem.UnavailableText, c.subscribeButton_txt!.text);
            Assert.False(c.subscribeButton!.interactable);
        });
        // Calls the handler past the disabled button. With no mediator it must return without a
        // dialog and without a charge.
        Page.onClickSubscribeMarketing(Card("flyer-run"));
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Equal(5000, Players.getMoney());
    }

    /// <summary>Furniture boosts, like the campaigns, reach the store's market hub through the racks' store side.</summary>
    [Fact]
    public void Furniture_boost_totals_reach_the_market_hub()
    {
        var side = Tidewell.Store.Racks.PlayerInteractableRackMediator.getInstance()!;
        var totals = new List<(int, int, int)>();
        // The handler is attached before anything is published, so the list holds all totals
        // raised by this test and Assert.Single can prove one event per publication.
        side.OnFurnitureEffectUpdated += (a, b, c) => totals.Add((a, b, c));
        var maker = new SceneObject("Maker").AddComponent<GameplayRackMoveTests.Maker>();
        side.setFurnitureManager(maker);
        maker.publishFurnitureEffects(10, 5, 3);
        Assert.Equal((10, 5, 3), Assert.Single(totals));
        var hub = Engine.World.FindFirst<Tidewell.Market.MarketMain>()!;
        // The three numbers differ on purpose for the check: 10 is customer growth, 5 price and 3
        // morale, so two swapped arguments would show.
        Assert.Equal(10, hub.getTotalCustomerGrowthPercent());
        Assert.Equal(5, hub.getTotalPricePercent());
        Assert.Equal(3, hub.getTotalEmployeeMoralePercent());
    }
}
