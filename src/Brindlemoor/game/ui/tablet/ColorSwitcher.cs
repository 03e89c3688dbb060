using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>Picks one of a list of colours for a card's part.</summary>
public class ColorSwitcher : MonoObject
{
    public List<Color>? colors;

    public virtual void setColor(int colorIndex) { }

    /// <summary>White without a list; the colour at the index, or the first one past the end.</summary>
    public Color getColor(int colorIndex)
    {
        if (colors is null || colors.Count == 0) return new Color(1f, 1f, 1f, 1f);
        return colorIndex >= 0 && colorIndex < colors.Count ? colors[colorIndex] : colors[0];
    }
}
