/*
 * Shows the running contract and the one lower part that fits its status. initData and setStatus
 * store their values and go through refreshView, which rewrites the texts and then switches the
 * parts. The count and day updates change no part, so they go straight to refreshTranslatedTexts.
 * The fields hold the whole state, which lets either refresh run at any time; activate and
 * deactivate only show or hide the card.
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

/// <summary>The running buyer contract: the commodity, the count delivered, the days left and one lower part by status.</summary>
public partial class HUDOfferCard : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt;
    public Image? commodityImage;
    public TextLabel? commodity_txt, currentTarget_txt, duration_txt, claim_txt, delivery_txt;
    public SceneObject? activeTransform, claimableTransform, onDeliveryTransform;
    public string commodityName = "";
    public int currentCount, targetCount, remainingDays;
    public bool isSpecial;
    public int offerId;
    /// <summary>
    /// Starts as None and is not touched by initData, so a card filled again for another contract
    /// keeps its earlier status until setStatus is called.
    /// </summary>
    public EOfferCardStatus status;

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
    /// Only the text follows the count: reaching the target does not make the card claimable,
    /// setStatus does.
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
        // commodityName holds a language key, not finished text, so it is translated on each
        // refresh and follows a change of language.
        if (commodity_txt) commodity_txt!.text = (commodityName.translate() ?? "") + (isSpecial ? CommodityConstants.SPECIAL_MARK_NAME : "");
        if (currentTarget_txt) currentTarget_txt!.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentCount, targetCount);
        if (duration_txt) duration_txt!.text = durationText(remainingDays);
        if (claim_txt) claim_txt!.text = LangKey.OPEN_CONTRACT_MENU_TO_CLAIM.translate() ?? "";
        // The two delivery stages share one label. Other statuses leave its last text standing, as
        // refreshView hides the part for them.
        if (delivery_txt)
        {
            if (status == EOfferCardStatus.Arriving) delivery_txt!.text = LangKey.DELIVERY_TRUCK_ARRIVING.translate() ?? "";
            else if (status == EOfferCardStatus.OnDelivery) delivery_txt!.text = LangKey.DELIVERING_THE_COMMODITIES.translate() ?? "";
        }
    }

    public void refreshView()
    {
        // Comes before the None check, so the texts are current even when no part is chosen.
        refreshTranslatedTexts();
        // None switches nothing: the parts stay as they were, so hiding the card takes deactivate.
        if (status == EOfferCardStatus.None) return;
        setShown(activeTransform, status == EOfferCardStatus.Active);
        setShown(claimableTransform, status == EOfferCardStatus.Claimable);
        setShown(onDeliveryTransform, status is EOfferCardStatus.OnDelivery or EOfferCardStatus.Arriving);
    }

    private static void setShown(SceneObject? part, bool shown)
    {
        // A part that is unset is skipped, and one already in the wanted state is not switched
        // again.
        if (part && part!.ActiveSelf != shown) part.SetActive(shown);
    }
}
