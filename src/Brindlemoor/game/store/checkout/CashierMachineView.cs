using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Core.View;
using JNX.utils;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

public interface IInteractableDollar
{
    int getNominal();
    SceneObject spawnDollarUnit();
}

public interface IInteractableGivenMoney
{
    void setGivenMoneyText(int _amount);
    void setActiveGivenMoney(bool _active);
    Transform getDollarContainer();
}

public interface IInteractableDollarClickedListener
{
    void onDollarClicked(IInteractableDollar _dollar);
}

public interface IInteractableGivenMoneyListerner
{
    void onGivenMoneyClicked(IInteractableGivenMoney _givenMoney);
}

/// <summary>
/// The cash register on the counter: its screen lists the sale, and while a cash sale is shown the
/// player pays out the change with the note buttons. A note clicked goes through the counter to the
/// host; each register puts the note on its tray only when the host's call comes back. The payment is
/// submitted only when the notes on the tray equal the change to give.
/// </summary>
public class CashierMachineView : MonoObject, IInteractableDollarClickedListener, IInteractableGivenMoneyListerner, ILangSubscriber
{
    public const float NOTE_FLIGHT_TIME = 0.5f, NOTE_FLIGHT_HEIGHT = 0.3f, NOTE_STACK_STEP = 0.002f;

    public List<InteractableDollar> interactableDollars = new();
    [SceneField] public InteractableGivenMoney? interactableGivenMoney;
    [SceneField] public CashierMachinePanel? cashierMachinePanel;
    public bool isSubmitable;
    public bool isActive;
    public ICashierMachineInputListener? inputListener;

    private InputAction? submitAction, resetAction;
    private BindingTextsSubscription bindingTexts;
    private bool legendShown;

    /// <summary>A note given for the sale shown: its button, and its flight while it is still in the air.</summary>
    private readonly struct NoteOut
    {
        public readonly SceneObject note;
        public readonly InteractableDollar button;
        public readonly Routine? flight;
        public NoteOut(SceneObject _note, InteractableDollar _button, Routine? _flight) { note = _note; button = _button; flight = _flight; }
    }

    // Every note given for this sale, in the air or on the pile; the tray's clearing takes them all back.
    private readonly List<NoteOut> notesOut = new();
    // Notes taken back, kept switched off for the next clicks of their button.
    private readonly Dictionary<InteractableDollar, Stack<SceneObject>> spareNotes = new();

    protected override void onStart()
    {
        base.onStart();
        foreach (var d in interactableDollars) if (d) d.listenerDollarClicked = this;
        if (interactableGivenMoney) interactableGivenMoney!.listenerDollarClicked = this;
        submitAction = InputManager.Cashier.SubmitChangeMoney;
        resetAction = InputManager.Cashier.ResetChangeMoney;
        submitAction.started += onSubmitAction;
        resetAction.started += onResetAction;
        if (!isActive) setInteractableActive(false);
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
        if (submitAction is not null) submitAction.started -= onSubmitAction;
        if (resetAction is not null) resetAction.started -= onResetAction;
        foreach (var spare in spareNotes.Values)
            foreach (var note in spare)
                if (note) Destroy(note);
        spareNotes.Clear();
        base.OnDestroy();
    }

    private void onSubmitAction(InputAction.CallbackContext _) => submit();

    private void onResetAction(InputAction.CallbackContext _)
    {
        if (isActive) inputListener?.cashierMachine_OnResetGiven();
    }

    public void setCashierMachineInputListener(ICashierMachineInputListener? _listener) => inputListener = _listener;

    public bool hasNominal(int _nominal) => findDollar(_nominal) is not null;

    private InteractableDollar? findDollar(int _nominal)
    {
        foreach (var d in interactableDollars)
            if (d && d.getNominal() == _nominal) return d;
        return null;
    }

    // ---- showing a sale ----

    public void initDisplay(ISalesTransient? _sale, bool _interactable)
    {
        clearTray();
        cashierMachinePanel?.initDisplay(_sale);
        if (_sale is null || _sale.getPaymentType() != (int)EPaymentType.Money)
        {
            setInteractableActive(false);
            return;
        }
        setInteractableActive(true);
        if (_interactable) showLegendMoney();
        refreshSubmitable();
        interactableGivenMoney?.setGivenMoneyText(getGivenTotal());
        MobileUiController.instance?.ShowCashierCanvas();
    }

