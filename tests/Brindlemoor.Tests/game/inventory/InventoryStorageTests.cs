/*
 * Plays the storage rules in a small store scene, mostly by calling the mediator with the click a
 * player would make and stepping time until its effect shows. Start is the storage under test,
 * Rules decides what a click does, Collection owns the storages and RackSide holds the drop zone
 * shared with the racks. Helpers prepare the two sides of a transfer: Stock writes a slot
 * directly, Fill sets a box's units and Hold puts the box in the player's hands. Results are read
 * from the slot data, its tag, the toast and the dialog. Dialogs are answered through Answer, and
 * nothing behind a question happens before it.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Inventory;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Carriable;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Inventory;

/// <summary>
/// The inventory storages of a new game, in a scene of them alone with the racks' store side and the
/// start boxes (<see cref="LoneStore"/>): the starting storage and its slots'
/// display, the slot searches, stock flying between a carried box and a slot with every refusal, the
/// wholesaler sale, resetting a slot's focus, the locking menu, buying, moving and selling a storage,
/// and the box detector.
/// </summary>
public class InventoryStorageTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly BoxManager _boxes;
    private readonly CarriableObjectController _carry;
    private readonly int romaine, spinach, tilapia;

    public InventoryStorageTests()
    {
        // Records live in a static registry, so those of an earlier test have to go before the
        // scene makes its own.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        // The storages with the racks' store side (the interaction switch), the start boxes to fill them from.
        _player = LoneStore.Start(StorePart.Inventory | StorePart.Racks, newGame: true);
        Step(40);
        _boxes = BoxManager.find()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        // The ids come from the running commodity table, so they can be read just after the scene
        // has started.
        romaine = Table.getIdByKey("romaine-lettuce");
        spinach = Table.getIdByKey("spinach");
        tilapia = Table.getIdByKey("tilapia");
    }

    public override void Dispose()
    {
        // The scene goes first and the records after it, so objects being torn down still find
        // their records.
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static DatabaseCommodity Table => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    private static MultiInventoryManager Collection => Engine.World.FindFirst<MultiInventoryManager>()!;
    private static InventoryManagerMediator Rules => Engine.World.FindFirst<InventoryManagerMediator>()!;
    /// <summary>
    /// The starting storage, as it is first in table order; a bought one is added at the end, where
    /// the tests find it with Last().
    /// </summary>
    private static InventoryManager Start => Collection.getInventories().Values.First();
    private static PlayerInteractableRackMediator RackSide => Engine.World.FindFirst<PlayerInteractableRackMediator>()!;
    private static int Money => Facade.Player.toVDS()!.getMoney();
    /// <summary>
    /// Inactive labels are read too, so a toast can be found after it has been hidden. The texts
    /// are joined, which is why tests look for a part and not for equality.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    /// <summary>
    /// A box without a commodity, or without a record, counts as -1, so passing -1 asks for an
    /// empty box.
    /// </summary>
    private BoxObject Box(EBoxType type, int commodityId)
        => _boxes.getSpawnedBox().Values.First(b => b.getBoxType() == type && (b.getTransient()?.getCommodityId() ?? -1) == commodityId);

    private void Hold(BoxObject box)
    {
        // Dropping changes the carried list, so the loop walks a copy. Each drop and the pick-up
        // get 0.8 s to finish before the next step relies on them.
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
        _carry.carry(box, EInteractionType.Main);
        Step(For(0.8f));
        Assert.Same(box, _carry.getCurrentCarriableObject());
    }

    private void EmptyHands()
    {
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
    }

    /// <summary>
    /// Take gives at most count units, so a count above what makeUnits returns yields fewer. ToList
    /// applies the quality once, to the units that are handed out.
    /// </summary>
    private List<CommoditySellTransient> Units(int commodityId, int count, ECommodityQualityState quality)
        => StartBoxes.makeUnits(Table, commodityId, null).Take(count).Select(u => { u.setCommodityQualityState(quality); return u; }).ToList();

    /// <summary>The box holding exactly these units.</summary>
    private void Fill(BoxObject box, int commodityId, int count, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        // Emptying first makes the count exact and removes the former commodity and quality; a
        // count of 0 just leaves the box empty.
        _boxes.server_removeAllCommodities(box);
        if (count > 0) _boxes.server_addCommodity(box.getId(), Units(commodityId, count, quality));
        Step(3);
    }

    private InventorySlotData Stock(int slotId, int commodityId, int quantity, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        // The slot data is a value, so changing v alone does nothing until it is written back. The
        // lock state is left as it was, and a quantity of 0 with a commodity id makes a slot that
        // is empty but still focused.
        var v = Start.getSlotData(slotId);
        v.persistentId = commodityId;
        v.name = Table.getCommodityName(commodityId);
        v.quantity = quantity;
        v.qualityState = quality;
        Start.updateInventorySlotData(v);
        return v;
    }

    private static InventorySlot Slot(int slotId) => Start.getSlot(slotId)!;

    private static bool under(Transform t, Transform root)
    {
        // Starts at t itself, so a transform counts as being under itself, and ends at the top of
        // the scene, where Parent is null.
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static string Title(int slotId) => Slot(slotId).slotTag!.inventoryTagView!.title_txt!.text;
    private static string Quantity(int slotId) => Slot(slotId).slotTag!.inventoryTagView!.quantity_txt!.text;

    private void Answer(bool yes)
    {
        // Fails at once if no dialog is open, which keeps a test from answering a question that
        // was never asked. The handler runs before the dialog is hidden, and the two steps let its
        // effects reach the tag and the toast.
        Assert.True(Dialog.isShown(), "no question was asked");
        if (yes) Dialog.OnClickYes?.Invoke();
        else Dialog.OnClickNo?.Invoke();
        Dialog.hide();
        Step(2);
    }

    // ---- the starting storage and the display ----

    [Fact]
    public void A_new_game_has_one_storage_against_the_east_wall_with_eight_fresh_slots()
    {
        var storage = Assert.Single(Collection.getInventories().Values);
        Assert.True(Vector3.Distance(GameplayLayout.InventoryStart.position, storage.Transform.Position) < 0.01f);
        Assert.Equal(8, storage.getSlots().Count);
        // Slot numbers start at 1, not 0, and follow the order of the list.
        Assert.Equal(Enumerable.Range(1, 8), storage.getSlots().Select(s => s.getSlotId()));
        for (int n = 1; n <= 8; n++)
        {
            Assert.Equal(InventorySlotTagView.EMPTY_TITLE, Title(n));
            Assert.Equal("x0", Quantity(n));
            Assert.Equal(EInventorySlotState.SHELF, Slot(n).slotTag!.inventoryTagView!.getShownState());
        }
        Assert.False(storage.isInfoShown());
        // The eight slots exist in the scene while the record's table is still empty, because a
        // slot is recorded at its first update.
        Assert.Empty(storage.getTransient()!.getSlots());
        Assert.True(InventoryLayoutTransient.getOrMake().isLaidOut());
        Assert.Equal(1, InventoryTransient.count());
    }

    [Fact]
    public void A_slot_shows_its_commodity_in_the_holder_of_its_kind_and_only_a_commodity_change_replaces_the_model()
    {
        Stock(1, romaine, 12);
        var slot = Slot(1);
        Assert.Equal("ROMAINE LETTUCE", Title(1));
        Assert.Equal("x12", Quantity(1));
        // Kept to compare by reference later: the same object means that the model was not
        // rebuilt.
        var model = slot.visualRep;
        Assert.NotNull(model);
        var basket = slot.visualContainers.Single(h => h.commodityType == ECommodityType.Plant);
        Assert.True(basket.container!.ActiveInHierarchy);
        Assert.Same(basket.container.Transform, model!.Transform.Parent);
        // The storage's own holders and icons, not the template's.
        Assert.All(slot.visualContainers, h => Assert.True(under(h.container!.Transform, Start.Transform)));
        var shelfIcon = slot.slotTag!.inventoryTagView!.stateImages.Single(i => i.state == EInventorySlotState.SHELF).image!;
        Assert.True(under(shelfIcon.Transform, Start.Transform));
        Assert.True(shelfIcon.Enabled && shelfIcon.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.False(slot.specialMark!.ActiveSelf);

        Stock(1, romaine, 3);
        // Going from 12 to 3 units changes the number on the tag and leaves the model alone.
        Assert.Same(model, slot.visualRep);
        Assert.Equal("x3", Quantity(1));

        Stock(1, tilapia, 2, ECommodityQualityState.Special);
        Step(2);
        // An engine object reads as false once destroyed, although the C# reference is not null.
        // The two steps before this give the destruction time to happen.
        Assert.False(model);
        var tub = slot.visualContainers.Single(h => h.commodityType == ECommodityType.Fish);
        Assert.True(tub.container!.ActiveSelf);
        Assert.False(basket.container.ActiveSelf);
        // Fish has its own holder, so the new model hangs under the tub and the plant basket is
        // switched off.
        Assert.Same(tub.container.Transform, slot.visualRep!.Transform.Parent);
        Assert.True(slot.specialMark.ActiveSelf);
        Assert.EndsWith(CommodityConstants.SPECIAL_MARK_NAME, Title(1));

        // Emptied with its focus kept: no holder, no sparkle, the name over x0.
        Stock(1, tilapia, 0, ECommodityQualityState.Special);
        Assert.All(slot.visualContainers, h => Assert.False(h.container!.ActiveSelf));
        Assert.False(slot.specialMark.ActiveSelf);
        Assert.Equal("x0", Quantity(1));
        Assert.StartsWith("TILAPIA", Title(1));
        Assert.True(slot.getSlotData().hasMarkedPersistentId());
    }

    [Fact]
    public void A_slot_number_outside_the_storage_changes_nothing()
    {
        // The slots are numbered 1 to 8, so 0 and 9 are the nearest numbers outside on either
        // side.
        Start.updateInventorySlotData(new InventorySlotData { slotId = 0, quantity = 5, persistentId = romaine });
        Start.updateInventorySlotData(new InventorySlotData { slotId = 9, quantity = 5, persistentId = romaine });
        Assert.Empty(Start.getTransient()!.getSlots());
        // An unknown storage id gives null when searched and is ignored when updated; neither
        // throws.
        Assert.Null(Collection.getSlot(99, 1));
        Collection.updateInventorySlotData(99, new InventorySlotData { slotId = 1, quantity = 5 });
        Assert.Empty(Start.getTransient()!.getSlots());
    }

    // ---- searches ----

    [Fact]
    public void The_slot_searches_match_by_state_commodity_kind_and_quality_and_the_first_storage_in_table_order_wins()
    {
        // Sets up one slot per case: slot 1 holds Special romaine, slot 2 is focused on spinach
        // but empty, slot 3 holds tilapia for production tools, and slots 4 to 8 stay fresh.
        Stock(1, romaine, 4, ECommodityQualityState.Special);
        Stock(2, spinach, 0);
        Stock(3, tilapia, 5);
        // Read again after Stock, so that writing the new lock state keeps the five units.
        var v = Start.getSlotData(3);
        v.lockedState = EInventorySlotState.PRODUCTION_TOOL;
        Start.updateInventorySlotData(v);

        // The kind-checking form skips the Special slot when Regular is asked; the other form gives it for any commodity.
        Assert.Null(Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, -1, ECommodityType.Plant, ECommodityQualityState.Regular));
        Assert.Same(Slot(1), Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, -1, ECommodityType.Plant, ECommodityQualityState.None));
        Assert.Same(Slot(1), Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, -1, ECommodityQualityState.Regular));
        // Once a commodity is named, quality counts here as well: slot 1 holds romaine, but
        // Special, so asking for Regular finds nothing.
        Assert.Null(Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, romaine, ECommodityQualityState.Regular));
        Assert.Same(Slot(3), Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.PRODUCTION_TOOL, -1, ECommodityQualityState.None));
        // Focused but empty counts for the state-blind search, not for the state searches.
        Assert.Same(Slot(2), Start.findInventorySlotWithPersistentIdAndQuality(spinach, ECommodityQualityState.Regular));
        Assert.Null(Start.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, spinach, ECommodityQualityState.None));
        // Slot 2 has no units either, but its focus keeps it from counting as empty, so slot 4 is
        // the first.
        Assert.Same(Slot(4), Start.findFirstEmptyInventorySlot());

        var second = Collection.addInventoryObject(GameplayLayout.InventoryStart.position + new Vector3(-3f, 0f, 0f), Quaternion.Identity)!;
        var w = second.getSlotData(1);
        w.persistentId = romaine; w.quantity = 9; w.qualityState = ECommodityQualityState.Special; w.name = "Romaine Lettuce";
        second.updateInventorySlotData(w);
        Assert.Same(Slot(1), Collection.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, romaine, ECommodityType.Plant, ECommodityQualityState.Special));
        // With its first slot emptied, the first storage no longer matches and the search moves on
        // to the second, where the nine units are. Asking for quality None accepts their Special.
        Stock(1, romaine, 0, ECommodityQualityState.Special);
        Assert.Same(second.getSlot(1), Collection.getInventoryDataWithStateAndCommodity(EInventorySlotState.SHELF, romaine, ECommodityType.Plant, ECommodityQualityState.None));
        Stock(1, romaine, 4, ECommodityQualityState.Special);
        Assert.Equal(Start.getId(), Collection.findFirstEmptyInventorySlot()!.getInventoryId());
        // Both storages have romaine but in Special quality, so a search for Regular finds
        // neither.
        Assert.Null(Collection.findInventorySlotWithPersistentIdAndQuality(romaine, ECommodityQualityState.Regular));
    }

    [Fact]
    public void The_box_points_of_a_drop_area_come_in_turn_and_wrap()
    {
        var area = Start.getOtherItemDetector()!;
        // Each call moves on to the next point, so four calls on three points give 0, 1, 2 and
        // then 0 again. ToArray keeps it at exactly four calls.
        var points = Enumerable.Range(0, 4).Select(_ => area.getCurrentBoxPoint()).ToArray();
        Assert.Equal(3, area.boxPoints.Count);
        Assert.Equal(new[] { area.boxPoints[0], area.boxPoints[1], area.boxPoints[2], area.boxPoints[0] }, points);
    }

    // ---- transfers ----

    [Fact]
    public void A_carried_box_empties_into_an_unfocused_slot_unit_by_unit_and_the_slot_takes_its_commodity()
    {
        var crate = Box(EBoxType.Harvest, romaine);
        Fill(crate, romaine, 5);
        Hold(crate);
        Rules.onClickInventorySlot(Start, Slot(1), EInteractionType.Main);
        Assert.Contains(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
        // The first lands after its 0.5 s flight; the rest follow 0.1 s apart.
        Step(For(0.45f));
        Assert.Equal(0, Slot(1).getSlotData().quantity);
        // At about 0.57 s the first unit has landed and the second, due at 0.6 s, has not.
        Step(For(0.12f));
        Assert.Equal(1, Slot(1).getSlotData().quantity);
        // At about 0.77 s the units due at 0.6 s and 0.7 s are in as well, which makes three; the
        // fourth is due at 0.8 s.
        Step(For(0.2f));
        Assert.Equal(3, Slot(1).getSlotData().quantity);
        Step(For(1f));
        var v = Slot(1).getSlotData();
        Assert.Equal((5, romaine, ECommodityQualityState.Regular, "Romaine Lettuce"), (v.quantity, v.persistentId, v.qualityState, v.name));
        Assert.Equal(0, crate.getCommodityCount());
        // A box that has lost its last unit also forgets its commodity, so it can take another
        // kind next.
        Assert.Equal(-1, crate.getTransient()!.getCommodityId());
        Assert.Equal("x5", Quantity(1));
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void Taking_from_a_slot_fills_the_box_as_far_as_it_has_room_and_the_slot_keeps_the_rest_and_its_focus()
    {
        var empty = Box(EBoxType.Harvest, -1);
        int room = empty.getRemainingCapacity(ECommodityType.Plant);
        // Seven more than the box can take, so the transfer has to stop at the box's limit and not
        // at the slot's last unit.
        Stock(2, romaine, room + 7, ECommodityQualityState.Special);
        Hold(empty);
        Rules.onClickInventorySlot(Start, Slot(2), EInteractionType.Alt);
        // One flight, 0.1 s for each unit and a second to spare, so the wait grows with the box's
        // capacity.
        Step(For(0.5f + room * 0.1f + 1f));
        Assert.Equal(7, Slot(2).getSlotData().quantity);
        Assert.Equal(room, empty.getCommodityCount());
        Assert.Equal(romaine, empty.getTransient()!.getCommodityId());
        Assert.Equal(ECommodityQualityState.Special, empty.getCarryingQualityState());

        // Full now: the box-full toast and nothing moves.
        Rules.onClickInventorySlot(Start, Slot(2), EInteractionType.Alt);
        Step(For(1f));
        Assert.Equal(7, Slot(2).getSlotData().quantity);
        Assert.Contains("is full", ToastText);
    }

    [Fact]
    public void Every_refused_transfer_says_why_and_moves_nothing()
    {
        var crate = Box(EBoxType.Harvest, romaine);
        var seed = Box(EBoxType.Dazu, romaine);
        var empty = Box(EBoxType.Harvest, -1);

        // Clicks, waits and compares with what was there before. The 1.2 s are longer than the 0.5
        // s flight of a first unit, so a transfer that wrongly started would show. With no box
        // both counts are 0, and no dialog may be open, as a refusal is a toast and not a
        // question.
        void refused(int slotId, EInteractionType click, string toast, BoxObject? box)
        {
            var before = Slot(slotId).getSlotData();
            int inBox = box?.getCommodityCount() ?? 0;
            Rules.onClickInventorySlot(Start, Slot(slotId), click);
            Step(For(1.2f));
            Assert.Contains(toast, ToastText);
            Assert.Equal(before, Slot(slotId).getSlotData());
            Assert.Equal(inBox, box?.getCommodityCount() ?? 0);
            Assert.False(Dialog.isShown());
        }

        EmptyHands();
        refused(1, EInteractionType.Main, Tidewell.Inventory.LangKey.TAKE_BOX_FIRST, null);
        refused(1, EInteractionType.Alt, Tidewell.Inventory.LangKey.TAKE_BOX_FIRST, null);
        // This box holds romaine too, so it is the kind of box that is refused and not its
        // content.
        Hold(seed);
        refused(1, EInteractionType.Main, Tidewell.Inventory.LangKey.HARVESTED_COMMODITIES_ONLY, seed);
        Hold(empty);
        refused(1, EInteractionType.Main, Tidewell.Inventory.LangKey.BOX_ALREADY_EMPTY, empty);
        refused(1, EInteractionType.Alt, Tidewell.Inventory.LangKey.INVENTORY_STORAGE_SLOT_IS_EMPTY, empty);
        Hold(crate);
        // Two units of spinach make the difference: on an empty focused slot the same click would
        // ask to change the commodity.
        Stock(3, spinach, 2);
        refused(3, EInteractionType.Main, Tidewell.Inventory.LangKey.ONE_SHELF_ONLY_FOR_ONE_TYPE_COMMODITY, crate);
        refused(3, EInteractionType.Alt, Tidewell.Inventory.LangKey.CANNOT_MIX, crate);
        // The commodity now matches and the qualities differ, Special against Regular, which has
        // its own message.
        Fill(crate, romaine, 5, ECommodityQualityState.Special);
        Stock(4, romaine, 3, ECommodityQualityState.Regular);
        refused(4, EInteractionType.Main, Tidewell.Inventory.LangKey.ONE_SHELF_ONLY_FOR_ONE_QUALITY_COMMODITY, crate);

        // A slot an employee holds answers every click with the employee line alone.
        var worker = new SceneObject("Worker").AddComponent<Motrix.Networking.NetworkIdentity>();
        Slot(4).setOwner(worker);
        refused(4, EInteractionType.Alt3, Tidewell.Inventory.LangKey.YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT, crate);
        refused(4, EInteractionType.Alt2, Tidewell.Inventory.LangKey.YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT, crate);
        // Nothing releases the slot by hand: once the owner is destroyed, isOwnerExist turns false
        // by itself.
        EngineObject.Destroy(worker.SceneObject);
        Step(2);
        Assert.False(Slot(4).isOwnerExist());
    }

    [Fact]
    public void An_empty_slot_focused_on_another_commodity_asks_to_change_it_naming_both_and_no_changes_nothing()
    {
        var crate = Box(EBoxType.Harvest, romaine);
        Fill(crate, romaine, 4, ECommodityQualityState.Special);
        Stock(5, spinach, 0);
        Hold(crate);
        Rules.onClickInventorySlot(Start, Slot(5), EInteractionType.Main);
        // The question comes before any unit flies, so nothing has to be taken back when the
        // answer is no.
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.CHANGE_COMMODITY, Dialog.title_txt!.text);
        Assert.Equal("Are you sure you want to change commodity in this slot from Spinach to Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + "?", Dialog.message_txt!.text);
        Answer(false);
        Step(For(1f));
        Assert.Equal((0, spinach), (Slot(5).getSlotData().quantity, Slot(5).getPersistentId()));

        Rules.onClickInventorySlot(Start, Slot(5), EInteractionType.Main);
        Step(2);
        Answer(true);
        // Four units need 0.5 s for the first and 0.1 s for each of the other three, about 0.8 s,
        // well within this wait.
        Step(For(1.5f));
        var v = Slot(5).getSlotData();
        Assert.Equal((4, romaine, ECommodityQualityState.Special), (v.quantity, v.persistentId, v.qualityState));
    }

    [Fact]
    public void A_unit_that_lands_on_a_slot_meanwhile_holding_another_commodity_stays_in_the_box_and_the_slot_rises_only_for_units_that_left_it()
    {
        var crate = Box(EBoxType.Harvest, romaine);
        Fill(crate, romaine, 3);
        // Calls the transfer of one unit directly, without click, flight or toast, so the result
        // tells whether the unit moved. An unknown slot number is refused.
        Assert.False(Rules.server_boxUnitToSlot(crate.getId(), Start.getId(), 99));
        Stock(6, spinach, 2);
        Assert.False(Rules.server_boxUnitToSlot(crate.getId(), Start.getId(), 6));
        // Both sides are checked, since a refused unit must neither leave the box nor reach the
        // slot.
        Assert.Equal((3, 2), (crate.getCommodityCount(), Slot(6).getSlotData().quantity));
        Stock(6, spinach, 0);
        // A commodity id of 0 takes the focus away, so the slot accepts any commodity again.
        // Leaving it at spinach with no units would still keep it focused.
        Stock(6, 0, 0);
        Assert.True(Rules.server_boxUnitToSlot(crate.getId(), Start.getId(), 6));
        Fill(crate, romaine, 0);
        // The box is empty now, so there is no unit to move and the slot stays at the 1 it got
        // before.
        Assert.False(Rules.server_boxUnitToSlot(crate.getId(), Start.getId(), 6));
        Assert.Equal(1, Slot(6).getSlotData().quantity);
    }

    // ---- the wholesaler ----

    [Theory]
    [InlineData(10, 20, 8)]
    [InlineData(3, 4, 2)]
    [InlineData(6, 10, 4)]
    public void The_wholesaler_pays_half_the_market_price_rounded_up(int low, int high, int unit)
        => Assert.Equal(unit, InventoryManagerMediator.getWholesalerUnitPrice(low, high));

    [Fact]
    public void A_slot_sold_to_the_wholesaler_pays_its_units_at_half_the_market_price_and_keeps_its_focus()
    {
        Stock(1, romaine, 12);
        // The metric is read first as a baseline, because the report may already count other
        // sales; the test then expects a rise of exactly 12.
        int money = Money, sold = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.COMMODITY_SOLD);
        // The price lies at half the middle of the low and high price, rounded up: for 10 and 20
        // the middle is 15, half of it 7.5, and the unit pays 8.
        int unit = InventoryManagerMediator.getWholesalerUnitPrice(Table.getLowSellPrice(romaine), Table.getHighSellPrice(romaine));
        Rules.onClickInventorySlot(Start, Slot(1), EInteractionType.Alt2);
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.CONFIRM_WHOLESALER_SALE, Dialog.title_txt!.text);
        Assert.Contains(JNX.utils.StringUtil.getFormattedMoney(12 * unit, false), Dialog.message_txt!.text);
        Assert.Contains("sell all Romaine Lettuce in this slot", Dialog.message_txt.text);
        Answer(true);
        Assert.Equal(money + 12 * unit, Money);
        Assert.Equal("x0", Quantity(1));
        Assert.Equal("ROMAINE LETTUCE", Title(1));
        Assert.Equal(romaine, Slot(1).getPersistentId());
        Assert.Equal(sold + 12, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.COMMODITY_SOLD));
        Assert.Contains("Sale to wholesaler successful. You've earned " + JNX.utils.StringUtil.getFormattedMoney(12 * unit, false), ToastText);

        // An empty slot: nothing to sell, and no question.
        Rules.onClickInventorySlot(Start, Slot(1), EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Contains(Tidewell.Inventory.LangKey.NOTHING_TO_SELL, ToastText);
    }

    [Fact]
    public void Units_taken_while_the_sale_question_is_open_are_not_paid_for()
    {
        Stock(2, romaine, 12);
        int money = Money;
        int unit = InventoryManagerMediator.getWholesalerUnitPrice(Table.getLowSellPrice(romaine), Table.getHighSellPrice(romaine));
        Rules.onClickInventorySlot(Start, Slot(2), EInteractionType.Alt2);
        Step(2);
        // Changes the slot behind the open question. The payment is worked out from the units
        // present at the yes, so 7 are paid although the question was asked over 12.
        Stock(2, romaine, 7);
        Answer(true);
        Assert.Equal(money + 7 * unit, Money);
        Assert.Equal(0, Slot(2).getSlotData().quantity);
    }

    // ---- reset ----

    [Fact]
    public void A_reset_is_asked_first_refused_while_units_remain_and_makes_an_empty_slot_fresh()
    {
        Stock(3, spinach, 2);
        var v = Start.getSlotData(3);
        // Moves the slot away from the default SHELF, so that its return to SHELF after the reset
        // can be seen.
        v.lockedState = EInventorySlotState.PLAYER;
        Start.updateInventorySlotData(v);
        Rules.onClickInventorySlot(Start, Slot(3), EInteractionType.Alt3);
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.RESET_INVENTORY_STORAGE_SLOT, Dialog.title_txt!.text);
        // The units are checked after the yes and not before the question, so a slot that cannot
        // be reset still asks.
        Answer(true);
        Assert.Contains(Tidewell.Inventory.LangKey.YOU_CAN_NOT_RESET_THIS_INVENTORY_STORAGE, ToastText);
        Assert.Equal(spinach, Slot(3).getPersistentId());

        // Stock keeps the lock state, so the slot is now empty but still focused on spinach and
        // still locked to the player.
        Stock(3, spinach, 0);
        Rules.onClickInventorySlot(Start, Slot(3), EInteractionType.Alt3);
        Step(2);
        Answer(true);
        var fresh = Slot(3).getSlotData();
        Assert.Equal((0, "", ECommodityQualityState.None, EInventorySlotState.SHELF), (fresh.persistentId, fresh.name, fresh.qualityState, fresh.lockedState));
        Assert.Equal(InventorySlotTagView.EMPTY_TITLE, Title(3));
    }

    // ---- the locking menu ----

    [Fact]
    public void The_locking_menu_asks_with_what_employees_will_do_and_yes_switches_the_tag_and_the_record()
    {
        // The menu belongs to the collection and not to a slot, so the click has to tell it which
        // slot it is for.
        var menu = Collection.lockingMenuView!;
        Rules.onClickInventorySlot(Start, Slot(1), EInteractionType.Alt4);
        Step(2);
        Assert.True(menu.isShown());
        Assert.Contains(EPlayerState.OpenGrowbedMenu, PlayerStateManager.getInstance().getActiveStates());
        Assert.Equal(new[] { "[None]", "Store stock", "Factory stock", "Only player can access" }, menu.menuButtons.Select(b => b.text!.text));

        var none = menu.menuButtons.Single(b => b.state == EInventorySlotState.NONE);
        // Choosing a state only opens the question; the slot changes on yes. After no the menu
        // stays open for another choice.
        menu.onMenuButtonClicked(none);
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.ARE_YOU_SURE_YOU_WANT_TO_CHANGE_INVENTORY_STORAGE_SLOT_FOCUS, Dialog.message_txt!.text);
        Answer(false);
        Assert.True(menu.isShown(), "no closed the menu");
        Assert.Equal(EInventorySlotState.SHELF, Slot(1).getSlotData().lockedState);

        var player = menu.menuButtons.Single(b => b.state == EInventorySlotState.PLAYER);
        menu.onMenuButtonClicked(player);
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.CHANGE_LOCKING_STATE, Dialog.title_txt!.text);
        Assert.EndsWith("\n\nEmployees will not be able to use this slot.", Dialog.message_txt.text);
        Answer(true);
        Assert.False(menu.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGrowbedMenu, PlayerStateManager.getInstance().getActiveStates());
        Assert.Equal(EInventorySlotState.PLAYER, Slot(1).slotTag!.inventoryTagView!.getShownState());
        // The slot has never held a unit, yet it now has an entry in the record, as changing its
        // lock state is an update like any other.
        Assert.Equal(EInventorySlotState.PLAYER, Start.getTransient()!.getSlot(1)!.Value.lockedState);
        var icon = Slot(1).slotTag!.inventoryTagView!.stateImages.Single(s => s.state == EInventorySlotState.PLAYER).image!;
        Assert.True(icon.Enabled);
        // Just one icon may be lit, so the former state's icon has to go out when the new one
        // comes on.
        Assert.All(Slot(1).slotTag!.inventoryTagView!.stateImages.Where(s => s.state != EInventorySlotState.PLAYER), s => Assert.False(s.image!.Enabled));
    }

    // ---- buying, moving, selling ----

    [Fact]
    public void A_bought_storage_waits_in_the_drop_zone_with_its_marker_and_a_second_purchase_is_refused_without_charge()
    {
        int money = Money, price = Rules.getInventoryBasePrice();
        Assert.Equal(400, price);
        // A purchase places the new storage in the drop zone and marks it as waiting there. The
        // marker is shown on the object and kept in its record, so that a save can bring it back.
        Rules.buyInventory(price, null);
        Step(2);
        Assert.Equal(money - price, Money);
        var bought = Collection.getInventories().Values.Last();
        Assert.NotSame(Start, bought);
        Assert.True(Vector3.Distance(RackSide.getRackDockCenterPosition(), bought.Transform.Position) < 0.01f);
        Assert.Same(bought, RackSide.getRackDockRackObject());
        Assert.True(bought.isInfoShown());
        Assert.True(bought.getTransient()!.isAlwaysShowOutline());
        Assert.Contains(Tidewell.Inventory.LangKey.BUY_INVENTORY_SUCCESSFUL, ToastText);

        // The zone takes one object, and the check comes before the payment, so the balance is
        // down by 400 and not by 800.
        Rules.buyInventory(price, null);
        Step(2);
        Assert.Equal(money - price, Money);
        Assert.Equal(2, Collection.getInventories().Count);
        Assert.Contains(Tidewell.Inventory.LangKey.DROP_ZONE_OCCUPIED, ToastText);
    }

    [Fact]
    public void A_storage_with_a_unit_left_is_not_sold_and_an_empty_one_pays_its_base_price_and_frees_the_drop_zone()
    {
        Rules.buyInventory(Rules.getInventoryBasePrice(), null);
        Step(2);
        var bought = Collection.getInventories().Values.Last();
        // Uses the last slot, so a check that stopped at the first slots would miss the unit.
        var v = bought.getSlotData(8);
        v.persistentId = romaine; v.quantity = 1; v.name = "Romaine Lettuce";
        bought.updateInventorySlotData(v);
        int money = Money;
        Rules.onClickInventory(bought, EInteractionType.Alt2);
        Step(2);
        Assert.Equal(Tidewell.Inventory.LangKey.SELL_INVENTORY_STORAGE, Dialog.title_txt!.text);
        Assert.Equal("Are you sure you want to sell Inventory Storage for " + JNX.utils.StringUtil.getFormattedMoney(400, false) + "?", Dialog.message_txt!.text);
        Answer(true);
        Assert.Contains(Tidewell.Inventory.LangKey.YOU_CAN_NOT_SELL_THIS_INVENTORY_STORAGE, ToastText);
        // The refusal comes after the yes, and the balance shows that nothing was paid on the way.
        Assert.Equal(money, Money);

        // Focused but empty slots do not hold the sale up.
        v.quantity = 0;
        bought.updateInventorySlotData(v);
        // The id is read before the sale, because the storage object is destroyed by it.
        int id = bought.getId();
        Rules.onClickInventory(bought, EInteractionType.Alt2);
        Step(2);
        Answer(true);
        Step(2);
        Assert.Equal(money + 400, Money);
        Assert.Null(Collection.findInventoryById(id));
        Assert.False(bought);
        Assert.False(RackSide.isRackDockHasDockObject());
        // The sold storage's record is gone as well, and the starting storage's remains; a
        // leftover record would bring the storage back on the next load.
        Assert.Equal(1, InventoryTransient.count());
    }

    [Fact]
    public void A_drop_saves_the_pose_and_a_real_drop_frees_the_drop_zone_while_a_cancelled_one_leaves_it()
    {
        Rules.buyInventory(Rules.getInventoryBasePrice(), null);
        Step(2);
        var bought = Collection.getInventories().Values.Last();
        var spot = bought.Transform.Position + new Vector3(0f, 0f, -2f);
        bought.Transform.Position = spot;
        // The last argument marks a cancelled move: the pose is still saved, but the zone keeps
        // its storage and its marker.
        Collection.onInventoryDropped(bought, spot, bought.Transform.Rotation, true);
        Assert.Equal(spot, bought.getTransient()!.getPosition());
        Assert.Same(bought, RackSide.getRackDockRackObject());
        // The same drop as a real one empties the zone and clears the marker in both the scene and
        // the record.
        Collection.onInventoryDropped(bought, spot, bought.Transform.Rotation, false);
        Assert.False(RackSide.isRackDockHasDockObject());
        Assert.False(bought.isInfoShown());
        Assert.False(bought.getTransient()!.isAlwaysShowOutline());
        // Another storage's drop leaves the zone as it was.
        Rules.setInventoryInDock(bought);
        Collection.onInventoryDropped(Start, Start.Transform.Position, Start.Transform.Rotation, false);
        Assert.Same(bought, RackSide.getRackDockRackObject());
    }

    [Fact]
    public void The_store_interactions_switch_turns_every_storage_off_and_on_with_the_racks()
    {
        Rules.buyInventory(Rules.getInventoryBasePrice(), null);
        Step(2);
        var storages = Collection.getInventories().Values.ToList();
        Assert.Equal(2, storages.Count);
        RackSide.disableObjectInteractions();
        Assert.All(storages, s => Assert.False(s.interactableObject!.isActive()));
        // The slots keep their aim.
        Assert.True(Slot(1).interactableObject!.isActive());
        // Switching on is delayed: the storages are still off right after the call and on again
        // within 0.25 s. The check in between keeps the delay from being lost unnoticed.
        RackSide.enableObjectInteractionsLater();
        Assert.All(storages, s => Assert.False(s.interactableObject!.isActive()));
        Step(For(0.25f));
        Assert.All(storages, s => Assert.True(s.interactableObject!.isActive()));
    }

    [Fact]
    public void A_hold_other_than_the_interact_key_moves_nothing()
    {
        Assert.False(Start.isCanBeHeld(EInteractionType.Alt));
        Assert.False(Start.isCanBeHeld(EInteractionType.Alt2));
        Assert.True(Start.isCanBeHeld(EInteractionType.Main));
        // The hold is refused by its key, so no move begins and moving stays false.
        Rules.onPerformHoldInventory(Start, EInteractionType.Alt);
        Assert.False(Rules.moving);
    }

    // ---- the box detector ----

    [Fact]
    public void The_box_detector_puts_boxes_lying_in_a_drop_area_on_its_box_points_in_turn_once_each_and_leaves_others()
    {
        var area = Start.getOtherItemDetector()!;
        // The area turns with the storage, so its centre is asked for and not worked out from the
        // storage's position.
        Assert.True(area.tryGetOrientedArea(out var centre, out _, out _));
        var inside = _boxes.getSpawnedBox().Values.Where(b => b.getBoxType() == EBoxType.Harvest).Take(2).ToArray();
        var outside = Box(EBoxType.Dazu, spinach);
        var away = outside.Transform.Position;
        inside[0].Transform.Position = centre + new Vector3(0f, -0.3f, 0f);
        // The 0.7 sideways is turned by the storage's rotation, so the second box stays within the
        // area whichever way the storage faces. The pattern matches whatever the value and just
        // gives the rotation a name.
        inside[1].Transform.Position = centre + (Start.Transform.Rotation is var r ? Vector3.Transform(new Vector3(0.7f, -0.3f, 0f), r) : default);
        Step(2);
        var detector = Rules.boxDetector!;
        // Starts from an empty list with this one storage registered, so the two boxes counted
        // below were found by its area alone.
        detector.detectors.Clear();
        detector.init(_boxes);
        detector.registerItemDetector(Start);
        // The result is the number of boxes placed; each is placed once, so two boxes give 2.
        Assert.Equal(2, detector.detect());
        var points = area.boxPoints.Select(p => p.Position).ToArray();
        Assert.Contains(points, p => Vector3.Distance(p, inside[0].Transform.Position) < 0.01f);
        Assert.Contains(points, p => Vector3.Distance(p, inside[1].Transform.Position) < 0.01f);
        // Both boxes lie on box points, and they must be different ones, or they would stand
        // inside each other.
        Assert.NotEqual(inside[0].Transform.Position, inside[1].Transform.Position);
        // The record has to follow the moved box, or a save would put it back where it lay.
        Assert.Equal(inside[0].Transform.Position, inside[0].getTransient()!.getPosition());
        Assert.Equal(away, outside.Transform.Position);
    }
}
