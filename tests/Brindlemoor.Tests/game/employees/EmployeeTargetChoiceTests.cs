/*
 * Hand-built racks, boxes, slots and beds are put before the two real choosers, and each choice is
 * turned into a short text that is compared with the expected one. Rack cases go through Choose,
 * which wraps the test data in the delegates EmployeeRackPrioritization asks for, and then through
 * Describe. Bed cases go through Plant, which calls EmployeeGrowbedPrioritization once per
 * commodity type and words the result itself. The cases sit in two static tables read by the
 * theories, while the ownership rule has a fact of its own because it needs an employee. List
 * order matters throughout: many cases put the wrong candidate first, so that taking the first
 * entry would fail.
 */
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Inventory;
using Tidewell.Store.Racks;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// Which rack, bed and stock an employee picks: the emptiest rack that wants the stock, a focus that
/// rules out a rack holding something else, quality-only focus, free boxes before parked ones, a storage
/// slot when no box matches, focused beds before unfocused ones, fish only without a plant pair, and
/// held racks passed over only for an employee.
/// </summary>
public class EmployeeTargetChoiceTests : EngineTest
{
    /// <summary>
    /// The values only have to differ from each other and from 0 and -1: 0 stands for no stock or
    /// no focus in the fakes below, and -1 asks the slot lookup in Choose for any commodity.
    /// </summary>
    private const int Lettuce = 101, Tomato = 102, Trout = 201;

    /// <summary>
    /// Answers the chooser from plain fields, so that a case sets just what it is about. Setters
    /// the choice has no use for do nothing; only the employee owner is really stored.
    /// </summary>
    public sealed class Rack : IRackObject
    {
        /// <summary>
        /// A rack made with nothing but an id is therefore empty, unfocused, open to employees and
        /// has room for 10 plant units.
        /// </summary>
        public int id, units, capacity = 10, focus, current;
        public ECommodityQualityState focusQuality, quality;
        public ECommodityType type = ECommodityType.Plant;
        public bool playerOnly;
        public SceneObject? employeeOwner;
        /// <summary>
        /// Throws instead of returning a dummy, so a choice that began to depend on where a rack
        /// stands would fail the test rather than pass on made-up positions. The scene object and
        /// the transient below do the same.
        /// </summary>
        public Transform getTransform() => throw new NotSupportedException();
        public SceneObject getSceneObject() => throw new NotSupportedException();
        public ISellStorage? getSellStorage() => null;
        public RackTransient getTransient() => throw new NotSupportedException();
        public void setClickablePriceTag(bool flag) { }
        public void setInteractableRack(bool flag) { }
        public void setListenerTransientChanged(IListenerRackTransientChanged? listener) { }
        public void setPriceTagView(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess) { }
        public void setRackObjectClickedListener(IRackObjectClickedListener? listener) { }
        public void setRackPickedUpChangedSetListener(IRackPickedUpChangedListener? listener) { }
        public int getId() => id;
        public void setRackPriceTagClickedListener(IRackPriceTagClickedListener? listener) { }
        public bool isInteractable() => true;
        public int getCountCommodity() => units;
        /// <summary>
        /// With no units the rack reports 0 whatever current says, and its quality likewise reads
        /// None, so an emptied rack cannot look as if it still held its last stock.
        /// </summary>
        public int getCommodityPersistentId() => units > 0 ? current : 0;
        public ECommodityQualityState getCommodityQuality() => units > 0 ? quality : ECommodityQualityState.None;
        public Transform? getRackPoint() => null;
        public bool isOwnerExist() => false;
        public void cmdSetOwner(NetworkIdentity? networkIdentity) { }
        public NetworkIdentity? getOwner() => null;
        public void enableInteractable() { }
        public void disableInteractable() { }
        public ECommodityType getCommodityType() => type;
        public int getFocusedCommodityPersistentId() => focus;
        public ECommodityQualityState getFocusedCommodityQuality() => focusQuality;
        public bool isEmpty() => units == 0;
        /// <summary>
        /// The capacity itself counts as full: 10 units of 10 is full, 9 is not.
        /// </summary>
        public bool isFull() => units >= capacity;
        public bool isPriceTagSpecial() => false;
        public int getCapacity() => capacity;
        public bool isOnlyPlayerAccess() => playerOnly;
        public void setEmployeeOwner(SceneObject? employee) => employeeOwner = employee;
        public SceneObject? getEmployeeOwner() => employeeOwner;
    }

