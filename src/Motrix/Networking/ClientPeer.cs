/*
 * Turns byte batches from a host into calls on typed handlers, and keeps a table of networked
 * objects by netId which those handlers fill, change and empty. Connect takes batches from a
 * transport's events; ConnectLocal joins a ServerPeer in the same process, whose batches wait in a
 * queue until ReceiveLocal. Both paths run through HandleBatch and HandleMessage to the handler
 * registered for the message id. Outgoing messages gather on the connection until Update or Probe
 * flushes it. Disconnect and a lost link both pass through Cleanup, which stops the objects and
 * resets the session so that the peer can connect again.
 */
namespace Motrix.Networking;

/// <summary>
/// The client side of a session: the link to the host, message handlers and this client's view of
/// the spawned objects. On a host it is the host's own client, which shares the host's objects.
/// </summary>
public sealed class ClientPeer
{
    /// <summary>
    /// Keyed by message id. Cleanup leaves this table alone, so handlers registered once also serve
    /// later sessions.
    /// </summary>
    private readonly Dictionary<ushort, Action<NetworkReader>> _handlers = new();
    private readonly Dictionary<uint, NetworkIdentity> _spawned = new();
    // Readers of the messages and calls being read now, one per nesting level (a call is read inside its message):
    // every message is read to its end before the next, so the readers are reused rather than made per message.
    private readonly List<NetworkReader> _readers = new();
    /// <summary>
    /// Doubles as the index of the next free reader: those below it are in use. Rents and returns
    /// must therefore pair up like a stack.
    /// </summary>
    private int _readersInUse;
    private readonly LocalBatches _localIncoming = new();
    /// <summary>
    /// Counted per session: both connect methods set it back to zero.
    /// </summary>
    private int _faults;

    internal INetTransport? transport;
    /// <summary>
    /// Set only while this peer is a host's own client; the methods below test it to leave the
    /// shared objects' state and lifetime to the server.
    /// </summary>
    internal ServerPeer? hostServer;
    internal string address = "";

    internal Action? onConnect;
    internal Action? onDisconnect;

    /// <summary>Started (connecting or connected).</summary>
    public bool active { get; private set; }
    public bool isConnected { get; private set; }
    public bool isHostClient => hostServer is not null;
    public bool ready { get; private set; }
    public NetworkConnectionToServer? connection { get; private set; }
    public NetworkIdentity? localPlayer { get; private set; }
    public IReadOnlyDictionary<uint, NetworkIdentity> spawned => _spawned;
    /// <summary>
    /// The session ends when the count equals this value, so with 10 the tenth fault disconnects.
    /// Zero never matches, because the count is at least 1 when compared.
    /// </summary>
    public int faultThreshold { get; set; } = 10;
    /// <summary>Why the last link to a host ended or was never made, in the transport's words ("SessionFull" when the host had no room); empty before.</summary>
    public string disconnectReason { get; private set; } = "";
    /// <summary>Round-trip estimate in seconds, through the host's frame loop (0 on the host).</summary>
    public double rtt => hostServer is not null ? 0 : _rtt;
    /// <summary>Seconds between round-trip probes.</summary>
    public double pingInterval { get; set; } = 0.5;

    /// <summary>
    /// Pings carry a reading of this clock and OnPong subtracts the returned value from a later
    /// one, so the host's clock plays no part.
    /// </summary>
    private static readonly System.Diagnostics.Stopwatch s_clock = System.Diagnostics.Stopwatch.StartNew();
    private double _rtt;
    /// <summary>
    /// Minus infinity makes the first Update after connecting send a ping at once, whatever the
    /// interval.
    /// </summary>
    private double _lastPing = double.NegativeInfinity;

    /// <summary>
    /// The built-in handlers go through the same table as RegisterHandler, so registering another
    /// handler for one of these types replaces the built-in one.
    /// </summary>
    public ClientPeer()
    {
        RegisterHandler<SpawnMessage>(OnSpawn);
        RegisterHandler<ObjectDestroyMessage>(OnDestroyMessage);
        RegisterHandler<EntityStateMessage>(OnState);
        RegisterHandler<ChangeOwnerMessage>(OnChangeOwner);
        RegisterHandler<RpcMessage>(OnRpc);
        RegisterHandler<PongMessage>(OnPong);
        RegisterHandler<TransformMessage>(OnTransform);
        RegisterHandler<TransformPlaceMessage>(m =>
        {
            // Only the owner's copy obeys a placement; the message is ignored for objects this
            // client does not own.
            if (_spawned.TryGetValue(m.netId, out var identity) && identity.isOwned) identity.GetComponent<NetworkTransform>()?.Place(m.position, m.rotation);
        });
        // A command that reaches a peer where no host runs is refused here.
        RegisterHandler<CommandMessage>(m => Log.Error($"Command {RemoteCalls.ByHash(m.call.functionHash)?.name ?? m.call.functionHash.ToString("x8")} called on client."));
    }

