using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Motrix;

/// <summary>Surface response of a collider: friction 0 (ice) to 1 and bounciness 0 (dead) to 1.</summary>
public sealed class PhysicsMaterial
{
    public string name = "Default";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { dynamicFriction = staticFriction = friction; this.bounciness = bounciness; }
}

/// <summary>
/// Base of the collider components. A collider is static unless a <see cref="Rigidbody"/> sits on
/// its object or a parent. Colliders take the layer and tag of their object. Triggers report
/// overlaps but never push. Changes to the transform are seen by the next query or physics step.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() { isCollider = true; }

    private bool _isTrigger;
    private PhysicsMaterial? _material;

    // Engine-side state kept by the physics world.
    private ConvexPart[] _parts = Array.Empty<ConvexPart>();
    /// <summary>
    /// The world-space pieces, <see cref="partCount"/> of them. A still mesh's triangles are made the
    /// first time they are read after a sync (see <see cref="MeshCollider"/>): most of a big store's
    /// are never looked at before it moves or ends.
    /// </summary>
    internal ConvexPart[] parts
    {
        get
        {
            if (partsOwed) MakeOwedParts();
            return _parts;
        }
    }
    internal int partCount;
    /// <summary>The pieces counted in <see cref="partCount"/> (and their bounds) are known but not written yet.</summary>
    private protected bool partsOwed;
    internal Bounds worldBounds;
    internal int syncedVersion = -1;
    internal bool registered;
    internal bool attachQueued;             // waits for the next sync to find its body
    internal bool inList;                   // held in the world's collider list (registered, or switched off since the last sync)
    internal bool shapeDirty = true;
    internal Rigidbody? attached;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    /// <summary>The still body of the collider while it is switched off, without its shapes: its next still body.</summary>
    internal Jitter2.Dynamics.RigidBody? keptBody;
    /// <summary>Its still body waits to be put where the collider now is, at the next step (see <see cref="PhysicsWorld.PlaceStillBodies"/>).</summary>
    internal bool staticPoseOwed;
    /// <summary>
    /// The world's structure version, and its count of full attachment refreshes, when the rigid body above
    /// the collider was last looked for and found unchanged.
    /// </summary>
    internal int bodyCheckedAt = -1, bodyCheckedRefresh = -1;
    /// <summary>A still mesh whose body waits until something moves near it (see <see cref="PhysicsWorld.TrianglesThatWait"/>).</summary>
    internal bool waitsForMovers;
    /// <summary>Whether the library keeps this still collider's body awake (stepping its shapes each step).</summary>
    internal bool StaticBodyAwake => staticBody is { IsActive: true };
    /// <summary>Whether the library holds a still body for this collider.</summary>
    internal bool HasStaticBody => staticBody is not null;
    internal List<RigidBodyShape> jitterShapes = new();
    internal Vector3 lastScale;
    internal Vector3 relPos; internal Quaternion relRot = Quaternion.Identity; // pose in the attached body's frame
    internal Transform? cachedTransform;
    internal int treeIndex = -1;            // place in the world's collider list (creation order)
    internal int treeLeaf = ColliderTree.None;
    internal ColliderTree? tree;            // the search tree holding the collider, if any
    internal bool loose;                    // bounds too wild for a tree: every search looks at it
    // A still trigger switched off keeps its place in the list and its tree leaf, asleep: searches
    // pass over it, and switching it on again is a flag, not a reinsert. Only the world it sleeps in holds it.
    internal PhysicsWorld? dormantIn;
    internal int dormantEpoch;              // the world's body look-ups when it fell asleep
    internal bool wakeQueued;               // switched on since the last sync, waiting to be looked at

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        // A copy of a live collider starts outside the physics world, with none of the original's shapes.
        _parts = Array.Empty<ConvexPart>();
        partCount = 0;
        partsOwed = false;
        worldBounds = default;
        syncedVersion = -1;
        registered = false;
        inList = false;
        attachQueued = false;
        shapeDirty = true;
        attached = null;
        staticBody = null;
        keptBody = null;
        staticPoseOwed = false;
        bodyCheckedAt = -1;
        bodyCheckedRefresh = -1;
        waitsForMovers = false;
        jitterShapes = new List<RigidBodyShape>();
        lastScale = default;
        relPos = default;
        relRot = Quaternion.Identity;
        cachedTransform = null;
        treeIndex = -1;
        treeLeaf = ColliderTree.None;
        tree = null;
        loose = false;
        dormantIn = null;
        dormantEpoch = 0;
        wakeQueued = false;
    }

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeDirty(true); }
    }

    /// <summary>Friction and bounciness; null uses the default material.</summary>
    public PhysicsMaterial? material
    {
        get => _material;
        set { _material = value; MarkShapeDirty(false); }
    }

    public bool enabled { get => Enabled; set => Enabled = value; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (registered) { PhysicsWorld.Current.Sync(); return attached; }
            return GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space bounds (empty when the collider is disabled).</summary>
    public Bounds bounds
    {
        get
        {
            if (!registered) return new Bounds(Transform.Position, Vector3.Zero);
            PhysicsWorld.Current.Sync();
            return worldBounds;
        }
    }

    public int layer => SceneObject.Layer;
    public string tag => SceneObject.Tag;

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!registered) return position;
        PhysicsWorld.Current.Sync();
        return PhysicsWorld.ClosestPointOn(this, position);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!registered) return false;
        PhysicsWorld.Current.Sync();
        return PhysicsWorld.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hit);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.CurrentOrNull?.Unregister(this);
    protected internal override void OnDestroy()
    {
        dormantIn?.Forget(this);
        PhysicsWorld.CurrentOrNull?.ReleaseKeptBody(this);
    }

    internal void MarkShapeDirty(bool topology)
    {
        shapeDirty = true;
        syncedVersion = -1;
        if (registered) PhysicsWorld.Current.ColliderChanged(this, topology);
        // Only still triggers sleep in the list: one that stops being a trigger leaves it.
        else if (topology) dormantIn?.Forget(this);
    }

    /// <summary>The collider's pieces in world space, for its transform at <paramref name="scale"/> (its lossy scale, worked out by the caller).</summary>
    internal abstract void BuildParts(Transform t, Vector3 scale);

    /// <summary>Builds the library shapes in the collider's own frame (scale applied, no translation of the transform).</summary>
    internal abstract void BuildShapes(Transform t, List<(RigidBodyShape shape, Vector3 pos, Quaternion rot)> into, bool dynamic);

    internal void EnsureParts(int n)
    {
        partsOwed = false;
        if (_parts.Length < n) _parts = new ConvexPart[n];
        partCount = n;
    }

    /// <summary>Writes the pieces a sync counted and left owed.</summary>
    private protected virtual void MakeOwedParts() => partsOwed = false;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal void FinishBounds()
    {
        if (partCount == 0) { worldBounds = new Bounds(cachedTransform!.Position, Vector3.Zero); return; }
        var b = parts[0].WorldBounds();
        for (int i = 1; i < partCount; i++) b.Encapsulate(parts[i].WorldBounds());
        worldBounds = b;
    }
}

