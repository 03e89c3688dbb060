/*
 * Brings networked objects into the session, tracks who owns and sees them, and takes them out
 * again. Spawn numbers an identity, enters it in _spawned, runs its start callback and sends its
 * full state to the ready connections; a player takes the same path through
 * AddPlayerForConnection. SendSpawn notes each delivery on both sides, in identity.observers and
 * conn.observing, and later owner changes and destroy messages go by those notes. Removal comes
 * together in Unspawn, which undoes all of this. A connection with pendingInitialSpawn is passed
 * over here and gets its objects from SendEverything on a network tick.
 */
namespace Motrix.Networking;

public sealed partial class ServerPeer
{
    // ---- spawning ----

    private bool CheckActive(string what)
    {
        // A caller that gets false returns at once, so on a stopped server the call leaves nothing
        // behind but the warning. Inside a message handler that warning also makes HandleMessage
        // count the message as refused.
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
        // Ids start at 1, because SyncIdentity sends 0 for "no object". Stop does not reset the
        // counter, so objects spawned after a restart get new ids.
        identity.netId = _nextNetId++;
        identity.server = this;
        identity.connectionToClient = owner;
        owner?.owned.Add(identity);
        _spawned[identity.netId] = identity;
        identity.ClearDirty();
        identity.CallStartServer();
        // The callback may call UnSpawn or Destroy on its own object. Unspawn has then set server
        // to null, and going on would announce an object that is no longer in _spawned.
        if (identity.server != this) return; // its start callback took it down again

        using var w = NetworkWriterPool.Get();
        identity.SerializeAll(w);
        // The state is written once and shared by all receivers. It is taken after the start
        // callback, so what the callback set is in it.
        foreach (var conn in Observing())
            if (!conn.pendingInitialSpawn) SendSpawn(conn, identity, w.ToArraySegment());
        // The payload already holds what the start callback changed. Left recorded, those changes
        // would go out again as a delta, and a list element added there would appear twice on
        // clients.
        identity.ClearDirty();
    }

    private IEnumerable<NetworkConnectionToClient> Observing()
    {
        // The host's own connection is not in _connections, so it is yielded separately. The
        // sequence is lazy: it walks the live dictionary, and adding a connection while a caller
        // loops makes the enumeration throw.
        if (localConnection is { isReady: true } l) yield return l;
        foreach (var c in _connections.Values) if (c.isReady) yield return c;
    }

    private static void SendSpawn(NetworkConnectionToClient conn, NetworkIdentity identity, ArraySegment<byte> state)
    {
        var t = identity.Transform;
        // Built anew for each receiver, since isOwner and isLocalPlayer depend on who gets it. The
        // local connection gets an empty payload whatever the caller passes.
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
        // Both sets must change together: Unspawn finds the connections through observers, while
        // Forget finds the objects through observing.
        identity.observers.Add(conn);
        conn.observing.Add(identity);
    }

    /// <summary>Spawns every scene object (see <see cref="NetworkIdentity.SetSceneId"/>) that no peer has taken yet.</summary>
    public void SpawnSceneObjects()
    {
        if (!CheckActive("System.Boolean Motrix.Networking.NetworkServer::SpawnObjects()")) return;
        // Walks a copy, because Spawn runs start callbacks that may create or destroy scene
        // objects. The conditions are tested just before each object's turn, so one destroyed by
        // an earlier callback is skipped.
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
        // Set before the spawn, because SendSpawn compares conn.identity with the object to fill
        // in isLocalPlayer.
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
        // A connection that does not have the object yet needs no message: its SpawnMessage will
        // carry isOwner.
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
        // True for an object without an identity, one that is not spawned and one of another peer.
        // These are destroyed here without a message to clients.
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
        // Loops over a copy, since Unspawn removes the object from conn.owned.
        foreach (var id in conn.owned.ToArray())
            if (id.server == this) Unspawn(id, destroy: true);
        // A player that was among the owned objects is gone by now and Unspawn has set
        // conn.identity to null, so this acts on a player missing from that set.
        if (conn.identity is { } p && p.server == this) Unspawn(p, destroy: true);
        conn.owned.Clear();
        conn.identity = null;
    }

    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        // The object is already being destroyed, so Unspawn must not destroy it again. When
        // Unspawn started the destruction itself, server is null by now and nothing happens.
        if (identity.server == this) Unspawn(identity, destroy: false);
    }

    private void Unspawn(NetworkIdentity identity, bool destroy)
    {
        // Removing the entry first makes this run once per spawn: a stop callback that destroys
        // the same object again ends here.
        if (!_spawned.Remove(identity.netId)) return;
        if (hostClient is not null && identity.client == hostClient) hostClient.StopIdentity(identity);
        // Runs while server, owner and observers are still set, so the callback can use them.
        identity.CallStopServer();
        foreach (var conn in identity.observers)
        {
            conn.observing.Remove(identity);
            if (!conn.isLocal) conn.Send(new ObjectDestroyMessage { netId = identity.netId });
        }
        identity.observers.Clear();
        // Done after the stop callback, whose writes may have marked the object dirty again.
        _dirty.Remove(identity);
        if (identity.connectionToClient is { } owner)
        {
            owner.owned.Remove(identity);
            if (owner.identity == identity) owner.identity = null;
        }
        identity.connectionToClient = null;
        // Must be null before the destroy below, or OnIdentityDestroyed would take the object for
        // a spawned one.
        identity.server = null;
        if (destroy && EngineObject.IsAlive(identity.SceneObject)) EngineObject.Destroy(identity.SceneObject);
    }
}
