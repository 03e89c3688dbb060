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
