/*
 * Carries edits out of the settings view, which stores none itself; the implementer must update
 * the bed, whose focus the view then reads back.
 */
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>Every change made in a bed's employee settings, as it is made.</summary>
public interface IGrowbedFocusedCommoditiesListener
{
    void onFocusCommoditySelected(InteractableGrowbedItem _growbed, ECommodityType _commodityType, CommodityPersistent? _persistent);
    void onHideFocusCommodityView(InteractableGrowbedItem _growbed);
    void onHarvestableToggleChanged(InteractableGrowbedItem _growbed, bool _status);
    void onPlantableToggleChanged(InteractableGrowbedItem _growbed, bool _status);
    /// <summary>
    /// Runs from 0 to 100, unrounded, and can arrive many times during one drag.
    /// </summary>
    void onNutrientSliderChanged(InteractableGrowbedItem _growbed, float _value);
    void onNutrientableToggleChanged(InteractableGrowbedItem _growbed, bool _status);
}
