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
        if (SyncMovesOnly()) return;
        // Everything is looked at below: the moves noted so far are covered.
        Transform.ClearPhysicsMoves(overflowed: false);
        s_movesTakenBy = this;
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
        SyncBodiesAndFinish();
    }

    /// <summary>The world that took the list of moves last: another world's sync in between leaves this one a full look.</summary>
    private static PhysicsWorld? s_movesTakenBy;

    /// <summary>
    /// When only a few transforms moved since the last sync (and nothing else changed), brings up to date
    /// the colliders on and below them alone; false when the whole world must be looked at.
    /// </summary>
    private bool SyncMovesOnly()
    {
        if (_topologyDirty || _anyDirty || _syncedGlobal == -1 || Transform.PhysicsMovesOverflowed
            || !ReferenceEquals(s_movesTakenBy, this)) return false;
        var moves = Transform.PhysicsMoves;
        if (moves is null) return false;
        // Colliders that joined or left the list (a commodity laid, one taken away) change only the list
        // and the colliders that joined: the list is settled and numbered again, and those that joined
        // are brought up with the moved ones. The rest stand as they were synced.
        if (ListPending || _indexDirty || _attachPending.Count > 0)
        {
            _joining.Clear();
            // Switched on again before the sync took it out of the list, one is only among those to attach.
            _joining.AddRange(_pendingAdds);
            _joining.AddRange(_attachPending);
            SettleList();
            if (_attachPending.Count > 0) AttachPending();
            if (_indexDirty)
            {
                _indexDirty = false;
                _moversDirty = true;
                var list = colliders;
                for (int i = 0; i < list.Count; i++) list[i].treeIndex = i;
            }
            for (int i = 0; i < _joining.Count; i++)
            {
                var c = _joining[i];
                if (c.registered && c.inList && !_topologyDirty) SyncCollider(c);
            }
            _joining.Clear();
        }
        for (int i = 0; i < moves.Count; i++) SyncBelow(moves[i]);
        Transform.ClearPhysicsMoves(overflowed: false);
        if (_woken.Count > 0) SyncWoken();
        SyncBodiesAndFinish();
        return true;
    }

    // The colliders that joined the list since the last sync, for a sync of the moves and those alone.
    private readonly List<Collider> _joining = new();

    /// <summary>The end of every sync: the rigid bodies brought up to their transforms, the trees tidied, and a changed topology looked at once more.</summary>
    private void SyncBodiesAndFinish()
    {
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

    private void SyncBelow(Transform t)
    {
        // Only the object's colliders are looked at, in their order.
        var colliders = t.SceneObject.colliders;
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] is { registered: true, inList: true } c && !_topologyDirty) SyncCollider(c);
        // Branches that never carried a collider (an animal's bones, a model's parts) are passed over.
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].MayCarryPhysics) SyncBelow(children[i]);
    }

    /// <summary>Brings one registered collider up to its transform: its pieces, its still body and its tree leaf.</summary>
    private void SyncCollider(Collider c)
    {
        var t = c.cachedTransform!;
        if (t.ChangeVersion == c.syncedVersion && !c.shapeDirty) return;
        // A moved collider may have been parented under (or taken from) a rigid body: looked at again
        // only after a change of parents or components somewhere, or after a body was switched on or off
        // (which refreshes every attachment, though not those of colliders asleep at the time).
        int structure = Engine.World.StructureVersion;
        if (c.bodyCheckedAt != structure || c.bodyCheckedRefresh != fullAttachmentRefreshes)
        {
            if (!ReferenceEquals(FindBody(c), c.attached)) { _topologyDirty = true; return; }
            c.bodyCheckedAt = structure;
            c.bodyCheckedRefresh = fullAttachmentRefreshes;
        }
        var scale = t.LossyScale;
        if (scale != c.lastScale) { c.lastScale = scale; c.shapeDirty = true; }
        bool reshaped = c.shapeDirty;
        c.BuildParts(t, scale);
        if (c.attached is null)
        {
            if (c.isTrigger) DropStaticBody(c);
            else if (c.shapeDirty || c.staticBody is null) BuildStaticBody(c);
            else if (!c.staticPoseOwed)
            {
                // Only the library's step meets still bodies (searches read the collider's own pieces):
                // a collider moved every frame has its body put in place once, before the step.
                c.staticPoseOwed = true;
                _stillBodiesOwed.Add(c);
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

    // The colliders whose still bodies wait for their poses.
    private readonly List<Collider> _stillBodiesOwed = new();

    /// <summary>Whether a waiting collider has lost its still body (switched off, removed or made a trigger); it is let go of.</summary>
    private static readonly Predicate<Collider> s_noLongerOwed = c =>
    {
        if (c.staticBody is not null && c.registered) return false;
        c.staticPoseOwed = false;
        return true;
    };

    /// <summary>
    /// Puts the still bodies of the colliders moved since the last step where their transforms are (the
    /// step calls it after its sync). A body whose rotation did not change is only moved, which the
    /// library does in one pass over its shapes instead of two. While the world holds no rigid body the
    /// library's step meets no still body (still bodies never pair with each other), so their poses wait
    /// for the first step that has one: a swimming school or a walking herd moves no library body at all.
    /// </summary>
    internal void PlaceStillBodies()
    {
        var owed = _stillBodiesOwed;
        if (bodies.Count == 0)
        {
            // Colliders gone from the world meanwhile are let go, so the waiting list stays as long as the world's.
            if (owed.Count > colliders.Count) owed.RemoveAll(s_noLongerOwed);
            return;
        }
        for (int i = 0; i < owed.Count; i++)
        {
            var c = owed[i];
            c.staticPoseOwed = false;
            if (c.staticBody is not { } body || c.cachedTransform is not { } t) continue;
            var position = ConvexPart.ToJ(t.Position);
            var rotation = ConvexPart.ToJ(t.Rotation);
            if (body.Orientation != rotation) body.Orientation = rotation;
            if (body.Position != position) body.Position = position;
            body.SetActivationState(false);
        }
        owed.Clear();
    }

    /// <summary>Something besides a transform changed (a collider's shape, a body's settings): the next sync must look.</summary>
    internal void MarkAnyDirty() => _anyDirty = true;
}
