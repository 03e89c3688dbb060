/*
 * Runs the components that hide, outline, blink or scale objects by distance, time or pause state,
 * and checks what can be seen after stepped frames. A test builds scene objects, lets Step advance
 * the engine and then reads the active state, alpha, colour, width, mask or scale. Where a
 * component reads its fields on waking, it is added to an inactive object, given its fields and
 * only then activated. Blinking modes, the pause and the outline styles live in static state, so
 * the test classes that use them clear it in their constructors.
 */
using System.Numerics;
using Corvane.Dazu.Modules.BlinkingCanvas;
using CorvaneModules.CorvaneOutlines;
using JNX.HideObjects;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Save;
using Tidewell.Rendering;
using Tidewell.Pause;

namespace Brindlemoor.Tests.Framework.Services;

public class HideWhenFarTests : FrameworkTest
{
    private static (HideObjectWhenFar hide, SceneObject target, Transform player) Place(float playerDistance)
    {
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(playerDistance, 0, 0);
        var target = new SceneObject("target");
        var obj = new SceneObject("hider");
        // The component wakes only when the object is activated at the end, so player,
        // disableOnAwake and targetObjects are already set by then. Added to an active object, it
        // would wake with its defaults.
        obj.SetActive(false);
        var hide = obj.AddComponent<HideObjectWhenFar>();
        hide.player = player;
        hide.disableOnAwake = false;
        hide.targetObjects = new[] { target };
        obj.SetActive(true);
        return (hide, target, player);
    }

