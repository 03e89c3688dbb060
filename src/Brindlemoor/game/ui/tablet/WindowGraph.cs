using System.Numerics;
using Corvane.Core.Objects;
using JNX.utils;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A line chart of whole-number series in a rectangle: one dot per value, a line between neighbouring
/// dots, day labels under the points of the labelled series and eleven labels up the side. Only the
/// last <see cref="maxVisibleXAxisValue"/> values of a series are drawn.
/// </summary>
public class WindowGraph : MonoObject
{
    public const string DayLabel = "Day ";
    public static readonly Color IncomeColor = new(0f, 1f, 0f, 1f);
    public static readonly Color ExpensesColor = new(1f, 0f, 0f, 1f);
    public static readonly Color ProfitColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Sprite? dotSprite;
    public RectTransform? graphContainer;
    public TextLabel? labelTemplateX, labelTemplateY;
    public RectTransform? dashTemplateX, dashTemplateY;
    public SceneObject? tooltipSceneObject;
    public float currentYMaximum = 100f, currentYMinimum;
    public float offsetYMaxValue = 0.1f, offsetYMinValue = 0.1f;
    public bool startYAxisFromZero;
    public int maxVisibleXAxisValue = 14;
    public bool fixedXAxisDistance;
    public float xAxisDistance = 50f;
    public List<SceneObject> allObjectsInGraph = new();

    protected override void onAwake()
    {
        base.onAwake();
        if (maxVisibleXAxisValue < 1) maxVisibleXAxisValue = 1;
        if (tooltipSceneObject) tooltipSceneObject!.SetActive(false);
    }

    /// <summary>Income, expenses and their difference, one value per day; <paramref name="labelX"/> names a value's index (days from 1 when absent).</summary>
    public void showGraphIncomeExpenses(IReadOnlyList<int> incomes, IReadOnlyList<int> expenses, Func<int, string>? labelX = null)
    {
        var profit = getProfit(incomes, expenses);
        processYMinMax(combineLists(new[] { incomes, expenses, (IReadOnlyList<int>)profit }));
        cleanUpGraph();
        labelX ??= i => DayLabel + (i + 1);
        showLineGraph(incomes, IncomeColor, labelX, moneyLabel, true);
        showLineGraph(expenses, ExpensesColor, null, null, false);
        showLineGraph(profit, ProfitColor, null, null, false);
    }

    /// <summary>A value label in the money format, rounded to the nearest whole amount (halves to even).</summary>
    public static string moneyLabel(float value) => StringUtil.getFormattedMoney(roundHalfEven(value));

    public void showLineGraph(IReadOnlyList<int> values, Color colour, Func<int, string>? labelX, Func<float, string>? labelY, bool usingLabels)
    {
        if (graphContainer is null || !graphContainer) return;
        var line = new Color(colour.r, colour.g, colour.b, 0.5f);
        showGraph(values, new LineGraphVisual(graphContainer, dotSprite, colour, line), labelX, labelY, usingLabels);
    }

    public void showGraph(IReadOnlyList<int> values, IGraphVisual visual, Func<int, string>? labelX, Func<float, string>? labelY, bool usingLabels)
    {
        if (graphContainer is null || !graphContainer) return;
        labelX ??= i => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        labelY ??= v => roundHalfEven(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = graphContainer.rect.size;
        float w = size.X, h = size.Y;
        var (bottom, range) = yAxis();
        float s = spacing(w);
        int first = Math.Max(0, values.Count - maxVisibleXAxisValue);
        for (int index = first, c = 0; index < values.Count; index++, c++)
        {
            float x = s + s * c;
            float y = h * (values[index] - bottom) / range;
            allObjectsInGraph.AddRange(visual.AddGraphVisual(new Vector2(x, y), s, labelY(values[index])));
            if (!usingLabels) continue;
            if (copyLabel(labelTemplateX, new Vector2(x, -10f), labelX(index)) is { } label) allObjectsInGraph.Add(label);
            if (copyDash(dashTemplateX, new Vector2(x, -10f)) is { } dash) allObjectsInGraph.Add(dash);
        }
        if (!usingLabels) return;
        for (int k = 0; k <= 10; k++)
        {
            float f = k / 10f;
            if (copyLabel(labelTemplateY, new Vector2(-5f, h * f), labelY(bottom + range * f)) is { } label) allObjectsInGraph.Add(label);
            if (copyDash(dashTemplateY, new Vector2(-5f, h * f)) is { } dash) allObjectsInGraph.Add(dash);
        }
    }

    /// <summary>The axis's lowest value and its span, with the head room above and below the data.</summary>
    public (float bottom, float range) yAxis()
    {
        float d = currentYMaximum - currentYMinimum;
        if (d <= 0f) d = 5f;
        float bottom = startYAxisFromZero ? 0f : currentYMinimum - offsetYMinValue * d;
        float top = currentYMaximum + offsetYMaxValue * d;
        return (bottom, top - bottom);
    }

    /// <summary>The distance between neighbouring points in a chart <paramref name="width"/> wide.</summary>
    public float spacing(float width) => fixedXAxisDistance ? xAxisDistance : width / (maxVisibleXAxisValue + 1);

    public void processYMinMax(IReadOnlyList<int> values)
    {
        if (values.Count == 0) { currentYMaximum = 0f; currentYMinimum = 0f; return; }
        currentYMaximum = values.Max();
        currentYMinimum = values.Min();
    }

    /// <summary>From each list in turn, its last <see cref="maxVisibleXAxisValue"/> values.</summary>
    public List<int> combineLists(IEnumerable<IReadOnlyList<int>> lists)
    {
        var all = new List<int>();
        foreach (var list in lists)
            for (int i = Math.Max(0, list.Count - maxVisibleXAxisValue); i < list.Count; i++) all.Add(list[i]);
        return all;
    }

    /// <summary>Income less expenses, index by index, over the shorter of the two.</summary>
    public static List<int> getProfit(IReadOnlyList<int> incomes, IReadOnlyList<int> expenses)
    {
        int n = Math.Min(incomes.Count, expenses.Count);
        var profit = new List<int>(n);
        for (int i = 0; i < n; i++) profit.Add((int)Math.Clamp((long)incomes[i] - expenses[i], int.MinValue, int.MaxValue));
        return profit;
    }

    public void cleanUpGraph()
    {
        foreach (var o in allObjectsInGraph) Destroy(o);
        allObjectsInGraph.Clear();
    }

    /// <summary>The drawn objects named <paramref name="name"/>, in drawing order.</summary>
    public IEnumerable<SceneObject> drawn(string name) => allObjectsInGraph.Where(o => o && o.Name == name);

    public static int roundHalfEven(float value)
        => (int)Math.Clamp(Math.Round((double)value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    private SceneObject? copyLabel(TextLabel? template, Vector2 at, string text)
    {
        if (template is null || !template || graphContainer is null) return null;
        var copy = Instantiate(template, graphContainer.Transform);
        copy.text = text;
        place(copy.rectTransform, at);
        copy.SceneObject.SetActive(true);
        return copy.SceneObject;
    }

    private SceneObject? copyDash(RectTransform? template, Vector2 at)
    {
        if (template is null || !template || graphContainer is null) return null;
        var copy = Instantiate(template, graphContainer.Transform);
        place(copy, at);
        copy.SceneObject.SetActive(true);
        return copy.SceneObject;
    }

    private static void place(RectTransform rt, Vector2 at)
    {
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = at;
    }
}
