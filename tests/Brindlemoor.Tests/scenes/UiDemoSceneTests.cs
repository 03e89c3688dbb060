using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Brindlemoor.Tests.Framework;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The UI demonstration scene driven as a player would: keyboard, gamepad and mouse.</summary>
public class UiDemoSceneTests : FrameworkTest
{
    private readonly InjectedInputSource _dev = InputSystem.Inject;
    private readonly LogCapture _log = new();

    public UiDemoSceneTests()
    {
        UiDemoScene.Register();
        SceneManager.LoadScene(UiDemoScene.Name);
        Step(3);
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    private static EventSystem Events => EventSystem.current!;
    private static string Status => SceneObject.Find("Status")!.GetComponent<TextLabel>()!.text;
    private void NoErrors() => Assert.Empty(_log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    private void Tap(Key k) { _dev.Press(k); Step(); _dev.Release(k); Step(); }

    [Fact]
    public void KeyboardWalksTheButtonsAndPressesThem()
    {
        Assert.Equal("Button 1", Events.currentSelected!.Name);
        Tap(Key.RightArrow);
        Assert.Equal("Button 2", Events.currentSelected!.Name);
        Tap(Key.Enter);
        Assert.Equal("Button 2 pressed (1)", Status);
        Tap(Key.DownArrow); // the disabled button below is skipped
        Assert.NotEqual("Disabled", Events.currentSelected!.Name);
        NoErrors();
    }

    [Fact]
    public void GamepadOpensTheDropDownAndChoosesAnOption()
    {
        _dev.ConnectGamepad();
        var dd = SceneObject.Find("Quality")!.GetComponent<Dropdown>()!;
        Events.SetSelected(dd.SceneObject);
        _dev.Press(GamepadButton.South); Step(); _dev.Release(GamepadButton.South); Step();
        Assert.True(dd.isExpanded);
        _dev.Press(GamepadButton.DpadDown); Step(); _dev.Release(GamepadButton.DpadDown); Step();
        _dev.Press(GamepadButton.DpadDown); Step(); _dev.Release(GamepadButton.DpadDown); Step();
        _dev.Press(GamepadButton.South); Step(); _dev.Release(GamepadButton.South); Step();
        Assert.False(dd.isExpanded);
        Assert.Equal("High", dd.captionText!.text);
        Assert.Equal("Quality: High", Status);
        NoErrors();
    }

    [Fact]
    public void MouseTypesIntoTheNameFieldAndSubmits()
    {
        var field = SceneObject.Find("Name")!.GetComponent<InputField>()!;
        var c = new Vector3[4];
        field.rectTransform.GetWorldCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        _dev.MoveMouse(new Vector2(centre.X, Screen.Height - centre.Y)); Step();
        _dev.Press(MouseButton.Left); Step(); _dev.Release(MouseButton.Left); Step();
        Assert.True(field.isFocused);
        _dev.TypeText("Brindle Farm Shop and Cafe"); Step();
        Assert.Equal("Brindle Farm Sho", field.text); // 16 characters at most
        Tap(Key.Enter);
        Assert.Equal("Welcome to Brindle Farm Sho", Status);
        NoErrors();
    }

    [Fact]
    public void SelectingARowScrollsTheListToIt()
    {
        var list = SceneObject.Find("Stock List")!.GetComponent<ScrollRect>()!;
        var last = SceneObject.Find("Butter")!.GetComponent<Button>()!;
        Events.SetSelected(last.SceneObject);
        Step();
        Assert.True(list.verticalNormalizedPosition < 0.01f);
        NoErrors();
    }
}
