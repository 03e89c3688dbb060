using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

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
