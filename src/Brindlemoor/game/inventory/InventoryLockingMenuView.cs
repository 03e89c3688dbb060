/*
 * Lets the player pick a new locking state for one storage slot and passes the confirmed pick on.
 * show(storage, slot) stores the pair and opens the canvas; onShow and onHide bracket the open
 * time with a player state and a key-rebind subscription. A state button leads to
 * onMenuButtonClicked, which asks through the global confirmation and calls the handler from the
 * yes callback. No slot value is changed here, and with no handler set a confirmed pick just
 * closes the menu.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.Inventory;

/// <summary>
/// The small menu the fourth interact key opens on a storage slot: one button per locking state with
/// its label, and a close button (its key's name with a gamepad, an icon without). A picked state is
/// asked about first, with what employees will do with the slot; yes hands it to the handler (the
/// storage collection) and closes, no keeps the menu open on the same slot.
/// </summary>
public partial class InventoryLockingMenuView : NavigationCanvasView, ILangSubscriber
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    /// <summary>One state's button.</summary>
    public sealed class MenuButton
    {
        public EInventorySlotState state;
        public Button? button;
        public TextLabel? text;
    }

    public readonly List<MenuButton> menuButtons = new();
    public Button? closeButton;
    public TextLabel? closeText;
    public Image? closeImage;
    protected IInventoryLockingMenuViewHandler? handler;
    public InventoryManager? inventory;
    public InventorySlot? inventorySlot;
    /// <summary>
    /// Set by the first wire(), which both onStart and show(storage, slot) call.
    /// </summary>
    private bool wired;
    /// <summary>
    /// The manager that onShow subscribed to, kept so that onHide unsubscribes from that same
    /// object whatever getInstance() returns by then.
    /// </summary>
    private RebindActionManager? subscribedRebind;

    protected override void onStart()
    {
        base.onStart();
        wire();
        hide();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        foreach (var entry in menuButtons)
        {
            var e = entry;
            e.button.OnClick(() => onMenuButtonClicked(e), true, CLICK_SOUND);
        }
        closeButton.OnClick(hide, true, CLICK_SOUND);
    }

    public void setHandler(IInventoryLockingMenuViewHandler? _handler) => handler = _handler;

    public void show(InventoryManager storage, InventorySlot slot)
    {
        // Covers a menu that is opened before its onStart has run; otherwise the buttons would
        // have no click handlers yet.
        wire();
        inventory = storage;
        inventorySlot = slot;
        show();
    }

    protected override void onShow()
    {
        base.onShow();
        // onHide removes this same state, so the two calls must name the same value or the player
        // stays in it after the menu closes.
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGrowbedMenu);
        refreshTranslatedTexts();
        updateCloseButton();
        subscribedRebind = RebindActionManager.getInstance();
        if (subscribedRebind is not null) subscribedRebind.OnBindingStringsUpdated += updateCloseButton;
    }

    protected override void onHide()
    {
        base.onHide();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGrowbedMenu);
        if (subscribedRebind is not null) subscribedRebind.OnBindingStringsUpdated -= updateCloseButton;
        subscribedRebind = null;
        // The storage reference stays, but with the slot cleared a click handled after hiding
        // finds no slot, and its yes passes nothing to the handler.
        inventorySlot = null;
    }

    public void refreshTranslatedTexts()
    {
        foreach (var entry in menuButtons)
            if (entry.text) entry.text!.text = entry.state.getLabelText();
    }

    /// <summary>The close key's name with a gamepad, the close icon without.</summary>
    public void updateCloseButton()
    {
        // A scene without a NavigationManager counts as having no gamepad, so the icon is shown.
        bool pad = NavigationManager.hasInstance() && NavigationManager.getInstance().isGamepadActive();
        if (closeImage) closeImage!.SceneObject.SetActive(!pad);
        if (closeText)
        {
            closeText!.SceneObject.SetActive(pad);
            // Without a rebind manager the key is an empty string; a key name that has no
            // translation is shown as it is.
            var key = RebindActionManager.getInstance()?.getKeyBinding(InputManager.Player.InteractAlt2) ?? "";
            closeText.text = key.translate() ?? key;
        }
    }

    public void onMenuButtonClicked(MenuButton entry)
    {
        var label = entry.state.getLabelText();
        var title = (LangKey.CHANGE_LOCKING_STATE.translate() ?? LangKey.CHANGE_LOCKING_STATE).Replace("{NAME}", label);
        var message = LangKey.ARE_YOU_SURE_YOU_WANT_TO_CHANGE_INVENTORY_STORAGE_SLOT_FOCUS.translate() ?? LangKey.ARE_YOU_SURE_YOU_WANT_TO_CHANGE_INVENTORY_STORAGE_SLOT_FOCUS;
        // A state without a description leaves the message at the bare question.
        if (entry.state.getDescriptionText() is { } line) message += "\n\n" + line;
        // The answer comes later and onHide clears inventorySlot, so the callbacks work on copies:
        // yes applies to the slot the question was about, even if the menu was closed or opened on
        // another slot meanwhile.
        var storage = inventory;
        var slot = inventorySlot;
        GlobalConfirmationView.getInstance()?.showConfirmation(title, message, () =>
        {
            removeLastSelectedObject();
            // The storage or slot may be gone by the time of the answer; then nothing is handed
            // over, but the menu still closes.
            if (storage && slot) handler?.onLockedStateClicked(storage!, slot!, entry.state);
            hide();
        }, () =>
        {
            removeLastSelectedObject();
            // The menu may have been hidden while the question was open, and a hidden one is left
            // alone.
            if (isShown()) revalidateContainer();
        });
    }

    public void removeLastSelectedObject()
    {
        if (!NavigationManager.hasInstance()) return;
        var navigation = NavigationManager.getInstance();
        // With a gamepad the remembered selection is kept, because navigation continues from it.
        if (!navigation.isGamepadActive()) navigation.removeLastSelectedObjectInContainer(this);
    }

    public override SceneObject? getFirstSelectedObject()
    {
        bool pad = NavigationManager.hasInstance() && NavigationManager.getInstance().isGamepadActive();
        // Without a gamepad the selection starts on the close button, with one on the first state
        // button; a missing button gives null.
        if (!pad) return closeButton ? closeButton!.SceneObject : null;
        return menuButtons.Count > 0 && menuButtons[0].button ? menuButtons[0].button!.SceneObject : null;
    }

    public override void onContainerCloseActionTriggered() => hide();
}
