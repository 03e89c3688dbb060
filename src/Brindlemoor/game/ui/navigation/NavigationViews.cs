using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

/// <summary>A view made of navigation cards: the cards it shows and the one the player has entered.</summary>
public interface INavigationCardContainer : ISelectableContainer
{
    IEnumerable<INavigationCard> getActiveNavigationCards();
    void setCurrentNavigationCard(INavigationCard? card);
    INavigationCard? getActiveNavigationCard();
    void enableCurrentNavigationCard();
    void disableCurrentNavigationCard();
    void revalidateCurrentNavigationCard();
    void deselectCurrentNavigationCard();
}

/// <summary>A card: a button that is itself a navigation container, entered with a gamepad.</summary>
public interface INavigationCard : ISelectableContainer, ICorvaneMonoObject
{
    void enable();
    void disable();
    void setContainer(INavigationCardContainer container);
    void deselect();
    void revalidate();
}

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

/// <summary>
/// A card of a <see cref="CardNavigationCanvasView"/>: a button whose press, with a gamepad, enters
/// it (its inner controls become the navigable ones and the player's movement stays off); cancel
/// leaves it. With keyboard and mouse a press is just a click.
/// </summary>
public abstract class NavigationCard : Button, INavigationCard
{
    private Selectable[]? selectables;
    protected INavigationCardContainer? container;
    private bool entered;

    protected override void Awake()
    {
        base.Awake();
        onAwake();
    }

    protected override void Start()
    {
        base.Start();
        this.OnClick(select, true, ButtonExtension.ClickSound);
        onStart();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        leaveState();
    }

    protected virtual void onAwake() { }

    protected virtual void onStart() { }

    public abstract SceneObject? getFirstSelectedObject();

    public Transform getTransform() => Transform;

    public SceneObject getSceneObject() => SceneObject;

    public void setContainer(INavigationCardContainer container) => this.container = container;

    /// <summary>Enters the card: only with a gamepad, and only when it has something to select.</summary>
    public void select()
    {
        if (!isGamepadActive() || getFirstSelectedObject() is null) return;
        Log.Info(string.Format("[Navigation] select: {0}", this));
        PlayerStateManager.getInstance().addActiveState(EPlayerState.SelectNavigationCard);
        entered = true;
        container?.setCurrentNavigationCard(this);
        NavigationManager.getInstance().setActiveContainer(this);
    }

    public void deselect()
    {
        Log.Info(string.Format("[Navigation] deselect: {0}", this));
        container?.setCurrentNavigationCard(null);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        leaveState();
    }

    public void revalidate()
    {
        deselect();
        select();
    }

    public void enable()
    {
        PlayerStateManager.getInstance().addActiveState(EPlayerState.SelectNavigationCard);
        entered = true;
    }

    public void disable() => leaveState();

    private void leaveState()
    {
        if (!entered) return;
        entered = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.SelectNavigationCard);
    }

    /// <summary>Every selectable among the card's children except the card itself, gathered once.</summary>
    public virtual IEnumerable<Selectable> getActiveSelectables()
        => selectables ??= GetComponentsInChildren<Selectable>(includeInactive: true).Where(s => !ReferenceEquals(s, this)).ToArray();

    public void onContainerCloseActionTriggered()
    {
        Log.Info("NavigationCardClosed: " + SceneObject.Name);
        deselect();
    }

    private static bool isGamepadActive() => NavigationManager.getInstance().isGamepadActive();

    /// <summary>Whether the player is inside this card now.</summary>
    public bool isEntered() => entered;
}
