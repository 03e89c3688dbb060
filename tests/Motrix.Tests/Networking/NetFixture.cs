/*
 * Gives networking tests their shared object, manager and base class. A NetTest builds a template
 * holding a NetworkIdentity and a Crate, and its session starts the host and the clients from it.
 * Each Crate hooks its own change events in Awake and writes them, with the lifecycle callbacks
 * and the commands and RPCs that arrive, into plain lists a test can compare. RecordingManager
 * does the same for connection events. A test derives from NetTest, calls StartHost, then Join
 * with that host, and reads the lists on whichever side it cares about.
 */
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>A networked test object: a counter, a list, a name, a command log and an RPC log.</summary>
public sealed class Crate : NetworkBehaviour
{
    /// <summary>
    /// Of these synced members, partner and label get no handler in Awake, so a change to them
    /// leaves no entry in coinChanges or listEvents.
    /// </summary>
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
    /// <summary>
    /// Null until OnStartClient has run on this copy, so a null also tells that the client callback
    /// never came.
    /// </summary>
    public (int coins, int items)? stateAtClientStart;

    /// <summary>
    /// Registration happens in static initializers, once for the type. The handler is therefore
    /// static and receives the crate it acts on as its first argument instead of capturing one. A
    /// null text is stored as an empty string.
    /// </summary>
    private static readonly Command<Crate, string> s_cmdSay = Commands.Register<Crate, string>(nameof(cmdSay), static (c, text, sender) => c.said.Add((text ?? "", sender)), SenderRule.OwnerOnly);
    private static readonly Command<Crate, string> s_cmdShout = Commands.Register<Crate, string>(nameof(cmdShout), static (c, text, sender) => c.said.Add((text ?? "", sender)), SenderRule.AnyClient);
    /// <summary>
    /// Numbers are appended as the handler runs, so the list shows the order of arrival as well as
    /// the content.
    /// </summary>
    private static readonly Command<Crate, int> s_cmdSequence = Commands.Register<Crate, int>(nameof(cmdSequence), static (c, n, _) => c.sequence.Add(n), SenderRule.OwnerOnly);
    private static readonly ClientRpc<Crate, string> s_rpcHello = ClientRpcs.Register<Crate, string>(nameof(rpcHello), static (c, text) => c.heard.Add(text ?? ""));
    /// <summary>
    /// Shares the heard list with rpcHello; the "whisper:" prefix is what tells the two apart.
    /// </summary>
    private static readonly TargetRpc<Crate, string> s_targetWhisper = TargetRpcs.Register<Crate, string>(nameof(targetWhisper), static (c, text) => c.heard.Add("whisper:" + text));

    public void cmdSay(string text) => s_cmdSay.Send(this, text);
    public void cmdShout(string text) => s_cmdShout.Send(this, text);
    public void cmdSequence(int n) => s_cmdSequence.Send(this, n);
    public void rpcHello(string text) => s_rpcHello.Send(this, text);
    public void targetWhisper(NetworkConnectionToClient to, string text) => s_targetWhisper.Send(this, to, text);

    protected internal override void Awake()
    {
        coins.OnChange += (o, n) => coinChanges.Add((o, n));
        // The handlers for add, set and insert look the new value up in the collection, so they
        // rely on the event coming after the change. Replacing "a" with "b" at index 0 logs "set 0
        // a->b". For a removal only the old value passed in is used, since the slot no longer
        // holds it.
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
        // Copies the values at the moment of the callback. Later syncs don't alter it, so a test
        // can tell whether the initial state was there before the client callback ran.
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
        // Taken before the base handler runs, so it records how the player stood when the callback
        // began, whatever the base then does with it. A connection without an identity counts as
        // false.
        playerAliveAtDisconnect.Add(conn.identity is not null && EngineObject.IsAlive(conn.identity.SceneObject));
        base.OnServerDisconnect(conn);
    }
    public override void OnServerReady(NetworkConnectionToClient conn) => events.Add($"serverReady {conn.connectionId}");
    /// <summary>
    /// Logged before the base call, so this entry stands ahead of anything the base handler sets
    /// off.
    /// </summary>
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
        // Starts capturing before the session exists, so messages logged while the session is
        // built are included.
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
        // Doesn't wait for the host's own player, which would not come when autoCreatePlayer is
        // false. A test that needs the player has to wait for it.
        var host = Net.Host(setup: m => m.autoCreatePlayer = autoCreatePlayer, waitForPlayer: false);
        Assert.True(host.server.port > 0);
        return host;
    }

    /// <summary>
    /// The state argument is a function, so its text is built from the values at the time it is
    /// called, not when the join begins. It uses FirstOrDefault with null checks so that describing
    /// a host with no connections doesn't throw.
    /// </summary>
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
        // Single throws unless the host has exactly one connection, so this helper fits tests with
        // one joined client only.
        var conn = host.server.connections.Values.Single();
        return conn.identity!.GetComponent<Crate>()!;
    }
}
