/*
 * Plays one continuous session in the gameplay scene, where each numbered step starts from the
 * player position, carried box, money and rack contents the step before it left. Input goes in
 * through the inherited pilot, Player and User helpers; results are read back from the scene's
 * managers and views, which the static properties look up at each use. Racks are addressed by id:
 * 1 and 2 come with the new game and 3 is the one bought in step 6. The egg box moved in step 4 is
 * why rack 2 holds five boxes when it is sold in step 8, so the steps can't be reordered or run
 * alone.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Brindlemoor.Tests.Game;
using Tidewell.Player;
using Tidewell.Box;
using Tidewell.Store.Popularity;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.DevTools;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The box storage units and the HUD's widgets played through with the keyboard and mouse in the real
/// gameplay scene: a new game's two pallet racks on the dock holding the start boxes four to a slot, a
/// top egg box moved to the other rack's free slot with its ghost, the carried box's info panel, the
/// level and popularity bars rising with the first cash sale, a third rack bought and moved into place,
/// and a rack holding boxes sold with its boxes left standing.
/// </summary>
public class BoxStorageJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Searched for again at each read, so no reference is kept from before the gameplay scene was
    /// loaded.
    /// </summary>
    private static InventoryStorageManager Units => Engine.World.FindFirst<InventoryStorageManager>()!;
    private static HUDPlayerLevel Hud => Engine.World.FindFirst<HUDPlayerLevel>()!;
    /// <summary>
    /// The search takes in inactive objects, so the panel can be asked whether it is drawn even
    /// while its object is switched off.
    /// </summary>
    private static BoxInfoView Info => Engine.World.FindFirst<BoxInfoView>(includeInactive: true)!;
    private static bool InfoDrawn => Info.isPanelDrawn();

    /// <summary>
    /// Box counts of one rack in slot order, such as { 4, 0, 0 } for four boxes in the first slot.
    /// The rack must exist, or the null it gets back throws.
    /// </summary>
    private static int[] Stacks(int unit) => Units.getSpawnedObject(unit)!.getSlots().Select(s => s.getMemberCount()).ToArray();

    /// <summary>From the forecourt round the store's east side to the ramp's foot, and up onto the dock.</summary>
    private void WalkToTheDock()
    {
        // The first leg keeps the player's own Z and changes only X to 46.5, so the walk can begin
        // at different depths of the forecourt; the later points are fixed.
        var at = _pilot.Position;
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
            new(EastLane, 0f, RampFoot.Z), RampFoot, new(RampFoot.X, 0f, -23.6f));
    }

    /// <summary>
    /// Begins at the top of the ramp, so the caller first brings the player there, and ends in the
    /// store's west aisle, where step 7 picks the route up again.
    /// </summary>
    private void WalkFromTheDockToTheStore()
        => WalkAlong(0.4f, new(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
            new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle));

    /// <summary>
    /// Begins at the staff doorway and not in the aisle, which is why step 7 walks from the aisle
    /// to the doorway before calling it.
    /// </summary>
    private void WalkFromTheStoreToTheDock()
        => WalkAlong(0.4f, new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane),
            new(RampFoot.X, 0f, BackLane), RampFoot, new(RampFoot.X, 0f, -23.6f));

    [Fact]
    public void The_start_boxes_stand_in_two_racks_a_box_moves_between_them_popularity_rises_with_a_sale_and_a_rack_is_bought_moved_and_sold()
    {
        // Seeded before the game starts, so that draws from Rand repeat from run to run.
        Rand.Seed(3);
        _pilot.Play("1 a new game from the splash (a developer run, for the counter's test sale)", () =>
        {
            LaunchOptions.DeveloperRun = true;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 two racks on the dock hold the egg and tomato boxes, four to a slot; the HUD reads Level 1 with popularity at a tenth", () =>
        {
            // The racks fill after the scene has started, so the total is awaited before single
            // slots are checked: 12 in rack 1 and 4 in rack 2 make 16. The count of racks is
            // tested first, because Stacks would throw on a rack that isn't there yet.
            _pilot.WaitFor(() => Units.getSpawnedObjects().Count == 2 && Stacks(1).Sum() + Stacks(2).Sum() == 16, "the start boxes in the racks", 900,
                () => string.Join(" ", Units.getSpawnedObjects().Keys.Select(id => string.Join(",", Stacks(id)))));
            Assert.Equal(new[] { 4, 4, 4 }, Stacks(1));
            Assert.Equal(new[] { 4, 0, 0 }, Stacks(2));
            Assert.Equal("Level 1", Hud.levelText!.text);
            // The bar runs from 0 to 1 for a popularity of 0 to 100: 0.1 here, and 0.15 once step
            // 5 has brought the popularity to 15.
            Assert.Equal(0.1f, Hud.sliderPopularity!.value, 3);
            Assert.Same(Hud.emoji1, Hud.iconEmoticon!.sprite);
            Assert.False(InfoDrawn, "the box info panel shows with empty hands");
        });

        _pilot.Play("3 the empty crate on the forecourt picked up: the panel reads Empty box; put down again, the panel goes", () =>
        {
            // Single makes it a condition that exactly one empty harvest box exists at the start;
            // none or two would throw here.
            var crate = Boxes.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && b.getCommodityCount() == 0);
            PickUpBox(crate);
            Step(3);
            Assert.True(InfoDrawn, $"no box info panel while carrying the crate: active {Info.SceneObject.ActiveInHierarchy}, canvas {Info.GetComponent<Canvas>()!.Enabled}, feed {Info.GetComponent<BoxInfoFeed>()!.boxToRackMediator}");
            Assert.Equal("Empty box", Info.empty_txt!.text);
            Assert.True(Info.emptyContainer!.SceneObject.ActiveSelf);
            Assert.False(Info.contentContainer!.SceneObject.ActiveSelf);
            // The hands settle on the crate before they can put it down.
            Step(For(1f));
            // Aims at bare ground 2.5 to the west and 1.5 to the south of the player, giving the
            // crate a place to be put down.
            Player.LookAt(new Vector3(_pilot.Position.X - 2.5f, 0f, _pilot.Position.Z - 1.5f));
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the crate put down", 120, () => $"carrying {Carried()?.getId()} (the crate {crate.getId()}), eye {Camera.main!.Transform.Position} looking {Camera.main.Transform.Forward}; prompt \"{PromptText()}\"");
            Step(3);
            Assert.False(InfoDrawn, "the box info panel stayed after the crate was put down");
        });

        BoxObject egg = null!;
        _pilot.Play("4 on the dock the top egg box taken: the panel reads Chicken Egg with its icon; aimed at the other rack's free slot the ghost shows; a click puts it there", () =>
        {
            WalkToTheDock();
            Player.WalkTo(new Vector3(61.9f, 0f, -24.0f), 0.2f);
            var eggs = Units.getSpawnedObject(1)!.getSlot(1)!;
            // The last member of a slot is its top box, so taking it leaves the three beneath in
            // place.
            egg = (BoxObject)eggs.members[^1];
            _pilot.ClickAt(egg.Transform.Position + new Vector3(0f, 0.14f, 0f));
            _pilot.WaitFor(() => ReferenceEquals(Carried(), egg), "the top egg box in the hands", 120, () => $"carrying {Carried()?.getId()}, eye {Camera.main!.Transform.Position}");
            Assert.Equal(3, eggs.getMemberCount());
            Step(For(1f));
            Assert.True(InfoDrawn);
            Assert.Equal("Chicken Egg", Info.name_txt!.text);
            Assert.NotNull(Info.icon_img!.sprite);
            Assert.True(Info.contentContainer!.SceneObject.ActiveSelf);

            // One of the two slots of rack 2 that step 2 found empty.
            var free = Units.getSpawnedObject(2)!.getSlot(2)!;
            var ground = free.storageGround!.Transform.Position;
            Player.LookAt(ground + new Vector3(0f, 0.01f, 0f), 0.5f);
            Step(4);
            // The ghost and the prompt are checked before the click, while the box is still in the
            // hands; after the placing the ghost has to be gone again.
            Assert.True(egg.isPrototypeShown(), $"no ghost over the free slot; prompt \"{PromptText()}\"");
            Assert.Contains("to put carried item onto the Box Pallet Rack", PromptText());
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => free.getMemberCount() == 1, "the egg box in the free slot", 180, () => $"carrying {Carried()?.getId()}; toasts {string.Join("|", JNX.UI.Notification.NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text))}; prompt \"{PromptText()}\"; states {string.Join(",", PlayerStateManager.getInstance().getActiveStates())}");
            Assert.Null(Carried());
            Assert.False(egg.isPrototypeShown());
            // The box must end within a hundredth of the slot's ground point, so a box counted in
            // the slot but left hanging on its way fails.
            Assert.True(Vector3.Distance(ground, egg.Transform.Position) < 0.01f, $"the box stands at {egg.Transform.Position}, the ground at {ground}");
            // The manager's own record of rack 2 is checked as well as the scene object, so the
            // two can't drift apart unnoticed.
            Assert.Equal(new[] { egg.getId() }, Units.findItemById(2).getMembers(2).Select(m => m.memberObjectId));
            Step(3);
            Assert.False(InfoDrawn);
        });

        _pilot.Play("5 the first cash sale at the counter: popularity 15 on the HUD's bar and Popularity +5% over the counter", () =>
        {
            // Back to the top of the ramp, where the route to the store begins.
            Player.WalkTo(new Vector3(RampFoot.X, 0f, -23.6f), 0.3f);
            WalkFromTheDockToTheStore();
            TakeTheCounter();
            User.Tap(DeveloperCheckoutTool.CASH_SALE_KEY);
            Step(3);
            // The change of 13 is made up of one ten and three ones, clicked below before Space is
            // pressed.
            Assert.Equal(13, Counter.cashierMachine!.getChangeToGive());
            ClickNote(10);
            for (int i = 0; i < 3; i++) ClickNote(1);
            User.Tap(Key.Space);
            _pilot.WaitFor(() => PopularityManager.getInstance()!.getCurrentPopularity() == 15f, "popularity 15", 60);
            Assert.Equal(0.15f, Hud.sliderPopularity!.value, 3);
            // Other texts may be flying at the same moment, so the popularity one is picked by its
            // opening word; Single fails if it appears twice.
            var text = Engine.World.FindAll<InfoFlyingView>().Single(v => v.isFlying() && v.info_txt!.text.StartsWith("Popularity"));
            Assert.Equal("Popularity +5%", text.info_txt!.text);
            var at = Engine.World.FindFirst<PaymentToCashierMediator>()!.getFlyingPopularityPosition();
            // The text has been rising since the sale, hence the wide margin of 1.6 around the
            // point where it starts.
            Assert.True(Vector3.Distance(at, text.Transform.Position) < 1.6f, $"the text rises at {text.Transform.Position}, the counter's point is {at}");
            User.Tap(Key.Escape);
            Step(3);
        });

        _pilot.Play("6 the Tools page: a third pallet rack bought into the drop zone; the box tower waits for level 3", () =>
        {
            // Read before the purchase, so the price is checked as a difference of 200 whatever
            // the sale in step 5 brought in.
            int money = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            // Cards are found by the key of their rack, so their order on the page doesn't matter.
            var rack = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.PalletRack);
            var tower = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.BoxTower);
            Assert.Equal(BuyRackState.LOCKED, tower.getState());
            Assert.Equal("Level 3", tower.locked_txt!.text);
            Assert.Equal(BuyRackState.UNLOCKED, rack.getState());
            User.Click(rack.buyButton!);
            Step(3);
            Assert.Equal(money - 200, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            var bought = Units.getSpawnedObject(3)!;
            var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
            // The bought rack has to stand at the centre of the drop zone and also be the object
            // the zone reports as its occupant; step 7 then checks that both end with the move.
            Assert.True(Vector3.Distance(side.getRackDockCenterPosition(), bought.Transform.Position) < 0.01f);
            Assert.Same(bought, side.getRackDockRackObject());
            Assert.True(bought.infoTransform!.SceneObject.ActiveSelf, "the bought rack shows no drop-zone sign");
        });

        _pilot.Play("7 the bought rack held and moved out of the drop zone onto the dock: placed, its sign gone, the zone free", () =>
        {
            WalkAlong(0.4f, new(WestAisle, 0f, Aisle), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
            WalkFromTheStoreToTheDock();
            var bought = Units.getSpawnedObject(3)!;
            var zone = bought.Transform.Position;
            // Stops 2.2 west of the rack, within reach of it, and then aims at the centre of its
            // interactable collider and not at the rack's origin.
            Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
            var back = bought.interactableObject!.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
            Player.LookAt(back, 0.5f);
            Step(3);
            // The hold has to outlast the input system's default hold time and the rack's own hold
            // duration together; 0.3 is added as a margin.
            User.Hold(PlayerVerbs.Action(PlayerVerbs.Actions.Interact), InputSystem.DefaultHoldTime + InventoryStorageObject.HOLD_DURATION + 0.3f);
            _pilot.WaitFor(() => bought.isMoving(), "the rack picked up", 60, () => $"prompt \"{PromptText()}\"");
            var spot = new Vector3(zone.X - 1.2f, GameplayLayout.Dock.size.Y, zone.Z - 2.6f);
            var strategy = bought.GetComponent<VDSCloneObjectStrategy>()!;
            // Tries up to four spots, each 0.4 further south: 2.6, 3.0, 3.4 and 3.8 from the
            // zone's centre. It stops at the first valid one, and the assertion after it reports
            // the strategy's message if none was.
            for (int tries = 0; tries < 4 && !strategy.isValidPlacement(); tries++)
            {
                Player.LookAt(spot, 0.5f);
                Step(4);
                spot += new Vector3(0f, 0f, -0.4f);
            }
            Assert.True(strategy.isValidPlacement(), strategy.getFocusedMessage());
            User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
            // Two things are awaited: the object has stopped moving, and its record is marked as
            // moved.
            _pilot.WaitFor(() => !bought.isMoving() && Units.findItemById(3).moved, "the rack put down", 60);
            Assert.False(bought.infoTransform!.SceneObject.ActiveSelf);
            Assert.False(Engine.World.FindFirst<PlayerInteractableRackMediator>()!.isRackDockHasDockObject());
            Assert.True(Vector3.Distance(zone, bought.Transform.Position) > 1f, $"the rack stands at {bought.Transform.Position}, the zone at {zone}");
            // Compared without a tolerance: the record must hold the very position at which the
            // rack stands.
            Assert.Equal(bought.Transform.Position, Units.findItemById(3).position);
        });

        _pilot.Play("8 the rack holding the tomato and egg boxes sold from its sell key and the question: it goes, its boxes stay where they stood", () =>
        {
            var unit = Units.getSpawnedObject(2)!;
            // Boxes and places are noted before the sale, since the slots can't be asked once the
            // rack is gone. There are five: the four tomato boxes and the egg box from step 4.
            var stored = unit.getSlots().SelectMany(s => s.members).Cast<BoxObject>().ToList();
            var places = stored.Select(b => b.Transform.Position).ToList();
            int money = Players.getMoney();
            Player.WalkTo(new Vector3(61.5f, 0f, -24.9f), 0.2f);
            var back = unit.interactableObject!.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
            Player.LookAt(back + new Vector3(0f, 0.5f, 0f), 0.5f);
            Step(3);
            Assert.Contains("to sell the Box Pallet Rack", PromptText());
            User.Tap(Key.C);
            AnswerYes("Sell Box Pallet Rack");
            Step(3);
            // Used as a bool, a scene object tells whether it still exists, so this holds once the
            // rack is destroyed.
            Assert.False(unit);
            Assert.Null(Units.getSpawnedObject(2));
            // The sale gives back 200, as much as the third rack cost in step 6.
            Assert.Equal(money + 200, Players.getMoney());
            Assert.Equal(5, stored.Count);
            // Each pair is a box and its old place. The box must still exist, belong to no slot
            // and stand within 0.3 of where it was, which leaves room for a little settling.
            Assert.All(stored.Zip(places), p =>
            {
                Assert.True(p.First);
                Assert.Null(p.First.getSlotData());
                Assert.True(Vector3.Distance(p.Second, p.First.Transform.Position) < 0.3f, $"a box moved from {p.Second} to {p.First.Transform.Position}");
            });
        });
    }
}
