using System.Numerics;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Scenes;
using Corvane.Core.Data.Transient;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.PriceTag;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// What the story playthroughs share: the shipped story's chapters played through the input from a new
/// game until the last chapter closes (with the halfway save and its load in a fresh start of the game),
/// and the steps a store day is played with: the counter served unless the story's cashier works it,
/// emptied shelves restocked, the day closed at the sign and the next one opened at the door.
/// </summary>
public abstract partial class StoryPlaythroughTest : KeyboardPlaythroughTest
{
    protected const string OpeningDay = "Opening Day", GrowingOurOwn = "Growing Our Own", TheGreenhouse = "The Greenhouse";
    protected const int TomatoId = 6, EggId = 21;
    protected const string SaveSlot = "slot_2";

    protected static PlotTreeSystem Story => PlotTreeSystem.getInstance();
    protected static EPlotStatus Status(string key) => Story.getStatus(key);
    protected static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    protected static DatabaseCommodity Commodities => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;

    protected static string StoryText()
        => $"active {string.Join(",", Story.getActiveKeys())}; completed {string.Join(",", Story.getCompletedKeys())}; claimed {Story.getClaimedKeys().Count}; {Pilot.ClockText()}, ${Players.getMoney()}, level {Tidewell.Helpers.ChapterHelper.getCurrentLevel()}";

    /// <summary>Waits (the auto-claim takes three seconds of game time) until the key is claimed.</summary>
    protected void WaitClaimed(string key, int maxFrames = 60 * 30)
        => _pilot.WaitFor(() => Status(key) == EPlotStatus.Claimed, $"\"{key}\" claimed", maxFrames, StoryText);

    protected static void AssertActive(params string[] keys)
        => Assert.True(keys.All(k => Status(k) == EPlotStatus.Active), $"expected active {string.Join(",", keys)}; {StoryText()}");

    /// <summary>Every key of the chapter is claimed, and the story has moved on to <paramref name="next"/> (none: the story is finished).</summary>
    protected static void AssertChapterClosed(string chapter, string? next)
    {
        var keys = Story.getKeysInChapter(chapter);
        Assert.True(keys.Count > 0 && keys.All(k => Status(k) == EPlotStatus.Claimed), $"chapter \"{chapter}\" is not closed: {StoryText()}");
        if (next is null) Assert.True(Story.isFinished(), $"the story is not finished: {StoryText()}");
        else Assert.Equal(next, Story.getLatestChapterName());
    }

    protected void CloseTablet()
    {
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        Step(3);
    }

    /// <summary>The tablet key; after a level-up with tutorial pages their pop-up comes first, and its OK opens the tablet.</summary>
    protected void OpenTablet()
    {
        User.Tap(Key.Tab);
        var popup = Engine.World.FindFirst<PopupTutorialPanel>(includeInactive: true);
        _pilot.WaitFor(() => Tablet.isShown() || popup is not null && popup.isShown(), "the tablet open", 30);
        if (popup is not null && popup.isShown())
        {
            Step(2);
            User.Click(popup.buttonClose!);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open after the tutorial pages", 30);
        }
    }

    /// <summary>Presses OK (confirm) on the one-button dialog with this title, once it shows (the story's permits come in the dialog with a photo).</summary>
    protected void AnswerOk(string title, int maxFrames = 240, bool photo = false)
    {
        ConfirmationView view = photo ? GlobalConfirmationPictView.getInstance()! : Dialog;
        _pilot.WaitFor(() => view.isShown() && view.title_txt!.text == title, $"the \"{title}\" dialog", maxFrames,
            () => view.isShown() ? $"\"{view.title_txt!.text}\": {view.message_txt!.text}" : $"no dialog; {StoryText()}");
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Step(3);
        Assert.False(view.isShown() && view.title_txt!.text == title, $"the \"{title}\" dialog stayed up");
    }

    // ---- shelves ----

    protected static RackObject Shelf(int id) => Racks.getRacks().Single(r => r.getId() == id);