/// <summary>A box given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(false); } }
    public Vector3 size { get => _size; set { if (_size == value) return; _size = value; MarkShapeDirty(false); } }

    internal override void BuildParts(Transform t, Vector3 s)
    {
        EnsureParts(1);
        parts[0] = ConvexPart.Box(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * s) * 0.5f);
        FinishBounds();
    }

    internal override void BuildShapes(Transform t, List<(RigidBodyShape, Vector3, Quaternion)> into, bool dynamic)
    {
        var s = t.LossyScale;
        var size = Vector3.Max(Vector3.Abs(_size * s), new Vector3(1e-3f));
        into.Add((new BoxShape(size.X, size.Y, size.Z), _center * s, Quaternion.Identity));
    }
}

/// <summary>A sphere given by its centre and radius; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(false); } }
    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkShapeDirty(false); } }

    internal override void BuildParts(Transform t, Vector3 scale)
    {
        EnsureParts(1);
        parts[0] = ConvexPart.Sphere(t.TransformPoint(_center), _radius * MaxAbs(scale));
        FinishBounds();
    }

    internal override void BuildShapes(Transform t, List<(RigidBodyShape, Vector3, Quaternion)> into, bool dynamic)
    {
        var s = t.LossyScale;
        into.Add((new SphereShape(MathF.Max(1e-3f, _radius * MaxAbs(s))), _center * s, Quaternion.Identity));
    }
}

