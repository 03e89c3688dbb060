/*
 * Plays one continuous game in a single test, driving it by key presses, clicks and walking, and
 * checking the result against the game's own managers. Each numbered step starts from the money,
 * player position, carried box and storages that the step before left behind, so the steps cannot
 * be reordered or run alone. The locals declared between the steps hand the bought storage and the
 * crate on to later ones. The small helpers at the top look up the storages and slot tags, and the
 * two walks cover the routes between forecourt, dock and store.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Brindlemoor.Tests.Game;
using Tidewell.Box;
using Tidewell.Inventory;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Tablet;
using JNX.UI.Notification;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The inventory storages played through with the keyboard and mouse in the real gameplay scene: a
/// new game's storage against the store's east wall, a second one bought in the Tools page and moved
/// out of the drop zone by holding Interact, the start romaine crate emptied into slot 1, the slot
/// kept for the player through the locking menu, sold to the wholesaler, an empty take refused, and
/// both storages and the slot back after a save and a load.
/// </summary>
public class InventoryJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Looked up in the world at each read and not kept in a field, so the same property still
    /// serves in step 8, after the load has rebuilt the storages.
    /// </summary>
    private static MultiInventoryManager Collection => Engine.World.FindFirst<MultiInventoryManager>()!;
    /// <summary>
    /// Takes the first storage in the dictionary's order, which holds while the starting one is
    /// listed ahead of the bought one. Step 8 does not rely on that order after a load and finds
    /// the storage by its position.
    /// </summary>
    private static InventoryManager StartStorage => Collection.getInventories().Values.First();
    private static InventorySlotTagView Tag(InventoryManager storage, int slot) => storage.getSlot(slot)!.slotTag!.inventoryTagView!;

    /// <summary>
    /// The first leg keeps the player's current X and changes only Z, so the walk can begin at
    /// different spots on the forecourt. The last leg climbs from the ramp's foot to the dock at Z
    /// -23.6.
    /// </summary>
    private void WalkFromTheForecourtToTheDock()
        => WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, -44f), new(46.5f, 0f, -44f), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
            new(EastLane, 0f, RampFoot.Z), RampFoot, new(RampFoot.X, 0f, -23.6f));

    /// <summary>From the dock down the ramp, in by the staff doorway and along the aisle before the counter to the store's east wall.</summary>
    private void WalkFromTheDockToTheStartStorage()
    {
        // Only Z is used: the last leg turns off the aisle at X 54.2 and stops level with the
        // storage, leaving the player beside it and not inside it.
        var p = GameplayLayout.InventoryStart.position;
        WalkAlong(0.4f, new(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
            new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle),
            new(54.2f, 0f, Aisle), new(54.2f, 0f, p.Z));
    }

    [Fact]
    public void A_storage_is_bought_and_moved_the_romaine_crate_fills_slot_1_which_is_kept_for_the_player_and_sold_and_both_storages_come_back_after_a_load()
    {
        // Seeded before the new game starts, so that what is drawn from Rand repeats from run to
        // run.
        Rand.Seed(5);
        _pilot.Play("1 a new game: one inventory storage stands against the store's east wall with eight fresh slots", () =>
        {
            NewGameFromTheSplash(escapeTheIntro: true);
            var storage = Assert.Single(Collection.getInventories().Values);
            Assert.True(Vector3.Distance(GameplayLayout.InventoryStart.position, storage.Transform.Position) < 0.01f);
            Assert.Equal(8, storage.getSlots().Count);
            // Four dashes are the title of a slot that has never held anything. A slot that was
            // filled and then emptied keeps its product name instead, as step 6 checks.
            Assert.Equal("----", Tag(storage, 1).title_txt!.text);
        });

        // Null until step 2 assigns it; steps 3 and 8 read it, so it has to live outside the
        // step's lambda.
        InventoryManager bought = null!;
        _pilot.Play("2 the Tools page: an Inventory Storage bought for 400 waits in the drop zone with its marker", () =>
        {
            int money = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var card = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == InventoryManagerMediator.INVENTORY_PERSISTENT_KEY);
            Assert.Equal(BuyRackState.UNLOCKED, card.getState());
            Assert.Equal("Inventory Storage", card.rackName_txt!.text);
            // The card stands in a lower row of the page: scrolled down to it, as a player would.
            var scroll = tools.GetComponentInParent<Motrix.UI.ScrollRect>() ?? tools.GetComponentInChildren<Motrix.UI.ScrollRect>(includeInactive: true);
            // Position 0 is the bottom end of the scroll range. If the page has no scroll view,
            // neither above nor below the panel, the card is clicked where it stands.
            if (scroll is not null) scroll.verticalNormalizedPosition = 0f;
            Step(2);
            User.Click(card.buyButton!);
            Step(3);
            // The message gathers the money, the toast, the card's state and what the dock holds,
            // so a refused purchase can be told from a click that missed.
            Assert.True(money - 400 == Players.getMoney(), $"money {Players.getMoney()} (was {money}); toast \"{Toast()}\"; card {card.getState()}; dock {Engine.World.FindFirst<PlayerInteractableRackMediator>()!.getRackDockRackObject()}");
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Assert.Equal(2, Collection.getInventories().Count);
            // Counts on the new storage being listed last; the dock check two lines on confirms it
            // is the one just delivered.
            bought = Collection.getInventories().Values.Last();
            var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
            Assert.Same(bought, side.getRackDockRackObject());
            Assert.True(bought.isInfoShown());
        });

        _pilot.Play("3 on the dock the bought storage held with Interact (the bar reads Moving inventory storage...), carried out of the drop zone into the store and put down: its marker goes, the zone is free, its pose is saved", () =>
        {
            WalkFromTheForecourtToTheDock();
            // A copy of the position from before the move, kept to prove at the end that the
            // storage really left the zone.
            var zone = bought.Transform.Position;
            Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
            var back = bought.interactableObject!.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
            Player.LookAt(back, 0.5f);
            Step(3);
            Assert.Contains("to move inventory storage", PromptText());
            var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
            User.Press(interact);
            // The key stays down from here until the release. This first wait runs 0.3 past the
            // default hold time, so the bar is already showing when it is read; the later wait
            // adds the full HOLD_DURATION, so the whole hold is longer than the move needs.
            Step(For(InputSystem.DefaultHoldTime + 0.3f));
            // Half way through the hold its bar reads the storage's moving text.
            var bar = Tidewell.Player.Interaction.LoadingView.getInstance()!;
            Assert.True(bar.isHoldProgressShown(), "no hold bar while holding Interact on the storage");
            Assert.Equal(Tidewell.Inventory.LangKey.MOVING_INVENTORY_STORAGE, bar.holdProgressView!.text_txt!.text);
            Step(For(InventoryManager.HOLD_DURATION));
            User.Release(interact);
            Step();
            _pilot.WaitFor(() => bought.isMoving(), "the storage picked up", 60, () => $"prompt \"{PromptText()}\"");
            // While one storage is being moved the others show their footprints; the last check of
            // this step sees this one hidden again.
            Assert.True(StartStorage.boundReference!.isShown(), "the other storage shows no footprint during the move");
            // Carried down the ramp and in by the staff doorway, then put down on the sales floor.
            WalkAlong(0.4f, new(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
                new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle));
            var spot = GameplayLayout.RackRestorePoints[1].position;
            WalkAlong(0.3f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(spot.X, 0f, spot.Z + 2.6f));
            var strategy = bought.GetComponent<VDSCloneObjectStrategy>()!;
            // Each failed try aims 0.3 nearer to the player, who stands about 2.6 from the first
            // spot. The eighth look is 2.1 nearer, roughly 0.5 in front of the player, so more
            // tries would soon aim behind them. If the placement is already valid, no look is
            // made.
            for (int tries = 0; tries < 8 && !strategy.isValidPlacement(); tries++)
            {
                Player.LookAt(spot, 0.5f);
                Step(4);
                spot += new Vector3(0f, 0f, 0.3f);
            }
            Assert.True(strategy.isValidPlacement(), $"the storage may not be put down: {strategy.getFocusedMessage()} (the player at {_pilot.Position})");
            // A short tap puts the storage down, whereas picking it up took a hold.
            User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
            _pilot.WaitFor(() => !bought.isMoving(), "the storage put down", 60);
            Step(For(0.4f));
            Assert.True(GameplayLayout.Store.Contains(bought.Transform.Position), $"the storage stands at {bought.Transform.Position}, outside the store");
            Assert.False(bought.isInfoShown());
            Assert.False(Engine.World.FindFirst<PlayerInteractableRackMediator>()!.isRackDockHasDockObject());
            Assert.True(Vector3.Distance(zone, bought.Transform.Position) > 1f, $"the storage stands at {bought.Transform.Position}, the zone at {zone}");
            // The saved pose must equal the placed one exactly, since step 8 expects the storage
            // back at this place.
            Assert.Equal(bought.Transform.Position, bought.getTransient()!.getPosition());
            Assert.False(StartStorage.boundReference!.isShown());
        });

        BoxObject crate = null!;
        _pilot.Play("4 the start romaine crate carried into the store and clicked onto slot 1: twelve heads fly in and the tag reads ROMAINE LETTUCE x12", () =>
        {
            // Retraces the way in, from the sales floor out by the staff doorway and round to the
            // forecourt where the crate waits.
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, _pilot.Position.Z), new(WestAisle, 0f, Aisle), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f),
                new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(RampFoot.X, 0f, BackLane), RampFoot,
                new(EastLane, 0f, RampFoot.Z), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(49f, 0f, -46.5f));
            // Single also fails if two romaine harvest boxes exist, so the count of twelve cannot
            // come from the wrong crate.
            crate = Boxes.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && b.getTransient()?.getCommodityId() == RomaineId);
            Assert.Equal(12, crate.getCommodityCount());
            PickUpBox(crate);
            WalkFromTheForecourtToTheDock();
            WalkFromTheDockToTheStartStorage();
            AimAtInventorySlot(StartStorage, 1);
            Assert.Contains("to fill the inventory storage slot", PromptText());
            User.Tap(MouseButton.Left);
            // The heads arrive over many frames, so the wait is on the slot's quantity; only then
            // is the crate checked for being empty.
            _pilot.WaitFor(() => StartStorage.getSlot(1)!.getSlotData().quantity == 12, "twelve heads in slot 1", 240,
                () => $"slot {StartStorage.getSlot(1)!.getSlotData()}, crate {crate.getCommodityCount()}, toast \"{Toast()}\", prompt \"{PromptText()}\"");
            Assert.Equal(0, crate.getCommodityCount());
            Assert.Equal("ROMAINE LETTUCE", Tag(StartStorage, 1).title_txt!.text);
            Assert.Equal("x12", Tag(StartStorage, 1).quantity_txt!.text);
        });

        _pilot.Play("5 G on slot 1 opens the locking menu; Only player can access, yes: the slot's icon turns to the player's", () =>
        {
            AimAtInventorySlot(StartStorage, 1);
            User.Tap(Key.G);
            var menu = Collection.lockingMenuView!;
            _pilot.WaitFor(() => menu.isShown(), "the locking menu", 20, () => $"prompt \"{PromptText()}\", toast \"{Toast()}\", states {string.Join(",", PlayerStateManager.getInstance().getActiveStates())}");
            var button = menu.menuButtons.Single(b => b.state == EInventorySlotState.PLAYER);
            Assert.Equal("Only player can access", button.text!.text);
            User.Click(button.button!);
            AnswerYes("Change Locking State");
            _pilot.WaitFor(() => !menu.isShown(), "the menu closed", 20);
            Assert.Equal(EInventorySlotState.PLAYER, Tag(StartStorage, 1).getShownState());
            // The tag shows the state and the transient holds it as data, so both are checked: one
            // could change without the other.
            Assert.Equal(EInventorySlotState.PLAYER, StartStorage.getTransient()!.getSlot(1)!.Value.lockedState);
        });

        _pilot.Play("6 C, yes: the wholesaler pays 48 for the twelve heads and the tag reads x0 under the kept name", () =>
        {
            int money = Players.getMoney();
            AimAtInventorySlot(StartStorage, 1);
            User.Tap(Key.C);
            AnswerYes("Confirm Wholesaler Sale");
            // Twelve heads at 4 each make 48. The match is exact, so any other income or cost
            // during the wait would make it time out.
            _pilot.WaitFor(() => Players.getMoney() == money + 48, "48 from the wholesaler", 30, () => $"money {Players.getMoney()}");
            Assert.Equal("x0", Tag(StartStorage, 1).quantity_txt!.text);
            Assert.Equal("ROMAINE LETTUCE", Tag(StartStorage, 1).title_txt!.text);
        });

        _pilot.Play("7 F with the empty crate: Inventory storage slot is empty.", () =>
        {
            // The crate has been in the hands since step 4 and the aim is still on slot 1 from
            // step 6, so F is pressed without aiming again.
            Assert.Same(crate, Carried());
            User.Tap(Key.F);
            _pilot.WaitFor(() => Toast() == "Inventory storage slot is empty.", "the empty-slot toast", 30, () => $"toast \"{Toast()}\"");
            Assert.Equal(0, crate.getCommodityCount());
        });

        _pilot.Play("8 to the main menu through the pause menu and Load Game: both storages are back, slot 1 still romaine, kept for the player, x0", () =>
        {
            // Read before leaving, because this object belongs to the scene that the load
            // replaces; afterwards only the position is compared.
            var boughtAt = bought.Transform.Position;
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot(settleFrames: 0);
            _pilot.WaitFor(() => Collection.getInventories().Count == 2, "both storages", 120, () => $"{Collection.getInventories().Count} storages");
            // Recognised by its place, not by its order in the collection, so the check holds
            // however the load lists the storages.
            var start = Collection.getInventories().Values.First(s => Vector3.Distance(s.Transform.Position, GameplayLayout.InventoryStart.position) < 0.01f);
            var other = Collection.getInventories().Values.Single(s => !ReferenceEquals(s, start));
            Assert.True(Vector3.Distance(boughtAt, other.Transform.Position) < 0.01f, $"the bought storage stands at {other.Transform.Position}, it was put at {boughtAt}");
            Assert.False(other.isInfoShown());
            var slot = start.getSlot(1)!.getSlotData();
            // An empty slot must still come back with its product and its lock: quantity 0 does
            // not clear the other two.
            Assert.Equal((0, RomaineId, EInventorySlotState.PLAYER), (slot.quantity, slot.persistentId, slot.lockedState));
            Assert.Equal("ROMAINE LETTUCE", Tag(start, 1).title_txt!.text);
            Assert.Equal(EInventorySlotState.PLAYER, Tag(start, 1).getShownState());
        });
    }
}
