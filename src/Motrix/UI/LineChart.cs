using System.Numerics;

namespace Motrix.UI;

/// <summary>One line of a chart: points in data units, drawn in one colour.</summary>
public sealed class ChartSeries
{
    public string name = string.Empty;
    public List<Vector2> points = new();
    public Color color = Color.white;
    public float thickness = 2f;
    public bool showDots = true;
    public float dotRadius = 3f;
}

/// <summary>
/// A line chart drawn in its rectangle: axes, horizontal grid lines and any number of series. The value
/// range follows the data unless fixed; a zero line is drawn when the range crosses zero (cash flow).
/// </summary>
public sealed class LineChart : Graphic
{
    public readonly List<ChartSeries> series = new();
    public bool autoRange = true;
    public Vector2 rangeMin, rangeMax = Vector2.One;
    public Color axisColor = new(0.8f, 0.8f, 0.85f, 1f);
    public Color gridColor = new(1f, 1f, 1f, 0.12f);
    public Color zeroLineColor = new(1f, 0.6f, 0.3f, 0.8f);
    public int gridLines = 4;
    public bool showAxes = true;
    /// <summary>Space inside the rectangle: left, bottom, right, top.</summary>
    public Vector4 padding = new(8f, 8f, 8f, 8f);

    public ChartSeries AddSeries(string name, Color color, IEnumerable<Vector2>? points = null)
    {
        var s = new ChartSeries { name = name, color = color };
        if (points is not null) s.points.AddRange(points);
        series.Add(s);
        return s;
    }

    /// <summary>The value range drawn: fixed, or the data's bounds (a flat line gets a unit of room).</summary>
    public (Vector2 min, Vector2 max) DataRange()
    {
        if (!autoRange) return (rangeMin, rangeMax);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var s in series)
            foreach (var p in s.points)
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
                min = Vector2.Min(min, p); max = Vector2.Max(max, p);
            }
        if (min.X > max.X) return (Vector2.Zero, Vector2.One);
        if (max.X - min.X < 1e-6f) { min.X -= 0.5f; max.X += 0.5f; }
        if (max.Y - min.Y < 1e-6f) { min.Y -= 0.5f; max.Y += 0.5f; }
        return (min, max);
    }

    /// <summary>A data point in the chart's local rectangle space.</summary>
    public Vector2 DataToLocal(Vector2 p)
    {
        var r = rectTransform.rect;
        var inner = Rect.MinMax(r.xMin + padding.X, r.yMin + padding.Y, r.xMax - padding.Z, r.yMax - padding.W);
        var (min, max) = DataRange();
        float tx = (p.X - min.X) / (max.X - min.X), ty = (p.Y - min.Y) / (max.Y - min.Y);
        return new Vector2(inner.xMin + tx * inner.width, inner.yMin + ty * inner.height);
    }

    protected override void OnPopulate(UIDrawContext ctx)
    {
        var tint = DrawColor(ctx);
        var r = rectTransform.rect;
        var inner = Rect.MinMax(r.xMin + padding.X, r.yMin + padding.Y, r.xMax - padding.Z, r.yMax - padding.W);
        if (inner.width <= 0 || inner.height <= 0) return;
        var (min, max) = DataRange();
        for (int i = 1; i <= gridLines; i++)
        {
            float y = inner.yMin + inner.height * i / (gridLines + 1f);
            ctx.DrawLine(new Vector2(inner.xMin, y), new Vector2(inner.xMax, y), 1f, gridColor * tint);
        }
        if (min.Y < 0 && max.Y > 0)
        {
            float y0 = DataToLocal(new Vector2(min.X, 0f)).Y;
            ctx.DrawLine(new Vector2(inner.xMin, y0), new Vector2(inner.xMax, y0), 1f, zeroLineColor * tint);
        }
        if (showAxes)
        {
            ctx.DrawLine(new Vector2(inner.xMin, inner.yMin), new Vector2(inner.xMax, inner.yMin), 1.5f, axisColor * tint);
            ctx.DrawLine(new Vector2(inner.xMin, inner.yMin), new Vector2(inner.xMin, inner.yMax), 1.5f, axisColor * tint);
        }
        foreach (var s in series)
        {
            var col = s.color * tint;
            Vector2? prev = null;
            foreach (var p in s.points)
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { prev = null; continue; }
                var lp = DataToLocal(p);
                if (prev is { } a) ctx.DrawLine(a, lp, s.thickness, col);
                if (s.showDots) ctx.DrawCircle(lp, s.dotRadius, col);
                prev = lp;
            }
        }
    }
}
