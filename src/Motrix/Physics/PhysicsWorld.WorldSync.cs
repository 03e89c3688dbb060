using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Motrix;

public sealed partial class PhysicsWorld
{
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

    /// <summary>Something besides a transform changed (a collider's shape, a body's settings): the next sync must look.</summary>
    internal void MarkAnyDirty() => _anyDirty = true;
}
