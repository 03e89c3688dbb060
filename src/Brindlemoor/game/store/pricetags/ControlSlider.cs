/*
 * Passes a slider's movements to one replaceable callback and writes its range into two labels.
 * The slider is hooked once, by whichever of onStart and initListener first finds it present. The
 * hook reads OnValueChanged at each movement, so the callback can be swapped later without hooking
 * again.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Tidewell.PriceTag;

/// <summary>A slider with its two end labels.</summary>
public class ControlSlider : MonoObject
{
    public TextLabel? min_txt, max_txt;
    public Slider? slider;
    public Action<float>? OnValueChanged;
    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        subscribe();
    }

    private void subscribe()
    {
        if (subscribed || slider is null || !slider) return;
        subscribed = true;
        slider.onValueChanged.AddListener(v => OnValueChanged?.Invoke(v));
    }

    public void initListener(Action<float>? callback)
    {
        OnValueChanged = callback;
        subscribe();
    }

    public void initSliderDisplay(float min, float max, float current)
    {
        if (slider)
        {
            slider!.minValue = min;
            slider.maxValue = max;
            // Set after the limits, so the value meets the new range and not the old one; without
            // notifying, so that filling the slider does not count as a change by the player.
            slider.SetValueWithoutNotify(current);
        }
        setMinMaxDisplay(min, max);
    }

    public void setMinMaxDisplay(float min, float max)
    {
        // The cast drops the fraction: 2.9 is shown as 2.
        if (min_txt) min_txt!.text = ((int)min).ToString(CultureInfo.InvariantCulture);
        if (max_txt) max_txt!.text = ((int)max).ToString(CultureInfo.InvariantCulture);
    }
}
