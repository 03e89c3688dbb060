using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// A school of fish stepped on the processor: its units swim inside a box around the manager, avoid
/// obstacles on the listed layers and flock toward the school's goal. The box follows the manager's pose
/// when told (a moved tank or rack tells it); the units are children of the manager, so they move along.
/// </summary>
public class FlockManager : BaseFlockManager
{
    [SceneField(Optional = true)] public int obstacleFish;
    /// <summary>The template of the fish containers; without one a container carries a <see cref="FlockUnit"/>.</summary>
    [SceneField(Optional = true)] public Template? flockUnitTemplate;
    /// <summary>Half-extents of the swim box.</summary>
    public Vector3 swimLimits = new(5f, 5f, 5f);
    public Vector3 goalPos;
    public float minSpeed = 0.5f, maxSpeed = 2f;
    public float neighbourDistance = 2f;
    public float rotationSpeedBoundary = 2f;
    public float distanceObstacle = 2f;
    public float rotationSpeedObstacle = 2f;

    /// <summary>Made anew when the manager wakes: a copy of a template must not share its original's.</summary>
    public SwimLimitMatrixHandler swimLimitMatrix = new();
    public readonly List<IFlockUnit> AllUnit = new();
    /// <summary>The school's own draws (speeds and the per-frame chances of its full units).</summary>
    public XorShift32 random = XorShift32.fromEngine();

    private Transform? cachedTransform;

    protected override void onAwake()
    {
        base.onAwake();
        swimLimitMatrix = new SwimLimitMatrixHandler();
        followFlockSwitch();
    }

    protected override void onStart()
    {
        base.onStart();
        cachedTransform = Transform;
        goalPos = Transform.Position;
        triggerRotationChanged();
        applyFlockEnabled(isFlockEnabled());
    }

    protected override void OnDestroy()
    {
        unfollowFlockSwitch();
        base.OnDestroy();
    }

    protected override void onFlockSwitch(bool _enabled) => applyFlockEnabled(_enabled);

    private void applyFlockEnabled(bool _enabled)
    {
        foreach (var u in AllUnit) u.setFlockEnabled(_enabled);
    }

    public Vector3 getPosition() => (cachedTransform ?? Transform).Position;

    public override void triggerRotationChanged()
    {
        var t = cachedTransform ?? Transform;
        swimLimitMatrix.updateMatrix(t.Position, t.Rotation, swimLimits);
    }

    public bool isPositionInsideSwimLimitMatrix(Vector3 _worldPosition) => swimLimitMatrix.isPositionInsideLimits(_worldPosition);

    public override void addUnit(IFlockUnit _unit)
    {
        if (_unit is null) return;
        _unit.assignFlock(this);
        _unit.initializeSpeed(random.rangeInclusive(minSpeed, maxSpeed));
        _unit.setFlockEnabled(isFlockEnabled());
        AllUnit.Add(_unit);
    }

    public override void removeUnit(IFlockUnit _unit) => AllUnit.Remove(_unit);

    public override SceneObject? createFishContainer()
    {
        if (flockUnitTemplate is not null) return flockUnitTemplate.Instantiate(Transform);
        var o = new SceneObject("Fish Container", Transform);
        o.AddComponent<FlockUnit>();
        return o;
    }

    public override IReadOnlyList<IFlockUnit> getAllUnit() => AllUnit;
    public override Template? getFlockUnitTemplate() => flockUnitTemplate;
}
