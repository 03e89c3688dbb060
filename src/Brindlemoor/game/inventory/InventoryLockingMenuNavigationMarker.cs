using Corvane.Core.Objects;
using Tidewell.Navigations.Scripts;

namespace Tidewell.Inventory;

/// <summary>On the locking menu: the navigation highlight is not drawn over its buttons.</summary>
public class InventoryLockingMenuNavigationMarker : MonoObject, INavigationMarkerOverride
{
    public void overrideMarker(INavigationMarker marker)
    {
        var image = marker.getMarkerImage();
        if (image is not null && image) image.Enabled = false;
    }
}
