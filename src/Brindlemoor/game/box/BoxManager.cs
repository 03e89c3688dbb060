using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Player;

namespace Tidewell.Box;

/// <summary>The boxes of stock on the host.</summary>
public class BoxManager : LocalInventorySystem
{
    /// <summary>Puts a unit into a box and publishes the changed box.</summary>
    public virtual void server_addCommodity(BoxTransient box, ITransient commodity)
    {
        if (!server_guard()) return;
        box.addSubItem(commodity);
        update(box, true);
    }

    public virtual void server_removeCommodity(BoxTransient box, ITransient commodity)
    {
        if (!server_guard()) return;
        box.removeSubItem(commodity);
        update(box, true);
    }

    /// <summary>Host only; the box object that shows the record takes the new one when boxes are spawned.</summary>
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        return base.update(item, sendRelations);
    }

    /// <summary>The spawned box with that record id; none when no box of the world carries it.</summary>
    public virtual ICarriableObject? getBoxWithId(int id)
    {
        foreach (var obj in Engine.World.FindAll<ICarriableObject>(includeInactive: true))
            if (obj.getCarriableObjectType() == ECarriableObjectType.Box && obj.getId() == id && obj is Component c && c) return obj;
        return null;
    }

    /// <summary>Places the saved boxes; they are spawned with the host's records, so nothing more to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
