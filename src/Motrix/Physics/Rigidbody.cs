/*
 * Gives an object a simulated body by holding its settings and wishes in plain fields and passing
 * them to a Jitter2 body once there is one. Enabling registers the component with `PhysicsWorld`,
 * whose sync builds `body` when it is null or `shapesDirty` is set. Until then velocities are
 * queued here and the pose is read from the transform. Setting changes meet in `ApplySettings`,
 * which writes them to the body together and wakes it. Pose changes go the other way round: the
 * transform is written first and the world's sync carries it to the body.
 */
using System.Numerics;

namespace Motrix;

/// <summary>
/// Bits combine freely: `FreezePosition` is 2 + 4 + 8 = 14, `FreezeRotation` is 16 + 32 + 64 = 112,
/// and `FreezeAll` is 126.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// Makes its object (with the colliders on it and on children without their own body) a
/// simulated body. Dynamic bodies fall and collide and write their pose back to the transform
/// after each physics step; kinematic bodies follow <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// or direct transform edits and push dynamic bodies. Setting the transform of any body teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;

    /// <summary>
    /// Null while no library body exists, so code here tests it before use.
    /// </summary>
    internal Jitter2.Dynamics.RigidBody? body;
    internal bool registered;
    /// <summary>
    /// Set when colliders leave or change shape; the world's next full pass over its bodies then
    /// rebuilds this one instead of only moving it.
    /// </summary>
    internal bool shapesDirty = true;
    /// <summary>
    /// The transform's `ChangeVersion` as last carried to the body. A sync that finds another
    /// number there teleports and wakes the body; -1 stands for not synced yet.
    /// </summary>
    internal int syncedVersion = -1;
    /// <summary>
    /// Null means no move was asked for; a second request before the first is used replaces it.
    /// </summary>
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;
    /// <summary>
    /// The flag, not the value, tells whether a velocity was set before the body existed, so a
    /// queued zero still counts as set.
    /// </summary>
    internal Vector3 queuedVelocity; internal bool hasQueuedVelocity;
    internal Vector3 queuedAngular; internal bool hasQueuedAngular;
    internal List<Collider> colliders = new();

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        // A copy of a live body starts outside the physics world, at rest.
        body = null;
        registered = false;
        shapesDirty = true;
        syncedVersion = -1;
        pendingPosition = null;
        pendingRotation = null;
        queuedVelocity = default; hasQueuedVelocity = false;
        queuedAngular = default; hasQueuedAngular = false;
        wakePending = false;
        preStepVelocity = default;
        // A new list, not a cleared one: a copy may still hold the source's list, and clearing
        // that would strip the source of its colliders.
        colliders = new List<Collider>();
    }

    public bool isKinematic
    {
        get => _isKinematic;
        // An unchanged value returns early, which also spares a resting body the wake at the end
        // of `ApplySettings`.
        set { if (_isKinematic == value) return; _isKinematic = value; ApplySettings(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; ApplySettings(); }
    }

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float mass
    {
        get => _mass;
        // The floor keeps the divisions by mass in `AddForce` and `AddTorque` finite: a mass of 0
        // becomes 0.0001.
        set { _mass = MathF.Max(1e-4f, value); ApplySettings(); }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplySettings(); } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplySettings(); } }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    public bool enabled { get => Enabled; set => Enabled = value; }

    public Vector3 velocity
    {
        get => body is null ? (hasQueuedVelocity ? queuedVelocity : Vector3.Zero) : ConvexPart.ToV(body.Velocity);
        set
        {
            if (body is null) { queuedVelocity = value; hasQueuedVelocity = true; return; }
            body.Velocity = ConvexPart.ToJ(value);
            // Setting zero does not wake the body, so one at rest can be stilled without starting
            // it again.
            if (value != Vector3.Zero) Wake(body);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? (hasQueuedAngular ? queuedAngular : Vector3.Zero) : ConvexPart.ToV(body.AngularVelocity);
        set
        {
            if (body is null) { queuedAngular = value; hasQueuedAngular = true; return; }
            body.AngularVelocity = ConvexPart.ToJ(value);
            if (value != Vector3.Zero) Wake(body);
        }
    }

    public Vector3 position
    {
        get => body is null ? Transform.Position : ConvexPart.ToV(body.Position);
        // Syncing at once matters because the getter reads the body: without it, a read straight
        // after would still give the old pose.
        set { Transform.Position = value; PhysicsWorld.Current.Sync(); }
    }

    public Quaternion rotation
    {
        get => body is null ? Transform.Rotation : ToQ(body.Orientation);
        set { Transform.Rotation = value; PhysicsWorld.Current.Sync(); }
    }

    /// <summary>
    /// Raised by `Wake` and lowered by `Sleep`, it lets `IsSleeping` answer false while the library
    /// still reports the body inactive.
    /// </summary>
    internal bool wakePending;
    internal Vector3 preStepVelocity;

    /// <summary>True while the body rests; a body woken this step reads as awake at once.</summary>
    public bool IsSleeping() => body is not null && !body.IsActive && !wakePending;
    public void Sleep() { wakePending = false; body?.SetActivationState(false); }
    public void WakeUp() { if (body is not null) Wake(body); }

    private void Wake(Jitter2.Dynamics.RigidBody b)
    {
        b.SetActivationState(true);
        wakePending = true;
    }

    /// <summary>
    /// Does nothing for a kinematic body, or when the world has no body to give.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = PhysicsWorld.Current.BodyFor(this);
        if (b is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                b.AddForce(ConvexPart.ToJ(force)); break;
            case ForceMode.Acceleration:
                // Multiplying by mass cancels the library's division: 3 m/s² on 2 kg becomes a
                // force of 6, which again yields 3 m/s².
                b.AddForce(ConvexPart.ToJ(force * _mass)); break;
            case ForceMode.Impulse:
                // Changes velocity immediately instead of waiting for the step: an impulse of 10
                // on 2 kg adds 5 m/s.
                b.Velocity += ConvexPart.ToJ(force / _mass); Wake(b); break;
            case ForceMode.VelocityChange:
                b.Velocity += ConvexPart.ToJ(force); Wake(b); break;
        }
    }

    /// <summary>An impulse at once (kg·m/s): the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = PhysicsWorld.Current.BodyFor(this);
        if (b is null || _isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            b.Torque += ConvexPart.ToJ(mode == ForceMode.Acceleration ? torque * _mass : torque);
            Wake(b);
        }
        else
        {
            b.AngularVelocity += ConvexPart.ToJ(mode == ForceMode.Impulse ? torque / _mass : torque);
            Wake(b);
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> over the next physics step (pushing what is in the way when kinematic).</summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    public void MoveRotation(Quaternion target) => pendingRotation = Quaternion.Normalize(target);

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);
    /// <summary>
    /// Uses `CurrentOrNull` so that disabling during shutdown does not create a physics world just
    /// to leave it.
    /// </summary>
    protected internal override void OnDisable() => PhysicsWorld.CurrentOrNull?.Unregister(this);

    /// <summary>
    /// Without a body it only returns, as the fields already hold the new values.
    /// </summary>
    internal void ApplySettings()
    {
        var b = body;
        if (b is null) return;
        var want = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        if (b.MotionType != want)
        {
            b.MotionType = want;
            // Clears the speed gained while dynamic, which would otherwise carry the body on after
            // the switch.
            if (_isKinematic) { b.Velocity = Jitter2.LinearMath.JVector.Zero; b.AngularVelocity = Jitter2.LinearMath.JVector.Zero; }
        }
        b.AffectedByGravity = _useGravity;
        float dt = Time.fixedDeltaTime;
        // Turns drag per second into a fraction per step that stays below 1 however large the
        // drag: drag 1 at a step of 0.02 s gives 0.02 / 1.02, about 0.0196. The step length is
        // read here, so a later change of it counts only from the next call.
        float lin = Math.Clamp(_drag * dt / (1f + _drag * dt), 0f, 1f);
        float ang = Math.Clamp(_angularDrag * dt / (1f + _angularDrag * dt), 0f, 1f);
        // A drag of 0 still leaves a damping of 0.0005.
        b.Damping = (MathF.Max(lin, 0.0005f), MathF.Max(ang, 0.0005f));
        // Starts from full freedom on each call and takes away the frozen axes, so lifting a
        // constraint frees its axis again.
        var axes = Jitter2.Dynamics.MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        b.AllowedMotion = axes;
        // Comes after the motion type is set above, because only a dynamic body is given its mass.
        if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b.SetMassInertia(_mass);
        // A resting body must wake to feel the change, such as gravity switched back on.
        Wake(b);
    }

    internal static Quaternion ToQ(in Jitter2.LinearMath.JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
}
