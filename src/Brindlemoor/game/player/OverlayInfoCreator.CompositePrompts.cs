/*
 * Builds the prompts of several lines for boxes, nutrients, beds, racks, production tools, stalls,
 * animals and other objects in focus. A typical method first calls touch, if there is one, then
 * joins hints, each a key text with a translated command, using ENTER within a group and
 * BLANK_LINE between groups. Because touch is called while the text is built, asking for a prompt
 * has an effect beyond the returned string. What the player carries shapes some prompts: a tool
 * removes the take line, and a QuickSellTool changes the sell key. The item sell line is shared
 * through getDefaultSellItem, and box contents are named by getBoxCommodityName.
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
    // ---- composite prompts ----

    public static string getClickToFillShelf()
    {
        // The touch call is skipped when touch is null, while the text is returned either way. It
        // belongs to the keys named below, so a change to the offered actions has to consider
        // both.
        touch?.FillShelf_MC();
        return hint(getPressInteractAction(), tr("to fill the shelf")) + ENTER
            + hint(getDefaultAnalyticsAction(), tr("to pick up commodities from the shelf"));
    }

    /// <summary>At an animal pen's feeding spot: its food stock, or how to fill it.</summary>
    public static string getClickToDeployAnimalNutrient(IInteractableGrowbed? growbed)
    {
        // Without a bed there is no stock to read, and a player already holding nutrient only
        // needs the deploy prompt, so both cases leave before the stock is looked up.
        if (growbed is null || CarriableHelper.tryGetCarriableObjectComponentOnPlayer<INutrientObject>(out _))
            return getClickToDeployNutrient();
        var food = growbed.getFoodPercentageEffect();
        // The negated comparison also catches NaN, not just zero and negative values. An empty
        // spot shows the advice alone, with no key, since the player holds no nutrient at this
        // point.
        if (!(food > 0f)) return tr("Place animal nutrients here to boost animal growth.");
        return percent(tr("Nutrient stock: {PERCENT}%"), food) + BLANK_LINE + getClickToDeployNutrient();
    }

    /// <summary>A box: the take line (none while a tool is carried), and for a container or a seed box the sell line.</summary>
    public static string getFocusMessageBox(IBoxObject? box)
    {
        // An empty string stands for "no take line". The length test further down relies on it, so
        // that a sell line shown alone does not begin with a blank line.
        var take = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IToolObject>(out _) ? "" : getClickToTakeBox(box);
        // Without a box there is no type to ask for, so the prompt ends with the take line, which
        // may itself be empty.
        if (box is null) return take;
        var type = box.getBoxType();
        // A container can be sold whatever it holds, while a Dazu box needs a commodity id above
        // 0. Other box types end with the take line only.
        if (type == EBoxType.Container || (type == EBoxType.Dazu && box.getCommodityPersistentId() > 0))
            return take + (take.Length > 0 ? BLANK_LINE : "") + getClickToSellBox(box);
        return take;
    }

    private static string getClickToSellBox(IBoxObject box)
    {
        // This call is made for each sell line built here; the quick-sell case below adds
        // SellBox_MC after it.
        touch?.DefaultSellAction();
        // A container leaves here with a general command, so its commodity is never looked up for
        // the sell line.
        if (box.getBoxType() == EBoxType.Container) return small(hint(getPressDefaultSellAction(), tr("to sell box")));
        string action;
        // getFocusMessageBox passes only containers and Dazu boxes with a commodity, so after the
        // return above it is the carried tool that decides between the click and the plain sell
        // key.
        if (box.getBoxType() == EBoxType.Dazu && CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _))
        {
            touch?.SellBox_MC();
            action = getClickOrAlt2Action();
        }
        else
        {
            action = getPressDefaultSellAction();
        }
        // The line break is a placeholder inside the sentence, so a translation can choose where
        // to split it. The commodity name goes in last and is not searched for placeholders again.
        var command = tr("to sell the box{ENTER}of {COMMODITY}").Replace("{ENTER}", ENTER).Replace("{COMMODITY}", getBoxCommodityName(box));
        return small(hint(action, command));
    }

    /// <summary>
    /// The translated name of the box's commodity with the special mark when it carries special
    /// quality; a seed box reads "Juvenile {FISH}" for fish and "{PLANT} Seeds" for the rest. Empty
    /// for no box or a box that holds no commodity.
    /// </summary>
    public static string getBoxCommodityName(IBoxObject? box)
    {
        if (box is null) return "";
        var id = box.getCommodityPersistentId();
        // A negative id means the box holds no commodity; 0 still goes on to the lookup.
        if (id < 0) return "";
        // The name is escaped before the special mark is added. In the other order the escaping
        // would also run over the mark.
        var commodity = StringUtil.escapeRichText(CommodityManager.getInstance().getCommodityName(id))
            .appendSpecialMark(box.getCarryingQualityState());
        // Only a Dazu box rewords the name. The mark is already part of it, so it lands inside the
        // phrase: a marked "Tomato" becomes "Tomato", the mark, then "Seeds".
        if (box.getBoxType() != EBoxType.Dazu) return commodity;
        return box.getCommodityType() == ECommodityType.Fish
            ? tr("Juvenile {FISH}").Replace("{FISH}", commodity)
            : tr("{PLANT} Seeds").Replace("{PLANT}", commodity);
    }

    /// <summary>
    /// Unlike the nutrient prompt, this one asks for the take line whatever the player carries, and
    /// its sell line always uses the default sell key.
    /// </summary>
    public static string getFocusMessageDecorator(string? itemName, bool includeSellAction)
    {
        var text = getClickToTakeItem(itemName);
        if (!includeSellAction) return text;
        return text + BLANK_LINE + getDefaultSellItem(itemName, getPressDefaultSellAction());
    }

    /// <summary>A bag of nutrient: the take line (none while a tool is carried), and the sell line when it can be sold.</summary>
    public static string getFocusMessageNutrient(string? itemName, bool includeSellAction)
    {
        var take = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IToolObject>(out _) ? "" : getClickToTakeItem(itemName);
        if (!includeSellAction) return take;
        string sellAction;
        // A quick-sell tool lets the click sell as well, and only then is touch called from this
        // method. The chosen key is passed on, so getDefaultSellItem uses it as it is.
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _))
        {
            touch?.FocusMessageNutrient_MC();
            sellAction = getClickOrAlt2Action();
        }
        else
        {
            sellAction = getPressDefaultSellAction();
        }
        return take + (take.Length > 0 ? BLANK_LINE : "") + getDefaultSellItem(itemName, sellAction);
    }

    /// <summary>
    /// A null sellAction leaves the choice to this method, which then calls touch and takes the
    /// default sell key. A caller that passes a key has to make any touch call itself.
    /// </summary>
    private static string getDefaultSellItem(string? itemName, string? sellAction)
    {
        if (sellAction is null)
        {
            touch?.DefaultSellActionWithoutHide();
            sellAction = getPressDefaultSellAction();
        }
        return small(hint(sellAction, tr("to sell the {ITEM}").Replace("{ITEM}", name(itemName))));
    }

    /// <summary>A grown commodity in a bed: its name and the hold to remove it (or to collect it into a farm-waste box).</summary>
    public static string getHoldToRemoveCommodity(IInteractableCommodity commodity)
    {
        touch?.RemoveCommodity_MC();
        // The waste mode changes only the command word; the key is the held interact key in both
        // cases.
        var command = CommodityHelper.isCollectFarmWasteMode(commodity, out _) ? tr("to collect") : tr("to remove");
        return StringUtil.getBoldText(commodityName(commodity)) + ENTER + hint(getHoldInteractAction(), command);
    }

    public static string getHoldToRemoveFarmWaste(IInteractableCommodity commodity)
    {
        touch?.RemoveFarmWaste_MC();
        var sb = new StringBuilder(256);
        // Waste carries just the special mark, without the quality text that commodityName adds
        // for kinds other than plants.
        sb.Append(StringUtil.getBoldText(name(commodity.getName()).appendSpecialMark(commodity.isSpecial())));
        // Both branches use the same held key. Outside the collecting mode an extra line names the
        // broom first, since the hold then starts cleaning instead of collecting.
        if (CommodityHelper.isCollectFarmWasteMode(commodity, out _))
        {
            sb.Append(ENTER).Append(hint(getHoldInteractAction(), tr("to collect")));
        }
        else
        {
            sb.Append(ENTER).Append(tr("Use the broom to clean up this waste."))
                .Append(ENTER).Append(hint(getHoldInteractAction(), tr("to begin cleaning.")));
        }
        // The warning about waste in the pen follows in both cases.
        sb.Append(BLANK_LINE).Append(note(tr("Livestock waste in the pen stops animals from producing their products.")));
        return sb.ToString();
    }

    public static string getClickEnvironmentCommodityToHarvest(IEnvironmentCommodityObject commodityObject)
    {
        touch?.EnvCommodityToHarvest_MC();
        return name(commodityObject.getName()).appendSpecialMark(commodityObject.isSpecial())
            + BLANK_LINE + hint(getDefaultClickAction(), tr("to collect"));
    }

    /// <summary>
    /// The growth arrives as a whole percentage and is shown unscaled: 40 reads "(Growth: 40%)".
    /// Passing a fraction, as getGrowthPercent returns, would be wrong here.
    /// </summary>
    public static string getClickEnvironmentCommodityToHarvest(IEnvironmentCommodityObject commodityObject, int growthPercent)
    {
        touch?.EnvCommodityToHarvest_MC();
        return name(commodityObject.getName()).appendSpecialMark(commodityObject.isSpecial())
            + ENTER + "(" + tr("Growth: {PERCENT}%").Replace("{PERCENT}", integer(growthPercent)) + ")"
            + BLANK_LINE + hint(getDefaultClickAction(), tr("to collect"));
    }

    /// <summary>The store's total boosts, as the cashier employee shows them.</summary>
    public static string getClickCashierNpc(int customerBoost, int priceBoost, int employeeBoost)
    {
        touch?.CashierNpc_MC();
        return StringUtil.getBoldText(tr("Store Boost Total")) + ENTER
            + boost(tr("[+{ICON} {NUMBER}%] Customer Growth"), CUSTOMER_BOOST_ICON, customerBoost) + ENTER
            + boost(tr("[+{ICON} {NUMBER}%] Price Bonus"), PRICE_BOOST_ICON, priceBoost) + ENTER
            + boost(tr("[+{ICON} {NUMBER}%] Employee Morale"), EMPLOYEE_MORALE_ICON, employeeBoost)
            + BLANK_LINE + hint(getDefaultClickAction(), tr("to switch cashier role"));
    }

    /// <summary>
    /// The value is already a percentage: 15 fills {NUMBER} without scaling. The plus sign is part
    /// of the translated line and does not come from the value.
    /// </summary>
    private static string boost(string line, string icon, int value)
        => line.Replace("{ICON}", icon).Replace("{NUMBER}", StringUtil.getFormattedInteger(value));

    /// <summary>
    /// Passes the bed's default name as the shown name, for callers that have no name given by the
    /// player.
    /// </summary>
    public static string getGrowbedAction(IInteractableGrowbed growbed, ITidewellGrowbedPersistent persistent)
        => getGrowbedAction(growbed, persistent, persistent.getGrowbedName());

    /// <summary>The bed's prompt headed by the name it shows (the player's own name for it, escaped, or its default name).</summary>
    public static string getGrowbedAction(IInteractableGrowbed growbed, ITidewellGrowbedPersistent persistent, string? shownName)
    {
        touch?.GrowbedAction_MC();
        // A null or empty shown name falls back to the default one, so the heading is not left
        // blank when the player clears the name.
        return StringUtil.getBoldText(name(string.IsNullOrEmpty(shownName) ? persistent.getGrowbedName() : shownName)) + ENTER
            + getGrowbedNutrientStatus(growbed, persistent) + BLANK_LINE
            + hint(getHoldInteractAction(), tr("to move")) + ENTER
            + hint(getPressInteractAltAction(), tr("to change name")) + ENTER
            + hint(getPressInteractionAlt4Action(), tr("to open the menu")) + ENTER
            + small(hint(getPressDefaultSellAction(), tr("to sell")));
    }

    /// <summary>The bed's food stock, special-quality boost and sickness reduction, one line each with one decimal.</summary>
    public static string getGrowbedNutrientStatus(IInteractableGrowbed growbed, ITidewellGrowbedPersistent? persistent)
        => percent(tr("Nutrient stock: {PERCENT}%"), growbed.getFoodPercentageEffect()) + ENTER
            + percent(tr("Special quality boost: {PERCENT}%"), growbed.getSpecialCommodityPercentageEffect()) + ENTER
            + percent(tr("Sick reduction: {PERCENT}%"), growbed.getNutrientPercentageEffect());

    public static string getItemActionWithoutRadial(string? itemName)
    {
        touch?.ItemActionWithoutRadial();
        var n = name(itemName);
        return hint(getHoldInteractAction(), tr("to move {NAME}").Replace("{NAME}", n)) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell the {ITEM}").Replace("{ITEM}", n)));
    }

    public static string getClickToFillInventoryShelfSlot()
    {
        touch?.FillInventoryShelfSlot_MC();
        // The sell line here is in normal size, unlike the small one of the rack prompts, and it
        // covers the whole slot's stock with a single press.
        return hint(getPressInteractAction(), tr("to fill the inventory storage slot")) + ENTER
            + hint(getDefaultAnalyticsAction(), tr("to take commodity from the inventory storage slot")) + ENTER
            + hint(getPressInteractionAlt3Action(), tr("to reset focus")) + ENTER
            + hint(getPressInteractionAlt4Action(), tr("to change slot focus")) + BLANK_LINE
            + hint(getPressDefaultSellAction(), tr("to sell all to wholesaler"));
    }

    /// <summary>
    /// For a rack with a commodity in focus: the reset line comes first.
    /// getHoldToMoveRackWithoutFocusCommodity gives the same move and sell lines without it.
    /// </summary>
    public static string getHoldToMoveRack()
    {
        touch?.MoveRack_MC();
        return hint(getPressInteractionAlt3Action(), tr("to reset focus")) + ENTER
            + hint(getHoldInteractAction(), tr("to move shelf")) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell shelf")));
    }

    public static string getHoldToMoveRackWithoutFocusCommodity()
    {
        touch?.MoveRackWihtoutFocusCommodity_MC();
        return hint(getHoldInteractAction(), tr("to move shelf")) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell shelf")));
    }

    /// <summary>A box storage unit: hold to move it, and the sell line when it may be sold.</summary>
    public static string getHoldToMoveBoxStorage(string? objectName, bool includeSellAction)
    {
        var text = getHoldToMove(objectName);
        if (!includeSellAction) return text;
        // The quick-sell tool changes the key as it does for nutrient bags, but no touch call is
        // made here for that case.
        var sell = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _) ? getClickOrAlt2Action() : getPressDefaultSellAction();
        return text + BLANK_LINE + getDefaultSellItem(objectName, sell);
    }

    public static string getHoldToMoveInventory()
    {
        touch?.MoveInventory_MC();
        return hint(getHoldInteractAction(), tr("to move inventory storage")) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell inventory storage")));
    }

    /// <summary>
    /// Without a recipe choice the click's command comes from the tool's state.
    /// </summary>
    public static string getInteractProductionTool(EProductionToolState state) => getInteractProductionTool(state, false);

    /// <summary>A production tool's prompt: the click (choosing a recipe where one may be chosen), the hold to move it and the sell key.</summary>
    public static string getInteractProductionTool(EProductionToolState state, bool chooseRecipe)
    {
        touch?.ProductionTool_MC();
        // A recipe choice overrides the state: even a tool in INGREDIENT_PROCESSED then reads "to
        // choose recipe" and not "to collect production result".
        return hint(getDefaultClickAction(), chooseRecipe ? tr("to choose recipe") : getInteractProductionToolBasedOnState(state)) + ENTER
            + hint(getHoldInteractAction(), tr("to move production tool")) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell production tool")));
    }

    /// <summary>A production tool's prompt where it cannot be moved: the click for its state and the sell key.</summary>
    public static string getUseProductionTool(EProductionToolState state)
    {
        touch?.ProductionTool_MC();
        return hint(getDefaultClickAction(), getInteractProductionToolBasedOnState(state)) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell production tool")));
    }

    /// <summary>The click's command for the tool's state: supply while it waits, collect once processed, else interact.</summary>
    public static string getInteractProductionToolBasedOnState(EProductionToolState state) => state switch
    {
        EProductionToolState.IDLE or EProductionToolState.WAITING_INGREDIENT => tr("to supply ingredients"),
        EProductionToolState.INGREDIENT_PROCESSED => tr("to collect production result"),
        _ => tr("to interact production tool"),
    };

    public static string getFurnitureFocusMessage(IFurnitureObject furniture, bool enableMove)
    {
        // The touch call and the move line depend on the same flag, so furniture that cannot be
        // moved shows its name and description and offers no action.
        if (enableMove) touch?.FurnitureFocusMessage_MC();
        var n = name(furniture.getName());
        // The description is passed to tr as a text to translate; a null one becomes an empty
        // string, which leaves the name above an empty line.
        var text = StringUtil.getColoredText(n, NAME_COLOR) + ENTER + tr(furniture.getDescription() ?? "");
        if (!enableMove) return text;
        // The movable form ends with a line break and the fixed form does not, which matters to a
        // caller that appends more text.
        return text + ENTER + hint(getHoldInteractAction(), tr("to move {FURNITURE}").Replace("{FURNITURE}", n)) + ENTER;
    }

    public static string getFocusInventoryStorageObject(string? objectName, bool sellable)
    {
        touch?.FocusInventoryStorageObject_MC();
        var text = getHoldToMove(objectName);
        return sellable ? text + ENTER + getPressToSell(objectName) : text;
    }

    public static string getFocusStall(string? objectName, bool isCanSell)
    {
        touch?.FocusStall_MC();
        // The extra touch call shares its condition with the sell line below, so a stall that
        // cannot be sold triggers neither.
        if (isCanSell) touch?.DefaultSellActionWithoutHide();
        var text = getHoldToMove(objectName);
        return isCanSell ? text + ENTER + getPressToSell(objectName) : text;
    }

    public static string getFocusStorageStall(string? objectName, bool hasStorageUpgrade)
    {
        touch?.FocusStorageStall_MC();
        if (hasStorageUpgrade) touch?.DefaultAltActionWithoutHide();
        // The name is escaped but does not go through name(), so the caller has to pass it in the
        // form the player should read.
        var text = StringUtil.getBoldText(StringUtil.escapeRichText(objectName)) + ENTER + hint(getPressInteractAction(), tr("to restock"));
        return hasStorageUpgrade ? text + ENTER + hint(getPressInteractAltAction(), tr("to upgrade capacity")) : text;
    }

    public static string getFocusVuvodDecoration(string? objectName, bool isCanSell)
    {
        var text = StringUtil.getBoldText(StringUtil.escapeRichText(objectName)) + ENTER + getHoldToMoveWithoutName();
        if (!isCanSell) return text;
        // Called only once the sell line is certain to be shown; the early return above leaves a
        // decoration that cannot be sold without it.
        touch?.DefaultSellActionWithoutHide();
        return text + BLANK_LINE + getPressToSellWithoutName();
    }

    public static string getFocusTrashBin(string? binName)
    {
        touch?.FocusTrashBin_MC();
        var n = name(binName);
        return hint(getHoldInteractAction(), tr("to move {NAME}").Replace("{NAME}", n)) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell {NAME}").Replace("{NAME}", n)));
    }

    public static string getClickToFishing()
    {
        touch?.Fishing_MC();
        return StringUtil.getBoldText(tr("River")) + ENTER
            + hint(getHoldInteractAction(), tr("to start fishing")) + BLANK_LINE
            + note(tr("Use a fishing rod to fish"));
    }

    public static string getHoldToCollectTree(IEnvironmentCommodityObject tree)
    {
        touch?.CollectTree_MC();
        return StringUtil.getBoldText(name(tree.getName())) + ENTER
            + hint(getHoldInteractAction(), tr("to start cutting")) + BLANK_LINE
            + note(tr("Use a chainsaw to cut down trees"));
    }

    public static string getCLickFoodBowl(IGuardianFoodBowl foodBowl)
    {
        touch?.FoodBowl_MC();
        // Replacing {AMOUNT} first does not touch {MAX_AMOUNT}, because the search text includes
        // the opening brace. An amount of 3 with a capacity of 10 reads "(3/10)".
        var amount = tr("({AMOUNT}/{MAX_AMOUNT})")
            .Replace("{AMOUNT}", integer(foodBowl.getAmount()))
            .Replace("{MAX_AMOUNT}", integer(foodBowl.capacity));
        return StringUtil.getBoldText(tr("Food Bowl")) + " " + amount + ENTER
            + hint(getDefaultClickAction(), tr("to supply fish")) + ENTER
            + tr("Feed your guardian pet with fish to level up.");
    }

    /// <summary>The guard dog: its name, the click, its level, experience and hunger, and its skills.</summary>
    public static string getGuardianInfo(IGuardianAnimalObject guardian)
    {
        touch?.GuardianInfo_MC();
        // Halves go to the even neighbour: 62.5 shows as 62 and 63.5 as 64. The value is rounded
        // before the cast, which alone would cut 62.9 to 62.
        var hunger = (int)Math.Round(guardian.getHungerLevel(), MidpointRounding.ToEven);
        // The guardian's current name is escaped but not translated. Experience is shown against
        // the fixed GUARDIAN_MAX_EXP at every level and hunger against 100; a missing skill list
        // leaves the part after the skills heading empty.
        return StringUtil.escapeRichText(guardian.getCurrentName()) + ENTER
            + hint(getDefaultClickAction(), tr("to interact")) + BLANK_LINE
            + tr("Guardian Level {LVL_VALUE}").Replace("{LVL_VALUE}", integer(guardian.getCurrentLevel())) + ENTER
            + tr("Exp: {CURR_VAL}/{MAX_VAL}").Replace("{CURR_VAL}", integer(guardian.getCurrentExp())).Replace("{MAX_VAL}", integer(GUARDIAN_MAX_EXP)) + ENTER
            + tr("Hunger: {CURR_VAL}/{MAX_VAL}").Replace("{CURR_VAL}", integer(hunger)).Replace("{MAX_VAL}", "100") + BLANK_LINE
            + tr("Skills:{ENTER}{LIST_SKILL}").Replace("{ENTER}", ENTER).Replace("{LIST_SKILL}", guardian.getSkillListName() ?? "");
    }

    /// <summary>A wild herd animal: its name, and the capture once it is caught in the net or how to catch it while it roams.</summary>
    public static string getCLickToCaptureWildLivestock(IWildLivestockObject wildLivestockObject)
    {
        touch?.CaptureWildLivestock_MC();
        var text = StringUtil.getBoldText(name(wildLivestockObject.getName()));
        // Only a captured animal offers a key. A roaming one gets advice instead, and any other
        // state shows the bare name, although touch has been called in all of them.
        return wildLivestockObject.getState() switch
        {
            EWildLivestockState.Captured => text + ENTER + hint(getPressInteractAction(), tr("to capture")),
            EWildLivestockState.Roaming => text + BLANK_LINE + tr("Use a net launcher to catch it."),
            _ => text,
        };
    }

    public static string getClickFocusedStorage(IFocusedStorageObject focusedStorageObject)
    {
        touch?.FocusedStorage_MC();
        // The number in brackets is the storage's current capacity value alone, with no maximum
        // beside it. Moving is the one action offered; there is no sell line.
        return StringUtil.getBoldText(name(focusedStorageObject.getName()))
            + " (" + integer(focusedStorageObject.getCurrentCapacity()) + ")" + ENTER
            + hint(getHoldInteractAction(), tr("to move"));
    }
}
