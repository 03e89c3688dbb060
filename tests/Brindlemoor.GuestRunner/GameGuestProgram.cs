using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Corvane.Dazu.Modules.Player;
using Corvane.Dazu.Modules.SaveLoad;
using CorvaneModules.DexSystem;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Player;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The game's guest process: the engine's guest runner in the <see cref="CoopWorld"/>, with steps on
/// the game's own records, save module and inventories. Record and inventory classes are named by
/// their class name (or full name). An inventory is "me" (this guest's player's bag) or the name of
/// the template its object was made from (the first such object).
/// <list type="bullet">
/// <item>make CLASS [JSON]: a new tracked record with those attributes; gives its class and id</item>
/// <item>relate CLASS ID RELATION CLASS ID: puts the second record into the first's list relation</item>
/// <item>records [CLASS ...]: the registered records (all classes when none is named), by class, in registry order, with their save forms</item>
/// <item>dex KEY DESIGN_ID AMOUNT: collects into the dex of that key</item>
/// <item>inventory-add CLASS RECORD_CLASS ID: adds the record to the local inventory of that class (one per class)</item>
/// <item>save SLOT, load SLOT: the save module on this guest's data folder</item>
/// <item>items INVENTORY, wait-items INVENTORY COUNT: what an online inventory's copy holds</item>
/// <item>send-add INVENTORY CLASS ID; send-update INVENTORY CLASS ID JSON; send-remove INVENTORY CLASS ID: the inventory's commands</item>
/// <item>players: places the game's player services (<see cref="CoopPlayerServices"/>) and loads the player manager; before join</item>
/// <item>player-set JSON: writes those attributes into this guest's offline record, publishing nothing; gives its network form</item>
/// <item>player-record: this guest's offline record in its network form</item>
/// <item>money-set AMOUNT, money-add AMOUNT: the player manager's money changes; give the money and the last added amount</item>
/// <item>publish: the player manager publishes the offline record</item>
/// <item>send-player-data WHO JSON: sends the registry's command with the offline record's network form changed by JSON (as it is: its
/// values pass no check of this guest's), naming the player WHO
/// ("me", "other" for the first player object that is not this guest's, or a net id)</item>
/// <item>store-balance [AMOUNT]: the synchronised store balance and what the HUD money display was shown, waiting for AMOUNT when given</item>
/// <item>online-record [MONEY]: the online record this guest's player object carries, waiting for that money when given</item>
/// <item>take-nutrient: takes the result of the first nutrient maker this guest sees, as its take key would</item>
/// <item>gameplay, hold, position: the game's own gameplay scene as a guest (<see cref="GameplaySteps"/>)</item>
/// <item>walk-to, look-at, click, store-day, level, placement ...: the guest's player at the keys and what it sees (<see cref="StoreSteps"/>)</item>
/// <item>counter, counter-enter, note, send-owner ...: the checkout counter as the guest works it (<see cref="CheckoutSteps"/>)</item>
/// <item>seed-buy, leave-game, clock, force-end-day, dialog-answer: buying on the guest's tablet, leaving the game, the HUD clock,
/// the pause menu's Force End Day and answering a dialog (<see cref="DaySteps"/>)</item>
/// <item>settings-change, story-page: this guest's own settings screen and its story page (<see cref="SettingsSteps"/>)</item>
/// <item>employees-wait, employee-hire, employee-reset: the host's employees as this guest sees them, and its requests about them (<see cref="EmployeeSteps"/>)</item>
/// <item>stats-wait, challenge-claim, challenges: the store's records as this guest sees them, and its claim (<see cref="RecordSteps"/>)</item>
/// <item>wait-near, send-teleport, send-take-box, send-pickup, send-dispense, purchase-refusals: a modified guest's requests (<see cref="HostileSteps"/>)</item>
/// <item>follow: steps written by the test while the guest runs (<see cref="FollowSteps"/>); store-state: the store as this guest shows it
/// (<see cref="StoreStateSteps"/>); serve: customers served at the counter this guest works (<see cref="ServeSteps"/>)</item>
/// </list>
/// </summary>
public static class GameGuestProgram
{
    private static CoopWorld? s_world;
    private static SaveLoadSystem? s_saveLoad;
    // One per engine context.
    private static readonly ContextLocal<Dictionary<Type, LocalInventorySystem>> s_inventoriesLocal = new(static () => new());
    private static Dictionary<Type, LocalInventorySystem> s_inventories => s_inventoriesLocal.Value;

