using System.Numerics;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Brindlemoor.Tests.Game;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Employees;
using Tidewell.Progression;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The shipped story played past its chapters over more game days, through the input only: the shelf
/// bought for the last chapter carried from the dock's drop zone into the store; the dock's start crates
/// sold off with the cashier at the till, a day after another; a trainee hired on the Employee page,
/// tomato seedlings bought on the Crop page and the trainee at work; the store opened, the game saved
/// into a slot and loaded in a fresh start of the game, with the trainee, the story and the open store
/// back and the back room's door offered; no dialog holds the player after the load, a day is played on
/// from the forecourt the load puts the player on, and the back room's door in the west wall is clicked
/// (its price asked, too little money so far). Each day's money, takings, customers and units go into a day
/// book that failures name and the test output prints. It plays many game days: the default suite
/// leaves it out, and CI runs it as a step of its own.
/// </summary>
[Trait("Category", "Long")]
public class StoryDaysAfterTheChaptersTests : StoryPlaythroughTest
{
    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    private static PlayerInteractableRackMediator RackSide => PlayerInteractableRackMediator.getInstance()!;
    private const int Trainee = 2;

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public StoryDaysAfterTheChaptersTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    /// <summary>Each day played: the money at its start and its end, the takings, the shelves.</summary>
    private readonly List<string> _dayBook = new();

    private readonly List<int> _takings = new();

    private string DayBook() => string.Join(" | ", _dayBook.TakeLast(8));

    /// <summary>From the greenhouse door round the back and in by the staff door to the west aisle.</summary>
    private void WalkInFromTheGreenhouse()
    {
        WalkAlong(0.4f, new Vector3(GameplayLayout.GreenhouseDoor.position.X, 0f, -12f), new(GameplayLayout.GreenhouseDoor.position.X, 0f, BackLane));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
    }

