using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Navigations.Scripts;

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
