using System.Numerics;

namespace Motrix.Input;

/// <summary>
/// A named input action with bindings. Button: started and performed on press, canceled on
/// release. Value: started on first actuation, performed on each change, canceled on return to
/// zero. PassThrough: performed on each change. Interactions ("Press", "Hold", "Tap", or a list
/// such as "Hold,Press") take over the phases; see <see cref="Update"/>.
/// </summary>
public sealed partial class InputAction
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

    // ---- overrides ----
    /// <summary>Raised for an action outside a map when its bindings change (map actions raise the asset's event).</summary>
    public event Action? BindingsChanged;

    // ---- the per-frame update ----
    private bool _warnedComposite;
}