    private void OnTransform(TransformMessage msg)
    {
        // On a host the object is the server's own and already stands where it should. An unknown
        // netId is dropped without counting as a fault.
        if (hostServer is not null || !_spawned.TryGetValue(msg.netId, out var identity)) return;
        identity.GetComponent<NetworkTransform>()?.Receive(msg.position, msg.rotation);
    }

    private int _probesSent, _probesAnswered;

    /// <summary>
    /// Sends a round-trip probe to the host now, on the reliable channel, and gives its number (0 when this peer is the
    /// host's own or not connected): once <see cref="probeAnswered"/> reaches it, everything sent either way before the
    /// probe and its answer has arrived (a test waits on it before it checks that nothing more came).
    /// </summary>
    public int Probe()
    {
        if (connection is null || !isConnected || hostServer is not null) return 0;
        // The increment comes first, so numbers start at 1 and the first probe sends -1. A zero
        // would not be negative and OnPong would take it for a clock reading.
        connection.Send(new PingMessage { clientTime = -++_probesSent });
        // Flushed here rather than in the next Update, so the probe leaves together with whatever
        // was queued before it.
        connection.Flush();
        return _probesSent;
    }

    /// <summary>Whether the host has answered probe <paramref name="number"/> (see <see cref="Probe"/>); the answers come in order.</summary>
    public bool probeAnswered(int number) => _probesAnswered >= number;

    private void OnPong(PongMessage msg)
    {
        // A probe's answer carries its number, negated; a clock reading is never below zero.
        if (msg.clientTime < 0) { _probesAnswered = Math.Max(_probesAnswered, (int)-msg.clientTime); return; }
        double sample = s_clock.Elapsed.TotalSeconds - msg.clientTime;
        // Samples outside 0 to 60 seconds are discarded so that one absurd value cannot distort
        // the average.
        if (sample < 0 || sample > 60) return;
        // Zero means no estimate yet, so the first sample is taken whole; later ones move it a
        // quarter of the way. After 0.100, a sample of 0.200 gives 0.125.
        _rtt = _rtt == 0 ? sample : _rtt + (sample - _rtt) * 0.25;
    }

    /// <summary>
    /// One handler per message type: a second registration replaces the first. The message is read
    /// in full before the handler runs, so a read error means the handler is not called.
    /// </summary>
    public void RegisterHandler<T>(Action<T> handler) where T : struct, INetworkMessage
    {
        _handlers[NetworkMessageId<T>.Id] = reader =>
        {
            T msg = default;
            msg.Deserialize(reader);
            handler(msg);
        };
    }

    /// <summary>
    /// Later messages of this type count as faults, since HandleMessage treats an id without a
    /// handler as unknown.
    /// </summary>
    public void UnregisterHandler<T>() where T : struct, INetworkMessage => _handlers.Remove(NetworkMessageId<T>.Id);

    /// <summary>Queues a message to the host.</summary>
    public void Send<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage
    {
        // The message is dropped, not kept for a later connection.
        if (connection is null || !isConnected)
        {
            Log.Warning($"[Client] {typeof(T).Name} not sent: the client is not connected.");
            return;
        }
        connection.Send(message, channel);
    }

    // ---- life ----

    internal void Connect(INetTransport t, string toAddress, int port, string key)
    {
        if (active) throw new InvalidOperationException("The client already runs.");
        transport = t;
        address = toAddress;
        // Subscribed before ClientConnect, so an event raised during that call is not missed.
        t.ClientConnectedEvent += OnTransportConnected;
        t.ClientData += OnTransportData;
        t.ClientDisconnected += OnTransportDisconnected;
        active = true;
        _faults = 0;
        // A failed start undoes the subscriptions and the active flag, so Connect may be tried
        // again. The caller gets the exception and onDisconnect is not raised.
        try { t.ClientConnect(toAddress, port, key); }
        catch
        {
            Detach();
            active = false;
            throw;
        }
    }

