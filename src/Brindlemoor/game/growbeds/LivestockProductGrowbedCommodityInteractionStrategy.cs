/*
 * Handles clicks on products lying in a pen by checking sickness, then the carried box, then
 * readiness; the first check that fails shows its notification and ends the click. Only a click
 * that passes them all reaches the mediator's transferCommodityToBox. Killing and holding do
 * nothing here.
 */
using Tidewell.Box;

namespace Tidewell.TidewellGrowbed;

/// <summary>Animal products lying in a pen (eggs): a click with a box collects every ready one of the same kind and quality into it.</summary>
public class LivestockProductGrowbedCommodityInteractionStrategy : BaseGrowbedCommodityInteractionStrategy
{
    public LivestockProductGrowbedCommodityInteractionStrategy(InteractableGrowbedManager _growbedManager, PlayerGrowbedMediator _growbedMediator)
        : base(_growbedManager, _growbedMediator) { }

    public override void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        // Tested before the box, so a sick product gives the infection notice whatever the player
        // carries.
        if (_commodity.isSick())
        {
            growbedMediator.showNotification(GrowbedLang.LangKey.COMMODITY_IS_INFECTED_AND_WILL_DIE);
            return;
        }
        if (!growbedMediator.isPlayerCarryingItem<BoxObject>(out var box) || box is null)
        {
            growbedMediator.showNotification(GrowbedWorkText.BRING_BOX);
            return;
        }
        // Readiness is judged on the clicked product, so an unready one starts no transfer even if
        // others nearby are ready.
        if (_commodity.isReadyToHarvest()) growbedMediator.transferCommodityToBox(_growbed, _commodity, box);
        else growbedMediator.showCommodityNotReadyToHarvest(_commodity);
    }

    public override void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }

    /// <summary>
    /// Refusing each hold is why the hold text is empty and the perform step has no body.
    /// </summary>
    public override bool isCanHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) => false;

    public override string getHoldText(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) => string.Empty;

    public override void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
}
