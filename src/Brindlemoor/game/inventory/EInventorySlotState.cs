namespace Tidewell.Inventory;

/// <summary>What employees may use a storage slot for; saved as its number.</summary>
public enum EInventorySlotState
{
    NONE = 0,
    /// <summary>Stock for restocking the store's shelves.</summary>
    SHELF = 1,
    /// <summary>Stock for supplying the production tools.</summary>
    PRODUCTION_TOOL = 2,
    /// <summary>Kept for the player: employees leave it alone.</summary>
    PLAYER = 3,
}
