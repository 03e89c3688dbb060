/*
 * Compares the answers of Motrix.Physics with those of EveryCollider, a linear search over the
 * colliders in PhysicsWorld. RandomWorld builds and alters a scene, and its seeded generator also
 * supplies the query inputs, so a failing seed can be replayed as long as the order of draws stays
 * the same. AskEverything puts one set of inputs to the queries and to the plain search, while
 * TreesHoldEveryCollider checks the bookkeeping of the trees themselves. PairCheck sits in the
 * scene as a behaviour, compares trigger pairs during each frame and stores faults, which the
 * tests assert after Step returns. The remaining tests use small scenes whose answers can be
 * worked out by hand.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Physics;

/// <summary>
/// Queries and trigger pairs search trees over the colliders' bounds. These tests hold every
/// query to a plain test of every collider in creation order (<see cref="EveryCollider"/>) on
/// random worlds that keep changing: moves big and small, scale and shape changes, triggers
/// switched on and off, layers, disabled, destroyed and new colliders, in the middle of a frame
/// and from inside trigger callbacks. Same hits, same order, same fields, bit for bit.
/// </summary>
public class BroadPhaseTests : EngineTest
{
    /// <summary>
    /// The setting is static and the random test flips it from round to round, so the value found
    /// at construction is put back in Dispose to keep it from leaking into other tests.
    /// </summary>
    private readonly bool _hitTriggers = Motrix.Physics.queriesHitTriggers;

    public override void Dispose()
    {
        Motrix.Physics.queriesHitTriggers = _hitTriggers;
        base.Dispose();
    }

    // ---- the random world ----

    private sealed class RandomWorld
    {
        /// <summary>
        /// One generator serves the building, the stirring and the query inputs. Adding, removing
        /// or reordering a single draw changes everything that follows for that seed.
        /// </summary>
        public readonly Random rng;
        /// <summary>
        /// Only grows: destroyed colliders stay in the list, so its order is creation order and its
        /// count can serve as a unique number for names. Use Alive to get those that still exist.
        /// </summary>
        public readonly List<Collider> made = new();
        public readonly List<Rigidbody> kinematic = new();
        public readonly List<CharacterController> walkers = new();
        private readonly List<SceneObject> _holders = new();

        /// <summary>
        /// Makes the floor first, then the random colliders, then three walkers, so a count of 160
        /// gives 164 entries with the floor at index 0. The floor is 2 high and centred at -1,
        /// which puts its top at height 0.
        /// </summary>
        public RandomWorld(int seed, int count)
        {
            rng = new Random(seed);
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -1, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 2, 60);
            made.Add(floor.GetComponent<BoxCollider>()!);
            for (int i = 0; i < count; i++) Add();
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("Walker" + i);
                o.Transform.Position = Point(8);
                var cc = o.AddComponent<CharacterController>();
                // Half of 1.8 is 0.9, so this centre puts the bottom of the capsule at the
                // walker's own position.
                cc.center = new Vector3(0, 0.9f, 0); cc.height = 1.8f; cc.radius = 0.3f;
                walkers.Add(cc);
                made.Add(cc);
            }
        }

        public float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        /// <summary>
        /// Spreads points wide but low: Point(15) gives X and Z from -15 to 15 and Y from -2 to
        /// 7.5. Some points therefore fall inside or below the floor.
        /// </summary>
        public Vector3 Point(float r) => new(Range(-r, r), Range(-2, r * 0.5f), Range(-r, r));
        public Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));

        /// <summary>
        /// Evaluated anew at each enumeration, so callers that change the world while looping take
        /// a list first. Disabled colliders count as alive.
        /// </summary>
        public IEnumerable<Collider> Alive => made.Where(c => !c.IsDestroyed && c.SceneObjectOrNull is { IsDestroyed: false });

        public Collider Add()
        {
            // Layers run from 0 to 7, the same range that Mask picks its single layers from.
            var o = new SceneObject("C" + made.Count) { Layer = rng.Next(8) };
            o.Transform.Position = Point(15);
            if (rng.Next(3) == 0) o.Transform.Rotation = Turn();
            if (rng.Next(6) == 0) o.Transform.LocalScale = new Vector3(Range(0.3f, 2), Range(0.3f, 2), Range(0.3f, 2));
            // Now and then an exact copy of the last collider, so hits tie on distance.
            if (made.Count > 1 && rng.Next(12) == 0 && made[^1] is BoxCollider last && !last.IsDestroyed)
            {
                o.Transform.Position = last.Transform.Position;
                o.Transform.Rotation = last.Transform.Rotation;
                o.Transform.LocalScale = last.Transform.LocalScale;
                // This path returns before the draws for trigger and body, so the copy takes its
                // trigger flag from the collider it repeats and gets no Rigidbody here.
                var copy = o.AddComponent<BoxCollider>();
                copy.size = last.size; copy.center = last.center; copy.isTrigger = last.isTrigger;
                made.Add(copy);
                return copy;
            }
            Collider c;
            // Four draws in ten give a box and one each gives the other kinds, which keeps boxes
            // common enough for the exact copies above to occur.
            switch (rng.Next(10))
            {
                case 0: case 1: case 2: case 3:
                {
                    var b = o.AddComponent<BoxCollider>();
                    b.size = new Vector3(Range(0.2f, 4), Range(0.2f, 3), Range(0.2f, 4));
                    if (rng.Next(4) == 0) b.center = new Vector3(Range(-1, 1), 0, Range(-1, 1));
                    c = b;
                    break;
                }
                case 4:
                    c = o.AddComponent<SphereCollider>();
                    ((SphereCollider)c).radius = Range(0.1f, 2);
                    break;
                case 5:
                {
                    var cap = o.AddComponent<CapsuleCollider>();
                    cap.radius = Range(0.1f, 0.8f); cap.height = Range(0.5f, 4); cap.direction = rng.Next(3);
                    c = cap;
                    break;
                }
                case 6:
                {
                    var m = o.AddComponent<MeshCollider>();
                    // Two triangles sharing the diagonal from vertex 0 to vertex 2 form a flat
                    // sheet that rises from 0 to 0.3 along Z, so the mesh has no volume.
                    m.SetMesh(new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0.3f, 1), new Vector3(-1, 0.3f, 1) }, new[] { 0, 1, 2, 0, 2, 3 });
                    c = m;
                    break;
                }
                case 7:
                {
                    var m = o.AddComponent<MeshCollider>();
                    m.convex = true;
                    // Four corners and four triangles close a tetrahedron, which gives the convex
                    // mesh path a solid shape, unlike the open sheet in the case before.
                    m.SetMesh(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) }, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 });
                    c = m;
                    break;
                }
                case 8:
                {
                    // A collider on a child of a scaled holder.
                    var holder = new SceneObject("Holder" + made.Count);
                    holder.Transform.Position = Point(15);
                    holder.Transform.LocalScale = new Vector3(Range(0.5f, 2), Range(0.5f, 2), Range(0.5f, 2));
                    _holders.Add(holder);
                    // The child is joined first and placed afterwards, so its position counts in
                    // the holder's scaled space. With a holder scale of 2, a local offset of 1
                    // lies 2 units away.
                    o.Transform.SetParent(holder.Transform, false);
                    o.Transform.LocalPosition = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
                    var b = o.AddComponent<BoxCollider>();
                    b.size = new Vector3(Range(0.3f, 2), Range(0.3f, 2), Range(0.3f, 2));
                    c = b;
                    break;
                }
                default:
                    c = o.AddComponent<MeshCollider>(); // no surface at all
                    break;
            }
            if (rng.Next(4) == 0) c.isTrigger = true;
            // Draws 0 and 1 give a kinematic body, which Walk later moves. Draw 2 gives a
            // simulated body, but only to boxes and spheres: the pattern "is BoxCollider or
            // SphereCollider" is tested as a whole, so body == 2 applies to both kinds.
            int body = rng.Next(10);
            if (body < 2)
            {
                var rb = o.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                kinematic.Add(rb);
            }
            else if (body == 2 && c is BoxCollider or SphereCollider)
            {
                var rb = o.AddComponent<Rigidbody>();
                rb.useGravity = rng.Next(2) == 0;
            }
            made.Add(c);
            return c;
        }

        /// <summary>Changes a tenth of the colliders in one random way each, and adds a few.</summary>
        public void Stir()
        {
            // The list is a snapshot, because the cases below destroy objects, which would change
            // what Alive yields during the loop.
            foreach (var c in Alive.ToList())
            {
                // The draw comes before the name test, so the floor uses up a number like the
                // rest. Stir leaves the floor alone, which keeps at least one live, enabled
                // collider for the queries to work with.
                if (rng.Next(10) != 0 || c.SceneObject.Name == "Floor") continue;
                var t = c.Transform;
                switch (rng.Next(11))
                {
                    case 0: t.Position += new Vector3(Range(-0.05f, 0.05f), Range(-0.05f, 0.05f), Range(-0.05f, 0.05f)); break;
                    case 1: t.Position = Point(15); break;
                    case 2: t.Rotation = Turn(); break;
                    case 3: t.LocalScale = new Vector3(Range(0.3f, 2), Range(0.3f, 2), Range(0.3f, 2)); break;
                    case 4: c.isTrigger = !c.isTrigger; break;
                    case 5: c.SceneObject.Layer = rng.Next(8); break;
                    // A switched-off collider still appears in Alive, so a later round can pick it
                    // again and switch it back on.
                    case 6: c.enabled = !c.enabled; break;
                    case 7: EngineObject.Destroy(c.SceneObject); break; // gone at the end of the frame
                    case 8: EngineObject.DestroyImmediate(c.SceneObject); break;
                    case 9:
                        if (c is BoxCollider b) b.size *= Range(0.5f, 1.6f);
                        else if (c is SphereCollider s) s.radius *= Range(0.5f, 1.6f);
                        else if (c is CapsuleCollider cap) cap.height *= Range(0.5f, 1.6f);
                        break;
                    default:
                        // Under a moving body, or back out to the top.
                        var bodies = kinematic.Where(r => !r.IsDestroyed && !Within(r.Transform, t)).ToList();
                        // Bodies at or below this transform were filtered out, since hanging an
                        // object under its own descendant would close the parent chain into a
                        // loop. Where no body is left, or the object already has a parent, it goes
                        // to the top level instead.
                        if (t.Parent is null && bodies.Count > 0 && c is not CharacterController) t.SetParent(bodies[rng.Next(bodies.Count)].Transform, true);
                        else t.SetParent(null, true);
                        break;
                }
            }
            for (int i = rng.Next(4); i > 0; i--) Add();
        }

        /// <summary>
        /// Climbs from t to the top and reports whether root is met on the way. A transform counts
        /// as within itself, so a body is never offered as its own parent.
        /// </summary>
        private static bool Within(Transform t, Transform root)
        {
            for (var p = t; p is not null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
            return false;
        }

        /// <summary>Moves the kinematic bodies and the walkers as a frame of play would.</summary>
        public void Walk()
        {
            // Both lists keep destroyed entries, so each one is tested before it moves. The
            // offsets are drawn only for those that do move, which ties the random sequence to
            // what is still alive.
            foreach (var rb in kinematic)
                if (!rb.IsDestroyed && rb.IsActiveAndEnabled) rb.MovePosition(rb.Transform.Position + new Vector3(Range(-0.3f, 0.3f), 0, Range(-0.3f, 0.3f)));
            foreach (var w in walkers)
                if (!w.IsDestroyed) w.Move(new Vector3(Range(-0.2f, 0.2f), -0.1f, Range(-0.2f, 0.2f)));
        }
    }

    /// <summary>
    /// Each axis has two zero components, whose inverses are infinite in a ray test against bounds.
    /// Random directions would almost never produce that case.
    /// </summary>
    private static readonly Vector3[] s_axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// Out of twenty draws, four give an axis, one gives zero and one gives a vector a thousand
    /// times longer than usual. The zero direction must find nothing, since it cannot be
    /// normalised; the long one must behave like its unit vector.
    /// </summary>
    private static Vector3 Direction(RandomWorld w)
    {
        int k = w.rng.Next(20);
        if (k < 4) return s_axes[w.rng.Next(s_axes.Length)];
        if (k == 4) return Vector3.Zero;
        var d = new Vector3(w.Range(-1, 1), w.Range(-1, 1), w.Range(-1, 1));
        return k == 5 ? d * 1000f : d; // directions need not be unit length
    }

    private static Vector3 Origin(RandomWorld w)
    {
        var p = w.Point(20);
        // Sometimes exactly on a face of a collider's bounds, where a ray along the face is a corner case.
        if (w.rng.Next(8) == 0)
        {
            var alive = w.Alive.Where(c => c.enabled).ToList();
            if (alive.Count > 0)
            {
                var b = alive[w.rng.Next(alive.Count)].bounds;
                // Copies the face height exactly. For a horizontal ray the distance to that face
                // is 0 while the inverse direction is infinite, and 0 times infinity is NaN, so a
                // test built on that product has to cope with it.
                p.Y = w.rng.Next(2) == 0 ? b.max.Y : b.min.Y;
            }
        }
        return p;
    }

    /// <summary>
    /// A quarter of the draws are unbounded. Zero is a valid length, while -1 and NaN both fail the
    /// test max &gt;= 0 and must give no cast or ray hits.
    /// </summary>
    private static float Distance(RandomWorld w) => w.rng.Next(12) switch
    {
        0 or 1 or 2 => float.PositiveInfinity,
        3 => 0f,
        4 => -1f,
        5 => float.NaN,
        _ => w.Range(0.1f, 40f),
    };

    /// <summary>
    /// Covers the named masks, exactly one layer and none at all, with a random number in two draws
    /// of six. The random one switches each of the eight layers in use on or off independently.
    /// </summary>
    private static int Mask(RandomWorld w) => w.rng.Next(6) switch
    {
        0 => Motrix.Physics.AllLayers,
        1 => Motrix.Physics.DefaultRaycastLayers,
        2 => 1 << w.rng.Next(8),
        3 => 0,
        _ => w.rng.Next(),
    };

    /// <summary>
    /// Draws 0, 1 or 2 and casts. A value that HitsTriggers doesn't name falls through to the
    /// global setting, so the flag flipped per round matters for part of the queries.
    /// </summary>
    private static QueryTriggerInteraction Triggers(RandomWorld w) => (QueryTriggerInteraction)w.rng.Next(3);

    /// <summary>
    /// The R format prints enough digits to tell two different floats apart, so a mismatch in the
    /// last bits is visible in the message.
    /// </summary>
    private static string Show(RaycastHit h) => $"{h.collider?.Name}#{h.collider?.InstanceId} d={h.distance:R} p={h.point} n={h.normal}";

    /// <summary>
    /// Counts are compared first so that the index is valid in both lists, and the loop stops at
    /// the first difference. Colliders are compared by reference. Distances use Equals, under which
    /// NaN matches NaN, where == would report a difference.
    /// </summary>
    private static void Same(string what, IEnumerable<RaycastHit> expected, IEnumerable<RaycastHit> actual)
    {
        var e = expected.ToList(); var a = actual.ToList();
        bool same = e.Count == a.Count;
        for (int i = 0; same && i < e.Count; i++)
            same = ReferenceEquals(e[i].collider, a[i].collider) && e[i].distance.Equals(a[i].distance) && e[i].point.Equals(a[i].point) && e[i].normal.Equals(a[i].normal);
        Assert.True(same, $"{what}\n expected [{string.Join("; ", e.Select(Show))}]\n got      [{string.Join("; ", a.Select(Show))}]");
    }

    /// <summary>
    /// Zip stops at the shorter list, so the count has to be compared as well or a missing tail
    /// would pass unnoticed. The pairwise comparison makes order part of the result.
    /// </summary>
    private static void Same(string what, IEnumerable<Collider> expected, IEnumerable<Collider> actual)
    {
        var e = expected.ToList(); var a = actual.ToList();
        Assert.True(e.Count == a.Count && e.Zip(a).All(p => ReferenceEquals(p.First, p.Second)),
            $"{what}\n expected [{string.Join(", ", e.Select(c => c.Name + "#" + c.InstanceId))}]\n got      [{string.Join(", ", a.Select(c => c.Name + "#" + c.InstanceId))}]");
    }

    /// <summary>Runs one random query of each kind through the public API and checks it against the plain search.</summary>
    private static void AskEverything(RandomWorld w, string round)
    {
        // These five inputs are shared by the casts below, and the overlaps reuse the origin, mask
        // and trigger rule. They go into the text of each assertion, so a failure message shows
        // the question that was asked.
        var o = Origin(w); var d = Direction(w); float max = Distance(w); int mask = Mask(w); var q = Triggers(w);
        string what = $"{round}: from {o} along {d} to {max} mask {mask:X} {q}";

        var expect = EveryCollider.Raycast(o, d, max, mask, q);
        bool got = Motrix.Physics.Raycast(o, d, out var hit, max, mask, q);
        Assert.True(expect.found == got, "Raycast found " + what);
        if (got) Same("Raycast " + what, new[] { expect.hit }, new[] { hit });

        var all = EveryCollider.RayHits(o, d, max, mask, q);
        Same("RaycastAll " + what, all, Motrix.Physics.RaycastAll(o, d, max, mask, q));
        // Holds one to six hits, often fewer than there are. The plain list is sorted, so the
        // expected content is its start: with nine hits and room for three, the nearest three in
        // order.
        var buffer = new RaycastHit[1 + w.rng.Next(6)];
        int n = Motrix.Physics.RaycastNonAlloc(o, d, buffer, max, mask, q);
        Same("RaycastNonAlloc " + what, all.Take(buffer.Length), buffer.Take(n));

        float radius = w.Range(0.05f, 1.5f);
        var sphere = ConvexPart.Sphere(o, radius);
        // The All and NonAlloc casts report colliders that the shape already touches at the start,
        // hence false here. The single casts further down leave those out, hence true there, so
        // the two lists can't be shared.
        var casts = EveryCollider.Cast(sphere, d, max, mask, q, skipInitialOverlaps: false, exclude: null);
        Same("SphereCastAll " + what, casts, Motrix.Physics.SphereCastAll(o, radius, d, max, mask, q));
        n = Motrix.Physics.SphereCastNonAlloc(o, radius, d, buffer, max, mask, q);
        Same("SphereCastNonAlloc " + what, casts.Take(buffer.Length), buffer.Take(n));
        var first = EveryCollider.Cast(sphere, d, max, mask, q, skipInitialOverlaps: true, exclude: null);
        got = Motrix.Physics.SphereCast(o, radius, d, out hit, max, mask, q);
        // Turning both sides into a list of zero or one hit checks the return value and the hit
        // together: a false return must go with an empty plain search.
        Same("SphereCast " + what, first.Take(1), got ? new[] { hit } : Array.Empty<RaycastHit>());

        var half = new Vector3(w.Range(0.05f, 1.5f), w.Range(0.05f, 1.5f), w.Range(0.05f, 1.5f));
        // A quarter of the boxes get the default quaternion, which is all zeros and has no
        // direction to normalise. The expected box treats it as no rotation, and the queries below
        // are given the raw value so they must do the same.
        var turn = w.rng.Next(4) == 0 ? default : w.Turn();
        var box = ConvexPart.Box(o, turn.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(turn), half);
        casts = EveryCollider.Cast(box, d, max, mask, q, skipInitialOverlaps: false, exclude: null);
        Same("BoxCastAll " + what, casts, Motrix.Physics.BoxCastAll(o, half, d, turn, max, mask, q));
        n = Motrix.Physics.BoxCastNonAlloc(o, half, d, buffer, turn, max, mask, q);
        Same("BoxCastNonAlloc " + what, casts.Take(buffer.Length), buffer.Take(n));
        first = EveryCollider.Cast(box, d, max, mask, q, skipInitialOverlaps: true, exclude: null);
        got = Motrix.Physics.BoxCast(o, half, d, out hit, turn, max, mask, q);
        Same("BoxCast " + what, first.Take(1), got ? new[] { hit } : Array.Empty<RaycastHit>());

        var p2 = o + new Vector3(w.Range(-2, 2), w.Range(-2, 2), w.Range(-2, 2));
        // The capsule comes from the engine's own helper, so both sides search with the same shape
        // and only the search is compared.
        var capsule = Motrix.Physics.CapsulePart(o, p2, radius);
        first = EveryCollider.Cast(capsule, d, max, mask, q, skipInitialOverlaps: true, exclude: null);
        got = Motrix.Physics.CapsuleCast(o, p2, radius, d, out hit, max, mask, q);
        Same("CapsuleCast " + what, first.Take(1), got ? new[] { hit } : Array.Empty<RaycastHit>());

        // What the character controller asks: casts and overlaps that leave one collider out.
        var alive = w.Alive.ToList();
        // Needs at least one live collider, since an empty list would fail on the index. The one
        // picked may be disabled or far away, in which case leaving it out must change nothing.
        var skip = alive[w.rng.Next(alive.Count)];
        var mine = new List<RaycastHit>();
        Motrix.Physics.CastAll(capsule, d, max, mask, q, mine, skipInitialOverlaps: true, exclude: skip);
        Same("CastAll leaving one out " + what, EveryCollider.Cast(capsule, d, max, mask, q, skipInitialOverlaps: true, exclude: skip), mine);
        var rays = new List<RaycastHit>();
        Motrix.Physics.CollectRayHits(o, d, max, mask, q, rays);
        Same("CollectRayHits " + what, all, rays);

        var found = new Collider[1 + w.rng.Next(6)];
        Same("OverlapSphere " + what, EveryCollider.Overlap(sphere, mask, q, int.MaxValue, null), Motrix.Physics.OverlapSphere(o, radius, mask, q));
        // Overlaps have no distance to sort by, so a full buffer keeps the colliders created
        // first. Passing the buffer length as the limit makes the plain search stop at the same
        // point.
        n = Motrix.Physics.OverlapSphereNonAlloc(o, radius, found, mask, q);
        Same("OverlapSphereNonAlloc " + what, EveryCollider.Overlap(sphere, mask, q, found.Length, null), found.Take(n));
        Same("OverlapBox " + what, EveryCollider.Overlap(box, mask, q, int.MaxValue, null), Motrix.Physics.OverlapBox(o, half, turn, mask, q));
        n = Motrix.Physics.OverlapBoxNonAlloc(o, half, found, turn, mask, q);
        Same("OverlapBoxNonAlloc " + what, EveryCollider.Overlap(box, mask, q, found.Length, null), found.Take(n));
        Same("OverlapCapsule " + what, EveryCollider.Overlap(capsule, mask, q, int.MaxValue, null), Motrix.Physics.OverlapCapsule(o, p2, radius, mask, q));
        // Reads as (Count == 1) == CheckSphere. The limit of 1 leaves a count of 0 or 1, so the
        // comparison on the left is simply whether anything overlaps.
        Assert.True(EveryCollider.Overlap(sphere, mask, q, 1, null).Count == 1 == Motrix.Physics.CheckSphere(o, radius, mask, q), "CheckSphere " + what);
        Assert.True(EveryCollider.Overlap(box, mask, q, 1, null).Count == 1 == Motrix.Physics.CheckBox(o, half, turn, mask, q), "CheckBox " + what);
        Assert.True(EveryCollider.Overlap(capsule, mask, q, 1, null).Count == 1 == Motrix.Physics.CheckCapsule(o, p2, radius, mask, q), "CheckCapsule " + what);
        var over = new List<Collider>();
        Motrix.Physics.Overlap(capsule, mask, q, over, 16, exclude: skip);
        Same("Overlap leaving one out " + what, EveryCollider.Overlap(capsule, mask, q, 16, skip), over);
    }

    /// <summary>
    /// Three rules must hold after a Sync: each tree passes its own validation, tree leaves plus
    /// loose colliders add up to the full list, and each collider's treeIndex equals its place in
    /// that list. Sync comes first because changes made since the last one may not be in the trees
    /// yet.
    /// </summary>
    private static void TreesHoldEveryCollider()
    {
        var world = PhysicsWorld.Current;
        world.Sync();
        int held = world.looseColliders.Count;
        foreach (var tree in world.trees)
        {
            Assert.Null(tree.Validate());
            held += tree.LeafCount;
        }
        Assert.Equal(world.colliders.Count, held);
        for (int i = 0; i < world.colliders.Count; i++) Assert.Equal(i, world.colliders[i].treeIndex);
    }

    /// <summary>Compares the world's trigger pairs with the plain search right after each physics step, before anything else runs.</summary>
    private sealed class PairCheck : Behaviour
    {
        /// <summary>
        /// Faults are gathered here and asserted by the test once Step returns, so the failure is
        /// raised in the test itself rather than inside the engine's update.
        /// </summary>
        public readonly List<string> faults = new();
        /// <summary>
        /// Good for one frame: Update clears it and returns without counting the frame. Set it
        /// again for each frame whose pairs can't be compared.
        /// </summary>
        public bool skipThisFrame;
        public int checkedFrames;

        protected internal override void Update()
        {
            if (skipThisFrame) { skipThisFrame = false; return; }
            var world = PhysicsWorld.Current;
            var expected = EveryCollider.TriggerPairs(world);
            var actual = world.TriggerPairs.Select(p => (p.a, p.b)).ToList();
            checkedFrames++;
            if (!expected.SequenceEqual(actual))
                faults.Add($"frame {checkedFrames}: expected [{string.Join(", ", expected.Select(p => p.a.Name + "+" + p.b.Name))}] got [{string.Join(", ", actual.Select(p => p.a.Name + "+" + p.b.Name))}]");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_query_matches_a_search_of_every_collider_while_the_world_changes(int seed)
    {
        var w = new RandomWorld(seed, 160);
        Motrix.Physics.IgnoreLayerCollision(3, 5);
        // Index 0 is the floor, so these are two of the random colliders.
        Motrix.Physics.IgnoreCollision(w.made[3], w.made[4]);
        for (int round = 0; round < 14; round++)
        {
            // Rounds 0, 3, 6, 9 and 12 leave triggers out by default, the others include them.
            // Only queries that use the global setting feel the difference.
            Motrix.Physics.queriesHitTriggers = round % 3 != 0;
            for (int i = 0; i < 25; i++) AskEverything(w, $"seed {seed} round {round} early");
            // Changes in the middle of the frame are seen by the very next query.
            w.Stir();
            // No step runs between Stir and this check, so the trees must take up the changes
            // through Sync alone.
            TreesHoldEveryCollider();
            for (int i = 0; i < 25; i++) AskEverything(w, $"seed {seed} round {round} late");
            TreesHoldEveryCollider();
            w.Walk();
            Step(1, Time.fixedDeltaTime);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Trigger_pairs_match_a_search_of_every_collider_while_the_world_changes(int seed)
    {
        var w = new RandomWorld(seed, 220);
        Motrix.Physics.IgnoreLayerCollision(2, 6);
        var check = new SceneObject("Check").AddComponent<PairCheck>();
        int withPairs = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Stirs on frames 3, 7 and so on up to 59, fifteen times in all. In the frames
            // between, pairs change through movement alone.
            if (frame % 4 == 3) w.Stir();
            w.Walk();
            Step(1, Time.fixedDeltaTime);
            // Counts frames that had something to compare. Without the threshold at the end, the
            // test would also pass if both sides found no pairs at all.
            if (PhysicsWorld.Current.TriggerPairs.Count > 0) withPairs++;
            Assert.Empty(check.faults);
        }
        TreesHoldEveryCollider();
        // One check per step and none skipped: a lower number would mean the comparison didn't run
        // in some frames.
        Assert.Equal(60, check.checkedFrames);
        Assert.True(withPairs > 30, $"only {withPairs} frames had trigger pairs");
    }

    /// <summary>Changes the world from inside trigger callbacks, while the events of a step go out.</summary>
    private sealed class Meddler : Behaviour, ITriggerCallbacks
    {
        /// <summary>
        /// Both references are filled in right after the component is added, before the first step
        /// can send a callback.
        /// </summary>
        public RandomWorld world = null!;
        public PairCheck check = null!;
        public int meddled;

        public void OnTriggerEnter(Collider other)
        {
            // Acts on about one enter event in three, so most events still go out undisturbed.
            if (world.rng.Next(3) != 0) return;
            meddled++;
            // The pairs were found before this runs, so this frame's check would see a changed world.
            check.skipThisFrame = true;
            switch (world.rng.Next(4))
            {
                case 0: other.enabled = false; break;
                case 1: EngineObject.DestroyImmediate(other.SceneObject); break;
                case 2: world.Add(); break;
                default: other.Transform.Position = world.Point(15); break;
            }
        }
    }

    [Fact]
    public void Trigger_pairs_stay_right_when_callbacks_add_move_and_remove_colliders()
    {
        var w = new RandomWorld(21, 200);
        var check = new SceneObject("Check").AddComponent<PairCheck>();
        // The colliders are collected into a list before any component is added to them. Only
        // triggers are taken, up to 25, so that enter events have a Meddler to reach.
        foreach (var c in w.Alive.Where(c => c.isTrigger).Take(25).ToList())
        {
            var m = c.SceneObject.AddComponent<Meddler>();
            m.world = w; m.check = check;
        }
        for (int frame = 0; frame < 80; frame++)
        {
            w.Walk();
            Step(1, Time.fixedDeltaTime);
            Assert.Empty(check.faults);
        }
        TreesHoldEveryCollider();
        // A destroyed collider contributes nothing, since its components are no longer read. The
        // sum is therefore a lower bound on the changes made, and passing 5 shows that callbacks
        // did disturb the world.
        Assert.True(w.made.SelectMany(c => c.IsDestroyed ? Array.Empty<Meddler>() : c.SceneObject.Components.OfType<Meddler>()).Sum(m => m.meddled) > 5);
    }

    [Fact]
    public void Colliders_far_out_or_with_broken_transforms_are_still_searched_in_order()
    {
        // Bounds no tree can hold: a trigger at a huge scale and one at a position that is not a number.
        var near = new SceneObject("Near"); near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        // The scale itself fits in a float, but its square, 1e40, is above the largest float of
        // about 3.4e38 and becomes infinite. Any size measure that multiplies two extents
        // overflows here.
        var huge = new SceneObject("Huge"); huge.Transform.LocalScale = new Vector3(1e20f);
        huge.AddComponent<SphereCollider>().isTrigger = true;
        var lost = new SceneObject("Lost"); lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        lost.AddComponent<BoxCollider>().isTrigger = true;
        var far = new SceneObject("Far"); far.Transform.Position = new Vector3(0, 0, 9);
        far.AddComponent<BoxCollider>();
        Motrix.Physics.SyncTransforms();
        // Only Huge and Lost may be loose. They were made between Near and Far, so results must
        // merge loose colliders with those from the trees to keep creation order.
        Assert.Equal(2, PhysicsWorld.Current.looseColliders.Count);
        var w = new RandomWorld(31, 40);
        for (int i = 0; i < 200; i++) AskEverything(w, "loose " + i);
        // A query from a point that is not a number falls back to every collider too.
        var nan = new Vector3(float.NaN, 1, 1);
        Same("ray from NaN", EveryCollider.RayHits(nan, Vector3.UnitZ, 50, -1, QueryTriggerInteraction.Collide), Motrix.Physics.RaycastAll(nan, Vector3.UnitZ, 50, -1, QueryTriggerInteraction.Collide));
        Same("overlap at NaN", EveryCollider.Overlap(ConvexPart.Sphere(nan, 1), -1, QueryTriggerInteraction.Collide, int.MaxValue, null), Motrix.Physics.OverlapSphere(nan, 1, -1, QueryTriggerInteraction.Collide));
        // Back to a sane transform, the collider goes into a tree again.
        huge.Transform.LocalScale = Vector3.One;
        lost.Transform.Position = new Vector3(0, 0, 20);
        TreesHoldEveryCollider();
        Assert.Empty(PhysicsWorld.Current.looseColliders);
    }

    [Fact]
    public void Hits_at_the_same_distance_come_in_creation_order_and_the_nearest_is_the_last_made()
    {
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("Twin" + i); o.Transform.Position = new Vector3(0, 0, 10);
            boxes.Add(o.AddComponent<BoxCollider>());
        }
        // Moved away and back, so the twins sit in different trees.
        boxes[1].Transform.Position = new Vector3(0, 0, 30);
        boxes[1].Transform.Position = new Vector3(0, 0, 10);
        var all = Motrix.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(boxes.Select(b => b.Name), all.Select(h => h.collider.Name));
        Assert.True(Motrix.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        // On a tie the plain search lets a later collider replace an earlier one, and Raycast has
        // to agree. RaycastAll differs in form: it lists the tied hits from the first made to the
        // last.
        Assert.Same(boxes[^1], hit.collider);
        // The ray starts at 0 and the boxes are centred at 10 with a half size of 0.5, so the near
        // face is at 9.5.
        Assert.Equal(9.5f, hit.distance, 4);
    }

    [Fact]
    public void A_world_that_loads_and_unloads_in_bulk_keeps_sound_trees()
    {
        var all = new List<BoxCollider>();
        for (int i = 0; i < 3000; i++)
        {
            // Lays the crates out in a grid of 60 columns and 50 rows, added in sorted order.
            // Crate 61, for example, stands at X 1 and Z 1.
            var o = new SceneObject("Crate" + i); o.Transform.Position = new Vector3(i % 60, 0, i / 60);
            all.Add(o.AddComponent<BoxCollider>());
            if (i % 500 == 0) TreesHoldEveryCollider(); // searches between loads
        }
        TreesHoldEveryCollider();
        var trees = PhysicsWorld.Current.trees;
        // The upper limit is the one that matters for search cost: a tree that grew into a chain
        // from sorted insertions would be far deeper than 40 with 3000 crates.
        Assert.InRange(trees[0].Height, 10, 40);
        // Switches off the even crates, then lifts every second one of the rest by 5: crates 1, 5,
        // 9 and so on. This mixes removals with moves before the trees are checked.
        for (int i = 0; i < all.Count; i += 2) all[i].enabled = false;
        for (int i = 1; i < all.Count; i += 4) all[i].Transform.Position += new Vector3(0, 5, 0);
        TreesHoldEveryCollider();
        // The ray runs at X 1 and Y 5, where only lifted crates of that column can be. Crate 1 is
        // at Z 0 and crate 61, lifted too, stands behind it, so crate 1 is the nearest.
        Assert.True(Motrix.Physics.Raycast(new Vector3(1, 5, -5), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Crate1", hit.collider.Name);
        foreach (var b in all) EngineObject.DestroyImmediate(b.SceneObject);
        TreesHoldEveryCollider();
        // Uses the tree list fetched earlier: destroying the colliders has to empty those same
        // trees, including for crates that were switched off at the time.
        Assert.All(trees, t => Assert.Equal(0, t.LeafCount));
    }

    [Fact]
    public void Colliders_switched_in_bulk_stay_in_creation_order_and_searches_see_each_switch()
    {
        var all = new List<BoxCollider>();
        for (int i = 0; i < 400; i++)
        {
            // All slots share one place, so every hit ties on distance and the order of results
            // depends on creation order alone.
            var o = new SceneObject("Slot" + i); o.Transform.Position = new Vector3(0, 0, 10);
            all.Add(o.AddComponent<BoxCollider>());
        }
        var rng = new Random(7);
        for (int round = 0; round < 30; round++)
        {
            // Switched off and on in random order, some twice over before any search, some destroyed while off.
            for (int k = 0; k < 150; k++)
            {
                var c = all[rng.Next(all.Count)];
                // A destroyed collider converts to false. Such entries stay in the list and are
                // passed over here and when the expected list is built.
                if (!c) continue;
                c.enabled = !c.enabled;
                // In a quarter of the cases the collider is back in its former state before
                // anything searched, so a pending change has to be cancelled or applied twice
                // without leaving a duplicate.
                if (rng.Next(4) == 0) c.enabled = !c.enabled;
                if (rng.Next(60) == 0) { EngineObject.DestroyImmediate(c.SceneObject); continue; }
            }
            if (round % 5 == 4)
            {
                var o = new SceneObject("Late" + round); o.Transform.Position = new Vector3(0, 0, 10);
                all.Add(o.AddComponent<BoxCollider>());
            }
            // The list was filled in creation order, so filtering it gives the exact order
            // expected below. None of these boxes is a trigger, so the world's list must match it
            // entry for entry.
            var on = all.Where(c => c && c.enabled).ToList();
            var w = PhysicsWorld.Current;
            // The next lines read the world's list directly rather than through a query, so
            // pending switches have to be applied first.
            w.Sync();
            Assert.Equal(on, w.colliders);
            Assert.Equal(Enumerable.Range(0, on.Count), w.colliders.Select(c => c.treeIndex));
            // Twins at one distance: every hit, in creation order, and the nearest is the last one on.
            var hits = Motrix.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
            Assert.Equal(on.Select(c => c.Name), hits.Select(h => h.collider.Name));
            if (on.Count > 0)
            {
                Assert.True(Motrix.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
                Assert.Same(on[^1], hit.collider);
            }
            TreesHoldEveryCollider();
        }
    }

    [Fact]
    public void Queries_with_caller_buffers_allocate_nothing()
    {
        var w = new RandomWorld(41, 300);
        Step(3, Time.fixedDeltaTime);
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        void Ask()
        {
            for (int i = 0; i < 200; i++)
            {
                // Spreads the 200 origins over a grid, X from -10 to 9 and Z from -5 to 4, while
                // the direction turns with i. The queries thus meet hits, misses and full buffers.
                var o = new Vector3(i % 20 - 10, 1, i / 20 - 5);
                var d = new Vector3(MathF.Sin(i), -0.2f, MathF.Cos(i));
                Motrix.Physics.Raycast(o, d, out _);
                Motrix.Physics.RaycastNonAlloc(o, d, hits, 30f);
                Motrix.Physics.SphereCastNonAlloc(o, 0.3f, d, hits, 10f);
                Motrix.Physics.BoxCastNonAlloc(o, new Vector3(0.3f), d, hits, Quaternion.Identity, 10f);
                Motrix.Physics.SphereCast(o, 0.3f, d, out _, 10f);
                Motrix.Physics.OverlapSphereNonAlloc(o, 2f, found);
                Motrix.Physics.OverlapBoxNonAlloc(o, new Vector3(1f), found);
                Motrix.Physics.CheckCapsule(o, o + Vector3.UnitY, 0.4f);
            }
        }
        Ask(); // first use sizes the reused lists
        // Counts only this thread's allocations. The second call repeats the same questions in the
        // same world, so lists that grew during the first are large enough.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Destroying_one_collider_at_once_while_another_waits_for_the_frame_end_takes_out_the_right_one()
    {
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("Box" + i); o.Transform.Position = new Vector3(i, 0, 0);
            boxes.Add(o.AddComponent<BoxCollider>());
        }
        EngineObject.Destroy(boxes[0].SceneObject);          // still there until the frame ends
        EngineObject.DestroyImmediate(boxes[2].SceneObject); // gone now
        // Reaches from X -1.5 to 4.5 and so covers all four boxes. Box2 must be missing and Box0
        // present, which shows that the immediate removal didn't take the waiting one in its
        // place.
        var found = Motrix.Physics.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(3, 1, 1));
        Assert.Equal(new[] { "Box0", "Box1", "Box3" }, found.Select(c => c.Name));
        Assert.Equal(new[] { "Box0", "Box1", "Box3" }, Motrix.Physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 20f).Select(h => h.collider.Name));
        TreesHoldEveryCollider();
    }

    private sealed class Exits : Behaviour, ITriggerCallbacks
    {
        public readonly List<string> log = new();
        public void OnTriggerEnter(Collider other) => log.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => log.Add("exit " + other.Name);
    }

    [Fact]
    public void Trigger_exit_still_fires_when_every_collider_goes_away_the_step_after_entering()
    {
        var zone = new SceneObject("Zone");
        // The zone extends 2 units each way, and the mover's near face starts at Z 4.5, so they
        // are apart until MovePosition brings the mover to the centre.
        var box = zone.AddComponent<BoxCollider>(); box.size = new Vector3(4, 4, 4); box.isTrigger = true;
        var log = zone.AddComponent<Exits>();
        var mover = new SceneObject("Mover"); mover.Transform.Position = new Vector3(0, 0, 5);
        mover.AddComponent<BoxCollider>();
        var rb = mover.AddComponent<Rigidbody>(); rb.isKinematic = true;
        Step(2, Time.fixedDeltaTime);
        rb.MovePosition(Vector3.Zero);
        Step(1, Time.fixedDeltaTime);
        Assert.Equal(new[] { "enter Mover" }, log.log);
        // Nothing with a collider or body is left for the next step.
        mover.SetActive(false);
        // Only the collider is switched off, not the zone's object, so the Exits component is
        // still there to receive the event.
        box.enabled = false;
        Step(1, Time.fixedDeltaTime);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, log.log);
    }
}

/// <summary>
/// The plain search every query must agree with: each collider in creation order through the
/// same exact tests the queries run after their tree search.
/// </summary>
internal static class EveryCollider
{
    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Motrix.Physics.queriesHitTriggers,
    };

    /// <summary>
    /// A collider takes part if the bit of its layer is set, for example bit value 8 for layer 3,
    /// and if it is solid or triggers are wanted.
    /// </summary>
    private static bool Accept(Collider c, int mask, bool triggers) => (mask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>The colliders switched on, in creation order (switched-off triggers may sleep in the world's list).</summary>
    private static List<Collider> Colliders()
    {
        // Sync has to come before the list and the bounds are read, or moved and switched
        // colliders would be judged by their old state. The filtered result is a new list, so
        // looping over it doesn't depend on the world's own.
        var w = PhysicsWorld.Current;
        w.Sync();
        return w.colliders.Where(c => c.registered).ToList();
    }

    /// <summary>
    /// Works on the caller's local copy and leaves it alone on failure. Writing the test as !(len
    /// &gt; 1e-12f) also refuses NaN, which a plain len &lt;= 1e-12f would let through.
    /// </summary>
    private static bool Normalize(ref Vector3 d)
    {
        float len = d.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        d /= len;
        return true;
    }

    /// <summary>
    /// A zero component gives an infinite inverse, which marks the ray as parallel to that pair of
    /// faces.
    /// </summary>
    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    public static (bool found, RaycastHit hit) Raycast(Vector3 o, Vector3 d, float max, int mask, QueryTriggerInteraction q)
    {
        // The negated form turns away NaN as well as negative lengths. A length of 0 is allowed.
        if (!Normalize(ref d) || !(max >= 0)) return (false, default);
        var list = Colliders();
        bool triggers = HitsTriggers(q);
        var inv = Inverse(d);
        // Starts at the full length and shrinks to each accepted hit, so later colliders are
        // tested only up to the nearest found so far.
        float best = max; bool found = false; RaycastHit hit = default;
        foreach (var c in list)
        {
            var b = c.worldBounds;
            if (!Geo.RayAabb(o, inv, b.min, b.max, best, out _) || !Accept(c, mask, triggers)) continue;
            // The comparison is <= rather than <, so at equal distance the later collider wins:
            // with two boxes at 9.5, the second replaces the first. Changing it would break the
            // agreed rule for ties.
            if (PhysicsWorld.RaycastCollider(c, o, d, best, out var h) && h.distance <= best) { best = h.distance; hit = h; found = true; }
        }
        return (found, hit);
    }

    public static List<RaycastHit> RayHits(Vector3 o, Vector3 d, float max, int mask, QueryTriggerInteraction q)
    {
        var into = new List<RaycastHit>();
        if (!Normalize(ref d) || !(max >= 0)) return into;
        var list = Colliders();
        bool triggers = HitsTriggers(q);
        var inv = Inverse(d);
        foreach (var c in list)
        {
            var b = c.worldBounds;
            if (!Geo.RayAabb(o, inv, b.min, b.max, max, out _) || !Accept(c, mask, triggers)) continue;
            // Tests against the full length rather than the nearest hit, because each collider on
            // the way has to be listed.
            if (PhysicsWorld.RaycastCollider(c, o, d, max, out var h)) into.Add(h);
        }
        return into.OrderBy(h => h.distance).ToList(); // stable: creation order on ties
    }

    public static List<RaycastHit> Cast(ConvexPart shape, Vector3 d, float max, int mask, QueryTriggerInteraction q, bool skipInitialOverlaps, Collider? exclude)
    {
        var into = new List<RaycastHit>();
        if (!Normalize(ref d) || !(max >= 0)) return into;
        var list = Colliders();
        bool triggers = HitsTriggers(q);
        // An infinite length can't be used to place the end bounds, since a zero direction
        // component times infinity is NaN. It is cut to 1e5, and the exact cast below uses the
        // same limit.
        float reach = float.IsPositiveInfinity(max) ? 1e5f : max;
        var start = shape.WorldBounds();
        var end = start; end.center += d * reach;
        // Encloses the start, the end and everything between. A sphere of radius 1 at the origin
        // cast 10 along X gives bounds from -1 to 11 on X, and colliders outside them are skipped.
        var swept = start; swept.Encapsulate(end);
        foreach (var c in list)
        {
            if (ReferenceEquals(c, exclude) || !Accept(c, mask, triggers) || !c.worldBounds.Intersects(swept)) continue;
            if (Motrix.Physics.CastCollider(c, in shape, d, reach, swept, skipInitialOverlaps, out var h)) into.Add(h);
        }
        return into.OrderBy(h => h.distance).ToList();
    }

    public static List<Collider> Overlap(ConvexPart shape, int mask, QueryTriggerInteraction q, int max, Collider? exclude)
    {
        var into = new List<Collider>();
        if (max <= 0) return into;
        var list = Colliders();
        bool triggers = HitsTriggers(q);
        var bounds = shape.WorldBounds();
        foreach (var c in list)
        {
            // Stops before testing more colliders once the limit is reached, so a limited result
            // is the first part of the unlimited one in creation order.
            if (into.Count >= max) break;
            if (ReferenceEquals(c, exclude) || !Accept(c, mask, triggers) || !c.worldBounds.Intersects(bounds)) continue;
            // One overlapping part is enough, and the break keeps a collider with several from
            // being added twice. A collider without parts is never added.
            for (int k = 0; k < c.partCount; k++)
                if (PhysicsWorld.PartsOverlap(in shape, in c.parts[k])) { into.Add(c); break; }
        }
        return into;
    }

    /// <summary>
    /// Only these can start a pair, so two colliders without a body or controller are never
    /// reported as touching.
    /// </summary>
    private static bool Moves(Collider c) => c.attached is not null || c is CharacterController;

    /// <summary>The trigger pairs of the world as it stands, in the order their events go out.</summary>
    public static List<(Collider a, Collider b)> TriggerPairs(PhysicsWorld w)
    {
        // Reads the world without calling Sync, so the pairs are judged on the same state the
        // physics step left behind.
        var list = w.colliders.Where(c => c.registered).ToList();
        var pairs = new List<(Collider, Collider)>();
        var seen = new HashSet<(int, int)>();
        foreach (var m in list)
        {
            if (!Moves(m)) continue;
            var mn = m.worldBounds.min; var mx = m.worldBounds.max;
            foreach (var o in list)
            {
                var omn = o.worldBounds.min; var omx = o.worldBounds.max;
                // The comparisons are strict, so bounds that merely touch go on to the exact test.
                // Comparisons with NaN are false, so a collider with such bounds isn't skipped
                // here either.
                if (mn.X > omx.X || mx.X < omn.X || mn.Y > omx.Y || mx.Y < omn.Y || mn.Z > omx.Z || mx.Z < omn.Z) continue;
                if (ReferenceEquals(o, m) || (!m.isTrigger && !o.isTrigger)) continue;
                // When both can move, the pair would come up from each side. It is kept only from
                // the lower id: with ids 4 and 9 it is found while m is 4 and skipped while m is
                // 9.
                if (Moves(o) && o.InstanceId < m.InstanceId) continue;
                // Colliders of one body don't form pairs with each other. The null test matters,
                // because two colliders without a body would otherwise count as sharing one.
                if (m.attached is not null && ReferenceEquals(m.attached, o.attached)) continue;
                if (!w.PairCollides(m, o) || !PhysicsWorld.CollidersOverlap(m, o)) continue;
                // The lower id goes first both in the key and in the pair, whichever side found
                // it. The list itself follows the order in which movers, and then their partners,
                // were visited.
                var key = m.InstanceId < o.InstanceId ? (m.InstanceId, o.InstanceId) : (o.InstanceId, m.InstanceId);
                if (seen.Add(key)) pairs.Add(m.InstanceId < o.InstanceId ? (m, o) : (o, m));
            }
        }
        return pairs;
    }
}
