using Motrix;

namespace Tidewell.Farm;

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
