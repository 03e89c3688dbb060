/*
 * Checks how box storage units are kept, from a single entry in memory to a save file written and
 * loaded again. The entry is a struct, so tests can read JSON into a default value and pass
 * entries to the record by ref. The record hands out the entry ids and carries the counters for
 * the first fill and the preset layout. Records come from a factory with shared static state,
 * which the round trip clears between saving and loading. The last test skips the writing side and
 * loads popularity from save text built by hand.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Box;
using Tidewell.Store.Popularity;

namespace Brindlemoor.Tests.Game.Boxes;

/// <summary>The box storage records: the unit entries with their stacks, the repository record with its fill count, and both saved and loaded with popularity.</summary>
public class BoxStorageRecordTests : SaveTest
{
    /// <summary>
    /// Two members of one type that differ only in id. Several tests list 9 before 7, so a stack
    /// that came back sorted by id, not in the order of adding, would fail.
    /// </summary>
    private static readonly InventoryStorageMemberData Box7 = new(7, EInventoryStorageMemberType.Box), Box9 = new(9, EInventoryStorageMemberType.Box);

    /// <summary>
    /// The record is made tracked because the round trip calls system.save with nothing but a name,
    /// so the record has to be reachable without being passed in.
    /// </summary>
    private static InventoryStorageManagerTransient Record() => (InventoryStorageManagerTransient)TransientFactory.make(typeof(InventoryStorageManagerTransient), null, trackInstance: true);

    [Fact]
    public void entries_get_ids_from_1_and_a_member_not_in_the_slot_is_not_removed()
    {
        var record = Record();
        var first = new InventoryStorageData { persistentId = 1 };
        var second = new InventoryStorageData { persistentId = 2 };
        // The id comes from the record, counting from 1, and is separate from persistentId, which
        // the caller sets.
        Assert.Equal(1, record.addData(ref first).id);
        Assert.Equal(2, record.addData(ref second).id);

        first.addInventoryStorageMemberData(1, Box7);
        first.addInventoryStorageMemberData(1, Box9);
        // Neither removal may change the slot: id 8 was never listed, and id 7 is listed as Box,
        // not None. A member matches only when both id and type agree.
        first.removeInventoryStorageMemberData(1, new InventoryStorageMemberData(8, EInventoryStorageMemberType.Box));
        first.removeInventoryStorageMemberData(1, new InventoryStorageMemberData(7, EInventoryStorageMemberType.None));
        Assert.Equal(new[] { Box7, Box9 }, first.getMembers(1));
        first.removeInventoryStorageMemberData(1, Box7);
        Assert.Equal(new[] { Box9 }, first.getMembers(1));
        // Asking about a slot never listed is no fault.
        Assert.Equal(0, first.getInventoryStorageMemberCount(3));
    }

    [Fact]
    public void an_entry_is_written_under_snake_case_keys_with_its_stacks_in_the_libraries_form_and_read_back()
    {
        var entry = new InventoryStorageData { id = 3, persistentId = 2, position = new Vector3(1f, 2f, 3f), rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), moved = true };
        entry.addInventoryStorageMemberData(2, Box9);
        entry.addInventoryStorageMemberData(2, Box7);
        var json = entry.toJson();
        // The keys are compared as a sequence, so adding, renaming or reordering a written key
        // fails here.
        Assert.Equal(new[] { "id", "persistent_id", "position", "rotation", "moved", "member_slots" }, json.Select(kv => kv.Key));
        // Slot numbers become string keys, while the members keep camelCase names and write their
        // type as a number, here 1 for Box.
        Assert.Equal("""{"2":[{"memberObjectId":9,"memberType":1},{"memberObjectId":7,"memberType":1}]}""", json["member_slots"]!.ToJsonString());

        var back = default(InventoryStorageData);
        // Reading goes through text and a fresh parse, so the entry is rebuilt from what a file
        // would hold and not from the nodes just written.
        back.fromJson(JsonNode.Parse(json.ToJsonString())!.AsObject());
        Assert.Equal((3, 2, new Vector3(1f, 2f, 3f), true), (back.id, back.persistentId, back.position, back.moved));
        // For unit quaternions the dot product is 1 when they are equal, which leaves room for
        // rounding that an exact comparison would not.
        Assert.True(Quaternion.Dot(entry.rotation, back.rotation) > 0.9999f);
        Assert.Equal(new[] { Box9, Box7 }, back.getMembers(2));
    }

    /// <summary>
    /// The third row mixes one good slot with a key that is no number and a slot whose value is no
    /// array. The bad ones are passed over and slot 1 still keeps its single member.
    /// </summary>
    [Theory]
    [InlineData("""{"id":4}""", 0)]
    [InlineData("""{"id":4,"member_slots":null}""", 0)]
    [InlineData("""{"id":4,"member_slots":{"1":[{"memberObjectId":5,"memberType":1}],"x":[],"2":"bad"}}""", 1)]
    public void an_entry_without_usable_stacks_holds_nothing_and_one_without_a_rotation_stands_upright(string json, int inSlot1)
    {
        var entry = default(InventoryStorageData);
        entry.fromJson(JsonNode.Parse(json)!.AsObject());
        Assert.Equal(inSlot1, entry.getInventoryStorageMemberCount(1));
        Assert.Equal(0, entry.getInventoryStorageMemberCount(2));
        // A default entry starts with an all-zero quaternion, which is not Identity, so fromJson
        // itself must set the upright rotation when the key is absent.
        Assert.Equal(Quaternion.Identity, entry.rotation);
        Assert.False(entry.moved);
    }

    [Fact]
    public void a_record_without_a_fill_count_fills_once()
    {
        var record = Record();
        // The fill is due while the count is 0; one increase makes it 1 and ends it.
        Assert.True(record.isInitFillBoxStorage());
        record.increaseInitFillBoxStorageCount();
        Assert.False(record.isInitFillBoxStorage());
        Assert.Equal(1, record.getInitFillBoxStorageCount());
    }

    [Fact]
    public void units_their_stacks_in_order_the_fill_count_and_popularity_come_back_from_a_save()
    {
        var record = Record();
        var unit = new InventoryStorageData { persistentId = 1, position = new Vector3(5f, 1f, -2f), rotation = Quaternion.Identity, moved = true };
        unit.addInventoryStorageMemberData(1, Box9);
        unit.addInventoryStorageMemberData(1, Box7);
        // Slot 2 is left out on purpose of the sequence, so the slot numbers 1 and 3 must survive
        // as keys and not be renumbered.
        unit.addInventoryStorageMemberData(3, new InventoryStorageMemberData(11, EInventoryStorageMemberType.Box));
        record.addData(ref unit);
        var waiting = new InventoryStorageData { persistentId = 2, position = new Vector3(9f, 1f, 0f), rotation = Quaternion.Identity };
        record.addData(ref waiting);
        record.increaseInitFillBoxStorageCount();
        record.increasePresetLaidOutCount();
        var popularity = (PopularityManagerTransient)TransientFactory.make(typeof(PopularityManagerTransient), null, trackInstance: true);
        popularity.init(37f, 150f);
        system.save("stores");

        // Without this, the lookups below could return the very objects that were saved, and the
        // test would pass without reading the file.
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("stores"));
        var loaded = (InventoryStorageManagerTransient)TransientFactory.first(typeof(InventoryStorageManagerTransient))!;
        Assert.Equal(new[] { 1, 2 }, loaded.getItems().Keys.ToArray());
        var one = loaded.findDataById(1);
        Assert.Equal(new[] { Box9, Box7 }, one.getMembers(1));
        Assert.Equal(11, Assert.Single(one.getMembers(3)).memberObjectId);
        Assert.Equal((new Vector3(5f, 1f, -2f), true), (one.position, one.moved));
        Assert.False(loaded.findDataById(2).moved);
        Assert.Equal(1, loaded.getInitFillBoxStorageCount());
        Assert.True(loaded.isPresetLaidOut());
        var pop = (PopularityManagerTransient)TransientFactory.first(typeof(PopularityManagerTransient))!;
        Assert.Equal((37f, 150f), (pop.getCurrentPopularity(), pop.getCurrentDecreaseTime()));
    }

    /// <summary>
    /// Row one is complete, row two has text where a number belongs and no timer, and row three has
    /// no popularity data whatsoever. Each unusable or missing number reads as 0, and the load
    /// still reports Loaded.
    /// </summary>
    [Theory]
    [InlineData("""{"current_popularity":37,"current_time_to_decrease":150}""", 37f, 150f)]
    [InlineData("""{"current_popularity":"x"}""", 0f, 0f)]
    [InlineData(null, 0f, 0f)]
    public void a_saved_popularity_record_reads_its_data_with_0_for_what_is_missing(string? data, float popularity, float timer)
    {
        // For null the attribute is left out entirely, which is a different case from writing it
        // with a null value.
        var attribute = data is null ? "" : ",\"popularity_data\":" + data;
        // The class is named in full as plain text, for the group and again for its one item, so
        // this string does not follow when the type is renamed or moved.
        WriteFileByHand("pop", "{\"data\":{\"popularity_manager_transient\":{\"metadata\":{\"instance_type\":\"Tidewell.Store.Popularity.PopularityManagerTransient\",\"instance_assembly_name\":\"Brindlemoor\"},\"data\":[{\"id\":1,\"metadata\":{\"instance_tracked\":true,\"instance_type\":\"Tidewell.Store.Popularity.PopularityManagerTransient\",\"instance_assembly_name\":\"Brindlemoor\"}" + attribute + "}]}}}");
        Assert.Equal(ESaveLoadResult.Loaded, Load("pop"));
        var record = (PopularityManagerTransient)TransientFactory.first(typeof(PopularityManagerTransient))!;
        Assert.Equal((popularity, timer), (record.getCurrentPopularity(), record.getCurrentDecreaseTime()));
    }
}
