/*
 * Drives typed remote calls end to end over real host and client managers, using Ledger as the
 * networked object under test. Each public method on Ledger passes its arguments to a static call
 * object, and the lambda registered with that object runs on the receiving copy and writes a line
 * to booked or heard. The tests spawn a ledger on the host, wait for the client's copy, make a
 * call on one side and pump until the other side's list or the log shows the result. Two tests
 * skip cmdBook and send a hand-built CommandMessage, so the host's own checks are reached.
 */
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>A shared ledger: any player may book on it, the host answers everyone or one client.</summary>
public sealed class Ledger : NetworkBehaviour
{
    public readonly List<string> booked = new();
    public readonly List<string> heard = new();

    /// <summary>
    /// The handler receives the sending connection after the declared arguments, so the host knows
    /// who called without the client passing it. AnyPlayer is what lets a client book on a ledger
    /// that was spawned without an owner.
    /// </summary>
    private static readonly Command<Ledger, int, string, NetworkIdentity?> s_cmdBook
        = Commands.Register<Ledger, int, string, NetworkIdentity?>(nameof(cmdBook), static (l, amount, note, about, sender) => l.booked.Add($"{amount} {note} {about?.netId} from {sender.connectionId}"), SenderRule.AnyPlayer);
    private static readonly ClientRpc<Ledger, int, bool> s_rpcTotal
        = ClientRpcs.Register<Ledger, int, bool>(nameof(rpcTotal), static (l, total, closed) => l.heard.Add($"total {total} {closed}"));
    private static readonly TargetRpc<Ledger> s_targetReceipt
        = TargetRpcs.Register<Ledger>(nameof(targetReceipt), static l => l.heard.Add("receipt"));

    public void cmdBook(int amount, string note, NetworkIdentity? about) => s_cmdBook.Send(this, amount, note, about);
    public void rpcTotal(int total, bool closed) => s_rpcTotal.Send(this, total, closed);
    public void targetReceipt(NetworkConnectionToClient? to) => s_targetReceipt.Send(this, to);

    /// <summary>
    /// Lets a test address cmdBook in a hand-built message. Reading it also makes sure the static
    /// registrations above have run.
    /// </summary>
    public static uint bookHash => s_cmdBook.hash;
}

public sealed class TypedCallTests : NetTest
{
    private readonly Template ledgerTemplate;