/// <summary>
/// A capsule: <see cref="height"/> includes both caps; <see cref="direction"/> is the axis
/// (0 = X, 1 = Y, 2 = Z) in the object's local space.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkShapeDirty(false); } }
    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkShapeDirty(false); } }
    public float height { get => _height; set { if (_height == value) return; _height = value; MarkShapeDirty(false); } }
    public int direction
    {
        get => _direction;
        set { if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "The capsule axis is 0 (X), 1 (Y) or 2 (Z)."); if (_direction == value) return; _direction = value; MarkShapeDirty(false); }
    }

    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal static (float radius, float halfSegment) Scaled(Vector3 s, float radius, float height, int direction)
    {
        s = Vector3.Abs(s);
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Max(1e-3f, radius * across);
        float h = MathF.Max(height * along, 2f * r);
        return (r, h * 0.5f - r);
    }

    internal override void BuildParts(Transform t, Vector3 scale)
    {
        EnsureParts(1);
        var (r, hs) = Scaled(scale, _radius, _height, _direction);
        parts[0] = ConvexPart.Capsule(t.TransformPoint(_center), t.Rotation * AxisRotation(_direction), r, hs);
        FinishBounds();
    }

    internal override void BuildShapes(Transform t, List<(RigidBodyShape, Vector3, Quaternion)> into, bool dynamic)
    {
        var s = t.LossyScale;
        var (r, hs) = Scaled(s, _radius, _height, _direction);
        into.Add((new CapsuleShape(r, MathF.Max(1e-3f, hs * 2f)), _center * s, AxisRotation(_direction)));
    }
}

