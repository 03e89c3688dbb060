using System.Numerics;

namespace Motrix.Input;

/// <summary>
/// A named input action with bindings. Button: started and performed on press, canceled on
/// release. Value: started on first actuation, performed on each change, canceled on return to
/// zero. PassThrough: performed on each change. Interactions ("Press", "Hold", "Tap", or a list
/// such as "Hold,Press") take over the phases; see <see cref="Update"/>.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private string _interactions = "";
    private string _processors = "";
    private InputInteraction[]? _parsedInteractions;
    private IReadOnlyList<NamedItem>? _parsedProcessors;

    // runtime state
    private Vector2 _value;
    private bool _valueIsVector;
    private bool _wasPressed, _wasActuated, _suppressed, _inProgress, _holdDone, _tapExpired;
    private double _pressTime;
    private int _pressedUpdate = -1, _releasedUpdate = -1, _performedUpdate = -1;
    private InputInteraction[] _activeInteractions = Array.Empty<InputInteraction>();
    private InputInteraction? _lastInteraction;

    public InputAction(string name = "", InputActionType type = InputActionType.Value, string? binding = null,
                       string interactions = "", string processors = "", string expectedControlType = "")
        : this(name, type, interactions, processors, expectedControlType, Guid.NewGuid())
    {
        if (!string.IsNullOrEmpty(binding)) AddBinding(binding);
    }

    /// <summary>An action whose id is known already (parsed or copied): no fresh id is drawn for it.</summary>
    internal InputAction(string name, InputActionType type, string interactions, string processors, string expectedControlType, Guid id)
    {
        this.name = name;
        this.type = type;
        _interactions = interactions ?? "";
        _processors = processors ?? "";
        this.expectedControlType = expectedControlType ?? "";
        initialStateCheck = type == InputActionType.Value;
        this.id = id;
    }

    public string name { get; internal set; }
    public Guid id { get; internal set; }
    public InputActionType type { get; }
    public string expectedControlType { get; internal set; }
    public string interactions { get => _interactions; set { _interactions = value ?? ""; _parsedInteractions = null; } }
    public string processors { get => _processors; set { _processors = value ?? ""; _parsedProcessors = null; } }
    /// <summary>When on, a control already actuated at enable acts at once; when off, it must be released first.</summary>
    public bool initialStateCheck { get; set; }
    public InputActionMap? actionMap { get; internal set; }
    public IReadOnlyList<InputBinding> bindings => _bindings;

    public bool enabled { get; private set; }
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;
    /// <summary>The control that drives the action now (null when idle).</summary>
    public InputControl? activeControl { get; private set; }
    /// <summary>Index of the binding that drives the action now; -1 when idle.</summary>
    public int activeBindingIndex { get; private set; } = -1;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    /// <summary>"Map/Action", or the plain name for an action outside a map.</summary>
    public override string ToString() => actionMap is null ? name : $"{actionMap.name}/{name}";

    // ---- enable ----

    public void Enable()
    {
        if (enabled) return;
        enabled = true;
        phase = InputActionPhase.Waiting;
        ResetRuntimeState();
        // Without the initial-state check, a control already held now must be released first. A
        // pointer's position or motion is never "held": it is read at once, or a UI map enabled
        // with the pointer away from the window's corner would keep reading the corner.
        var sys = Engine.IsInitialized ? Engine.GetSystem<InputSystem>() : null;
        if (sys is not null && !initialStateCheck)
        {
            Evaluate(sys, out _, out _, out var magnitude, out var control, out var bindingIndex);
            var ints = InteractionsFor(bindingIndex);
            if (control is not { IsNoisy: true } && magnitude >= (ints.Length > 0 ? ints[0].pressPoint : InputSystem.DefaultPressPoint)) _suppressed = true;
        }
        InputSystem.Register(this);
    }

    public void Disable()
    {
        if (!enabled) return;
        if (_inProgress || phase is InputActionPhase.Started or InputActionPhase.Performed)
            Fire(InputActionPhase.Canceled, CancelInteraction(), Engine.GetSystem<InputSystem>());
        enabled = false;
        InputSystem.Unregister(this);
        ResetRuntimeState();
        phase = InputActionPhase.Disabled;
    }

    internal void ResetRuntimeState()
    {
        _value = Vector2.Zero; _valueIsVector = false;
        _wasPressed = _wasActuated = _suppressed = _inProgress = _holdDone = _tapExpired = false;
        _pressedUpdate = _releasedUpdate = _performedUpdate = -1;
        activeControl = null; activeBindingIndex = -1;
        _activeInteractions = Array.Empty<InputInteraction>();
        if (enabled) phase = InputActionPhase.Waiting;
    }

    // ---- queries ----

    private static int CurrentUpdate => Engine.GetSystem<InputSystem>()?.UpdateCount ?? -2;

    public bool WasPressedThisFrame() => enabled && _pressedUpdate == CurrentUpdate;
    public bool WasReleasedThisFrame() => enabled && _releasedUpdate == CurrentUpdate;
    public bool WasPerformedThisFrame() => enabled && _performedUpdate == CurrentUpdate;
    public bool IsPressed() => enabled && _wasPressed && !_suppressed;
    /// <summary>True in the frame the action performed.</summary>
    public bool triggered => WasPerformedThisFrame();
    public bool inProgress => phase is InputActionPhase.Started or InputActionPhase.Performed;

    public T ReadValue<T>() where T : struct => Convert<T>(_value, _valueIsVector, _wasPressed);

    public object ReadValueAsObject() => _valueIsVector ? _value : _value.X;

    internal static T Convert<T>(Vector2 value, bool isVector, bool pressed) where T : struct
    {
        if (typeof(T) == typeof(Vector2)) return (T)(object)value;
        if (typeof(T) == typeof(float)) return (T)(object)(isVector ? value.Length() : value.X);
        if (typeof(T) == typeof(bool)) return (T)(object)pressed;
        if (typeof(T) == typeof(int)) return (T)(object)(int)MathF.Round(value.X);
        if (typeof(T) == typeof(double)) return (T)(object)(double)(isVector ? value.Length() : value.X);
        throw new InvalidOperationException($"An action's value cannot be read as {typeof(T).Name}.");
    }

    // ---- bindings ----

    public InputBinding AddBinding(string path, string interactions = "", string processors = "", string groups = "")
    {
        var b = new InputBinding(path, name, groups, interactions, processors) { id = Guid.NewGuid() };
        AttachBinding(b, _bindings.Count);
        return b;
    }

    /// <summary>Adds a composite ("2DVector", "OneModifier" ...) to be followed by parts with <see cref="CompositeSyntax.With"/>.</summary>
    public CompositeSyntax AddCompositeBinding(string composite, string interactions = "", string processors = "", string name = "")
    {
        var b = new InputBinding(composite, this.name, "", interactions, processors, name) { id = Guid.NewGuid(), isComposite = true };
        AttachBinding(b, _bindings.Count);
        return new CompositeSyntax(this);
    }

    public readonly struct CompositeSyntax
    {
        private readonly InputAction _action;
        internal CompositeSyntax(InputAction a) => _action = a;

        public CompositeSyntax With(string part, string path, string groups = "", string processors = "")
        {
            var b = new InputBinding(path, _action.name, groups, "", processors, part) { id = Guid.NewGuid(), isPartOfComposite = true };
            _action.AttachBinding(b, _action._bindings.Count);
            return this;
        }
    }

    internal void AttachBinding(InputBinding b, int index)
    {
        b.Owner = this;
        b.action = name;
        _bindings.Insert(Math.Clamp(index, 0, _bindings.Count), b);
        actionMap?.BindingAdded(b);
        NotifyBindingsChanged();
    }

    internal void AttachBindingQuiet(InputBinding b)
    {
        b.Owner = this;
        b.action = name;
        _bindings.Add(b);
        actionMap?.BindingAdded(b);
    }

    /// <summary>Removes a binding; a composite goes with its parts.</summary>
    public void EraseBinding(int bindingIndex)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return;
        int count = 1;
        if (_bindings[bindingIndex].isComposite)
            while (bindingIndex + count < _bindings.Count && _bindings[bindingIndex + count].isPartOfComposite) count++;
        for (int i = 0; i < count; i++)
        {
            var b = _bindings[bindingIndex];
            _bindings.RemoveAt(bindingIndex);
            actionMap?.BindingRemoved(b);
        }
        NotifyBindingsChanged();
    }

    /// <summary>The index of the first binding in <paramref name="group"/> and/or matching <paramref name="path"/>; -1 for none.</summary>
    public int GetBindingIndex(string? group = null, string? path = null)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (group is not null && !b.InGroup(group)) continue;
            if (path is not null && !string.Equals(b.effectivePath, path, StringComparison.OrdinalIgnoreCase)
                                 && !string.Equals(b.path, path, StringComparison.OrdinalIgnoreCase)) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The index of the first binding that names <paramref name="control"/>; -1 for none.</summary>
    public int GetBindingIndexForControl(InputControl control)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!b.isComposite && ControlPath.Matches(b.effectivePath, control)) return i;
        }
        return -1;
    }

    public int FindBindingById(Guid bindingId) => _bindings.FindIndex(b => b.id == bindingId);

    // ---- overrides ----

    /// <summary>Overrides the path (and optionally interactions and processors) of one binding.</summary>
    public void ApplyBindingOverride(int bindingIndex, string? path, string? interactions = null, string? processors = null)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) throw new ArgumentOutOfRangeException(nameof(bindingIndex));
        var b = _bindings[bindingIndex];
        b.overridePath = path;
        if (interactions is not null) b.overrideInteractions = interactions;
        if (processors is not null) b.overrideProcessors = processors;
        NotifyBindingsChanged();
    }

    /// <summary>Overrides every binding (in <paramref name="group"/> when given) whose path is <paramref name="pathMatch"/> (any when null).</summary>
    public void ApplyBindingOverride(string newPath, string? group, string? pathMatch)
    {
        bool any = false;
        foreach (var b in _bindings)
        {
            if (b.isComposite) continue;
            if (group is not null && !b.InGroup(group)) continue;
            if (pathMatch is not null && !string.Equals(b.path, pathMatch, StringComparison.OrdinalIgnoreCase)) continue;
            b.overridePath = newPath;
            any = true;
        }
        if (any) NotifyBindingsChanged();
    }

    public void RemoveBindingOverride(int bindingIndex)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return;
        var b = _bindings[bindingIndex];
        if (!b.hasOverrides) return;
        b.overridePath = null; b.overrideInteractions = null; b.overrideProcessors = null;
        NotifyBindingsChanged();
    }

    public void RemoveAllBindingOverrides()
    {
        bool any = false;
        foreach (var b in _bindings)
        {
            if (!b.hasOverrides) continue;
            b.overridePath = null; b.overrideInteractions = null; b.overrideProcessors = null;
            any = true;
        }
        if (any) NotifyBindingsChanged();
    }

    internal void NotifyBindingsChanged()
    {
        activeControl = null;
        if (actionMap is not null) actionMap.NotifyBindingsChanged();
        else BindingsChanged?.Invoke();
    }

    /// <summary>Raised for an action outside a map when its bindings change (map actions raise the asset's event).</summary>
    public event Action? BindingsChanged;

    // ---- display ----

    /// <summary>Display text of the first binding in <paramref name="group"/> (any when null); composites show their parts.</summary>
    public string GetBindingDisplayString(DisplayStringOptions options = DisplayStringOptions.None, string? group = null)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.isPartOfComposite) continue;
            if (group is not null)
            {
                bool inGroup = b.isComposite ? PartsOf(i).Any(p => _bindings[p].InGroup(group)) : b.InGroup(group);
                if (!inGroup) continue;
            }
            return GetBindingDisplayString(i, options);
        }
        return "";
    }

    /// <summary>Display text of one binding: "W", "Space", "LMB" (short) or "Left Button" (long), "W/S/A/D" for a composite.</summary>
    public string GetBindingDisplayString(int bindingIndex, DisplayStringOptions options = DisplayStringOptions.None)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return "";
        var b = _bindings[bindingIndex];
        string text;
        if (b.isComposite)
        {
            var parts = PartsOf(bindingIndex).Select(p => PathDisplay(_bindings[p], options)).Where(s => s.Length > 0).ToList();
            var comp = b.Composite?.Name.ToLowerInvariant() ?? "";
            text = comp.Contains("modifier") ? string.Join("+", ModifiersFirst(bindingIndex, options)) : string.Join("/", parts);
        }
        else text = PathDisplay(b, options);

        if ((options & DisplayStringOptions.DontIncludeInteractions) == 0 && text.Length > 0)
        {
            var ints = b.ParsedInteractions.Count > 0 ? b.ParsedInteractions : NamedItem.ParseList(interactions);
            if (ints.Count > 0) text = string.Join(" or ", ints.Select(x => Capitalise(x.Name))) + " " + text;
        }
        return text;
    }

    private IEnumerable<string> ModifiersFirst(int head, DisplayStringOptions options)
    {
        var parts = PartsOf(head).Select(p => _bindings[p]).ToList();
        foreach (var p in parts.Where(p => p.name.StartsWith("modifier", StringComparison.OrdinalIgnoreCase)))
            yield return PathDisplay(p, options);
        foreach (var p in parts.Where(p => !p.name.StartsWith("modifier", StringComparison.OrdinalIgnoreCase)))
            yield return PathDisplay(p, options);
    }

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    internal static string PathDisplay(InputBinding b, DisplayStringOptions options)
    {
        var path = (options & DisplayStringOptions.IgnoreBindingOverrides) != 0 ? b.path : b.effectivePath;
        return ControlDisplay(path, (options & DisplayStringOptions.DontUseShortDisplayNames) == 0);
    }

    /// <summary>Display name of the control a path names; the path's last part when the control is unknown.</summary>
    public static string ControlDisplay(string path, bool shortName = true)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var c = InputSystem.Catalog.FindControl(path);
        if (c is not null) return shortName ? c.ShortDisplayName : c.DisplayName;
        if (ControlPath.TryParse(path, out var layout, out var control)) return control.Length > 0 ? control : layout;
        return path;
    }

    internal IEnumerable<int> PartsOf(int head)
    {
        for (int i = head + 1; i < _bindings.Count && _bindings[i].isPartOfComposite; i++) yield return i;
    }

    // ---- rebinding ----

    /// <summary>Starts building an interactive rebinding of one binding (call <see cref="RebindingOperation.Start"/>).</summary>
    public RebindingOperation PerformInteractiveRebinding(int bindingIndex = -1)
    {
        if (bindingIndex < 0) bindingIndex = _bindings.FindIndex(b => !b.isComposite);
        return new RebindingOperation(this, bindingIndex);
    }

    // ---- the per-frame update ----

    private InputInteraction[] ActionInteractions => _parsedInteractions ??= InputInteraction.ParseAll(NamedItem.ParseList(_interactions));
    private IReadOnlyList<NamedItem> ActionProcessors => _parsedProcessors ??= NamedItem.ParseList(_processors);

    private InputInteraction[] InteractionsFor(int bindingIndex)
    {
        var own = ActionInteractions;
        if (own.Length > 0) return own;
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return own;
        var b = _bindings[bindingIndex];
        return b.ParsedInteractions.Count == 0 ? own : b.CachedInteractions ??= InputInteraction.ParseAll(b.ParsedInteractions);
    }

    /// <summary>Reads every binding; the strongest one wins.</summary>
    internal void Evaluate(InputSystem sys, out Vector2 value, out bool isVector, out float magnitude, out InputControl? control, out int bindingIndex)
    {
        value = Vector2.Zero; isVector = false; magnitude = 0f; control = null; bindingIndex = -1;
        var state = sys.Current;
        var actionProcs = ActionProcessors;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.isPartOfComposite) continue;
            Vector2 v; bool vec; InputControl? c;
            if (b.isComposite)
            {
                if (!EvaluateComposite(sys, i, out v, out vec, out c)) continue;
            }
            else
            {
                c = b.Resolve(sys);
                if (c is null) continue;
                v = c.ReadRaw(state);
                vec = c.Kind == ControlValueKind.Vector2;
            }
            if (b.ParsedProcessors.Count > 0) v = InputProcessors.Apply(b.ParsedProcessors, v, vec);
            if (actionProcs.Count > 0) v = InputProcessors.Apply(actionProcs, v, vec);
            float m = vec ? v.Length() : MathF.Abs(v.X);
            if (bindingIndex < 0 || m > magnitude)
            {
                value = v; isVector = vec; magnitude = m; control = c; bindingIndex = i;
            }
        }
        if (string.Equals(expectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Stick", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Dpad", StringComparison.OrdinalIgnoreCase))
        {
            if (!isVector) { value = new Vector2(value.X, 0f); isVector = true; }
        }
        if (magnitude <= 0f) { control = null; }
    }

    private bool EvaluateComposite(InputSystem sys, int head, out Vector2 value, out bool isVector, out InputControl? control)
    {
        value = Vector2.Zero; isVector = false; control = null;
        var comp = _bindings[head].CompositeInfo(out var kind);
        if (comp is null) return false;
        var state = sys.Current;
        float best = 0f;
        int partsEnd = head + 1;
        while (partsEnd < _bindings.Count && _bindings[partsEnd].isPartOfComposite) partsEnd++;

        switch (kind)
        {
            case CompositeKind.Vector2D:
            {
                int mode = comp.Int("mode", 0);
                float up = 0, down = 0, left = 0, right = 0;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    float m = PartMagnitude(sys, state, p, out var pc);
                    if (mode != 2) m = m >= InputSystem.DefaultPressPoint ? 1f : 0f;
                    if (m > best && pc is not null) { best = m; control = pc; }
                    switch (p.Role)
                    {
                        case PartRole.Up: up = MathF.Max(up, m); break;
                        case PartRole.Down: down = MathF.Max(down, m); break;
                        case PartRole.Left: left = MathF.Max(left, m); break;
                        case PartRole.Right: right = MathF.Max(right, m); break;
                    }
                }
                var v = new Vector2(right - left, up - down);
                if (mode == 0 && v.LengthSquared() > 1e-12f) v = Vector2.Normalize(v);
                value = v; isVector = true;
                return true;
            }
            case CompositeKind.Axis1D:
            {
                float neg = 0, pos = 0;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    float m = PartMagnitude(sys, state, p, out var pc);
                    if (m > best && pc is not null) { best = m; control = pc; }
                    if (p.Role == PartRole.Negative) neg = MathF.Max(neg, m);
                    else if (p.Role == PartRole.Positive) pos = MathF.Max(pos, m);
                }
                float min = comp.Float("minValue", -1f), max = comp.Float("maxValue", 1f);
                value = new Vector2(pos * max + neg * min, 0f);
                return true;
            }
            case CompositeKind.OneModifier:
            case CompositeKind.TwoModifiers:
            {
                // The main part counts only while every named modifier is held.
                bool m1Seen = false, m1Down = false, m2Seen = false, m2Down = false;
                Vector2 main = Vector2.Zero; bool mainVec = false; float mainMag = 0f; InputControl? mainControl = null;
                for (int pi = head + 1; pi < partsEnd; pi++)
                {
                    var p = _bindings[pi];
                    switch (p.Role)
                    {
                        case PartRole.Modifier1:
                            m1Seen = true;
                            if (PartMagnitude(sys, state, p, out _) >= InputSystem.DefaultPressPoint) m1Down = true;
                            break;
                        case PartRole.Modifier2:
                            m2Seen = true;
                            if (PartMagnitude(sys, state, p, out _) >= InputSystem.DefaultPressPoint) m2Down = true;
                            break;
                        case PartRole.Main:
                        {
                            var pc = p.Resolve(sys);
                            if (pc is null) break;
                            var v = pc.ReadRaw(state);
                            bool vec = pc.Kind == ControlValueKind.Vector2;
                            if (p.ParsedProcessors.Count > 0) v = InputProcessors.Apply(p.ParsedProcessors, v, vec);
                            float mag = vec ? v.Length() : MathF.Abs(v.X);
                            if (mainControl is null || mag > mainMag) { main = v; mainVec = vec; mainMag = mag; mainControl = pc; }
                            break;
                        }
                    }
                }
                bool held = m1Seen && m1Down && (kind == CompositeKind.OneModifier || m2Seen && m2Down);
                isVector = mainVec;
                value = held ? main : Vector2.Zero;
                control = held ? mainControl : null;
                return true;
            }
            default:
                if (!_warnedComposite)
                {
                    _warnedComposite = true;
                    Log.Warning($"Input: unknown composite \"{comp.Name}\" on {this}.");
                }
                return false;
        }
    }

    private static float PartMagnitude(InputSystem sys, InputState state, InputBinding p, out InputControl? pc)
    {
        pc = p.Resolve(sys);
        if (pc is null) return 0f;
        var v = pc.ReadRaw(state);
        bool vec = pc.Kind == ControlValueKind.Vector2;
        if (p.ParsedProcessors.Count > 0) v = InputProcessors.Apply(p.ParsedProcessors, v, vec);
        return vec ? v.Length() : MathF.Abs(v.X);
    }

    private bool _warnedComposite;

    /// <summary>One input update: reads the bindings and moves the phase, raising callbacks.</summary>
    internal void Update(InputSystem sys)
    {
        Evaluate(sys, out var value, out var isVector, out var magnitude, out var control, out var bindingIndex);
        var ints = _inProgress ? _activeInteractions : InteractionsFor(bindingIndex);
        float pressPoint = ints.Length > 0 ? ints[0].pressPoint : InputSystem.DefaultPressPoint;
        bool pressed = magnitude >= pressPoint;
        bool actuated = type == InputActionType.Value && ints.Length == 0 ? magnitude > 1e-6f : pressed;

        if (_suppressed)
        {
            // Held since before the action was enabled: wait for the release, silently.
            if (!pressed) _suppressed = false;
            return;
        }

        var previousValue = _value;
        _value = value;
        _valueIsVector = isVector;
        activeControl = control;
        activeBindingIndex = bindingIndex;

        if (pressed && !_wasPressed) _pressedUpdate = sys.UpdateCount;
        if (!pressed && _wasPressed) _releasedUpdate = sys.UpdateCount;
        bool wasPressed = _wasPressed, wasActuated = _wasActuated;
        _wasPressed = pressed;
        _wasActuated = actuated;

        if (ints.Length > 0)
        {
            UpdateInteractions(sys, ints, pressed, wasPressed);
            return;
        }
        switch (type)
        {
            case InputActionType.Button:
                if (pressed && !wasPressed)
                {
                    Fire(InputActionPhase.Started, null, sys);
                    Fire(InputActionPhase.Performed, null, sys);
                }
                else if (!pressed && wasPressed) Fire(InputActionPhase.Canceled, null, sys);
                break;
            case InputActionType.Value:
                if (actuated && !wasActuated)
                {
                    Fire(InputActionPhase.Started, null, sys);
                    Fire(InputActionPhase.Performed, null, sys);
                }
                else if (actuated && value != previousValue) Fire(InputActionPhase.Performed, null, sys);
                else if (!actuated && wasActuated) Fire(InputActionPhase.Canceled, null, sys);
                break;
            case InputActionType.PassThrough:
                if (value != previousValue || pressed != wasPressed)
                {
                    Fire(InputActionPhase.Performed, null, sys);
                    if (!actuated && magnitude <= 0f) phase = InputActionPhase.Waiting;
                }
                break;
        }
    }

    private void UpdateInteractions(InputSystem sys, InputInteraction[] ints, bool pressed, bool wasPressed)
    {
        double now = sys.UpdateTime;
        if (pressed && !wasPressed)
        {
            _activeInteractions = ints;
            _inProgress = true;
            _holdDone = false;
            _tapExpired = false;
            _pressTime = now;
            Fire(InputActionPhase.Started, ints[0], sys);
            foreach (var i in ints)
            {
                if (i is PressInteraction { behavior: PressBehavior.PressOnly or PressBehavior.PressAndRelease })
                    Fire(InputActionPhase.Performed, i, sys);
            }
        }
        else if (pressed && _inProgress)
        {
            double held = now - _pressTime;
            bool onlyTaps = true;
            foreach (var i in ints) if (i is not TapInteraction) onlyTaps = false;
            foreach (var i in ints)
            {
                if (i is HoldInteraction h && !_holdDone && held >= h.duration - 1e-4)
                {
                    _holdDone = true;
                    Fire(InputActionPhase.Performed, h, sys);
                }
                else if (i is TapInteraction t && !_tapExpired && held > t.duration + 1e-4)
                {
                    _tapExpired = true;
                    if (onlyTaps)
                    {
                        Fire(InputActionPhase.Canceled, t, sys);
                        _inProgress = false;
                        return;
                    }
                }
            }
        }
        else if (!pressed && wasPressed && _inProgress)
        {
            double held = now - _pressTime;
            bool performedOnRelease = false;
            foreach (var i in ints)
            {
                if (i is PressInteraction { behavior: PressBehavior.ReleaseOnly or PressBehavior.PressAndRelease })
                {
                    Fire(InputActionPhase.Performed, i, sys);
                    performedOnRelease = true;
                }
                else if (i is TapInteraction t && !_tapExpired && held <= t.duration + 1e-4)
                {
                    Fire(InputActionPhase.Performed, t, sys);
                    performedOnRelease = true;
                }
            }
            _inProgress = false;
            if (!performedOnRelease) Fire(InputActionPhase.Canceled, CancelInteraction(), sys);
            else phase = InputActionPhase.Waiting;
        }
    }

    private InputInteraction? CancelInteraction()
    {
        foreach (var i in _activeInteractions) if (i is HoldInteraction) return i;
        return _activeInteractions.Length > 0 ? _activeInteractions[0] : _lastInteraction;
    }

    private void Fire(InputActionPhase p, InputInteraction? interaction, InputSystem? sys)
    {
        phase = p;
        _lastInteraction = interaction;
        double now = sys?.UpdateTime ?? Time.unscaledTime;
        if (p == InputActionPhase.Performed && sys is not null) _performedUpdate = sys.UpdateCount;
        var handler = p switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        if (handler is not null)
        {
            var ctx = new CallbackContext(this, p, interaction, activeControl, _value, _valueIsVector, _wasPressed, now, _inProgress ? _pressTime : now);
            foreach (var d in handler.GetInvocationList())
            {
                try { ((Action<CallbackContext>)d)(ctx); }
                catch (Exception e) { Log.Exception(e, $"input callback of {this}"); }
            }
        }
        if (p == InputActionPhase.Canceled)
        {
            phase = enabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
            _inProgress = false;
        }
    }

    /// <summary>What a callback receives: the phase, the interaction that produced it, the control and the value.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 _value;
        private readonly bool _isVector, _pressed;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputInteraction? interaction, InputControl? control,
                                 Vector2 value, bool isVector, bool pressed, double time, double startTime)
        {
            this.action = action; this.phase = phase; this.interaction = interaction; this.control = control;
            _value = value; _isVector = isVector; _pressed = pressed; this.time = time; this.startTime = startTime;
        }

        public InputAction action { get; }
        public InputActionPhase phase { get; }
        /// <summary>The interaction that produced the callback; null for actions without interactions.</summary>
        public InputInteraction? interaction { get; }
        public InteractionKind interactionKind => interaction?.Kind ?? InteractionKind.None;
        public InputControl? control { get; }
        public double time { get; }
        public double startTime { get; }
        public double duration => time - startTime;
        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;
        /// <summary>Whether the driving control is pressed (past the press point) at the callback.</summary>
        public bool controlIsPressed => _pressed;
        public T ReadValue<T>() where T : struct => Convert<T>(_value, _isVector, _pressed);
        public bool ReadValueAsButton() => _pressed;
        public object ReadValueAsObject() => _isVector ? _value : _value.X;
    }
}