    public TypedCallTests()
    {
        ledgerTemplate = new Template("Ledger", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<Ledger>();
        });
        NetworkTemplates.Register(ledgerTemplate);
    }

    private Ledger SpawnLedger(RecordingManager host, NetworkConnectionToClient? owner = null)
    {
        var obj = ledgerTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.server.Spawn(obj, owner);
        return obj.GetComponent<Ledger>()!;
    }

    /// <summary>
    /// Spawning reaches the client only through pumping, so this waits until the host's netId
    /// appears there before looking up the copy. The returned object is the client's own instance,
    /// with its own lists.
    /// </summary>
    private static Ledger CopyOn(RecordingManager client, Ledger onHost)
    {
        Assert.True(Pump(() => client.client.spawned.ContainsKey(onHost.netId)), "the ledger never reached the client");
        return client.client.spawned[onHost.netId].GetComponent<Ledger>()!;
    }

    [Fact]
    public void A_command_carries_its_typed_arguments_and_a_networked_object_as_the_host_knows_it()
    {
        var host = StartHost();
        var client = Join(host);
        var ledger = SpawnLedger(host);
        var copy = CopyOn(client, ledger);
        var clientPlayer = client.client.localPlayer!;

        copy.cmdBook(12, "pears", clientPlayer);
        // Negative, empty and null arguments must survive the trip. The empty note and the missing
        // netId leave three spaces in a row in the expected text "-3   from".
        copy.cmdBook(-3, "", null);

        var conn = host.server.connections.Values.Single();
        Assert.True(Pump(() => ledger.booked.Count == 2), "the commands never arrived");
        Assert.Equal(new[] { $"12 pears {clientPlayer.netId} from {conn.connectionId}", $"-3   from {conn.connectionId}" }, ledger.booked);
    }

    [Fact]
    public void Remote_calls_reach_everyone_or_only_the_owner()
    {
        var host = StartHost();
        var a = Join(host);
        var b = Join(host);
        // Picks A's connection by the player it owns rather than by position, so the test doesn't
        // depend on the order of connections.
        var connA = host.server.connections.Values.First(c => c.identity == host.server.spawned[a.client.localPlayer!.netId]);
        var ledger = SpawnLedger(host, owner: connA);
        var onA = CopyOn(a, ledger);
        var onB = CopyOn(b, ledger);

        ledger.rpcTotal(9, true);
        // With null as the target the receipt goes to the owner, which is why A hears two lines
        // and B one. The host's own ledger hears the total but not the receipt.
        ledger.targetReceipt(null);

        Assert.True(Pump(() => onA.heard.Count == 2 && onB.heard.Count == 1 && ledger.heard.Count == 1));
        Assert.Equal(new[] { "total 9 True", "receipt" }, onA.heard);
        Assert.Equal(new[] { "total 9 True" }, onB.heard);
        Assert.Equal(new[] { "total 9 True" }, ledger.heard);
    }

    [Fact]
    public void A_player_only_command_from_a_client_without_a_player_is_refused_by_the_host()
    {
        var host = StartHost(autoCreatePlayer: false);
        var client = MakeManager("Client", autoCreatePlayer: false);
        client.StartClient("127.0.0.1", host.server.port);
        Assert.True(Pump(() => client.client.isConnected && host.server.connections.Count == 1));
        var ledger = SpawnLedger(host);
        var copy = CopyOn(client, ledger);

        // This call is stopped on the client, which logs the warning and sends nothing. The
        // message below goes past that check to reach the host's.
        copy.cmdBook(1, "not sent", null);
        Assert.True(netLog.Contains("not sent: this client has no player yet", LogLevel.Warning), string.Join(" | ", netLog.Messages().TakeLast(8)));

        using var w = NetworkWriterPool.Get();
        // The values must be written in the order cmdBook declares them, since the payload carries
        // no names.
        w.WriteInt(1); w.WriteString("forged"); w.WriteNetworkIdentity(null);
        client.client.Send(new CommandMessage { call = new RemoteCallMessage { netId = ledger.netId, functionHash = Ledger.bookHash, payload = w.ToArray() } });

        Assert.True(Pump(() => netLog.Contains("refused:") && netLog.Contains("has no player")));
        Assert.Empty(ledger.booked);
    }

    [Fact]
    public void A_command_with_bytes_after_its_arguments_is_dropped_as_malformed()
    {
        var host = StartHost();
        var client = Join(host);
        var ledger = SpawnLedger(host);
        CopyOn(client, ledger);

        using var w = NetworkWriterPool.Get();
        // The first three writes form a valid payload. The one extra byte must make the host drop
        // the whole call, yet keep the connection open.
        w.WriteInt(1); w.WriteString("padded"); w.WriteNetworkIdentity(null); w.WriteByte(0);
        client.client.Send(new CommandMessage { call = new RemoteCallMessage { netId = ledger.netId, functionHash = Ledger.bookHash, payload = w.ToArray() } });

        Assert.True(Pump(() => netLog.Contains("bytes after the arguments of cmdBook")));
        Assert.Empty(ledger.booked);
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void A_call_is_declared_once()
    {
        // Reading bookHash first forces Ledger's own registration, so the one attempted next is
        // the second under that name. It must throw even though its rule differs.
        Assert.NotEqual(0u, Ledger.bookHash);
        var e = Assert.Throws<InvalidOperationException>(() => Commands.Register<Ledger, int, string, NetworkIdentity?>(nameof(Ledger.cmdBook), static (_, _, _, _, _) => { }, SenderRule.OwnerOnly));
        Assert.Contains("registered twice", e.Message);
    }

    [Fact]
    public void Host_only_operations_run_on_the_host()
    {
        var host = StartHost();
        var obj = new Template("Till", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<Till>();
        });
        NetworkTemplates.Register(obj);
        var copy = obj.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.server.Spawn(copy);
        var till = copy.GetComponent<Till>()!;

        till.server_open(4);

        Assert.Equal(4, till.opened);
        Assert.DoesNotContain(netLog.Messages(LogLevel.Warning), m => m.Contains("called when server was not active"));
    }
}
