/*
 * Runs the show, hide and refresh cycle of a tablet page made of navigation cards, and links the
 * page to the navigation manager. A refresh initialises the page once, lets the subclass redraw
 * it, then revalidates the current card. Showing makes this page the container of its cards and
 * then the active container; hiding closes it. Subclasses supply the cards and the first selected
 * object.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A page of navigation cards, one of which may be entered.</summary>
public abstract class CardTabletViewPanel : BaseTabletViewPanel, INavigationCardContainer, IScrollRectPointerHandler
{
    protected INavigationCard? currentNavigationCard;

    public override void refreshPanel()
    {
        if (!initiated)
        {
            // Set before init runs, so a refresh made from within init does not start it again.
            initiated = true;
            init();
        }
        onPanelRefreshed();
        revalidateCurrentNavigationCard();
    }

    public override void setActive(bool active)
    {
        base.setActive(active);
        deselectCurrentNavigationCard();
        if (!active)
        {
            // Hiding has to work when no navigation manager exists, so its presence is checked
            // here. Showing goes through revalidateContainer, which needs one.
            if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
            return;
        }
        foreach (var card in getActiveNavigationCards()) card.setContainer(this);
        revalidateContainer();
    }

    public virtual void setCurrentNavigationCard(INavigationCard? card) => currentNavigationCard = card;

    public virtual INavigationCard? getActiveNavigationCard() => currentNavigationCard;

    public virtual void enableCurrentNavigationCard() => currentNavigationCard?.enable();

    public virtual void disableCurrentNavigationCard() => currentNavigationCard?.disable();

    public virtual void revalidateCurrentNavigationCard() => currentNavigationCard?.revalidate();

    public virtual void deselectCurrentNavigationCard() => currentNavigationCard?.deselect();

    public virtual void onContainerCloseActionTriggered() { }

    /// <summary>The cards in navigation order, then the page's scroll bars.</summary>
    public virtual IEnumerable<Selectable> getActiveSelectables()
    {
        // The second test drops cards whose engine object has been destroyed, since the type check
        // alone would still accept them.
        foreach (var card in getActiveNavigationCards())
            if (card is Selectable s && s) yield return s;
        foreach (var bar in GetComponentsInChildren<Scrollbar>(includeInactive: true)) yield return bar;
    }

    public abstract SceneObject? getFirstSelectedObject();

    public abstract IEnumerable<INavigationCard> getActiveNavigationCards();

    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }
}
