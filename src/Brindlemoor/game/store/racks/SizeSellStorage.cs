using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>Named spots of a lay-out kind set on the object (a plant tray, a fish tub, an egg tray).</summary>
public class SizeSellStorage : PlantSellStorage
{
    public EStorageSellType storageSellType = EStorageSellType.Plant;

    public override EStorageSellType getStorageType() => storageSellType;
}
