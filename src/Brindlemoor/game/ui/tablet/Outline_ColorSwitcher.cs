/*
 * Tints the outline component on its own object with the colour chosen by index, looking it up
 * until one is found.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

public class Outline_ColorSwitcher : ColorSwitcher
{
    private UIOutline? outline;

    public override void setColor(int colorIndex)
    {
        outline ??= GetComponent<UIOutline>();
        if (outline is not null) outline.effectColor = getColor(colorIndex);
    }
}
