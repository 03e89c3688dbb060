/*
 * Saves a small store, wipes it from memory, loads it with a new save module and compares the two
 * states. The records live in the static registry of BaseTransient, and Store() turns that
 * registry into independent JSON copies, once before the save and once after the load. Between the
 * two, the scene objects, the registry and the dex managers are all cleared, so what the second
 * snapshot holds must come from the slot. Targeted checks then cover order, ids, record types and
 * the managers built on top of the loaded records.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using CorvaneModules.DexSystem;
using Motrix;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game;

/// <summary>A store saved by one module and loaded by a fresh one comes back whole: every record, its related records, their ids and order.</summary>
public class StoreSaveTests : SaveTest
{
    /// <summary>
    /// DexManager.instances is static and outlives a test, so it is emptied before each test as
    /// well as after it.
    /// </summary>
    public StoreSaveTests() => DexManager.instances.Clear();

    public override void Dispose()
    {
        DexManager.instances.Clear();
        base.Dispose();
    }

    private static DexManager Dex(string key)
    {
        // The object stays inactive until dexKey is set, so the manager has its key by the time it
        // is activated.
        var o = new SceneObject("Dex " + key);
        o.SetActive(false);
        var m = o.AddComponent<DexManager>();
        m.dexKey = key;
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// Meant for a task already known to be finished: on a running one GetResult would block the
    /// thread that steps the frames. A failed task throws its own exception here, not an
    /// AggregateException.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// The commodity a unit belongs to is its persistent id, passed beside the JSON; the "id"
    /// inside the JSON identifies the unit itself.
    /// </summary>
    private static CommoditySellTransient Unit(int id, int price, int commodityId)
        => CommoditySellTransient.make(new JsonObject { ["id"] = id, ["sell_price"] = price, ["commodity_quality_state"] = 1, ["commodityType"] = 1 }, persistentId: commodityId);

    /// <summary>Every saved record, related records included, as the save writes it; one line per record in registry order.</summary>
    private static (string type, JsonNode form)[] Store()
        => BaseTransient.instances
            .Where(kv => !((ISaveLoadHandler)TransientFactory.make(kv.Key, null, false, null)).skipSaveLoad)
            .SelectMany(kv => kv.Value.Select(r => (kv.Key.Name, r.Value.toJson().DeepClone())))
            .ToArray();

    [Fact]
    public void boxes_with_their_units_a_grow_bed_a_kit_and_a_dex_come_back_with_the_same_ids_and_order()
    {
        var inventory = new SceneObject("Boxes").AddComponent<BoxManager>();
        // The ids are deliberately not ascending, so a load that sorted them would give 3, 7, 12
        // and fail. Box 3 has no units, which covers the empty relation.
        var boxes = new[] { (7, new[] { 70, 71, 72 }), (3, new int[0]), (12, new[] { 120 }) };
        foreach (var (id, units) in boxes)
        {
            // Every box has persistent id 4 and a commodity id ten times its own id, so box 7
            // carries commodity 70. Its units cost twice their id: unit 72 sells for 144, the
            // value checked after the load.
            var box = BoxTransient.make(new JsonObject { [BoxTransient.BOX_TYPE] = 2, [BoxTransient.COMMODITY_ID] = id * 10, ["id"] = id }, persistentId: 4);
            foreach (var unit in units) box.addSubItem(Unit(unit, unit * 2, id * 10));
            // What a box carries is taken from its first unit, as a load does.
            box.recomputeFromUnits();
            inventory.add(box, true);
        }
        var bed = TidewellGrowbedTransient.make(Obj("""{"id":2,"position":{"x":1.5,"y":0,"z":-3}}"""), persistentId: 9);
        // Commodity 31 is appended before 30, against both id and slot order, so that only the
        // order of appending can explain the result.
        bed.appendListRelation(TidewellGrowbedTransient.COMMODITIES, CommodityTransient.make(Obj("""{"id":31,"growth_percent":0.25,"slot_id":1}""")));
        bed.appendListRelation(TidewellGrowbedTransient.COMMODITIES, CommodityTransient.make(Obj("""{"id":30,"growth_percent":0.75,"slot_id":0}""")));
        bed.appendListRelation(TidewellGrowbedTransient.COMMODITY_ANALYTICS, CommodityAnalyticsTransient.make(Obj("""{"id":1,"countDeployed":2}""")));
        var kit = ConstructionItemTransient.make(Obj("""{"id":5,"parts":[2,1]}"""));
        // Step ids run 1, 2 while their part keys run 2, 1, so reading the part keys back shows
        // which step came first.
        kit.addStep(ConstructionStepTransient.make(Obj("""{"id":1,"part_key":2,"prerequisites":[]}""")));
        kit.addStep(ConstructionStepTransient.make(Obj("""{"id":2,"part_key":1,"prerequisites":[2]}""")));
        var tools = Dex("tools");
        tools.addCollectedDexItem(8, 1);
        tools.addCollectedDexItem(3, 2);
        // The snapshot has to be taken before the registry is cleared; its forms are deep clones
        // and do not change with the records.
        var store = Store();
        system.save("slot_1");

        // A fresh start: nothing of the store in memory, a new save module.
        EngineObject.Destroy(tools.SceneObject);
        EngineObject.Destroy(inventory.SceneObject);
        // A frame passes after the Destroy calls, so the old scene objects are dealt with before
        // the registries they use are emptied.
        Step();
        // Without this the old records would still be registered, and the comparison could succeed
        // without the load having restored anything.
        BaseTransient.clearRegistry();
        DexManager.instances.Clear();
        var fresh = new SceneObject("Fresh SaveLoad");
        fresh.AddComponent<DefaultSaveLoadConfig>();
        var loader = fresh.AddComponent<SaveLoadSystem>();
        var task = loader.load("slot_1", 10);
        // The load advances with the frames, so it is stepped to its end before its result is
        // read.
        StepUntilDone(task, 500);

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        var loaded = Store();
        // Comparing the types first also proves equal length. Zip stops at the shorter sequence,
        // so a missing record at the end would slip past the next check alone.
        Assert.Equal(store.Select(r => r.type), loaded.Select(r => r.type));
        // Same records, related records, ids and values; a rebuilt record may list its attributes in another order.
        Assert.All(store.Zip(loaded), pair => Assert.True(JsonNode.DeepEquals(pair.First.form, pair.Second.form), $"{pair.First.form}\n!=\n{pair.Second.form}"));
        Assert.Equal(new[] { 7, 3, 12 }, BoxTransient.getInstances().Keys.ToArray());
        Assert.Equal(new[] { 70, 71, 72 }, BoxTransient.find(7)!.getSubItems().Select(u => u.getId()).ToArray());
        Assert.Equal(144, BoxTransient.find(7)!.getSubItems()[2].getAttribute<int>("sell_price"));
        // The unit must return as its own class, not merely as some record with the right values.
        Assert.IsType<CommoditySellTransient>(BoxTransient.find(12)!.getSubItems()[0]);
        Assert.Empty(BoxTransient.find(3)!.getSubItems());
        Assert.Equal(4, BoxTransient.find(12)!.getPersistentId());
        Assert.Equal(new[] { 31, 30 }, TidewellGrowbedTransient.find(2)!.getListRelation(TidewellGrowbedTransient.COMMODITIES).Select(c => c.getId()).ToArray());
        Assert.Equal(2, Assert.Single(TidewellGrowbedTransient.find(2)!.getListRelation(TidewellGrowbedTransient.COMMODITY_ANALYTICS)).getAttribute<int>("countDeployed"));
        Assert.Equal(new[] { 2, 1 }, ConstructionItemTransient.find(5)!.getSubItems().Select(s => s.getAttribute<int>("part_key")).ToArray());
        // A new manager with the same key finds the loaded items: 8 before 3, as collected, and
        // item 3 with its amount of 2.
        var dex = Dex("tools");
        Assert.Equal(new[] { 8, 3 }, dex.getDexItems().Keys.ToArray());
        Assert.Equal(2, dex.getDexItemByPersistentId(3).amount);

        // The inventory is rebuilt from the loaded boxes in the order they were saved.
        var again = new SceneObject("Boxes again").AddComponent<BoxManager>();
        foreach (var (_, box) in BoxTransient.getInstances()) again.add(box, true);
        Assert.Equal(new[] { 7, 3, 12 }, again.getItems().Select(b => b.getId()).ToArray());
    }
}
