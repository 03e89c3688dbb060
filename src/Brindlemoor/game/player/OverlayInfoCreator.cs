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

/// <summary>
/// The one builder of the prompts shown beside the crosshair when the player aims at something.
/// Each line pairs the current key of an interact action with a short command, as rich text. On the
/// mobile edition the keys are single letters, and each prompt first offers the touch buttons for the
/// keys it names.
///
/// <para>Every text is translated before its placeholders are filled. Names put into a prompt show as
/// they are spelled: a "&lt;" in a name the player typed opens no tag.</para>
/// </summary>
public static class OverlayInfoCreator
{
    public const string NAME_COLOR = "#FFC952";
    public const string WARNING_COLOR = "#FE9F31";
    public const float SMALL_TEXT_SIZE = 12f;
    public const float NOTE_TEXT_SIZE = 13f;

    public const string LEFT_CLICK_ICON = "tdw_leftClickWhiteBig";
    public const string RIGHT_CLICK_ICON = "tdw_rightClickWhiteBig";
    public const string WARNING_ICON = "<size=25><sprite name=\"sprite_warning\"></size>";
    public const string CUSTOMER_BOOST_ICON = "<sprite name=customer-boost>";
    public const string PRICE_BOOST_ICON = "<sprite name=price-boost>";
    public const string EMPLOYEE_MORALE_ICON = "<sprite name=employee-morale>";

    /// <summary>The experience a guard dog needs for its next level, as its prompt shows it.</summary>
    public const int GUARDIAN_MAX_EXP = 1000;

    private const string ENTER = "\n";
    private const string BLANK_LINE = "\n\n";

    /// <summary>Set by the mobile edition's build (and by tests); otherwise the engine's platform decides.</summary>
    internal static bool? mobilePlatformOverride;

    /// <summary>Whether prompts take the mobile edition's form: single letters for the keys.</summary>
    public static bool isMobilePlatform() => mobilePlatformOverride ?? Application.IsMobile;

    private static MobileUiController? touch => MobileUiController.instance;

    // ---- action texts ----

    public static string getPressInteractAction() => pressText("H", InputManager.Player.Interact);

    public static string getPressInteractAltAction() => pressText("F", InputManager.Player.InteractAlt);

    public static string getDefaultAnalyticsAction() => pressText("F", InputManager.Player.InteractAlt);

    public static string getPressDefaultSellAction() => pressText("C", InputManager.Player.InteractAlt2);

    public static string getPressInteractionAlt3Action() => pressText("R", InputManager.Player.InteractAlt3);

    public static string getPressInteractionAlt4Action() => pressText("G", InputManager.Player.InteractAlt4);

    public static string getPressReleaseObjectAction() => pressText("O", InputManager.Player.ReleaseCarryingObject);

    public static string getHoldInteractAction() => holdText("H", InputManager.Player.Interact);

    public static string getHoldInteractAltAction() => holdText("F", InputManager.Player.InteractAlt);

    /// <summary>InteractAlt or Interact, pressed: "Press F or Click" and the left mouse button with the default keys.</summary>
    public static string getDefaultClickAction() => either(getPressInteractAltAction(), getPressInteractAction());

    public static string getDefaultHoldAction() => either(getHoldInteractAltAction(), getHoldInteractAction());

    public static string getClickOrAlt3Action() => either(getPressInteractionAlt3Action(), getPressInteractAction());

    public static string getClickOrAlt2Action() => either(getPressDefaultSellAction(), getPressInteractAction());

    private static string pressText(string mobileLetter, InputAction action)
        => isMobilePlatform() ? mobileLetter : getClickAction(LegendCreator.getKeyBinding(action));

    private static string holdText(string mobileLetter, InputAction action)
        => isMobilePlatform() ? mobileLetter : getHoldAction(LegendCreator.getKeyBinding(action));

    private static string either(string first, string second) => first + " " + tr("or") + " " + second;

