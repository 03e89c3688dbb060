using System.Runtime.CompilerServices;

namespace Motrix.Networking;

public enum NetworkManagerMode { Offline, ServerOnly, ClientOnly, Host }

public enum PlayerSpawnMethod { Random, RoundRobin }

/// <summary>What a headless build starts by itself.</summary>
public enum HeadlessStartOptions { DoNothing, AutoStartServer, AutoStartClient }

/// <summary>
/// Runs a session: host (server plus a local client whose messages never touch the socket), server
/// only, or client. Its settings are set on the scene object; its callbacks are virtual for the
/// game's subclass. Several managers may run in one process (tests); the first one made is
/// <see cref="singleton"/>, which the static <see cref="NetworkServer"/> and <see cref="NetworkClient"/> use.
/// </summary>
public class NetworkManager : Behaviour
{
    /// <summary>
    /// The handshake key when the host sets none: the product's name, so only copies of the same
    /// program find each other. A client with another key is refused.
    /// </summary>
    public static string DefaultJoinKey => Application.ProductName;

    public static NetworkManager? singleton { get => EngineContext.Current.networkManager; private set => EngineContext.Current.networkManager = value; }

    // settings
    public int port = 7777;
    public string networkAddress = "localhost";
    public int maxConnections = 16;
    /// <summary>The key a joining client must present; empty means <see cref="DefaultJoinKey"/>.</summary>
    public string joinKey = "";
    public Template? playerTemplate;
    public bool autoCreatePlayer;
    public PlayerSpawnMethod playerSpawnMethod = PlayerSpawnMethod.Random;
    public HeadlessStartOptions headlessStartMode = HeadlessStartOptions.DoNothing;
    /// <summary>Network ticks per second: synchronised changes go out this often.</summary>
    public int sendRate = 30;
    /// <summary>Templates registered as spawnable when the manager wakes.</summary>
    public List<Template> spawnTemplates = new();

    private int _startPositionIndex;
    private double _lastTick = double.NegativeInfinity;

    public ServerPeer server { get; private set; } = new();
    public ClientPeer client { get; private set; } = new();
    /// <summary>The transport; a fresh LiteNetLib one is made on first start unless one was set.</summary>
    public INetTransport? transport { get; set; }

    public NetworkManagerMode mode { get; private set; } = NetworkManagerMode.Offline;
    public bool isNetworkActive => server.active || client.active;
    public bool isServer => server.active;
    public bool isClient => client.active;
    public bool isHost => mode == NetworkManagerMode.Host;
    /// <summary>Round-trip estimate in seconds; 0 on the host and without a client.</summary>
    public double rtt => client.rtt;
    public static IReadOnlyList<NetworkStartPosition> startPositions => NetworkStartPosition.all;

    private string EffectiveKey => string.IsNullOrEmpty(joinKey) ? DefaultJoinKey : joinKey;

