namespace Motrix.Networking;

/// <summary>
/// Marks a scene object as networked: it has a net id once spawned, the asset id of the registered
/// template it is made from, and an owner connection on the host. On a host the same object serves
/// both the server and the host's own client; on a joined client it is that client's own copy.
/// </summary>
public sealed class NetworkIdentity : Component
{
    private NetworkBehaviour[]? _behaviours;

    public uint netId { get; internal set; }
    /// <summary>The id of the registered template this object is made from (0: not from a template).</summary>
    public uint assetId { get; internal set; }
    /// <summary>
    /// Non-zero for an object placed in a scene rather than made from a template: every peer builds
    /// its own, and a client pairs its copy with the host's by this id. Set it in the scene builder
    /// with <see cref="SetSceneId"/>.
    /// </summary>
    public uint sceneId { get; private set; }

    // One per engine context.
    private static readonly ContextLocal<List<NetworkIdentity>> sceneObjectsLocal = new(static () => new());
    internal static List<NetworkIdentity> sceneObjects => sceneObjectsLocal.Value;

    /// <summary>Marks this as a scene object under a key that names it in its scene (for example "PlayerRegistry").</summary>
    public void SetSceneId(string key)
    {
        sceneId = StableHash.Fnv1a("scene:" + key);
        if (sceneId == 0) sceneId = 1;
        if (!sceneObjects.Contains(this)) sceneObjects.Add(this);
    }

    /// <summary>A scene object with that id that no peer has taken yet.</summary>
    internal static NetworkIdentity? FreeSceneObject(uint id)
    {
        foreach (var o in sceneObjects)
            if (o.sceneId == id && o.server is null && o.client is null && EngineObject.IsAlive(o)) return o;
        return null;
    }

    internal ServerPeer? server;
    internal ClientPeer? client;
    internal HashSet<NetworkConnectionToClient> observers = new();

    public bool isServer => server is not null;
    public bool isClient => client is not null;
    public bool isServerOnly => isServer && !isClient;
    public bool isClientOnly => isClient && !isServer;
    /// <summary>This client owns the object (on the host: the host's own client does).</summary>
    public bool isOwned { get; internal set; }
    public bool isLocalPlayer { get; internal set; }
    /// <summary>On the host: the connection that owns this object, if any.</summary>
    public NetworkConnectionToClient? connectionToClient { get; internal set; }
    /// <summary>On a client: its link to the host.</summary>
    public NetworkConnectionToServer? connectionToServer => client?.connection;

    /// <summary>The networked components of this object and its children, in hierarchy order.</summary>
    public NetworkBehaviour[] NetworkBehaviours
    {
        get
        {
            if (_behaviours is null)
            {
                var list = SceneObject.GetComponentsInChildren<NetworkBehaviour>(true);
                if (list.Length > 64) throw new InvalidOperationException($"{Name} has more than 64 networked components.");
                for (int i = 0; i < list.Length; i++)
                {
                    list[i].componentIndex = (byte)i;
                    RemoteCalls.Prepare(list[i].GetType());
                }
                _behaviours = list;
            }
            return _behaviours;
        }
    }

    private protected override void ResetInstanceState()
    {
        // A copy of a template starts unspawned with its own bookkeeping.
        _behaviours = null;
        server = null; client = null;
        netId = 0; isOwned = false; isLocalPlayer = false; connectionToClient = null;
        observers = new HashSet<NetworkConnectionToClient>();
        if (sceneId != 0) sceneObjects.Add(this);
    }

    internal void MarkDirty() => server?.MarkDirty(this);

    // ---- state ----

    /// <summary>Full state: a count, then per component a length-prefixed block.</summary>
    internal void SerializeAll(NetworkWriter w)
    {
        var bs = NetworkBehaviours;
        w.WriteByte((byte)bs.Length);
        foreach (var b in bs)
        {
            int at = w.Position;
            w.WriteInt(0);
            b.SerializeAll(w);
            w.PatchInt(at, w.Position - at - 4);
        }
    }

