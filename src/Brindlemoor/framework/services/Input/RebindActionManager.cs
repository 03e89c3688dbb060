using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;

namespace JNX.KeyRebinds;

/// <summary>
/// Which key or button the player presses for an action, as text for a rich-text label: the key's
/// sprite tag when the sprite asset has one, else its short name. Follows the device the player used
/// last (keyboard and mouse, or gamepad), rebuilds the texts when it changes, and saves, loads and
/// resets the player's binding overrides.
/// </summary>
public class RebindActionManager : MonoObject
{
    public const string SAVE_KEY = "KeyBindSaving";

    private static readonly ContextLocal<RebindActionManager?> instance = new();

    public SpriteAsset? spriteAsset;
    public RebindActionPanel? rebindActionPanel;

    public List<InputAction> inputActions = new();
    public Dictionary<InputAction, string> bindingStrings = new();
    public Dictionary<InputAction, InputBinding> bindingInputs = new();
    public InputDevice? lastActiveDevice;

    public event Action OnBindingStringsUpdated = delegate { };
    public event Action<InputDevice, InputDevice?> OnDeviceChanged = delegate { };

    /// <summary>The cached instance; when unset or destroyed, the first one in the loaded scenes.</summary>
    public static RebindActionManager? getInstance()
    {
        if (!instance.Value) instance.Value = Engine.World.FindFirst<RebindActionManager>();
        return instance.Value;
    }

    public static bool hasInstance() => instance.Value;

    protected override void onAwake()
    {
        base.onAwake();
        if (instance.Value && !ReferenceEquals(instance.Value, this))
        {
            Destroy(SceneObject);
            return;
        }
        instance.Value = this;
        if (Application.IsPlaying) SceneManager.KeepAlive(SceneObject);
        spriteAsset ??= KeySpriteSet.getDefault();
    }

    protected override void onStart()
    {
        base.onStart();
        if (rebindActionPanel) rebindActionPanel!.hide();
        var p = InputManager.Player;
        var ui = InputManager.UI;
        var c = InputManager.Cashier;
        inputActions = new List<InputAction>
        {
            p.Interact, p.InteractAlt, p.InteractAlt2, p.InteractAlt3, p.InteractAlt4,
            p.ReleaseCarryingObject,
            ui.ToggleTablet, ui.TabletMenuLeftNavigation, ui.TabletMenuRightNavigation,
            p.Move, p.Jump, p.Sprint,
            ui.ToggleInfoRadiator,
            p.ToggleSandboxGridMode, p.RotateY,
            c.SubmitChangeMoney, c.ResetChangeMoney, c.ExitCashier,
            p.SwitchToToolState, p.SwitchPrevCarriableItem, p.SwitchNextCarriableItem, p.SwitchScrollItem,
        };
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    protected override void Update() => trackDevice();

    // ---- device tracking ----

    private void trackDevice()
    {
        var input = InputSystem.Instance;
        InputDevice? active = null;
        var pad = Gamepad.current;
        if (pad is not null && input.GamepadInputThisFrame) active = pad;
        else if (keyboardUsedThisFrame(input) || input.AnyMouseButtonPressedThisFrame) active = Keyboard.current;
        if (active is null || ReferenceEquals(active, lastActiveDevice)) return;

        var previous = lastActiveDevice;
        OnDeviceChanged(active, previous);
        lastActiveDevice = active;
        Log.Info(string.Format("[Binding] UPDATE DEVICE to {0} | {1}", active.Kind, active.Name));
        updateBindingStrings();
    }

    /// <summary>
    /// Keys that stand in for another device (a developer run's number-pad gamepad): pressing only
    /// these is no use of the keyboard, so the device they stand in for stays the active one.
    /// </summary>
    public static readonly HashSet<Key> standInKeys = new();

    private static readonly Key[] s_allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static bool keyboardUsedThisFrame(InputSystem _input)
    {
        if (!_input.AnyKeyPressedThisFrame) return false;
        var keyboard = Keyboard.current;
        if (standInKeys.Count == 0 || keyboard is null) return true;
        foreach (var key in s_allKeys)
            if (!standInKeys.Contains(key) && keyboard[key].wasPressedThisFrame) return true;
        return false;
    }

    public bool isGamepadActive() => lastActiveDevice is Gamepad;

    /// <summary>Whether a binding belongs to the device: gamepad paths name "Gamepad", keyboard ones "Keyboard" or "Mouse".</summary>
    public bool isCorrectDevice(InputBinding _actionBinding, InputDevice? _device)
    {
        if (_device is null) return false;
        var path = _actionBinding.effectivePath;
        if (_device is Gamepad && path.Contains("Gamepad", StringComparison.Ordinal)) return true;
        if (_device is Keyboard && (path.Contains("Keyboard", StringComparison.Ordinal) || path.Contains("Mouse", StringComparison.Ordinal))) return true;
        return false;
    }

    // ---- display texts ----

    public void updateBindingStrings()
    {
        bindingStrings.Clear();
        bindingInputs.Clear();
        foreach (var action in inputActions)
        {
            var bindings = action.bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (b.isComposite || !isCorrectDevice(b, lastActiveDevice)) continue;
                bindingStrings[action] = action.GetBindingDisplayString(i, DisplayStringOptions.DontIncludeInteractions);
                bindingInputs[action] = b;
                break;
            }
        }
        OnBindingStringsUpdated();
    }

