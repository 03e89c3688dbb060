namespace Tidewell.Player;

/// <summary>
/// What the player is busy with, as pushed on the <see cref="PlayerStateManager"/> while a mode runs
/// or a view is open. The numbers are fixed.
/// </summary>
public enum EPlayerState
{
    /// <summary>Never pushed; entering and leaving it change nothing.</summary>
    None = 0,
    /// <summary>Working the cashier register.</summary>
    CashierMode = 1,
    /// <summary>The tablet is open.</summary>
    OpenTablet = 2,
    /// <summary>A modal view is open: dialogs, price editors, kiosk and report views, the logo editor, tutorial pop-ups, the tool wheel.</summary>
    OpenGlobalConfirmation = 3,
    /// <summary>The pause menu (or the main menu) is shown.</summary>
    OpenPauseMenu = 4,
    /// <summary>Holding an interaction on a grow-bed commodity or a tree.</summary>
    HoldToInteract = 5,
    /// <summary>Stock is being moved between a box and a rack, storage, bed, bin, kiosk, tool, delivery or bowl.</summary>
    TransferBoxCommodity = 6,
    /// <summary>The settings view or the load-game view is shown.</summary>
    OpenSettings = 7,
    /// <summary>The card terminal is open during a sale.</summary>
    CreditCardMode = 8,
    /// <summary>A menu navigation card listens for selection.</summary>
    SelectNavigationCard = 9,
    /// <summary>A grow-bed menu or the storage locking menu is shown.</summary>
    OpenGrowbedMenu = 10,
    /// <summary>Moving a placed object, a construction kit, a production tool, a grow bed, a storage or a rack.</summary>
    MovingObject = 11,
    /// <summary>The focused-commodity selector is shown.</summary>
    OpenFocusedCommodity = 12,
    /// <summary>A production tool's recipe chooser is shown.</summary>
    OpenFocusedProductionTool = 13,
    /// <summary>A key binding waits for the new key.</summary>
    WaitKeyRebind = 14,
    /// <summary>The fishing rod is out.</summary>
    Fishing = 15,
    /// <summary>The wild-animal collection view is open.</summary>
    OpenWildAnimalCollectibles = 16,
    /// <summary>Holding to aim the net launcher.</summary>
    PrepareShootingNet = 17,
}
