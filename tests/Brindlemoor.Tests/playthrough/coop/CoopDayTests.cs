using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// A store day played by two: this test hosts a new game on a loopback port and the game's guest
/// process joins it through the launch options a player would give. In one session the guest walks
/// with its keys and the host sees it walk; the guest shows the host's beds with their plants in the
/// host's phases; it asks to stock and to plant from boxes it does not carry and is refused; it
/// carries the romaine crate to a shelf and stocks it, which both machines show; it buys a seed box on
/// its own tablet, which the host pays from its money and delivers; then it leaves, and the host plays
/// on with everything as it was.
/// </summary>
public class CoopDayTests : GameplayTest
{

    private readonly int _port;
    private readonly ThirdPersonController _host;
    private readonly LogCapture _log = new();

    private readonly CoopPair _pair;

    public CoopDayTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        LaunchOptions.DeveloperRun = true;
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        PumpUntil(() => RackManager.find() is { } r && r.getRacks().Count == 4, "the racks were never laid out", 20);
        FinishStoreNameEdit(null, (done, because) => PumpUntil(done, because, 20));
    }

    public override void Dispose()
    {
        try
        {
            _log.Dispose();
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    private static OnlinePlayer? GuestsCopy() => Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p && !p.isLocalPlayer);

    private static string ModelOf(InteractableCommodity c) => c.currentModel is { } m && m ? m.GetComponent<TemplateInfo>()?.templateName ?? m.Name : "";

    private static Vector3 Vec(JsonNode? node) => new((float)node![0]!, (float)node[1]!, (float)node[2]!);

    private static JsonNode RackIn(JsonNode racks, int id) => racks["racks"]!.AsArray().First(r => (int)r!["id"]! == id)!;

    private static int BoxesAtPlantArea()
        => BoxManager.find()!.getSpawnedBox().Values.Count(b => b
            && GameplayLayout.PlantStockDeployPoints.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f));

    private IEnumerable<string> Warnings(string prefix)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message);

    [Fact]
    public void A_guest_walks_sees_the_beds_stocks_a_shelf_buys_seeds_and_leaves_while_the_host_plays_on_and_forged_commands_are_refused()
    {
        // The host's raised bed holds three lettuces in two phases.
        var growbeds = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = growbeds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        Rand.Seed(5);
        for (int slot = 1; slot <= 3; slot++)
        {
            var record = growbeds.createNewCommodityTransient(slot, 1)!;
            record.setHealth(100f);
            record.setGrowthPercent(slot == 3 ? 0.6f : 0.1f);
            growbeds.server_deployCommodity(bed, record);
        }
        Step(5);
        Players.updateMoney(1000 - Players.getMoney());

        var racks = RackManager.find()!;
        var shelf = racks.getRacks().Single(r => Vector3.Distance(r.Transform.Position, GameplayLayout.RackStarts[0].position) < 0.01f);
        var boxes = BoxManager.find()!.getSpawnedBox().Values.ToList();
        var crate = boxes.OrderBy(b => Vector3.Distance(b.Transform.Position, GameplayLayout.StartBoxes[5].position)).First();
        var seedBox = boxes.OrderBy(b => Vector3.Distance(b.Transform.Position, GameplayLayout.StartBoxes[0].position)).First();
        Assert.Equal(12, crate.getCommodityCount());
        int seedUnits = seedBox.getCommodityCount();
        int boxCount = boxes.Count;
        int plantAreaBoxes = BoxesAtPlantArea();
        var stand = shelf.getRackPoint()!.Position;

        // What the host sees of the guest's character while the guest runs, and of the crate it carries.
        var seen = new List<(long at, Vector3 position)>();
        int remotes = 0;
        int crateInGuestsHands = 0;
        float labelsFarthest = 0f, crateFarthest = 0f;
        var crateSync = crate.GetComponent<BoxNetworkSync>()!;
        var crateLabels = crate.GetComponent<Tidewell.Box.BoxCommoditySynchronizer>()!.boxLabels;
        // The model the host showed each plant in at each of its growths: the plants grow on while the guest plays.
        var hostModels = new Dictionary<(int id, float growth), string>();
        void HostPump()
        {
            Engine.Step(1f / 60f);
            Brindlemoor.Tests.Scenes.GuestTeleportShortcut.Grant();
            foreach (var b in growbeds.getGrowbedItems())
                foreach (var c in b.getCommodities())
                    if (c) hostModels[(c.getId(), MathF.Round(c.getGrowthPercent(), 3))] = ModelOf(c);
            remotes = Math.Max(remotes, NetworkServer.connections.Values.Count(c => !c.isLocal));
            if (GuestsCopy() is not { } copy) return;
            seen.Add((_pair.Milliseconds, copy.Transform.Position));
            var character = copy.getCharacter();
            if (character is null || !ReferenceEquals(crateSync.getShownInHandsOf(), character) || !ReferenceEquals(character.getCarryingEquipment(), crate.SceneObject)) return;
            if (!crateSync.visual!.ActiveInHierarchy) return;
            crateInGuestsHands++;
            crateFarthest = Math.Max(crateFarthest, Vector3.Distance(crate.Transform.Position, copy.Transform.Position));
            foreach (var label in crateLabels)
                labelsFarthest = Math.Max(labelsFarthest, Vector3.Distance(label.Transform.Position, crate.Transform.Position));
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "hold W 0.45",
            "settle",
            "beds 3 3",
            "racks",
            // Boxes this guest does not carry: the host refuses both, and nothing moves.
            $"send-stock {shelf.getId()} {crate.getId()}",
            $"send-plant {seedBox.getId()} {bed.getId()} 4",
            "settle",
            "racks",
            $"take-box {crate.getId()}",
            $"stand-at {stand.X} {stand.Z}",
            $"stock-rack {shelf.getId()}",
            "settle",
            "racks",
            "seed-buy 1",
            "settle",
            "balance",
            "leave-game",
        }, HostPump);
        Assert.True(report.ok, report.ToString());
        Assert.Equal(1, remotes);

        // Walking: the guest's keys carried its character some 3 m, and the host's copy followed it there.
        var walk = report.Result("hold")!;
        var from = Vec(walk["from"]);
        Assert.InRange((float)walk["distance"]!, 2.5f, 4f);
        long done = (long)walk["at"]!;
        var moved = seen.FirstOrDefault(s => Vector3.Distance(s.position, from) >= 2.5f);
        Assert.True(moved.at != 0, $"the host's copy of the guest never moved 2.5 m from {from}; last seen at {(seen.Count > 0 ? seen[^1].position : "nowhere")}");
        Assert.True(moved.at <= done + 500, $"the host's copy moved 2.5 m {moved.at - done} ms after the guest's walk ended");

        // Beds: the guest shows the host's beds, and each plant in the model the host showed it in at the growth the guest saw
        // (the lettuces grow on while the guest plays: the two young ones are sprouts when a guest that joins at once looks).
        var beds = report.Result("beds")!;
        foreach (var host in growbeds.getGrowbedItems())
        {
            var guest = beds["beds"]!.AsArray().Single(b => (int)b!["id"]! == host.getId())!;
            Assert.Equal(host.getIdGrowbed(), (int)guest["kind"]!);
            var hostPlants = host.getCommodities().Where(c => c).OrderBy(c => c.getId()).Select(c => (c.getId(), ModelOf(c))).ToList();
            var guestPlants = guest["commodities"]!.AsArray().Select(c => (id: (int)c!["id"]!, model: (string)c["model"]!, growth: (float)c["growth"]!)).ToList();
            // The coop's hens go on laying after the guest looked: an egg the host has now and the guest had not seen is a later one.
            var later = hostPlants.Where(p => !guestPlants.Any(g => g.id == p.Item1)).ToList();
            Assert.All(later, p => Assert.Equal("Commodity chicken-egg", p.Item2));
            Assert.Equal(hostPlants.Except(later).Select(p => p.Item1), guestPlants.Select(g => g.id));
            foreach (var (id, model, growth) in guestPlants)
            {
                Assert.True(hostModels.TryGetValue((id, MathF.Round(growth, 3)), out var shown), $"the host's plant {id} never had the growth {growth} the guest saw");
                Assert.Equal((id, shown), (id, model));
            }
        }

        // Forged: the shelf stayed empty, the seed box full, the bed at three plants, each refusal logged.
        Assert.Equal(0, (int)RackIn(report.Result("racks", 1)!, shelf.getId())["units"]!);
        Assert.Contains(Warnings("[RACK]"), m => m.Contains($"box {crate.getId()}, which it does not carry; refused"));
        Assert.Contains(Warnings("[GROWBED]"), m => m.Contains($"box {seedBox.getId()}, which it does not carry; refused"));
        Assert.Equal(seedUnits, seedBox.getCommodityCount());
        Assert.Equal(3, bed.getCommodities().Count(c => c));

        // Stocking: the guest's shelf holds the crate's twelve heads, shown; the host's too.
        var stocked = RackIn(report.Result("racks", 2)!, shelf.getId());
        Assert.Equal(12, (int)stocked["units"]!);
        Assert.Equal(12, (int)stocked["shown"]!);
        Assert.Equal(12, shelf.getCountCommodity());
        Assert.Equal(0, crate.getCommodityCount());

        // The guest's purchase on its tablet: paid from the host's money, delivered at the host's plant area, shown on the guest.
        var bought = report.Result("seed-buy")!;
        Assert.True((bool)bought["guest"]!);
        int price = (int)bought["price"]!;
        Assert.True(price > 0);
        Assert.Equal(1000, (int)bought["balance"]!);
        Assert.Equal(1000 - price, Players.getMoney());
        Assert.Equal(plantAreaBoxes + 1, BoxesAtPlantArea());
        Assert.Equal(1000 - price, (int)report.Result("balance")!);
        Assert.Empty(Warnings("[Shop]"));

        // While the guest carried the crate the host saw it in the guest's character's hands, labels and all.
        Assert.True(crateInGuestsHands > 30, $"the host showed the crate in the guest's hands on only {crateInGuestsHands} frames");
        Assert.InRange(crateFarthest, 0.3f, 2f);
        Assert.InRange(labelsFarthest, 0.01f, 0.6f);

        // The guest has left: its character is gone from the host, and nothing of the day with it.
        PumpUntil(() => GuestsCopy() is null && !NetworkServer.connections.Values.Any(c => !c.isLocal), "the guest's character stayed on the host after it left", 10);
        Step(60);
        // The crate it still carried lies where it stood, shown and free to take.
        var stood = seen[^1].position;
        Assert.True(Vector3.Distance(new Vector3(crate.Transform.Position.X, 0f, crate.Transform.Position.Z), new Vector3(stood.X, 0f, stood.Z)) < 1.2f,
            $"the crate lies at {crate.Transform.Position}, the guest stood at {stood}");
        Assert.True(crate.Transform.Parent is null, "the crate is still held by something");
        Assert.True(crateSync.visual!.ActiveInHierarchy, "the crate the guest carried is not shown after it left");
        Assert.Null(crate.getOwner());
        Assert.Null(crateSync.getCarrier());
        Assert.False(crate.getTransient()!.isOwned());
        Assert.True(Vector3.Distance(crate.Transform.Position, crate.getTransient()!.getPosition()) < 0.01f, "the crate's record keeps another place");
        Assert.Equal(1000 - price, Players.getMoney());
        Assert.Equal(12, shelf.getCountCommodity());
        Assert.Equal(3, bed.getCommodities().Count(c => c));
        Assert.True(crate, "the crate the guest carried went with it");
        Assert.Equal(boxCount + 1, BoxManager.find()!.getSpawnedBox().Values.Count(b => b));

        // The host plays on: it walks with its keys.
        var start = _host.Transform.Position;
        var to = start + new Vector3(0f, 0f, 2.5f);
        Player.WalkTo(to);
        Assert.True(Vector3.Distance(_host.Transform.Position, start) > 2f, $"the host did not walk after the guest left; it stands at {_host.Transform.Position}");
    }
}