    internal void ConnectLocal(ServerPeer server)
    {
        if (active) throw new InvalidOperationException("The client already runs.");
        hostServer = server;
        active = true;
        _faults = 0;
        // The connection exists before the server is given this peer, and onConnect runs last,
        // when isConnected is already true.
        connection = new NetworkConnectionToServer(this, local: true) { isAuthenticated = true };
        server.AddLocalConnection(this);
        isConnected = true;
        onConnect?.Invoke();
    }

    /// <summary>
    /// May run twice in one shutdown, from Disconnect and then from Cleanup; removing a handler
    /// that is no longer subscribed does nothing.
    /// </summary>
    private void Detach()
    {
        if (transport is null) return;
        transport.ClientConnectedEvent -= OnTransportConnected;
        transport.ClientData -= OnTransportData;
        transport.ClientDisconnected -= OnTransportDisconnected;
    }

    private void OnTransportConnected()
    {
        connection = new NetworkConnectionToServer(this, local: false) { isAuthenticated = true, lastMessageTime = Time.realtimeSinceStartup };
        isConnected = true;
        onConnect?.Invoke();
    }

    private void OnTransportDisconnected(string reason)
    {
        if (!active) return;
        disconnectReason = reason;
        Log.Info($"[Client] Disconnected from {address} ({reason}).");
        // Cleanup runs before the callback, so onDisconnect sees an inactive peer and may start a
        // new session from there.
        Cleanup();
        onDisconnect?.Invoke();
    }

    /// <summary>Ends the session from this side.</summary>
    public void Disconnect()
    {
        if (!active) return;
        if (hostServer is { } server)
        {
            server.RemoveLocalConnection();
        }
        else
        {
            // Detached first, so that a disconnect event from the transport cannot come back into
            // OnTransportDisconnected and raise onDisconnect a second time.
            Detach();
            transport?.ClientDisconnect();
        }
        Cleanup();
        onDisconnect?.Invoke();
    }

    private void Cleanup()
    {
        bool host = hostServer is not null;
        // Works on a copy because StopIdentity removes entries from the table during the loop. The
        // highest netId goes first: 7, then 4, then 2.
        foreach (var id in _spawned.Values.OrderByDescending(i => i.netId).ToArray())
        {
            StopIdentity(id);
            // Only objects instantiated from templates (sceneId 0) are destroyed; scene objects
            // stay in the scene and a host's objects belong to its server. A stop callback may
            // already have destroyed the object, hence the IsAlive test.
            if (!host && id.sceneId == 0 && EngineObject.IsAlive(id.SceneObject)) EngineObject.Destroy(id.SceneObject);
        }
        _spawned.Clear();
        _localIncoming.Clear();
        if (!host) Detach();
        hostServer = null;
        connection = null;
        localPlayer = null;
        _rtt = 0;
        _lastPing = double.NegativeInfinity;
        _probesSent = _probesAnswered = 0;
        isConnected = false;
        ready = false;
        active = false;
    }

    /// <summary>Tells the host this client wants the objects and their changes.</summary>
    public bool Ready()
    {
        if (connection is null || !isConnected) { Log.Warning("[Client] Ready() called without a connection."); return false; }
        // Repeated calls succeed without sending a second ReadyMessage; Cleanup clears the flag
        // for the next session.
        if (ready) return true;
        ready = true;
        connection.isReady = true;
        connection.Send(new ReadyMessage());
        return true;
    }

    // ---- receiving ----

    private void OnTransportData(int _, ArraySegment<byte> data, int channel) => HandleBatch(data);

    internal void EnqueueLocal(ReadOnlySpan<byte> batch) => _localIncoming.Enqueue(batch);

    internal void ReceiveLocal()
    {
        // The count is taken up front, so batches queued by handlers during this pass wait for the
        // next call instead of prolonging the loop. A handler may also disconnect, which empties
        // the queue; the other two conditions stop the loop then.
        int n = _localIncoming.Count;
        for (int i = 0; i < n && active && _localIncoming.Count > 0; i++)
        {
            var batch = _localIncoming.Dequeue();
            try { HandleBatch(batch); }
            finally { _localIncoming.Release(batch); }
        }
    }

