using Tidewell.GrowbedAnalytics;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Opening a bed's menu: InteractAlt4 on a free bed with empty hands takes the bed for the player and
/// opens the scene's menu over the bed's effect summary; the menu's close frees the bed again.
/// </summary>
public partial class PlayerGrowbedMediator
{
    private static bool handsAreEmpty() => !CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Motrix.Component>(out _);

    /// <summary>Opens the bed's menu; false when the scene has no menu, the hands are full or someone else holds the bed.</summary>
    public bool showGrowbedMenu(InteractableGrowbedItem _growbed)
    {
        if (_growbed is null || !_growbed || !handsAreEmpty() || isPlacingSomething()) return false;
        var menu = GrowbedMenuView.getInstance();
        if (menu is null || menu.isOpen()) return false;
        var owner = _growbed.getOwner();
        if (owner is not null && owner != getPlayerNetIdentity())
        {
            manager()?.showNotificationGrowbedBeingUsedBy(_growbed);
            return false;
        }
        cmd_holdGrowbed(_growbed.getId(), true);
        menu.setHandler(this);
        menu.show(_growbed, getSpatialGrowbedAnalyticsText(_growbed));
        return true;
    }
}
