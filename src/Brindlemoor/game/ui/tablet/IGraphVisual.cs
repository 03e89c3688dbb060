using System.Numerics;
using Motrix;

namespace Tidewell.UI.Tablet;

/// <summary>How one point of a chart series is drawn.</summary>
public interface IGraphVisual
{
    /// <summary>Draws the point at <paramref name="position"/> (from the chart's lower-left corner) and answers what it made.</summary>
    List<SceneObject> AddGraphVisual(Vector2 position, float spacing, string tooltipText);
}
