/*
 * Takes its one-unit-per-spot rules from PlantSellStorage and changes only the reported storage
 * type.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

public class LivestockProductSellStorage : PlantSellStorage
{
    public override EStorageSellType getStorageType() => EStorageSellType.LivestockProduct;
}