    /// <summary>
    /// The parked flag is not part of IBoxObject; Choose reads it back by casting the box to this
    /// type. Quality has to be given for each box, while the type falls back to Plant.
    /// </summary>
    public sealed record Box(string name, int commodity, ECommodityQualityState quality, ECommodityType type = ECommodityType.Plant, bool parked = false) : IBoxObject
    {
        /// <summary>
        /// The same for all boxes here, including those used as seed boxes in the bed cases, so the
        /// expected results rest on commodity, quality, type and parking alone.
        /// </summary>
        public EBoxType getBoxType() => EBoxType.Harvest;
        public ECommodityType getCommodityType() => type;
        public int getCommodityPersistentId() => commodity;
        public ECommodityQualityState getCarryingQualityState() => quality;
        public string getObjectName() => name;
    }

    /// <summary>
    /// Commodity and type are not reachable through IInventorySlot, and getSlotData returns a fresh
    /// blank object. Only the lookup in Choose knows what a slot holds, so the chooser has to rely
    /// on that lookup's answer.
    /// </summary>
    public sealed record Slot(int storage, int slot, int commodity, ECommodityType type = ECommodityType.Plant) : IInventorySlot
    {
        public int getSlotId() => slot;
        public void setOwner(NetworkIdentity? identity) { }
        public NetworkIdentity? getOwner() => null;
        public bool isOwnerExist() => false;
        public InventorySlotData getSlotData() => new();
        public void setInteractable(bool interactable) { }
        public int getInventoryId() => storage;
        public bool isNotEmpty() => true;
    }

    /// <summary>
    /// Runs the real rack chooser on the test data. Without an employee the owner marks on racks
    /// play no part, which is how the table cases run.
    /// </summary>
    private static RackBoxPair Choose(IEnumerable<Rack> racks, IEnumerable<Box> boxes, IEnumerable<Slot>? slots = null, SceneObject? employee = null)
    {
        var list = racks.Cast<IRackObject>().ToList();
        var all = boxes.ToList();
        var shelfSlots = (slots ?? Enumerable.Empty<Slot>()).ToList();
        // The delegates give the boxes of one type, tell whether a box is parked, and find a
        // storage slot. The slot lookup answers for SHELF only and returns the first slot of the
        // right type; id -1 accepts any commodity. Asked for -1 and Fish with slots 7/1 (lettuce,
        // plant) and 7/4 (trout, fish), it skips the first on type and returns 7/4. The fourth
        // argument is ignored.
        return new EmployeeRackPrioritization().choose(list, t => all.Where(b => b.type == t), b => ((Box)b).parked,
            (state, id, type, _) => state == EInventorySlotState.SHELF ? shelfSlots.FirstOrDefault(s => s.type == type && (id == -1 || s.commodity == id)) : null, employee);
    }

    /// <summary>
    /// Has to stay above the Racks table: static fields are initialised in textual order, so below
    /// it the table would be filled with null in place of this box.
    /// </summary>
    private static readonly Box RegularLettuce = new("regular lettuce", Lettuce, ECommodityQualityState.Regular);

