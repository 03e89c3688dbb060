/*
 * Covers the strip of key hints, which holds two lists: mode hints, shown first, and standing
 * (default) hints, shown below them. Each add or remove rebuilds a single label from both lists,
 * and the tests read that label to check order and text. Hints are identified by their key, and
 * the text plays no part in finding them. The remaining tests check the blinking marker and the
 * rule that only the first strip stays in the scene.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using JNX.UI.Legend;
using Motrix;
using Motrix.Tweening;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class LegendViewTests : FrameworkTest
{
    private readonly GlobalLegendView _legend;

    public LegendViewTests()
    {
        _legend = UiKitBuilder.createLegendView();
        // The strip needs one frame to start up before hints are added.
        Step();
    }

    private string Label => _legend.legend_txt!.text;

    [Fact]
    public void Mode_hints_come_first_then_the_standing_hints_after_a_line_break()
    {
        // The standing hint is added first on purpose: its place at the end comes from its list,
        // not from the order of calls.
        _legend.addDefaultLegend(new LegendData("tablet", "[Tab] Tablet"));
        _legend.addLegendText("carry", "[Q] Drop");
        _legend.addLegendText(new LegendData("rotate", "[R] Rotate"));
        Assert.Equal("[Q] Drop\n[R] Rotate\n[Tab] Tablet", Label);
    }

    /// <summary>
    /// The line break belongs in front of each standing hint, so it is there even when no mode hint
    /// precedes it.
    /// </summary>
    [Fact]
    public void With_only_standing_hints_the_label_begins_with_an_empty_line()
    {
        _legend.addDefaultLegend(new LegendData("move", "[WASD] Move"));
        _legend.addDefaultLegend(new LegendData("jump", "[Space] Jump"));
        Assert.Equal("\n[WASD] Move\n[Space] Jump", Label);
        Assert.StartsWith("\n", Label);
    }

    /// <summary>
    /// The old entry is taken out before the new one goes in. From carry, rotate, open, the new
    /// carry lands at the front when isFirst is true and at the end otherwise, and the count stays
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(true, "[Q] Put down\n[R] Rotate\n[E] Open")]
    [InlineData(false, "[R] Rotate\n[E] Open\n[Q] Put down")]
    public void Adding_a_hint_whose_key_exists_moves_it_with_its_new_text(bool isFirst, string expected)
    {
        _legend.addLegendText("carry", "[Q] Drop");
        _legend.addLegendText("rotate", "[R] Rotate");
        _legend.addLegendText("open", "[E] Open");

        _legend.addLegendText("carry", "[Q] Put down", isFirst);

        Assert.Equal(expected, Label);
        Assert.Equal(3, _legend.getLegends().Count);
    }

    [Fact]
    public void Updating_keeps_the_position_and_an_unknown_key_touches_nothing()
    {
        _legend.addLegendText("a", "A");
        _legend.addLegendText("b", "B");
        _legend.addLegendText("c", "C");
        _legend.updateLegendText(new LegendData("b", "B2"));
        Assert.Equal("A\nB2\nC", Label);

        int rebuilds = _legend.rebuildCount;
        // A marker text that no rebuild would produce: if either update rebuilt the label, it
        // would be overwritten.
        _legend.legend_txt!.text = "untouched";
        _legend.updateLegendText(new LegendData("zzz", "Z"));
        _legend.updateDefaultLegend(new LegendData("zzz", "Z"));
        Assert.Equal("untouched", Label);
        Assert.Equal(rebuilds, _legend.rebuildCount);
    }

    [Fact]
    public void Removing_by_key_drops_the_hint_and_an_unknown_key_still_rebuilds()
    {
        _legend.addLegendText("a", "A");
        _legend.addLegendText("b", "B");
        // Only the key is compared, so the differing text does not prevent the removal.
        _legend.removeLegendText(new LegendData("a", "ignored"));
        Assert.Equal("B", Label);

        _legend.legend_txt!.text = "stale";
        // Unlike an update, a removal rebuilds the label even when nothing matches, which replaces
        // the stale text.
        _legend.removeLegendText("nothing");
        Assert.Equal("B", Label);
    }

    [Fact]
    public void The_marker_starts_hidden_blinks_and_stopping_once_ends_every_blink()
    {
        var marker = _legend.notification!;
        Assert.Equal(0f, marker.alpha);

        _legend.startBlinkNotification();
        // Started twice on purpose: a second tween that the single stop missed would raise alpha
        // again during the later frames.
        _legend.startBlinkNotification();
        Step(8);
        Assert.True(marker.alpha > 0f);
        Assert.True(Tweens.IsTweening(marker.SceneObject, byTarget: true));

        _legend.stopBlinkNotification();
        Assert.Equal(0f, marker.alpha);
        // Enough frames for a surviving blink to show itself, as 8 frames were enough for the
        // first one.
        Step(20);
        Assert.Equal(0f, marker.alpha);
        Assert.False(Tweens.IsTweening(marker.SceneObject, byTarget: true));
    }

    [Fact]
    public void A_second_legend_strip_removes_itself_and_the_first_stays_the_instance()
    {
        var second = UiKitBuilder.createLegendView("Second");
        Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(_legend, GlobalLegendView.getInstance());
    }
}
