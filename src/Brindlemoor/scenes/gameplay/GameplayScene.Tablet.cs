using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string TabletPagesName = "Pages", ShopPurchasesName = "Shop Purchases";
    /// <summary>The page area: from just under the second tab row to the screen's bottom edge.</summary>
    private const float PagesCentreY = -100f, PagesHeight = 620f;

    /// <summary>A header text of the tablet.</summary>
    private sealed class HeaderLabel : Corvane.Core.Objects.MonoObject, IStoreBalanceDisplay, IStoreLevelDisplay
    {
        public TextLabel? label;
        public void setDisplayMoney(int money) { if (label) label!.text = StringUtil.getFormattedMoney(money); }
        public void setLevel(int level, float progress) { if (label) label!.text = "CHAPTER {LEVEL}".Replace("{LEVEL}", level.ToString()); }
    }

    /// <summary>
    /// The tablet, hidden until its key: a header with the chapter and the store balance, the close
    /// button, eighteen tabs and a page per tab; the Tools page sells from the rack table, the Farm page
    /// sells kits and store expansions, and the
    /// pages not in the game yet say they are coming later.
    /// </summary>
    internal static TabletView BuildTablet(Tidewell.Commodity.DatabaseCommodity? commodities = null)
    {
        // A joining machine's purchases reach the host through this one networked object.
        var purchases = new SceneObject(ShopPurchasesName);
        purchases.AddComponent<Motrix.Networking.NetworkIdentity>();
        purchases.AddComponent<ShopPurchaseMediator>();
        var canvas = UIFactory.CreateCanvas(TabletName, UiKitBuilder.Reference, 50);
        canvas.Enabled = false;
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, UiKitBuilder.Reference, new Color(0f, 0f, 0f, 0.45f));
        shade.rectTransform.Stretch();
        var frame = UIFactory.CreateImage("Frame", root, Vector2.Zero, new Vector2(1500, 900), new Color(0.08f, 0.09f, 0.1f, 0.98f));
        var screen = UIFactory.CreateImage("Screen", frame.Transform, Vector2.Zero, new Vector2(1440, 840), UiKitBuilder.PanelColor);

        var title = UIFactory.CreateLabel("Title", screen.Transform, TabletView.MenuTitle, new Vector2(-480, 385), new Vector2(460, 50), 34f, TextAnchor.MiddleLeft);
        title.color = UiKitBuilder.TextColor;
        title.fontStyle = FontStyles.Bold;
        var chapter = UIFactory.CreateLabel("Store Level", screen.Transform, "CHAPTER 1", new Vector2(0, 385), new Vector2(360, 50), 28f, TextAnchor.MiddleCenter);
        chapter.color = UiKitBuilder.AccentColor;
        var balance = UIFactory.CreateLabel("Store Balance", screen.Transform, "0", new Vector2(420, 385), new Vector2(360, 50), 30f, TextAnchor.MiddleRight);
        balance.color = UiKitBuilder.AccentColor;
        var close = UIFactory.CreateButton("Close", screen.Transform, "X", new Vector2(680, 385), new Vector2(60, 50));

        var previous = UIFactory.CreateLabel("Previous", screen.Transform, TabletView.PreviousText, new Vector2(-560, 330), new Vector2(300, 36), 22f, TextAnchor.MiddleLeft);
        previous.color = UiKitBuilder.TextColor;
        var next = UIFactory.CreateLabel("Next", screen.Transform, TabletView.NextText, new Vector2(560, 330), new Vector2(300, 36), 22f, TextAnchor.MiddleRight);
        next.color = UiKitBuilder.TextColor;

        var tablet = canvas.SceneObject.AddComponent<TabletView>();
        // A developer run without a gamepad drives the tablet with the number pad as one.
        purchases.AddComponent<Tidewell.Navigations.Scripts.DeveloperGamepadTool>();
        tablet.textTitle = title;
        tablet.closeButton = close;
        tablet.previousText = previous;
        tablet.nextText = next;
        var balanceHeader = balance.SceneObject.AddComponent<HeaderLabel>();
        balanceHeader.label = balance;
        tablet.storeBalance = balanceHeader;
        var levelHeader = chapter.SceneObject.AddComponent<HeaderLabel>();
        levelHeader.label = chapter;
        tablet.storeLevel = levelHeader;

        // Eighteen tabs in two rows along the top of the screen.
        var tabs = UIFactory.CreateElement("Tabs", screen.Transform, new Vector2(0, 270), new Vector2(1400, 90));
        // The pages fill the screen below the second row of tabs.
        var pages = UIFactory.CreateElement(TabletPagesName, screen.Transform, new Vector2(0, PagesCentreY), new Vector2(1400, PagesHeight));
        var i = 0;
        foreach (var (state, text) in TabletView.Pages)
        {
            var column = i % 9;
            var row = i / 9;
            var tab = BuildTab(tabs.Transform, state, text, new Vector2(-620 + column * 155, 22 - row * 46));
            ITabletPanelView page = state switch
            {
                TabletViewState.BUY_RACK => BuildToolsPage(pages.Transform),
                TabletViewState.BUY_GROWBED => BuildFarmPage(pages.Transform),
                TabletViewState.MY_STORY => BuildMyStoryPage(pages.Transform),
                TabletViewState.CASHFLOW => BuildCashflowPage(pages.Transform),
                TabletViewState.TUTORIAL => BuildTutorialPage(pages.Transform),
                TabletViewState.DOCS_FEEDBACK => BuildDocsPage(pages.Transform),
                TabletViewState.FEEDBACK_FORM => BuildFeedbackPage(pages.Transform),
                TabletViewState.EMPLOYEE_MANAGE => BuildEmployeePage(pages.Transform),
                TabletViewState.PLAYSTYLE => BuildPlaystylePage(pages.Transform),
                TabletViewState.REPORTS => BuildStatsPage(pages.Transform, commodities),
                TabletViewState.CHALLENGES => BuildChallengesPage(pages.Transform),
                TabletViewState.MARKETING => BuildMarketingPage(pages.Transform),
                TabletViewState.CONTRACT => BuildContractPage(pages.Transform, commodities),
                _ => BuildShopPage(pages.Transform, state, commodities) ?? BuildComingLaterPage(pages.Transform, state),
            };
            tablet.registerPage(state, page, tab);
            if (page is PlaystylePanel playstyle) tablet.setPlaystylePanel(playstyle);
            if (page is EmployeeManagePanel employees)
            {
                if (employees.editPrioritizeView) tablet.pageDialogs.Add(employees.editPrioritizeView!);
                if (employees.upgradeEmployeeView) tablet.pageDialogs.Add(employees.upgradeEmployeeView!);
            }
            i++;
        }
        canvas.SceneObject.SetActive(false);
        return tablet;
    }

    private static TabButton BuildTab(Transform parent, TabletViewState state, string text, Vector2 position)
    {
        var button = UIFactory.CreateButton("Tab " + state, parent, "", position, new Vector2(148, 40));
        var tab = button.SceneObject.AddComponent<TabButton>();
        var highlight = UIFactory.CreateImage("Active", button.Transform, Vector2.Zero, new Vector2(148, 40), UiKitBuilder.AccentColor);
        highlight.raycastTarget = false;
        var icon = UIFactory.CreateImage("Icon", button.Transform, new Vector2(-56, 0), new Vector2(26, 26), TabIconColor(state));
        icon.raycastTarget = false;
        var label = UIFactory.CreateLabel("Text", button.Transform, text, new Vector2(14, 0), new Vector2(110, 36), 18f, TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        tab.tab_btn = button;
        tab.tab_icon = icon;
        tab.tab_txt = label;
        tab.activeBg = highlight.SceneObject;
        tab.tabText = text;
        return tab;
    }

    /// <summary>Each tab's generated icon: a swatch of its own hue.</summary>
    private static Color TabIconColor(TabletViewState state)
    {
        var h = ((int)state * 0.137f) % 1f;
        return new Color(0.45f + 0.5f * h, 0.9f - 0.4f * h, 0.5f + 0.4f * (1f - h), 1f);
    }

    private static ComingLaterPanel BuildComingLaterPage(Transform parent, TabletViewState state)
    {
        var page = UIFactory.CreateElement("Page " + state, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        var label = UIFactory.CreateLabel("Message", page.Transform, ComingLaterPanel.ComingLaterText, Vector2.Zero, new Vector2(800, 80), 36f, TextAnchor.MiddleCenter);
        label.color = UiKitBuilder.TextColor;
        var panel = page.SceneObject.AddComponent<ComingLaterPanel>();
        panel.message_txt = label;
        page.SceneObject.SetActive(false);
        return panel;
    }

    private static BuyRackPanel BuildToolsPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.BUY_RACK, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, PagesHeight));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(330, 300);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<BuyRackPanel>();
        panel.databaseRack = GameDatabases.racks;
        panel.contentItem = content.Transform;
        panel.rackSingleItem = BuildRackCardTemplate(page.Transform);
        panel.ensureTableLoaded();
        panel.owners.Add(new BoxShopOwner());
        panel.owners.Add(new InventoryShopOwner());
        panel.owners.Add(new BagShopOwner());
        panel.owners.Add(new BoxStorageShopOwner());
        panel.owners.Add(new ProductionToolShopOwner());
        panel.owners.Add(new TrashBinShopOwner());
        panel.owners.Add(new ShelfShopOwner());
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The card every Tools row is copied from.</summary>
    private static SingleBuyRackItem BuildRackCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Rack Card", parent, Vector2.Zero, new Vector2(330, 300), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuyRackItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.rackImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 70), new Vector2(110, 110), Color.white);
        card.rackImage.raycastTarget = false;
        card.rackName_txt = Label(t, "Name", new Vector2(0, -8), 22f, UiKitBuilder.TextColor);
        card.desc_txt = Label(t, "Description", new Vector2(0, -44), 15f, new Color(0.8f, 0.82f, 0.85f));
        card.detailText1 = Label(t, "Detail 1", new Vector2(0, -44), 15f, UiKitBuilder.TextColor);
        card.detailText2 = Label(t, "Detail 2", new Vector2(0, -62), 13f, UiKitBuilder.TextColor);
        card.pcsText = Label(t, "Pcs", new Vector2(0, -80), 15f, UiKitBuilder.TextColor);
        card.priceText = Label(t, "Price", new Vector2(-80, -100), 20f, UiKitBuilder.AccentColor);
        card.locked_txt = Label(t, "Locked", new Vector2(50, -120), 16f, new Color(0.95f, 0.55f, 0.45f));
        card.owned_txt = Label(t, "Owned", new Vector2(60, -120), 20f, new Color(0.55f, 0.9f, 0.55f));
        card.buyButton = UIFactory.CreateButton("Buy", t, "", new Vector2(60, -120), new Vector2(170, 40));
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        var banner = UIFactory.CreateImage("New Banner", t, new Vector2(-120, 125), new Vector2(80, 28), new Color(0.85f, 0.25f, 0.2f));
        banner.raycastTarget = false;
        card.new_banner = banner.SceneObject;
        card.new_txt = UIFactory.CreateLabel("New", banner.Transform, "NEW", Vector2.Zero, new Vector2(80, 28), 16f, TextAnchor.MiddleCenter);
        return card;
    }

    private static TextLabel Label(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var label = UIFactory.CreateLabel(name, parent, "", position, new Vector2(310, 30), size, TextAnchor.MiddleCenter);
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    public const int StoryRows = 8, StoryColumns = 5;
    private static readonly Vector2 PlotCardSize = new(206, 108);
    private const float PlotRowStep = 118f, PlotColumnStep = 218f;

    /// <summary>
    /// My Story: the chapter list down the left, the chapter's diagram of eight rows of five objective
    /// cards on the right (more rows and cards are made when a chapter needs them), and the note a
    /// joined game shows in their place.
    /// </summary>
    internal static MyStoryPanel BuildMyStoryPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.MY_STORY, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        // Built asleep: every part wakes with its fields set.
        page.SceneObject.SetActive(false);
        var panel = page.SceneObject.AddComponent<MyStoryPanel>();
        panel.plotImageDatabase = new Tidewell.Progression.PlotImageDatabase();
        panel.plotLineDatabase = new Tidewell.Progression.PlotLineDatabase();

        // The chapters.
        var chapters = UIFactory.CreateElement("Chapters", page.Transform, new Vector2(-570, 0), new Vector2(250, PagesHeight));
        var area = chapters.SceneObject.AddComponent<ChapterSelectionArea>();
        var list = UIFactory.CreateElement("Chapter List", chapters.Transform, Vector2.Zero, new Vector2(250, PagesHeight));
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childForceExpandHeight = false;
        column.childControlHeight = false;
        area.contentItem = list.Transform;
        area.chapterSelectionItemTemplate = BuildChapterItemTemplate(chapters.Transform);
        panel.chapterSelectionArea = area;

        // The diagram.
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, new Vector2(135, 0), new Vector2(1130, PagesHeight));
        var content = scroll.content!;
        var background = content.SceneObject.AddComponent<Image>();
        background.color = new Color(1f, 1f, 1f, 0.06f);
        background.raycastTarget = false;
        var diagram = content.SceneObject.AddComponent<PlotDiagramView>();
        diagram.backgroundWithLine = background;
        diagram.rowStep = PlotRowStep;
        diagram.itemStep = PlotColumnStep;
        diagram.minimumHeight = PagesHeight;
        for (int r = 0; r < StoryRows; r++)
        {
            var row = UIFactory.CreateElement("Row " + r, content.Transform, Vector2.Zero, new Vector2(PlotColumnStep * StoryColumns, PlotCardSize.Y));
            row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0, -10 - r * PlotRowStep);
            for (int c = 0; c < StoryColumns; c++)
                BuildPlotCard(row.Transform, new Vector2(-PlotColumnStep * (StoryColumns - 1) / 2f + c * PlotColumnStep, 0));
            diagram.arrOfPlotGroup.Add(row.SceneObject);
        }
        panel.plotDiagramView = diagram;

        var guest = UIFactory.CreateLabel("Host's Story", page.Transform, StoryLangKey.HOSTS_STORY, Vector2.Zero, new Vector2(1000, 120), 30f, TextAnchor.MiddleCenter);
        guest.color = UiKitBuilder.TextColor;
        guest.SceneObject.SetActive(false);
        panel.guestMessage_txt = guest;
        page.SceneObject.SetActive(false);
        return panel;
    }

    private static ChapterSelectionItem BuildChapterItemTemplate(Transform parent)
    {
        var b = UIFactory.CreateButton("Chapter", parent, "", Vector2.Zero, new Vector2(250, 64));
        var obj = b.SceneObject;
        obj.SetActive(false);
        ((Image)b.targetGraphic!).color = new Color(0.2f, 0.23f, 0.27f, 1f);
        foreach (var l in obj.GetComponentsInChildren<TextLabel>(includeInactive: true)) l.text = "";
        var element = obj.AddComponent<LayoutElement>();
        element.preferredHeight = 64f;
        element.preferredWidth = 250f;
        var item = obj.AddComponent<ChapterSelectionItem>();
        item.thisButton = b;
        var index = UIFactory.CreateImage("Index", b.Transform, new Vector2(-88, 0), new Vector2(70, 56), Color.white);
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

    private static SinglePlotItem BuildPlotCard(Transform row, Vector2 at)
    {
        var card = UIFactory.CreateImage("Plot", row, at, PlotCardSize, new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = card.SceneObject;
        var item = obj.AddComponent<SinglePlotItem>();
        var t = obj.Transform;
        item.plotImageBackground = UIFactory.CreateImage("Picture", t, new Vector2(-62, 14), new Vector2(74, 64), Color.white);
        var blocker = UIFactory.CreateImage("Blocker", item.plotImageBackground.Transform, Vector2.Zero, new Vector2(74, 64), new Color(0f, 0f, 0f, 0.45f));
        blocker.raycastTarget = false;
        item.blockerLockGroup = blocker.SceneObject;
        var padlock = UIFactory.CreateLabel("Padlock", blocker.Transform, "LOCK", Vector2.Zero, new Vector2(74, 30), 16f, TextAnchor.MiddleCenter);
        padlock.color = UiKitBuilder.AccentColor;
        padlock.raycastTarget = false;
        item.lockIcon = padlock.SceneObject;
        item.titlePlot_txt = UIFactory.CreateLabel("Title", t, "", new Vector2(40, 34), new Vector2(124, 34), 14f, TextAnchor.MiddleLeft);
        item.titlePlot_txt.color = UiKitBuilder.TextColor;
        item.titlePlot_txt.fontStyle = FontStyles.Bold;
        item.descPlot_txt = UIFactory.CreateLabel("Description", t, "", new Vector2(40, 0), new Vector2(124, 36), 11f, TextAnchor.UpperLeft);
        item.descPlot_txt.color = new Color(0.8f, 0.82f, 0.85f);
        item.counterGoal_txt = UIFactory.CreateLabel("Counter", t, "", new Vector2(-52, -38), new Vector2(100, 26), 14f, TextAnchor.MiddleCenter);
        item.counterGoal_txt.color = UiKitBuilder.TextColor;
        item.counterGoal_txt.richText = true;
        item.claim_btn = UIFactory.CreateButton("Claim", t, StoryLangKey.CLAIM_BUTTON, new Vector2(40, -36), new Vector2(120, 30));
        ((Image)item.claim_btn.targetGraphic!).color = BrandArt.Meadow;
        item.claim_txt = item.claim_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (item.claim_txt) { item.claim_txt!.fontSize = 16f; item.claim_txt.color = BrandArt.Cream; }
        foreach (var label in new[] { item.titlePlot_txt, item.descPlot_txt, item.counterGoal_txt }) label.raycastTarget = false;
        return item;
    }
}
