using System.Numerics;
using Brindlemoor.Tests.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Motrix;
using Tidewell.Box;
using Tidewell.Employees;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The steps of the days after the story's chapters: the shelf bought for the last chapter carried into
/// the store, the trainee hired, seedlings bought, and a store day played to the next morning with a
/// line for it in the day book.
/// </summary>
public abstract partial class StoryPlaythroughTest
{
    protected static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    protected static PlayerInteractableRackMediator RackSide => PlayerInteractableRackMediator.getInstance()!;
    protected const int Trainee = 2;

    /// <summary>Where each day's line of the day book is written too (the test's output), when given.</summary>
    protected Xunit.Abstractions.ITestOutputHelper? DayBookOutput { get; init; }

    /// <summary>Each day played: the money at its start and its end, the takings, the shelves.</summary>
    protected readonly List<string> _dayBook = new();

    protected readonly List<int> _takings = new();

    protected string DayBook() => string.Join(" | ", _dayBook.TakeLast(8));

    /// <summary>From the greenhouse door round the back and in by the staff door to the west aisle.</summary>
    protected void WalkInFromTheGreenhouse()
    {
        WalkAlong(0.4f, new Vector3(GameplayLayout.GreenhouseDoor.position.X, 0f, -12f), new(GameplayLayout.GreenhouseDoor.position.X, 0f, BackLane));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
    }

