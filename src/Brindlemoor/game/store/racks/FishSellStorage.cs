using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.FishFlock;

namespace Tidewell.Store.Racks;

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
        if (fish is null) return;
        fish.Transform.Position = container.Position;
        fish.Transform.LocalRotation = turn;
        _object.Transform.SetParent(fish.Transform, worldPositionStays: false);
        _object.Transform.LocalPosition = Vector3.Zero;
        // The fish swims nose first along its unit's heading.
        _object.Transform.LocalRotation = Quaternion.Identity;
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
