using Motrix;

namespace Tidewell.Farm;

/// <summary>What a row of the farm catalogue is; the numbers are saved.</summary>
public enum EFarmType
{
    None = 0,
    Growbed = 1,
    StoreProgression = 2,
    Kiosk = 3,
}

/// <summary>A row of the farm catalogue: a grow-bed kind, a store expansion or a kiosk, as the tablet lists them.</summary>
public interface IFarmPersistent
{
    Sprite? getIcon();
    Sprite? getInfoIllustration();
    int getTemplatePrice();
    int getBasePrice();
    int getId();
    string getKey();
    string getName();
    string getDescription();
    int getRequiredChapterToUnlock();
    int getRequiredResource();
    int getPlantCapacity();
    int getFishCapacity();
    int getLivestockCapacity();
    EFarmType getFarmType();
}

/// <summary>A design table that adds rows to the farm catalogue.</summary>
public interface IDatabaseFarmMember
{
    /// <summary>The table's catalogue rows, in the table's order.</summary>
    IEnumerable<IFarmPersistent> getFarmPersistents();
}
