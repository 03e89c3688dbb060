using System.Collections;
using Motrix.Input;

namespace Corvane.Dazu.Modules.Input;

/// <summary>
/// Base of the typed input tables: one parsed input asset, with the asset's own members handed
/// through and its four control schemes looked up by name on first use. Each subclass finds its
/// maps and actions by name when it is made and fails when one is missing.
/// </summary>
public abstract class InputActionTable : IEnumerable<InputAction>, IDisposable
{
    public const string KEYBOARD_MOUSE_SCHEME = "KeyboardMouse";
    public const string GAMEPAD_SCHEME = "Gamepad";
    public const string XBOX_CONTROLLER_SCHEME = "Xbox Controller";
    public const string PS4_CONTROLLER_SCHEME = "PS4 Controller";

    protected int m_KeyboardMouseSchemeIndex = -1;
    protected int m_GamepadSchemeIndex = -1;
    protected int m_XboxControllerSchemeIndex = -1;
    protected int m_PS4ControllerSchemeIndex = -1;

    /// <summary>At most this many asset texts are kept parsed; past it the kept ones are dropped and parsed again on use.</summary>
    private const int MAX_PARSED_TEXTS = 16;

    /// <summary>Each asset text parsed once; every table gets its own copy of the parsed form.</summary>
    private static readonly Dictionary<string, InputActionAsset> parsedTexts = new(StringComparer.Ordinal);

    /// <summary>The asset of <paramref name="assetJson"/>; every map of the new table is disabled.</summary>
    protected InputActionTable(string assetJson)
    {
        asset = parsedCopy(assetJson);
    }

    /// <summary>
    /// A fresh copy of the parsed text: the text is parsed on its first use only (a malformed one
    /// throws each time and is never kept), and the kept form is never handed out or changed.
    /// </summary>
    private static InputActionAsset parsedCopy(string assetJson)
    {
        lock (parsedTexts)
        {
            if (!parsedTexts.TryGetValue(assetJson, out var parsed))
            {
                parsed = InputActionAsset.FromJson(assetJson);
                if (parsedTexts.Count >= MAX_PARSED_TEXTS) parsedTexts.Clear();
                parsedTexts[assetJson] = parsed;
            }
            return parsed.Clone();
        }
    }

    public InputActionAsset asset { get; }

    public void Dispose() => asset.Dispose();

    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Enables every map.</summary>
    public virtual void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public IEnumerable<InputBinding> bindings => asset.bindings;

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    public InputControlScheme KeyboardMouseScheme => scheme(ref m_KeyboardMouseSchemeIndex, KEYBOARD_MOUSE_SCHEME);
    public InputControlScheme GamepadScheme => scheme(ref m_GamepadSchemeIndex, GAMEPAD_SCHEME);
    public InputControlScheme XboxControllerScheme => scheme(ref m_XboxControllerSchemeIndex, XBOX_CONTROLLER_SCHEME);
    public InputControlScheme PS4ControllerScheme => scheme(ref m_PS4ControllerSchemeIndex, PS4_CONTROLLER_SCHEME);

    private InputControlScheme scheme(ref int index, string name)
    {
        var schemes = asset.controlSchemes;
        if (index < 0)
        {
            for (int i = 0; i < schemes.Count; i++)
                if (schemes[i].name == name) { index = i; break; }
            if (index < 0) throw new InvalidOperationException($"The input table {asset.name} has no control scheme \"{name}\".");
        }
        return schemes[index];
    }

    /// <summary>A map of the asset by name; a missing one is an error.</summary>
    protected InputActionMap findMap(string name) => asset.FindActionMap(name, throwIfNotFound: true)!;

    /// <summary>An action of a map by name; a missing one is an error.</summary>
    protected static InputAction findAction(InputActionMap map, string name) => map.FindAction(name, throwIfNotFound: true)!;
}

/// <summary>
/// The handler objects registered on one map of a typed input table. Each handler gets one
/// operation per action, subscribed to that action's started, performed and canceled events.
/// </summary>
public sealed class InputActionCallbacks<THandler> where THandler : class
{
    private readonly List<THandler> handlers = new();
    private readonly (InputAction action, Func<THandler, Action<InputAction.CallbackContext>> operation)[] slots;

    public InputActionCallbacks(params (InputAction action, Func<THandler, Action<InputAction.CallbackContext>> operation)[] _slots)
    {
        slots = _slots;
    }

    public IReadOnlyList<THandler> registered => handlers;

    /// <summary>Nothing for none or a handler already registered; otherwise subscribes it, action by action in the map's order.</summary>
    public void add(THandler? handler)
    {
        if (handler is null || handlers.Contains(handler)) return;
        handlers.Add(handler);
        foreach (var (action, operation) in slots)
        {
            var call = operation(handler);
            action.started += call;
            action.performed += call;
            action.canceled += call;
        }
    }

    /// <summary>Unsubscribes the handler from every action; it stays in the list.</summary>
    public void unregister(THandler handler)
    {
        foreach (var (action, operation) in slots)
        {
            var call = operation(handler);
            action.started -= call;
            action.performed -= call;
            action.canceled -= call;
        }
    }

    public void remove(THandler handler)
    {
        if (handlers.Remove(handler)) unregister(handler);
    }

    /// <summary>Unregisters every handler and empties the list, then adds <paramref name="handler"/>.</summary>
    public void set(THandler? handler)
    {
        foreach (var h in handlers) unregister(h);
        handlers.Clear();
        add(handler);
    }
}