    private void HandleBatch(ArraySegment<byte> batch)
    {
        if (connection is not null) connection.lastMessageTime = Time.realtimeSinceStartup;
        var reader = RentReader(batch);
        try
        {
            // The peer is passed as an argument so that the lambda can be static and needs no
            // closure for each batch.
            if (!Batches.Split(batch, reader, this, static (s, m) => s.HandleMessage(m), out var error))
                Fault($"malformed batch ({error})");
        }
        finally { ReturnReader(); }
    }

    private void HandleMessage(ArraySegment<byte> message)
    {
        // An earlier message of the same batch may have ended the session; the rest of the batch
        // is then skipped.
        if (!active) return;
        var reader = RentReader(message);
        try
        {
            ushort id = reader.ReadUShort();
            if (!_handlers.TryGetValue(id, out var h))
            {
                Fault($"unknown message id {id}");
                return;
            }
            // A read error is blamed on the host and counts towards faultThreshold. Any other
            // exception comes from the handler's own work, so it is logged and the session goes
            // on.
            try { h(reader); }
            catch (NetworkReadException e) { Fault($"malformed {NetworkMessages.NameOf(id)} ({e.Message})"); }
            catch (Exception e) { Log.Exception(e, $"[Client] handler of {NetworkMessages.NameOf(id)}"); }
        }
        finally { ReturnReader(); }
    }

    private NetworkReader RentReader(ArraySegment<byte> data)
    {
        // The list grows only when nesting goes deeper than before: a batch uses reader 0, its
        // message reader 1 and a remote call's payload reader 2.
        if (_readersInUse == _readers.Count) _readers.Add(new NetworkReader());
        var reader = _readers[_readersInUse++];
        reader.SetBuffer(data);
        return reader;
    }

    /// <summary>
    /// Frees the reader rented last, so callers run it in a finally block; a missed return would
    /// shift every later pairing.
    /// </summary>
    private void ReturnReader()
    {
        var reader = _readers[--_readersInUse];
        // An idle reader must not keep the batch's bytes referenced.
        reader.SetBuffer(ArraySegment<byte>.Empty);
    }

    private void Fault(string what)
    {
        _faults++;
        Log.Warning($"[Client] Dropped a message from the host: {what}.");
        // Testing for equality makes this fire once as the count climbs. A host's own client only
        // logs, since dropping it would end the local link.
        if (_faults == faultThreshold && hostServer is null)
        {
            Log.Error($"[Client] Disconnecting: {_faults} bad messages from the host.");
            Disconnect();
        }
    }

    // ---- objects ----

    private void OnSpawn(SpawnMessage msg)
    {
        // A repeated spawn leaves the existing object and its state untouched.
        if (_spawned.ContainsKey(msg.netId)) return;
        NetworkIdentity? identity;
        if (hostServer is not null)
        {
            // The host's client shares the host's object.
            if (!hostServer.spawned.TryGetValue(msg.netId, out identity)) return;
        }
        else if (msg.sceneId != 0)
        {
            identity = NetworkIdentity.FreeSceneObject(msg.sceneId);
            if (identity is null)
            {
                Log.Error($"[Client] No free scene object with scene id {msg.sceneId} for object {msg.netId}.");
                return;
            }
            identity.netId = msg.netId;
            try { identity.DeserializeAll(new NetworkReader(msg.payload)); }
            catch (NetworkReadException e) { Fault($"bad spawn state of {identity.Name} ({e.Message})"); }
        }
        else
        {
            var template = NetworkTemplates.Find(msg.assetId);
            if (template is null)
            {
                Log.Error($"[Client] No registered template with asset id {msg.assetId} for object {msg.netId}.");
                return;
            }
            var obj = template.Instantiate(msg.position, msg.rotation);
            obj.Transform.LocalScale = msg.scale;
            identity = obj.GetComponent<NetworkIdentity>();
            if (identity is null)
            {
                // Without an identity the copy could not be tracked or removed later, so it is
                // destroyed at once.
                EngineObject.Destroy(obj);
                Log.Error($"[Client] Template '{template.Name}' has no NetworkIdentity.");
                return;
            }
            identity.netId = msg.netId;
            identity.assetId = msg.assetId;
            try { identity.DeserializeAll(new NetworkReader(msg.payload)); }
            catch (NetworkReadException e) { Fault($"bad spawn state of {identity.Name} ({e.Message})"); }
        }
        // Owner, flags and table entry are all set before the first callback, so user code in it
        // can already rely on them.
        identity.client = this;
        identity.isOwned = msg.isOwner;
        identity.isLocalPlayer = msg.isLocalPlayer;
        _spawned[msg.netId] = identity;
        identity.CallStartClient();
        // The start callback may have destroyed the object or ended the session. StopIdentity has
        // then cleared client, and the remaining start callbacks must not run.
        if (identity.client != this) return;
        if (msg.isOwner) identity.CallStartAuthority();
        if (msg.isLocalPlayer)
        {
            localPlayer = identity;
            identity.CallStartLocalPlayer();
        }
    }

