/*
 * Tests the storage records without a scene, from a single slot's JSON up to a whole save file.
 * InventorySlotData is a value that reads and writes itself as JSON, InventoryTransient keeps a
 * table of them with the storage's pose, and InventoryLayoutTransient remembers that the starting
 * storages were once laid out. Tests that go through a file follow one path: change a record,
 * save, clear the static registry, load, then fetch the record again. Clearing in between matters,
 * because otherwise the record still in memory could answer for the loaded one.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Commodity;
using Tidewell.Inventory;
using Motrix;

namespace Brindlemoor.Tests.Game.Inventory;

/// <summary>The storage records: a slot's saved form and its migration from the older lock flag, the slot table saved only in the save form and rebuilt on load, and the state labels.</summary>
public class InventoryRecordTests : SaveTest
{
    /// <summary>
    /// Tracked, so that the save system and the static lookups can find the record.
    /// </summary>
    private static InventoryTransient Storage() => InventoryTransient.make(new JsonObject(), trackInstance: true);

    /// <summary>
    /// When locked_state is present it decides alone: with locked true and locked_state 0 the
    /// result is NONE. Without it, locked true gives PLAYER, and false or a missing flag gives
    /// SHELF. A number outside the states, such as 9, or a text reads as NONE and does not fall
    /// back to the flag.
    /// </summary>
    [Theory]
    [InlineData("""{"slot_id":1,"locked":true}""", EInventorySlotState.PLAYER)]
    [InlineData("""{"slot_id":1,"locked":false}""", EInventorySlotState.SHELF)]
    [InlineData("""{"slot_id":1}""", EInventorySlotState.SHELF)]
    [InlineData("""{"slot_id":1,"locked":true,"locked_state":0}""", EInventorySlotState.NONE)]
    [InlineData("""{"slot_id":1,"locked_state":2}""", EInventorySlotState.PRODUCTION_TOOL)]
    [InlineData("""{"slot_id":1,"locked_state":9}""", EInventorySlotState.NONE)]
    [InlineData("""{"slot_id":1,"locked_state":"x"}""", EInventorySlotState.NONE)]
    public void a_saved_slot_reads_its_locking_state_and_one_saved_before_states_existed_takes_it_from_the_lock_flag(string json, EInventorySlotState expected)
        => Assert.Equal(expected, InventorySlotData.fromJson(JsonNode.Parse(json)!.AsObject()).lockedState);

    [Fact]
    public void a_slot_is_written_under_its_snake_case_keys_with_its_states_as_numbers_and_read_back_the_same()
    {
        var slot = new InventorySlotData { name = "Romaine Lettuce", quantity = 12, persistentId = 3, slotId = 2, qualityState = ECommodityQualityState.Special, lockedState = EInventorySlotState.PLAYER, locked = true };
        var json = slot.toJson();
        // Compares the sequence, so the order of the keys is checked as well as their names.
        Assert.Equal(new[] { "name", "quantity", "persistent_id", "slot_id", "quality_state", "locked_state", "locked" }, json.Select(kv => kv.Key));
        Assert.Equal(2, json["quality_state"]!.GetValue<int>());
        Assert.Equal(3, json["locked_state"]!.GetValue<int>());
        // Reparsing from text makes the numbers go through real JSON parsing, and the comparison
        // is by value across the slot's members.
        Assert.Equal(slot, InventorySlotData.fromJson(JsonNode.Parse(json.ToJsonString())!.AsObject()));
        Assert.Equal("InventorySlotData [name=Romaine Lettuce, quantity=12, persistentId=3, slotId=2, qualityState=Special]", slot.ToString());
    }

    [Fact]
    public void broken_members_of_a_saved_slot_take_their_defaults()
    {
        // Each bad member falls back on its own: the null name becomes an empty text, the two
        // texts in number members become 0 and the out-of-range quality 7 becomes None, while the
        // readable slot_id 4 survives.
        var slot = InventorySlotData.fromJson(JsonNode.Parse("""{"name":null,"quantity":"many","persistent_id":"x","slot_id":4,"quality_state":7}""")!.AsObject());
        Assert.Equal(("", 0, 0, 4, ECommodityQualityState.None), (slot.name, slot.quantity, slot.persistentId, slot.slotId, slot.qualityState));
    }

    [Fact]
    public void an_emptied_slot_keeps_its_focus_name_and_quality()
    {
        var slot = new InventorySlotData { name = "Spinach", quantity = 0, persistentId = 4, slotId = 1, qualityState = ECommodityQualityState.Regular };
        // Emptiness goes by quantity and focus by persistentId, so a slot can be empty and still
        // marked for commodity 4. Such a slot may be given to another commodity.
        Assert.True(slot.isEmpty());
        Assert.True(slot.hasMarkedPersistentId());
        Assert.True(slot.isCanBeReplaced());
        var fresh = InventorySlotData.fresh(5);
        // A fresh slot differs from an emptied one by its persistentId of 0 and its blank name and
        // quality; it starts in the SHELF state.
        Assert.Equal(("", 0, 0, 5, ECommodityQualityState.None, EInventorySlotState.SHELF, false),
            (fresh.name, fresh.quantity, fresh.persistentId, fresh.slotId, fresh.qualityState, fresh.lockedState, fresh.locked));
    }

    [Theory]
    [InlineData(0, "[None]")]
    [InlineData(1, "Store stock")]
    [InlineData(2, "Factory stock")]
    [InlineData(3, "Only player can access")]
    [InlineData(7, "[None]")]
    [InlineData(-1, "[None]")]
    public void a_state_reads_its_label_and_a_number_outside_the_states_reads_none(int state, string label)
        => Assert.Equal(label, ((EInventorySlotState)state).getLabelText());

    [Fact]
    public void an_untouched_storage_saves_an_empty_slot_array_and_loads_with_an_empty_table()
    {
        var storage = Storage();
        // Setting the position does not touch the slot table. A slot gets an entry when it is
        // first updated, so after the load getSlot(1) gives null and not a fresh slot.
        storage.setPosition(new Vector3(1f, 0f, 2f));
        Assert.Equal("[]", storage.toJson()["slots"]!.ToJsonString());
        system.save("untouched");

        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("untouched"));
        var loaded = (InventoryTransient)TransientFactory.first(typeof(InventoryTransient))!;
        Assert.Empty(loaded.getSlots());
        Assert.Null(loaded.getSlot(1));
        Assert.Equal(new Vector3(1f, 0f, 2f), loaded.getPosition());
    }

    [Fact]
    public void the_slot_table_the_pose_and_the_drop_zone_flag_come_back_from_a_save_in_the_order_slots_were_first_stored()
    {
        var storage = Storage();
        storage.updateSlot(new InventorySlotData { name = "Spinach", quantity = 3, persistentId = 4, slotId = 5, qualityState = ECommodityQualityState.Regular, lockedState = EInventorySlotState.SHELF });
        storage.updateSlot(new InventorySlotData { name = "Tilapia", quantity = 7, persistentId = 6, slotId = 1, qualityState = ECommodityQualityState.Special, lockedState = EInventorySlotState.PLAYER });
        // A second update of slot 5 replaces its values but keeps its place, so the order after
        // loading is 5, 1 and the quantity is 9, not 3.
        storage.updateSlot(new InventorySlotData { name = "Spinach", quantity = 9, persistentId = 4, slotId = 5, qualityState = ECommodityQualityState.Regular, lockedState = EInventorySlotState.SHELF });
        storage.setPosition(new Vector3(55f, 0f, -31f));
        storage.setRotation(Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        storage.setAlwaysShowOutline(true);
        system.save("table");

        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("table"));
        var loaded = (InventoryTransient)TransientFactory.first(typeof(InventoryTransient))!;
        // Neither sorted by id nor by last change: the sequence of first storing has to survive
        // the file.
        Assert.Equal(new[] { 5, 1 }, loaded.getSlotsInOrder().Select(s => s.slotId));
        Assert.Equal(9, loaded.getSlot(5)!.Value.quantity);
        Assert.Equal((7, EInventorySlotState.PLAYER, ECommodityQualityState.Special), (loaded.getSlot(1)!.Value.quantity, loaded.getSlot(1)!.Value.lockedState, loaded.getSlot(1)!.Value.qualityState));
        Assert.True(loaded.isAlwaysShowOutline());
        Assert.Equal(new Vector3(55f, 0f, -31f), loaded.getPosition());
    }

    [Fact]
    public void a_repeated_slot_id_in_a_saved_array_keeps_the_later_entry_and_a_non_object_is_left_out()
    {
        var storage = Storage();
        // Puts a raw array in place, as a file would, and lets loadSlots build the table from it.
        // The bare 7 is skipped with a warning, and of the two entries for slot 2 the second wins
        // whole: quantity 9 and persistentId 3.
        storage.setAttribute("slots", JsonNode.Parse("""[{"slot_id":2,"quantity":4,"persistent_id":1},7,{"slot_id":2,"quantity":9,"persistent_id":3}]""")!);
        storage.loadSlots();
        var slot = Assert.Single(storage.getSlots()).Value;
        Assert.Equal((9, 3), (slot.quantity, slot.persistentId));
        Assert.True(Logs.Contains("a saved slot is not an object", LogLevel.Warning));
    }

    [Fact]
    public void the_laid_out_flag_is_saved_so_a_game_whose_storages_were_sold_gets_none_back()
    {
        var layout = InventoryLayoutTransient.getOrMake();
        Assert.False(layout.isLaidOut());
        // One increase is enough, as the flag reads true once the count has left zero.
        layout.increaseLaidOutCount();
        system.save("laid");

        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("laid"));
        // A record newly made by getOrMake would answer false, so true proves that it came from
        // the file. Together with the storage count of 0 this tells a game that sold its storages
        // from one that never had them.
        Assert.True(InventoryLayoutTransient.getOrMake().isLaidOut());
        Assert.Equal(0, InventoryTransient.count());
    }
}
