/*
 * Follows one contract from offer to payout in a single session, each step building on the one
 * before. Two locals carry the thread: the press bought in step 2b and the accepted offer, both
 * fetched again after the load in step 6 because loading replaces the scene's objects. The
 * arithmetic rests on batches of twelve: nine of them make 108 bottles, so a contract for 100
 * leaves eight in the last box. Steps act through keyboard and mouse helpers and read the outcome
 * from the managers, the HUD card and the tablet. The helpers at the end pick up, put down and
 * load boxes, and wait until each movement is over before handing back.
 */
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
/// A buyer contract filled through input alone, in a developer run with a quick clock: F9 to level 13; the
/// flyer campaign subscribed on the Marketing page; the day played to its close and the next started,
/// which brings the campaign's offers; one for a hundred bottles of juice accepted on the Contract page;
/// the truck backing up to the dock with the HUD card Active; a Juice Press bought beforehand, fed tomatoes
/// from the dock, gives its twelve Special bottles into a harvest box carried to the truck's tail: they fly
/// in; a save and a load through the main menu keep the offers, the campaign's days, the truck at the dock
/// and its count; eight batches more, the press fed from the start boxes of tomatoes, fill the truck (the
/// last box gives only the four still wanted); the contract is Completed and the truck drives off with the
/// hundred, the HUD card and the Contract page following it; and the claim pays the bottles at the
/// contract's price with the delivery bonus, booked in the day's report. (The week's playthrough
/// terminates its contract and pays the penalty.)
/// </summary>
public class ContractJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Inactive objects are searched too, so the tablet is found while it is put away.
    /// </summary>
    private static TabletView TabletView => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyMarketingPanel MarketingPage => (BuyMarketingPanel)TabletView.getPanel(TabletViewState.MARKETING)!;
    private static Tidewell.Box.InventoryStorageManager Units => Engine.World.FindFirst<Tidewell.Box.InventoryStorageManager>()!;
    /// <summary>
    /// Commodity ids as the boxes and offers report them: 6 for what the press is fed, 51 for the
    /// bottles it gives.
    /// </summary>
    private const int Tomato = 6, Juice = 51;

    /// <summary>
    /// Tab toggles the tablet, so it is pressed only when the tablet is closed; pressing it on an
    /// open one would put it away before the page could be chosen.
    /// </summary>
    private void OpenTablet(TabletViewState page)
    {
        if (!TabletView.isShown())
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => TabletView.isShown(), "the tablet open", 30);
        }
        OpenPage(page);
    }

    /// <summary>
    /// Counterpart of OpenTablet without its check: the tablet must be open, or Tab would open it
    /// and the wait would run out.
    /// </summary>
    private void CloseTablet()
    {
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !TabletView.isShown(), "the tablet closed", 60);
        Step(3);
    }

    /// <summary>The store opened, the day played to its close and ended at the sign; <paramref name="report"/> reads the end-of-day report before Start Next Day.</summary>
    private void PlayTheDayToItsClose(Action<DailyReportView>? report = null)
    {
        // Noted first, because the last check compares the clock with the following day at 7:00.
        var day = Time().day;
        var store = Engine.World.FindFirst<HoldsteadMediator>()!;
        // The store is opened from its door if that can be used at the moment, otherwise from its
        // sign; the same question is answered in both cases.
        InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        // The closing hour alone isn't enough: customers still inside have to leave too before the
        // day is ended at the sign.
        _pilot.WaitFor(() => Time().hour >= DayNightManager.DAY_END_HOUR && Customers.getSpawnedNpcs().Count == 0, "the evening with an empty store", 60 * 60 * 6,
            () => $"{Pilot.ClockText()}, customers {Customers.getSpawnedNpcs().Count}");
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
        // Runs while the report is on the screen and before the next day starts, so a caller can
        // compare the view with the metrics of the same day. Left out, nothing is read.
        report?.Invoke(mediator.dailyReportView!);
        Player.StartNextDay();
        // Checked straight after the start, before the quick clock can move on from 7:00.
        Assert.Equal((day + 1, 7, 0), Time());
        Step(10);
    }

    [Fact]
    public void A_campaign_bought_on_the_marketing_page_brings_an_offer_whose_contract_is_taken_kept_through_a_load_filled_with_pressed_juice_and_claimed_with_its_bonus()
    {
        // Seeded before the new game, so that draws from Rand, such as those behind the offers,
        // repeat between runs.
        Rand.Seed(58);
        _pilot.Play("1 a new game from the splash (a developer run with a quick clock)", () =>
        {
            LaunchOptions.DeveloperRun = true;
            // Both options are set before the game is started. The short clock interval lets whole
            // days pass within the limits of the waits.
            LaunchOptions.ClockInterval = 0.01f;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 F9 up to level 13", () =>
        {
            var level = LevelManager.getInstance()!;
            // Taps until level 13 is reached, at most 40 times, so a key that does nothing ends in
            // the assertion and not in an endless loop. A jump past 13 would fail it as well.
            for (int i = 0; i < 40 && level.getLevelData()!.getCurrentLevel() < 13; i++)
            {
                User.Tap(DeveloperLevelTool.ADD_EXPERIENCE_KEY);
                Step(5);
            }
            Assert.Equal(13, level.getLevelData()!.getCurrentLevel());
        });

        // Kept outside the step because steps 5b and 7 work the same press.
        ProductionToolObject press = null!;
        _pilot.Play("2b the Tools page: a Juice Press bought; a box of the start tomatoes carried from the dock into it: its batch runs", () =>
        {
            // The racks fill only after the scene has started; 16 boxes is the full delivery, so
            // the tomatoes are sure to be there when they are looked for.
            _pilot.WaitFor(() => Units.getSpawnedObjects().Values.Sum(u => u.getSlots().Sum(s => s.getMemberCount())) == 16, "the start boxes in the racks", 900);
            AddTheDevelopersMoney();
            // Read after the developer's money has been added, so the difference checked below is
            // the price of the press, 700.
            int beforeThePress = Players.getMoney();
            OpenTablet(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)TabletView.getPanel(TabletViewState.BUY_RACK)!;
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "juice-press");
            User.Click(card.buyButton!);
            Step(3);
            Assert.Equal(beforeThePress - 700, Players.getMoney());
            CloseTablet();
            // The press is the one production tool in the game at this point; Single would throw
            // if there were another.
            press = Tools.getProductionTools().Values.Single();

            // The dock is reached by way of the production room, as the route helpers each cover
            // one stretch and have to be called in order.
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            // Looks at the last member of each slot, which is its top box, and takes the first
            // that holds tomatoes. Empty slots are dropped beforehand, since indexing the last
            // member of an empty list throws.
            var tomatoes = Units.getSpawnedObjects().Values.SelectMany(u => u.getSlots()).Where(s => s.members.Count > 0)
                .Select(s => (Tidewell.Box.BoxObject)s.members[^1]).First(b => b.getCommodityPersistentId() == Tomato);
            var top = tomatoes.Transform.Position;
            // Stands 1.6 west of the box, then clicks 0.14 above its origin, which hits the box's
            // body and not its foot.
            Player.WalkTo(new Vector3(top.X - 1.6f, 0f, top.Z), 0.2f);
            _pilot.ClickAt(top + new Vector3(0f, 0.14f, 0f));
            _pilot.WaitFor(() => ReferenceEquals(Carried(), tomatoes), "the tomato box in the hands", 120);
            WalkFromTheDockToTheRoom();
            ClickThePress(press);
            // Once the press is processing it has taken its tomatoes; the box in the hands keeps
            // the rest.
            _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the press processing", 240);
            // The rest of the tomatoes put down beside the press, out of the way.
            Player.LookAt(new Vector3(_pilot.Position.X + 1.5f, 0f, _pilot.Position.Z + 0.5f));
            // The box left here matters later: step 7 looks for exactly one box of tomatoes in the
            // room to feed the next batches.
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
            // One or two offers are both accepted, as the number is drawn; the juice offer itself
            // is sought in step 5.
            Assert.InRange(Offers.offers().Count(), 1, 2);
            // Two days of the campaign remain, and step 6 expects the same number after the load.
            Assert.Equal(2, Campaigns.getFirstActiveMarketing()!.getDuration());
        });

        OfferTransient? taken = null;
        _pilot.Play("5 the Contract page: an offer for 100 bottles of Bottled Tomato Juice accepted (F10 brings more buyers until one wants that); the truck backs up to the dock and the HUD card reads Active", () =>
        {
            // Commodity, size and status must all match. The size matters beyond this step,
            // because the batches of step 7 add up to a contract of exactly 100.
            bool Wanted(OfferTransient o) => o.getCommodityPersistentId() == Juice && o.getNUnit() == 100 && o.getStatus() == EOfferStatus.Available;
            bool JuiceOffered() => Offers.offers().Any(Wanted);
            // Each tap may bring another buyer, and the loop ends as soon as one fits. The limit
            // of 300 turns bad luck into the readable failure on the next line.
            for (int i = 0; i < 300 && !JuiceOffered(); i++) User.Tap(Tidewell.DevTools.DeveloperContractsTool.OFFER_KEY);
            Assert.True(JuiceOffered(), "no buyer offered a contract for 100 bottles of the juice");
            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractPage.contractItems.First(c => c.getOfferTransient() is { } o && Wanted(o));
            // Held from here on as the contract under test; after the load only its id is used to
            // find it again.
            taken = card.getOfferTransient()!;
            // Checked before accepting, while the offer still counts as new.
            Assert.True(card.newOffer_banner!.ActiveSelf);
            AcceptTheOffer(taken);
            CloseTablet();
            // Acceptance alone doesn't make the contract active for the HUD: the card says
            // Arriving until the truck stands at the dock, and Active after that.
            Assert.Equal(EOfferCardStatus.Arriving, HudCard.status);
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck at the dock", 60 * 40);
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
            Assert.EndsWith($" (0/{taken.getNUnit()})", Delivery.deliveryObject!.getTruckLabelTitle());
            // The four texts are compared as one tuple, so a failure shows them all together.
            Assert.Equal(("ACTIVE CONTRACT", "Bottled Tomato Juice" + Tidewell.Commodity.CommodityConstants.SPECIAL_MARK_NAME, $"0/{taken.getNUnit()}", "Ends in 3 Day(s)"),
                (HudCard.title_txt!.text, HudCard.commodity_txt!.text, HudCard.currentTarget_txt!.text, HudCard.duration_txt!.text));
        });

        _pilot.Play("5b the press's twelve Special bottles collected into a harvest box from the dispenser and carried to the truck's tail: they fly in, the label reads (12/N)", () =>
        {
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            var dispenser = GameplayLayout.Dispenser.position;
            // Stands 1.8 east of the dispenser and looks at its deploy object, so that the left
            // click takes a box from it.
            Player.WalkTo(new Vector3(dispenser.X + 1.8f, 0f, dispenser.Z), 0.3f);
            Player.LookAt(Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            // The pattern guards against empty hands while the box is still on its way, and the
            // box must be both a harvest box and empty, ready to collect the bottles.
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == Tidewell.Box.EBoxType.Harvest && b.isEmpty(), "an empty harvest box in the hands", 120);
            var box = Carried()!;
            WalkFromTheDockToTheRoom();
            // The batch was started in step 2b and may long be done; if so the wait passes at
            // once.
            _pilot.WaitFor(() => press.getState() == EProductionToolState.INGREDIENT_PROCESSED, "the batch finished", For(60f), () => $"progress {press.getProgress()}");
            ClickThePress(press);
            // Twelve bottles make a full batch, and the press must have no owner left before the
            // player walks off with the box.
            _pilot.WaitFor(() => box.getCommodityCount() == 12 && press.getOwner() is null, "the bottles collected", 240, () => $"box {box.getCommodityCount()}");
            Assert.Equal((Juice, Tidewell.Commodity.ECommodityQualityState.Special), (box.getCommodityPersistentId(), box.getCarryingQualityState()));

            WalkFromTheRoomToTheDock();
            var target = Delivery.deliveryObject!.getDeployTarget()!;
            // Aims at the centre of the target's collider if it has one, otherwise at the target's
            // own position.
            var tail = target.SceneObject.GetComponentInChildren<Collider>() is { } hit ? hit.bounds.center : target.Position;
            // Just inside the dock's east edge and level with the tail, so that the click runs
            // straight at it.
            Player.WalkTo(new Vector3(GameplayLayout.Dock.max.X - 1.2f, 0f, tail.Z), 0.3f);
            _pilot.ClickAt(tail);
            // Both ends are checked, twelve in the truck and none in the box, so bottles still
            // under way don't count as delivered.
            _pilot.WaitFor(() => Delivery.getTransient()!.getCurrentCommodityCount() == 12 && box.getCommodityCount() == 0, "the twelve bottles in the truck", 600,
                () => $"truck {Delivery.getTransient()!.getCurrentCommodityCount()}, box {box.getCommodityCount()}, prompt \"{PromptText()}\"");
            // The label may lag behind the count, so it has a wait of its own.
            _pilot.WaitFor(() => Delivery.deliveryObject.getTruckLabelTitle().EndsWith($" (12/{taken!.getNUnit()})"), "the truck's label at 12", 60, () => Delivery.deliveryObject.getTruckLabelTitle());
            // With 12 of 100 delivered the contract goes on; it turns Completed only when the
            // truck is full.
            Assert.Equal(EOfferStatus.Active, taken!.getStatus());
            // The empty box put down on the dock.
            Player.LookAt(new Vector3(_pilot.Position.X - 1.5f, 0f, _pilot.Position.Z + 0.5f));
            // The hands are emptied before the save, and step 7 finds this box again by its place
            // near the truck.
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the empty box put down", 120);
        });

        _pilot.Play("6 Main Menu in the pause menu and Load Game: the offers, the campaign's days, the truck at the dock and its count are back", () =>
        {
            // Plain values are noted before the scene is left, as the offer object itself belongs
            // to the game that is about to be replaced.
            int offers = Offers.offers().Count(), units = taken!.getNUnit(), id = taken.getId();
            // Lets go of held input first, so that none of it carries over into the menus.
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
            // The menu's buttons are clicked only after its start routine has run to its end.
            PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
            // Loading passes through a scene of its own before the gameplay scene, so both are
            // entered in turn.
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // The scene being there isn't enough: play must have started and the local player must
            // exist before the checks and the walking begin.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(10);
            Assert.Equal(offers, Offers.offers().Count());
            // The variable is pointed at the loaded offer with the same id. Reading the old object
            // would only show what was true before the load.
            taken = Offers.getOfferTransient(id)!;
            Assert.Equal((EOfferStatus.Active, units), (taken.getStatus(), taken.getNUnit()));
            Assert.Equal(2, Campaigns.getFirstActiveMarketing()!.getDuration());
            Assert.True(Delivery.isDeliveryObjectStandbyAtStore(), $"the truck is {Delivery.getTransient()!.getDeliveryState()}");
            // The truck must stand at its berth at once, not drive up again.
            Assert.True(Vector3.Distance(TruckLayout.AtDock.position, Delivery.deliveryObject!.Transform.Position) < 0.05f);
            Assert.EndsWith($" (12/{units})", Delivery.deliveryObject.getTruckLabelTitle());
            Assert.True(HudCard.SceneObject.ActiveSelf, "the HUD's contract card is not back");
            Assert.Equal((EOfferCardStatus.Active, $"12/{units}", "Ends in 3 Day(s)"), (HudCard.status, HudCard.currentTarget_txt!.text, HudCard.duration_txt!.text));
            // Its doors open and its sign up, as it was left.
            var truck = Delivery.deliveryObject;
            // Gives the truck time to bring its doors and sign into the loaded state; the doors
            // must then be fully open, not part of the way.
            Step(60);
            Assert.Equal(1f, truck.getDoorOpenness());
            Assert.True(truck.submitInfo!.SceneObject.ActiveInHierarchy, "the truck's sign is down");
            Assert.Equal(DeliveryObjectSubmitInfo.SUBMIT_TEXT, truck.submitInfo.title_txt!.text);
        });

        _pilot.Play("7 eight batches more, each pressed, collected and loaded: the press fed from the tomato box beside it (a new box from the dock's rack when it runs out), the bottles collected into the harvest box and carried to the truck's tail, until the ninth batch's last four fill the truck to 100", () =>
        {
            // The box put down at the end of step 5b: an empty harvest box within 8 of the truck's
            // berth. The distance keeps empty boxes elsewhere, such as the forecourt's crate, from
            // making Single fail.
            var box = Engine.World.FindFirst<Tidewell.Box.BoxManager>(includeInactive: true)!.getSpawnedBox().Values
                .Single(b => b && b.getBoxType() == Tidewell.Box.EBoxType.Harvest && b.isEmpty() && Vector3.Distance(b.Transform.Position, TruckLayout.AtDock.position) < 8f);
            // Fetched again, since the press held before the load belonged to the old scene.
            press = Tools.getProductionTools().Values.Single();
            // The load put the player back on the forecourt: round to the dock, and the box picked up from its south side.
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            Player.WalkTo(new Vector3(box.Transform.Position.X, 0f, box.Transform.Position.Z - 1.3f), 0.2f);
            PickUp(box);
            // What step 2b left over beside the press, brought back by the load.
            var tomatoes = BoxesInTheRoom().Single(b => !b.isEmpty() && b.getCommodityPersistentId() == Tomato);
            // Starts at 2 because step 5b loaded the first batch. Each pass begins on the dock
            // with the empty collecting box in the hands and ends there after loading: batch 2
            // takes the truck from 12 to 24, batch 9 from 96 to 100.
            for (int batch = 2; batch <= 9; batch++)
            {
                if (tomatoes.isEmpty())
                {
                    // The room's tomatoes are used up: the empty box left on the dock, a new one from the rack carried in, and the box that held the old ones collects.
                    PutDownBeside(new Vector3(-1.5f, 0f, 0.5f));
                    // From here on this is the box that later batches are fed from, until it too
                    // runs out.
                    tomatoes = TakeTomatoesFromTheRack();
                    WalkFromTheDockToTheRoom();
                    ClickThePress(press);
                    _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, $"batch {batch} processing", 240, PressText);
                    PutDownInTheRoom();
                    // With the fresh tomatoes put down, the used-up box is the single empty one in
                    // the room. It becomes the collecting box in place of the one left on the
                    // dock.
                    box = BoxesInTheRoom().Single(b => b.isEmpty());
                    PickUp(box);
                }
                else
                {
                    WalkFromTheDockToTheRoom();
                    // The player carries one box at a time, so the collecting box goes down first,
                    // the tomatoes are carried to the press and put down again, and the collecting
                    // box is taken up last.
                    PutDownInTheRoom();
                    PickUp(tomatoes);
                    ClickThePress(press);
                    _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, $"batch {batch} processing", 240, PressText);
                    PutDownInTheRoom();
                    PickUp(box);
                }
                _pilot.WaitFor(() => press.getState() == EProductionToolState.INGREDIENT_PROCESSED, $"batch {batch} finished", For(60f), () => $"progress {press.getProgress()}");
                ClickThePress(press);
                // Waits for the full twelve and for the press to be without an owner, so the next
                // walk doesn't begin while bottles are still on their way.
                _pilot.WaitFor(() => box.getCommodityCount() == 12 && press.getOwner() is null, $"batch {batch}'s bottles collected", 240, () => $"box {box.getCommodityCount()}");
                WalkFromTheRoomToTheDock();
                // A batch gives twelve or whatever the contract still lacks. In batch 9 that is
                // min(12, 100 - 96) = 4, so the truck is awaited at 100 and the box at 12 - 4 = 8.
                int before = Delivery.getTransient()!.getCurrentCommodityCount(), loads = Math.Min(12, taken!.getNUnit() - before);
                LoadTheTruck(box, before + loads, 12 - loads);
                if (batch == 5)
                {
                    // Half way: the contract's card counts the bottles in the truck, its contract in progress.
                    OpenTablet(TabletViewState.CONTRACT);
                    // Five batches of twelve are the 60 expected in the card's text.
                    var card = ContractCard(taken);
                    RevealContract(card);
                    Assert.Equal(SingleContractItem.CountText.Replace("{CURRENT_NUMBER}", "60").Replace("{TARGET_NUMBER}", $"{taken.getNUnit()}"), card.target_txt!.text);
                    // While the contract is in progress it may be terminated, and there is no
                    // claim to press.
                    Assert.True(card.inProgress_info!.ActiveSelf && card.terminate_btn!.interactable && !card.claimButton!.SceneObject.ActiveSelf);
                    Assert.False(card.deliveryStateTransform!.SceneObject.ActiveSelf);
                    CloseTablet();
                }
            }
            Assert.Equal(taken!.getNUnit(), Delivery.getTransient()!.getCurrentCommodityCount());
            // Nine batches give 108 bottles; the eight beyond the contract stay with the player.
            Assert.Equal(8, box.getCommodityCount());
        });

        _pilot.Play("8 the full truck: the contract Completed, the truck closes up and drives off with the hundred bottles, the HUD card and the Contract page read Delivering, and the truck gone the dialog asks for the claim", () =>
        {
            // Nothing is waited for here: filling the truck must have completed the contract
            // already in step 7.
            Assert.Equal(EOfferStatus.Completed, taken!.getStatus());
            Assert.Equal(EOfferCardStatus.OnDelivery, HudCard.status);
            Assert.Equal($"{taken.getNUnit()}/{taken.getNUnit()}", HudCard.currentTarget_txt!.text);
            Assert.True(HudCard.onDeliveryTransform!.ActiveSelf && !HudCard.activeTransform!.ActiveSelf && !HudCard.claimableTransform!.ActiveSelf);
            Assert.Equal(Tidewell.UI.Hud.LangKey.DELIVERING_THE_COMMODITIES, HudCard.delivery_txt!.text);
            var truck = Delivery.deliveryObject!;
            Assert.Equal(EDeliveryState.GoFromStore, Delivery.getTransient()!.getDeliveryState());
            // Only the order to close is checked at this point. The doors take time to shut, so
            // their openness is read after the truck has driven off.
            Assert.False(truck.getParameter(EDeliveryObjectAnimatorKey.OpenDoor), "the doors stay open");
            // More than 3 from its berth, so a mere twitch at the dock isn't taken for driving
            // off.
            _pilot.WaitFor(() => truck.isMoving() && Vector3.Distance(TruckLayout.AtDock.position, truck.Transform.Position) > 3f, "the truck driving off", 60 * 10);
            Assert.Equal(0f, truck.getDoorOpenness());
            Assert.False(truck.submitInfo!.SceneObject.ActiveInHierarchy, "the truck's sign is still up as it drives off");
            Assert.EndsWith($" ({taken.getNUnit()}/{taken.getNUnit()})", truck.getTruckLabelTitle());

            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractCard(taken);
            RevealContract(card);
            // Units times the price of one, plus the delivery bonus. Steps 9 and 10 work out the
            // same sum for the claim and the report.
            int pay = taken.getNUnit() * taken.getPriceOneUnit() + taken.getDeliveryBonus();
            Assert.Equal(ContractState.COMPLETED, card.currentState);
            Assert.Equal(SingleContractItem.CompletedText, card.deliveryDue_txt!.text);
            Assert.Contains($"${taken.getPriceOneUnit():N0} x {taken.getNUnit()} + ${taken.getDeliveryBonus():N0} = ${pay:N0}", card.estimatedEarningInfo_txt!.text);
            Assert.True(card.deliveryStateTransform!.SceneObject.ActiveSelf, "the card does not say the truck is delivering");
            Assert.Equal(SingleContractItem.DeliveringText, card.deliveryStateTransform.SceneObject.GetComponentInChildren<Motrix.UI.TextLabel>(includeInactive: true)!.text);
            // The claim button is already there but can't be pressed; it stays disabled until the
            // truck is gone, as step 9 confirms.
            Assert.True(card.claimButton!.SceneObject.ActiveSelf && !card.claimButton.interactable, "the claim may be pressed before the truck has gone");
            Assert.False(card.terminate_btn!.SceneObject.ActiveSelf);
            CloseTablet();

            // The dialog and the Claimable status come once the truck is away, so this wait has to
            // precede both.
            _pilot.WaitFor(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck gone", 60 * 40);
            Assert.False(truck.isShown(), "the truck is still to be seen");
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the delivered dialog", 30);
            Assert.Equal($"{OfferMediator.DELIVERED_TEXT}\n{OfferMediator.DELIVERED_CLAIM}", dialog.message_txt!.text);
            AnswerYes(OfferMediator.DELIVERED_TITLE);
            Assert.Equal(EOfferCardStatus.Claimable, HudCard.status);
            Assert.True(HudCard.claimableTransform!.ActiveSelf && !HudCard.onDeliveryTransform!.ActiveSelf);

            // Another offer may not be taken before the claim.
            OpenTablet(TabletViewState.CONTRACT);
            // Some other offer must still be Available here; the rest from the campaign and from
            // F10 in step 5 supply it.
            var other = ContractCard(Offers.offers().First(o => o.getStatus() == EOfferStatus.Available));
            RevealContract(other);
            User.Click(other.acceptButton!);
            Step(3);
            _pilot.WaitFor(() => dialog.isShown(), "the cannot-accept dialog", 30);
            Assert.Equal(ContractPanel.CannotAcceptMessage, dialog.message_txt!.text);
            AnswerYes(ContractPanel.CannotAcceptTitle);
            // The refusal must leave the offer as it was, since step 9 goes on to accept one that
            // is still Available.
            Assert.Equal(EOfferStatus.Available, other.getOfferTransient()!.getStatus());
            CloseTablet();
        });

        _pilot.Play("9 the claim on the Contract page pays the hundred bottles at the contract's price and the delivery bonus, booked in the day's report as income and a hundred food units sold", () =>
        {
            // Read before the claim, because other sales may already have counted today; the claim
            // is then checked as the increase.
            int income = Report.getTodayMetric(EnumDailyReport.INCOME), food = Report.getTodayMetric(EnumDailyReport.FOOD_SOLD), sold = Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD);
            int pay = taken!.getNUnit() * taken.getPriceOneUnit() + taken.getDeliveryBonus();
            OpenTablet(TabletViewState.CONTRACT);
            var card = ContractCard(taken);
            RevealContract(card);
            Assert.True(card.claimButton!.interactable, "the claim may not be pressed with the truck gone");
            Assert.False(card.deliveryStateTransform!.SceneObject.ActiveSelf);
            ClaimTheContract(taken, pay);
            var balance = Engine.World.FindFirst<HUDMoneyView>()!;
            // The HUD shows the payment with a plus sign beside the new balance, so both the sum
            // and the total are compared.
            Assert.Equal(("+" + JNX.utils.StringUtil.getFormattedMoney(pay, false), JNX.utils.StringUtil.getFormattedMoney(Players.getMoney(), false)), (balance.addedMoney_txt!.text, balance.money_txt!.text));
            Assert.Equal(income + pay, Report.getTodayMetric(EnumDailyReport.INCOME));
            // The bottles count both as food and as commodities sold, so each figure rises by the
            // contract's 100 units.
            Assert.Equal((food + taken.getNUnit(), sold + taken.getNUnit()), (Report.getTodayMetric(EnumDailyReport.FOOD_SOLD), Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD)));
            Assert.False(HudCard.SceneObject.ActiveSelf);
            // After the claim the delivery record is cleared: -1 for no commodity, and zero for
            // both the load and its limit.
            Assert.Equal((-1, 0, 0), (Delivery.getTransient()!.getCommodityPersistentId(), Delivery.getTransient()!.getCurrentCommodityCount(), Delivery.getTransient()!.getMaxCommodityCount()));

            // Claimed, the next contract may be taken: the truck comes back empty for it.
            var next = Offers.offers().First(o => o.getStatus() == EOfferStatus.Available);
            // The very kind of acceptance refused in step 8 now goes through, and the count on the
            // HUD starts again from 0.
            AcceptTheOffer(next);
            CloseTablet();
            Assert.Equal((EOfferCardStatus.Arriving, $"0/{next.getNUnit()}"), (HudCard.status, HudCard.currentTarget_txt!.text));
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck back at the dock", 60 * 40);
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
            Assert.EndsWith($" (0/{next.getNUnit()})", Delivery.deliveryObject!.getTruckLabelTitle());
        });

        _pilot.Play("10 back round to the forecourt and the day played to its close: the end-of-day report shows the claim in the day's income and the hundred bottles among the food and the items sold", () =>
        {
            // The player is still on the dock after step 9, and the store's door and sign are used
            // from the forecourt.
            WalkFromTheDockToTheRoom();
            WalkFromTheRoomToTheForecourt();
            int claimed = taken!.getNUnit() * taken.getPriceOneUnit() + taken.getDeliveryBonus();
            PlayTheDayToItsClose(view =>
            {
                int income = Report.getTodayMetric(EnumDailyReport.INCOME);
                // At least the claim, not exactly: the store is open during this day, so ordinary
                // sales may add to the income.
                Assert.True(income >= claimed, $"the day's income {income} is less than the claim {claimed}");
                // The figures on the screen are compared with the metrics read at the same moment,
                // so each sale of the day is covered whatever its amount.
                Assert.Equal(JNX.utils.StringUtil.getFormattedMoney(income, true), view.income_txt!.value_txt!.text);
                Assert.Equal(Report.getTodayMetric(EnumDailyReport.FOOD_SOLD).ToString(), view.foodSold_txt!.value_txt!.text);
                Assert.Equal(Report.getTodayMetric(EnumDailyReport.COMMODITY_SOLD).ToString(), view.itemSold_txt!.value_txt!.text);
                Assert.True(Report.getTodayMetric(EnumDailyReport.FOOD_SOLD) >= taken.getNUnit());
            });
        });
    }

    /// <summary>
    /// Failure text for the waits around the press, worked out when it is called: the press's
    /// state, what is carried and what the screen says. Empty hands print as blanks and don't
    /// throw.
    /// </summary>
    private static string PressText() => $"press {Tools.getProductionTools().Values.Single().getState()}, carrying {Carried()?.getCommodityPersistentId()}x{Carried()?.getCommodityCount()}, prompt \"{PromptText()}\", toasts {string.Join("|", JNX.UI.Notification.NotificationView.getInstance()!.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text))}";

    // ---- boxes in the hands ----

    private static IEnumerable<Tidewell.Box.BoxObject> AllBoxes => Engine.World.FindFirst<Tidewell.Box.BoxManager>(includeInactive: true)!.getSpawnedBox().Values.Where(b => b);

    /// <summary>The boxes standing on the production room's floor.</summary>
    private static List<Tidewell.Box.BoxObject> BoxesInTheRoom()
    {
        // Compares X and Z with half the room's size on either side of its centre, and leaves
        // height out. The carried box is excluded, since it would count as standing in the room
        // while the player is there.
        var room = GameplayLayout.ProductionRoom;
        return AllBoxes.Where(b => !ReferenceEquals(b, Carried()) && MathF.Abs(b.Transform.Position.X - room.centre.X) < room.size.X / 2f
            && MathF.Abs(b.Transform.Position.Z - room.centre.Z) < room.size.Z / 2f).ToList();
    }

    /// <summary>Where boxes are put down in the room: by its west wall, clear of the way from the doorway to the press.</summary>
    private static readonly Vector3[] RoomSpots =
    {
        GameplayLayout.ProductionToolDrop.position + new Vector3(-1.2f, 0f, 2.0f),
        GameplayLayout.ProductionToolDrop.position + new Vector3(-1.3f, 0f, 1.1f),
    };

    /// <summary>Before the press: the carried box put down on a free spot by the west wall.</summary>
    private void PutDownInTheRoom()
    {
        // Takes the first spot with no box within 0.6 on the floor plan. With both spots taken
        // First would throw, so the room may hold one other box near them when this is called.
        var spot = RoomSpots.First(p => !BoxesInTheRoom().Any(b => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.X, p.Z)) < 0.6f));
        Player.LookAt(spot, 0.5f);
        Step(2);
        // Remembered before the click, because the hands are empty by the time the box's fall is
        // followed.
        var carried = Carried();
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null, "the box put down", 120);
        // The box leaves the hands before it comes to rest. Its position is read later to find
        // free spots and to click it, so the method waits until it is still.
        _pilot.WaitFor(() => !carried!.isMoving(), "the box on the floor", 120, () => $"{carried!.Transform.Position}");
    }

    /// <summary>The carried box put down where the player looks, <paramref name="offset"/> from where they stand.</summary>
    private void PutDownBeside(Vector3 offset)
    {
        // The offset is from the player and only across the floor: (-1.5, 0, 0.5) in step 7 means
        // 1.5 west and 0.5 north.
        Player.LookAt(new Vector3(_pilot.Position.X + offset.X, 0f, _pilot.Position.Z + offset.Z));
        Step(2);
        var carried = Carried();
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null, "the box put down", 120);
        _pilot.WaitFor(() => !carried!.isMoving(), "the box down", 120);
    }

    /// <summary>A box standing nearby clicked: it is in the hands.</summary>
    private void PickUp(Tidewell.Box.BoxObject box)
    {
        _pilot.ClickAt(box.Transform.Position + new Vector3(0f, 0.14f, 0f));
        // Being carried isn't enough: the box must also have stopped moving, so that the next
        // action doesn't meet it halfway to the hands.
        _pilot.WaitFor(() => ReferenceEquals(Carried(), box) && !box.isMoving(), "the box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}, prompt \"{PromptText()}\"");
    }

    /// <summary>On the dock: the top box of tomatoes on the pallet rack taken.</summary>
    private Tidewell.Box.BoxObject TakeTomatoesFromTheRack()
    {
        // A slot's last member is its top box; slots without boxes are dropped first, as they have
        // no last member. First throws when no stack has tomatoes on top.
        var tomatoes = Units.getSpawnedObjects().Values.SelectMany(u => u.getSlots()).Where(s => s.members.Count > 0)
            .Select(s => (Tidewell.Box.BoxObject)s.members[^1]).First(b => b.getCommodityPersistentId() == Tomato);
        var top = tomatoes.Transform.Position;
        Player.WalkTo(new Vector3(top.X - 1.6f, 0f, top.Z), 0.2f);
        _pilot.ClickAt(top + new Vector3(0f, 0.14f, 0f));
        _pilot.WaitFor(() => ReferenceEquals(Carried(), tomatoes) && !tomatoes.isMoving(), "the tomato box in the hands", 120);
        return tomatoes;
    }

    /// <summary>On the dock with a box of bottles: the truck's tail clicked; the units fly in until the truck holds <paramref name="count"/>.</summary>
    private void LoadTheTruck(Tidewell.Box.BoxObject box, int count, int left)
    {
        // The truck has to be standing at the dock. The point clicked is its deploy target's
        // collider centre, or the target's own position if it has no collider.
        var target = Delivery.deliveryObject!.getDeployTarget()!;
        var tail = target.SceneObject.GetComponentInChildren<Collider>() is { } hit ? hit.bounds.center : target.Position;
        Player.WalkTo(new Vector3(GameplayLayout.Dock.max.X - 1.2f, 0f, tail.Z), 0.3f);
        _pilot.ClickAt(tail);
        // The count is the truck's new total, not the number loaded, and left is what stays in the
        // box: batch 9 asks for 100 and 8.
        _pilot.WaitFor(() => Delivery.getTransient()!.getCurrentCommodityCount() == count && box.getCommodityCount() == left, $"the truck at {count}", 600,
            () => $"truck {Delivery.getTransient()!.getCurrentCommodityCount()}, box {box.getCommodityCount()}, prompt \"{PromptText()}\"");
        // The opening bracket is part of the text sought, so a total of 24 isn't found inside a
        // longer number. The label may follow the count late, hence the separate wait.
        _pilot.WaitFor(() => !Delivery.deliveryObject.getTruckLabelTitle().EndsWith($" ({count - 1}/{Delivery.getTransient()!.getMaxCommodityCount()})")
            && Delivery.deliveryObject.getTruckLabelTitle().Contains($"({count}/"), $"the truck's label at {count}", 60, () => Delivery.deliveryObject.getTruckLabelTitle());
        // The player stays in the transfer state for a while after the last unit; the walk to the
        // next batch must not begin before it ends.
        _pilot.WaitFor(() => !PlayerStateManagerHas(Tidewell.Player.EPlayerState.TransferBoxCommodity), "the loading over", 120);
        // The HUD card counts along.
        Assert.Equal($"{count}/{Delivery.getTransient()!.getMaxCommodityCount()}", HudCard.currentTarget_txt!.text);
    }

    /// <summary>
    /// Asks whether the manager exists before fetching it, so the answer is simply no when there is
    /// none.
    /// </summary>
    private static bool PlayerStateManagerHas(Tidewell.Player.EPlayerState state)
        => Tidewell.Player.PlayerStateManager.hasInstance() && Tidewell.Player.PlayerStateManager.getInstance().getActiveStates().Contains(state);
}
