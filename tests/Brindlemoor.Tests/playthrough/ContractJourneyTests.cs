using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.DailyReport;
using Tidewell.Day;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A buyer contract through input alone, in a developer run with a quick clock: F9 to level 13; the
/// flyer campaign subscribed on the Marketing page; the day played to its close and the next started,
/// which brings the campaign's offers; one accepted on the Contract page; the truck backing up to the
/// dock with the HUD card Active; a save and a load through the main menu keep the offers, the campaign's
/// days, the truck at the dock and its count; the contract terminated, the truck gone, and the penalty
/// paid by the claim and booked in the day's report.
/// </summary>
public class ContractJourneyTests : KeyboardPlaythroughTest
{
    private static TabletView TabletView => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static OfferManager Offers => Engine.World.FindFirst<OfferManager>()!;
    private static MarketingManager Campaigns => Engine.World.FindFirst<MarketingManager>()!;
    private static DeliveryManager Delivery => Engine.World.FindFirst<DeliveryManager>()!;
    private static HUDOfferCard HudCard => Engine.World.FindFirst<HUDOfferCard>(includeInactive: true)!;
    private static BuyMarketingPanel MarketingPage => (BuyMarketingPanel)TabletView.getPanel(TabletViewState.MARKETING)!;
    private static ContractPanel ContractPage => (ContractPanel)TabletView.getPanel(TabletViewState.CONTRACT)!;

