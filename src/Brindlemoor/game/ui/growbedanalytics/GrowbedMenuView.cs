/*
 * Runs the action menu of one growbed and passes each choice to a handler. show stores the bed and
 * its text, the click methods forward that bed, and onHide reports the closing before forgetting
 * it. The input device decides the first selected button and the look of the close button, so
 * Update watches for a change while the menu is open. The view also follows the rebind manager
 * between OnEnable and OnDisable, so a changed key binding rewrites the close text.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Tidewell.GrowbedAnalytics;

/// <summary>
/// A bed's action menu: Analytics, Sell, Employee and close, over a text about the bed. Each button goes
/// to the handler (the player's bed side); every way of closing tells it the menu closed, so it frees the
/// bed. With a gamepad the menu opens on Analytics and its close key is written out; with a mouse it
/// opens on the close button, which shows its icon.
/// </summary>
public class GrowbedMenuView : NavigationCanvasView, ILangSubscriber, IExplicitNavigationHandler
{
    private static readonly ContextLocal<GrowbedMenuView?> s_slot = new();

    public Button? analyticsButton, sellButton, focusButton, closeButton;
    public TextLabel? analyticsText, sellText, focusText, closeText;
    public TextLabel? analyticsContentText;
    public Image? closeImage;
    public IGrowbedMenuViewHandler? handler;
    /// <summary>
    /// Set by show and cleared at the end of onHide; the click methods do nothing without it.
    /// </summary>
    public InteractableGrowbedItem? growbed;
    private NavigationConfigSaver? navigationConfigSaver;
    /// <summary>
    /// The manager whose event is subscribed now, kept so that the handler is removed from that
    /// same object even if getInstance later returns another.
    /// </summary>
    private RebindActionManager? rebindFollowed;
    private bool open;

    public static GrowbedMenuView? getInstance()
    {
        var v = s_slot.Value;
        if (v is not null && v) return v;
        v = Engine.World.FindFirst<GrowbedMenuView>(includeInactive: true);
        s_slot.Value = v;
        return v is not null && v ? v : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (s_slot.Value is null || !s_slot.Value) s_slot.Value = this;
        analyticsButton.OnClick(onClickAnalytics);
        sellButton.OnClick(onClickSell);
        focusButton.OnClick(onClickFocus);
        closeButton.OnClick(hide);
    }

    protected override void onStart()
    {
        base.onStart();
        // open is false at this point, so onHide stops early and the handler hears of no closing.
        hide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var r = RebindActionManager.getInstance();
        // The same manager keeps its one subscription; adding the handler again would run
        // updateCloseButton twice per change.
        if (ReferenceEquals(r, rebindFollowed)) return;
        if (rebindFollowed is not null) rebindFollowed.OnBindingStringsUpdated -= updateCloseButton;
        rebindFollowed = r;
        if (rebindFollowed is not null) rebindFollowed.OnBindingStringsUpdated += updateCloseButton;
    }

    protected override void OnDisable()
    {
        if (rebindFollowed is not null) rebindFollowed.OnBindingStringsUpdated -= updateCloseButton;
        // Cleared so that the next OnEnable does not take the early return and subscribes again.
        rebindFollowed = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        (navigationConfigSaver ??= new NavigationConfigSaver(this)).Dispose();
        base.OnDestroy();
    }

    public void setHandler(IGrowbedMenuViewHandler? _handler) => handler = _handler;

    public InteractableGrowbedItem? getGrowbed() => growbed;

    public bool isOpen() => open;

    /// <summary>Opens the menu for the bed with the text shown as it is given.</summary>
    public void show(InteractableGrowbedItem _growbed, string? _analyticsContent)
    {
        growbed = _growbed;
        if (analyticsContentText) analyticsContentText!.text = _analyticsContent ?? string.Empty;
        show();
    }

    protected override void onShow()
    {
        base.onShow();
        open = true;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGrowbedMenu);
        refreshTranslatedTexts();
        updateCloseButton();
    }

    protected override void onHide()
    {
        base.onHide();
        if (!open) return;
        // Cleared before the handler is called, so isOpen already answers false inside
        // onCloseGrowbedMenu, and a hide called from there does not report a second time.
        open = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGrowbedMenu);
        var bed = growbed;
        if (handler is not null && bed is not null) handler.onCloseGrowbedMenu(bed);
        // Cleared only after the handler has run, so getGrowbed still returns the bed during the
        // callback.
        growbed = null;
    }

    private static bool gamepadActive() => NavigationManager.hasInstance() && NavigationManager.getInstance().isGamepadActive();

    /// <summary>
    /// With a mouse, drops the button the navigation remembers for this menu before the handler
    /// runs; with a gamepad the memory is kept.
    /// </summary>
    private void forgetSelection()
    {
        if (!gamepadActive() && NavigationManager.hasInstance()) NavigationManager.getInstance().removeLastSelectedObjectInContainer(this);
    }

    private void onClickAnalytics()
    {
        forgetSelection();
        if (growbed is not null && growbed) handler?.onGrowbedMenuAnalyticsButtonClicked(growbed);
    }

    private void onClickSell()
    {
        forgetSelection();
        // The close method goes along as a callback, so the handler can close the menu itself;
        // clicking Sell does not hide it here.
        if (growbed is not null && growbed) handler?.onGrowbedMenuSellButtonClicked(growbed, onContainerCloseActionTriggered);
    }

    private void onClickFocus()
    {
        forgetSelection();
        if (growbed is not null && growbed) handler?.onGrowbedMenuFocusButtonClicked(growbed);
    }

    /// <summary>
    /// The device the close button was last drawn for; updateCloseButton sets it and Update
    /// compares against it, so the redraw happens once per switch and not every frame.
    /// </summary>
    private bool shownForPad;

    /// <summary>A switch between mouse and gamepad while the menu is open shows the other close look.</summary>
    protected override void Update()
    {
        if (open && gamepadActive() != shownForPad) updateCloseButton();
    }

    /// <summary>The close icon with a mouse, the close key's name with a gamepad.</summary>
    public void updateCloseButton()
    {
        bool pad = gamepadActive();
        shownForPad = pad;
        if (closeImage) closeImage!.SceneObject.SetActive(!pad);
        if (closeText)
        {
            closeText!.SceneObject.SetActive(pad);
            // A missing manager or binding gives an empty text, and a binding without a
            // translation is shown as it is.
            var binding = RebindActionManager.getInstance()?.getKeyBinding(InputManager.Player.InteractAlt2) ?? string.Empty;
            closeText.text = binding.translate() ?? binding;
        }
    }

    public virtual void refreshTranslatedTexts()
    {
        if (analyticsText) analyticsText!.text = LangKey.ANALYTICS.translate()!;
        if (sellText) sellText!.text = LangKey.SELL.translate()!;
        if (focusText) focusText!.text = LangKey.EMPLOYEE.translate()!;
    }

    public override SceneObject? getFirstSelectedObject()
    {
        // onClickAnalytics is the first action for a pad, while a mouse user starts on close; null
        // when that button is not set.
        var b = gamepadActive() ? analyticsButton : closeButton;
        return b ? b!.SceneObject : null;
    }

    public override void onContainerCloseActionTriggered() => hide();

    /// <summary>
    /// The first call only creates the saver; each later call has it restore the navigation.
    /// OnDestroy disposes it.
    /// </summary>
    public virtual void buildNavigation()
    {
        if (navigationConfigSaver is null)
        {
            navigationConfigSaver = new NavigationConfigSaver(this);
            return;
        }
        navigationConfigSaver.restoreNavigations();
    }
}
