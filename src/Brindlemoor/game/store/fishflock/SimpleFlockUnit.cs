using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// A light fish: no ray and no neighbours, only the swim box and a random change of speed now and
/// then, drawn from a generator of its own. It stands still while the fish animation switch is off.
/// </summary>
public class SimpleFlockUnit : BaseFlockUnit
{
    public float speed;
    public float rotationSpeed;
    public XorShift32 random;
    public bool managerInitialized;
    public FlockManager? Manager;
    private Transform? cachedTransform;
    private bool seeded;

    public override void initializeSpeed(float _speed) => speed = _speed;
    public override float getSpeed() => speed;

    public override void assignFlock(IFlockManager _flockManager)
    {
        Manager = _flockManager as FlockManager;
        managerInitialized = true;
    }

    /// <summary>Starts the unit's own sequence (a start seeds it from the millisecond tick count otherwise).</summary>
    public void seed(uint _seed)
    {
        random.seed(_seed);
        seeded = true;
    }

    protected override void onStart()
    {
        base.onStart();
        cachedTransform = Transform;
        if (!seeded) seed(XorShift32.engineSeed());
        var e = MathX.ToEuler(Transform.Rotation);
        Transform.Rotation = MathX.FromEuler(e.X, random.range(0f, 360f), e.Z);
    }

    protected override void Update() => step(Time.deltaTime);

    public void step(float _deltaTime)
    {
        var m = Manager;
        if (!managerInitialized || m is null || !m || !flockEnabled) return;
        var t = cachedTransform ??= Transform;
        var position = t.Position;
        if (m.isPositionInsideSwimLimitMatrix(position))
        {
            if (random.range(0f, 100f) < 10f) speed = random.range(m.minSpeed, m.maxSpeed);
        }
        else
        {
            rotationSpeed = m.rotationSpeedBoundary;
            var direction = m.getPosition() - position;
            if (direction.LengthSquared() >= 1e-10f)
                t.Rotation = Quaternion.Slerp(t.Rotation, MathX.LookRotation(direction), rotationSpeed * _deltaTime);
        }
        t.Position = position + t.Forward * (_deltaTime * speed);
    }
}
