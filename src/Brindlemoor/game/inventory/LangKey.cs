// The inventory storage's fixed texts. Each constant is the English text and its translation key;
// placeholders in braces are filled after translation ("{ENTER}" is a line break).

namespace Tidewell.Inventory;

/// <summary>
/// Gives the storage code its messages, titles and button labels as compile-time constants, with no
/// logic or state. Because the English text is also the lookup key, rewording a constant changes
/// the key too, and a translation stored under the old wording is no longer found. Placeholders
/// have to be filled by their exact names and only after translating, since a text filled first
/// would match no key.
/// </summary>
public static class LangKey
{
    public const string INVENTORY_STORAGE = "Inventory Storage";
    public const string HARVESTED_COMMODITIES_ONLY = "You can only place harvested commodities on the inventory storage.";
    public const string ONE_SHELF_ONLY_FOR_ONE_TYPE_COMMODITY = "One inventory storage slot is only for one type of commodity.";
    public const string ONE_SHELF_ONLY_FOR_ONE_QUALITY_COMMODITY = "Cannot put different quality of commodity in the same inventory storage slot.";
    public const string INVENTORY_STORAGE_SLOT_IS_EMPTY = "Inventory storage slot is empty.";
    public const string YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT = "Your employee is currently using this inventory storage slot.";
    public const string BUY_INVENTORY_SUCCESSFUL = "You've successfully purchased the inventory storage. Please move it from the equipment drop zone.";
    public const string MOVING_INVENTORY_STORAGE = "Moving inventory storage...";
    public const string YOU_CAN_NOT_SELL_THIS_INVENTORY_STORAGE = "You can't sell this inventory storage. Please empty all slots first.";
    public const string SELL_INVENTORY_STORAGE = "Sell Inventory Storage";
    /// <summary>
    /// The label speaks of the focus, the commodity a slot stays tied to while it is empty, and not
    /// of the storage as the constant's name suggests.
    /// </summary>
    public const string RESET_INVENTORY_STORAGE_SLOT = "Reset Focus";
    public const string ARE_YOU_SURE_YOU_WANT_TO_RESET_INVENTORY_STORAGE_SLOT = "Are you sure you want to reset this inventory storage slot focus?";
    public const string YOU_CAN_NOT_RESET_THIS_INVENTORY_STORAGE = "You can't reset this inventory storage slot focus. Please empty this slot first.";
    public const string CHANGE_COMMODITY = "Change Commodity";
    /// <summary>
    /// A translation has to keep both {BEFORE} and {AFTER}, but may put them in another order,
    /// because they are filled by name.
    /// </summary>
    public const string ARE_YOU_SURE_WANT_TO_CHANGE_COMMODITY = "Are you sure you want to change commodity in this slot from {BEFORE} to {AFTER}?";
    public const string LOCK_INVENTORY_STORAGE_SLOT = "Lock Inventory Storage Slot";
    /// <summary>
    /// The doubled {ENTER} gives two line breaks, so a blank line parts the question from its
    /// consequence.
    /// </summary>
    public const string ARE_YOU_SURE_YOU_WANT_TO_LOCK_INVENTORY_STORAGE_SLOT = "Are you sure you want to lock this inventory storage slot?{ENTER}{ENTER}Employees won't be able to use this slot while it's locked.";
    public const string UNLOCK_INVENTORY_STORAGE_SLOT = "Unlock Inventory Storage Slot";
    public const string ARE_YOU_SURE_YOU_WANT_TO_UNLOCK_INVENTORY_STORAGE_SLOT = "Are you sure you want to unlock this inventory storage slot?{ENTER}{ENTER}Employees will be able to use this slot once it's unlocked.";
    public const string NONE = "[None]";
    /// <summary>
    /// This label and the next two say whom a slot's stock is for; the three EMPLOYEES_WILL_USING
    /// texts below explain them in the same order: store, factory, player.
    /// </summary>
    public const string STORE_STOCK = "Store stock";
    public const string FACTORY_STOCK = "Factory stock";
    public const string PLAYER_STOCK = "Only player can access";
    public const string CHANGE_LOCKING_STATE = "Change Locking State";
    public const string ARE_YOU_SURE_YOU_WANT_TO_CHANGE_INVENTORY_STORAGE_SLOT_FOCUS = "Are you sure you want to change this inventory storage slot focus?";
    public const string EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_STOCKING_SHELF = "Employees will use this slot only for stocking the shelf.";
    public const string EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_PRODUCTION_TOOL = "Employees will use this slot only for supplying the production tool.";
    /// <summary>
    /// The name reads like its two neighbours, but the text says that employees are kept out.
    /// </summary>
    public const string EMPLOYEES_WILL_USING_THIS_SLOT_ONLY_FOR_PLAYER = "Employees will not be able to use this slot.";

    // The mediator's own texts.
    public const string TAKE_BOX_FIRST = "Take box first.";
    public const string BOX_ALREADY_EMPTY = "Your box is already empty.";
    public const string CANNOT_MIX = "Cannot mix commodity type or quality to one box!";
    public const string NOTHING_TO_SELL = "Nothing to sell. Select a filled slot.";
    public const string CONFIRM_WHOLESALER_SALE = "Confirm Wholesaler Sale";
    /// <summary>
    /// Half the market price is only wording here, so it has to be kept in step with the code that
    /// works out {TOTAL_PRICE}.
    /// </summary>
    public const string WHOLESALER_SALE_MESSAGE = "You are about to sell all {ITEM_NAME} in this slot to a wholesaler for half the market price, totaling {TOTAL_PRICE}. Are you sure you want to proceed?{ENTER}{ENTER}This action cannot be undone.";
    public const string WHOLESALER_SALE_SUCCESSFUL = "Sale to wholesaler successful. You've earned {PRICE}.";
    /// <summary>
    /// The item is {NAME} here but {ITEM_NAME} in the wholesaler message; filling the wrong one
    /// leaves the braces on screen.
    /// </summary>
    public const string SELL_ITEM_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string DROP_ZONE_OCCUPIED = "Please move the shelf or inventory storage from the equipment drop zone first.";
}
