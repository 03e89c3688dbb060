/*
 * Plays one long scripted run in which a bought shelf and a growbed are picked up, carried and put
 * down, the bed is renamed, and a save and load must keep all of it. The steps of the single test
 * hand results on through locals such as shelf, shelfAt, bed, bedAt and name, so none can be moved
 * or run alone. The walk helpers form a chain from dock to store to field, and each route starts
 * about where the one before it ended. Input drives the changes, while the game's objects are read
 * to find targets and to check results.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Content.Prototypes.Racks;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Keyboard;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A shelf and a bed moved and a bed renamed, through the player's input only in the real gameplay
/// scene: a plant shelf bought on the Tools page into the drop zone, held (the bar reads "Moving
/// shelf...") and carried out of the zone onto the dock; raised bed 2 held and carried to a free patch
/// of the field; renamed with the mouse on the on-screen keys, its prompt headed by the new name; and
/// after a save and a load both stand where they were put down and the name holds.
/// </summary>
public class RackAndBedJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>Where raised bed 2 goes: a free patch of the field west of the starting beds.</summary>
    private static readonly Vector3 BedSite = new(41.5f, 0f, -3f);

    /// <summary>
    /// Asked for on each use, so the check after the load in step 6 does not rest on a reference
    /// taken before it.
    /// </summary>
    private static PlayerInteractableRackMediator Side => PlayerInteractableRackMediator.getInstance()!;
    /// <summary>
    /// Sorts the beds with growbed id 1 by their stored X and takes the second, so the result
    /// depends on where the beds stand now. Carrying a bed changes its X and can change the order,
    /// which is why step 4 calls this once, before the carry, and keeps the object. With fewer than
    /// two such beds ElementAt throws.
    /// </summary>
    private static InteractableGrowbedItem BedTwo()
        => Beds.getGrowbedItems().Where(b => b && b.getIdGrowbed() == 1).OrderBy(b => b.getTransient()!.getPosition().X).ElementAt(1);

    /// <summary>
    /// The first leg keeps the player's current Z and changes X alone, so the route can begin
    /// wherever the last step left the player. The rest goes round by Z -48.5 and the east lane to
    /// the ramp.
    /// </summary>
    private void WalkToTheDock()
    {
        var at = _pilot.Position;
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
            new(EastLane, 0f, RampFoot.Z), RampFoot, new(RampFoot.X, 0f, -23.6f));
    }

    /// <summary>
    /// Takes the last two points of WalkToTheDock in reverse, then follows the back lane to the
    /// staff doorway. It ends in the west aisle, where step 3 goes on towards the rack spot.
    /// </summary>
    private void WalkFromTheDockToTheStore()
        => WalkAlong(0.4f, new(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
            new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(WestAisle, 0f, Aisle));

    /// <summary>
    /// Steps back to the west aisle at the current Z first, because step 3 leaves the player beside
    /// the shelf's spot and not on the aisle. After that it is the way in reversed, then through
    /// the farm gate to Z -10.
    /// </summary>
    private void WalkFromTheStoreToTheField()
    {
        WalkAlong(0.4f, new(WestAisle, 0f, _pilot.Position.Z), new(WestAisle, 0f, Aisle), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f),
            new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.FarmGate.position.X, 0f, BackLane), new(GameplayLayout.FarmGate.position.X, 0f, -10f));
    }

    [Fact]
    public void A_plant_shelf_is_bought_and_carried_out_of_the_drop_zone_raised_bed_2_moved_and_renamed_and_all_keep_after_a_load()
    {
        // Seeded before the game starts, so that draws from Rand follow the same sequence on each
        // run.
        Rand.Seed(7);
        _pilot.Play("1 a new game from the splash", () => NewGameFromTheSplash(escapeTheIntro: true));

        RackObject shelf = null!;
        _pilot.Play("2 the Tools page: a plant shelf bought into the drop zone", () =>
        {
            // The balance before the purchase and the price on the card give the expected result,
            // so the check depends on neither the starting money nor a price written here.
            int money = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var card = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == RackPrototypes.PlantShelf);
            int price = card.getRackPersistent()!.getBasePrice();
            User.Click(card.buyButton!);
            Step(3);
            Assert.Equal(money - price, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // The shelf is taken from the drop zone's slot, which ties the object followed through
            // the later steps to the one just bought.
            shelf = (RackObject)Side.getRackDockRackObject()!;
            Assert.True(shelf.isStillInDock());
            // The bought shelf counts while it is still in the drop zone: four others and this one
            // make five, the number step 6 waits for after the load.
            Assert.Equal(5, Racks.getRacks().Count);
        });

        Vector3 shelfAt = default;
        _pilot.Play("3 the shelf held (the bar reads \"Moving shelf...\"), carried out of the drop zone into the store and put down: the zone is free", () =>
        {
            WalkToTheDock();
            // Vector3 is a value type, so zone keeps the starting place while the shelf moves. It
            // gives the standing point now and the distance check after the put-down.
            var zone = shelf.Transform.Position;
            Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
            Player.LookAt(HoldTargetOf(shelf.interactableObject!), 0.5f);
            Step(3);
            HoldToPickUp(() => shelf.isMoving(), PlayerInteractableRackMediator.MOVING_SHELF_TEXT, "shelf");
            Assert.False(Side.isObjectInteractionsEnabled());
            WalkFromTheDockToTheStore();
            var spot = GameplayLayout.RackRestorePoints[1].position;
            // Comes up along the aisle to the spot's Z plus 2.6, then sideways to its X, so the
            // player ends facing the spot from 2.6 away with room for the shelf in between.
            WalkAlong(0.3f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(spot.X, 0f, spot.Z + 2.6f));
            PutDownAt(shelf.getSandboxItem()!, spot, new Vector3(0f, 0f, 0.3f), () => !shelf.isMoving() && !shelf.getSandboxItem()!.isPickedUp(), "shelf");
            Assert.False(Side.isRackDockHasDockObject());
            Assert.False(shelf.isStillInDock());
            // Read back from the shelf and not copied from spot, so the comparison after the load
            // holds wherever the put-down ended.
            shelfAt = shelf.Transform.Position;
            Assert.True(Vector3.Distance(zone, shelfAt) > 1f, $"the shelf stands at {shelfAt}, the zone at {zone}");
            Assert.Equal(shelfAt, shelf.getTransient().getPosition());
            // Interaction was off during the carry, and 0.3 seconds of frames pass before it is
            // expected on again.
            Step(Frames.For(0.3f));
            Assert.True(Side.isObjectInteractionsEnabled());
        });

        Vector3 bedAt = default;
        string name = "";
        InteractableGrowbedItem bed = null!;
        _pilot.Play("4 raised bed 2 held and carried to a free patch of the field", () =>
        {
            WalkFromTheStoreToTheField();
            bed = BedTwo();
            var from = bed.Transform.Position;
            Player.WalkTo(new Vector3(from.X, 0f, from.Z - 2.6f), 0.3f);
            Player.LookAt(HoldTargetOf(bed.holdInteractableObject!), 0.5f);
            Step(3);
            HoldToPickUp(() => bed.getSandboxItem()!.isPickedUp(), "Moving Raised Bed...", "bed");
            // The sideways part of the carry runs at Z -9.5, clear of the bed's old place, and
            // only then turns in. The last point is 2.2 short of the site: -3 - 2.2 gives Z -5.2.
            WalkAlong(0.4f, new Vector3(from.X, 0f, -9.5f), new Vector3(BedSite.X, 0f, -9.5f), new Vector3(BedSite.X, 0f, BedSite.Z - 2.2f));
            PutDownAt(bed.getSandboxItem()!, BedSite, new Vector3(0f, 0f, -0.3f), () => !bed.getSandboxItem()!.isPickedUp(), "bed");
            bedAt = bed.Transform.Position;
            Assert.True(Vector3.Distance(from, bedAt) > 2f, $"the bed stands at {bedAt}, it stood at {from}");
            Assert.True(Vector3.Distance(bedAt, bed.getTransient()!.getPosition()) < 0.01f);
            Assert.Null(bed.getOwner());
        });

        _pilot.Play("5 renamed on the on-screen keys by mouse: Done stores the name and the bed's prompt is headed by it", () =>
        {
            Step(Frames.For(0.3f));
            Player.LookAt(HoldTargetOf(bed.holdInteractableObject!), 0.5f);
            Step(3);
            // Shows that the prompt carries the default name before the rename, so finding the new
            // name there later proves a change.
            Assert.Contains(bed.getGrowbedDefaultName(), PromptText());
            User.Tap(PlayerVerbs.Action("Player/InteractAlt"));
            var view = GlobalVirtualKeyboardView.getInstance()!;
            _pilot.WaitFor(() => view.isShown(), "the on-screen keyboard", 30, () => $"prompt \"{PromptText()}\"");
            var keys = view.virtualKeyboard!;
            // Its keys are made by its first opening, every one of them shown.
            Assert.Equal(Tidewell.UI.Keyboard.VirtualKeyboardTemplate.DigitRow.Length + Tidewell.UI.Keyboard.VirtualKeyboardTemplate.LetterRows.Sum(r => r.Length) + 3, keys.keyList.Count);
            Assert.All(keys.keyList, k => Assert.True(k.SceneObject.ActiveInHierarchy, k.key));
            // The keyboard opens typing capitals. M gives "M", caps lock switches to small
            // letters, I, N and T add "int", and the second caps lock press restores the opening
            // state. The result is "Mint".
            foreach (var k in new[] { "M", keys.capslockKey, "I", "N", "T", keys.capslockKey })
                User.Click(keys.findKey(k)!);
            Assert.Equal("Mint", keys.inputField!.text);
            User.Click(view.done_btn!);
            _pilot.WaitFor(() => !view.isShown(), "the keyboard closed", 30);
            Assert.Equal("Mint", bed.getGrowbedName());
            name = bed.getGrowbedName();
            // The prompt belongs to what the player looks at, so the bed is aimed at again once
            // the keyboard has closed.
            Player.LookAt(HoldTargetOf(bed.holdInteractableObject!), 0.5f);
            _pilot.WaitFor(() => PromptText().Contains("Mint"), "the prompt headed by the new name", 30, () => $"prompt \"{PromptText()}\"");
        });

        _pilot.Play("6 saved through the pause menu's Main Menu and loaded: the shelf and the bed stand where they were put down, the name holds", () =>
        {
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot(settleFrames: 0);
            _pilot.WaitFor(() => Racks.getRacks().Count == 5, "the five shelves", 300);
            Step(10);
            // The shelf is searched for by position, and the bed below by name, because the
            // references held so far were taken in the scene before the load. The message lists
            // each rack's shown and stored position to tell a lost shelf from a misplaced one.
            Assert.True(Racks.getRacks().Any(r => Vector3.Distance(r.Transform.Position, shelfAt) < 0.01f),
                $"no shelf at {shelfAt}: {string.Join(", ", Racks.getRacks().Select(r => $"{r.getPersistent()?.getKey()}@{r.Transform.Position} (stored {r.getTransient().getPosition()})"))}");
            Assert.False(Side.isRackDockHasDockObject());
            // Single also fails if two beds came back with the same name.
            var renamed = Beds.getGrowbedItems().Single(b => b && b.getGrowbedName() == name);
            Assert.True(Vector3.Distance(bedAt, renamed.Transform.Position) < 0.01f, $"the bed stands at {renamed.Transform.Position}, it was put down at {bedAt}");
        });
    }
}
