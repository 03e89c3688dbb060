/*
 * Checks the order in which a CanvasView switches its object and its canvas and calls its hooks.
 * RecordingView writes down the state each hook sees, so the tests compare whole sequences instead
 * of only the end state. CountingView adds counters to the public show and hide, and Place builds
 * either view in a chosen starting state. The last test covers a plain View, which has no canvas
 * and switches its object alone.
 */
using Corvane.Core.View;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework;

public class CanvasViewTests : FrameworkTest
{
    private class RecordingView : CanvasView
    {
        public readonly List<string> steps = new();
        /// <summary>
        /// Read at the moment a hook runs, so each step records what was already switched by then.
        /// </summary>
        private string State() => $"object {(SceneObject.ActiveSelf ? "on" : "off")}, canvas {(canvas!.Enabled ? "on" : "off")}";
        protected override void onAwake() { base.onAwake(); steps.Add("awake: canvas " + (GetComponent<Canvas>()!.Enabled ? "on" : "off")); }
        protected override void onShow() => steps.Add("show: " + State());
        protected override void onShowed() => steps.Add("showed: " + State());
        protected override void onHide() => steps.Add("hide: " + State());
        protected override void onHidden() => steps.Add("hidden: " + State());
    }

    private sealed class CountingView : RecordingView
    {
        public int shows, hides;
        public override void show() { shows++; base.show(); }
        public override void hide() { hides++; base.hide(); }
    }

    /// <summary>
    /// The order matters: the object is switched off before any component is added, so an inactive
    /// view does not wake here, and the canvas is added first so that the view finds it when it
    /// wakes.
    /// </summary>
    private static T Place<T>(bool active, bool canvasOn) where T : CanvasView, new()
    {
        var obj = new SceneObject("view");
        obj.SetActive(active);
        obj.AddComponent<Canvas>().Enabled = canvasOn;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void Show_on_a_never_active_view_wakes_it_after_the_canvas_is_on_and_before_its_hooks()
    {
        var view = Place<RecordingView>(active: false, canvasOn: false);
        // No step yet, which shows that the view has not woken and that the awake step below comes
        // from show.
        Assert.Empty(view.steps);

        view.show();
        Assert.Equal(new[]
        {
            "awake: canvas on",
            "show: object on, canvas on",
            "showed: object on, canvas on",
        }, view.steps);
        Assert.True(view.isShown());
    }

    [Fact]
    public void Hide_turns_the_object_off_then_the_canvas_before_its_hooks()
    {
        var view = Place<RecordingView>(active: true, canvasOn: true);
        // Drops the awake step that placing an active view has already logged.
        view.steps.Clear();

        view.hide();
        Assert.Equal(new[] { "hide: object off, canvas off", "hidden: object off, canvas off" }, view.steps);
        Assert.False(view.isShown());
    }

    [Fact]
    public void Repeated_show_and_hide_run_their_hooks_each_time()
    {
        var view = Place<RecordingView>(active: true, canvasOn: true);
        view.steps.Clear();
        // The second call of each pair finds the view already in that state and must still run the
        // hooks. The colon in the prefixes below keeps "showed:" from being counted as "show:".
        view.show(); view.show();
        view.hide(); view.hide();
        Assert.Equal(2, view.steps.Count(s => s.StartsWith("show:")));
        Assert.Equal(2, view.steps.Count(s => s.StartsWith("showed:")));
        Assert.Equal(2, view.steps.Count(s => s.StartsWith("hide:")));
        Assert.Equal(2, view.steps.Count(s => s.StartsWith("hidden:")));
    }

    [Fact]
    public void Shown_state_follows_the_canvas_flag_alone()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("view", parent.Transform);
        child.AddComponent<Canvas>();
        var view = child.AddComponent<RecordingView>();
        // Makes the view inactive in the scene while its canvas stays enabled, so isShown must
        // still be true.
        parent.SetActive(false);
        Assert.True(view.isShown());
    }

    [Fact]
    public void Toggle_goes_through_the_overridable_show_and_hide()
    {
        var view = Place<CountingView>(active: true, canvasOn: true);
        // The view starts shown, so the first toggle hides it, counting (0, 1), and the second
        // shows it, counting (1, 1). The counters would stay at zero if toggle bypassed the
        // overrides.
        view.toggle();
        Assert.Equal((0, 1), (view.shows, view.hides));
        Assert.False(view.isShown());
        view.toggle();
        Assert.Equal((1, 1), (view.shows, view.hides));
        Assert.True(view.isShown());
    }

    [Fact]
    public void Selectables_include_controls_on_inactive_descendants()
    {
        var view = Place<RecordingView>(active: true, canvasOn: true);
        var visible = new SceneObject("button", view.Transform).AddComponent<Selectable>();
        var hiddenObject = new SceneObject("hidden", view.Transform);
        // Only the parent of the slider is switched off; the search must still reach the control
        // below it.
        hiddenObject.SetActive(false);
        var hidden = new SceneObject("slider", hiddenObject.Transform).AddComponent<Selectable>();

        var found = view.getActiveSelectables().ToList();
        Assert.Contains(visible, found);
        Assert.Contains(hidden, found);
    }

    [Fact]
    public void Plain_view_switches_its_object()
    {
        var obj = new SceneObject("plain");
        var view = obj.AddComponent<PlainView>();
        view.hide();
        Assert.False(obj.ActiveSelf);
        view.show();
        Assert.True(obj.ActiveSelf);
    }

    private sealed class PlainView : View { }
}
