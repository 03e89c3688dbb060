// The game's shared message texts. Each constant is the English text itself and doubles as its
// translation key: code passes it through translate() where it shows it, and fills the placeholders
// in braces afterwards ("{ENTER}" is a line break).

namespace Tidewell
{
    /// <summary>Messages of the game world: loading, sales, furniture, purchases and the autosave.</summary>
    public static class LangKey
    {
        public const string LOADING = "Loading game objects...";
        public const string THANKS_FOR_BUYING = "Thanks for buying";
        public const string WAIT_FOR_SALES_ARRIVE = "Wait until the salesperson arrives at their destination.";
        public const string MESSAGE_ITEM_OFFER_VIEW = "Hey there! I’ve got a great deal for you today!{ENTER}I’m offering a {ITEM_NAME} for just {PRICE}. Want to buy it?";
        public const string NOT_NOW = "Not Now";
        public const string BUY_FAILED = "Buy Failed";
        public const string MOVING_FURNITURE = "Moving Furniture...";
        public const string TO_MOVE_FURNITURE = "to move {FURNITURE}";
        public const string DESCRIPTION_ITEM_OFFER_CUSTOMER_GROWTH = "[+{ICON} {NUMBER}%] Customer Growth";
        public const string DESCRIPTION_ITEM_OFFER_PRICE_BONUS = "[+{ICON} {NUMBER}%] Price Bonus";
        public const string DESCRIPTION_ITEM_OFFER_EMPLOYEE_MORALE = "[+{ICON} {NUMBER}%] Employee Morale";
        public const string PUT_DOWN_ITEM_YOU_ARE_CARRYING = "Please put down the item you're carrying first.";
        public const string PLEASE_MOVE_ITEM_FROM_RACK_DOCK_FIRST = "Please move any item from the shelf inventory first.";
        public const string BOXES_JUVENILLE_NAME = "some juvenile {FISH}";
        public const string AMOUNT_BOXES = "({NUMBER} boxes)";
        public const string MESSAGE_GARAGE_FULL = "Your garage is full. You can't make this purchase.";
        public const string MESSAGE_SUCCESS_BUY_CAR = "Purchase successful! Your car has been delivered to the garage.";
        public const string MESSAGE_SALESPERSON_VISITING_SHOP = "A salesperson has arrived at the front of your shop with special offers!";
        public const string GAME_AUTOSAVED = "Game Autosaved";
    }
}