    public void resetView()
    {
        clearTray();
        cashierMachinePanel?.resetView();
        setInteractableActive(false);
        removeLegendMoney();
    }

    public int getGivenTotal() => cashierMachinePanel?.getGivenTotal() ?? 0;

    public int getChangeToGive() => cashierMachinePanel?.getChangeToGive() ?? 0;

    private void refreshSubmitable() => isSubmitable = getGivenTotal() == getChangeToGive();

    // ---- notes ----

    public void onDollarClicked(IInteractableDollar _dollar)
    {
        if (!isActive) return;
        inputListener?.cashierMachine_OnDollarClicked(_dollar.getNominal());
    }

    /// <summary>A note the host relayed: it flies from its button onto the tray's pile.</summary>
    public void dollarClicked(int _nominal)
    {
        var button = findDollar(_nominal);
        if (button is null) return;
        var tray = interactableGivenMoney;
        if (tray is not null)
        {
            var pile = tray.getDollarContainer();
            var note = takeNote(button);
            var target = pile.Position + pile.Up * (NOTE_STACK_STEP * pile.ChildCount);
            var config = ObjectCurveMover.createConfig(note.Transform, target, pile.Rotation, NOTE_FLIGHT_TIME, NOTE_FLIGHT_HEIGHT);
            Action landed = () =>
            {
                if (note && pile) note.Transform.SetParent(pile, true);
            };
            Routine? flight = null;
            // The register flies its own notes, so clearing the tray can stop them in the air; a
            // register switched off has no frames to fly them in, and lays them down at once.
            if (SceneObject.ActiveInHierarchy) flight = StartRoutine(ObjectCurveMover.moveAlongCurve(note.Transform, config, landed, null), nameof(ObjectCurveMover.moveAlongCurve));
            else
            {
                note.Transform.SetPositionAndRotation(target, pile.Rotation);
                landed();
            }
            if (flight is { IsDone: true }) flight = null;
            notesOut.Add(new NoteOut(note, button, flight));
        }
        cashierMachinePanel?.updateGivenText(_nominal);
        refreshSubmitable();
        tray?.setGivenMoneyText(getGivenTotal());
    }

    /// <summary>The host's return of the notes: the pile empties and the given total is 0 again.</summary>
    public void resetGiven()
    {
        clearTray();
        cashierMachinePanel?.resetGiven();
        refreshSubmitable();
        interactableGivenMoney?.setGivenMoneyText(0);
    }

    /// <summary>A note of the button's model at the button: one taken back earlier, or a new copy.</summary>
    private SceneObject takeNote(InteractableDollar _button)
    {
        if (spareNotes.TryGetValue(_button, out var spare))
            while (spare.Count > 0)
            {
                var note = spare.Pop();
                if (!note) continue;
                note.Transform.SetPositionAndRotation(_button.Transform.Position, _button.Transform.Rotation);
                note.SetActive(true);
                return note;
            }
        return _button.spawnDollarUnit();
    }

    /// <summary>Takes every note of the sale back, those still in the air too; they wait, switched off, for the next sale.</summary>
    private void clearTray()
    {
        for (int i = notesOut.Count - 1; i >= 0; i--)
        {
            var given = notesOut[i];
            given.flight?.Stop();
            if (!given.note) continue;
            if (given.note.Transform.Parent is not null) given.note.Transform.SetParent(null, true);
            given.note.SetActive(false);
            if (!spareNotes.TryGetValue(given.button, out var spare)) spareNotes[given.button] = spare = new Stack<SceneObject>();
            spare.Push(given.note);
        }
        notesOut.Clear();
        if (interactableGivenMoney is null) return;
        // Anything else left on the pile is not the register's to keep.
        var pile = interactableGivenMoney.getDollarContainer();
        for (int i = pile.ChildCount - 1; i >= 0; i--) Destroy(pile.GetChild(i).SceneObject);
    }

    /// <summary>The notes given for the sale shown, on the pile or still in the air.</summary>
    public int getGivenNoteCount() => notesOut.Count;

    /// <summary>The notes lying on the tray now (those still in flight are not counted).</summary>
    public int getTrayNoteCount() => interactableGivenMoney?.getDollarContainer().ChildCount ?? 0;

