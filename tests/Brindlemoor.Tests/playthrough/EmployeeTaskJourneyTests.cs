using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The trainee at work, through input alone: hired on the tablet's Employee page with its row's
/// priorities, it plants the dock's seed box into a free bed, harvests the ripe lettuce into a box from
/// the dispenser and stocks the plant shelf, each under its work label.
/// </summary>
public class EmployeeTaskJourneyTests : KeyboardPlaythroughTest
{
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    private static OnlineEmployee? Worker() => Engine.World.FindFirst<OnlineEmployee>();
    private const int Trainee = 2;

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
        Rand.Seed(7);
        _pilot.Play("1 a new game from the splash (a developer run with a quick clock)", () =>
        {
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.02f;
            NewGameFromTheSplash(escapeTheIntro: true);
        });

        _pilot.Play("2 the trainee hired on the Employee page; its row's priorities are Planting, Harvest, Restock and FoodRunner", () =>
        {
            HireTheTrainee();
            Assert.Equal(new[] { EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.FoodRunner },
                Worker()!.getPrioritizeTask());
        });

        var worker = Worker()!;
        var texts = new List<string>();
        var where = new List<string>();
        bool Saw(string text) => texts.Contains(text);
        int WatchUntil(Func<bool> done, string what, int maxFrames)
            => _pilot.WaitFor(() =>
            {
                string now = worker.getWorkStatusText();
                if (now.Length > 0 && (texts.Count == 0 || texts[^1] != now)) { texts.Add(now); where.Add($"{now}@{worker.Transform.Position:0.0}"); }
                return done();
            }, what, maxFrames, () => $"doing {worker.getCurrentEnumAction()} at {worker.Transform.Position}; texts so far: {string.Join(" | ", where.TakeLast(12))}; boxes {BoxList()}");
        BoxObject? Held() => worker.getCharacter()?.getCarryingEquipment()?.GetComponent<BoxObject>();

        _pilot.Play("3 Planting first: the dock's romaine seed box is carried to a free raised bed and planted", () =>
        {
            var seed = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityPersistentId() == RomaineId);
            WatchUntil(() => Saw("Taking Romaine Lettuce seed box...") && Held() == seed, "the trainee holding the romaine seed box", 60 * 60);
            WatchUntil(() => Beds.getGrowbedItems().Any(b => b.getCommodities().Any(c => c.getPersistentId() == RomaineId)), "romaine planted in a bed", 60 * 60);
            Assert.Contains("Planting Romaine Lettuce seed in the growbed...", texts);
            Assert.Contains("Otw deploying seed...", texts);
        });

        _pilot.Play("4 Harvest: once the lettuce is ripe a box from the dispenser is fetched and filled at the beds", () =>
        {
            WatchUntil(() => Saw("Harvesting Romaine Lettuce from the growbed...") && Held() is { } b && b.getBoxType() == EBoxType.Harvest && b.getCommodityPersistentId() == RomaineId,
                "romaine harvested into a dispenser box", 60 * 60 * 5);
            Assert.Contains("Taking box...", texts);
            Assert.True(texts.IndexOf("Taking box...") < texts.IndexOf("Harvesting Romaine Lettuce from the growbed..."), string.Join(" | ", texts));
        });

        _pilot.Play("5 Restock: the plant shelf is stocked with romaine under \"Restocking Romaine Lettuce on the rack...\", then the trainee rests", () =>
        {
            var shelf = Racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).OrderBy(r => r.getId()).First();
            WatchUntil(() => shelf.getCountCommodity() > 0 && shelf.getCommodityPersistentId() == RomaineId, "romaine on the plant shelf", 60 * 60 * 12);
            Assert.Contains("Restocking Romaine Lettuce on the rack...", texts);
            Assert.Contains("Otw restocking rack...", texts);
            WatchUntil(() => worker.getCurrentEnumAction() == EEmployeeAction.Rest, "the trainee resting after the restock", 60 * 30);
            Assert.False(shelf.isOwnerExist(), "the shelf is still marked as being filled");
            Assert.Null(shelf.getEmployeeOwner());
        });

        _pilot.Play("6 saved mid-task through the pause menu's Main Menu and loaded: nothing stays reserved and the trainee picks new work", () =>
        {
            WatchUntil(() => Held() is not null, "the trainee carrying a box again", 60 * 60 * 6);
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            User.Click(pause.mainmenu_btn!);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 10);
            User.Click(dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<Tidewell.UI.MainMenu.MainMenuView>()!;
            PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            _pilot.WaitFor(() => Worker() is not null, "the trainee after the load", 120);
            var loaded = Worker()!;
            var identity = loaded.GetComponent<Motrix.Networking.NetworkIdentity>();
            // Whatever the saved world held, no mark names anyone but the new worker.
            foreach (var b in Boxes.getSpawnedBox().Values.Where(b => b))
                Assert.True(b.getOwner() is null || ReferenceEquals(b.getOwner(), identity), $"box {b.getId()} is held by {b.getOwner()?.Name}");
            foreach (var r in Racks.getRacks())
                Assert.True(r.getEmployeeOwner() is null || ReferenceEquals(r.getEmployeeOwner(), loaded.SceneObject), $"rack {r.getId()} is held");
            foreach (var b in Beds.getGrowbedItems())
                Assert.True(b.getOwner() is null || ReferenceEquals(b.getOwner(), identity), $"bed {b.getId()} is held by {b.getOwner()?.Name}");
            worker = loaded;
            texts.Clear();
            WatchUntil(() => worker.getCurrentEnumAction() is not (EEmployeeAction.None or EEmployeeAction.Idle) && texts.Count > 0, "the trainee at work again after the load", 60 * 60);
        });
    }
}
