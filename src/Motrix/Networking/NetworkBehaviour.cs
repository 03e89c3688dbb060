using System.Reflection;
using System.Runtime.CompilerServices;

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

    private RemoteCallMessage Call(RemoteCalls.Entry e, NetworkWriter args) => new()
    {
        netId = netId,
        componentIndex = componentIndex,
        functionHash = e.hash,
        payload = args.ToArraySegment(),
    };

    /// <summary>Whether this client may send the command now; says why not in the log.</summary>
    internal bool CanSendCommand(RemoteCalls.Entry e)
    {
        var id = netIdentityOrNull;
        var client = id?.client;
        if (client?.connection is null || !client.isConnected)
        {
            Log.Warning($"Command {e.name} on {GetType().Name} called without an active client.");
            return false;
        }
        if (e.senderRule == SenderRule.OwnerOnly && !id!.isOwned)
        {
            Log.Warning($"Command {e.name} on {Name} not sent: this client does not own the object.");
            return false;
        }
        if (e.senderRule == SenderRule.AnyPlayer && client.localPlayer is null)
        {
            Log.Warning($"Command {e.name} on {Name} not sent: this client has no player yet.");
            return false;
        }
        return true;
    }

    internal void SendCommandMessage(RemoteCalls.Entry e, NetworkWriter args)
        => netIdentity.client!.connection!.Send(new CommandMessage { call = Call(e, args) }, e.channel);

    internal bool CanSendRpc(RemoteCalls.Entry e)
    {
        if (netIdentityOrNull?.server is not null) return true;
        Log.Warning($"{e.kind} {e.name} on {GetType().Name} called when server was not active.");
        return false;
    }

    internal void SendClientRpcMessage(RemoteCalls.Entry e, NetworkWriter args)
    {
        var msg = new RpcMessage { call = Call(e, args) };
        foreach (var conn in netIdentity.observers) conn.Send(msg, e.channel);
    }

    /// <summary>Whether the call can go to <paramref name="to"/> (the owner when null, filled in here).</summary>
    internal bool CanSendTargetRpc(RemoteCalls.Entry e, ref NetworkConnectionToClient? to)
    {
        if (!CanSendRpc(e)) return false;
        var id = netIdentity;
        to ??= id.connectionToClient;
        if (to is null)
        {
            Log.Warning($"TargetRpc {e.name} on {Name} has no target: the object has no owner.");
            return false;
        }
        return id.observers.Contains(to);
    }

    internal void SendTargetRpcMessage(RemoteCalls.Entry e, NetworkConnectionToClient to, NetworkWriter args)
        => to.Send(new RpcMessage { call = Call(e, args) }, e.channel);

    // ---- the host-only rule ----

    /// <summary>
    /// The check at the top of a host-only operation: <c>if (!server_guard()) return;</c>. True on the
    /// host; elsewhere it logs the host-only warning naming the calling operation's full signature
    /// and gives false.
    /// </summary>
    protected bool server_guard([CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => isServer || HostGuard.Refuse(GetType(), operation, file, line);

    /// <summary>
    /// The quiet form of <see cref="server_guard"/>, for an operation that is meant to do nothing on a
    /// guest (a hook every machine runs, of which only the host's copy acts): true on the host, false
    /// elsewhere, without a warning.
    /// </summary>
    protected bool server_quietGuard() => isServer;
}
