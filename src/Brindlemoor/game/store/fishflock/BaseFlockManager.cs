using Corvane.Core.Objects;
using Motrix;
using Tidewell.UI.Tablet;

namespace Tidewell.FishFlock;

/// <summary>
/// The base of the flock managers, with the game-wide fish animation switch: unset until the first
/// processor flock starts, which takes it from the saved setting; afterwards only the settings screen
/// changes it. While it is off the processor units stand still.
/// </summary>
public abstract class BaseFlockManager : MonoObject, IFlockManager
{
    // One switch per running game (the engine context), not per process, so two games in one process do not share it.
    private static readonly ContextLocal<bool?> s_flockEnabled = new();
    private static readonly ContextLocal<Action<bool>> s_onFlockEnabledChanged = new(static () => static _ => { });

    /// <summary>Raised with the new value whenever the switch is set, also when it does not change.</summary>
    public static event Action<bool> OnFlockEnabledChanged
    {
        add => s_onFlockEnabledChanged.Value += value;
        remove => s_onFlockEnabledChanged.Value = (s_onFlockEnabledChanged.Value - value) ?? (static _ => { });
    }

    public static void setFlockEnabled(bool _enabled)
    {
        s_flockEnabled.Value = _enabled;
        s_onFlockEnabledChanged.Value(_enabled);
    }

    /// <summary>The switch, on while it was never set.</summary>
    public static bool isFlockEnabled() => s_flockEnabled.Value ?? true;

    /// <summary>Whether anything has set the switch yet.</summary>
    public static bool isFlockEnabledSet() => s_flockEnabled.Value.HasValue;

    /// <summary>Back to unset, as when the program starts: the next school to start takes the saved setting again.</summary>
    public static void resetFlockEnabled() => s_flockEnabled.Value = null;

    protected override void onStart()
    {
        base.onStart();
        if (!isFlockEnabledSet()) setFlockEnabled(SettingUtil.isFlockEnabled());
    }

    public abstract Template? getFlockUnitTemplate();
    public abstract SceneObject? createFishContainer();
    public abstract void addUnit(IFlockUnit _unit);
    public abstract void removeUnit(IFlockUnit _unit);
    public abstract IReadOnlyList<IFlockUnit> getAllUnit();
    public abstract void triggerRotationChanged();
}
