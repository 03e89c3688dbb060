using System.Numerics;
using Brindlemoor.Tests.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Motrix;
using Motrix.Testing;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Employees;
using Tidewell.Store.Racks;
using Tidewell.Trade;
using Tidewell.Flow;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Settings;
using Tidewell.UI.Tablet;
using Tidewell.UI.Hud;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A week of the store played through the input only, at the game's own clock, with no developer key:
/// the story's chapters from a new game; a Juice Press bought on day 3, moved out of its drop zone and
/// fed a crate of the dock's tomatoes; the rest of the crate collected into the start container and
/// put down beside the press, where it waits all week for another batch; the start tilapia put into the tank and the empty tub
/// thrown into the bin; the trainee hired on the Employee page with Restocker as its top priority,
/// planting, harvesting (the fish too, at the tank) and restocking while the story's cashier serves at
/// the till with the player away from it, and leaving when its contract runs out; the cash-flow chart,
/// the stats, a won challenge and the help pages on the tablet; the press's bottles collected, kept in a
/// box rack's slot on the dock and stocked into a Deli Fridge carried into the store; the walking
/// speed slowed on the settings screen; the game saved on day 4 and loaded in a fresh start of the game
/// with the store as it was; the management terminal worked; a raised bed built from a Farm page kit, the
/// trainee hired again, a plant shelf focused on tomatoes and a flyer run bought on day 5; from day 4 the
/// shelves kept stocked as a player would: the raised beds fed each morning, Ada Finch hired for five days as
/// a second hand on the field, and a tray of seedlings bought between customers whenever the beds have room,
/// so the checkouts at the till climb the levels past 13; days played to the end of day 7, each closed at
/// the sign with its report; on day 8 the emptied fridge sold, and a buyer's offer (which the level brings
/// with the flyer run) taken on the Contract page, the truck at the dock, terminated and driven off, its
/// penalty paid. It plays many game days: the default suite leaves it out, and CI runs it as a step of its own.
/// </summary>
[Trait("Category", "Long")]
public class StoreWeekPlaythroughTests : StoryPlaythroughTest
{
    public StoreWeekPlaythroughTests(Xunit.Abstractions.ITestOutputHelper output) => DayBookOutput = output;

    private const int JuiceId = 51, TilapiaId = 10, FishTank = 2;

    private bool SawWorkThisWeek(string start) => _workAllWeek.Any(w => w.StartsWith(start));

