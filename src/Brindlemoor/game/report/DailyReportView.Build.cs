/*
 * Builds the end-of-day report's whole widget tree in code and returns it as a wired
 * DailyReportView. BuildDailyReport makes the canvas, the header and balance lines and the button,
 * and hands its label helper to BuildReportColumns, which lays out three columns and calls
 * BuildReportRow once per row name. Headings and rows reach the view through reflection on its
 * public fields, so the names listed here must match those fields. Texts start empty, because the
 * view writes them itself from onAwake on.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.Level;
using Tidewell.Progression;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.DailyReport;

public partial class DailyReportView
{
    private static readonly Color ReportPaper = new(0.95f, 0.93f, 0.88f, 0.98f);

    private static readonly Color ReportInk = new(0.2f, 0.2f, 0.2f, 1f);

    private static readonly Color ReportAccent = new(0.13f, 0.33f, 0.46f, 1f);

    /// <summary>
    /// The end-of-day report over the store: the header with the day, three columns under their
    /// headings (the store's sales, the farm's purchases, the money in and out with the profit), the
    /// balance lines and the "Start Next Day" button.
    /// </summary>
    internal static DailyReportView BuildDailyReport(string name)
    {
        var c = UIFactory.CreateCanvas(name, UiKitBuilder.Reference, 90);
        // The canvas stays inactive until the view is fully wired, because the view's onAwake
        // writes the labels and hooks the button. Activating it earlier would let onAwake run on
        // unset fields.
        c.SceneObject.SetActive(false);
        var dim = UIFactory.CreateImage("Dim", c.Transform, Vector2.Zero, UiKitBuilder.Reference, new Color(0f, 0f, 0f, 0.45f));
        dim.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", c.Transform, Vector2.Zero, new Vector2(1560f, 900f), ReportPaper).Transform;
        var view = c.SceneObject.AddComponent<DailyReportView>();
        // Makes a label on the panel with no text yet. Rich text is switched on because the two
        // balance texts carry colour tags that would otherwise show as plain characters.
        TextLabel Text(string name, Vector2 at, Vector2 size, float font, TextAnchor anchor, Color colour)
        {
            var l = UIFactory.CreateLabel(name, panel, "", at, size, font, anchor);
            l.color = colour;
            l.richText = true;
            return l;
        }
        view.header_txt = Text("Header", new Vector2(0f, 405f), new Vector2(1400f, 56f), 42f, TextAnchor.MiddleCenter, ReportAccent);
        view.headerDay_txt = Text("Header Day", new Vector2(0f, 358f), new Vector2(1400f, 36f), 26f, TextAnchor.MiddleCenter, ReportInk);
        view.headerStore_txt = Text("Header Store", new Vector2(-600f, 405f), new Vector2(300f, 40f), 26f, TextAnchor.MiddleLeft, ReportInk);
        view.headerIncome_txt = Text("Header Income", new Vector2(600f, 405f), new Vector2(300f, 40f), 26f, TextAnchor.MiddleRight, ReportInk);
        view.currentStoreBalance_txt = Text("Store Balance", new Vector2(0f, 318f), new Vector2(1400f, 36f), 26f, TextAnchor.MiddleCenter, ReportInk);

        BuildReportColumns(view, panel, Text);
        view.currentBalance_txt = Text("Balance", new Vector2(0f, -320f), new Vector2(1400f, 40f), 30f, TextAnchor.MiddleCenter, ReportInk);
        var button = UIFactory.CreateButton("Start Next Day", panel, "", new Vector2(0f, -395f), new Vector2(340f, 66f));
        view.startNextDay_btn = button;
        // The button's own label is kept so the view can translate it later. The search includes
        // inactive objects, since the canvas is still switched off at this point.
        view.startNextDay_txt = button.GetComponentInChildren<TextLabel>(true);
        c.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The report's three columns (store, farm, income), each a heading over its rule and its rows of title and value.</summary>
    private static void BuildReportColumns(DailyReportView view, Transform panel, Func<string, Vector2, Vector2, float, TextAnchor, Color, TextLabel> Text)
    {
        const float columnWidth = 480f, top = 250f, rowHeight = 31f;
        // Each column pairs a heading field with its rows from top to bottom. This order only
        // decides placement; the view's Rows table decides titles, metrics and formats. A row
        // listed there but in no column keeps a null field and is not drawn, yet still counts
        // towards the profit.
        var columns = new (string heading, System.Reflection.FieldInfo headingField, string[] rows)[]
        {
            ("Store", typeof(DailyReportView).GetField(nameof(DailyReportView.storeTittle_txt))!, new[]
            {
                "totalCustomers_txt", "vegetablesSold_txt", "fishSold_txt", "foodSold_txt", "itemSold_txt", "income_txt",
                "sellingItemsTitle_txt", "growbedSold_txt", "rackSold_txt", "boxSold_txt",
            }),
            ("Farm", typeof(DailyReportView).GetField(nameof(DailyReportView.vuvodTittle_txt))!, new[]
            {
                "experiencePoint_txt", "animal_txt", "harvestedPlant_txt", "seed_txt", "fertilizer_txt", "animalFeed_txt",
                "greenhouseCosts_txt", "seedPurchase_txt", "growbedPurchase_txt", "nutrientPurchase_txt",
            }),
            ("Income", typeof(DailyReportView).GetField(nameof(DailyReportView.incomeTittle_txt))!, new[]
            {
                "storeCosts_txt", "hireEmployee_txt", "rackPurchase_txt", "decorationPurchase_txt", "marketingPurchase_txt",
                "boxPurchase_txt", "otherExpenses_txt", "cashierDailyFee_txt", "waterElectrict_txt", "maintenance_txt",
                "kioskIngredientCost_txt", "kioskEmployeeCost_txt", "totalProfit_txt",
            }),
        };
        // Title rows are looked up in the view's own table, so a row's format is declared in one
        // place. Here they are greenhouseCosts_txt, storeCosts_txt and sellingItemsTitle_txt.
        var titleRows = DailyReportView.Rows.Where(r => r.format == DailyReportView.RowFormat.Title).Select(r => r.field).ToHashSet();
        for (int col = 0; col < columns.Length; col++)
        {
            // Columns are centred on the panel with a gap of 30 between them: x is -510, 0 and
            // 510. Their outer edges lie at -750 and 750, inside the panel's half width of 780.
            float x = (col - 1) * (columnWidth + 30f);
            var (heading, field, rows) = columns[col];
            var title = Text(heading + " Heading", new Vector2(x, top), new Vector2(columnWidth, 38f), 28f, TextAnchor.MiddleCenter, ReportAccent);
            field.SetValue(view, title);
            UIFactory.CreateImage(heading + " Rule", panel, new Vector2(x, top - 22f), new Vector2(columnWidth, 2f), ReportAccent);
            for (int i = 0; i < rows.Length; i++)
            {
                // Rows start 50 below the heading and step down by 31, and the profit row gets 12
                // more to set it apart. As the thirteenth row (i = 12) it lands at 250 - 50 - 372
                // - 12 = -184, still above the balance line at -320.
                float y = top - 50f - i * rowHeight - (rows[i] == "totalProfit_txt" ? 12f : 0f);
                BuildReportRow(view, panel, rows[i], new Vector2(x, y), columnWidth, rowHeight, titleRows.Contains(rows[i]));
            }
        }
    }

    /// <summary>
    /// Creates one row and stores it in the view field of the same name. A title-only row is a
    /// single centred label over the full width; its separator and value stay null, which
    /// SingleContentReport tolerates.
    /// </summary>
    private static void BuildReportRow(DailyReportView view, Transform panel, string field, Vector2 at, float width, float rowHeight, bool titleOnly)
    {
        var line = UIFactory.CreateElement(field, panel, at, new Vector2(width, rowHeight));
        var row = line.SceneObject.AddComponent<SingleContentReport>();
        row.title_txt = UIFactory.CreateLabel("Title", line.Transform, "", new Vector2(titleOnly ? 0f : -70f, 0f),
            new Vector2(titleOnly ? width : width - 140f, rowHeight), titleOnly ? 24f : 22f, titleOnly ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        if (!titleOnly)
        {
            // With a width of 480 the row runs from -240 to 240: the separator is centred at 90
            // and the value fills 110 to 240, aligned to the right edge.
            row.separator_txt = UIFactory.CreateLabel("Separator", line.Transform, ":", new Vector2(90f, 0f), new Vector2(20f, rowHeight), 22f, TextAnchor.MiddleCenter);
            row.separator_txt.color = ReportInk;
            row.value_txt = UIFactory.CreateLabel("Value", line.Transform, "", new Vector2(175f, 0f), new Vector2(130f, rowHeight), 22f, TextAnchor.MiddleRight);
        }
        // GetField without flags finds only public fields, so a misspelt name or a field made
        // private yields null and fails here while the report is being built.
        typeof(DailyReportView).GetField(field)!.SetValue(view, row);
    }
}
