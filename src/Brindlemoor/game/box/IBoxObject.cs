using Tidewell.Commodity;

namespace Tidewell.Box;

/// <summary>The kinds of box; the numbers are saved. A Dazu box holds seeds (or young fish) to plant.</summary>
public enum EBoxType
{
    None = 0,
    Dazu = 1,
    Harvest = 2,
    Container = 3,
    FarmWaste = 4,
}

/// <summary>A box of stock as a scene object, as the player's prompts and helpers see it.</summary>
public interface IBoxObject
{
    EBoxType getBoxType();

    /// <summary>The design id of the commodity in the box; -1 when it holds none.</summary>
    int getCommodityPersistentId();

    ECommodityType getCommodityType();

    /// <summary>The quality of what the box carries.</summary>
    ECommodityQualityState getCarryingQualityState();

    /// <summary>The box's name as the carry list shows it, untranslated.</summary>
    string getObjectName();
}
