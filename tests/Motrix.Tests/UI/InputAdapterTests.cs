/*
 * Drives buttons, an input field and the event system through injected keyboard, mouse and gamepad
 * input. The constructor switches Events to the input system and runs a frame; xUnit builds a new
 * instance for each test, so this precedes every test body. Devices are then worked through User
 * or _dev, and the results are read from the selection, click counts and text.
 */
using System.Numerics;
using Motrix.Input;
using Motrix.UI;

namespace Motrix.Tests.UI;

/// <summary>The same UI driven through the input layer's devices and its "UI" action map.</summary>
public class InputAdapterTests : UITest
{
    private readonly InjectedInputSource _dev;

    public InputAdapterTests()
    {
        Events.UseInputSystem();
        _dev = InputSystem.Inject;
        Step();
    }

    [Fact]
    public void KeyboardNavigatesAndSubmits()
    {
        var a = UIFactory.CreateButton("a", Root, "a", new Vector2(0, 50));
        var b = UIFactory.CreateButton("b", Root, "b", new Vector2(0, -50));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Step();
        Events.SetSelected(a.SceneObject);
        User.Tap(Key.DownArrow);
        Assert.Equal(b.SceneObject, Events.currentSelected);
        User.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GamepadNavigatesAndSubmits()
    {
        var a = UIFactory.CreateButton("a", Root, "a", new Vector2(-150, 0));
        var b = UIFactory.CreateButton("b", Root, "b", new Vector2(150, 0));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        _dev.ConnectGamepad();
        Step();
        Events.SetSelected(a.SceneObject);
        // The stick is pushed for one frame and let go for the next, so the selection moves once
        // and nothing is held when South is tapped.
        _dev.SetLeftStick(new Vector2(1, 0)); Step();
        _dev.SetLeftStick(Vector2.Zero); Step();
        Assert.Equal(b.SceneObject, Events.currentSelected);
        User.Tap(GamepadButton.South);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void MouseClicksWithTheWindowsTopLeftOrigin()
    {
        // a button in the upper left quarter of the screen
        var b = UIFactory.CreateButton("b", Root, "b", new Vector2(-400, 200));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Step();
        // Element positions run up from the screen's centre, window positions down from the top
        // left, so (-400, 200) is clicked at (240, 160).
        User.Click(new Vector2(640 - 400, 360 - 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TypingAndEditingKeysReachTheInputField()
    {
        var f = UIFactory.CreateInputField("f", Root, Vector2.Zero);
        Step();
        f.ActivateInputField();
        User.Type("abc");
        User.Tap(Key.LeftArrow);
        User.Tap(Key.Backspace);
        Assert.Equal("ac", f.text);
        // Shift must be down before Home is tapped, or the caret would move without selecting.
        // After the edits the caret stands between "a" and "c", so the selection is "a".
        _dev.Press(Key.LeftShift); User.Tap(Key.Home); _dev.Release(Key.LeftShift);
        Assert.Equal("a", f.selectedText);
    }

    [Fact]
    public void AnEventSystemGoneTakesItsDefaultUiActionsWithIt()
    {
        var own = Events.UseInputSystem();
        Assert.All(own.Map.actions, a => Assert.Contains(a, InputSystem.EnabledActions));
        var second = Events.UseInputSystem();

        // A map the game hands in stays the game's when the system goes; the system's own default map goes with it.
        var gameMap = UiActions.CreateDefault();
        var other = new SceneObject("other events").AddComponent<EventSystem>();
        other.UseInputSystem(gameMap);
        Step();
        // The default maps of both UseInputSystem calls on Events must go, the replaced one as
        // well as the current one.
        EngineObject.Destroy(Events.SceneObject);
        EngineObject.Destroy(other.SceneObject);
        Step();
        Assert.All(own.Map.actions.Concat(second.Map.actions), a => Assert.DoesNotContain(a, InputSystem.EnabledActions));
        Assert.All(gameMap.actions, a => Assert.Contains(a, InputSystem.EnabledActions));
        // InputSystem is static, so a map left enabled here could outlive the test.
        gameMap.Disable();
    }
}