    /// <summary>Walks from the west aisle to a shelf's front (its rack point: the aisle side, or the south side), looks at it and stocks it from the carried box.</summary>
    protected void StockShelf(RackObject shelf)
    {
        var box = Carried()!;
        int inBox = box.getCommodityCount(), before = shelf.getCountCommodity();
        var front = shelf.getRackPoint()!.Position;
        float lane = front.Z > shelf.Transform.Position.Z ? Aisle : -30f, step = front.Z > shelf.Transform.Position.Z ? 0.3f : -0.3f;
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, lane), new(front.X, 0f, lane));
        Player.WalkTo(front + new Vector3(0f, 0f, step), 0.3f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        Player.Interact();
        int room = shelf.getCapacity() - before;
        // Counted on the box: a customer may take from the shelf while it fills.
        _pilot.WaitFor(() => box.getCommodityCount() <= Math.Max(0, inBox - room), "the shelf stocked from the box", 600,
            () => $"shelf {shelf.getCountCommodity()}/{shelf.getCapacity()}, box {box.getCommodityCount()}");
        // The last unit's flight ends the transfer.
        _pilot.WaitFor(() => !Tidewell.Player.PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the transfer over", 120);
        WalkAlong(0.4f, new Vector3(front.X, 0f, lane), new(WestAisle, 0f, lane));
    }

    /// <summary>Sets a shelf's price tag to <paramref name="price"/> with the editor's stepper, standing at its front.</summary>
    protected void PriceShelf(RackObject shelf, int price)
    {
        var front = shelf.getRackPoint()!.Position;
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(front.X, 0f, Aisle));
        Player.WalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
        var tag = shelf.GetComponentInChildren<PriceTagObject>()!;
        var editor = Engine.World.FindFirst<EditPriceTagView>(includeInactive: true)!;
        for (int tries = 0; tries < 3 && !editor.isShown(); tries++)
        {
            Player.LookAt(tag.SceneObject, 1f);
            Step(2);
            Player.Interact();
            _pilot.TryWaitFor(editor.isShown, 30);
        }
        _pilot.WaitFor(() => editor.isShown(), "the price editor open", 1, () => $"at {_pilot.Position}, looking from {Camera.main!.Transform.Position} along {Camera.main.Transform.Forward}; tag at {tag.Transform.Position}; states {string.Join(",", Tidewell.Player.PlayerStateManager.getInstance().getActiveStates())}");
        var stepper = editor.priceTagInputStepper!;
        for (int i = 0; i < 40 && stepper.getNumber() != price; i++)
            User.Click(stepper.getNumber() < price ? stepper.increment_btn! : stepper.decrement_btn!);
        Assert.Equal(price, stepper.getNumber());
        User.Click(editor.submit_btn!);
        Step(3);
        Assert.False(editor.isShown(), "the price editor stayed open");
        Assert.All(shelf.getTransient().getSubItems(), u => Assert.Equal(price, ((CommoditySellTransient)u).getSellPrice()));
        WalkAlong(0.4f, new Vector3(front.X, 0f, Aisle), new(WestAisle, 0f, Aisle));
    }

    /// <summary>Puts the carried box down on the floor by the store's west wall, at <paramref name="z"/>.</summary>
    protected void PutDownByTheWestWall(float z)
    {
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(44.6f, 0f, z));
        Player.LookAt(new Vector3(43.2f, 0f, z));
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null, "the box put down", 120);
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
    }

    // ---- the dock ----

    protected static readonly Vector3 DockLane = new(59.65f, 0f, -27.5f);

    /// <summary>From the store's west aisle out by the staff door, round to the dock's ramp and up onto the dock.</summary>
    protected void WalkFromStoreToDock()
    {
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        ThroughTheStaffDoorway(outward: true);
        WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, BackLane), RampFoot, new(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), DockLane);
    }

    /// <summary>From the dock down the ramp, round the back and in by the staff door to the west aisle.</summary>
    protected void WalkFromDockToStore()
    {
        WalkAlong(0.4f, DockLane, new(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), RampFoot, new(RampFoot.X, 0f, BackLane));
        ThroughTheStaffDoorway(outward: false);
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
    }

    /// <summary>
    /// Squares on to the staff doorway, looks through it and walks through, out to the back lane or in to
    /// the store: with the view left where the last job had it (down at a crate, along a shelf), the keys'
    /// steps can go up to a fifth of the way aside, and the door's jambs are closer than that.
    /// </summary>
    protected void ThroughTheStaffDoorway(bool outward)
    {
        var inside = new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, -18f);
        var outside = new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, BackLane);
        var (from, to) = outward ? (inside, outside) : (outside, inside);
        WalkAlong(0.12f, from);
        Player.LookAt(new Vector3(to.X, 1.6f, to.Z), 2f);
        WalkAlong(0.12f, to);
    }

    /// <summary>The full crate of a commodity on the dock nearest its south edge (the crates stand in rows one behind another).</summary>
    protected static BoxObject? CrateOnDock(int commodityId, BoxObject? except = null)
        => Boxes.getSpawnedBox().Values.Where(b => b && !ReferenceEquals(b, except) && b.getBoxType() == EBoxType.Harvest && b.getCommodityPersistentId() == commodityId && b.getCommodityCount() > 0
                && b.Transform.Position.X > GameplayLayout.Dock.min.X && b.Transform.Position.Y > 0.5f && (b.getSlotData() is null || IsTopOfItsStack(b)))
            .OrderBy(b => b.Transform.Position.Z).ThenBy(b => b.Transform.Position.X).FirstOrDefault();

    protected static Tidewell.Box.InventoryStorageManager StorageUnits => Engine.World.FindFirst<Tidewell.Box.InventoryStorageManager>()!;

    /// <summary>A stored crate the hands can take: the top of its slot's stack.</summary>
    protected static bool IsTopOfItsStack(BoxObject box)
        => box.getSlotData() is { } at && StorageUnits.getSpawnedObject(at.getParentObjectId())?.getSlot(at.getSlotId()) is { } slot
           && slot.members.Count > 0 && ReferenceEquals(slot.members[^1], box);

    /// <summary>
    /// The start crates stand in the dock's two box racks: from the open middle of the dock to a spot before
    /// the crate's slot (kept west of the east rack, which stands across the north rack's east end), and taken.
    /// </summary>
    protected void PickUpFromTheRacks(BoxObject crate)
    {
        var at = crate.getSlotData()!;
        var unit = StorageUnits.getSpawnedObject(at.getParentObjectId())!;
        var slot = unit.getSlot(at.getSlotId())!.Transform.Position;
        var stand = slot + unit.Transform.Forward * 1.2f;
        stand = new Vector3(MathF.Min(stand.X, 62.3f), 0f, stand.Z);
        WalkAlong(0.4f, OpenDock, stand);
        Player.LookAt(crate.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        if (!_pilot.TryWaitFor(() => ReferenceEquals(Carried(), crate), 60))
        {
            // The rack's frame took the click: the middle of the crate's body aimed at, closely, instead.
            var body = crate.SceneObject.GetComponentInChildren<Collider>() is { } c ? c.bounds.center : crate.Transform.Position + new Vector3(0f, 0.14f, 0f);
            var near = stand + Vector3.Normalize(new Vector3(body.X - stand.X, 0f, body.Z - stand.Z)) * 0.5f;
            Player.WalkTo(near, 0.15f);
            for (int tries = 0; tries < 3 && !ReferenceEquals(Carried(), crate); tries++)
            {
                Player.LookAt(body + new Vector3(0f, 0.1f * tries, 0f), toleranceDegrees: 0.3f);
                Step(3);
                User.Tap(MouseButton.Left);
                _pilot.TryWaitFor(() => ReferenceEquals(Carried(), crate), 40);
            }
        }
        _pilot.WaitFor(() => ReferenceEquals(Carried(), crate), "the crate from the rack in the hands", 120, () => $"carrying {Carried()?.getId()} at {_pilot.Position}, the crate {crate.getId()} at {crate.Transform.Position}, eye {Camera.main!.Transform.Position} looking {Camera.main.Transform.Forward}; prompt \"{PromptText()}\"; carried now {Carried()?.getId()}; the crate takeable {crate.isTakeable()}, moving {crate.isMoving()}, owner {crate.getOwner()}; the trainee {Worker()?.getWorkStatusText()}; hits {string.Join(" | ", Physics.RaycastAll(Camera.main!.Transform.Position, Camera.main.Transform.Forward, 4f, ~0, QueryTriggerInteraction.Collide).OrderBy(h => h.distance).Select(h => $"{h.collider.SceneObject.Name}<{h.collider.Transform.Parent?.SceneObject.Name}@{h.distance:0.00}{(h.collider.isTrigger ? " trigger" : "")}"))}");
        WalkAlong(0.4f, OpenDock);
    }

    /// <summary>A crate on the dock set aside for later: the shelves are never restocked from it.</summary>
    protected BoxObject? KeptCrate;

    /// <summary>The dock's open middle, between its delivery grids and the racks.</summary>
    protected static readonly Vector3 OpenDock = new(60.9f, 0f, -24.2f);

    /// <summary>From the store to the dock for a full crate of the commodity, back in, onto the shelf; the emptied crate by the west wall.</summary>
    protected int _dropped;

    protected void RestockFromDock(RackObject shelf, int commodityId)
    {
        float dropZ = -23.6f - 1.2f * (_dropped++ % 11);
        WalkFromStoreToDock();
        var crate = CrateOnDock(commodityId, KeptCrate) ?? throw new Xunit.Sdk.XunitException($"no full crate of {commodityId} on the dock: {BoxList()}");
        if (crate.getSlotData() is not null) PickUpFromTheRacks(crate);
        else
        {
            WalkAlong(0.4f, new Vector3(crate.Transform.Position.X, 0f, DockLane.Z));
            PickUpBox(crate);
        }
        WalkAlong(0.4f, DockLane);
        WalkFromDockToStore();
        StockShelf(shelf);
        if (Carried() is { } box && box.getCommodityCount() == 0) PutDownByTheWestWall(dropZ);
    }

    // ---- the counter ----

    protected void LeaveTheCounter()
    {
        if (!Counter.isLocalPlayerOwnCashier()) return;
        User.Tap(PlayerVerbs.Action("Cashier/ExitCashier"));
        Step(3);
        Assert.False(Counter.isLocalPlayerOwnCashier(), "the player still works the counter");
        var till = Counter.playerPoint!.Position;
        WalkAlong(0.4f, new(till.X + 2.2f, 0f, till.Z + 0.3f), new(till.X + 2.2f, 0f, Aisle), new(WestAisle, 0f, Aisle));
    }

    protected static Tidewell.Queue.QueueManager Queue => Engine.World.FindFirst<Tidewell.Queue.QueueManager>()!;

    protected static PaymentToCashierMediator Payments => Engine.World.FindFirst<PaymentToCashierMediator>(includeInactive: true)!;

    /// <summary>Whether a hired cashier works the counter.</summary>
    protected static bool StoryCashier() => Payments.isHaveCashierNPC();

    /// <summary>Whether the player restocks emptied shelves from the dock's crates (else employees keep them).</summary>
    protected bool RestockFromTheDock = true;

    /// <summary>
    /// An errand the player may run while nobody waits at the counter in the day (a tray bought on the
    /// tablet, say): it runs it and answers true, or answers false when nothing is wanted now.
    /// </summary>
    protected Func<bool>? Errand;

    /// <summary>What each shelf is kept stocked with from the dock's crates, while crates last.</summary>
    protected static readonly (int shelf, int commodity)[] Stocking = { (1, TomatoId), (2, TomatoId), (3, EggId) };

    /// <summary>
    /// Plays the store until <paramref name="done"/> holds: serves every customer who holds out payment at
    /// the counter (unless a cashier works it), restocks an emptied shelf from the dock's crates when nobody
    /// waits, at the evening's end closes the day at the sign, reads the report and starts the next day,
    /// and opens a morning's store at its door.
    /// </summary>
    protected void PlayStoreUntil(Func<bool> done, string what, int maxDays = 3)
    {
        int startDay = Time().day;
        for (int frame = 0; !done(); frame++)
        {
            if (Time().day - startDay >= maxDays || frame > 60 * 60 * 40)
                throw new Xunit.Sdk.XunitException($"{what}: not seen by {Pilot.ClockText()} (from day {startDay}); {StoryText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}; shelves {ShelvesText()}");
            if (!Players.isStoreOpen() && Time().hour < DayNightManager.DAY_END_HOUR)
            {
                OpenTheStore();
                continue;
            }
            bool another = CounterLeftToAnother?.Invoke() == true, cashier = StoryCashier() || another;
            if (another && Counter.isLocalPlayerOwnCashier()) { LeaveTheCounter(); continue; }
            if (!cashier && Paying() is { } customer)
            {
                if (!Counter.isLocalPlayerOwnCashier()) TakeTheCounter();
                var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
                if (instrument.getPaymentType() == EPaymentType.Money) ServeCash(customer, wrongFirst: false);
                else ServeCard(customer);
                continue;
            }
            bool evening = Time().hour >= DayNightManager.DAY_END_HOUR;
            if (evening && Customers.getSpawnedNpcs().Count == 0)
            {
                EndTheDay();
                continue;
            }
            if (!evening && RestockFromTheDock && Stocking.FirstOrDefault(s => Shelf(s.shelf).getCountCommodity() == 0 && CrateOnDock(s.commodity, KeptCrate) is not null) is var (shelf, commodity) && shelf != 0
                && Customers.getSpawnedNpcs().Values.All(n => n.getCurrentState() != ENpcState.WaitPayment))
            {
                LeaveTheCounter();
                RestockFromDock(Shelf(shelf), commodity);
                continue;
            }
            if (!evening && Errand is { } errand && Customers.getSpawnedNpcs().Values.All(n => n.getCurrentState() != ENpcState.WaitPayment) && errand()) continue;
            if (!cashier && !Counter.isLocalPlayerOwnCashier() && Customers.getSpawnedNpcs().Count > 0) TakeTheCounter();
            Step();
        }
    }

    /// <summary>The store closed and empty: the sign clicked, the report read and the next day started (and saved into the slot played).</summary>
    protected void EndTheDay()
    {
        LeaveTheCounter();
        var day = Time().day;
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -36f), new(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
        Player.StartNextDay();
        Assert.Equal((day + 1, 7, 0), Time());
        _pilot.WaitFor(() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text == HoldsteadMediator.AutosavedMessage,
            "the morning's autosave", 120);
        Step(10);
    }

    /// <summary>The morning's store opened at its door, from the forecourt, and back in to the west aisle.</summary>
    protected void OpenTheStore()
    {
        // The shut door is opened from the side the player is on: the forecourt (after a load) or the store.
        if (_pilot.Position.Z > GameplayLayout.Store.min.Z)
        {
            WalkBackIntoTheStore();
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f));
        }
        // A morning after a day played through is begun at the pointed-out sign: the door stays shut since the close.
        var store = Engine.World.FindFirst<HoldsteadMediator>()!;
        InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        Assert.True(Players.isStoreOpen(), $"the store did not open on day {Time().day}");
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -37f), new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle));
    }

    protected static string ShelvesText() => string.Join(" ", Racks.getRacks().Select(r => $"{r.getId()}:{r.getCountCommodity()}x{r.getCommodityPersistentId()}"));

    // ---- the field ----

    /// <summary>
    /// Stands at the end of the plant's bed nearer to it, facing it: a plant in the back rows is reached
    /// from behind the bed, walking round the outer side of the pair of beds (never through one).
    /// </summary>
    protected void WalkUpTo(InteractableCommodity plant)
    {
        var beds = RaisedBeds;
        var bed = beds.First(b => b.getCommodities().Contains(plant));
        var solid = beds.SelectMany(b => b.GetComponentsInChildren<Collider>()).Where(c => !c.isTrigger).Select(c => c.bounds).ToList();
        var own = bed.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).Select(c => c.bounds).ToList();
        float front = own.Min(b => b.min.Z), back = own.Max(b => b.max.Z);
        float west = solid.Min(b => b.min.X) - 0.6f, east = solid.Max(b => b.max.X) + 0.6f;
        var at = plant.Transform.Position;
        bool fromBehind = back - at.Z < at.Z - front;
        var stand = fromBehind ? new Vector3(at.X, 0f, MathF.Max(at.Z + 1.6f, back + 0.45f)) : new Vector3(at.X, 0f, MathF.Min(at.Z - 1.6f, front - 0.45f));
        var here = _pilot.Position;
        bool hereBehind = here.Z > back;
        if (fromBehind != hereBehind)
        {
            float side = MathF.Abs(here.X - west) < MathF.Abs(here.X - east) ? west : east;
            Player.WalkTo(new Vector3(side, 0f, hereBehind ? back + 0.45f : front - 0.45f), 0.3f);
            Player.WalkTo(new Vector3(side, 0f, stand.Z), 0.3f);
        }
        Player.WalkTo(stand, 0.3f);
    }

    protected static List<InteractableGrowbedItem> RaisedBeds => Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).ToList();

    protected static int RipeTomatoes() => RaisedBeds.Sum(b => b.getCommodities().Count(c => c.getPersistentId() == TomatoId && c.isReadyToHarvest() && !c.isSick()));

    /// <summary>Clicks the carried seed box onto a raised bed's free slots, from in front of it.</summary>
    protected void PlantInto(InteractableGrowbedItem bed, BoxObject seed)
    {
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
        Player.WalkTo(slot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
        int inBed = bed.getCommodities().Count;
        _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        var growbeds = PlayerGrowbedMediator.getInstance()!;
        _pilot.WaitFor(() => bed.getCommodities().Count > inBed && !growbeds.isTransferring && (!seed || seed.getCommodityCount() == 0 || bed.getCommodities().Count == bed.getPlantCapacity()),
            "seedlings planted in the raised bed", 600, () => $"{bed.getCommodities().Count} in the bed, the box holds {(seed ? seed.getCommodityCount() : 0)}");
    }

    /// <summary>From the field with the harvest box into the store, onto the emptier plant shelf; the box put down.</summary>
    protected void StockTheHarvest()
    {
        if (Carried() is null) return;
        WalkFromFieldToStore();
        var shelf = new[] { Shelf(1), Shelf(2) }.OrderBy(r => r.getCountCommodity()).First();
        StockShelf(shelf);
        if (Carried() is not null) PutDownByTheWestWall(-36.8f);
    }

    /// <summary>What the halfway save must bring back: every key's status and the story's variables, the money, the day and the player's level.</summary>
    protected sealed record StoryRecord(string statuses, string clock, int money, string level, bool cashier)
    {
        public static StoryRecord Take()
        {
            var keys = Story.getChapters().SelectMany(c => Story.getKeysInChapter(c));
            return new StoryRecord(string.Join(",", keys.Select(k => $"{k}:{Status(k)}")), $"day {Time().day}", Players.getMoney(),
                $"{Tidewell.Helpers.ChapterHelper.getCurrentLevel()}", Engine.World.FindFirst<PaymentToCashierMediator>(includeInactive: true)?.haveCashier == true);
        }
    }

    /// <summary>Back to the store's west aisle from wherever the player stands: the forecourt, the field or the store itself.</summary>
    protected void WalkBackIntoTheStore()
    {
        var at = _pilot.Position;
        if (GameplayLayout.Store.Contains(at)) { WalkAlong(0.4f, new Vector3(WestAisle, 0f, at.Z), new(WestAisle, 0f, Aisle)); return; }
        if (at.Z < GameplayLayout.Store.min.Z)
        {
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f), new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle));
            return;
        }
        WalkFromFieldToStore();
    }

    /// <summary>The records a fresh process shows for the story and the player once it loaded the slot.</summary>
    protected static readonly string[] FreshProcessRecords = { "PlotTreeTransient", "VDSOfflinePlayerData" };

    /// <summary>
    /// Another process of the game, started afresh on this data folder, loads the slot just saved: it
    /// holds the story and the player as this game saved them, record for record, and the day of the save.
    /// </summary>
    protected void SlotLoadedInAFreshProcess()
    {
        var fresh = Motrix.NetPeer.GuestProcess.Run(typeof(Brindlemoor.GuestRunner.CoopWorld).Assembly,
            new[] { "--offline", "--data-dir", TempDir },
            new[] { $"load {SaveSlot}", "records " + string.Join(" ", FreshProcessRecords.Append("ClockTransient")) },
            TimeSpan.FromMinutes(2));
        Assert.True(fresh.ok, fresh.ToString());
        Assert.Equal("Loaded", fresh.Result("load")!.GetValue<string>());
        var there = fresh.Result("records")!.AsObject();
        // The clock's record is written as the game saves; the day it holds is the day of the save.
        var clock = there[typeof(Tidewell.Clock.ClockTransient).FullName!]!.AsArray().Single()!["form"]!;
        Assert.Equal(Time().day, (int)clock["Day"]!);
        there.Remove(typeof(Tidewell.Clock.ClockTransient).FullName!);
        foreach (var (typeName, records) in there)
        {
            var type = Type.GetType(typeName + ", Brindlemoor") ?? BaseTransient.instances.Keys.Single(t => t.FullName == typeName);
            var here = new System.Text.Json.Nodes.JsonArray();
            foreach (var (id, record) in Transient<TransientFactory>.getInstances(type))
                here.Add(new System.Text.Json.Nodes.JsonObject { ["id"] = id, ["form"] = System.Text.Json.Nodes.JsonNode.Parse(record.toJsonString()) });
            Assert.True(here.Count > 0, $"this game holds no {type.Name}");
            Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(here, records), $"the fresh process loaded {typeName} as {records?.ToJsonString()}; this game saved {here.ToJsonString()}");
        }
    }

    /// <summary>
    /// Escape, the pause menu's Save Game and the second slot's card: the save confirmed and written, the
    /// card showing the money; then another process of the game loads the slot and holds what was saved.
    /// Gives the story's record as saved.
    /// </summary>
    protected StoryRecord SaveIntoTheSecondSlot()
    {
        User.ReleaseAll();
        User.Tap(Key.Escape);
        var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
        _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
        var saved = StoryRecord.Take();
        User.Click(pause.savegame_btn!);
        Step(3);
        var slots = pause.loadGameView!;
        Assert.True(slots.isShown(), "the save-slot list is not shown");
        var card = slots.singleSlotItems[2];
        bool holdsAGame = File.Exists(Path.Combine(TempDir, "1997", "Saves", SaveSlot, "SaveData.cvd"));
        User.Click(card.saveGame_btn!);
        // A slot that already holds a game asks first whether to write over it.
        if (holdsAGame) AnswerYes(LoadGameView.SaveGameTitle.ToUpperInvariant());
        _pilot.WaitFor(() => Dialog.isShown() && Dialog.message_txt!.text == LoadGameView.SavedMessage, "the save confirmed", 120);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.True(File.Exists(Path.Combine(TempDir, "1997", "Saves", SaveSlot, "SaveData.cvd")), "the slot's file is not written");
        Assert.Equal("$" + saved.money.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.money_txt!.text);
        SlotLoadedInAFreshProcess();
        return saved;
    }

    /// <summary>
    /// From the pause menu's slot list: back through its Main Menu (<paramref name="throughTheMainMenu"/>),
    /// or the game started afresh on the same data folder; then Load Game on the second slot until the
    /// store is open for play. Gives the story's record as loaded.
    /// </summary>
    protected StoryRecord LoadTheSecondSlot(bool throughTheMainMenu)
    {
        if (throughTheMainMenu)
        {
            // Back from the slot list to the pause menu, and on to the main menu in this same run.
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            for (int tries = 0; tries < 3 && !(pause.isShown() && !pause.loadGameView!.isShown()); tries++)
            {
                User.Tap(Key.Escape);
                _pilot.TryWaitFor(() => pause.isShown() && !pause.loadGameView!.isShown(), 10);
            }
            Assert.True(pause.isShown() && !pause.loadGameView!.isShown(), "the pause menu is not back");
            User.Click(pause.mainmenu_btn!);
            Step(2);
            _pilot.WaitFor(() => Dialog.isShown(), "the main menu question", 30);
            User.Click(Dialog.yes_btn!);
            _pilot.WaitFor(() => Scene == MainMenuScene.Name, "the main menu", 60 * 8);
        }
        else
        {
            StartTheGameAgain();
            SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
            Enter(MainMenuScene.Name, 60 * 8);
        }
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        Assert.True(menu.loadGameButton!.SceneObject.ActiveSelf, "Load Game is not offered");
        User.Click(menu.loadGameButton!);
        Step(2);
        var card = menu.loadGameView!.singleSlotItems[2];
        Assert.True(card.load_btn!.SceneObject.ActiveInHierarchy, "the second slot offers no load");
        User.Click(card.load_btn!);
        Step(2);
        // Another slot than the autosave: the game asks before that slot's saves replace the autosave.
        _pilot.WaitFor(() => Dialog.isShown() && Dialog.title_txt!.text == LoadGameView.AutoSaveTitle, "the autosave question", 30);
        User.Click(Dialog.yes_btn!);
        Enter(LoadDataScene.Name, 120);
        Enter(GameplayScene.Name, 600);
        _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
        Step(10);
        Assert.Equal(SaveSlot, SaveLoadManager.getInstance().getPlayingSlotName());
        return StoryRecord.Take();
    }

    /// <summary>
    /// When the halfway save is made: the next morning before the store opens, or the first evening with
    /// customers in the store and one waiting at the till; or later than the chapters, by the caller.
    /// </summary>
    public enum Halfway { NextMorning, EveningWithACustomerAtTheTill, EveningBackThroughTheMainMenu, AfterTheChapters }

    /// <summary>
    /// The story from a new game until its last chapter closes and "All Chapters Complete" is answered:
    /// saved and loaded halfway as <paramref name="halfway"/> says.
    /// </summary>
    protected void PlayTheStoryChapters(Halfway halfway)
    {
        Rand.Seed(6);
        _pilot.Play("1 a new game: day 1, the store shut, the first chapter's first objective", () =>
        {
            NewGameFromTheSplash();
            Assert.Equal(new[] { OpeningDay, GrowingOurOwn, TheGreenhouse }, Story.getChapters());
            Assert.Equal(new[] { "open-store" }, Story.getActiveKeys());
            Assert.Equal(OpeningDay, Story.getLatestChapterName());
        });

        _pilot.Play("2 Opening Day: the store opened at its door", () =>
        {
            InteractWith(GameplayScene.StoreDoorName);
            AnswerYes(HoldsteadMediator.OpenStoreTitle);
            Assert.True(Players.isStoreOpen(), "the store did not open");
            WaitClaimed("open-store");
            AssertActive("serve-customers", "stock-shelves");
        });

        _pilot.Play("3 Opening Day: twelve heads of romaine from the forecourt crate onto a shelf, and its price tag raised", () =>
        {
            var crate = BoxesNear(new[] { GameplayLayout.StartBoxes[5] }).Single();
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            PickUpBox(crate);
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f),
                new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle));
            StockShelf(Shelf(2));
            PutDownByTheWestWall(-26.5f);
            WaitClaimed("stock-shelves");
            AssertActive("set-prices");
            PriceShelf(Shelf(2), Commodities.getHighSellPrice(RomaineId));
            WaitClaimed("set-prices");
        });

        _pilot.Play("4 Opening Day: tomatoes and eggs from the dock's crates onto their shelves at their highest prices", () =>
        {
            RestockFromDock(Shelf(1), TomatoId);
            PriceShelf(Shelf(1), Commodities.getHighSellPrice(TomatoId));
            RestockFromDock(Shelf(3), EggId);
            PriceShelf(Shelf(3), Commodities.getHighSellPrice(EggId));
        });

        _pilot.Play("5 Opening Day: customers served at the counter until the day's takings reach $150; the chapter closes", () =>
        {
            PlayStoreUntil(() => Status("first-takings") is EPlotStatus.Completed or EPlotStatus.Claimed, "A Day's Takings completed");
            Assert.True(Report.getIncomeToday() >= 150, $"the day's takings {Report.getIncomeToday()}");
            WaitClaimed("first-takings");
            AssertChapterClosed(OpeningDay, GrowingOurOwn);
            AssertActive("buy-tomato-seedlings", "stock-fish-tank");
        });

        _pilot.Play("6 Growing Our Own: a tray of tomato seedlings from the Crop page and a tub of tilapia from the Livestock page", () =>
        {
            // Tomatoes are sold from the tomato's level on: the sales' experience brings the player there.
            int tomatoLevel = Commodities.getRequiredChapterToUnlock(TomatoId);
            PlayStoreUntil(() => Tidewell.Helpers.ChapterHelper.isUnlocked(tomatoLevel), $"the player at level {tomatoLevel}");
            LeaveTheCounter();
            int money = Players.getMoney();
            OpenTablet();
            OpenPage(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            var tomato = crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "tomato");
            int price = PriceOn(tomato.buyButton_txt!.text);
            User.Click(tomato.buyButton!);
            Step(3);
            Assert.True(money - price == Players.getMoney(), $"the tomato card ({tomato.getState()}, button {(tomato.buyButton!.SceneObject.ActiveInHierarchy ? "shown" : "hidden")}, {(tomato.buyButton.interactable ? "enabled" : "disabled")}) took {money - Players.getMoney()} of {price}; dialog {(Dialog.isShown() ? Dialog.message_txt!.text : "none")}");
            OpenPage(TabletViewState.BUY_FISH);
            var livestock = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
            var tilapia = livestock.buySeedItems.SingleOrDefault(c => c.getCommodityPersistent()?.getKey() == "tilapia")
                ?? throw new Xunit.Sdk.XunitException($"the Livestock page offers {string.Join(",", livestock.buySeedItems.Select(c => c.getCommodityPersistent()?.getKey()))}");
            int fishPrice = PriceOn(tilapia.buyButton_txt!.text);
            User.Click(tilapia.buyButton!);
            Step(3);
            Assert.Equal(money - price - fishPrice, Players.getMoney());
            CloseTablet();
            WaitClaimed("buy-tomato-seedlings");
            WaitClaimed("stock-fish-tank");
            AssertActive("harvest-tomatoes");
        });

        _pilot.Play("7 Growing Our Own: the seedlings carried from the dock to the field and planted in both raised beds", () =>
        {
            WalkFromStoreToDock();
            var seed = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Dazu && b.getTransient()?.getCommodityId() == TomatoId);
            WalkAlong(0.4f, new Vector3(seed.Transform.Position.X, 0f, DockLane.Z));
            Player.WalkTo(new Vector3(seed.Transform.Position.X, 0f, seed.Transform.Position.Z + 1.4f), 0.3f);
            Player.LookAt(seed.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => ReferenceEquals(Carried(), seed), "the seedlings in the hands", 120, () => $"carrying {Carried()?.getBoxType()} at {_pilot.Position}; the box at {seed.Transform.Position}");
            WalkAlong(0.4f, DockLane);
            WalkFromDispenserToField();
            int seedlings = seed.getCommodityCount();
            foreach (var bed in RaisedBeds)
                if (seed && seed.getCommodityCount() > 0) PlantInto(bed, seed);
            var growbeds = PlayerGrowbedMediator.getInstance()!;
            _pilot.WaitFor(() => !growbeds.isTransferring, "the planting over", 240);
            Assert.Equal(seedlings, RaisedBeds.Sum(b => b.getCommodities().Count(c => c.getPersistentId() == TomatoId)));
            if (Carried() is not null)
            {
                Player.LookAt(new Vector3(_pilot.Position.X, 0f, _pilot.Position.Z - 2f));
                User.Tap(MouseButton.Right);
                _pilot.WaitFor(() => Carried() is null, "the seed box put down", 120);
            }
            WalkFromFieldToStore();
        });

        _pilot.Play("8 Growing Our Own: customers served while the tomatoes ripen", () =>
        {
            PlayStoreUntil(() => RipeTomatoes() >= 6, "six ripe tomatoes in the beds");
        });

        _pilot.Play("9 Growing Our Own: a harvest box from the dock's dispenser, and six ripe tomatoes harvested into it", () =>
        {
            LeaveTheCounter();
            WalkFromStoreToDock();
            WalkAlong(0.4f, new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z), new(GameplayLayout.Dispenser.position.X + 1.8f, 0f, GameplayLayout.Dispenser.position.Z));
            var chute = Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!;
            Player.LookAt(chute.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == EBoxType.Harvest, "a harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
            var harvest = Carried()!;
            WalkFromDispenserToField();
            var growbeds = PlayerGrowbedMediator.getInstance()!;
            // A plant still growing in front of a ripe one can take the click: that one is tried again last.
            var tried = new Dictionary<InteractableCommodity, int>();
            var missed = new List<string>();
            for (int picks = 0; harvest.getCommodityCount() < 6; picks++)
            {
                Assert.True(picks < 24, $"{harvest.getCommodityCount()} tomatoes harvested after {picks} picks; ripe {RipeTomatoes()} at {string.Join(" ", RaisedBeds.SelectMany(b => b.getCommodities()).Where(c => c.getPersistentId() == TomatoId && c.isReadyToHarvest() && !c.isSick()).Select(c => c.Transform.Position))}; the player at {_pilot.Position}; missed: {string.Join(" | ", missed.Take(5))}; {StoryText()}");
                // A box holds one quality: once it has its first tomato, only that quality goes in, and the
                // common one is taken first so the box can fill.
                var ripe = RaisedBeds.SelectMany(b => b.getCommodities()).Where(c => c.getPersistentId() == TomatoId && c.isReadyToHarvest() && !c.isSick())
                    .Where(c => harvest.getCommodityCount() == 0 || c.getQualityState() == harvest.getCommodityQualityState())
                    .OrderBy(c => tried.GetValueOrDefault(c)).ThenBy(c => c.getQualityState() == ECommodityQualityState.Special).ThenBy(c => c.Transform.Position.Z).ThenBy(c => Vector3.Distance(c.Transform.Position, _pilot.Position)).First();
                tried[ripe] = tried.GetValueOrDefault(ripe) + 1;
                int held = harvest.getCommodityCount();
                WalkUpTo(ripe);
                _pilot.ClickAt(ripe.Transform.Position + new Vector3(0f, 0.15f, 0f));
                _pilot.TryWaitFor(() => harvest.getCommodityCount() > held, 120);
                if (harvest.getCommodityCount() == held)
                {
                    var cam = Camera.main!.Transform;
                    string hit = Physics.Raycast(cam.Position, cam.Forward, out var h, 5f, ~0, QueryTriggerInteraction.Collide) ? $"{h.collider.SceneObject.Name} ({h.collider.Transform.Parent?.SceneObject.Name}) at {h.distance:0.00}" : "nothing";
                    missed.Add($"{ripe.Transform.Position}: {hit}");
                }
                _pilot.WaitFor(() => !growbeds.isTransferring, "the harvest's transfer over", 600, () => $"the box holds {harvest.getCommodityCount()}");
            }
            Assert.Equal(TomatoId, harvest.getCommodityPersistentId());
            WaitClaimed("harvest-tomatoes");
            // The tomatoes sold since the chapter began count: with twelve sold already it completes as it starts.
            Assert.True(Status("sell-tomatoes") != EPlotStatus.Inactive, $"\"sell-tomatoes\" did not start; {StoryText()}");
        });

        _pilot.Play("10 Growing Our Own: the harvest onto a shelf, tomatoes sold until twelve; the story hires the cashier", () =>
        {
            if (Status("sell-tomatoes") == EPlotStatus.Active)
            {
                StockTheHarvest();
                PlayStoreUntil(() => Status("sell-tomatoes") != EPlotStatus.Active, "twelve tomatoes sold");
                LeaveTheCounter();
            }
            // The cashier's objective completes as it starts; its dialog follows a second later.
            AnswerOk(PlotTreeMediatorVDS.CashierTitle, 60 * 10);
            Assert.True(StoryCashier(), "no cashier works the counter");
            WaitClaimed("hire-cashier");
            AssertChapterClosed(GrowingOurOwn, TheGreenhouse);
        });

        _pilot.Play("11 The Greenhouse: the Verdanta and Tidewell licences accepted; the greenhouse built and its door offered", () =>
        {
            AnswerOk(UIPlotActionImplementer.VerdantaTitle, photo: true);
            WaitClaimed("verdanta-license");
            AnswerOk(UIPlotActionImplementer.TidewellTitle, photo: true);
            WaitClaimed("tidewell-license");
            WaitClaimed("verdanta-greenhouse");
            _pilot.WaitFor(() => Status("open-greenhouse") == EPlotStatus.Active, "\"open-greenhouse\" active", 60 * 10, StoryText);
            var day = Engine.World.FindFirst<HoldsteadMediator>()!;
            Assert.True(day.greenhouseDoorObject!.isInteractable() && day.greenhouseObject!.isLocked(), "the greenhouse door is not offered");
        });

        StoryRecord saved = default!;
        int waiting = -1;
        if (halfway == Halfway.AfterTheChapters) _pilot.Play("12 the harvest stocked", StockTheHarvest);
        else _pilot.Play($"12 halfway ({halfway}): the harvest stocked and the day played on; Save Game in the pause menu into the second slot", () =>
        {
            StockTheHarvest();
            if (halfway == Halfway.NextMorning)
            {
                PlayStoreUntil(() => Time().day == 2 && !Players.isStoreOpen(), "the next morning");
                Assert.Empty(Customers.getSpawnedNpcs());
            }
            else
            {
                // The hired cashier at work, a customer at the till and the day near its end.
                PlayStoreUntil(() => Time().hour >= 17 && Time().hour < DayNightManager.DAY_END_HOUR && Queue.getEntries().Count >= 1
                    && Customers.getSpawnedNpcs().Values.Any(n => n.getCurrentState() == ENpcState.WaitPayment), "a customer at the till after 17:00");
                Assert.True(StoryCashier(), "no cashier works the counter");
                waiting = Customers.getSpawnedNpcs().Values.First(n => n.getCurrentState() == ENpcState.WaitPayment).getId();
            }
            saved = SaveIntoTheSecondSlot();
        });

        if (halfway != Halfway.AfterTheChapters)
        {
            _pilot.Play(halfway == Halfway.EveningBackThroughTheMainMenu
                ? "13 Main Menu in the pause menu (the game saved into the slot played), and Load Game on the second slot brings the story back where it was"
                : "13 the game started afresh on the same data folder: Load Game on the second slot brings the story back where it was", () =>
            {
                var loaded = LoadTheSecondSlot(throughTheMainMenu: halfway == Halfway.EveningBackThroughTheMainMenu);
                Assert.Equal(saved, loaded);
                Assert.True(StoryCashier(), "the story's cashier is not back at the counter");
                var day = Engine.World.FindFirst<HoldsteadMediator>()!;
                Assert.True(day.greenhouseDoorObject!.isInteractable() && day.greenhouseObject!.isLocked(), "the greenhouse door is not offered after the load");
                if (waiting < 0) return;
                // The customer saved at the till is served by the hired cashier, and the line moves on.
                Assert.True(Customers.getSpawnedNpc(waiting) is { } back && back.getCurrentState() == ENpcState.WaitPayment, $"customer {waiting} is not back at the till");
                _pilot.WaitFor(() => Customers.getSpawnedNpc(waiting) is not { } n || n.getCurrentState() != ENpcState.WaitPayment, $"customer {waiting} served", 60 * 30,
                    () => $"customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => $"{n.getId()}:{n.getCurrentState()}"))}; {StoryText()}");
            });
        }

        int shelfPrice = Tidewell.Content.GameDatabases.racks.findSerializableObjectPersistentById(1)!.getBasePrice();
        _pilot.Play("14 The Greenhouse: the shelves kept stocked while the cashier serves, until the money buys the greenhouse and a shelf", () =>
        {
            PlayStoreUntil(() => Players.isStoreOpen() && Players.getMoney() >= HoldsteadMediator.GREENHOUSE_COST + shelfPrice, $"the store open and ${HoldsteadMediator.GREENHOUSE_COST + shelfPrice} in the till");
            Assert.True(StoryCashier(), "the cashier left the counter");
        });

        _pilot.Play("15 The Greenhouse: the greenhouse door clicked and the greenhouse bought; it opens", () =>
        {
            LeaveTheCounter();
            // The cashier sells on meanwhile: the money is checked against the day's takings.
            int money = Players.getMoney(), income = Report.getIncomeToday();
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
            WalkAlong(0.12f, new Vector3(GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
            WalkAlong(0.4f, new Vector3(GameplayLayout.GreenhouseDoor.position.X, 0f, BackLane), new(GameplayLayout.GreenhouseDoor.position.X, 0f, -12f));
            var day = Engine.World.FindFirst<HoldsteadMediator>()!;
            var door = day.greenhouseDoorObject!.closedObjects[0].GetComponent<BoxCollider>()!.bounds.center;
            Player.WalkTo(new Vector3(door.X, 0f, door.Z - 2f), 0.4f);
            Player.LookAt(door, 1.5f);
            Step(3);
            Player.Interact();
            Step(2);
            AnswerYes(HoldsteadMediator.GreenhouseTitle);
            AnswerOk(HoldsteadMediator.GreenhouseTitle);
            Assert.Equal(money - HoldsteadMediator.GREENHOUSE_COST + Report.getIncomeToday() - income, Players.getMoney());
            _pilot.WaitFor(() => !day.greenhouseObject!.isLocked(), "the greenhouse unlocked", 60);
            WaitClaimed("open-greenhouse");
            AssertActive("expand-shop-floor");
        });

        _pilot.Play("16 The Greenhouse: a plant shelf bought on the Tools page; the story is finished", () =>
        {
            int money = Players.getMoney(), income = Report.getIncomeToday();
            OpenTablet();
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var shelf = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "plant-shelf");
            User.Click(shelf.buyButton!);
            Step(3);
            Assert.True(money - shelfPrice + Report.getIncomeToday() - income == Players.getMoney(), $"the shelf took {money + Report.getIncomeToday() - income - Players.getMoney()} of {shelfPrice}; dialog {(Dialog.isShown() ? Dialog.message_txt!.text : "none")}");
            CloseTablet();
            WaitClaimed("expand-shop-floor");
            AssertChapterClosed(TheGreenhouse, null);
            AnswerOk(PlotTreeMediatorVDS.AllChaptersTitle, 60 * 5);
        });

    }
}
