using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Motrix;

public sealed partial class PhysicsWorld
{
    // ---- the search trees ----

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

    /// <summary>The enabled rigid body on the collider's object or its nearest parent that has one (none to look for while the world holds none).</summary>
    private Rigidbody? FindBody(Collider c)
    {
        if (c is CharacterController || bodies.Count == 0) return null;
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
        // The body it had before it was switched off, else a new one.
        var body = c.keptBody is { IsValid: true } kept && ReferenceEquals(kept.World, jworld) ? kept : jworld.CreateRigidBody();
        c.keptBody = null;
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
}