    /// <summary>Changed members only; false when nothing changed.</summary>
    internal bool SerializeDelta(NetworkWriter w)
    {
        bool any = false;
        foreach (var b in NetworkBehaviours)
        {
            ulong mask = b.DirtyMask;
            if (mask == 0) continue;
            any = true;
            w.WriteByte(b.componentIndex);
            w.WriteULong(mask);
            int at = w.Position;
            w.WriteInt(0);
            b.SerializeDelta(w, mask);
            w.PatchInt(at, w.Position - at - 4);
        }
        return any;
    }

    internal void ClearDirty()
    {
        foreach (var b in NetworkBehaviours) b.ClearDirty();
    }

    internal void DeserializeAll(NetworkReader r)
    {
        var bs = NetworkBehaviours;
        int n = r.ReadByte();
        if (n != bs.Length) throw new NetworkReadException($"{Name}: state for {n} components, but the object has {bs.Length}.");
        for (int i = 0; i < n; i++)
        {
            int len = r.ReadInt();
            var block = new NetworkReader(r.ReadRaw(len));
            bs[i].DeserializeAll(block);
        }
    }

    internal void DeserializeDelta(NetworkReader r)
    {
        var bs = NetworkBehaviours;
        while (r.Remaining > 0)
        {
            int index = r.ReadByte();
            if (index >= bs.Length) throw new NetworkReadException($"{Name}: no networked component {index}.");
            ulong mask = r.ReadULong();
            int len = r.ReadInt();
            var block = new NetworkReader(r.ReadRaw(len));
            bs[index].DeserializeDelta(block, mask);
        }
    }

    // ---- callbacks ----

    internal void CallStartServer() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStartServer()); }
    internal void CallStopServer() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStopServer()); }
    internal void CallStartClient() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStartClient()); }
    internal void CallStopClient() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStopClient()); }
    internal void CallStartLocalPlayer() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStartLocalPlayer()); }
    internal void CallStopLocalPlayer() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStopLocalPlayer()); }
    internal void CallStartAuthority() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStartAuthority()); }
    internal void CallStopAuthority() { foreach (var b in NetworkBehaviours) Guard(b, static x => x.OnStopAuthority()); }

    private static void Guard(NetworkBehaviour b, Action<NetworkBehaviour> a)
    {
        try { a(b); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    protected internal override void OnDestroy()
    {
        // Destroyed by plain Destroy: the peers forget it (and the host tells the clients).
        server?.OnIdentityDestroyed(this);
        client?.OnIdentityDestroyed(this);
        sceneObjects.Remove(this);
    }

    public override string ToString() => $"{Name} (netId {netId})";
}

/// <summary>A place where players may appear; the manager hands these out at random or in turn.</summary>
public sealed class NetworkStartPosition : Component
{
    // One per engine context.
    private static readonly ContextLocal<List<NetworkStartPosition>> allLocal = new(static () => new());
    internal static List<NetworkStartPosition> all => allLocal.Value;

    protected internal override void Awake()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    protected internal override void OnDestroy() => all.Remove(this);
}

/// <summary>The templates every peer can spawn, by asset id.</summary>
public static class NetworkTemplates
{
    // One per engine context.
    private static readonly ContextLocal<Dictionary<uint, Template>> s_templatesLocal = new(static () => new());
    private static Dictionary<uint, Template> s_templates => s_templatesLocal.Value;

    /// <summary>Registers a template under the hash of its name (or of <paramref name="key"/>, a design id); returns the asset id.</summary>
    public static uint Register(Template template, string? key = null)
    {
        uint id = StableHash.Fnv1a(key ?? template.Name);
        if (id == 0) id = 1;
        var identity = template.Prototype.GetComponent<NetworkIdentity>()
                       ?? throw new ArgumentException($"Template '{template.Name}' has no NetworkIdentity.", nameof(template));
        if (s_templates.TryGetValue(id, out var other) && !ReferenceEquals(other, template) && EngineObject.IsAlive(other) && other.Name != template.Name)
            throw new InvalidOperationException($"Asset ids of templates '{other.Name}' and '{template.Name}' collide.");
        identity.assetId = id;
        s_templates[id] = template;
        return id;
    }

    public static Template? Find(uint assetId) => s_templates.TryGetValue(assetId, out var t) && EngineObject.IsAlive(t) ? t : null;

    public static void Clear() => s_templates.Clear();
}
