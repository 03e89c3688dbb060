// The game's shared message texts. Each constant is the English text itself and doubles as its
// translation key: code passes it through translate() where it shows it, and fills the placeholders
// in braces afterwards ("{ENTER}" is a line break).

namespace Tidewell.UI.MainMenu
{
    /// <summary>Texts of the main menu and its questions.</summary>
    public static class LangKey
    {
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
