namespace Motrix.Networking;

/// <summary>
/// The host side of a session: connections, message handlers, spawned objects and their
/// synchronised state. One per <see cref="NetworkManager"/>; <see cref="NetworkServer"/> reaches
/// the main manager's one.
/// </summary>
public sealed class ServerPeer
{
    private delegate void Handler(NetworkConnectionToClient conn, NetworkReader reader);

    private readonly Dictionary<ushort, (Handler handler, bool requireAuth)> _handlers = new();
    private readonly Dictionary<int, NetworkConnectionToClient> _connections = new();
    private readonly Dictionary<uint, NetworkIdentity> _spawned = new();
    private readonly HashSet<NetworkIdentity> _dirty = new();
    private readonly List<NetworkIdentity> _scratch = new();
    private readonly Queue<byte[]> _localIncoming = new();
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

    private void OnTransportConnected(int transportId)
    {
        var conn = new NetworkConnectionToClient(this, transportId + 1, local: false)
        {
            isAuthenticated = true,
            lastMessageTime = Time.realtimeSinceStartup,
            connectedAt = clock(),
        };
        _connections[conn.connectionId] = conn;
        onConnect?.Invoke(conn);
    }

    private void OnTransportDisconnected(int transportId, string reason)
    {
        if (_connections.TryGetValue(transportId + 1, out var conn)) LoseConnection(conn);
    }

    private void LoseConnection(NetworkConnectionToClient conn)
    {
        if (!_connections.Remove(conn.connectionId)) return;
        conn.waiting.Clear();
        // The game sees the connection with its objects still in place, then they go.
        onDisconnect?.Invoke(conn);
        Forget(conn);
    }

    private void Forget(NetworkConnectionToClient conn)
    {
        foreach (var id in conn.observing) id.observers.Remove(conn);
        conn.observing.Clear();
        foreach (var id in conn.owned.ToArray())
            if (id.connectionToClient == conn) id.connectionToClient = null;
        conn.owned.Clear();
        conn.identity = null;
        conn.isReady = false;
    }

    private void OnTransportData(int transportId, ArraySegment<byte> data, int channel)
    {
        if (!_connections.TryGetValue(transportId + 1, out var conn) || conn.dropping) return;
        if (conn.waiting.Count > 0 || OverBudget(conn))
        {
            // The transport reuses its buffer: what waits is a copy.
            if (conn.waiting.Count >= maxWaitingBatches)
            {
                Drop(conn, $"it sends faster than the host handles ({conn.waiting.Count} batches waiting)");
                return;
            }
            conn.waiting.Enqueue(data.ToArray());
            return;
        }
        HandleBatch(conn, data);
    }

    private bool OverBudget(NetworkConnectionToClient conn) => messageBudgetPerFrame > 0 && conn.handledThisFrame >= messageBudgetPerFrame;

    /// <summary>
    /// The start of a frame's receiving: every connection's budget is new, and what waited from earlier
    /// frames is handled first, within it.
    /// </summary>
    internal void BeginFrame()
    {
        if (!active || _connections.Count == 0) return;
        _frameScratch.Clear();
        _frameScratch.AddRange(_connections.Values);
        foreach (var conn in _frameScratch)
        {
            conn.handledThisFrame = 0;
            while (conn.waiting.Count > 0 && !conn.dropping && !OverBudget(conn)) HandleBatch(conn, conn.waiting.Dequeue());
        }
    }

    /// <summary>
    /// The end of a frame's receiving (what arrived in a long frame has been handled by now):
    /// connections that never asked for a player within <see cref="joinTimeout"/> go.
    /// </summary>
    internal void EndReceive()
    {
        if (!active || joinTimeout <= 0 || _connections.Count == 0) return;
        double now = clock();
        _frameScratch.Clear();
        foreach (var conn in _connections.Values)
            if (conn.identity is null && !conn.dropping && now - conn.connectedAt > joinTimeout) _frameScratch.Add(conn);
        foreach (var conn in _frameScratch) Drop(conn, $"it asked for no player within {joinTimeout:0.##} s");
    }

    private readonly List<NetworkConnectionToClient> _frameScratch = new();

