/*
 * Drives a second process through a scripted list of steps while the host world runs here, then
 * compares the report that comes back with the host's own objects. The co-op tests call Host,
 * place a registrar and then call Guest, which needs the port of the running server. The save test
 * starts two offline processes instead, one after the other, over one data folder. The record
 * registry and the transport factory are static, so the constructor prepares them and Dispose
 * clears them again.
 */
using Nutrient;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box.Data;
using Tidewell.Commodity;

namespace Brindlemoor.Tests.Framework;

/// <summary>
/// Co-op where a guest's own registry matters: the guest runs in its own process (the engine keeps one
/// world and one record registry per process), and the host is this test.
/// </summary>
public class GuestProcessTests : FrameworkTest
{
    /// <summary>
    /// How long a guest process's step waits (its joining among them): a process started cold on a loaded
    /// machine can take more than the usual ten seconds to join over real sockets, within the run's own time.
    /// </summary>
    private const string StepSeconds = "50";

    private readonly LogCapture hostLog = new();
    private readonly CoopWorld world;

    public GuestProcessTests()
    {
        // Records left by an earlier test would otherwise still be registered and upset the ids
        // and counts compared below.
        BaseTransient.clearRegistry();
        world = CoopWorld.Create();
        // A guest that vanishes is given up after two seconds.
        Motrix.Networking.NetworkManager.TransportFactory = static () => new Motrix.Networking.LiteNetTransport { DisconnectTimeoutMs = 2000 };
    }

    public override void Dispose()
    {
        hostLog.Dispose();
        BaseTransient.clearRegistry();
        // The factory is static: left set, the two-second timeout would carry over to managers
        // made by later tests.
        Motrix.Networking.NetworkManager.TransportFactory = null;
        base.Dispose();
    }

    /// <summary>
    /// One frame of a sixtieth of a second. GuestProcess.Run is handed this method because the host
    /// lives in this process and its world moves on when the engine is stepped.
    /// </summary>
    private static void Pump() => Engine.Step(1f / 60f);

    /// <summary>
    /// Returns a manager that is ready for guests: the server is started and the host's own player
    /// exists, so a test can spawn objects at once.
    /// </summary>
    private BasicCorvaneNetworkManager Host()
    {
        var host = world.MakeManager("Host");
        host.startHost();
        // The host's own player comes over its local connection, in its first frames.
        StepUntil(() => host.getLocalPlayer() is not null, "the host never got its own player", 60);
        return host;
    }

    /// <summary>
    /// Reads the port from the live server, so the host must have been started first. Fixed options
    /// go in one array and the test's steps in another.
    /// </summary>
    private static GuestReport Guest(BasicCorvaneNetworkManager host, params string[] steps)
        => GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{host.server.port}", "--timeout", StepSeconds }, steps, Pump);

    /// <summary>
    /// Builds a box that carries exactly one commodity, which is why the tests can take
    /// getSubItems()[0]. Box(3, 2) gives a box of boxType 3 whose commodity has quality_state 2.
    /// </summary>
    private static BoxTransient Box(int boxType, int quality)
    {
        var box = BoxTransient.make(new JsonObject { ["boxType"] = boxType });
        box.addSubItem(CommodityTransient.make(new JsonObject { ["quality_state"] = quality }));
        return box;
    }

    [Fact]
    public void A_guest_process_joins_and_sees_the_object_the_host_placed()
    {
        var host = Host();
        var registrar = world.SpawnRegistrar(host);

        var report = Guest(host, "join", $"wait-spawned {CoopWorld.RegistrarTemplateName}", "spawned", "leave");

        Assert.True(report.ok, report.ToString());
        // The network id must be the host's own, which shows that the guest sees the same object
        // and not one it made itself.
        Assert.Equal(registrar.netId, report.Result("wait-spawned")![0]!.GetValue<uint>());
        var seen = report.Result("spawned")!.AsArray();
        // Ownership tells the two objects apart: the registrar must be seen as not owned by the
        // guest, while a player object must be owned by it.
        Assert.Contains(seen, o => o!["template"]!.GetValue<string>() == CoopWorld.RegistrarTemplateName && !o["owned"]!.GetValue<bool>());
        Assert.Contains(seen, o => o!["template"]!.GetValue<string>() == CoopWorld.PlayerTemplateName && o["owned"]!.GetValue<bool>());
    }

