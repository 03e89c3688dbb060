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
        var schools = s_schools.Value;
        for (int i = schools.Count - 1; i >= 0; i--)
            if (i < schools.Count) schools[i].onFlockSwitch(_enabled);
    }

    // The schools that follow the switch, told from a list they join and leave in place: each box's school joining and
    // leaving the event copied its whole list of handlers.
    private static readonly ContextLocal<List<BaseFlockManager>> s_schools = new(static () => new List<BaseFlockManager>());
    private List<BaseFlockManager>? schoolList;
    private int schoolIndex = -1;

    /// <summary>Joins the schools the switch is told to (once; a copy of a joined school joins on its own).</summary>
    protected void followFlockSwitch()
    {
        var list = s_schools.Value;
        if (ReferenceEquals(schoolList, list) && (uint)schoolIndex < (uint)list.Count && ReferenceEquals(list[schoolIndex], this)) return;
        schoolList = list;
        schoolIndex = list.Count;
        list.Add(this);
    }

    /// <summary>Leaves them, in place of the last one (the order they are told in does not matter).</summary>
    protected void unfollowFlockSwitch()
    {
        var list = schoolList;
        int i = schoolIndex;
        (schoolList, schoolIndex) = (null, -1);
        if (list is null || (uint)i >= (uint)list.Count || !ReferenceEquals(list[i], this)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].schoolIndex = i;
        }
        list.RemoveAt(last);
    }

    /// <summary>The switch was set: a school that follows it hands the value to its fish.</summary>
    protected virtual void onFlockSwitch(bool _enabled) { }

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
