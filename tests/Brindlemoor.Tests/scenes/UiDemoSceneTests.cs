/*
 * Drives the UI demonstration scene through simulated keyboard, gamepad and mouse input. The
 * constructor registers and loads the scene and runs three frames, so each test starts from a
 * settled screen. Results are read from the current selection, the controls themselves and the
 * "Status" label, which the scene updates when a control is used.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Scenes.Demos;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The UI demonstration scene driven as a player would: keyboard, gamepad and mouse.</summary>
public class UiDemoSceneTests : FrameworkTest
{
    private readonly InjectedInputSource _dev = InputSystem.Inject;
    private readonly ErrorGuard _errors;

    public UiDemoSceneTests()
    {
        _errors = GuardErrors();
        UiDemoScene.Register();
        SceneManager.LoadScene(UiDemoScene.Name);
        Step(3);
    }

    private static EventSystem Events => EventSystem.current!;
    private static string Status => SceneObject.Find("Status")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void KeyboardWalksTheButtonsAndPressesThem()
    {
        // The first button must already be selected before any key is pressed, or the arrow key
        // would have nowhere to start from.
        Assert.Equal("Button 1", Events.currentSelected!.Name);
        User.Tap(Key.RightArrow);
        Assert.Equal("Button 2", Events.currentSelected!.Name);
        User.Tap(Key.Enter);
        Assert.Equal("Button 2 pressed (1)", Status);
        User.Tap(Key.DownArrow); // the disabled button below is skipped
        Assert.NotEqual("Disabled", Events.currentSelected!.Name);
        _errors.Check();
    }

    [Fact]
    public void GamepadOpensTheDropDownAndChoosesAnOption()
    {
        _dev.ConnectGamepad();
        var dd = SceneObject.Find("Quality")!.GetComponent<Dropdown>()!;
        // The drop-down is selected directly, so the test does not depend on where it sits among
        // the other controls.
        Events.SetSelected(dd.SceneObject);
        User.Tap(GamepadButton.South);
        Assert.True(dd.isExpanded);
        User.Tap(GamepadButton.DpadDown);
        User.Tap(GamepadButton.DpadDown);
        User.Tap(GamepadButton.South);
        Assert.False(dd.isExpanded);
        Assert.Equal("High", dd.captionText!.text);
        // The caption shows the control's own choice; the status line shows that the scene was
        // told of it.
        Assert.Equal("Quality: High", Status);
        _errors.Check();
    }

    [Fact]
    public void MouseTypesIntoTheNameFieldAndSubmits()
    {
        var field = SceneObject.Find("Name")!.GetComponent<InputField>()!;
        User.Click(field);
        Assert.True(field.isFocused);
        // 26 characters are typed and the field keeps the first 16, cutting "Shop" to "Sho". The
        // greeting below must use the cut text too.
        User.Type("Brindle Farm Shop and Cafe");
        Assert.Equal("Brindle Farm Sho", field.text); // 16 characters at most
        User.Tap(Key.Enter);
        Assert.Equal("Welcome to Brindle Farm Sho", Status);
        _errors.Check();
    }

    [Fact]
    public void SelectingARowScrollsTheListToIt()
    {
        var list = SceneObject.Find("Stock List")!.GetComponent<ScrollRect>()!;
        var last = SceneObject.Find("Butter")!.GetComponent<Button>()!;
        Events.SetSelected(last.SceneObject);
        // The selection is set by code, so the list gets a frame to scroll before its position is
        // read.
        Step();
        Assert.True(list.verticalNormalizedPosition < 0.01f);
        _errors.Check();
    }
}
