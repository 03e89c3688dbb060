using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A whole-number stepper whose number sits in a text field the player may also type into: a
/// minimum, a maximum, a default and a step; every value is snapped down to the step and clamped.
/// The number lives only in the field's text. The owner hears of each change the player makes,
/// never of its own.
/// </summary>
public class SingleStepperNumberWithInput : MonoObject, IMenuItemNavigator
{
    public TextLabel? title_txt;
    public Button? increment_btn;
    public Button? decrement_btn;
    public InputField? inputNumber_text;
    public bool backToDefaultOnAwake = true;
    public int minValue = 1;
    public int maxValue = 9999;
    public int defaultValue = 1;
    /// <summary>Step of the buttons and unit of snapping; owners may write it directly.</summary>
    public int incrementalValue = 1;
    public string titleText = string.Empty;
    public Action? OnClickStepperButton;

    // The last number written, kept for text that is no number at all.
    private int lastNumber;

    protected override void onAwake()
    {
        base.onAwake();
        if (backToDefaultOnAwake)
        {
            updateCurrentValue(defaultValue);
            updateViewIncrementDecrement();
        }
        inputNumber_text?.onValueChanged.AddListener(onInputFieldChanged);
        increment_btn.OnClick(onClickIncrement, true, ButtonExtension.ClickSound);
        decrement_btn.OnClick(onClickDecrement, true, ButtonExtension.ClickSound);
    }

    public void setMinMaxValue(int min, int max)
    {
        minValue = min;
        maxValue = max;
        updateCurrentValue(defaultValue);
        updateViewIncrementDecrement();
    }

    public void setNumber(int n) => updateCurrentValue(n);

    /// <summary>The field's text as a number; text that is no number reads as the last number written.</summary>
    public int getNumber() => parse(inputNumber_text?.text, lastNumber);

    public void backToDefault()
    {
        updateCurrentValue(defaultValue);
        updateViewIncrementDecrement();
    }

    public void setTitleText(string title)
    {
        titleText = title;
        if (title_txt) title_txt!.text = title;
    }

    public void setIncrementalValue(int step) => incrementalValue = step;

    public void setOnClickStepperButton(Action? callback) => OnClickStepperButton = callback;

    public SceneObject? getFirstSelectedNavigationObject()
    {
        if (usable(increment_btn)) return increment_btn!.SceneObject;
        if (usable(decrement_btn)) return decrement_btn!.SceneObject;
        return null;
    }

    private static bool usable(Button? b) => b is not null && b && b.SceneObject.ActiveInHierarchy && b.interactable;

    public void increment()
    {
        updateCurrentValue(addClamped(getNumber(), step()));
        updateViewIncrementDecrement();
    }

    public void decrement()
    {
        updateCurrentValue(addClamped(getNumber(), -step()));
        updateViewIncrementDecrement();
    }

    public void onClickIncrement()
    {
        increment();
        OnClickStepperButton?.Invoke();
    }

    public void onClickDecrement()
    {
        decrement();
        OnClickStepperButton?.Invoke();
    }

    /// <summary>Every edit of the field: empty counts as 0; a lone sign or a number past 32 bits clamps or keeps the last number.</summary>
    public void onInputFieldChanged(string text)
    {
        var value = string.IsNullOrEmpty(text) ? 0 : parse(text, lastNumber);
        updateCurrentValue(value);
        OnClickStepperButton?.Invoke();
    }

    /// <summary>Snaps the target down to the step, clamps it (the minimum wins when the bounds cross) and writes it.</summary>
    public void updateCurrentValue(int target)
    {
        var s = step();
        var v = target / s * s;
        if (v > maxValue) v = maxValue;
        if (v < minValue) v = minValue;
        lastNumber = v;
        inputNumber_text?.SetTextWithoutNotify(v.ToString(CultureInfo.InvariantCulture));
        updateViewIncrementDecrement();
    }

    public void updateViewIncrementDecrement()
    {
        var n = getNumber();
        if (increment_btn) increment_btn!.interactable = true;
        if (decrement_btn) decrement_btn!.interactable = true;
        if (n <= minValue && decrement_btn) decrement_btn!.interactable = false;
        if (n >= maxValue && increment_btn) increment_btn!.interactable = false;
    }

    // A step below 1 counts as 1.
    private int step() => incrementalValue < 1 ? 1 : incrementalValue;

    private static int addClamped(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Decimal text as a number: past the 32-bit range it clamps to the range's end; no digits at all give the fallback.</summary>
    internal static int parse(string? text, int fallback)
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        var t = text.Trim();
        var negative = t.StartsWith('-');
        var digits = negative || t.StartsWith('+') ? t[1..] : t;
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit)) return negative ? int.MinValue : int.MaxValue;
        return fallback;
    }
}
