/*
 * Shows one marketing campaign and lets the player subscribe to it or cancel it. initializeData
 * binds a campaign id to its table and to the mediator that knows the running campaigns;
 * updateAppearance then reads both, fills the labels, and finishes with setState, which picks the
 * visible button and banners. The money and state must be set before updateAppearance to count in
 * that pass. Button clicks only pass the card to the stored callbacks, so this class neither
 * starts nor ends a campaign itself.
 */
using System.Globalization;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Trade;

namespace Tidewell.UI.Tablet;

/// <summary>A card of the Marketing page: a campaign with its price and days, its offers a day and its customer growth.</summary>
public class SingleBuyMarketingItem : NavigationCard, ILangSubscriber
{
    public const string LevelText = "Level {LEVEL}";
    public const string SubscribeText = "Subscribe {MONEY}/{NUMBER} Days";
    public const string CancelText = "Cancel Subscription";
    public const string ActiveText = "Active";
    public const string EndsInText = "Ends in {NUMBER} Day(s)";
    public const string EstimatedTitle = "Estimated Contract Offer";
    public const string OneOfferCount = "<size=26>{NUMBER}</size> Offer(s)/Day";
    public const string OfferRange = "<size=26>{NUMBER_MIN} - {NUMBER_MAX}</size> Offer(s)/Day";
    public const string CustomerTitle = "Customer Growth";
    public const string UnavailableText = "Unavailable";

    public Image? marketingImage;
    public TextLabel? marketingName_txt, desc_txt, locked_txt, subscribeButton_txt, cancelButton_txt, active_txt, duration_txt,
        estimatedTitle_txt, estimated_txt, customerTitle_txt, customer_txt;
    public Button? subscribeButton, cancelButton;
    public SceneObject? active_banner, duration_banner;
    public DatabaseMarketing? databaseMarketing;
    public OfferGenerateMediator? offerGenerateMediator;

    /// <summary>
    /// The key for each databaseMarketing lookup and for the mediator's active campaign; the card
    /// keeps no copy of the row, so every refresh reads current values.
    /// </summary>
    private int idMarketingType;
    private Action<SingleBuyMarketingItem>? onClickSubscribeMarketing, onClickCancelMarketing;
    private int currentSystemMoney;
    private BuyMarketingState currentState;

