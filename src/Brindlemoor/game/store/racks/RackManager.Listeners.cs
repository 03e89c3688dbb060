/*
 * Links the racks' callbacks to the mediator, which decides whether a rack can be held, filled or
 * edited; without a mediator the prompts are empty and holds lead nowhere. Click listeners are set
 * on the present racks and also kept in fields, from which racks built or bound later receive
 * them. A pick-up shows the area blockers and the other racks' bound references; a drop hides
 * them, writes the rack's new place to its record and then informs the mediator.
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

/// <summary>The listener wiring and the racks' listener for holds, aiming and moves.</summary>
public partial class RackManager
{
    // ---- listener wiring ----

    public void setRackObjectClickedListener(IRackObjectClickedListener? listener)
    {
        // The field serves racks that come later, through setRackFields and client_bindRack; the
        // loop serves those already in the list. Both are needed, or the result would depend on
        // whether the listener or the rack came first.
        rackClickListener = listener;
        foreach (var r in rackObjects)
            if (r) r.setRackObjectClickedListener(listener);
    }

    /// <summary>
    /// Nothing is remembered for this rack, so a later call of setRackObjectClickedListener
    /// replaces the listener given here.
    /// </summary>
    public void setSingleRackClickListener(IRackObjectClickedListener? listener, IRackObject rack) => rack.setRackObjectClickedListener(listener);

    public void setPriceTagObjectClickedListener(IRackPriceTagClickedListener? listener)
    {
        priceTagClickListener = listener;
        foreach (var r in rackObjects)
            if (r) r.setRackPriceTagClickedListener(listener);
    }

    public void setSingleRackPriceTagClickedListener(IRackPriceTagClickedListener? listener, IRackObject rack) => rack.setRackPriceTagClickedListener(listener);

    public void setInteractableRacks(bool flag)
    {
        foreach (var r in rackObjects)
            if (r) r.setInteractableRack(flag);
    }

    public void setHoldListener(IRackManagerMediator? _mediator) => mediator = _mediator;
    public IRackManagerMediator? getMediator() => mediator;

    // ---- the racks' listener: holds and aiming ----

    public bool isCanHoldRack(IRackObject rack) => mediator is not null && mediator.isCanHoldRack(rack) && mediator.isRackAllowedToManage() && !mediator.isMovingSandboxItem();

    public void onStartHoldRackObject(IRackObject rack, EInteractionType type)
    {
        // A start is dropped when the mediator says the rack cannot be held. Cancel, perform,
        // progress and focus calls below are passed on without that test.
        if (mediator is not null && mediator.isCanHoldRack(rack)) mediator.onStartHoldRackObject(rack, type);
    }

    public void onCancelHoldRackObject(IRackObject rack, EInteractionType type) => mediator?.onCancelHoldRackObject(rack, type);
    public void onPerformHoldRackObject(IRackObject rack, EInteractionType type) => mediator?.onPerformHoldRackObject(rack, type);
    public void onUpdateHoldRackObject(IRackObject rack, EInteractionType type, float p) => mediator?.onUpdateHoldRackObject(rack, type, p);
    public void onFocusRackObject(IRackObject rack, float distance) => mediator?.onFocusRackObject(rack, distance);
    public void onLostFocusRackObject(IRackObject rack) => mediator?.onLostFocusRackObject(rack);

    public string getRackObjectFocusMessage(IRackObject rack)
    {
        // The first case that fits wins, so the order sets the priority: a rack that can be both
        // filled and held shows the fill line, and the hold lines appear only when there is
        // nothing to fill.
        if (mediator is null) return "";
        if (mediator.isMovingSandboxItem()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(RACK);
        if (!mediator.isRackAllowedToManage()) return OverlayInfoCreator.getGrowbedConstructionAction(RACK);
        if (mediator.isCanFillRackShelf(rack)) return OverlayInfoCreator.getClickToFillShelf();
        if (!mediator.isCanHoldRack(rack)) return "";
        if (mediator.isCanEditFocusMessage(rack)) return OverlayInfoCreator.getHoldToMoveRack();
        return OverlayInfoCreator.getHoldToMoveRackWithoutFocusCommodity();
    }

    public string getRackObjectCenterFocusMessage(IRackObject rack)
    {
        if (mediator is null) return "";
        // These tests repeat the path that leads to getHoldToMoveRack in the method above, so the
        // edit line appears only beside that prompt; change the two together. The chooser must
        // also have a view, since opening it without one shows nothing.
        bool edit = !mediator.isMovingSandboxItem() && mediator.isRackAllowedToManage() && !mediator.isCanFillRackShelf(rack)
                    && mediator.isCanHoldRack(rack) && mediator.isCanEditFocusMessage(rack)
                    && focusChooser is not null && focusChooser && focusChooser.hasView();
        return edit ? OverlayInfoCreator.getClickToEditRackFocusCommodity() : "";
    }

    // ---- the racks' listener: moves ----

    public void onRackPickedUpChanged(IRackObject rack, bool oldValue, bool newValue)
    {
        // Only the new value counts. There is no server guard here, unlike in the two methods
        // below, so the blockers switch on whichever machine gets the call.
        if (newValue) showAreaBlockers();
        else hideAreaBlockers();
    }

    public void onRackPickedUp(IRackObject rack, Vector3 position, Quaternion rotation)
    {
        if (!server_quietGuard()) return;
        // The carried rack is left out; the others show their bounds while it is being placed.
        setAllRacksBoundReferenceRenderer(rack, true);
        mediator?.onRackPickedUp(rack);
    }

    public void onRackDropped(IRackObject rack, Vector3 position, Quaternion rotation)
    {
        if (!server_quietGuard()) return;
        setAllRacksBoundReferenceRenderer(rack, false);
        // The new place is stored before the mediator hears of the drop, so a mediator that reads
        // the record finds the final position.
        server_updateRackPositionAndRotation(rack);
        mediator?.onRackDropped(rack);
    }

    public void setAllRacksBoundReferenceRenderer(IRackObject? exceptRack, bool status)
    {
        foreach (var r in rackObjects)
        {
            // Destroyed entries are skipped before their id is read. The exception is matched by
            // id, and a null exceptRack leaves no rack out.
            if (!r || (exceptRack is not null && r.getId() == exceptRack.getId())) continue;
            if (status) r.showBoundReferenceRenderer();
            else r.hideBoundReferenceRenderer();
        }
    }

    public void showAreaBlockers()
    {
        foreach (var b in areaBlockers)
            if (b) b.show();
    }

    public void hideAreaBlockers()
    {
        foreach (var b in areaBlockers)
            if (b) b.hide();
    }

    /// <summary>Fills every rack anew with the units the function makes for it (a developer aid).</summary>
    public void initRackTransient(Func<IRackObject, List<CommoditySellTransient>> getInitCommoditiesOnRack)
    {
        if (!server_guard()) return;
        // Walking a copy lets the caller's function add or delete racks without breaking the loop.
        foreach (var rack in rackObjects.ToArray())
        {
            var p = rack.getPersistent();
            if (p is null || databaseRack is null) continue;
            var record = databaseRack.createTransient<RackTransient>(p.getId(), trackInstance: true);
            var units = getInitCommoditiesOnRack(rack);
            foreach (var u in units) record.addSubItem(u);
            // The first unit names the commodity and quality for the whole rack; with no units the
            // new record keeps the values it was created with.
            if (units.Count > 0)
            {
                record.setCommodityId(units[0].getPersistentId());
                record.setCommodityQualityState(units[0].getCommodityQualityState());
            }
            Log.Info("initCommoditiesOnRack: " + units.Count);
            setRackFields(record, rack);
        }
    }
}
