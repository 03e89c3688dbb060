/*
 * Keeps a list of fish and passes the game-wide animation switch on to them, without moving any.
 * It joins the switch's followers in onAwake and leaves in OnDestroy; in between, onFlockSwitch
 * updates the fish already listed, and addUnit covers those that come later.
 */
using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>A school whose fish stay where they were placed: it only hands them the switch's value.</summary>
public class FakeFlockManager : BaseFlockManager
{
    [SceneField(Optional = true)] public Template? flockUnitTemplate;
    public Vector3 swimLimits = new(5f, 5f, 5f);
    public readonly List<IFlockUnit> AllUnit = new();
    protected override void onAwake()
    {
        base.onAwake();
        followFlockSwitch();
    }

    protected override void OnDestroy()
    {
        unfollowFlockSwitch();
        base.OnDestroy();
    }

    protected override void onFlockSwitch(bool _enabled)
    {
        foreach (var u in AllUnit) u.setFlockEnabled(_enabled);
    }

    public override void addUnit(IFlockUnit _unit)
    {
        if (_unit is null) return;
        // A fish added after the switch was set would miss that call, so it takes the current
        // value here, which is true while the switch is unset.
        _unit.setFlockEnabled(isFlockEnabled());
        AllUnit.Add(_unit);
    }

    /// <summary>
    /// Removes one entry only; addUnit does not check for duplicates, so a fish added twice stays
    /// listed once.
    /// </summary>
    public override void removeUnit(IFlockUnit _unit) => AllUnit.Remove(_unit);

    public override SceneObject? createFishContainer()
    {
        if (flockUnitTemplate is not null) return flockUnitTemplate.Instantiate(Transform);
        var o = new SceneObject("Fish Container", Transform);
        // Without a template, the container still gets a unit component, but it is not added to
        // AllUnit here.
        o.AddComponent<FakeFlockUnit>();
        return o;
    }

    public override IReadOnlyList<IFlockUnit> getAllUnit() => AllUnit;
    public override Template? getFlockUnitTemplate() => flockUnitTemplate;
    public override void triggerRotationChanged() { }
}
