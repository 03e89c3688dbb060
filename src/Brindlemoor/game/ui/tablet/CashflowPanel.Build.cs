/*
 * Builds the Cashflow page as a hidden tree of objects: a chart with its backdrop, the templates
 * the graph works from, a legend and the note for an empty chart. The page is switched off before
 * the panel component is added, and the panel is returned with its graph and note already set. The
 * panel's refresh then fills the graph and decides whether the note is seen.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class CashflowPanel
{
    /// <summary>The Cashflow page: the chart with its legend, and the note shown before a day has ended.</summary>
    internal static CashflowPanel BuildCashflowPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.CASHFLOW, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        page.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<CashflowPanel>();

        // At the chart's position but 60 wider and 40 taller, so 1220 by 510 around a chart of
        // 1160 by 470.
        var back = UIFactory.CreateImage("Chart Background", page.Transform, new Vector2(40f, 10f), CashflowChartSize + new Vector2(60f, 40f), new Color(1f, 1f, 1f, 0.05f));
        back.raycastTarget = false;
        var area = UIFactory.CreateElement(CashflowChartName, page.Transform, new Vector2(40f, 10f), CashflowChartSize);
        var graph = area.SceneObject.AddComponent<WindowGraph>();
        graph.graphContainer = area;
        graph.dotSprite = UiKitBuilder.ringSprite(16, 8f, "chart-dot");

        var labelX = UIFactory.CreateLabel("Day Label", area.Transform, "", Vector2.Zero, new Vector2(80f, 24f), 15f, TextAnchor.MiddleCenter);
        labelX.color = UiKitBuilder.TextColor;
        labelX.raycastTarget = false;
        // With its pivot at the middle of its top edge, the label hangs below the point it is
        // placed at and is centred on it.
        labelX.rectTransform.pivot = new Vector2(0.5f, 1f);
        labelX.SceneObject.SetActive(false);
        var labelY = UIFactory.CreateLabel("Money Label", area.Transform, "", Vector2.Zero, new Vector2(120f, 24f), 15f, TextAnchor.MiddleRight);
        labelY.color = UiKitBuilder.TextColor;
        labelY.raycastTarget = false;
        // The pivot on the right edge makes the label end at its point and stretch to the left,
        // level with it.
        labelY.rectTransform.pivot = new Vector2(1f, 0.5f);
        labelY.SceneObject.SetActive(false);
        var dashX = UIFactory.CreateImage("Day Mark", area.Transform, Vector2.Zero, new Vector2(2f, 8f), new Color(1f, 1f, 1f, 0.35f));
        dashX.raycastTarget = false;
        dashX.rectTransform.pivot = new Vector2(0.5f, 0f);
        dashX.SceneObject.SetActive(false);
        var dashY = UIFactory.CreateImage("Money Mark", area.Transform, Vector2.Zero, new Vector2(CashflowChartSize.X, 1f), new Color(1f, 1f, 1f, 0.12f));
        dashY.raycastTarget = false;
        // The mark is as wide as the chart and grows rightwards from its pivot, so one placed at
        // the left edge crosses the whole chart.
        dashY.rectTransform.pivot = new Vector2(0f, 0.5f);
        dashY.SceneObject.SetActive(false);
        graph.labelTemplateX = labelX;
        graph.labelTemplateY = labelY;
        graph.dashTemplateX = dashX.rectTransform;
        graph.dashTemplateY = dashY.rectTransform;
        panel.chartGraph = graph;

        // The legend along the top.
        var legend = new (string text, Color colour)[] { ("Income", WindowGraph.IncomeColor), ("Expenses", WindowGraph.ExpensesColor), ("Profit", WindowGraph.ProfitColor) };
        for (int i = 0; i < legend.Length; i++)
        {
            // The swatches land at x = -300, -40 and 220. A caption sits 90 to the right of its
            // swatch and is 150 wide, which fits inside the step of 260.
            var at = new Vector2(-300f + i * 260f, 275f);
            var swatch = UIFactory.CreateImage("Legend " + legend[i].text, page.Transform, at, new Vector2(26f, 10f), legend[i].colour);
            swatch.raycastTarget = false;
            var text = UIFactory.CreateLabel("Legend Text", swatch.Transform, legend[i].text, new Vector2(90f, 0f), new Vector2(150f, 30f), 20f, TextAnchor.MiddleLeft);
            text.color = UiKitBuilder.TextColor;
            text.raycastTarget = false;
        }

        // Created with the untranslated text and hidden; onPanelRefreshed writes the translation
        // and shows the note only when there is no day to draw.
        var empty = UIFactory.CreateLabel("No Day Yet", page.Transform, CashflowPanel.NoDayEndedText, Vector2.Zero, new Vector2(900f, 80f), 30f, TextAnchor.MiddleCenter);
        empty.color = UiKitBuilder.TextColor;
        empty.SceneObject.SetActive(false);
        panel.emptyMessage_txt = empty;
        return panel;
    }

    public const string CashflowChartName = "Chart";

    /// <summary>
    /// Shared by the backdrop, the chart and the width of the money mark, so they resize together.
    /// The legend's height of 275 is fixed: the backdrop now ends at 10 + 255 = 265, and a taller
    /// chart would need the legend moved.
    /// </summary>
    private static readonly Vector2 CashflowChartSize = new(1160f, 470f);
}
