namespace Motrix.Networking;

public sealed partial class ServerPeer
{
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
