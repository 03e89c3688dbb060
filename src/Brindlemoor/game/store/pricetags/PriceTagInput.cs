/*
 * Keeps a text field and a slider on one integer. An edit in either goes through setTarget, which
 * snaps and clamps it and rewrites both controls, and only then is OnValueChanged told. init has
 * to supply the range before edits make sense, and it hooks up the controls itself if onAwake has
 * not run yet.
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

/// <summary>A number entry of a text field and a slider within a range, snapped to a step.</summary>
public class PriceTagInput : MonoObject
{
    public TextLabel? title_txt;
    public InputField? inputField;
    public ControlSlider? controlSlider;
    public int minValue, maxValue, currentValue;
    public int sliderIncrementalValue = 1;
    /// <summary>Told the new value after every change the player makes (slider or typing), not after <see cref="init"/>.</summary>
    public Action<int>? OnValueChanged;
    /// <summary>
    /// Both onAwake and init call wire, in either order; this keeps the text listener from being
    /// added twice.
    /// </summary>
    private bool wired;

    protected override void onAwake()
    {
        base.onAwake();
        wire();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        inputField?.onValueChanged.AddListener(onTextChanged);
        controlSlider?.initListener(onSliderChanged);
    }

    public void init(int min, int max, int current)
    {
        wire();
        minValue = min;
        maxValue = max;
        // Taken as given, neither snapped nor clamped, so the caller passes a value that already
        // fits.
        currentValue = current;
        refreshDisplay();
        refreshTranslatedTexts();
    }

    public int getCurrentValue() => currentValue;
    public void setSliderIncrementalValue(int step) => sliderIncrementalValue = step;

    public void onSliderChanged(float value)
    {
        setTarget((int)value);
        OnValueChanged?.Invoke(currentValue);
    }

    public void onTextChanged(string text)
    {
        int target = 0;
        // Empty text becomes 0, which setTarget lifts to a positive minimum; text that is no
        // number, or overflows an int, keeps the current value.
        if (!string.IsNullOrEmpty(text) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out target)) target = currentValue;
        setTarget(target);
        OnValueChanged?.Invoke(currentValue);
    }

    /// <summary>Snaps a new value down to the step and clamps it into the range.</summary>
    public void setTarget(int target)
    {
        int step = sliderIncrementalValue < 1 ? 1 : sliderIncrementalValue;
        // With step 2 and range 2 to 20, 7 becomes 6, while 25 becomes 24 and is then cut to 20.
        int v = target / step * step;
        if (v < minValue) v = minValue;
        if (v > maxValue) v = maxValue;
        currentValue = v;
        refreshDisplay();
    }

    private void refreshDisplay()
    {
        inputField?.SetTextWithoutNotify(currentValue.ToString(CultureInfo.InvariantCulture));
        controlSlider?.initSliderDisplay(minValue, maxValue, currentValue);
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = LangKey.SELL_PRICE.translate() ?? LangKey.SELL_PRICE;
    }
}
