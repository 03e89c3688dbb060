using Motrix;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Commodities.Scripts;

/// <summary>
/// A kept bird's model: when it starts it joins its pen's flock (staying where it is in the hierarchy)
/// and raises the flock's count; when it is destroyed it leaves the flock.
/// </summary>
public class DomesticatedBirdFlockChild : BirdFlockChild
{
    private BirdFlockController? joined;

    protected override void Start()
    {
        base.Start();
        var commodity = GetComponentInParent<InteractableCommodity>(includeInactive: true);
        if (commodity?.getStorageObject()?.getStorageItem() is not LivestockWithBirdControllerStorage pen) return;
        if (pen.getBirdFlockController() is not { } controller || !controller) return;
        controller.addChildWithoutReparent(this);
        controller.childAmount++;
        joined = controller;
    }

    protected override void OnDestroy()
    {
        if (joined is not null && joined) joined.removeChildWithoutDestroy(this);
        joined = null;
        base.OnDestroy();
    }
}
