using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Motrix;

/// <summary>
/// The physics world of the running engine. The library simulates the rigid bodies; this class
/// keeps the library's bodies in step with the transforms (both ways), answers the queries on
/// its own list of collider pieces, and works out trigger and collision events after each step.
/// One static library body is made per static solid collider; one body per <see cref="Rigidbody"/>
/// carries the shapes of all its colliders. Triggers never enter the library's world.
/// Queries and trigger pairs search bounding-box trees over the colliders' bounds (solid colliders
/// and triggers apart, and those that have moved apart from those that never did), then test the
/// colliders found in creation order, so their results are those of a test of every collider in turn.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static PhysicsWorld? s_current;
    private static World? s_currentWorld;

    internal readonly Jitter2.World jworld = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    private readonly Dictionary<ulong, Collider> _shapeById = new();
    private readonly int[] _layerIgnore = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private bool _topologyDirty = true;
    private bool _indexDirty = true;
    // Still solids, moving solids, still triggers, moving triggers. A collider starts in a still
    // tree and goes to a moving one the first time its bounds change.
    internal readonly ColliderTree[] trees = { new(false), new(true), new(false), new(true) };
    // Colliders whose bounds are not finite (a broken transform): no tree can hold them, so every search looks at them.
    internal readonly List<Collider> looseColliders = new();
    private readonly List<Collider> _movers = new();
    private bool _moversDirty = true;
    private readonly IndexList _pairCandidates = new();

    // This step's pairs and the last step's; each step swaps them round and refills the first.
    private List<(Collider a, Collider b)> _triggerNow = new(), _triggerBefore = new();
    private HashSet<long> _triggerNowSet = new(), _triggerBeforeSet = new();
    private List<(Collider a, Collider b)> _contactNow = new(), _contactBefore = new();
    private HashSet<long> _contactNowSet = new(), _contactBeforeSet = new();
    private readonly List<(RigidBodyShape, Vector3, Quaternion)> _shapeBuffer = new();

    public override int Order => -100;

    public PhysicsWorld()
    {
        jworld.BroadPhaseFilter = new PairFilter(this);
        // Two still bodies never touch, so the tree keeps no pair of them: a store's floors, walls,
        // shelves and beds put in at a load would otherwise pair up by the thousand and be looked
        // through on every step until pruned.
        var sameBody = jworld.DynamicTree.Filter;
        jworld.DynamicTree.Filter = (a, b) => !BothStill(a, b) && sameBody(a, b);
        jworld.SubstepCount = 2;
        jworld.SolverIterations = (8, 4);
    }

    /// <summary>The physics world of the running engine (made on first use).</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = Engine.World;
            // A world taken out of the engine is shut down, so the running one needs no look-up among the systems.
            if (s_current is { _shutDown: false } && ReferenceEquals(s_currentWorld, w)) return s_current;
            s_current = Engine.GetOrAddSystem<PhysicsWorld>();
            s_currentWorld = w;
            return s_current;
        }
    }

    internal static PhysicsWorld? CurrentOrNull
    {
        get
        {
            if (!Engine.IsInitialized) return null;
            if (s_current is { _shutDown: false } && ReferenceEquals(s_currentWorld, Engine.World)) return s_current;
            return Engine.GetSystem<PhysicsWorld>();
        }
    }

    private bool _shutDown;

    public Vector3 Gravity
    {
        get => ConvexPart.ToV(jworld.Gravity);
        set => jworld.Gravity = ConvexPart.ToJ(value);
    }

    // ---- registration ----

    // Colliders switched on since the last sync, not yet merged into the list; switched-off ones stay in
    // the list, unregistered, until the next sync takes them out. A store switching thousands of aim
    // volumes at once so costs one merge, not a list shift per collider.
    private readonly List<Collider> _pendingAdds = new();
    private bool _listHasDropped;

    internal void Register(Collider c)
    {
        if (c.registered) return;
        if (c.dormantIn is not null)
        {
            if (ReferenceEquals(c.dormantIn, this)) { Wake(c); return; }
            // Asleep in a world no longer running: this one starts it afresh.
            c.dormantIn.Forget(c);
            c.inList = false;
        }
        c.registered = true;
        // Triggers come and go by the thousand (aim volumes); no line of sight meets them.
        if (!c.isTrigger) SolidsVersion++;
        c.cachedTransform = c.Transform;
        c.shapeDirty = true;
        c.syncedVersion = -1;
        if (!c.inList) { c.inList = true; _pendingAdds.Add(c); }
        // Only this collider's body needs finding; the others keep theirs.
        if (!c.attachQueued) { c.attachQueued = true; _attachPending.Add(c); }
        _indexDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        if (!c.isTrigger) SolidsVersion++;
        if (CanSleep(c)) { Sleep(c); return; }
        _listHasDropped = true;
        _indexDirty = true;
        _moversDirty = true;
        LeaveTree(c);
        DropStaticBody(c);
        if (c.attached is { } rb) { rb.shapesDirty = true; RemoveSame(rb.colliders, c); }
        ForgetShapes(c);
        // Its body has let it go above; the other colliders keep theirs.
        c.attached = null;
    }

    // ---- sleeping triggers ----
    // Still triggers switched on since the last sync, in the list and their trees already.
    private readonly List<Collider> _woken = new();
    /// <summary>How many colliders sleep in the list (switched off, kept in place for switching on again).</summary>
    internal int DormantCount { get; private set; }
    // Colliders switched on since the last sync whose body is still to be found.
    private readonly List<Collider> _attachPending = new();
    // A scene's unloading takes its bodies out of the library's world together: one by one, each
    // shape leaving the broad phase looks through the tree for its pairs, thousands of times over.
    private int _bulkRemoval;
    private readonly List<JBody> _leaving = new();

    // ---- layers and ignores ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "A layer is 0 to 31.");
        if (ignore) { _layerIgnore[a] |= 1 << b; _layerIgnore[b] |= 1 << a; }
        else { _layerIgnore[a] &= ~(1 << b); _layerIgnore[b] &= ~(1 << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => a is >= 0 and <= 31 && b is >= 0 and <= 31 && (_layerIgnore[a] & (1 << b)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => ~_layerIgnore[layer];

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
        a.attached?.body?.SetActivationState(true);
        b.attached?.body?.SetActivationState(true);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    internal bool PairCollides(Collider a, Collider b)
    {
        if ((_layerIgnore[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) != 0) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>How many pairs the physics library's broad phase holds, and how many bodies its world has.</summary>
    internal int BroadPhasePairCount => jworld.DynamicTree.HashSetInfo.Count;
    internal int BodyCount => jworld.RigidBodies.Count;

    /// <summary>The triangle mesh a still mesh collider's shapes are cut from, if it has any.</summary>
    internal static object? TrianglesOf(MeshCollider c)
        => c.jitterShapes.Count > 0 && c.jitterShapes[0] is Jitter2.Collision.Shapes.TriangleShape t ? t.Mesh : null;

    private static bool BothStill(IDynamicTreeProxy a, IDynamicTreeProxy b)
        => a is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static }
           && b is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static };

    // Jitter asks this for every pair its broad phase finds; kept out of the public type so the
    // physics library stays an implementation detail of the engine.
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!owner._shapeById.TryGetValue(sa.ShapeId, out var a) || !owner._shapeById.TryGetValue(sb.ShapeId, out var b)) return true;
            return owner.PairCollides(a, b);
        }
    }

    // ---- keeping the two worlds in step ----
    private bool _resyncing;
    private int _syncedGlobal = -1;
    private bool _anyDirty = true;

    // ---- the search trees ----
    private const float TreeLimit = 1e18f; // keeps the trees' surface sums finite
    /// <summary>How many times every collider's body was looked up again (a change of bodies, not of colliders).</summary>
    internal int fullAttachmentRefreshes;

    // ---- still meshes that wait for something to move near them ----
    /// <summary>
    /// A still mesh surface of at least this many triangles joins the physics library's world only when
    /// a moving body comes near it. Each of its triangles is a leaf of the library's tree, a store's
    /// raised beds are thousands of them, and most are never touched by anything that falls or is
    /// thrown. Queries never wait: they search the engine's own trees, which hold every collider.
    /// </summary>
    internal const int TrianglesThatWait = 64;
    private int _waitingMeshes;
    private readonly IndexList _nearMovers = new();

    // ---- triggers and contacts ----
    private readonly List<Component> _receivers = new();
}
