/*
 * Changes a rack's focus, access flag, outline and place through its RackTransient, found by rack
 * id, and then sets the record on the live rack again. Owners take another path: they are handed
 * to and read from the rack object and not written to a record here. Drop zone calls go to
 * RackDock, which answers through onRackDockRackObjectChanged once onStart has made this manager
 * its listener. That callback moves the outline flag from the old occupant's record to the new
 * one's and then tells the mediator.
 */
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Facade = Corvane.Dazu.Facades.Dazu;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

/// <summary>Each rack's focus, access and owner, and the drop zone's occupant.</summary>
public partial class RackManager
{
    // ---- focus, access, owners ----

    public void server_setFocusedCommodity(int rackId, CommodityPersistent? persistent, ECommodityQualityState quality)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        // Without a persistent the id is stored as 0, while the quality is still stored as passed.
        record.setFocusedCommodityPersistentId(persistent?.getId() ?? 0);
        record.setFocusedCommodityQuality(quality);
        store(record);
    }

    public void server_setOnlyPlayerAccess(int rackId, bool onlyPlayerAccess)
    {
        if (!server_guard()) return;
        var record = findRecord(rackId);
        if (record is null) return;
        record.setOnlyPlayerAccess(onlyPlayerAccess);
        store(record);
    }

    public void setRackOwner(int rackId, NetworkIdentity? netIdentity) => getRackObject(rackId)?.cmdSetOwner(netIdentity);
    public void setRackEmployeeOwner(int rackId, SceneObject? employeeOwner) => getRackObject(rackId)?.setEmployeeOwner(employeeOwner);

    public bool isRackOwnedByOthers(IRackObject rack)
    {
        var owner = rack.getOwner();
        // A rack without an owner counts as free. While there is no local player identity, an
        // owned rack counts as owned by others.
        return owner is not null && !ReferenceEquals(owner, CarriableHelper.getLocalPlayerIdentity());
    }

    public RackObject? findRackWithOwner(NetworkIdentity? networkIdentity)
    {
        if (networkIdentity is null) return null;
        foreach (var r in rackObjects)
            if (r && ReferenceEquals(r.getOwner(), networkIdentity)) return r;
        return null;
    }

    public List<RackObject> getAvailableRestockableRacks()
    {
        var list = new List<RackObject>();
        getAvailableRestockableRacks(list);
        return list;
    }

    /// <summary>The racks an employee may restock into a caller's list (cleared first): live, not full, not docked, not outlined.</summary>
    public void getAvailableRestockableRacks<TRack>(List<TRack> into) where TRack : class, IRackObject
    {
        into.Clear();
        // Asking the dock first drops an occupant that was destroyed. With no dock or an empty one
        // this is null and excludes no live rack.
        var docked = rackDock ? rackDock!.getDockableObject() : null;
        foreach (var r in rackObjects)
            if (r && !r.isFull() && !r.isAlwaysShowOutline() && !ReferenceEquals(r, docked) && r is TRack rack) into.Add(rack);
    }

    // ---- drop zone ----

    public void setRackDockRackObject(IDockableObject? rackObject)
    {
        if (!rackDock) return;
        // The object is moved before the dock reports the change, so the listener and mediator
        // find it in place. Its record's position is not written here; on load the outline flag
        // brings the rack back to the dock.
        if (rackObject is not null)
            rackObject.getTransform().SetPositionAndRotation(rackDock!.getCenterPosition(), rackDock.getCenterRotation());
        rackDock!.setDockObject(rackObject);
    }

    public Vector3 getRackDockCenterPosition() => rackDock ? rackDock!.getCenterPosition() : Vector3.Zero;
    public Quaternion getRackDockCenterRotation() => rackDock ? rackDock!.getCenterRotation() : Quaternion.Identity;
    public IDockableObject? getRackDockRackObject() => rackDock ? rackDock!.getDockableObject() : null;
    public bool isRackDockHasDockObject() => rackDock && rackDock!.isHasRackObject();

    public void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject)
    {
        // When rack 5 takes the place of rack 3, the record of 5 is flagged first and then that of
        // 3 is cleared.
        if (newDockObject is RackObject now && findRecord(now.getId()) is { } n)
        {
            n.setAlwaysShowOutline(true);
            server_updateRackTransient(n, now);
        }
        // Docking the same rack again must not clear the flag just set above, hence the reference
        // check.
        if (prevDockObject is RackObject before && !ReferenceEquals(before, newDockObject) && before && findRecord(before.getId()) is { } p)
        {
            p.setAlwaysShowOutline(false);
            server_updateRackTransient(p, before);
        }
        mediator?.onRackDockRackObjectChanged(prevDockObject, newDockObject);
    }

    public void server_updateRackPositionAndRotation(IRackObject rack)
    {
        var record = findRecord(rack.getId());
        if (record is null) return;
        // The live transform is the source and the record follows it, so move the rack before
        // calling this.
        record.setPosition(rack.getTransform().Position);
        record.setRotation(rack.getTransform().Rotation);
        server_updateRackTransient(record, rack);
    }

    public void server_updateRackTransient(RackTransient record, IRackObject rack)
    {
        if (!server_guard()) return;
        update(record, true);
        // Other kinds of IRackObject get only the record update.
        if (rack is RackObject r && r) r.setTransient(record);
    }
}
