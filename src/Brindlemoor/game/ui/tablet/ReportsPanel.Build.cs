/*
 * Builds the Stats page in code: a scroll view whose content stacks six titled lists, each a
 * heading over a grid of cells. BuildStatsPage makes one hidden row template per list, passes it
 * to StatsList, then gives the returned list its data source and stores it in the matching
 * ReportsPanel field. Nothing is counted here: the lists are filled when onPanelRefreshed calls
 * setup on each of them, so templates and data sources have to be in place before the first
 * refresh. The finished page is returned switched off.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.Recap;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class ReportsPanel
{
    /// <summary>
    /// The Stats page: four columns of lists in a scroll view: sales per commodity; the farm's beds;
    /// the plants and the livestock kept; the tools; the fish caught.
    /// </summary>
    internal static ReportsPanel BuildStatsPage(Transform parent, DatabaseCommodity? commodities)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.REPORTS, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        // Stacks the lists from top to bottom, despite the variable's name. Child heights are
        // neither controlled nor stretched, so each list block keeps its own height.
        var row = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        row.spacing = 10f;
        row.childAlignment = TextAnchor.UpperLeft;
        row.childControlHeight = false;
        row.childForceExpandHeight = false;
        // Makes the content as tall as the stacked lists prefer, which gives the scroll view its
        // range; with a fixed height, lists below the edge could not be reached.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<ReportsPanel>();
        // Row templates hang on the page, not on the scroll content, so the layout group stacks
        // only the list blocks.
        var selling = StatsList<AllTimeSelling, SingleAllTimeSellingItem>(content.Transform, "All-Time Store Sales", 2, StatsRowTemplate<SingleAllTimeSellingItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.countText = count; r.nameText = name; }));
        selling.databaseCommodity = commodities;
        panel.allTimeSelling = selling;
        var farm = StatsList<FarmAsset, SingleFarmItem>(content.Transform, "All Farm", 1, StatsFarmRowTemplate(page.Transform));
        // The farm list reads from a catalogue that can hold several databases; only the grow beds
        // are added here, so they alone are its source.
        var catalogue = new Tidewell.Farm.DatabaseFarmUI();
        catalogue.databases.Add(GameDatabases.growbeds);
        farm.databaseFarm = catalogue;
        panel.farmAsset = farm;
        var crops = StatsList<AllLivestock, SingleLivestockItem>(content.Transform, "All Plants", 1, StatsRowTemplate<SingleLivestockItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        // Plants and livestock share one list class and one row class; this category is what tells
        // the two lists apart, so it must be set before setup runs.
        crops.currentCategoryState = ECommodityType.Plant;
        crops.databaseCommodity = commodities;
        panel.allCrop = crops;
        var livestock = StatsList<AllLivestock, SingleLivestockItem>(content.Transform, "All Livestock", 1, StatsRowTemplate<SingleLivestockItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        livestock.currentCategoryState = ECommodityType.Livestock;
        livestock.databaseCommodity = commodities;
        panel.allLivestock = livestock;
        var tools = StatsList<AllTool, SingleAllToolItem>(content.Transform, "All Tools", 2, StatsRowTemplate<SingleAllToolItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.owned_txt = count; r.name_txt = name; }));
        tools.toolDatabase = GameDatabases.racks;
        panel.allTool = tools;
        var caught = StatsList<AllCaughtWildAnimal, SingleCaughtWildAnimal>(content.Transform, "Caught Wild Animals", 1, StatsRowTemplate<SingleCaughtWildAnimal>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        caught.fishDatabase = commodities;
        caught.silhouetteOf = ChallengePictures.FishSilhouette;
        panel.allCaughtWildAnimal = caught;
        // Switched off last, once every list is stored in the panel. The list blocks keep their
        // own active flag, which is the one ReportsPanel.setup tests.
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>One titled list: the title over a grid of rows, growing with them.</summary>
    private static TList StatsList<TList, TRow>(Transform parent, string title, int columns, TRow template) where TList : ReportList<TRow>, new() where TRow : Component
    {
        var block = UIFactory.CreateElement("List " + title, parent, Vector2.Zero, new Vector2(1380, 60));
        var blockLayout = block.SceneObject.AddComponent<VerticalLayoutGroup>();
        blockLayout.spacing = 6f;
        blockLayout.childAlignment = TextAnchor.UpperLeft;
        blockLayout.childControlHeight = false;
        blockLayout.childForceExpandHeight = false;
        var heading = UIFactory.CreateLabel("Title", block.Transform, title, Vector2.Zero, new Vector2(1380, 36), 26f, TextAnchor.MiddleLeft);
        heading.color = UiKitBuilder.AccentColor;
        var rows = UIFactory.CreateElement("Rows", block.Transform, Vector2.Zero, new Vector2(1380, StatsCellHeight));
        var grid = rows.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(StatsCellWidth, StatsCellHeight);
        grid.spacing = new Vector2(10, 8);
        // Four cells to a line: 4 × 330 plus 3 gaps of 10 is 1350, which fits the 1380 wide block.
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        // The list component sits on the block that holds both heading and rows, so switching that
        // block off hides the list and also makes ReportsPanel.setup skip it.
        var list = block.SceneObject.AddComponent<TList>();
        list.title_txt = heading;
        // Rows go into the inner grid object, which keeps them apart from the heading in the
        // block's vertical layout.
        list.content = rows.Transform;
        list.rowTemplate = template;
        return list;
    }

    /// <summary>
    /// Builds the hidden cell shared by all lists but the farm one. The row classes name their
    /// fields differently, so the caller's wire callback stores the icon and labels in them.
    /// </summary>
    private static TRow StatsRowTemplate<TRow>(Transform parent, Action<TRow, Image, TextLabel, TextLabel> wire) where TRow : Component, new()
    {
        var back = UIFactory.CreateImage("Stats Row", parent, Vector2.Zero, new Vector2(StatsCellWidth, StatsCellHeight), new Color(0.2f, 0.23f, 0.27f, 1f));
        back.SceneObject.SetActive(false);
        back.raycastTarget = false;
        var row = back.SceneObject.AddComponent<TRow>();
        var icon = UIFactory.CreateImage("Icon", back.Transform, new Vector2(-130, 0), new Vector2(48, 48), Color.white);
        icon.raycastTarget = false;
        var name = UIFactory.CreateLabel("Name", back.Transform, "", new Vector2(10, 12), new Vector2(220, 28), 18f, TextAnchor.MiddleLeft);
        name.color = UiKitBuilder.TextColor;
        name.raycastTarget = false;
        var count = UIFactory.CreateLabel("Count", back.Transform, "", new Vector2(10, -14), new Vector2(220, 26), 17f, TextAnchor.MiddleLeft);
        count.color = UiKitBuilder.AccentColor;
        count.raycastTarget = false;
        // The order is icon, count, name. Both labels have the same type, so swapping them would
        // still compile and show names where counts belong.
        wire(row, icon, count, name);
        return row;
    }

    /// <summary>
    /// Builds the farm list's cell with the same layout as the general template, but assigns the
    /// fields directly and also sets the row's target graphic. The background therefore keeps its
    /// default raycast setting, while the icon and labels on top give theirs up so they don't catch
    /// the pointer first.
    /// </summary>
    private static SingleFarmItem StatsFarmRowTemplate(Transform parent)
    {
        var back = UIFactory.CreateImage("Farm Row", parent, Vector2.Zero, new Vector2(StatsCellWidth, StatsCellHeight), new Color(0.2f, 0.23f, 0.27f, 1f));
        back.SceneObject.SetActive(false);
        var row = back.SceneObject.AddComponent<SingleFarmItem>();
        row.targetGraphic = back;
        row.growbedImage = UIFactory.CreateImage("Icon", back.Transform, new Vector2(-130, 0), new Vector2(48, 48), Color.white);
        row.growbedImage.raycastTarget = false;
        row.growbedName_txt = UIFactory.CreateLabel("Name", back.Transform, "", new Vector2(10, 12), new Vector2(220, 28), 18f, TextAnchor.MiddleLeft);
        row.growbedName_txt.color = UiKitBuilder.TextColor;
        row.growbedName_txt.raycastTarget = false;
        row.count_txt = UIFactory.CreateLabel("Count", back.Transform, "", new Vector2(10, -14), new Vector2(220, 26), 17f, TextAnchor.MiddleLeft);
        row.count_txt.color = UiKitBuilder.AccentColor;
        row.count_txt.raycastTarget = false;
        return row;
    }

    /// <summary>
    /// Shared by both templates and the grid, so cells and their backgrounds stay the same size.
    /// With four cells a line, 337 is the widest that fits: 338 would need 1382 of the 1380
    /// available.
    /// </summary>
    private const float StatsCellWidth = 330f, StatsCellHeight = 64f;
}
