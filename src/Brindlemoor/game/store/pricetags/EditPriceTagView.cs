/*
 * Runs the price popup from the record handed to showPopup to the price written back on submit.
 * showPopup keeps the record and the listener, then fills the inputs, market figures, profit and
 * texts before showing the view. The slider input and the stepper each report to a handler that
 * carries the value to the other and works out the profit again. submit writes the price into the
 * record and tells the listener, while close only reports the closing. Prices of special units are
 * multiplied on the way in and divided on the way out.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Tidewell.PriceTag;

/// <summary>
/// The price editor: the commodity with its market and cost prices, the profit a unit makes at the
/// price entered (green from zero up, red below) and any price bonus; the price is entered with the
/// slider input or the stepper. Special units are edited at twice their stored price.
/// </summary>
public class EditPriceTagView : CanvasView, ISelectableContainer
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";
    /// <summary>
    /// EditPriceTagMediator overwrites both statics when it starts. The multiplier is also the
    /// divisor in submit, so it must not be zero, nor change between showing a special unit and
    /// submitting it.
    /// </summary>
    public static int SPECIAL_MULTIPLIER = 2;
    public static string SPECIAL_MARK_NAME = string.Empty;

    public Image? icon_img;
    public TextLabel? title_txt;
    public PriceTagInput? priceTagInput;
    public SingleStepperNumberWithInput? priceTagInputStepper;
    public Button? submit_btn, close_btn;
    public TextLabel? infoPrice_txt, updatePrice_txt, buyCostTitle_txt, buyCost_txt, marketPriceTitle_txt, marketPrice_txt, profitTitle_txt, profit_txt,
        sellingTittle_txt, tittle_txt, priceBonusInfo_txt, priceBonusTitle_txt, priceBonus_txt;
    public SceneObject? priceBonusContainer;
    public Color colorNormal = new(1f, 1f, 1f), colorRed = new(0.8941177f, 0.1647059f, 0.003921569f),
        colorGreen = new(0.07058824f, 0.8117647f, 0.07058824f), colorHighlight = new(0.8117647f, 0.6509804f, 0.07058824f);
    protected IListenerEditPriceTag? listener;
    protected IPriceTagData? data;
    private bool wired;

    protected override void onStart()
    {
        base.onStart();
        wire();
        if (!isShown()) return;
        hide();
    }

    /// <summary>
    /// Called by both onStart and showPopup, as either may come first; the flag keeps the buttons
    /// from being hooked a second time.
    /// </summary>
    private void wire()
    {
        if (wired) return;
        wired = true;
        submit_btn?.OnClick(submit, true, CLICK_SOUND);
        close_btn?.OnClick(close, true, CLICK_SOUND);
        if (infoPrice_txt) infoPrice_txt!.SceneObject.SetActive(false);
        priceTagInputStepper?.setTitleText(LangKey.SELL_PRICE.translate() ?? LangKey.SELL_PRICE);
    }

    public IPriceTagData? getData() => data;

    public void setListenerEditPriceTag(IListenerEditPriceTag? _listener) => listener = _listener;

    public void showPopup(IPriceTagData _data, IListenerEditPriceTag? _listener)
    {
        wire();
        data = _data;
        listener = _listener;
        // The inputs are filled first because updateProfit reads the price back from them.
        updateDisplay();
        updateMarketInfo();
        updateProfit();
        refreshTranslatedTexts();
        show();
    }

    /// <summary>
    /// An input that exists but is switched off does not count, so a layout may use either input or
    /// both.
    /// </summary>
    private static bool usable(MonoObject? o) => o is not null && o && o.IsActiveAndEnabled;

    private void updateDisplay()
    {
        if (data is null) return;
        if (icon_img) icon_img!.sprite = data.getIcon();
        bool sp = data.isCommoditySpecial();
        if (title_txt) title_txt!.text = (data.getName().translate() ?? data.getName()) + (sp ? SPECIAL_MARK_NAME : "");
        // With a multiplier of 2, a special unit stored at 40 with limits 30 and 60 is edited as
        // 80 between 60 and 120.
        int m = sp ? SPECIAL_MULTIPLIER : 1;
        if (priceTagInput)
        {
            // The step equals the multiplier, so one step is one whole unit of the stored price:
            // 80 to 82 on show is 40 to 41 stored.
            priceTagInput!.setSliderIncrementalValue(m);
            priceTagInput.init(data.getMinValue() * m, data.getMaxValue() * m, data.getCurrentValue() * m);
        }
        if (priceTagInputStepper)
        {
            priceTagInputStepper!.setIncrementalValue(m);
            // This wide range is the limit when the stepper works alone; beside an active slider
            // input, onStepperChanged applies that input's narrower band.
            priceTagInputStepper.setMinMaxValue(1, 9999);
            priceTagInputStepper.setNumber(data.getCurrentValue() * m);
            priceTagInputStepper.setOnClickStepperButton(onStepperChanged);
        }
        if (priceTagInput) priceTagInput!.OnValueChanged = onSliderInputChanged;
        if (infoPrice_txt) infoPrice_txt!.SceneObject.SetActive(sp);
        Log.Info(string.Format("PriceBonus: {0} | Value: {1}", data.hasPriceBonus(), data.getPriceBonus()));
        // A bonus of zero or less hides the container and its texts.
        bool bonus = data.getPriceBonus() > 0;
        if (priceBonusContainer is not null && priceBonusContainer) priceBonusContainer.SetActive(bonus);
        if (priceBonusInfo_txt) priceBonusInfo_txt!.SceneObject.SetActive(bonus);
        if (priceBonusTitle_txt) priceBonusTitle_txt!.SceneObject.SetActive(bonus);
        if (priceBonus_txt)
        {
            priceBonus_txt!.SceneObject.SetActive(bonus);
            priceBonus_txt.text = StringUtil.getColoredText(LangKey.PRICE_BONUS_VALUE.Replace("{NUMBER}", StringUtil.getFormattedInteger(data.getPriceBonus())), hex(colorGreen));
        }
    }

    private void updateMarketInfo()
    {
        if (data is null) return;
        int m = data.isCommoditySpecial() ? SPECIAL_MULTIPLIER : 1;
        if (marketPrice_txt) marketPrice_txt!.text = LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(data.getMarketPrice() * m));
        // The cost is not multiplied for special units, unlike the market price above;
        // updateProfit subtracts this same figure.
        if (buyCost_txt) buyCost_txt!.text = LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(data.getBuyCost()));
    }

    /// <summary>The price the player sees now: the slider input's, else the stored one (doubled when special) or the stepper's.</summary>
    public int getShownPrice()
    {
        if (data is null) return 0;
        if (usable(priceTagInput)) return priceTagInput!.getCurrentValue();
        // With neither input active the stored price stands in, scaled as the inputs would show
        // it, so the profit can still be worked out.
        int v = data.getCurrentValue() * (data.isCommoditySpecial() ? SPECIAL_MULTIPLIER : 1);
        if (usable(priceTagInputStepper)) v = priceTagInputStepper!.getNumber();
        return v;
    }

    // With both the slider input and the stepper on show they edit one price: the slider input's
    // band holds, and each shows what the other was set to, so what is confirmed is what is shown.
    private void onStepperChanged()
    {
        if (usable(priceTagInput) && usable(priceTagInputStepper))
        {
            priceTagInput!.setTarget(priceTagInputStepper!.getNumber());
            // The slider input has the last word: if 150 is entered against a band ending at 120,
            // it holds 120 and the stepper is set back to match. Equal numbers are not written
            // again.
            if (priceTagInputStepper.getNumber() != priceTagInput.getCurrentValue()) priceTagInputStepper.setNumber(priceTagInput.getCurrentValue());
        }
        updateProfit();
    }

    /// <summary>
    /// The value is passed on with nothing read back, since the slider input is the one that
    /// decides.
    /// </summary>
    private void onSliderInputChanged(int value)
    {
        if (usable(priceTagInputStepper)) priceTagInputStepper!.setNumber(value);
        updateProfit();
    }

    public string getProfitText() => profit_txt ? profit_txt!.text : string.Empty;

    public void updateProfit()
    {
        if (data is null) return;
        // Both figures are for one unit. With a cost of 50, a shown price of 80 gives 30 in green,
        // 50 gives 0 in green and 40 gives -10 in red.
        int profit = getShownPrice() - data.getBuyCost();
        var colour = profit < 0 ? colorRed : colorGreen;
        if (profit_txt) profit_txt!.text = StringUtil.getColoredText(LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(profit, true)), hex(colour));
    }

    /// <summary>
    /// Two hex digits for each of red, green and blue, with alpha left out; colorGreen comes to 18,
    /// 207, 18 and so "#12CF12". Channels must lie in 0 to 1, as a larger one would need a third
    /// digit.
    /// </summary>
    public static string hex(Color c)
        => "#" + ((int)MathF.Round(c.r * 255f)).ToString("X2") + ((int)MathF.Round(c.g * 255f)).ToString("X2") + ((int)MathF.Round(c.b * 255f)).ToString("X2");

    public void refreshTranslatedTexts()
    {
        // A key without a translation is shown as it stands.
        string t(string k) => k.translate() ?? k;
        priceTagInput?.refreshTranslatedTexts();
        priceTagInputStepper?.setTitleText(t(LangKey.SELL_PRICE));
        if (updatePrice_txt) updatePrice_txt!.text = t(LangKey.UPDATE_PRICE);
        if (marketPriceTitle_txt) marketPriceTitle_txt!.text = t(LangKey.MARKET_PRICE);
        if (buyCostTitle_txt) buyCostTitle_txt!.text = t(LangKey.COST_PRICE);
        if (infoPrice_txt) infoPrice_txt!.text = t(LangKey.INFO_PRICE_SPECIAL);
        if (profitTitle_txt) profitTitle_txt!.text = t(LangKey.PROFIT_TEXT);
        if (sellingTittle_txt) sellingTittle_txt!.text = t(LangKey.SELL_PRICE);
        if (tittle_txt) tittle_txt!.text = t(LangKey.TITTLE_EDIT_PRICE);
        // The texts can be refreshed before a record has been given; the bonus then reads as 0.
        int bonus = data?.getPriceBonus() ?? 0;
        if (priceBonusInfo_txt) priceBonusInfo_txt!.text = t(LangKey.PRICE_BONUS_INFO).Replace("{PRICE_BONUS_ICON}", LangKey.PRICE_BONUS_MARK).Replace("{NUMBER}", StringUtil.getFormattedInteger(bonus));
        if (priceBonusTitle_txt) priceBonusTitle_txt!.text = t(LangKey.PRICE_BONUS).Replace("{PRICE_BONUS_ICON}", LangKey.PRICE_BONUS_MARK);
    }

    /// <summary>
    /// Stores the entered price (halved back for special units) and tells the listener. With no
    /// usable input nothing was entered: the price stays and the editor closes as a cancel.
    /// </summary>
    public void submit()
    {
        if (data is null) { close(); return; }
        int? value = null;
        // The same order of preference as getShownPrice, so the price stored is the one the profit
        // was worked out from.
        if (usable(priceTagInput)) value = priceTagInput!.getCurrentValue();
        else if (usable(priceTagInputStepper)) value = priceTagInputStepper!.getNumber();
        if (value is null)
        {
            close();
            return;
        }
        int v = value.Value;
        // Whole-number division undoes the multiplier: with 2, 80 is stored as 40, and so is 81.
        if (data.isCommoditySpecial()) v /= SPECIAL_MULTIPLIER;
        // Written before the listener is called, because EditPriceTagMediator takes the new price
        // from the record.
        data.setCurrentValue(v);
        listener?.EditPriceTag_OnSubmitted(data);
        // Hidden directly and not through close, so a submitted edit does not also report
        // EditPriceTag_OnClosed.
        hide();
    }

    public void close()
    {
        listener?.EditPriceTag_OnClosed();
        hide();
    }

    /// <summary>
    /// The player state and the active container set here are taken back in onHide; the two must
    /// stay paired, or the state would outlast the popup. Each manager is skipped when it has no
    /// instance.
    /// </summary>
    protected override void onShow()
    {
        base.onShow();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    /// <summary>
    /// The stepper's object comes first, then the submit button; null when neither offers one.
    /// </summary>
    public SceneObject? getFirstSelectedObject()
        => priceTagInputStepper?.getFirstSelectedNavigationObject() ?? (submit_btn ? submit_btn!.SceneObject : null);

    /// <summary>
    /// Closing through navigation counts as a cancel: the entered price is dropped.
    /// </summary>
    public void onContainerCloseActionTriggered() => close();
}
