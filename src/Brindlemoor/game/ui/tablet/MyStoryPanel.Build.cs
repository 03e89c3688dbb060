/*
 * Builds the My Story page from code and returns its panel with the page still inactive.
 * BuildMyStoryPage lays out the chapter column, the scrolling diagram and the guest note, and
 * stores each in the panel or in the view that uses it. BuildChapterItemTemplate makes the single
 * hidden chapter button, and BuildPlotCard makes one objective card for each cell of the starting
 * grid. The size and step constants at the end are shared by the grid loop and the diagram view,
 * so both space rows and cards alike.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;
using Tidewell.Content.Models;

namespace Tidewell.UI.Tablet;

public partial class MyStoryPanel
{
    /// <summary>
    /// My Story: the chapter list down the left, the chapter's diagram of eight rows of five objective
    /// cards on the right (more rows and cards are made when a chapter needs them), and the note a
    /// joined game shows in their place.
    /// </summary>
    internal static MyStoryPanel BuildMyStoryPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.MY_STORY, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // Built asleep: every part wakes with its fields set.
        page.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<MyStoryPanel>();
        panel.plotImageDatabase = new Tidewell.Progression.PlotImageDatabase();
        panel.plotLineDatabase = new Tidewell.Progression.PlotLineDatabase();

        // The chapters.
        var chapters = UIFactory.CreateElement("Chapters", page.Transform, new Vector2(-570, 0), new Vector2(250, TabletPageKit.PagesHeight));
        var area = chapters.SceneObject.AddComponent<ChapterSelectionArea>();
        var list = UIFactory.CreateElement("Chapter List", chapters.Transform, Vector2.Zero, new Vector2(250, TabletPageKit.PagesHeight));
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        // With stretching and height control both off, entries keep their own 64 units; with the
        // spacing of 8, one starts every 72.
        column.childForceExpandHeight = false;
        column.childControlHeight = false;
        area.contentItem = list.Transform;
        // The template hangs beside the list, not in it, so it is never one of the column's
        // entries.
        area.chapterSelectionItemTemplate = BuildChapterItemTemplate(chapters.Transform);
        panel.chapterSelectionArea = area;

        // The diagram.
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, new Vector2(135, 0), new Vector2(1130, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        var background = content.SceneObject.AddComponent<Image>();
        background.color = new Color(1f, 1f, 1f, 0.06f);
        background.raycastTarget = false;
        var diagram = content.SceneObject.AddComponent<PlotDiagramView>();
        diagram.backgroundWithLine = background;
        // The view gets the same steps as the loop below, so its spacing agrees with the rows
        // built here.
        diagram.rowStep = PlotRowStep;
        diagram.itemStep = PlotColumnStep;
        diagram.minimumHeight = TabletPageKit.PagesHeight;
        for (int r = 0; r < StoryRows; r++)
        {
            var row = UIFactory.CreateElement("Row " + r, content.Transform, Vector2.Zero, new Vector2(PlotColumnStep * StoryColumns, PlotCardSize.Y));
            // Anchor and pivot at the top centre make offsets run down from the content's top
            // edge, whatever its height. Row 0 starts at -10 and row 7 at -10 - 7 * 118 = -836.
            row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0, -10 - r * PlotRowStep);
            // Centres the cards on the row: with five columns and a step of 218 they stand at
            // -436, -218, 0, 218 and 436.
            for (int c = 0; c < StoryColumns; c++)
                BuildPlotCard(row.Transform, new Vector2(-PlotColumnStep * (StoryColumns - 1) / 2f + c * PlotColumnStep, 0));
            // Added from top to bottom, so an index in this list is the row's number.
            diagram.arrOfPlotGroup.Add(row.SceneObject);
        }
        panel.plotDiagramView = diagram;

        var guest = UIFactory.CreateLabel("Host's Story", page.Transform, StoryLangKey.HOSTS_STORY, Vector2.Zero, new Vector2(1000, 120), 30f, TextAnchor.MiddleCenter);
        guest.color = UiKitBuilder.TextColor;
        // Starts hidden because it lies over the middle of the same page as the chapters and the
        // diagram.
        guest.SceneObject.SetActive(false);
        panel.guestMessage_txt = guest;
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes the chapter button that serves as the pattern for list entries: a number plate, a
    /// divider and a name plate, with both colour pairs set for the selected and unselected states.
    /// </summary>
    private static ChapterSelectionItem BuildChapterItemTemplate(Transform parent)
    {
        var b = UIFactory.CreateButton("Chapter", parent, "", Vector2.Zero, new Vector2(250, 64));
        var obj = b.SceneObject;
        // Inactive before the item component is added, so that component does not wake with its
        // fields unset.
        obj.SetActive(false);
        ((Image)b.targetGraphic!).color = new Color(0.2f, 0.23f, 0.27f, 1f);
        // Blanks the button's own caption, as the number and name get labels of their own below.
        // Inactive children must be included because the object was just switched off.
        foreach (var l in obj.GetComponentsInChildren<TextLabel>(includeInactive: true)) l.text = "";
        var element = obj.AddComponent<LayoutElement>();
        element.preferredHeight = 64f;
        element.preferredWidth = 250f;
        var item = obj.AddComponent<ChapterSelectionItem>();
        item.thisButton = b;
        var index = UIFactory.CreateImage("Index", b.Transform, new Vector2(-88, 0), new Vector2(70, 56), Color.white);
        // The plates cover most of the button; without this they would catch the pointer
        // themselves. The same holds for the other pictures and labels laid on it.
        index.raycastTarget = false;
        var name = UIFactory.CreateImage("Name", b.Transform, new Vector2(38, 0), new Vector2(166, 56), Color.white);
        name.raycastTarget = false;
        var divider = UIFactory.CreateImage("Divider", b.Transform, new Vector2(-50, 0), new Vector2(4, 56), Color.white);
        divider.raycastTarget = false;
        item.bgChapterIndex = index;
        item.bgChapterName = name;
        item.bgDivider = divider;
        item.selectedColor = UiKitBuilder.AccentColor;
        item.unselectedColor = new Color(0.28f, 0.31f, 0.36f, 1f);
        item.selectedColorSecond = BrandArt.DeepMeadow;
        item.unselectedColorSecond = new Color(0.5f, 0.52f, 0.56f, 1f);
        item.chapterTitle_txt = UIFactory.CreateLabel("Number", index.Transform, "", Vector2.Zero, new Vector2(70, 56), 18f, TextAnchor.MiddleCenter);
        item.chapterTitle_txt.color = new Color(0.08f, 0.09f, 0.1f, 1f);
        item.chapterTitle_txt.raycastTarget = false;
        item.chapterName_txt = UIFactory.CreateLabel("Chapter Name", name.Transform, "", Vector2.Zero, new Vector2(156, 56), 17f, TextAnchor.MiddleCenter);
        item.chapterName_txt.color = new Color(0.08f, 0.09f, 0.1f, 1f);
        item.chapterName_txt.raycastTarget = false;
        return item;
    }

    /// <summary>
    /// Builds one objective card, with positions measured from its centre: picture on the left,
    /// title and description on the right, counter and claim button along the bottom. Texts that
    /// vary by objective start empty.
    /// </summary>
    private static SinglePlotItem BuildPlotCard(Transform row, Vector2 at)
    {
        var card = UIFactory.CreateImage("Plot", row, at, PlotCardSize, new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = card.SceneObject;
        var item = obj.AddComponent<SinglePlotItem>();
        var t = obj.Transform;
        item.plotImageBackground = UIFactory.CreateImage("Picture", t, new Vector2(-62, 14), new Vector2(74, 64), Color.white);
        // A child of the picture with the same size, so the shade covers it exactly and moves with
        // it.
        var blocker = UIFactory.CreateImage("Blocker", item.plotImageBackground.Transform, Vector2.Zero, new Vector2(74, 64), new Color(0f, 0f, 0f, 0.45f));
        blocker.raycastTarget = false;
        item.blockerLockGroup = blocker.SceneObject;
        var padlock = UIFactory.CreateLabel("Padlock", blocker.Transform, "LOCK", Vector2.Zero, new Vector2(74, 30), 16f, TextAnchor.MiddleCenter);
        padlock.color = UiKitBuilder.AccentColor;
        padlock.raycastTarget = false;
        // The padlock sits inside the blocker, so it can show only while the blocker is active
        // too.
        item.lockIcon = padlock.SceneObject;
        item.titlePlot_txt = UIFactory.CreateLabel("Title", t, "", new Vector2(40, 34), new Vector2(124, 34), 14f, TextAnchor.MiddleLeft);
        item.titlePlot_txt.color = UiKitBuilder.TextColor;
        item.titlePlot_txt.fontStyle = FontStyles.Bold;
        item.descPlot_txt = UIFactory.CreateLabel("Description", t, "", new Vector2(40, 0), new Vector2(124, 36), 11f, TextAnchor.UpperLeft);
        item.descPlot_txt.color = new Color(0.8f, 0.82f, 0.85f);
        item.counterGoal_txt = UIFactory.CreateLabel("Counter", t, "", new Vector2(-52, -38), new Vector2(100, 26), 14f, TextAnchor.MiddleCenter);
        item.counterGoal_txt.color = UiKitBuilder.TextColor;
        // Lets the counter's text carry formatting tags.
        item.counterGoal_txt.richText = true;
        item.claim_btn = UIFactory.CreateButton("Claim", t, StoryLangKey.CLAIM_BUTTON, new Vector2(40, -36), new Vector2(120, 30));
        ((Image)item.claim_btn.targetGraphic!).color = BrandArt.Meadow;
        // The page is inactive while it is being built, so the search has to include inactive
        // children to find the caption.
        item.claim_txt = item.claim_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (item.claim_txt) { item.claim_txt!.fontSize = 16f; item.claim_txt.color = BrandArt.Cream; }
        foreach (var label in new[] { item.titlePlot_txt, item.descPlot_txt, item.counterGoal_txt }) label.raycastTarget = false;
        return item;
    }

    /// <summary>
    /// The starting grid, 8 * 5 = 40 cards.
    /// </summary>
    public const int StoryRows = 8, StoryColumns = 5;

    /// <summary>
    /// Smaller than the steps below, which leaves gaps of 218 - 206 = 12 between cards and 118 -
    /// 108 = 10 between rows.
    /// </summary>
    private static readonly Vector2 PlotCardSize = new(206, 108);

    /// <summary>
    /// Distances from one card's start to the next, not gaps. Five columns take 5 * 218 = 1090,
    /// which fits the scroll view's width of 1130; a wider step or another column must be checked
    /// against it.
    /// </summary>
    private const float PlotRowStep = 118f, PlotColumnStep = 218f;
}
