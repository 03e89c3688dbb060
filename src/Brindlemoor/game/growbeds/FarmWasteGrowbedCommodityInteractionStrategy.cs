/*
 * Handles the player's click and hold on farm waste lying in a pen. A click changes nothing and
 * only shows a notice chosen by what the player carries. A hold passes isCanHoldCommodity, starts
 * the broom's sweep if a broom is carried, and ends either in onPerformHoldCommodity, which boxes
 * or removes the waste, or in onCancelHoldCommodity. The state kept between these calls is
 * broomObject, set at the start and cleared by stopBroomObjectAnimation on both endings.
 */
using Corvane.Dazu.Extensions;
using Tidewell.Box;
using Tidewell.Outdoors;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Farm waste in a pen (manure): a hold with a waste box collects it into the box, a hold with the
/// broom sweeps it away; a click says how. An employee clearing the pen keeps the player off it.
/// </summary>
public class FarmWasteGrowbedCommodityInteractionStrategy : BaseGrowbedCommodityInteractionStrategy
{
    /// <summary>The carried broom whose sweep plays while a hold runs.</summary>
    public BroomObject? broomObject;

    public FarmWasteGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator)
        : base(_growbedManager, _growbedMediator) { }

    /// <summary>
    /// The key is free when nobody holds it or its holder is gone, so an employee who disappears
    /// does not block the pen.
    /// </summary>
    private static bool isKeyFree(InteractableGrowbedItem _growbed) => _growbed.getTaskOwner().isCanTakeTask(EGrowbedTaskKey.REMOVE_FARM_WASTE);

    /// <summary>
    /// A box of another type gives null here, so its carrier is told to switch to the broom.
    /// </summary>
    private BoxObject? wasteBox()
        => growbedMediator.isPlayerCarryingItem<BoxObject>(out var box) && box is not null && box.getBoxType() == EBoxType.FarmWaste ? box : null;

    private BroomObject? broom() => growbedMediator.isPlayerCarryingItem<BroomObject>(out var b) ? b : null;

    private void showSwitchToBroom(InteractableCommodity _commodity)
        => growbedMediator.showNotification(GrowbedWorkText.SWITCH_TO_BROOM, ("{KEY}", LegendCreator.getKeyBinding(InputManager.Player.SwitchToToolState) ?? string.Empty),
            ("{WASTE_NAME}", _commodity.getName()));

    public override void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!isKeyFree(_growbed)) growbedMediator.showNotification(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
        else if (wasteBox() is not null) growbedMediator.showNotification(GrowbedWorkText.HOLD_TO_COLLECT_WASTE, ("{WASTE_NAME}", _commodity.getName()));
        else if (broom() is not null) growbedMediator.showNotification(GrowbedWorkText.HOLD_TO_SWEEP_WASTE, ("{WASTE_NAME}", _commodity.getName()));
        else showSwitchToBroom(_commodity);
    }

    public override void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    public override bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!isKeyFree(_growbed))
        {
            // The key can be taken while a sweep is playing; refusing alone would leave the broom
            // animating.
            stopBroomObjectAnimation();
            return false;
        }
        if (wasteBox() is not null || broom() is not null) return true;
        showSwitchToBroom(_commodity);
        return false;
    }

    public override string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        var name = _commodity.getName();
        // Each text falls back to its untranslated form when translate gives null.
        return (GrowbedWorkText.CLEAN_UP.translate() ?? GrowbedWorkText.CLEAN_UP).Replace("{ITEM}", name.translate() ?? name);
    }

    public override void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!isKeyFree(_growbed))
        {
            growbedMediator.showNotification(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
            return;
        }
        var b = broom();
        // With a waste box there is nothing to animate, yet the hold still counts.
        if (b is null) return;
        // Kept so that the stop reaches this same broom, even if the player no longer carries it.
        broomObject = b;
        b.playCleaningAnimation();
    }

    public override void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        // What is carried as the hold ends decides: a waste box collects, anything else removes
        // the heap without asking whether it is ready.
        var box = wasteBox();
        if (box is not null) collectFarmWaste(_growbed, _commodity, box);
        else growbedMediator.removeCommodityWithSound(_growbed, _commodity);
        stopBroomObjectAnimation();
    }

    /// <summary>Ready waste goes into the carried waste box with every other ready heap of its kind.</summary>
    public void collectFarmWaste(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, BoxObject _boxObject)
    {
        // Unready waste stays where it is and only brings up a notice.
        if (_commodity.isReadyToHarvest()) growbedMediator.transferCommodityToBox(_growbed, _commodity, _boxObject);
        else growbedMediator.showCommodityNotReadyToHarvest(_commodity);
    }

    public override void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) => stopBroomObjectAnimation();

    public void stopBroomObjectAnimation()
    {
        // The second test skips a broom whose object is gone; clearing the field makes a repeated
        // stop harmless.
        if (broomObject is not null && broomObject) broomObject.stopCleaningAnimation();
        broomObject = null;
    }
}