    /// <summary>
    /// Each row holds the reason, the racks, the boxes, the shelf slots and the expected text. The
    /// rows are built so that one rule decides. In the first, rack 1 with 5 units is listed before
    /// rack 2 with 2, so only the smaller count can lead to rack 2. In the parked row both boxes
    /// are regular lettuce and the parked one comes first. In the "none" row rack 1 is full because
    /// its 10 units equal the default capacity, and rack 2 wants the lettuce but is player-only.
    /// </summary>
    public static readonly TheoryData<string, Rack[], Box[], Slot[], string> Racks = new()
    {
        {
            "of two racks wanting the same stock, the one with 2 units before the one with 5",
            new[] { new Rack { id = 1, units = 5, current = Lettuce, quality = ECommodityQualityState.Regular }, new Rack { id = 2, units = 2, current = Lettuce, quality = ECommodityQualityState.Regular } },
            new[] { RegularLettuce }, Array.Empty<Slot>(), "rack 2, regular lettuce"
        },
        {
            "a rack focused on tomato but holding lettuce is passed over",
            new[] { new Rack { id = 1, units = 1, current = Lettuce, focus = Tomato, quality = ECommodityQualityState.Regular }, new Rack { id = 2, units = 4, current = Lettuce, quality = ECommodityQualityState.Regular } },
            new[] { RegularLettuce, new Box("tomato", Tomato, ECommodityQualityState.Regular) }, Array.Empty<Slot>(), "rack 2, regular lettuce"
        },
        {
            "an empty unfocused rack with focused quality Special takes the first special box of any commodity",
            new[] { new Rack { id = 1, focusQuality = ECommodityQualityState.Special } },
            new[] { RegularLettuce, new Box("special tomato", Tomato, ECommodityQualityState.Special), new Box("special lettuce", Lettuce, ECommodityQualityState.Special) },
            Array.Empty<Slot>(), "rack 1, special tomato"
        },
        {
            "a free box before an equal box parked in a box storage",
            new[] { new Rack { id = 1, focus = Lettuce, focusQuality = ECommodityQualityState.Regular } },
            new[] { new Box("parked lettuce", Lettuce, ECommodityQualityState.Regular, parked: true), new Box("free lettuce", Lettuce, ECommodityQualityState.Regular) },
            Array.Empty<Slot>(), "rack 1, free lettuce"
        },
        {
            "with no matching box, a shelf storage slot holding the stock",
            new[] { new Rack { id = 1, focus = Lettuce, focusQuality = ECommodityQualityState.Regular } },
            new[] { new Box("tomato", Tomato, ECommodityQualityState.Regular) }, new[] { new Slot(7, 3, Lettuce) }, "rack 1, slot 7/3"
        },
        {
            "a full rack and a player-only rack are passed over; nothing else wants stock",
            new[] { new Rack { id = 1, units = 10, current = Lettuce }, new Rack { id = 2, focus = Lettuce, playerOnly = true } },
            new[] { RegularLettuce }, Array.Empty<Slot>(), "none"
        },
        {
            "a fish rack takes fish boxes only",
            new[] { new Rack { id = 1, focus = Trout, type = ECommodityType.Fish } },
            new[] { new Box("trout as a plant", Trout, ECommodityQualityState.Regular), new Box("trout", Trout, ECommodityQualityState.Regular, ECommodityType.Fish) },
            Array.Empty<Slot>(), "rack 1, trout"
        },
        {
            "an empty unfocused fish rack with no fish box takes fish from a shelf slot of fish, not the lettuce slot before it",
            new[] { new Rack { id = 1, type = ECommodityType.Fish } },
            new[] { RegularLettuce }, new[] { new Slot(7, 1, Lettuce), new Slot(7, 4, Trout, ECommodityType.Fish) }, "rack 1, slot 7/4"
        },
    };

    /// <summary>
    /// The empty pair is handled first because the rest reads the rack without a null check. A box
    /// is named if there is one, otherwise the slot as storage/slot, for example "rack 1, slot
    /// 7/3".
    /// </summary>
    private static string Describe(RackBoxPair pair)
        => pair.isEmpty ? "none" : $"rack {pair.rack!.getId()}, " + (pair.box is { } b ? b.getObjectName() : $"slot {pair.inventorySlot!.getInventoryId()}/{pair.inventorySlot.getSlotId()}");

    /// <summary>
    /// The failure message is built even when the check passes, so the choice runs twice per row on
    /// the same objects. A chooser that changed the racks could give two different answers here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Racks))]
    public void the_rack_chooser_picks(string because, Rack[] racks, Box[] boxes, Slot[] slots, string expected)
        => Assert.True(expected == Describe(Choose(racks, boxes, slots)), $"{because}: got {Describe(Choose(racks, boxes, slots))}");

    /// <summary>
    /// Rack 1 is empty and rack 2 holds 3 units, so rack 1 wins whenever it is allowed. Any answer
    /// of rack 2 can then come only from the owner mark.
    /// </summary>
    [Fact]
    public void a_rack_another_employee_holds_is_passed_over_for_an_employee_but_not_without_one()
    {
        var other = new SceneObject("Other employee");
        var me = new SceneObject("This employee");
        var held = new Rack { id = 1, focus = Lettuce, employeeOwner = other };
        var free = new Rack { id = 2, units = 3, current = Lettuce, quality = ECommodityQualityState.Regular };
        Assert.Equal("rack 2, regular lettuce", Describe(Choose(new[] { held, free }, new[] { RegularLettuce }, employee: me)));
        // The same racks with no employee given: the mark of the other employee no longer counts.
        Assert.Equal("rack 1, regular lettuce", Describe(Choose(new[] { held, free }, new[] { RegularLettuce })));
        // An employee's own mark must not shut it out, or it would lose the rack it has already
        // claimed.
        held.employeeOwner = me;
        Assert.Equal("rack 1, regular lettuce", Describe(Choose(new[] { held, free }, new[] { RegularLettuce }, employee: me)));
    }

