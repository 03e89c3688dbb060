using System.Security.Cryptography;
using System.Text;
using Motrix.Input;

namespace Tidewell.Player;

/// <summary>
/// The game's one input table: the Player, UI and Cashier maps with their actions and default
/// keyboard, mouse and gamepad bindings. Binding ids come from the map, action and position, so
/// overrides saved in one session find their bindings in the next.
/// </summary>
public sealed class KPLInputAction
{
    public const string ASSET_NAME = "KPLInputAction";

    public const string KEYBOARD_SCHEME = "Keyboard&Mouse";
    public const string GAMEPAD_SCHEME = "Gamepad";

    public InputActionAsset asset { get; }
    public InputActionMap Player { get; }
    public InputActionMap UI { get; }
    public InputActionMap Cashier { get; }
    public UIActionList UIActions { get; }

    public KPLInputAction()
    {
        asset = new InputActionAsset(ASSET_NAME);
        Player = asset.AddActionMap("Player");
        UI = asset.AddActionMap("UI");
        Cashier = asset.AddActionMap("Cashier");

        Button(Player, "Interact", "<Keyboard>/e", "<Gamepad>/buttonWest");
        Button(Player, "InteractAlt", "<Keyboard>/f", "<Gamepad>/buttonNorth");
        Button(Player, "InteractAlt2", "<Keyboard>/r", "<Gamepad>/rightShoulder");
        Button(Player, "InteractAlt3", "<Keyboard>/t", "<Gamepad>/leftShoulder");
        Button(Player, "InteractAlt4", "<Keyboard>/g", "<Gamepad>/dpad/down");
        Button(Player, "ReleaseCarryingObject", "<Keyboard>/q", "<Gamepad>/buttonEast");
        var move = Player.AddAction("Move", InputActionType.Value);
        move.AddCompositeBinding("2DVector")
            .With("up", "<Keyboard>/w", KEYBOARD_SCHEME)
            .With("down", "<Keyboard>/s", KEYBOARD_SCHEME)
            .With("left", "<Keyboard>/a", KEYBOARD_SCHEME)
            .With("right", "<Keyboard>/d", KEYBOARD_SCHEME);
        move.AddBinding("<Gamepad>/leftStick", groups: GAMEPAD_SCHEME);
        Button(Player, "Jump", "<Keyboard>/space", "<Gamepad>/buttonSouth");
        Button(Player, "Sprint", "<Keyboard>/leftShift", "<Gamepad>/leftStickPress");
        Button(Player, "SprintToggle", "<Keyboard>/leftShift", "<Gamepad>/leftStickPress");
        Button(Player, "ToggleSandboxGridMode", "<Keyboard>/b", "<Gamepad>/dpad/up");
        Value(Player, "RotateY", "<Mouse>/scroll", "<Gamepad>/rightStick");
        Button(Player, "SwitchToToolState", "<Keyboard>/x", "<Gamepad>/rightStickPress");
        Button(Player, "SwitchPrevCarriableItem", "<Keyboard>/z", "<Gamepad>/dpad/left");
        Button(Player, "SwitchNextCarriableItem", "<Keyboard>/c", "<Gamepad>/dpad/right");
        Value(Player, "SwitchScrollItem", "<Mouse>/scroll", "<Gamepad>/dpad");

        Button(UI, "ToggleTablet", "<Keyboard>/tab", "<Gamepad>/select");
        Button(UI, "TabletMenuLeftNavigation", "<Keyboard>/q", "<Gamepad>/leftShoulder");
        Button(UI, "TabletMenuRightNavigation", "<Keyboard>/e", "<Gamepad>/rightShoulder");
        Button(UI, "ToggleInfoRadiator", "<Keyboard>/i", "<Gamepad>/dpad/up");
        Button(UI, "Confirm", "<Keyboard>/enter", "<Gamepad>/buttonSouth");
        Button(UI, "Cancel", "<Keyboard>/escape", "<Gamepad>/buttonEast");

        Button(Cashier, "SubmitChangeMoney", "<Keyboard>/enter", "<Gamepad>/buttonSouth");
        Button(Cashier, "ResetChangeMoney", "<Keyboard>/backspace", "<Gamepad>/buttonWest");
        Button(Cashier, "ExitCashier", "<Keyboard>/escape", "<Gamepad>/buttonEast");

        foreach (var map in asset.actionMaps)
            foreach (var action in map.actions)
                for (int i = 0; i < action.bindings.Count; i++)
                    action.bindings[i].id = StableId($"{ASSET_NAME}/{map.name}/{action.name}/{i}");

        UIActions = new UIActionList(UI);
    }

    private static void Button(InputActionMap map, string name, string keyboard, string gamepad)
    {
        var a = map.AddAction(name, InputActionType.Button);
        a.AddBinding(keyboard, groups: KEYBOARD_SCHEME);
        a.AddBinding(gamepad, groups: GAMEPAD_SCHEME);
    }

    private static void Value(InputActionMap map, string name, string keyboard, string gamepad)
    {
        var a = map.AddAction(name, InputActionType.Value);
        a.AddBinding(keyboard, groups: KEYBOARD_SCHEME);
        a.AddBinding(gamepad, groups: GAMEPAD_SCHEME);
    }

    private static Guid StableId(string text) => new(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The UI map's actions by name.</summary>
    public sealed class UIActionList
    {
        private readonly InputActionMap map;
        internal UIActionList(InputActionMap _map) => map = _map;
        public InputAction ToggleTablet => map["ToggleTablet"];
        public InputAction TabletMenuLeftNavigation => map["TabletMenuLeftNavigation"];
        public InputAction TabletMenuRightNavigation => map["TabletMenuRightNavigation"];
        public InputAction ToggleInfoRadiator => map["ToggleInfoRadiator"];
        public InputAction Confirm => map["Confirm"];
        public InputAction Cancel => map["Cancel"];
    }
}
