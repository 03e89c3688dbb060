/*
 * Plays one hired employee's whole contract through keys and clicks, in four steps that share a
 * single running game and so depend on their order. The hire leaves a contract of 1, the save and
 * load must bring it back unchanged, and two store closings then use it up. Waits poll the game
 * until a condition holds, while assertions check the state reached at that point.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Day;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Flow;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A hired employee through input alone: the tablet's Employee page hires the trainee for its price, who
/// appears beside the staff door with its name and strolls; a save and a
/// load keep it and its contract; it works through the first store closing and leaves with its toast
/// after the second.
/// </summary>
public class EmployeeJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Both lookups search again at each use, because step 3 goes out to the main menu and loads a
    /// save, after which an object held from before may be stale.
    /// </summary>
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    /// <summary>
    /// Null while no employee is in the world; the steps wait for it to be set after the hire and
    /// the load, and to be null after the last closing.
    /// </summary>
    private static OnlineEmployee? Worker() => Engine.World.FindFirst<OnlineEmployee>();
    private const int Trainee = 2;

    /// <summary>The store opened at its door, the day run to its evening with the store emptied, and closed at the sign: one store closing.</summary>
    private void PlayADayAndCloseTheStore()
    {
        // Read before anything moves the clock, for the comparison after the closing.
        var day = Time().day;
        // Walks out to the front only when the player stands deeper in than the store's front
        // edge; a player already before it skips this.
        if (_pilot.Position.Z > GameplayLayout.Store.min.Z)
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f));
        var store = Engine.World.FindFirst<HoldsteadMediator>()!;
        // The door is used while it can be, otherwise the sign; either must bring up the same
        // question, answered next.
        InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        Assert.True(Players.isStoreOpen(), $"the store did not open on day {day}");
        // Both conditions are needed: the hour alone can come while customers are still inside,
        // and the store can be empty for a moment during the day. The last argument describes the
        // state if the wait fails.
        _pilot.WaitFor(() => Time().hour >= DayNightManager.DAY_END_HOUR && Customers.getSpawnedNpcs().Count == 0, "the evening with an empty store", 60 * 60 * 6,
            () => $"{Pilot.ClockText()}, customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
        // The next day can be started from the report, hence the wait for it above.
        Player.StartNextDay();
        // Closing on day 1, for example, must give day 2 at 7:00.
        Assert.Equal((day + 1, 7, 0), Time());
        Step(10);
    }

    [Fact]
    public void The_trainee_hired_on_the_employee_page_strolls_by_the_staff_door_keeps_through_a_reload_and_leaves_after_the_second_closing()
    {
        // A fixed seed makes whatever draws on Rand repeat from run to run.
        Rand.Seed(5);
        _pilot.Play("1 a new game from the splash (a developer run with a quick clock)", () =>
        {
            // Both options are set before the new game starts, so that it begins under them.
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.02f;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 the trainee hired on the tablet's Employee page: the money drops by its price, it appears at the deploy point with its name and strolls", () =>
        {
            int money = Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney();
            User.Tap(Key.Tab);
            var tablet = Engine.World.FindFirst<Tidewell.UI.Tablet.TabletView>(includeInactive: true)!;
            _pilot.WaitFor(() => tablet.isShown(), "the tablet open", 30);
            User.Click(tablet.getTab(Tidewell.UI.Tablet.TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
            var page = (Tidewell.UI.Tablet.EmployeeManagePanel)tablet.getPanel(Tidewell.UI.Tablet.TabletViewState.EMPLOYEE_MANAGE)!;
            // The cards may come some frames after the tab is clicked, and Single below throws on
            // an empty list.
            _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
            var card = page.employeeSingleItems.Single(c => c.getIdEmployee() == Trainee);
            User.Click(card.hire_btn!);
            _pilot.WaitFor(() => Employees.isEmployeeHired(Trainee), "the trainee's hire", 60);
            Assert.Equal(money - Tidewell.Content.GameDatabases.employees.getHireCost(Trainee), Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney());

            _pilot.WaitFor(() => Worker() is not null, "the trainee's character", 30);
            // Checked as soon as the character is found, since it walks off soon after; 0.3 allows
            // for a first movement.
            Assert.True(Vector3.Distance(GameplayLayout.EmployeeDeployPoint.position, Worker()!.Transform.Position) < 0.3f, $"it appeared at {Worker()!.Transform.Position}");

            // Its priorities reordered in the editor: the first slot's list opened and Plant Harvester picked.
            _pilot.WaitFor(() => card.prioritize_btn!.SceneObject.ActiveInHierarchy, "the trainee's Priorities button", 60);
            User.Click(card.prioritize_btn!);
            var editor = page.editPrioritizeView!;
            _pilot.WaitFor(() => editor.isShown(), "the priority editor", 30);
            var first = editor.editPrioritizes_dropdownList[0].dropdown!;
            User.Click(first);
            _pilot.WaitFor(() => first.isExpanded, "the first priority's list", 30);
            // Index 2 is the third entry of the opened list; the caption asserted below confirms
            // which work it stands for.
            User.Click(first.items[2].toggle!);
            Step(2);
            Assert.Equal("Plant Harvester", first.captionText!.text);
            // The row's other kinds of work switched off, so that with nothing to gather the trainee strolls.
            foreach (var slot in editor.editPrioritizes_dropdownList.Skip(1))
                if (slot.isToggleActive()) User.Click(slot.activeToggle!);
            // Gives the toggle clicks frames to take effect before the editor is confirmed.
            Step(2);
            User.Click(editor.ok_btn!);
            _pilot.WaitFor(() => !editor.isShown(), "the editor closed", 30);
            // The manager's own record is read as well as the card's label, so the choice must
            // have gone beyond the editor's display.
            Assert.Equal(EEmployeeFarmerStats.PlantHarvester, Employees.getEmployeePrioritizeStats(Trainee)[0]);
            Assert.Equal("Plant Harvester", card.topPriority_txt!.text);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !tablet.isShown(), "the tablet closed", 60);
            _pilot.WaitFor(() => Worker() is not null, "the trainee's character", 30);
            var worker = Worker()!;
            Assert.Equal("TOMAS REED\n", worker.getNameStatusText());
            // A contract of 1 outlasts one closing: the first brings it to 0 with the trainee
            // still employed, and the second ends it.
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
            var start = worker.Transform.Position;
            var seen = new HashSet<EEmployeeAction>();
            // Each poll adds the current action to the set, so Move and Idle may be seen at
            // different times. The distance must hold at the passing poll: a trainee seen in both
            // actions but only 0.4 from its start keeps the wait going.
            _pilot.WaitFor(() => { seen.Add(worker.getCurrentEnumAction()); return seen.Contains(EEmployeeAction.Move) && seen.Contains(EEmployeeAction.Idle) && Vector3.Distance(start, worker.Transform.Position) > 0.5f; },
                "the trainee strolling (after the task it took on arriving)", 60 * 60 * 3, () => $"at {worker.Transform.Position}, seen {string.Join(",", seen)}");
        });

        _pilot.Play("3 to the main menu through the pause menu and Load Game: the trainee is back with its contract", () =>
        {
            // No key may stay held from the earlier steps while the menus are worked.
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot(settleFrames: 0);
            _pilot.WaitFor(() => Worker() is not null, "the trainee after the load", 120);
            Assert.True(Employees.isEmployeeHired(Trainee));
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
            Assert.Equal("TOMAS REED\n", Worker()!.getNameStatusText());
            // The priority chosen in step 2 must come through the save along with the hire and the
            // contract.
            Assert.Equal(EEmployeeFarmerStats.PlantHarvester, Employees.getEmployeePrioritizeStats(Trainee)[0]);
        });

        _pilot.Play("4 the first closing leaves the trainee a day of 0; after the second it leaves with \"Tomas Reed left the job.\"", () =>
        {
            PlayADayAndCloseTheStore();
            Assert.Equal(0, Employees.getRemainingContract(Trainee));
            // At 0 the trainee must still be there; only the next closing sends it away.
            Assert.NotNull(Worker());
            PlayADayAndCloseTheStore();
            // The character may go some frames after the new day begins, so its absence is waited
            // for before the hire record is checked.
            _pilot.WaitFor(() => Worker() is null, "the trainee leaving", 60 * 20);
            Assert.False(Employees.isEmployeeHired(Trainee));
            // While there is no notification view the expression is null, and comparing with true
            // makes that a plain false, so the wait goes on.
            _pilot.WaitFor(() => JNX.UI.Notification.NotificationView.getInstance()?.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Any(t => t.text == "Tomas Reed left the job.") == true,
                "the leaving toast", 60 * 3);
        });
    }
}
