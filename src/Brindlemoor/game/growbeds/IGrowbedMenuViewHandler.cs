namespace Tidewell.TidewellGrowbed;

/// <summary>What a bed's action menu hands on: the player's bed side answers each of its buttons.</summary>
public interface IGrowbedMenuViewHandler
{
    /// <summary>The sale's confirmation; <paramref name="onSuccess"/> runs only after the bed was sold.</summary>
    void onGrowbedMenuSellButtonClicked(InteractableGrowbedItem growbed, Action? onSuccess);

    void onGrowbedMenuAnalyticsButtonClicked(InteractableGrowbedItem growbed);

    /// <summary>The employee settings of the bed (its focused commodities).</summary>
    void onGrowbedMenuFocusButtonClicked(InteractableGrowbedItem growbed);

    /// <summary>The menu closed: the bed is free again.</summary>
    void onCloseGrowbedMenu(InteractableGrowbedItem growbed);
}
