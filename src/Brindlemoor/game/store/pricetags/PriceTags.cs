/*
 * Covers a rack price from its tag to the edited value. A click on PriceTagObject goes to its
 * listener; the editor itself opens through EditPriceTagView.showPopup, given the data and a
 * listener. The view fills a PriceTagInput, which joins a text field to a ControlSlider, and a
 * stepper, keeps the two in agreement and recomputes the profit at each change. submit writes the
 * price into the same data object before telling the listener, while close only tells it. Stored
 * prices are undoubled: SPECIAL_MULTIPLIER is applied for display and divided out on submit, so
 * both steps need the same factor.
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

/// <summary>The price editor's texts.</summary>
public static class LangKey
{
    public const string QTY = "pcs";
    public const string TITTLE_EDIT_PRICE = "Edit Price Tag";
    public const string SELL_PRICE = "Selling Price ($)";
    public const string UPDATE_PRICE = "Confirm";
    public const string MARKET_PRICE = "Market Price ($)";
    public const string COST_PRICE = "Cost Price ($)";
    public const string UNIT_PRICE_FORMAT = ": {PRICE_NUM} /Unit";
    /// <summary>
    /// One pattern for the market price, the buy cost and the profit, so new wording reaches all
    /// three.
    /// </summary>
    public const string PROFIT_SELL = "{PRICE_NUM} /Unit";
    public const string PROFIT_TEXT = "Profit ($)";
    public const string INFO_PRICE_SPECIAL = "*Special price is double, influencing regular price";
    public const string ONLY_HOST = "Only host can update price.";
    public const string PRICE_BONUS = "Price Bonus {PRICE_BONUS_ICON}";
    public const string PRICE_BONUS_INFO = "{PRICE_BONUS_ICON} Raises your max selling price by {NUMBER}%";
    public const string PRICE_BONUS_VALUE = "+{NUMBER}%";
    /// <summary>
    /// Replaces the icon placeholder after translation, so a translated text has to carry the
    /// placeholder and not this tag.
    /// </summary>
    public const string PRICE_BONUS_MARK = "<sprite name=price-boost>";
}

public interface IPriceTagData
{
    Sprite? getIcon();
    string getName();
    int getMinValue();
    int getMaxValue();
    int getBuyCost();
    int getMarketPrice();
    int getCurrentValue();
    /// <summary>
    /// The editor calls this on submit with the undoubled price, just before it tells the listener.
    /// </summary>
    void setCurrentValue(int value);
    int getCommodityId();
    bool isCommoditySpecial();
    int getPriceBonus();
    bool hasPriceBonus();
}

/// <summary>The price being edited, with the references the editor shows beside it.</summary>
public class PriceTagData : IPriceTagData
{
    private readonly Sprite? icon;
    private readonly string name;
    private readonly int minValue, maxValue, commodityId, marketPrice, buyCost, priceBonus;
    private readonly bool isSpecial;
    /// <summary>
    /// The one field that changes after construction; it holds the price before doubling, also for
    /// special units.
    /// </summary>
    private int currentValue;

    public PriceTagData(Sprite? icon, string name, int minValue, int maxValue, int currentValue, int commodityId, bool isSpecial, int marketPrice, int buyCost, int priceBonus)
    {
        this.icon = icon;
        this.name = name;
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.currentValue = currentValue;
        this.commodityId = commodityId;
        this.isSpecial = isSpecial;
        this.marketPrice = marketPrice;
        this.buyCost = buyCost;
        this.priceBonus = priceBonus;
    }

    public Sprite? getIcon() => icon;
    public string getName() => name;
    public int getMinValue() => minValue;
    public int getMaxValue() => maxValue;
    public int getBuyCost() => buyCost;
    public int getMarketPrice() => marketPrice;
    public int getCurrentValue() => currentValue;
    public void setCurrentValue(int value) => currentValue = value;
    public int getCommodityId() => commodityId;
    public bool isCommoditySpecial() => isSpecial;
    public int getPriceBonus() => priceBonus;
    public bool hasPriceBonus() => priceBonus > 0;
}

/// <summary>What a price tag shows: the title, the price per piece and the lock and player-only badges.</summary>
public class PriceTagView : MonoObject
{
    public TextLabel? title_txt, price_txt, qty_txt;
    public SceneObject? lockedLogo, onlyPlayerLogo;
    public string title = string.Empty;
    public bool special;

    protected override void onStart()
    {
        base.onStart();
        if (lockedLogo is not null && lockedLogo && !hasTag) lockedLogo.SetActive(false);
        if (onlyPlayerLogo is not null && onlyPlayerLogo && !hasTag) onlyPlayerLogo.SetActive(false);
        if (qty_txt && !hasTag) qty_txt!.text = "/" + (LangKey.QTY.translate() ?? LangKey.QTY);
    }

    /// <summary>
    /// Set by the first setPriceTag and read in onStart: a tag filled before its start keeps its
    /// badges, where the defaults would otherwise hide them.
    /// </summary>
    private bool hasTag;

    /// <summary>
    /// A negative price gives a dash, whether special or not, while 0 is still formatted as money.
    /// A special price of 15 is formatted as 30.
    /// </summary>
    public static string priceText(int price, bool isSpecial)
        => price < 0 ? "-" : StringUtil.getFormattedMoney(isSpecial ? price * EditPriceTagView.SPECIAL_MULTIPLIER : price);

    public void setPriceTag(string _title, int price, bool isSpecial, bool isLocked, bool isOnlyPlayerAccess)
    {
        hasTag = true;
        title = _title;
        special = isSpecial;
        if (price_txt) price_txt!.text = priceText(price, isSpecial);
        if (title_txt) title_txt!.text = _title;
        if (qty_txt) qty_txt!.text = "/" + (LangKey.QTY.translate() ?? LangKey.QTY);
        if (onlyPlayerLogo is not null && onlyPlayerLogo) onlyPlayerLogo.SetActive(isOnlyPlayerAccess);
        // The player-only badge wins, so a tag that is both locked and player-only shows just that
        // one.
        if (lockedLogo is not null && lockedLogo) lockedLogo.SetActive(isLocked && !isOnlyPlayerAccess);
    }

    public bool isSpecial() => special;
}

/// <summary>A price tag on a rack: it shows the rack's price and opens the price editor when clicked.</summary>
public class PriceTagObject : MonoObject, IPriceTagObject, IInteractableObjectListener
{
    public const float FOCUS_DISTANCE = 3f;
    [SceneField] public PriceTagView? priceTagView;
    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    protected IPriceTagObjectClicked? priceTagObjectClicked;

    protected override void onAwake()
    {
        base.onAwake();
        // Searches the children only when no reference is set. With none found the tag still
        // displays prices, and the methods that switch clicking do nothing.
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(FOCUS_DISTANCE);
        }
    }

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    /// <summary>
    /// The interaction type is not looked at, so each kind that arrives here counts as a click;
    /// without a listener nothing happens.
    /// </summary>
    public void onClick(EInteractionType type) => priceTagObjectClicked?.onPriceTagClicked(this);
    public string? getFocusedMessage() => OverlayInfoCreator.getClickToEditPrice();

    public void setPriceTag(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess)
        => priceTagView?.setPriceTag(title, price, isSpecial, isLocked, onlyPlayerAccess);

    public void setActiveClickable(bool active)
    {
        if (interactableObject) interactableObject!.Enabled = active;
    }

    public void setEnableCollider(bool enable)
    {
        if (!interactableObject) return;
        // Looked up again at each call, so colliders added since the last switch are included.
        foreach (var c in interactableObject!.SceneObject.GetComponents<Collider>()) c.Enabled = enable;
    }

    public bool isSpecial() => priceTagView?.isSpecial() ?? false;
    public void setPriceTagObjectClicked(IPriceTagObjectClicked? listener) => priceTagObjectClicked = listener;
    public void setPriceTagObjectClickedListener(IPriceTagObjectClicked? listener) => priceTagObjectClicked = listener;
}

/// <summary>A slider with its two end labels.</summary>
public class ControlSlider : MonoObject
{
    public TextLabel? min_txt, max_txt;
    public Slider? slider;
    public Action<float>? OnValueChanged;
    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        subscribe();
    }

    private void subscribe()
    {
        // Without a slider the flag stays false, so a later onStart or initListener tries again;
        // once it is set, further calls add no second listener.
        if (subscribed || slider is null || !slider) return;
        subscribed = true;
        // Reads OnValueChanged at the time of the event, which lets initListener swap the callback
        // without touching the slider's own listeners.
        slider.onValueChanged.AddListener(v => OnValueChanged?.Invoke(v));
    }

    public void initListener(Action<float>? callback)
    {
        OnValueChanged = callback;
        subscribe();
    }

    public void initSliderDisplay(float min, float max, float current)
    {
        if (slider)
        {
            slider!.minValue = min;
            slider.maxValue = max;
            // Set without notifying, so that showing a value does not come back through the
            // callback as if the player had moved the slider.
            slider.SetValueWithoutNotify(current);
        }
        setMinMaxDisplay(min, max);
    }

    public void setMinMaxDisplay(float min, float max)
    {
        // The cast drops any fraction, so 2.9 would show as 2.
        if (min_txt) min_txt!.text = ((int)min).ToString(CultureInfo.InvariantCulture);
        if (max_txt) max_txt!.text = ((int)max).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A number entry of a text field and a slider within a range, snapped to a step.</summary>
public class PriceTagInput : MonoObject
{
    public TextLabel? title_txt;
    public InputField? inputField;
    public ControlSlider? controlSlider;
    public int minValue, maxValue, currentValue;
    public int sliderIncrementalValue = 1;
    /// <summary>Told the new value after every change the player makes (slider or typing), not after <see cref="init"/>.</summary>
    public Action<int>? OnValueChanged;
    private bool wired;

    protected override void onAwake()
    {
        base.onAwake();
        wire();
    }

    private void wire()
    {
        if (wired) return;
        // Set even if inputField or controlSlider is null, so both have to be assigned before the
        // first onAwake or init.
        wired = true;
        inputField?.onValueChanged.AddListener(onTextChanged);
        controlSlider?.initListener(onSliderChanged);
    }

    public void init(int min, int max, int current)
    {
        // The caller may get here before onAwake has run; without this the controls would show a
        // value but report no edits until then.
        wire();
        minValue = min;
        maxValue = max;
        currentValue = current;
        refreshDisplay();
        refreshTranslatedTexts();
    }

    public int getCurrentValue() => currentValue;
    /// <summary>
    /// Applies from the next setTarget on; the current value is not snapped again, so set the step
    /// before init and pass a value that fits it.
    /// </summary>
    public void setSliderIncrementalValue(int step) => sliderIncrementalValue = step;

    public void onSliderChanged(float value)
    {
        setTarget((int)value);
        OnValueChanged?.Invoke(currentValue);
    }

    public void onTextChanged(string text)
    {
        int target = 0;
        // A failed TryParse leaves target at 0, so the current value is put back for text that is
        // no number or too large for an int. Empty text skips the parse and stays 0, which
        // setTarget then clamps.
        if (!string.IsNullOrEmpty(text) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out target)) target = currentValue;
        setTarget(target);
        OnValueChanged?.Invoke(currentValue);
    }

    /// <summary>Snaps a new value down to the step and clamps it into the range.</summary>
    public void setTarget(int target)
    {
        int step = sliderIncrementalValue < 1 ? 1 : sliderIncrementalValue;
        // Integer division drops the remainder: with step 2, a target of 31 becomes 30.
        int v = target / step * step;
        // The limits are applied after the snap and win over the step: with step 5 and range 3 to
        // 12, a target of 4 snaps to 0 and ends at 3.
        if (v < minValue) v = minValue;
        if (v > maxValue) v = maxValue;
        currentValue = v;
        refreshDisplay();
    }

    private void refreshDisplay()
    {
        // Writes back the accepted number, replacing what was typed. Notifying here would call
        // onTextChanged again from within its own update.
        inputField?.SetTextWithoutNotify(currentValue.ToString(CultureInfo.InvariantCulture));
        controlSlider?.initSliderDisplay(minValue, maxValue, currentValue);
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = LangKey.SELL_PRICE.translate() ?? LangKey.SELL_PRICE;
    }
}

public interface IListenerEditPriceTag
{
    /// <summary>
    /// The data already holds the new price when this is called, and the editor is hidden only
    /// after it returns.
    /// </summary>
    void EditPriceTag_OnSubmitted(IPriceTagData data);
    /// <summary>
    /// Called for a cancel, including a submit with no usable input or no data; a completed submit
    /// does not call it.
    /// </summary>
    void EditPriceTag_OnClosed();
}

/// <summary>
/// The price editor: the commodity with its market and cost prices, the profit a unit makes at the
/// price entered (green from zero up, red below) and any price bonus; the price is entered with the
/// slider input or the stepper. Special units are edited at twice their stored price.
/// </summary>
public class EditPriceTagView : CanvasView, ISelectableContainer
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";
    /// <summary>
    /// Read afresh at each use, by the tags as well as the editor. Changing it while a special unit
    /// is being edited would make submit divide by another factor than the one shown, and zero
    /// would make that division throw.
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

    private void wire()
    {
        // showPopup can come before onStart, so both call this and the flag keeps the buttons from
        // being hooked up twice.
        if (wired) return;
        wired = true;
        submit_btn?.OnClick(submit, true, CLICK_SOUND);
        close_btn?.OnClick(close, true, CLICK_SOUND);
        // Hidden until updateDisplay finds a special unit, the only case the note is about.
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
        // These updates read data, so it is assigned first. updateProfit also works while the
        // inputs are not yet active: getShownPrice then falls back to the stored price times the
        // multiplier, the same number the inputs were given.
        updateDisplay();
        updateMarketInfo();
        updateProfit();
        refreshTranslatedTexts();
        show();
    }

    /// <summary>
    /// An input counts only if it is assigned, passes its own truth test and is active and enabled,
    /// so switching one input off in the scene leaves the price to the other.
    /// </summary>
    private static bool usable(MonoObject? o) => o is not null && o && o.IsActiveAndEnabled;

    private void updateDisplay()
    {
        if (data is null) return;
        if (icon_img) icon_img!.sprite = data.getIcon();
        bool sp = data.isCommoditySpecial();
        if (title_txt) title_txt!.text = (data.getName().translate() ?? data.getName()) + (sp ? SPECIAL_MARK_NAME : "");
        // Step, range and current value are scaled together: a special unit at 15 with range 5 to
        // 20 is edited at 30, from 10 to 40 in steps of 2. The slider input thus yields even
        // numbers that submit halves without a remainder.
        int m = sp ? SPECIAL_MULTIPLIER : 1;
        if (priceTagInput)
        {
            priceTagInput!.setSliderIncrementalValue(m);
            priceTagInput.init(data.getMinValue() * m, data.getMaxValue() * m, data.getCurrentValue() * m);
        }
        if (priceTagInputStepper)
        {
            priceTagInputStepper!.setIncrementalValue(m);
            // A fixed range, not the commodity's; the commodity's own limits reach the stepper
            // through priceTagInput in onStepperChanged, when both are usable.
            priceTagInputStepper.setMinMaxValue(1, 9999);
            priceTagInputStepper.setNumber(data.getCurrentValue() * m);
            priceTagInputStepper.setOnClickStepperButton(onStepperChanged);
        }
        // Assigned rather than added, so opening the editor again does not stack handlers and
        // update the profit several times per change.
        if (priceTagInput) priceTagInput!.OnValueChanged = onSliderInputChanged;
        if (infoPrice_txt) infoPrice_txt!.SceneObject.SetActive(sp);
        Log.Info(string.Format("PriceBonus: {0} | Value: {1}", data.hasPriceBonus(), data.getPriceBonus()));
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
        // Scaled like the selling price, so that a special unit's two prices can be compared
        // directly.
        if (marketPrice_txt) marketPrice_txt!.text = LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(data.getMarketPrice() * m));
        // Not scaled: the cost is per unit, special or not, and updateProfit subtracts this same
        // figure.
        if (buyCost_txt) buyCost_txt!.text = LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(data.getBuyCost()));
    }

    /// <summary>The price the player sees now: the slider input's, else the stored one (doubled when special) or the stepper's.</summary>
    public int getShownPrice()
    {
        if (data is null) return 0;
        if (usable(priceTagInput)) return priceTagInput!.getCurrentValue();
        // Used when the slider input is not usable; a usable stepper then overrides it with its
        // own number.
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
            // setTarget applies the step and limits without raising OnValueChanged, so this does
            // not loop back through onSliderInputChanged.
            priceTagInput!.setTarget(priceTagInputStepper!.getNumber());
            // Corrects the stepper when its number was not accepted: with a maximum of 20,
            // stepping to 21 puts both back at 20.
            if (priceTagInputStepper.getNumber() != priceTagInput.getCurrentValue()) priceTagInputStepper.setNumber(priceTagInput.getCurrentValue());
        }
        updateProfit();
    }

    private void onSliderInputChanged(int value)
    {
        // The value arrives already snapped and clamped, and priceTagInput holds it too, so the
        // profit below is worked out from the new price.
        if (usable(priceTagInputStepper)) priceTagInputStepper!.setNumber(value);
        updateProfit();
    }

    public string getProfitText() => profit_txt ? profit_txt!.text : string.Empty;

    public void updateProfit()
    {
        if (data is null) return;
        // Uses the price as shown, doubled for special units: stored at 10 with a cost of 12, it
        // shows 20 and gives a profit of 8.
        int profit = getShownPrice() - data.getBuyCost();
        var colour = profit < 0 ? colorRed : colorGreen;
        if (profit_txt) profit_txt!.text = StringUtil.getColoredText(LangKey.PROFIT_SELL.Replace("{PRICE_NUM}", StringUtil.getFormattedMoney(profit, true)), hex(colour));
    }

    /// <summary>
    /// Rounds each channel before the cast, which alone could turn 41.99 into 41. colorRed gives
    /// #E42A01. Channels have to lie within 0 to 1 to yield two digits each, and alpha is left out.
    /// </summary>
    public static string hex(Color c)
        => "#" + ((int)MathF.Round(c.r * 255f)).ToString("X2") + ((int)MathF.Round(c.g * 255f)).ToString("X2") + ((int)MathF.Round(c.b * 255f)).ToString("X2");

    public void refreshTranslatedTexts()
    {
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
        // data is null until the first popup, and a text refresh before that shows a bonus of 0.
        int bonus = data?.getPriceBonus() ?? 0;
        // Translated before the placeholders are filled, because the lookup needs the unfilled
        // key.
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
        // Same precedence as getShownPrice, slider input before stepper, so the number stored is
        // the one the profit was worked out from.
        if (usable(priceTagInput)) value = priceTagInput!.getCurrentValue();
        else if (usable(priceTagInputStepper)) value = priceTagInputStepper!.getNumber();
        if (value is null)
        {
            close();
            return;
        }
        int v = value.Value;
        // Turns the shown price back into the stored one, 30 into 15; an odd number would lose its
        // half, as 31 also gives 15.
        if (data.isCommoditySpecial()) v /= SPECIAL_MULTIPLIER;
        // Has to precede the listener call, which passes this object on and not the number.
        data.setCurrentValue(v);
        listener?.EditPriceTag_OnSubmitted(data);
        hide();
    }

    public void close()
    {
        // The data is left untouched, so the listener can treat this as a cancel.
        listener?.EditPriceTag_OnClosed();
        hide();
    }

    protected override void onShow()
    {
        base.onShow();
        // Paired with the removal in onHide; a state added here and not removed would stay active
        // after the editor has gone.
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        // Undoes both registrations from onShow before the base class finishes hiding.
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    /// <summary>
    /// Prefers the stepper, then the submit button; null when neither gives an object.
    /// </summary>
    public SceneObject? getFirstSelectedObject()
        => priceTagInputStepper?.getFirstSelectedNavigationObject() ?? (submit_btn ? submit_btn!.SceneObject : null);

    /// <summary>
    /// Closing through navigation acts like the close button, so the listener hears of the cancel.
    /// </summary>
    public void onContainerCloseActionTriggered() => close();
}
