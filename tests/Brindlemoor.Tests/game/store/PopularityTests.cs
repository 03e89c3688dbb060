/*
 * Covers PopularityManager and what reacts to it: its listeners, the payment mediator, the
 * marker's icons and the level HUD. The manager has no record until load has been stepped to its
 * end, so tests that change popularity load first and then often set the record's fields directly
 * to reach a starting state. Records sit in the static BaseTransient registry, which is cleared
 * before and after each test; load takes up a record it finds there and otherwise makes a new one.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.UI;
using Tidewell.Store.Popularity;
using Tidewell.UI;
using Tidewell.UI.Hud;

namespace Brindlemoor.Tests.Game.Store;

/// <summary>
/// The store's popularity: a new record at 10 with its timer at 200, clamped to 10..100, raised by 5 with
/// a floating text at every payment, lowered by one when 200 decrease ticks pass without one; and the
/// level HUD's bars and faces.
/// </summary>
public class PopularityTests : FrameworkTest
{
    /// <summary>
    /// Keeps both kinds of report in one list, tagged by kind, so a test can check their order as
    /// well as their values.
    /// </summary>
    private sealed class Heard : IPopularityListener
    {
        public readonly List<(string, float, float)> reports = new();
        public void OnPopularityLoaded(float current, float max) => reports.Add(("loaded", current, max));
        public void OnPopularityChanged(float current, float max) => reports.Add(("changed", current, max));
    }

    public PopularityTests() => BaseTransient.clearRegistry();

    public override void Dispose()
    {
        base.Dispose();
        BaseTransient.clearRegistry();
    }

    private static PopularityManager Manager() => new SceneObject("Popularity").AddComponent<PopularityManager>();

    private static PopularityMediator Mediator(PopularityManager manager)
    {
        // The mediator sits on the manager's own scene object, and its fields are set before the
        // caller steps the engine.
        var mediator = manager.SceneObject.AddComponent<PopularityMediator>();
        mediator.popularityManager = manager;
        mediator.templateFlyingView = InfoFlyingView.create("Popularity Text", null, 64f, Color.white);
        return mediator;
    }

    [Fact]
    public void a_new_game_starts_at_10_with_the_timer_at_200_and_the_listener_hears_it_loaded()
    {
        var manager = Manager();
        var heard = new Heard();
        manager.addListener(heard);
        Assert.Equal(0f, manager.getCurrentPopularity());
        // Without a loaded record the increase is dropped: no report is made, and the load below
        // still starts at 10, not 15.
        manager.increasePopularity(5f);
        Assert.Empty(heard.reports);
        StepUntilDone(manager.load());
        Assert.Equal(("loaded", 10f, 100f), Assert.Single(heard.reports));
        Assert.Equal((10f, 200f), (manager.getTransient()!.getCurrentPopularity(), manager.getTransient()!.getCurrentDecreaseTime()));
    }

    /// <summary>
    /// 98 + 5 = 103 is cut to 100, 37 + 5 = 42 stays, and 0 + 5 = 5 is lifted to 10. The record's
    /// own setter does not clamp, or the third case would start from 10 and end at 15. At 100
    /// nothing is gained, yet the timer and the text still follow.
    /// </summary>
    [Theory]
    [InlineData(98f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(0f, 10f)]
    [InlineData(37f, 42f)]
    public void a_payment_raises_popularity_by_5_up_to_100_restarts_the_timer_and_always_floats_its_text(float before, float after)
    {
        var manager = Manager();
        StepUntilDone(manager.load());
        manager.getTransient()!.setCurrentPopularity(before);
        // Any value away from 200 will do, so that the restart can be seen.
        manager.getTransient()!.setCurrentDecreaseTime(12f);
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        var mediator = Mediator(manager);
        Step(2);
        mediator.onPaymentCompleted(null!);
        Assert.Equal((after, 200f), (manager.getCurrentPopularity(), manager.getTransient()!.getCurrentDecreaseTime()));
        // The template is an InfoFlyingView too, so only those in flight are considered. Single
        // also makes sure that one payment floats one text.
        var flying = Engine.World.FindAll<InfoFlyingView>().Single(v => v.isFlying());
        // The text names the fixed 5 even when the cap leaves a smaller gain, as from 98 to 100.
        Assert.Equal("Popularity +5%", flying.info_txt!.text);
        // No payment mediator in this scene: one unit in front of the camera.
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward, flying.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// A timer of 1 runs out: 40 drops to 39 and the timer restarts at 200. At 150 it only counts
    /// down to 149. At the floor of 10 the point is not lost, but the timer restarts all the same.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f, 39f, 200f)]
    [InlineData(150f, 40f, 40f, 149f)]
    [InlineData(1f, 10f, 10f, 200f)]
    public void a_decrease_tick_counts_the_timer_down_and_costs_a_point_when_it_runs_out(float timer, float before, float after, float timerAfter)
    {
        var manager = Manager();
        StepUntilDone(manager.load());
        manager.getTransient()!.setCurrentPopularity(before);
        manager.getTransient()!.setCurrentDecreaseTime(timer);
        manager.decreaseTimePopularity();
        Assert.Equal((after, timerAfter), (manager.getCurrentPopularity(), manager.getTransient()!.getCurrentDecreaseTime()));
    }

    [Fact]
    public void a_saved_record_without_data_restores_0_and_0_and_the_next_change_clamps_up_to_10()
    {
        // Put into the registry before the manager loads, so that load takes up this record
        // instead of making a new one at 10 and 200.
        var record = (PopularityManagerTransient)TransientFactory.make(typeof(PopularityManagerTransient), null, trackInstance: true);
        var manager = Manager();
        var heard = new Heard();
        manager.addListener(heard);
        StepUntilDone(manager.load());
        Assert.Same(record, manager.getTransient());
        Assert.Equal(("loaded", 0f, 100f), heard.reports[0]);
        // Loading reports the stored 0 unclamped; only this change applies the range, lifting 0 +
        // 5 = 5 to 10.
        manager.increasePopularity(5f);
        Assert.Equal(("changed", 10f, 100f), heard.reports[1]);
    }

    [Fact]
    public void a_listener_added_twice_or_removed_unknown_only_warns()
    {
        var manager = Manager();
        var heard = new Heard();
        manager.addListener(heard);
        manager.addListener(heard);
        // One removal undoes both adds, which leaves the second removal to deal with an unknown
        // listener. The load then has nobody to report to.
        manager.removeListener(heard);
        manager.removeListener(heard);
        StepUntilDone(manager.load());
        Assert.Empty(heard.reports);
    }

    [Fact]
    public void the_marker_shows_the_icon_of_the_band_that_holds_the_fraction_or_the_last_one()
    {
        var marker = new SceneObject("Marker").AddComponent<PopularityFlyingView>();
        marker.iconRenderer = new SceneObject("Icon", marker.Transform).AddComponent<Image>();
        var low = HUDPlayerLevel.Face(1);
        var high = HUDPlayerLevel.Face(5);
        var last = HUDPlayerLevel.Face(3);
        // Both ends of a band belong to it: 50 of 100 is 0.5, the top of the first, and 60 of 100
        // is 0.6, the bottom of the second. The 0.55 falls into the gap between them and takes the
        // last icon, although that one's band starts at 2.
        marker.popularityIcons.Add(new IconPopularity(0f, 0.5f, low));
        marker.popularityIcons.Add(new IconPopularity(0.6f, 1f, high));
        marker.popularityIcons.Add(new IconPopularity(2f, 3f, last));
        marker.setIconByPopularity(50f, 100f);
        Assert.Same(low, marker.getIcon());
        marker.setIconByPopularity(60f, 100f);
        Assert.Same(high, marker.getIcon());
        marker.setIconByPopularity(55f, 100f);
        Assert.Same(last, marker.getIcon());
    }

    private static HUDPlayerLevel Hud()
    {
        var canvas = UIFactory.CreateCanvas("HUD", new System.Numerics.Vector2(1920f, 1080f), 10);
        var hud = HUDPlayerLevel.create(canvas.Transform, System.Numerics.Vector2.Zero);
        Step(2);
        return hud;
    }

    [Fact]
    public void the_hud_reads_its_level_and_bar_from_the_level_data_and_starts_at_level_1_empty()
    {
        var hud = Hud();
        Assert.Equal("Level 1", hud.levelText!.text);
        Assert.Equal(0f, hud.sliderLevel!.value);
        Assert.Equal("Popularity", hud.popularityText!.text);
        // 150 of 300 fills half the bar; the call with a maximum of 0 below must give an empty bar
        // and not the result of a division by zero.
        hud.setLevel(150, 300, 4);
        Assert.Equal(("Level 4", 0.5f), (hud.levelText.text, hud.sliderLevel.value));
        hud.setLevel(150, 0, 5);
        Assert.Equal(("Level 5", 0f), (hud.levelText.text, hud.sliderLevel.value));
    }

    /// <summary>
    /// A border value belongs to the higher face: 20, 40 and 80 already show faces 2, 3 and 5,
    /// while 79 still shows 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(20f, 2)]
    [InlineData(40f, 3)]
    [InlineData(79f, 4)]
    [InlineData(80f, 5)]
    [InlineData(100f, 5)]
    public void the_hud_face_follows_the_popularity_bar(float popularity, int face)
    {
        var hud = Hud();
        var manager = Manager();
        StepUntilDone(manager.load());
        // Added after the load, so the HUD hears only the change made on the next line.
        manager.addListener(hud);
        manager.setCurrentPopularity(popularity);
        // The faces are numbered from 1 and the array from 0.
        var expected = new[] { hud.emoji1, hud.emoji2, hud.emoji3, hud.emoji4, hud.emoji5 }[face - 1];
        Assert.Same(expected, hud.iconEmoticon!.sprite);
        Assert.Equal(popularity / 100f, hud.sliderPopularity!.value, 4);
    }
}
