/*
 * Builds the prompt for a commodity growing in a bed, and the short messages about unfinished
 * construction, placement, unlocking and moving. getClickCommodityToHarvest fills one
 * StringBuilder from top to bottom, and the commodity's type decides which parts appear and how
 * many line breaks separate them. The message methods hand a whole English sentence to tr and fill
 * the placeholders afterwards, so a translation may put the values in any order. None of these
 * methods writes state of its own, so they can be called in any order.
 */
using System.Globalization;
using System.Text;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Nutrient;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Mobile;
using Tidewell.Outdoors;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;

namespace Tidewell.Player;

public static partial class OverlayInfoCreator
{
    // ---- a growing commodity ----

    /// <summary>
    /// A commodity growing in a bed: its name, its growth and the progress of each product, the
    /// warning of an animal too old to produce, the collect, slaughter or residue lines and the remove line.
    /// </summary>
    public static string getClickCommodityToHarvest(IInteractableCommodity commodity)
    {
        var type = commodity.getCommodityType();
        var sb = new StringBuilder(512);
        sb.Append(StringUtil.getBoldText(commodityName(commodity)));

        // A livestock product has no growth block, so its name is followed directly by the collect
        // line. The opening bracket and the closing one are both written under this condition and
        // must stay paired.
        if (type != ECommodityType.LivestockProduct)
        {
            // Growth is a fraction that is scaled and then cut, not rounded: 0.756 shows as 75%,
            // and 100% appears only once the scaled value reaches 100.
            sb.Append(ENTER).Append('(')
                .Append(tr("Growth: {PERCENT}%").Replace("{PERCENT}", integer((int)(commodity.getGrowthPercent() * 100f))));
            var products = commodity.getHarvestProducts();
            if (products is not null)
            {
                foreach (var entry in products)
                {
                    // An entry without a commodity row is skipped, because the row's id is the key
                    // to the product's progress and its name is the label.
                    if (entry.commodity is not { } row) continue;
                    var product = commodity.getProduct(row.getId());
                    var productName = name(row.getCommodityName()).appendSpecialMark(product.quality);
                    // The remaining count is the entry's limit minus the product's own count: a
                    // limit of 5 and a count of 2 read (3/5). The product name goes in last, so
                    // text inside a name is never taken for one of the number placeholders.
                    sb.Append(", ").Append(tr("{PRODUCT}: {PERCENT}% ({REMAINING}/{LIMIT})")
                        .Replace("{PERCENT}", integer((int)(product.progressPercent * 100f)))
                        .Replace("{REMAINING}", integer(entry.harvestLimit - product.harvestLimit))
                        .Replace("{LIMIT}", integer(entry.harvestLimit))
                        .Replace("{PRODUCT}", productName));
                }
            }
            sb.Append(')');
        }

        if (type == ECommodityType.Livestock)
        {
            // Only livestock gets this warning, once its products have reached their harvest
            // limit. The growth block above and the slaughter line below do not depend on it.
            if (commodity.isProductsHarvestLimitReached())
            {
                var tooOld = tr("This {NAME} is too old and can no longer produce {PRODUCT_NAME}.")
                    .Replace("{PRODUCT_NAME}", name(commodity.getFirstHarvestProductPersistent()?.getCommodityName()))
                    .Replace("{NAME}", name(commodity.getName()));
                sb.Append(ENTER).Append(WARNING_ICON)
                    .Append(ENTER).Append(StringUtil.getColoredText(tooOld, WARNING_COLOR))
                    .Append(ENTER).Append(StringUtil.getColoredText(tr("You can slaughter the livestock to get meat or remove it from the pen."), WARNING_COLOR));
            }
            // Livestock gets no collect line. This break and the one before the slaughter line
            // together leave an empty line between them.
            sb.Append(ENTER);
        }
        else
        {
            // Plants and the other kinds with a growth block get an extra break, which leaves an
            // empty line before the collect line; a livestock product's collect line sits right
            // under its name.
            if (type != ECommodityType.LivestockProduct) sb.Append(ENTER);
            sb.Append(ENTER).Append(hint(getDefaultClickAction(), tr("to collect")));
        }

        // The second action is offered only when the commodity has result data. Livestock reads it
        // as slaughter, every other type as harvesting residue.
        if (!commodity.getCommodityResultData().isEmpty())
        {
            string action, command;
            if (type == ECommodityType.Livestock)
            {
                command = tr("to slaughter");
                // With a slaughter tool in hand the click is offered beside the alternative key;
                // without one only the key is named.
                action = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<SlaughterTool>(out _)
                    ? getClickOrAlt3Action()
                    : getPressInteractionAlt3Action();
            }
            else
            {
                command = tr("to harvest residue");
                action = getPressInteractionAlt3Action();
            }
            // Neither English command contains {COMMODITY}, so the replacement only matters for a
            // translation that mentions the name.
            command = command.Replace("{COMMODITY}", StringUtil.getBoldText(commodityName(commodity)));
            sb.Append(ENTER).Append(hint(action, command));
        }

        // The remove line closes the prompt for every type, whichever parts came before it.
        sb.Append(BLANK_LINE).Append(small(hint(getPressDefaultSellAction(), tr("to remove"))));
        return sb.ToString();
    }

