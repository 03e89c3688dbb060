/*
 * Describes convex collision pieces in world space and measures them. Colliders fill ConvexPart
 * values through the factories, which clamp sizes so the later maths has something to divide by.
 * SupportMap and GetCenter then answer in the piece's own frame for the library's GJK/MPR
 * routines, while WorldBounds and ClosestPoint apply the pose themselves and answer in world
 * space. ClosestPoint switches on the kind: boxes and spheres are solved in place, capsules and
 * triangles go through Geo, and hulls go to the library. Geo holds no state; its ray tests against
 * shapes expect a unit direction, and RayCapsule is built from ClosestOnSegment and RaySphere.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Motrix;

/// <summary>
/// Box is zero, so a default ConvexPart reads as a box with no size and an all-zero rotation; slots
/// of a new array must be filled before they are read.
/// </summary>
internal enum PartKind : byte { Box, Sphere, Capsule, Hull, Triangle, Point }

/// <summary>
/// One convex piece of a collider in world space, described by its support function so the
/// library's GJK/MPR routines can ray-cast, sweep and overlap it against any other piece.
/// Capsules run along their local Y axis; triangles are stored in world space (identity pose).
/// A triangle keeps its corners in the slots the other kinds give their pose and size (A in the
/// position's, B in the half size's, C in the rotation's first three numbers) and reads back an
/// identity pose and no size: a still mesh holds one piece per triangle, so the piece stays small.
/// </summary>
internal struct ConvexPart : ISupportMappable
{
    public PartKind Kind;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _half;
    /// <summary>
    /// Set by the Hull factory alone. Copies of the struct share this array.
    /// </summary>
    public Vector3[]? Points; // hull points (local, scaled)

    /// <summary>
    /// Triangle corners are already in world space. Without this test corner A would be taken for
    /// an offset and added a second time by code that applies the pose.
    /// </summary>
    public readonly Vector3 Position => Kind == PartKind.Triangle ? Vector3.Zero : _position;
    public readonly Quaternion Rotation => Kind == PartKind.Triangle ? Quaternion.Identity : _rotation;
    /// <summary>Box half extents; X = radius and Y = half segment for capsules; X = radius for spheres.</summary>
    public readonly Vector3 Half => Kind == PartKind.Triangle ? Vector3.Zero : _half;
    /// <summary>The triangle's corners (world); zero for the other kinds.</summary>
    public readonly Vector3 A => Kind == PartKind.Triangle ? _position : Vector3.Zero;
    public readonly Vector3 B => Kind == PartKind.Triangle ? _half : Vector3.Zero;
    public readonly Vector3 C => Kind == PartKind.Triangle ? new Vector3(_rotation.X, _rotation.Y, _rotation.Z) : Vector3.Zero;

    /// <summary>
    /// The floor keeps a flat box solid: a half size of (1, 0, 1) becomes (1, 0.0001, 1). Mirrored,
    /// negative sizes are made positive first.
    /// </summary>
    public static ConvexPart Box(Vector3 pos, Quaternion rot, Vector3 half)
        => new() { Kind = PartKind.Box, _position = pos, _rotation = rot, _half = Vector3.Max(Vector3.Abs(half), new Vector3(1e-4f)) };

    public static ConvexPart Sphere(Vector3 pos, float radius)
        => new() { Kind = PartKind.Sphere, _position = pos, _rotation = Quaternion.Identity, _half = new Vector3(MathF.Max(radius, 1e-4f), 0, 0) };

    /// <summary>
    /// A half segment of 0 is allowed and makes the capsule act as a sphere. Radius 0.5 with a
    /// total height of 2 arrives here as a half segment of 0.5.
    /// </summary>
    public static ConvexPart Capsule(Vector3 pos, Quaternion rot, float radius, float halfSegment)
        => new() { Kind = PartKind.Capsule, _position = pos, _rotation = rot, _half = new Vector3(MathF.Max(radius, 1e-4f), MathF.Max(halfSegment, 0f), 0) };

    /// <summary>
    /// The quaternion is only storage for the third corner, not a rotation; its W is unused.
    /// </summary>
    public static ConvexPart Triangle(Vector3 a, Vector3 b, Vector3 c)
        => new() { Kind = PartKind.Triangle, _position = a, _half = b, _rotation = new Quaternion(c, 0f) };

    /// <summary>
    /// The array is kept by reference, so it must not be edited afterwards. The points carry the
    /// scale already, but neither rotation nor position.
    /// </summary>
    public static ConvexPart Hull(Vector3 pos, Quaternion rot, Vector3[] points)
        => new() { Kind = PartKind.Hull, _position = pos, _rotation = rot, Points = points };

    public static ConvexPart PointAt(Vector3 pos)
        => new() { Kind = PartKind.Point, _position = pos, _rotation = Quaternion.Identity };

    /// <summary>
    /// Returns the piece's farthest point along the direction, in its own frame; the pose is left
    /// to the caller. The direction need not have unit length.
    /// </summary>
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        var d = new Vector3(direction.X, direction.Y, direction.Z);
        Vector3 r;
        switch (Kind)
        {
            case PartKind.Box:
                // Each axis is chosen alone: direction (1, -2, 0) on half size (1, 2, 3) gives the
                // corner (1, -2, 3), zero counting as positive.
                r = new Vector3(d.X >= 0 ? Half.X : -Half.X, d.Y >= 0 ? Half.Y : -Half.Y, d.Z >= 0 ? Half.Z : -Half.Z);
                break;
            case PartKind.Sphere:
            {
                float len = d.Length();
                // A zero direction has no farthest point, so a fixed surface point is returned
                // instead of dividing by zero.
                r = len > 1e-12f ? d * (Half.X / len) : new Vector3(Half.X, 0, 0);
                break;
            }
            case PartKind.Capsule:
            {
                float len = d.Length();
                // A capsule is a sphere swept along Y, so its support is the sphere's plus the
                // segment end on the direction's side.
                r = (len > 1e-12f ? d * (Half.X / len) : Vector3.Zero) + new Vector3(0, d.Y >= 0 ? Half.Y : -Half.Y, 0);
                break;
            }
            case PartKind.Triangle:
            {
                float da = Vector3.Dot(A, d), db = Vector3.Dot(B, d), dc = Vector3.Dot(C, d);
                r = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
                break;
            }
            case PartKind.Hull:
            {
                var pts = Points!;
                // Starting at negative infinity lets the first point win even when its dot product
                // is negative. The scan visits all the points on each call, so its cost grows with
                // the hull.
                float best = float.NegativeInfinity; r = Vector3.Zero;
                for (int i = 0; i < pts.Length; i++)
                {
                    float x = Vector3.Dot(pts[i], d);
                    if (x > best) { best = x; r = pts[i]; }
                }
                break;
            }
            default:
                r = Vector3.Zero;
                break;
        }
        result = new JVector(r.X, r.Y, r.Z);
    }

    /// <summary>
    /// Gives a point within the piece, in the same frame as SupportMap. A hull's average point lies
    /// inside it by convexity; boxes, spheres and capsules are centred on their own origin, so zero
    /// serves them.
    /// </summary>
    public readonly void GetCenter(out JVector point)
    {
        if (Kind == PartKind.Triangle)
        {
            var c = (A + B + C) / 3f;
            point = new JVector(c.X, c.Y, c.Z);
            return;
        }
        if (Kind == PartKind.Hull && Points is { Length: > 0 } pts)
        {
            var sum = Vector3.Zero;
            foreach (var p in pts) sum += p;
            sum /= pts.Length;
            point = new JVector(sum.X, sum.Y, sum.Z);
            return;
        }
        point = JVector.Zero;
    }

    /// <summary>World-space bounds of the piece.</summary>
    public readonly Bounds WorldBounds()
    {
        switch (Kind)
        {
            // Bounds takes a centre and a full size, hence the doubling here and at the end of the
            // method.
            case PartKind.Sphere:
                return new Bounds(Position, new Vector3(Half.X * 2f));
            case PartKind.Triangle:
            {
                var mn = Vector3.Min(A, Vector3.Min(B, C));
                var mx = Vector3.Max(A, Vector3.Max(B, C));
                return Bounds.FromMinMax(mn, mx);
            }
            case PartKind.Point:
                return new Bounds(Position, Vector3.Zero);
        }
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        Vector3 ext;
        if (Kind == PartKind.Box)
        {
            ext = AbsTransform(m, Half);
        }
        else if (Kind == PartKind.Capsule)
        {
            // Rotating the upper segment end gives the reach of the segment on each world axis;
            // the radius adds equally to all three whatever the rotation.
            var axis = Vector3.Transform(new Vector3(0, Half.Y, 0), Rotation);
            ext = Vector3.Abs(axis) + new Vector3(Half.X);
        }
        else
        {
            // Only hulls get this far. Rotating each point gives tighter bounds than rotating a
            // local box would, and the position is added once at the end.
            var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
            foreach (var p in Points!)
            {
                var w = Vector3.Transform(p, Rotation);
                mn = Vector3.Min(mn, w); mx = Vector3.Max(mx, w);
            }
            return Bounds.FromMinMax(mn + Position, mx + Position);
        }
        return new Bounds(Position, ext * 2f);
    }

    /// <summary>
    /// Vectors are rows here, so world X gathers the first column of the matrix. Absolute values
    /// add up the worst corner: half size (2, 1, 1) turned 90 degrees about Z gives (1, 2, 1).
    /// </summary>
    private static Vector3 AbsTransform(Matrix4x4 m, Vector3 e) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    /// <summary>Nearest point of the piece to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case PartKind.Box:
            {
                // The conjugate undoes the rotation only while the quaternion has unit length. A
                // point inside is left alone by the clamp and comes back as itself, up to
                // rounding.
                var inv = Quaternion.Conjugate(Rotation);
                var local = Vector3.Transform(p - Position, inv);
                var c = Vector3.Clamp(local, -Half, Half);
                return Position + Vector3.Transform(c, Rotation);
            }
            case PartKind.Sphere:
            {
                var d = p - Position;
                float len = d.Length();
                // The inside test also catches a point at the very centre, where the division
                // would be by zero.
                return len <= Half.X ? p : Position + d * (Half.X / len);
            }
            case PartKind.Capsule:
            {
                var axis = Vector3.Transform(Vector3.UnitY, Rotation);
                var a = Position - axis * Half.Y; var b = Position + axis * Half.Y;
                var s = Geo.ClosestOnSegment(p, a, b);
                var d = p - s; float len = d.Length();
                return len <= Half.X ? p : s + d * (Half.X / len);
            }
            case PartKind.Triangle:
                return Geo.ClosestOnTriangle(p, A, B, C);
            case PartKind.Point:
                return Position;
            default:
            {
                var point = PointAt(p);
                var ori = ToJ(Rotation); var ident = JQuaternion.Identity;
                var pos = ToJ(Position); var pp = ToJ(p);
                // The query point is a piece with its own position, so its orientation has no
                // effect. A false result means no separation was found, and the point itself is
                // the answer.
                if (NarrowPhase.Distance(in this, in point, in ori, in ident, in pos, in pp, out var pa, out _, out _, out _))
                    return ToV(pa);
                return p;
            }
        }
    }

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
}

/// <summary>Small exact geometry helpers used by the queries.</summary>
internal static class Geo
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Both ends coincide, as in a capsule with no straight part; dividing by the squared
        // length would fail.
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Tests the regions around the triangle in turn: corners, then edges, then the face. The later
    /// formulas rely on the earlier returns, so the order matters.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        // vc, vb and va are the unscaled weights of C, B and A. One that is not positive puts the
        // point on or beyond the opposite edge. On that edge d1 - d3 is its squared length, so the
        // quotient is the fraction along it.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Corners (0,0,0), (4,0,0), (0,4,0) and point (1,1,5) give va = 128, vb = 64, vc = 64, so
        // the result is (1,1,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Two-sided ray/triangle test; distance along the unit direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var e1 = b - a; var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // Near zero when the ray runs parallel to the plane or the triangle has no area. Taking
        // the absolute value accepts both facings.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        // u and v are the weights of b and c; with a's weight 1 - u - v, none may be negative
        // inside the triangle.
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inv;
        if (t < 0) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        // Turns the normal against the ray, so the winding of the corners does not matter.
        if (Vector3.Dot(normal, d) > 0) normal = -normal;
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; entry distance (0 when inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        // invD holds 1 / direction per axis. On an axis the ray does not move along it is
        // infinite, and an origin strictly between the faces then gives an unlimited slab.
        var t1 = (min - o) * invD;
        var t2 = (max - o) * invD;
        var tmin3 = Vector3.Min(t1, t2);
        var tmax3 = Vector3.Max(t1, t2);
        // The 0 makes an origin inside report distance 0 and rejects boxes behind it. tEnter is
        // written on a miss too, so it means something only when the result is true.
        float tmin = MathF.Max(MathF.Max(tmin3.X, tmin3.Y), MathF.Max(tmin3.Z, 0f));
        float tmax = MathF.Min(MathF.Min(tmax3.X, tmax3.Y), MathF.Min(tmax3.Z, maxT));
        tEnter = tmin;
        return tmin <= tmax;
    }

    /// <summary>Exact ray against an oriented box: entry distance and face normal; false when the origin is inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, in ConvexPart box, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var inv = Quaternion.Conjugate(box.Rotation);
        var lo = Vector3.Transform(o - box.Position, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity; int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], h = box.Half[i];
            // Parallel to this pair of faces: the ray either stays between them, which limits
            // nothing, or can never enter.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float ta = (-h - oi) / di, tb = (h - oi) / di;
            float s = -1f;
            // ta starts as the -h face, whose outward normal is negative; a ray going the other
            // way meets +h first. With h = 1, origin -3 and direction 1, entry is at 2, exit at 4
            // and the sign is -1.
            if (ta > tb) { (ta, tb) = (tb, ta); s = 1f; }
            if (ta > tmin) { tmin = ta; axis = i; sign = s; }
            if (tb < tmax) tmax = tb;
            if (tmin > tmax) return false;
        }
        if (tmax < 0 || tmin < 0 || axis < 0) return false; // behind, or starting inside
        t = tmin;
        var n = Vector3.Zero; n[axis] = sign;
        normal = Vector3.Transform(n, box.Rotation);
        return true;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        // The quadratic's leading term is dropped, which holds only for a unit direction. Origin
        // (-3,0,0) along +X against a unit sphere at zero gives b = -3, cc = 8, disc = 1 and t =
        // 2.
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) return false; // inside
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, in ConvexPart cap, out float t, out Vector3 normal)
    {
        // Infinity lets each candidate below win by being nearer. It also stays there on a miss,
        // so read t only after a true result.
        t = float.PositiveInfinity; normal = default;
        var axis = Vector3.Transform(Vector3.UnitY, cap.Rotation);
        var a = cap.Position - axis * cap.Half.Y; var b = cap.Position + axis * cap.Half.Y;
        float r = cap.Half.X;
        // inside?
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r) return false;
        bool hit = false;
        // infinite cylinder part
        var ab = b - a; float abl = ab.Length();
        if (abl > 1e-6f)
        {
            var ax = ab / abl;
            var m = o - a;
            // Removing the parts along the axis turns the cylinder into a circle in a plane,
            // leaving an ordinary quadratic.
            var dp = d - ax * Vector3.Dot(d, ax);
            var mp = m - ax * Vector3.Dot(m, ax);
            float qa = Vector3.Dot(dp, dp), qb = 2 * Vector3.Dot(dp, mp), qc = Vector3.Dot(mp, mp) - r * r;
            float disc = qb * qb - 4 * qa * qc;
            // qa is near zero when the ray runs along the axis; it can then enter only through a
            // cap.
            if (qa > 1e-12f && disc >= 0)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                if (tc >= 0)
                {
                    var p = o + d * tc;
                    float s = Vector3.Dot(p - a, ax);
                    // The cylinder is endless, so a hit past either end is dropped and left to the
                    // caps.
                    if (s >= 0 && s <= abl) { t = tc; normal = Vector3.Normalize(p - (a + ax * s)); hit = true; }
                }
            }
        }
        // Whole spheres can stand in for the half caps: they lie within the capsule, so the
        // nearest entry among the three shapes is the capsule's own.
        if (RaySphere(o, d, a, r, out var t1, out var n1) && t1 < t) { t = t1; normal = n1; hit = true; }
        if (RaySphere(o, d, b, r, out var t2, out var n2) && t2 < t) { t = t2; normal = n2; hit = true; }
        return hit;
    }
}
