/*
 * Checks repositories of numbered and text-keyed rows, and the managers above them, by adding,
 * changing, removing, saving and reloading rows. The two item structs give each row its JSON form,
 * and the transient classes close the generic repositories over them. A reload has a fixed order:
 * save to text, destroy the type's instances, rebuild through TransientFactory, call
 * mutateDataAfterLoad, and only then read the rows. Records are tracked per type, so a manager
 * that wakes binds the record already there.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public struct BinData : IRepositoryItemData
{
    public int id;
    public string label;

    public void setId(int id) => this.id = id;
    public int getId() => id;
    public JsonObject toJson() => new() { ["id"] = id, ["label"] = label };
    public void fromJson(JsonObject data) { id = data.dataGet("id", 0); label = data.dataGet<string>("label", null!); }
}

public struct PoolData : IGuidRepositoryItemData
{
    /// <summary>
    /// Null, the value in a default struct, is what makes addData generate an id. An empty string
    /// counts as a given id and is stored as it stands.
    /// </summary>
    public string id;
    public void setId(string id) => this.id = id;
    public string getId() => id;
    public JsonObject toJson() => new() { ["id"] = id };
    public void fromJson(JsonObject data) { id = data.dataGet<string>("id", null!); }
}

public sealed class BinTransient : RepositoryTransient<BinTransient, BinData> { }

public sealed class PoolTransient : GuidRepositoryTransient<PoolTransient, PoolData> { }

public sealed class BinManager : RepositoryManager<BinTransient, BinData, int>
{
    public override Task load() => Task.CompletedTask;
    /// <summary>
    /// Exposes the inherited record so that tests can compare it by reference.
    /// </summary>
    public BinTransient bound => transient;
}

public class RepositoryTests : RecordTest
{
    private static BinData Bin(string label = "") => new() { label = label };

    [Fact]
    public void ids_come_from_a_counter_that_restarts_when_the_table_empties()
    {
        var r = BinTransient.make();
        var b1 = Bin(); var b2 = Bin(); var b3 = Bin();
        Assert.Equal(1, r.addData(ref b1).id);
        Assert.Equal(1, b1.id);
        r.addData(ref b2); r.addData(ref b3);
        Assert.True(r.removeData(ref b2));
        var b4 = Bin();
        // Ids 1, 2 and 3 were handed out and 2 was removed; the next id is 4, so a freed number is
        // not used again while rows remain.
        Assert.Equal(4, r.addData(ref b4).id);
        // These removals find their rows because addData wrote the new ids back through ref.
        // Taking out the last row sets the counter back to 1.
        r.removeData(ref b1); r.removeData(ref b3); r.removeData(ref b4);
        var b5 = Bin();
        Assert.Equal(1, r.addData(ref b5).id);
    }

    [Fact]
    public void update_remove_and_find_of_absent_ids_change_nothing()
    {
        var r = BinTransient.make();
        var ghost = new BinData { id = 9, label = "x" };
        // Updating an id that is not in the table must not insert it.
        r.updateData(ref ghost);
        Assert.Empty(r.getItems());
        Assert.False(r.removeData(ref ghost));
        Assert.Equal(default, r.findDataById(9));
        var b = Bin("a");
        r.addData(ref b);
        var found = r.findDataById(1);
        // The row is a struct, so this changes a local copy. The table sees the new label only
        // once updateData is called.
        found.label = "changed";
        Assert.Equal("a", r.findDataById(1).label);
        r.updateData(ref found);
        Assert.Equal("changed", r.findDataById(1).label);
    }

    private BinTransient SaveAndReload(BinTransient r)
    {
        var saved = (JsonObject)JsonNode.Parse(r.toJsonString())!;
        // The old record must go first: with a tracked record of the same id still alive, the
        // factory would refresh that one instead of building a new one.
        BinTransient.destroyInstances();
        var back = (BinTransient)TransientFactory.fromMultiplayerData(saved)!;
        back.mutateDataAfterLoad(back, new JsonObject());
        return back;
    }

    [Fact]
    public void a_save_and_reload_round_trips_items_and_counter()
    {
        var r = BinTransient.make();
        var a = Bin("a"); var b = Bin("b"); var c = Bin("c");
        r.addData(ref a); r.addData(ref b); r.addData(ref c);
        // Without row 3 the highest id is 2, yet the next add after the reload must give 4. Only a
        // saved counter can yield that; counting on from the rows would give 3.
        r.removeData(ref c);
        Assert.Equal(r.toJsonString(), r.toJsonString());

        var back = SaveAndReload(r);
        Assert.Equal(new[] { 1, 2 }, back.getItems().Keys.ToArray());
        Assert.Equal("b", back.findDataById(2).label);
        var d = Bin("d");
        Assert.Equal(4, back.addData(ref d).id);
    }

    /// <summary>
    /// A stored counter holds only if it is a number above every loaded id: 7 with row 1 stays 7,
    /// but 2 with rows up to 3 becomes 4. Text, zero, negative or missing counters give the highest
    /// id plus one, and with no rows the stored 9 is ignored and ids start at 1.
    /// </summary>
    [Theory]
    [InlineData("9", new int[0], 1)]
    [InlineData("0", new[] { 1, 2 }, 3)]
    [InlineData("-5", new[] { 1 }, 2)]
    [InlineData("\"abc\"", new[] { 1, 5 }, 6)]
    [InlineData(null, new[] { 3 }, 4)]
    [InlineData("2", new[] { 1, 2, 3 }, 4)]
    [InlineData("7", new[] { 1 }, 7)]
    public void a_damaged_next_id_does_not_break_later_adds(string? nextId, int[] ids, int expectedNext)
    {
        var items = new JsonArray(ids.Select(i => (JsonNode)new JsonObject { ["id"] = i, ["label"] = "x" }).ToArray());
        var attrs = new JsonObject { ["items"] = items };
        if (nextId is not null) attrs["next_id"] = JsonNode.Parse(nextId);
        var r = BinTransient.make(attrs);
        r.mutateDataAfterLoad(r, new JsonObject());
        var n = Bin();
        Assert.Equal(expectedNext, r.addData(ref n).id);
    }

    [Fact]
    public void loading_skips_non_objects_keeps_the_later_duplicate_and_ignores_a_non_array()
    {
        var r = BinTransient.make(JsonNode.Parse("""{"items":[{"id":3,"label":"first"},5,"x",{"id":3,"label":"second"}],"next_id":4}""")!.AsObject());
        r.mutateDataAfterLoad(r, new JsonObject());
        // The 5 and the "x" are passed over, and the second row with id 3 replaces the first,
        // which leaves one row.
        Assert.Equal("second", Assert.Single(r.getItems()).Value.label);

        var kept = r.getItems().Count;
        // An object where the array belongs leaves the rows in memory as they were instead of
        // emptying the table.
        r.setAttribute<JsonNode>("items", new JsonObject());
        r.mutateDataAfterLoad(r, new JsonObject());
        Assert.Equal(kept, r.getItems().Count);
    }

    [Fact]
    public void text_ids_are_given_uuids_and_duplicates_are_refused()
    {
        var r = PoolTransient.make();
        var none = new PoolData();
        var named = new PoolData { id = "pool-a" };
        var empty = new PoolData { id = "" };
        var made = r.addData(ref none);
        // This is the shape of a lower-case version 4 UUID: the third group starts with 4, the
        // fourth with 8, 9, a or b.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", made.id);
        r.addData(ref named);
        r.addData(ref empty);
        Assert.True(r.getItems().ContainsKey(""));
        var again = new PoolData { id = "pool-a" };
        Assert.Throws<ArgumentException>(() => r.addData(ref again));
        Assert.Throws<ArgumentNullException>(() => r.findDataById(null!));

        var saved = (JsonObject)JsonNode.Parse(r.toJsonString())!;
        PoolTransient.destroyInstances();
        var back = (PoolTransient)TransientFactory.fromMultiplayerData(saved)!;
        back.mutateDataAfterLoad(back, new JsonObject());
        Assert.Equal(3, back.getItems().Count);
    }
}

public class RepositoryManagerTests : RecordTest
{
    /// <summary>
    /// The record is bound by the time AddComponent returns, so callers can use the manager at
    /// once.
    /// </summary>
    private static BinManager Wake(string name = "bins") => new SceneObject(name).AddComponent<BinManager>();

    [Fact]
    public void managers_bind_one_record_and_raise_events_after_the_change()
    {
        var first = Wake();
        var second = Wake("bins2");
        Assert.Equal(1, BinTransient.count());
        Assert.Same(first.bound, second.bound);

        var seen = new List<string>();
        // The count is read inside the handler, so "add 1 1" shows that the row is already stored
        // when the event is raised.
        first.OnAdd += b => seen.Add($"add {b.id} {first.getItems().Count}");
        first.OnUpdate += b => seen.Add($"update {b.id}");
        first.OnRemove += b => seen.Add($"remove {b.id}");
        first.OnAdd += b => seen.Add("second handler");

        var mine = new BinData { label = "x" };
        var stored = first.add(mine);
        Assert.Equal(1, stored.id);
        // add takes the struct by value, so the new id is only in the returned copy and the
        // caller's own keeps 0.
        Assert.Equal(0, mine.id);
        var ghost = new BinData { id = 8 };
        first.update(ref ghost);
        Assert.False(first.remove(ref ghost));
        // Update and remove raise their events even for the absent id 8, so a handler cannot take
        // an event as proof that a row changed.
        Assert.Equal(new[] { "add 1 1", "second handler", "update 8", "remove 8" }, seen);
        Assert.Equal(default, first.findItemById(8));
    }

    [Fact]
    public void a_manager_that_wakes_after_a_load_binds_the_loaded_record()
    {
        var r = BinTransient.make();
        var b = new BinData { label = "saved" };
        r.addData(ref b);
        var saved = (JsonObject)JsonNode.Parse(r.toJsonString())!;
        BinTransient.destroyInstances();
        var loaded = (BinTransient)TransientFactory.fromMultiplayerData(saved)!;
        loaded.mutateDataAfterLoad(loaded, new JsonObject());

        // The manager must wake after the rebuild, when the loaded record is the one to be found.
        var manager = Wake();
        Assert.Same(loaded, manager.bound);
        Assert.Equal("saved", manager.getItems()[1].label);
    }
}