    /// <summary>Where a watched text was seen ("text@&lt;x, y, z&gt;"), on the ground plane.</summary>
    private static Vector2 Flat(string where)
    {
        var v = where[(where.LastIndexOf('@') + 2)..^1].Split(',');
        return new Vector2(float.Parse(v[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(v[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Every work text the trainee has shown, in order, with where it stood.</summary>
    private readonly List<string> _work = new();

    /// <summary>Every work text the trainee has shown this week, with where it stood, across its hires.</summary>
    private readonly List<string> _workAllWeek = new();

    private bool SawWork(string start) => _work.Any(w => w.StartsWith(start));

    private string WorkSeen() => string.Join(" | ", _work.Select(w => w[..w.IndexOf('@')]).Distinct());

    /// <summary>Notes the trainee's work text each frame (a look at the world, nothing more).</summary>
    private void WatchTheTrainee()
    {
        Frames.Stepper = dt =>
        {
            Engine.Step(dt);
            if (Worker() is { } worker && worker.getWorkStatusText() is { Length: > 0 } now && (_work.Count == 0 || !_work[^1].StartsWith(now)))
            {
                _work.Add($"{now}@{worker.Transform.Position:0.0}");
                _workAllWeek.Add(_work[^1]);
            }
        };
    }

    /// <summary>
    /// With WEEK_SAVE_COPY set, the data folder as it stands (saves and preferences) is copied into a folder
    /// of that name under it, for a windowed game to load (nothing is copied otherwise).
    /// </summary>
    private void CopyTheDataFolder(string name)
    {
        if (Environment.GetEnvironmentVariable("WEEK_SAVE_COPY") is not { Length: > 0 } root) return;
        var to = Path.Combine(root, name);
        foreach (var file in Directory.GetFiles(TempDir, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(TempDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public override void Dispose()
    {
        Frames.Stepper = null;
        base.Dispose();
    }

    /// <summary>A crate of four tomatoes or more on top of a stack in the dock's racks.</summary>
    private static BoxObject? TomatoCrateOnARack()
        => StorageUnits.getSpawnedObjects().Values.SelectMany(u => u.getSlots()).Where(s => s.members.Count > 0)
            .Select(s => (BoxObject)s.members[^1]).FirstOrDefault(b => b.getCommodityPersistentId() == TomatoId && b.getCommodityCount() >= 4);

    /// <summary>Where the start container with the rest of day 3's tomatoes stands: on the production room's floor, beside the press.</summary>
    private static readonly Vector3 KeptTomatoesSpot = GameplayLayout.ProductionToolDrop.position + new Vector3(1f, 0f, 0.1f);

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The start container: it still holds the tomatoes kept beside the press on day 3, where it was put down.</summary>
    private static void AssertTheKeptTomatoes()
    {
        var container = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Container);
        Assert.True(container.getCommodityPersistentId() == TomatoId && container.getCommodityCount() >= 4,
            $"the start container holds {container.getCommodityCount()} of {container.getCommodityPersistentId()}");
        Assert.True(Vector3.Distance(Flat3(container.Transform.Position), KeptTomatoesSpot) < 0.8f, $"the start container stands at {container.Transform.Position}");
    }

    /// <summary>The tablet opened on a page, read by <paramref name="read"/>, and closed.</summary>
    private void ReadPage<T>(TabletViewState state, Action<T> read) where T : class
    {
        OpenTablet();
        OpenPage(state);
        read((T)(object)Tablet.getPanel(state)!);
        CloseTablet();
    }

    [Fact]
    public void A_week_is_played_with_the_trainee_at_work_the_reports_read_a_save_on_day_4_loaded_in_a_fresh_start_and_on_to_day_7()
    {
        PlayTheStoryChapters(Halfway.AfterTheChapters);

        _pilot.Play("18 the shelf bought for the story carried out of the dock's drop zone into the store", () =>
        {
            // A crate of the dock's tomatoes kept for the press of day 3: the shelves are restocked from the others.
            KeptCrate = TomatoCrateOnARack() ?? throw new Xunit.Sdk.XunitException($"no crate of tomatoes on top of a rack's stack after the chapters: {BoxList()}");
            WalkInFromTheGreenhouse();
            var shelf = CarryTheNewShelfIntoTheStore();
            Assert.False(shelf.isStillInDock(), "the new shelf is still in the drop zone");
            Assert.True(GameplayLayout.Store.Contains(shelf.Transform.Position), $"the new shelf stands at {shelf.Transform.Position}, outside the store");
        });

        _pilot.Play("18b the longest day chosen on the Playstyle page, and the cashier role taken from the hired cashier: the player serves every checkout", () =>
        {
            SetTheDayLength(0);
            SwitchTheCashierRole(take: true);
            Assert.False(StoryCashier(), "the hired cashier still serves");
        });

        _pilot.Play("19 the store played to day 3's morning with the cashier at the till, the shelves restocked from the dock's crates", () =>
        {
            // The chapters close on day 1 or day 2, as the first customers come: play on to day 3 either way.
            Assert.InRange(Time().day, 1, 2);
            while (Time().day < 3) PlayTheDay();
            Assert.Equal(3, Time().day);
        });

        ProductionToolObject press = null!;
        _pilot.Play("20 day 3's morning: a Juice Press bought on the Tools page; a crate of the dock's tomatoes carried into the production room and into it: its batch runs", () =>
        {
            int money = Players.getMoney();
            OpenTablet();
            OpenPage(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "juice-press");
            User.Click(card.buyButton!);
            Step(3);
            CloseTablet();
            Assert.Equal(money - card.getRackPersistent()!.getBasePrice(), Players.getMoney());
            press = Tools.getProductionTools().Values.Single();
            WalkToTheProductionRoom();
            // Out of the drop zone to the room's east side, where it is to work.
            MoveTheProductionTool(press, GameplayLayout.ProductionToolDrop.position + new Vector3(2.3f, 0f, 0.6f));
            Assert.False(Tools.hasProductionToolInDock(), $"the drop zone still holds the press at {press.Transform.Position}");
            Assert.True(press.getData().moved, "the press is not marked moved");
            Assert.True(Vector3.Distance(GameplayLayout.ProductionToolDrop.position, press.Transform.Position) > 1f, $"the press stands at {press.Transform.Position}");
            Assert.Equal(press.Transform.Position, press.getData().position);
            Player.WalkTo(BeforeThePress, 0.2f);
            WalkFromTheRoomToTheDock();
            var tomatoes = KeptCrate is { } kept && kept && IsTopOfItsStack(kept) && kept.getCommodityCount() >= 4 ? kept
                : TomatoCrateOnARack() ?? throw new Xunit.Sdk.XunitException($"no crate of tomatoes on top of a rack's stack: {BoxList()}");
            KeptCrate = null;
            var top = tomatoes.Transform.Position;
            Player.WalkTo(new Vector3(top.X - 1.6f, 0f, top.Z), 0.2f);
            _pilot.ClickAt(top + new Vector3(0f, 0.14f, 0f));
            _pilot.WaitFor(() => ReferenceEquals(Carried(), tomatoes), "the tomato crate in the hands", 120, () => $"carrying {Carried()?.getId()}, eye {Camera.main!.Transform.Position}");
            WalkFromTheDockToTheRoom();
            WalkBeforeTheTool(press);
            ClickThePress(press);
            _pilot.WaitFor(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the press processing", 240, () => $"press {press.getState()} \"{press.requirement_txt?.text}\"");
            Player.WalkTo(BeforeThePress, 0.2f);
        });

        BoxObject container = null!;
        _pilot.Play("20a the rest of the tomatoes put down loose on the dock; the start container fetched from the forecourt and Interact held on the crate: its tomatoes pour into the container and the crate vanishes", () =>
        {
            var rest = Carried()!;
            Assert.True(rest.getCommodityCount() > 0, "the crate was emptied into the press");
            WalkFromTheRoomToTheDock();
            WalkAlong(0.4f, DockLane);
            PutDownOnTheDock(rest, new Vector3(58.0f, GameplayLayout.Dock.size.Y, -26.2f));
            int tomatoes = rest.getCommodityCount();
            WalkFromTheDockToTheForecourt();
            container = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Container);
            Assert.Equal(0, container.getCommodityCount());
            PickUpBox(container);
            WalkRoundFromTheForecourtOntoTheDock();
            int restId = rest.getId();
            CollectIntoTheContainer(container, rest, () => container.getCommodityCount() == tomatoes && Boxes.getBoxWithId(restId) is null, $"the {tomatoes} tomatoes of the crate in the container");
            Assert.Equal(TomatoId, container.getCommodityPersistentId());
        });

        _pilot.Play("20b the container carried down into the production room and put down on the floor beside the press: the staff fetch stock from harvest boxes and the storage, never from a container, so its tomatoes wait there all week for another batch", () =>
        {
            int units = container.getCommodityCount();
            Assert.True(units >= 4, $"the container holds {units} tomatoes, less than a batch");
            WalkAlong(0.4f, DockLane);
            WalkFromTheDockToTheRoom();
            PutDownOnTheDock(container, KeptTomatoesSpot);
            Assert.True(Vector3.Distance(Flat3(container.Transform.Position), KeptTomatoesSpot) < 0.8f, $"the container was put down at {container.Transform.Position}");
            Assert.Equal(units, container.getCommodityCount());
            WalkFromTheRoomToTheForecourt();
        });

        _pilot.Play("20c the start tub of tilapia carried from the forecourt to the field and put into the fish tank", () =>
        {
            var tank = Beds.getGrowbedItems().First(b => b.getIdGrowbed() == FishTank);
            Assert.DoesNotContain(tank.getCommodities(), c => c && c.getPersistentId() == TilapiaId);
            var tub = CarryIntoTheBed(TilapiaId, tank, (Tidewell.TidewellGrowbed.InteractableGrowbedStorageObject)tank.getFishStorage()!, keep: true);
            Assert.Equal(12, tank.getCommodities().Count(c => c && c.getPersistentId() == TilapiaId));
            // The empty tub carried on into the store and thrown into the bin by the counter: it goes.
            Assert.Same(tub, Carried());
            int id = tub.getId();
            Player.WalkTo(new Vector3(_pilot.Position.X, 0f, -10f), 0.3f);
            WalkAlong(0.4f, new Vector3(GameplayLayout.FarmGate.position.X, 0f, -10f));
            WalkFromFieldToStore();
            ThrowIntoTheCounterBin();
            Assert.Null(Carried());
            Assert.Null(Boxes.getBoxWithId(id));
            WalkFromTheStoreToTheForecourt();
        });

        _pilot.Play("20d the trainee hired on the Employee page with Restocker as its top priority: the shelves are its work", () =>
        {
            HireTheTrainee((page, card) =>
            {
                SetTheTopPriority(page, card, "Restocker", othersOff: false);
                // The coops' eggs are its work too, in the last slot, for the egg shelf.
                SetThePriority(page, card, 3, "Animal Harvester");
                // Hired, not fired: neither its card nor the cashier's reads that it is leaving.
                Assert.False(card.firedStatus_obj!.ActiveInHierarchy, "the trainee's card reads \"Leaving after this task\"");
                Assert.All(page.employeeSingleItems.Where(c => c.hiredBanner_obj!.ActiveSelf), c => Assert.False(c.firedStatus_obj!.ActiveInHierarchy, $"the card of {c.getIdEmployee()} reads \"Leaving after this task\""));
            });
            // Picked for the first slot, Restocker swaps places with the kind that held it.
            Assert.Equal(new[] { EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.AnimalHarvester },
                Employees.getEmployeePrioritizeStats(Trainee));
            Assert.Equal(1, Employees.getRemainingContract(Trainee));
            WatchTheTrainee();
            // The shelves are the trainee's work now: the player leaves the dock's crates to it.
            RestockFromTheDock = false;
        });

        _pilot.Play("21 day 3 played while the trainee plants the beds and restocks the shelves from the dock; at noon the cashier role given back and the story's cashier serves at the till while the player is on the field, then taken again; the trainee's contract is down to 0", () =>
        {
            int day = Time().day;
            PlayStoreUntil(() => Time().hour >= 12, $"noon of day {day}", maxDays: 1);
            SwitchTheCashierRole(take: false);
            Assert.True(StoryCashier(), "the hired cashier does not serve");
            int served = Report.getTotalCustomerToday();
            WalkFromTheStoreToTheField();
            _pilot.WaitFor(() => Report.getTotalCustomerToday() > served, "a sale booked by the hired cashier while the player is on the field", 60 * 60 * 4,
                () => $"customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}; {Pilot.ClockText()}");
            Assert.True(StoryCashier() && !Counter.isLocalPlayerOwnCashier(), "the sale was not the hired cashier's");
            WalkFromFieldToStore();
            SwitchTheCashierRole(take: true);
            PlayTheDay();
            Assert.True(SawWork("Planting"), $"the trainee never planted: {WorkSeen()}");
            Assert.True(SawWork("Restocking"), $"the trainee never restocked: {WorkSeen()}");
            Assert.Equal(0, Employees.getRemainingContract(Trainee));
            Assert.NotNull(Worker());
        });

        _pilot.Play("22 the tablet: the cash-flow chart shows every day ended, the stats page the units sold, a won challenge is claimed, the help pages show a topic", () =>
        {
            int lastDay = Time().day - 1;
            ReadPage<CashflowPanel>(TabletViewState.CASHFLOW, cash =>
            {
                Assert.Equal(lastDay, cash.lastShownDay);
                Assert.False(cash.emptyMessage_txt!.SceneObject.ActiveInHierarchy);
                Assert.Equal(Enumerable.Range(cash.firstShownDay, lastDay - cash.firstShownDay + 1).Select(d => $"Day {d}"),
                    cash.chartGraph!.drawn("Day Label(Clone)").Select(o => o.GetComponent<Motrix.UI.TextLabel>()!.text));
            });
            ReadPage<ReportsPanel>(TabletViewState.REPORTS, stats =>
            {
                var recap = Tidewell.Recap.RecapManager.getInstance();
                foreach (var row in stats.allTimeSelling!.rows)
                    Assert.Equal($"{(int)recap.getSellingCommodity(row.getPersistent()!.getId())} Sold", row.countText!.text);
                Assert.NotEqual("0 Sold", stats.allTimeSelling.rows.Single(r => r.getPersistent()!.getId() == TomatoId).countText!.text);
            });
            ReadPage<ChallengesPanel>(TabletViewState.CHALLENGES, page =>
            {
                // The week's play has won a challenge: its reward claimed on the page.
                var won = page.items.FirstOrDefault(c => c.claim_btn!.SceneObject.ActiveInHierarchy)
                    ?? throw new Xunit.Sdk.XunitException($"no challenge to claim: {string.Join(", ", page.items.Select(c => c.getChallengeItem()!.persistent!.getKey()))}");
                int before = int.Parse(page.diamond_txt!.text);
                ScrollIntoView(won.claim_btn!);
                User.Click(won.claim_btn!);
                Step(3);
                Assert.Equal(before + won.getChallengeItem()!.getReward(RewardKey.DIAMOND), int.Parse(page.diamond_txt!.text));
                Assert.True(won.claimed_txt!.SceneObject.ActiveInHierarchy, "the challenge does not read claimed");
            });
            ReadPage<DocumentationPanel>(TabletViewState.DOCS_FEEDBACK, docs =>
            {
                var topic = Assert.IsType<DocsContentTips>(docs.getCurrentContentPanel());
                Assert.Contains(topic.shownElements(), e => e.GetComponent<Motrix.UI.Image>() is { } i && i.sprite is not null);
            });
            Assert.True(Story.isFinished(), $"the story is not finished: {StoryText()}");
        });

        RackObject fridge = null!;
        _pilot.Play("22b day 4's morning: the press's twelve bottles collected into a harvest box from the dispenser; a Deli Fridge bought on the Tools page, carried into the store and stocked with them", () =>
        {
            Assert.Equal(EProductionToolState.INGREDIENT_PROCESSED, press.getState());
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
            var box = TakeABoxFromTheDispenser();
            WalkFromTheDockToTheRoom();
            WalkBeforeTheTool(press);
            ClickThePress(press);
            _pilot.WaitFor(() => press.getState() == EProductionToolState.WAITING_INGREDIENT && press.getOwner() is null, "the bottles collected", 240, () => $"box {box.getCommodityCount()}");
            Assert.Equal((12, JuiceId), (box.getCommodityCount(), box.getCommodityPersistentId()));
            // The box of juice waits in a free slot of the dock's box racks while the fridge is fetched.
            Player.WalkTo(BeforeThePress, 0.2f);
            WalkFromTheRoomToTheDock();
            var slot = PutIntoAFreeBoxRackSlot();
            Assert.Equal(slot.getSlotId(), box.getSlotData()!.getSlotId());

            // Bought once in the store: it comes into the dock's drop zone, across the way back.
            WalkAlong(0.4f, DockLane);
            WalkFromDockToStore();
            int money = Players.getMoney();
            OpenTablet();
            OpenPage(TabletViewState.BUY_RACK);
            var page = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var card = page.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "deli-fridge");
            ScrollIntoView(card.buyButton!);
            User.Click(card.buyButton!);
            Step(3);
            CloseTablet();
            Assert.Equal(money - card.getRackPersistent()!.getBasePrice(), Players.getMoney());
            fridge = CarryTheNewShelfIntoTheStore(place: 2);
            Assert.Equal("deli-fridge", fridge.getPersistent()!.getKey());
            // The trainee, a restocker, may have gone for the box first, for the new fridge: then it stocks it.
            WalkFromStoreToDock();
            if (box.getOwner() is null)
            {
                PickUpFromTheRacks(box);
                Assert.Null(box.getSlotData());
                Assert.Equal(0, slot.getMemberCount());
                WalkAlong(0.4f, DockLane);
                WalkFromDockToStore();
                StockShelf(fridge);
                PutDownByTheWestWall(-36.2f);
            }
            else
            {
                WalkFromDockToStore();
                _pilot.WaitFor(() => fridge.getCountCommodity() == 12 && box.getCommodityCount() == 0, "the trainee stocking the fridge from the box", 60 * 60 * 2,
                    () => $"fridge {fridge.getCountCommodity()}, box {box.getCommodityCount()}, the trainee {WorkSeen()}");
            }
            Assert.Equal((12, JuiceId), (fridge.getCountCommodity(), fridge.getCommodityPersistentId()));
            Assert.Equal(0, slot.getMemberCount());
        });

        StoreSnapshot saved = null!;
        StoryRecord story = null!;
        _pilot.Play("23 day 4's morning: the walking speed slowed on the settings screen; Save Game in the pause menu into the second slot; another process loads it as saved", () =>
        {
            Assert.Equal(4, Time().day);
            SlowTheWalkInTheSettings();
            Assert.Equal(6f, Engine.World.FindFirst<Tidewell.Player.ThirdPersonController>()!.MoveSpeed, 3);
            // Saved with no box in the trainee's hands or on its way down from them: such a box is saved where
            // it was picked up, and comes back there.
            _pilot.WaitFor(() => Worker()?.getCharacter()?.getCarryingEquipment() is null && Boxes.getSpawnedBox().Values.All(b => !b || !b.isMoving() && b.getOwner() is null),
                "the trainee's hands empty and every box at rest", 60 * 60 * 2, WorkSeen);
            saved = StoreSnapshot.Take();
            story = SaveIntoTheSecondSlot();
            CopyTheDataFolder("day4");
        });

        _pilot.Play("24 the game started afresh on the same data folder: Load Game on the second slot brings the store back as it was, the trainee and the slow walk too", () =>
        {
            var loaded = LoadTheSecondSlot(throughTheMainMenu: false);
            Assert.Equal(story, loaded);
            Assert.Equal(saved, StoreSnapshot.Take());
            Assert.Equal(6f, Prefs.GetFloat(SettingKey.WalkingSpeed));
            Assert.Equal(6f, Engine.World.FindFirst<Tidewell.Player.ThirdPersonController>()!.MoveSpeed, 3);
            Assert.True(Payments.haveCashier && Payments.isPlayerOnCashierRole(), "the hired cashier, with the player in its role, is not back");
            _pilot.WaitFor(() => Worker() is not null, "the trainee's character after the load", 120);
            WatchTheTrainee();
        });

        _pilot.Play("25 the store opened; the management terminal by the staff door worked and left", () =>
        {
            OpenTheStore();
            WalkAlong(0.4f, new Vector3(54.9f, 0f, Aisle), new Vector3(54.9f, 0f, -18.5f));
            WorkTheManagementTerminal();
            WalkAlong(0.4f, new Vector3(54.9f, 0f, Aisle), new Vector3(WestAisle, 0f, Aisle));
        });

        _pilot.Play("25b day 4: the raised beds fed; Ada Finch hired on the Employee page as a second hand for the field, planting the beds; two trays of tomato seedlings bought; and from now on another tray whenever the beds have room for one early enough in the day to ripen", () =>
        {
            WalkFromTheStoreToTheForecourt();
            Assert.True(FeedTheHungryBeds() > 0, $"no bed wanted plant food on day 4: {BedsText()}");
            // Not the harvest yet: the fish in the tank are the trainee's to take today. The coop stays the
            // trainee's all week: eggs taken as soon as they are laid spend the hens' laying before day 8.
            HireTheEmployee(FieldHand, (page, card) => SetThePriorities(page, card, "Planting", null, null, null));
            Assert.Equal(Employees.databaseEmployeeAsset!.getContractDays(FieldHand), Employees.getRemainingContract(FieldHand));
            BuyTomatoSeedlings();
            BuyTomatoSeedlings();
            WalkBackIntoTheStore();
            Errand = BuyATrayWhenTheBedsHaveRoom;
        });

        _pilot.Play("26 day 4 played: the trainee harvests the beds and restocks from the storage, a customer buys the juice, and after the closing its contract is over and it leaves", () =>
        {
            int juices = (int)Tidewell.Recap.RecapManager.getInstance().getSellingCommodity(JuiceId);
            PlayTheDay();
            Assert.Equal(-1, Employees.getRemainingContract(Trainee));
            if (_pilot.TryWaitFor(() => Dialog.isShown() && Dialog.title_txt!.text == HoldsteadMediator.ContractTitle, 60)) AnswerOk(HoldsteadMediator.ContractTitle);
            // It finishes the work in hand first.
            _pilot.WaitFor(() => Worker() is null, "the trainee leaving", 60 * 60 * 3, WorkSeen);
            Assert.False(Employees.isEmployeeHired(Trainee), "the trainee is still hired");
            Assert.True(Tidewell.Recap.RecapManager.getInstance().getSellingCommodity(JuiceId) > juices, $"no bottle of juice sold from the fridge ({Racks.getRacks().Single(r => r.getPersistent()?.getKey() == "deli-fridge").getCountCommodity()} left)");
            Assert.True(SawWork("Getting"), $"the trainee never took stock from the storage: {WorkSeen()}");
            // Its Harvest priority empties the fish tank too: the grown tilapia taken out at the tank.
            var tank = Beds.getGrowbedItems().First(b => b.getIdGrowbed() == FishTank);
            Assert.Contains(_workAllWeek, w => w.StartsWith("Harvesting Tilapia") && Vector2.Distance(Flat(w), new Vector2(tank.Transform.Position.X, tank.Transform.Position.Z)) < 4f);
            Assert.DoesNotContain(tank.getCommodities(), c => c && c.isReadyToHarvest());
            Assert.True(SawWork("Restocking"), $"the trainee never restocked: {WorkSeen()}");
        });

        _pilot.Play("27 day 5's morning: a Raised Bed's kit bought on the Farm page, laid out on the field for its price and built part by part into a new bed", () =>
        {
            int money = Players.getMoney(), beds = Beds.getGrowbedItems().Count;
            BuyTheRaisedBedKit();
            WalkToField();
            WalkToSite();
            LayTheKitOutOnTheSite();
            Assert.Equal(money - 400, Players.getMoney());
            for (int part = 0; part < 6 && TheKit() is not null; part++) CarryTheLoosePartOn();
            _pilot.WaitFor(() => Beds.getGrowbedItems().Count == beds + 1, "the finished bed", 60);
            Assert.True(Construction.isConstructionItemsEmpty(), "a kit is still on the field");
            Assert.Equal("Raised Bed has been constructed", Toast());
            // Back along the field's lane to the gate, and round to the forecourt, where the morning's store is opened.
            WalkFromTheFieldToTheGate();
            WalkFromFieldToForecourt();
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        });

        _pilot.Play("27a before the trainee is hired again, bags of plant food bought on the Nutrient page for the hungry raised beds, fetched from the dock one at a time and put on each bed's spot: their nutrient rises", () =>
        {
            int fed = FeedTheHungryBeds();
            Assert.True(fed > 0, $"no bed wanted plant food on day 5: {BedsText()}");
        });

        _pilot.Play("27b the trainee hired again on the Employee page and tomato seedlings bought on the Crop page, for stock on the shelves again; the first plant shelf focused on tomatoes with F and the picker", () =>
        {
            // The Employee page first built since the load, with the cashier already at work: no card of a
            // hired employee reads that it is leaving.
            HireTheTrainee((page, card) => KeepTheCoopClean(page, card, () => Assert.All(page.employeeSingleItems.Where(c => c.hiredBanner_obj!.ActiveSelf),
                c => Assert.False(c.firedStatus_obj!.ActiveInHierarchy, $"the card of {c.getIdEmployee()} reads \"Leaving after this task\""))));
            BuyTomatoSeedlings();
            _work.Clear();
            WalkToField();
            WalkFromFieldToStore();
            FocusTheShelf(Shelf(1), TomatoId);
            WalkFromTheStoreToTheForecourt();
        });

        _pilot.Play("27b2 Ada Finch's second priority slot switched on for the harvest: the beds' ripe tomatoes and the fish are hers to take too", () =>
        {
            OnTheCard(FieldHand, (page, card) => SetThePriorities(page, card, "Planting", "Harvest", null, null));
            Assert.Contains(EEmployeeFarmerStats.Harvest, Employees.getEmployeePrioritizeStats(FieldHand));
        });

        _pilot.Play("27c a flyer run bought on the Marketing page: while it runs customers come more often", () =>
        {
            Assert.Equal(1f, Campaigns.getMarketingNpcSpawnRateMultiplier());
            SubscribeTheFlyerRun();
            Assert.Equal(1.15f, Campaigns.getMarketingNpcSpawnRateMultiplier(), 3);
            Assert.Equal(3, Campaigns.getFirstActiveMarketing()!.getDuration());
        });

        _pilot.Play("28 days 5 to 7 played through, each closed at the sign with its report read", () =>
        {
            int days = _takings.Count;
            while (Time().day <= 7)
            {
                // Each morning from day 6 the hungry beds fed first, from the forecourt where the day was closed.
                if (Time().day > 5) FeedTheHungryBeds();
                // Each morning the trainee is hired again once its contract has run out and it has left.
                if (Employees.isEmployeeHired(Trainee) && Employees.getRemainingContract(Trainee) < 0)
                {
                    if (_pilot.TryWaitFor(() => Dialog.isShown() && Dialog.title_txt!.text == HoldsteadMediator.ContractTitle, 60)) AnswerOk(HoldsteadMediator.ContractTitle);
                    _pilot.WaitFor(() => !Employees.isEmployeeHired(Trainee) && Worker() is null, $"the trainee leaving on day {Time().day}", 60 * 60 * 3, WorkSeen);
                }
                // From day 6 the beds' ripe tomatoes come next after the shelves, and the coop's last eggs are left to lie for day 8.
                if (Time().day == 6 && Employees.isEmployeeHired(Trainee)) OnTheTraineesCard((page, card) => SetThePriority(page, card, 1, "Harvest"));
                // Now the beds' ripe tomatoes next after the shelves, and the eggs left to lie for the morning of day 8.
                if (!Employees.isEmployeeHired(Trainee)) HireTheTrainee((page, card) =>
                {
                    KeepTheCoopClean(page, card);
                    SetThePriority(page, card, 1, "Harvest");
                });
                // Two trays of tomato seedlings each morning after day 5's, for the trainee to plant in the three beds.
                if (Time().day > 5) { BuyTomatoSeedlings(); BuyTomatoSeedlings(); }
                PlayTheDay();
                // Day 6's morning, its autosave on disk: the hired trainee still at work, for a windowed game to load.
                if (Time().day == 6)
                {
                    AssertTheKeptTomatoes();
                    CopyTheDataFolder("day6");
                }
            }
            Assert.Equal(8, Time().day);
            Assert.True(_takings.Skip(days).Sum() > 0, $"nothing sold on days 5 to 7; day book: {DayBook()}; the trainee did {WorkSeen()}");
            Assert.True(SawWork("Planting Tomato"), $"the trainee never planted the seedlings: {WorkSeen()}");
            // The focused shelf kept its focus through the days, and held nothing but tomatoes.
            Assert.Equal(TomatoId, Shelf(1).getFocusedCommodityPersistentId());
            Assert.True(Shelf(1).getCountCommodity() == 0 || Shelf(1).getCommodityPersistentId() == TomatoId, ShelvesText());
            Assert.True(Payments.haveCashier && Payments.isPlayerOnCashierRole(), "the hired cashier left, or the player's cashier role");
            DayBookOutput?.WriteLine($"the week's end: {LevelText()}, ${Players.getMoney()}");
            CopyTheDataFolder("day8");
        });

        _pilot.Play("29 day 8's morning: in by the staff door, the emptied Deli Fridge sold with the sell key for its price", () =>
        {
            var fridge = Racks.getRacks().Single(r => r.getPersistent()?.getKey() == "deli-fridge");
            Assert.Equal(0, fridge.getCountCommodity());
            int money = Players.getMoney(), racks = Racks.getRacks().Count, price = fridge.getPersistent()!.getBasePrice();
            WalkToField();
            WalkFromFieldToStore();
            var front = fridge.getRackPoint()!.Position;
            float lane = front.Z > fridge.Transform.Position.Z ? Aisle : -30f, step = front.Z > fridge.Transform.Position.Z ? 0.3f : -0.3f;
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, lane), new(front.X, 0f, lane));
            Player.WalkTo(front + new Vector3(0f, 0f, step), 0.3f);
            Player.LookAt(fridge.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Step(3);
            User.Tap(Key.C);
            AnswerYes("Sell Shelf");
            Step(3);
            Assert.Equal(money + price, Players.getMoney());
            Assert.Equal(racks - 1, Racks.getRacks().Count);
            Assert.False(fridge, "the sold fridge still stands");
        });

        _pilot.Play("30 day 8: out to the field, the raised bed built on day 5 sold with the sell key: its kit's price paid back", () =>
        {
            var bed = Beds.getGrowbedItems().Single(b => PlayerGrowbedMediatorRefund(b) > 0);
            int beds = Beds.getGrowbedItems().Count, refund = PlayerGrowbedMediatorRefund(bed);
            Assert.Equal(400, refund);
            // Once no employee works on it: the trainee's contract has run out by now.
            _pilot.WaitFor(() => !bed.getTaskOwner().isAnyTaskExists(), "no employee's task on the bed", 60 * 60, WorkSeen);
            WalkBackIntoTheStore();
            WalkFromTheStoreToTheField();
            // Along the field's lane, north of the emptied seed trays left on its south side, then down to the site.
            WalkToSite();
            Assert.Equal(refund, SellTheBed(bed));
            Assert.Equal(beds - 1, Beds.getGrowbedItems().Count);
            Assert.False(bed, "the sold bed still stands");
        });

        _pilot.Play("31 day 8: a Hen Coop's kit bought on the Farm page, laid out where the raised bed stood and built part by part; a crate of hens from the Livestock page put into it", () =>
        {
            int money = Players.getMoney(), beds = Beds.getGrowbedItems().Count;
            Assert.True(money >= 1500, $"${money} does not buy the Hen Coop's kit; day book: {DayBook()}");
            BuyTheFullPackage("hen-coop", 1500);
            LayTheKitOutOnTheSite("Hen Coop");
            Assert.Equal(money - 1500, Players.getMoney());
            for (int part = 0; part < 30 && TheKit() is not null; part++) CarryTheLoosePartOn();
            _pilot.WaitFor(() => Beds.getGrowbedItems().Count == beds + 1, "the finished coop", 60);
            Assert.Equal("Hen Coop has been constructed", Toast());
            var coop = BuiltCoop();
            Assert.Empty(coop.getCommodities());

            WalkFromTheFieldToTheGate();
            var crate = BuyALivestockCrate("hen");
            int hens = crate.getCommodityCount();
            Assert.True(hens > 0, $"the crate holds {hens} hens");
            WalkFromFieldToDispenser();
            // Down the dock's middle lane to the crate, taken from its north side (the dock's edge is just south of it).
            var at = crate.Transform.Position;
            WalkAlong(0.3f, new Vector3(59.3f, 0f, _pilot.Position.Z), new Vector3(59.3f, 0f, at.Z + 1.4f), new Vector3(at.X, 0f, at.Z + 1.4f));
            Player.LookAt(crate.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => ReferenceEquals(Carried(), crate), "the hen crate in the hands", 120, () => $"carrying {Carried()?.getBoxType()} at {_pilot.Position}, the crate at {at}; prompt \"{PromptText()}\"");
            // Back up the dock's middle lane, between the rows of delivered boxes, to the dispenser's side.
            WalkAlong(0.3f, new Vector3(59.3f, 0f, _pilot.Position.Z), new Vector3(59.3f, 0f, GameplayLayout.Dispenser.position.Z));
            WalkFromDispenserToField();
            // North of the empty boxes left on the field's south side, south of the starting beds.
            WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, FieldLane), new Vector3(BuildSite.X, 0f, FieldLane));
            // Before its south side: the nest is in reach over the fence.
            Player.WalkTo(new Vector3(coop.Transform.Position.X, 0f, coop.Transform.Position.Z - Tidewell.Content.Models.GrowbedModels.HenCoopSize.Z / 2f - 0.6f), 0.3f);
            PutIntoThePen(coop, crate, () => Hens(coop) == hens && crate.getCommodityCount() == 0);
        });

        _pilot.Play("32 a harvest box from the dispenser carried into the starting coop, whose hens are grown; a click on a laid egg flies the eggs of its quality into it, the hens' way of being harvested", () =>
        {
            var coop = BuiltCoop();
            // The empty crate left outside the new coop.
            if (Carried() is not null)
            {
                Player.LookAt(_pilot.Position + new Vector3(1.3f, 0f, -0.5f));
                User.Tap(MouseButton.Right);
                _pilot.WaitFor(() => Carried() is null, "the empty crate put down", 120);
            }
            // Saved with the built coop and its hens, the hands empty, and loaded as saved in a fresh process; for a windowed game to load too.
            SaveIntoTheSecondSlot();
            CopyTheDataFolder("day8-coop");
            // Escape out of the slot list and the pause menu, back to the field.
            for (int i = 0; i < 3 && PauseMenu.isShown(); i++) { User.Tap(Key.Escape); Step(10); }
            Assert.False(PauseMenu.isShown(), "the pause menu is still open after the save");
            WalkFromTheFieldToTheGate();
            WalkFromFieldToDispenser();
            var box = TakeABoxFromTheDispenser();
            WalkFromDispenserToField();
            var start = Beds.getGrowbedItems().Single(b => b.getIdGrowbed() == 3 && PlayerGrowbedMediatorRefund(b) == 0);
            var gate = BeforeThePenGate(start, Tidewell.Content.Models.GrowbedModels.HenCoopSize.Z);
            WalkAlong(0.3f, new Vector3(gate.X, 0f, -10f), gate, PenRun(start));
            _pilot.WaitFor(() => LyingIn(start, EggId).Any(e => e.isReadyToHarvest()), "a laid egg in the starting coop", 60 * 60 * 3,
                () => $"{Pilot.ClockText()}, the coop holds {string.Join(",", start.getCommodities().Where(c => c).Select(c => c.getName()))}");
            int laid = LyingIn(start, EggId).Count(e => e.isReadyToHarvest());
            WorkOnNearest(start, EggId, () => User.Tap(MouseButton.Left), () => box.getCommodityCount() > 0, "an egg clicked");
            _pilot.WaitFor(() => !Tidewell.TidewellGrowbed.PlayerGrowbedMediator.getInstance()!.isTransferring, "the eggs flown into the box", 600);
            Assert.Equal(EggId, box.getCommodityPersistentId());
            Assert.InRange(box.getCommodityCount(), 1, laid);
            // The new coop keeps its hens, and what they leave lies on its straw.
            Assert.True(Hens(coop) > 0, "the new coop lost its hens");
            DayBookOutput?.WriteLine($"day 8: the new coop holds {Hens(coop)} hens; {box.getCommodityCount()} of the starting coop's {laid} eggs taken; ${Players.getMoney()}");
        });

        _pilot.Play("33 day 8: since the first store day at level 13 the flyer run has brought buyers' offers; the one cheapest to give up taken on the Contract page and the truck backs up to the dock, its card on the HUD Active; asking far more special units than the farm grows in its days, it is terminated on the page: the truck drives off empty, and the claim takes the penalty, booked in the report", () =>
        {
            Assert.True(Level().getCurrentLevel() >= Tidewell.Trade.OfferGenerateMediator.OFFER_ACTIVE_IN_CHAPTER, $"not at level 13 on day 8: {LevelText()}; day book: {DayBook()}");
            // The flyer run's days count down only on the store days at level 13 or more: it still runs.
            Assert.NotNull(Campaigns.getFirstActiveMarketing());
            // None is to be filled from the farm in its days (a hundred special units or more): the player takes the
            // one that costs least to give up.
            var offer = Offers.offers().Where(o => o.getStatus() == EOfferStatus.Available).OrderBy(o => o.getPenaltyFee()).FirstOrDefault()
                ?? throw new Xunit.Sdk.XunitException($"no offer on day 8 at {LevelText()}: {string.Join(", ", Offers.offers().Select(o => $"{o.getCommodityPersistentId()} {o.getStatus()}"))}; the campaign {Campaigns.getFirstActiveMarketing()?.getDuration()}");
            DayBookOutput?.WriteLine($"day 8's offers: {string.Join(", ", Offers.offers().Select(o => $"{o.getNUnit()} of {o.getCommodityPersistentId()} at ${o.getPriceOneUnit()} ({o.getStatus()}, {o.getExpiredDays()} days)"))}; special units stored: "
                + string.Join(", ", InventoryStorages.getInventories().Values.SelectMany(st => st.getSlots()).Select(sl => sl.getSlotData()).Where(d => d.quantity > 0).Select(d => $"{d.persistentId}{(d.qualityState == Tidewell.Commodity.ECommodityQualityState.Special ? "*" : "")} x{d.quantity}")));
            int exp = Level().getTotalExp(), money = Players.getMoney();
            OpenTablet();
            OpenPage(TabletViewState.CONTRACT);
            AcceptTheOffer(offer);
            CloseTablet();
            Assert.Equal(EOfferCardStatus.Arriving, HudCard.status);
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck at the dock", 60 * 60 * 2, () => $"the truck {Delivery.getTransient()!.getDeliveryState()} at {Delivery.deliveryObject!.Transform.Position}");
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
            Assert.EndsWith($" (0/{offer.getNUnit()})", Delivery.deliveryObject!.getTruckLabelTitle());
            Assert.InRange(offer.getNUnit(), 100, 300);
            // Saved with the truck waiting at the dock beside the built coop; for a windowed game to load.
            AssertTheKeptTomatoes();
            SaveIntoTheSecondSlot();
            CopyTheDataFolder("truck");
            for (int i = 0; i < 3 && PauseMenu.isShown(); i++) { User.Tap(Key.Escape); Step(10); }
            Assert.False(PauseMenu.isShown(), "the pause menu is still open after the save");

            int expenses = Report.getTodayMetric(Tidewell.DailyReport.EnumDailyReport.OTHER_EXPENSES);
            OpenTablet();
            OpenPage(TabletViewState.CONTRACT);
            TerminateTheContract(offer);
            CloseTablet();
            _pilot.WaitFor(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck gone", 60 * 60 * 2, () => $"the truck {Delivery.getTransient()!.getDeliveryState()} at {Delivery.deliveryObject!.Transform.Position}");
            AnswerYes(Tidewell.Trade.OfferMediator.DELIVERED_TITLE);
            OpenTablet();
            OpenPage(TabletViewState.CONTRACT);
            ClaimTheContract(offer, -offer.getPenaltyFee());
            CloseTablet();
            Assert.Equal(money - offer.getPenaltyFee(), Players.getMoney());
            Assert.Equal(expenses + offer.getPenaltyFee(), Report.getTodayMetric(Tidewell.DailyReport.EnumDailyReport.OTHER_EXPENSES));
            Assert.False(HudCard.SceneObject.ActiveSelf, "the HUD's contract card still shows");
            // A contract brings no experience: that comes from the checkouts alone.
            Assert.Equal(exp, Level().getTotalExp());
            DayBookOutput?.WriteLine($"day 8: a contract for {offer.getNUnit()} of {offer.getCommodityPersistentId()} taken and terminated, ${offer.getPenaltyFee()} paid; {LevelText()}, ${Players.getMoney()}");
        });
    }

    /// <summary>
    /// On the trainee's card when it is hired again: the coop's manure its work in the last slot (a coop with
    /// manure on its straw lays no more), and the eggs in the second.
    /// </summary>
    private void KeepTheCoopClean(EmployeeManagePanel page, SingleEmployeeItem card, Action? first = null)
    {
        first?.Invoke();
        if (!Employees.getEmployeePrioritizeStats(Trainee).Contains(EEmployeeFarmerStats.Maintenance)) SetThePriority(page, card, 3, "Maintenance");
        // The eggs next after the shelves, in place of the beds' harvest: unfed, the beds ripen nothing.
        if (Employees.getEmployeePrioritizeStats(Trainee)[1] != EEmployeeFarmerStats.AnimalHarvester) SetThePriority(page, card, 1, "Animal Harvester");
    }

    /// <summary>The hired trainee's card on the tablet's Employee page, worked by <paramref name="work"/>.</summary>
    private void OnTheTraineesCard(Action<EmployeeManagePanel, SingleEmployeeItem> work) => OnTheCard(Trainee, work);

    /// <summary>The hired employee's card on the tablet's Employee page, worked by <paramref name="work"/>.</summary>
    private void OnTheCard(int id, Action<EmployeeManagePanel, SingleEmployeeItem> work)
    {
        LeaveTheCounter();
        OpenTablet();
        OpenPage(TabletViewState.EMPLOYEE_MANAGE);
        var page = (EmployeeManagePanel)Tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        _pilot.WaitFor(() => page.employeeSingleItems.Count > 0, "the Employee page's cards", 60);
        work(page, page.employeeSingleItems.Single(c => c.getIdEmployee() == id));
        CloseTablet();
    }

    /// <summary>The second hand hired from day 4, for five days: Ada Finch, a farmer.</summary>
    private const int FieldHand = 3;

    /// <summary>The last hour a tray of seedlings is bought in: planted later, it would not ripen before the close.</summary>
    private const int LastTrayHour = 15;

    /// <summary>
    /// Between customers: a tray of tomato seedlings bought on the Crop page when the raised beds have room for
    /// eight more plants than the trays on the dock hold, early enough in the day, with money to spare.
    /// </summary>
    private bool BuyATrayWhenTheBedsHaveRoom()
    {
        if (Time().hour >= LastTrayHour || Players.getMoney() < 300) return false;
        int room = RaisedBeds.Sum(b => b.getPlantCapacity() - b.getCommodities().Count(c => c));
        int waiting = Boxes.getSpawnedBox().Values.Where(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityCount() > 0).Sum(b => b.getCommodityCount());
        if (room - waiting < 8) return false;
        BuyTomatoSeedlings();
        DayBookOutput?.WriteLine($"day {Time().day} {Time().hour}:00: a tray bought for {room - waiting} free places in the beds, ${Players.getMoney()}");
        return true;
    }

    /// <summary>A raised bed whose soil has less than this much food left is fed in the morning.</summary>
    private const float HungryBelow = 50f;

    /// <summary>
    /// From the forecourt: a bag of plant food bought for each raised bed short of food, then bag by bag fetched
    /// from the dock and put on its bed's spot, and back round the store to the forecourt. Gives the beds fed.
    /// </summary>
    private int FeedTheHungryBeds()
    {
        var beds = RaisedBeds.Where(b => b.getNutrientPercentageEffect() < HungryBelow).ToList();
        if (beds.Count == 0) return 0;
        var bags = beds.Select(_ => BuyThePlantFood()).ToList();
        WalkToField();
        foreach (var (bed, bag) in beds.Zip(bags))
        {
            WalkFromFieldToDispenser();
            FetchTheBagFromTheDock(bag);
            WalkFromDispenserToField();
            FeedTheBed(bed);
            Assert.Null(CarriedNutrient());
            // Eyes up from the ground before walking on.
            Player.LookAt(_pilot.Position + new Vector3(0f, 1.6f, -3f));
            Step(2);
            WalkFromTheFieldToTheGate(0.3f);
        }
        // Round the east side of the store back to the forecourt, well east of the dock's ramp.
        WalkAlong(0.4f, new(GameplayLayout.FarmGate.position.X, 0f, -10f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane),
            new(EastLane + 1.2f, 0f, BackLane), new(EastLane + 1.2f, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f));
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        DayBookOutput?.WriteLine($"day {Time().day}'s morning: {beds.Count} beds fed, {BedsText()}");
        return beds.Count;
    }

    private static Tidewell.TidewellGrowbed.InteractableGrowbedItem BuiltCoop() => Beds.getGrowbedItems().Single(b => b.getIdGrowbed() == 3 && PlayerGrowbedMediatorRefund(b) > 0);

    private static int Hens(Tidewell.TidewellGrowbed.InteractableGrowbedItem coop) => coop.getCommodities().Count(c => c && c.getPersistent()?.getKey() == "hen");

    private static int PlayerGrowbedMediatorRefund(Tidewell.TidewellGrowbed.InteractableGrowbedItem bed) => Tidewell.TidewellGrowbed.PlayerGrowbedMediator.getGrowbedRefund(bed);
}