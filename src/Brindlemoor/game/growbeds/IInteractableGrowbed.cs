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