    internal void EnqueueLocal(byte[] batch) => _localIncoming.Enqueue(batch);

    /// <summary>Delivers what the host's own client sent.</summary>
    internal void ReceiveLocal()
    {
        int n = _localIncoming.Count;
        for (int i = 0; i < n && localConnection is not null; i++) HandleBatch(localConnection, _localIncoming.Dequeue());
    }

    private bool _closing;

    internal void HandleBatch(NetworkConnectionToClient conn, ArraySegment<byte> batch)
    {
        if (conn.faults >= faultThreshold || conn.dropping) return;
        conn.lastMessageTime = Time.realtimeSinceStartup;
        _closing = false;
        if (!Batches.Split(batch, (this, conn), static (s, m) => s.Item1.HandleMessage(s.conn, m), out var error))
            Fault(conn, $"malformed batch ({error})");
    }

    private void HandleMessage(NetworkConnectionToClient conn, ArraySegment<byte> message)
    {
        if (_closing || conn.faults >= faultThreshold || conn.dropping) return;
        conn.handledThisFrame++;
        var reader = new NetworkReader(message);
        ushort id = reader.ReadUShort();
        if (!_handlers.TryGetValue(id, out var h))
        {
            Fault(conn, $"unknown message id {id}");
            return;
        }
        if (h.requireAuth && !conn.isAuthenticated)
        {
            Log.Warning($"[Server] {NetworkMessages.NameOf(id)} from {conn} refused: the connection is not authenticated.");
            return;
        }
        long problems = Log.ProblemsOnThisThread;
        try { h.handler(conn, reader); }
        catch (NetworkReadException e) { Fault(conn, $"malformed {NetworkMessages.NameOf(id)} ({e.Message})"); return; }
        catch (Exception e)
        {
            Log.Exception(e, $"[Server] handler of {NetworkMessages.NameOf(id)} from {conn}");
            Fault(conn, $"{NetworkMessages.NameOf(id)} could not be handled");
            return;
        }
        // Every refusal is logged: a message whose handling logged a warning or an error was refused.
        if (Log.ProblemsOnThisThread != problems) Refused(conn);
    }

    /// <summary>Counts a refused request against the connection; one that keeps sending them is dropped.</summary>
    private void Refused(NetworkConnectionToClient conn)
    {
        if (conn.isLocal || refusalThreshold <= 0) return;
        double now = clock();
        double forgiven = Math.Max(0, now - conn.refusalsAt) * refusalsForgivenPerSecond;
        conn.refusalsOutstanding = Math.Max(0, conn.refusalsOutstanding - forgiven) + 1;
        conn.refusalsAt = now;
        conn.refusalsTotal++;
        if (conn.refusalsOutstanding > refusalThreshold) Drop(conn, $"{conn.refusalsTotal} refused requests");
    }

    private void Fault(NetworkConnectionToClient conn, string what)
    {
        conn.faults++;
        if (conn.dropping) return;
        Log.Warning($"[Server] Dropped a message from {conn}: {what}.");
        if (conn.faults >= faultThreshold && !conn.isLocal) Drop(conn, $"{conn.faults} bad messages", error: true);
    }

    /// <summary>Disconnects a remote connection, said once however many reasons follow; nothing it sent is handled after.</summary>
    private void Drop(NetworkConnectionToClient conn, string why, bool error = false)
    {
        if (conn.isLocal || conn.dropping) return;
        conn.dropping = true;
        conn.waiting.Clear();
        string line = $"[Server] Disconnecting {conn}: {why}.";
        if (error) Log.Error(line);
        else Log.Warning(line);
        _closing = true;
        conn.Disconnect();
    }

    // ---- built-in messages ----

    /// <summary>The synchronised transform of an object the connection owns; a refusal is logged.</summary>
    private NetworkTransform? OwnedTransform(NetworkConnectionToClient conn, uint netId, string what)
    {
        if (!_spawned.TryGetValue(netId, out var identity)) return null; // gone already: nothing to move
        if (identity.connectionToClient != conn)
        {
            Log.Warning($"[Server] A {what} of {identity.Name} from {conn} refused: {conn} does not own the object.");
            return null;
        }
        var t = identity.GetComponent<NetworkTransform>();
        if (t is null) Log.Warning($"[Server] A {what} of {identity.Name} from {conn} refused: the object has no synchronised transform.");
        return t;
    }

