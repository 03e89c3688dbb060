/*
 * Checks three separate parts that the tablet's pages build on: the stack of navigation
 * containers, the number stepper and the reader of stored settings. The navigation tests push
 * containers made of plain buttons and step frames, because the selection settles later than the
 * stack does. The stepper tests put the widget together by hand and call its input and button
 * handlers directly. The settings tests write raw numbers to Prefs and read them back through
 * SettingUtil, emptying the shared store before and after each test.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Navigations.Scripts;
using Tidewell.UI;
using Tidewell.Save;
using Tidewell.Rendering;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.UI.Tablet;

/// <summary>The navigation stack: only the top is reachable, selections come back a frame late.</summary>
public class NavigationStackTests : FrameworkTest
{
    /// <summary>
    /// A container reduced to a list of buttons: its first item is the one to select on opening,
    /// and an empty list gives null.
    /// </summary>
    private sealed class Box : ISelectableContainer
    {
        public readonly List<Selectable> items = new();
        public int closes;
        public IEnumerable<Selectable> getActiveSelectables() => items;
        public SceneObject? getFirstSelectedObject() => items.Count > 0 ? items[0].SceneObject : null;
        public void onContainerCloseActionTriggered() => closes++;
    }

    private readonly EventSystem events;

    public NavigationStackTests()
    {
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        events.UseInputSystem();
    }

    /// <summary>
    /// The buttons stand 100 units apart in a row, so that no two share a place when neighbours are
    /// worked out.
    /// </summary>
    private static Box BoxOf(int n)
    {
        var box = new Box();
        var canvas = UIFactory.CreateCanvas("C");
        for (var i = 0; i < n; i++) box.items.Add(UIFactory.CreateButton("B" + i, canvas.Transform, "", new System.Numerics.Vector2(i * 100, 0)));
        return box;
    }

    [Fact]
    public void Closing_the_top_reselects_the_element_below_a_frame_later_and_only_the_top_is_reachable()
    {
        var nav = NavigationManager.getInstance();
        var a = BoxOf(3);
        var b = BoxOf(2);
        nav.setActiveContainer(a);
        Step(2);
        Assert.Same(a.items[0].SceneObject, events.currentSelected);
        // Moves off the first button, so that a restored selection can be told from the default
        // one when this container comes back.
        events.SetSelected(a.items[2].SceneObject);
        Step();
        nav.setActiveContainer(b);
        Step(2);
        Assert.Same(b.items[0].SceneObject, events.currentSelected);
        // Covering a container switches the navigation of its buttons off, which keeps the
        // selection from wandering below the top.
        Assert.Equal(NavigationMode.None, a.items[1].navigation.mode);
        Assert.Contains(b.items[1], nav.getValidSelectables());

        nav.closeContainer(a); // not on top: nothing
        Assert.Same(b, nav.getCurrentActiveContainer());
        nav.closeContainer(b);
        // The stack has already changed, but the selection still rests on the closed container's
        // button; it moves only in the frames stepped next.
        Assert.Same(b.items[0].SceneObject, events.currentSelected);
        Step(2);
        Assert.Same(a.items[2].SceneObject, events.currentSelected);
        Assert.NotEqual(NavigationMode.None, a.items[1].navigation.mode);

        nav.closeContainer(a);
        Assert.Null(nav.getCurrentActiveContainer());
        Step(2);
        Assert.Null(events.currentSelected);
    }

    /// <summary>
    /// Reactivation doesn't lift the lower entry: the stack becomes a, b, a, three entries. Closing
    /// a then takes away the top one alone, which leaves b current and the first a beneath it.
    /// </summary>
    [Fact]
    public void A_lower_container_reactivated_is_pushed_again_and_an_empty_click_is_undone()
    {
        var nav = NavigationManager.getInstance();
        var a = BoxOf(2);
        var b = BoxOf(1);
        nav.setActiveContainer(a);
        nav.setActiveContainer(b);
        nav.setActiveContainer(a);
        Assert.Equal(3, nav.getContainers().Count);
        nav.closeContainer(a);
        Assert.Same(b, nav.getCurrentActiveContainer());
        Step(2);
        var selected = events.currentSelected;
        Assert.NotNull(selected);
        // Clearing the selection is what a click on empty space does; within three frames the
        // manager puts the former element back.
        events.SetSelected(null);
        Step(3);
        Assert.Same(selected, events.currentSelected);
    }

    [Fact]
    public void A_scene_change_empties_everything()
    {
        var nav = NavigationManager.getInstance();
        nav.setActiveContainer(BoxOf(1));
        Step(2);
        // No frame is stepped after this call, so both the stack and the selection must be emptied
        // at once.
        nav.clearForSceneChange();
        Assert.Empty(nav.getContainers());
        Assert.Null(events.currentSelected);
    }
}

public class StepperTests : FrameworkTest
{
    private static SingleStepperNumberWithInput Make(int min, int max, int step = 1)
    {
        var canvas = UIFactory.CreateCanvas("C");
        var obj = new SceneObject("Stepper");
        // Kept inactive until the buttons and the input field are assigned, so that nothing run on
        // activation meets them as null.
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform, false);
        var s = obj.AddComponent<SingleStepperNumberWithInput>();
        s.increment_btn = UIFactory.CreateButton("+", obj.Transform, "+", default);
        s.decrement_btn = UIFactory.CreateButton("-", obj.Transform, "-", default);
        s.inputNumber_text = UIFactory.CreateInputField("N", obj.Transform, default);
        obj.SetActive(true);
        s.incrementalValue = step;
        s.setMinMaxValue(min, max);
        return s;
    }

    /// <summary>
    /// With steps of 5 from 0, 23 falls back to 20. Bounds that cross, 3 and 2, give the minimum.
    /// An empty text or a lone minus sign also gives the minimum, while 99999999999, too large for
    /// an int, still counts as a high number and gives the maximum.
    /// </summary>
    [Theory]
    [InlineData(1, 9999, 1, "12000", 9999)]
    [InlineData(0, 100, 5, "23", 20)]
    [InlineData(3, 2, 1, "7", 3)]
    [InlineData(1, 9999, 1, "", 1)]
    [InlineData(1, 9999, 1, "-", 1)]
    [InlineData(1, 9999, 1, "99999999999", 9999)]
    public void Typed_text_is_snapped_and_clamped(int min, int max, int step, string typed, int shown)
    {
        var s = Make(min, max, step);
        var calls = 0;
        s.setOnClickStepperButton(() => calls++);
        s.onInputFieldChanged(typed);
        Assert.Equal(shown.ToString(), s.inputNumber_text!.text);
        // One typed text makes one call, even when the text is corrected on the way.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Buttons_follow_the_bounds_and_owner_writes_raise_nothing()
    {
        var s = Make(1, 9999);
        var calls = 0;
        s.setOnClickStepperButton(() => calls++);
        // Values set by the owner move the number and the buttons' state but don't run the
        // callback, which spares the owner an answer to its own write.
        s.setNumber(9999);
        Assert.False(s.increment_btn!.interactable);
        Assert.True(s.decrement_btn!.interactable);
        s.backToDefault();
        Assert.Equal(0, calls);
        var stepped = Make(0, 100, 5);
        // 23 snaps to 20 first, so one increment of 5 arrives at 25 and not at 28.
        stepped.onInputFieldChanged("23");
        stepped.onClickIncrement();
        Assert.Equal(25, stepped.getNumber());
        // With the minimum above the maximum there is no room to move, so both buttons are off.
        var crossed = Make(3, 2);
        Assert.False(crossed.increment_btn!.interactable);
        Assert.False(crossed.decrement_btn!.interactable);
    }
}

public class SettingReaderTests : FrameworkTest
{
    /// <summary>
    /// Prefs is static; a value left by another test would hide the defaults read here.
    /// </summary>
    public SettingReaderTests() => Prefs.DeleteAll();
    public override void Dispose() { Prefs.DeleteAll(); base.Dispose(); }

    [Fact]
    public void An_empty_store_reads_the_defaults()
    {
        Assert.True(SettingUtil.isHoldToSprintActive());
        Assert.Equal(20, SettingUtil.getLimitBuyItems());
        Assert.True(SettingUtil.isAutoClaimObjectiveActive());
        Assert.Equal(120, SettingUtil.getLimitFps());
        foreach (var t in new[] { EBlinkingObjectType.OldLivestock, EBlinkingObjectType.LivestockWaste, EBlinkingObjectType.NonProductivePlant, EBlinkingObjectType.Salesperson })
            Assert.Equal(2, SettingUtil.getBlinkingObjectMode(t));
    }

    [Fact]
    public void Stored_values_read_as_the_table_says()
    {
        Prefs.SetInt(SettingKey.RunMode, 1);
        Assert.False(SettingUtil.isHoldToSprintActive());
        // Modes 1 and 2 both read as no hold, whereas an empty store reads as hold.
        Prefs.SetInt(SettingKey.RunMode, 2);
        Assert.False(SettingUtil.isHoldToSprintActive());
        Prefs.SetInt(SettingKey.AutoClaimObjective, 2);
        Assert.False(SettingUtil.isAutoClaimObjectiveActive());
        // Position 3 stops the particles altogether, while positions outside the range on either
        // side, 7 and -1, fall back to the full rate.
        Assert.Equal(0f, SettingUtil.getParticleRateByQuality(3));
        Assert.Equal(1f, SettingUtil.getParticleRateByQuality(7));
        Assert.Equal(1f, SettingUtil.getParticleRateByQuality(-1));
        Assert.Equal(2, SettingUtil.getBlinkingObjectMode(EBlinkingObjectType.None));
        Assert.Equal("Never", EAppearanceMode.None.getTitle());
        Assert.Equal("", ((EOnOffMode)5).getTitle());
    }

    /// <summary>
    /// A stored position decides alone: 0 is off even without a software renderer, and 2 or 9 is on
    /// even with one. The renderer matters only when nothing is stored.
    /// </summary>
    [Theory]
    // stored anti-aliasing position (null: none stored), software renderer, multisampling
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData(0, false, false)]
    [InlineData(2, true, true)]
    [InlineData(9, true, true)]
    public void Multisampling_follows_the_stored_choice_and_is_off_by_default_on_a_software_renderer(int? stored, bool software, bool expected)
    {
        // For null nothing is written, since a missing key and a stored 0 give different results.
        if (stored is int at) Prefs.SetInt(SettingKey.AntiAliasingModeSelected, at);
        Assert.Equal(expected, SettingUtil.useMultisampling(software));
    }

    /// <summary>
    /// Compares the three biases with each other only, so their values can be tuned as long as they
    /// keep rising with quality.
    /// </summary>
    [Fact]
    public void Lower_graphics_quality_drops_detail_sooner()
    {
        Assert.Equal(2, SettingUtil.getGraphicQuality());
        Assert.True(SettingUtil.getLodBias(EQuality.Low) < SettingUtil.getLodBias(EQuality.Medium));
        Assert.True(SettingUtil.getLodBias(EQuality.Medium) < SettingUtil.getLodBias(EQuality.High));
    }
}
