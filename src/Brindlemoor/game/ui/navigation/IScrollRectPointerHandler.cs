using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A container that names the scroll view gamepad scrolling moves.</summary>
public interface IScrollRectPointerHandler
{
    ScrollRect? getScrollRect();
}
