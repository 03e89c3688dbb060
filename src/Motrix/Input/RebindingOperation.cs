namespace Motrix.Input;

/// <summary>
/// Interactive rebinding of one binding: waits for the next control pressed (of the expected
/// devices, not excluded), overrides the binding with it and calls the completion callback; the
/// cancel control (e.g. "&lt;Keyboard&gt;/escape") ends it without a change. The action's map is
/// switched off while the operation runs and back on when it ends.
/// Pointer position and delta are never picked.
/// </summary>
public sealed class RebindingOperation : IDisposable
{
    private readonly List<string> _excluded = new();
    private readonly List<string> _included = new();
    private readonly HashSet<InputDeviceKind> _kinds = new();
    private readonly List<string> _cancelPaths = new();
    private Action<RebindingOperation>? _onComplete, _onCancel;
    private bool _disabledMap;
    private bool _disabledAction;
    private int _startUpdate = -1;

    internal RebindingOperation(InputAction action, int bindingIndex)
    {
        this.action = action;
        this.bindingIndex = bindingIndex;
    }

    public InputAction action { get; }
    public int bindingIndex { get; }
    public bool started { get; private set; }
    public bool completed { get; private set; }
    public bool canceled { get; private set; }
    public bool isDone => completed || canceled;
    /// <summary>The control that was pressed (set on completion).</summary>
    public InputControl? selectedControl { get; private set; }

    public RebindingOperation WithCancelingThrough(string controlPath) { _cancelPaths.Add(controlPath); return this; }
    public RebindingOperation WithControlsExcluding(string controlPath) { _excluded.Add(controlPath); return this; }
    /// <summary>Only controls that match one of these paths count ("&lt;Keyboard&gt;", "&lt;Gamepad&gt;").</summary>
    public RebindingOperation WithControlsHavingToMatchPath(string controlPath) { _included.Add(controlPath); return this; }
    /// <summary>Only controls of these device kinds count.</summary>
    public RebindingOperation WithExpectedDevices(params InputDeviceKind[] kinds) { foreach (var k in kinds) _kinds.Add(k); return this; }
    public RebindingOperation OnComplete(Action<RebindingOperation> callback) { _onComplete = callback; return this; }
    public RebindingOperation OnCancel(Action<RebindingOperation> callback) { _onCancel = callback; return this; }

    /// <summary>Starts listening from the next input update.</summary>
    public RebindingOperation Start()
    {
        if (started) return this;
        if (bindingIndex < 0 || bindingIndex >= action.bindings.Count)
            throw new InvalidOperationException($"Binding {bindingIndex} of {action} does not exist.");
        started = true;
        if (action.actionMap is { enabled: true } map) { map.Disable(); _disabledMap = true; }
        else if (action.actionMap is null && action.enabled) { action.Disable(); _disabledAction = true; }
        _startUpdate = Engine.GetSystem<InputSystem>()?.UpdateCount ?? 0;
        InputSystem.Register(this);
        return this;
    }

    public void Cancel()
    {
        if (!started || isDone) return;
        canceled = true;
        Finish();
        Invoke(_onCancel);
    }

    public void Dispose()
    {
        if (started && !isDone)
        {
            canceled = true;
            Finish();
        }
    }

    internal void Update(InputSystem sys)
    {
        if (isDone || sys.UpdateCount <= _startUpdate) return;
        foreach (var p in _cancelPaths)
        {
            var c = sys.FindControl(p);
            if (c is not null && c.WasPressedThisFrame) { Cancel(); return; }
        }
        foreach (var c in sys.AllControls)
        {
            if (c.IsSynthetic || c.IsNoisy) continue;
            if (c.Device is Gamepad g && !ReferenceEquals(g, sys.CurrentGamepad)) continue;
            if (!c.WasPressedThisFrame) continue;
            if (!Accepts(c)) continue;
            selectedControl = c;
            completed = true;
            action.ApplyBindingOverride(bindingIndex, c.Path);
            Finish();
            Invoke(_onComplete);
            return;
        }
    }

    private bool Accepts(InputControl c)
    {
        if (_kinds.Count > 0 && !_kinds.Contains(c.Device.Kind)) return false;
        if (_included.Count > 0 && !_included.Any(p => ControlPath.Matches(p, c))) return false;
        if (_excluded.Any(p => ControlPath.Matches(p, c))) return false;
        if (_cancelPaths.Any(p => ControlPath.Matches(p, c))) return false;
        return true;
    }

    private void Finish()
    {
        InputSystem.Unregister(this);
        if (_disabledMap) { _disabledMap = false; action.actionMap?.Enable(); }
        if (_disabledAction) { _disabledAction = false; action.Enable(); }
    }

    private void Invoke(Action<RebindingOperation>? cb)
    {
        try { cb?.Invoke(this); } catch (Exception e) { Log.Exception(e, "rebinding callback"); }
    }
}
