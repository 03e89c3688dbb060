using System.Reflection;

namespace Motrix.Networking;

/// <summary>
/// A behaviour of a networked object: the network callbacks, the role flags, synchronised members
/// (fields of type <see cref="SyncObject"/>), and sending of commands and remote calls registered
/// in <see cref="RemoteCalls"/>.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkIdentity? _identity;
    private SyncObject[]? _syncObjects;
    private ulong _dirtyMask;
    internal byte componentIndex;

    internal NetworkIdentity? netIdentityOrNull => _identity ??= SceneObjectOrNull is null ? null : GetComponentInParent<NetworkIdentity>(true);

    public NetworkIdentity netIdentity => netIdentityOrNull ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a NetworkIdentity on its object or a parent.");
    public uint netId => netIdentityOrNull?.netId ?? 0;
    public bool isServer => netIdentityOrNull?.isServer ?? false;
    public bool isClient => netIdentityOrNull?.isClient ?? false;
    public bool isServerOnly => netIdentityOrNull?.isServerOnly ?? false;
    public bool isClientOnly => netIdentityOrNull?.isClientOnly ?? false;
    public bool isOwned => netIdentityOrNull?.isOwned ?? false;
    public bool isLocalPlayer => netIdentityOrNull?.isLocalPlayer ?? false;
    public NetworkConnectionToClient? connectionToClient => netIdentityOrNull?.connectionToClient;
    public NetworkConnectionToServer? connectionToServer => netIdentityOrNull?.connectionToServer;

    /// <summary>Runs on the host when the object is spawned (before the host's client starts it).</summary>
    public virtual void OnStartServer() { }
    public virtual void OnStopServer() { }
    /// <summary>Runs on every client, the host's included, after the spawn state is applied.</summary>
    public virtual void OnStartClient() { }
    public virtual void OnStopClient() { }
    public virtual void OnStartLocalPlayer() { }
    public virtual void OnStopLocalPlayer() { }
    public virtual void OnStartAuthority() { }
    public virtual void OnStopAuthority() { }

    // ---- synchronised members ----

    private static readonly Dictionary<Type, FieldInfo[]> s_syncFields = new();

    private static FieldInfo[] SyncFieldsOf(Type type)
    {
        lock (s_syncFields)
        {
            if (s_syncFields.TryGetValue(type, out var f)) return f;
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var list = new List<FieldInfo>();
            foreach (var t in chain)
            {
                var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => typeof(SyncObject).IsAssignableFrom(fi.FieldType))
                    .OrderBy(fi => fi.MetadataToken);
                list.AddRange(own);
            }
            if (list.Count > 64) throw new InvalidOperationException($"{type.Name} has more than 64 synchronised members.");
            f = list.ToArray();
            s_syncFields[type] = f;
            return f;
        }
    }

    /// <summary>The synchronised members in declaration order (base class first).</summary>
    public IReadOnlyList<SyncObject> SyncObjects => Sync;

    private SyncObject[] Sync
    {
        get
        {
            if (_syncObjects is not null) return _syncObjects;
            var fields = SyncFieldsOf(GetType());
            var objs = new SyncObject[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                var so = (SyncObject?)fields[i].GetValue(this) ?? throw new InvalidOperationException($"{GetType().Name}.{fields[i].Name} must be initialised where it is declared.");
                so.Bind(this, i);
                objs[i] = so;
            }
            _syncObjects = objs;
            return objs;
        }
    }

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        // A copy shares its prototype's members after the shallow copy; give it its own.
        _identity = null;
        _dirtyMask = 0;
        _syncObjects = null;
        foreach (var fi in SyncFieldsOf(GetType()))
            if (fi.GetValue(this) is SyncObject so) fi.SetValue(this, so.CloneFresh());
    }

    internal ulong DirtyMask => _dirtyMask;

    internal void SyncObjectDirty(int index)
    {
        _dirtyMask |= 1UL << index;
        netIdentityOrNull?.MarkDirty();
    }

    internal void ClearDirty()
    {
        if (_dirtyMask == 0) return;
        var sync = Sync;
        for (int i = 0; i < sync.Length; i++) if ((_dirtyMask & (1UL << i)) != 0) sync[i].ClearDirty();
        _dirtyMask = 0;
    }

    internal void SerializeAll(NetworkWriter w)
    {
        foreach (var so in Sync) so.SerializeAll(w);
    }

    internal void SerializeDelta(NetworkWriter w, ulong mask)
    {
        var sync = Sync;
        for (int i = 0; i < sync.Length; i++) if ((mask & (1UL << i)) != 0) sync[i].SerializeDelta(w);
    }

    internal void DeserializeAll(NetworkReader r)
    {
        foreach (var so in Sync) so.DeserializeAll(r);
    }

    internal void DeserializeDelta(NetworkReader r, ulong mask)
    {
        var sync = Sync;
        if (sync.Length < 64 && (mask >> sync.Length) != 0) throw new NetworkReadException($"{GetType().Name}: change mask names missing members.");
        for (int i = 0; i < sync.Length; i++) if ((mask & (1UL << i)) != 0) sync[i].DeserializeDelta(r);
    }

    // ---- commands and remote calls ----

    private RemoteCalls.Entry Entry(string name, RemoteCallKind kind)
    {
        var e = RemoteCalls.Find(GetType(), name) ?? throw new InvalidOperationException($"{GetType().Name} has no registered call '{name}'.");
        if (e.kind != kind) throw new InvalidOperationException($"{GetType().Name}.{name} is a {e.kind}, not a {kind}.");
        return e;
    }

    private RemoteCallMessage Call(RemoteCalls.Entry e, NetworkWriter? args) => new()
    {
        netId = netId,
        componentIndex = componentIndex,
        functionHash = e.hash,
        payload = args is null ? ArraySegment<byte>.Empty : args.ToArraySegment(),
    };

    /// <summary>Sends the command <paramref name="name"/> with its written arguments to the host.</summary>
    protected void SendCommand(string name, NetworkWriter? args = null)
    {
        var e = Entry(name, RemoteCallKind.Command);
        var id = netIdentityOrNull;
        var client = id?.client;
        if (client?.connection is null || !client.isConnected)
        {
            Log.Warning($"Command {name} on {GetType().Name} called without an active client.");
            return;
        }
        if (e.requiresAuthority && !id!.isOwned)
        {
            Log.Warning($"Command {name} on {Name} not sent: this client does not own the object.");
            return;
        }
        client.connection.Send(new CommandMessage { call = Call(e, args) }, e.channel);
    }

    /// <summary>Sends the remote call <paramref name="name"/> to every client that sees this object (the host's own client included).</summary>
    protected void SendClientRpc(string name, NetworkWriter? args = null, bool includeOwner = true)
    {
        var e = Entry(name, RemoteCallKind.ClientRpc);
        var id = netIdentityOrNull;
        if (id?.server is null)
        {
            Log.Warning($"ClientRpc {name} on {GetType().Name} called when server was not active.");
            return;
        }
        var msg = new RpcMessage { call = Call(e, args) };
        foreach (var conn in id.observers)
        {
            if (!includeOwner && conn == id.connectionToClient) continue;
            conn.Send(msg, e.channel);
        }
    }

    /// <summary>Sends the remote call <paramref name="name"/> to one client (the owner when <paramref name="target"/> is null).</summary>
    protected void SendTargetRpc(NetworkConnectionToClient? target, string name, NetworkWriter? args = null)
    {
        var e = Entry(name, RemoteCallKind.TargetRpc);
        var id = netIdentityOrNull;
        if (id?.server is null)
        {
            Log.Warning($"TargetRpc {name} on {GetType().Name} called when server was not active.");
            return;
        }
        target ??= id.connectionToClient;
        if (target is null)
        {
            Log.Warning($"TargetRpc {name} on {Name} has no target: the object has no owner.");
            return;
        }
        if (!id.observers.Contains(target)) return;
        target.Send(new RpcMessage { call = Call(e, args) }, e.channel);
    }
}
