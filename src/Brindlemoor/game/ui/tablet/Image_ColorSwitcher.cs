/*
 * Tints the Image on its own object by colour index, keeping the Image once found and doing
 * nothing without one.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

public class Image_ColorSwitcher : ColorSwitcher
{
    private Image? image;

    public override void setColor(int colorIndex)
    {
        image ??= GetComponent<Image>();
        if (image is not null) image.color = getColor(colorIndex);
    }
}