    public void onGivenMoneyClicked(IInteractableGivenMoney _givenMoney) => submit();

    /// <summary>The submit: exact change goes to the counter; too little asks whether to take the notes back; too much returns them.</summary>
    public void submit()
    {
        if (!isActive) return;
        // The pad's submit is also the dialog's confirm: a press that answers the refusal submits nothing.
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is not null && dialog.holdsInput()) return;
        int given = getGivenTotal(), change = getChangeToGive();
        if (isSubmitable)
        {
            isSubmitable = false;
            inputListener?.cashierMachine_OnSubmit();
            MobileUiController.instance?.HideCashierCanvas();
            return;
        }
        if (given < change)
            dialog?.showConfirmation(CashierText.WRONG_AMOUNT.translate()!, CashierText.GIVEN_MONEY_INSUFFICIENT.translate()!,
                () => inputListener?.cashierMachine_OnResetGiven(), null);
        else
            dialog?.showConfirmationYesOnly(CashierText.WRONG_AMOUNT.translate()!, CashierText.GIVEN_MONEY_EXCEEDS.translate()!,
                CashierText.OK.translate()!, () => inputListener?.cashierMachine_OnResetGiven());
    }

    // ---- switches ----

    public void setInteractableActive(bool _active)
    {
        isActive = _active;
        foreach (var d in interactableDollars) if (d) d.setActive(_active);
        interactableGivenMoney?.setActiveGivenMoney(_active);
    }

    public void setEnableCollider(bool _enable)
    {
        foreach (var d in interactableDollars) if (d) d.enableCollider(_enable);
        interactableGivenMoney?.enableCollider(_enable);
        MobileUiController.instance?.Show_H_WithoutHide();
    }

    public void setDisplayMoneyOnStoreBalance(int _money) => cashierMachinePanel?.setDisplayMoneyOnStoreBalance(_money);

    private void showLegendMoney()
    {
        var view = GlobalLegendView.getInstance();
        var legend = getLegendMoney();
        // Sale after sale the same hint stays first; rebuilding the hints for it would change nothing.
        if (view is not null && !(legendShown && view.getLegends() is { Count: > 0 } shown && shown[0] == legend))
            view.addLegendText(legend, true);
        legendShown = true;
    }

    public void removeLegendMoney()
    {
        GlobalLegendView.getInstance()?.removeLegendText(LegendCreator.SUBMIT_GIVEN_MONEY);
        legendShown = false;
    }

    public LegendData getLegendMoney() => LegendCreator.getLegendCashierModeMoney();

    public void refreshTranslatedTexts()
    {
        cashierMachinePanel?.refreshTranslatedTexts();
        if (legendShown) GlobalLegendView.getInstance()?.updateLegendText(getLegendMoney());
    }
}

/// <summary>The register's screen: the lines of the sale, its Total, Received and Change to give, the store's balance and level.</summary>
public class CashierMachinePanel : CanvasView, ILangSubscriber
{
    public static readonly Color HighlightBackground = new(0.9960784f, 0.6235294f, 0.1921569f, 1f);
    public static readonly Color NormalBackground = new(1f, 0.9294118f, 0.8196079f, 1f);
    public static readonly Color HighlightText = new(0.09411765f, 0.4862745f, 0.07058824f, 1f);
    public static readonly Color NormalText = new(0.4588235f, 0.1294118f, 0f, 1f);

    public StoreLevel? storeLevel;
    public StoreBalance? storeBalance;
    public TextLabel? title_txt;
    public CashierPriceItem? total, receive, changeToGive;
    public TitleCashierSlotItem? titleCashierSlotItem;
    public Template? templateSlotItem;
    public Transform? cashierSlotItemContainer;
    public int givenTotal;
    public int changeToGiveTotal;
    public ISalesTransient? salesTransient;
    public Color highlightBackgroundColor = HighlightBackground;
    public Color normalBackgroundColor = NormalBackground;
    public Color highlightTextColor = HighlightText;
    public Color normalTextColor = NormalText;

    private bool started;
    // Every line made so far, in order; the first linesShown of them show the sale.
    private readonly List<CashierSlotItem> lines = new();
    private int linesShown;

