using Corvane.Dazu.Modules.Multiplayer.Data;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>
/// The host/client session: a member status ("singleplayer", "host", "participant"), the handshake by
/// which every client asks the host for its player object, the session events, and the ready signal
/// that tells the gameplay scene when the manager may be used.
/// </summary>
public class BasicCorvaneNetworkManager : NetworkManager, INetworkManager
{
    /// <summary>The identity of every live player object this server made, in creation order.</summary>
    protected readonly List<NetworkIdentity> players = new();
    protected ITransportSwitcher? transportSwitcher;
    protected string memberStatus = MultiplayerMemberStatus.SINGLE_PLAYER;
    protected bool loaded;
    protected bool initialLoad = true;
    private bool started;

    public event Action? Server_OnStartServer;
    public event Action<SceneObject, NetworkConnectionToClient, INetworkMessage>? Server_OnBeforePlayerSpawned;
    public event Action<SceneObject, NetworkConnectionToClient, INetworkMessage>? Server_OnPlayerSpawned;
    public event Action<NetworkConnectionToClient>? Server_OnClientDisconnect;
    public event Action? Client_OnClientConnect;
    public event Action? Client_OnClientDisconnect;
    public event Action? OnReady;

    public static INetworkManager? getInstance() => singleton as INetworkManager;

    // ---- engine and layer callbacks ----

    protected override void Awake()
    {
        // Nothing starts by itself, and player objects come only from the handshake.
        headlessStartMode = HeadlessStartOptions.DoNothing;
        autoCreatePlayer = false;
        GeneratedNetworkCode.InitReadWriters();
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        started = true;
        // The first load activates the object, which brings its start; that start tells the listeners.
        if (loaded) OnReady?.Invoke();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        server.RegisterHandler<CreatePlayerMessage>(onCreatePlayer);
        Server_OnStartServer?.Invoke();
    }

    public override void OnStopServer()
    {
        base.OnStopServer();
        memberStatus = MultiplayerMemberStatus.SINGLE_PLAYER;
    }

    public override void OnClientConnect()
    {
        base.OnClientConnect();
        // A machine connected to someone else's host is a participant, however the client was started.
        if (!isServer) memberStatus = MultiplayerMemberStatus.PARTICIPANT;
        requestToAddPlayer();
        Client_OnClientConnect?.Invoke();
    }

    public override void OnClientDisconnect()
    {
        base.OnClientDisconnect();
        Client_OnClientDisconnect?.Invoke();
    }

    public override void OnServerDisconnect(NetworkConnectionToClient conn)
    {
        // Listeners still see the connection's player object and what was attached to it.
        Server_OnClientDisconnect?.Invoke(conn);
        var leaving = conn.identity;
        base.OnServerDisconnect(conn);
        players.RemoveAll(p => !p || ReferenceEquals(p, leaving));
        if (memberStatus == MultiplayerMemberStatus.HOST && players.Count <= 1) memberStatus = MultiplayerMemberStatus.SINGLE_PLAYER;
    }

    // ---- the player handshake ----

    protected virtual void requestToAddPlayer() => client.Send(getPlayerMessage(), Channels.Reliable);

    protected virtual CreatePlayerMessage getPlayerMessage() => new();

    protected virtual void onCreatePlayer(NetworkConnectionToClient connection, CreatePlayerMessage message)
    {
        if (connection.identity)
        {
            Log.Warning($"[Server] {connection} asked for a second player object; refused.");
            return;
        }
        var playerObject = createPlayerSceneObject();
        if (playerObject is null) return;
        Server_OnBeforePlayerSpawned?.Invoke(playerObject, connection, message);
        if (!addMultiplayerPlayer(connection, playerObject)) return;
        Server_OnPlayerSpawned?.Invoke(playerObject, connection, message);
    }

    protected virtual SceneObject? createPlayerSceneObject()
    {
        if (playerTemplate is null)
        {
            Log.Error("[Server] No player template is set on the network manager.");
            return null;
        }
        var start = GetStartPosition();
        return start is null ? playerTemplate.Instantiate() : playerTemplate.Instantiate(start.Position, start.Rotation);
    }