    public static int Main(string[] args) => MakeRunner().Run(args);

    /// <summary>The guest runner with the game's steps (a guest process's, or one run beside its host in a test).</summary>
    public static Motrix.NetPeer.GuestRunner MakeRunner()
    {
        var runner = new Motrix.NetPeer.GuestRunner(() => s_world!.MakeManager("Guest"), () => s_world = CoopWorld.Create());
        runner.Add("make", "make CLASS [JSON]", Make);
        runner.Add("relate", "relate CLASS ID RELATION CLASS ID", Relate);
        runner.Add("records", "records [CLASS ...]", Records);
        runner.Add("dex", "dex KEY DESIGN_ID AMOUNT", Dex);
        runner.Add("inventory-add", "inventory-add CLASS RECORD_CLASS ID", InventoryAdd);
        runner.Add("save", "save SLOT", (_, s) => { SaveLoad().save(s.Arg(0)); return s.Arg(0); });
        runner.Add("load", "load SLOT", (c, s) => c.Await(SaveLoad().load(s.Arg(0), 10), $"the load of slot {s.Arg(0)}").ToString());
        runner.Add("items", "items INVENTORY", (c, s) => Items(Inventory(c, s.Arg(0))));
        runner.Add("wait-items", "wait-items INVENTORY COUNT", (c, s) =>
        {
            int count = s.Int(1);
            c.Until(() => Inventory(c, s.Arg(0)).getItems().Count == count, $"{count} records in {s.Arg(0)}");
            return Items(Inventory(c, s.Arg(0)));
        });
        runner.Add("send-add", "send-add INVENTORY CLASS ID", (c, s) => { Inventory(c, s.Arg(0)).cmdAddItem(Registered(s.Arg(1), s.Int(2)), true); return null; });
        runner.Add("send-update", "send-update INVENTORY CLASS ID JSON", (c, s) =>
        {
            var inventory = Inventory(c, s.Arg(0));
            var item = Held(inventory, s.Arg(1), s.Int(2));
            foreach (var (key, value) in s.Object(3)) item.setAttribute(key, value?.DeepClone());
            inventory.cmdUpdateItem(item, true);
            return null;
        });
        runner.Add("send-remove", "send-remove INVENTORY CLASS ID", (c, s) =>
        {
            var inventory = Inventory(c, s.Arg(0));
            inventory.cmdRemoveItem(Held(inventory, s.Arg(1), s.Int(2)), true, true);
            return null;
        });
        runner.Add("take-nutrient", "take-nutrient", (c, _) =>
        {
            CoopProductionTool? tool = null;
            c.Until(() => (tool = Engine.World.FindFirst<CoopProductionTool>()) is not null, "a nutrient maker");
            tool!.GetComponent<Nutrient.NutrientMakerTakeInteractionStrategy>()!.takeResult(tool);
            return null;
        });
        runner.Add("players", "players", (c, _) =>
        {
            s_players = CoopPlayerServices.Place(c.manager);
            return PlayerForm(s_players.record);
        });
        runner.Add("player-set", "player-set JSON", (_, s) =>
        {
            var record = Players().record;
            record.mergeAttributes(s.Object(0));
            return PlayerForm(record);
        });
        runner.Add("player-record", "player-record", (_, _) => PlayerForm(Players().record));
        runner.Add("money-set", "money-set AMOUNT", (_, s) => { Players().manager.setMoney(s.Int(0)); return Money(); });
        runner.Add("money-add", "money-add AMOUNT", (_, s) => { Players().manager.updateMoney(s.Int(0)); return Money(); });
        runner.Add("publish", "publish", (_, _) => { Players().manager.updateOnlinePlayerData(); return null; });
        runner.Add("send-player-data", "send-player-data WHO JSON", SendPlayerData);
        runner.Add("store-balance", "store-balance [AMOUNT]", (c, s) =>
        {
            var players = Players();
            if (s.OptionalArg(0) is not null)
            {
                int amount = s.Int(0);
                c.Until(() => players.mediator.getStoreBalance() == amount && players.hudMoney.shown.LastOrDefault() == amount, $"a store balance of {amount}");
            }
            return new JsonObject
            {
                ["balance"] = players.mediator.getStoreBalance(),
                ["shown"] = new JsonArray(players.hudMoney.shown.Select(m => (JsonNode?)m).ToArray()),
            };
        });
        runner.Add("online-record", "online-record [MONEY]", (c, s) =>
        {
            IOnlinePlayer Own() => c.manager.client.localPlayer?.GetComponent<IOnlinePlayer>() ?? throw new GuestStepException("This guest has no player; join first.");
            if (s.OptionalArg(0) is not null)
            {
                int money = s.Int(0);
                c.Until(() => Own().getPlayerData().toVDS()?.getMoney() == money, $"an online record with money {money}");
            }
            var record = Own().getPlayerData();
            return record is null ? null : PlayerForm(record);
        });
        GameplaySteps.Register(runner);
        BoxSteps.Register(runner);
        SaleSteps.Register(runner);
        BoxStorageSteps.Register(runner);
        ProductionToolSteps.Register(runner);
        RackSteps.Register(runner);
        InventorySteps.Register(runner);
        StoreSteps.Register(runner);
        CheckoutSteps.Register(runner);
        CustomerSteps.Register(runner);
        ExpansionSteps.Register(runner);
        PlantingSteps.Register(runner);
        PaymentSteps.Register(runner);
        GrowbedSteps.Register(runner);
        BedObjectSteps.Register(runner);
        FocusAndFlockSteps.Register(runner);
        ConstructionSteps.Register(runner);
        SettingsSteps.Register(runner);
        EmployeeSteps.Register(runner);
        RecordSteps.Register(runner);
        DaySteps.Register(runner);
        HostileSteps.Register(runner);
        LogoSteps.Register(runner);
        ContractSteps.Register(runner);
        FollowSteps.Register(runner);
        StoreStateSteps.Register(runner);
        ServeSteps.Register(runner);
        return runner;
    }