    [Fact]
    public void A_record_the_host_sent_is_registered_in_the_guests_own_registry_under_the_hosts_id()
    {
        var host = Host();
        var registrar = world.SpawnRegistrar(host);
        var box = Box(3, 2);
        // Added before the guest process starts, so the box has to reach the guest as part of what
        // a newcomer is sent, not as a later change.
        registrar.add(box, true);
        int commodityId = box.getSubItems()[0].getId();

        var report = Guest(host, "join", $"wait-items {CoopWorld.RegistrarTemplateName} 1", "records BoxTransient CommodityTransient", "leave");

        Assert.True(report.ok, report.ToString());
        // The first held item is the box; its "carried" list must hold the single commodity that
        // Box put in.
        var held = report.Result("wait-items")![0]!;
        Assert.Equal(box.getId(), held["id"]!.GetValue<int>());
        Assert.True(held["registered"]!.GetValue<bool>(), "the guest's inventory holds a record that is not the registered one");
        Assert.Equal(3, held["attributes"]!["boxType"]!.GetValue<int>());
        var carried = Assert.Single(held["carried"]!.AsArray());
        Assert.Equal(commodityId, carried!["id"]!.GetValue<int>());
        Assert.True(carried["registered"]!.GetValue<bool>());
        var records = report.Result("records")!;
        // The whole id list is compared, so a second copy of the box registered under another id
        // on the guest would fail here, as would a missing one.
        Assert.Equal(new[] { box.getId() }, records[typeof(BoxTransient).FullName!]!.AsArray().Select(r => r!["id"]!.GetValue<int>()));
        Assert.Equal(new[] { commodityId }, records[typeof(CommodityTransient).FullName!]!.AsArray().Select(r => r!["id"]!.GetValue<int>()));
    }

    [Fact]
    public void A_guest_process_adds_a_box_to_the_shared_registrar_and_the_hosts_next_save_holds_it_while_forged_records_are_refused()
    {
        var host = Host();
        var registrar = world.SpawnRegistrar(host);
        var save = new SceneObject("SaveLoad");
        save.AddComponent<DefaultSaveLoadConfig>();
        var saveLoad = save.AddComponent<SaveLoadSystem>();
        // The host's own player puts a box in first: it is that player's, not the guest's.
        var hostsBox = Box(1, 1);
        // The command below goes through the host's own client, so it has to wait until that
        // client knows the registrar.
        StepUntil(() => registrar.isClient, "the host's own client never took the registrar", 60);
        registrar.cmdAddItem(hostsBox, true);
        StepUntil(() => registrar.getItems().Count > 0, "the host's own box never reached its registrar", 60);
        Assert.Same(hostsBox, Assert.Single(registrar.getItems()));
        // Counted once the host's box is in, so that the later comparison shows just what the
        // guest caused: one more box and no more nutrients.
        int boxes = BoxTransient.count(), nutrients = NutrientTransient.count();

        // The first wait lets the guest see the host's box before it sends anything. Three sends
        // must then be refused: a nutrient bag, and the removal and the update of the host's box.
        // The guest's own box goes last as the one valid send, and the second wait ends when the
        // registrar shows two items.
        var report = Guest(host,
            // The guest packs its own box (its own ids, far from the host's) and a nutrient bag before joining.
            """make BoxTransient {"id": 40, "boxType": 7}""",
            """make CommodityTransient {"id": 41, "quality_state": 3}""",
            "relate BoxTransient 40 items CommodityTransient 41",
            """make NutrientTransient {"id": 42, "nutrientName": "kelp"}""",
            "join",
            $"wait-items {CoopWorld.RegistrarTemplateName} 1",
            $"send-add {CoopWorld.RegistrarTemplateName} NutrientTransient 42",
            $"send-remove {CoopWorld.RegistrarTemplateName} BoxTransient {hostsBox.getId()}",
            $"send-update {CoopWorld.RegistrarTemplateName} BoxTransient {hostsBox.getId()} {{\"boxType\": 99}}",
            $"send-add {CoopWorld.RegistrarTemplateName} BoxTransient 40",
            $"wait-items {CoopWorld.RegistrarTemplateName} 2",
            "leave");

        Assert.True(report.ok, report.ToString());
        var items = registrar.getItems();
        Assert.Equal(2, items.Count);
        Assert.Same(hostsBox, items[0]);
        // Still 1, as Box(1, 1) made it: the update to 99 was not applied.
        Assert.Equal(1, hostsBox.getAttribute<int>("boxType"));
        var guestsBox = Assert.IsType<BoxTransient>(items[1]);
        Assert.Equal(7, guestsBox.getAttribute<int>("boxType"));
        // The guest's id 40 is not kept. The host registers the box under an id of its own, and
        // the lookup below must return the very object the registrar holds.
        Assert.NotEqual(40, guestsBox.getId());
        Assert.Same(guestsBox, BoxTransient.find(guestsBox.getId()));
        Assert.Equal((boxes + 1, nutrients), (BoxTransient.count(), NutrientTransient.count()));
        var warnings = hostLog.Messages(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, m => m.Contains("refused: a NutrientTransient was sent, and the inventory holds only BoxTransient records"));
        // Two warnings are expected for the host's box, one for the removal and one for the
        // update.
        Assert.Equal(2, warnings.Count(m => m.Contains($"the BoxTransient with id {hostsBox.getId()} belongs to another player")));
        // The guest saw its box come back as a registered record under the host's id.
        var seen = report.Result("wait-items", 1)!.AsArray();
        // Index 1 picks the second wait-items step, counted from zero; the first one waited for a
        // single item and could not show both ids.
        Assert.Equal(new[] { hostsBox.getId(), guestsBox.getId() }, seen.Select(i => i!["id"]!.GetValue<int>()));
        Assert.True(seen[1]!["registered"]!.GetValue<bool>());

        saveLoad.save("coop");

        var data = saveLoad.getSaveDataFromFile("coop")!["data"]!.AsObject();
        // The saved entries are searched by the instance_type in their metadata, so the test does
        // not depend on the key a record type is stored under.
        var savedBoxes = data.Select(kv => kv.Value).First(e => e!["metadata"]!["instance_type"]!.GetValue<string>() == typeof(BoxTransient).FullName)!["data"]!.AsArray();
        var saved = Assert.Single(savedBoxes, b => b!["id"]!.GetValue<int>() == guestsBox.getId())!;
        Assert.Equal(7, saved["boxType"]!.GetValue<int>());
        // The commodity is saved nested under the box's "items" relation, and its id must lead
        // back to the live commodity that the host's box carries.
        var savedCommodity = Assert.Single(saved["metadata"]!["relations"]!["items"]!.AsArray())!;
        Assert.Equal(typeof(CommodityTransient).FullName, savedCommodity["metadata"]!["instance_type"]!.GetValue<string>());
        Assert.Equal(guestsBox.getSubItems()[0].getId(), savedCommodity["id"]!.GetValue<int>());
        Assert.Same(guestsBox.getSubItems()[0], CommodityTransient.find(savedCommodity["id"]!.GetValue<int>()));
    }

