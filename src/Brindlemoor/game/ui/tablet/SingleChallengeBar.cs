/*
 * Shows one goal's progress as a slider and a "shown/target" label beside its title, all rewritten
 * by each setProgress call from the goal passed in.
 */
using Corvane.Core.Objects;
using JNX.utils;
using Motrix.UI;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>One goal of a challenge card: its title, "3/10" and a bar. A completed challenge shows every goal full.</summary>
public class SingleChallengeBar : MonoObject
{
    public const string ValueColour = "#F87308";
    public const float ValueSize = 12f;

    public TextLabel? title_txt;
    public TextLabel? value_txt;
    public Slider? slider;

    public void setProgress(int status, CompleteVariableData goal)
    {
        // A completed or claimed status wins over the stored progress: 3 of 10 then shows 10/10.
        // Otherwise progress is capped, so 12 of 10 also shows 10/10.
        int shown = status is (int)EChallengeStatus.Completed or (int)EChallengeStatus.Claimed ? goal.target : Math.Min(goal.progress, goal.target);
        if (slider)
        {
            slider!.maxValue = goal.target;
            slider.SetValueWithoutNotify(shown);
        }
        // Size and colour tags wrap the first number alone; the target keeps the label's own
        // style.
        if (value_txt)
            value_txt!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}",
                StringUtil.getColoredText(StringUtil.getCustomTextSize(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), ValueSize), ValueColour),
                goal.target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (title_txt) title_txt!.text = goal.getTranslatedKey();
    }
}