    // ---- player services ----

    private static CoopPlayerServices? s_players;

    private static CoopPlayerServices Players() => s_players ?? throw new GuestStepException("The player services are not placed; run 'players' first.");

    private static JsonObject Money() => new() { ["money"] = Players().manager.getMoney(), ["last_added"] = Players().manager.getLastAddedMoney() };

    private static JsonObject PlayerForm(ITransient record)
    {
        var form = (JsonObject)record.toMultiplayerJson().DeepClone();
        form.Remove("metadata");
        return form;
    }

    private static JsonNode? SendPlayerData(GuestContext c, GuestStep s)
    {
        var players = Players();
        var client = c.manager.client;
        var me = client.localPlayer ?? throw new GuestStepException("This guest has no player; join first.");
        NetworkIdentity? who = s.Arg(0) switch
        {
            "me" => me,
            "other" => client.spawned.Values.OrderBy(i => i.netId)
                .FirstOrDefault(i => !ReferenceEquals(i, me) && i.GetComponent<IOnlinePlayer>() is not null)
                ?? throw new GuestStepException("No other player object has arrived."),
            _ => client.spawned.TryGetValue((uint)s.Int(0), out var named) ? named : throw new GuestStepException($"No object with net id {s.Arg(0)} has arrived."),
        };
        // The record's own network form with the step's values put in as they are, past the record's own rules.
        var sent = RawWireRecord.make(trackInstance: false);
        sent.wire = players.record.toMultiplayerJson();
        foreach (var (key, value) in s.Object(1)) sent.wire[key] = value?.DeepClone();
        players.registry.cmdSetPlayerData(who, sent);
        return new JsonObject { ["player"] = who.netId };
    }

    // ---- records ----

    private static IEnumerable<Type> GameTypes => typeof(BaseTransient).Assembly.GetTypes();

    /// <summary>A record class by name; naming it does not enter it in the record-type table.</summary>
    private static Type RecordClass(string name) => ClassNamed(name, t => typeof(BaseTransient).IsAssignableFrom(t), "record");

