using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>The component of one fish container that its flock moves.</summary>
public interface IFlockUnit
{
    SceneObject getSceneObject();
    void setSpeed(float speed);
    float getSpeed();
    void setSwimming(bool swimming);
}

/// <summary>A school of fish in a tank or tub: it makes fish containers, moves the ones it holds and follows its tank's pose.</summary>
public interface IFlockManager
{
    SceneObject getSceneObject();
    /// <summary>A new fish container under the manager.</summary>
    SceneObject createFishContainer();
    void addUnit(IFlockUnit unit);
    void removeUnit(IFlockUnit unit);
    IReadOnlyList<IFlockUnit> getAllUnit();
    /// <summary>The swim volume follows the manager's new pose.</summary>
    void triggerRotationChanged();
}

/// <summary>The base of a fish container's unit: the speed and switch its flock gives it.</summary>
public class BaseFlockUnit : MonoObject, IFlockUnit
{
    public float speed;
    public bool swimming = true;
    /// <summary>Where the container was put, in the flock's frame; it swims about this point.</summary>
    public Vector3 home;
    public bool homeSet;
    public float phase;

    public override SceneObject getSceneObject() => SceneObject;
    public void setSpeed(float _speed) => speed = _speed;
    public float getSpeed() => speed;
    public void setSwimming(bool _swimming) => swimming = _swimming;
}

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

/// <summary>
/// Fish in flocks: each flock manager among the children holds a number of fish; the next fish goes
/// to the first flock with room, laid out in columns across the tank.
/// </summary>
public class FishSellStorage : SellStorage
{
    public List<IFlockManager> flockManagers = new();
    public int storageCountPerNFlockManager = 1;
    public int maxColumn = 2;
    private static readonly System.Random s_random = new();

    protected override void onAwake()
    {
        base.onAwake();
        flockManagers = GetComponentsInChildren<IFlockManager>(includeInactive: true).ToList();
    }

    public override int getMaxStorageCount() => flockManagers.Count * storageCountPerNFlockManager;

    public override Transform? getContainer()
    {
        foreach (var f in flockManagers)
            if (f.getAllUnit().Count < storageCountPerNFlockManager) return f.getSceneObject().Transform;
        return null;
    }

    public override List<Transform> getContainers()
    {
        var free = new List<Transform>();
        foreach (var f in flockManagers)
            for (int i = f.getAllUnit().Count; i < storageCountPerNFlockManager; i++) free.Add(f.getSceneObject().Transform);
        return free;
    }

    public override void add(SceneObject _object)
    {
        if (_object is null || storageObjects.Count >= getMaxStorageCount()) return;
        var container = getContainer();
        var manager = container?.SceneObject.GetComponent<IFlockManager>();
        if (container is null || manager is null) return;
        var turn = MathX.FromEuler(0f, 90f, 0f);
        var fish = manager.createFishContainer();
        fish.Transform.Position = container.Position;
        fish.Transform.LocalRotation = turn;
        _object.Transform.SetParent(fish.Transform, worldPositionStays: false);
        _object.Transform.LocalPosition = Vector3.Zero;
        _object.Transform.LocalRotation = turn;
        fish.Transform.LocalPosition = getInitLocalPositionFish(fish.Transform, container);
        if (fish.GetComponent<IFlockUnit>() is { } unit) manager.addUnit(unit);
        storageObjects.Add(_object);
    }

    public override void remove(SceneObject _object)
    {
        base.remove(_object);
        if (!_object) return;
        var parent = _object.Transform.Parent;
        var unit = parent?.SceneObject.GetComponent<IFlockUnit>();
        _object.Transform.SetParent(null, worldPositionStays: true);
        if (unit is null) return;
        foreach (var f in flockManagers) f.removeUnit(unit);
        // An emptied container has nothing left to show.
        EngineObject.Destroy(parent!.SceneObject);
    }

    public override EStorageSellType getStorageType() => EStorageSellType.Fish;

    public override void triggerRotationChanged()
    {
        foreach (var f in flockManagers) f.triggerRotationChanged();
    }

    /// <summary>Where a fish container sits in its flock: in columns by its place among the flock's children.</summary>
    public virtual Vector3 getInitLocalPositionFish(Transform _flockObject, Transform _container)
    {
        var p = _flockObject.LocalPosition;
        int i = -1;
        var children = _container.Children;
        for (int k = 0; k < children.Count; k++)
            if (ReferenceEquals(children[k], _flockObject)) { i = k; break; }
        return layOut(i, p, storageCountPerNFlockManager, maxColumn);
    }

    /// <summary>The lay-out rule: odd counts run 0, -0.1, 0.1 ...; even ones 0.075, -0.075 ....</summary>
    public static Vector3 layOut(int i, Vector3 p, int perFlock, int maxColumn)
    {
        if (i == -1) return p;
        int a = i / 2, b = a + 1;
        int mod(int v) => maxColumn == 0 ? v : v % maxColumn;
        if (perFlock % 2 != 0)
        {
            if (i == 0) return new Vector3(p.X, p.Y, 0f);
            int c = i % 2 != 0 ? -mod(b) : mod(a);
            return new Vector3(p.X, p.Y, c * 0.1f);
        }
        int e = i % 2 != 0 ? -mod(b) : mod(a) + 1;
        return new Vector3(p.X, p.Y, e * 0.075f);
    }

    /// <summary>A random spot in a tub: x from -0.15 to 0.17, z from -0.09 to 0.08.</summary>
    public Vector3 getInitLocalPositionFishRandom(Transform _flockObject, Transform _container)
        => new(s_random.Next(-15, 18) / 100f, _flockObject.LocalPosition.Y, s_random.Next(-9, 9) / 100f);
}

/// <summary>Young fish in a seed tub: each at a random spot.</summary>
public class FishSeedStorage : FishSellStorage
{
    public override Vector3 getInitLocalPositionFish(Transform _flockObject, Transform _container) => getInitLocalPositionFishRandom(_flockObject, _container);
}

/// <summary>Young animals in a seed box: each at a random spot.</summary>
public class LivestockSeedStorage : FishSellStorage
{
    public override Vector3 getInitLocalPositionFish(Transform _flockObject, Transform _container) => getInitLocalPositionFishRandom(_flockObject, _container);
}
