namespace Tidewell.TidewellGrowbed;

/// <summary>The employee settings of one bed (focused plant and fish, permissions, nutrient level).</summary>
public interface IGrowbedFocusCommoditiesView
{
    /// <summary>Takes the bed and shows its settings.</summary>
    void showForGrowbed(InteractableGrowbedItem growbed);
}
