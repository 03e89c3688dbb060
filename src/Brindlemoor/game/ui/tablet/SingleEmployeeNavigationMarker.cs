using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>
/// How an employee card shows the gamepad's selection: instead of the usual frame over the whole card, a
/// small coloured marker set at this object's place plus an offset (in the card's own units, so it keeps
/// its spot on the card at any screen size).
/// </summary>
public class SingleEmployeeNavigationMarker : MonoObject, INavigationMarkerOverride
{
    public Color markerColor = new(1f, 0.78f, 0.25f, 1f);
    public Vector3 positionOffset = new(4f, 0f, 0f);
    public Vector2 size = new(10f, 10f);

    public void overrideMarker(INavigationMarker _marker)
    {
        if (_marker is null) return;
        var image = _marker.getMarkerImage();
        if (image is not null && image) image.color = markerColor;
        var marker = _marker.getMarkerObject();
        if (marker is null || !marker || marker.GetComponent<RectTransform>() is not { } rect) return;
        rect.sizeDelta = size;
        rect.Transform.Position = Transform.TransformPoint(positionOffset);
    }
}
