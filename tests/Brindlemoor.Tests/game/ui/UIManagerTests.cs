/*
 * Checks how UIManager coordinates the tablet, the level-up tutorial, the survey, the cashier and
 * the HUD. The constructor builds these views, hands them to an inactive manager and then
 * activates it, and the tests call the manager directly and read the views' state. The open-tablet
 * and survey flags are static, and the player states and the input table are shared, so they are
 * reset around each test. Opening the tablet also holds a player state that closing must release.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using Motrix;
using Motrix.UI;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.UI;

/// <summary>A switchboard whose survey answer lives in the test, not in a player record.</summary>
public sealed class SurveyUIManager : UIManager
{
    /// <summary>
    /// Holds the answer for both overrides below, so a test can see that answering the survey was
    /// recorded without touching a stored record.
    /// </summary>
    public bool answered;
    protected override bool isSurveyAnswered() => answered;
    protected override void markSurveyAnswered() => answered = true;
}

public class UIManagerTests : FrameworkTest
{
    private readonly SurveyUIManager ui;
    private readonly TabletView tablet;
    private readonly PopupTutorialPanel tutorial;
    private readonly LevelManager level;
    private readonly PaymentToCashierMediator cashier;
    private readonly GlobalSurveyConfirmationPictView survey;

    /// <summary>
    /// Adds the Canvas before the view, so that it is already on the object when the view component
    /// is added.
    /// </summary>
    private static T CanvasView<T>(string name) where T : Corvane.Core.View.CanvasView, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>();
        return obj.AddComponent<T>();
    }

    public UIManagerTests()
    {
        UIManager.isTabletOpen = true; // left over from an earlier game
        InputManager.resetTable();
        PlayerStateManager.getInstance().initState();
        tablet = CanvasView<TabletView>("Tablet");
        tutorial = CanvasView<PopupTutorialPanel>("Tutorial");
        UiKitBuilder.createConfirmationView();
        survey = UiKitBuilder.createSurveyConfirmationView();
        UiKitBuilder.createNotificationView();
        level = new SceneObject("Level").AddComponent<LevelManager>();
        cashier = new SceneObject("Cashier").AddComponent<PaymentToCashierMediator>();
        var obj = new SceneObject("UI");
        // The object is kept inactive while its views are assigned, so that the manager starts
        // only at SetActive(true), with every field it is given here in place.
        obj.SetActive(false);
        ui = obj.AddComponent<SurveyUIManager>();
        ui.tabletView = tablet;
        ui.tutorialPanel = tutorial;
        ui.hudMoneyView = new SceneObject("Money");
        ui.hudClockView = new SceneObject("Clock");
        ui.toolsInfoView = new SceneObject("Tools");
        ui.legendView = UiKitBuilder.createLegendView("Legend");
        obj.SetActive(true);
        Step();
    }

    public override void Dispose()
    {
        // The flags and the input table outlive the scene, so they are put back before the base
        // teardown for the next test.
        UIManager.resetFlags();
        InputManager.resetTable();
        base.Dispose();
    }

    private bool HoldsTabletState => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.OpenTablet);

    [Fact]
    public void The_switchboard_starts_with_the_flags_cleared_and_the_tablet_hidden()
    {
        // The constructor set this flag to true before the manager existed, so false here shows
        // that the manager's start clears it.
        Assert.False(UIManager.isTabletOpen);
        Assert.False(tablet.isShown());
        Assert.False(ui.SceneObject.IsDestroyed);
        UIManager.isSurveyAppear = true;
        ui.openTablet();
        // Both flags are true at this point. Destruction is completed by the following frame, and
        // the manager must clear them on its way out because static values survive it.
        EngineObject.Destroy(ui.SceneObject);
        Step();
        Assert.False(UIManager.isTabletOpen);
        Assert.False(UIManager.isSurveyAppear);
    }

    [Fact]
    public void The_toggle_opens_and_closes_the_tablet_and_holds_its_player_state()
    {
        ui.toggleTablet();
        Assert.True(tablet.isShown());
        Assert.True(UIManager.isTabletOpen);
        Assert.True(HoldsTabletState);
        ui.toggleTablet();
        Assert.False(tablet.isShown());
        Assert.False(UIManager.isTabletOpen);
        Assert.False(HoldsTabletState);
    }

    [Fact]
    public void After_a_level_up_with_tutorial_pages_the_pop_up_comes_first_and_its_close_opens_the_tablet()
    {
        tutorial.setPages(0, new[] { "Racks now hold jars." });
        level.levelState = true;

        ui.toggleTablet();

        Assert.True(tutorial.isShown());
        Assert.False(tablet.isShown());
        // The level-up marker stays set while the pop-up is open. Closing the pop-up is what
        // clears it and opens the tablet, so a single toggle is enough.
        Assert.True(level.levelState);
        tutorial.close();
        Assert.True(tablet.isShown());
        Assert.False(level.levelState);
    }

    [Fact]
    public void After_a_level_up_without_tutorial_pages_the_toggle_clears_the_marker_and_opens_the_tablet()
    {
        // No pages were given to the tutorial, so there is nothing to show first and the same
        // toggle goes straight to the tablet.
        level.levelState = true;
        ui.toggleTablet();
        Assert.False(tutorial.isShown());
        Assert.True(tablet.isShown());
        Assert.False(level.levelState);
    }

    [Fact]
    public void The_exit_key_closes_an_open_tablet_and_does_nothing_otherwise()
    {
        // Calls the key's handler directly with an empty context. On a closed tablet it must leave
        // the list of player states empty, not add or unbalance one.
        ui.onClickExitTablet(default);
        Assert.False(tablet.isShown());
        Assert.False(HoldsTabletState);
        Assert.Empty(PlayerStateManager.getInstance().getActiveStates());

        ui.openTablet();
        ui.onClickExitTablet(default);
        Assert.False(tablet.isShown());
        Assert.False(HoldsTabletState);
    }

    [Fact]
    public void The_tablet_is_refused_during_the_players_cashier_transaction()
    {
        cashier.playerInActiveTransaction = true;
        ui.toggleTablet();
        Assert.False(tablet.isShown());
        Assert.False(UIManager.isTabletOpen);
        // Gives the notification time to appear. The search then covers every root of the scene
        // and inactive labels too, because the notification is not a child of the manager's
        // object.
        Step(30);
        Assert.Contains(UIManager.FinishTransactionText, string.Join("|", ui.SceneObject.Scene!.Roots.SelectMany(r => r.GetComponentsInChildren<TextLabel>(true)).Select(l => l.text)));

        cashier.playerInActiveTransaction = false;
        ui.toggleTablet();
        Assert.True(tablet.isShown());
    }

    [Fact]
    public void A_survey_asked_while_the_tablet_is_open_shows_when_it_closes_and_only_once()
    {
        ui.openTablet();
        // With the tablet open the request is only remembered in the static flag; closing the
        // tablet shows the survey and clears the flag.
        ui.requestSurveyWildAnimal();
        Assert.False(survey.isShown());
        Assert.True(UIManager.isSurveyAppear);

        ui.closeTablet();
        Assert.True(survey.isShown());
        Assert.False(UIManager.isSurveyAppear);
        // Maybe also counts as an answer, so the second request below no longer leads to a survey.
        survey.answerMaybe();
        Assert.True(ui.answered);

        ui.openTablet();
        ui.requestSurveyWildAnimal();
        ui.closeTablet();
        Step();
        Assert.False(survey.isShown());
    }

    [Fact]
    public void The_hud_toggle_flips_every_part_from_the_money_views_state()
    {
        // The clock starts hidden while the money view is shown. Since the new state follows the
        // money view, the clock stays off instead of flipping on by itself. Both toggles pass
        // false and end in opposite states, so the argument does not decide the direction.
        ui.hudClockView!.SetActive(false);
        ui.toggleHud(false);
        Assert.False(ui.isHudShown());
        Assert.False(ui.hudClockView.ActiveSelf);
        Assert.False(ui.toolsInfoView!.ActiveSelf);
        Assert.False(ui.legendView!.SceneObject.ActiveSelf);
        ui.toggleHud(false);
        Assert.True(ui.isHudShown());
        Assert.True(ui.hudClockView.ActiveSelf);
        Assert.True(ui.legendView.SceneObject.ActiveSelf);
    }
}
