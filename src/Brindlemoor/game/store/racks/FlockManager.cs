using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>
/// A school of fish on the main processor: each fish swims a slow loop of its own speed about the spot
/// it was put at, kept inside the manager's box and turned along its way. The fish are children of
/// the manager, so a moved tank takes them along; the box's world bounds are taken again when told.
/// </summary>
public class FlockManager : MonoObject, IFlockManager
{
    public const float MIN_SPEED = 0.5f, MAX_SPEED = 1.4f;

    /// <summary>The swim volume, in the manager's frame, centred on it.</summary>
    [SceneField] public Vector3 size = new(1f, 0.3f, 0.3f);
    /// <summary>How far a fish strays from its spot.</summary>
    public float roam = 0.12f;
    /// <summary>Every flock swims while this is on.</summary>
    public static bool globalSwimming = true;

    private readonly List<IFlockUnit> units = new();
    private Bounds worldBounds;
    private float clock;
    private static readonly System.Random s_random = new();

    protected override void onAwake()
    {
        base.onAwake();
        triggerRotationChanged();
    }

    public override SceneObject getSceneObject() => SceneObject;

    public SceneObject createFishContainer()
    {
        var o = new SceneObject("Fish Container", Transform);
        o.AddComponent<BaseFlockUnit>();
        return o;
    }

    public void addUnit(IFlockUnit unit)
    {
        if (unit is null || units.Contains(unit)) return;
        unit.setSpeed(MIN_SPEED + (float)s_random.NextDouble() * (MAX_SPEED - MIN_SPEED));
        unit.setSwimming(globalSwimming);
        if (unit is BaseFlockUnit b)
        {
            b.home = b.Transform.LocalPosition;
            b.homeSet = true;
            b.phase = (float)(s_random.NextDouble() * Math.PI * 2.0);
        }
        units.Add(unit);
    }

    public void removeUnit(IFlockUnit unit) => units.Remove(unit);

    public IReadOnlyList<IFlockUnit> getAllUnit() => units;

    public void triggerRotationChanged()
    {
        var corner = Vector3.Abs(Vector3.Transform(size / 2f, Transform.Rotation));
        worldBounds = new Bounds(Transform.Position, corner * 2f);
    }

    /// <summary>The swim volume in the world, as last taken.</summary>
    public Bounds getWorldBounds() => worldBounds;

    protected override void Update()
    {
        if (units.Count == 0) return;
        clock += Time.deltaTime;
        var half = size / 2f;
        for (int i = units.Count - 1; i >= 0; i--)
        {
            if (units[i] is not BaseFlockUnit u || !u)
            {
                units.RemoveAt(i);
                continue;
            }
            if (!u.swimming || !u.homeSet) continue;
            float a = clock * u.speed + u.phase;
            var offset = new Vector3(MathF.Cos(a) * roam, MathF.Sin(a * 1.7f) * roam * 0.3f, MathF.Sin(a) * roam * 0.5f);
            var p = Vector3.Clamp(u.home + offset, -half, half);
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a) * 0.5f);
            var t = u.Transform;
            t.LocalPosition = p;
            if (heading.LengthSquared() > 1e-6f) t.LocalRotation = MathX.FromEuler(0f, MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg, 0f);
        }
    }
}