    private static Type ClassNamed(string name, Func<Type, bool> kind, string what)
    {
        var found = GameTypes.Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && kind(t) && (t.FullName == name || t.Name == name)).ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw new GuestStepException($"The game has no {what} class '{name}'."),
            _ => throw new GuestStepException($"'{name}' names {found.Count} {what} classes; give the full name."),
        };
    }

    private static ITransient Registered(string className, int id)
    {
        var type = RecordClass(className);
        return Transient<TransientFactory>.getInstances(type).TryGetValue(id, out var record)
            ? record
            : throw new GuestStepException($"No {type.Name} with id {id} is registered here.");
    }

    private static JsonNode? Make(GuestContext c, GuestStep s)
    {
        var type = RecordClass(s.Arg(0));
        var record = TransientFactory.make(type, s.args.Count > 1 ? s.Object(1) : null, trackInstance: true);
        return new JsonObject { ["class"] = type.FullName, ["id"] = record.getId() };
    }

    private static JsonNode? Relate(GuestContext c, GuestStep s)
    {
        var owner = Registered(s.Arg(0), s.Int(1));
        owner.appendListRelation(s.Arg(2), Registered(s.Arg(3), s.Int(4)));
        return owner.getListRelation(s.Arg(2)).Count;
    }

    private static JsonNode? Records(GuestContext c, GuestStep s)
    {
        var types = s.args.Count == 0 ? BaseTransient.instances.Keys.ToList() : s.args.Select(RecordClass).ToList();
        var result = new JsonObject();
        foreach (var type in types)
        {
            var list = new JsonArray();
            foreach (var (id, record) in Transient<TransientFactory>.getInstances(type))
                list.Add(new JsonObject { ["id"] = id, ["form"] = JsonNode.Parse(record.toJsonString()) });
            result[type.FullName!] = list;
        }
        return result;
    }

    private static JsonNode? Dex(GuestContext c, GuestStep s)
    {
        string key = s.Arg(0);
        if (!DexManager.instances.TryGetValue(key, out var manager))
        {
            var obj = new SceneObject("Dex " + key);
            obj.SetActive(false);
            var dex = obj.AddComponent<DexManager>();
            dex.dexKey = key;
            obj.SetActive(true);
            manager = dex;
        }
        var item = manager.addCollectedDexItem(s.Int(1), s.Int(2));
        return item.toJson();
    }

    private static JsonNode? InventoryAdd(GuestContext c, GuestStep s)
    {
        var type = ClassNamed(s.Arg(0), t => typeof(LocalInventorySystem).IsAssignableFrom(t), "local inventory");
        if (!s_inventories.TryGetValue(type, out var inventory))
        {
            inventory = (LocalInventorySystem)new SceneObject(type.Name).AddComponent(type);
            s_inventories[type] = inventory;
        }
        inventory.add(Registered(s.Arg(1), s.Int(2)), true);
        return inventory.getItems().Count;
    }

    private static SaveLoadSystem SaveLoad()
    {
        if (s_saveLoad is not null) return s_saveLoad;
        var obj = new SceneObject("SaveLoad");
        obj.AddComponent<DefaultSaveLoadConfig>();
        return s_saveLoad = obj.AddComponent<SaveLoadSystem>();
    }

    // ---- online inventories ----

    private static IInventorySystem Inventory(GuestContext c, string name)
    {
        if (name == "me")
            return c.manager.client.localPlayer?.GetComponent<IInventorySystem>() ?? throw new GuestStepException("This guest has no player with a bag; join first.");
        var objects = c.SpawnedFrom(name);
        if (objects.Count == 0) throw new GuestStepException($"No object made from '{name}' has arrived.");
        return objects[0].GetComponent<IInventorySystem>() ?? throw new GuestStepException($"The object made from '{name}' has no inventory.");
    }

    private static ITransient Held(IInventorySystem inventory, string className, int id)
    {
        var type = RecordClass(className);
        return inventory.getItems().FirstOrDefault(i => i.GetType() == type && i.getId() == id)
            ?? throw new GuestStepException($"The inventory holds no {type.Name} with id {id}.");
    }

    private static JsonArray Items(IInventorySystem inventory)
        => new(inventory.getItems().Select(i => (JsonNode?)Describe(i)).ToArray());

    /// <summary>A record as this guest holds it: class, id, whether it is the registered one, its network attributes and carried records.</summary>
    private static JsonObject Describe(ITransient record)
    {
        var attributes = (JsonObject)record.toMultiplayerJson().DeepClone();
        attributes.Remove("metadata");
        var o = new JsonObject
        {
            ["class"] = record.GetType().FullName,
            ["id"] = record.getId(),
            ["registered"] = Transient<TransientFactory>.getInstances(record.GetType()).TryGetValue(record.getId(), out var entry) && ReferenceEquals(entry, record),
            ["attributes"] = attributes,
        };
        if (record is ICarrierTransient carrier)
            o["carried"] = new JsonArray(carrier.getSubItems().Select(i => (JsonNode?)Describe(i)).ToArray());
        return o;
    }
}