    /// <summary>A key text (as the rebinding service gives it) as a click: a mouse key shows "Click" and its icon, any other "Press" and the key.</summary>
    public static string getClickAction(string? key)
        => MouseButtonString.isMouseKey(key) ? getMouseClickAction(key) : getKeyPressAction(key);

    public static string getHoldAction(string? key)
        => MouseButtonString.isMouseKey(key) ? getMouseHoldAction(key) : getKeyHoldAction(key);

    public static string getKeyPressAction(string? key) => tr("Press {BUTTON}").Replace("{BUTTON}", StringUtil.getBoldText(key ?? ""));

    public static string getKeyHoldAction(string? key) => tr("Hold {BUTTON}").Replace("{BUTTON}", StringUtil.getBoldText(key ?? ""));

    public static string getMouseClickAction(string? key) => tr("Click {MOUSE}").Replace("{MOUSE}", mouseIcon(key));

    public static string getMouseHoldAction(string? key) => tr("Hold {MOUSE}").Replace("{MOUSE}", mouseIcon(key));

    private static string mouseIcon(string? key) => " " + RebindActionManager.getSpriteTag(getMouseIconSpriteName(key)) + " ";

    /// <summary>"LMB" and "RMB" give the white mouse icons; any other key (the middle button, the wheel) the empty name.</summary>
    public static string getMouseIconSpriteName(string? key) => key switch
    {
        MouseButtonString.LEFT_BUTTON => LEFT_CLICK_ICON,
        MouseButtonString.RIGHT_BUTTON => RIGHT_CLICK_ICON,
        _ => "",
    };

    // ---- one-line prompts with the default click ----

    public static string getClickToDeployNutrient()
    {
        touch?.DeployNutrient_MC();
        return hint(getDefaultClickAction(), tr("to deploy nutrient"));
    }

    public static string getClickToEditPrice()
    {
        touch?.EditPrice_MC();
        return hint(getDefaultClickAction(), tr("to edit the price"));
    }

    public static string getClickToCloseTheDoor(string? doorName)
    {
        touch?.CloseDoor_MC();
        return hint(getDefaultClickAction(), tr("to close {DOOR_NAME}").Replace("{DOOR_NAME}", StringUtil.escapeRichText(doorName)));
    }

    public static string getClickToOpenTheDoor(string? doorName)
    {
        touch?.OpenDoor_MC();
        return hint(getDefaultClickAction(), tr("to open {DOOR_NAME}").Replace("{DOOR_NAME}", StringUtil.escapeRichText(doorName)));
    }

    /// <summary>After 19:00 the store's door and sign end the day: the prompt says so.</summary>
    public static string getClickToEndTheDay()
    {
        touch?.CloseDoor_MC();
        return hint(getDefaultClickAction(), tr("to end the day"));
    }

    public static string getClickToGetNewHarvestBox()
    {
        touch?.GetNewHarvestBox_MC();
        return hint(getDefaultClickAction(), tr("to get new box"));
    }

    public static string getClickToEnterCashier()
    {
        touch?.EnterCashier_MC();
        return hint(getDefaultClickAction(), tr("to enter cashier mode"));
    }

    public static string getClickToInstallDecoration()
    {
        touch?.InstallDecoration_MC();
        return hint(getDefaultClickAction(), tr("to install wallpaper"));
    }

    public static string getClickToSwitchCashierRole()
    {
        touch?.SwitchCashierRole_MC();
        return hint(getDefaultClickAction(), tr("to switch cashier role"));
    }

    public static string getClickToUnlockName(string? itemName)
    {
        touch?.UnlockName_MC();
        return hint(getDefaultClickAction(), tr("to unlock {NAME}").Replace("{NAME}", name(itemName)));
    }

    public static string getClickToDeliverCommodities()
    {
        touch?.DeliverCommodities_MC();
        return hint(getDefaultClickAction(), tr("to deliver commodities"));
    }

