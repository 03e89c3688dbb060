using Corvane.Dazu.Extensions;
using Motrix.UI;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>A bed's current plant or fish focus as a row with its title; clicking it opens the picker.</summary>
public class SingleSelectedCommodity : SingleFocusCommodity
{
    public TextLabel? focusCommodityTitle_txt;

    public override void refreshTranslatedTexts()
    {
        base.refreshTranslatedTexts();
        if (persistent is null && none_txt) none_txt!.text = LangKey.CLICK_TO_CHOOSE_COMMODITY.translate()!;
        if (focusCommodityTitle_txt && LangKey.focusTitle(getCommodityType()) is { } title) focusCommodityTitle_txt!.text = title.translate()!;
    }
}
