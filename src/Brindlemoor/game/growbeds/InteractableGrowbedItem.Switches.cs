/*
 * Switches the bed's parts on and off for the player, answers questions from its record, keeps its
 * owner, and hands aim, clicks and holds to the listener given to setGrowbedListener. Little is
 * decided here: the state lives in the record, the model and the hold object, and the response to
 * input lies with the listener. Any of these may be missing; calls then do nothing, and queries
 * fall back to false, 0 or empty text, except isInteractable, which gives true.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

public partial class InteractableGrowbedItem
{
    // ---- interaction switches ----

    public void enableInteract() => holdInteractableObject?.setActive(true);

    public void disableInteract() => holdInteractableObject?.setActive(false);

    /// <summary>
    /// A bed whose model has not been set up yet has no hold object and counts as interactable.
    /// </summary>
    public bool isInteractable() => holdInteractableObject is null || holdInteractableObject.isActive();

    /// <summary>
    /// setGrowbedItem switches the slots off as soon as it has built them, so they take no clicks
    /// until this is called, and again after a change of model.
    /// </summary>
    public void enableInteractStorages() { foreach (var s in storageObjects) s.enableInteract(); }

    public void disableInteractStorages() { foreach (var s in storageObjects) s.disableInteract(); }

    /// <summary>
    /// Reaches only the objects in the list now. deployCommodity does not look at this switch, so a
    /// commodity made later needs another call.
    /// </summary>
    public void enableInteractCommodities() { foreach (var c in commodities) c.setInteractable(true); }

    public void disableInteractCommodities() { foreach (var c in commodities) c.setInteractable(false); }

    public void enableInteractNutrients() => growbedItem?.enableNutrientTargets();

    public void disableInteractNutrients() => growbedItem?.disableNutrientTargets();

    /// <summary>
    /// Tells only the model; the nutrient figure in the record is not changed here.
    /// </summary>
    public void onNutrientApplied() => growbedItem?.onNutrientApplied();

    // ---- the record's switches ----

    public bool isMovedOnce() => transient?.isMovedOnce() ?? false;

    public bool isEmployeeHarvestable() => transient?.isEmployeeHarvestable() ?? false;

    public bool isEmployeePlantable() => transient?.isEmployeePlantable() ?? false;

    public bool isEmployeeDoNutrient() => transient?.isEmployeeDoNutrient() ?? false;

    public bool isEmployeeDoSickCommodity() => transient?.isEmployeeDoSickCommodity() ?? false;

    public float getEmployeeNutrientEffectThreshold() => transient?.getEmployeeNutrientPercentageEffectThreshold() ?? 0f;

    public bool hasFocusedCommodity(ECommodityType _type) => transient?.hasFocusedCommodity(_type) ?? false;

    /// <summary>
    /// Also 0 when there is no record, so ask hasFocusedCommodity to learn whether a focus is set.
    /// </summary>
    public int getFocusedCommodity(ECommodityType _type) => transient?.getFocusedCommodity(_type) ?? 0;

    // ---- owner and task locks ----

    public void cmd_setOwner(NetworkIdentity? _identity)
    {
        // The bed keeps the owner itself, so getOwner answers even where the part that moves the
        // bed is missing or not on the server.
        owner = _identity;
        sandboxSetOwner(_identity);
    }

    public void sandboxSetOwner(NetworkIdentity? _identity)
    {
        // The second test is the engine's own check on the object, which can fail while the
        // reference is still set. Off the server the call does nothing.
        if (sandboxItem is not null && sandboxItem && sandboxItem.isServer) sandboxItem.server_setOwner(_identity);
    }

    public NetworkIdentity? getOwner()
    {
        // An owner whose object no longer passes the engine's check is forgotten here. Without
        // this the bed would stay taken by someone who is gone.
        if (owner is not null && !owner) owner = null;
        return owner;
    }

    /// <summary>
    /// Asks getOwner and not the field, so a stale owner is cleared before the answer.
    /// </summary>
    public bool isOwnerExist() => getOwner() is not null;

    /// <summary>
    /// Gives the bed's own lock object, so changes a caller makes to it hold for the bed. onAwake
    /// puts new locks in place, so do not keep one taken before that.
    /// </summary>
    public TaskOwner getTaskOwner() => taskOwner;

    public TaskOwner getBetweenEmployeeOwner() => betweenEmployeeOwner;

    // ---- names ----

    public string getGrowbedName() => growbedItem?.getGrowbedName() ?? string.Empty;

    public string getGrowbedDefaultName() => growbedItem?.getDefaultName() ?? string.Empty;

    /// <summary>
    /// Goes to the model alone; nameIndex stays as it was.
    /// </summary>
    public void previewGrowbedName(string _name) => growbedItem?.previewGrowbedName(_name);

    // ---- aim, clicks and holds go to the manager ----

    public void onStartFocus() { }

    public void onFocus(float distance)
    {
        // The outline starts switched off in initInteractableObject, so it shows only between this
        // call and onLostFocus.
        if (outline is not null && outline) outline.Enabled = true;
        interactableGrowbedListener?.onFocusGrowbed(this, distance);
    }

    public void onLostFocus()
    {
        if (outline is not null && outline) outline.Enabled = false;
        interactableGrowbedListener?.onLostFocusGrowbed(this);
    }

    public void onClick(EInteractionType type) => interactableGrowbedListener?.onClickGrowbed(this, type);

    /// <summary>
    /// Empty text stands in both for a missing listener and for a null answer, so callers do not
    /// get null.
    /// </summary>
    public string? getFocusedMessage() => interactableGrowbedListener?.getGrowbedFocusedMessage(this) ?? string.Empty;

    public void onStartHold(EInteractionType type)
    {
        Log.Info($"onStartHold: {type}");
        interactableGrowbedListener?.onStartHoldGrowbed(this, type);
    }

    public void onCancelHold(EInteractionType type)
    {
        Log.Info($"onCancelHold: {type}");
        interactableGrowbedListener?.onCancelHoldGrowbed(this, type);
    }

    /// <summary>
    /// The time a hold needs is HOLD_DURATION, 0.75, given to the hold object in
    /// initInteractableObject; nothing is timed here.
    /// </summary>
    public void onPerformHold(EInteractionType type)
    {
        Log.Info($"onPerformHold: {type}");
        interactableGrowbedListener?.onPerformHoldGrowbed(this, type);
    }

    public void onUpdateHold(EInteractionType type, float normalisedPercentage) => interactableGrowbedListener?.onUpdateHoldGrowbed(this, type, normalisedPercentage);

    /// <summary>
    /// The bed adds itself as the first argument, here and in the commodity calls below, so one
    /// listener can serve many beds and tell them apart.
    /// </summary>
    public void onClickStorage(IInteractableGrowbedStorage _storage, EInteractionType _interactionType)
        => interactableGrowbedListener?.onClickStorage(this, _storage, _interactionType);

    public void onClickCommodity(InteractableCommodity _commodity, EInteractionType _interactionType)
        => interactableGrowbedListener?.onClickCommodity(this, _commodity, _interactionType);

    public void onStartHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onStartHoldCommodity(this, _commodity);

    public void onCancelHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onCancelHoldCommodity(this, _commodity);

    public void onPerformHoldCommodity(InteractableCommodity _commodity) => interactableGrowbedListener?.onPerformHoldCommodity(this, _commodity);

    public void onUpdateHoldCommodity(InteractableCommodity _commodity, float _p) => interactableGrowbedListener?.onUpdateHoldCommodity(this, _commodity, _p);

    /// <summary>
    /// The model is not passed on; the listener gets the bed in its place.
    /// </summary>
    public void onClickNutrientTarget(ITidewellGrowbedItem _model, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType)
        => interactableGrowbedListener?.onClickNutrientTarget(this, _target, _interactionType, _acceptedType);
}
