/*
 * Keeps the gameplay screen, the player state and the survey in step. onStart clears the static
 * flags, hands the focus views to InteractableObject and listens to three global dialogs;
 * OnDestroy undoes this. Opening or closing the tablet or the collection changes a flag, a view
 * and a PlayerStateManager state together. The flags also decide whether a requested survey runs
 * at once or waits in isSurveyAppear until one of the two closes. The tablet keys work only after
 * subscribeInputEvents, which onStart does not call.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Helpers;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;

namespace Tidewell.UI;

/// <summary>
/// The gameplay scene's switchboard: opens and closes the tablet and the wild-animal collection,
/// shows and hides the HUD parts, holds a player state while a global dialog is open, and runs the
/// one-time wild-animal survey.
/// </summary>
public class UIManager : MonoObject, ITabletViewHandler
{
    public const string FinishTransactionText = "Complete the ongoing transaction before opening the Management Menu";
    public const string SurveyTitle = "Wild Animal Attack Survey";
    public const string SurveyMessage = "Do you enjoy the challenge of wild animals attacking your farm?";
    /// <summary>
    /// Yes, Maybe and No name the dialog's button positions, not what the answer means: the Yes
    /// text reads "No, turn them off" and belongs to EAppearanceMode.None, while the No text
    /// belongs to Often.
    /// </summary>
    public const string SurveyYesText = "No, turn them off";
    public const string SurveyMaybeText = "Occasionally is fine";
    public const string SurveyNoText = "Yes, I love the challenge";
    public const string SurveyThanksMessage = "Thank you for your feedback!{ENTER}{ENTER}You can change your wild animal attack frequency preference anytime from the settings menu. Happy playing!";

    [SceneField] public TabletView? tabletView;
    [SceneField] public FocusItemInteractionView? focusItemInteractionView;
    [SceneField(Optional = true)] public FocusItemInteractionView? centerFocusItemInteractionView;
    [SceneField] public NotificationView? notificationView;
    [SceneField] public PopupTutorialPanel? tutorialPanel;
    // The views a scene may not have yet are skipped while missing.
    [SceneField(Optional = true)] public CanvasView? carouselWildAnimalCollectibles;
    // The HUD parts shown and hidden together.
    [SceneField(Optional = true)] public SceneObject? hudClockView;
    [SceneField(Optional = true)] public SceneObject? hudMoneyView;
    [SceneField(Optional = true)] public Tidewell.Navigations.Scripts.ReticleView? reticleView;
    [SceneField(Optional = true)] public SceneObject? objectiveView;
    [SceneField(Optional = true)] public SceneObject? hudContractView;
    [SceneField] public LegendView? legendView;
    [SceneField(Optional = true)] public SceneObject? toolsInfoView;
    [SceneField(Optional = true)] public SceneObject? carriableObjectInfoView;
    [SceneField(Optional = true)] public Sprite? surveyWildAnimal_sprite;

    /// <summary>
    /// Follows openTablet and the callback in closeTablet, not the view itself, so it stays true
    /// for as long as closing waits on the play-style check.
    /// </summary>
    public static bool isTabletOpen;
    public static bool isWildAnimalCollectibleOpen;
    /// <summary>
    /// True while a survey request waits for the tablet or the collection to close;
    /// checkSurveyWildAnimal clears it, so one request is used once.
    /// </summary>
    public static bool isSurveyAppear;

    private PaymentToCashierMediator? paymentToCashierMediator;
    private BoxInfoView? boxInfoView;
    /// <summary>
    /// The dialogs are kept so that OnDestroy unsubscribes from the same instances onStart
    /// subscribed to, without calling getInstance during teardown.
    /// </summary>
    private GlobalConfirmationView? confirmation;
    private GlobalSurveyConfirmationPictView? surveyConfirmation;
    private GlobalConfirmationPictView? pictConfirmation;
    private bool inputSubscribed;

    /// <summary>Clears the shared flags, which would otherwise carry an open tablet into the next game.</summary>
    public static void resetFlags()
    {
        isTabletOpen = false;
        isWildAnimalCollectibleOpen = false;
        isSurveyAppear = false;
    }

    protected override void onStart()
    {
        base.onStart();
        resetFlags();
        if (focusItemInteractionView) InteractableObject.setFocusItemInteractionView(focusItemInteractionView);
        if (centerFocusItemInteractionView) InteractableObject.setCustomFocusItemInteractionView(EFocusInteractionViewKey.Center, centerFocusItemInteractionView!);
        confirmation = GlobalConfirmationView.getInstance();
        if (confirmation is not null)
        {
            confirmation.OnShowConfirmation += onShowGlobalConfirmation;
            confirmation.OnHideConfirmation += onHideGlobalConfirmation;
        }
        surveyConfirmation = GlobalSurveyConfirmationPictView.getInstance();
        if (surveyConfirmation is not null)
        {
            surveyConfirmation.OnShowConfirmation += onShowGlobalConfirmation;
            surveyConfirmation.OnHideConfirmation += onHideGlobalConfirmation;
        }
        pictConfirmation = GlobalConfirmationPictView.getInstance();
        if (pictConfirmation is not null)
        {
            pictConfirmation.OnShowConfirmation += onShowGlobalConfirmation;
            pictConfirmation.OnHideConfirmation += onHideGlobalConfirmation;
        }
        if (tabletView)
        {
            // Hidden directly and not through closeTablet, so that the scene's start runs no
            // play-style check and removes no player state.
            tabletView!.hide();
            tabletView.setHandler(this);
        }
        if (carouselWildAnimalCollectibles) carouselWildAnimalCollectibles!.hide();
    }

    protected override void OnDestroy()
    {
        // The engine's truth test, unlike a null test, also skips a dialog that was destroyed
        // before this object.
        if (confirmation)
        {
            confirmation!.OnShowConfirmation -= onShowGlobalConfirmation;
            confirmation.OnHideConfirmation -= onHideGlobalConfirmation;
        }
        if (surveyConfirmation)
        {
            surveyConfirmation!.OnShowConfirmation -= onShowGlobalConfirmation;
            surveyConfirmation.OnHideConfirmation -= onHideGlobalConfirmation;
        }
        if (pictConfirmation)
        {
            pictConfirmation!.OnShowConfirmation -= onShowGlobalConfirmation;
            pictConfirmation.OnHideConfirmation -= onHideGlobalConfirmation;
        }
        // The focus views were registered through static calls, so they are withdrawn here;
        // otherwise InteractableObject would still refer to this scene's views after they are
        // gone.
        if (focusItemInteractionView) InteractableObject.setFocusItemInteractionView(null);
        if (centerFocusItemInteractionView) InteractableObject.clearCustomFocusItemInteractionViews();
        unsubscribeInputEvents();
        resetFlags();
    }

    public void subscribeInputEvents()
    {
        // A second subscription would run the handler twice for one press, and the tablet would
        // open and shut again at once.
        if (inputSubscribed) return;
        inputSubscribed = true;
        InputManager.UI.ToggleTablet.started += onClickToggleTablet;
        InputManager.UI.ExitTablet.started += onClickExitTablet;
    }

    public void unsubscribeInputEvents()
    {
        // OnDestroy calls this whether or not the keys were ever subscribed, so the flag makes the
        // extra call do nothing.
        if (!inputSubscribed) return;
        inputSubscribed = false;
        InputManager.UI.ToggleTablet.started -= onClickToggleTablet;
        InputManager.UI.ExitTablet.started -= onClickExitTablet;
    }

    public void onShowGlobalConfirmation() => PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);

    public void onHideGlobalConfirmation() => PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);

    // ---- tablet ----

    public bool isTabletShown() => tabletView && tabletView!.isShown();

    public void onClickToggleTablet(InputAction.CallbackContext context)
    {
        if (isCounterControl(context.control)) return;
        toggleTablet();
    }

    /// <summary>
    /// Whether a control drives a live action of the counter's maps: on the pad the tablet's button
    /// also submits the change and the card sale, and that press is the counter's alone.
    /// </summary>
    public static bool isCounterControl(InputControl? control)
    {
        // Without a control the press does not count as the counter's, so onClickToggleTablet goes
        // on to toggle the tablet.
        if (control is null) return false;
        var table = InputManager.Input.asset;
        foreach (var name in new[] { "Cashier", "CreditCard" })
        {
            var map = table.FindActionMap(name);
            if (map is null) continue;
            // Disabled actions do not count, so the same button toggles the tablet while the
            // counter's actions are off. An index of 0 or more means that the control matches one
            // of the action's bindings.
            foreach (var action in map.actions)
                if (action.enabled && action.GetBindingIndexForControl(control) >= 0) return true;
        }
        return false;
    }

    /// <summary>The tablet key: after a level-up the level's tutorial comes first, then the tablet.</summary>
    public void toggleTablet()
    {
        var level = LevelManager.getInstance();
        // levelState marks a level-up that the tablet key has not dealt with yet. It is cleared
        // further down when no tutorial appears, or in onCloseTutorialPopup when one does.
        if (level is not null && level.levelState)
        {
            if (isTabletShown()) closeTablet();
            // When the popup appears the method ends here with levelState still true, and the rest
            // is left to onCloseTutorialPopup. When the level has no popup to show, the flag is
            // cleared here and the key goes on as an ordinary toggle.
            if (tutorialPanel && tutorialPanel!.tryShowTutorialPopupByLevel(ChapterHelper.getCurrentLevel(), onCloseTutorialPopup)) return;
            GlobalLegendView.getInstance()?.stopBlinkNotification();
            level.levelState = false;
        }
        toggleTabletWithoutTutorial();
    }

    public void onClickExitTablet(InputAction.CallbackContext context)
    {
        // The exit key only closes. Testing the view first keeps the play-style check from running
        // for a tablet that is not on screen.
        if (isTabletShown()) closeTablet();
    }

    public void onCloseTutorialPopup()
    {
        // Finishes what toggleTablet left undone when it showed the popup: the legend stops
        // blinking, the level-up flag is cleared so that the next press does not try the tutorial
        // again, and the tablet the player asked for opens.
        GlobalLegendView.getInstance()?.stopBlinkNotification();
        if (LevelManager.getInstance() is { } level) level.levelState = false;
        openTablet();
    }

    public void toggleTabletWithoutTutorial()
    {
        if (isTabletShown())
        {
            closeTablet();
            return;
        }
        // This comes after the closing branch, so a running payment blocks opening the tablet but
        // not closing it. Comparing with true makes a missing mediator count as no transaction.
        if (getPaymentToCashierMediator()?.isPlayerInActiveTransaction() == true)
        {
            showNotificationFinishTransaction();
            return;
        }
        openTablet();
    }

    public void openTablet()
    {
        // Without a view neither the flag nor the player state is set, so the player is not put in
        // the OpenTablet state with no tablet to close.
        if (!tabletView) return;
        isTabletOpen = true;
        tabletView!.show();
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenTablet);
    }

    public void closeTablet()
    {
        if (!tabletView) return;
        // The closing steps are handed over as a callback and take effect only when the tablet
        // view runs it. Until then the flag, the view and the player state all remain open, so a
        // caller must not assume that the tablet is closed when closeTablet returns.
        tabletView!.checkConfirmationPlaystyleSettingNotSaved(() =>
        {
            isTabletOpen = false;
            // Tested again because the callback may run later than the check above, when the view
            // may already be destroyed.
            if (tabletView) tabletView!.hide();
            PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenTablet);
            // Comes last, so the survey dialog appears after the tablet is hidden and its player
            // state removed.
            if (isSurveyAppear) checkSurveyWildAnimal();
        });
    }

    /// <summary>
    /// Goes through closeTablet, so a close requested this way gets the same play-style check as
    /// the keys.
    /// </summary>
    public void requestCloseTablet() => closeTablet();

    public void showNotificationFinishTransaction()
    {
        // Prefers the scene's own view and falls back to the shared instance when the field is
        // unset or its object is destroyed.
        var toast = notificationView ? notificationView : NotificationView.getInstance();
        toast?.showNotification(FinishTransactionText.translate()!, true, true);
    }

    // ---- wild-animal collection ----

    public void openWildAnimalCollectible()
    {
        isWildAnimalCollectibleOpen = true;
        if (carouselWildAnimalCollectibles) carouselWildAnimalCollectibles!.show();
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenWildAnimalCollectibles);
    }

    public void closeWildAnimalCollectible()
    {
        isWildAnimalCollectibleOpen = false;
        if (carouselWildAnimalCollectibles) carouselWildAnimalCollectibles!.hide();
        PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenWildAnimalCollectibles);
        // The waiting request goes to whichever of the tablet and the collection closes first; the
        // flag is then cleared, so the other does not ask again.
        if (isSurveyAppear) checkSurveyWildAnimal();
    }

    private bool isWildAnimalCollectibleShown() => carouselWildAnimalCollectibles && carouselWildAnimalCollectibles!.isShown();

    public void onClickToggleWildAnimalCollectible(InputAction.CallbackContext context)
    {
        if (isWildAnimalCollectibleShown()) closeWildAnimalCollectible();
        else openWildAnimalCollectible();
    }

    public void onClickExitWildAnimalCollectible(InputAction.CallbackContext context)
    {
        if (isWildAnimalCollectibleShown()) closeWildAnimalCollectible();
    }

    // ---- HUD parts ----

    private static void setActive(EngineObject? part, bool value)
    {
        // The parts are declared partly as scene objects and partly as components, so both are
        // accepted; a component switches the whole object it sits on. A null or destroyed part
        // matches neither branch and is skipped.
        if (part is SceneObject obj && obj) obj.SetActive(value);
        else if (part is Component c && c) c.SceneObject.SetActive(value);
    }

    /// <summary>Shows or hides the clock, money, objective, contract, legend, tools and carry parts together.</summary>
    public void setShowHud(bool value, bool hideLegend)
    {
        setActive(hudClockView, value);
        setActive(hudMoneyView, value);
        setActive(objectiveView, value);
        setActive(hudContractView, value);
        setActive(legendView, value);
        setActive(toolsInfoView, value);
        setActive(carriableObjectInfoView, value);
        if (reticleView)
        {
            reticleView!.setForceHidden(!value);
            // hasInstance is asked first, so a scene without a cursor switcher counts as having no
            // pointer on screen.
            bool pointerShown = Tidewell.Navigations.Scripts.CursorLockSwitcher.hasInstance()
                                && Tidewell.Navigations.Scripts.CursorLockSwitcher.getInstance().isCursorShown;
            // With the HUD turned on while the pointer is visible, neither branch runs: the forced
            // hiding is lifted above, but the reticle is not shown over a screen the player is
            // pointing at.
            if (value && !pointerShown) reticleView.show();
            else if (!value) reticleView.hide();
        }
    }

    /// <summary>
    /// The money part stands for the whole HUD, which works because setShowHud switches the parts
    /// together; a different part switched alone goes unnoticed here.
    /// </summary>
    public bool isHudShown() => hudMoneyView && hudMoneyView!.ActiveSelf;

    public void toggleHud(bool hideLegend) => setShowHud(!isHudShown(), false);

    /// <summary>Not bound to a key: its key also switches the carried item.</summary>
    public void onClickToggleImmersiveView(InputAction.CallbackContext context) => toggleHud(false);

    public void setShowFocusHoverInfo(bool value)
    {
        setActive(focusItemInteractionView, value);
        if (centerFocusItemInteractionView) setActive(centerFocusItemInteractionView, value);
    }

    /// <summary>
    /// The main focus view answers for the centre one too, as setShowFocusHoverInfo sets both to
    /// the same value.
    /// </summary>
    public bool isFocusHoverInfoShown() => focusItemInteractionView && focusItemInteractionView!.SceneObject.ActiveSelf;

    public void toggleFocusHoverInfo() => setShowFocusHoverInfo(!isFocusHoverInfoShown());

    /// <summary>The scene's box info panel, found on first use and again after it is gone; none when the scene has none.</summary>
    public BoxInfoView? getBoxInfoView()
    {
        if (!boxInfoView) boxInfoView = Engine.World.FindFirst<BoxInfoView>();
        return boxInfoView ? boxInfoView : null;
    }

    public void setShowCarryingInfo(bool show)
    {
        // A scene without a box info panel makes this a no-op, and isCarryingInfoShown then
        // reports false.
        if (getBoxInfoView() is { } view) view.SceneObject.SetActive(show);
    }

    public bool isCarryingInfoShown() => getBoxInfoView() is { } view && view.SceneObject.ActiveSelf;

    public void toggleCarryingInfo() => setShowCarryingInfo(!isCarryingInfoShown());

    public void setShowNotification(bool value) => setActive(notificationView, value);

    public bool isNotificationShown() => notificationView && notificationView!.SceneObject.ActiveSelf;

    public void toggleNotificationInfo() => setShowNotification(!isNotificationShown());

    private PaymentToCashierMediator? getPaymentToCashierMediator()
    {
        // The scene is searched on first use and again once the cached mediator has been
        // destroyed, since the engine's truth test treats both cases as missing.
        if (!paymentToCashierMediator) paymentToCashierMediator = Engine.World.FindFirst<PaymentToCashierMediator>();
        // A destroyed object is still not null to the ?. operator, so it is turned into a real
        // null for the caller in toggleTabletWithoutTutorial.
        return paymentToCashierMediator ? paymentToCashierMediator : null;
    }

    // ---- survey ----

    /// <summary>Asks the survey now, or, while the tablet or the collection is open, once it closes.</summary>
    public void requestSurveyWildAnimal()
    {
        if (isTabletOpen || isWildAnimalCollectibleOpen) isSurveyAppear = true;
        else checkSurveyWildAnimal();
    }

    public void checkSurveyWildAnimal()
    {
        // Cleared before the early returns, so a request does not linger when the survey is
        // already answered or there is no dialog to show it.
        isSurveyAppear = false;
        if (isSurveyAnswered()) return;
        var dialog = GlobalSurveyConfirmationPictView.getInstance();
        if (dialog is null) return;
        // Callbacks and button texts pair up by position: first None with SurveyYesText, then
        // Rarely with SurveyMaybeText, then Often with SurveyNoText. Reordering one list without
        // the other would report the wrong mode for an answer.
        dialog.showConfirmation(SurveyTitle.translate()!, SurveyMessage.translate()!, surveyWildAnimal_sprite,
            () => completeSurveyWildAnimal(EAppearanceMode.None),
            () => completeSurveyWildAnimal(EAppearanceMode.Rarely),
            () => completeSurveyWildAnimal(EAppearanceMode.Often),
            SurveyYesText.translate(), SurveyMaybeText.translate(), SurveyNoText.translate());
    }

    /// <summary>Records the answer and thanks the player; the play style takes the answer once it can.</summary>
    public void completeSurveyWildAnimal(EAppearanceMode mode)
    {
        // Marked before the event is raised, so a subscriber that requests the survey again finds
        // it answered.
        markSurveyAnswered();
        // The mode is not stored in this class; it reaches the rest of the game through this
        // event.
        OnSurveyAnswered?.Invoke(mode);
        GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(SurveyTitle.translate()!, SurveyThanksMessage.translate()!, "OK".translate()!, null);
    }

    /// <summary>
    /// Null without a Dazu instance; isSurveyAnswered then reports true, so no dialog opens, and
    /// markSurveyAnswered does nothing.
    /// </summary>
    private static IVDSPlayerManager? player => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    /// <summary>Whether the saved game's player answered the survey; without a player record there is no one to ask.</summary>
    protected virtual bool isSurveyAnswered() => player?.isAlreadySurveyWildAnimal() ?? true;

    /// <summary>
    /// An override must agree with isSurveyAnswered, because that pair is what keeps the survey
    /// from being asked twice.
    /// </summary>
    protected virtual void markSurveyAnswered() => player?.setSurveyWildAnimal(true);

    /// <summary>Raised with the player's answer to the survey.</summary>
    public event Action<EAppearanceMode>? OnSurveyAnswered;
}

/// <summary>How often wild animals come for the farm.</summary>
public enum EAppearanceMode
{
    /// <summary>
    /// Zero is also the enum's default, so a mode that was never set reads as no wild animals.
    /// </summary>
    None = 0,
    Rarely = 1,
    Often = 2,
}
