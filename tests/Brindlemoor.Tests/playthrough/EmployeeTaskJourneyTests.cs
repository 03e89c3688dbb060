/*
 * Runs one long playthrough in which each numbered play starts from the world the play before it
 * left, so the plays cannot be reordered or run alone. The private helpers work the tablet, walk
 * and carry through simulated input, and the test then reads the game's managers to see what came
 * of it. While the trainee works, a local watcher steps frames and logs each new work label with
 * the position it was seen at. Later assertions search that shared log, so they can prove a task
 * that was over before its own play began.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Trade;
using Brindlemoor.Tests.Game;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The trainee at work, through input alone: hired on the tablet's Employee page with its row's
/// priorities, it plants the dock's seed box into a free bed, harvests the ripe lettuce into a box from
/// the dispenser and stocks the plant shelf; it puts the start tub's tilapia into the tank, harvests them
/// grown and stocks the fish rack from the storage; it supplies a Juice Press the player bought and set
/// down with tomatoes from a box; each under its work label.
/// </summary>
public class EmployeeTaskJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Looked up on each access rather than stored, because play 8 loads a saved game and a kept
    /// reference could point into the world before the load.
    /// </summary>
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    /// <summary>
    /// Null until a hired employee's character exists in the world, so callers wait for it before
    /// using the null-forgiving operator. It gives the first employee found, which suits a test
    /// that hires only one.
    /// </summary>
    private static OnlineEmployee? Worker() => Engine.World.FindFirst<OnlineEmployee>();
    /// <summary>
    /// Three different kinds of id: the employee id on a hire card, the persistent id of a
    /// commodity, and the id given by getIdGrowbed. The two equal values have nothing to do with
    /// each other.
    /// </summary>
    private const int Trainee = 2, TilapiaId = 10, FishTank = 2;
    private static ProductionToolManager Tools => Engine.World.FindFirst<ProductionToolManager>()!;

    /// <summary>Where a watched text was seen ("text@&lt;x, y, z&gt;"), on the ground plane.</summary>
    private static Vector2 Flat(string where)
    {
        // Skips the "@" and the opening bracket, drops the closing one, and splits the rest at the
        // commas. "Taking box...@<12.5, 0.0, -14.0>" leaves "12.5", " 0.0" and " -14.0", which
        // gives (12.5, -14.0): index 1 is the height and is left out. The last "@" is taken so
        // that one inside the label would do no harm.
        var v = where[(where.LastIndexOf('@') + 2)..^1].Split(',');
        return new Vector2(float.Parse(v[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(v[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>From the forecourt round the store's east side to the production room's doorway and in, before the drop zone.</summary>
    private void WalkToTheProductionRoom()
    {
        var at = _pilot.Position;
        var door = GameplayLayout.ProductionRoomDoorway.position;
        // The first waypoint keeps the player's present z and changes only x, so the walk reaches
        // the lane at x 46.5 before it turns along the store.
        WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -42f), new(EastLane, 0f, door.Z + 1.2f));
        // The doorway is crossed in a straight line at its own x, from 1.2 on its +z side to 1.2
        // on its -z side. The walk ends 1.5 to the +z side of the drop point, which leaves the
        // press within view rather than underfoot.
        WalkAlong(0.15f, new Vector3(door.X, 0f, door.Z + 1.2f), new(door.X, 0f, door.Z - 1.2f), GameplayLayout.ProductionToolDrop.position + new Vector3(0f, 0f, 1.5f));
    }

    /// <summary>On the open tablet's Employee page, the trainee's Priorities: its Food Runner slot switched on or off and OK.</summary>
    private void SwitchTheTraineesFoodRunner(bool on)
    {
        // Needs the tablet already open and the trainee already in the world, and leaves the
        // tablet open for the caller to close.
        User.Click(Tablet.getTab(TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
        var page = (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
        var card = page.employeeSingleItems.Single(c => c.getIdEmployee() == Trainee);
        _pilot.WaitFor(() => card.prioritize_btn!.SceneObject.ActiveInHierarchy, "the trainee's Priorities button", 60);
        User.Click(card.prioritize_btn!);
        var editor = page.editPrioritizeView!;
        _pilot.WaitFor(() => editor.isShown(), "the priority editor", 30);
        // The position of FoodRunner in the worker's own priority list also picks the editor's
        // slot and, at the end, the entry of the active priorities. All three must keep the same
        // order for this to switch the right task.
        int index = Worker()!.getPrioritizeTask().IndexOf(EEmployeeFarmerStats.FoodRunner);
        var slot = editor.editPrioritizes_dropdownList[index];
        // A click flips the toggle, so it is clicked only when it differs from the wanted state;
        // an unconditional click would undo a state that is already right.
        if (slot.isToggleActive() != on) User.Click(slot.activeToggle!);
        Step(2);
        Assert.Equal(on, slot.isToggleActive());
        User.Click(editor.ok_btn!);
        _pilot.WaitFor(() => !editor.isShown(), "the editor closed", 30);
        // Reads the worker and not the editor, which shows that OK carried the choice over to the
        // employee.
        Assert.Equal(on, Worker()!.getActivePriorities()[index]);
    }

    /// <summary>Holds Interact on the press until it is picked up, looks at the spot (nearer until it may stand there) and puts it down.</summary>
    private void MovePress(ProductionToolObject press, Vector3 spot)
    {
        // Aims at the middle of the first interactable's box collider, and falls back to the
        // press's own position when it has none.
        var target = press.interactableObjects[0].SceneObject.GetComponent<BoxCollider>() is { } box ? box.bounds.center : press.Transform.Position;
        Player.LookAt(target, 0.5f);
        Step(3);
        Assert.Contains("to move production tool", PromptText());
        var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
        // Interact is held down until the press reports that it is moving, then let go, so that
        // the later tap counts as a fresh press that puts it down. On a timeout the message lists
        // the press's owner, the worker's state and the toasts.
        User.Press(interact);
        _pilot.WaitFor(() => press.isMoving(), "the press picked up", 240, () => $"prompt \"{PromptText()}\"; owner {press.getOwner()?.Name}; worker {Worker()?.getCurrentEnumAction()} {Worker()?.getWorkStatusText()} at {Worker()?.Transform.Position}; toasts {string.Join("|", JNX.UI.Notification.NotificationView.getInstance()!.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text))}");
        User.Release(interact);
        Step(2);
        var strategy = (VDSCloneObjectStrategy)press.getSandboxItem()!.getInteractionStrategy()!;
        // Looks at least once, then up to eight times in all while the placement is refused,
        // moving the aim 0.2 towards -z after each look. The aims run from the given spot to 1.4
        // beyond it: a start 0.6 to the +z side of the drop point ends at most 0.8 to its -z side.
        for (int tries = 0; tries == 0 || (tries < 8 && !strategy.isValidPlacement()); tries++)
        {
            Player.LookAt(spot, 0.5f);
            Step(4);
            spot += new Vector3(0f, 0f, -0.2f);
        }
        Assert.True(strategy.isValidPlacement(), $"the press may not be put down: {strategy.getFocusedMessage()}");
        User.Tap(interact);
        _pilot.WaitFor(() => !press.isMoving() && !press.getSandboxItem()!.isPickedUp(), "the press put down", 60);
        Step(Frames.For(0.3f));
    }

    /// <summary>
    /// Starts and ends with the tablet closed. It returns only once the trainee's character is in
    /// the world, since the hire is recorded on the manager and the character is waited for
    /// separately; callers can then use Worker() without a null check.
    /// </summary>
    private void HireTheTrainee()
    {
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
        User.Click(Tablet.getTab(TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
        var page = (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
        var card = page.employeeSingleItems.Single(c => c.getIdEmployee() == Trainee);
        User.Click(card.hire_btn!);
        _pilot.WaitFor(() => Employees.isEmployeeHired(Trainee), "the trainee's hire", 60);
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        _pilot.WaitFor(() => Worker() is not null, "the trainee's character", 30);
    }

    [Fact]
    public void The_trainee_plants_the_dock_seed_box_harvests_ripe_lettuce_and_stocks_the_plant_shelf()
    {
        // Seeded before the new game starts, so that what is drawn from Rand while the world is
        // set up already follows the seed.
        Rand.Seed(7);
        _pilot.Play("1 a new game from the splash (a developer run with a quick clock)", () =>
        {
            // Both options are set before the game is launched, so that they are in place when it
            // starts.
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.02f;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 the trainee hired on the Employee page; its row's priorities are Planting, Harvest, Restock and FoodRunner", () =>
        {
            // The order of the expected array matters as well as its content, because the
            // comparison goes element by element.
            HireTheTrainee();
            Assert.Equal(new[] { EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.FoodRunner },
                Worker()!.getPrioritizeTask());
        });

        // The local functions below capture this variable, not its value at this point. Play 8
        // assigns the loaded worker to it, and they follow the new one from then on.
        var worker = Worker()!;
        // The labels in the order they appeared, without direct repeats: A, A, B, A is kept as A,
        // B, A. Saw searches the whole list, so once a label has been seen it stays true for the
        // later plays.
        var texts = new List<string>();
        // Gets an entry whenever texts does, with the worker's position to one decimal added for
        // Flat to read back.
        var where = new List<string>();
        // The special mark a Special lot adds to a name is not part of the text looked for.
        bool Saw(string text) => texts.Any(t => t.Replace(Tidewell.Commodity.CommodityConstants.SPECIAL_MARK_NAME, "") == text);
        // Labels are recorded only on frames stepped through here; one shown during a plain
        // _pilot.WaitFor is missed. The label is logged before done is asked, so a condition using
        // Saw already counts the current frame. Empty labels are skipped, so the same label before
        // and after a blank is logged once.
        int WatchUntil(Func<bool> done, string what, int maxFrames, Func<string>? more = null)
            => _pilot.WaitFor(() =>
            {
                string now = worker.getWorkStatusText();
                if (now.Length > 0 && (texts.Count == 0 || texts[^1] != now)) { texts.Add(now); where.Add($"{now}@{worker.Transform.Position:0.0}"); }
                return done();
            }, what, maxFrames, () => $"doing {worker.getCurrentEnumAction()} at {worker.Transform.Position}; texts so far: {string.Join(" | ", where.TakeLast(12))}; boxes {BoxList()}; {more?.Invoke()}");
        // Null when the worker has no character, carries nothing, or carries something that is not
        // a box.
        BoxObject? Held() => worker.getCharacter()?.getCarryingEquipment()?.GetComponent<BoxObject>();

        _pilot.Play("3 Planting first: the dock's romaine seed box is carried to a free raised bed and planted", () =>
        {
            // The box is picked out before the watch begins, so the next wait can demand this very
            // box in the trainee's hands and not just another romaine box. Single also fails the
            // test if the dock does not hold exactly one.
            var seed = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityPersistentId() == RomaineId);
            WatchUntil(() => Saw("Taking Romaine Lettuce seed box...") && Held() == seed, "the trainee holding the romaine seed box", 60 * 60);
            WatchUntil(() => Beds.getGrowbedItems().Any(b => b.getCommodities().Any(c => c.getPersistentId() == RomaineId)), "romaine planted in a bed", 60 * 60);
            Assert.Contains("Planting Romaine Lettuce seed in the growbed...", texts);
            Assert.Contains("Otw deploying seed...", texts);
        });

        _pilot.Play("4 Harvest: once the lettuce is ripe a box from the dispenser is fetched and filled at the beds", () =>
        {
            // The label alone would stay true after its first sighting, so the box in hand is
            // checked too: it must be a harvest box already marked with romaine.
            WatchUntil(() => Saw("Harvesting Romaine Lettuce from the growbed...") && Held() is { } b && b.getBoxType() == EBoxType.Harvest && b.getCommodityPersistentId() == RomaineId,
                "romaine harvested into a dispenser box", 60 * 60 * 5);
            Assert.Contains("Taking box...", texts);
            // IndexOf gives -1 for a label that is missing, which would pass as "earlier"; the
            // Contains check before it rules that out.
            Assert.True(texts.IndexOf("Taking box...") < texts.IndexOf("Harvesting Romaine Lettuce from the growbed..."), string.Join(" | ", texts));
        });

        _pilot.Play("5 Restock: the plant shelf is stocked with romaine under \"Restocking Romaine Lettuce on the rack...\", then the trainee rests", () =>
        {
            // Takes the plant shelf with the lowest id, so the same one is picked whatever order
            // the racks are listed in.
            var shelf = Racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).OrderBy(r => r.getId()).First();
            WatchUntil(() => shelf.getCountCommodity() > 0 && shelf.getCommodityPersistentId() == RomaineId, "romaine on the plant shelf", 60 * 60 * 12);
            Assert.Contains("Restocking Romaine Lettuce on the rack...", texts);
            Assert.Contains("Otw restocking rack...", texts);
            // The shelf counts as stocked from its first romaine, while the trainee may still be
            // filling it. Waiting for Rest lets the task end before the two ownership marks are
            // checked.
            WatchUntil(() => worker.getCurrentEnumAction() == EEmployeeAction.Rest, "the trainee resting after the restock", 60 * 30);
            Assert.False(shelf.isOwnerExist(), "the shelf is still marked as being filled");
            Assert.Null(shelf.getEmployeeOwner());
        });

        _pilot.Play("6 Harvest empties the fish tank too: the start tub's tilapia, put in by the trainee, are harvested into a dispenser box, stored and stocked on the fish rack from the storage", () =>
        {
            var fishRack = Racks.getRacks().Single(r => r.getCommodityType() == ECommodityType.Fish);
            var tank = Beds.getGrowbedItems().Single(b => b.getIdGrowbed() == FishTank);
            // The rack is the end of the chain, so this one wait covers adding, harvesting,
            // storing and restocking. The labels checked afterwards show that each stage took
            // place, though not in which order.
            WatchUntil(() => fishRack.getCountCommodity() > 0 && fishRack.getCommodityPersistentId() == TilapiaId, "tilapia on the fish rack", 60 * 60 * 12,
                () => $"the tank holds {string.Join(",", tank.getCommodities().Where(c => c).Select(c => $"{c.getPersistentId()}@{c.getGrowthPercent():0.00}"))}; the fish rack {fishRack.getCountCommodity()}");
            Assert.True(Saw("Adding juvenile Tilapia in the growbed..."), string.Join(" | ", texts));
            Assert.True(Saw("Harvesting Tilapia from the growbed..."), string.Join(" | ", texts));
            Assert.True(Saw("Putting Tilapia into the inventory slot..."), string.Join(" | ", texts));
            Assert.True(Saw("Getting Tilapia from the inventory slot..."), string.Join(" | ", texts));
            Assert.True(Saw("Restocking Tilapia on the rack..."), string.Join(" | ", texts));
            // The fish were harvested at the tank: nothing else harvests fish.
            Assert.Contains(where, w => w.StartsWith("Harvesting Tilapia") && Vector2.Distance(Flat(w), new Vector2(tank.Transform.Position.X, tank.Transform.Position.Z)) < 4f);
            // Only ripe fish fail this; young ones may still be in the tank.
            Assert.DoesNotContain(tank.getCommodities(), c => c && c.isReadyToHarvest());
            // Waited for rather than asserted, because the rack shows its first tilapia before the
            // trainee has let go of it.
            WatchUntil(() => !fishRack.isOwnerExist() && fishRack.getEmployeeOwner() is null, "the fish rack free again", 60 * 60);
        });

        _pilot.Play("7 FoodRunner: a Juice Press bought on the Tools page, carried out of the drop zone and put down, is supplied by the trainee from a tomato box", () =>
        {
            AddTheDevelopersMoney();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            // Food Runner off while the press is bought and moved: a tool an employee works cannot be picked up.
            SwitchTheTraineesFoodRunner(on: false);
            OpenPage(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            User.Click(page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "juice-press").buyButton!);
            Step(3);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // Single holds only while the bought press is the one production tool in the world; a
            // second tool would make this throw.
            var press = Tools.getProductionTools().Values.Single();
            Assert.Equal(EProductionToolState.WAITING_INGREDIENT, press.getState());
            WalkToTheProductionRoom();
            MovePress(press, GameplayLayout.ProductionToolDrop.position + new Vector3(2.3f, 0f, 0.6f));
            // The new place has to lie outside the drop zone, and the press must have no owner,
            // before Food Runner goes back on; otherwise the later supply would not show the
            // trainee taking up a free press.
            Assert.False(Tools.hasProductionToolInDock(), $"the drop zone still holds the press at {press.Transform.Position}");
            Assert.Null(press.getOwner());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            SwitchTheTraineesFoodRunner(on: true);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            WatchUntil(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the press supplied and processing", 60 * 60 * 12,
                () => $"press {press.getState()} \"{press.requirement_txt?.text}\"");
            Assert.True(Saw("Otw supplying production tool..."), string.Join(" | ", texts));
            Assert.True(Saw("Supplying Tomato to the production tool..."), string.Join(" | ", texts));
            Assert.Contains(where, w => w.StartsWith("Supplying Tomato") && Vector2.Distance(Flat(w), new Vector2(press.Transform.Position.X, press.Transform.Position.Z)) < 3f);
            // Waits for empty hands as well as a free press. Play 8 looks for the trainee holding
            // a box, and one left over from this task would satisfy it at once.
            WatchUntil(() => press.getOwner() is null && Held() is null, "the trainee done with the press and its box", 60 * 60);
        });

        _pilot.Play("8 a tub of tilapia bought on the Livestock page for the emptied tank; saved mid-task through the pause menu's Main Menu and loaded: nothing stays reserved and the trainee picks new work", () =>
        {
            // Every shelf is stocked and every bed planted: the new tub is the trainee's next work.
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_FISH);
            var livestock = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
            User.Click(livestock.buySeedItems.Single(c => c.getCommodityPersistent()?.getKey() == "tilapia").buyButton!);
            Step(3);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // Saving while a box is in hand is the point here: the task is under way, so the save
            // is made with work unfinished.
            WatchUntil(() => Held() is not null, "the trainee carrying a box again", 60 * 60 * 6);
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot(settleFrames: 0);
            _pilot.WaitFor(() => Worker() is not null, "the trainee after the load", 120);
            var loaded = Worker()!;
            // Boxes and beds name their owner by network identity, while racks name the employee's
            // scene object, so the loops below compare against two different things. No owner at
            // all also passes.
            var identity = loaded.GetComponent<Motrix.Networking.NetworkIdentity>();
            // Whatever the saved world held, no mark names anyone but the new worker.
            foreach (var b in Boxes.getSpawnedBox().Values.Where(b => b))
                Assert.True(b.getOwner() is null || ReferenceEquals(b.getOwner(), identity), $"box {b.getId()} is held by {b.getOwner()?.Name}");
            foreach (var r in Racks.getRacks())
                Assert.True(r.getEmployeeOwner() is null || ReferenceEquals(r.getEmployeeOwner(), loaded.SceneObject), $"rack {r.getId()} is held");
            foreach (var b in Beds.getGrowbedItems())
                Assert.True(b.getOwner() is null || ReferenceEquals(b.getOwner(), identity), $"bed {b.getId()} is held by {b.getOwner()?.Name}");
            // Assigned only after the ownership checks; from here WatchUntil and Held read the
            // loaded trainee instead of the one from before the load.
            worker = loaded;
            // Emptied so that the count in the next wait can be met only by a label shown after
            // the load. The list of positions is kept, and from here it serves just the failure
            // message.
            texts.Clear();
            WatchUntil(() => worker.getCurrentEnumAction() is not (EEmployeeAction.None or EEmployeeAction.Idle) && texts.Count > 0, "the trainee at work again after the load", 60 * 60);
        });
    }
}
