/*
 * Carries the base class's colour choice over to the label on the same object, looked up once and
 * then kept.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

public class TextColorSwitcher : ColorSwitcher
{
    private TextLabel? m_Text;

    public override void setColor(int colorIndex)
    {
        base.setColor(colorIndex);
        m_Text ??= GetComponent<TextLabel>();
        if (m_Text is not null) m_Text.color = getColor(colorIndex);
    }
}
