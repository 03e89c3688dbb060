/*
 * Fills one row of a sales list: initializeData keeps the commodity, sets icon and name, then
 * hands the number to setCount, which can also be called alone to refresh the count.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A commodity's all-time sales: its icon, "{COUNT} Sold" and its name.</summary>
public class SingleAllTimeSellingItem : MonoObject, IMenuItemNavigator
{
    public Image? iconImage;
    public TextLabel? countText;
    public TextLabel? nameText;
    public CommodityPersistent? persistent;

    public void initializeData(CommodityPersistent row, Sprite? icon, int count)
    {
        persistent = row;
        if (iconImage) iconImage!.sprite = icon;
        // Shows the raw commodity name when translate returns null.
        if (nameText) nameText!.text = Corvane.Dazu.Extensions.LangExtension.translate(row.commodityName) ?? row.commodityName;
        setCount(count);
    }

    /// <summary>
    /// The wording comes from ReportList's soldText; without a label the count is dropped, not
    /// kept.
    /// </summary>
    public void setCount(int count)
    {
        if (countText) countText!.text = ReportList<SingleAllTimeSellingItem>.soldText(count);
    }

    public CommodityPersistent? getPersistent() => persistent;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
