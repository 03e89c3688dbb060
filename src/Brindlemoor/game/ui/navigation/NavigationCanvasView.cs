using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// A canvas view that is one navigation container: the active one while shown, closed when hidden.
/// </summary>
public abstract class NavigationCanvasView : CanvasView, ISelectableContainer
{
    protected override void onShowed()
    {
        base.onShowed();
        revalidateContainer();
    }

    protected override void onHidden()
    {
        base.onHidden();
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
    }

    /// <summary>Re-opens the view on top of the navigation with a fresh selection; views call it after rebuilding.</summary>
    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }

    public abstract SceneObject? getFirstSelectedObject();

    public abstract void onContainerCloseActionTriggered();
}
