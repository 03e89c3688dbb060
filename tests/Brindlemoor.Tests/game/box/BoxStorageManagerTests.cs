using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Boxes;

/// <summary>A stored thing for the tests: a body with a ground on its top, known to the handler by id.</summary>
public sealed class TestMember : MonoObject, IInventoryStorageMember
{
    public int id;
    public InventoryStorageGround? ground;
    /// <summary>
    /// Set on attach and cleared on detach, so null means the member is in no slot.
    /// </summary>
    public IInventorySlotData? slotData;
    /// <summary>
    /// Null until a slot sets it, and take() then does nothing.
    /// </summary>
    public IInventoryStorageTakeHandler? takeHandler;
    public bool storeable = true;

    public static TestMember make(int id, Vector3 at)
    {
        var o = new SceneObject("Member " + id);
        o.Transform.Position = at;
        var m = o.AddComponent<TestMember>();
        m.id = id;
        // The ground sits 0.28 above the member's origin, and the next box rests there; the
        // stacking heights asserted further down (0.28, 0.56) follow from this number.
        m.ground = Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.makeGround(o.Transform, "Top", new Vector3(0f, 0.28f, 0f), new Vector2(0.5f, 0.4f));
        return m;
    }

    public int getId() => id;
    public InventoryStorageGround? getInventoryStorageGround() => ground;
    public EInventoryStorageMemberType getInventoryStorageMemberType() => EInventoryStorageMemberType.Box;
    public void onAttachedIntoInventoryStorage(IInventorySlotData _data) => slotData = _data;
    public void onDetachedFromInventoryStorage() => slotData = null;
    public void setTakeHandler(IInventoryStorageTakeHandler? _handler) => takeHandler = _handler;
    public IInventorySlotData? getSlotData() => slotData;
    public void InventoryStorageObject_PickUp() { }
    public void InventoryStorageObject_CancelPickUp() { }
    public void InventoryStorageObject_Dropped() { }
    public bool isStoreable() => storeable;
    public void showPrototype(Vector3 _position, Quaternion _rotation) { }
    public void hidePrototype() { }

    /// <summary>Taken by the player: the slot hears it before it leaves.</summary>
    public void take() => takeHandler?.onTakeObject(this);
}

/// <summary>A handler that finds the test members by id and fills nothing.</summary>
public sealed class TestHandler : IInventoryStorageHandler
{
    public readonly Dictionary<int, TestMember> members = new();
    /// <summary>
    /// Gains one entry per loaded call, so a test can compare its count with the number of spawned
    /// units.
    /// </summary>
    public readonly List<InventoryStorageObject> loaded = new();
    public int fills;

    public void initFillBoxStorage(InventoryStorageManager manager) => fills++;
    /// <summary>
    /// The entry must exist and also test true itself; otherwise the answer is null, the same as
    /// for an unknown id.
    /// </summary>
    public IInventoryStorageMember? InventoryStorage_GetMember(EInventoryStorageMemberType memberType, int id) => members.TryGetValue(id, out var m) && m ? m : null;
    public string InventoryStorage_GetStorageGroundFocusMessage(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground) => "";
    public string InventoryStorage_GetStorageObjectFocusMessage(InventoryStorageObject unit) => "";
    public void InventoryStorage_OnDropped(InventoryStorageObject unit) { }
    public void InventoryStorage_OnGroundClicked(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, EInteractionType interactionType) { }
    public void InventoryStorage_OnGroundFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, float distance) { }
    public void InventoryStorage_OnGroundLostFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground) { }
    public void InventoryStorage_OnInventoryStorageObjectClicked(InventoryStorageObject unit, EInteractionType interactionType) { }
    public void InventoryStorage_OnLoaded(InventoryStorageObject unit) => loaded.Add(unit);
}

/// <summary>
/// The box storage manager and a unit's slots: preset units in a new game only, saved units with their
/// members (stale ones dropped), the first slot with room, members in and out, and the stack's grounds.
/// </summary>
public class BoxStorageManagerTests : FrameworkTest
{
    /// <summary>
    /// Shared by the tests so the table is normally loaded once; Table() loads it again if it has
    /// no rows.
    /// </summary>
    private static DatabaseInventoryStorage? s_table;
    private readonly TestHandler _handler = new();