    private void OnReadyMessage(NetworkConnectionToClient conn, ReadyMessage _)
    {
        if (conn.isReady) return;
        conn.isReady = true;
        // The objects follow with the next network tick, after that tick's changes went out to the
        // others, so the full state it gets is never followed by a change it already holds.
        conn.pendingInitialSpawn = true;
        onReady?.Invoke(conn);
    }

    private void OnCommandMessage(NetworkConnectionToClient conn, CommandMessage msg)
    {
        var call = msg.call;
        if (!_spawned.TryGetValue(call.netId, out var identity))
        {
            Log.Warning($"[Server] Command for unknown object {call.netId} from {conn} dropped.");
            return;
        }
        var bs = identity.NetworkBehaviours;
        if (call.componentIndex >= bs.Length) throw new NetworkReadException($"no component {call.componentIndex} on {identity.Name}");
        var target = bs[call.componentIndex];
        var e = RemoteCalls.ByHash(call.functionHash);
        if (e is null || e.kind != RemoteCallKind.Command || !e.declaringType.IsInstanceOfType(target))
            throw new NetworkReadException($"no command {call.functionHash:x8} on {target.GetType().Name}");
        string? refusal = e.senderRule switch
        {
            SenderRule.OwnerOnly when identity.connectionToClient != conn => "does not own the object",
            SenderRule.AnyPlayer when conn.identity is null => "has no player",
            _ => null,
        };
        if (refusal is not null)
        {
            // Logged: the handling of this message counts as refused.
            Log.Warning($"[Server] Command {e.name} on {identity.Name} refused: {conn} {refusal}.");
            return;
        }
        using var scope = NetworkReader.ReadingIdentitiesOf(_spawned);
        e.command!(target, new NetworkReader(call.payload), conn);
    }

    // ---- spawning ----

    private bool CheckActive(string what)
    {
        if (active) return true;
        Log.Warning(HostGuard.WarningFor(what));
        return false;
    }

    private static NetworkIdentity? IdentityOf(SceneObject? obj, string what)
    {
        if (obj is null) { Log.Warning($"{what}: no object."); return null; }
        var id = obj.GetComponent<NetworkIdentity>();
        if (id is null) Log.Error($"{what}: {obj.Name} has no NetworkIdentity.");
        return id;
    }

    /// <summary>Makes the object known to every ready client, owned by <paramref name="owner"/> when given.</summary>
    public void Spawn(SceneObject obj, NetworkConnectionToClient? owner = null)
    {
        if (!CheckActive("System.Void Motrix.Networking.NetworkServer::Spawn(SceneObject,NetworkConnectionToClient)")) return;
        var identity = IdentityOf(obj, "Spawn");
        if (identity is null) return;
        if (identity.server is not null)
        {
            Log.Warning($"[Server] {identity.Name} is already spawned.");
            return;
        }
        if (identity.client is not null)
        {
            Log.Error($"[Server] {identity.Name} is a client's copy and cannot be spawned.");
            return;
        }
        identity.netId = _nextNetId++;
        identity.server = this;
        identity.connectionToClient = owner;
        owner?.owned.Add(identity);
        _spawned[identity.netId] = identity;
        identity.ClearDirty();
        identity.CallStartServer();
        if (identity.server != this) return; // its start callback took it down again

        using var w = NetworkWriterPool.Get();
        identity.SerializeAll(w);
        foreach (var conn in Observing())
            if (!conn.pendingInitialSpawn) SendSpawn(conn, identity, w.ToArraySegment());
        identity.ClearDirty();
    }

    private IEnumerable<NetworkConnectionToClient> Observing()
    {
        if (localConnection is { isReady: true } l) yield return l;
        foreach (var c in _connections.Values) if (c.isReady) yield return c;
    }