    /// <summary>The check at the top of a host-only operation of a manager; see <see cref="HostGuard"/>.</summary>
    protected bool server_guard([CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => isServer || HostGuard.Refuse(GetType(), operation, file, line);

    /// <summary>The quiet form of <see cref="server_guard"/>: true on the host, false elsewhere, without a warning.</summary>
    protected bool server_quietGuard() => isServer;

    protected internal override void Awake()
    {
        if (singleton is null || !EngineObject.IsAlive(singleton)) singleton = this;
        foreach (var t in spawnTemplates) if (t is not null) NetworkTemplates.Register(t);
        if (playerTemplate is not null && playerTemplate.Prototype.GetComponent<NetworkIdentity>() is not null)
            NetworkTemplates.Register(playerTemplate);
    }

    protected internal override void Start()
    {
        if (!Engine.IsHeadless) return;
        switch (headlessStartMode)
        {
            case HeadlessStartOptions.AutoStartServer: StartServer(); break;
            case HeadlessStartOptions.AutoStartClient: StartClient(); break;
        }
    }

    protected internal override void OnDestroy()
    {
        StopHost();
        if (ReferenceEquals(singleton, this)) singleton = null;
        transport?.Dispose();
        transport = null;
    }

    private static readonly ContextLocal<Func<INetTransport>?> s_transportFactory = new();

    /// <summary>
    /// Makes the transport of a manager of this engine context that was given none; a LiteNetLib one when
    /// unset (a test sets a loopback network's, or a LiteNetLib one with a short disconnect time-out).
    /// </summary>
    public static Func<INetTransport>? TransportFactory { get => s_transportFactory.Value; set => s_transportFactory.Value = value; }

    private INetTransport Transport() => transport ??= TransportFactory?.Invoke() ?? new LiteNetTransport();

    private void Wire()
    {
        server.onConnect = c => Guard(() => OnServerConnect(c));
        server.onDisconnect = c => Guard(() => OnServerDisconnect(c));
        server.onReady = c => Guard(() => OnServerReady(c));
        server.onAddPlayer = c => Guard(() => OnServerAddPlayer(c));
        client.onConnect = () => Guard(OnClientConnect);
        client.onDisconnect = ClientDisconnected;
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- starting and stopping ----

    /// <summary>Server and local client. Throws when the port cannot be opened.</summary>
    public void StartHost()
    {
        if (isNetworkActive) throw new InvalidOperationException("The network manager already runs.");
        Wire();
        server.Start(Transport(), port, maxConnections, EffectiveKey);
        mode = NetworkManagerMode.Host;
        Engine.GetOrAddSystem<NetworkLoop>().Add(this);
        Guard(OnStartServer);
        server.SpawnSceneObjects();
        Guard(OnStartHost);
        client.ConnectLocal(server);
        Guard(OnStartClient);
    }

    /// <summary>A server without a local client. Throws when the port cannot be opened.</summary>
    public void StartServer()
    {
        if (isNetworkActive) throw new InvalidOperationException("The network manager already runs.");
        Wire();
        server.Start(Transport(), port, maxConnections, EffectiveKey);
        mode = NetworkManagerMode.ServerOnly;
        Engine.GetOrAddSystem<NetworkLoop>().Add(this);
        Guard(OnStartServer);
        server.SpawnSceneObjects();
    }

    /// <summary>Connects to <see cref="networkAddress"/> on <see cref="port"/>.</summary>
    public void StartClient() => StartClient(networkAddress, port);

    public void StartClient(string address, int toPort)
    {
        if (isNetworkActive) throw new InvalidOperationException("The network manager already runs.");
        Wire();
        networkAddress = address;
        client.Connect(Transport(), address, toPort, EffectiveKey);
        mode = NetworkManagerMode.ClientOnly;
        Engine.GetOrAddSystem<NetworkLoop>().Add(this);
        Guard(OnStartClient);
    }

    public void StopHost()
    {
        if (mode == NetworkManagerMode.Host) Guard(OnStopHost);
        StopClient();
        StopServer();
    }

    public void StopServer()
    {
        if (!server.active) return;
        server.Stop();
        if (mode == NetworkManagerMode.ServerOnly || mode == NetworkManagerMode.Host) mode = client.active ? NetworkManagerMode.ClientOnly : NetworkManagerMode.Offline;
        Guard(OnStopServer);
        if (!isNetworkActive) Engine.GetSystem<NetworkLoop>()?.Remove(this);
    }

    public void StopClient()
    {
        if (!client.active) return;
        client.Disconnect();
    }

    private void ClientDisconnected()
    {
        Guard(OnClientDisconnect);
        Guard(OnStopClient);
        if (mode == NetworkManagerMode.ClientOnly) mode = NetworkManagerMode.Offline;
        else if (mode == NetworkManagerMode.Host) mode = NetworkManagerMode.ServerOnly;
        if (!isNetworkActive) Engine.GetSystem<NetworkLoop>()?.Remove(this);
    }

    // ---- the frame ----

    internal void Receive()
    {
        if (server.active) server.BeginFrame();
        transport?.Poll();
        if (server.active) server.EndReceive();
        if (server.active) server.ReceiveLocal();
        if (client.active) client.ReceiveLocal();
    }

    internal void Send()
    {
        double now = Time.realtimeSinceStartup;
        double interval = sendRate <= 0 ? 0 : 1.0 / sendRate;
        bool tick = now - _lastTick >= interval - 1e-6;
        if (tick) _lastTick = now;
        if (client.active) client.Update();
        if (server.active) server.Update(tick);
        // Push the packets out now so a round trip is not held back by the transport's own timer.
        transport?.Flush();
    }

    /// <summary>Reads "ADDRESS:PORT" (a host name, an IPv4 address, or "[IPv6]:PORT").</summary>
    public static bool TryParseAddress(string? text, out string address, out int port)
    {
        address = ""; port = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':')) return false;
        if (host.Length == 0 || !int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            port = 0;
            return false;
        }
        address = host;
        return true;
    }

    // ---- players ----

    /// <summary>The next start position by <see cref="playerSpawnMethod"/>, or null when there is none.</summary>
    public Transform? GetStartPosition()
    {
        var all = NetworkStartPosition.all.Where(p => EngineObject.IsAlive(p) && p.SceneObject.ActiveInHierarchy).ToList();
        if (all.Count == 0) return null;
        if (playerSpawnMethod == PlayerSpawnMethod.Random) return all[Rand.Range(0, all.Count)].Transform;
        var t = all[_startPositionIndex % all.Count].Transform;
        _startPositionIndex = (_startPositionIndex + 1) % all.Count;
        return t;
    }

    // ---- callbacks for subclasses ----

    public virtual void OnStartServer() { }
    public virtual void OnStopServer() { }
    public virtual void OnStartHost() { }
    public virtual void OnStopHost() { }
    public virtual void OnStartClient() { }
    public virtual void OnStopClient() { }

    public virtual void OnServerConnect(NetworkConnectionToClient conn) { }

    /// <summary>Runs while the connection still names its objects; the base then destroys them.</summary>
    public virtual void OnServerDisconnect(NetworkConnectionToClient conn) => server.DestroyPlayerForConnection(conn);

    public virtual void OnServerReady(NetworkConnectionToClient conn) { }

    /// <summary>Makes the player from <see cref="playerTemplate"/> at the next start position.</summary>
    public virtual void OnServerAddPlayer(NetworkConnectionToClient conn)
    {
        if (playerTemplate is null) { Log.Error("[Server] No player template is set."); return; }
        if (conn.identity is not null)
        {
            // Asked again: nothing is made, so a client cannot fill the world with stray copies.
            Log.Warning($"[Server] {conn} asked for a second player object; refused.");
            return;
        }
        var start = GetStartPosition();
        var player = start is null ? playerTemplate.Instantiate() : playerTemplate.Instantiate(start.Position, start.Rotation);
        server.AddPlayerForConnection(conn, player);
    }

    /// <summary>The base marks the client ready and, with <see cref="autoCreatePlayer"/>, asks for a player.</summary>
    public virtual void OnClientConnect()
    {
        client.Ready();
        if (autoCreatePlayer) client.Send(new AddPlayerMessage());
    }

    public virtual void OnClientDisconnect() { }
}

/// <summary>Drives every running manager: receive before the fixed steps, send at the end of the frame.</summary>
internal sealed class NetworkLoop : EngineSystem
{
    private readonly List<NetworkManager> _managers = new();
    private NetworkManager[] _snapshot = Array.Empty<NetworkManager>();

