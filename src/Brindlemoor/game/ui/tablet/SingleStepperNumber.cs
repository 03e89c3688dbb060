/*
 * Steps a number by one with two buttons and shows it in a label. The label's text is the value
 * that is read back, with lastNumber as the fallback when it does not parse. The minimum works
 * through the decrement button, which is disabled once a step reaches it; setNumber writes what it
 * is given. After a click the owner's callback runs and can read the new number.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A stepper whose number is a plain text: a minimum and a default, no maximum and no step.</summary>
public class SingleStepperNumber : MonoObject
{
    public Button? increment_btn;
    public Button? decrement_btn;
    public TextLabel? number_text;
    public int minValue = 1;
    public int defaultValue = 1;
    public Action? OnClickStepperButton;

    private int lastNumber;

    protected override void onAwake()
    {
        base.onAwake();
        backToDefault();
        increment_btn.OnClick(onClickIncrement, true, ButtonExtension.ClickSound);
        decrement_btn.OnClick(onClickDecrement, true, ButtonExtension.ClickSound);
    }

    public void setNumber(int n)
    {
        lastNumber = n;
        if (number_text) number_text!.text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shares the parser of the stepper with an input field, so a missing label also gives
    /// lastNumber.
    /// </summary>
    public int getNumber() => SingleStepperNumberWithInput.parse(number_text?.text, lastNumber);

    public void backToDefault()
    {
        setNumber(defaultValue);
        setInteractableDecrement(false);
    }

    public void increment()
    {
        // Stays at the top of the range instead of wrapping round to a negative number.
        setNumber(getNumber() == int.MaxValue ? int.MaxValue : getNumber() + 1);
        if (decrement_btn && !decrement_btn!.interactable) decrement_btn.interactable = true;
    }

    public void decrement()
    {
        var n = getNumber() == int.MinValue ? int.MinValue : getNumber() - 1;
        setNumber(n);
        // With a minimum of 1, stepping from 2 gives 1 and disables the button.
        if (minValue >= n) setInteractableDecrement(false);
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

    public void setInteractableDecrement(bool value)
    {
        if (decrement_btn) decrement_btn!.interactable = value;
    }

    public void setOnClickStepperButton(Action? callback) => OnClickStepperButton = callback;
}
