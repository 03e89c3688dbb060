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
    private InteractableCommodity? commodity;

    protected override void Start()
    {
        base.Start();
        commodity = GetComponentInParent<InteractableCommodity>(includeInactive: true);
        if (commodity?.getStorageObject()?.getStorageItem() is not LivestockWithBirdControllerStorage pen) return;
        if (pen.getBirdFlockController() is not { } controller || !controller) return;
        controller.addChildWithoutReparent(this);
        controller.childAmount++;
        joined = controller;
    }

    /// <summary>The commodity's click box flies with the bird, so the bird is aimed at where it is seen.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Behind a loading screen the flock holds still and nothing is aimed at; the box follows once play begins.
        if (Engine.Loading) return;
        if (joined is null || commodity is null || !commodity) return;
        var box = commodity.boxCollider;
        if (box is null || !box) return;
        var local = commodity.Transform.InverseTransformPoint(Transform.Position);
        box.center = new System.Numerics.Vector3(local.X, local.Y + box.size.Y / 2f, local.Z);
    }

    protected override void OnDestroy()
    {
        if (joined is not null && joined) joined.removeChildWithoutDestroy(this);
        joined = null;
        base.OnDestroy();
    }
}