    public override int Order => -1000;

    public void Add(NetworkManager m)
    {
        if (_managers.Contains(m)) return;
        _managers.Add(m);
        _snapshot = _managers.ToArray();
    }

    public void Remove(NetworkManager m)
    {
        if (_managers.Remove(m)) _snapshot = _managers.ToArray();
    }

    protected internal override void EarlyUpdate()
    {
        foreach (var m in _snapshot) Run(m, static x => x.Receive());
    }

    protected internal override void LateTick()
    {
        foreach (var m in _snapshot) Run(m, static x => x.Send());
    }

    private static void Run(NetworkManager m, Action<NetworkManager> a)
    {
        try { a(m); }
        catch (Exception e) { Log.Exception(e, m); }
    }

    protected internal override void Shutdown()
    {
        foreach (var m in _snapshot)
        {
            try { m.StopHost(); m.transport?.Dispose(); } catch (Exception e) { Log.Exception(e); }
        }
        // The engine's end waits for the servers' goodbyes to go out and their sockets to close.
        LiteNetTransport.WaitForStoppedServers();
        _managers.Clear();
        _snapshot = Array.Empty<NetworkManager>();
        NetworkTemplates.Clear();
    }
}

/// <summary>The main manager's server, for code that is not tied to one object.</summary>
public static class NetworkServer
{
    private static ServerPeer? Peer => NetworkManager.singleton?.server;

