// The game's shared message texts. Each constant is the English text itself and doubles as its
// translation key: code passes it through translate() where it shows it, and fills the placeholders
// in braces afterwards ("{ENTER}" is a line break).

namespace Tidewell.UI
{
    /// <summary>Texts of the HUD: legends, cashier commands and mode names.</summary>
    public static class LangKey
    {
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
        public const string OPEN_MANAGEMENT_MENU = "Menu";
        public const string TOOL_MODE = "Tool Mode";
        public const string HAND_MODE = "Hand Mode";
    }
}