    private static void SendSpawn(NetworkConnectionToClient conn, NetworkIdentity identity, ArraySegment<byte> state)
    {
        var t = identity.Transform;
        conn.Send(new SpawnMessage
        {
            netId = identity.netId,
            assetId = identity.assetId,
            sceneId = identity.sceneId,
            isOwner = identity.connectionToClient == conn,
            isLocalPlayer = conn.identity == identity,
            position = t.Position,
            rotation = t.Rotation,
            scale = t.LocalScale,
            payload = conn.isLocal ? ArraySegment<byte>.Empty : state,
        });
        identity.observers.Add(conn);
        conn.observing.Add(identity);
    }

    /// <summary>Spawns every scene object (see <see cref="NetworkIdentity.SetSceneId"/>) that no peer has taken yet.</summary>
    public void SpawnSceneObjects()
    {
        if (!CheckActive("System.Boolean Motrix.Networking.NetworkServer::SpawnObjects()")) return;
        foreach (var id in NetworkIdentity.sceneObjects.ToArray())
            if (id.server is null && id.client is null && EngineObject.IsAlive(id) && id.SceneObject.ActiveInHierarchy) Spawn(id.SceneObject);
    }

    /// <summary>Spawns the object as the connection's player; that client owns it.</summary>
    public bool AddPlayerForConnection(NetworkConnectionToClient conn, SceneObject player)
    {
        if (!CheckActive("System.Boolean Motrix.Networking.NetworkServer::AddPlayerForConnection(NetworkConnectionToClient,SceneObject)")) return false;
        var identity = IdentityOf(player, "AddPlayerForConnection");
        if (identity is null) return false;
        if (conn.identity is not null)
        {
            Log.Warning($"[Server] {conn} already has a player object.");
            return false;
        }
        conn.identity = identity;
        if (identity.server is null) Spawn(player, conn);
        else AssignClientAuthority(identity, conn);
        return true;
    }

    /// <summary>Gives <paramref name="conn"/> authority over a spawned object.</summary>
    public bool AssignClientAuthority(NetworkIdentity identity, NetworkConnectionToClient conn)
    {
        if (identity.server != this) { Log.Warning($"[Server] {identity.Name} is not spawned here."); return false; }
        if (identity.connectionToClient is { } old && old != conn)
        {
            Log.Warning($"[Server] {identity.Name} already belongs to {old}; remove that authority first.");
            return false;
        }
        identity.connectionToClient = conn;
        conn.owned.Add(identity);
        if (identity.observers.Contains(conn))
            conn.Send(new ChangeOwnerMessage { netId = identity.netId, isOwner = true, isLocalPlayer = conn.identity == identity });
        return true;
    }

    /// <summary>Takes the owner's authority away; a player object keeps its owner.</summary>
    public void RemoveClientAuthority(NetworkIdentity identity)
    {
        var conn = identity.connectionToClient;
        if (conn is null) return;
        if (conn.identity == identity)
        {
            Log.Warning($"[Server] {identity.Name} is {conn}'s player; its authority stays.");
            return;
        }
        identity.connectionToClient = null;
        conn.owned.Remove(identity);
        if (identity.observers.Contains(conn))
            conn.Send(new ChangeOwnerMessage { netId = identity.netId, isOwner = false, isLocalPlayer = false });
    }

    /// <summary>Destroys the object on every peer.</summary>
    public void Destroy(SceneObject obj)
    {
        var identity = obj is null ? null : obj.GetComponent<NetworkIdentity>();
        if (identity?.server != this)
        {
            if (obj is not null) EngineObject.Destroy(obj);
            return;
        }
        Unspawn(identity, destroy: true);
    }

    /// <summary>Removes the object from every client but keeps it on the host.</summary>
    public void UnSpawn(SceneObject obj)
    {
        var identity = obj.GetComponent<NetworkIdentity>();
        if (identity?.server == this) Unspawn(identity, destroy: false);
    }

