/*
 * Shows one yielded product as an icon, an amount, a name and a tooltip. setData stores the
 * values, then registers the tooltip and writes the texts. refreshTranslatedTexts rebuilds the
 * wording from the stored values alone, so a language change needs no new setData.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>One product a commodity yields in the detail pane, with the most of it a life gives as its tooltip.</summary>
public class IconYield : MonoObject, ILangSubscriber
{
    public const string LifeCycleTooltip = "Maximum amount {PRODUCT_NAME} obtainable during a life cycle";
    public const string EndOfLifeTooltip = "Maximum amount {PRODUCT_NAME} obtainable as end of life product";

    public TextLabel? countText, nameText, tooltipText;
    public Image? iconYield;
    public SceneObject? tooltip;
    public string toolTip_txt = string.Empty;
    public CommodityPersistent? persistent;
    public int count;
    public bool isResult;

    public void setData(int value, CommodityPersistent? product, bool result)
    {
        count = value;
        persistent = product;
        isResult = result;
        if (tooltip) tooltip!.SetActive(false);
        if (iconYield) iconYield!.sprite = product?.getIcon();
        registerTooltips();
        refreshTranslatedTexts();
    }

    /// <summary>
    /// Hands over a function instead of the text, so the tooltip reads toolTip_txt when asked and
    /// setData may register before the wording is composed.
    /// </summary>
    public void registerTooltips() => TooltipManager.getInstance()?.registerTooltip(SceneObject, () => toolTip_txt, ETooltipType.Default);

    public void refreshTranslatedTexts()
    {
        // Without a product the name is empty, and the amount is still shown.
        var name = persistent?.getCommodityName().translate() ?? string.Empty;
        if (countText) countText!.text = "x{COUNT}".Replace("{COUNT}", count.ToString());
        if (nameText) nameText!.text = name;
        // The sentence is translated with its placeholder in place, and the already translated
        // name goes in afterwards.
        toolTip_txt = (isResult ? EndOfLifeTooltip : LifeCycleTooltip).translate()!.Replace("{PRODUCT_NAME}", name);
        if (tooltipText) tooltipText!.text = toolTip_txt;
    }
}