    /// <summary>The sprite tag of the action's key for the current device, else its short name; null when there is none.</summary>
    public string? getKeyBinding(InputAction _inputAction)
    {
        if (!bindingStrings.TryGetValue(_inputAction, out var text)) return null;
        if (bindingInputs.TryGetValue(_inputAction, out var binding))
        {
            var name = getSpriteName(binding.effectivePath);
            if (hasSprite(name)) return getSpriteTag(name);
        }
        return text;
    }

    public string? getCommandText(InputAction _inputAction) => getCommand(getKeyBinding(_inputAction));

    /// <summary>"LMB" and "RMB" become their mouse icons; other texts stay.</summary>
    public static string? getCommand(string? _keyBind)
        => _keyBind is MouseButtonString.LEFT_BUTTON or MouseButtonString.RIGHT_BUTTON ? getMouseIcon(_keyBind) : _keyBind;

    public static string getMouseIcon(string? _mouseButtonString) => _mouseButtonString switch
    {
        MouseButtonString.LEFT_BUTTON => getSpriteTag("tdw_leftClickBlackBig"),
        MouseButtonString.RIGHT_BUTTON => getSpriteTag("tdw_rightClickBlackBig"),
        _ => "",
    };

    /// <summary>The key-sprite name of a binding path: "&lt;" removed, "&gt;/" made "__", then "/" made "_".</summary>
    public static string getSpriteName(string _path) => ControlPath.ToSpriteName(_path);

    public static string getSpriteTag(string _spriteName) => "<sprite name=\"" + _spriteName + "\">";

    private bool hasSprite(string _name) => spriteAsset is not null && EngineObject.IsAlive(spriteAsset) && spriteAsset.Find(_name) is not null;

    // ---- overrides ----

    private List<InputActionMap> getMaps()
    {
        var maps = new List<InputActionMap>();
        foreach (var a in inputActions)
            if (a.actionMap is { } m && !maps.Contains(m)) maps.Add(m);
        return maps;
    }

    /// <summary>One property per map in use, named "table:map", holding that map's override text.</summary>
    public JsonObject getSaveData()
    {
        var data = new JsonObject();
        foreach (var map in getMaps()) data[map.ToString()] = map.SaveBindingOverridesAsJson();
        return data;
    }

