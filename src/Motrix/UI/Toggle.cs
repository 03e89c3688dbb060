/*
 * Implements an on/off switch and the group that makes several of them exclusive. A left click or
 * a submit goes through Flip to Set, where state changes are decided: it may refuse, then tells
 * the group, updates the checkmark and raises the event. The group answers by calling Set(false)
 * on its other members. Toggles are members only while enabled, and must be registered before they
 * notify the group.
 */
namespace Motrix.UI;

/// <summary>An on/off switch. In a <see cref="ToggleGroup"/> at most one member is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The checkmark: shown while the toggle is on.</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    private protected override void CopyEvents()
    {
        base.CopyEvents();
        onValueChanged = onValueChanged.Copy();
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            // A disabled toggle only remembers its group; OnEnable registers it later.
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this, true);
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            // Coming back switched on turns the others off without raising their events.
            if (_isOn) _group.NotifyToggleOn(this, false);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that must keep one on cannot switch off by itself.
        if (!value && _group is { } g && g.IsActiveAndEnabled && IsActiveAndEnabled && !g.allowSwitchOff && !g.AnyOtherOn(this)) return;
        // Stored before the group is told: when B replaces A, A's Set(false) asks AnyOtherOn,
        // which must already find B on or A would refuse. The others' events thus come before this
        // toggle's own.
        _isOn = value;
        if (value && _group is not null && _group.IsActiveAndEnabled && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.Enabled = _isOn;
    }

    private void Flip()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // The event is marked used below even if Flip changed nothing.
        Flip();
        eventData.Use();
    }
}

/// <summary>Radio choices: switching one toggle on switches the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();
    /// <summary>Whether the group may have every toggle off.</summary>
    public bool allowSwitchOff;

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _toggles.Clear();
    }

    /// <summary>
    /// Both the group setter and OnEnable may register, so duplicates are skipped.
    /// </summary>
    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Walks a copy, because a value-changed handler may enable, disable or regroup toggles and
        // so alter the list.
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.isOn) t.Set(false, notify);
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles) if (!ReferenceEquals(t, except) && t.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);
    /// <summary>
    /// Evaluated while being enumerated, over the live list: copy the result before changing
    /// membership.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
    public IReadOnlyList<Toggle> toggles => _toggles;

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, since Set would otherwise refuse to switch off the last toggle.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.Set(false, sendCallback);
        allowSwitchOff = old;
    }
}
