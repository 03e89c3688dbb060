/*
 * Gathers the store floor's messages and short captions as compile-time strings that callers name
 * instead of retyping. Each value is the English text itself and not a short code, so rewording
 * one changes the very string handed to translation. Because they are const, the compiler copies
 * each value into the code that uses it, and an assembly built against the old text keeps it until
 * it is rebuilt.
 */
namespace Tidewell.Market;

/// <summary>The store floor's texts, translated before they are shown.</summary>
public static class LangKey
{
    /// <summary>
    /// The identifier says rack where the text says shelf, as in several entries below, so a search
    /// for the word seen on screen finds the value and not the name.
    /// </summary>
    public const string BUY_RACK_SUCCESSFUL = "You've successfully purchased the shelf. Please move it from the equipment drop zone.";
    /// <summary>
    /// Shelves have one message for a wrong type and another for a wrong quality, while
    /// CANNOT_MIX_COMMODITY covers both at once for boxes.
    /// </summary>
    public const string ONE_SHELF_ONLY_FOR_ONE_TYPE_COMMODITY = "One shelf for one type of commodity only.";
    public const string ONE_SHELF_ONLY_FOR_ONE_QUALITY_COMMODITY = "Cannot put different quality of commodity in the same shelf.";
    public const string INCORRECT_SHELF_TYPE = "Put the commodity on the correct shelf type.";
    public const string ONLY_HOST_CAN_UPDATE_PRICE = "Only host can update price.";
    public const string BOX_IS_BEING_CARRIED_WITH_OTHER_PLAYER = "Box is being carried by another player.";
    public const string BOX_IS_BEING_USED_BY_YOUR_EMPLOYEE = "This box is currently being processed by your employee.";
    public const string SHELF_IS_FULL = "Shelf is full.";
    public const string SHELF_MUST_EMPTY_TO_SELL = "Sell all commodities on the shelf before selling it.";
    public const string SHELF_MUST_EMPTY_TO_RESET_FOCUS = "Shelf must be empty to reset focus.";
    public const string ARE_YOU_SURE_YOU_WANT_TO_RESET_SHELF = "Are you sure you want to reset this shelf focus?";
    public const string RESET_FOCUS = "Reset Focus";
    /// <summary>
    /// Worded differently from RACK_IS_BEING_USED_BY_YOUR_EMPLOYEE, so the two are separate strings
    /// to translate.
    /// </summary>
    public const string SHELF_IS_BEING_USED_BY_YOUR_EMPLOYEE = "Your employee is currently using this shelf.";
    public const string SELL_RACK = "Sell Shelf";
    /// <summary>
    /// A template, not a finished sentence: {NAME} and {PRICE} mark where values go, so a
    /// translation has to keep both markers spelled exactly like this.
    /// </summary>
    public const string ARE_YOU_SURE_YOU_WANT_TO_SELL_NAME_FOR_PRICE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string BOX_IS_EMPTY = "Your box is already empty.";
    public const string RESTOCK_THE_STORE = "Restock the Store";
    public const string WE_NEED_TO_RESTOCK_THE_STORE = "All the sales shelves in the store are empty. We need to restock the store.";
    public const string OK = "OK";
    public const string START_NEXT_DAY = "Start Next Day";
    /// <summary>
    /// Speaks of shelves; HARVESTED_COMMODITIES_ONLY_IN_PRODUCTION is its twin for production
    /// tools.
    /// </summary>
    public const string HARVESTED_COMMODITIES_ONLY = "You can only place harvested commodities on the shelf.";
    public const string MOVING_RACK = "Moving shelf...";
    public const string PLEASE_DROP_CURRENT_RACK_FIRST = "Please drop the current shelf first.";
    public const string PLEASE_MOVE_RACK_FROM_RACK_DOCK_FIRST = "Please move the shelf or inventory storage from the equipment drop zone first.";
    public const string CASHIER_PAYMENT_INFO = "Customer payments can only be processed through the cashier.";
    public const string CANNOT_MIX_COMMODITY = "Cannot mix commodity type or quality to one box!";
    public const string HARVESTED_COMMODITIES_ONLY_IN_PRODUCTION = "You can only place harvested commodities on the production tool.";
    public const string COMMODITY_NOT_NEEDED_IN_PRODUCTION = "Incorrect commodities listed as requirements in the production tool.";
    public const string PRODUCTION_TOOL_REQUIREMENT_FULFILLED = "The required quantity of commodities has been fulfilled.";
    public const string BOX_MUST_EMPTY_TO_SELL = "Move all commodities from the box to shelf before selling it.";
    public const string SELL_BOX_STORAGE = "Sell Box Storage";
    public const string YOUR_CUSTOMER_CANNOT_GO_TO_CASHIER = "One of your customers can't reach the cashier because their path is blocked.";
    /// <summary>
    /// MarketMain toasts this when a customer who returns its tote bag finds no path to the bag
    /// rack, its stop before the exit.
    /// </summary>
    public const string YOUR_CUSTOMER_CANNOT_GO_TO_HOME = "One of your customers can't reach the exit because their path is blocked.";
    public const string RACK_IS_BEING_USED_BY_YOUR_EMPLOYEE = "This shelf is currently being processed by your employee.";
    public const string SELL_SEED_STORAGE = "Sell Seed Box";
    public const string SWITCH_CASHIER_ROLE = "Switch cashier role";
    public const string ARE_YOU_SURE_YOU_WANT_TO_SWITCH_CASHIER_ROLE = "Are you sure you want to switch cashier role?";
    public const string YOU_CANT_SWITCH_CASHIER_ROLE = "You can't switch cashier role while there are active transactions";
    public const string PLEASE_BRING_A_BOX_FIRST = "Please bring a box first";
    public const string RACK_IS_BEING_USED_BY_YOUR_CUSTOMER = "A customer is interacting with this shelf right now.";
    public const string SHELF_IS_EMPTY = "Shelf is empty.";
}
