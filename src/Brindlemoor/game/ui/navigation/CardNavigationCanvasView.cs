using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>
/// A canvas view made of navigation cards. With a gamepad the player moves between the cards and
/// enters one by pressing it; then only the card's own controls are navigable until cancel leaves it.
/// Shown, the view hands itself to its cards and becomes the active navigation container; hidden,
/// it leaves the current card and closes its container.
/// </summary>
public abstract class CardNavigationCanvasView : CanvasView, INavigationCardContainer
{
    protected INavigationCard? currentNavigationCard;

    protected override void onShowed()
    {
        base.onShowed();
        foreach (var card in getActiveNavigationCards()) card.setContainer(this);
        deselectCurrentNavigationCard();
        revalidateContainer();
    }

    protected override void onHidden()
    {
        base.onHidden();
        deselectCurrentNavigationCard();
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
    }

    /// <summary>Re-opens the view on top of the navigation with a fresh selection.</summary>
    public void revalidateContainer()
    {
        var navigation = NavigationManager.getInstance();
        navigation.closeContainer(this);
        navigation.setActiveContainer(this);
    }

    /// <summary>The active cards in their order, then the active scroll bars of the view.</summary>
    public override IEnumerable<Selectable> getActiveSelectables()
    {
        foreach (var card in getActiveNavigationCards())
            if (card is Selectable s && s && s.SceneObject.ActiveInHierarchy) yield return s;
        foreach (var bar in GetComponentsInChildren<Scrollbar>(includeInactive: false)) yield return bar;
    }

    public abstract SceneObject? getFirstSelectedObject();

    public abstract void onContainerCloseActionTriggered();

    public abstract IEnumerable<INavigationCard> getActiveNavigationCards();

    public void setCurrentNavigationCard(INavigationCard? card) => currentNavigationCard = card;

    public INavigationCard? getActiveNavigationCard() => currentNavigationCard;

    public void enableCurrentNavigationCard() => currentNavigationCard?.enable();

    public void disableCurrentNavigationCard() => currentNavigationCard?.disable();

    public void revalidateCurrentNavigationCard() => currentNavigationCard?.revalidate();

    public void deselectCurrentNavigationCard() => currentNavigationCard?.deselect();
}
