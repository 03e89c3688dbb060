using Corvane.Core.Data.Persistent;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>One plant, fish, animal, animal product or heap of waste in a grow bed, as the player's prompts and helpers see it.</summary>
public interface IInteractableCommodity
{
    ECommodityType getCommodityType();

    /// <summary>The untranslated name of its design row.</summary>
    string getName();

    bool isSpecial();

    /// <summary>Growth as a fraction from 0 to 1.</summary>
    float getGrowthPercent();

    /// <summary>The design row's harvest products in order; none without a design row.</summary>
    IReadOnlyList<HarvestData>? getHarvestProducts();

    /// <summary>The record's entry for that product (all zeros when the record has none).</summary>
    CommodityProductData getProduct(int _productPersistentId);

    bool isProductsHarvestLimitReached();

    /// <summary>The design row of the first harvest product; none without one.</summary>
    ICommodityPersistent? getFirstHarvestProductPersistent();

    /// <summary>What removing it yields; empty when nothing.</summary>
    CommodityResultData getCommodityResultData();

    bool isInDormantState();
}
