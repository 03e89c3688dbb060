using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>Restyles the marker while its selectable is marked.</summary>
public interface INavigationMarkerOverride
{
    void overrideMarker(INavigationMarker marker);
}
