using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>The kinds of storage a bed model has; the numbers are the order of a model's storage map.</summary>
public enum EGrowbedStorageType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Livestock = 3,
    LivestockProduct = 4,
    FarmWaste = 5,
}

/// <summary>Between the commodity types and the storages that hold them.</summary>
public static class EGrowbedStorageTypeExtensions
{
    /// <summary>The storage that holds a commodity type; None for types no storage holds.</summary>
    public static EGrowbedStorageType getGrowbedStorageType(this ECommodityType _commodityType) => _commodityType switch
    {
        ECommodityType.Plant => EGrowbedStorageType.Plant,
        ECommodityType.Fish => EGrowbedStorageType.Fish,
        ECommodityType.Livestock => EGrowbedStorageType.Livestock,
        ECommodityType.LivestockProduct => EGrowbedStorageType.LivestockProduct,
        ECommodityType.FarmWaste => EGrowbedStorageType.FarmWaste,
        _ => EGrowbedStorageType.None,
    };

    /// <summary>The commodity type a storage holds; None for None.</summary>
    public static ECommodityType getCommodityType(this EGrowbedStorageType _storageType) => _storageType switch
    {
        EGrowbedStorageType.Plant => ECommodityType.Plant,
        EGrowbedStorageType.Fish => ECommodityType.Fish,
        EGrowbedStorageType.Livestock => ECommodityType.Livestock,
        EGrowbedStorageType.LivestockProduct => ECommodityType.LivestockProduct,
        EGrowbedStorageType.FarmWaste => ECommodityType.FarmWaste,
        _ => ECommodityType.None,
    };
}

/// <summary>A scene object that shows one commodity of a bed and can hand over its record.</summary>
public interface ICommodityTransientHolder
{
    CommodityTransient? getTransient();
}

/// <summary>One slot of a storage, at one of its containers.</summary>
public interface ITidewellStorageObject
{
    void destroyObject();
}

/// <summary>A plain slot: destroying it destroys its object.</summary>
public class TidewellStorageObject : MonoObject, ITidewellStorageObject
{
    public void destroyObject() => Destroy(SceneObject);
}

/// <summary>One storage of a bed model: where its commodities sit and how many it holds.</summary>
public interface ITidewellStorageItem
{
    /// <summary>Puts a commodity object where this storage keeps it.</summary>
    void deploy(SceneObject _sceneObject);
    List<ITidewellStorageObject> getStorageObjects();
    EGrowbedStorageType getStorageType();
    /// <summary>How many it holds; -1 for no limit.</summary>
    int getCountContainer();
    bool isUnlimited();
    void triggerRotationChanged();
    void removeItem(SceneObject _sceneObject);
}

/// <summary>
/// The base of the storages: one slot per container, made when the storage is created (a container
/// whose object already carries a slot keeps that one). The slots' order is the order the bed numbers
/// its slots in.
/// </summary>
public abstract class TidewellStorageItem : MonoObject, ITidewellStorageItem
{
    /// <summary>The points commodities sit at, one per slot; set on the model.</summary>
    [SceneField(Optional = true)] public List<Transform> containers = new();

    public List<ITidewellStorageObject> storageObjects = new();

    protected override void onAwake()
    {
        base.onAwake();
        foreach (var container in containers)
        {
            if (container is null || !container) continue;
            var slot = container.SceneObject.GetComponent<ITidewellStorageObject>()
                       ?? container.SceneObject.AddComponent<TidewellStorageObject>();
            storageObjects.Add(slot);
        }
    }

    public virtual void deploy(SceneObject _sceneObject) { }

    public virtual void removeItem(SceneObject _sceneObject) { }

    /// <summary>Drops the slot from the list and destroys it.</summary>
    public virtual void remove(ITidewellStorageObject _storageObject)
    {
        storageObjects.Remove(_storageObject);
        _storageObject.destroyObject();
    }

    public virtual List<ITidewellStorageObject> getStorageObjects() => storageObjects;

    public abstract EGrowbedStorageType getStorageType();

    public virtual int getCountContainer() => storageObjects.Count;

    public virtual void triggerRotationChanged() { }

    public void add(ITidewellStorageObject _storageObject) => storageObjects.Add(_storageObject);

