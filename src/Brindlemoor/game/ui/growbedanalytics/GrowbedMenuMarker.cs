using Corvane.Core.Objects;
using Tidewell.Navigations.Scripts;

namespace Tidewell.GrowbedAnalytics;

/// <summary>Keeps the navigation's highlight marker off the bed menu's buttons: their own look shows the selection.</summary>
public class GrowbedMenuMarker : MonoObject, INavigationMarkerOverride
{
    public void overrideMarker(INavigationMarker _marker)
    {
        var image = _marker?.getMarkerImage();
        if (image is not null && image) image.Enabled = false;
    }
}
