namespace Motrix.Networking;

public enum RemoteCallKind { Command, ClientRpc, TargetRpc }

/// <summary>
/// The table of commands and remote calls. Each networked behaviour type registers its calls once
/// (in its static constructor) with a name and a delegate that reads the arguments and runs the
/// call; the id on the wire is a stable hash of the declaring type's full name and the call name.
/// Nothing is looked up by reflection when a call is sent or received.
/// </summary>
/// <example>
/// static Shelf() => RemoteCalls.RegisterCommand&lt;Shelf&gt;("cmdTake", (s, args, sender) => s.Take(args.ReadInt(), sender));
/// public void cmdTake(int slot) { using var w = NetworkWriterPool.Get(); w.WriteInt(slot); SendCommand("cmdTake", w); }
/// </example>
public static class RemoteCalls
{
    public delegate void CommandHandler(NetworkBehaviour target, NetworkReader args, NetworkConnectionToClient sender);
    public delegate void RpcHandler(NetworkBehaviour target, NetworkReader args);

    internal sealed class Entry
    {
        public required string name;
        public required Type declaringType;
        public required uint hash;
        public required RemoteCallKind kind;
        public bool requiresAuthority;
        public int channel;
        public CommandHandler? command;
        public RpcHandler? rpc;
    }

    private static readonly Dictionary<uint, Entry> s_byHash = new();
    private static readonly Dictionary<(Type, string), Entry?> s_byName = new();
    private static readonly object s_lock = new();

    public static uint HashOf(Type declaringType, string name) => StableHash.Fnv1a(name, StableHash.Fnv1a((declaringType.FullName ?? declaringType.Name) + "."));

    /// <summary>A command from a client to the host. With <paramref name="requiresAuthority"/> only the object's owner may send it.</summary>
    public static void RegisterCommand<T>(string name, Action<T, NetworkReader, NetworkConnectionToClient> handler, bool requiresAuthority = true, int channel = Channels.Reliable)
        where T : NetworkBehaviour
        => Add(new Entry
        {
            name = name, declaringType = typeof(T), hash = HashOf(typeof(T), name), kind = RemoteCallKind.Command,
            requiresAuthority = requiresAuthority, channel = channel,
            command = (b, r, s) => handler((T)b, r, s),
        });

    /// <summary>A remote call from the host to every observing client (the host's own client included).</summary>
    public static void RegisterClientRpc<T>(string name, Action<T, NetworkReader> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => AddRpc(name, handler, RemoteCallKind.ClientRpc, channel);

    /// <summary>A remote call from the host to one client.</summary>
    public static void RegisterTargetRpc<T>(string name, Action<T, NetworkReader> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => AddRpc(name, handler, RemoteCallKind.TargetRpc, channel);

    private static void AddRpc<T>(string name, Action<T, NetworkReader> handler, RemoteCallKind kind, int channel) where T : NetworkBehaviour
        => Add(new Entry
        {
            name = name, declaringType = typeof(T), hash = HashOf(typeof(T), name), kind = kind, channel = channel,
            rpc = (b, r) => handler((T)b, r),
        });

    private static void Add(Entry e)
    {
        lock (s_lock)
        {
            if (s_byHash.TryGetValue(e.hash, out var other) && (other.declaringType != e.declaringType || other.name != e.name))
                throw new InvalidOperationException($"Remote call ids of {other.declaringType.Name}.{other.name} and {e.declaringType.Name}.{e.name} collide; rename one.");
            s_byHash[e.hash] = e;
            s_byName.Clear();
        }
    }

    internal static Entry? ByHash(uint hash)
    {
        lock (s_lock) return s_byHash.TryGetValue(hash, out var e) ? e : null;
    }

    /// <summary>The entry named <paramref name="name"/> on <paramref name="type"/> or the nearest base that declares it.</summary>
    internal static Entry? Find(Type type, string name)
    {
        lock (s_lock)
        {
            if (s_byName.TryGetValue((type, name), out var cached)) return cached;
            Entry? found = null;
            for (var t = type; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
                if (s_byHash.TryGetValue(HashOf(t, name), out var e) && e.declaringType == t && e.name == name) { found = e; break; }
            s_byName[(type, name)] = found;
            return found;
        }
    }
}