    /// <summary>Applies the override text of each map present and not empty (replacing that map's overrides), then calls back.</summary>
    public void loadSaveData(JsonObject? _data, Action? _onComplete = null)
    {
        if (_data is not null)
        {
            foreach (var map in getMaps())
            {
                var text = readText(_data, map.ToString());
                if (!string.IsNullOrEmpty(text)) map.LoadBindingOverridesFromJson(text, removeExisting: true);
            }
        }
        _onComplete?.Invoke();
    }

    private static string? readText(JsonObject _data, string _key)
    {
        try { return _data[_key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null; }
        catch (InvalidOperationException) { return null; }
    }

    private static string prefKey(string _settingKey, InputActionMap _map) => _settingKey + "[" + _map + "]";

    public void saveCustomBindings(string _settingKey)
    {
        foreach (var map in getMaps()) Prefs.SetString(prefKey(_settingKey, map), map.SaveBindingOverridesAsJson());
        Prefs.Save();
    }

    public void loadCustomBindings(string _settingKey, Action? _onComplete = null)
    {
        foreach (var map in getMaps())
        {
            var text = Prefs.GetString(prefKey(_settingKey, map), "");
            if (!string.IsNullOrEmpty(text)) map.LoadBindingOverridesFromJson(text, removeExisting: true);
        }
        _onComplete?.Invoke();
    }

    public void resetCustomBindings(Action? _onComplete = null)
    {
        foreach (var map in getMaps()) map.RemoveAllBindingOverrides();
        _onComplete?.Invoke();
    }

    /// <summary>
    /// After the player rebinds an action from <paramref name="_originalPath"/> to
    /// <paramref name="_newBindingPath"/>, the other actions of its group follow: the binding that had the
    /// same key takes the new one; an action without it takes the new key on its bindings of the same
    /// device kind only, so a keyboard key never lands on a gamepad binding.
    /// </summary>
    public void overrideActionsFromSameGroup(InputAction _inputAction, string _originalPath, string _newBindingPath)
    {
        var kind = deviceKindOf(_newBindingPath);
        foreach (var other in RebindInputActionGroup.getActionsInSameGroup(_inputAction))
        {
            if (ReferenceEquals(other, _inputAction)) continue;
            int match = -1;
            for (int i = 0; i < other.bindings.Count; i++)
                if (other.bindings[i].path == _originalPath) { match = i; break; }
            if (match >= 0)
            {
                other.ApplyBindingOverride(match, _newBindingPath);
                continue;
            }
            for (int i = 0; i < other.bindings.Count; i++)
            {
                var b = other.bindings[i];
                if (b.isComposite || kind == DeviceKind.Unknown || deviceKindOf(b.path) != kind) continue;
                other.ApplyBindingOverride(i, _newBindingPath);
            }
        }
    }

    private enum DeviceKind { Unknown, KeyboardMouse, Gamepad }

    private static DeviceKind deviceKindOf(string _path)
    {
        if (_path.Contains("Gamepad", StringComparison.Ordinal)) return DeviceKind.Gamepad;
        if (_path.Contains("Keyboard", StringComparison.Ordinal) || _path.Contains("Mouse", StringComparison.Ordinal)) return DeviceKind.KeyboardMouse;
        return DeviceKind.Unknown;
    }

    public void showPanel()
    {
        if (!rebindActionPanel) return;
        rebindActionPanel!.setInputActions(inputActions);
        rebindActionPanel.show();
    }
}

/// <summary>
/// A view's one subscription to the binding texts' changes: taken when the view is enabled, given back
/// when it is disabled, so a view shows its key names again after the player rebinds a key.
/// </summary>
public struct BindingTextsSubscription
{
    private RebindActionManager? manager;
    private Action? handler;

    public void subscribe(Action _handler)
    {
        unsubscribe();
        manager = RebindActionManager.getInstance();
        handler = _handler;
        if (manager) manager!.OnBindingStringsUpdated += _handler;
    }

    public void unsubscribe()
    {
        if (manager && handler is not null) manager!.OnBindingStringsUpdated -= handler;
        manager = null;
        handler = null;
    }
}
