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
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A buyer contract through input alone, in a developer run with a quick clock: F9 to level 13; the
/// flyer campaign subscribed on the Marketing page; the day played to its close and the next started,
/// which brings the campaign's offers; one accepted on the Contract page; the truck backing up to the
/// dock with the HUD card Active; a Juice Press bought beforehand, fed tomatoes from the dock, gives its
/// twelve Special bottles into a harvest box carried to the truck's tail: they fly in; a save and a load
/// through the main menu keep the offers, the campaign's days, the truck at the dock and its count; the
/// contract terminated, the truck gone, and the claim pays the bottles less the penalty, booked in the
/// day's report.
/// </summary>
public class ContractJourneyTests : KeyboardPlaythroughTest
{
    private static TabletView TabletView => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyMarketingPanel MarketingPage => (BuyMarketingPanel)TabletView.getPanel(TabletViewState.MARKETING)!;
    private static Tidewell.Box.InventoryStorageManager Units => Engine.World.FindFirst<Tidewell.Box.InventoryStorageManager>()!;
    private const int Tomato = 6, Juice = 51;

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

        ProductionToolObject press = null!;
        _pilot.Play("2b the Tools page: a Juice Press bought; a box of the start tomatoes carried from the dock into it: its batch runs", () =>
        {
            _pilot.WaitFor(() => Units.getSpawnedObjects().Values.Sum(u => u.getSlots().Sum(s => s.getMemberCount())) == 16, "the start boxes in the racks", 900);
            AddTheDevelopersMoney();
            int beforeThePress = Players.getMoney();
            OpenTablet(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)TabletView.getPanel(TabletViewState.BUY_RACK)!;
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "juice-press");
            User.Click(card.buyButton!);
            Step(3);
            Assert.Equal(beforeThePress - 700, Players.getMoney());
            CloseTablet();
            press = Tools.getProductionTools().Values.Single();

            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            var tomatoes = Units.getSpawnedObjects().Values.SelectMany(u => u.getSlots()).Where(s => s.members.Count > 0)
                .Select(s => (Tidewell.Box.BoxObject)s.members[^1]).First(b => b.getCommodityPersistentId() == Tomato);
            var top = tomatoes.Transform.Position;
            Player.WalkTo(new Vector3(top.X - 1.6f, 0f, top.Z), 0.2f);
            _pilot.ClickAt(top + new Vector3(0f, 0.14f, 0f));
            _pilot.WaitFor(() => ReferenceEquals(Carried(), tomatoes), "the tomato box in the hands", 120);
            WalkFromTheDockToTheRoom();
            ClickThePress(press);
            _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the press processing", 240);
            // The rest of the tomatoes put down beside the press, out of the way.
            Player.LookAt(new Vector3(_pilot.Position.X + 1.5f, 0f, _pilot.Position.Z + 0.5f));
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the tomato box put down", 120);
            WalkFromTheRoomToTheForecourt();
        });

        int campaignPrice = 0;
        _pilot.Play("3 the Marketing page: the flyer campaign subscribed and confirmed; its card reads Active", () =>
        {
            campaignPrice = SubscribeTheFlyerRun();
        });

        _pilot.Play("4 the day played to its close and Start Next Day: the campaign brings its offers", () =>
        {
            PlayTheDayToItsClose();
            Assert.InRange(Offers.offers().Count(), 1, 2);
            Assert.Equal(2, Campaigns.getFirstActiveMarketing()!.getDuration());
        });

        OfferTransient? taken = null;
        _pilot.Play("5 the Contract page: the offer for Bottled Tomato Juice accepted (F10 brings more buyers until one wants it); the truck backs up to the dock and the HUD card reads Active", () =>
        {
            bool JuiceOffered() => Offers.offers().Any(o => o.getCommodityPersistentId() == Juice && o.getStatus() == EOfferStatus.Available);
            for (int i = 0; i < 300 && !JuiceOffered(); i++) User.Tap(Tidewell.DevTools.DeveloperContractsTool.OFFER_KEY);
            Assert.True(JuiceOffered(), "no buyer offered a contract for the juice");
            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractPage.contractItems.First(c => c.getOfferTransient() is { } o && o.getCommodityPersistentId() == Juice && o.getStatus() == EOfferStatus.Available);
            taken = card.getOfferTransient()!;
            Assert.True(card.newOffer_banner!.ActiveSelf);
            AcceptTheOffer(taken);
            CloseTablet();
            Assert.Equal(EOfferCardStatus.Arriving, HudCard.status);
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck at the dock", 60 * 40);
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
            Assert.EndsWith($" (0/{taken.getNUnit()})", Delivery.deliveryObject!.getTruckLabelTitle());
        });

        _pilot.Play("5b the press's twelve Special bottles collected into a harvest box from the dispenser and carried to the truck's tail: they fly in, the label reads (12/N)", () =>
        {
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            var dispenser = GameplayLayout.Dispenser.position;
            Player.WalkTo(new Vector3(dispenser.X + 1.8f, 0f, dispenser.Z), 0.3f);
            Player.LookAt(Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == Tidewell.Box.EBoxType.Harvest && b.isEmpty(), "an empty harvest box in the hands", 120);
            var box = Carried()!;
            WalkFromTheDockToTheRoom();
            _pilot.WaitFor(() => press.getState() == EProductionToolState.INGREDIENT_PROCESSED, "the batch finished", For(60f), () => $"progress {press.getProgress()}");
            ClickThePress(press);
            _pilot.WaitFor(() => box.getCommodityCount() == 12 && press.getOwner() is null, "the bottles collected", 240, () => $"box {box.getCommodityCount()}");
            Assert.Equal((Juice, Tidewell.Commodity.ECommodityQualityState.Special), (box.getCommodityPersistentId(), box.getCarryingQualityState()));

            WalkFromTheRoomToTheDock();
            var target = Delivery.deliveryObject!.getDeployTarget()!;
            var tail = target.SceneObject.GetComponentInChildren<Collider>() is { } hit ? hit.bounds.center : target.Position;
            Player.WalkTo(new Vector3(GameplayLayout.Dock.max.X - 1.2f, 0f, tail.Z), 0.3f);
            _pilot.ClickAt(tail);
            _pilot.WaitFor(() => Delivery.getTransient()!.getCurrentCommodityCount() == 12 && box.getCommodityCount() == 0, "the twelve bottles in the truck", 600,
                () => $"truck {Delivery.getTransient()!.getCurrentCommodityCount()}, box {box.getCommodityCount()}, prompt \"{PromptText()}\"");
            _pilot.WaitFor(() => Delivery.deliveryObject.getTruckLabelTitle().EndsWith($" (12/{taken!.getNUnit()})"), "the truck's label at 12", 60, () => Delivery.deliveryObject.getTruckLabelTitle());
            Assert.Equal(EOfferStatus.Active, taken!.getStatus());
            // The empty box put down on the dock.
            Player.LookAt(new Vector3(_pilot.Position.X - 1.5f, 0f, _pilot.Position.Z + 0.5f));
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the empty box put down", 120);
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
            Assert.EndsWith($" (12/{units})", Delivery.deliveryObject.getTruckLabelTitle());
            Assert.True(HudCard.SceneObject.ActiveSelf, "the HUD's contract card is not back");
        });

        _pilot.Play("7 terminated on the Contract page; the truck leaves; the claim pays the twelve bottles less the penalty, booked in the report", () =>
        {
            OpenTablet(TabletViewState.CONTRACT);
            TerminateTheContract(taken!);
            CloseTablet();
            _pilot.WaitFor(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck gone", 60 * 40);
            AnswerYes(OfferMediator.DELIVERED_TITLE);
            int money = Players.getMoney(), expenses = Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES), income = Report.getTodayMetric(EnumDailyReport.INCOME);
            int pay = 12 * taken!.getPriceOneUnit() - taken.getPenaltyFee();
            OpenTablet(TabletViewState.CONTRACT);
            ClaimTheContract(taken, pay);
            if (pay < 0) Assert.Equal(expenses - pay, Report.getTodayMetric(EnumDailyReport.OTHER_EXPENSES));
            else Assert.Equal(income + pay, Report.getTodayMetric(EnumDailyReport.INCOME));
            Assert.False(HudCard.SceneObject.ActiveSelf);
            CloseTablet();
        });
    }
}