    protected override void onStart()
    {
        base.onStart();
        started = true;
        refreshTranslatedTexts();
        if (salesTransient is null) resetView();
        storeLevel?.setLevel(1, 0f);
    }

    public void refreshTranslatedTexts()
    {
        total?.setTitle(upper(CashierText.TOTAL));
        receive?.setTitle(upper(CashierText.RECEIVED));
        changeToGive?.setTitle(upper(CashierText.CHANGE_TO_GIVE));
        titleCashierSlotItem?.setTitle(upper(CashierText.ITEM), upper(CashierText.QUANTITY), upper(CashierText.PRICE), upper(CashierText.SUMMARY));
        if (title_txt) title_txt!.text = upper(CashierText.CASHIER_SYSTEM);
        storeLevel?.refreshTranslatedTexts();
        storeBalance?.refreshTranslatedTexts();
    }

    private static string upper(string _text) => (_text.translate() ?? _text).ToUpperInvariant();

    public void resetView()
    {
        hideLines(0, linesShown);
        linesShown = 0;
        clearRows();
    }

    // The lines stay in the list, hidden, for the next sale to fill again.
    private void hideLines(int _from, int _to)
    {
        for (int i = _from; i < _to && i < lines.Count; i++)
            if (lines[i]) lines[i].SceneObject.SetActive(false);
    }

    // A sale about to be shown writes its own prices, so only an emptied screen needs the zeros.
    private void clearRows(bool _prices = true)
    {
        if (_prices)
        {
            total?.setPrice(0);
            receive?.setPrice(0);
            changeToGive?.setPrice(0);
        }
        var touch = MobileUiController.instance?.cashierCanvas;
        if (touch is not null) touch.total = touch.receive = touch.change = touch.given = "0";
        givenTotal = 0;
        changeToGiveTotal = 0;
        applyColours(EPaymentType.None);
        receive?.show();
        changeToGive?.show();
    }

