using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A UI container that takes part in keyboard and gamepad navigation.</summary>
public interface ISelectableContainer
{
    /// <summary>The controls navigation may move between.</summary>
    IEnumerable<Selectable> getActiveSelectables();

    /// <summary>The object selected when the container becomes active and nothing is remembered for it.</summary>
    SceneObject? getFirstSelectedObject();

    /// <summary>The player pressed the UI cancel action while this container is the active one.</summary>
    void onContainerCloseActionTriggered();
}

/// <summary>A container that writes its own navigation links once the manager has set the modes.</summary>
public interface IExplicitNavigationHandler
{
    void buildNavigation();
}

/// <summary>Marks a selectable's object as never navigable.</summary>
public interface IIgnoreSelectableHandler { }

/// <summary>Put on a selectable's object to keep directional navigation off it.</summary>
public class IgnoreSelectableHandler : MonoObject, IIgnoreSelectableHandler { }

/// <summary>A container that names the scroll view gamepad scrolling moves.</summary>
public interface IScrollRectPointerHandler
{
    ScrollRect? getScrollRect();
}

/// <summary>The highlight drawn around the selection while a gamepad is in use.</summary>
public interface INavigationMarker
{
    Image? getMarkerImage();
    SceneObject getMarkerObject();
}

/// <summary>Restyles the marker while its selectable is marked.</summary>
public interface INavigationMarkerOverride
{
    void overrideMarker(INavigationMarker marker);
}

/// <summary>A list item that names the element to select when navigation reaches it.</summary>
public interface IMenuItemNavigator
{
    SceneObject? getFirstSelectedNavigationObject();
}
