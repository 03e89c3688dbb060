using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.TidewellGrowbed;

/// <summary>The grow beds on the host; the bed objects that show them come with the beds themselves.</summary>
public class InteractableGrowbedInventory : LocalInventorySystem { }