    private void OpenTablet(TabletViewState page)
    {
        if (!TabletView.isShown())
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => TabletView.isShown(), "the tablet open", 30);
        }
        OpenPage(page);
    }

    private void CloseTablet()
    {
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !TabletView.isShown(), "the tablet closed", 60);
        Step(3);
    }

    private void PlayTheDayToItsClose()
    {
        var day = Time().day;
        var store = Engine.World.FindFirst<HoldsteadMediator>()!;
        InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        _pilot.WaitFor(() => Time().hour >= DayNightManager.DAY_END_HOUR && Customers.getSpawnedNpcs().Count == 0, "the evening with an empty store", 60 * 60 * 6,
            () => $"{Pilot.ClockText()}, customers {Customers.getSpawnedNpcs().Count}");
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        var report = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        _pilot.WaitFor(() => report.isReportShown(), "the end-of-day report", 120);
        Player.StartNextDay();
        Assert.Equal((day + 1, 7, 0), Time());
        Step(10);
    }

    [Fact]
    public void A_campaign_bought_on_the_marketing_page_brings_an_offer_whose_contract_is_taken_kept_through_a_load_terminated_and_claimed()
    {
        Rand.Seed(58);
        _pilot.Play("1 a new game from the splash (a developer run with a quick clock)", () =>
        {
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.01f;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 F9 up to level 13", () =>
        {
            var level = LevelManager.getInstance()!;
            for (int i = 0; i < 40 && level.getLevelData()!.getCurrentLevel() < 13; i++)
            {
                User.Tap(DeveloperLevelTool.ADD_EXPERIENCE_KEY);
                Step(5);
            }
            Assert.Equal(13, level.getLevelData()!.getCurrentLevel());
        });

        int campaignPrice = 0;
        _pilot.Play("3 the Marketing page: the flyer campaign subscribed and confirmed; its card reads Active", () =>
        {
            Players.updateMoney(0);
            int money = Players.getMoney();
            OpenTablet(TabletViewState.MARKETING);
            var flyer = MarketingPage.buyMarketingItems.Single(c => Campaigns.databaseMarketing!.getKey(c.getIdRackType()) == "flyer-run");
            campaignPrice = Campaigns.databaseMarketing!.getBasePrice(flyer.getIdRackType());
            Assert.True(flyer.subscribeButton!.interactable, $"the flyer run is not for sale with {money}");
            User.Click(flyer.subscribeButton!);
            Step(3);
            AnswerYes(BuyMarketingPanel.ConfirmBuyTitle);
            Step(3);
            flyer = MarketingPage.buyMarketingItems.Single(c => c.getIdRackType() == flyer.getIdRackType());
            Assert.Equal(BuyMarketingState.SUBSCRIBE, flyer.getState());
            Assert.Equal("ACTIVE", flyer.active_txt!.text);
            Assert.Equal(money - campaignPrice, Players.getMoney());
            Assert.True(Engine.World.FindFirst<HUDMarketingCard>(includeInactive: true)!.SceneObject.ActiveSelf, "the HUD's campaign card is not shown");
            CloseTablet();
        });

        _pilot.Play("4 the day played to its close and Start Next Day: the campaign brings its offers", () =>
        {
            PlayTheDayToItsClose();
            Assert.InRange(Offers.offers().Count(), 1, 2);
            Assert.Equal(2, Campaigns.getFirstActiveMarketing()!.getDuration());
        });

        OfferTransient? taken = null;
        _pilot.Play("5 the Contract page: the first offer accepted; the truck backs up to the dock and the HUD card reads Active", () =>
        {
            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractPage.contractItems.First();
            taken = card.getOfferTransient()!;
            Assert.True(card.newOffer_banner!.ActiveSelf);
            User.Click(card.acceptButton!);
            Step(3);
            AnswerYes(ContractPanel.AcceptTitle);
            Assert.Equal(EOfferStatus.Active, taken.getStatus());
            CloseTablet();
            Assert.Equal(EOfferCardStatus.Arriving, HudCard.status);
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck at the dock", 60 * 40);
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
            Assert.EndsWith($" (0/{taken.getNUnit()})", Delivery.deliveryObject!.getTruckLabelTitle());
        });

        _pilot.Play("6 Main Menu in the pause menu and Load Game: the offers, the campaign's days, the truck at the dock and its count are back", () =>
        {
            int offers = Offers.offers().Count(), units = taken!.getNUnit(), id = taken.getId();
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            User.Click(pause.mainmenu_btn!);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 10);
            User.Click(dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(10);
            Assert.Equal(offers, Offers.offers().Count());
            taken = Offers.getOfferTransient(id)!;
            Assert.Equal((EOfferStatus.Active, units), (taken.getStatus(), taken.getNUnit()));
            Assert.Equal(2, Campaigns.getFirstActiveMarketing()!.getDuration());
            Assert.True(Delivery.isDeliveryObjectStandbyAtStore(), $"the truck is {Delivery.getTransient()!.getDeliveryState()}");
            Assert.True(Vector3.Distance(TruckLayout.AtDock.position, Delivery.deliveryObject!.Transform.Position) < 0.05f);
            Assert.EndsWith($" (0/{units})", Delivery.deliveryObject.getTruckLabelTitle());
            Assert.True(HudCard.SceneObject.ActiveSelf, "the HUD's contract card is not back");
        });

        _pilot.Play("7 terminated on the Contract page; the truck leaves; the claim pays the penalty, booked in the report", () =>
        {
            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractPage.contractItems.Single(c => c.getOfferTransient()?.getId() == taken!.getId());
            Assert.True(card.terminate_btn!.interactable);
            User.Click(card.terminate_btn!);
            Step(3);
            AnswerYes(ContractPanel.TerminateTitle);
            Assert.Equal(EOfferStatus.Overdue, taken!.getStatus());
            CloseTablet();
            _pilot.WaitFor(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck gone", 60 * 40);
            AnswerYes(OfferMediator.DELIVERED_TITLE);
            int money = Players.getMoney(), expenses = Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES);
            int penalty = taken.getPenaltyFee();
            OpenTablet(TabletViewState.CONTRACT);
            card = ContractPage.contractItems.Single(c => c.getOfferTransient()?.getId() == taken.getId());
            Assert.Equal(penalty > 0 ? $"Pay ${penalty:N0}" : "Claim $0", card.claimButton_txt!.text);
            User.Click(card.claimButton!);
            Step(3);
            Assert.Equal(money - penalty, Players.getMoney());
            Assert.Equal(expenses + penalty, Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES));
            Assert.Null(Offers.getOfferTransient(taken.getId()));
            Assert.False(HudCard.SceneObject.ActiveSelf);
            CloseTablet();
        });
    }
}