    /// <summary>Removes every slot, the last first.</summary>
    public void removeAll()
    {
        for (int i = storageObjects.Count - 1; i >= 0; i--) remove(storageObjects[i]);
        storageObjects.Clear();
    }

    public bool isUnlimited() => getCountContainer() == CommodityConstants.UNLIMITED_STORAGE_CAPACITY;
}

/// <summary>A plant bed's soil: one plant per container, left where the bed puts it.</summary>
public class TidewellPlantStorage : TidewellStorageItem
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Plant;
}

/// <summary>
/// A tank's water: it holds <see cref="maxFishStorage"/> fish whatever its containers. Until a tank has a
/// flock to swim in, a fish rests where the bed puts it, at its container point.
/// </summary>
public class TidewellFishStorage : TidewellStorageItem
{
    public const int DEFAULT_MAX_FISH_STORAGE = 24;

    public int maxFishStorage = DEFAULT_MAX_FISH_STORAGE;

    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Fish;

    public override int getCountContainer() => maxFishStorage;
}

/// <summary>
/// A pen's ground: it holds <see cref="maxStorage"/> animals, plays an animal's own sound when one is put
/// in, and gives the pen's walkers random points of its area on the walkable surface.
/// </summary>
public class LivestockStorage : TidewellStorageItem, IRandomPointProvider
{
    public const int DEFAULT_MAX_STORAGE = 24;
    public const int RANDOM_POINT_TRIES = 3;
    public const float RANDOM_POINT_NAV_DISTANCE = 2f;

    public int maxStorage = DEFAULT_MAX_STORAGE;
    /// <summary>The pen's area, as a box in its object's space.</summary>
    [SceneField(Optional = true)] public BoxCollider? areaLimit;
    /// <summary>What walks the pen's animals (not read by the bed).</summary>
    [SceneField(Optional = true)] public MonoObject? livestockWalkManager;

    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Livestock;

    public override int getCountContainer() => maxStorage;

    public override void deploy(SceneObject _sceneObject)
    {
        var sound = _sceneObject.GetComponentInChildren<Sound3D>();
        if (sound is not null && sound) sound.playOneShot();
    }

    /// <summary>A random point of the area on the walkable surface (within 2 of it); after 3 misses the area's own place.</summary>
    public virtual Vector3 getRandomPointInArea()
    {
        if (areaLimit is null || !areaLimit) return Transform.Position;
        var box = areaLimit.Transform;
        var half = areaLimit.size / 2f;
        for (int i = 0; i < RANDOM_POINT_TRIES; i++)
        {
            var local = areaLimit.center + new Vector3(Rand.Range(-half.X, half.X), Rand.Range(-half.Y, half.Y), Rand.Range(-half.Z, half.Z));
            var world = box.TransformPoint(local);
            if (NavMesh.SamplePosition(world, out var hit, RANDOM_POINT_NAV_DISTANCE, NavMesh.AllAreas)) return hit.position;
        }
        return box.Position;
    }
}

/// <summary>A pen of birds: a livestock storage that also names the flock its birds fly in.</summary>
public class LivestockWithBirdControllerStorage : LivestockStorage
{
    /// <summary>The flock the pen's birds join; none until pens fly their birds.</summary>
    [SceneField(Optional = true)] public MonoObject? birdFlockController;

    public MonoObject? getBirdFlockController() => birdFlockController;
}

/// <summary>Where a commodity record lies on the ground: its stored x and z at height 0, turned as stored.</summary>
public abstract class GroundPlacedStorage : TidewellStorageItem
{
    public override int getCountContainer() => CommodityConstants.UNLIMITED_STORAGE_CAPACITY;

    public override void deploy(SceneObject _sceneObject)
    {
        var record = _sceneObject.GetComponent<ICommodityTransientHolder>()?.getTransient();
        if (record is null || !record.hasPosition()) return;
        var at = record.getPosition();
        _sceneObject.Transform.Position = new Vector3(at.X, 0f, at.Z);
        _sceneObject.Transform.Rotation = record.getRotation();
    }
}

/// <summary>Animal products lying in a pen; no limit.</summary>
public class LivestockProductStorage : GroundPlacedStorage
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.LivestockProduct;
}

/// <summary>Farm waste lying in a pen; no limit.</summary>
public class FarmWasteStorage : GroundPlacedStorage
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.FarmWaste;
}