    public void initDisplay(ISalesTransient? _sale)
    {
        salesTransient = _sale;
        // The new sale writes over the lines shown from the top; only those it does not need are hidden.
        int shownBefore = linesShown;
        linesShown = 0;
        clearRows(_sale is null);
        if (_sale is null)
        {
            hideLines(0, shownBefore);
            return;
        }
        var units = _sale.getSalesItems();
        var groups = _sale.getGroupedSalesItems();
        foreach (var (id, group) in groups)
        {
            if (group.Count == 0) continue;
            int unitPrice = group[0].getSellPrice();
            string name = CommodityManager.getInstance().getCommodityName(id);
            int plain = 0, special = 0;
            bool specialFirst = group[0].isCommoditySpecial();
            foreach (var u in group) if (u.isCommoditySpecial()) special++; else plain++;
            if (specialFirst)
            {
                addLine(name + CommodityConstants.SPECIAL_MARK_NAME, special, unitPrice * CommodityConstants.SPECIAL_PRICE_MULTIPLIER);
                if (plain > 0) addLine(name, plain, unitPrice);
            }
            else
            {
                addLine(name, plain, unitPrice);
                if (special > 0) addLine(name + CommodityConstants.SPECIAL_MARK_NAME, special, unitPrice * CommodityConstants.SPECIAL_PRICE_MULTIPLIER);
            }
        }
        int totalPrice = CashierManager.getTotalPrices(units);
        int received = _sale.getTotalPayment();
        changeToGiveTotal = Math.Max(0, received - totalPrice);
        total?.setPrice(totalPrice);
        receive?.setPrice(received);
        changeToGive?.setPrice(changeToGiveTotal);
        var touch = MobileUiController.instance?.cashierCanvas;
        if (touch is not null)
        {
            touch.total = totalPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
            touch.receive = received.ToString(System.Globalization.CultureInfo.InvariantCulture);
            touch.change = changeToGiveTotal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        hideLines(linesShown, shownBefore);
        var type = Enum.IsDefined(typeof(EPaymentType), _sale.getPaymentType()) ? (EPaymentType)_sale.getPaymentType() : EPaymentType.None;
        applyColours(type);
        if (type == EPaymentType.CreditCard)
        {
            receive?.hide();
            changeToGive?.hide();
        }
    }

    private void addLine(string _name, int _quantity, int _price)
    {
        if (templateSlotItem is null || !cashierSlotItemContainer) return;
        CashierSlotItem? item = linesShown < lines.Count ? lines[linesShown] : null;
        if (!item)
        {
            item = templateSlotItem.Instantiate(cashierSlotItemContainer).GetComponent<CashierSlotItem>();
            if (item is null) return;
            if (linesShown < lines.Count) lines[linesShown] = item;
            else lines.Add(item);
        }
        linesShown++;
        item!.SceneObject.SetActive(true);
        item!.setDisplay(_name, _quantity, _price);
    }

    /// <summary>The lines shown now, in order.</summary>
    public IReadOnlyList<CashierSlotItem> getLines()
    {
        var shown = new List<CashierSlotItem>(linesShown);
        for (int i = 0; i < linesShown && i < lines.Count; i++) shown.Add(lines[i]);
        return shown;
    }

    private void applyColours(EPaymentType _type)
    {
        bool card = _type == EPaymentType.CreditCard, cash = _type == EPaymentType.Money;
        total?.setBackgroundColor(card ? highlightBackgroundColor : normalBackgroundColor);
        total?.setPriceColor(card ? highlightTextColor : normalTextColor);
        receive?.setBackgroundColor(card ? highlightBackgroundColor : normalBackgroundColor);
        receive?.setPriceColor(card ? highlightTextColor : normalTextColor);
        changeToGive?.setBackgroundColor(cash ? highlightBackgroundColor : normalBackgroundColor);
        changeToGive?.setPriceColor(cash ? highlightTextColor : normalTextColor);
    }

    public void resetGiven()
    {
        givenTotal = 0;
        var touch = MobileUiController.instance?.cashierCanvas;
        if (touch is not null) touch.given = "0";
    }

    /// <summary>Adds a note to the given total; whether the total now equals the change to give.</summary>
    public bool updateGivenText(int _nominal)
    {
        givenTotal += _nominal;
        var touch = MobileUiController.instance?.cashierCanvas;
        if (touch is not null) touch.given = givenTotal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return givenTotal == changeToGiveTotal;
    }

    public int getGivenTotal() => givenTotal;

    public int getChangeToGive() => changeToGiveTotal;

    public void setDisplayMoneyOnStoreBalance(int _money) => storeBalance?.setDisplayMoney(_money);

    public bool isStarted() => started;
}

/// <summary>One of the Total, Received and Change rows.</summary>
public class CashierPriceItem : MonoObject
{
    public Image? background;
    public TextLabel? title_txt;
    public TextLabel? price_txt;
    public int price;

    protected override void onAwake()
    {
        base.onAwake();
        if (!background) background = GetComponentInChildren<Image>(true);
    }

    public void setTitle(string _text)
    {
        if (title_txt) title_txt!.text = _text.translate() ?? _text;
    }

    // Whether the price text shows the price field.
    private bool priceShown;

    public void setPrice(int _price)
    {
        if (priceShown && _price == price) return;
        priceShown = true;
        price = _price;
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(_price);
    }

    public void setBackgroundColor(Color _color)
    {
        if (background) background!.color = _color;
    }

    public void setPriceColor(Color _color)
    {
        if (price_txt) price_txt!.color = _color;
    }

    public Color getBackgroundColor() => background ? background!.color : default;

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);
    public bool isShown() => SceneObject.ActiveSelf;
}

/// <summary>One line of the sale: the commodity, how many, the unit price and the line's sum.</summary>
public class CashierSlotItem : MonoObject
{
    public TextLabel? name_txt, quantity_txt, price_txt, summary_txt;
    public string itemName = "";
    public int quantity, price;

    // Whether the texts show the fields; a sale shown again with the same line writes no new texts.
    private bool displayed;

    public void setDisplay(string _name, int _quantity, int _price)
    {
        string shownName = _name.translate() ?? _name;
        if (displayed && _quantity == quantity && _price == price && name_txt && name_txt!.text == shownName)
        {
            itemName = _name;
            return;
        }
        displayed = true;
        itemName = _name;
        quantity = _quantity;
        price = _price;
        if (name_txt) name_txt!.text = shownName;
        if (quantity_txt) quantity_txt!.text = _quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(_price);
        if (summary_txt) summary_txt!.text = StringUtil.getFormattedMoney(_price * _quantity);
    }
}

