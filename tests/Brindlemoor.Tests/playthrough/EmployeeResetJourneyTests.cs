using System.Numerics;
using Motrix;
using Brindlemoor.Tests.Game;
using Motrix.Input;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// An employee shut in by a moved shelf, through input alone: the player holds a shelf of the store and
/// carries it out through the staff door; the trainee, hired on the Employee page meanwhile, fetches the
/// dock's seed box for the free raised bed, and as it plants there the shelf is put down over where it
/// stands, up against the bed's front; it then stands where it is; after 30 s of
/// standing still it becomes clickable, and Interact on it offers "Reset Employee", whose yes puts it back at
/// the deploy point beside the staff door. A save and a load keep it and its contract.
/// </summary>
public class EmployeeResetJourneyTests : KeyboardPlaythroughTest
{
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    private static OnlineEmployee? Worker() => Engine.World.FindFirst<OnlineEmployee>();
    private const int Trainee = 2;

    /// <summary>Where the player waits with the shelf: in the field, a few steps before the two raised beds, between them.</summary>
    private static readonly Vector3 Waiting = new(45.4f, 0f, -10.2f);

    /// <summary>Where the shelf waits while the tablet is used: against the store's back wall, east of the farm gate.</summary>
    private static readonly Vector3 ParkedShelf = new(51.5f, 0f, -14.5f);

    /// <summary>Aims at the shelf, holds Interact through the bar ("Moving shelf...") until it is picked up, and lets go.</summary>
    private void HoldUp(RackObject shelf)
    {
        Player.LookAt(HoldTargetOf(shelf.interactableObject!), 0.5f);
        Step(3);
        HoldToPickUp(() => shelf.isMoving(), PlayerInteractableRackMediator.MOVING_SHELF_TEXT, "shelf");
    }

    /// <summary>Aims the carried shelf's preview at the spot (moved along by what the look missed) and puts it down.</summary>
    private void PutShelfDownAt(RackObject shelf, Vector3 spot)
    {
        var strategy = (VDSCloneObjectStrategy)shelf.getSandboxItem()!.getInteractionStrategy()!;
        AimPreviewAt(strategy, spot);
        Assert.True(strategy.isValidPlacement(), $"the shelf may not be put down at {spot}: {strategy.getFocusedMessage()}");
        User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
        _pilot.WaitFor(() => !shelf.isMoving() && !shelf.getSandboxItem()!.isPickedUp(), "the shelf put down", 60);
        Step(3);
    }

    /// <summary>Looks where the shelf's preview comes to stand over <paramref name="spot"/>: the look is put right by what the preview missed.</summary>
    private void AimPreviewAt(VDSCloneObjectStrategy strategy, Vector3 spot)
    {
        var aim = spot;
        for (int i = 0; i < 3; i++)
        {
            Player.LookAt(aim, 0.5f);
            Step(4);
            var preview = strategy.objectCollider!.bounds.center;
            aim += new Vector3(spot.X - preview.X, 0f, spot.Z - preview.Z);
        }
        Player.LookAt(aim, 0.5f);
        Step(4);
    }

