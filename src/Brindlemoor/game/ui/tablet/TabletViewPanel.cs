/*
 * Keeps the NavigationManager in step with a page's visibility: refreshPanel registers the page as
 * the active container, and setActive(false) closes it.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A page of plain controls: the whole page is one navigation container.</summary>
public abstract class TabletViewPanel : BaseTabletViewPanel, ISelectableContainer, IScrollRectPointerHandler
{
    public override void refreshPanel()
    {
        base.refreshPanel();
        revalidateContainer();
    }

    public override void setActive(bool active)
    {
        base.setActive(active);
        // The hasInstance check lets a page be switched off when no manager exists, for example
        // during teardown.
        if (!active && NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
    }

    /// <summary>
    /// Inactive children are included, so callers may receive hidden controls.
    /// </summary>
    public virtual IEnumerable<Selectable> getActiveSelectables() => GetComponentsInChildren<Selectable>(includeInactive: true);

    public virtual void onContainerCloseActionTriggered() { }

    public abstract SceneObject? getFirstSelectedObject();

    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }
}