    public static bool active => Peer?.active ?? false;
    public static IReadOnlyDictionary<int, NetworkConnectionToClient> connections => Peer?.connections ?? new Dictionary<int, NetworkConnectionToClient>();
    public static NetworkConnectionToClient? localConnection => Peer?.localConnection;
    public static IReadOnlyDictionary<uint, NetworkIdentity> spawned => Peer?.spawned ?? new Dictionary<uint, NetworkIdentity>();

    /// <summary>Logs the guard warning of a host-only operation called where no server runs.</summary>
    internal static void WarnInactive(string signature) => Log.Warning(HostGuard.WarningFor(signature));

    public static void Spawn(SceneObject obj, NetworkConnectionToClient? ownerConnection = null)
    {
        if (Peer is { } p) p.Spawn(obj, ownerConnection);
        else WarnInactive("System.Void Motrix.Networking.NetworkServer::Spawn(SceneObject,NetworkConnectionToClient)");
    }

    public static void Destroy(SceneObject obj)
    {
        if (Peer is { } p) p.Destroy(obj);
        else if (obj is not null) EngineObject.Destroy(obj);
    }

    public static void UnSpawn(SceneObject obj) => Peer?.UnSpawn(obj);

    /// <summary>Spawns the scene objects of a scene loaded while the server runs.</summary>
    public static void SpawnObjects() => Peer?.SpawnSceneObjects();

    public static bool AddPlayerForConnection(NetworkConnectionToClient conn, SceneObject player) => Peer?.AddPlayerForConnection(conn, player) ?? false;

    public static void RegisterHandler<T>(Action<NetworkConnectionToClient, T> handler, bool requireAuthentication = true) where T : struct, INetworkMessage
        => (Peer ?? throw new InvalidOperationException("No network manager exists.")).RegisterHandler(handler, requireAuthentication);

    public static void SendToAll<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage => Peer?.SendToAll(message, channel);
    public static void SendToReady<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage => Peer?.SendToReady(message, channel);

    /// <summary>The spawned object with that net id, or null.</summary>
    public static NetworkIdentity? FindByNetId(uint netId) => Peer is { } p && p.spawned.TryGetValue(netId, out var id) ? id : null;
}

/// <summary>The main manager's client.</summary>
public static class NetworkClient
{
    private static ClientPeer? Peer => NetworkManager.singleton?.client;

    public static bool active => Peer?.active ?? false;
    public static bool isConnected => Peer?.isConnected ?? false;
    public static bool ready => Peer?.ready ?? false;
    public static NetworkConnectionToServer? connection => Peer?.connection;
    public static NetworkIdentity? localPlayer => Peer?.localPlayer;
    public static IReadOnlyDictionary<uint, NetworkIdentity> spawned => Peer?.spawned ?? new Dictionary<uint, NetworkIdentity>();
    /// <summary>Round trip in seconds.</summary>
    public static double rtt => Peer?.rtt ?? 0;

    public static void RegisterHandler<T>(Action<T> handler) where T : struct, INetworkMessage
        => (Peer ?? throw new InvalidOperationException("No network manager exists.")).RegisterHandler(handler);

    public static void Send<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage => Peer?.Send(message, channel);

    public static bool Ready() => Peer?.Ready() ?? false;

    public static NetworkIdentity? FindByNetId(uint netId) => Peer is { } p && p.spawned.TryGetValue(netId, out var id) ? id : null;
}
