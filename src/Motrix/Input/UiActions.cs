namespace Motrix.Input;

/// <summary>The default "UI" map for the UI event system.</summary>
public static class UiActions
{
    /// <summary>
    /// A "UI" map with navigate (Vector2: WASD, arrows, left stick, d-pad), submit (Enter, Space,
    /// button south), cancel (Escape, button east), point (pointer position), click, rightClick,
    /// middleClick (mouse buttons; the primary touch for click) and scrollWheel (mouse scroll, right stick).
    /// Disabled until enabled.
    /// </summary>
    public static InputActionMap CreateDefault(InputActionAsset? asset = null)
    {
        asset ??= new InputActionAsset("DefaultUI");
        var map = asset.AddActionMap("UI");
        var navigate = map.AddAction("navigate", InputActionType.PassThrough, expectedControlType: "Vector2");
        navigate.AddCompositeBinding("2DVector(mode=1)")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d")
            .With("up", "<Keyboard>/upArrow").With("down", "<Keyboard>/downArrow").With("left", "<Keyboard>/leftArrow").With("right", "<Keyboard>/rightArrow");
        navigate.AddBinding("<Gamepad>/leftStick", processors: "StickDeadzone");
        navigate.AddBinding("<Gamepad>/dpad");
        var submit = map.AddAction("submit", InputActionType.Button);
        submit.AddBinding("<Keyboard>/enter"); submit.AddBinding("<Keyboard>/space"); submit.AddBinding("<Keyboard>/numpadEnter");
        submit.AddBinding("<Gamepad>/buttonSouth");
        var cancel = map.AddAction("cancel", InputActionType.Button);
        cancel.AddBinding("<Keyboard>/escape"); cancel.AddBinding("<Gamepad>/buttonEast");
        map.AddAction("point", InputActionType.PassThrough, "<Pointer>/position", expectedControlType: "Vector2")
            .AddBinding("<Touchscreen>/primaryTouch/position");
        map.AddAction("click", InputActionType.PassThrough, "<Mouse>/leftButton", expectedControlType: "Button")
            .AddBinding("<Touchscreen>/primaryTouch/press");
        map.AddAction("rightClick", InputActionType.PassThrough, "<Mouse>/rightButton", expectedControlType: "Button");
        map.AddAction("middleClick", InputActionType.PassThrough, "<Mouse>/middleButton", expectedControlType: "Button");
        map.AddAction("scrollWheel", InputActionType.PassThrough, "<Mouse>/scroll", expectedControlType: "Vector2")
            .AddBinding("<Gamepad>/rightStick", processors: "StickDeadzone");
        return map;
    }
}