    [Fact]
    public void A_store_saved_by_one_process_comes_back_whole_in_a_fresh_one()
    {
        // Both processes get this folder, and the save in it is what the second one loads: they
        // share no memory.
        var dataDir = Path.Combine(TempDir, "store");
        var options = new[] { "--offline", "--data-dir", dataDir };

        // No ids are given here, so the relate steps count on each record type numbering its
        // records from 1 in the order they are made: the third commodity is 3 and belongs to box
        // 2, while the first construction step is again 1. "records" comes after the save and
        // gives the state to compare with.
        var saver = GuestProcess.Run(typeof(CoopWorld).Assembly, options, new[]
        {
            """make BoxTransient {"boxType": 2, "commodityType": 1}""",
            """make CommodityTransient {"quality_state": 3, "slot_id": 0}""",
            """make CommodityTransient {"quality_state": 1, "slot_id": 1}""",
            "relate BoxTransient 1 items CommodityTransient 1",
            "relate BoxTransient 1 items CommodityTransient 2",
            """make BoxTransient {"boxType": 5}""",
            """make CommodityTransient {"quality_state": 2}""",
            "relate BoxTransient 2 items CommodityTransient 3",
            """make NutrientTransient {"nutrientName": "kelp", "nutrientCount": 4}""",
            "dex tools 17 2",
            "make ConstructionItemTransient {\"kit\": \"shelf\"}",
            "make ConstructionStepTransient {\"step\": 1}",
            "make ConstructionStepTransient {\"step\": 2}",
            "relate ConstructionItemTransient 1 items ConstructionStepTransient 1",
            "relate ConstructionItemTransient 1 items ConstructionStepTransient 2",
            "inventory-add ConstructionSystemInventory ConstructionItemTransient 1",
            "save store",
            "records",
        }, Pump);
        Assert.True(saver.ok, saver.ToString());

        var loader = GuestProcess.Run(typeof(CoopWorld).Assembly, options, new[] { "load store", "records" }, Pump);
        Assert.True(loader.ok, loader.ToString());
        Assert.Equal("Loaded", loader.Result("load")!.GetValue<string>());

        var before = saver.Result("records")!.AsObject();
        var after = loader.Result("records")!.AsObject();
        // Compared first because the loop below walks the types of the saver: a type that appeared
        // just in the loaded store would otherwise go unnoticed.
        Assert.Equal(before.Select(kv => kv.Key).Order(), after.Select(kv => kv.Key).Order());
        foreach (var (type, records) in before)
        {
            // What a box carries is taken again from its first unit at a load; the rest comes back as saved.
            if (type == typeof(BoxTransient).FullName) { withoutCarried(records); withoutCarried(after[type]); }
            // Box records reach this point with their carried fields removed on both sides; other
            // types are compared exactly as reported.
            Assert.True(JsonNode.DeepEquals(records, after[type]), $"{type} came back as {after[type]?.ToJsonString()}, saved as {records?.ToJsonString()}");
        }
    }

    /// <summary>
    /// Changes the nodes in place, so it has to run on both reports before they are compared. A
    /// null list and a record without a "form" object are passed over, and removing a key that is
    /// absent does nothing.
    /// </summary>
    private static void withoutCarried(JsonNode? records)
    {
        foreach (var r in records?.AsArray() ?? new JsonArray())
            if (r?["form"] is JsonObject form)
                foreach (var key in new[] { BoxTransient.COMMODITY_ID, BoxTransient.COMMODITY_TYPE, BoxTransient.COMMODITY_QUALITY_STATE }) form.Remove(key);
    }
}
