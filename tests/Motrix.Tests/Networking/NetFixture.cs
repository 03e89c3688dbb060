using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>A networked test object: a counter, a list, a name, a command log and an RPC log.</summary>
public sealed class Crate : NetworkBehaviour
{
    public readonly SyncVar<int> coins = new(0);
    public readonly SyncList<string> items = new();
    public readonly SyncDictionary<string, int> stock = new();
    public readonly SyncIdentity partner = new();
    public readonly SyncVar<string?> label = new(null);

    public readonly List<(int oldValue, int newValue)> coinChanges = new();
    public readonly List<string> listEvents = new();
    public readonly List<(string text, NetworkConnectionToClient sender)> said = new();
    public readonly List<int> sequence = new();
    public readonly List<string> heard = new();
    public readonly List<string> callbacks = new();
    public (int coins, int items)? stateAtClientStart;

    static Crate()
    {
        RemoteCalls.RegisterCommand<Crate>("cmdSay", (c, r, sender) => c.said.Add((r.ReadStringOrEmpty(), sender)));
        RemoteCalls.RegisterCommand<Crate>("cmdShout", (c, r, sender) => c.said.Add((r.ReadStringOrEmpty(), sender)), requiresAuthority: false);
        RemoteCalls.RegisterCommand<Crate>("cmdSequence", (c, r, _) => c.sequence.Add(r.ReadInt()));
        RemoteCalls.RegisterClientRpc<Crate>("rpcHello", (c, r) => c.heard.Add(r.ReadStringOrEmpty()));
        RemoteCalls.RegisterTargetRpc<Crate>("targetWhisper", (c, r) => c.heard.Add("whisper:" + r.ReadStringOrEmpty()));
    }

    public void cmdSay(string text) { using var w = NetworkWriterPool.Get(); w.WriteString(text); SendCommand("cmdSay", w); }
    public void cmdShout(string text) { using var w = NetworkWriterPool.Get(); w.WriteString(text); SendCommand("cmdShout", w); }
    public void cmdSequence(int n) { using var w = NetworkWriterPool.Get(); w.WriteInt(n); SendCommand("cmdSequence", w); }
    public void rpcHello(string text) { using var w = NetworkWriterPool.Get(); w.WriteString(text); SendClientRpc("rpcHello", w); }
    public void targetWhisper(NetworkConnectionToClient to, string text) { using var w = NetworkWriterPool.Get(); w.WriteString(text); SendTargetRpc(to, "targetWhisper", w); }

    protected internal override void Awake()
    {
        coins.OnChange += (o, n) => coinChanges.Add((o, n));
        items.OnAdd += i => listEvents.Add($"add {i} {items[i]}");
        items.OnSet += (i, old) => listEvents.Add($"set {i} {old}->{items[i]}");
        items.OnInsert += i => listEvents.Add($"insert {i} {items[i]}");
        items.OnRemove += (i, old) => listEvents.Add($"remove {i} {old}");
        items.OnClear += () => listEvents.Add("clear");
        stock.OnAdd += k => listEvents.Add($"stock add {k}");
        stock.OnSet += (k, old) => listEvents.Add($"stock set {k} {old}->{stock[k]}");
        stock.OnRemove += (k, old) => listEvents.Add($"stock remove {k} {old}");
    }

    public override void OnStartServer() => callbacks.Add("startServer");
    public override void OnStopServer() => callbacks.Add("stopServer");
    public override void OnStartClient()
    {
        callbacks.Add("startClient");
        stateAtClientStart = (coins.Value, items.Count);
    }
    public override void OnStopClient() => callbacks.Add("stopClient");
    public override void OnStartLocalPlayer() => callbacks.Add("startLocalPlayer");
    public override void OnStartAuthority() => callbacks.Add("startAuthority");
}

/// <summary>A manager that records its callbacks.</summary>
public sealed class RecordingManager : NetworkManager
{
    public readonly List<string> events = new();
    public readonly List<bool> playerAliveAtDisconnect = new();

    public override void OnServerConnect(NetworkConnectionToClient conn) => events.Add($"serverConnect {conn.connectionId}");
    public override void OnServerDisconnect(NetworkConnectionToClient conn)
    {
        events.Add($"serverDisconnect {conn.connectionId}");
        playerAliveAtDisconnect.Add(conn.identity is not null && EngineObject.IsAlive(conn.identity.SceneObject));
        base.OnServerDisconnect(conn);
    }
    public override void OnServerReady(NetworkConnectionToClient conn) => events.Add($"serverReady {conn.connectionId}");
    public override void OnClientConnect() { events.Add("clientConnect"); base.OnClientConnect(); }
    public override void OnClientDisconnect() => events.Add("clientDisconnect");
    public override void OnStartServer() => events.Add("startServer");
    public override void OnStopServer() => events.Add("stopServer");
}

/// <summary>A host and remote clients in one process, each with its own manager and transport, on 127.0.0.1.</summary>
public abstract class NetTest : EngineTest
{
    protected readonly Template crateTemplate;
    /// <summary>Everything the layer logged during the test.</summary>
    protected readonly LogCapture netLog;
    protected readonly LoopbackSession<RecordingManager> Net;

    protected NetTest()
    {
        netLog = new LogCapture();
        crateTemplate = new Template("Crate", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<Crate>();
        });
        Net = new LoopbackSession<RecordingManager>(crateTemplate);
    }

    protected RecordingManager MakeManager(string name, bool autoCreatePlayer = true)
        => Net.Make(name, m => m.autoCreatePlayer = autoCreatePlayer);

    protected RecordingManager StartHost(bool autoCreatePlayer = true)
    {
        var host = Net.Host(setup: m => m.autoCreatePlayer = autoCreatePlayer, waitForPlayer: false);
        Assert.True(host.server.port > 0);
        return host;
    }

    protected RecordingManager Join(RecordingManager host, string key = "", int? port = null, bool waitForPlayer = true)
        => Net.Join(host, "Client", m => { m.autoCreatePlayer = true; m.joinKey = key; }, port, waitForPlayer, state: c =>
            $"client: connected {c.client.isConnected}, events [{string.Join(", ", c.events)}]; host: [{string.Join(", ", host.events)}], connections {host.server.connections.Count}, " +
            $"host spawned {host.server.spawned.Count}, remote player {host.server.connections.Values.FirstOrDefault()?.identity}, client spawned {c.client.spawned.Count}");

    public override void Dispose()
    {
        netLog.Dispose();
        base.Dispose();
    }

    protected static Crate HostPlayerOf(RecordingManager host, RecordingManager client)
    {
        var conn = host.server.connections.Values.Single();
        return conn.identity!.GetComponent<Crate>()!;
    }
}
