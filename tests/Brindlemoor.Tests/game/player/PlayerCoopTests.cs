using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>
/// A host with the game's player services (facade, player manager, registry, store-balance mediator)
/// on the least networked player of <see cref="CoopWorld"/>, which guest processes make alike.
/// </summary>
public abstract class PlayerServicesTest : EngineTest
{
    protected readonly LogCapture hostLog = new();
    protected readonly CoopWorld world;

    protected PlayerServicesTest() : base(folder: "brindlemoor-player-tests")
    {
        BaseTransient.clearRegistry();
        world = CoopWorld.Create();
        // A guest that vanishes is given up after two seconds.
        Motrix.Networking.NetworkManager.TransportFactory = static () => new Motrix.Networking.LiteNetTransport { DisconnectTimeoutMs = 2000 };
    }

    public override void Dispose()
    {
        hostLog.Dispose();
        BaseTransient.clearRegistry();
        Motrix.Networking.NetworkManager.TransportFactory = null;
        base.Dispose();
    }

    protected static void Pump() => Engine.Step(1f / 60f);

    /// <summary>A host with the player services, its money set before it starts, its own record published.</summary>
    protected (BasicCorvaneNetworkManager host, CoopPlayerServices players) Host(int money)
    {
        var host = world.MakeManager("Host");
        var players = CoopPlayerServices.Place(host);
        players.manager.setMoney(money);
        host.startHost();
        // Over the host's own local connection: in its first frames.
        StepUntil(() => host.getLocalPlayer() is { } me && players.registry.getOnlineRecord(me)?.getUuid() is not null, "the host never published its own record", 120);
        return (host, players);
    }

    /// <summary>The host's own online record.</summary>
    protected static VDSOnlinePlayerData HostsRecord(BasicCorvaneNetworkManager host, CoopPlayerServices players)
        => (VDSOnlinePlayerData)players.registry.getOnlineRecord(host.getLocalPlayer()!)!;
}

/// <summary>
/// Player records in co-op: the host is this test, each guest runs in its own process over UDP (a smoke
/// of the transport and the process boundary; the other co-op tests run their guests beside the host),
/// both with the game's player services on the least networked player.
/// </summary>
public class PlayerCoopTests : PlayerServicesTest
{
    /// <summary>
    /// How long a guest process's step waits (its joining among them): a process started cold on a loaded
    /// machine can take more than the usual ten seconds to join over real sockets, within the run's own time.
    /// </summary>
    private const string StepSeconds = "50";

    private static GuestReport Guest(BasicCorvaneNetworkManager host, Action whileRunning, params string[] steps)
        => GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{host.server.port}", "--timeout", StepSeconds }, steps, whileRunning);

    private static VDSOnlinePlayerData? GuestsRecord(CoopPlayerServices players)
    {
        string host = players.manager.getPlayerUuid()!;
        return players.registry.getItems().OfType<VDSOnlinePlayerData>().FirstOrDefault(r => r.getUuid() != host);
    }

    private static JsonObject Form(VDSOnlinePlayerData record) => (JsonObject)record.getAttributes().DeepClone();

    [Fact]
    public void A_guests_record_reaches_the_host_with_its_money_the_store_balance_is_the_hosts_on_both_and_leaving_removes_the_record()
    {
        var (host, players) = Host(777);
        var hostsOwn = players.registry.getOnlineRecord(host.getLocalPlayer()!)!;
        string hostUuid = players.manager.getPlayerUuid()!;
        JsonObject? seen = null;
        bool changed = false;

        var report = Guest(host, () =>
        {
            Pump();
            if (GuestsRecord(players) is not { } record || record.getUuid() is null) return;
            seen = Form(record);
            // The host's money changes while the guest looks on.
            if (!changed) { changed = true; players.manager.setMoney(900); }
        }, "players", "money-set 1234", "join", "store-balance 900", "online-record 1234", "player-record", "leave");

        Assert.True(report.ok, report.ToString());
        var guestsOwn = report.Result("player-record")!.AsObject();
        Assert.NotNull(seen);
        Assert.Equal(1234, (int)seen!["money"]!);
        Assert.Equal((string)guestsOwn["uuid"]!, (string)seen["uuid"]!);
        Assert.Equal((string)guestsOwn["player_name"]!, (string)seen["player_name"]!);
        Assert.Equal(report.Result("join")!["player"]!.GetValue<uint>(), seen["net_id"]!.GetValue<uint>());
        Assert.NotEqual(hostUuid, (string)seen["uuid"]!);

        // The guest's record changed nothing of the host's, and the host's money changed nothing of the guest's.
        Assert.Equal(900, players.manager.getMoney());
        Assert.Equal(hostUuid, players.manager.getPlayerUuid());
        Assert.Same(players.record, Assert.Single(Transient<TransientFactory>.getInstances(typeof(VDSOfflinePlayerData)).Values));
        Assert.Equal(1234, (int)guestsOwn["money"]!);
        Assert.Equal(1234, (int)report.Result("online-record")!["money"]!);

        // The store balance is the host's money on both machines, and the guest's HUD showed each value once.
        Assert.Equal(900, players.mediator.getStoreBalance());
        var balance = report.Result("store-balance")!;
        Assert.Equal(900, (int)balance["balance"]!);
        Assert.Equal(new[] { 777, 900 }, balance["shown"]!.AsArray().Select(n => (int)n!));

        // Leaving takes the guest's online record out of the registry and destroys it.
        // The guest's leave sent its goodbye before the guest ended: the host takes it as it arrives.
        StepUntilArrived(() => players.registry.getItems().Count == 1, "the guest's online record stayed after it left");
        var left = Assert.IsType<VDSOnlinePlayerData>(Assert.Single(players.registry.getItems()));
        Assert.Equal(hostUuid, left.getUuid());
        Assert.Equal(1, VDSOnlinePlayerData.count());
        Assert.Equal(900, left.getMoney());
        Assert.Equal(hostsOwn.getId(), left.getId());
    }