    /// <summary>The commodity's translated name; every kind but plants adds its quality and, when special, the star.</summary>
    private static string commodityName(IInteractableCommodity commodity)
    {
        var n = name(commodity.getName());
        if (commodity.getCommodityType() == ECommodityType.Plant) return n;
        var special = commodity.isSpecial();
        return n.appendSpecialQualityInfo(special).appendSpecialMark(special);
    }

    // ---- messages without a key ----

    /// <summary>The hold progress of a carriable object: "Holding {ITEM}..." with its translated name.</summary>
    public static string getHoldingProgressText(string? itemName) => tr("Holding {ITEM}...").Replace("{ITEM}", name(itemName));

    /// <summary>While a construction is unfinished, racks and inventory storages show this whatever their name.</summary>
    public static string getGrowbedConstructionAction(string? objectName) => constructionUnfinished();

    /// <summary>The same text for grow beds.</summary>
    public static string getItemConstructionAction() => constructionUnfinished();

    private static string constructionUnfinished() => tr("Finish constructing the current process before interacting with another object.");

    public static string getInfoGrowbedTooFarOrCollide() => tr("The growbed is too far away or collides with other objects.");

    public static string getInfoObjectTooFarOrCollide(string? objectName)
        => tr("The {OBJECT} is too far away or collides with other objects.").Replace("{OBJECT}", objectWord(objectName));

    public static string getInfoObjectTooFar(string? objectName)
        => tr("The {OBJECT} is too far away.").Replace("{OBJECT}", objectWord(objectName));

    public static string getInfoObjectCollide(string? objectName)
        => tr("The {OBJECT} collides with other object.").Replace("{OBJECT}", objectWord(objectName));

    public static string getInfoObjectInWrongSpot(string? objectName, string? surfaceName)
    {
        // A null or empty surface name falls back to the general words, giving "can only be placed
        // on the valid surface".
        var surface = string.IsNullOrEmpty(surfaceName) ? tr("valid surface") : name(surfaceName);
        // The surface is filled in before the object, so an object name that happens to contain
        // {SURFACE} is left as it is.
        return tr("The {OBJECT} can only be placed on the {SURFACE}.")
            .Replace("{SURFACE}", surface)
            .Replace("{OBJECT}", objectWord(objectName));
    }

    public static string getChapterToUnlockName(int chapterToUnlock, string? itemName)
        => tr("Reach Chapter {CHAPTER} to discover and unlock {NAME}.")
            .Replace("{CHAPTER}", integer(chapterToUnlock))
            .Replace("{NAME}", name(itemName));

    public static string getUsedToUnlockName(string? itemName)
        => tr("This door is used to unlock {NAME} in a specific chapter later on.").Replace("{NAME}", name(itemName));

    public static string getCannotInteractWithObjectWhenMoving(string? objectName) => tr("Can't interact while moving another object");
}
