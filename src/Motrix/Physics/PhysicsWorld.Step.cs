/*
 * Runs the fixed physics step and tells components which triggers and contacts began, lasted or
 * ended. FixedStep hands requested poses to the Jitter bodies, steps the library's world, copies
 * the results back to the transforms and syncs again before it looks for pairs. Each pair search
 * swaps the current and previous lists and sets, so it must run once per step and before its
 * dispatch, which compares the two. Trigger events go out before contact events, both after the
 * searches are done, so callbacks cannot disturb a search.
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
    // ---- the fixed step ----

    protected internal override void FixedStep(float dt)
    {
        // With nothing left, one more step still runs while pairs from the last one wait for their exits.
        if (colliders.Count == 0 && !ListPending && bodies.Count == 0 && _triggerNow.Count == 0 && _contactNow.Count == 0) return;
        Sync();
        PlaceStillBodies();
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b is null) continue;
            if (rb.isKinematic)
            {
                // A kinematic body is driven by the velocity that brings it to its target within
                // this step, so it pushes what it meets: 0.2 units in a step of 0.02 s gives 10
                // units per second. Without a target it stands still.
                if (rb.pendingPosition is { } p) b.Velocity = ConvexPart.ToJ((p - ConvexPart.ToV(b.Position)) / dt);
                else b.Velocity = JVector.Zero;
                if (rb.pendingRotation is { } q)
                {
                    var cur = Rigidbody.ToQ(b.Orientation);
                    var delta = Quaternion.Normalize(q * Quaternion.Conjugate(cur));
                    // A quaternion and its negative are the same rotation; the one with positive W
                    // is the short way round. W of -0.5 would give an angle of 240 degrees, 0.5
                    // gives 120.
                    if (delta.W < 0) delta = -delta;
                    // Rounding can push W just past 1, where Acos returns NaN.
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var axis = new Vector3(delta.X, delta.Y, delta.Z);
                    // With almost no turn the axis has no length, and normalizing it would give
                    // NaN.
                    b.AngularVelocity = axis.LengthSquared() > 1e-12f ? ConvexPart.ToJ(Vector3.Normalize(axis) * (angle / dt)) : JVector.Zero;
                }
                else b.AngularVelocity = JVector.Zero;
                if (rb.pendingPosition is not null || rb.pendingRotation is not null) b.SetActivationState(true);
            }
            else
            {
                // A dynamic body jumps straight to its target and keeps its velocity. The request
                // is used up here, while a kinematic one is kept until after the step.
                if (rb.pendingPosition is { } p) { b.Position = ConvexPart.ToJ(p); b.SetActivationState(true); }
                if (rb.pendingRotation is { } q) { b.Orientation = ConvexPart.ToJ(q); b.SetActivationState(true); }
                rb.pendingPosition = null; rb.pendingRotation = null;
            }
        }

        // Has to follow the loop above, whose positions and velocities decide how far each body
        // can reach, and precede the step, so that a waiting mesh is solid before anything can
        // pass through it.
        BuildMeshesNearMovers(dt);
        // Read after the kinematic velocities are set, because those are zeroed again once the
        // step is done.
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
                // Puts the body exactly on its target, removing any error the integration left,
                // and then clears the velocity so it does not coast on in the next step.
                if (rb.pendingPosition is { } p) { b.Position = ConvexPart.ToJ(p); t.Position = p; }
                if (rb.pendingRotation is { } q) { b.Orientation = ConvexPart.ToJ(q); t.Rotation = q; }
                b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
                rb.pendingPosition = null; rb.pendingRotation = null;
            }
            else if (b.IsActive)
            {
                t.SetPositionAndRotation(ConvexPart.ToV(b.Position), Rigidbody.ToQ(b.Orientation));
            }
            // Read after the writes above, so the stored version already includes them.
            rb.syncedVersion = t.ChangeVersion;
        }
        // World bounds date from the last sync, so the trigger search needs another one to see
        // where the step left things.
        Sync();
        FindTriggerPairs();
        FindContactPairs();
        DispatchTriggers();
        DispatchContacts();
    }

    /// <summary>
    /// A failing dispose is logged and does not stop the static references from being cleared. They
    /// are cleared only if they still point to this world.
    /// </summary>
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

    /// <summary>
    /// Takes each mover's candidates from the trees, or every collider if its own bounds cannot be
    /// searched, and rejects them with the cheap checks first and the exact part test last.
    /// </summary>
    private void FindTriggerPairs()
    {
        (_triggerBefore, _triggerNow) = (_triggerNow, _triggerBefore);
        (_triggerBeforeSet, _triggerNowSet) = (_triggerNowSet, _triggerBeforeSet);
        // After the swap these hold the pairs from two steps ago.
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
            // Candidates arrive in tree order. Sorting the indexes puts them in list order, so the
            // order of events does not depend on the shape of the trees.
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
                // With movers 5 and 9, the pair is taken when 5 searches and skipped when 9 does.
                // A still collider never searches, so it is not skipped.
                if (Moves(o) && o.InstanceId < m.InstanceId) continue; // each moving pair once
                if (m.attached is not null && ReferenceEquals(m.attached, o.attached)) continue;
                if (!PairCollides(m, o)) continue;
                if (!CollidersOverlap(m, o)) continue;
                // Dispatch looks pairs up with the lower id first, while m may have the higher one
                // here, so PairKey must give the same key both ways round.
                long key = PairKey(m, o);
                if (_triggerNowSet.Add(key)) _triggerNow.Add(m.InstanceId < o.InstanceId ? (m, o) : (o, m));
            }
        }
    }

    /// <summary>
    /// Reads the contacts the library keeps on each body. Two bodies both list a contact they
    /// share, and a collider may have many shapes, so the set reduces them to one entry per pair of
    /// colliders.
    /// </summary>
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
                // No contact point is in use, so the shapes are near each other but not touching.
                if (cd.UsageMask == 0) continue;
                if (!_shapeById.TryGetValue(cd.Key.Key1, out var a) || !_shapeById.TryGetValue(cd.Key.Key2, out var c)) continue;
                long key = PairKey(a, c);
                if (_contactNowSet.Add(key)) _contactNow.Add(a.InstanceId < c.InstanceId ? (a, c) : (c, a));
            }
        }
    }

    /// <summary>
    /// Kinds are 0 for enter, 1 for stay and 2 for exit. If the last step had A-B and A-C and this
    /// one has A-C and A-D, A-B exits first, then A-C stays and A-D enters. Both sides of a pair
    /// are told.
    /// </summary>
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

    private void CollectReceivers(Collider self)
    {
        _receivers.Clear();
        // A destroyed collider receives nothing, but the other side of the pair still gets its
        // exit.
        if (self.IsDestroyed) return;
        var so = self.SceneObjectOrNull;
        if (so is null || so.IsDestroyed) return;
        foreach (var comp in so.components) if (!comp.IsDestroyed) _receivers.Add(comp);
        var rb = self.attached;
        // The body's object is added only when it is not the collider's own, or its components
        // would be called twice.
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.SceneObject, so))
            foreach (var comp in rb.SceneObject.components) if (!comp.IsDestroyed) _receivers.Add(comp);
    }

    /// <summary>
    /// A copy of the receivers to call, so callbacks may add or remove components (or start
    /// another dispatch) while it runs. Give it back with <see cref="ReturnReceivers"/>.
    /// </summary>
    private Component[] RentReceivers(out int count)
    {
        // The pool may hand out a longer array, so callers must loop to count and not to its
        // length.
        count = _receivers.Count;
        var copy = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        _receivers.CopyTo(copy);
        return copy;
    }

    private static void ReturnReceivers(Component[] copy, int count)
    {
        // Cleared so the shared pool does not keep components alive.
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
        // Checked again for each call, since an earlier callback in the same round may have
        // destroyed this component. An exception is logged and the remaining receivers are still
        // called.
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
        // Made for the first receiver and shared by the others on this side; the other collider's
        // side gets its own, with the roles swapped. A body moving at 5 along X into a still wall
        // sees a relative velocity of -5.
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
}
