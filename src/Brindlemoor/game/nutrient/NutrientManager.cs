using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Tidewell.Player;

namespace Nutrient;

/// <summary>The nutrient boxes on the host.</summary>
public class NutrientManager : LocalInventorySystem
{
    /// <summary>The spawned nutrient box with that record id; none when no nutrient box of the world carries it.</summary>
    public virtual ICarriableObject? getNutrientObjectById(int id)
    {
        foreach (var obj in Engine.World.FindAll<ICarriableObject>(includeInactive: true))
            if (obj.getCarriableObjectType() == ECarriableObjectType.Nutrient && obj.getId() == id && obj is Component c && c) return obj;
        return null;
    }

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
