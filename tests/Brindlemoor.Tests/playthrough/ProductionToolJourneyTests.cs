/*
 * Plays one long journey as thirteen steps in a single world. Each step starts from the place, the
 * hands and the goods the step before it left, so none can be reordered or run alone. Locals
 * declared between the steps hand the press, the boxes and the fridge on to later ones, and the
 * press is looked up again after step 5 throws the first engine away. The walking helpers join at
 * shared points, just inside the production room's doorway and on the dock beyond its steps, so a
 * route must begin where the last one ended. Actions go through the player's input, while managers
 * and objects are read to decide when to go on and what to assert.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Corvane.UI.Confirmation;
using Tidewell.Box;
using Tidewell.UI.MainMenu;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Trade;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A juice press played through with the keyboard and mouse in the real gameplay scene: bought on the
/// Tools page into the production room's drop zone, fed from one of the start tomato boxes carried there
/// from the dock, its bar running with game time until twelve bottles stand in its tray, and the bottles
/// collected into a harvest box from the dock's dispenser; the press then held, carried across the room,
/// put down and sold with C; a Deli Fridge bought on the Tools page, carried from the equipment drop zone
/// into the store and stocked with the bottles; and, the store opened, a customer buying one at the counter.
/// </summary>
public class ProductionToolJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Commodity ids as getCommodityPersistentId returns them: the first picks the box that feeds
    /// the press, the second is what the harvest box must hold afterwards.
    /// </summary>
    private const int Tomato = 6, Juice = 51;
    /// <summary>
    /// Looked up in the current world at every access, because step 5 replaces the engine and a
    /// kept manager would belong to the old one.
    /// </summary>
    private static ProductionToolManager Tools => Engine.World.FindFirst<ProductionToolManager>()!;
    private static InventoryStorageManager Units => Engine.World.FindFirst<InventoryStorageManager>()!;

    /// <summary>Where the player stands before the press, facing its front.</summary>
    private static Vector3 BeforeThePress => GameplayLayout.ProductionToolDrop.position + new Vector3(0f, 0f, 1.5f);

    /// <summary>From the forecourt round the store's east side to the production room's doorway and in, before the press.</summary>
    private void WalkToTheProductionRoom()
    {
        // The first waypoint keeps the player's own Z, so the opening leg runs straight along X
        // before the route turns round the store.
        var at = _pilot.Position;
        var door = GameplayLayout.ProductionRoomDoorway.position;
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -42f), new(EastLane, 0f, door.Z + 1.2f));
        // The tighter radius lines the player up with the doorway, 1.2 outside it and then 1.2
        // inside it at the same X, so that the walk does not cut the corner into the door frame.
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z + 1.2f), new(door.X, 0f, door.Z - 1.2f), BeforeThePress);
    }

    /// <summary>From the press out of the room, up the dock's steps onto the dock.</summary>
    private void WalkFromTheRoomToTheDock()
    {
        var door = GameplayLayout.ProductionRoomDoorway.position;
        var steps = GameplayLayout.DockSteps;
        // Must start from inside the room: the first point is on the inner side of the doorway,
        // and from elsewhere the straight leg to it would meet the walls.
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z - 1.2f), new(door.X, 0f, door.Z + 1.2f));
        // One point before the foot of the steps and one on the dock, both at the steps' centre X,
        // so the climb is made straight on.
        WalkAlong(0.3f, new Vector3(steps.centre.X, 0f, steps.min.Z - 0.8f), new(steps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f));
    }

    /// <summary>From the dock down its steps and back into the room, before the press.</summary>
    private void WalkFromTheDockToTheRoom()
    {
        var door = GameplayLayout.ProductionRoomDoorway.position;
        var steps = GameplayLayout.DockSteps;
        // The way up in reverse: the player has to be on the dock already, and lines up with the
        // steps before going down.
        WalkAlong(0.3f, new Vector3(steps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f), new(steps.centre.X, 0f, steps.min.Z - 0.8f));
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z + 1.2f), new(door.X, 0f, door.Z - 1.2f), BeforeThePress);
    }

    /// <summary>
    /// One click does two jobs, and the press's state tells which: a finished batch is collected,
    /// and any other state is expected to offer the supplying of ingredients. The player must
    /// already stand before the press with the fitting box in the hands.
    /// </summary>
    private void ClickThePress(ProductionToolObject press)
    {
        // Aims above the press's origin and a little towards the side the player stands on, rather
        // than at its foot.
        Player.LookAt(press.Transform.Position + new Vector3(0f, 0.6f, 0.3f), 1f);
        Step(3);
        // The prompt is checked before the click, so that a view resting on something else fails
        // here and not later as a wait that runs out.
        Assert.Contains(press.getState() == EProductionToolState.INGREDIENT_PROCESSED ? "to collect production result" : "to supply ingredients", PromptText());
        User.Tap(MouseButton.Left);
        Step(2);
    }

    /// <summary>
    /// Several questions and messages share this one view, so where another dialog could be up the
    /// waits compare its title or message as well as isShown.
    /// </summary>
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    /// <summary>
    /// Serves the failure messages. Inactive labels are included, so the text may hold toasts that
    /// are no longer on screen.
    /// </summary>
    private static string Toasts() => string.Join("|", JNX.UI.Notification.NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    [Fact]
    public void A_juice_press_bought_on_the_Tools_page_is_fed_tomatoes_from_the_dock_runs_its_batch_and_gives_twelve_bottles()
    {
        // A fixed seed makes the random draws start from the same point in each run.
        Rand.Seed(5);
        _pilot.Play("1 a new game from the splash in a developer run (its money chord pays for the press)", () =>
        {
            // Set here because the constructor resets the launch options, and needed by the money
            // chord in step 2. The restart in step 5 resets them again, so the fridge in step 10
            // is paid for without the chord.
            LaunchOptions.DeveloperRun = true;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        // Assigned twice: in step 2 to the press just bought, and in step 5 to the one the save
        // brings back.
        ProductionToolObject press = null!;
        _pilot.Play("2 the Tools page: a Juice Press bought; it stands in the production room's drop zone over its stripes", () =>
        {
            // The sixteen start boxes have to be in their slots before going on, since step 3
            // picks its tomato box out of those slots.
            _pilot.WaitFor(() => Units.getSpawnedObjects().Values.Sum(u => u.getSlots().Sum(s => s.getMemberCount())) == 16, "the start boxes in the racks", 900);
            // The money is added before the balance is read, so the difference checked below is
            // the price alone.
            AddTheDevelopersMoney();
            int beforeThePress = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            // Single fails both when the card is missing and when the key is on two cards.
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "juice-press");
            Assert.Equal(BuyRackState.UNLOCKED, card.getState());
            User.Click(card.buyButton!);
            Step(3);
            Assert.Equal(beforeThePress - 700, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // Single also proves that one purchase made one press.
            press = Tools.getProductionTools().Values.Single();
            Assert.True(Vector3.Distance(GameplayLayout.ProductionToolDrop.position, press.Transform.Position) < 0.1f);
            // The marked area shows while a tool stands in the drop zone; step 8 checks that it
            // goes off once the press has been moved away.
            Assert.True(Tools.dockObject!.partLoadingArea!.ActiveSelf);
        });

        BoxObject tomatoes = null!;
        _pilot.Play("3 on the dock a box of tomatoes taken from the pallet rack, carried to the production room and into the press: four fly in", () =>
        {
            // The way to the dock is written from inside the room, so the player goes in first and
            // comes straight out again.
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            // Takes the last member of each filled slot, so the box is not one with others put in
            // after it. Empty slots are dropped first, because members[^1] would throw on them,
            // and First throws if no slot ends in a tomato box.
            tomatoes = Units.getSpawnedObjects().Values.SelectMany(u => u.getSlots()).Where(s => s.members.Count > 0)
                .Select(s => (BoxObject)s.members[^1]).First(b => b.getCommodityPersistentId() == Tomato);
            var top = tomatoes.Transform.Position;
            // Stands 1.6 to the west of the box at the same Z, with the height set to zero because
            // the box itself may lie well above the floor.
            Player.WalkTo(new Vector3(top.X - 1.6f, 0f, top.Z), 0.2f);
            _pilot.ClickAt(top + new Vector3(0f, 0.14f, 0f));
            // Compares the object itself, not its commodity: another tomato box in the hands would
            // leave the count followed below unchanged.
            _pilot.WaitFor(() => ReferenceEquals(Carried(), tomatoes), "the tomato box in the hands", 120, () => $"carrying {Carried()?.getId()}, eye {Camera.main!.Transform.Position}");
            int units = tomatoes.getCommodityCount();
            WalkFromTheDockToTheRoom();
            ClickThePress(press);
            // The first drop in the count only shows that feeding has begun. The exact loss of
            // four is asserted after the press has started processing, since a check made at this
            // point could find just one tomato gone.
            _pilot.WaitFor(() => tomatoes.getCommodityCount() < units, "a tomato in the press", 60, () => $"toasts {Toasts()}; prompt \"{PromptText()}\"");
            _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the press processing", 120);
            Assert.Equal(units - 4, tomatoes.getCommodityCount());
            Assert.True(press.progressView!.SceneObject.ActiveSelf);
            // The requirement text stops naming the ingredient while a batch runs; step 7 expects
            // "Tomato 0/4" to be back after the collecting.
            Assert.DoesNotContain("Tomato", press.requirement_txt!.text);
        });

        // The batch's elapsed seconds at the save, kept outside the steps because step 5 measures
        // the loaded press against it.
        float savedAt = 0f;
        _pilot.Play("4 ten seconds in, the tomato box put down and the game saved from the pause menu into the second slot", () =>
        {
            Step(For(10f));
            // A batch lasts 45 seconds, as step 5's division shows, so ten seconds fill 10/45,
            // about 0.22 of the bar. The range allows for roughly 6.8 to 13.5 seconds.
            Assert.InRange(press.progressView!.progress_img!.fillAmount, 0.15f, 0.3f);
            // Turns the view from the press to the floor beside the player, so the right click
            // puts the box down there.
            Player.LookAt(new Vector3(_pilot.Position.X + 1.5f, 0f, _pilot.Position.Z + 0.5f));
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the tomato box put down", 120);
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            // Read before the save is clicked, which makes it a lower bound: the duration counts
            // upwards, so the saved value cannot be smaller.
            savedAt = press.getData().currentDuration;
            User.Click(pause.savegame_btn!);
            Step(3);
            // Step 5 loads the card with this same index, so the two have to change together.
            var card = pause.loadGameView!.singleSlotItems[2];
            User.Click(card.saveGame_btn!);
            _pilot.WaitFor(() => Dialog.isShown() && Dialog.message_txt!.text == LoadGameView.SavedMessage, "the save confirmed", 120);
            User.Click(Dialog.yes_btn!);
            Step(3);
        });

        _pilot.Play("5 the game started afresh and the second slot loaded: the press is processing, its bar where it stood", () =>
        {
            // From here until it is looked up again, press still refers to an object of the
            // discarded engine and must not be used.
            StartTheGameAgain();
            // The new engine has no scene, so the game is begun from the catalog's first one, as
            // at a normal start.
            SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            // The menu's buttons are clicked only after its start routine has ended.
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[2].load_btn!);
            Step(2);
            // This load asks a question first, and the load-data scene is not waited for until it
            // has been answered with Yes.
            _pilot.WaitFor(() => Dialog.isShown() && Dialog.title_txt!.text == LoadGameView.AutoSaveTitle, "the autosave question", 30);
            User.Click(Dialog.yes_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // The press is part of the condition, so the step does not go on with a player in the
            // world but no press restored. It is the first tool bought and has id 1.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true } && Tools.findProductionToolById(1) is not null,
                "the store open for play with its press", 900);
            press = Tools.findProductionToolById(1)!;
            Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, press.getState());
            Assert.True(press.progressView!.SceneObject.ActiveSelf);
            // The lower bound shows that the batch was not started over; the extra second covers
            // the frames played between the load and this check.
            Assert.InRange(press.getData().currentDuration, savedAt, savedAt + 1f);
            // The bar must agree with the duration. Saved at 10 seconds, it has to show between
            // about 0.21 and 0.27, and the second allowed above is worth only about 0.02 of that.
            Assert.InRange(press.progressView.progress_img!.fillAmount, savedAt / 45f - 0.01f, savedAt / 45f + 0.05f);
            // Puts the player back in the room, where step 7's walk to the dock has to begin.
            WalkToTheProductionRoom();
        });

        _pilot.Play("6 the bar runs on with game time; the batch ends with twelve bottles in the tray", () =>
        {
            // About 35 of the 45 seconds were left at the save, so a limit of 40 seconds is enough
            // even if the walk had used up none of them.
            _pilot.WaitFor(() => press.getState() == EProductionToolState.INGREDIENT_PROCESSED, "the batch finished", For(40f), () => $"progress {press.getProgress()}");
            // The bottles are objects switched on and off, so the active ones are counted, not the
            // length of the list.
            Assert.Equal(12, press.productResultObjects.Count(o => o.ActiveSelf));
            Assert.Equal(1f, press.progressView!.progress_img!.fillAmount);
        });

        _pilot.Play("7 a harvest box from the dock's dispenser collects the twelve Special bottles", () =>
        {
            WalkFromTheRoomToTheDock();
            var dispenser = GameplayLayout.Dispenser.position;
            Player.WalkTo(new Vector3(dispenser.X + 1.8f, 0f, dispenser.Z), 0.3f);
            var chute = Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!;
            Player.LookAt(chute.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            // Type and emptiness are checked along with the box's presence, so that another box in
            // the hands cannot pass for a fresh one from the dispenser.
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == EBoxType.Harvest && b.isEmpty(), "an empty harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
            var box = Carried()!;
            WalkFromTheDockToTheRoom();
            ClickThePress(press);
            // The state changes back before the press lets go of its user, so the box's contents
            // are read only after the second wait, when the collecting is over.
            _pilot.WaitFor(() => press.getState() == EProductionToolState.WAITING_INGREDIENT, "the bottles collected", 240, () => $"box {box.getCommodityCount()}, toasts {Toasts()}");
            _pilot.WaitFor(() => press.getOwner() is null, "the collect ended", 60);
            // Compared as one tuple, so a failure shows count, commodity and quality together.
            Assert.Equal((12, Juice, Tidewell.Commodity.ECommodityQualityState.Special), (box.getCommodityCount(), box.getCommodityPersistentId(), box.getCarryingQualityState()));
            Assert.DoesNotContain(press.productResultObjects, o => o.ActiveSelf);
            Assert.Contains("Tomato 0/4", press.requirement_txt!.text);
        });

        // Kept for step 12, which has to pick up this very box again.
        BoxObject juices = null!;
        _pilot.Play("8 the box of juice put down by the room's west wall; the press held (the bar reads \"Moving production tool...\"), carried across the room and put down: the drop zone is free", () =>
        {
            // Taken before the box is put down, because Carried returns null afterwards.
            juices = Carried()!;
            Player.LookAt(JuiceBoxSpot, 0.5f);
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the box of juice put down", 120);
            Player.WalkTo(BeforeThePress, 0.2f);
            Player.LookAt(HoldTargetOf(press), 0.5f);
            Step(3);
            Assert.Contains("to move production tool", PromptText());
            var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
            // Moving needs the key held, not tapped: it is released only once the press reports
            // that it is moving, and the later tap of the same key puts the press down.
            User.Press(interact);
            _pilot.WaitFor(() => BarShown, "the hold bar on the press", 60, () => $"prompt \"{PromptText()}\"");
            Assert.Equal(PlayerToProductionToolMediator.MOVING_PRODUCTION_TOOL, BarText);
            _pilot.WaitFor(() => press.isMoving(), "the press picked up", 180, () => $"prompt \"{PromptText()}\", bar {BarShown}");
            User.Release(interact);
            Step(2);
            Assert.True(Moving, "the player is not in the moving state");
            var strategy = (VDSCloneObjectStrategy)press.getSandboxItem()!.getInteractionStrategy()!;
            var spot = PressSpot;
            // The first pass runs unconditionally, since the placement can be judged only after
            // the view has been turned to the spot. Up to seven more aims follow, each 0.2 further
            // towards lower Z, from 0.6 beyond the drop zone's Z down to 0.8 short of it, and the
            // loop stops at the first valid one.
            for (int tries = 0; tries == 0 || (tries < 8 && !strategy.isValidPlacement()); tries++)
            {
                Player.LookAt(spot, 0.5f);
                Step(4);
                spot += new Vector3(0f, 0f, -0.2f);
            }
            Assert.True(strategy.isValidPlacement(), $"the press may not be put down: {strategy.getFocusedMessage()} (the player at {_pilot.Position}, the preview at {strategy.screenClonedItem?.Transform.Position})");
            User.Tap(interact);
            // Both the press and its sandbox item have to report the end of the move before the
            // result is read.
            _pilot.WaitFor(() => !press.isMoving() && !press.getSandboxItem()!.isPickedUp(), "the press put down", 60);
            Step(Frames.For(0.3f));
            Assert.False(Moving);
            Assert.True(press.getData().moved);
            Assert.False(Tools.hasProductionToolInDock(), $"the drop zone still holds the press (at {press.Transform.Position}, the zone at {GameplayLayout.ProductionToolDrop.position})");
            Assert.False(Tools.dockObject!.partLoadingArea!.ActiveSelf);
            // The aims keep 2.3 from the drop zone along X whatever the retries do, so a press
            // within 1 of it was not really carried across.
            Assert.True(Vector3.Distance(GameplayLayout.ProductionToolDrop.position, press.Transform.Position) > 1f, $"the press stands at {press.Transform.Position}");
            // The press's data must hold the new place too, not just the object in the world.
            Assert.Equal(press.Transform.Position, press.getData().position);
        });

        _pilot.Play("9 the press sold with C and Yes: its price comes back and it is gone", () =>
        {
            int money = Players.getMoney();
            var at = press.Transform.Position;
            // Worked out from where the press now stands, because BeforeThePress is measured from
            // the drop zone it has left.
            Player.WalkTo(new Vector3(at.X, 0f, at.Z + 1.5f), 0.2f);
            Player.LookAt(HoldTargetOf(press), 0.5f);
            Step(3);
            Assert.Contains("to sell production tool", PromptText());
            User.Tap(Key.C);
            _pilot.WaitFor(() => Dialog.isShown(), "the sale's question", 30);
            Assert.Equal("Are you sure you want to sell Juice Press for $700?", Dialog.message_txt!.text);
            User.Click(Dialog.yes_btn!);
            Step(3);
            // The sale returns the full 700 paid in step 2.
            Assert.Equal(money + 700, Players.getMoney());
            Assert.Empty(Tools.getProductionTools());
        });

        RackObject fridge = null!;
        // Where the player stood when the fridge was put down. The spot is known to be reachable,
        // so step 12 uses it as a waypoint.
        Vector3 besideTheFridge = default;
        _pilot.Play("10 the Tools page: a Deli Fridge bought into the equipment drop zone on the dock", () =>
        {
            int money = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "deli-fridge");
            // Read from the card, so the check below follows the rack's own price.
            int price = card.getRackPersistent()!.getBasePrice();
            // The card stands in a lower row of the page: scrolled into view with the mouse wheel.
            var scroll = page.GetComponentInParent<ScrollRect>() ?? page.GetComponentInChildren<ScrollRect>(includeInactive: true);
            // Without a scroll view the card is taken to be in sight already and is clicked
            // directly.
            if (scroll is not null) Reveal(scroll, card.buyButton!);
            User.Click(card.buyButton!);
            Step(3);
            Assert.True(money - price == Players.getMoney(), $"the fridge was not bought ({card.getState()}, button at {card.buyButton!.Transform.Position}); toasts {Toasts()}");
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // The new rack is found by its place, as the one standing in the dock's drop zone.
            fridge = (RackObject)Racks.getRackDockRackObject()!;
            Assert.Equal("deli-fridge", fridge.getPersistent()!.getKey());
        });

        _pilot.Play("11 the fridge held on the dock, carried into the store and put down by the south wall", () =>
        {
            WalkFromTheRoomToTheDock();
            // Stands 2.2 to the west of the fridge as it is found, so the walk does not rely on a
            // fixed position for the zone.
            var zone = fridge.Transform.Position;
            Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
            Player.LookAt(RackHoldTargetOf(fridge), 0.5f);
            Step(3);
            var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
            User.Press(interact);
            _pilot.WaitFor(() => BarShown, "the hold bar on the fridge", 60, () => $"prompt \"{PromptText()}\"");
            _pilot.WaitFor(() => fridge.isMoving(), "the fridge picked up", 180, () => $"prompt \"{PromptText()}\", bar {BarShown}");
            User.Release(interact);
            Step(2);
            // With the fridge in hand the route goes down the ramp and along the back lane, and
            // passes the staff doorway at one X so as to go through it squarely.
            WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
                new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle));
            var spot = GameplayLayout.RackRestorePoints[1].position;
            // Stops 2.6 north of the chosen spot, which leaves room for the fridge between the
            // player and the wall.
            WalkAlong(0.3f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(spot.X, 0f, spot.Z + 2.6f));
            var strategy = (VDSCloneObjectStrategy)fridge.getSandboxItem()!.getInteractionStrategy()!;
            // Aims as for the press, but each retry comes 0.3 nearer to the player and away from
            // the wall. The eighth and last aim is 2.1 from the first, still short of where the
            // player stands.
            for (int tries = 0; tries == 0 || (tries < 8 && !strategy.isValidPlacement()); tries++)
            {
                Player.LookAt(spot, 0.5f);
                Step(4);
                spot += new Vector3(0f, 0f, 0.3f);
            }
            Assert.True(strategy.isValidPlacement(), $"the fridge may not be put down: {strategy.getFocusedMessage()} (the player at {_pilot.Position})");
            User.Tap(interact);
            _pilot.WaitFor(() => !fridge.isMoving() && !fridge.getSandboxItem()!.isPickedUp(), "the fridge put down", 60);
            // Read before any further walk, while the player is still at the place the fridge was
            // put down from.
            besideTheFridge = _pilot.Position;
            Step(Frames.For(0.3f));
            Assert.False(Racks.isRackDockHasDockObject());
            Assert.False(fridge.isStillInDock());
            Assert.Equal(fridge.Transform.Position, fridge.getTransient().getPosition());
        });

        _pilot.Play("12 the box of juice fetched from the production room and the fridge stocked with the twelve bottles", () =>
        {
            var front = fridge.getRackPoint()!.Position;
            // The way in taken backwards, ending on the dock before its steps, where the walk down
            // to the room begins.
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, besideTheFridge.Z), new(WestAisle, 0f, Aisle), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f),
                new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(RampFoot.X, 0f, BackLane), RampFoot, new(RampFoot.X, 0f, -23.6f),
                new(GameplayLayout.DockSteps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f));
            WalkFromTheDockToTheRoom();
            PickUpBox(juices);
            WalkFromTheRoomToTheDock();
            WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
                new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle),
                new(WestAisle, 0f, besideTheFridge.Z), besideTheFridge);
            // Goes from the waypoint to the fridge's own rack point, so the player faces its front
            // when stocking it.
            Player.WalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
            Player.LookAt(fridge.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Step(2);
            Player.Interact();
            // One interaction moves all the bottles over a number of frames. Waiting for both
            // counts proves that none is lost between box and shelf.
            _pilot.WaitFor(() => fridge.getCountCommodity() == 12 && juices.getCommodityCount() == 0, "the fridge stocked from the box", 600,
                () => $"fridge {fridge.getCountCommodity()}, box {juices.getCommodityCount()}, toasts {Toasts()}");
            // The empty box goes down by the west wall, out of the customers' way.
            WalkAlong(0.4f, besideTheFridge, new Vector3(WestAisle, 0f, besideTheFridge.Z), new(WestAisle, 0f, Aisle), new(44.6f, 0f, -25f));
            Player.LookAt(new Vector3(43.2f, 0f, -25f));
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the empty box put down", 120);
        });

        _pilot.Play("13 the store opened at its door: a customer takes a bottle of juice from the fridge and pays for it at the counter", () =>
        {
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f));
            InteractWith(GameplayScene.StoreDoorName);
            AnswerYes(HoldsteadMediator.OpenStoreTitle);
            Assert.True(Players.isStoreOpen(), "the store did not open");
            // The limit is long because the wait covers a customer's arrival, walk and choice; the
            // message lists the customers' states in case nobody comes to the fridge.
            _pilot.WaitFor(() => fridge.getCountCommodity() < 12, "a customer taking a juice from the fridge", 60 * 180,
                () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
            // The player is at the counter before the wait for a customer holding out payment
            // begins.
            TakeTheCounter();
            _pilot.WaitFor(() => Paying() is not null, "the customer at the counter holding out payment", 60 * 120,
                () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
            var customer = Paying()!;
            // Both figures are read before serving, so the later checks measure this sale.
            int money = Players.getMoney(), sold = Report.getCommoditySoldToday();
            var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<Tidewell.Payment.PaymentInstrument>(true)!;
            // What the customer holds out decides how to serve. Either way the total charged comes
            // back, and the store's money must grow by just that amount.
            int total = instrument.getPaymentType() == Tidewell.Store.EPaymentType.Money ? ServeCash(customer, wrongFirst: false) : ServeCard(customer);
            Assert.True(total > 0);
            Assert.Equal(money + total, Players.getMoney());
            Assert.True(Report.getCommoditySoldToday() > sold, "the juice was not counted as sold");
        });
    }

    /// <summary>Scrolls the page with the mouse wheel until the control is in view.</summary>
    private void Reveal(ScrollRect scroll, Component control)
    {
        // Falls back to the scroll view's own rectangle when it names no viewport.
        var viewport = scroll.viewport ?? scroll.GetComponent<RectTransform>()!;
        for (int i = 0; i < 200; i++)
        {
            var c = new Vector3[4];
            viewport.GetWorldCorners(c);
            float y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            // The control's centre must lie more than 30 inside both edges, so a button half cut
            // off does not count as in view. With a viewport from 100 to 700 that means between
            // 130 and 670; one no taller than 60 could never satisfy it.
            if (y > c[0].Y + 30f && y < c[1].Y - 30f) return;
            // The wheel acts on what lies under the mouse, so the pointer is put over the list
            // before each notch.
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(viewport)));
            // The side of the middle decides the direction: with edges at 100 and 700, a control
            // at 50 is below 400 and scrolls by -1, and one at 900 scrolls by 1.
            Motrix.Testing.InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -1f : 1f);
            Step();
        }
        // Gives up after 200 notches, so a control that cannot be reached fails by name and does
        // not loop for ever.
        throw new Xunit.Sdk.XunitException(control.SceneObject.Name + " never scrolled into view");
    }

    /// <summary>
    /// Aims at the middle of the collider the interaction uses, since the rack's origin need not
    /// lie inside it; the origin serves when there is no box collider.
    /// </summary>
    private static Vector3 RackHoldTargetOf(RackObject rack)
        => rack.interactableObject!.SceneObject.GetComponent<BoxCollider>() is { } box ? box.bounds.center : rack.Transform.Position;

    /// <summary>By the production room's west wall, where the box of juice waits.</summary>
    private static Vector3 JuiceBoxSpot => GameplayLayout.ProductionToolDrop.position + new Vector3(-1.2f, 0f, 2.0f);

    /// <summary>Across the room from the drop zone, where the press is put down.</summary>
    private static Vector3 PressSpot => GameplayLayout.ProductionToolDrop.position + new Vector3(2.3f, 0f, 0.6f);

    /// <summary>
    /// Reads the player's state, which is separate from the object's isMoving, so step 8 can check
    /// that both begin and end together.
    /// </summary>
    private static bool Moving => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.MovingObject);

    /// <summary>
    /// The same aim for a tool, taken from the first of its interactable objects; the list must not
    /// be empty.
    /// </summary>
    private static Vector3 HoldTargetOf(ProductionToolObject tool)
        => tool.interactableObjects[0].SceneObject.GetComponent<BoxCollider>() is { } box ? box.bounds.center : tool.Transform.Position;
}
