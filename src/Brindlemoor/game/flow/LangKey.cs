// The game's shared message texts. Each constant is the English text itself and doubles as its
// translation key: code passes it through translate() where it shows it, and fills the placeholders
// in braces afterwards ("{ENTER}" is a line break).

namespace Tidewell
{
    /// <summary>Messages of the game world: loading, sales, furniture, purchases and the autosave.</summary>
    public static class LangKey
    {
        /// <summary>
        /// Being compile-time constants, these texts are copied into the code that uses them, so an
        /// assembly built against an older text keeps the old key until it is rebuilt.
        /// </summary>
        public const string LOADING = "Loading game objects...";
        public const string THANKS_FOR_BUYING = "Thanks for buying";
        public const string WAIT_FOR_SALES_ARRIVE = "Wait until the salesperson arrives at their destination.";
        /// <summary>
        /// The apostrophes here are the curly kind, while the other messages use the straight one.
        /// The text is the key, so retyping them as straight makes a different key.
        /// </summary>
        public const string MESSAGE_ITEM_OFFER_VIEW = "Hey there! I’ve got a great deal for you today!{ENTER}I’m offering a {ITEM_NAME} for just {PRICE}. Want to buy it?";
        public const string NOT_NOW = "Not Now";
        public const string BUY_FAILED = "Buy Failed";
        public const string MOVING_FURNITURE = "Moving Furniture...";
        public const string TO_MOVE_FURNITURE = "to move {FURNITURE}";
        /// <summary>
        /// The plus and percent signs belong to the text, so {NUMBER} takes the bare figure: 5
        /// gives "5%] Customer Growth" after the icon. The next two follow the same pattern.
        /// </summary>
        public const string DESCRIPTION_ITEM_OFFER_CUSTOMER_GROWTH = "[+{ICON} {NUMBER}%] Customer Growth";
        public const string DESCRIPTION_ITEM_OFFER_PRICE_BONUS = "[+{ICON} {NUMBER}%] Price Bonus";
        public const string DESCRIPTION_ITEM_OFFER_EMPLOYEE_MORALE = "[+{ICON} {NUMBER}%] Employee Morale";
        public const string PUT_DOWN_ITEM_YOU_ARE_CARRYING = "Please put down the item you're carrying first.";
        /// <summary>
        /// The name says rack dock and the text says shelf inventory. Only the text is looked up,
        /// so renaming the constant leaves translations alone.
        /// </summary>
        public const string PLEASE_MOVE_ITEM_FROM_RACK_DOCK_FIRST = "Please move any item from the shelf inventory first.";
        public const string BOXES_JUVENILLE_NAME = "some juvenile {FISH}";
        /// <summary>
        /// The brackets and the plural noun are fixed: 3 gives "(3 boxes)".
        /// </summary>
        public const string AMOUNT_BOXES = "({NUMBER} boxes)";
        public const string MESSAGE_GARAGE_FULL = "Your garage is full. You can't make this purchase.";
        public const string MESSAGE_SUCCESS_BUY_CAR = "Purchase successful! Your car has been delivered to the garage.";
        public const string MESSAGE_SALESPERSON_VISITING_SHOP = "A salesperson has arrived at the front of your shop with special offers!";
        /// <summary>
        /// HoldsteadMediator.AutosavedMessage holds the same text, so both share one key; changing
        /// only one of them splits it in two.
        /// </summary>
        public const string GAME_AUTOSAVED = "Game Autosaved";
    }
}

namespace Tidewell.UI
{
    /// <summary>Texts of the HUD: legends, cashier commands and mode names.</summary>
    public static class LangKey
    {
        /// <summary>
        /// Inside Tidewell.UI the bare name LangKey means this class and hides the one in Tidewell,
        /// whose texts then need the name Tidewell.LangKey.
        /// </summary>
        public const string COLLECT_COMMODITY_TO_HARVEST = "Collect Commodity to Harvest";
        public const string DROP_THE_BOX = "Drop the Box";
        public const string DROP_THE_NUTRIENT = "Drop the Nutrient";
        public const string EXIT_CASHIER_MODE = "Exit Cashier Mode";
        public const string SUBMIT_GIVEN_MONEY = "Submit Given Money";
        public const string SUBMIT_CREDIT_CARD = "Submit Transaction";
        public const string RESET_GIVEN_MONEY = "Reset Given Money";
        public const string FINISH_ONGOING_TRANSACTION_FIRST = "Complete the ongoing transaction before opening the Management Menu";
        public const string DROP_THE_CARRYING_ITEM = "Drop the carrying item";
        public const string ROTATE_ITEM = "Rotate item";
        public const string TOGGLE_INFORMATION_RADIATOR = "Toggle Information Radiator";
        public const string TOGGLE_SNAP_MODE = "Toggle Snap Mode";
        public const string TOGGLE_IMMERSIVE_MODE = "Toggle Immersive Mode";
        /// <summary>
        /// The key is the single word "Menu", shared with any other text of exactly that word.
        /// </summary>
        public const string OPEN_MANAGEMENT_MENU = "Menu";
        public const string TOOL_MODE = "Tool Mode";
        public const string HAND_MODE = "Hand Mode";
    }
}

namespace Tidewell.UI.MainMenu
{
    /// <summary>Texts of the main menu and its questions.</summary>
    public static class LangKey
    {
        /// <summary>
        /// In Tidewell.UI.MainMenu the bare name LangKey finds this class first, so the HUD texts
        /// need UI.LangKey there.
        /// </summary>
        public const string NEW_GAME = "New Game";
        public const string LOAD_GAME = "Load Game";
        public const string SETTINGS = "Settings";
        public const string QUIT_GAME = "Quit Game";
        public const string NEW_GAME_CONFIRMATION = "You already have saved data. Would you like to start a new game?";
        public const string QUIT_GAME_CONFIRMATION_MESSAGE = "Are you sure you want to quit the game?";
        public const string YES = "Yes";
        public const string NO = "No";
    }
}
