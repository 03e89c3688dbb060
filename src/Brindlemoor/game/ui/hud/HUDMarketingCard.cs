/*
 * Shows the running campaign's picture and remaining days. initData sets both and updateDays
 * replaces only the days; each then redraws through refreshTranslatedTexts, which works from the
 * stored remainingDays and so can also run alone. Visibility is separate: filling the card does
 * not show it, activate does.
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

/// <summary>The running marketing campaign: its picture and the days it has left.</summary>
public partial class HUDMarketingCard : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt;
    public Image? marketingImage;
    public TextLabel? duration_txt;
    public int remainingDays;

    public void initData(Sprite? icon, int _remainingDays)
    {
        // The icon is assigned as given, so null replaces the picture of an earlier campaign.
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
        // The wording is shared with the contract card; a change in durationText alters both.
        if (duration_txt) duration_txt!.text = HUDOfferCard.durationText(remainingDays);
    }
}
