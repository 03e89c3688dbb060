using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store;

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

    public void removeAll() => storageObjects.Clear();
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

    public override List<Transform> getContainers() => containers.Where(c => c && c.ChildCount == 0).ToList();

    public override EStorageSellType getStorageType() => EStorageSellType.Plant;
}

/// <summary>Named spots of a lay-out kind set on the object (a plant tray, a fish tub, an egg tray).</summary>
public class SizeSellStorage : PlantSellStorage
{
    public EStorageSellType storageSellType = EStorageSellType.Plant;

    public override EStorageSellType getStorageType() => storageSellType;
}
