using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Motrix;

public sealed partial class PhysicsWorld
{
    // ---- sleeping triggers ----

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
        // A collider of the list reshaped in place (a bird's box following it in flight) is looked at with
        // the moves, the way a moved one is: the next sync need not look at every collider for it.
        if (!topology && c.inList && c.cachedTransform is { } t) t.NotePhysicsChange();
        else _anyDirty = true;
        if (topology) _topologyDirty = true;
        // A trigger that became solid (or one that stopped being) changes what a ray can hit.
        if (topology || !c.isTrigger) SolidsVersion++;
    }

    /// <summary>
    /// Bumped when a collider joins, leaves or changes its shape or kind: what a ray can hit is as it was
    /// while this stays (colliders that only move aside). Lines of sight are kept on it.
    /// </summary>
    internal int SolidsVersion { get; private set; } = 1;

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
        if (c.staticBody is not { } body) return;
        c.staticBody = null;
        if (_bulkRemoval > 0 || c.IsDestroyed || c.keptBody is not null)
        {
            ForgetShapes(c);
            RemoveBody(body);
            return;
        }
        // A box picked up and put down, again and again: the body stays in the library's world without its
        // shapes, for the collider's next still body. Each shape leaves with its contacts and its place in the
        // broad phase, so nothing meets the body until its shapes go in again, where the collider is then.
        foreach (var s in c.jitterShapes) body.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        c.keptBody = body;
    }

    /// <summary>The body kept for a switched-off collider leaves the library's world (the collider is destroyed).</summary>
    internal void ReleaseKeptBody(Collider c)
    {
        if (c.keptBody is not { } body) return;
        c.keptBody = null;
        if (body.IsValid && ReferenceEquals(body.World, jworld)) RemoveBody(body);
    }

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
}
