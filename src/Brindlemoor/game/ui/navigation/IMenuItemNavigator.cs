using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>A list item that names the element to select when navigation reaches it.</summary>
public interface IMenuItemNavigator
{
    SceneObject? getFirstSelectedNavigationObject();
}