    /// <summary>Destroys every object the connection owns, its player included.</summary>
    public void DestroyPlayerForConnection(NetworkConnectionToClient conn)
    {
        foreach (var id in conn.owned.ToArray())
            if (id.server == this) Unspawn(id, destroy: true);
        if (conn.identity is { } p && p.server == this) Unspawn(p, destroy: true);
        conn.owned.Clear();
        conn.identity = null;
    }

    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        if (identity.server == this) Unspawn(identity, destroy: false);
    }

    private void Unspawn(NetworkIdentity identity, bool destroy)
    {
        if (!_spawned.Remove(identity.netId)) return;
        if (hostClient is not null && identity.client == hostClient) hostClient.StopIdentity(identity);
        identity.CallStopServer();
        foreach (var conn in identity.observers)
        {
            conn.observing.Remove(identity);
            if (!conn.isLocal) conn.Send(new ObjectDestroyMessage { netId = identity.netId });
        }
        identity.observers.Clear();
        _dirty.Remove(identity);
        if (identity.connectionToClient is { } owner)
        {
            owner.owned.Remove(identity);
            if (owner.identity == identity) owner.identity = null;
        }
        identity.connectionToClient = null;
        identity.server = null;
        if (destroy && EngineObject.IsAlive(identity.SceneObject)) EngineObject.Destroy(identity.SceneObject);
    }

    // ---- sending ----

    internal void MarkDirty(NetworkIdentity identity) => _dirty.Add(identity);

    internal void AddTransform(NetworkTransform t) { if (!_transforms.Contains(t)) _transforms.Add(t); }
    internal void RemoveTransform(NetworkTransform t) => _transforms.Remove(t);

    /// <summary>Sends a message to every ready client (the host's own included).</summary>
    public void SendToReady<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage
    {
        if (!CheckActive("System.Void Motrix.Networking.NetworkServer::SendToReady(T,Int32)")) return;
        foreach (var c in Observing()) c.Send(message, channel);
    }

    /// <summary>Sends a message to every connection, ready or not.</summary>
    public void SendToAll<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage
    {
        if (!CheckActive("System.Void Motrix.Networking.NetworkServer::SendToAll(T,Int32)")) return;
        localConnection?.Send(message, channel);
        foreach (var c in _connections.Values) c.Send(message, channel);
    }

    /// <summary>
    /// The send half of a frame: on a network tick the changed state goes out and newly ready
    /// clients get every object; then every connection's batches go to the transport.
    /// </summary>
    internal void Update(bool tick)
    {
        if (!active) return;
        if (tick)
        {
            if (_dirty.Count > 0) BroadcastChanges();
            for (int i = _transforms.Count - 1; i >= 0; i--) _transforms[i].ServerTick();
            foreach (var conn in _connections.Values) if (conn.pendingInitialSpawn) SendEverything(conn);
            if (localConnection is { pendingInitialSpawn: true } l) SendEverything(l);
        }
        localConnection?.Flush();
        foreach (var conn in _connections.Values) conn.Flush();
    }

    private void BroadcastChanges()
    {
        _scratch.Clear();
        _scratch.AddRange(_dirty);
        _dirty.Clear();
        using var w = NetworkWriterPool.Get();
        foreach (var identity in _scratch)
        {
            if (identity.server != this) continue;
            // Only the host's own player sees it: nothing to write (a client who joins later gets the whole state).
            if (!HasRemoteObserver(identity)) { identity.ClearDirty(); continue; }
            w.Reset();
            if (identity.SerializeDelta(w))
            {
                var msg = new EntityStateMessage { netId = identity.netId, payload = w.ToArraySegment() };
                foreach (var conn in identity.observers)
                    if (!conn.isLocal) conn.Send(msg);
            }
            identity.ClearDirty();
        }
    }

    private static bool HasRemoteObserver(NetworkIdentity identity)
    {
        foreach (var conn in identity.observers)
            if (!conn.isLocal) return true;
        return false;
    }

    private void SendEverything(NetworkConnectionToClient conn)
    {
        conn.pendingInitialSpawn = false;
        using var w = NetworkWriterPool.Get();
        foreach (var identity in _spawned.Values.OrderBy(i => i.netId))
        {
            if (identity.observers.Contains(conn)) continue;
            w.Reset();
            if (!conn.isLocal) identity.SerializeAll(w);
            SendSpawn(conn, identity, w.ToArraySegment());
        }
    }
}
