/*
 * Shows the store balance, level, clock, tablet key and the two running cards on the HUD. The
 * balance and level view, the clock view and the key legend subscribe to their sources in onStart,
 * take the values already held there, and let go of them in OnDestroy. The two cards look up
 * nothing themselves: a caller fills them through initData and the update methods, then shows or
 * hides them. Values are kept in fields apart from the labels, so refreshTranslatedTexts can
 * rebuild the wording at any moment. The balance and the clock's phase line are also polled in
 * Update, because they can change without an event.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

/// <summary>
/// The store balance with the amount just gained or spent, and the player's level with its bar and
/// the experience just earned. Both amounts slide in, stay a moment and fade out.
/// </summary>
public class HUDMoneyView : CanvasView, ILangSubscriber, ILevelListener, IVDSPlayerMoneySubscriber, IMoneyDisplay
{
    public TextLabel? title_txt, money_txt, addedMoney_txt;
    public Image? fillBar_img;
    public TextLabel? level_txt, addedExp_txt;
    public float fadeDuration = 0.5f;
    public float displayDuration = 1f;
    public Vector2 defaultPositionAddedMoney, defaultPositionAddedExp;
    public float distanceTweeningAddedInfo = 10f;
    public Color positiveColor = new(0.325f, 0.89f, 0.286f, 1f);
    public Color negativeColor = new(0.859f, 0.035f, 0.145f, 1f);
    public int level = 1;
    public LevelManager? levelManager;

    /// <summary>Seconds between two looks at the host's balance on a joining machine.</summary>
    public const float GUEST_BALANCE_INTERVAL = 0.5f;

    /// <summary>
    /// Created in onAwake, and only for a label that is present then; the show methods do nothing
    /// while their slide is null.
    /// </summary>
    private SlideInText? moneySlide, expSlide;
    /// <summary>
    /// The manager this view is subscribed to at the moment, kept so that the subscription is
    /// removed from that same object after the player's manager has been replaced.
    /// </summary>
    private IVDSPlayerManager? moneySource;
    /// <summary>
    /// Means something only once moneyShown is true; until then its 0 is no balance and must not be
    /// compared with one.
    /// </summary>
    private int shownMoney;
    private bool moneyShown;
    /// <summary>
    /// Starts at zero, so the first Update already compares the balance.
    /// </summary>
    private float untilGuestBalance;

    protected override void onAwake()
    {
        base.onAwake();
        // The label is made invisible until its first run, and its resting place is read before
        // any slide can move it, as later runs start again from that point.
        if (addedMoney_txt) { moneySlide = new SlideInText(addedMoney_txt!); setAlpha(addedMoney_txt!, 0f); defaultPositionAddedMoney = addedMoney_txt!.rectTransform.anchoredPosition; }
        if (addedExp_txt) { expSlide = new SlideInText(addedExp_txt!); setAlpha(addedExp_txt!, 0f); defaultPositionAddedExp = addedExp_txt!.rectTransform.anchoredPosition; }
    }

    protected override void onStart()
    {
        base.onStart();
        // Subscribing alone does not fill the label, so the present balance is read straight after
        // it.
        moneySource = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        moneySource?.subscribeMoneyUpdate(this);
        if (moneySource is not null) setDisplayMoney(moneySource.getMoney());
        // The field has to be set before OnLevelLoaded runs, which asks it for the experience the
        // level needs; without it the bar would be drawn empty. If there is no level data yet, the
        // label starts from level 1.
        levelManager = LevelManager.getInstance();
        if (levelManager is not null)
        {
            levelManager.addListener(this);
            if (levelManager.getLevelData() is { } data) OnLevelLoaded(data);
        }
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Two tests, since a reference can still be set while the engine object behind it is gone.
        if (levelManager is not null && levelManager) levelManager.removeListener(this);
        moneySource?.unsubscribeMoneyUpdate(this);
    }

    /// <summary>
    /// Whether the panel stands aside for the register: while the local player works the till, the
    /// register's screen shows the balance and the level in its own top corner, right where this
    /// panel sits on the screen, so the panel draws nothing until the player leaves cashier mode.
    /// </summary>
    public bool isGivingWayToRegister { get; private set; }

    /// <summary>
    /// Acts only when the cashier state flips, so the canvas is not written each frame. Just the
    /// canvas is switched off: Update keeps running, which lets slides finish unseen and lets this
    /// method notice the player leaving the till.
    /// </summary>
    private void followRegister()
    {
        bool atTill = PlayerStateManager.hasInstance() && PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.CashierMode);
        if (atTill == isGivingWayToRegister) return;
        isGivingWayToRegister = atTill;
        if (canvas) canvas!.Enabled = !atTill;
    }

    protected override void Update()
    {
        followRegister();
        float dt = Time.deltaTime;
        moneySlide?.step(dt);
        expSlide?.step(dt);
        untilGuestBalance -= dt;
        // Runs on the host as well as on a joined machine, whatever the constant's name suggests.
        // The wait is set back to the full interval instead of being added to, so one long frame
        // causes a single look and not several in a row.
        if (untilGuestBalance <= 0f)
        {
            untilGuestBalance = GUEST_BALANCE_INTERVAL;
            followHostBalance();
        }
    }

    /// <summary>
    /// Keeps the balance true to the store's money: a load sets the money without telling anyone, and
    /// the player manager can be replaced. A joining machine shows the host's money, which arrives by
    /// the store's sync rather than as a change of this machine's player: there the difference slides
    /// in like a change would.
    /// </summary>
    private void followHostBalance()
    {
        var manager = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        // Compared by reference, because a replacement could hold the same balance and still be
        // another object. The old subscription goes before the new one is made; with no manager at
        // all the source becomes null.
        if (!ReferenceEquals(manager, moneySource))
        {
            moneySource?.unsubscribeMoneyUpdate(this);
            moneySource = manager;
            manager?.subscribeMoneyUpdate(this);
        }
        var shop = Tidewell.UI.Tablet.ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            int now = Tidewell.UI.Tablet.TabletView.currentStoreBalance();
            // With nothing shown yet, the first balance is set without a slide, as there is no
            // earlier amount to differ from.
            if (moneyShown && now == shownMoney) return;
            // Both values must be copied before setDisplayMoney, which overwrites them; read
            // afterwards, the difference would be zero.
            bool changed = moneyShown;
            int before = shownMoney;
            setDisplayMoney(now);
            // Subtracted as long, because two int balances can lie further apart than an int
            // holds: from -2,000,000,000 to 2,000,000,000 is 4,000,000,000, which is cut to
            // 2,147,483,647.
            if (changed) showAddedMoney((int)Math.Clamp((long)now - before, int.MinValue, int.MaxValue));
            return;
        }
        // Here the number is corrected without a slide: a balance that changed without an event,
        // such as after a load, is not presented as a gain or a loss.
        if (manager is not null && (!moneyShown || manager.getMoney() != shownMoney)) setDisplayMoney(manager.getMoney());
    }

    public void setDisplayMoney(int money)
    {
        // Recorded even when there is no label, since followHostBalance compares against these
        // fields and not against the text.
        shownMoney = money;
        moneyShown = true;
        if (!money_txt) return;
        string text = StringUtil.getFormattedMoney(money, false);
        if (money_txt!.text != text) money_txt.text = text;
    }

    public void onVDSPlayerMoneyChanged(IVDSPlayerManager playerManager)
    {
        // Storing the new balance first means the next poll finds no difference and leaves the
        // event's slide as the only announcement.
        setDisplayMoney(playerManager.getMoney());
        showAddedMoney(playerManager.getLastAddedMoney());
    }

    /// <summary>Slides in a gain in the gain colour ("+$1,250") or a loss in the loss colour ("-$300").</summary>
    public void showAddedMoney(int added)
    {
        if (!addedMoney_txt || moneySlide is null) return;
        var colour = added < 0 ? negativeColor : positiveColor;
        // A negative amount brings its own sign from the formatter, while a plus has to be put in
        // front of the others. Zero counts as a gain here and gets the plus and the gain colour.
        string text = added < 0 ? StringUtil.getFormattedMoney(added, false) ?? "" : "+" + StringUtil.getFormattedMoney(added, false);
        // The two colours are opaque by default, so the label's present alpha is carried over;
        // otherwise a hidden label would jump to full strength before the slide takes charge of
        // it.
        colour.a = addedMoney_txt!.color.a;
        addedMoney_txt.color = colour;
        addedMoney_txt.text = text;
        // A new amount can arrive in the middle of a slide, so the label goes back to its resting
        // place first and offsets do not add up.
        addedMoney_txt.rectTransform.anchoredPosition = defaultPositionAddedMoney;
        moneySlide.run(fadeDuration, displayDuration, distanceTweeningAddedInfo);
    }

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp)
    {
        // The bar and the level are brought up to date before the check on the label, so they
        // follow even where no experience text exists.
        OnLevelLoaded(levelData);
        if (!addedExp_txt || expSlide is null) return;
        // Earning 25 gives "+25", and a level gained adds the translated level-up text on a second
        // line.
        string text = "+" + lastAdditionalExp.ToString(CultureInfo.InvariantCulture);
        if (levelUp) text += "\n" + LangKey.LEVEL_UP.translate();
        addedExp_txt!.text = text;
        addedExp_txt.rectTransform.anchoredPosition = defaultPositionAddedExp;
        expSlide.run(fadeDuration, displayDuration, distanceTweeningAddedInfo);
    }

    public void OnLevelLoaded(ILevelData levelData)
    {
        int current = levelData.getCurrentExp();
        // Set before the lookup below, which needs the new level to find the right maximum.
        level = levelData.getCurrentLevel();
        int needed = levelManager is not null && levelManager ? levelManager.getMaxExpPerLevel(level) : 0;
        // The cast comes before the division, as whole numbers would give 0 until the level is
        // full: 30 of 120 becomes 0.25. A maximum of zero, or no level manager, gives an empty bar
        // instead of a division by zero.
        if (fillBar_img) fillBar_img!.fillAmount = needed > 0 ? (float)current / needed : 0f;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (LangKey.STORE_BALANCE.translate() ?? "").ToUpperInvariant();
        // The number goes in after translation, so the translated text has to keep the {LEVEL}
        // mark; level 7 then reads "Level 7" in the untranslated wording.
        if (level_txt) level_txt!.text = (LangKey.LEVEL_NUM.translate() ?? "").Replace("{LEVEL}", level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Tells of the money slide alone; a running experience slide does not count.
    /// </summary>
    public bool isAddedMoneyRunning() => moneySlide?.isRunning ?? false;

    internal static void setAlpha(Graphic g, float alpha)
    {
        var c = g.color;
        c.a = alpha;
        g.color = c;
    }
}

/// <summary>The day number and the time of day, with a line under them on where the store's day stands.</summary>
public class HUDClockView : CanvasView, IClockSubscriber, ILangSubscriber
{
    public TextLabel? day_txt, clock_txt, phase_txt;
    private Tidewell.Flow.HoldsteadMediator? store;
    /// <summary>
    /// Keeps the search through the world from running each frame. It is repeated only when a store
    /// that had been found is gone.
    /// </summary>
    private bool storeSearched;
    public int minute, hour, day;
    /// <summary>
    /// Set once the three subscriptions stand, so a view destroyed before its start does not ask
    /// for the clock at all.
    /// </summary>
    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        var clock = ClockManager.getInstance();
        clock.subscribe(this, EClockUnitType.Minute);
        clock.subscribe(this, EClockUnitType.Hour);
        clock.subscribe(this, EClockUnitType.Day);
        subscribed = true;
        // The clock may have started before this view: take what it holds now.
        minute = Math.Max(0, clock.getUnitValue(EClockUnitType.Minute));
        // As with the minute, a negative reading counts as 0 here. Values arriving later through
        // onUpdateClock are taken as they come.
        hour = Math.Max(0, clock.getUnitValue(EClockUnitType.Hour));
        day = Math.Max(0, clock.getUnitValue(EClockUnitType.Day));
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!subscribed) return;
        subscribed = false;
        var clock = ClockManager.getInstance();
        clock.unsubscribe(this, EClockUnitType.Minute);
        clock.unsubscribe(this, EClockUnitType.Hour);
        clock.unsubscribe(this, EClockUnitType.Day);
    }

    /// <summary>
    /// One unit arrives per call, so the others keep their last value; a unit this view does not
    /// show returns before the redraw.
    /// </summary>
    public void onUpdateClock(EClockUnitType unitType, int value)
    {
        switch (unitType)
        {
            case EClockUnitType.Day: day = value; break;
            case EClockUnitType.Hour: hour = value; break;
            case EClockUnitType.Minute: minute = value; break;
            default: return;
        }
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Grouped in thousands with the invariant culture: day 1250 gives "1,250" on any machine.
    /// </summary>
    public static string getDayText(int day)
        => (LangKey.DAY_NUM.translate() ?? "").Replace("{NUM}", day.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>
    /// Pads both parts to two digits, so 9 and 5 give "09:05". The hour is printed as given, with
    /// no turn to a twelve-hour clock.
    /// </summary>
    public static string getClockText(int hour, int minute)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", hour, minute);

    public void refreshTranslatedTexts()
    {
        if (day_txt) setText(day_txt!, getDayText(day));
        if (clock_txt) setText(clock_txt!, getClockText(hour, minute));
    }

    /// <summary>
    /// Leaves an equal text alone, which matters because Update passes the phase line here each
    /// frame.
    /// </summary>
    private static void setText(TextLabel label, string text)
    {
        if (label.text != text) label.text = text;
    }

    protected override void Update()
    {
        base.Update();
        if (!phase_txt) return;
        if (!storeSearched || (store is not null && !store))
        {
            storeSearched = true;
            store = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>();
        }
        // Asked for anew each frame, so the line needs no event from the store; without a store it
        // is blank.
        setText(phase_txt!, store ? store!.getDayPhaseHint() : "");
    }
}

/// <summary>The legend telling which key opens the tablet.</summary>
public class HUDButtonView : CanvasView, ILangSubscriber, IButtonDisplay
{
    public Image? tabLegend_img;
    public TextLabel? tabletLegend_txt;
    /// <summary>
    /// Holds the manager whose event was joined, so that OnDestroy leaves that one without asking
    /// for an instance again.
    /// </summary>
    private RebindActionManager? followed;

    protected override void onStart()
    {
        base.onStart();
        followed = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        if (followed is not null) followed.OnBindingStringsUpdated += refreshTranslatedTexts;
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (followed is not null) followed.OnBindingStringsUpdated -= refreshTranslatedTexts;
        followed = null;
    }

    public void setDisplayButton() { }

    /// <summary>"Press [TAB]" with the tablet key as it is bound now.</summary>
    public static string getLegendText()
    {
        var rebind = RebindActionManager.hasInstance() ? RebindActionManager.getInstance() : null;
        // Read at the time of the call, so a rebind shows as soon as the event triggers a refresh.
        // With no manager or no binding the brackets stay empty: "Press []".
        string binding = rebind?.getKeyBinding(InputManager.UI.ToggleTablet) ?? "";
        return (LangKey.PRESS_BUTTON.translate() ?? "").Replace("{BUTTON}", "[" + binding + "]");
    }

    public void refreshTranslatedTexts()
    {
        if (!tabletLegend_txt) return;
        string text = getLegendText();
        if (tabletLegend_txt!.text != text) tabletLegend_txt.text = text;
    }
}

/// <summary>The running marketing campaign: its picture and the days it has left.</summary>
public class HUDMarketingCard : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt;
    public Image? marketingImage;
    public TextLabel? duration_txt;
    public int remainingDays;

    /// <summary>
    /// Fills the card without showing it; activate is a separate call, so the caller can have the
    /// content ready first. A null icon is assigned too and replaces the previous picture.
    /// </summary>
    public void initData(Sprite? icon, int _remainingDays)
    {
        if (marketingImage) marketingImage!.sprite = icon;
        remainingDays = _remainingDays;
        refreshTranslatedTexts();
    }

    public void updateDays(int days)
    {
        remainingDays = days;
        refreshTranslatedTexts();
    }

    public void activate() => SceneObject.SetActive(true);

    public void deactivate() => SceneObject.SetActive(false);

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (LangKey.ACTIVE_MARKETING.translate() ?? "").ToUpperInvariant();
        // Shares the offer card's wording, so 3 days read "Ends in 3 Day(s)" on both cards.
        if (duration_txt) duration_txt!.text = HUDOfferCard.durationText(remainingDays);
    }
}

public enum EOfferCardStatus
{
    /// <summary>
    /// Stands for no status to show: refreshView then leaves the lower parts as they are.
    /// </summary>
    None = 0,
    Active = 1,
    OnDelivery = 2,
    Claimable = 3,
    Arriving = 4,
}

/// <summary>The running buyer contract: the commodity, the count delivered, the days left and one lower part by status.</summary>
public class HUDOfferCard : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt;
    public Image? commodityImage;
    public TextLabel? commodity_txt, currentTarget_txt, duration_txt, claim_txt, delivery_txt;
    public SceneObject? activeTransform, claimableTransform, onDeliveryTransform;
    /// <summary>
    /// Serves as the key for the translation and is not shown as it stands; a null name is stored
    /// as empty.
    /// </summary>
    public string commodityName = "";
    public int currentCount, targetCount, remainingDays;
    public bool isSpecial;
    public int offerId;
    public EOfferCardStatus status;

    /// <summary>
    /// Leaves status untouched, so the lower part drawn here still follows the previous one. A
    /// caller that puts another contract on the card has to call setStatus afterwards.
    /// </summary>
    public void initData(int _offerId, Sprite? commodityIcon, string? _commodityName, bool _isSpecial, int _currentCount, int _targetCount, int _remainingDays)
    {
        if (commodityImage) commodityImage!.sprite = commodityIcon;
        offerId = _offerId;
        commodityName = _commodityName ?? "";
        isSpecial = _isSpecial;
        currentCount = _currentCount;
        targetCount = _targetCount;
        remainingDays = _remainingDays;
        refreshView();
    }

    /// <summary>
    /// Changes the text only; reaching the target count does not move the card to another status.
    /// </summary>
    public void updateCurrentCount(int count) { currentCount = count; refreshTranslatedTexts(); }

    public void updateRemainingDays(int days) { remainingDays = days; refreshTranslatedTexts(); }

    public void setStatus(EOfferCardStatus _status) { status = _status; refreshView(); }

    public int getOfferId() => offerId;

    public void activate() => SceneObject.SetActive(true);

    public void deactivate() => SceneObject.SetActive(false);

    internal static string durationText(int days)
        => (LangKey.DURATION_INFO_MARKETING.translate() ?? "").Replace("{NUMBER}", days.ToString(CultureInfo.InvariantCulture));

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (LangKey.ACTIVE_CONTRACT.translate() ?? "").ToUpperInvariant();
        if (commodity_txt) commodity_txt!.text = (commodityName.translate() ?? "") + (isSpecial ? CommodityConstants.SPECIAL_MARK_NAME : "");
        if (currentTarget_txt) currentTarget_txt!.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentCount, targetCount);
        if (duration_txt) duration_txt!.text = durationText(remainingDays);
        if (claim_txt) claim_txt!.text = LangKey.OPEN_CONTRACT_MENU_TO_CLAIM.translate() ?? "";
        // One label serves two statuses. In the others its old text is left, as the part for
        // deliveries is switched off then.
        if (delivery_txt)
        {
            if (status == EOfferCardStatus.Arriving) delivery_txt!.text = LangKey.DELIVERY_TRUCK_ARRIVING.translate() ?? "";
            else if (status == EOfferCardStatus.OnDelivery) delivery_txt!.text = LangKey.DELIVERING_THE_COMMODITIES.translate() ?? "";
        }
    }

    public void refreshView()
    {
        refreshTranslatedTexts();
        if (status == EOfferCardStatus.None) return;
        // The three conditions exclude each other, so one part is on for any status but None.
        // Arriving and OnDelivery share a part and differ only in the label's text.
        setShown(activeTransform, status == EOfferCardStatus.Active);
        setShown(claimableTransform, status == EOfferCardStatus.Claimable);
        setShown(onDeliveryTransform, status is EOfferCardStatus.OnDelivery or EOfferCardStatus.Arriving);
    }

    private static void setShown(SceneObject? part, bool shown)
    {
        // Switches a part only when its state differs, so repeated refreshes do not turn it on or
        // off again.
        if (part && part!.ActiveSelf != shown) part.SetActive(shown);
    }
}
