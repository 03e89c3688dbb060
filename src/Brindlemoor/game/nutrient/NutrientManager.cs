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

    /// <summary>
    /// Host only: makes one full nutrient box of the kind <paramref name="_nutrientPersistentId"/> at
    /// <paramref name="_position"/> and gives it; none when no box can be made (no box of any kind can
    /// be made yet).
    /// </summary>
    public virtual CarriableObject? server_deployNutrient(int _nutrientPersistentId, System.Numerics.Vector3 _position) => null;

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
