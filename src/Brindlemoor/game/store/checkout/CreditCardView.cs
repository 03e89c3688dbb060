/*
 * Passes card payment input up through three layers. A NumPad reports a click or input action to
 * CreditCardPanel, which works out the new amount and hands it to CreditCardView, which forwards
 * it to its own inputListener. A typed amount reaches the screen only when the view's
 * onNumpadClicked brings it back down to the panel. A matching submit climbs the same chain, and
 * the view resets and closes the terminal on the way. machineOpened in the view and
 * graphicRaycaster in the panel hold the open state, and openMachine and closeMachine change them
 * together.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Navigations.Scripts;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>
/// The card terminal on the counter. When a card sale is shown and the player works the counter, a
/// click opens it: a close-up camera on its screen and keypad, a pointer, and the CreditCard keys. The
/// player types the sale's total and submits; a wrong amount is refused with "Wrong Amount". Each key
/// goes through the counter to the host, and every terminal shows the amount when the host's call returns.
/// </summary>
public class CreditCardView : MonoObject, IInteractableObjectListener, ICreditCardMachineInputListener, ILangSubscriber
{
    public SceneObject? virtualCamera;
    public Transform? cardTransform;
    [SceneField] public CreditCardPanel? creditCardPanel;
    public InteractableObject? interactableObject;
    public ICreditCardMachineInputListener? inputListener;
    public bool machineOpened;

    private InputAction? submitAction;
    private BindingTextsSubscription bindingTexts;

    protected override void onAwake()
    {
        base.onAwake();
        toggleVisibilityCard(false);
        // The panel reports to this view and not straight to the counter, so the view can close
        // itself before passing a submit or close on.
        if (creditCardPanel) creditCardPanel!.inputListener = this;
        if (virtualCamera) virtualCamera!.SetActive(false);
        creditCardPanel?.disableInteraction();
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    protected override void onStart()
    {
        base.onStart();
        submitAction = InputManager.CreditCard.SubmitCreditCard;
        submitAction.started += onSubmitAction;
        // The CreditCard action map starts disabled, so the keypad and submit actions stay silent
        // until the map is enabled again.
        InputManager.CreditCard.Get().Disable();
        if (!machineOpened) interactableObject?.setActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bindingTexts.subscribe(refreshTranslatedTexts);
    }

    protected override void OnDisable()
    {
        bindingTexts.unsubscribe();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The action belongs to InputManager and can outlive this view, so a handler left behind
        // would call a destroyed object. The field is null when onStart never ran.
        if (submitAction is not null) submitAction.started -= onSubmitAction;
        base.OnDestroy();
    }

    private void onSubmitAction(InputAction.CallbackContext _)
    {
        // Each view subscribes to the same shared action, so the flag keeps a closed terminal from
        // submitting.
        if (machineOpened) creditCardPanel?.submitAmount();
    }

    public void setInputListener(ICreditCardMachineInputListener? _listener) => inputListener = _listener;

    /// <summary>
    /// The reset must come first: it zeroes the panel's target amount, which the last line then
    /// sets from the sale. With a null or non-card sale the terminal stays unclickable.
    /// </summary>
    public void initDisplay(ISalesTransient? _sale)
    {
        resetView();
        setInteractableActive(_sale is not null && _sale.getPaymentType() == (int)EPaymentType.CreditCard);
        creditCardPanel?.initDisplay(_sale);
    }

    /// <summary>
    /// Clears the amount, the target and the clickable state, but leaves the camera, legend and
    /// player state alone; closeMachine undoes those.
    /// </summary>
    public void resetView()
    {
        toggleVisibilityCard(false);
        creditCardPanel?.clearCreditCard();
        setInteractableActive(false);
    }

    public void openMachine()
    {
        // A second click while open must not add the legend and the player state again.
        if (machineOpened) return;
        MobileUiController.instance?.Hide_Touchpad();
        if (virtualCamera) virtualCamera!.SetActive(true);
        creditCardPanel?.enableInteraction();
        machineOpened = true;
        GlobalLegendView.getInstance()?.addLegendText(getLegend(), true);
        PlayerStateManager.getInstance().addActiveState(EPlayerState.CreditCardMode);
    }

    /// <summary>
    /// Safe to run on a closed terminal as far as the player state goes: the visuals are put back
    /// regardless, while CreditCardMode is removed only if this view had added it.
    /// </summary>
    public void closeMachine()
    {
        var touch = MobileUiController.instance;
        touch?.Show_Touchpad();
        touch?.ShowCashInteract();
        if (virtualCamera) virtualCamera!.SetActive(false);
        creditCardPanel?.disableInteraction();
        // Read before the flag is cleared, since the last line needs the earlier value.
        bool wasOpen = machineOpened;
        machineOpened = false;
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.SUBMIT_TRANSACTION);
        if (wasOpen) PlayerStateManager.getInstance().removeActiveState(EPlayerState.CreditCardMode);
    }

    public void toggleVisibilityCard(bool _visible)
    {
        if (cardTransform) cardTransform!.SceneObject.SetActive(_visible);
    }

    /// <summary>The host's relay of a key: the amount every terminal shows.</summary>
    public void onNumpadClicked(string _combinedAmount) => creditCardPanel?.showAmount(_combinedAmount);

    public void setInteractableActive(bool _active) => interactableObject?.setActive(_active);

    public void setEnableCollider(bool _enable) => interactableObject?.enableCollider(_enable);

    public bool isInteractableActive() => interactableObject?.isActive() ?? false;

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType _type)
    {
        if (_type is EInteractionType.Main or EInteractionType.Alt) openMachine();
    }

    public string? getFocusedMessage() => "";

    public LegendData getLegend() => LegendCreator.getLegendCashierModeCreditCard();

    /// <summary>
    /// Reached after the panel has found the amount equal to the target. Reset and close run before
    /// the listener is told, so if the listener shows another sale during its call, that sale's
    /// target is not wiped.
    /// </summary>
    public void CreditCardMachine_OnSubmit()
    {
        resetView();
        closeMachine();
        inputListener?.CreditCardMachine_OnSubmit();
    }

    public void CreditCardMachine_OnNumpadClicked(string _combinedAmount) => inputListener?.CreditCardMachine_OnNumpadClicked(_combinedAmount);

    /// <summary>
    /// Closes without a reset, so the typed amount, the target and the clickable state remain and
    /// the player can open the terminal again and carry on.
    /// </summary>
    public void onCreditCardPanelCloseActionTriggered()
    {
        closeMachine();
        inputListener?.onCreditCardPanelCloseActionTriggered();
    }

    public void refreshTranslatedTexts()
    {
        if (machineOpened) GlobalLegendView.getInstance()?.updateLegendText(getLegend());
        creditCardPanel?.refreshTranslatedTexts();
    }
}

/// <summary>The terminal's screen and keypad: the amount typed so far against the amount to pay.</summary>
public class CreditCardPanel : CanvasView, ILangSubscriber, ISelectableContainer
{
    public const string SOUND_BARCODE = "Sounds/SFX/SFX_BarcodeScanner";

    /// <summary>
    /// Whether the keypad takes input. Input actions do not pass through the buttons, so turning
    /// the buttons off is not enough; onNumpadClicked and submitAmount check this flag too.
    /// </summary>
    public bool graphicRaycaster;
    public TextLabel? title_txt;
    public TextLabel? amount_txt;
    public Motrix.UI.Button? submit_btn;
    public List<NumPad> numpads = new();
    /// <summary>
    /// The amount as text, where "0" stands for nothing typed.
    /// </summary>
    public string combineAmount = "0";
    public int targetAmount;
    public ICreditCardMachineInputListener? inputListener;
    /// <summary>When the keypad last took input; a pointer press from before then is not a key press.</summary>
    public float openedAt = float.NegativeInfinity;

    protected override void onAwake()
    {
        base.onAwake();
        submit_btn.OnClick(onSubmitClicked, false);
        updateAmountText();
        var map = InputManager.CreditCard.Get();
        foreach (var pad in numpads)
        {
            if (!pad) continue;
            string key = pad.key.Trim();
            // The pad's key picks its action: "7" looks up "Numpad7", while "C" and "CE" have
            // their own. A pad left with a null action still works by click.
            InputAction? action = key switch
            {
                "C" => InputManager.CreditCard.C,
                "CE" => InputManager.CreditCard.CE,
                _ => map.FindAction("Numpad" + key),
            };
            pad.init(action, onNumpadKey);
        }
    }

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (CashierText.TOTAL.translate() ?? CashierText.TOTAL).ToUpperInvariant();
    }

    public void initDisplay(ISalesTransient? _sale)
    {
        if (_sale is null)
        {
            clearCreditCard();
            return;
        }
        // Only the target changes here; the view has already cleared the typed amount through
        // resetView.
        targetAmount = _sale.getTotalPayment();
    }

    public void clearCreditCard()
    {
        combineAmount = "0";
        targetAmount = 0;
        updateAmountText();
    }

    private void onNumpadKey(NumPad _pad) => onNumpadClicked(_pad.key);

    /// <summary>The beep of a key or the submit button taken.</summary>
    public static void playKeySound() => SoundManager.getInstance().playOneShot(ButtonExtension.KeySfx, SOUND_BARCODE, 1f, false, false);

    /// <summary>
    /// Whether the pointer click being handled began before the keypad opened: the click that opened
    /// the terminal ends over a key (the pointer sits where the player aimed) and must not press it.
    /// </summary>
    public bool isPointerClickFromBeforeOpening()
    {
        var events = EventSystem.current;
        if (events is null) return false;
        var pointer = events.GetPointerData(PointerButton.Left);
        // With openedAt at 12.5, a press timed 12.4 or 12.5 counts as the opening click, and one
        // at 12.9 is a key press. Without a pressed pointer object the answer is false, so a
        // submit from keyboard or gamepad is let through.
        return pointer.pointerPress is not null && pointer.clickTime <= openedAt;
    }

    /// <summary>A key pressed on this player's terminal: the amount changes by the key's rule and goes to the counter.</summary>
    public void onNumpadClicked(string _key)
    {
        if (!graphicRaycaster) return;
        var next = updateCombineAmount(combineAmount, _key);
        if (next is null) return;
        // Stored at once so the next key builds on it, but the text waits for showAmount.
        combineAmount = next;
        inputListener?.CreditCardMachine_OnNumpadClicked(combineAmount);
    }

    /// <summary>The amount after a key, or none when the key is refused.</summary>
    public static string? updateCombineAmount(string _amount, string _key)
    {
        string key = (_key ?? "").Trim().ToUpperInvariant();
        switch (key)
        {
            case "C":
                return "0";
            case "CE":
                // Cutting the last character off an empty string would throw.
                if (_amount.Length == 0) return _amount;
                var cut = _amount[..^1];
                // "125" becomes "12", and "7" becomes "0" because the amount is not left empty.
                return cut.Length == 0 ? "0" : cut;
            case ".":
                // A point needs at least two characters before it and may appear once: "5" refuses
                // it, "12" becomes "12.".
                if (_amount.Contains('.') || _amount.Length < 2) return null;
                return _amount + ".";
        }
        if (key.Length != 1 || key[0] is < '0' or > '9') return null;
        // The length limit does not apply to "0", because the digit replaces it instead of being
        // appended.
        if (_amount.Length >= CashierObject.MAX_KEYPAD_LENGTH && _amount != "0") return null;
        // No leading zeros build up: "0" then "5" gives "5", then "0" gives "50".
        return (_amount == "0" ? "" : _amount) + key;
    }

    /// <summary>The host's relay of the amount: shown here, and kept as the amount typed.</summary>
    public void showAmount(string _amount)
    {
        // Overwrites whatever was typed, and works with the keypad off, so a terminal nobody has
        // opened follows along.
        combineAmount = _amount;
        updateAmountText();
    }

    /// <summary>The submit button's click: refused when the pointer's press began before the keypad opened.</summary>
    private void onSubmitClicked()
    {
        // The submit input action goes straight to submitAmount and skips this test and the beep.
        if (isPointerClickFromBeforeOpening()) return;
        playKeySound();
        submitAmount();
    }

    public void submitAmount()
    {
        if (!graphicRaycaster) return;
        // Text that is not plain digits, or is too large for an int, counts as 0 and so is refused
        // for any other target.
        if (!int.TryParse(combineAmount, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int amount)) amount = 0;
        if (amount != targetAmount)
        {
            NotificationView.getInstance()?.showNotification(CashierText.WRONG_AMOUNT.translate()!, true, true);
            // The typed amount is kept so the player can correct it.
            return;
        }
        inputListener?.CreditCardMachine_OnSubmit();
    }

    public void enableInteraction()
    {
        // Stamped only when the keypad goes from off to on; a repeated call must not move the time
        // forward and swallow a real key press.
        if (!graphicRaycaster) openedAt = Time.unscaledTime;
        graphicRaycaster = true;
        setRaycastTargets(true);
        NavigationManager.getInstance().setActiveContainer(this);
    }

    public void disableInteraction()
    {
        // The view's onAwake also calls this, when the navigation manager may not exist yet.
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        graphicRaycaster = false;
        setRaycastTargets(false);
    }

    private void setRaycastTargets(bool _on)
    {
        foreach (var pad in numpads) if (pad && pad.numpad_btn) pad.numpad_btn!.interactable = _on;
        if (submit_btn) submit_btn!.interactable = _on;
    }

    public void updateAmountText()
    {
        if (amount_txt) amount_txt!.text = "$" + combineAmount;
    }

    public string getAmountText() => amount_txt ? amount_txt!.text : "$" + combineAmount;

    public SceneObject? getFirstSelectedObject() => submit_btn ? submit_btn!.SceneObject : null;

    public override IEnumerable<Selectable> getActiveSelectables()
    {
        foreach (var pad in numpads) if (pad && pad.numpad_btn) yield return pad.numpad_btn!;
        if (submit_btn) yield return submit_btn!;
    }

    /// <summary>
    /// Leads to closeMachine through the view, which in turn calls disableInteraction here.
    /// </summary>
    public void onContainerCloseActionTriggered() => inputListener?.onCreditCardPanelCloseActionTriggered();
}

/// <summary>One key of the terminal's keypad, clicked or pressed through its CreditCard action.</summary>
public class NumPad : MonoObject
{
    public string key = "";
    public Motrix.UI.Button? numpad_btn;
    public Action<NumPad>? onNumpadClicked;
    public InputAction? inputAction;

    protected override void onAwake()
    {
        base.onAwake();
        numpad_btn.OnClick(onButtonClicked, false);
        var label = numpad_btn ? numpad_btn!.GetComponentInChildren<TextLabel>(true) : null;
        if (label) label!.text = key;
    }

    public void init(InputAction? _inputAction, Action<NumPad> _onNumpadClicked)
    {
        onNumpadClicked = _onNumpadClicked;
        // Drops the old action before taking the new one, so calling init again does not make one
        // press count twice.
        if (inputAction is not null) inputAction.performed -= onAction;
        inputAction = _inputAction;
        if (inputAction is not null) inputAction.performed += onAction;
    }

    /// <summary>
    /// A press through the action makes no beep and needs no pointer test, unlike a click.
    /// </summary>
    private void onAction(InputAction.CallbackContext _) => press();

    private void onButtonClicked()
    {
        var panel = GetComponentInParent<CreditCardPanel>(true);
        // A pad without a panel above it skips the test and takes the click.
        if (panel && panel!.isPointerClickFromBeforeOpening()) return;
        CreditCardPanel.playKeySound();
        press();
    }

    public void press() => onNumpadClicked?.Invoke(this);

    protected override void OnDestroy()
    {
        // The shared action would otherwise keep calling a destroyed pad.
        if (inputAction is not null) inputAction.performed -= onAction;
        base.OnDestroy();
    }
}
