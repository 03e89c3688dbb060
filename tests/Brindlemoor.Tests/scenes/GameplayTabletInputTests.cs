using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The tablet in the gameplay scene worked by gamepad and by keys only: opening, moving between the
/// Tools cards, entering a card and buying from it, leaving it, paging through the pages, the hints
/// and the marker of the gamepad, and scrolling a long page with the stick.
/// </summary>
public class GameplayTabletInputTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayTabletInputTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyRackPanel Tools => (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
    private static SingleBuyRackItem Card(string key) => Tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == key);
    private static SceneObject? Selected => EventSystem.current?.currentSelected;
    private static NavigationManager Navigation => NavigationManager.getInstance();

    private static bool InCard => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.SelectNavigationCard);

    [Fact]
    public void By_gamepad_the_cards_are_walked_entered_and_bought_from_and_the_pages_paged_without_wrap()
    {
        Players.updateMoney(1000 - Players.getMoney());
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
        Assert.True(Tablet.getTab(TabletViewState.BUY_RACK)!.activeBg!.ActiveInHierarchy);
        Assert.Same(Card("plant-shelf").SceneObject, Selected);
        // The gamepad's hints name the shoulder buttons; the marker frames the selection.
        Assert.True(Tablet.previousText!.SceneObject.ActiveInHierarchy && Tablet.nextText!.SceneObject.ActiveInHierarchy);
        Assert.Contains("leftShoulder", Tablet.previousText.text);
        Assert.StartsWith("Previous ", Tablet.previousText.text);
        Assert.Contains("rightShoulder", Tablet.nextText.text);
        Assert.EndsWith(" Next", Tablet.nextText.text);
        Assert.True(Navigation.getNavigationMarker()!.isMarked());

        User.Tap(GamepadButton.DpadRight);
        Step(2);
        Assert.Same(Card("product-shelf").SceneObject, Selected);
        User.Tap(GamepadButton.DpadDown);
        Step(2);
        Assert.Same(Card("medium-bag").SceneObject, Selected);
        // The marker frames the selected card and takes no cell of the page's grid.
        Step(2);
        var marker = Navigation.getNavigationMarker()!.GetComponent<RectTransform>()!;
        Assert.Equal(Card("medium-bag").rectTransform.localPosition, marker.localPosition);
        Assert.Equal(Tools.buyRackItems.Count, Tools.contentItem!.Children.Count(c => c.GetComponent<LayoutElement>() is not { ignoreLayout: true }));
        // From the page a card's own button is out of reach.
        Assert.Equal(NavigationMode.None, Card("medium-bag").buyButton!.navigation.mode);

        // Entering the card: only its own controls are reachable and paging is off; cancel leaves it.
        User.Tap(GamepadButton.South);
        Step(2);
        Assert.Same(Card("medium-bag"), Navigation.getCurrentActiveContainer());
        Assert.True(InCard);
        Assert.Same(Card("medium-bag").buyButton!.SceneObject, Selected);
        Assert.Equal(NavigationMode.None, Card("plant-shelf").navigation.mode);
        User.Tap(GamepadButton.RightShoulder);
        Step(2);
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
        User.Tap(GamepadButton.East);
        Step(2);
        Assert.Same(Tools, Navigation.getCurrentActiveContainer());
        Assert.False(InCard);
        Assert.True(Tablet.isShown());
        Assert.Equal(1000, Players.getMoney());

        // In again, and the card's Buy takes the price and owns the bag.
        User.Tap(GamepadButton.South);
        Step(2);
        User.Tap(GamepadButton.South);
        Step(3);
        Assert.Equal(700, Players.getMoney());
        Assert.True(Engine.World.FindFirst<CarriableCapacityUpgradeManager>(includeInactive: true)!.isUnlocked("medium-bag"));
        Assert.Equal(BuyRackState.OWNED, Card("medium-bag").getState());
        if (InCard) { User.Tap(GamepadButton.East); Step(2); }

        // Paging: the left end stays, then right through the thirteen paged pages to the last, which stays.
        User.Tap(GamepadButton.LeftShoulder);
        Step(2);
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
        for (var i = 1; i < TabletView.PagedStates.Count; i++)
        {
            User.Tap(GamepadButton.RightShoulder);
            Step(2);
            Assert.Equal(TabletView.PagedStates[i], Tablet.getLatestViewState());
        }
        User.Tap(GamepadButton.RightShoulder);
        Step(2);
        Assert.Equal(TabletViewState.FEEDBACK_FORM, Tablet.getLatestViewState());
        User.Tap(GamepadButton.LeftShoulder);
        Step(2);
        Assert.Equal(TabletViewState.TUTORIAL, Tablet.getLatestViewState());

        // Closed and opened again, the tablet shows the page it showed last.
        User.Tap(GamepadButton.East);
        Step(3);
        Assert.False(Tablet.isShown());
        Assert.True(InputManager.Player.Move.enabled);
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.Equal(TabletViewState.TUTORIAL, Tablet.getLatestViewState());
    }

    [Fact]
    public void By_keys_the_cards_are_walked_a_press_never_enters_a_card_and_the_mouse_reaches_the_buy_button()
    {
        Players.updateMoney(1000 - Players.getMoney());
        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.False(Tablet.previousText!.SceneObject.ActiveInHierarchy, "gamepad hints on the keyboard");
        Assert.False(Tablet.nextText!.SceneObject.ActiveInHierarchy);
        Assert.Same(Card("plant-shelf").SceneObject, Selected);
        User.Tap(Key.RightArrow);
        Step(2);
        Assert.Same(Card("product-shelf").SceneObject, Selected);
        User.Tap(Key.DownArrow);
        Step(2);
        Assert.Same(Card("medium-bag").SceneObject, Selected);

        // Enter on a card changes neither the stack nor the player's state.
        var containers = Navigation.getContainers().Count;
        User.Tap(Key.Enter);
        Step(2);
        Assert.Equal(containers, Navigation.getContainers().Count);
        Assert.Same(Tools, Navigation.getCurrentActiveContainer());
        Assert.False(InCard);
        Assert.Equal(1000, Players.getMoney());

        User.Click(Card("medium-bag").buyButton!);
        Step(3);
        Assert.Equal(700, Players.getMoney());
        Assert.False(InCard);

        // From the story page (not paged) the gamepad's next page is Tools; that press turns the hints on
        // and a key press turns them off again.
        User.Click(Tablet.getTab(TabletViewState.MY_STORY)!.getButton()!);
        Step(2);
        Assert.Equal(TabletViewState.MY_STORY, Tablet.getLatestViewState());
        User.Tap(GamepadButton.RightShoulder);
        Step(2);
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
        Assert.True(Tablet.previousText.SceneObject.ActiveInHierarchy);
        User.Tap(Key.RightArrow);
        Step(2);
        Assert.False(Tablet.previousText.SceneObject.ActiveInHierarchy);

        // A tab click's page is the one the tablet opens on next time.
        User.Click(Tablet.getTab(TabletViewState.REPORTS)!.getButton()!);
        Step(2);
        User.Tap(Key.Escape);
        Step(3);
        Assert.False(Tablet.isShown());
        User.Tap(Key.Tab);
        Step(3);
        Assert.Equal(TabletViewState.REPORTS, Tablet.getLatestViewState());
    }
    private static GamepadScrollHandler Scroll => Navigation.gamepadScrollHandler!;

    private int StepsWhileHeld(float stick, float seconds)
    {
        var before = Scroll.stepsSent;
        InputVerbs.Source.SetRightStick(new System.Numerics.Vector2(0f, stick));
        Step(Frames.For(seconds));
        return Scroll.stepsSent - before;
    }

    private void ReleaseStick()
    {
        InputVerbs.Source.SetRightStick(System.Numerics.Vector2.Zero);
        Step(2);
    }

    [Fact]
    public void The_right_stick_scrolls_the_page_once_per_push_and_on_every_frame_when_held_far_over()
    {
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Navigation.isGamepadActive());
        Step(2);

        Assert.Equal(0, StepsWhileHeld(0.1f, 0.5f));
        ReleaseStick();
        Assert.Equal(1, StepsWhileHeld(0.5f, 0.5f));
        ReleaseStick();
        // Far over: one step at once, none until 0.4 s, then one a frame.
        Assert.Equal(1, StepsWhileHeld(0.96f, 0.3f));
        var frames = Frames.For(0.5f);
        var later = StepsWhileHeld(0.96f, 0.5f);
        Assert.InRange(later, frames - Frames.For(0.15f), frames);
        ReleaseStick();
        var afterRelease = Scroll.stepsSent;
        Step(10);
        Assert.Equal(afterRelease, Scroll.stepsSent);
        Assert.False(Scroll.scrollSettings.isContinuous);

    }
}
