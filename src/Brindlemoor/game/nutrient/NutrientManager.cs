using Corvane.Dazu.Modules.Inventory;

namespace Nutrient;

/// <summary>The nutrient boxes on the host.</summary>
public class NutrientManager : LocalInventorySystem { }
