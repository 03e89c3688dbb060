/*
 * Covers the progress bar view: its visibility at start, the fill, the completion, warning and
 * special marks, and the text. The constructor builds the variant with text and steps one frame,
 * after which the bar has hidden itself. Tests that need it visible therefore call show first,
 * since updateProgress can hide the view but does not show it.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using JNX.ProgressView;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class ProgressViewTests : FrameworkTest
{
    private readonly ProgressViewWithText _bar;

    public ProgressViewTests()
    {
        // The cast holds only because withText is true; another type of view would throw here and
        // fail each test.
        _bar = (ProgressViewWithText)UiKitBuilder.createProgressView("Bar", Vector2.Zero, withText: true);
        Step();
    }

    [Fact]
    public void The_view_starts_hidden_with_the_warning_off()
    {
        Assert.False(_bar.isShown());
        Assert.False(_bar.warning_img!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_view_that_does_not_hide_on_start_stays_as_the_scene_made_it()
    {
        var kept = UiKitBuilder.createProgressView("Kept", Vector2.Zero, autoHideOnStart: false);
        Step();
        Assert.True(kept.isShown());
    }

    /// <summary>
    /// The fill is clamped to 0 to 1, so 1.5 fills the bar and counts as complete, while -0.2 is
    /// treated as 0 and hides the view.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, false, true)]
    [InlineData(1f, 1f, true, true)]
    [InlineData(1.5f, 1f, true, true)]
    [InlineData(0f, 0f, false, false)]
    [InlineData(-0.2f, 0f, false, false)]
    public void Progress_fills_the_bar_marks_completion_and_hides_at_zero(float progress, float fill, bool complete, bool shown)
    {
        // Without this the cases that expect a visible bar would fail, because it starts hidden.
        _bar.show();
        _bar.updateProgress(progress);
        Assert.Equal(fill, _bar.progress_img!.fillAmount, 4);
        Assert.Equal(complete, _bar.complete_img!.SceneObject.ActiveSelf);
        Assert.Equal(shown, _bar.isShown());
    }

    [Fact]
    public void Progress_never_shows_a_hidden_view()
    {
        _bar.updateProgress(0.5f);
        Assert.False(_bar.isShown());
    }

    [Fact]
    public void Warning_special_and_text_switch_their_parts()
    {
        _bar.show();
        _bar.setWarningStatus(true);
        _bar.setSpecialStatus(true);
        _bar.updateText("Harvesting");
        Assert.True(_bar.warning_img!.SceneObject.ActiveSelf);
        Assert.True(_bar.special_img!.SceneObject.ActiveSelf);
        Assert.Equal("Harvesting", _bar.text_txt!.text);
        // Switching off is checked too, so the status must set the image both ways and not just
        // turn it on.
        _bar.setWarningStatus(false);
        Assert.False(_bar.warning_img.SceneObject.ActiveSelf);
    }
}