    /// <summary>The shelf bought (for the story, or later), held in the dock's drop zone, carried into the store and put down at a free rack place (the <paramref name="place"/>th).</summary>
    protected RackObject CarryTheNewShelfIntoTheStore(int place = 1)
    {
        var shelf = (RackObject)RackSide.getRackDockRackObject()!;
        // Up the ramp to its top, beside the drop zone (a big one stands across the way on to the dock's lane).
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, BackLane), RampFoot);
        var zone = shelf.Transform.Position;
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z));
        Player.WalkTo(new Vector3(zone.X - 2.2f, 0f, zone.Z), 0.3f);
        Player.LookAt(HoldTargetOf(shelf.interactableObject!), 0.5f);
        Step(3);
        HoldToPickUp(() => shelf.isMoving(), PlayerInteractableRackMediator.MOVING_SHELF_TEXT, "shelf");
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), RampFoot, new(RampFoot.X, 0f, BackLane));
        WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane), new(GameplayLayout.StaffDoorway.position.X, 0f, -18f));
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        var spot = GameplayLayout.RackRestorePoints[place].position;
        WalkAlong(0.3f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(spot.X, 0f, spot.Z + 2.6f));
        PutDownAt(shelf.getSandboxItem()!, spot, new Vector3(0f, 0f, 0.3f), () => !shelf.isMoving() && !shelf.getSandboxItem()!.isPickedUp(), "shelf");
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, spot.Z + 2.6f), new Vector3(WestAisle, 0f, Aisle));
        return shelf;
    }

    /// <summary>The trainee's character: the employee whose record is the trainee's (or the one employee whose record has not come yet).</summary>
    protected static OnlineEmployee? Worker()
    {
        var all = Engine.World.FindAll<OnlineEmployee>();
        return all.FirstOrDefault(e => e.getPersistentId() == Trainee) ?? (all.Count == 1 && all[0].getPersistentId() < 0 ? all[0] : null);
    }

    /// <summary>The character of the hired employee <paramref name="id"/> (its record's), if at work.</summary>
    protected static OnlineEmployee? EmployeeAtWork(int id) => id == Trainee ? Worker() : Engine.World.FindAll<OnlineEmployee>().FirstOrDefault(e => e.getPersistentId() == id);

    /// <summary>
    /// The trainee hired on the tablet's Employee page, for its contract's day; <paramref name="onItsCard"/>
    /// works its card further (role, priorities) before the tablet is closed.
    /// </summary>
    protected void HireTheTrainee(Action<EmployeeManagePanel, SingleEmployeeItem>? onItsCard = null) => HireTheEmployee(Trainee, onItsCard);

    /// <summary>
    /// The employee <paramref name="id"/> hired on the tablet's Employee page for its contract's days, its
    /// hire cost paid; <paramref name="onItsCard"/> works its card further before the tablet is closed.
    /// </summary>
    protected void HireTheEmployee(int id, Action<EmployeeManagePanel, SingleEmployeeItem>? onItsCard = null)
    {
        LeaveTheCounter();
        int money = Players.getMoney(), income = Report.getIncomeToday();
        OpenTablet();
        User.Click(Tablet.getTab(TabletViewState.EMPLOYEE_MANAGE)!.getButton()!);
        var page = (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
        var card = page.employeeSingleItems.Single(c => c.getIdEmployee() == id);
        ScrollIntoView(card.hire_btn!);
        User.Click(card.hire_btn!);
        _pilot.WaitFor(() => Employees.isEmployeeHired(id), $"employee {id}'s hire", 60, () => Dialog.isShown() ? Dialog.message_txt!.text : StoryText());
        onItsCard?.Invoke(page, card);
        CloseTablet();
        _pilot.WaitFor(() => EmployeeAtWork(id) is not null, $"employee {id}'s character", 60);
        int cost = Employees.databaseEmployeeAsset!.getHireCost(id);
        Assert.Equal(money - cost + Report.getIncomeToday() - income, Players.getMoney());
    }

    protected static BoxObject? TomatoSeedlings() => Boxes.getSpawnedBox().Values.FirstOrDefault(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityPersistentId() == TomatoId && b.getCommodityCount() > 0);

    /// <summary>A tray of tomato seedlings bought on the Crop page: its price taken, the tray delivered to the dock.</summary>
    protected void BuyTomatoSeedlings()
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

    /// <summary>
    /// The store played to the next morning (the day closed at the sign, its report read); the day written
    /// in the day book. <paramref name="eachFrame"/> looks at the world every frame of it.
    /// </summary>
    protected void PlayTheDay(Action? eachFrame = null)
    {
        int day = Time().day, money = Players.getMoney(), takings = 0, customers = 0, units = 0;
        PlayStoreUntil(() =>
        {
            eachFrame?.Invoke();
            if (Time().day == day) (takings, customers, units) = (Report.getIncomeToday(), Report.getTotalCustomerToday(), Report.getCommoditySoldToday());
            return Time().day > day;
        }, $"the end of day {day}; day book: {DayBook()}", maxDays: 2);
        _takings.Add(takings);
        var level = Tidewell.Level.LevelManager.getInstance()?.getLevelData();
        _dayBook.Add($"day {day}: ${money} -> ${Players.getMoney()}, takings ${takings} from {customers} customers ({units} units), level {level?.getCurrentLevel()} ({level?.getTotalExp()} exp), shelves {ShelvesText()}, beds {BedsText()}");
        DayBookOutput?.WriteLine(_dayBook[^1]);
    }

    /// <summary>Each bed: its plants (ripe, sick) and its nutrient.</summary>
    protected static string BedsText() => string.Join(" ", Beds.getGrowbedItems().Select(b =>
        $"{b.getIdGrowbed()}:{b.getCommodities().Count(c => c)}({b.getCommodities().Count(c => c && c.isReadyToHarvest())}r,{b.getCommodities().Count(c => c && c.isSick())}s,n{b.getNutrientPercentageEffect():0})"));

    /// <summary>From the store's west aisle round to the dock, across it and down its steps into the production room.</summary>
    protected void WalkFromTheStoreToTheRoom()
    {
        WalkFromStoreToDock();
        WalkAlong(0.4f, new Vector3(GameplayLayout.DockSteps.centre.X, 0f, GameplayLayout.Dock.min.Z + 1.5f));
        WalkFromTheDockToTheRoom();
    }

    /// <summary>From the production room up onto the dock, across it and round to the store's west aisle.</summary>
    protected void WalkFromTheRoomToTheStore()
    {
        WalkFromTheRoomToTheDock();
        WalkAlong(0.4f, DockLane);
        WalkFromDockToStore();
    }
}
