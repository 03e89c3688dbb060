/*
 * Maps commodity kinds to storage lay-outs and back through two separate switches, both of which
 * fall back to Fish instead of failing. The two are not exact inverses, so a value sent through
 * both can come back changed.
 */
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;

namespace Tidewell.Store.Racks;

/// <summary>Which lay-out a commodity kind takes, and back; by name (the two enumerations number some kinds differently).</summary>
public static class EStorageSellTypeExtensions
{
    /// <summary>
    /// Mixed shares the Fish lay-out, so it returns from getCommodityType as Fish. Kinds without an
    /// arm, None included, also become Fish.
    /// </summary>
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

    /// <summary>
    /// Nutrient gives Fish, and getStorageType then keeps it Fish, so Nutrient does not survive a
    /// round trip.
    /// </summary>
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
