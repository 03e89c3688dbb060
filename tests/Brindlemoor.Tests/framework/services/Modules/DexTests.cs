/*
 * Exercises the collection records kept per dex key: adding items, saving and loading them, and
 * finding the one manager of each key. A manager registers itself in the static
 * DexManager.instances when it wakes, while its items live in a DexTransient record that outlasts
 * the scene object. The save test therefore has to drop both the manager and the transient
 * registry before loading, and the static table is emptied around each test.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using CorvaneModules.DexSystem;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.Modules;

public class DexTests : SaveTest
{
    public DexTests()
    {
        // The table is static and would carry managers over from an earlier test, where a repeated
        // key counts as a duplicate. Dispose clears it again for whatever runs next.
        DexManager.instances.Clear();
    }

    public override void Dispose()
    {
        DexManager.instances.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The key is set while the object is inactive, because waking registers the manager under
    /// whatever key it has then.
    /// </summary>
    private static DexManager Manager(string key)
    {
        var o = new SceneObject("Dex " + key);
        o.SetActive(false);
        var m = o.AddComponent<DexManager>();
        m.dexKey = key;
        o.SetActive(true);
        return m;
    }

    [Fact]
    public void adding_an_item_twice_sums_its_amount_and_keeps_its_status()
    {
        var dex = Manager("tools");
        Assert.Equal(1, dex.addCollectedDexItem(5, 1).amount);
        var item = dex.addCollectedDexItem(5, 1);
        Assert.Equal(new DexItemData { persistentId = 5, status = EDexItemStatus.Collected, amount = 2 }, item);
        Assert.Equal(item, dex.getDexItemByPersistentId(5));
        Assert.True(item.isNotEmpty());
        Assert.False(dex.getDexItemByPersistentId(6).isNotEmpty());
        Assert.Equal(default, dex.getDexItemByPersistentId(6));
    }

    /// <summary>
    /// An item counts as initiated once it has a non-zero id and a status other than None. It is
    /// empty if it isn't initiated or its amount is 0, so a Locked item with amount 0 is both
    /// initiated and empty, while amount -1 is not empty.
    /// </summary>
    [Theory]
    [InlineData(0, EDexItemStatus.Collected, 1, false, true)]
    [InlineData(5, EDexItemStatus.None, 1, false, true)]
    [InlineData(5, EDexItemStatus.Locked, 0, true, true)]
    [InlineData(5, EDexItemStatus.Collected, -1, true, false)]
    public void item_states(int id, EDexItemStatus status, int amount, bool initiated, bool empty)
    {
        var item = new DexItemData { persistentId = id, status = status, amount = amount };
        Assert.Equal(initiated, item.isInitiated());
        Assert.Equal(empty, item.isEmpty());
        Assert.Equal(!empty, item.isNotEmpty());
    }

    [Fact]
    public void a_dex_survives_save_and_load_and_the_next_manager_of_its_key_reuses_it()
    {
        var dex = Manager("wild_fish");
        dex.addCollectedDexItem(5, 1);
        dex.addCollectedDexItem(5, 1);
        dex.addCollectedDexItem(9, 3);
        Manager("tools").addCollectedDexItem(1, 1);
        system.save("slot_1");

        EngineObject.Destroy(dex.SceneObject);
        Step();
        // With the live records gone as well, the amounts checked below can only come from the
        // slot.
        BaseTransient.clearRegistry();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));

        // The first tools manager is still in the scene; taking its entry out lets a new one
        // register under that key.
        DexManager.instances.Remove("tools");
        var again = Manager("wild_fish");
        Assert.Equal(2, again.getDexItemByPersistentId(5).amount);
        Assert.Equal(new[] { 5, 9 }, again.getDexItems().Keys.ToArray());
        // Two records, wild_fish and tools: the new manager took over the loaded record instead of
        // adding a third.
        Assert.Equal(2, DexTransient.count());
        Assert.Equal(1, Manager("tools").getDexItemByPersistentId(1).amount);
    }

    [Fact]
    public void a_loaded_dex_record_without_items_keeps_an_empty_table_and_a_later_duplicate_wins()
    {
        var handler = new DexTransient();
        var plain = DexTransient.make(JsonNode.Parse("""{"key":"a"}""")!.AsObject());
        handler.mutateDataAfterLoad(plain, new JsonObject());
        Assert.Empty(plain.dexItems);

        var twice = DexTransient.make(JsonNode.Parse("""{"key":"b","dex_items":[{"persistent_id":4,"status":2,"amount":1},{"persistent_id":4,"status":1,"amount":7}]}""")!.AsObject());
        handler.mutateDataAfterLoad(twice, new JsonObject());
        // Entries are keyed by persistent_id and the later one replaces the earlier, so the amount
        // is 7, not the sum 8 that addCollectedDexItem would give.
        Assert.Equal(new DexItemData { persistentId = 4, status = EDexItemStatus.Locked, amount = 7 }, Assert.Single(twice.dexItems).Value);
    }

    [Fact]
    public void one_manager_per_key_and_unknown_keys_fail_with_their_message()
    {
        var first = Manager("guards");
        using var logs = new LogCapture();
        Manager("guards");
        Assert.True(logs.Contains("DexManager already exists for key: guards") || Logs.Contains("DexManager already exists for key: guards"));
        Assert.Same(first, DexManager.getInstance("guards"));
        var e = Assert.Throws<KeyNotFoundException>(() => DexManager.getInstance("nope"));
        Assert.Equal("DexManager does not exist for key: nope", e.Message);

        EngineObject.Destroy(first.SceneObject);
        Step();
        // Destroying the manager, once a step has run, frees its key, so the lookup throws just as
        // for a key never used.
        Assert.Throws<KeyNotFoundException>(() => DexManager.getInstance("guards"));
    }
}
