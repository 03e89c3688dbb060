namespace Motrix.Networking;

/// <summary>
/// The host side of a session: connections, message handlers, spawned objects and their
/// synchronised state. One per <see cref="NetworkManager"/>; <see cref="NetworkServer"/> reaches
/// the main manager's one.
/// </summary>
public sealed partial class ServerPeer
{
    private delegate void Handler(NetworkConnectionToClient conn, NetworkReader reader);

    private readonly Dictionary<ushort, (Handler handler, bool requireAuth)> _handlers = new();
    private readonly Dictionary<int, NetworkConnectionToClient> _connections = new();
    private readonly Dictionary<uint, NetworkIdentity> _spawned = new();
    private readonly HashSet<NetworkIdentity> _dirty = new();
    private readonly List<NetworkIdentity> _scratch = new();
    private readonly LocalBatches _localIncoming = new();
    private readonly List<NetworkTransform> _transforms = new();
    private uint _nextNetId = 1;

    internal INetTransport? transport;
    internal ClientPeer? hostClient;

    internal Action<NetworkConnectionToClient>? onConnect;
    internal Action<NetworkConnectionToClient>? onDisconnect;
    internal Action<NetworkConnectionToClient>? onReady;
    internal Action<NetworkConnectionToClient>? onAddPlayer;

    public bool active { get; private set; }
    public IReadOnlyDictionary<int, NetworkConnectionToClient> connections => _connections;
    public NetworkConnectionToClient? localConnection { get; private set; }
    public IReadOnlyDictionary<uint, NetworkIdentity> spawned => _spawned;
    /// <summary>Bad messages a peer may send before it is disconnected.</summary>
    public int faultThreshold { get; set; } = 10;
    /// <summary>
    /// Messages of one remote connection handled in a frame; what else it sent waits for the next frames,
    /// so a flood from one guest delays that guest alone. 0: no limit.
    /// </summary>
    public int messageBudgetPerFrame { get; set; } = 256;
    /// <summary>Batches a connection may have waiting for its budget; one more and it is dropped as a flood.</summary>
    public int maxWaitingBatches { get; set; } = 1024;
    /// <summary>
    /// Refused requests (a handled message that logged a warning or an error, or a command the host
    /// turned away itself) a connection may have outstanding before it is dropped; see <see cref="refusalsForgivenPerSecond"/>.
    /// </summary>
    public int refusalThreshold { get; set; } = 100;
    /// <summary>How many outstanding refusals each second of <see cref="clock"/> forgives, so a guest's odd refusal never adds up.</summary>
    public float refusalsForgivenPerSecond { get; set; } = 2f;
    /// <summary>Seconds of <see cref="clock"/> a remote connection may stay without a player object before it is dropped; 0: never.</summary>
    public float joinTimeout { get; set; } = 15f;
    /// <summary>
    /// The clock of the timeouts and of forgiving refusals, in seconds: the wall clock, as a network's
    /// timeouts are (a test may give the engine's stepped clock instead, to drive them by frames).
    /// </summary>
    public Func<double> clock { get; set; } = static () => s_wall.Elapsed.TotalSeconds;
    private static readonly System.Diagnostics.Stopwatch s_wall = System.Diagnostics.Stopwatch.StartNew();
    public int port => transport?.ServerPort ?? 0;

    public ServerPeer()
    {
        RegisterHandler<ReadyMessage>(OnReadyMessage);
        RegisterHandler<AddPlayerMessage>((c, _) => onAddPlayer?.Invoke(c));
        RegisterHandler<CommandMessage>(OnCommandMessage);
        RegisterHandler<OwnerTransformMessage>((c, m) => { if (OwnedTransform(c, m.netId, "pose") is { } t) t.ReceiveFromOwner(c, m.position, m.rotation); });
        RegisterHandler<TransformTeleportRequest>((c, m) => { if (OwnedTransform(c, m.netId, "teleport") is { } t) t.ReceiveTeleportRequest(c, m.position, m.rotation); });
        RegisterHandler<PingMessage>((c, m) => c.Send(new PongMessage { clientTime = m.clientTime }));
    }

    // ---- handlers ----

    /// <summary>Handles message type T from clients; by default only from authenticated connections.</summary>
    public void RegisterHandler<T>(Action<NetworkConnectionToClient, T> handler, bool requireAuthentication = true) where T : struct, INetworkMessage
    {
        _handlers[NetworkMessageId<T>.Id] = ((conn, reader) =>
        {
            T msg = default;
            msg.Deserialize(reader);
            handler(conn, msg);
        }, requireAuthentication);
    }

    public void UnregisterHandler<T>() where T : struct, INetworkMessage => _handlers.Remove(NetworkMessageId<T>.Id);

    // ---- life ----

    internal void Start(INetTransport? t, int listenPort, int maxConnections, string key)
    {
        if (active) throw new InvalidOperationException("The server already runs.");
        transport = t;
        if (t is not null)
        {
            t.ServerStart(listenPort, maxConnections, key); // throws when the port is taken
            t.ServerConnected += OnTransportConnected;
            t.ServerData += OnTransportData;
            t.ServerDisconnected += OnTransportDisconnected;
        }
        active = true;
    }

    internal void Stop()
    {
        if (!active) return;
        if (localConnection is not null) RemoveLocalConnection();
        foreach (var conn in _connections.Values.ToArray())
        {
            transport?.ServerDisconnect(conn.transportId);
            LoseConnection(conn);
        }
        // Objects from templates go; scene objects stay, unspawned, for the next start.
        foreach (var id in _spawned.Values.OrderByDescending(i => i.netId).ToArray())
            Unspawn(id, destroy: id.sceneId == 0);
        if (transport is not null)
        {
            transport.ServerConnected -= OnTransportConnected;
            transport.ServerData -= OnTransportData;
            transport.ServerDisconnected -= OnTransportDisconnected;
            transport.ServerStop();
        }
        _localIncoming.Clear();
        _dirty.Clear();
        _transforms.Clear();
        active = false;
    }

    internal NetworkConnectionToClient AddLocalConnection(ClientPeer client)
    {
        hostClient = client;
        var conn = new NetworkConnectionToClient(this, 0, local: true) { isAuthenticated = true };
        localConnection = conn;
        onConnect?.Invoke(conn);
        return conn;
    }

    internal void RemoveLocalConnection()
    {
        var conn = localConnection;
        if (conn is null) return;
        localConnection = null;
        _localIncoming.Clear();
        onDisconnect?.Invoke(conn);
        Forget(conn);
        hostClient = null;
    }

    // ---- transport events ----
    private readonly List<NetworkConnectionToClient> _frameScratch = new();
    private bool _closing;
}
