using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix.Input;
using Tidewell.Mobile;

namespace Tidewell.Player;

/// <summary>
/// The entries of the control legend strip: each line is the current key of its action, a blank and
/// the translated label. An entry's key is the untranslated English label, the same for every player
/// and binding, so a feature finds its entry again to update or remove it after a rebind.
/// </summary>
public static class LegendCreator
{
    public const string EXIT_CASHIER_MODE = "Exit Cashier Mode";
    public const string SUBMIT_GIVEN_MONEY = "Submit Given Money";
    public const string RESET_GIVEN_MONEY = "Reset Given Money";
    public const string SUBMIT_TRANSACTION = "Submit Transaction";
    public const string DROP_THE_BOX = "Drop the Box";
    public const string DROP_THE_NUTRIENT = "Drop the Nutrient";
    public const string DROP_THE_CARRYING_ITEM = "Drop the carrying item";
    public const string COLLECT_COMMODITY_TO_HARVEST = "Collect Commodity to Harvest";
    public const string ROTATE_ITEM = "Rotate item";
    public const string TOGGLE_SNAP_MODE = "Toggle Snap Mode";
    public const string DETAIL_INFO = "Detail Info";
    public const string TOGGLE_IMMERSIVE_MODE = "Toggle Immersive Mode";
    public const string MENU = "Menu";
    public const string TOOL_MODE = "Tool Mode";
    public const string HAND_MODE = "Hand Mode";
    public const string BOX_MODE = "Box Mode";
    public const string RESET_CONSTRUCTION_PARTS = "Reset Construction Parts";

    /// <summary>The rotate key while a gamepad is active: both shoulder buttons, then a blank.</summary>
    public const string GAMEPAD_ROTATE_KEYS = "<sprite name=\"Gamepad__leftShoulder\"> <sprite name=\"Gamepad__rightShoulder\"> ";

    public const string PLANT_ICON = "<sprite name=\"tdw_plant\">";

    // ---- key texts ----

    /// <summary>"LMB" and "RMB" become the big mouse icons; any other text gives none.</summary>
    public static string getMouseIcon(string? mouseButtonString) => RebindActionManager.getMouseIcon(mouseButtonString);

    /// <summary>A key text as the legend shows it: a mouse key becomes its icon (or nothing), anything else stays.</summary>
    public static string getCommand(string? keyBind)
        => MouseButtonString.isMouseKey(keyBind) ? getMouseIcon(keyBind) : keyBind ?? "";

    /// <summary>
    /// The action's current key for the active device, as the rebinding service gives it, with mouse
    /// keys as icons; empty when the service is missing or does not know the action.
    /// </summary>
    public static string getKeyText(InputAction action) => getCommand(getKeyBinding(action));

    /// <summary>
    /// The action's current key for the active device as the rebinding service gives it: its sprite
    /// tag, or its short name ("LMB" for the left mouse button); none when the service is missing or
    /// does not know the action.
    /// </summary>
    public static string? getKeyBinding(InputAction action) => RebindActionManager.getInstance()?.getKeyBinding(action);

    private static string line(InputAction action, string label) => getKeyText(action) + " " + translated(label);

    private static string translated(string label) => label.translate() ?? label;

    private static LegendData entry(string label, InputAction action) => new(label, line(action, label));

    // ---- cashier ----

    public static LegendData getCashierLegend() => entry(EXIT_CASHIER_MODE, InputManager.Cashier.ExitCashier);

    public static LegendData getLegendCashierModeMoney()
    {
        var c = InputManager.Cashier;
        return new LegendData(SUBMIT_GIVEN_MONEY,
            line(c.SubmitChangeMoney, SUBMIT_GIVEN_MONEY) + "\n" + line(c.ResetChangeMoney, RESET_GIVEN_MONEY));
    }

    public static LegendData getLegendCashierModeCreditCard() => entry(SUBMIT_TRANSACTION, InputManager.Cashier.SubmitChangeMoney);

    // ---- carrying ----

    public static LegendData getLegendModeBox()
    {
        MobileUiController.instance?.Show_O();
        return entry(DROP_THE_BOX, InputManager.Player.ReleaseCarryingObject);
    }

    public static LegendData getLegendModeNutrient()
    {
        MobileUiController.instance?.Show_O();
        return entry(DROP_THE_NUTRIENT, InputManager.Player.ReleaseCarryingObject);
    }

    public static LegendData getLegendModeCarryingItem() => entry(DROP_THE_CARRYING_ITEM, InputManager.Player.ReleaseCarryingObject);

    public static LegendData getLegendCollectPlantToHarvest()
        => new(COLLECT_COMMODITY_TO_HARVEST, PLANT_ICON + " " + translated(COLLECT_COMMODITY_TO_HARVEST));

    /// <summary>Rotating and snapping an object being placed; with a gamepad the rotate key is both shoulder buttons.</summary>
    public static LegendData getLegendMoveObject()
    {
        var p = InputManager.Player;
        bool gamepad = RebindActionManager.getInstance()?.isGamepadActive() ?? false;
        var rotateKey = gamepad ? GAMEPAD_ROTATE_KEYS : getKeyText(p.RotateY);
        return new LegendData(TOGGLE_SNAP_MODE,
            rotateKey + " " + translated(ROTATE_ITEM) + "\n" + line(p.ToggleSandboxGridMode, TOGGLE_SNAP_MODE));
    }

    // ---- standing legends and modes ----

    public static LegendData getLegendToggleInfoRadiator() => entry(DETAIL_INFO, InputManager.UI.ToggleInfoRadiator);

    public static LegendData getLegendToggleImmersiveView() => entry(TOGGLE_IMMERSIVE_MODE, InputManager.UI.ToggleImmersiveView);

    public static LegendData getLegendTablet() => entry(MENU, InputManager.UI.ToggleTablet);

    /// <summary>The three mode legends share the switch key; each names the mode its next press leads to.</summary>
    public static LegendData getLegendSwitchToToolMode() => entry(TOOL_MODE, InputManager.Player.SwitchToToolState);

    public static LegendData getLegendSwitchToHandMode() => entry(HAND_MODE, InputManager.Player.SwitchToToolState);

    public static LegendData getLegendSwitchToBoxMode() => entry(BOX_MODE, InputManager.Player.SwitchToToolState);

    public static LegendData getLegendResetConstructionParts()
    {
        MobileUiController.instance?.Show_R();
        return entry(RESET_CONSTRUCTION_PARTS, InputManager.Player.InteractAlt3);
    }

    // ---- arrows of the carried-objects and tools views ----

    /// <summary>The previous arrow's label: the previous-item key, a line break and the scroll key.</summary>
    public static string getCarriableItemPrev()
    {
        var p = InputManager.Player;
        return getKeyText(p.SwitchPrevCarriableItem) + "\n" + getKeyText(p.SwitchScrollItem);
    }

    /// <summary>The next arrow's label: the next-item key, a line break and the scroll key.</summary>
    public static string getCarriableItemNext()
    {
        var p = InputManager.Player;
        return getKeyText(p.SwitchNextCarriableItem) + "\n" + getKeyText(p.SwitchScrollItem);
    }
}
