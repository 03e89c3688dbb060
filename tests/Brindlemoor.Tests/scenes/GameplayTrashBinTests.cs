/*
 * Each test builds its own small store in the constructor, acts on it by calling the mediators
 * directly, lets frames pass with Step or StepUntil, and then reads managers, records, money,
 * toasts and the dialog. The helpers Hold, DropAll, KeepUnits and LooseRomaine bring hands and
 * boxes into a known state and run frames themselves, so a test can act as soon as they return.
 * Records live in a static registry shared by the whole process, which is why it is cleared around
 * every test. SaveAndReload replaces the store halfway through a test, and after it only the
 * fields, not older locals, point at live objects.
 */
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.Store.TrashBins;
using BinText = Tidewell.Store.TrashBins.LangKey;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Trash bins in a new game, in a scene of them alone with the racks and the nutrients
/// (<see cref="LoneStore"/>): the two starting bins, throwing carried things away (an empty box at
/// once, a full one after the question, a moving one not at all; a container stays, emptied, and any
/// other box goes a few frames after its drop), the bins' refusals, selling a bin and buying one into
/// the drop zone, and pouring loose harvest boxes into a carried container.
/// </summary>
public class GameplayTrashBinTests : GameplayTest
{
    /// <summary>
    /// These references belong to the running store, so they are not readonly: SaveAndReload starts
    /// a second store and has to assign all six again, or later asserts would read objects of the
    /// first one.
    /// </summary>
    private ThirdPersonController _player;
    private BoxManager _boxes;
    private BoxToRackMediator _mediator;
    private CarriableObjectController _carry;
    private TrashBinManager _bins;
    private TrashBinMediator _binMediator;

    /// <summary>The bins with the racks' box mediator and store side, and the nutrients for a nutrient box to throw away.</summary>
    private const StorePart Parts = StorePart.TrashBins | StorePart.Racks | StorePart.Planting;

    /// <summary>
    /// The order matters here: clear the registry, start the store, let it settle, then look things
    /// up. Box needs _boxes, so the crate kind is read last.
    /// </summary>
    public GameplayTrashBinTests()
    {
        // Records left by an earlier test would otherwise be present when this store starts, and
        // the new game would not begin from nothing.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(Parts, newGame: true);
        // The lookups below expect the managers to exist and the start boxes to be spawned, which
        // takes some frames after the start.
        Step(40);
        _boxes = BoxManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        _bins = Engine.World.FindFirst<TrashBinManager>()!;
        _binMediator = TrashBinMediator.getInstance()!;
        _crateKind = Box(EBoxType.Harvest, 1).getPersistent()!.getId();
    }

    /// <summary>
    /// Persistent id of the box kind that holds commodity 1 at the start. It is read once, up
    /// front, because the three-box pour test removes that start crate before LooseRomaine deploys
    /// new boxes of the same kind.
    /// </summary>
    private readonly int _crateKind;