/// <summary>
/// A collider made from a mesh's vertices and triangle indices (object-local). A convex mesh
/// collider is the hull of the vertices and may move with a rigid body; a non-convex one is
/// an exact triangle surface and is meant for static scenery.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private bool _convex;

    public bool convex { get => _convex; set { if (_convex == value) return; _convex = value; MarkShapeDirty(false); } }
    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<int> indices => _indices;

    private Mesh? _sharedMesh;

    /// <summary>The mesh whose vertices and triangles (all sub-meshes) form the surface. Assign it again after editing the mesh.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null) SetMesh(Array.Empty<Vector3>(), Array.Empty<int>());
            else
            {
                // Colliders over one mesh (forty raised beds of one model) share its surface: the
                // collider only reads it, and a mesh edited since gets a new one. A mesh checks its
                // own indices, so none is dropped here.
                var surface = MeshSurfaces.Of(value);
                _vertices = surface.vertices;
                _indices = surface.indices;
                MarkShapeDirty(false);
            }
        }
    }

    /// <summary>Sets the collision surface. Indices come in threes; bad triangles are dropped with a warning.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        var (good, bad) = GoodTriangles(vertices, indices);
        if (bad > 0 || indices.Length % 3 != 0) WarnBadTriangles(bad);
        _vertices = (Vector3[])vertices.Clone();
        _indices = good;
        MarkShapeDirty(false);
    }

    private void WarnBadTriangles(int bad) => Log.Warning($"MeshCollider '{Name}': {bad} triangle(s) with bad indices dropped.");

    /// <summary>The indices of the triangles whose corners are all vertices (a copy), and how many were not.</summary>
    private static (int[] good, int bad) GoodTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        int bad = 0, whole = indices.Length - indices.Length % 3;
        for (int i = 0; i < whole; i += 3)
            if ((uint)indices[i] >= vertices.Length || (uint)indices[i + 1] >= vertices.Length || (uint)indices[i + 2] >= vertices.Length) bad++;
        if (bad == 0) return (indices[..whole].ToArray(), 0);
        var good = new int[whole - bad * 3];
        int at = 0;
        for (int i = 0; i < whole; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            good[at++] = a; good[at++] = b; good[at++] = c;
        }
        return (good, bad);
    }

    internal bool IsHull => _convex || attached is not null;

    internal override void BuildParts(Transform t, Vector3 scale)
    {
        if (_vertices.Length == 0) { EnsureParts(0); FinishBounds(); return; }
        var s = scale;
        if (IsHull)
        {
            EnsureParts(1);
            var pts = new Vector3[_vertices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = _vertices[i] * s;
            parts[0] = ConvexPart.Hull(t.Position, t.Rotation, pts);
        }
        else
        {
            int n = _indices.Length / 3;
            if (n > 0)
            {
                // The triangles' bounds now, exactly as their pieces give them; the pieces themselves
                // when first read, from the same surface and pose.
                EnsureParts(0);
                partCount = n;
                partsOwed = true;
                owedMatrix = t.LocalToWorldMatrix;
                owedVertices = _vertices;
                owedIndices = _indices;
                var b = TriangleAt(0).WorldBounds();
                for (int i = 1; i < n; i++) b.Encapsulate(TriangleAt(i).WorldBounds());
                worldBounds = b;
                return;
            }
            EnsureParts(0);
        }
        FinishBounds();
    }

    // The pose and surface of the triangles last counted and not yet written (the surface arrays are never edited).
    private Matrix4x4 owedMatrix;
    private Vector3[] owedVertices = Array.Empty<Vector3>();
    private int[] owedIndices = Array.Empty<int>();

    private ConvexPart TriangleAt(int i)
    {
        var m = owedMatrix;
        return ConvexPart.Triangle(Vector3.Transform(owedVertices[owedIndices[i * 3]], m), Vector3.Transform(owedVertices[owedIndices[i * 3 + 1]], m), Vector3.Transform(owedVertices[owedIndices[i * 3 + 2]], m));
    }

    private protected override void MakeOwedParts()
    {
        int n = partCount;
        EnsureParts(n);
        var into = parts;
        for (int i = 0; i < n; i++) into[i] = TriangleAt(i);
    }

    internal override void BuildShapes(Transform t, List<(RigidBodyShape, Vector3, Quaternion)> into, bool dynamic)
    {
        if (_vertices.Length == 0) return;
        var s = t.LossyScale;
        var pts = new Jitter2.LinearMath.JVector[_vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ConvexPart.ToJ(_vertices[i] * s);
        if (_convex || dynamic)
        {
            try { into.Add((new PointCloudShape(pts), Vector3.Zero, Quaternion.Identity)); }
            catch (InvalidOperationException) { Log.Warning($"MeshCollider '{Name}': the vertices enclose no volume."); }
            return;
        }
        if (_indices.Length < 3) return;
        var mesh = TriangleMeshes.Get(pts, _indices);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add((new TriangleShape(mesh, i), Vector3.Zero, Quaternion.Identity));
    }
}

/// <summary>
/// The collision surface of each mesh (its vertices and triangles), copied once per version of the
/// mesh and shared by every collider over it; the colliders only read it.
/// </summary>
internal static class MeshSurfaces
{
    internal sealed record Surface(int version, Vector3[] vertices, int[] indices);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Surface> s_surfaces = new();

    public static Surface Of(Mesh mesh)
    {
        if (s_surfaces.TryGetValue(mesh, out var kept) && kept.version == mesh.Version) return kept;
        var made = new Surface(mesh.Version, mesh.Vertices.ToArray(), mesh.Indices.ToArray());
        s_surfaces.AddOrUpdate(mesh, made);
        return made;
    }
}

/// <summary>
/// The physics library's triangle meshes, shared between colliders of the same surface at the same
/// scale: forty raised beds of one model each carry the same merged mesh, and building the mesh's
/// edge table for every one of them is most of what putting them into the physics world costs. A
/// mesh is only read once built, so one serves them all.
/// </summary>
internal static class TriangleMeshes
{
    private const int Kept = 64;
    private static readonly List<(int hash, Jitter2.LinearMath.JVector[] points, int[] indices, TriangleMesh mesh)> s_kept = new();

    public static TriangleMesh Get(Jitter2.LinearMath.JVector[] points, int[] indices)
    {
        int hash = Hash(points, indices);
        lock (s_kept)
        {
            for (int i = 0; i < s_kept.Count; i++)
            {
                var k = s_kept[i];
                if (k.hash == hash && k.points.AsSpan().SequenceEqual(points) && k.indices.AsSpan().SequenceEqual(indices)) return k.mesh;
            }
        }
        var mesh = new TriangleMesh(points, indices, true);
        lock (s_kept)
        {
            if (s_kept.Count == Kept) s_kept.RemoveAt(0);
            s_kept.Add((hash, points, (int[])indices.Clone(), mesh));
        }
        return mesh;
    }

    private static int Hash(Jitter2.LinearMath.JVector[] points, int[] indices)
    {
        var h = new HashCode();
        h.Add(points.Length);
        h.Add(indices.Length);
        // The counts and a spread of samples tell meshes apart; equality is checked in full.
        int step = Math.Max(1, points.Length / 16);
        for (int i = 0; i < points.Length; i += step) { h.Add(points[i].X); h.Add(points[i].Y); h.Add(points[i].Z); }
        step = Math.Max(1, indices.Length / 16);
        for (int i = 0; i < indices.Length; i += step) h.Add(indices[i]);
        return h.ToHashCode();
    }
}
