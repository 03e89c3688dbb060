/*
 * Holds the HUD's and pause menu's wording as constants that are handed to translate() as keys.
 * The English text is thus itself the key, and changing a letter changes what is looked up. Marks
 * in braces are filled in after the translation, so a translated text must keep them unchanged.
 */
namespace Tidewell.UI.Hud;

/// <summary>The HUD's texts.</summary>
public static class LangKey
{
    public const string DAY_NUM = "Day {NUM}";
    public const string STORE_BALANCE = "Store Balance";
    public const string PRESS_BUTTON = "Press {BUTTON}";
    /// <summary>
    /// The mark's name has to match the one in the Replace call exactly: this text uses {NUMBER}
    /// while the day uses {NUM}, and a mismatch would leave the mark visible on the card.
    /// </summary>
    public const string DURATION_INFO_MARKETING = "Ends in {NUMBER} Day(s)";
    public const string ACTIVE_MARKETING = "Active Marketing";
    public const string ACTIVE_CONTRACT = "Active Contract";
    public const string OPEN_CONTRACT_MENU_TO_CLAIM = "Open Contract Menu to Claim";
    public const string DELIVERING_THE_COMMODITIES = "Delivering the commodities...";
    public const string DELIVERY_TRUCK_ARRIVING = "Delivery truck arriving...";
    public const string LEVEL_NUM = "Level {LEVEL}";
    public const string LEVEL_UP = "Level Up!";

    // World labels.
    public const string PRESS_TO_CLOSE = "Press {KEY}{ENTER}to close";
    public const string ANIMALS = "Animals";
    public const string PLANT = "Plant";

    // The pause menu.
    public const string PAUSE_MENU = "PAUSE MENU";
    public const string RESUME = "Resume";
    public const string SAVE_GAME = "Save Game";
    public const string SETTINGS = "Settings";
    public const string MAIN_MENU = "Main Menu";
    // Main Menu saves the game into its slot before it leaves, so the question says so; a guest saves nothing of the host's store.
    public const string CONFIRMATION_MAIN_MENU_MESSAGE = "Are you sure you want to return to the main menu?{ENTER}The game is saved into its slot \"{SLOT}\" first.";
    public const string CONFIRMATION_MAIN_MENU_GUEST_MESSAGE = "Are you sure you want to leave the host's store for the main menu?{ENTER}The host keeps the store; nothing is saved here.";
    public const string YES = "Yes";
    public const string NO = "No";
}
