/*
 * Loads the UI kit demo scene and checks what it shows and how its confirmation dialog answers
 * keys. xUnit makes a new instance per test, so the constructor opens the scene each time and
 * Dispose releases the injected input. The tests read the shared views and the Status label.
 */
using Brindlemoor.Tests.Framework;
using Corvane.UI.Confirmation;
using JNX.ProgressView;
using JNX.Tooltip;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Brindlemoor.Scenes.Demos;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The UI kit demonstration scene, opened and answered as a player would.</summary>
public class UiKitDemoSceneTests : FrameworkTest
{
    private readonly InjectedInputSource _dev = InputSystem.Inject;
    private readonly ErrorGuard _errors;

    public UiKitDemoSceneTests()
    {
        // Taken before the scene loads, so a later Check can cover loading too.
        _errors = GuardErrors();
        _dev.ReleaseAll();
        UiKitDemoScene.Register();
        SceneManager.LoadScene(UiKitDemoScene.Name);
        // Both tests act right after this, so all they expect must be up within these 120 steps.
        Step(120);
    }

    public override void Dispose()
    {
        _dev.ReleaseAll();
        base.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each read; a missing object or label throws.
    /// </summary>
    private static string Status => SceneObject.Find("Status")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void The_scene_shows_a_toast_a_legend_a_dialog_a_tooltip_and_a_progress_bar()
    {
        var toast = NotificationView.getInstance()!.getCurrentNotificationItem()!;
        Assert.StartsWith("You've leveled up!", toast.message_txt!.text);
        Assert.Equal("<b>[Q]</b> Drop crate\n<b>[R]</b> Rotate\n<b>[Tab]</b> Tablet\n<b>[Esc]</b> Pause", GlobalLegendView.getInstance()!.legend_txt!.text);
        Assert.True(GlobalConfirmationView.getInstance()!.isShown());
        Assert.True(TooltipManager.getInstance()!.getTooltip(ETooltipType.Default)!.isTooltipActive());
        Assert.True(Engine.World.FindFirst<ProgressView>(true)!.isShown());
        _errors.Check();
    }

    [Fact]
    public void Enter_sells_the_crate_and_the_ask_button_asks_again_for_escape_to_keep_it()
    {
        User.Tap(Key.Enter);
        Assert.Equal("Sold the crate.", Status);

        SceneObject.Find("Ask Button")!.GetComponent<Button>()!.onClick.Invoke();
        // Steps between the click and Escape, which must meet the reopened dialog.
        Step(2);
        User.Tap(Key.Escape);
        Assert.Equal("Kept the crate.", Status);
        Assert.False(GlobalConfirmationView.getInstance()!.isShown());
    }
}