    public static string getClickToTrashItem()
    {
        touch?.TrashItem_MC();
        return hint(getDefaultClickAction(), tr("to throw away the carried item"));
    }

    public static string getClickToInteract()
    {
        touch?.Interact_MC();
        return hint(getDefaultClickAction(), tr("to interact"));
    }

    public static string getClickToResetEmployee()
    {
        touch?.ResetEmployee_MC();
        return hint(getDefaultClickAction(), tr("to reset employee"));
    }

    public static string getClickToEditShopName()
    {
        touch?.EditShopName_MC();
        return hint(getDefaultClickAction(), tr("to edit shop's name"));
    }

    private static string getClickToTakeItem(string? itemName)
    {
        touch?.TakeItem_MC();
        return hint(getDefaultClickAction(), tr("to take the {ITEM}").Replace("{ITEM}", name(itemName)));
    }

    private static string getClickToTakeBox(IBoxObject? box)
    {
        touch?.TakeBox_MC();
        var commodity = getBoxCommodityName(box);
        var command = commodity.Length == 0
            ? tr("to take the box")
            : tr("to take the box{ENTER}of {COMMODITY}").Replace("{ENTER}", ENTER).Replace("{COMMODITY}", commodity);
        return hint(getDefaultClickAction(), command);
    }