    private void OnDestroyMessage(ObjectDestroyMessage msg)
    {
        if (!_spawned.TryGetValue(msg.netId, out var identity)) return;
        // Stopped while the object is still alive. This also clears identity.client, so
        // OnIdentityDestroyed does nothing when the object is destroyed next.
        StopIdentity(identity);
        if (hostServer is null && identity.sceneId == 0 && EngineObject.IsAlive(identity.SceneObject)) EngineObject.Destroy(identity.SceneObject);
    }

    private void OnState(EntityStateMessage msg)
    {
        // The host's client shares the live object, which already holds this state.
        if (hostServer is not null) return;
        if (!_spawned.TryGetValue(msg.netId, out var identity)) return;
        identity.DeserializeDelta(new NetworkReader(msg.payload));
    }

    private void OnChangeOwner(ChangeOwnerMessage msg)
    {
        if (!_spawned.TryGetValue(msg.netId, out var identity)) return;
        // Callbacks run only on a real change, so a repeated message has no effect.
        if (identity.isOwned != msg.isOwner)
        {
            identity.isOwned = msg.isOwner;
            if (msg.isOwner) identity.CallStartAuthority(); else identity.CallStopAuthority();
        }
        // This message can grant local player status but not withdraw it: a false value leaves the
        // flag as it is.
        if (msg.isLocalPlayer && !identity.isLocalPlayer)
        {
            identity.isLocalPlayer = true;
            localPlayer = identity;
            identity.CallStartLocalPlayer();
        }
    }

    private void OnRpc(RpcMessage msg)
    {
        var call = msg.call;
        if (!_spawned.TryGetValue(call.netId, out var identity)) return;
        var bs = identity.NetworkBehaviours;
        if (call.componentIndex >= bs.Length) throw new NetworkReadException($"no component {call.componentIndex} on {identity.Name}");
        var target = bs[call.componentIndex];
        var e = RemoteCalls.ByHash(call.functionHash);
        // The hash must name a call that is not a command and that the addressed component's type
        // declares or inherits. The exception is caught in HandleMessage and counts as a fault.
        if (e is null || e.kind == RemoteCallKind.Command || !e.declaringType.IsInstanceOfType(target))
            throw new NetworkReadException($"no remote call {call.functionHash:x8} on {target.GetType().Name}");
        using var scope = NetworkReader.ReadingIdentitiesOf(_spawned);
        // The message's own reader is still rented by HandleMessage, so the arguments need another
        // one.
        var reader = RentReader(call.payload);
        try { e.rpc!(target, reader); }
        finally { ReturnReader(); }
    }

    /// <summary>Runs the client-side stop callbacks and forgets the object.</summary>
    internal void StopIdentity(NetworkIdentity identity)
    {
        // Returns only if the object is neither in the table nor tied to this peer, which makes a
        // second call harmless: by then the entry is gone and client is null.
        if (!_spawned.Remove(identity.netId) && identity.client != this) return;
        if (identity.isLocalPlayer)
        {
            identity.CallStopLocalPlayer();
            if (localPlayer == identity) localPlayer = null;
        }
        // Callbacks run in the reverse order of OnSpawn, and before the flags are cleared, so they
        // still see the old ownership.
        if (identity.isOwned) identity.CallStopAuthority();
        identity.CallStopClient();
        identity.client = null;
        identity.isOwned = false;
        identity.isLocalPlayer = false;
    }

    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        // Covers objects destroyed by other means than a host message; those already stopped have
        // no client and are passed over.
        if (identity.client == this) StopIdentity(identity);
    }

    /// <summary>Hands this frame's messages to the transport.</summary>
    internal void Update()
    {
        if (connection is null) return;
        double now = s_clock.Elapsed.TotalSeconds;
        // A host's own client sends no pings, as its rtt is fixed at 0.
        if (isConnected && hostServer is null && now - _lastPing >= pingInterval)
        {
            _lastPing = now;
            connection.Send(new PingMessage { clientTime = now });
        }
        connection.Flush();
    }
}