    protected virtual bool addMultiplayerPlayer(NetworkConnectionToClient connection, SceneObject playerObject)
    {
        if (!server.AddPlayerForConnection(connection, playerObject))
        {
            EngineObject.Destroy(playerObject);
            return false;
        }
        players.RemoveAll(p => !p);
        players.Add(playerObject.GetComponent<NetworkIdentity>()!);
        if (players.Count > 1) memberStatus = MultiplayerMemberStatus.HOST;
        return true;
    }

    public virtual List<NetworkIdentity>? server_getPlayers()
    {
        if (!server_guard()) return null;
        return players;
    }

    // ---- transports ----

    public INetTransport? getTransport() => transport;

    public void setTransport(INetTransport? _transport) => transport = _transport;

    public virtual void setTransportSwitcher(ITransportSwitcher switcher) => transportSwitcher = switcher;

    public virtual void switchTransport(Type type)
    {
        if (transportSwitcher is null)
        {
            Log.Warning("No transport switcher is set on the network manager.");
            return;
        }
        transportSwitcher.switchTransport(type);
    }

    // ---- starting and stopping ----

    public virtual void connectToOnlineHostAsClient(Type? transportType, string serverAddress)
    {
        StopHost();
        networkAddress = serverAddress;
        StartClient();
        memberStatus = MultiplayerMemberStatus.PARTICIPANT;
    }

    public void startClient() => StartClient();

    public void startHost() => StartHost();

    public void setNetworkAddress(string address) => networkAddress = address;

    public void stopClient()
    {
        if (base.isClient)
        {
            Log.Info("Disconnect Local Client");
            StopClient();
        }
        if (isServer)
        {
            Log.Info("Disconnect Local Server");
            StopServer();
        }
    }

    public void stopServer() => StopServer();

    public void stopHost() => StopHost();

    // ---- status ----

    public void setMemberStatusAsHost() => memberStatus = MultiplayerMemberStatus.HOST;
    public void setMemberStatusAsParticipant() => memberStatus = MultiplayerMemberStatus.PARTICIPANT;
    public void setMemberStatusAsSinglePlayer() => memberStatus = MultiplayerMemberStatus.SINGLE_PLAYER;

    public string getMemberStatus() => memberStatus;

    public string getMultiplayerStatus()
        => string.IsNullOrEmpty(memberStatus) || memberStatus == MultiplayerMemberStatus.SINGLE_PLAYER
            ? MultiplayerStatus.SINGLEPLAYER
            : MultiplayerStatus.MULTIPLAYER;

    // The layer's own isHost and isClient say what runs; these say what this game is in the session.
    public new bool isHost() => memberStatus == MultiplayerMemberStatus.HOST;
    public new bool isClient() => memberStatus == MultiplayerMemberStatus.PARTICIPANT;
    public bool isSinglePlayer() => memberStatus == MultiplayerMemberStatus.SINGLE_PLAYER;
    public bool isHostOrSinglePlayer() => isHost() || isSinglePlayer();

    public int getMaxConnections() => maxConnections;

    public NetworkIdentity? getLocalPlayer() => client.localPlayer;

    /// <summary>Round trip to the host in milliseconds, halves rounded to even; 999 without a client.</summary>
    public double getPingLatency()
        => base.isClient ? Math.Round(getRoundTripSeconds() * 1000.0, MidpointRounding.ToEven) : 999;

    protected virtual double getRoundTripSeconds() => rtt;

    // ---- load and unload ----

    public virtual void load()
    {
        if (loaded) return;
        SceneObject.SetActive(true);
        loaded = true;
        if (initialLoad)
        {
            initialLoad = false;
            // Normally the activation above brought the start, which told the listeners. A manager
            // that had already started before its first load tells them here instead.
            if (started) OnReady?.Invoke();
            return;
        }
        OnReady?.Invoke();
    }

    public virtual void unload()
    {
        players.Clear();
        Server_OnStartServer = null;
        Server_OnBeforePlayerSpawned = null;
        Server_OnPlayerSpawned = null;
        Server_OnClientDisconnect = null;
        Client_OnClientConnect = null;
        Client_OnClientDisconnect = null;
        OnReady = null;
        loaded = false;
        memberStatus = MultiplayerMemberStatus.SINGLE_PLAYER;
    }

    // ---- contract ----

    public Transform getTransform() => Transform;

    public SceneObject getSceneObject() => SceneObject;
}
