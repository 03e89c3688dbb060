using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>The kinds of unit lay-out in racks, boxes and kiosks; the numbers are saved.</summary>
public enum EStorageSellType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Nutrient = 3,
    Food = 4,
    Livestock = 5,
    LivestockProduct = 6,
    GuardianFood = 7,
    FarmWaste = 8,
}

/// <summary>Which lay-out a commodity kind takes, and back; by name (the two enumerations number some kinds differently).</summary>
public static class EStorageSellTypeExtensions
{
    public static EStorageSellType getStorageType(this ECommodityType type) => type switch
    {
        ECommodityType.Plant => EStorageSellType.Plant,
        ECommodityType.Fish => EStorageSellType.Fish,
        ECommodityType.Mixed => EStorageSellType.Fish,
        ECommodityType.Food => EStorageSellType.Food,
        ECommodityType.Livestock => EStorageSellType.Livestock,
        ECommodityType.LivestockProduct => EStorageSellType.LivestockProduct,
        ECommodityType.FarmWaste => EStorageSellType.FarmWaste,
        ECommodityType.GuardianFood => EStorageSellType.GuardianFood,
        _ => EStorageSellType.Fish,
    };

    public static ECommodityType getCommodityType(this EStorageSellType type) => type switch
    {
        EStorageSellType.Plant => ECommodityType.Plant,
        EStorageSellType.Fish => ECommodityType.Fish,
        EStorageSellType.Nutrient => ECommodityType.Fish,
        EStorageSellType.Food => ECommodityType.Food,
        EStorageSellType.Livestock => ECommodityType.Livestock,
        EStorageSellType.LivestockProduct => ECommodityType.LivestockProduct,
        EStorageSellType.GuardianFood => ECommodityType.GuardianFood,
        EStorageSellType.FarmWaste => ECommodityType.FarmWaste,
        _ => ECommodityType.Fish,
    };
}

/// <summary>Where the unit objects of a rack or a box stand: its capacity, the next free spot, the objects it holds.</summary>
public interface ISellStorage
{
    /// <summary>Takes a unit object the caller has already put at the current spot.</summary>
    void add(SceneObject _object);
    Transform? getContainer();
    List<Transform> getContainers();
    int getMaxStorageCount();
    /// <summary>The unit objects held, in the order they came.</summary>
    List<SceneObject> getStorageObjects();
    /// <summary>Lets a unit object go; the caller destroys it.</summary>
    void remove(SceneObject _object);
    void removeAll();
    EStorageSellType getStorageType();
    void triggerRotationChanged();
}

/// <summary>The base of the lay-outs: the unit objects held, in order.</summary>
public abstract class SellStorage : MonoObject, ISellStorage
{
    protected readonly List<SceneObject> storageObjects = new();

    public virtual void add(SceneObject _object)
    {
        if (_object is not null && !storageObjects.Contains(_object)) storageObjects.Add(_object);
    }

    public virtual void remove(SceneObject _object) => storageObjects.Remove(_object);

    public virtual Transform? getContainer() => null;

    public virtual List<Transform> getContainers() => new();

    public virtual int getMaxStorageCount() => 0;

    public abstract EStorageSellType getStorageType();

    public virtual void triggerRotationChanged() { }

    /// <summary>The live list; objects destroyed elsewhere are dropped from it first.</summary>
    public List<SceneObject> getStorageObjects()
    {
        storageObjects.RemoveAll(o => !o);
        return storageObjects;
    }

    /// <summary>Lets every held object go through the kind's own removal, the last first.</summary>
    public void removeAll()
    {
        for (int i = storageObjects.Count - 1; i >= 0; i--)
            if (i < storageObjects.Count) remove(storageObjects[i]);
        storageObjects.Clear();
    }

    /// <summary>Whether another object fits.</summary>
    public bool isStorageExist() => storageObjects.Count < getMaxStorageCount();
}

/// <summary>Named spots, one unit each: as many units as spots; the next goes to the first spot that holds nothing.</summary>
public class PlantSellStorage : SellStorage
{
    [SceneField] public List<Transform> containers = new();

    public override int getMaxStorageCount() => containers.Count;

    public override Transform? getContainer()
    {
        foreach (var c in containers)
            if (c && c.ChildCount == 0) return c;
        return null;
    }

    public override List<Transform> getContainers()
    {
        var free = new List<Transform>(containers.Count);
        foreach (var c in containers)
            if (c && c.ChildCount == 0) free.Add(c);
        return free;
    }

    /// <summary>Takes the object only while a spot is left.</summary>
    public override void add(SceneObject _object)
    {
        if (storageObjects.Count < getMaxStorageCount()) base.add(_object);
    }

    /// <summary>Lets the object go and takes it off its spot.</summary>
    public override void remove(SceneObject _object)
    {
        base.remove(_object);
        if (_object) _object.Transform.SetParent(null, worldPositionStays: true);
    }

    public override EStorageSellType getStorageType() => EStorageSellType.Plant;
}

public class FoodSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.Food;
}

public class LivestockSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.Livestock;
}

public class LivestockProductSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.LivestockProduct;
}

public class GuardianFoodSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.GuardianFood;
}

public class FarmWasteSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.FarmWaste;
}

/// <summary>The spots of one big animal's box; it answers the plant lay-out, as the slot kinds' base does.</summary>
public class BigLivestockSellStorage : PlantSellStorage
{
}

/// <summary>Nutrient bags lie anywhere in one area: up to 99 of them.</summary>
public class NutrientSellStorage : SellStorage
{
    public const int MAX_COUNT = 99;

    [SceneField(Optional = true)] public Helpers.RandomAreaPicker? randomAreaPicker;

    public override int getMaxStorageCount() => MAX_COUNT;

    public override void add(SceneObject _object)
    {
        if (storageObjects.Count < MAX_COUNT) base.add(_object);
    }

    public override Transform? getContainer() => randomAreaPicker ? randomAreaPicker!.Transform : null;

    public override List<Transform> getContainers() => getContainer() is { } t ? new List<Transform> { t } : new List<Transform>();

    public override void remove(SceneObject _object)
    {
        base.remove(_object);
        if (_object) _object.Transform.SetParent(null, worldPositionStays: true);
    }

    public override EStorageSellType getStorageType() => EStorageSellType.Nutrient;
}

/// <summary>Named spots of a lay-out kind set on the object (a plant tray, a fish tub, an egg tray).</summary>
public class SizeSellStorage : PlantSellStorage
{
    public EStorageSellType storageSellType = EStorageSellType.Plant;

    public override EStorageSellType getStorageType() => storageSellType;
}
