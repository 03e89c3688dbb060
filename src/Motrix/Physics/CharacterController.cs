using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Motrix;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it collides with solid colliders and slides
/// along them, steps up ledges no higher than <see cref="stepOffset"/>, walks up slopes no
/// steeper than <see cref="slopeLimit"/> and treats anything steeper as a wall. It never pushes
/// rigid bodies. It is a collider itself: rays hit it and it takes part in triggers as a moving
/// collider. While it is disabled <see cref="Move"/> does nothing and the transform may be set
/// directly (teleport); setting the transform while enabled teleports as well.
///
/// Each move runs three sweeps of the capsule: up (the step height, plus any upward part of the
/// move), sideways (the horizontal part, sliding up to four times), then down (the step height
/// again plus any downward part), and finally pushes itself out of anything it overlaps.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float Gap = 0.005f;

    public Vector3 center = new(0, 1f, 0);
    public float radius = 0.5f;
    public float height = 2f;
    public float skinWidth = 0.08f;
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 45f;
    public float minMoveDistance = 0.001f;

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>Speed of the last move (its displacement over the frame's delta).</summary>
    public Vector3 velocity { get; private set; }

    private float _cachedRadius, _cachedHeight; private Vector3 _cachedCenter;

    private ConvexPart CapsuleAt(Vector3 worldCenter)
    {
        float r = MathF.Max(0.01f, radius);
        float h = MathF.Max(height, 2f * r);
        return ConvexPart.Capsule(worldCenter, Quaternion.Identity, r, h * 0.5f - r);
    }

    internal override void BuildParts(Transform t, Vector3 scale)
    {
        EnsureParts(1);
        parts[0] = CapsuleAt(t.Position + center);
        FinishBounds();
    }

    internal override void BuildShapes(Transform t, List<(RigidBodyShape, Vector3, Quaternion)> into, bool dynamic)
    {
        float r = MathF.Max(0.01f, radius);
        float h = MathF.Max(height, 2f * r);
        into.Add((new CapsuleShape(r, MathF.Max(1e-3f, h - 2f * r)), Vector3.Transform(center, Quaternion.Conjugate(t.Rotation)), Quaternion.Conjugate(t.Rotation)));
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, this frame) with collision; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !registered) return CollisionFlags.None;
        if (_cachedRadius != radius || _cachedHeight != height || _cachedCenter != center)
        {
            _cachedRadius = radius; _cachedHeight = height; _cachedCenter = center;
            MarkShapeDirty(false);
        }
        var world = PhysicsWorld.Current;
        world.Sync();
        var t = Transform;
        var start = t.Position;
        var pos = start;
        var flags = CollisionFlags.None;

        pos = Depenetrate(world, pos);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float vertical = motion.Y;
        bool moving = horizontal.LengthSquared() > minMoveDistance * minMoveDistance;
        float cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathX.Deg2Rad);
        float feet = pos.Y + center.Y - MathF.Max(height, 2f * radius) * 0.5f;
        var result = MovePasses(world, pos, horizontal, vertical, moving ? MathF.Max(0f, stepOffset) : 0f, feet, cosLimit, out flags, out bool steepLanding);
        // Landing on something too steep after stepping up means the step was really a wall: move again without the step.
        if (steepLanding && moving && stepOffset > 0f) result = MovePasses(world, pos, horizontal, vertical, 0f, feet, cosLimit, out flags, out _);
        pos = result;

        pos = Depenetrate(world, pos);
        t.Position = pos;
        world.Sync();
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = Time.deltaTime > 0f ? (pos - start) / Time.deltaTime : Vector3.Zero;
        return flags;
    }

    private Vector3 MovePasses(PhysicsWorld world, Vector3 pos, Vector3 horizontal, float vertical, float lift, float feet, float cosLimit, out CollisionFlags flags, out bool steepLanding)
    {
        flags = CollisionFlags.None;
        steepLanding = false;
        // 1. up
        float up = lift + MathF.Max(0f, vertical);
        float lifted = 0f;
        if (up > 0f)
        {
            if (Sweep(world, pos, Vector3.UnitY, up, out var hit))
            {
                lifted = MathF.Max(0f, hit.distance - Gap);
                if (vertical > 0f && lifted < up) flags |= CollisionFlags.Above;
            }
            else lifted = up;
            pos.Y += lifted;
        }
        float liftUsed = MathF.Min(lifted, lift);

        // 2. sideways, sliding
        var remaining = horizontal;
        for (int iter = 0; iter < 4 && remaining.LengthSquared() > 1e-10f; iter++)
        {
            float dist = remaining.Length();
            var dir = remaining / dist;
            if (!Sweep(world, pos, dir, dist, out var hit)) { pos += remaining; break; }
            float travel = MathF.Max(0f, hit.distance - Gap);
            pos += dir * travel;
            flags |= CollisionFlags.Sides;
            remaining = dir * (dist - travel);
            var n = hit.normal;
            bool walkable = n.Y >= cosLimit && hit.point.Y - feet <= stepOffset + 1e-3f;
            if (!walkable)
            {
                n.Y = 0;
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
            }
            remaining -= n * Vector3.Dot(remaining, n);
            if (!walkable) remaining.Y = 0f;
        }

        // 3. down
        float down = liftUsed + MathF.Max(0f, -vertical);
        float probe = down + Gap * 2f;
        if (Sweep(world, pos, -Vector3.UnitY, probe, out var ground))
        {
            float travel = MathF.Max(0f, ground.distance - Gap);
            pos.Y -= MathF.Min(travel, down);
            if (ground.normal.Y > 0.01f) flags |= CollisionFlags.Below;
            float rise = ground.point.Y - feet;
            // A step that ends higher than the step offset, or up onto ground steeper than the slope limit, was a wall.
            // The sweep's normal is rounded off at edges, so the slope is read straight below the capsule's axis.
            steepLanding = liftUsed > 0f && (rise > stepOffset + 1e-3f || (rise > 1e-3f && SteepBelowAxis(world, pos, cosLimit)));
        }
        else pos.Y -= down;
        return pos;
    }

    /// <summary>Moves by <paramref name="speed"/> × delta time along the ground with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        Move(new Vector3(speed.X * dt, -9.81f * dt, speed.Z * dt));
        return isGrounded;
    }

    [ThreadStatic] private static List<RaycastHit>? t_hits;
    [ThreadStatic] private static List<Collider>? t_over;

    private bool SteepBelowAxis(PhysicsWorld world, Vector3 pos, float cosLimit)
    {
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        Physics.CollectRayHits(pos + center, -Vector3.UnitY, MathF.Max(height, 2f * radius), world.CollisionMaskOf(SceneObject.Layer), QueryTriggerInteraction.Ignore, list);
        foreach (var h in list)
        {
            if (ReferenceEquals(h.collider, this) || !world.PairCollides(this, h.collider)) continue;
            return h.normal.Y < cosLimit;
        }
        return false;
    }

    private bool Sweep(PhysicsWorld world, Vector3 pos, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var list = t_hits ??= new List<RaycastHit>();
        list.Clear();
        int mask = world.CollisionMaskOf(SceneObject.Layer);
        Physics.CastAll(CapsuleAt(pos + center), dir, distance + Gap, mask, QueryTriggerInteraction.Ignore, list, skipInitialOverlaps: true, exclude: this);
        foreach (var h in list)
        {
            if (!world.PairCollides(this, h.collider)) continue;
            hit = h;
            return true;
        }
        return false;
    }

    private Vector3 Depenetrate(PhysicsWorld world, Vector3 pos)
    {
        var over = t_over ??= new List<Collider>();
        int mask = world.CollisionMaskOf(SceneObject.Layer);
        for (int iter = 0; iter < 4; iter++)
        {
            over.Clear();
            var cap = CapsuleAt(pos + center);
            Physics.Overlap(cap, mask, QueryTriggerInteraction.Ignore, over, 16, exclude: this);
            bool moved = false;
            foreach (var c in over)
            {
                if (!world.PairCollides(this, c)) continue;
                for (int k = 0; k < c.partCount; k++)
                {
                    cap = CapsuleAt(pos + center);
                    if (PhysicsWorld.PartsPenetration(in cap, in c.parts[k], out var push, out float depth, out _) && depth > 1e-4f)
                    {
                        pos += push * (depth + Gap);
                        moved = true;
                    }
                }
            }
            if (!moved) break;
        }
        return pos;
    }
}
