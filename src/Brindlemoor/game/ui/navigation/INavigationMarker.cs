using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>The highlight drawn around the selection while a gamepad is in use.</summary>
public interface INavigationMarker
{
    Image? getMarkerImage();
    SceneObject getMarkerObject();
}