    [Fact]
    public void A_guest_cannot_take_the_hosts_uuid_change_its_own_name_another_player_or_send_unchecked_values()
    {
        var (host, players) = Host(500);
        string hostUuid = players.manager.getPlayerUuid()!;
        string guestUuid = Guid.NewGuid().ToString("D"), otherUuid = Guid.NewGuid().ToString("D");
        JsonObject? last = null;
        string longName = new('x', 65);

        var report = Guest(host, () =>
        {
            Pump();
            if (GuestsRecord(players) is { } record) last = Form(record);
        },
            "players",
            // The guest's saved record claims the host's identity: its first publish, at its start, is refused.
            $$"""player-set {"uuid": "{{hostUuid}}", "money": 4321}""",
            "join",
            "frames 30",
            $$"""player-set {"uuid": "{{guestUuid}}"}""",
            "publish",
            "online-record 4321",
            // From now on the uuid is fixed.
            $$"""send-player-data me {"uuid": "{{otherUuid}}", "money": 1}""",
            // Another player's identity.
            """send-player-data other {"money": 999999}""",
            // Values that fail their checks and keys players do not share, next to values that pass.
            $$$"""send-player-data me {"money": 2222, "net_id": 99, "player_cashier_role": true, "employee_names": {"1": "{{{longName}}}"}, "last_selling_price": {"07": 5}, "price_dish_stall": {"3": 12}}""",
            "online-record 2222",
            "leave");

        Assert.True(report.ok, report.ToString());
        Assert.NotNull(last);
        Assert.Equal(guestUuid, (string)last!["uuid"]!);
        Assert.Equal(2222, (int)last["money"]!);
        Assert.Equal(report.Result("join")!["player"]!.GetValue<uint>(), last["net_id"]!.GetValue<uint>());
        Assert.Equal("""{"3":12}""", last["price_dish_stall"]!.ToJsonString());
        Assert.Equal("{}", last["last_selling_price"]!.ToJsonString());
        Assert.Equal("{}", last["employee_names"]!.ToJsonString());
        Assert.False(last.ContainsKey("player_cashier_role"));

        // The host's own records are as they were.
        Assert.Equal(500, players.manager.getMoney());
        Assert.Equal(hostUuid, players.manager.getPlayerUuid());
        var hostsOwn = players.registry.getOnlineRecord(host.getLocalPlayer()!)!.toVDS()!;
        Assert.Equal((500, hostUuid), (hostsOwn.getMoney(), hostsOwn.getUuid()));
        Assert.Equal(500, players.mediator.getStoreBalance());

        var warnings = hostLog.Messages(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, m => m.Contains($"refused: the uuid {hostUuid} is"));
        Assert.Contains(warnings, m => m.Contains($"refused: the player's uuid is {guestUuid} and does not change"));
        Assert.Contains(warnings, m => m.Contains("cmdSetPlayerData") && m.Contains("refused: it names") && m.Contains("not the sender's own player"));
        var dropped = Assert.Single(warnings, m => m.Contains("\"employee_names\" dropped"));
        Assert.Contains("\"last_selling_price\" dropped: the key \"07\" is not a decimal id", dropped);
        Assert.Contains("longer than 64 characters", dropped);
        Assert.Contains("not shared by players, dropped: \"net_id\", \"player_cashier_role\"", dropped);
    }
}