    /// <summary>
    /// The registry is static, so records left by an earlier test would otherwise be taken for this
    /// test's saved game.
    /// </summary>
    public BoxStorageManagerTests() => BaseTransient.clearRegistry();

    public override void Dispose()
    {
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    private static DatabaseInventoryStorage Table()
    {
        if (s_table is not null && s_table.getSerializableObjects().Count > 0) return s_table;
        var table = new DatabaseInventoryStorage();
        var task = StepUntilDone(() => table.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return s_table = table;
    }

    /// <summary>
    /// Builds a manager with one pallet rack marker per position. The object stays inactive until
    /// its table and markers are set, so it never becomes active half filled. The handler is given
    /// last, and loading is left to the caller.
    /// </summary>
    private InventoryStorageManager Manager(params Vector3[] markers)
    {
        var o = new SceneObject("Box Storage Manager");
        o.SetActive(false);
        var manager = o.AddComponent<InventoryStorageManager>();
        manager.databaseInventoryStorage = Table();
        foreach (var at in markers)
        {
            var marker = new SceneObject("Marker").AddComponent<InventoryStorageObjectTemplate>();
            marker.Transform.Position = at;
            marker.persistentKey = Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.PalletRack;
            marker.table = Table();
            manager.templates.Add(marker);
        }
        o.SetActive(true);
        manager.setHandler(_handler);
        return manager;
    }

    private static void Load(InventoryStorageManager manager)
    {
        var task = StepUntilDone(() => manager.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        // The finished task is followed by 0.6 seconds of stepping before a test looks at the
        // units.
        Step(For(0.6f));
    }

    /// <summary>
    /// Registers the box under its id so the handler can find it. Its x position equals its id,
    /// which keeps boxes apart until they are stored.
    /// </summary>
    private TestMember Member(int id)
    {
        var m = TestMember.make(id, new Vector3(id, 0f, 10f));
        _handler.members[id] = m;
        return m;
    }

    [Fact]
    public void the_shipped_table_has_the_pallet_rack_and_the_tower_and_an_unknown_key_names_no_row()
    {
        var manager = Manager();
        // An unknown key gives -1 rather than an error.
        Assert.Equal((1, 2, -1), (manager.getPersistentIdByKey("box-pallet-rack"), manager.getPersistentIdByKey("box-tower"), manager.getPersistentIdByKey("shelf")));
        var rack = Table().getPersistent(1)!;
        var tower = Table().getPersistent(2)!;
        Assert.Equal(("Box Pallet Rack", 200, 1), (rack.getItemName(), rack.getBasePrice(), rack.getRequiredChapterToUnlock()));
        Assert.Equal(("Box Tower", 400, 3), (tower.getItemName(), tower.getBasePrice(), tower.getRequiredChapterToUnlock()));
        Assert.NotNull(rack.getIcon());
        // The slots are counted on a fresh instance of each template: three for the rack, six for
        // the tower.
        Assert.Equal(3, rack.getTemplate()!.Instantiate().GetComponent<InventoryStorageObject>()!.getSlots().Count);
        Assert.Equal(6, tower.getTemplate()!.Instantiate().GetComponent<InventoryStorageObject>()!.getSlots().Count);
    }

    [Fact]
    public void a_new_game_places_the_preset_units_at_their_markers_and_a_game_whose_units_were_sold_gets_none_back()
    {
        var manager = Manager(new Vector3(1f, 0f, 2f), new Vector3(5f, 0f, 2f));
        Load(manager);
        // Ids start at 1 and follow the order of the markers, so the marker at x = 5 becomes unit
        // 2.
        Assert.Equal(new[] { 1, 2 }, manager.getSpawnedObjects().Keys.ToArray());
        Assert.Equal(new Vector3(5f, 0f, 2f), manager.getSpawnedObject(2)!.Transform.Position);
        Assert.All(manager.getItems().Values, e => Assert.True(e.moved));
        Assert.False(manager.getSpawnedObject(1)!.infoTransform!.SceneObject.ActiveSelf);
        // The markers must be gone after the load; inactive ones are searched too, so merely
        // hiding them would fail.
        Assert.Null(Engine.World.FindFirst<InventoryStorageObjectTemplate>(includeInactive: true));

        // Both sold; the next load of that game lays out no preset units again.
        manager.removeInventoryStorage(1);
        manager.removeInventoryStorage(2);
        // The first manager is destroyed, but the registry is left as it is, so the second manager
        // meets the same game's record and must not use its marker.
        EngineObject.Destroy(manager.SceneObject);
        Step();
        var again = Manager(new Vector3(1f, 0f, 2f));
        Load(again);
        Assert.Empty(again.getSpawnedObjects());
        Assert.Empty(again.getItems());
    }

    [Fact]
    public void a_full_slot_is_skipped_for_the_next_one_with_room_even_of_another_unit()
    {
        var manager = Manager(Vector3.Zero, new Vector3(4f, 0f, 0f));
        Load(manager);
        // Three slots of four boxes hold twelve, so this loop fills unit 1 exactly and the next
        // free place is slot 1 of unit 2.
        for (int i = 1; i <= 12; i++) Assert.True(manager.addMemberObjectIntoAvailableInventoryStorage(Member(i)));
        Assert.True(manager.isMemberFull(1, 3));
        Assert.Equal(new[] { 4, 4, 4 }, manager.getSpawnedObject(1)!.getSlots().Select(s => s.getMemberCount()));
        Assert.True(manager.tryGetFirstAvailableInventoryStorage(out var unit, out var slot));
        Assert.Equal((2, 1), (unit!.getId(), slot!.getSlotId()));

        // A box taken from the middle slot makes room there again, and it is found first.
        var taken = (TestMember)manager.getSpawnedObject(1)!.getSlot(2)!.members[^1];
        taken.take();
        Assert.Null(taken.getSlotData());
        Assert.Equal(3, manager.findItemById(1).getInventoryStorageMemberCount(2));
        Assert.DoesNotContain(taken.id, manager.findItemById(1).getMembers(2).Select(m => m.memberObjectId));
        Assert.True(manager.tryGetFirstAvailableInventoryStorage(out unit, out slot));
        Assert.Equal((1, 2), (unit!.getId(), slot!.getSlotId()));
    }

    [Fact]
    public void a_saved_member_whose_box_is_gone_or_stored_elsewhere_is_dropped_when_its_unit_spawns()
    {
        // The saved game is built by hand as a tracked record, before the manager exists, so that
        // the manager loads from it.
        var record = (InventoryStorageManagerTransient)TransientFactory.make(typeof(InventoryStorageManagerTransient), null, trackInstance: true);
        var a = new InventoryStorageData { persistentId = 1, moved = true, rotation = Quaternion.Identity };
        a.addInventoryStorageMemberData(1, new InventoryStorageMemberData(1, EInventoryStorageMemberType.Box));
        // Box 2 is never created, so the handler returns null for it and its entry must go.
        a.addInventoryStorageMemberData(1, new InventoryStorageMemberData(2, EInventoryStorageMemberType.Box));
        a.addInventoryStorageMemberData(1, new InventoryStorageMemberData(3, EInventoryStorageMemberType.Box));
        record.addData(ref a);
        var b = new InventoryStorageData { persistentId = 1, moved = false, position = new Vector3(4f, 0f, 0f) };
        // Box 1 is already listed in the first unit. That unit keeps it, and this second claim is
        // dropped, leaving slot 2 empty.
        b.addInventoryStorageMemberData(2, new InventoryStorageMemberData(1, EInventoryStorageMemberType.Box));
        record.addData(ref b);
        // Marks the presets as already laid out; without it the marker at (9, 0, 9) would add a
        // third unit.
        record.increasePresetLaidOutCount();
        Member(1);
        Member(3);

        var manager = Manager(new Vector3(9f, 0f, 9f));
        Load(manager);
        Assert.Equal(new[] { 1, 2 }, manager.getSpawnedObjects().Keys.ToArray());
        Assert.Equal(new[] { 1, 3 }, manager.findItemById(1).getMembers(1).Select(m => m.memberObjectId));
        Assert.Equal(0, manager.findItemById(2).getInventoryStorageMemberCount(2));
        Assert.Equal(2, _handler.loaded.Count);
        Assert.True(manager.getSpawnedObject(2)!.infoTransform!.SceneObject.ActiveSelf, "a unit still waiting in the drop zone shows no sign");
        // An entry without a rotation stands upright.
        Assert.Equal(Quaternion.Identity, manager.getSpawnedObject(2)!.Transform.Rotation);
    }

    [Fact]
    public void an_employee_adding_a_box_leaves_the_units_working_list_as_it_was_and_the_fill_runs_once()
    {
        var manager = Manager(Vector3.Zero);
        Load(manager);
        var employee = new SceneObject("Employee");
        Assert.True(manager.employeeTryAddMemberObjectIntoAvailableInventoryStorage(Member(1), employee));
        // The employee given to the call must not remain as an owner of the unit once the box is
        // stored.
        Assert.False(manager.getSpawnedObject(1)!.isAnyEmployeeOwners());
        StepUntilDone(() => manager.initFillBoxInventoryStorage());
        // The second call must change nothing: the handler's count and the count kept in the
        // transient both stay at 1.
        StepUntilDone(() => manager.initFillBoxInventoryStorage());
        Assert.Equal(1, _handler.fills);
        Assert.Equal(1, manager.getTransient().getInitFillBoxStorageCount());
    }

    private InventoryStorageSlot Slot(out InventoryStorageManager manager)
    {
        manager = Manager(Vector3.Zero);
        Load(manager);
        return manager.getSpawnedObject(1)!.getSlot(1)!;
    }

    /// <summary>
    /// Four boxes fill a slot. With none, the slot's own ground is open; with three, only the third
    /// box's ground is; with four, no ground is, so nothing more can be aimed at.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void only_the_top_ground_of_a_stack_with_room_can_be_aimed_at(int boxes)
    {
        var slot = Slot(out var manager);
        var members = Enumerable.Range(1, boxes).Select(Member).ToList();
        foreach (var m in members) manager.addMemberObject(1, 1, m);
        Assert.Equal(boxes == 0, slot.storageGround!.isColliderEnabled());
        for (int i = 0; i < boxes; i++)
            Assert.Equal(i == boxes - 1 && boxes < 4, members[i].ground!.isColliderEnabled());
    }

    [Fact]
    public void a_box_attached_twice_is_held_once_and_taking_the_bottom_of_three_lets_the_others_settle()
    {
        var slot = Slot(out var manager);
        var m = new[] { Member(1), Member(2), Member(3) };
        foreach (var x in m) manager.addMemberObject(1, 1, x);
        // Attaching a box that is already held must not add it again, so the count stays at three.
        slot.attachMember(m[0], true);
        Assert.Equal(3, slot.getMemberCount());
        var floor = slot.storageGround!.Transform.Position;
        // The bottom box stands on the floor, the second at 0.28 and the third at 0.56.
        Assert.Equal(floor.Y + 0.56f, m[2].Transform.Position.Y, 3);

        m[0].take();
        // The taken box is moved after it leaves; the position checks below would fail if the
        // others still followed it.
        m[0].Transform.Position += new Vector3(0f, 2f, 0f);
        Assert.Equal(new IInventoryStorageMember[] { m[1], m[2] }, slot.members);
        Assert.Equal(floor, m[1].Transform.Position);
        // Each remaining box drops one place: box 2 to the floor, box 3 from 0.56 to 0.28.
        Assert.Equal(floor.Y + 0.28f, m[2].Transform.Position.Y, 3);
        Assert.True(m[2].ground!.isColliderEnabled(), "the new top of two offers no ground");
        // A box that has left must offer no ground and keep no listener, or aiming at it could
        // still reach the old slot.
        Assert.False(m[0].ground!.isColliderEnabled());
        Assert.Null(m[0].ground!.getListener());
        Assert.Equal(new[] { 2, 3 }, manager.findItemById(1).getMembers(1).Select(x => x.memberObjectId));
    }
}
