/*
 * Answers ray, shape-cast and overlap queries against the current PhysicsWorld by narrowing in
 * steps. A query rejects unusable input, syncs the world, gathers candidate colliders from the
 * trees, filters them with Accept and their world bounds, and only then runs the exact shape test.
 * The single-hit Raycast does this through the NearestHit visitor, which shortens the ray as it
 * goes; the other ray forms meet in CollectRayHits, the shape casts in CastAll, and the overlaps
 * and checks in Overlap. Candidates are list indices sorted into creation order, and the later
 * steps lean on that order to settle ties. Working lists are kept per thread and reused, so one
 * query must be done with them before the next starts on that thread.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Motrix;

/// <summary>
/// Physics queries and settings. Every query first brings the physics world up to date with the
/// transforms, so objects moved this frame are found where they are now. Queries take a layer
/// mask (default: every layer but "Ignore Raycast") and a trigger option (default: the global
/// <see cref="queriesHitTriggers"/>, which is on). Multi-hit results come nearest first and are
/// cut at the buffer's size; overlap results come in collider creation order. A ray that starts
/// inside a collider does not report it; a shape cast that starts overlapping a collider reports
/// it at distance 0 in the all/non-alloc forms and skips it in the single-hit form. A query whose
/// layer mask holds no layer finds nothing and leaves the world as it is (a school of fish whose
/// obstacle mask is empty asks every frame).
/// </summary>
public static class Physics
{
    /// <summary>
    /// All bits but bit 2, which as an int is -5.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    /// <summary>
    /// A mask with the value 4, not the layer index 2, so it can go straight into a layerMask
    /// argument.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Held by the current world, not by this class, so reads and writes act on whichever world is
    /// current at that moment.
    /// </summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// The queries here sync for themselves; this is for callers that need the world up to date
    /// without asking a query.
    /// </summary>
    public static void SyncTransforms() => PhysicsWorld.Current.Sync();

    /// <summary>
    /// Pair and layer ignores play no part in the filtering of queries here: Accept looks only at
    /// registration, the layer mask and the trigger option.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.Current.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.Current.GetIgnoreLayerCollision(layer1, layer2);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a); ArgumentNullException.ThrowIfNull(b);
        PhysicsWorld.Current.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Current.GetIgnoreCollision(a, b);

    // ---- filtering ----

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>Whether a search reports the collider: switched on (asleep ones stay in the trees), on a layer of the mask, a trigger only when asked.</summary>
    private static bool Accept(Collider c, int mask, bool triggers)
        => c.registered && (mask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>
    /// One candidate list per thread, so queries on different threads do not share it. It is
    /// created on first use because an initializer on a thread-static field runs for one thread
    /// only. Its contents last until the next call of Prepared on the same thread.
    /// </summary>
    [ThreadStatic] private static IndexList? t_found;

    /// <summary>The synced world and an emptied list for the colliders a search finds.</summary>
    private static PhysicsWorld Prepared(out IndexList found)
    {
        var w = PhysicsWorld.Current;
        // The sync must come before any search, since the trees and world bounds are read straight
        // afterwards.
        w.Sync();
        found = t_found ??= new IndexList();
        found.Clear();
        return w;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Leaves of the trees the ray reaches (every collider when the ray is too wild for the trees), in creation order.</summary>
    private static void AlongRay(PhysicsWorld w, Vector3 origin, Vector3 inv, float maxDistance, bool triggers, IndexList found)
    {
        // The origin is passed as a box of no size to ask whether the trees can handle it. If not,
        // every collider becomes a candidate and the caller's own bounds and shape tests do all
        // the narrowing.
        if (!PhysicsWorld.Searchable(origin, origin)) w.AddEvery(found);
        else
        {
            w.AlongRay(origin, inv, maxDistance, triggers, found);
        }
        // SortByDistance keeps the order it is given on ties, so this sort is what makes equal
        // distances come out in creation order.
        found.Sort();
    }

    /// <summary>Keeps the nearest hit the way a test of every collider in creation order would: the later collider wins a tie.</summary>
    private struct NearestHit : IRayVisitor
    {
        /// <summary>
        /// The ray's direction must be of unit length and inv its per-component reciprocal; Raycast
        /// prepares both before the search.
        /// </summary>
        public Vector3 origin, direction, inv;
        public int mask;
        public bool triggers, found;
        public RaycastHit hit;
        /// <summary>
        /// The treeIndex of the collider that gave the current hit, used only to settle ties; it
        /// means nothing until found is set.
        /// </summary>
        public int index;

        /// <summary>
        /// Tests one collider and, on a hit, lowers best so that whatever is visited later must be
        /// at least as near. The visiting order does not change the result. With a hit at 4 from
        /// index 5, another at 4 from index 7 replaces it, while one at 4 from index 3 is turned
        /// away.
        /// </summary>
        public void Visit(Collider c, ref float best)
        {
            var b = c.worldBounds;
            // The cheap box test comes first and uses the shortened distance, so a collider whose
            // box starts beyond the best hit never reaches the exact test.
            if (!Geo.RayAabb(origin, inv, b.min, b.max, best, out _)) return;
            if (!Accept(c, mask, triggers)) return;
            // Written as a negated comparison so that a NaN distance is refused too. Equal
            // distances pass, to be settled on the next line.
            if (!PhysicsWorld.RaycastCollider(c, origin, direction, best, out var h) || !(h.distance <= best)) return;
            if (found && h.distance == best && c.treeIndex < index) return;
            best = h.distance; hit = h; index = c.treeIndex; found = true;
        }
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // These checks come before the sync, so a refused query does not touch the world. The
        // negated comparison turns away a NaN distance as well as a negative one; zero is allowed.
        if (layerMask == 0 || !NormalizeDirection(ref direction) || !(maxDistance >= 0)) return false;
        var w = PhysicsWorld.Current;
        w.Sync();
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var inv = Inverse(direction);
        var v = new NearestHit { origin = origin, direction = direction, inv = inv, mask = layerMask, triggers = triggers, index = -1 };
        // Starting from maxDistance lets a hit at exactly that distance count.
        float best = maxDistance;
        // A single loose collider is enough to send the search over the whole list, as is an
        // origin the trees cannot handle. The visitor is the same on both paths, so both apply the
        // same filter and tie rule.
        if (!PhysicsWorld.Searchable(origin, origin) || w.looseColliders.Count > 0)
        {
            // Searched in creation order, as the trees cannot order what they do not hold.
            var list = w.colliders;
            for (int i = 0; i < list.Count; i++) v.Visit(list[i], ref best);
        }
        else
        {
            // The visitor is a struct, so it goes by reference: its hit and found fields are read
            // back below, and a copy would lose them.
            w.Nearest(origin, inv, ref best, triggers, ref v);
        }
        // Still the default value when nothing was found.
        hitInfo = v.hit;
        return v.found;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Per-thread hit buffer shared by the non-alloc casts and CastFirst. Each user clears it
    /// before filling it and copies out what it needs before returning.
    /// </summary>
    [ThreadStatic] private static List<RaycastHit>? t_hits;

    /// <summary>Fills <paramref name="results"/> with the nearest hits (one per collider), nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Checked before anything else, so a null buffer throws even when the query itself would
        // find nothing.
        ArgumentNullException.ThrowIfNull(results);
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return CopyOut(list, results);
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Appends a hit for each collider the ray strikes, then sorts the whole list. It does not
    /// clear the list, so callers pass an empty one. The distance limit stays at maxDistance
    /// throughout, because farther hits are wanted too.
    /// </summary>
    internal static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> into)
    {
        if (layerMask == 0 || !NormalizeDirection(ref direction) || !(maxDistance >= 0)) return;
        var w = Prepared(out var candidates);
        var list = w.colliders;
        bool triggers = HitsTriggers(q);
        var inv = Inverse(direction);
        AlongRay(w, origin, inv, maxDistance, triggers, candidates);
        for (int ci = 0; ci < candidates.Count; ci++)
        {
            var c = list[candidates[ci]];
            var b = c.worldBounds;
            // Candidates may include colliders the ray misses, above all when every collider was
            // added, so each one's own box is tested before the exact shape.
            if (!Geo.RayAabb(origin, inv, b.min, b.max, maxDistance, out _)) continue;
            if (!Accept(c, layerMask, triggers)) continue;
            if (PhysicsWorld.RaycastCollider(c, origin, direction, maxDistance, out var h)) into.Add(h);
        }
        SortByDistance(into);
    }

    /// <summary>
    /// An insertion sort, because List.Sort does not promise to keep equal items in order. The
    /// strict comparison stops at an equal distance: hits A at 5, B at 2 and C at 5 become B, A, C.
    /// The work can grow with the square of the number of hits.
    /// </summary>
    private static void SortByDistance(List<RaycastHit> list)
    {
        // Stable on ties: keeps creation order for hits at the same distance.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i]; int j = i - 1;
            while (j >= 0 && list[j].distance > x.distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>
    /// Expects a sorted list, so that a short buffer loses the farthest hits: five hits into three
    /// slots keep the nearest three. Slots past the returned count keep their old contents, so
    /// callers must go by the count.
    /// </summary>
    private static int CopyOut(List<RaycastHit> list, RaycastHit[] results)
    {
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    /// <summary>
    /// Scales the direction to unit length, which makes distances along it world units. It returns
    /// false, leaving the direction unchanged, when it has no usable length.
    /// </summary>
    private static bool NormalizeDirection(ref Vector3 d)
    {
        float len = d.Length();
        // The negated comparison catches NaN along with zero and tiny lengths. An infinite length
        // is refused because dividing by it gives no direction; finite components near 1e20 end
        // here too, as their squares overflow a float.
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        d /= len;
        return true;
    }

    /// <summary>
    /// A zero component becomes an infinity, as floating-point division does not throw: (0, 0, 1)
    /// gives (∞, ∞, 1). The box tests receive these values as they are.
    /// </summary>
    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    // ---- shape casts ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CastFirst(ConvexPart.Sphere(origin, radius), direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        // Initial overlaps are left in here, so a collider the sphere starts in is listed first,
        // at distance 0.
        CastAll(ConvexPart.Sphere(origin, radius), direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        CastAll(ConvexPart.Sphere(origin, radius), direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return CopyOut(list, results);
    }

    /// <summary>
    /// The orientation has no default here because it stands before the optional arguments; the
    /// shorter overload below supplies the identity.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CastFirst(ConvexPart.Box(center, Norm(orientation), halfExtents), direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo)
        => BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        CastAll(ConvexPart.Box(center, Norm(orientation), halfExtents), direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        CastAll(ConvexPart.Box(center, Norm(orientation), halfExtents), direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return CopyOut(list, results);
    }

    /// <summary>Sweeps a capsule between the centres of its two end spheres.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CastFirst(CapsulePart(point1, point2, radius), direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Turns two end-sphere centres into the midpoint, rotation and half length that a capsule
    /// along local Y needs. From (0, 0, 0) to (0, 4, 0) the centre is (0, 2, 0) and the half length
    /// 2; the radius comes on top.
    /// </summary>
    internal static ConvexPart CapsulePart(Vector3 p1, Vector3 p2, float radius)
    {
        var axis = p2 - p1; float len = axis.Length();
        // When the two points nearly coincide there is no axis to divide out, so the identity is
        // used; the capsule is then practically a sphere and its rotation does not matter.
        var rot = len > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        return ConvexPart.Capsule((p1 + p2) * 0.5f, rot, radius, len * 0.5f);
    }

    /// <summary>
    /// The optional orientation arguments default to an all-zero quaternion, which cannot be
    /// normalized; it is read as no rotation.
    /// </summary>
    private static Quaternion Norm(Quaternion q) => q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    /// <summary>
    /// Collects every hit and takes the first after sorting, so it costs as much as the all-hits
    /// form. On equal distances the collider created first wins, unlike Raycast, where the later
    /// one does.
    /// </summary>
    private static bool CastFirst(ConvexPart shape, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hitInfo = default;
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        CastAll(shape, direction, maxDistance, layerMask, q, list, skipInitialOverlaps: true);
        if (list.Count == 0) return false;
        hitInfo = list[0];
        return true;
    }

    /// <summary>
    /// How far from a piece a cast's contact may lie and still count: the sweep's own tolerance,
    /// growing with the distances involved.
    /// </summary>
    internal static float SweepSlack(float reach, Vector3 centre) => 0.01f + 1e-5f * (reach + MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z));

    /// <summary>
    /// The colliders a cast can reach, in creation order: their leaves touch the box around the
    /// whole cast and the path of the shape's starting box, grown by twice the slack a contact
    /// may have (see <see cref="CastCollider"/>), so no collider that can be hit is left out.
    /// </summary>
    private static void SweepCandidates(PhysicsWorld w, Bounds start, Bounds swept, Vector3 direction, float reach, bool triggers, IndexList found)
    {
        var min = swept.min; var max = swept.max;
        var centre = start.center;
        // The centre is checked apart from the swept box because the path search starts from it.
        if (!PhysicsWorld.Searchable(min, max) || !Finite(centre)) w.AddEvery(found);
        else
        {
            // The path is given as a ray from the start box's centre, with the box's size carried
            // by these half extents.
            var half = start.extents + new Vector3(2f * SweepSlack(reach, centre));
            var inv = Inverse(direction);
            w.AlongSweep(min, max, centre, inv, reach, half, triggers, found);
        }
        found.Sort();
    }

    /// <summary>
    /// Appends one hit for each collider the shape meets while sliding without turning, then sorts.
    /// The list should be empty on entry. The excluded collider is matched by reference, and null
    /// excludes nothing.
    /// </summary>
    internal static void CastAll(ConvexPart shape, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> into, bool skipInitialOverlaps = false, Collider? exclude = null)
    {
        if (layerMask == 0 || !NormalizeDirection(ref direction) || !(maxDistance >= 0)) return;
        var w = Prepared(out var candidates);
        var list = w.colliders;
        bool triggers = HitsTriggers(q);
        // An infinite reach would put infinities or NaN into the end box (0 times infinity is NaN)
        // and into the slack, so it becomes 100000 units; an unlimited cast finds nothing beyond
        // that. A finite maxDistance is used as given, even a larger one.
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;
        var start = shape.WorldBounds();
        var end = start; end.center += direction * reach;
        // The box around both ends holds the whole path. A box one unit wide at the origin, cast
        // 10 units along X, covers -0.5 to 10.5 on that axis. It is generous for slanted casts, so
        // the trees also test the path itself.
        var swept = start; swept.Encapsulate(end);
        SweepCandidates(w, start, swept, direction, reach, triggers, candidates);
        for (int ci = 0; ci < candidates.Count; ci++)
        {
            var c = list[candidates[ci]];
            if (ReferenceEquals(c, exclude) || !Accept(c, layerMask, triggers)) continue;
            // Discards tree candidates whose actual bounds lie outside the sweep before their
            // pieces are tested one by one.
            if (!c.worldBounds.Intersects(swept)) continue;
            if (CastCollider(c, in shape, direction, reach, swept, skipInitialOverlaps, out var best)) into.Add(best);
        }
        SortByDistance(into);
    }

    /// <summary>
    /// The nearest hit of the shape swept along the unit <paramref name="direction"/> on one
    /// collider's pieces, within <paramref name="reach"/>; a piece the shape starts in counts at
    /// distance 0 unless <paramref name="skipInitialOverlaps"/>. Over long sweeps the library's
    /// sweep can answer with a contact far from the piece; a contact where the shape's box, moved
    /// to the hit distance, does not touch the piece's box (give or take the slack) is no hit.
    /// </summary>
    internal static bool CastCollider(Collider c, in ConvexPart shape, Vector3 direction, float reach, Bounds swept, bool skipInitialOverlaps, out RaycastHit best)
    {
        var start = shape.WorldBounds();
        // Worked example: a reach of 100 from a centre at (10, 0, 0) gives 0.01 + 0.00001 * 110,
        // or 0.0111 units on each side.
        var slack = new Vector3(SweepSlack(reach, start.center));
        var oa = ConvexPart.ToJ(shape.Rotation); var pa = ConvexPart.ToJ(shape.Position);
        // Only the cast shape moves, and its velocity is the unit direction, so the lambda the
        // sweep returns is directly the distance travelled.
        var sweepA = ConvexPart.ToJ(direction); var zero = Jitter2.LinearMath.JVector.Zero;
        bool found = false; best = default;
        for (int k = 0; k < c.partCount; k++)
        {
            ref var part = ref c.parts[k];
            // Pieces are culled one at a time, as a collider's overall bounds can touch the sweep
            // where most of its pieces do not.
            if (!part.WorldBounds().Intersects(swept)) continue;
            var ob = ConvexPart.ToJ(part.Rotation); var pb = ConvexPart.ToJ(part.Position);
            if (!NarrowPhase.Sweep(in shape, in part, in oa, in ob, in pa, in pb, in sweepA, in zero, out _, out var pointB, out var normal, out float lambda)) continue;
            // The sweep is not given the reach, so contacts beyond it are dropped here; the
            // negated form drops NaN as well.
            if (!(lambda <= reach)) continue;
            // A negative lambda is held at zero so that the box is never moved backwards from its
            // start.
            var at = start; at.center += direction * MathF.Max(lambda, 0f);
            var near = part.WorldBounds(); near.extents += slack;
            // The piece's box is widened by the slack first, so that rounding in a true contact
            // does not get it thrown away.
            if (!near.Intersects(at)) continue;
            var n = ConvexPart.ToV(normal);
            RaycastHit h;
            // A lambda of zero or less, or a contact without a normal, is taken to mean that the
            // shape already overlaps the piece at the start.
            if (lambda <= 0f || n == Vector3.Zero)
            {
                // Skips this piece only. Another piece of the same collider, met farther along,
                // can still give a hit.
                if (skipInitialOverlaps) continue;
                // An initial overlap has no single contact point or surface direction, so the
                // point is the world origin and the normal faces against the cast. Callers should
                // not use that point as a position.
                h = new RaycastHit { collider = c, distance = 0f, point = Vector3.Zero, normal = -direction };
            }
            else h = new RaycastHit { collider = c, distance = lambda, point = ConvexPart.ToV(pointB), normal = -n };
            // The strict comparison keeps the earlier piece on a tie, and the result is one hit
            // per collider however many pieces it has.
            if (!found || h.distance < best.distance) { best = h; found = true; }
        }
        return found;
    }

    // ---- overlaps ----

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        // With int.MaxValue as the limit, the search runs through all candidates.
        Overlap(ConvexPart.Sphere(position, radius), layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapInto(ConvexPart.Sphere(position, radius), results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Overlap(ConvexPart.Box(center, Norm(orientation), halfExtents), layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapInto(ConvexPart.Box(center, Norm(orientation), halfExtents), results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Overlap(CapsulePart(point0, point1, radius), layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    /// <summary>
    /// The check methods leave out the Ignore Raycast layer by default, while the overlap methods
    /// default to all layers, so the two can disagree about the same shape.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(ConvexPart.Sphere(position, radius), layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(ConvexPart.Box(center, Norm(orientation), halfExtents), layerMask, queryTriggerInteraction);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(CapsulePart(start, end, radius), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Per-thread collider buffer for OverlapInto and Any, cleared by each before use.
    /// </summary>
    [ThreadStatic] private static List<Collider>? t_cols;

    private static int OverlapInto(ConvexPart shape, Collider[] results, int mask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = t_cols ??= new List<Collider>();
        list.Clear();
        // The buffer's length is the limit, so the copy below cannot run past its end; an empty
        // buffer returns 0 without a search.
        Overlap(shape, mask, q, list, results.Length);
        for (int i = 0; i < list.Count; i++) results[i] = list[i];
        return list.Count;
    }

    private static bool Any(ConvexPart shape, int mask, QueryTriggerInteraction q)
    {
        var list = t_cols ??= new List<Collider>();
        list.Clear();
        // A limit of one ends the search at the first overlapping collider, since only its
        // existence matters.
        Overlap(shape, mask, q, list, 1);
        return list.Count > 0;
    }

    /// <summary>
    /// Appends overlapping colliders in creation order until the list holds max entries. The limit
    /// is compared with the list's total count, so entries already present use it up. When it cuts
    /// the result short, the colliders created first are kept, not the nearest.
    /// </summary>
    internal static void Overlap(ConvexPart shape, int mask, QueryTriggerInteraction q, List<Collider> into, int max, Collider? exclude = null)
    {
        if (max <= 0 || mask == 0) return;
        var w = Prepared(out var candidates);
        var list = w.colliders;
        bool triggers = HitsTriggers(q);
        var bounds = shape.WorldBounds();
        w.Overlapping(bounds.min, bounds.max, solids: true, triggers, candidates);
        // Must come before the loop: the loop can stop early, and without the sort the tree's own
        // order would decide which colliders are kept.
        candidates.Sort();
        for (int ci = 0; ci < candidates.Count && into.Count < max; ci++)
        {
            var c = list[candidates[ci]];
            if (ReferenceEquals(c, exclude) || !Accept(c, mask, triggers)) continue;
            if (!c.worldBounds.Intersects(bounds)) continue;
            for (int k = 0; k < c.partCount; k++)
            {
                // One overlapping piece is enough; breaking here also keeps a collider with
                // several pieces from being added twice.
                if (PhysicsWorld.PartsOverlap(in shape, in c.parts[k])) { into.Add(c); break; }
            }
        }
    }

    /// <summary>The nearest point of <paramref name="collider"/> to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);
}
