namespace Tidewell.Store.TrashBins;

/// <summary>The trash bins' player-facing texts; each passes through the translation before it is shown.</summary>
public static class LangKey
{
    public const string TRASHBIN_FOR_REMOVE_ITEM = "You can throw away items you don\u2019t need here.";
    public const string CANNOT_REMOVE_THIS_ITEM = "You cannot throw this item away.";
    public const string CONFIRMATION = "Confirmation";
    public const string CONFIRMATION_MESSAGE_TRASH_OBJECT = "Do you really want to throw this item away?{ENTER}You won\u2019t be able to get it back.";
    public const string YES = "Yes";
    public const string NO = "No";
    public const string SELL_TITLE = "Sell {NAME}";
    public const string SELL_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string DOCK_OCCUPIED = "Please move the shelf or inventory storage from the equipment drop zone first.";
    public const string PURCHASED = "You've successfully purchased the {NAME}. Please move it from the equipment drop zone.";
}
