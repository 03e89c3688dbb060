namespace Motrix.Networking;

public sealed partial class ServerPeer
{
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

    internal void EnqueueLocal(ReadOnlySpan<byte> batch) => _localIncoming.Enqueue(batch);

    /// <summary>Delivers what the host's own client sent.</summary>
    internal void ReceiveLocal()
    {
        int n = _localIncoming.Count;
        for (int i = 0; i < n && localConnection is not null && _localIncoming.Count > 0; i++)
        {
            var batch = _localIncoming.Dequeue();
            try { HandleBatch(localConnection, batch); }
            finally { _localIncoming.Release(batch); }
        }
    }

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
}