    /// <summary>
    /// Needs no engine interface, since the chooser takes beds of any type and learns their focus
    /// through a delegate. A focus of 0 is an open bed.
    /// </summary>
    public sealed record Bed(string name, int focus, ECommodityType type);

    /// <summary>
    /// Asks the chooser for plants first and for fish only if that gave no full pair. The order of
    /// the types comes from this loop, as the chooser is handed the beds and boxes of one type at a
    /// time.
    /// </summary>
    private static string Plant(Bed[] beds, Box[] seedBoxes)
    {
        foreach (var type in new[] { ECommodityType.Plant, ECommodityType.Fish })
        {
            var boxes = seedBoxes.Where(b => b.type == type).Cast<IBoxObject>().ToList();
            var (bed, box) = EmployeeGrowbedPrioritization.choose(beds.Where(b => b.type == type), static (b, t) => b.focus, type, boxes);
            // Both halves are needed. A tomato bed with only lettuce seed yields no plant pair, so
            // the loop goes on and the open tank gets the trout.
            if (bed is not null && box is not null) return $"{bed.name} from {box.getObjectName()}";
        }
        return "none";
    }

    /// <summary>
    /// Each row holds the reason, the beds, the seed boxes and the expected text. In the second row
    /// no box carries trout, so the focused bed drops out, and of two open beds and two boxes the
    /// first of each is expected. In the row where plants win, the tank and the trout are listed
    /// first, so list order alone would pick the fish.
    /// </summary>
    public static readonly TheoryData<string, Bed[], Box[], string> Beds = new()
    {
        {
            "a focused bed with a matching box before an unfocused bed listed first",
            new[] { new Bed("open bed", 0, ECommodityType.Plant), new Bed("lettuce bed", Lettuce, ECommodityType.Plant) },
            new[] { new Box("tomato seed", Tomato, ECommodityQualityState.Regular), new Box("lettuce seed", Lettuce, ECommodityQualityState.Regular) },
            "lettuce bed from lettuce seed"
        },
        {
            "with no focused bed matching, the first unfocused bed takes the first box",
            new[] { new Bed("trout-focused bed", Trout, ECommodityType.Plant), new Bed("open bed", 0, ECommodityType.Plant), new Bed("second open bed", 0, ECommodityType.Plant) },
            new[] { new Box("tomato seed", Tomato, ECommodityQualityState.Regular), new Box("lettuce seed", Lettuce, ECommodityQualityState.Regular) },
            "open bed from tomato seed"
        },
        {
            "fish tanks only when no plant pair exists",
            new[] { new Bed("open tank", 0, ECommodityType.Fish), new Bed("tomato bed", Tomato, ECommodityType.Plant) },
            new[] { new Box("juvenile trout", Trout, ECommodityQualityState.Regular, ECommodityType.Fish), new Box("lettuce seed", Lettuce, ECommodityQualityState.Regular) },
            "open tank from juvenile trout"
        },
        {
            "a plant pair wins over a fish pair",
            new[] { new Bed("open tank", 0, ECommodityType.Fish), new Bed("open bed", 0, ECommodityType.Plant) },
            new[] { new Box("juvenile trout", Trout, ECommodityQualityState.Regular, ECommodityType.Fish), new Box("lettuce seed", Lettuce, ECommodityQualityState.Regular) },
            "open bed from lettuce seed"
        },
        {
            "no seed box, no work",
            new[] { new Bed("open bed", 0, ECommodityType.Plant) }, Array.Empty<Box>(), "none"
        },
    };

    /// <summary>
    /// As with the racks, the choice is made a second time for the message, which carries the
    /// reason of the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Beds))]
    public void the_bed_chooser_picks(string because, Bed[] beds, Box[] boxes, string expected)
        => Assert.True(expected == Plant(beds, boxes), $"{because}: got {Plant(beds, boxes)}");
}