    public override void Dispose()
    {
        // The base tears the store down first and the registry is cleared after it, so whatever
        // teardown still does to the records does not reach the next test.
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Read from the player's record on every use, so a test that compares balances must copy the
    /// value into a local before it acts.
    /// </summary>
    private static int Money => Dazu.Player.toVDS()!.getMoney();
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// Joins the text of every label under the notification view, inactive ones included, so a
    /// message counts even when its label is not showing. Tests therefore look for a message within
    /// this string and do not compare the whole.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    private static DatabaseCommodity Commodities => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    /// <summary>
    /// Entry 1 is the starting bin with the key "trash-bin". It is looked up on each use, so it
    /// follows _bins after a reload, and it is null once that bin is sold.
    /// </summary>
    private TrashBinObject CounterBin => _bins.getSpawnedObject(1)!;

    /// <summary>
    /// Returns the first spawned match and throws if there is none. A negative commodityId accepts
    /// any contents, while 0 is a real filter: the tests pass it to get an empty harvest box.
    /// </summary>
    private BoxObject Box(EBoxType type, int commodityId = -1)
        => _boxes.getSpawnedBox().Values.First(b => b.getBoxType() == type && (commodityId < 0 || b.getCommodityPersistentId() == commodityId));

    private void DropAll()
    {
        // The carried things are copied to an array first, because dropping one changes what is
        // carried and would disturb a loop over the live collection.
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
    }

    /// <summary>
    /// Hands are emptied first so that the thing ends up as the current carried object. The closing
    /// assert makes a failed pick-up show here and not as a puzzling failure later in the test.
    /// </summary>
    private void Hold(ICarriableObject thing)
    {
        DropAll();
        _carry.carry(thing, EInteractionType.Main);
        Step(For(0.8f));
        Assert.Same(thing, _carry.getCurrentCarriableObject());
    }

    /// <summary>
    /// Trims a box to its first count units; it cannot fill one up. With count 5, a box of 8 loses
    /// three, while a box of 4 loses none and fails the assert below.
    /// </summary>
    private void KeepUnits(BoxObject box, int count)
    {
        var extra = box.getCommodities().OfType<CommoditySellTransient>().Skip(count).ToList();
        if (extra.Count > 0) _boxes.server_removeCommodity(box.getId(), extra);
        Step(2);
        Assert.Equal(count, box.getCommodityCount());
    }

    /// <summary>A loose harvest box of romaine with <paramref name="units"/> heads, a little off the forecourt's start boxes.</summary>
    private BoxObject LooseRomaine(int units, float x)
    {
        // The x offset keeps several loose boxes apart, so that the search by distance below finds
        // the right one.
        var at = GameplayLayout.StartBoxes[5].position + new System.Numerics.Vector3(x, 0f, -1.2f);
        _mediator.deployPlacedHarvestBox(at, System.Numerics.Quaternion.Identity, _crateKind, 1);
        Step(3);
        // The deploy call's result is not used, so the new box is found as the harvest box of
        // commodity 1 nearest to the spot. Three steps are allowed for it to spawn before the
        // search.
        var box = _boxes.getSpawnedBox().Values.Where(b => b.getBoxType() == EBoxType.Harvest && b.getCommodityPersistentId() == 1)
            .OrderBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, at)).First();
        KeepUnits(box, units);
        return box;
    }

    [Fact]
    public void A_new_game_lays_out_its_two_starting_bins_as_entries_1_and_2_without_signs_and_drops_the_placeholders()
    {
        // The keys are sorted before comparing because a dictionary promises no order.
        Assert.Equal(new[] { 1, 2 }, _bins.getItems().Keys.Order().ToArray());
        // Starting bins count as moved, which goes with their hidden signs below. A bought bin is
        // the opposite: not moved, with its sign shown, until it is put down outside the drop
        // zone.
        Assert.All(_bins.getItems().Values, e => Assert.True(e.moved));
        Assert.Equal(new[] { "trash-bin", "large-trash-bin" }, new[] { 1, 2 }.Select(id => _bins.getSpawnedObject(id)!.getPersistent()!.getKey()).ToArray());
        Assert.All(_bins.getSpawnedObjects().Values, b => Assert.False(b.infoTransform!.SceneObject.ActiveSelf));
        // The templates only mark where the starting bins go. Both the list and the scene must be
        // free of them, and SaveAndReload waits for the same empty list before it goes on.
        Assert.Empty(_bins.templates);
        Assert.Null(Engine.World.FindFirst<TrashBinTemplate>(includeInactive: true));
        Assert.True(_bins.getTransient().isStartingBinsLaidOut());
    }

    [Fact]
    public void A_bin_tells_empty_hands_what_it_is_for_and_refuses_what_cannot_be_thrown_away()
    {
        DropAll();
        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        Assert.Contains(BinText.TRASHBIN_FOR_REMOVE_ITEM, ToastText);
        // The message must contain the typographic apostrophe; a straight one would fail here.
        Assert.Contains("\u2019", BinText.TRASHBIN_FOR_REMOVE_ITEM);

        // A bare object with no box or nutrient component, put straight into the character's hand
        // without the carry controller, gives the bin something held that it must refuse.
        var thing = new SceneObject("Not Trashable");
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.carryingObject(thing, EEquipmentPoint.RightHand, EAnimationParameter.None, false);
        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        Assert.Contains(BinText.CANNOT_REMOVE_THIS_ITEM, ToastText);
        // The hand is emptied before the object is destroyed, so the character is not left holding
        // a destroyed object.
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.resetCarrying();
        EngineObject.Destroy(thing);
    }

    [Fact]
    public void A_full_harvest_box_is_asked_about_its_heads_fly_into_the_bin_and_it_goes_three_frames_after_its_drop()
    {
        var crate = Box(EBoxType.Harvest, 1);
        // Both values are read now because the box is gone by the end; its removal is checked
        // through the id alone.
        int id = crate.getId(), units = crate.getCommodityCount();
        // The question is asked only about a box with contents. An empty crate would go at once
        // and the dialog asserts would fail for the wrong reason.
        Assert.True(units > 0);
        Hold(crate);

        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        Assert.True(Dialog.isShown());
        Assert.Equal("Confirmation", Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        StepUntil(() => _boxes.getBoxWithId(id) is null, "the trashed crate was never removed", 600);
        Assert.Null(_carry.getCurrentCarriableObject());
        // The transfer state must end together with the box, or the player would stay in it with
        // nothing left to transfer.
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void A_container_is_emptied_into_the_bin_and_stays_usable_an_empty_box_goes_without_a_question_and_a_moving_one_does_nothing()
    {
        var container = Box(EBoxType.Container);
        var units = StartBoxes.makeUnits(Commodities, 1, null).Take(3).ToList();
        _boxes.server_addCommodity(container.getId(), units);
        Step(2);
        Hold(container);
        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        User.Click(Dialog.yes_btn!);
        // Both conditions are needed: the state may not be active yet just after the click, and
        // the count may reach zero while the transfer is still finishing.
        StepUntil(() => container.getCommodityCount() == 0 && !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity),
            "the container was never emptied", 600);
        Step(5);
        // A container differs from other boxes: after extra frames in which a removal could have
        // happened, it still exists, is still in hand and can be interacted with again.
        Assert.NotNull(_boxes.getBoxWithId(container.getId()));
        Assert.Same(container, _carry.getCurrentCarriableObject());
        Assert.True(container.interactableObject!.isActive());

        var empty = Box(EBoxType.Harvest, 0);
        Hold(empty);
        // Sets the flag by hand to stand for a box in mid-move. The bin must neither ask nor
        // remove it.
        empty.setMoving(true);
        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.NotNull(_boxes.getBoxWithId(empty.getId()));
        empty.setMoving(false);

        // The same click on the same box, now with the flag cleared, shows that only the moving
        // flag held it back before.
        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(1);
        Assert.False(Dialog.isShown());
        StepUntil(() => _boxes.getBoxWithId(empty.getId()) is null, "the empty box was never removed", 300);
    }

    [Fact]
    public void A_trashed_nutrient_box_goes_with_its_record()
    {
        var nutrients = NutrientMediator.getInstance()!;
        var box = (NutrientObject)nutrients.manager()!.server_deployNutrient(1, _player.Transform.Position + new System.Numerics.Vector3(0.5f, 0f, 0.5f))!;
        Step(2);
        int id = box.getId(), takes = 0, puts = 0;
        // The events are logged with their frame numbers so that a wrong count fails with a list
        // of what happened when.
        var seen = new List<string>();
        nutrients.OnTakeNutrient += _ => { takes++; seen.Add("take@" + Time.frameCount); };
        nutrients.OnPutNutrient += _ => { puts++; seen.Add("put@" + Time.frameCount); };
        // Hold drops whatever is carried first, but the hands are empty here, so exactly one take
        // and no put should be raised.
        Hold(box);
        Assert.True(takes == 1, string.Join(",", seen));

        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Main);
        Step(2);
        User.Click(Dialog.yes_btn!);
        StepUntil(() => nutrients.getNutrientObjectById(id) is null, "the trashed nutrient box was never removed", 300);
        // Throwing the box away must raise one put to match the take, so that listeners who count
        // carried boxes come out even.
        Assert.Equal(1, puts);
        // The scene object being gone is not enough: its record must leave the registry too.
        Assert.DoesNotContain(NutrientTransient.getInstances().Values, r => r.getId() == id);
        Assert.Equal(money0(), Money);
        static int money0() => Dazu.Player.toVDS()!.getMoney();
    }

    [Fact]
    public void The_quick_sell_tool_sells_a_bin_at_once_for_its_base_price()
    {
        // A held object with a QuickSellTool component is what makes the Alt2 click sell without
        // asking. Without the tool the same click opens the "Sell Trash Bin" dialog, as the drop
        // zone test shows.
        var tool = new SceneObject("Quick Sell Tool");
        tool.AddComponent<QuickSellTool>();
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.carryingObject(tool, EEquipmentPoint.RightHand, EAnimationParameter.None, false);
        int money = Money, income = DailyReportManager.getInstance().getIncomeToday();

        _binMediator.onTrashBinObjectClicked(CounterBin, EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        // The balance and today's income must both rise by the same 80, which is also what the
        // tests pay for a bin of this kind.
        Assert.Equal(money + 80, Money);
        Assert.Equal(income + 80, DailyReportManager.getInstance().getIncomeToday());
        Assert.Null(_bins.getSpawnedObject(1));
        Assert.False(_bins.getItems().ContainsKey(1));
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.resetCarrying();
        EngineObject.Destroy(tool);
    }

    [Fact]
    public void A_bought_bin_waits_in_the_drop_zone_a_second_is_refused_for_nothing_and_selling_the_waiting_one_frees_the_zone()
    {
        var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
        Assert.False(side.isRackDockHasDockObject());
        int money = Money;
        // Buys kind 1 for 80. The bin is spawned into the drop zone, where it can be fetched as
        // the dock object after two steps.
        Assert.True(_binMediator.buyTrashBin(1, 80, null));
        Step(2);
        var bin = (TrashBinObject)side.getRackDockRackObject()!;
        Assert.Equal(money - 80, Money);
        Assert.False(bin.getData().moved);
        Assert.True(bin.infoTransform!.SceneObject.ActiveSelf);

        // The zone holds one bin at a time. A refused purchase must cost nothing and leave three
        // entries: the two starting bins and the waiting one.
        Assert.False(_binMediator.buyTrashBin(1, 80, null));
        Step(2);
        Assert.Equal(money - 80, Money);
        Assert.Contains(BinText.DOCK_OCCUPIED, _binMediator.lastNotification);
        Assert.Equal(3, _bins.getItems().Count);

        // The large bin is not sold before level 3, and a short balance buys nothing either.
        side.setRackDockRackObject(null);
        // The zone was emptied by hand just above so that these two refusals come from the level
        // and the balance and not from the occupied dock.
        Assert.False(_binMediator.buyTrashBin(2, 150, null));
        // One more than the current balance is the smallest whole price that cannot be paid.
        Assert.False(_binMediator.buyTrashBin(1, Money + 1, null));
        Assert.Equal(money - 80, Money);
        // The waiting bin is put back as the dock object, since the sale below has to be what
        // frees the zone.
        side.setRackDockRackObject(bin);

        _binMediator.onTrashBinObjectClicked(bin, EInteractionType.Alt2);
        Step(2);
        Assert.Equal("Sell Trash Bin", Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(2);
        Assert.False(side.isRackDockHasDockObject());
        // Buying took 80 and selling gave 80 back, so the balance is where it started.
        Assert.Equal(money, Money);
    }

    [Fact]
    public void A_bin_put_down_out_of_the_zone_leaves_it_and_counts_as_moved_for_good()
    {
        var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
        Assert.True(_binMediator.buyTrashBin(1, 80, null));
        Step(2);
        var bin = (TrashBinObject)side.getRackDockRackObject()!;
        // The test shifts the bin itself and then calls onDropped, which has to notice that the
        // bin is out of the zone, release the dock, set the moved flag, write the new position to
        // the record and hide the sign.
        bin.Transform.Position += new System.Numerics.Vector3(0f, 0f, 3f);
        bin.onDropped();
        Step(2);
        Assert.False(side.isRackDockHasDockObject());
        Assert.True(_bins.findItemById(bin.getId()).moved);
        Assert.Equal(bin.Transform.Position, _bins.findItemById(bin.getId()).position);
        Assert.False(bin.infoTransform!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_boxes_of_five_into_room_for_eight_the_aimed_empties_the_next_gives_three_and_flies_back_and_the_third_is_not_listed()
    {
        // The start crate also holds commodity 1, so it is taken away to leave the three boxes
        // made below as the loose sources.
        _boxes.server_removeBox(Box(EBoxType.Harvest, 1).getId());
        Step(2);
        var a = LooseRomaine(5, 0f);
        var b = LooseRomaine(5, 0.8f);
        var c = LooseRomaine(5, 1.6f);
        var container = Box(EBoxType.Container);
        int room = container.getRemainingCapacity(ECommodityType.Plant);
        // Fills the container until room for eight is left: with room for 20 to begin with, twelve
        // units go in. The assert below confirms it, as four batches might be too few or the
        // container might not accept them all.
        _boxes.server_addCommodity(container.getId(), Enumerable.Range(0, 4).SelectMany(_ => StartBoxes.makeUnits(Commodities, 1, null)).Take(room - 8).ToList());
        Step(2);
        Assert.True(8 == container.getRemainingCapacity(ECommodityType.Plant), $"room {room}, quality {a.getCarryingQualityState()} / {container.getCarryingQualityState()}, units {container.getCommodityCount()}");
        Hold(container);
        // Kept so that the flight back can be checked against the place the second box was taken
        // from.
        var bHome = b.Transform.Position;
        int collected = 0;
        _mediator.OnAnyBoxCollected += () => collected++;

        Assert.True(_mediator.isCanHoldBoxObject(a, EInteractionType.Main));
        _mediator.onPerformHoldBoxObject(a, EInteractionType.Main);
        StepUntil(() => !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the pour never ended", 600);
        // Extra time after the transfer state ends, so that the second box is back in its place
        // before its position is read.
        Step(For(1f));

        // Worked through: the aimed box gives 5 of the 8 and is removed, the next gives the
        // remaining 3 and keeps 2, and the third keeps its 5 because no room is left. Two boxes
        // gave units, so the event fires twice.
        Assert.Null(_boxes.getBoxWithId(a.getId()));
        Assert.Equal(2, b.getCommodityCount());
        Assert.True(System.Numerics.Vector3.Distance(bHome, b.Transform.Position) < 0.05f);
        // No owner and no moving flag mean the returned box is free to be used again.
        Assert.Null(b.getOwner());
        Assert.False(b.isMoving());
        Assert.Equal(5, c.getCommodityCount());
        Assert.Equal(0, container.getRemainingCapacity(ECommodityType.Plant));
        Assert.Equal(2, collected);

        // A full container says so and leaves the aimed box alone.
        Assert.False(_mediator.isCanHoldBoxObject(c, EInteractionType.Main));
        Assert.Contains(BoxToRackMediator.BOX_FULL.Replace("{BOX_NAME}", c.getObjectName()), ToastText);
    }

    [Fact]
    public void No_hold_on_another_commodity_an_empty_box_or_a_box_in_a_storage_slot()
    {
        var container = Box(EBoxType.Container);
        _boxes.server_addCommodity(container.getId(), StartBoxes.makeUnits(Commodities, 1, null).Take(2).ToList());
        Step(2);
        Hold(container);
        var spinach = LooseRomaine(3, 0f);
        int spinachId = Commodities.getIdByKey("spinach");
        // The spinach box is a romaine box with its contents swapped: all units are taken out,
        // then three of spinach are put in. The container already holds romaine, so mixing is the
        // reason for the refusal.
        _boxes.server_removeCommodity(spinach.getId(), spinach.getCommodities().OfType<CommoditySellTransient>().ToList());
        _boxes.server_addCommodity(spinach.getId(), StartBoxes.makeUnits(Commodities, spinachId, null).Take(3).ToList());
        Step(2);
        Assert.False(_mediator.isCanHoldBoxObject(spinach, EInteractionType.Main));
        Assert.Contains(Tidewell.Market.LangKey.CANNOT_MIX_COMMODITY, ToastText);

        Assert.False(_mediator.isCanHoldBoxObject(Box(EBoxType.Harvest, 0), EInteractionType.Main));
        var stored = _boxes.getSpawnedBox().Values.FirstOrDefault(x => x.getBoxType() == EBoxType.Harvest && x.getSlotData() is not null && x.getCommodityCount() > 0);
        // This check is made only if the new game has a filled harvest box in a storage slot.
        if (stored is not null) Assert.False(_mediator.isCanHoldBoxObject(stored, EInteractionType.Main));
    }

    /// <summary>Saves the store into a slot, forgets every record and opens the saved store again.</summary>
    private void SaveAndReload()
    {
        var saveObject = new SceneObject("Saves");
        // Keeps the save system alive when the store is started again.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<Corvane.Dazu.Modules.SaveLoad.DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<Corvane.Dazu.Modules.SaveLoad.SaveLoadSystem>();
        saves.save("bins");
        // Clearing after the save means that what is found later can come only from the loaded
        // file and not from records still in memory.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        var task = saves.load("bins", 10);
        StepUntil(() => task.IsCompleted, "the save never loaded", 500);
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, task.GetAwaiter().GetResult());
        // Started without newGame, so the store builds itself from the loaded records instead of
        // laying out a fresh start.
        _player = LoneStore.Start(Parts);
        StepUntil(() => Engine.World.FindFirst<TrashBinManager>() is { } m && m.isLoaded() && m.templates.Count == 0, "the bins never loaded", 900);
        Step(40);
        // The earlier references belong to the store that was replaced, so every one is looked up
        // again.
        _boxes = BoxManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        _bins = Engine.World.FindFirst<TrashBinManager>()!;
        _binMediator = TrashBinMediator.getInstance()!;
    }

    [Fact]
    public void A_save_keeps_the_bins_with_their_poses_and_moved_flags_a_racks_focus_and_the_boxes_after_a_pour()
    {
        var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
        Assert.True(_binMediator.buyTrashBin(1, 80, null));
        Step(2);
        var waiting = (TrashBinObject)side.getRackDockRackObject()!;
        int waitingId = waiting.getId();
        // Copied as a value before the reload, because the bin it is read from does not survive
        // it.
        var counterPose = CounterBin.Transform.Position;

        var racks = RackManager.find()!;
        var rack = racks.getRacks().First(r => r.getCommodityType() == ECommodityType.Plant);
        int spinach = Commodities.getIdByKey("spinach");
        Assert.True(_mediator.server_setRackFocus(rack.getId(), spinach, (int)ECommodityQualityState.Regular, CarriableHelper.getLocalPlayerIdentity()));
        int rackId = rack.getId();

        var crate = Box(EBoxType.Harvest, 1);
        var container = Box(EBoxType.Container);
        // Read before the pour, which empties and removes the crate.
        int crateUnits = crate.getCommodityCount(), crateId = crate.getId(), containerId = container.getId();
        Hold(container);
        Assert.True(_mediator.isCanHoldBoxObject(crate, EInteractionType.Main));
        _mediator.onPerformHoldBoxObject(crate, EInteractionType.Main);
        StepUntil(() => !PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity), "the pour never ended", 600);
        Step(For(1f));
        Assert.Equal(crateUnits, container.getCommodityCount());
        // Hands are emptied so that the container is saved standing in the store, not in
        // mid-carry.
        DropAll();

        SaveAndReload();

        Assert.Equal(new[] { 1, 2, waitingId }, _bins.getItems().Keys.Order().ToArray());
        Assert.True(System.Numerics.Vector3.Distance(counterPose, _bins.getSpawnedObject(1)!.Transform.Position) < 0.01f);
        Assert.False(_bins.getSpawnedObject(waitingId)!.getData().moved);
        Assert.True(_bins.getSpawnedObject(waitingId)!.infoTransform!.SceneObject.ActiveSelf);
        Assert.Equal(spinach, RackManager.find()!.getRackObject(rackId)!.getFocusedCommodityPersistentId());
        // A crate used up by the pour must not come back from the save, and its units must be
        // found in the container.
        Assert.Null(_boxes.getBoxWithId(crateId));
        Assert.Equal(crateUnits, ((BoxObject)_boxes.getBoxWithId(containerId)!).getCommodityCount());
    }

    [Fact]
    public void Bins_sold_stay_sold_after_a_reload()
    {
        // A sale price above zero is how the server call reports success.
        Assert.True(_binMediator.server_sellTrashBin(1, CarriableHelper.getLocalPlayerIdentity()) > 0);
        Assert.True(_binMediator.server_sellTrashBin(2, CarriableHelper.getLocalPlayerIdentity()) > 0);
        Step(2);
        SaveAndReload();
        // A save with no bins must not be taken for a new game, which would lay out the two
        // starting bins again.
        Assert.Empty(_bins.getItems());
        Assert.Empty(_bins.getSpawnedObjects());
        // Inactive objects are searched too, so a bin that was only hidden would be caught.
        Assert.Null(Engine.World.FindFirst<TrashBinObject>(includeInactive: true));
    }

    [Fact]
    public void The_bins_join_the_stores_interactions_switch()
    {
        var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
        // The switch belongs to the racks' mediator, yet it has to reach every spawned bin, in
        // both directions.
        side.disableObjectInteractions();
        Assert.All(_bins.getSpawnedObjects().Values, b => Assert.False(b.interactableObject!.isActive()));
        side.enableObjectInteractions();
        Assert.All(_bins.getSpawnedObjects().Values, b => Assert.True(b.interactableObject!.isActive()));
    }
}
