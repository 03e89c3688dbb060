/*
 * Checks the storage racks by calling the mediator and carry controller directly rather than
 * through mouse input. The constructor starts a new game and waits until the racks hold their 16
 * boxes, so each test begins from the same stacks. Hold and ClickGround then carry and place
 * boxes, stepping the engine long enough for each move to end. Results are read from three places
 * that must agree: the live slots, the stored records and the text of the notifications.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Player.Interaction;
using Tidewell.Carriable;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The box storage units of a new store: the two pallet racks on the dock holding the start boxes four
/// to a slot, putting a carried box on a slot with its refusals, buying a unit into the drop zone, moving
/// it out and selling a unit that holds boxes.
/// </summary>
public class GameplayBoxStorageTests : StoryGameplayTest
{
    private InventoryStorageManager _units = null!;
    private InventoryStorageMediator _mediator = null!;
    private CarriableObjectController _carry = null!;
    private BoxManager _boxes = null!;

    public GameplayBoxStorageTests()
    {
        _player = StartGameplay(newGame: true);
        _units = Engine.World.FindFirst<InventoryStorageManager>()!;
        _mediator = InventoryStorageMediator.getInstance()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        _boxes = BoxManager.find()!;
        // Every test relies on this filled state: rack 1 has no free slot and rack 2 has two, and
        // the boxes that the tests take come from these stacks.
        StepUntil(() => Stacks().Sum() >= 16, $"the start boxes never went into the racks: {string.Join(",", Stacks())}", 900);
        Step(10);
    }

    /// <summary>
    /// Joins the text of all labels under the notification view, inactive ones too, so a test can
    /// search for a message without knowing which label carries it.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    /// <summary>
    /// Flattens the racks into one list of box counts, unit after unit: with two racks of three
    /// slots, entries 0 to 2 belong to rack 1 and entries 3 to 5 to rack 2.
    /// </summary>
    private int[] Stacks() => _units.getSpawnedObjects().Values.SelectMany(u => u.getSlots().Select(s => s.getMemberCount())).ToArray();

    private InventoryStorageObject Unit(int id) => _units.getSpawnedObject(id)!;

    /// <summary>
    /// Empties the hands first, so that the given thing ends up as the only one carried; null just
    /// empties them. The 0.8 seconds after each drop and take let the move finish before the next
    /// step looks at the result.
    /// </summary>
    private void Hold(ICarriableObject? thing)
    {
        // Iterates over a copy, since dropping changes the list of carried things.
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
        if (thing is null) return;
        _carry.carry(thing, EInteractionType.Main);
        Step(For(0.8f));
        Assert.Same(thing, _carry.getCurrentCarriableObject());
    }

    /// <summary>
    /// Members run from the bottom of the stack to the top, so the last one is the only box with
    /// nothing on it. An empty slot has no top and makes this throw.
    /// </summary>
    private BoxObject Top(InventoryStorageSlot slot) => (BoxObject)slot.members[^1];

    private void ClickGround(InventoryStorageObject unit, int slotId)
    {
        var slot = unit.getSlot(slotId)!;
        // An empty slot is clicked on its own ground, an occupied one on the ground that its top
        // box offers. This is how a box comes to stand on the slot or on the stack.
        var ground = slot.members.Count == 0 ? slot.storageGround! : slot.members[^1].getInventoryStorageGround()!;
        _mediator.InventoryStorage_OnGroundClicked(unit, slot, ground, EInteractionType.Main);
        Step(For(1.5f));
    }

    [Fact]
    public void A_new_game_has_two_racks_on_the_dock_holding_the_egg_and_tomato_boxes_four_to_a_slot()
    {
        Assert.Equal(new[] { 1, 2 }, _units.getSpawnedObjects().Keys.ToArray());
        for (int i = 0; i < 2; i++)
        {
            var unit = Unit(i + 1);
            Assert.True(Vector3.Distance(GameplayLayout.BoxStorageStarts[i].position, unit.Transform.Position) < 0.01f, $"unit {i + 1} at {unit.Transform.Position}");
            Assert.True(unit.getData().moved, "a preset unit counts as placed");
            Assert.False(unit.infoTransform!.SceneObject.ActiveSelf, "a preset unit shows the drop-zone sign");
        }
        // Inactive objects are searched as well, so a template that was merely hidden would fail
        // this.
        Assert.Null(Engine.World.FindFirst<InventoryStorageObjectTemplate>(includeInactive: true));
        // Rack 1 is full with 12 boxes and rack 2 has the other 4 in its first slot. Slots 2 and 3
        // of rack 2 are the free ones used by the other tests.
        Assert.Equal(new[] { 4, 4, 4, 4, 0, 0 }, Stacks());
        Assert.Equal(1, _units.getTransient().getInitFillBoxStorageCount());
        var egg = Unit(1).getSlot(1)!;
        // A box without an object name is compared as an empty key and so fails, as does one
        // holding another commodity.
        Assert.All(egg.members, m => Assert.Equal("chicken-egg", ((BoxObject)m).getObjectName() is { } _ ? CommodityKey((BoxObject)m) : ""));
        // Each box stands on the one below.
        for (int i = 1; i < egg.members.Count; i++)
        {
            var below = ((BoxObject)egg.members[i - 1]).Transform.Position;
            var above = ((BoxObject)egg.members[i]).Transform.Position;
            // Above means at least 0.2 higher and within 0.01 sideways, measured on X and Z only.
            Assert.True(above.Y > below.Y + 0.2f && Vector2.Distance(new(above.X, above.Z), new(below.X, below.Z)) < 0.01f, $"box {i} at {above}, the one below at {below}");
        }
        // With empty hands no ground takes the aim (a look down at a stack finds its top box); with a box in them, the free ones do.
        var free = Unit(2).getSlot(2)!.storageGround!;
        Assert.False(free.isColliderEnabled(), "an empty slot's ground takes the aim with empty hands");
        // Taking this box leaves three in rack 2's first slot, which gives both cases at once: an
        // empty slot and a stack with room for one more.
        Hold(Top(Unit(2).getSlot(1)!));
        Assert.True(free.isColliderEnabled(), "an empty slot's ground does not take the aim with a box in the hands");
        Assert.True(Unit(2).getSlot(1)!.members[^1].getInventoryStorageGround()!.isColliderEnabled(), "the top of a stack of three offers no ground");
        Hold(null);
        Assert.False(free.isColliderEnabled());
        // The saved entry lists the same boxes in the same order.
        Assert.Equal(egg.members.Select(m => m.getId()), _units.findItemById(1).getMembers(1).Select(m => m.memberObjectId));
    }

    /// <summary>
    /// Looks the box's commodity id up in the commodity table, so that tests can compare a readable
    /// key instead of a number.
    /// </summary>
    private static string CommodityKey(BoxObject box)
        => ((Tidewell.Commodity.DatabaseCommodity)Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity!).getKey(box.getCommodityPersistentId());

    [Fact]
    public void A_carried_box_goes_on_top_of_a_stack_with_room_and_every_refusal_says_why()
    {
        var eggs = Unit(1).getSlot(1)!;
        var top = Top(eggs);
        // Taking the box must free its place at once: the live slot falls from 4 to 3, the box
        // forgets its slot and the stored record also counts 3.
        Hold(top);
        Assert.Equal(3, eggs.getMemberCount());
        Assert.Null(top.getSlotData());
        Assert.Equal(3, _units.findItemById(1).getInventoryStorageMemberCount(1));

        // Onto a full slot: refused.
        ClickGround(Unit(1), 3);
        Assert.Contains(InventoryStorageMediator.SLOT_FULL, ToastText);
        Assert.Same(top, _carry.getCurrentCarriableObject());

        // Onto the other rack's free slot: it lands on the slot's ground.
        ClickGround(Unit(2), 2);
        StepUntil(() => Unit(2).getSlot(2)!.getMemberCount() == 1, "the box never landed in the free slot", 240);
        Assert.Null(_carry.getCurrentCarriableObject());
        Assert.True(Vector3.Distance(top.Transform.Position, Unit(2).getSlot(2)!.storageGround!.Transform.Position) < 0.01f, $"the box stands at {top.Transform.Position}");

        // Onto the stack of three: it goes on top of the third.
        var other = Top(Unit(2).getSlot(1)!);
        Hold(other);
        ClickGround(Unit(1), 1);
        StepUntil(() => eggs.getMemberCount() == 4, "the box never went onto the stack of three", 240);
        Assert.Same(other, eggs.members[3]);
        Assert.True(other.Transform.Position.Y > ((BoxObject)eggs.members[2]).Transform.Position.Y + 0.2f);

        // With empty hands.
        Hold(null);
        // This slot is empty, so the missing box is the only possible ground for refusing.
        ClickGround(Unit(2), 3);
        Assert.Contains(InventoryStorageMediator.NOTHING_TO_PUT, ToastText);
    }

    [Fact]
    public void The_ghost_shows_only_with_a_storable_box_and_a_slot_with_room()
    {
        var box = Top(Unit(1).getSlot(1)!);
        Hold(box);
        var full = Unit(1).getSlot(3)!;
        _mediator.InventoryStorage_OnGroundFocus(Unit(1), full, full.members[^1].getInventoryStorageGround()!, 1f);
        Assert.False(Preview(box), "a full slot shows a ghost");
        var free = Unit(2).getSlot(3)!;
        _mediator.InventoryStorage_OnGroundFocus(Unit(2), free, free.storageGround!, 1f);
        Assert.True(Preview(box), "a free slot shows no ghost");
        _mediator.InventoryStorage_OnGroundLostFocus(Unit(2), free, free.storageGround!);
        Assert.False(Preview(box), "the ghost stayed after the aim left");
        // The same slot showed a ghost a moment ago, so only this flag can account for the ghost
        // staying away and for the different refusal.
        box.inventoryStorageStoreable = false;
        _mediator.InventoryStorage_OnGroundFocus(Unit(2), free, free.storageGround!, 1f);
        Assert.False(Preview(box), "a box that cannot be stored shows a ghost");
        ClickGround(Unit(2), 3);
        Assert.Contains(InventoryStorageMediator.CANNOT_PUT, ToastText);
    }

    /// <summary>
    /// The ghost belongs to the carried box, not to the slot, so the box is asked for it.
    /// </summary>
    private static bool Preview(BoxObject box) => box.isPrototypeShown();

    [Fact]
    public void A_unit_is_bought_into_the_free_drop_zone_refused_while_it_holds_a_rack_and_a_sold_unit_leaves_its_boxes_standing()
    {
        var players = Corvane.Dazu.Facades.Dazu.Player.toVDS()!;
        players.updateMoney(1000);
        // Read after the payment, so the later checks compare with the actual balance and not with
        // an assumed starting sum.
        int money = players.getMoney();
        var side = Engine.World.FindFirst<PlayerInteractableRackMediator>()!;

        // A display rack and a storage unit share one drop zone, so this rack blocks the purchase
        // below. It is deleted afterwards to free the zone.
        side.buyRack(1);
        Assert.False(_mediator.buyInventoryStorage(Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.PalletRack, 200, null));
        Assert.Contains(InventoryStorageMediator.DOCK_OCCUPIED, ToastText);
        Assert.Equal(money, players.getMoney());
        Assert.Equal(2, _units.getSpawnedObjects().Count);
        var rack = (RackObject)side.getRackDockRackObject()!;
        Engine.World.FindFirst<RackManager>()!.server_deleteRack(rack);
        Step(3);

        // An unknown unit key is refused even with the zone free, and costs nothing.
        Assert.False(_mediator.buyInventoryStorage("no-such-unit", 200, null));
        Assert.Equal(money, players.getMoney());

        Assert.True(_mediator.buyInventoryStorage(Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.PalletRack, 200, null));
        Step(3);
        Assert.Equal(money - 200, players.getMoney());
        // Ids 1 and 2 belong to the starting racks, so the bought unit gets 3.
        var bought = Unit(3);
        Assert.True(Vector3.Distance(side.getRackDockCenterPosition(), bought.Transform.Position) < 0.01f);
        Assert.False(bought.getData().moved);
        Assert.True(bought.infoTransform!.SceneObject.ActiveSelf, "a bought unit shows no drop-zone sign");
        Assert.Same(bought, side.getRackDockRackObject());

        // Moved out and put down: placed, the sign gone, the zone free.
        bought.Transform.Position += new Vector3(0f, 0f, 3f);
        _mediator.InventoryStorage_OnDropped(bought);
        Assert.True(_units.findItemById(3).moved);
        Assert.False(bought.infoTransform.SceneObject.ActiveSelf);
        Assert.False(side.isRackDockHasDockObject());

        // A unit sold with boxes in it: gone, its boxes where they stood and free.
        var unit = Unit(1);
        var stored = unit.getSlots().SelectMany(s => s.members).Cast<BoxObject>().ToList();
        // Positions are stored before the sale, as there would be nothing to compare with once the
        // boxes had moved.
        var places = stored.Select(b => b.Transform.Position).ToList();
        _mediator.confirmSellInventoryStorage(unit, unit.getPersistent()!.getBasePrice());
        Step(3);
        // A destroyed object converts to false, so this checks that the unit is gone, and the True
        // on each box below that the box is not.
        Assert.False(unit);
        Assert.Null(_units.getSpawnedObject(1));
        Assert.True(_units.findItemById(1).isEmpty());
        // The purchase took 200 and rack 1's base price brings 200 back, which returns the balance
        // to its earlier value.
        Assert.Equal(money - 200 + 200, players.getMoney());
        Assert.All(stored.Zip(places), p => { Assert.True(p.First); Assert.Null(p.First.getSlotData()); Assert.True(Vector3.Distance(p.Second, p.First.Transform.Position) < 0.3f, $"a box moved from {p.Second} to {p.First.Transform.Position}"); });
    }
    [Fact]
    public void The_filling_puts_four_boxes_a_slot_while_there_is_room_leaves_the_rest_on_the_floor_and_runs_once_per_game()
    {
        var day = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!;
        var table = (Tidewell.Commodity.DatabaseCommodity)Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity!;
        int egg = table.getIdByKey("chicken-egg");
        int before = _boxes.getSpawnedBox().Count;
        // Twelve boxes, eight and then four, are more than the eight that rack 2's two free slots
        // can take, so four must be left over.
        day.deployFilledHarvestBoxes(Enumerable.Repeat(egg, 8).ToList(), 0, 2, -0.5f, 0.6f);
        day.deployFilledHarvestBoxes(Enumerable.Repeat(egg, 4).ToList(), 1, 2, -0.5f, 0.6f);
        Step(3);
        // Relies on the manager listing boxes in the order they were spawned: skipping those
        // present before leaves the twelve new ones.
        var loose = _boxes.getSpawnedBox().Values.Skip(before).ToList();
        Assert.Equal(12, loose.Count);

        // A later start of the same game fills nothing.
        StepUntilDone(_units.initFillBoxInventoryStorage());
        Step(3);
        Assert.All(loose, b => Assert.Null(b.getSlotData()));
        Assert.Equal(1, _units.getTransient().getInitFillBoxStorageCount());

        // Calls the filling itself, without the once-per-game check that stopped the call above.
        // The 16 stored boxes become 24 and eight of the twelve loose ones get a slot.
        _mediator.fillFromStartArea(_units);
        Step(3);
        Assert.Equal(new[] { 4, 4, 4, 4, 4, 4 }, Stacks());
        Assert.Equal(8, loose.Count(b => b.getSlotData() is not null));
        Assert.All(loose.Where(b => b.getSlotData() is null), b => Assert.True(b.Transform.Position.Y < 1.3f, $"a box left over stands at {b.Transform.Position}"));
    }
}
