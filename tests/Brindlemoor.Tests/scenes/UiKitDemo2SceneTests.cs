/*
 * Plays the key-hint demonstration scene and checks its hint texts, the crate's outline, the
 * prompt and the blinking marker. The input table, blinking system and pause manager are shared
 * between tests, so the constructor clears them before it loads the scene and runs three frames.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Modules.BlinkingCanvas;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;
using Tidewell.Rendering;
using Tidewell.Pause;
using Brindlemoor.Scenes.Demos;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The key-hint and feedback demonstration scene, played for a few frames.</summary>
public class UiKitDemo2SceneTests : FrameworkTest
{
    private readonly InjectedInputSource _dev = InputSystem.Inject;
    private readonly ErrorGuard _errors;

    public UiKitDemo2SceneTests()
    {
        _errors = GuardErrors();
        InputManager.resetTable();
        BlinkingObjectSystem.destroy();
        PauseManager.destroy();
        SceneManager.Register(UiKitDemo2Scene.Name, UiKitDemo2Scene.Build);
        SceneManager.LoadScene(UiKitDemo2Scene.Name);
        Step(3);
    }

    public override void Dispose()
    {
        InputManager.resetTable();
        base.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, because the text changes with the input device.
    /// </summary>
    private static string Hints => SceneObject.Find("Hints")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void Key_hints_show_key_sprites_and_follow_the_gamepad()
    {
        Assert.StartsWith("<sprite name=\"Mouse__leftButton\">  Pick up", Hints);
        _dev.ConnectGamepad();
        // The button pressed is North while the hint expected names buttonSouth, so the new sprite
        // comes from the change of device, not from the button itself.
        User.Tap(GamepadButton.North);
        Assert.StartsWith("<sprite name=\"Gamepad__buttonSouth\">  Pick up", Hints);
        _errors.Check();
    }

    [Fact]
    public void The_crate_is_outlined_the_prompt_shows_and_the_marker_blinks()
    {
        var outline = SceneObject.Find("Crate")!.GetComponent<CorvaneOutline>()!;
        Assert.True(outline.Enabled);
        var prompt = SceneObject.Find("Prompt")!;
        Assert.True(prompt.ActiveSelf);
        Assert.Contains("Pick up crate", prompt.GetComponentInChildren<TextLabel>()!.text);
        var marker = SceneObject.Find("Marker")!.GetComponent<MeshRenderer>()!;
        var seen = new HashSet<bool>();
        // The set keeps each distinct state once, so a count of 2 means the marker was seen both
        // on and off within 60 frames.
        for (int i = 0; i < 60; i++) { Step(); seen.Add(marker.Enabled); }
        Assert.Equal(2, seen.Count);
    }
}