    protected override void onAwake()
    {
        base.onAwake();
        subscribeButton.OnClick(onClickSubscribeButton, true, ButtonExtension.ClickSound);
        cancelButton.OnClick(onClickCancelButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>
    /// The mediator may be null: the card then still shows its campaign, but updateAppearance marks
    /// it unavailable and disables subscribing.
    /// </summary>
    public void initializeData(int id, DatabaseMarketing table, OfferGenerateMediator? mediator)
    {
        idMarketingType = id;
        databaseMarketing = table;
        offerGenerateMediator = mediator;
    }

    /// <summary>
    /// Returns the marketing id given to initializeData, despite the word rack in the name.
    /// </summary>
    public int getIdRackType() => idMarketingType;
    public BuyMarketingState getState() => currentState;
    public void setCurrentSystemMoney(int money) => currentSystemMoney = money;
    public void setOnClickSubscribeMarketingAction(Action<SingleBuyMarketingItem>? callback) => onClickSubscribeMarketing = callback;
    public void setOnClickCancelMarketingAction(Action<SingleBuyMarketingItem>? callback) => onClickCancelMarketing = callback;

    /// <summary>
    /// Each state has its own set of visible parts: LOCKED the level label, UNLOCKED the subscribe
    /// button, SUBSCRIBE the cancel button with both banners. Any other value hides all five.
    /// </summary>
    public void setState(BuyMarketingState state)
    {
        currentState = state;
        if (marketingImage) marketingImage!.color = new Color(1f, 1f, 1f, 1f);
        show(locked_txt, state == BuyMarketingState.LOCKED);
        show(subscribeButton, state == BuyMarketingState.UNLOCKED);
        show(cancelButton, state == BuyMarketingState.SUBSCRIBE);
        show(active_banner, state == BuyMarketingState.SUBSCRIBE);
        show(duration_banner, state == BuyMarketingState.SUBSCRIBE);
    }

    /// <summary>
    /// Skips the call when the object already has the wanted active flag, so repeated refreshes do
    /// not toggle it needlessly. The overload below does the same for banners, which are scene
    /// objects rather than components.
    /// </summary>
    private static void show(Component? c, bool value)
    {
        if (c is not null && c && c.SceneObject.ActiveSelf != value) c.SceneObject.SetActive(value);
    }

    private static void show(SceneObject? o, bool value)
    {
        if (o is not null && o && o.ActiveSelf != value) o.SetActive(value);
    }

    /// <summary>
    /// Safe to repeat after a change of money, language or days left, as it derives each text
    /// afresh. Without a table it returns at once and leaves the card untouched.
    /// </summary>
    public void updateAppearance()
    {
        var table = databaseMarketing;
        if (table is null) return;
        int id = idMarketingType;
        if (marketingImage) marketingImage!.sprite = table.getIconSprite(id);
        if (marketingName_txt) marketingName_txt!.text = table.getName(id).translate() ?? "";
        if (desc_txt) desc_txt!.text = table.getDescription(id).translate() ?? "";
        if (locked_txt) locked_txt!.text = LevelText.translate()!.Replace("{LEVEL}", table.getRequiredChapterToUnlock(id).ToString(CultureInfo.InvariantCulture));
        if (subscribeButton_txt)
            subscribeButton_txt!.text = SubscribeText.translate()!.Replace("{MONEY}", StringUtil.getFormattedMoney(table.getBasePrice(id)))
                .Replace("{NUMBER}", table.getDuration(id).ToString(CultureInfo.InvariantCulture));
        if (cancelButton_txt) cancelButton_txt!.text = CancelText.translate() ?? CancelText;
        if (active_txt) active_txt!.text = (ActiveText.translate() ?? ActiveText).ToUpperInvariant();
        // Falls back to 0 both when there is no mediator and when the mediator has no active
        // campaign under this id.
        int daysLeft = offerGenerateMediator ? offerGenerateMediator!.getActiveMarketing(id)?.getDuration() ?? 0 : 0;
        if (duration_txt) duration_txt!.text = EndsInText.translate()!.Replace("{NUMBER}", daysLeft.ToString(CultureInfo.InvariantCulture));
        if (estimatedTitle_txt) estimatedTitle_txt!.text = EstimatedTitle.translate() ?? EstimatedTitle;
        // Equal bounds collapse to one number: 2 and 2 give "2 Offer(s)/Day", while 2 and 5 give
        // "2 - 5 Offer(s)/Day", with the numbers inside size tags.
        if (estimated_txt) estimated_txt!.text = offersText(table.getMinContractValue(id), table.getMaxContractValue(id));
        if (customerTitle_txt) customerTitle_txt!.text = CustomerTitle.translate() ?? CustomerTitle;
        // The rate is taken as a whole percentage and is not multiplied by 100: 5 gives "5%" and
        // 1500 gives "1,500%".
        if (customer_txt) customer_txt!.text = customerGrowthText(table.getNpcSpawnRate(id));
        // Subscribing depends on a live mediator, whatever the money.
        bool canStart = offerGenerateMediator;
        // Has to come after the price text was written above, because it replaces that text on the
        // same label.
        if (!canStart && subscribeButton_txt) subscribeButton_txt!.text = UnavailableText.translate() ?? UnavailableText;
        // Money equal to the price is enough: with a price of 500, 500 enables the button and 499
        // does not.
        if (subscribeButton) subscribeButton!.interactable = canStart && currentSystemMoney >= table.getBasePrice(id);
        // Visibility comes last and from the stored state, so a state set before the data was
        // bound takes effect here too.
        setState(currentState);
    }

    /// <summary>The offers a day: one number when both ends agree, else the range.</summary>
    public static string offersText(int min, int max)
        => min == max
            ? OneOfferCount.translate()!.Replace("{NUMBER}", min.ToString(CultureInfo.InvariantCulture))
            : OfferRange.translate()!.Replace("{NUMBER_MIN}", min.ToString(CultureInfo.InvariantCulture)).Replace("{NUMBER_MAX}", max.ToString(CultureInfo.InvariantCulture));

    /// <summary>The growth in percent, thousands grouped.</summary>
    public static string customerGrowthText(int percent) => string.Format(CultureInfo.InvariantCulture, "{0:n0}%", percent);

    /// <summary>
    /// A language change repeats the whole refresh, since nearly every label mixes translated text
    /// with values from the table.
    /// </summary>
    public void refreshTranslatedTexts() => updateAppearance();

    /// <summary>
    /// Hands over the card rather than the id, so the receiver can read both id and state from it.
    /// A missing callback is logged and the click has no other effect.
    /// </summary>
    public void onClickSubscribeButton()
    {
        if (onClickSubscribeMarketing is null) { Log.Warning("Callback OnClickSubscribeMarketing is Null"); return; }
        onClickSubscribeMarketing(this);
    }

    public void onClickCancelButton()
    {
        if (onClickCancelMarketing is null) { Log.Warning("Callback OnClickCancelMarketing is Null"); return; }
        onClickCancelMarketing(this);
    }

    /// <summary>
    /// Navigation starts on the button that setState shows. The subscribe button must also be
    /// interactable, so an unaffordable or unavailable campaign gives null; the cancel button only
    /// has to exist, as this class never disables it.
    /// </summary>
    public override SceneObject? getFirstSelectedObject() => currentState switch
    {
        BuyMarketingState.SUBSCRIBE => cancelButton ? cancelButton!.SceneObject : null,
        BuyMarketingState.UNLOCKED => subscribeButton && subscribeButton!.interactable ? subscribeButton.SceneObject : null,
        _ => null,
    };
}
