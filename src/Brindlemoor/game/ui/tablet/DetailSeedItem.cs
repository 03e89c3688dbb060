/*
 * Fills the detail pane for one commodity and lists its yields as icons. setDetailData stores the
 * row, writes the numbers, takes one icon per harvest product plus one for the commodity result,
 * and hides the icons left over. The icons come from makeIcon, which reuses those of earlier calls
 * before copying the template. iconYields holds the icons in use and its length tells makeIcon
 * which pooled icon is next, so the two lists must stay in step.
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

/// <summary>The seed page's detail pane: the pressed commodity's growth facts and what it yields.</summary>
public class DetailSeedItem : MonoObject
{
    public const string DaysText = "{DAY} days";
    public const string CountText = "{COUNT}x";

    public TextLabel? nameItem, descriptionItem;
    public Image? imageItem;
    public TextLabel? cropProducingAge, cropHarvestInterval, cropYieldCycle, cropPerCycle;
    public TextLabel? cropValueProducing, cropValueHarvest, cropValueYield;
    public SceneObject? cropAttributesGroup;
    public Transform? containerIconYield;
    public IconYield? iconYieldTemplate;
    public readonly List<IconYield> iconYields = new();
    public CommodityPersistent? persistent;
    /// <summary>Every icon the pane has made, in order: the shown ones first, spare ones hidden.</summary>
    private readonly List<IconYield> iconPool = new();

    /// <summary>
    /// Clearing iconYields below restarts the reuse at the first pooled icon. With three icons from
    /// an earlier row and two needed now, the first two are refilled and the third is hidden.
    /// </summary>
    public void setDetailData(CommodityPersistent row)
    {
        persistent = row;
        if (imageItem) imageItem!.sprite = row.getIconSeed();
        iconYields.Clear();
        // Drops icons that were destroyed or moved out of the container, so that makeIcon cannot
        // hand them out.
        iconPool.RemoveAll(i => !i || i.Transform.Parent != containerIconYield);
        // After the line above each pooled icon is a child of the container, so equal counts mean
        // there are no other children. Otherwise the children not in the pool are destroyed.
        if (containerIconYield is not null && containerIconYield.ChildCount != iconPool.Count)
            foreach (var child in containerIconYield.Children.ToList())
                if (!iconPool.Exists(i => ReferenceEquals(i.Transform, child))) EngineObject.Destroy(child.SceneObject);
        if (cropValueProducing) cropValueProducing!.text = DaysText.translate()!.Replace("{DAY}", row.getMinProducingAge().ToString());
        if (cropValueHarvest) cropValueHarvest!.text = DaysText.translate()!.Replace("{DAY}", row.getHarvestInterval().ToString());
        foreach (var product in row.harvestProducts)
        {
            if (cropValueYield) cropValueYield!.text = CountText.translate()!.Replace("{COUNT}", product.harvestLimit.ToString());
            var icon = makeIcon();
            if (icon is null) continue;
            // Total yield is quantity per harvest times number of harvests, 3 x 4 = 12 for
            // example. The product is formed as a long and capped, since 100000 x 100000 would
            // overflow an int.
            icon.setData((int)Math.Min(int.MaxValue, (long)product.maxQuantity * product.harvestLimit), product.commodity as CommodityPersistent, false);
            iconYields.Add(icon);
        }
        // The commodity result comes after the harvest products and is the only icon set with true
        // as its last argument.
        if (!row.commodityResult.isEmpty())
        {
            var icon = makeIcon();
            if (icon is not null)
            {
                icon.setData(row.commodityResult.quantity, row.commodityResult.commodity as CommodityPersistent, true);
                iconYields.Add(icon);
            }
        }
        for (int i = iconYields.Count; i < iconPool.Count; i++)
            if (iconPool[i].SceneObject.ActiveSelf) iconPool[i].SceneObject.SetActive(false);
        refreshTranslatedTexts();
    }

    /// <summary>The next icon of this pane: one made before, or a new copy of the template.</summary>
    private IconYield? makeIcon()
    {
        if (iconYieldTemplate is null || containerIconYield is null) return null;
        // The number of icons in use is the index of the next spare one. A caller must add the
        // icon to iconYields before asking again, or it would get the same one twice.
        if (iconYields.Count < iconPool.Count)
        {
            var kept = iconPool[iconYields.Count];
            if (!kept.SceneObject.ActiveSelf) kept.SceneObject.SetActive(true);
            return kept;
        }
        var copy = EngineObject.Instantiate(iconYieldTemplate.SceneObject, containerIconYield);
        copy.SetActive(true);
        var icon = copy.GetComponent<IconYield>();
        if (icon is not null) iconPool.Add(icon);
        return icon;
    }

    /// <summary>
    /// The headings are set even when no row has been chosen yet; name and description need one.
    /// </summary>
    public void refreshTranslatedTexts()
    {
        if (persistent is not null)
        {
            if (nameItem) nameItem!.text = persistent.getCommodityName().translate()!;
            if (descriptionItem) descriptionItem!.text = persistent.getDescription().translate()!;
        }
        if (cropProducingAge) cropProducingAge!.text = "Minimum Producing Age".translate()!;
        if (cropHarvestInterval) cropHarvestInterval!.text = "Harvest Interval".translate()!;
        if (cropYieldCycle) cropYieldCycle!.text = "Yield cycle".translate()!;
        if (cropPerCycle) cropPerCycle!.text = "Output:".translate()!;
        foreach (var icon in iconYields)
            if (icon) icon.refreshTranslatedTexts();
    }
}