    /// <summary>
    /// Place leaves the hide distance at its default, which is the 5 tested here. Hider and target
    /// stay at the origin, so the player's x is the distance: 4.99 and 5 keep the target, 5.01
    /// hides it.
    /// </summary>
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void The_exact_hide_distance_counts_as_near(float distance, bool shown)
    {
        var (_, target, _) = Place(distance);
        Step();
        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void Targets_follow_the_player_at_the_check_interval_and_only_on_changes()
    {
        var (hide, target, player) = Place(10f);
        Step();
        Assert.False(target.ActiveSelf);
        player.Position = new Vector3(2, 0, 0);
        Step(6); // 0.1 s: no check yet
        Assert.False(target.ActiveSelf);
        // Together with the six frames before, this makes 14 frames or about 0.23 s since the
        // first check, enough for the next one to fall due.
        Step(8);
        Assert.True(target.ActiveSelf);
        // a state set by someone else stays while nothing changes
        target.SetActive(false);
        // Thirty frames are 0.5 s and hold more than one check. The player is still near, so the
        // component sees no change and leaves the target as it is.
        Step(30);
        Assert.False(target.ActiveSelf);
        Assert.False(hide.isHidden);
    }

    /// <summary>
    /// disableOnAwake is left at its default here. The player is 50 units away for 20 frames,
    /// longer than the check interval, yet the target stays until enable() is called; one frame is
    /// then enough to hide it.
    /// </summary>
    [Fact]
    public void Disable_on_wake_keeps_the_check_off_until_enabled()
    {
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(50, 0, 0);
        var target = new SceneObject("target");
        var obj = new SceneObject("hider");
        obj.SetActive(false);
        var hide = obj.AddComponent<HideObjectWhenFar>();
        hide.player = player;
        hide.targetObjects = new[] { target };
        obj.SetActive(true);
        Step(20);
        Assert.True(target.ActiveSelf);
        hide.enable();
        Step();
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// The component gets neither camera nor canvas handed to it: it uses the camera tagged
    /// MainCamera and the canvas on the child object. At 20 units the canvas is off after two
    /// frames, and at 5 units it is back within 15 frames, or 0.25 s.
    /// </summary>
    [Fact]
    public void A_canvas_starting_far_away_is_switched_off_at_once()
    {
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, 20);
        var obj = new SceneObject("sign");
        var canvasObj = new SceneObject("board");
        canvasObj.Transform.SetParent(obj.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        obj.AddComponent<HideCanvasWhenFar>();
        Step(2);
        Assert.False(canvas.Enabled);
        cam.Transform.Position = new Vector3(0, 0, 5);
        Step(15);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void A_missing_detector_is_reported_by_name()
    {
        using var capture = new LogCapture();
        var obj = new SceneObject("Shelf sign");
        obj.AddComponent<ColliderHideObjectWhenFar>();
        Step();
        Assert.True(capture.Contains("PlayerDetector is not assigned in Shelf sign", LogLevel.Error));
    }
}

public class OutlineTests : FrameworkTest
{
    /// <summary>
    /// The style table is static, so a style one test had loaded would still be found by the next.
    /// </summary>
    public OutlineTests() => OutlineExtensions.outlineConfig.Clear();

    [Fact]
    public void An_outline_without_a_style_takes_the_default_one_and_is_hidden_after_start()
    {
        var style = new OutlineConfig(OutlineExtensions.DEFAULT_OUTLINE) { color = Color.red, width = 5f, outlineMode = OutlineMode.OutlineHidden };
        Resources.Register(OutlineExtensions.DEFAULT_OUTLINE, style);
        var outline = new SceneObject("crate").AddComponent<CorvaneOutline>();
        Step();
        Assert.False(outline.Enabled);
        Assert.Equal(Color.red, outline.color);
        Assert.Equal(5f, outline.width);
        Assert.Equal(OutlineMode.OutlineHidden, outline.mode);
    }

    /// <summary>
    /// Two calls give two messages, so a failed lookup is not remembered as already reported. The
    /// width of 3 shows that the outline is left alone.
    /// </summary>
    [Fact]
    public void A_missing_style_is_logged_on_every_use_and_changes_nothing()
    {
        using var capture = new LogCapture();
        var outline = new SceneObject("crate").AddComponent<Outline>();
        outline.width = 3f;
        outline.setupOutline("NoSuchOutline");
        outline.setupOutline("NoSuchOutline");
        Assert.Equal(2, capture.Messages().Count(m => m == "OutlineConfig is null"));
        Assert.Equal(3f, outline.width);
    }

    private static (OutlineDistanceActivator act, Outline outline, Transform cam) Activator(float range, IgnorableAxis axis)
    {
        var cam = new SceneObject("cam").Transform;
        var obj = new SceneObject("door");
        var outline = obj.AddComponent<CorvaneOutline>();
        var act = obj.AddComponent<OutlineDistanceActivator>();
        act.cameraTransform = cam;
        act.setRangeToEnable(range);
        act.setIgnorableAxis(axis);
        return (act, outline, cam);
    }

    /// <summary>
    /// The range is inclusive and y is ignored: a camera at (2.5, 30, 0) counts as 2.5 away and
    /// switches the outline on, where the full distance would be about 30.1. At 2.51 it is off.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, true)]
    [InlineData(2.5f, 30f, true)]   // height ignored
    [InlineData(2.51f, 0f, false)]
    [InlineData(1f, 0f, true)]
    public void The_distance_activator_switches_the_outline_at_its_range(float horizontal, float height, bool on)
    {
        var (_, outline, cam) = Activator(2.5f, new IgnorableAxis(false, true, false));
        // Lets both components start with the camera still at the door, so the next frame judges
        // only the move.
        Step();
        cam.Position = new Vector3(horizontal, height, 0);
        Step();
        Assert.Equal(on, outline.Enabled);
    }

    /// <summary>
    /// With all three axes dropped the distance is 0, which lies within even a range of 0.1
    /// although the camera stands at (100, 100, 100).
    /// </summary>
    [Fact]
    public void With_every_axis_ignored_the_outline_is_always_on()
    {
        var (_, outline, cam) = Activator(0.1f, new IgnorableAxis(true, true, true));
        cam.Position = new Vector3(100, 100, 100);
        Step(2);
        Assert.True(outline.Enabled);
    }

    /// <summary>
    /// At speed 1, 30 frames of 1/60 s bring red from 0 to 0.5, 60 frames to 1, and 120 frames back
    /// to 0. The target colour is the component's default. Two decimals are compared because the
    /// frame times add up with rounding.
    /// </summary>
    [Fact]
    public void A_colour_pulse_reaches_the_target_after_one_over_speed_seconds_and_returns()
    {
        var obj = new SceneObject("crate");
        var outline = obj.AddComponent<Outline>();
        outline.color = Color.black;
        var pulse = obj.AddComponent<PulseColorOutline>();
        pulse.pulseSpeed = 1f;
        pulse.activatePulse();
        Step(30, 1f / 60f);
        Assert.Equal(0.5f, outline.color.r, 2);
        Step(30, 1f / 60f);
        Assert.Equal(1f, outline.color.r, 2);
        Step(60, 1f / 60f);
        Assert.Equal(0f, outline.color.r, 2);
    }

    /// <summary>
    /// The remembered width is the 4 passed to activatePulse, and the swing runs from half of it to
    /// twice it: 2 just after the start, 8 one second later. getOriginalWidth stays at 4 while the
    /// outline's own width moves.
    /// </summary>
    [Fact]
    public void A_width_pulse_swings_between_its_factors_of_the_remembered_width()
    {
        var obj = new SceneObject("crate");
        var outline = obj.AddComponent<Outline>();
        var pulse = obj.AddComponent<PulseWidthOutline>();
        pulse.pulseSpeed = 1f;
        pulse.activatePulse(4f);
        // A frame of almost no length shows the low end of the swing before time has moved it.
        Step(1, 0.0001f);
        Assert.Equal(2f, outline.width, 2);
        Step(1, 1f);
        Assert.Equal(8f, outline.width, 2);
        Assert.Equal(4f, pulse.getOriginalWidth());
    }

    [Fact]
    public void A_layer_outline_restores_the_masks_the_renderers_had_when_it_woke()
    {
        var obj2 = new SceneObject("crate2");
        obj2.SetActive(false);
        var r2 = obj2.AddComponent<MeshRenderer>();
        r2.renderingLayerMask = 5;
        var o2 = obj2.AddComponent<InstancedCorvaneOutline>();
        o2.setting = new InstancedCorvaneOutlineSetting { renderingLayerMask = 256 };
        obj2.SetActive(true);
        Assert.False(o2.Enabled);
        Assert.Equal(5u, r2.renderingLayerMask);
        o2.Enabled = true;
        Assert.Equal(256u, r2.renderingLayerMask);
        // A mask written while the outline is on is lost: switching off puts back the 5 read on
        // waking, not this 9.
        r2.renderingLayerMask = 9;
        o2.Enabled = false;
        Assert.Equal(5u, r2.renderingLayerMask);
    }
}

public class BlinkingTests : FrameworkTest
{
    /// <summary>
    /// Both managers are singletons that outlive a test, so a mode set for a type or a pause left
    /// on would reach the next one. They are dropped here and again in Dispose.
    /// </summary>
    public BlinkingTests()
    {
        BlinkingObjectSystem.destroy();
        PauseManager.destroy();
    }

    public override void Dispose()
    {
        BlinkingObjectSystem.destroy();
        PauseManager.destroy();
        base.Dispose();
    }

    /// <summary>
    /// The mode is stored for the type before the canvas wakes, so the canvas picks it up from the
    /// system as it comes up. The closing frame lets it start, after which its canvasGroup can be
    /// read.
    /// </summary>
    private static BlinkingCanvas Canvas(EBlinkingObjectMode mode)
    {
        BlinkingObjectSystem.getInstance().setBlinkingObjectModeSetting(EBlinkingObjectType.LivestockWaste, mode);
        var obj = new SceneObject("marker");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var c = obj.AddComponent<BlinkingCanvas>();
        c.blinkingObjectType = EBlinkingObjectType.LivestockWaste;
        obj.SetActive(true);
        Step();
        return c;
    }

    /// <summary>
    /// Takes one sample after each frame of 0.05 s, half the length of a blink phase.
    /// </summary>
    private static float[] AlphaEveryTick(BlinkingCanvas c, int ticks)
    {
        var list = new float[ticks];
        for (int i = 0; i < ticks; i++) { Step(1, 0.05f); list[i] = c.canvasGroup!.alpha; }
        return list;
    }

    /// <summary>
    /// A phase lasts 0.1 s, or two samples. The samples at 0.05, 0.10, 0.15, 0.20, 0.25 and 0.30 s
    /// read on, off, off, on, on, off, because the first phase began before the first sample.
    /// </summary>
    [Theory]
    [InlineData(EBlinkingObjectMode.Active, new[] { 1f, 1f, 1f, 1f, 1f, 1f })]
    [InlineData(EBlinkingObjectMode.Off, new[] { 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(EBlinkingObjectMode.AlwaysBlinking, new[] { 1f, 0f, 0f, 1f, 1f, 0f })]
    public void A_blinking_canvas_follows_its_mode(EBlinkingObjectMode mode, float[] expected)
    {
        var c = Canvas(mode);
        Assert.Equal(mode, c.blinkingObjectMode);
        Assert.Equal(expected, AlphaEveryTick(c, expected.Length));
    }

    /// <summary>
    /// Left blinking, the three samples would be 1, 0, 0, so three ones prove that the change
    /// reached a canvas that was already running. stopBlinking then takes effect without a frame in
    /// between.
    /// </summary>
    [Fact]
    public void A_new_setting_reaches_registered_canvases_and_a_stopped_one_is_invisible()
    {
        var c = Canvas(EBlinkingObjectMode.AlwaysBlinking);
        BlinkingObjectSystem.getInstance().setBlinkingObjectModeSetting(EBlinkingObjectType.LivestockWaste, EBlinkingObjectMode.Active);
        Assert.Equal(new[] { 1f, 1f, 1f }, AlphaEveryTick(c, 3));
        c.stopBlinking();
        Assert.Equal(0f, c.canvasGroup!.alpha);
    }

    /// <summary>
    /// The renderer is in the list before the object is activated. No frame is stepped here, unlike
    /// in Canvas, so a caller that needs the component started must step one itself.
    /// </summary>
    private static (BlinkingObject blink, MeshRenderer r) Object(EBlinkingObjectMode mode)
    {
        BlinkingObjectSystem.getInstance().setBlinkingObjectModeSetting(EBlinkingObjectType.OldLivestock, mode);
        var obj = new SceneObject("cow");
        obj.SetActive(false);
        var r = obj.AddComponent<MeshRenderer>();
        var b = obj.AddComponent<BlinkingObject>();
        b.renderers.Add(r);
        b.blinkingObjectType = EBlinkingObjectType.OldLivestock;
        obj.SetActive(true);
        return (b, r);
    }

    private static bool[] VisibleEveryTick(MeshRenderer r, int ticks)
    {
        var list = new bool[ticks];
        for (int i = 0; i < ticks; i++) { Step(1, 0.05f); list[i] = r.Enabled; }
        return list;
    }

    [Theory]
    [InlineData(EBlinkingObjectMode.Active, new[] { true, true, true, true, true, true })]
    [InlineData(EBlinkingObjectMode.Off, new[] { false, false, false, false, false, false })]
    [InlineData(EBlinkingObjectMode.AlwaysBlinking, new[] { true, false, false, true, true, false })]
    public void A_blinking_object_follows_its_mode(EBlinkingObjectMode mode, bool[] expected)
    {
        var (_, r) = Object(mode);
        // A frame of zero length starts the component without using up blink time, which keeps the
        // samples in line with the expected pattern.
        Step(1, 0f);
        Assert.Equal(expected, VisibleEveryTick(r, expected.Length));
    }

    [Fact]
    public void Pausing_freezes_blinking_with_the_renderers_visible_and_resuming_restarts_it()
    {
        var (_, r) = Object(EBlinkingObjectMode.AlwaysBlinking);
        Step(1, 0f);
        VisibleEveryTick(r, 2); // now hidden
        Assert.False(r.Enabled);
        PauseManager.getInstance().pause();
        // No frame runs between the pause and this check: pausing shows the renderers at once,
        // even in a hidden phase.
        Assert.True(r.Enabled);
        // Eight samples cover 0.4 s, two full on and off cycles, so a blink that was still running
        // would show up.
        Assert.All(VisibleEveryTick(r, 8), Assert.True);
        PauseManager.getInstance().resume();
        // Four samples span a whole cycle of 0.2 s, so a hidden one must turn up wherever in the
        // cycle blinking resumes.
        Assert.Contains(false, VisibleEveryTick(r, 4));
    }

    /// <summary>
    /// Pausing and stopping must not bring the renderers back here, although a pause does show
    /// those of a blinking object.
    /// </summary>
    [Fact]
    public void An_object_in_mode_off_stays_hidden_through_pause_and_stop()
    {
        var (b, r) = Object(EBlinkingObjectMode.Off);
        PauseManager.getInstance().pause();
        b.stopBlinking();
        Assert.False(r.Enabled);
    }

    [Fact]
    public void Without_renderers_it_warns_and_disables_itself_once_it_starts()
    {
        using var capture = new LogCapture();
        var b = new SceneObject("empty").AddComponent<BlinkingObject>();
        // Its renderers may still be handed to it after the component goes on: it looks when it starts.
        Assert.True(b.Enabled);
        Step();
        Assert.False(b.Enabled);
        Assert.True(capture.Contains("BlinkingObject: Renderer not assigned on empty. Disabling component.", LogLevel.Warning));
        // The type was never set, so the object is listed under None. Disabling itself does not
        // take it off the list; destroying it does.
        Assert.Contains(b, BlinkingObjectSystem.getInstance().getObjects(EBlinkingObjectType.None));
        EngineObject.DestroyImmediate(b);
        Assert.DoesNotContain(b, BlinkingObjectSystem.getInstance().getObjects(EBlinkingObjectType.None));
    }

    [Fact]
    public void The_warning_is_said_once_a_game_and_again_in_the_next_game()
    {
        using (var capture = new LogCapture())
        {
            for (int i = 0; i < 3; i++) new SceneObject("empty " + i).AddComponent<BlinkingObject>();
            Step();
            Assert.Single(capture.Entries, e => e.Message.StartsWith("BlinkingObject: Renderer not assigned", StringComparison.Ordinal));
        }
        // Three empty objects gave one warning above, so the second game could warn only if the
        // restart clears the memory of having warned.
        RestartEngine();
        using (var capture = new LogCapture())
        {
            new SceneObject("next game").AddComponent<BlinkingObject>();
            Step();
            Assert.True(capture.Contains("BlinkingObject: Renderer not assigned on next game. Disabling component.", LogLevel.Warning));
        }
    }
}

public class CameraHelperTests : FrameworkTest
{
    /// <summary>
    /// The factor is the distance divided by 15 and never below 1: 10 and 15 give 1, 30 gives 2, 45
    /// gives 3. It multiplies the object's own starting scale of 2, so at 45 units the result is 6.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(30f, 2f)]
    [InlineData(45f, 3f)]
    public void Distance_scale_keeps_the_apparent_size_beyond_fifteen_units(float distance, float scale)
    {
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var obj = new SceneObject("sign");
        obj.Transform.LocalScale = new Vector3(2f);
        obj.Transform.Position = new Vector3(0, 0, distance);
        obj.AddComponent<ScaleDistanceCamera>();
        Step(2);
        Assert.Equal(2f * scale, obj.Transform.LocalScale.X, 3);
    }
}
