using Corvane.Core.Data.Persistent;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>A grow bed as the player's prompts see it: its three effects, as percentages.</summary>
public interface IInteractableGrowbed
{
    /// <summary>The food stock.</summary>
    float getFoodPercentageEffect();

    /// <summary>The special-quality boost.</summary>
    float getSpecialCommodityPercentageEffect();

    /// <summary>The sickness reduction.</summary>
    float getNutrientPercentageEffect();
}

/// <summary>A grow-bed kind's design row.</summary>
public interface ITidewellGrowbedPersistent : IPersistent
{
    /// <summary>The row's name, untranslated.</summary>
    string getGrowbedName();
}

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

/// <summary>The component of an employee's figure: a bed owner whose object carries it is an employee.</summary>
public interface IOnlineEmployee { }
