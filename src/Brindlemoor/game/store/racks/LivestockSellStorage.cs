/*
 * Keeps PlantSellStorage's spot handling and reports Livestock as the storage type.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

public class LivestockSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.Livestock;
}
