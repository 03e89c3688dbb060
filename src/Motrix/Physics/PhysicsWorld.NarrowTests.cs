/*
 * Tests the convex parts of colliders against each other, against points and against rays. The
 * collider-level methods loop over the first partCount entries of the parts array and hand each
 * part, or pair of parts, to a part-level test. Those tests use a direct formula where the part's
 * kind has one and Jitter's NarrowPhase otherwise. No method keeps state, so an answer holds only
 * for the poses the parts have at the call. The trigger search of the fixed step uses
 * CollidersOverlap as its last and most exact filter.
 */
using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Motrix;

public sealed partial class PhysicsWorld
{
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
        // A sphere keeps its radius in Half.X. Squares are compared to spare a root: radii 1 and
        // 0.5 give a limit of 2.25, so centres 1.4 apart (1.96) overlap.
        if (a.Kind == PartKind.Sphere && b.Kind == PartKind.Sphere)
            return Vector3.DistanceSquared(a.Position, b.Position) <= (a.Half.X + b.Half.X) * (a.Half.X + b.Half.X);
        var oa = ConvexPart.ToJ(a.Rotation); var ob = ConvexPart.ToJ(b.Rotation);
        var pa = ConvexPart.ToJ(a.Position); var pb = ConvexPart.ToJ(b.Position);
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Deepest penetration of piece a into piece b: the direction to push a out and the depth.</summary>
    internal static bool PartsPenetration(in ConvexPart a, in ConvexPart b, out Vector3 pushA, out float depth, out Vector3 pointOnB)
    {
        // Set first, so a pair that does not meet leaves zeros in the outputs.
        pushA = default; depth = 0; pointOnB = default;
        var oa = ConvexPart.ToJ(a.Rotation); var ob = ConvexPart.ToJ(b.Rotation);
        var pa = ConvexPart.ToJ(a.Position); var pb = ConvexPart.ToJ(b.Position);
        if (!NarrowPhase.MprEpa(in a, in b, in oa, in ob, in pa, in pb, out _, out var pointB, out var normal, out var pen, 0.01f)) return false;
        // The normal separates B when moved along it, so A moves against it.
        pushA = -ConvexPart.ToV(normal);
        depth = pen;
        pointOnB = ConvexPart.ToV(pointB);
        // Parts that only touch, with a depth of zero, count as not penetrating even though the
        // outputs are filled in.
        return pen > 0f;
    }

    internal static ContactPoint[] ContactsBetween(Collider self, Collider other)
    {
        var list = new List<ContactPoint>();
        if (!self.registered || !other.registered) return list.ToArray();
        for (int i = 0; i < self.partCount; i++)
            for (int j = 0; j < other.partCount; j++)
            {
                // The margin only lets more pairs through to the penetration test, which still
                // decides; a near miss adds no contact.
                if (!self.parts[i].WorldBounds().Intersects(Inflate(other.parts[j].WorldBounds(), 0.05f))) continue;
                if (PartsPenetration(in self.parts[i], in other.parts[j], out var push, out var depth, out var point))
                    list.Add(new ContactPoint { point = point, normal = push, separation = -depth, thisCollider = self, otherCollider = other });
                // Stops at four contacts. They are the first four in part order, not the deepest.
                if (list.Count >= 4) return list.ToArray();
            }
        return list.ToArray();
    }

    internal static Bounds Inflate(Bounds b, float by) { b.extents += new Vector3(by); return b; }

    internal static Vector3 ClosestPointOn(Collider c, Vector3 p)
    {
        // With no parts the point itself comes back. A distance of zero ends the loop, as no other
        // part can be nearer.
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
            // Each hit lowers the limit for the parts after it: with a maximum of 10 and hits at
            // 7, 9 and 4, the 7 is taken, the 9 dropped and the 4 returned. A hit exactly at the
            // limit counts. The distance is in lengths of dir, so dir must be normalized for world
            // units.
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
                // Other kinds go through the library's general ray cast. A lambda of zero, as when
                // the ray starts inside the shape, is reported as a miss.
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