    /// <summary>On a planting spot: what the carried nutrient or box would deploy.</summary>
    public static string getClickToDeployCommodity()
    {
        touch?.DeployCommodity_MC();
        string command;
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<INutrientObject>(out _))
        {
            command = tr("to deploy nutrient");
        }
        else
        {
            var itemName = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IBoxObject>(out var box)
                ? untranslatedCommodityName(box.getCommodityPersistentId())
                : "";
            command = string.IsNullOrWhiteSpace(itemName)
                ? tr("to deploy commodity")
                : tr("to deploy {ITEM}").Replace("{ITEM}", name(itemName));
        }
        return hint(getDefaultClickAction(), command);
    }

    private static string untranslatedCommodityName(int persistentId)
        => CommodityManager.getInstance().databaseCommodity?.getCommodityName(persistentId) ?? "";

    // ---- one-line prompts with other keys ----

    public static string getClickToDeployGrowbed()
    {
        touch?.DeployGrowbed_MC();
        return hint(getPressInteractAction(), tr("to deploy growbed"));
    }

    public static string getClickToDeployObject(string? objectName)
    {
        touch?.DeployObject_MC();
        return hint(getPressInteractAction(), tr("to deploy {OBJECT}").Replace("{OBJECT}", objectWord(objectName)));
    }

    public static string getFocusInventoryStorageGround(string? objectName)
    {
        touch?.FocusInventoryStorageGround_MC();
        return hint(getPressInteractAction(), tr("to put carried item onto the {NAME}").Replace("{NAME}", StringUtil.escapeRichText(objectName)));
    }

    /// <param name="ladder">The ladder aimed at; its prompt is the same for every ladder.</param>
    public static string getClickLadderObject(ICorvaneMonoObject? ladder)
    {
        touch?.LadderObject_MC();
        return hint(getPressInteractAction(), tr("to climb up"));
    }

    public static string getFocusMenuStall()
    {
        touch?.FocusMenuStall_MC();
        return hint(getPressInteractAction(), tr("to manage menu"));
    }

    public static string getHoldToCollectBoxes(IBoxObject? box)
    {
        touch?.CollectBoxes_MC();
        var commodity = getBoxCommodityName(box);
        var command = commodity.Length == 0
            ? tr("to collect boxes")
            : tr("to collect boxes{ENTER}of {COMMODITY}").Replace("{ENTER}", ENTER).Replace("{COMMODITY}", commodity);
        return hint(getDefaultHoldAction(), command);
    }

    /// <summary>A placed object that can be moved: hold interact to move it.</summary>
    public static string getHoldToMoveObject(string? objectName) => getHoldToMove(objectName);

    private static string getHoldToMove(string? objectName)
        => hint(getHoldInteractAction(), tr("to move {NAME}").Replace("{NAME}", StringUtil.escapeRichText(objectName)));

    private static string getHoldToMoveWithoutName()
    {
        touch?.MoveWithoutName_MC();
        return hint(getHoldInteractAction(), tr("to move"));
    }

    private static string getPressToSell(string? objectName)
        => hint(getPressDefaultSellAction(), tr("to sell {NAME}").Replace("{NAME}", StringUtil.escapeRichText(objectName)));

    private static string getPressToSellWithoutName()
    {
        touch?.SellWithoutName_MC();
        return small(hint(getPressDefaultSellAction(), tr("to sell")));
    }

    public static string getRightClickToCancel()
    {
        touch?.RightClickToCancel_MC();
        return small(hint(getPressReleaseObjectAction(), tr("to cancel")));
    }

    public static string getClickToEditRackFocusCommodity()
    {
        touch?.EditRackFocusCommodity_MC();
        return StringUtil.getBoldText(StringUtil.getColoredText(hint(getPressInteractAltAction(), tr("to change commodity focus")), NAME_COLOR));
    }

    // ---- composite prompts ----

    public static string getClickToFillShelf()
    {
        touch?.FillShelf_MC();
        return hint(getPressInteractAction(), tr("to fill the shelf")) + ENTER
            + hint(getDefaultAnalyticsAction(), tr("to pick up commodities from the shelf"));
    }

    /// <summary>At an animal pen's feeding spot: its food stock, or how to fill it.</summary>
    public static string getClickToDeployAnimalNutrient(IInteractableGrowbed? growbed)
    {
        if (growbed is null || CarriableHelper.tryGetCarriableObjectComponentOnPlayer<INutrientObject>(out _))
            return getClickToDeployNutrient();
        var food = growbed.getFoodPercentageEffect();
        if (!(food > 0f)) return tr("Place animal nutrients here to boost animal growth.");
        return percent(tr("Nutrient stock: {PERCENT}%"), food) + BLANK_LINE + getClickToDeployNutrient();
    }

    /// <summary>A box: the take line (none while a tool is carried), and for a container or a seed box the sell line.</summary>
    public static string getFocusMessageBox(IBoxObject? box)
    {
        var take = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IToolObject>(out _) ? "" : getClickToTakeBox(box);
        if (box is null) return take;
        var type = box.getBoxType();
        if (type == EBoxType.Container || (type == EBoxType.Dazu && box.getCommodityPersistentId() > 0))
            return take + (take.Length > 0 ? BLANK_LINE : "") + getClickToSellBox(box);
        return take;
    }

    private static string getClickToSellBox(IBoxObject box)
    {
        touch?.DefaultSellAction();
        if (box.getBoxType() == EBoxType.Container) return small(hint(getPressDefaultSellAction(), tr("to sell box")));
        string action;
        if (box.getBoxType() == EBoxType.Dazu && CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _))
        {
            touch?.SellBox_MC();
            action = getClickOrAlt2Action();
        }
        else
        {
            action = getPressDefaultSellAction();
        }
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
        if (id < 0) return "";
        var commodity = StringUtil.escapeRichText(CommodityManager.getInstance().getCommodityName(id))
            .appendSpecialMark(box.getCarryingQualityState());
        if (box.getBoxType() != EBoxType.Dazu) return commodity;
        return box.getCommodityType() == ECommodityType.Fish
            ? tr("Juvenile {FISH}").Replace("{FISH}", commodity)
            : tr("{PLANT} Seeds").Replace("{PLANT}", commodity);
    }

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
        var command = CommodityHelper.isCollectFarmWasteMode(commodity, out _) ? tr("to collect") : tr("to remove");
        return StringUtil.getBoldText(commodityName(commodity)) + ENTER + hint(getHoldInteractAction(), command);
    }

    public static string getHoldToRemoveFarmWaste(IInteractableCommodity commodity)
    {
        touch?.RemoveFarmWaste_MC();
        var sb = new StringBuilder(256);
        sb.Append(StringUtil.getBoldText(name(commodity.getName()).appendSpecialMark(commodity.isSpecial())));
        if (CommodityHelper.isCollectFarmWasteMode(commodity, out _))
        {
            sb.Append(ENTER).Append(hint(getHoldInteractAction(), tr("to collect")));
        }
        else
        {
            sb.Append(ENTER).Append(tr("Use the broom to clean up this waste."))
                .Append(ENTER).Append(hint(getHoldInteractAction(), tr("to begin cleaning.")));
        }
        sb.Append(BLANK_LINE).Append(note(tr("Livestock waste in the pen stops animals from producing their products.")));
        return sb.ToString();
    }

    public static string getClickEnvironmentCommodityToHarvest(IEnvironmentCommodityObject commodityObject)
    {
        touch?.EnvCommodityToHarvest_MC();
        return name(commodityObject.getName()).appendSpecialMark(commodityObject.isSpecial())
            + BLANK_LINE + hint(getDefaultClickAction(), tr("to collect"));
    }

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

    private static string boost(string line, string icon, int value)
        => line.Replace("{ICON}", icon).Replace("{NUMBER}", StringUtil.getFormattedInteger(value));

    public static string getGrowbedAction(IInteractableGrowbed growbed, ITidewellGrowbedPersistent persistent)
    {
        touch?.GrowbedAction_MC();
        return StringUtil.getBoldText(name(persistent.getGrowbedName())) + ENTER
            + getGrowbedNutrientStatus(growbed, persistent) + BLANK_LINE
            + hint(getHoldInteractAction(), tr("to move")) + ENTER
            + hint(getPressInteractAltAction(), tr("to change name")) + ENTER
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
        return hint(getPressInteractAction(), tr("to fill the inventory storage slot")) + ENTER
            + hint(getDefaultAnalyticsAction(), tr("to take commodity from the inventory storage slot")) + ENTER
            + hint(getPressInteractionAlt3Action(), tr("to reset focus")) + ENTER
            + hint(getPressInteractionAlt4Action(), tr("to change slot focus")) + BLANK_LINE
            + hint(getPressDefaultSellAction(), tr("to sell all to wholesaler"));
    }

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
        var sell = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _) ? getClickOrAlt2Action() : getPressDefaultSellAction();
        return text + BLANK_LINE + getDefaultSellItem(objectName, sell);
    }

    public static string getHoldToMoveInventory()
    {
        touch?.MoveInventory_MC();
        return hint(getHoldInteractAction(), tr("to move inventory storage")) + BLANK_LINE
            + small(hint(getPressDefaultSellAction(), tr("to sell inventory storage")));
    }

    public static string getInteractProductionTool(EProductionToolState state)
    {
        touch?.ProductionTool_MC();
        return hint(getDefaultClickAction(), getInteractProductionToolBasedOnState(state)) + ENTER
            + hint(getHoldInteractAction(), tr("to move production tool")) + BLANK_LINE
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
        if (enableMove) touch?.FurnitureFocusMessage_MC();
        var n = name(furniture.getName());
        var text = StringUtil.getColoredText(n, NAME_COLOR) + ENTER + tr(furniture.getDescription() ?? "");
        if (!enableMove) return text;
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
        if (isCanSell) touch?.DefaultSellActionWithoutHide();
        var text = getHoldToMove(objectName);
        return isCanSell ? text + ENTER + getPressToSell(objectName) : text;
    }

    public static string getFocusStorageStall(string? objectName, bool hasStorageUpgrade)
    {
        touch?.FocusStorageStall_MC();
        if (hasStorageUpgrade) touch?.DefaultAltActionWithoutHide();
        var text = StringUtil.getBoldText(StringUtil.escapeRichText(objectName)) + ENTER + hint(getPressInteractAction(), tr("to restock"));
        return hasStorageUpgrade ? text + ENTER + hint(getPressInteractAltAction(), tr("to upgrade capacity")) : text;
    }

    public static string getFocusVuvodDecoration(string? objectName, bool isCanSell)
    {
        var text = StringUtil.getBoldText(StringUtil.escapeRichText(objectName)) + ENTER + getHoldToMoveWithoutName();
        if (!isCanSell) return text;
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
        var hunger = (int)Math.Round(guardian.getHungerLevel(), MidpointRounding.ToEven);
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
        return StringUtil.getBoldText(name(focusedStorageObject.getName()))
            + " (" + integer(focusedStorageObject.getCurrentCapacity()) + ")" + ENTER
            + hint(getHoldInteractAction(), tr("to move"));
    }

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

        if (type != ECommodityType.LivestockProduct)
        {
            sb.Append(ENTER).Append('(')
                .Append(tr("Growth: {PERCENT}%").Replace("{PERCENT}", integer((int)(commodity.getGrowthPercent() * 100f))));
            var products = commodity.getHarvestProducts();
            if (products is not null)
            {
                foreach (var entry in products)
                {
                    if (entry.commodity is not { } row) continue;
                    var product = commodity.getProduct(row.getId());
                    var productName = name(row.getCommodityName()).appendSpecialMark(product.quality);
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
            if (commodity.isProductsHarvestLimitReached())
            {
                var tooOld = tr("This {NAME} is too old and can no longer produce {PRODUCT_NAME}.")
                    .Replace("{PRODUCT_NAME}", name(commodity.getFirstHarvestProductPersistent()?.getCommodityName()))
                    .Replace("{NAME}", name(commodity.getName()));
                sb.Append(ENTER).Append(WARNING_ICON)
                    .Append(ENTER).Append(StringUtil.getColoredText(tooOld, WARNING_COLOR))
                    .Append(ENTER).Append(StringUtil.getColoredText(tr("You can slaughter the livestock to get meat or remove it from the pen."), WARNING_COLOR));
            }
            sb.Append(ENTER);
        }
        else
        {
            if (type != ECommodityType.LivestockProduct) sb.Append(ENTER);
            sb.Append(ENTER).Append(hint(getDefaultClickAction(), tr("to collect")));
        }

        if (!commodity.getCommodityResultData().isEmpty())
        {
            string action, command;
            if (type == ECommodityType.Livestock)
            {
                command = tr("to slaughter");
                action = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<SlaughterTool>(out _)
                    ? getClickOrAlt3Action()
                    : getPressInteractionAlt3Action();
            }
            else
            {
                command = tr("to harvest residue");
                action = getPressInteractionAlt3Action();
            }
            command = command.Replace("{COMMODITY}", StringUtil.getBoldText(commodityName(commodity)));
            sb.Append(ENTER).Append(hint(action, command));
        }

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
        var surface = string.IsNullOrEmpty(surfaceName) ? tr("valid surface") : name(surfaceName);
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

    // ---- building blocks ----

    /// <summary>One hint line: the action text, a blank and the command.</summary>
    private static string hint(string action, string command)
        => tr("{ACTION} {COMMAND}").Replace("{ACTION}", action).Replace("{COMMAND}", command);

    private static string small(string text) => StringUtil.getCustomTextSize(text, SMALL_TEXT_SIZE);

    private static string note(string text) => StringUtil.getCustomTextSize(text, NOTE_TEXT_SIZE);

    private static string tr(string text) => text.translate() ?? text;

    /// <summary>A name as a prompt shows it: translated, and shown as spelled.</summary>
    private static string name(string? text) => StringUtil.escapeRichText(tr(text ?? ""));

    /// <summary>The object's translated name, or the translated word "object" when it has none.</summary>
    private static string objectWord(string? objectName) => string.IsNullOrEmpty(objectName) ? tr("object") : name(objectName);

    private static string percent(string template, float value) => template.Replace("{PERCENT}", value.ToString("F1", CultureInfo.InvariantCulture));

    private static string integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
