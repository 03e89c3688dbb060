using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.UI;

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
    internal static TabletView BuildTablet()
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
                _ => BuildShopPage(pages.Transform, state) ?? BuildComingLaterPage(pages.Transform, state),
            };
            tablet.registerPage(state, page, tab);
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
        panel.owners.Add(new BagShopOwner());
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
}
