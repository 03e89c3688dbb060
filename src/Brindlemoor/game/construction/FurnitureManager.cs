using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Construction;

/// <summary>
/// The furniture placed by the player. It holds no furniture designs yet: a purchase makes no piece (and
/// the store side charges nothing for it). The pieces, their records and their boosts come with the
/// boost furniture; they report their holds, moves and boost totals to the mediator set here.
/// </summary>
public class FurnitureManager : MonoObject
{
    protected IFurnitureManagerMediator? mediator;
    protected readonly List<IFurnitureObject> furnitures = new();

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    public void setMediator(IFurnitureManagerMediator? _mediator) => mediator = _mediator;
    public IFurnitureManagerMediator? getMediator() => mediator;

    /// <summary>Makes a piece of the design at the pose (host); none when the design cannot be made.</summary>
    public virtual IFurnitureObject? addFurniture(int persistentId, Vector3 position, Quaternion rotation)
    {
        Log.Warning($"[FURNITURE] Furniture of design {persistentId} cannot be made: the store has no furniture designs.");
        return null;
    }

    /// <summary>Stores the piece's current pose, marking it as moved.</summary>
    public virtual void updateFurniturePose(IFurnitureObject furniture) { }

    public IReadOnlyList<IFurnitureObject> getFurnitures() => furnitures;

    public int getTotalFurniture()
    {
        int n = 0;
        foreach (var f in furnitures)
            if (f is not null && !(f is EngineObject e && !e)) n++;
        return n;
    }

    /// <summary>Every piece's footprint outline on or off, but the one given.</summary>
    public void setAllFurnitureBoundReference(IFurnitureObject? except, bool shown)
    {
        foreach (var f in furnitures)
            if (f is Tidewell.Player.IInteractableSandboxObject movable && !ReferenceEquals(f, except) && !(f is EngineObject e && !e)) movable.setBoundReference(shown);
    }

    /// <summary>The boost totals of the placed pieces changed: the mediator passes them on.</summary>
    public void publishFurnitureEffects(int totalCustomerGrowthBoost, int totalPriceBoost, int employeeMorale)
        => mediator?.updateFurnitureEffects(totalCustomerGrowthBoost, totalPriceBoost, employeeMorale);
}