/// <summary>The header over the lines.</summary>
public class TitleCashierSlotItem : MonoObject
{
    public TextLabel? name_txt, quantity_txt, price_txt, summary_txt;

    public void setTitle(string _name, string _quantity, string _price, string _summary)
    {
        if (name_txt) name_txt!.text = _name.translate() ?? _name;
        if (quantity_txt) quantity_txt!.text = _quantity.translate() ?? _quantity;
        if (price_txt) price_txt!.text = _price.translate() ?? _price;
        if (summary_txt) summary_txt!.text = _summary.translate() ?? _summary;
    }
}

/// <summary>A note button of the register's drawer; each click flies a copy of its note model to the tray.</summary>
public class InteractableDollar : Behaviour, IInteractableDollar, IInteractableObjectListener
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    public Template? satuanDollar;
    public int nominal;
    public TextLabel? nominal_txt;
    public InteractableObject? interactableObject;
    public IInteractableDollarClickedListener? listenerDollarClicked;

    protected override void Awake()
    {
        base.Awake();
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
        if (nominal_txt) nominal_txt!.text = "$" + nominal.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int getNominal() => nominal;

    public SceneObject spawnDollarUnit()
    {
        var note = satuanDollar?.Instantiate(Transform.Position, Transform.Rotation) ?? new SceneObject("Note");
        note.SetActive(true);
        if (satuanDollar is null) note.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return note;
    }

    public void setActive(bool _active)
    {
        interactableObject?.setActive(_active);
        if (nominal_txt) nominal_txt!.SceneObject.SetActive(_active);
    }

    public void enableCollider(bool _enable) => interactableObject?.enableCollider(_enable);

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType _type) => UiDollarOnClick();

    public void UiDollarOnClick()
    {
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, CLICK_SOUND);
        listenerDollarClicked?.onDollarClicked(this);
    }

    public string? getFocusedMessage() => "";
}

/// <summary>The change tray: the pile of notes given and its amount; a click on it submits.</summary>
public class InteractableGivenMoney : Behaviour, IInteractableObjectListener, IInteractableGivenMoney
{
    public Transform? dollarsContainer;
    public TextLabel? dollarsText;
    public InteractableObject? interactableObject;
    public IInteractableGivenMoneyListerner? listenerDollarClicked;

    protected override void Awake()
    {
        base.Awake();
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType _type) => listenerDollarClicked?.onGivenMoneyClicked(this);
    public string? getFocusedMessage() => "";

    public void setGivenMoneyText(int _amount)
    {
        if (dollarsText) dollarsText!.text = "$" + _amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string getGivenMoneyText() => dollarsText ? dollarsText!.text : "";

    public void setActiveGivenMoney(bool _active)
    {
        if (dollarsText) dollarsText!.SceneObject.SetActive(_active);
        if (dollarsContainer) dollarsContainer!.SceneObject.SetActive(_active);
    }

    public Transform getDollarContainer() => dollarsContainer ?? Transform;

    public void enableCollider(bool _enable) => interactableObject?.enableCollider(_enable);
}

/// <summary>The store's balance on a screen.</summary>
public class StoreBalance : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt, money_txt;
    public int money;

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
    }

    public void setDisplayMoney(int _money)
    {
        money = _money;
        if (money_txt) money_txt!.text = StringUtil.getFormattedMoney(_money);
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (CashierText.STORE_BALANCE.translate() ?? CashierText.STORE_BALANCE).ToUpperInvariant();
    }
}

/// <summary>The store's chapter and its progress bar.</summary>
public class StoreLevel : MonoObject, ILangSubscriber
{
    public TextLabel? storeLevel_txt;
    public Image? levelBar_img;
    public int level;
    public float progressBar;

    public void setLevel(int _level, float _progressBar)
    {
        level = _level;
        progressBar = Math.Clamp(_progressBar, 0f, 1f);
        if (levelBar_img) levelBar_img!.fillAmount = progressBar;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (storeLevel_txt)
            storeLevel_txt!.text = (CashierText.CHAPTER_LEVEL.translate() ?? CashierText.CHAPTER_LEVEL)
                .Replace("{LEVEL}", level.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToUpperInvariant();
    }
}
