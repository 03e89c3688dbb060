/*
 * Builds the prompt strings for single actions by pairing a key text with a translated command,
 * which hint joins into the finished line. Apart from the move and sell lines that take an object
 * name, a prompt method first calls its matching member on the touch controller, so asking for the
 * text also has a side effect when a controller exists. Key texts come from the action helpers in
 * the other half of the class and follow the platform and the current bindings. Nothing is cached
 * here, so a caller has to ask again after a language or key change.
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
    // ---- one-line prompts with the default click ----

    public static string getClickToDeployNutrient()
    {
        // Without a touch controller the call is skipped and the text is still returned.
        touch?.DeployNutrient_MC();
        // With InteractAlt on F and Interact on the left mouse button this reads "Press F or
        // Click", the mouse icon, then "to deploy nutrient"; the mobile form is "F or H to deploy
        // nutrient".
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
        // The template is translated while it still holds {DOOR_NAME}, so one translation entry
        // serves all doors. The door name is escaped but not translated, unlike names that go
        // through name().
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
        // Shares its touch call with the prompt for closing a door; only the wording differs.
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
        // name() translates the item name and then escapes it, so callers pass the untranslated
        // name.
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
        // An empty commodity name selects the short wording. Otherwise the text breaks before
        // "of", and {ENTER} is filled before {COMMODITY}, so a commodity name that happened to
        // contain "{ENTER}" would stay as spelled.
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
        // The nutrient is tested first, so it decides the wording even if a box would be found
        // too.
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<INutrientObject>(out _))
        {
            command = tr("to deploy nutrient");
        }
        else
        {
            // The name is fetched untranslated because name() below translates it; a translated
            // one would be looked up twice. With no box carried it is empty and the generic "to
            // deploy commodity" is used.
            var itemName = CarriableHelper.tryGetCarriableObjectComponentOnPlayer<IBoxObject>(out var box)
                ? untranslatedCommodityName(box.getCommodityPersistentId())
                : "";
            command = string.IsNullOrWhiteSpace(itemName)
                ? tr("to deploy commodity")
                : tr("to deploy {ITEM}").Replace("{ITEM}", name(itemName));
        }
        return hint(getDefaultClickAction(), command);
    }

    /// <summary>
    /// A missing commodity database or a null name gives the empty string, which the caller treats
    /// as no name.
    /// </summary>
    private static string untranslatedCommodityName(int persistentId)
        => CommodityManager.getInstance().databaseCommodity?.getCommodityName(persistentId) ?? "";

    // ---- one-line prompts with other keys ----

    public static string getClickToDeployGrowbed()
    {
        touch?.DeployGrowbed_MC();
        // Names the Interact key alone, not the "or" pair of the default click.
        return hint(getPressInteractAction(), tr("to deploy growbed"));
    }

    public static string getClickToDeployObject(string? objectName)
    {
        touch?.DeployObject_MC();
        // A null or empty name becomes the translated word "object", giving "to deploy object" in
        // English.
        return hint(getPressInteractAction(), tr("to deploy {OBJECT}").Replace("{OBJECT}", objectWord(objectName)));
    }

    public static string getFocusInventoryStorageGround(string? objectName)
    {
        touch?.FocusInventoryStorageGround_MC();
        // The name is shown in the language it arrives in, since it is only escaped.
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
        // Offers the hold form of InteractAlt or Interact. On mobile both hold and press texts are
        // bare letters, so this starts with "F or H" just as a click prompt does.
        return hint(getDefaultHoldAction(), command);
    }

    /// <summary>A placed object that can be moved: hold interact to move it.</summary>
    public static string getHoldToMoveObject(string? objectName) => getHoldToMove(objectName);

    /// <summary>
    /// Makes no touch call, unlike getHoldToMoveWithoutName, so a caller gets the text alone.
    /// </summary>
    private static string getHoldToMove(string? objectName)
        => hint(getHoldInteractAction(), tr("to move {NAME}").Replace("{NAME}", StringUtil.escapeRichText(objectName)));

    private static string getHoldToMoveWithoutName()
    {
        touch?.MoveWithoutName_MC();
        return hint(getHoldInteractAction(), tr("to move"));
    }

    /// <summary>
    /// Text only, at normal size; the nameless variant below also calls the touch controller and
    /// shrinks its line.
    /// </summary>
    private static string getPressToSell(string? objectName)
        => hint(getPressDefaultSellAction(), tr("to sell {NAME}").Replace("{NAME}", StringUtil.escapeRichText(objectName)));

    private static string getPressToSellWithoutName()
    {
        touch?.SellWithoutName_MC();
        // small() wraps the joined line, so key and command are both set at size 12.
        return small(hint(getPressDefaultSellAction(), tr("to sell")));
    }

    public static string getRightClickToCancel()
    {
        touch?.RightClickToCancel_MC();
        // The key shown is whatever ReleaseCarryingObject is bound to, "O" on mobile; it reads as
        // a right click only while that button is bound.
        return small(hint(getPressReleaseObjectAction(), tr("to cancel")));
    }

    public static string getClickToEditRackFocusCommodity()
    {
        touch?.EditRackFocusCommodity_MC();
        // Colour and bold wrap the whole line, so the InteractAlt key text takes NAME_COLOR along
        // with the command.
        return StringUtil.getBoldText(StringUtil.getColoredText(hint(getPressInteractAltAction(), tr("to change commodity focus")), NAME_COLOR));
    }
}