    /// <summary>The shelf bought for the story, held in the dock's drop zone, carried into the store and put down at a free rack place.</summary>
    private RackObject CarryTheNewShelfIntoTheStore()
    {
        var shelf = (RackObject)RackSide.getRackDockRackObject()!;
        WalkFromStoreToDock();
        var zone = shelf.Transform.Position;
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z));
        Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
        Player.LookAt(HoldTargetOf(shelf.interactableObject!), 0.5f);
        Step(3);
        HoldToPickUp(() => shelf.isMoving(), PlayerInteractableRackMediator.MOVING_SHELF_TEXT, "shelf");
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), RampFoot, new(RampFoot.X, 0f, BackLane));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        var spot = GameplayLayout.RackRestorePoints[1].position;
        WalkAlong(0.3f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(spot.X, 0f, spot.Z + 2.6f));
        PutDownAt(shelf.getSandboxItem()!, spot, new Vector3(0f, 0f, 0.3f), () => !shelf.isMoving() && !shelf.getSandboxItem()!.isPickedUp(), "shelf");
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(WestAisle, 0f, Aisle));
        return shelf;
    }

    private static OnlineEmployee? Worker() => Engine.World.FindFirst<OnlineEmployee>();

    /// <summary>The trainee hired on the tablet's Employee page, for its contract's day.</summary>
    private void HireTheTrainee()
    {
        LeaveTheCounter();
        int money = Players.getMoney(), income = Report.getIncomeToday();
        OpenTablet();
        User.Click(Tablet.getTab(TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
        var page = (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
        var card = page.employeeSingleItems.Single(c => c.getIdEmployee() == Trainee);
        User.Click(card.hire_btn!);
        _pilot.WaitFor(() => Employees.isEmployeeHired(Trainee), "the trainee's hire", 60, () => Dialog.isShown() ? Dialog.message_txt!.text : StoryText());
        CloseTablet();
        _pilot.WaitFor(() => Worker() is not null, "the trainee's character", 60);
        int cost = Employees.databaseEmployeeAsset!.getHireCost(Trainee);
        Assert.Equal(money - cost + Report.getIncomeToday() - income, Players.getMoney());
    }

    private static BoxObject? TomatoSeedlings() => Boxes.getSpawnedBox().Values.FirstOrDefault(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityPersistentId() == TomatoId && b.getCommodityCount() > 0);

    /// <summary>A tray of tomato seedlings bought on the Crop page: its price taken, the tray delivered to the dock.</summary>
    private void BuyTomatoSeedlings()
    {
        LeaveTheCounter();
        int money = Players.getMoney(), income = Report.getIncomeToday();
        OpenTablet();
        OpenPage(TabletViewState.BUY_SEED);
        var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
        var card = crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "tomato");
        int price = PriceOn(card.buyButton_txt!.text);
        User.Click(card.buyButton!);
        Step(3);
        CloseTablet();
        Assert.Equal(money - price + Report.getIncomeToday() - income, Players.getMoney());
        _pilot.WaitFor(() => TomatoSeedlings() is not null, "the seedlings delivered", 120, BoxList);
    }

    /// <summary>The store played to the next morning (the day closed at the sign, its report read); the day written in the day book.</summary>
    private void PlayTheDay()
    {
        int day = Time().day, money = Players.getMoney(), takings = 0, customers = 0, units = 0;
        PlayStoreUntil(() =>
        {
            if (Time().day == day) (takings, customers, units) = (Report.getIncomeToday(), Report.getTotalCustomerToday(), Report.getCommoditySoldToday());
            return Time().day > day;
        }, $"the end of day {day}; day book: {DayBook()}", maxDays: 2);
        _takings.Add(takings);
        _dayBook.Add($"day {day}: ${money} -> ${Players.getMoney()}, takings ${takings} from {customers} customers ({units} units), shelves {ShelvesText()}");
        _output.WriteLine(_dayBook[^1]);
    }

    private static LinearStoreProgressionManager Levels => LinearStoreProgressionManager.getInstance()!;

    /// <summary>From the west aisle to the door in the store's west wall that the next expansion level opens by, aimed at and clicked.</summary>
    private void ClickTheExpansionDoor(int level)
    {
        LeaveTheCounter();
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(WestAisle, 0f, GameplayLayout.ExpansionDoorZ));
        Player.WalkTo(new Vector3(43.4f, 0f, GameplayLayout.ExpansionDoorZ), 0.3f);
        var leaf = Levels.progressionObjects[level].interactable!.GetComponentInChildren<Tidewell.Player.Interaction.InteractableObject>(true)!;
        Player.LookAt(leaf.SceneObject);
        Step(3);
        Player.Interact();
        Step(2);
    }

    [Fact]
    public void The_story_is_played_on_past_its_chapters_over_more_days_with_a_save_loaded_in_a_fresh_start()
    {
        PlayTheStoryChapters(Halfway.AfterTheChapters);

        RackObject shelf = null!;
        _pilot.Play("18 the shelf bought for the story carried out of the dock's drop zone into the store", () =>
        {
            WalkInFromTheGreenhouse();
            shelf = CarryTheNewShelfIntoTheStore();
            Assert.False(shelf.isStillInDock(), "the new shelf is still in the drop zone");
            Assert.False(RackSide.isRackDockHasDockObject(), "the drop zone is not free");
            Assert.True(GameplayLayout.Store.Contains(shelf.Transform.Position), $"the new shelf stands at {shelf.Transform.Position}, outside the store");
        });

        _pilot.Play("19 the days go on with the cashier at the till: the dock's start crates restocked onto the shelves until none is left", () =>
        {
            for (int days = 0; Stocking.Any(s => CrateOnDock(s.commodity) is not null); days++)
            {
                Assert.True(days < 4, $"crates still on the dock after {days} days: {BoxList()}; day book: {DayBook()}");
                PlayTheDay();
                Assert.True(StoryCashier(), "the cashier left the counter");
            }
            Assert.True(_takings.Count > 0 && _takings.All(t => t > 0), $"a day without takings; day book: {DayBook()}");
        });

        _pilot.Play("20 the trainee hired on the Employee page and tomato seedlings bought on the Crop page; the trainee sets to work", () =>
        {
            HireTheTrainee();
            BuyTomatoSeedlings();
            var worker = Worker()!;
            _pilot.WaitFor(() => worker.getCurrentEnumAction() is not (EEmployeeAction.None or EEmployeeAction.Idle or EEmployeeAction.Rest) && worker.getWorkStatusText().Length > 0,
                "the trainee at work", 60 * 60,
                () => $"the trainee {worker.getCurrentEnumAction()} \"{worker.getWorkStatusText()}\"; beds {string.Join(" ", Beds.getGrowbedItems().Select(b => $"{b.getCommodities().Count}/{b.getPlantCapacity()}"))}; {BoxList()}");
        });

        StoryRecord saved = default!;
        _pilot.Play("21 the store opened; Save Game in the pause menu into the second slot; another process loads it and holds the story and the player as saved", () =>
        {
            PlayStoreUntil(() => Players.isStoreOpen(), "the store opened");
            saved = SaveIntoTheSecondSlot();
        });

        _pilot.Play("22 the game started afresh on the same data folder: Load Game on the second slot brings the story, the cashier and the trainee back", () =>
        {
            var loaded = LoadTheSecondSlot(throughTheMainMenu: false);
            Assert.Equal(saved, loaded);
            Assert.True(Story.isFinished(), $"the story is not finished after the load: {StoryText()}");
            Assert.True(StoryCashier(), "the story's cashier is not back at the counter");
            Assert.True(Employees.isEmployeeHired(Trainee), "the trainee is not back");
            _pilot.WaitFor(() => Worker() is not null, "the trainee's character after the load", 120);
            Assert.True(Players.isStoreOpen(), "the store saved open is shut after the load");
            var levels = LinearStoreProgressionManager.getInstance()!;
            Assert.Equal(0, levels.getCurrentLevel());
            Assert.True(levels.isUnlockable(levels.progressionObjects[1]), "the back room's door is not offered after the load");
            Assert.False(levels.isUnlockable(levels.progressionObjects[2]), "the market hall is offered before the back room");
        });

        _pilot.Play("23 the day after the load played on: from the forecourt the load put the player on, in by the entrance; no dialog holds the player", () =>
        {
            Step(For(PlotTreeMediatorVDS.ALL_CHAPTERS_DELAY + 1f));
            Assert.False(Dialog.isShown(), $"\"{Dialog.title_txt?.text}\" holds the player after the load");
            WalkBackIntoTheStore();
            Assert.True(GameplayLayout.Store.Contains(_pilot.Position), $"the player stands at {_pilot.Position}, outside the store");
            PlayTheDay();
            Assert.True(StoryCashier(), "the cashier left the counter");
        });

        _pilot.Play("24 the back room's door in the west wall clicked: Unlock Back Room for $5,000 is asked; with too little money so far the balance message, and the store stays at its first level", () =>
        {
            PlayStoreUntil(() => Players.isStoreOpen(), "the store opened");
            int money = Players.getMoney(), price = Levels.progressionObjects[1].persistent!.getBasePrice(), income = Report.getIncomeToday();
            Assert.True(money < price, $"${money} already buys the back room");
            ClickTheExpansionDoor(1);
            _pilot.WaitFor(() => Dialog.isShown(), "the back room's question", 30, () => $"prompt \"{PromptText()}\" at {_pilot.Position}");
            Assert.Equal(("Unlock Back Room", "Do you want to unlock Back Room for $5,000?"), (Dialog.title_txt!.text, Dialog.message_txt!.text));
            AnswerYes("Unlock Back Room");
            _pilot.WaitFor(() => Dialog.isShown() && Dialog.message_txt!.text == "Your balance is not enough.", "the balance message", 30);
            AnswerOk("Unlock Back Room");
            Assert.Equal((0, money + Report.getIncomeToday() - income), (Levels.getCurrentLevel(), Players.getMoney()));
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, GameplayLayout.ExpansionDoorZ), new(WestAisle, 0f, Aisle));
        });
    }
}