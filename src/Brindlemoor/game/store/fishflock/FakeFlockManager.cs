using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>A school whose fish stay where they were placed: it only hands them the switch's value.</summary>
public class FakeFlockManager : BaseFlockManager
{
    [SceneField(Optional = true)] public Template? flockUnitTemplate;
    public Vector3 swimLimits = new(5f, 5f, 5f);
    public readonly List<IFlockUnit> AllUnit = new();
    // Bound when the manager wakes, to this manager (a copied field would still name the template's).
    private Action<bool>? onSwitch;

    protected override void onAwake()
    {
        base.onAwake();
        onSwitch = e => { foreach (var u in AllUnit) u.setFlockEnabled(e); };
        OnFlockEnabledChanged += onSwitch;
    }

    protected override void OnDestroy()
    {
        if (onSwitch is not null) OnFlockEnabledChanged -= onSwitch;
        base.OnDestroy();
    }

    public override void addUnit(IFlockUnit _unit)
    {
        if (_unit is null) return;
        _unit.setFlockEnabled(isFlockEnabled());
        AllUnit.Add(_unit);
    }

    public override void removeUnit(IFlockUnit _unit) => AllUnit.Remove(_unit);

    public override SceneObject? createFishContainer()
    {
        if (flockUnitTemplate is not null) return flockUnitTemplate.Instantiate(Transform);
        var o = new SceneObject("Fish Container", Transform);
        o.AddComponent<FakeFlockUnit>();
        return o;
    }

    public override IReadOnlyList<IFlockUnit> getAllUnit() => AllUnit;
    public override Template? getFlockUnitTemplate() => flockUnitTemplate;
    public override void triggerRotationChanged() { }
}
