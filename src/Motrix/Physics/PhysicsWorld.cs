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
public sealed class PhysicsWorld : EngineSystem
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

    /// <summary>
    /// Whether a collider switched off may stay in the list and its tree: a still trigger held by
    /// a tree. It has no body in the library and nothing moves it, so the searches and the trigger
    /// pairs only have to pass over it; a store switching thousands of aim volumes on and off so
    /// pays a flag each way, not a tree reinsert and a list merge.
    /// </summary>
    private static bool CanSleep(Collider c)
        => c.isTrigger && c.inList && c.attached is null && c.tree is not null && !c.loose && c is not CharacterController && !c.IsDestroyed;

    private void Sleep(Collider c)
    {
        c.dormantIn = this;
        c.dormantEpoch = fullAttachmentRefreshes;
        DormantCount++;
        // Its pending body look-up, if any, is dropped with it: waking looks again when bodies changed.
        if (c.attachQueued) { c.attachQueued = false; RemoveSame(_attachPending, c); }
    }

    private void Wake(Collider c)
    {
        c.dormantIn = null;
        DormantCount--;
        c.registered = true;
        c.cachedTransform = c.Transform;
        // Bodies were looked up again while it slept: it may have one now.
        if (c.dormantEpoch != fullAttachmentRefreshes && !c.attachQueued) { c.attachQueued = true; _attachPending.Add(c); _anyDirty = true; }
        if (!c.wakeQueued) { c.wakeQueued = true; _woken.Add(c); }
    }

    /// <summary>Takes a sleeping collider out of the list and its tree for good (destroyed, or no longer a trigger).</summary>
    internal void Forget(Collider c)
    {
        if (!ReferenceEquals(c.dormantIn, this)) return;
        c.dormantIn = null;
        DormantCount--;
        LeaveTree(c);
        _listHasDropped = true;
        _indexDirty = true;
        _moversDirty = true;
    }

    // Colliders switched on since the last sync whose body is still to be found.
    private readonly List<Collider> _attachPending = new();

    /// <summary>Finds the body of each collider switched on since the last sync, as a full refresh would.</summary>
    private void AttachPending()
    {
        var pending = _attachPending;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.attachQueued = false;
            if (!c.registered) continue;
            var rb = FindBody(c);
            if (!ReferenceEquals(rb, c.attached))
            {
                if (c.attached is not null) { c.attached.shapesDirty = true; ForgetShapes(c); RemoveSame(c.attached.colliders, c); }
                else DropStaticBody(c);
                c.attached = rb;
                c.shapeDirty = true;
                if (rb is not null) rb.shapesDirty = true;
            }
            if (rb is not null)
            {
                // The body's list stays in creation order, as a full refresh leaves it.
                var list = rb.colliders;
                int at = list.Count;
                while (at > 0 && list[at - 1].InstanceId > c.InstanceId) at--;
                if (at == 0 || !ReferenceEquals(list[at - 1], c)) list.Insert(at, c);
                _moversDirty = true;
            }
        }
        pending.Clear();
    }

    /// <summary>Whether colliders wait to join or leave the list.</summary>
    private bool ListPending => _pendingAdds.Count > 0 || _listHasDropped;

    /// <summary>Brings the list up to date: the switched-off colliders out, the switched-on ones merged in by creation order.</summary>
    private void SettleList()
    {
        if (!ListPending) return;
        var list = colliders;
        if (_listHasDropped)
        {
            _listHasDropped = false;
            int kept = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.registered || ReferenceEquals(c.dormantIn, this)) list[kept++] = c;
                else c.inList = false;
            }
            list.RemoveRange(kept, list.Count - kept);
        }
        if (_pendingAdds.Count == 0) return;
        var adds = _pendingAdds;
        int n = 0;
        for (int i = 0; i < adds.Count; i++)
        {
            var c = adds[i];
            if (c.registered) adds[n++] = c;
            else c.inList = false;
        }
        adds.RemoveRange(n, adds.Count - n);
        if (adds.Count > 1) adds.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        // Merge from the back into the list grown by the additions.
        int oldCount = list.Count;
        for (int i = 0; i < adds.Count; i++) list.Add(adds[i]);
        int ia = oldCount - 1, ib = adds.Count - 1, at = list.Count - 1;
        while (ib >= 0)
        {
            if (ia >= 0 && list[ia].InstanceId > adds[ib].InstanceId) list[at--] = list[ia--];
            else list[at--] = adds[ib--];
        }
        adds.Clear();
    }

    /// <summary>
    /// Removes this very object. Destroyed objects compare equal to one another, so a plain
    /// List.Remove could take a different destroyed collider or body out instead.
    /// </summary>
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return; }
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        rb.shapesDirty = true;
        rb.syncedVersion = -1;
        bodies.Add(rb);
        _topologyDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        RemoveSame(bodies, rb);
        if (rb.body is not null)
        {
            foreach (var c in rb.colliders) ForgetShapes(c);
            RemoveBody(rb.body);
            rb.body = null;
        }
        rb.colliders.Clear();
        _topologyDirty = true;
    }

    internal void ColliderChanged(Collider c, bool topology)
    {
        _anyDirty = true;
        if (topology) _topologyDirty = true;
    }

    internal JBody? BodyFor(Rigidbody rb)
    {
        Sync();
        return rb.body;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.jitterShapes) _shapeById.Remove(s.ShapeId);
        c.jitterShapes.Clear();
    }

    private void DropStaticBody(Collider c)
    {
        if (c.waitsForMovers) { c.waitsForMovers = false; _waitingMeshes--; }
        if (c.staticBody is null) return;
        ForgetShapes(c);
        RemoveBody(c.staticBody);
        c.staticBody = null;
    }

    // A scene's unloading takes its bodies out of the library's world together: one by one, each
    // shape leaving the broad phase looks through the tree for its pairs, thousands of times over.
    private int _bulkRemoval;
    private readonly List<JBody> _leaving = new();

    private void RemoveBody(JBody body)
    {
        if (_bulkRemoval > 0) _leaving.Add(body);
        else jworld.Remove(body);
    }

    /// <summary>Bodies dropped from now on leave the library's world at <see cref="EndBulkRemoval"/>.</summary>
    internal void BeginBulkRemoval() => _bulkRemoval++;

    /// <summary>
    /// The bodies dropped since <see cref="BeginBulkRemoval"/> leave: all at once when none is left
    /// behind, else one by one.
    /// </summary>
    internal void EndBulkRemoval()
    {
        if (_bulkRemoval == 0 || --_bulkRemoval > 0 || _leaving.Count == 0) return;
        var staying = new HashSet<JBody>(ReferenceEqualityComparer.Instance);
        foreach (var b in jworld.RigidBodies) staying.Add(b);
        foreach (var b in _leaving) staying.Remove(b);
        staying.Remove(jworld.NullBody);
        if (staying.Count == 0) jworld.Clear();
        else foreach (var b in _leaving) jworld.Remove(b);
        _leaving.Clear();
    }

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

    /// <summary>Pushes every transform change made by game code into the physics world. Queries call it first.</summary>
    public void Sync()
    {
        if (!_topologyDirty && !_indexDirty && !_anyDirty && Transform.GlobalChangeVersion == _syncedGlobal)
        {
            // Nothing moved: only the triggers switched back on need a look.
            if (_woken.Count > 0) SyncWoken();
            return;
        }
        ClearWoken();
        SettleList();
        _anyDirty = false;
        if (_topologyDirty) RefreshAttachments();
        else if (_attachPending.Count > 0) AttachPending();
        var list = colliders;
        bool reindex = _indexDirty;
        if (reindex) { _indexDirty = false; _moversDirty = true; }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (reindex) c.treeIndex = i;
            if (!c.registered) continue; // asleep: looked at when switched on
            SyncCollider(c);
        }
        var bl = bodies;
        for (int i = 0; i < bl.Count; i++)
        {
            var rb = bl[i];
            var t = rb.Transform;
            if (rb.shapesDirty || rb.body is null) { RebuildBody(rb); rb.syncedVersion = t.ChangeVersion; continue; }
            if (t.ChangeVersion != rb.syncedVersion)
            {
                rb.body.Position = ConvexPart.ToJ(t.Position);
                rb.body.Orientation = ConvexPart.ToJ(t.Rotation);
                rb.body.SetActivationState(true);
                rb.syncedVersion = t.ChangeVersion;
            }
        }
        foreach (var tree in trees) tree.Tidy();
        _syncedGlobal = Transform.GlobalChangeVersion;
        if (_topologyDirty && !_resyncing)
        {
            _resyncing = true;
            try { Sync(); } finally { _resyncing = false; }
        }
    }

    /// <summary>Brings one registered collider up to its transform: its pieces, its still body and its tree leaf.</summary>
    private void SyncCollider(Collider c)
    {
        var t = c.cachedTransform!;
        if (t.ChangeVersion == c.syncedVersion && !c.shapeDirty) return;
        // A moved collider may have been parented under (or taken from) a rigid body.
        if (!ReferenceEquals(FindBody(c), c.attached)) { _topologyDirty = true; return; }
        var scale = t.LossyScale;
        if (scale != c.lastScale) { c.lastScale = scale; c.shapeDirty = true; }
        bool reshaped = c.shapeDirty;
        c.BuildParts(t);
        if (c.attached is null)
        {
            if (c.isTrigger) DropStaticBody(c);
            else if (c.shapeDirty || c.staticBody is null) BuildStaticBody(c);
            else
            {
                c.staticBody.Position = ConvexPart.ToJ(t.Position);
                c.staticBody.Orientation = ConvexPart.ToJ(t.Rotation);
                c.staticBody.SetActivationState(false);
            }
        }
        else
        {
            var rb = c.attached;
            if (c.shapeDirty) rb.shapesDirty = true;
            else if (!ReferenceEquals(c.SceneObject, rb.SceneObject))
            {
                RelativePose(rb.Transform, t, out var rp, out var rr);
                if (Vector3.DistanceSquared(rp, c.relPos) > 1e-8f || MathF.Abs(Quaternion.Dot(rr, c.relRot)) < 0.99999f) rb.shapesDirty = true;
            }
        }
        c.shapeDirty = false;
        c.syncedVersion = t.ChangeVersion;
        PlaceInTree(c, reshaped);
    }

    /// <summary>Looks at the triggers switched back on since the last sync, when nothing else changed.</summary>
    private void SyncWoken()
    {
        var woken = _woken;
        for (int i = 0; i < woken.Count; i++)
        {
            var c = woken[i];
            c.wakeQueued = false;
            if (c.registered) SyncCollider(c);
        }
        woken.Clear();
        foreach (var tree in trees) tree.Tidy();
        if (_topologyDirty && !_resyncing)
        {
            _resyncing = true;
            try { Sync(); } finally { _resyncing = false; }
        }
    }

    private void ClearWoken()
    {
        var woken = _woken;
        for (int i = 0; i < woken.Count; i++) woken[i].wakeQueued = false;
        woken.Clear();
    }

    private bool _resyncing;

    private int _syncedGlobal = -1;
    private bool _anyDirty = true;

    /// <summary>Something besides a transform changed (a collider's shape, a body's settings): the next sync must look.</summary>
    internal void MarkAnyDirty() => _anyDirty = true;

    // ---- the search trees ----

    private const float TreeLimit = 1e18f; // keeps the trees' surface sums finite

    private static bool Tame(Vector3 v) => MathF.Abs(v.X) <= TreeLimit && MathF.Abs(v.Y) <= TreeLimit && MathF.Abs(v.Z) <= TreeLimit;

    /// <summary>Whether a search box can go through the trees (finite and in range); other searches test every collider.</summary>
    internal static bool Searchable(Vector3 min, Vector3 max) => Tame(min) && Tame(max);

    private void PlaceInTree(Collider c, bool reshaped)
    {
        var b = c.worldBounds;
        var min = b.min; var max = b.max;
        if (!Searchable(min, max))
        {
            LeaveTree(c);
            c.loose = true;
            looseColliders.Add(c);
            return;
        }
        if (c.loose) { c.loose = false; RemoveSame(looseColliders, c); }
        bool moving = c.tree is not null && (c.tree.ForMovers || reshaped || !c.tree.Fits(c.treeLeaf, min, max));
        if (c.tree is not null && !moving) return;
        var want = trees[(c.isTrigger ? 2 : 0) + (moving ? 1 : 0)];
        if (!ReferenceEquals(c.tree, want))
        {
            LeaveTree(c);
            c.tree = want;
            c.treeLeaf = want.Add(c, min, max);
            return;
        }
        want.Move(c.treeLeaf, min, max, reshaped);
    }

    private void LeaveTree(Collider c)
    {
        if (c.tree is not null) { c.tree.Remove(c.treeLeaf); c.tree = null; c.treeLeaf = ColliderTree.None; }
        if (c.loose) { c.loose = false; RemoveSame(looseColliders, c); }
    }

    /// <summary>
    /// Adds the list index of every collider whose tree leaf touches the box (solid colliders
    /// always, triggers when asked), and of every collider no tree holds.
    /// </summary>
    internal void Overlapping(Vector3 min, Vector3 max, bool solids, bool triggers, IndexList into)
    {
        if (!Searchable(min, max)) { AddEvery(into); return; }
        for (int t = solids ? 0 : 2; t < (triggers ? 4 : 2); t++) trees[t].Overlapping(min, max, into);
        AddLoose(into);
    }

    /// <summary>Adds the list index of every collider whose tree leaf the ray reaches, and of every collider no tree holds.</summary>
    internal void AlongRay(Vector3 origin, Vector3 inv, float maxT, bool triggers, IndexList into)
    {
        for (int t = 0; t < (triggers ? 4 : 2); t++) trees[t].AlongRay(origin, inv, maxT, into);
        AddLoose(into);
    }

    /// <summary>Adds the colliders a box can reach as it sweeps along the ray (see <see cref="ColliderTree.AlongSweep"/>).</summary>
    internal void AlongSweep(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxT, Vector3 half, bool triggers, IndexList into)
    {
        for (int t = 0; t < (triggers ? 4 : 2); t++) trees[t].AlongSweep(min, max, origin, inv, maxT, half, into);
        AddLoose(into);
    }

    /// <summary>Visits the colliders the ray reaches, nearest leaves first; only trees hold them, so callers check <see cref="looseColliders"/> first.</summary>
    internal void Nearest<T>(Vector3 origin, Vector3 inv, ref float best, bool triggers, ref T visitor) where T : struct, IRayVisitor
    {
        for (int t = 0; t < (triggers ? 4 : 2); t++) trees[t].Nearest(origin, inv, ref best, ref visitor);
    }

    internal void AddLoose(IndexList into)
    {
        var l = looseColliders;
        for (int i = 0; i < l.Count; i++) into.Add(l[i].treeIndex);
    }

    internal void AddEvery(IndexList into)
    {
        for (int i = 0; i < colliders.Count; i++) into.Add(i);
    }

    /// <summary>How many times every collider's body was looked up again (a change of bodies, not of colliders).</summary>
    internal int fullAttachmentRefreshes;

    private void RefreshAttachments()
    {
        fullAttachmentRefreshes++;
        _topologyDirty = false;
        _moversDirty = true;
        foreach (var c in _attachPending) c.attachQueued = false;
        _attachPending.Clear();
        foreach (var rb in bodies) rb.colliders.Clear();
        foreach (var c in colliders)
        {
            if (!c.registered) continue; // asleep: looks again when switched on
            var rb = FindBody(c);
            if (!ReferenceEquals(rb, c.attached))
            {
                if (c.attached is not null) { c.attached.shapesDirty = true; ForgetShapes(c); }
                else DropStaticBody(c);
                c.attached = rb;
                c.shapeDirty = true;
                if (rb is not null) rb.shapesDirty = true;
            }
            rb?.colliders.Add(c);
        }
    }

    /// <summary>The enabled rigid body on the collider's object or its nearest parent that has one.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.cachedTransform; t is not null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<Rigidbody>();
            if (r is not null && r.registered) return r;
        }
        return null;
    }

    private static void RelativePose(Transform body, Transform t, out Vector3 pos, out Quaternion rot)
    {
        var inv = Quaternion.Conjugate(body.Rotation);
        pos = Vector3.Transform(t.Position - body.Position, inv);
        rot = Quaternion.Normalize(inv * t.Rotation);
    }

    private RigidBodyShape Place(RigidBodyShape s, Vector3 pos, Quaternion rot)
    {
        bool idRot = MathF.Abs(rot.W) > 0.999999f;
        if (pos.LengthSquared() < 1e-12f && idRot) return s;
        var m = JMatrix.CreateFromQuaternion(ConvexPart.ToJ(rot));
        return new TransformedShape(s, ConvexPart.ToJ(pos), m);
    }

    private void Own(Collider c, RigidBodyShape s)
    {
        c.jitterShapes.Add(s);
        _shapeById[s.ShapeId] = c;
    }

    private void BuildStaticBody(Collider c)
    {
        DropStaticBody(c);
        if (WaitsForMovers(c))
        {
            c.waitsForMovers = true;
            _waitingMeshes++;
            return;
        }
        MakeStaticBody(c);
    }

    private void MakeStaticBody(Collider c)
    {
        var t = c.cachedTransform!;
        _shapeBuffer.Clear();
        c.BuildShapes(t, _shapeBuffer, dynamic: false);
        if (_shapeBuffer.Count == 0) return;
        var body = jworld.CreateRigidBody();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.Tag = c;
        // Placed before its shapes go in, so each shape enters the broad phase once, where it stays.
        body.Position = ConvexPart.ToJ(t.Position);
        body.Orientation = ConvexPart.ToJ(t.Rotation);
        foreach (var (s, p, r) in _shapeBuffer)
        {
            var placed = Place(s, p, r);
            body.AddShape(placed, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            Own(c, placed);
        }
        ApplyMaterial(body, c.material);
        // The library keeps a new static body awake, and an awake body's shapes are refitted and
        // searched for pairs on every step: a still collider of many triangles would cost that
        // much each step though nothing moves. Asleep, its shapes are only met by moving bodies.
        body.SetActivationState(false);
        c.staticBody = body;
    }

    private static void ApplyMaterial(JBody body, PhysicsMaterial? m)
    {
        body.Friction = Math.Max(0f, m?.dynamicFriction ?? 0.6f);
        body.Restitution = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
    }

    private void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var t = rb.Transform;
        var body = rb.body;
        if (body is null)
        {
            body = jworld.CreateRigidBody();
            body.Tag = rb;
            rb.body = body;
        }
        else
        {
            foreach (var c in rb.colliders) ForgetShapes(c);
            body.ClearShapes(Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        PhysicsMaterial? mat = null;
        foreach (var c in rb.colliders)
        {
            if (!c.registered || c.isTrigger) continue;
            var ct = c.cachedTransform!;
            RelativePose(t, ct, out c.relPos, out c.relRot);
            _shapeBuffer.Clear();
            c.BuildShapes(ct, _shapeBuffer, dynamic: true);
            foreach (var (s, p, r) in _shapeBuffer)
            {
                var placed = Place(s, c.relPos + Vector3.Transform(p, c.relRot), Quaternion.Normalize(c.relRot * r));
                body.AddShape(placed, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                Own(c, placed);
            }
            mat ??= c.material;
        }
        body.Position = ConvexPart.ToJ(t.Position);
        body.Orientation = ConvexPart.ToJ(t.Rotation);
        ApplyMaterial(body, mat);
        rb.ApplySettings();
        if (rb.hasQueuedVelocity) { body.Velocity = ConvexPart.ToJ(rb.queuedVelocity); rb.hasQueuedVelocity = false; }
        if (rb.hasQueuedAngular) { body.AngularVelocity = ConvexPart.ToJ(rb.queuedAngular); rb.hasQueuedAngular = false; }
    }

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

    private static bool WaitsForMovers(Collider c) => c is MeshCollider { IsHull: false } m && m.indices.Count >= TrianglesThatWait * 3;

    /// <summary>Still meshes waiting for a moving body (for tests).</summary>
    internal int WaitingMeshCount => _waitingMeshes;

    /// <summary>Gives its body to every waiting mesh a moving body could reach in a step of <paramref name="dt"/>.</summary>
    private void BuildMeshesNearMovers(float dt)
    {
        if (_waitingMeshes == 0) return;
        var gravityReach = Gravity.Length() * dt * dt;
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null || !b.IsActive || rb.colliders.Count == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in rb.colliders)
            {
                if (!c.registered) continue;
                min = Vector3.Min(min, c.worldBounds.min);
                max = Vector3.Max(max, c.worldBounds.max);
            }
            if (min.X > max.X) continue;
            // The bounds are where the last sync found the body; a position set for this step moves them along.
            var moved = ConvexPart.ToV(b.Position) - rb.Transform.Position;
            min += moved;
            max += moved;
            // Twice what the step can carry it, and a margin for the library's contact distance.
            float reach = 2f * (ConvexPart.ToV(b.Velocity).Length() * dt + gravityReach) + 0.25f;
            min -= new Vector3(reach);
            max += new Vector3(reach);
            _nearMovers.Clear();
            Overlapping(min, max, solids: true, triggers: false, _nearMovers);
            for (int i = 0; i < _nearMovers.Count; i++)
            {
                int at = _nearMovers[i];
                if ((uint)at >= (uint)colliders.Count) continue;
                var c = colliders[at];
                if (!c.waitsForMovers) continue;
                c.waitsForMovers = false;
                _waitingMeshes--;
                MakeStaticBody(c);
            }
            if (_waitingMeshes == 0) return;
        }
    }

    // ---- the fixed step ----

    protected internal override void FixedStep(float dt)
    {
        // With nothing left, one more step still runs while pairs from the last one wait for their exits.
        if (colliders.Count == 0 && !ListPending && bodies.Count == 0 && _triggerNow.Count == 0 && _contactNow.Count == 0) return;
        Sync();
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null) continue;
            if (rb.isKinematic)
            {
                if (rb.pendingPosition is { } p) b.Velocity = ConvexPart.ToJ((p - ConvexPart.ToV(b.Position)) / dt);
                else b.Velocity = JVector.Zero;
                if (rb.pendingRotation is { } q)
                {
                    var cur = Rigidbody.ToQ(b.Orientation);
                    var delta = Quaternion.Normalize(q * Quaternion.Conjugate(cur));
                    if (delta.W < 0) delta = -delta;
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var axis = new Vector3(delta.X, delta.Y, delta.Z);
                    b.AngularVelocity = axis.LengthSquared() > 1e-12f ? ConvexPart.ToJ(Vector3.Normalize(axis) * (angle / dt)) : JVector.Zero;
                }
                else b.AngularVelocity = JVector.Zero;
                if (rb.pendingPosition is not null || rb.pendingRotation is not null) b.SetActivationState(true);
            }
            else
            {
                if (rb.pendingPosition is { } p) { b.Position = ConvexPart.ToJ(p); b.SetActivationState(true); }
                if (rb.pendingRotation is { } q) { b.Orientation = ConvexPart.ToJ(q); b.SetActivationState(true); }
                rb.pendingPosition = null; rb.pendingRotation = null;
            }
        }

        BuildMeshesNearMovers(dt);
        foreach (var rb in bodies) rb.preStepVelocity = rb.body is { } pb ? ConvexPart.ToV(pb.Velocity) : Vector3.Zero;
        jworld.Step(dt, false);
        foreach (var rb in bodies) rb.wakePending = false;

        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null) continue;
            var t = rb.Transform;
            if (rb.isKinematic)
            {
                if (rb.pendingPosition is { } p) { b.Position = ConvexPart.ToJ(p); t.Position = p; }
                if (rb.pendingRotation is { } q) { b.Orientation = ConvexPart.ToJ(q); t.Rotation = q; }
                b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
                rb.pendingPosition = null; rb.pendingRotation = null;
            }
            else if (b.IsActive)
            {
                t.SetPositionAndRotation(ConvexPart.ToV(b.Position), Rigidbody.ToQ(b.Orientation));
            }
            rb.syncedVersion = t.ChangeVersion;
        }
        Sync();
        FindTriggerPairs();
        FindContactPairs();
        DispatchTriggers();
        DispatchContacts();
    }

    protected internal override void Shutdown()
    {
        _shutDown = true;
        try { jworld.Dispose(); } catch (Exception e) { Log.Exception(e); }
        if (ReferenceEquals(s_current, this)) { s_current = null; s_currentWorld = null; }
    }

    // ---- triggers and contacts ----

    private static bool Moves(Collider c) => c.attached is not null || c is CharacterController;

    /// <summary>The trigger pairs overlapping after the last step, in the order their events go out.</summary>
    internal IReadOnlyList<(Collider a, Collider b)> TriggerPairs => _triggerNow;

    private void FindTriggerPairs()
    {
        (_triggerBefore, _triggerNow) = (_triggerNow, _triggerBefore);
        (_triggerBeforeSet, _triggerNowSet) = (_triggerNowSet, _triggerBeforeSet);
        _triggerNow.Clear(); _triggerNowSet.Clear();
        var list = colliders;
        if (_moversDirty)
        {
            _moversDirty = false;
            _movers.Clear();
            foreach (var c in list) if (c.registered && Moves(c)) _movers.Add(c);
        }
        var found = _pairCandidates;
        foreach (var m in _movers)
        {
            var mb = m.worldBounds;
            var mn = mb.min; var mx = mb.max;
            found.Clear();
            // A solid mover only meets triggers; a trigger meets everything.
            if (m.loose) AddEvery(found);
            else Overlapping(mn, mx, solids: m.isTrigger, triggers: true, found);
            found.Sort();
            for (int k = 0; k < found.Count; k++)
            {
                var o = list[found[k]];
                if (!o.registered) continue; // asleep
                var ob = o.worldBounds;
                var omn = ob.min; var omx = ob.max;
                if (mn.X > omx.X || mx.X < omn.X || mn.Y > omx.Y || mx.Y < omn.Y || mn.Z > omx.Z || mx.Z < omn.Z) continue;
                if (ReferenceEquals(o, m)) continue;
                if (!m.isTrigger && !o.isTrigger) continue;
                if (Moves(o) && o.InstanceId < m.InstanceId) continue; // each moving pair once
                if (m.attached is not null && ReferenceEquals(m.attached, o.attached)) continue;
                if (!PairCollides(m, o)) continue;
                if (!CollidersOverlap(m, o)) continue;
                long key = PairKey(m, o);
                if (_triggerNowSet.Add(key)) _triggerNow.Add(m.InstanceId < o.InstanceId ? (m, o) : (o, m));
            }
        }
    }

    private void FindContactPairs()
    {
        (_contactBefore, _contactNow) = (_contactNow, _contactBefore);
        (_contactBeforeSet, _contactNowSet) = (_contactNowSet, _contactBeforeSet);
        _contactNow.Clear(); _contactNowSet.Clear();
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null) continue;
            foreach (var arb in b.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if (cd.UsageMask == 0) continue;
                if (!_shapeById.TryGetValue(cd.Key.Key1, out var a) || !_shapeById.TryGetValue(cd.Key.Key2, out var c)) continue;
                long key = PairKey(a, c);
                if (_contactNowSet.Add(key)) _contactNow.Add(a.InstanceId < c.InstanceId ? (a, c) : (c, a));
            }
        }
    }

    private void DispatchTriggers()
    {
        foreach (var (a, b) in _triggerBefore)
        {
            if (_triggerNowSet.Contains(PairKey(a, b))) continue;
            SendTrigger(a, b, 2); SendTrigger(b, a, 2);
        }
        foreach (var (a, b) in _triggerNow)
        {
            int kind = _triggerBeforeSet.Contains(PairKey(a, b)) ? 1 : 0;
            SendTrigger(a, b, kind); SendTrigger(b, a, kind);
        }
    }

    private void DispatchContacts()
    {
        foreach (var (a, b) in _contactBefore)
        {
            if (_contactNowSet.Contains(PairKey(a, b))) continue;
            SendCollision(a, b, 2); SendCollision(b, a, 2);
        }
        foreach (var (a, b) in _contactNow)
        {
            int kind = _contactBeforeSet.Contains(PairKey(a, b)) ? 1 : 0;
            SendCollision(a, b, kind); SendCollision(b, a, kind);
        }
    }

    private readonly List<Component> _receivers = new();

    private void CollectReceivers(Collider self)
    {
        _receivers.Clear();
        if (self.IsDestroyed) return;
        var so = self.SceneObjectOrNull;
        if (so is null || so.IsDestroyed) return;
        foreach (var comp in so.components) if (!comp.IsDestroyed) _receivers.Add(comp);
        var rb = self.attached;
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.SceneObject, so))
            foreach (var comp in rb.SceneObject.components) if (!comp.IsDestroyed) _receivers.Add(comp);
    }

    /// <summary>
    /// A copy of the receivers to call, so callbacks may add or remove components (or start
    /// another dispatch) while it runs. Give it back with <see cref="ReturnReceivers"/>.
    /// </summary>
    private Component[] RentReceivers(out int count)
    {
        count = _receivers.Count;
        var copy = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        _receivers.CopyTo(copy);
        return copy;
    }

    private static void ReturnReceivers(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<Component>.Shared.Return(copy);
    }

    private static bool AnyOf<T>(List<Component> list) where T : class
    {
        foreach (var c in list) if (c is T) return true;
        return false;
    }

    private void SendTrigger(Collider self, Collider other, int kind)
    {
        CollectReceivers(self);
        if (!AnyOf<ITriggerCallbacks>(_receivers)) return;
        var copy = RentReceivers(out int count);
        try { for (int i = 0; i < count; i++) Trigger(copy[i], other, kind); }
        finally { ReturnReceivers(copy, count); }
    }

    private static void Trigger(Component comp, Collider other, int kind)
    {
        if (comp is not ITriggerCallbacks h || comp.IsDestroyed) return;
        try
        {
            if (kind == 0) h.OnTriggerEnter(other);
            else if (kind == 1) h.OnTriggerStay(other);
            else h.OnTriggerExit(other);
        }
        catch (Exception e) { Log.Exception(e, comp); }
    }

    private void SendCollision(Collider self, Collider other, int kind)
    {
        CollectReceivers(self);
        if (!AnyOf<ICollisionCallbacks>(_receivers)) return;
        Collision? info = null;
        var copy = RentReceivers(out int count);
        try { for (int i = 0; i < count; i++) Collide(copy[i], self, other, kind, ref info); }
        finally { ReturnReceivers(copy, count); }
    }

    private static void Collide(Component comp, Collider self, Collider other, int kind, ref Collision? info)
    {
        if (comp is not ICollisionCallbacks h || comp.IsDestroyed) return;
        info ??= new Collision
        {
            self = self,
            collider = other,
            relativeVelocity = VelocityOf(other) - VelocityOf(self),
        };
        try
        {
            if (kind == 0) h.OnCollisionEnter(info);
            else if (kind == 1) h.OnCollisionStay(info);
            else h.OnCollisionExit(info);
        }
        catch (Exception e) { Log.Exception(e, comp); }
    }

    // Velocities from before the step, so an impact reports the speed it hit with rather than what is left after it.
    private static Vector3 VelocityOf(Collider c) => c.attached?.preStepVelocity ?? Vector3.Zero;

    // ---- narrow tests between colliders ----

    internal static bool CollidersOverlap(Collider a, Collider b)
    {
        for (int i = 0; i < a.partCount; i++)
            for (int j = 0; j < b.partCount; j++)
                if (PartsOverlap(in a.parts[i], in b.parts[j])) return true;
        return false;
    }

    internal static bool PartsOverlap(in ConvexPart a, in ConvexPart b)
    {
        if (!a.WorldBounds().Intersects(b.WorldBounds())) return false;
        if (a.Kind == PartKind.Sphere && b.Kind == PartKind.Sphere)
            return Vector3.DistanceSquared(a.Position, b.Position) <= (a.Half.X + b.Half.X) * (a.Half.X + b.Half.X);
        var oa = ConvexPart.ToJ(a.Rotation); var ob = ConvexPart.ToJ(b.Rotation);
        var pa = ConvexPart.ToJ(a.Position); var pb = ConvexPart.ToJ(b.Position);
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Deepest penetration of piece a into piece b: the direction to push a out and the depth.</summary>
    internal static bool PartsPenetration(in ConvexPart a, in ConvexPart b, out Vector3 pushA, out float depth, out Vector3 pointOnB)
    {
        pushA = default; depth = 0; pointOnB = default;
        var oa = ConvexPart.ToJ(a.Rotation); var ob = ConvexPart.ToJ(b.Rotation);
        var pa = ConvexPart.ToJ(a.Position); var pb = ConvexPart.ToJ(b.Position);
        if (!NarrowPhase.MprEpa(in a, in b, in oa, in ob, in pa, in pb, out _, out var pointB, out var normal, out var pen, 0.01f)) return false;
        // The normal separates B when moved along it, so A moves against it.
        pushA = -ConvexPart.ToV(normal);
        depth = pen;
        pointOnB = ConvexPart.ToV(pointB);
        return pen > 0f;
    }

    internal static ContactPoint[] ContactsBetween(Collider self, Collider other)
    {
        var list = new List<ContactPoint>();
        if (!self.registered || !other.registered) return list.ToArray();
        for (int i = 0; i < self.partCount; i++)
            for (int j = 0; j < other.partCount; j++)
            {
                if (!self.parts[i].WorldBounds().Intersects(Inflate(other.parts[j].WorldBounds(), 0.05f))) continue;
                if (PartsPenetration(in self.parts[i], in other.parts[j], out var push, out var depth, out var point))
                    list.Add(new ContactPoint { point = point, normal = push, separation = -depth, thisCollider = self, otherCollider = other });
                if (list.Count >= 4) return list.ToArray();
            }
        return list.ToArray();
    }

    internal static Bounds Inflate(Bounds b, float by) { b.extents += new Vector3(by); return b; }

    internal static Vector3 ClosestPointOn(Collider c, Vector3 p)
    {
        float best = float.PositiveInfinity; var res = p;
        for (int i = 0; i < c.partCount; i++)
        {
            var q = c.parts[i].ClosestPoint(p);
            float d = Vector3.DistanceSquared(p, q);
            if (d < best) { best = d; res = q; if (d == 0) break; }
        }
        return res;
    }

    internal static bool RaycastCollider(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float best = maxDistance; bool found = false;
        for (int i = 0; i < c.partCount; i++)
        {
            ref var part = ref c.parts[i];
            if (RayPart(in part, origin, dir, out float t, out var n) && t <= best)
            {
                best = t; found = true;
                hit = new RaycastHit { collider = c, distance = t, point = origin + dir * t, normal = n };
            }
        }
        return found;
    }

    internal static bool RayPart(in ConvexPart part, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        switch (part.Kind)
        {
            case PartKind.Box: return Geo.RayBox(o, d, in part, out t, out n);
            case PartKind.Sphere: return Geo.RaySphere(o, d, part.Position, part.Half.X, out t, out n);
            case PartKind.Capsule: return Geo.RayCapsule(o, d, in part, out t, out n);
            case PartKind.Triangle: return Geo.RayTriangle(o, d, part.A, part.B, part.C, out t, out n);
            default:
            {
                var ori = ConvexPart.ToJ(part.Rotation); var pos = ConvexPart.ToJ(part.Position);
                var jo = ConvexPart.ToJ(o); var jd = ConvexPart.ToJ(d);
                if (NarrowPhase.RayCast(in part, in ori, in pos, in jo, in jd, out float lambda, out var normal) && lambda > 0f)
                {
                    t = lambda; n = ConvexPart.ToV(normal);
                    return true;
                }
                t = 0; n = default;
                return false;
            }
        }
    }
}
