/*
 * Builds a GradientPopularity bar in a small scene, moves its slider and compares the fill's
 * colour with the gradient. The Bar helper wires the slider, the fill and a two-colour gradient
 * together, and the tests also cover a destroyed bar and one without a fill.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Tidewell.Store;

namespace Brindlemoor.Tests.Game.Store;

/// <summary>The popularity bar's fill takes the gradient's colour at the bar's value, from its start and on every change.</summary>
public class GradientPopularityTests : FrameworkTest
{
    private static readonly Color Low = new(1f, 0f, 0f, 1f), High = new(0f, 1f, 0f, 1f);

    private static (GradientPopularity bar, Slider slider, Image fill) Bar(float start)
    {
        var root = new SceneObject("Popularity");
        // Kept inactive while the parts are wired, so the bar does not start up before its slider,
        // fill and gradient are set.
        root.SetActive(false);
        var slider = new SceneObject("Slider", root.Transform).AddComponent<Slider>();
        slider.value = start;
        var fill = new SceneObject("Fill", root.Transform).AddComponent<Image>();
        var bar = root.AddComponent<GradientPopularity>();
        bar.slider = slider;
        bar.fill = fill;
        bar.gradient.colorKeys = new[] { new GradientColorKey { color = Low, time = 0f }, new GradientColorKey { color = High, time = 1f } };
        root.SetActive(true);
        Step(2);
        return (bar, slider, fill);
    }

    [Fact]
    public void The_fill_starts_at_the_colour_of_the_bars_value_and_follows_each_change()
    {
        var (bar, slider, fill) = Bar(0.25f);
        Assert.Equal(bar.gradient.Evaluate(0.25f), fill.color);
        slider.value = 1f;
        Assert.Equal(High, fill.color);
        slider.value = 0f;
        Assert.Equal(Low, fill.color);
    }

    [Fact]
    public void A_destroyed_bar_no_longer_listens_and_one_without_a_fill_does_nothing()
    {
        var (bar, slider, fill) = Bar(0f);
        // The slider outlives the bar, so a handler left on it would turn the fill to High.
        EngineObject.DestroyImmediate(bar);
        slider.value = 1f;
        Assert.Equal(Low, fill.color);

        var (bare, bareSlider, _) = Bar(0f);
        bare.fill = null;
        bareSlider.value = 0.5f;
        // Nothing is asserted for the bare bar: the test passes if neither the slider's change nor
        // this direct call throws.
        bare.UpdateFillColor(float.NaN);
    }
}
