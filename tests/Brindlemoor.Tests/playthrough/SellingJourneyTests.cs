/*
 * Sells a box, pours a crate, buys and moves a bin, sells plant food back and empties a container,
 * all in one ordered run. The container links the steps: it takes 12 heads in step 3, is set down
 * on the dock in step 5 and is picked up and emptied in step 7. Step 4 buys both the bin that step
 * 5 moves and the plant food that step 6 sells. Money is compared with a balance read at the start
 * of the same step, so each step checks its own trade.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Brindlemoor.Tests.Game;
using Nutrient;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.Store.TrashBins;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// Selling, pouring and trash bins played through with the keyboard and mouse in the real gameplay
/// scene: the spinach seed box sold with C and the question; the start container carried and the
/// romaine crate poured into it by holding Interact; a bin bought on the Tools page and moved out of the
/// drop zone; plant food bought and sold back with C; the heads thrown into the bin by the counter.
/// </summary>
public class SellingJourneyTests : KeyboardPlaythroughTest
{
    private static TrashBinManager Bins => Engine.World.FindFirst<TrashBinManager>()!;
    private static InputAction SellKey => PlayerVerbs.Action("Player/InteractAlt2");

    /// <summary>
    /// Finds the box by place: the spawned box nearest to the layout's start point. This names the
    /// right box only while that box still stands where it spawned. Once box 1 is sold, StartBox(1)
    /// would return a neighbour, so callers keep the object they got. It throws if no box exists.
    /// </summary>
    private static BoxObject StartBox(int index)
    {
        var p = GameplayLayout.StartBoxes[index].position;
        return Boxes.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, p)).First();
    }

    /// <summary>
    /// Stands 1.6 from the box on its lower Z side and faces it. The three frames at the end let
    /// the prompt catch up, since callers read it right after.
    /// </summary>
    private void LookAtBox(BoxObject box)
    {
        var at = box.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, at.Z - 1.6f), 0.3f);
        Player.LookAt(box.SceneObject);
        Step(3);
    }

    /// <summary>From the dock down the ramp, in at the staff door and along the aisle north of the racks to the west end of the counter.</summary>
    private void WalkToTheCounterBin()
        => WalkAlong(0.4f, new(RampFoot.X, 0f, -23.6f), RampFoot, new(RampFoot.X, 0f, BackLane),
            new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f),
            new(WestAisle, 0f, Aisle), new(49.4f, 0f, Aisle), new(49.4f, 0f, -20.3f));

    [Fact]
    public void A_seed_box_is_sold_a_crate_poured_into_the_container_its_heads_thrown_away_a_bin_bought_and_moved_and_plant_food_sold_back()
    {
        Rand.Seed(5);
        _pilot.Play("1 a new game from the splash", () => NewGameFromTheSplash(escapeTheIntro: true));

        _pilot.Play("2 the spinach seed box: C asks \"Sell Seed Box\" and yes pays 48", () =>
        {
            // Both conditions matter because StartBox picks the nearest box: with some boxes still
            // missing it would return the wrong one without failing.
            _pilot.WaitFor(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone() && Boxes.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes", 900);
            Step(30);
            var spinach = StartBox(1);
            Assert.Equal(EBoxType.Dazu, spinach.getBoxType());
            // The id is kept because the sale takes the box out of the register, and a lookup by
            // id that finds nothing is the proof of it.
            int money = Players.getMoney(), id = spinach.getId();
            LookAtBox(spinach);
            Assert.Contains("to sell the box", PromptText());
            User.Tap(SellKey);
            Step(2);
            AnswerYes("Sell Seed Box");
            _pilot.WaitFor(() => Boxes.getBoxWithId(id) is null, "the seed box sold", 30);
            Assert.Equal(money + 48, Players.getMoney());
        });

        BoxObject container = null!;
        _pilot.Play("3 the start container carried; Interact held on the romaine crate: it flies up, pours its 12 heads and vanishes", () =>
        {
            container = StartBox(4);
            var crate = StartBox(5);
            // Checks the types and the count first, so that the 12 expected in the container later
            // is known to come from this crate. Both boxes are looked up before either is moved.
            Assert.Equal((EBoxType.Container, EBoxType.Harvest, 12), (container.getBoxType(), crate.getBoxType(), crate.getCommodityCount()));
            PickUpBox(container);
            Step(For(1f));
            LookAtBox(crate);
            Assert.Contains("to collect", PromptText());
            // The hold must outlast the time the input needs to count as a hold plus the time the
            // box itself asks for. The extra 0.3 seconds keep the release from coming too early.
            User.Hold(PlayerVerbs.Action(PlayerVerbs.Actions.Interact), InputSystem.DefaultHoldTime + BoxObject.HOLD_DURATION + 0.3f);
            // A full count alone would not show that the emptied crate was removed, so both are
            // awaited.
            _pilot.WaitFor(() => container.getCommodityCount() == 12 && Boxes.getBoxWithId(crate.getId()) is null, "the crate poured", 240,
                () => $"container {container.getCommodityCount()}, carrying {Carried()?.getBoxType()}, prompt \"{PromptText()}\"");
            Assert.Same(container, Carried());
            // The transfer state can outlast the last head, and the next step opens the tablet, so
            // its end is awaited here.
            _pilot.WaitFor(() => !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the pour's end", 120);
        });

        _pilot.Play("4 the Tools page: a trash bin bought into the drop zone; the Nutrient page: a bag of plant food", () =>
        {
            // Read once for both purchases. After the bin the balance is 80 lower and after the
            // plant food 120 lower, so the food costs 40, the same sum step 6 gets back for it.
            int money = Players.getMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var binCard = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "trash-bin");
            // The card lies below the first rows: the list is scrolled to it, as the wheel does.
            binCard.GetComponentInParent<ScrollRect>()!.ScrollTo(binCard.GetComponent<RectTransform>()!);
            // The scroll has just moved the card, so two frames pass before the click is aimed at
            // its button.
            Step(2);
            User.Click(binCard.buyButton!);
            Step(3);
            Assert.Equal(money - 80, Players.getMoney());
            OpenPage(TabletViewState.BUY_NUTRIENT);
            var nutrients = (BuyNutrientPanel)Tablet.getPanel(TabletViewState.BUY_NUTRIENT)!;
            User.Click(nutrients.buyNutrientItems.Single(c => c.getNutrientPersistent()!.getKey() == "plant-food").buyButton!);
            Step(3);
            Assert.Equal(money - 120, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        });

        _pilot.Play("5 on the dock, the container put down, the bought bin held and moved out of the drop zone: it stands where it was put, moved, the zone free", () =>
        {
            var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
            // The drop zone's slot serves racks and bins alike. The cast makes the step fail here
            // if something other than a bin lies in it.
            var bin = (TrashBinObject)side.getRackDockRackObject()!;
            // The bin's info object shows while it waits in the drop zone and must be hidden once
            // it has been placed, which the last check of this step confirms.
            Assert.True(bin.infoTransform!.SceneObject.ActiveSelf);
            var at = _pilot.Position;
            WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
                new(EastLane, 0f, RampFoot.Z), RampFoot, new(RampFoot.X, 0f, -23.6f));
            // The full container put down on the dock first: with it in the hands a click on a bin throws it away.
            Player.LookAt(new Vector3(_pilot.Position.X - 1.5f, GameplayLayout.Dock.size.Y, _pilot.Position.Z + 0.8f));
            Step(2);
            User.Tap(MouseButton.Right);
            // Waits for empty hands, since the bin is to be picked up next.
            _pilot.WaitFor(() => Carried() is null, "the container put down", 120);
            var zone = bin.Transform.Position;
            Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
            Player.LookAt(bin.interactableObject!.SceneObject.GetComponent<BoxCollider>()!.bounds.center, 0.5f);
            Step(3);
            // Same sum as for the crate, with the bin's own hold time in the middle.
            User.Hold(PlayerVerbs.Action(PlayerVerbs.Actions.Interact), InputSystem.DefaultHoldTime + TrashBinObject.HOLD_DURATION + 0.3f);
            _pilot.WaitFor(() => bin.isMoving(), "the bin picked up", 60, () => $"prompt \"{PromptText()}\"");
            var spot = new Vector3(zone.X - 1.2f, GameplayLayout.Dock.size.Y, zone.Z + 1.8f);
            var strategy = bin.GetComponent<VDSCloneObjectStrategy>()!;
            // Looks for a free place by moving the aim 0.3 along Z after each try. The offsets
            // from the zone are 1.8, 2.1, 2.4, 2.7, 3.0 and 3.3, and the loop stops as soon as the
            // placement is valid. Four frames after each look let the validity follow the new aim.
            for (int tries = 0; tries < 6 && !strategy.isValidPlacement(); tries++)
            {
                Player.LookAt(spot, 0.5f);
                Step(4);
                spot += new Vector3(0f, 0f, 0.3f);
            }
            // The loop also ends when its six tries are used up, so validity is checked once more
            // before the click, and the strategy's own message explains a refusal.
            Assert.True(strategy.isValidPlacement(), strategy.getFocusedMessage());
            User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
            // The bin's own state and its stored record are both awaited, because the record's
            // moved flag is what the manager holds on to.
            _pilot.WaitFor(() => !bin.isMoving() && Bins.findItemById(bin.getId()).moved, "the bin put down", 60);
            Assert.False(side.isRackDockHasDockObject());
            Assert.False(bin.infoTransform!.SceneObject.ActiveSelf);
        });

        _pilot.Play("6 the plant food at the nutrient area sold back with C and the question for 40", () =>
        {
            // Picks the bag by its key, and the b test drops entries that are no longer there
            // before their data is read.
            var food = Engine.World.FindAll<NutrientObject>().First(b => b && b.getPersistent()?.getKey() == "plant-food");
            int money = Players.getMoney(), id = food.getId();
            var at = food.Transform.Position;
            Player.WalkTo(new Vector3(at.X - 1.4f, 0f, at.Z), 0.3f);
            Player.LookAt(food.SceneObject);
            Step(3);
            Assert.Contains("to sell", PromptText());
            User.Tap(SellKey);
            Step(2);
            AnswerYes("Sell Nutrient");
            // As with the seed box, the sale is proved by the id no longer being found.
            _pilot.WaitFor(() => NutrientMediator.getInstance()!.getNutrientObjectById(id) is null, "the plant food sold", 30);
            Assert.Equal(money + 40, Players.getMoney());
        });
        _pilot.Play("7 the container taken up again, in at the staff door, the bin by the counter clicked, yes: the heads fly in and the container stays, empty", () =>
        {
            // The container is still on the dock where step 5 put it, with its 12 heads inside.
            PickUpBox(container);
            Step(For(1f));
            WalkToTheCounterBin();
            var bin = Bins.getSpawnedObject(1)!;
            Player.LookAt(bin.getTrashPoint().Position);
            Step(3);
            Assert.Contains("to throw away the carried item", PromptText());
            User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
            Step(2);
            AnswerYes("Confirmation");
            // Waits for the heads to leave and for the transfer state to end, so the checks below
            // do not run in the middle of the throw.
            _pilot.WaitFor(() => container.getCommodityCount() == 0 && !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the heads in the bin", 240);
            Step(10);
            Assert.Same(container, Carried());
            // Unlike the crate in step 3, which vanishes when emptied, the container must stay
            // registered and in the player's hands.
            Assert.NotNull(Boxes.getBoxWithId(container.getId()));
        });
    }
}
