/*
 * Shows one sale on the register's screen and tracks the change being handed out. initDisplay
 * takes a sale, resets the per-sale state, writes its lines, works out the totals, then colours
 * the rows by payment kind. While change is counted out, updateGivenText adds to a running sum and
 * compares it with the change that initDisplay stored, so a sale must be displayed first. Line
 * objects are pooled: they are hidden and refilled, not destroyed. The main figures are also
 * copied as text to the touch canvas when there is one.
 */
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
    /// <summary>
    /// Sum of the notes given back so far for the sale on screen; clearRows and resetGiven set it
    /// to zero.
    /// </summary>
    public int givenTotal;
    /// <summary>
    /// Change owed on the shown sale, never below zero; updateGivenText compares against it.
    /// </summary>
    public int changeToGiveTotal;
    public ISalesTransient? salesTransient;
    public Color highlightBackgroundColor = HighlightBackground;
    public Color normalBackgroundColor = NormalBackground;
    public Color highlightTextColor = HighlightText;
    public Color normalTextColor = NormalText;

    private bool started;
    // Every line made so far, in order; the first linesShown of them show the sale.
    private readonly List<CashierSlotItem> lines = new();
    /// <summary>
    /// Doubles as the index of the next free slot in the pool while addLine fills it, so it must be
    /// zeroed before a sale is written.
    /// </summary>
    private int linesShown;

    /// <summary>
    /// A sale may already have been displayed before start runs; the view is then left alone, and
    /// only an empty screen is reset.
    /// </summary>
    protected override void onStart()
    {
        base.onStart();
        started = true;
        refreshTranslatedTexts();
        if (salesTransient is null) resetView();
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

    /// <summary>
    /// A key without a translation is shown as the key itself, in capitals.
    /// </summary>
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
        // The range excludes its end, and an empty or reversed range hides nothing. Entries whose
        // object is gone are skipped.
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
        // A card sale hides these two rows, so they must be shown again before the next sale.
        receive?.show();
        changeToGive?.show();
    }

    public void initDisplay(ISalesTransient? _sale)
    {
        salesTransient = _sale;
        // The new sale writes over the lines shown from the top; only those it does not need are hidden.
        int shownBefore = linesShown;
        // The old count is kept in shownBefore so that leftover lines can be hidden after the new
        // ones are written.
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
            // The first unit is read next for price and order, so an empty group has to be
            // skipped.
            if (group.Count == 0) continue;
            int unitPrice = group[0].getSellPrice();
            string name = CommodityManager.getInstance().getCommodityName(id);
            int plain = 0, special = 0;
            // A group gives up to two lines, and the kind of its first unit goes on top. Units
            // special, plain, plain give a special line of 1, then a plain line of 2. The leading
            // kind has at least one unit, so only the second line needs a count check.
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
        // Taken from the sale's units, not by adding up the lines written above.
        int totalPrice = CashierManager.getTotalPrices(units);
        int received = _sale.getTotalPayment();
        // With a total of 70 and 100 received the change is 30; with nothing received yet it stays
        // 0 rather than -70.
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
        // If five lines were shown and this sale needs three, indexes 3 and 4 are hidden; if it
        // needs more than before, nothing is.
        hideLines(linesShown, shownBefore);
        // The sale stores the kind as a plain number; one outside the enum is treated as None,
        // which leaves the normal colours.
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
        // Reuses the pooled line in this slot. If the slot is new or its object is gone, a line is
        // made and put at the same index, keeping list order equal to screen order.
        CashierSlotItem? item = linesShown < lines.Count ? lines[linesShown] : null;
        if (!item)
        {
            item = templateSlotItem.Instantiate(cashierSlotItemContainer).GetComponent<CashierSlotItem>();
            if (item is null) return;
            if (linesShown < lines.Count) lines[linesShown] = item;
            else lines.Add(item);
        }
        // Counted only once a line exists, so the early returns above leave no gap in the shown
        // range.
        linesShown++;
        item!.SceneObject.SetActive(true);
        item!.setDisplay(_name, _quantity, _price);
    }

    /// <summary>The lines shown now, in order.</summary>
    public IReadOnlyList<CashierSlotItem> getLines()
    {
        // A fresh list, but its items are the pooled lines themselves, which the next sale
        // rewrites.
        var shown = new List<CashierSlotItem>(linesShown);
        for (int i = 0; i < linesShown && i < lines.Count; i++) shown.Add(lines[i]);
        return shown;
    }

    private void applyColours(EPaymentType _type)
    {
        // Card highlights the total and received rows, cash highlights the change row, and None
        // leaves all three normal.
        bool card = _type == EPaymentType.CreditCard, cash = _type == EPaymentType.Money;
        total?.setBackgroundColor(card ? highlightBackgroundColor : normalBackgroundColor);
        total?.setPriceColor(card ? highlightTextColor : normalTextColor);
        receive?.setBackgroundColor(card ? highlightBackgroundColor : normalBackgroundColor);
        receive?.setPriceColor(card ? highlightTextColor : normalTextColor);
        changeToGive?.setBackgroundColor(cash ? highlightBackgroundColor : normalBackgroundColor);
        changeToGive?.setPriceColor(cash ? highlightTextColor : normalTextColor);
    }

    /// <summary>
    /// Starts the count of notes again while the change owed stays as it was.
    /// </summary>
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
        // True only on an exact match: for change of 30, a 20 gives false, a further 10 gives
        // true, and another 10 makes 40 and gives false again.
        return givenTotal == changeToGiveTotal;
    }

    public int getGivenTotal() => givenTotal;

    public int getChangeToGive() => changeToGiveTotal;

    public void setDisplayMoneyOnStoreBalance(int _money) => storeBalance?.setDisplayMoney(_money);

    public bool isStarted() => started;
}
