/*
 * Draws a chart series point by point into one container. Each AddGraphVisual call places a dot
 * and, from the second call on, a line back to the dot before it. The last dot is kept between
 * calls, so points must come in drawing order and each series needs its own instance.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>A chart series drawn as dots joined by straight lines, one visual per series of one drawing.</summary>
public class LineGraphVisual : IGraphVisual
{
    public const string DotName = "circle", ConnectionName = "dotConnection";
    public const float DotSize = 11f, LineThickness = 3f;

    private readonly RectTransform graphContainer;
    private readonly Sprite? dotSprite;
    private readonly Color dotColor, lineColor;
    private RectTransform? lastDotSceneObject;

    public LineGraphVisual(RectTransform graphContainer, Sprite? dotSprite, Color dotColor, Color lineColor)
    {
        this.graphContainer = graphContainer;
        this.dotSprite = dotSprite;
        this.dotColor = dotColor;
        this.lineColor = lineColor;
    }

    public List<SceneObject> AddGraphVisual(Vector2 position, float spacing, string tooltipText)
    {
        var made = new List<SceneObject>(2);
        var dot = createDot(position);
        made.Add(dot.SceneObject);
        // The first point has no predecessor and returns one object; later points return the dot
        // and its line.
        if (lastDotSceneObject is not null && lastDotSceneObject)
            made.Add(createDotConnection(lastDotSceneObject.anchoredPosition, position).SceneObject);
        lastDotSceneObject = dot;
        return made;
    }

    private RectTransform createDot(Vector2 position)
    {
        var image = UIFactory.CreateImage(DotName, graphContainer.Transform, Vector2.Zero, new Vector2(DotSize, DotSize), dotColor, dotSprite);
        image.raycastTarget = false;
        var rt = image.rectTransform;
        // Anchored to the container's lower-left corner, which makes the position an offset from
        // that corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(DotSize, DotSize);
        return rt;
    }

    private RectTransform createDotConnection(Vector2 a, Vector2 b)
    {
        var image = UIFactory.CreateImage(ConnectionName, graphContainer.Transform, Vector2.Zero, new Vector2(1f, LineThickness), lineColor);
        image.raycastTarget = false;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        float distance = Vector2.Distance(a, b);
        // Coinciding points would divide by zero; a zero direction gives an angle of 0 and a line
        // of almost no length.
        Vector2 direction = distance < 0.00001f ? Vector2.Zero : (b - a) / distance;
        rt.sizeDelta = new Vector2(distance, LineThickness);
        // The bar is placed at the midpoint, then turned. From (0, 0) to (30, 40) the length is
        // 50, the direction (0.6, 0.8), the position (15, 20) and the angle about 53 degrees.
        rt.anchoredPosition = a + direction * distance * 0.5f;
        rt.localEulerAngles = new Vector3(0f, 0f, angleOf(direction));
        return rt;
    }

    /// <summary>The direction's angle in degrees, from 0 up to 360.</summary>
    public static float angleOf(Vector2 direction)
    {
        // Atan2 answers between -180 and 180 degrees, so a direction of (0, -1) gives -90 and
        // becomes 270.
        float n = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        return n < 0f ? n + 360f : n;
    }
}
