using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Store;

/// <summary>
/// Colours a bar's fill along a gradient by the bar's value (0 to 1): the popularity bar runs from
/// the gradient's first colour to its last as popularity rises.
/// </summary>
public class GradientPopularity : MonoObject
{
    [SceneField] public Slider? slider;
    [SceneField] public Image? fill;
    public Gradient gradient = new();

    private Slider? listened;

    protected override void onStart()
    {
        base.onStart();
        if (!slider) return;
        listened = slider;
        slider!.onValueChanged.AddListener(UpdateFillColor);
        UpdateFillColor(slider.value);
    }

    protected override void OnDestroy()
    {
        if (listened) listened!.onValueChanged.RemoveListener(UpdateFillColor);
        listened = null;
        base.OnDestroy();
    }

    public void UpdateFillColor(float value)
    {
        if (!fill) return;
        fill!.color = gradient.Evaluate(float.IsFinite(value) ? value : 0f);
    }
}
