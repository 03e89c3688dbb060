using Corvane.Dazu.Modules.Inventory;

namespace Nutrient;

/// <summary>The nutrient boxes on the host.</summary>
public class NutrientManager : LocalInventorySystem
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
