using Corvane.Dazu.Modules.Input;
using Motrix.Input;

namespace Tidewell.Player;

/// <summary>
/// The game's one input-action table: the Player, UI and Cashier maps with their actions and
/// default keyboard, mouse and gamepad bindings.
/// </summary>
public sealed class KPLInputAction
{
    public InputActionAsset asset { get; } = new("KPLInputAction");
    public PlayerActions Player { get; }
    public UIActions UI { get; }
    public CashierActions Cashier { get; }

    public KPLInputAction()
    {
        Player = new PlayerActions(asset.AddActionMap("Player"));
        UI = new UIActions(asset.AddActionMap("UI"));
        Cashier = new CashierActions(asset.AddActionMap("Cashier"));
    }

    private static InputAction button(InputActionMap map, string name, params string[] paths)
    {
        var a = map.AddAction(name, InputActionType.Button);
        foreach (var p in paths) a.AddBinding(p);
        return a;
    }

    public sealed class PlayerActions
    {
        public InputActionMap map { get; }
        public InputAction Move { get; }
        public InputAction Jump { get; }
        public InputAction Sprint { get; }
        public InputAction SprintToggle { get; }
        public InputAction Interact { get; }
        public InputAction InteractAlt { get; }
        public InputAction InteractAlt2 { get; }
        public InputAction InteractAlt3 { get; }
        public InputAction InteractAlt4 { get; }
        public InputAction ReleaseCarryingObject { get; }
        public InputAction ToggleSandboxGridMode { get; }
        public InputAction RotateY { get; }
        public InputAction SwitchToToolState { get; }
        public InputAction SwitchPrevCarriableItem { get; }
        public InputAction SwitchNextCarriableItem { get; }
        public InputAction SwitchScrollItem { get; }

        internal PlayerActions(InputActionMap m)
        {
            map = m;
            Move = m.AddAction("Move", InputActionType.Value, expectedControlType: "Vector2");
            Move.AddCompositeBinding("2DVector")
                .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
            Move.AddBinding("<Gamepad>/leftStick");
            Jump = button(m, "Jump", "<Keyboard>/space", "<Gamepad>/buttonSouth");
            Sprint = button(m, "Sprint", "<Keyboard>/leftShift", "<Gamepad>/leftStickPress");
            SprintToggle = button(m, "SprintToggle", "<Keyboard>/capsLock", "<Gamepad>/leftStickPress");
            Interact = button(m, "Interact", "<Mouse>/leftButton", "<Gamepad>/rightTrigger");
            InteractAlt = button(m, "InteractAlt", "<Mouse>/rightButton", "<Gamepad>/leftTrigger");
            InteractAlt2 = button(m, "InteractAlt2", "<Keyboard>/e", "<Gamepad>/buttonWest");
            InteractAlt3 = button(m, "InteractAlt3", "<Keyboard>/f", "<Gamepad>/buttonNorth");
            InteractAlt4 = button(m, "InteractAlt4", "<Keyboard>/r", "<Gamepad>/rightShoulder");
            ReleaseCarryingObject = button(m, "ReleaseCarryingObject", "<Keyboard>/q", "<Gamepad>/buttonEast");
            ToggleSandboxGridMode = button(m, "ToggleSandboxGridMode", "<Keyboard>/g", "<Gamepad>/dpad/up");
            RotateY = m.AddAction("RotateY", InputActionType.Value, expectedControlType: "Axis");
            RotateY.AddBinding("<Mouse>/scroll/y");
            SwitchToToolState = button(m, "SwitchToToolState", "<Keyboard>/t", "<Gamepad>/dpad/down");
            SwitchPrevCarriableItem = button(m, "SwitchPrevCarriableItem", "<Keyboard>/z", "<Gamepad>/dpad/left");
            SwitchNextCarriableItem = button(m, "SwitchNextCarriableItem", "<Keyboard>/x", "<Gamepad>/dpad/right");
            SwitchScrollItem = m.AddAction("SwitchScrollItem", InputActionType.Value, expectedControlType: "Axis");
            SwitchScrollItem.AddBinding("<Mouse>/scroll/y");
        }
    }

    public sealed class UIActions
    {
        public InputActionMap map { get; }
        /// <summary>Answers an open confirmation dialog with yes.</summary>
        public InputAction Confirm { get; }
        /// <summary>Backs out of the active navigation container.</summary>
        public InputAction Cancel { get; }
        public InputAction ToggleTablet { get; }
        public InputAction TabletMenuLeftNavigation { get; }
        public InputAction TabletMenuRightNavigation { get; }
        public InputAction ToggleInfoRadiator { get; }

        internal UIActions(InputActionMap m)
        {
            map = m;
            Confirm = button(m, "Confirm", "<Keyboard>/enter", "<Keyboard>/numpadEnter", "<Gamepad>/buttonSouth");
            Cancel = button(m, "Cancel", "<Keyboard>/escape", "<Gamepad>/buttonEast");
            ToggleTablet = button(m, "ToggleTablet", "<Keyboard>/tab", "<Gamepad>/select");
            TabletMenuLeftNavigation = button(m, "TabletMenuLeftNavigation", "<Keyboard>/q", "<Gamepad>/leftShoulder");
            TabletMenuRightNavigation = button(m, "TabletMenuRightNavigation", "<Keyboard>/e", "<Gamepad>/rightShoulder");
            ToggleInfoRadiator = button(m, "ToggleInfoRadiator", "<Keyboard>/i", "<Gamepad>/start");
        }
    }

    public sealed class CashierActions
    {
        public InputActionMap map { get; }
        public InputAction SubmitChangeMoney { get; }
        public InputAction ResetChangeMoney { get; }
        public InputAction ExitCashier { get; }

        internal CashierActions(InputActionMap m)
        {
            map = m;
            SubmitChangeMoney = button(m, "SubmitChangeMoney", "<Keyboard>/enter", "<Gamepad>/buttonSouth");
            ResetChangeMoney = button(m, "ResetChangeMoney", "<Keyboard>/backspace", "<Gamepad>/buttonWest");
            ExitCashier = button(m, "ExitCashier", "<Keyboard>/escape", "<Gamepad>/buttonEast");
        }
    }
}

/// <summary>The scene's input manager; its maps are those of the one shared table, made and enabled on first use.</summary>
public class InputManager : BaseInputManager
{
    private static KPLInputAction? table;

    public static KPLInputAction Table => table ??= new KPLInputAction();

    public static KPLInputAction.UIActions UI => enabled(Table.UI.map, Table.UI);

    public static KPLInputAction.PlayerActions Player => enabled(Table.Player.map, Table.Player);

    public static KPLInputAction.CashierActions Cashier => enabled(Table.Cashier.map, Table.Cashier);

    private static T enabled<T>(InputActionMap map, T actions)
    {
        if (!map.enabled) map.Enable();
        return actions;
    }
}