    [Fact]
    public void A_trainee_shut_in_by_a_moved_shelf_becomes_clickable_after_30_s_is_reset_to_the_deploy_point_and_keeps_through_a_reload()
    {
        Rand.Seed(5);
        _pilot.Play("1 a new game from the splash", () => NewGameFromTheSplash(escapeTheIntro: true));

        RackObject shelf = null!;
        _pilot.Play("2 a shelf of the store held (the bar reads \"Moving shelf...\") and carried out through the staff door to the back lane", () =>
        {
            shelf = (RackObject)Racks.getRacks().Single(r => Vector3.Distance(r.Transform.Position, GameplayLayout.RackStarts[2].position) < 0.1f);
            var front = new Vector3(shelf.Transform.Position.X, 0f, Aisle - 0.4f);
            // Round the store by the east lane to the back lane, and in at the staff door.
            var at = _pilot.Position;
            WalkAlong(0.4f, new Vector3(46.5f, 0f, at.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
                new(EastLane, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
            WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle - 0.4f), front);
            HoldUp(shelf);
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
            WalkAlong(0.12f, new(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
            // Put down for now against the back wall east of the farm gate: the tablet does not open with a shelf in hand.
            WalkAlong(0.3f, new Vector3(ParkedShelf.X, 0f, -12.2f));
            PutShelfDownAt(shelf, ParkedShelf);
        });

        _pilot.Play("3 the trainee hired on the Employee page: it appears by the staff door and sets off for the dock's seed box", () =>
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
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
        });

        _pilot.Play("4 the shelf held again and carried into the field, before the free raised bed", () =>
        {
            HoldUp(shelf);
            WalkAlong(0.4f, new Vector3(GameplayLayout.FarmGate.position.X, 0f, -12.2f), new(GameplayLayout.FarmGate.position.X, 0f, -10f), Waiting);
        });

        var worker = Worker()!;
        Vector3 shutInAt = default;
        _pilot.Play("5 the shelf put down over the trainee as it plants the bed, up against the bed's front: it stays where it is", () =>
        {
            _pilot.WaitFor(() => worker.getCurrentEnumAction() == EEmployeeAction.DeploySeed, "the trainee planting", 60 * 120,
                () => $"doing {worker.getCurrentEnumAction()} at {worker.Transform.Position}");
            var at = worker.Transform.Position;
            var bed = BaseEmployeeAction.readPosition(worker.getCurrentActionParams(), EmployeeActionAttribute.GROWBED_POSITION);
            // Over where it stands, between its back and the player, the shelf's far side up to the bed's front.
            var away = Vector3.Normalize(new Vector3(at.X - bed.X, 0f, at.Z - bed.Z));
            var strategy = (VDSCloneObjectStrategy)shelf.getSandboxItem()!.getInteractionStrategy()!;
            var spot = at + away * 0.05f;
            if (Vector3.Distance(_pilot.Position, spot) > 2.4f) Player.WalkTo(spot + away * 2.2f, 0.3f);
            AimPreviewAt(strategy, spot);
            Assert.True(strategy.isValidPlacement(), $"the shelf may not be put down behind the trainee at {at}: {strategy.getFocusedMessage()}");
            User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
            _pilot.WaitFor(() => !shelf.isMoving() && !shelf.getSandboxItem()!.isPickedUp(), "the shelf put down", 60);
            Step(Frames.For(1f));
            Assert.True(worker.getNpcMovement()!.isShutIn(), $"the shelf at {shelf.Transform.Position} does not shut in the trainee at {worker.Transform.Position} (doing {worker.getCurrentEnumAction()})");
            shutInAt = worker.Transform.Position;
        });

        _pilot.Play("6 after 30 s standing still it is clickable; Interact offers \"Reset Employee\", and yes puts it back at the deploy point", () =>
        {
            var target = worker.interactableObject!;
            var checker = worker.GetComponent<EmployeeStuckChecker>()!;
            var last = worker.Transform.Position;
            int stillFrames = 0;
            _pilot.WaitFor(() =>
            {
                if (Vector3.Distance(last, worker.Transform.Position) > 0.01f) { last = worker.Transform.Position; stillFrames = 0; }
                else stillFrames++;
                if (!target.SceneObject.ActiveSelf) return false;
                // It became clickable only after half a minute of standing still.
                Assert.True(stillFrames >= Frames.For(27f), $"clickable after standing still for {stillFrames} frames");
                return true;
            }, "the shut-in trainee clickable", Frames.For(45f), () => $"doing {worker.getCurrentEnumAction()} at {worker.Transform.Position}, stuck {checker.getIsStuck()}");
            Assert.True(Vector3.Distance(shutInAt, worker.Transform.Position) < 0.01f, $"the trainee walked out of the shelf to {worker.Transform.Position}");

            // Aimed at its head, above the shelf's top.
            var head = target.SceneObject.GetComponent<BoxCollider>()!.bounds;
            var aimAt = new Vector3(head.center.X, head.max.Y - 0.12f, head.center.Z);
            Player.WalkTo(new Vector3(aimAt.X, 0f, aimAt.Z + (_pilot.Position.Z > aimAt.Z ? 1.8f : -1.8f)), 0.3f);
            Player.LookAt(aimAt, 0.5f);
            Step(3);
            Assert.Equal(OverlayInfoCreator.getClickToResetEmployee(), PromptText());
            Player.Interact();
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the reset question", 30);
            Assert.Equal("Are you sure you want to reset this employee?\n Use this option only if they are stuck.", dialog.message_txt!.text);
            AnswerYes("Reset Employee");
            _pilot.WaitFor(() => Worker() is { } w && !ReferenceEquals(w, worker), "the trainee placed anew", 60);
            var fresh = Worker()!;
            Assert.True(Vector3.Distance(GameplayLayout.EmployeeDeployPoint.position, fresh.Transform.Position) < 0.3f, $"it was put back at {fresh.Transform.Position}");
            Assert.False(fresh.interactableObject!.SceneObject.ActiveSelf, "the reset trainee is still clickable");
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
            var start = fresh.Transform.Position;
            _pilot.WaitFor(() => Vector3.Distance(start, fresh.Transform.Position) > 0.5f, "the reset trainee strolling again", 60 * 30);
        });

        _pilot.Play("7 to the main menu through the pause menu and Load Game: the trainee is back with its contract", () =>
        {
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot(settleFrames: 0);
            _pilot.WaitFor(() => Worker() is not null, "the trainee after the load", 120);
            Assert.True(Employees.isEmployeeHired(Trainee));
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
            Assert.Equal("TOMAS REED\n", Worker()!.getNameStatusText());
            Assert.True(Vector3.Distance(GameplayLayout.EmployeeDeployPoint.position, Worker()!.Transform.Position) < 0.3f, $"it appeared at {Worker()!.Transform.Position}");
        });
    }
}
