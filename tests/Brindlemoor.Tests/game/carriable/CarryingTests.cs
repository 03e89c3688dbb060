/*
 * Exercises carrying from the take to the drop, and the saved record that follows it, on top of
 * the helpers inherited from CarryFixture. CarryingTests starts with empty hands, fills them with
 * Taken or Carry.carry, and steps frames until a flight has landed before it looks at the hands,
 * the list and the record. CarryRestoreTests keeps the fixture from starting by itself, because
 * the saved record and the boxes it names must exist before StartCarrying reads them. Many tests
 * compare the controller's list with getCarryData, since the two must hold the same objects in the
 * same order and agree on the selected index.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>Taking, swapping, dropping and switching carried objects, and the carry record they keep.</summary>
public class CarryingTests : CarryFixture
{
    [Fact]
    public void A_take_flies_one_metre_up_and_a_third_ahead_in_half_a_second_and_is_usable_a_fifth_later()
    {
        var box = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        Carry.carry(box, EInteractionType.Main);
        Assert.True(Busy);
        Assert.Contains(Legends.getLegends(), l => l.key == LegendCreator.DROP_THE_CARRYING_ITEM);
        // Stops two steps short of the half second, so the box must still be in flight. The three
        // steps that follow carry it just past the landing.
        Step(For(0.5f) - 2);
        Assert.Null(InHands);
        Step(3);
        Assert.Same(box.SceneObject, InHands);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0.3f), box.Transform.Position) < 1e-3f, $"landed at {box.Transform.Position}");
        Assert.True(Busy);
        // Landing is not the end of the take: "taken" is missing here and arrives after the
        // further 0.2 seconds, which is also when Busy clears.
        Assert.Equal(new[] { "beforeTaken" }, box.hooks);
        Step(For(0.2f) + 1);
        Assert.False(Busy);
        Assert.False(box.isMoving());
        Assert.Equal(new[] { "beforeTaken", "taken" }, box.hooks);
        Assert.True(box.isOwnedByLocalPlayer());
        Assert.False(box.GetComponent<Collider>()!.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sixth_swappable_object_swaps_with_the_current_one_and_a_non_swappable_one_does_nothing(bool swappable)
    {
        var five = Enumerable.Range(0, 5).Select(_ => Taken()).ToList();
        var sixth = Box(new Vector3(-2f, 0.25f, 3f));
        sixth.Transform.Rotation = MathX.FromEuler(0f, 40f, 0f);
        sixth.setSwappable(swappable);
        // Read before the take, because the object that is swapped out must end up in exactly this
        // place.
        var at = sixth.Transform.Position;
        Step();
        Carry.carry(sixth, EInteractionType.Alt);
        Settle();
        if (!swappable)
        {
            // With full hands a non-swappable object is refused outright: the same five stay, and
            // the fifth is still the one held.
            Assert.Equal(five, Carry.getCarriableObjects());
            Assert.Same(five[4].SceneObject, InHands);
            return;
        }
        // The sixth takes over slot 4, the selected one, so the other four keep their places and
        // the index does not move.
        Assert.Equal(five.Take(4).Append(sixth), Carry.getCarriableObjects());
        Assert.Equal(4, Carry.getCurrentCarriableObjectIndex());
        Assert.Same(sixth.SceneObject, InHands);
        Assert.True(Vector3.Distance(at, five[4].Transform.Position) < 1e-3f);
        // The swapped-out object takes on the 40 degree turn as well as the position, compared to
        // one decimal place.
        Assert.Equal(40f, MathX.ToEuler(five[4].Transform.Rotation).Y, 1);
    }

    public enum Ahead { Sky, Wall, Carriable }

    [Theory]
    [InlineData(Ahead.Sky)]
    [InlineData(Ahead.Wall)]
    [InlineData(Ahead.Carriable)]
    public void A_drop_lands_four_metres_ahead_in_the_open_short_of_a_wall_and_on_a_carriable(Ahead ahead)
    {
        var box = Taken();
        Vector3 expected = Eyes + new Vector3(0f, 0f, 4f);
        if (ahead == Ahead.Wall)
        {
            var wall = new SceneObject("Wall");
            // The wall is 0.1 thick, so a centre at 3.05 puts its near face exactly 3 metres from
            // the eyes.
            wall.Transform.Position = Eyes + new Vector3(0f, 0f, 3.05f);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.1f);
            // This is the length of the extents vector, half the diagonal of the bounds and not
            // half a side. The drop stops 0.8 of it before the wall's face at 3 metres.
            float half = box.getRenderer()!.bounds.extents.Length();
            expected = Eyes + new Vector3(0f, 0f, 3f - 0.8f * half);
        }
        else if (ahead == Ahead.Carriable)
        {
            // The box ahead has its centre at 2.25 and the drop is expected at 2, a quarter metre
            // nearer to the eyes.
            Box(Eyes + new Vector3(0f, 0f, 2.25f));
            expected = Eyes + new Vector3(0f, 0f, 2f);
        }
        Step();
        // Looking straight along z keeps the expected points simple: they differ from the eyes in
        // z alone.
        LookAt(Eyes + new Vector3(0f, 0f, 10f));
        // The button stays down for one step before the release, so a frame sees the press.
        Inject.Press(Motrix.Input.MouseButton.Right);
        Step();
        Inject.Release(Motrix.Input.MouseButton.Right);
        Settle();
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 0.06f, $"landed at {box.Transform.Position}, expected {expected}");
        Assert.True(box.GetComponent<Collider>()!.enabled);
        Assert.Null(box.getOwner());
        Assert.Equal("dropped", box.hooks[^1]);
    }

    [Fact]
    public void The_last_drop_leaves_no_selection_and_an_empty_items_list_in_the_record()
    {
        Taken();
        Carry.dropObject(Carry.getCurrentCarriableObject(), null, true, null);
        Settle();
        Assert.Equal(-1, Carry.getCurrentCarriableObjectIndex());
        var json = Carry.getCarryData().toJson();
        // An empty record is written with -1 and an empty array, so a reader finds both keys even
        // when nothing is carried.
        Assert.Equal(-1, (int)json["selected_index"]!);
        Assert.Empty(json["items"]!.AsArray());
        Assert.False(List.isListShown());
    }

    [Fact]
    public void Dropping_slot_zero_of_three_selects_the_last_slot()
    {
        var boxes = new[] { Taken(), Taken(), Taken() };
        // The third box is selected after three takes, so going to the next one wraps from slot 2
        // round to slot 0.
        Carry.switchToNextCarriableObject(false);
        Assert.Same(boxes[0].SceneObject, InHands);
        Carry.dropObject(boxes[0], null, true, null);
        Settle();
        // Two boxes are left after the drop, so the last slot is index 1, which holds what was the
        // third box.
        Assert.Equal(1, Carry.getCurrentCarriableObjectIndex());
        Assert.Same(boxes[2].SceneObject, InHands);
        Assert.Equal(1, Carry.getCarryData().selectedIndex);
    }

    [Fact]
    public void Taking_an_earlier_slot_away_keeps_the_same_object_selected()
    {
        var boxes = new[] { Taken(), Taken(), Taken() };
        Assert.Equal(2, Carry.getCurrentCarriableObjectIndex());
        bool done = false;
        // Calls the box itself and not the controller. The callback must have run by the time the
        // call returns, as no frame is stepped before done is checked.
        boxes[0].dropCarriableObject(null, () => done = true);
        Assert.True(done);
        // Everything after the removed slot moves down by one, so the index has to go from 2 to 1
        // to keep pointing at the same box.
        Assert.Equal(1, Carry.getCurrentCarriableObjectIndex());
        Assert.Same(boxes[2], Carry.getCurrentCarriableObject());
        Assert.Equal(1, Carry.getCarryData().selectedIndex);
        Assert.Same(boxes[2].SceneObject, InHands);
    }

    [Fact]
    public void An_emptied_box_in_hand_switches_to_the_nearest_earlier_box_with_items()
    {
        var full = Taken(count: 3);
        var empty = Taken(count: 0);
        var current = Taken(count: 1);
        // Each box reports its starting count first, so that the later sync of the current box is
        // a change from 1 to 0.
        foreach (var b in new[] { full, empty, current }) b.syncCarriableItems();
        current.count = 0;
        current.syncCarriableItems();
        // The neighbour in slot 1 is empty and gets passed over, so the search ends at slot 0 with
        // its three items.
        Assert.Same(full.SceneObject, InHands);
        Assert.Equal(0, Carry.getCurrentCarriableObjectIndex());

        // Emptying an already empty box never switches.
        Carry.switchToNextCarriableObject(false);
        // The empty box in slot 1 is now in hand with a count that was 0 before as well, so
        // syncing it again must not move the selection to the full one.
        empty.syncCarriableItems();
        Assert.Same(empty.SceneObject, InHands);
    }

    [Fact]
    public void The_wheel_up_selects_the_previous_object_and_switching_does_nothing_mid_flight()
    {
        var a = Taken();
        var b = Taken();
        // A positive scroll goes back one slot, from the second box to the first, and a negative
        // one goes forward again.
        Inject.Scroll(1f);
        Step(2);
        Assert.Same(a.SceneObject, InHands);
        Inject.Scroll(-1f);
        Step(2);
        Assert.Same(b.SceneObject, InHands);

        var c = Box(new Vector3(-1f, 0.25f, 2f));
        Step();
        Carry.carry(c, EInteractionType.Main);
        Step(3);
        // Three steps into the flight, neither a tap of Q nor the wheel may switch. The index
        // reads 2 here, so the new box is already the selected one before it lands.
        User.Tap(Motrix.Input.Key.Q);
        Inject.Scroll(1f);
        Step(2);
        Assert.Equal(2, Carry.getCurrentCarriableObjectIndex());
        Settle();
        Assert.Same(c.SceneObject, InHands);
    }

    [Fact]
    public void Another_holders_box_shows_the_toast_and_stays_where_it_is()
    {
        var box = Box(new Vector3(1f, 0.25f, 2f));
        var employee = new SceneObject("Employee").AddComponent<NetworkIdentity>();
        // Owned by an identity other than the local player's, the box must be refused with a
        // message and must not enter the list.
        box.setOwner(employee);
        Step();
        Carry.carry(box, EInteractionType.Main);
        Step(2);
        Assert.Equal(0, Carry.getCountCarriableObjects());
        Assert.Contains("Box " + box.id + " is being used by your employee.", Toast.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text));
    }

    [Fact]
    public void Clicks_with_the_carry_types_take_and_other_types_run_the_box_action()
    {
        var box = Box(new Vector3(1f, 0.25f, 2f));
        Step();
        // Alt3 is not a carry type, so the click ends in the box's own context hook and the hands
        // stay empty. Alt takes the box, and the count rises within the click, with no frame
        // stepped in between.
        box.onClick(EInteractionType.Alt3);
        Assert.Equal(new[] { "context:Alt3" }, box.hooks);
        Assert.Equal(0, Carry.getCountCarriableObjects());
        box.onClick(EInteractionType.Alt);
        Assert.Equal(1, Carry.getCountCarriableObjects());
    }
}

/// <summary>Putting the saved carried objects back into the hands at load.</summary>
public class CarryRestoreTests : CarryFixture
{
    /// <summary>
    /// Holds back the fixture's own start, so each test can write its record first.
    /// </summary>
    public CarryRestoreTests() : base(start: false) { }

    private sealed class Finder : ICarriableObjectControllerHandler
    {
        public readonly Dictionary<int, ICarriableObject> boxes = new();
        /// <summary>
        /// Gives null for an id with no box, which is how a saved object that has gone missing
        /// looks to the load.
        /// </summary>
        public ICarriableObject? getCarriableObjectFromData(CarriableObjectItemData data) => boxes.GetValueOrDefault(data.objectId);
    }

    /// <summary>
    /// Builds the record from JSON, as a load would, and runs the after-load step on it. Call it
    /// before StartCarrying, which takes its objects and selection from this record.
    /// </summary>
    private static void Saved(int selected, params int[] ids)
    {
        var items = new JsonArray(ids.Select(i => (JsonNode)new JsonObject { ["type"] = 1, ["object_id"] = i }).ToArray());
        var data = new JsonObject { ["id"] = 1, ["selected_index"] = selected, ["items"] = items };
        var record = CarriableObjectTransient.make(new JsonObject { ["items"] = new JsonArray(data), ["next_id"] = 2 });
        record.mutateDataAfterLoad(record, new JsonObject());
    }

    private Finder Boxes(params int[] ids)
    {
        var finder = new Finder();
        foreach (var id in ids)
        {
            // The id doubles as the x position, so boxes with different ids stand a metre or more
            // apart.
            var box = Box(new Vector3(id, 0.25f, 2f));
            box.id = id;
            finder.boxes[id] = box;
        }
        return finder;
    }

    /// <summary>
    /// In the second case box 12 is missing, so two boxes remain and the saved index 2 no longer
    /// fits. The selection then goes to slot 0, not to the nearest valid slot, and the same holds
    /// for 7 and -1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 11, 12, 13 }, new[] { 11, 12, 13 }, 1)]
    [InlineData(2, new[] { 11, 12, 13 }, new[] { 11, 13 }, 0)]
    [InlineData(7, new[] { 11, 12 }, new[] { 11, 12 }, 0)]
    [InlineData(-1, new[] { 11, 12 }, new[] { 11, 12 }, 0)]
    public void A_load_restores_the_carried_boxes_drops_missing_ones_and_falls_back_to_slot_zero(int selected, int[] saved, int[] present, int expectedIndex)
    {
        Saved(selected, saved);
        StartCarrying(Boxes(present));
        Assert.Equal(present, Carry.getCarriableObjects().Select(o => o.getId()));
        Assert.Equal(expectedIndex, Carry.getCurrentCarriableObjectIndex());
        Assert.Same(Carry.getCarriableObjects()[expectedIndex].getSceneObject(), InHands);
        // The record is corrected along with the hands: an id that could not be found is gone from
        // it, and its index is the one in use.
        Assert.Equal(present, Carry.getCarryData().getItems().Select(i => i.objectId));
        Assert.Equal(expectedIndex, Carry.getCarryData().selectedIndex);
        Assert.True(List.isListShown());
    }

    [Fact]
    public void A_saved_duplicate_leaves_from_its_own_place_and_a_second_load_keeps_the_carried_boxes_and_their_items()
    {
        // Box 11 is listed twice. The second entry must be the one removed, because removing the
        // first would leave 12, 11.
        Saved(1, 11, 12, 11);
        StartCarrying(Boxes(11, 12));
        Assert.Equal(new[] { 11, 12 }, Carry.getCarryData().getItems().Select(i => i.objectId));
        // Loads again with both boxes already in hand, which must neither add them twice nor empty
        // the record.
        StepUntilDone(Carry.load());
        Assert.Equal(new[] { 11, 12 }, Carry.getCarriableObjects().Select(o => o.getId()));
        Assert.Equal(new[] { 11, 12 }, Carry.getCarryData().getItems().Select(i => i.objectId));
    }

    [Fact]
    public void Boxes_beyond_the_capacity_are_put_down_at_the_players_feet()
    {
        Saved(0, 11, 12, 13, 14);
        var finder = Boxes(11, 12, 13, 14);
        // Room for two of the four saved boxes: the first two in saved order stay, and 13 and 14
        // are put down.
        StartCarrying(finder, capacity: 2);
        Assert.Equal(new[] { 11, 12 }, Carry.getCarriableObjects().Select(o => o.getId()));
        Assert.Equal(new[] { 11, 12 }, Carry.getCarryData().getItems().Select(i => i.objectId));
        foreach (var id in new[] { 13, 14 })
        {
            var box = (TestBox)finder.boxes[id];
            Assert.True(box.SceneObject.ActiveInHierarchy);
            // Both surplus boxes land on this same point, straight ahead of the origin at floor
            // height.
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, CarriableObjectController.FEET_DROP_FORWARD), box.Transform.Position) < 1e-3f);
            Assert.True(box.GetComponent<Collider>()!.enabled);
            Assert.Contains("dropped", box.hooks);
        }
    }

    [Fact]
    public void The_record_keeps_its_keys_as_written_and_reads_damaged_items_as_defaults()
    {
        var data = new CarriableObjectData { id = 1, selectedIndex = 2 };
        data.addItem(new CarriableObjectItemData(ECarriableObjectType.Nutrient, 5));
        // Compared as raw text, so a renamed key, a changed order or a new number for Nutrient
        // breaks this test, as it would break existing saves.
        Assert.Equal("""{"id":1,"selected_index":2,"items":[{"type":3,"object_id":5}]}""", data.toJson().ToJsonString());

        var back = default(CarriableObjectData);
        // Text as an id reads as 0, and so does the absent selected_index. Of the three items, the
        // bare 7 is not an object and is left out, while type 99 and object id 4.5 fall back to
        // None and 0, which leaves two default items.
        back.fromJson(JsonNode.Parse("""{"id":"x","items":[{"type":99},7,{"object_id":4.5}]}""")!.AsObject());
        Assert.Equal(0, back.id);
        Assert.Equal(0, back.selectedIndex);
        Assert.Equal(new[] { new CarriableObjectItemData(ECarriableObjectType.None, 0), new CarriableObjectItemData(ECarriableObjectType.None, 0) }, back.getItems());
        var none = default(CarriableObjectData);
        none.fromJson(new JsonObject());
        // A missing items key leaves the list null, unlike an empty array, so code that reads the
        // field directly must expect null.
        Assert.Null(none.items);
        // The bare 7 above is reported as an error with this text, which the error guard would
        // otherwise count against the test.
        Errors.Allow("not an object");
    }

    [Fact]
    public void A_new_record_holds_one_data_item_with_id_one_and_slot_zero()
    {
        var record = CarriableObjectTransient.make();
        var data = record.getData();
        Assert.Equal(1, data.id);
        Assert.True(data.isInitialized);
        Assert.Equal(0, data.selectedIndex);
        Assert.Single(record.getItems());
    }
}
