/*
 * Builds the Farm page's object tree in code and wires it into the panel's fields. BuildFarmPage
 * lays out the header and the scrolling grid, gathers the catalogue's sources and attaches the
 * panel; BuildFarmCardTemplate makes one inactive card. No rows are created here: the panel's
 * first refresh loads the catalogue and copies the template once per row.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Construction;
using Tidewell.Content.Prototypes.Construction;
using Tidewell.Content;
using Tidewell.Farm;
using Tidewell.Progression;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class BuyGrowbedPanel
{
    /// <summary>The Farm page: the wood and diamond header with its info buttons and a grid of cards from the farm catalogue.</summary>
    internal static BuyGrowbedPanel BuildFarmPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.BUY_GROWBED, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // Positions count from the parent's centre. The header's top edge lies 2 units below the
        // page's top (22 minus half of 40) and its bottom edge 42 below.
        var header = UIFactory.CreateElement("Header", page.Transform, new Vector2(0, TabletPageKit.PagesHeight / 2f - 22f), new Vector2(1400, 40));
        // The header labels start empty; refreshTranslatedTexts writes the words and counts.
        var wood = UIFactory.CreateLabel("Wood", header.Transform, "", new Vector2(-560, 0), new Vector2(220, 36), 22f, TextAnchor.MiddleLeft);
        wood.color = UiKitBuilder.TextColor;
        var woodInfo = UIFactory.CreateButton("Wood Info", header.Transform, "?", new Vector2(-430, 0), new Vector2(36, 34));
        var diamond = UIFactory.CreateLabel("Diamond", header.Transform, "", new Vector2(-290, 0), new Vector2(220, 36), 22f, TextAnchor.MiddleLeft);
        diamond.color = UiKitBuilder.AccentColor;
        var diamondInfo = UIFactory.CreateButton("Diamond Info", header.Transform, "?", new Vector2(-160, 0), new Vector2(36, 34));

        // Height less 48, moved down by 24, keeps the bottom edge on the page's bottom and leaves
        // the top 48 units to the header.
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, new Vector2(0, -24f), new Vector2(1400, TabletPageKit.PagesHeight - 48f));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(330, 280);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four cards of 330 with three gaps of 12 take 1356 of the 1400 units, so a fifth column
        // or wider cards would not fit.
        grid.constraintCount = 4;
        // The content grows with the grid's rows; without this the scroll range would not follow
        // the number of cards.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Only the sources are named here. The rows are read later by ensureCatalogueLoaded.
        var catalogue = new DatabaseFarmUI();
        catalogue.databases.Add(GameDatabases.growbeds);
        // Store expansions join only when the scene has a progression manager with a database;
        // otherwise the catalogue holds the grow bed source alone.
        if (Engine.World.FindFirst<LinearStoreProgressionManager>(includeInactive: true)?.database is { } levels) catalogue.databases.Add(levels);

        var panel = page.SceneObject.AddComponent<BuyGrowbedPanel>();
        panel.databaseFarm = catalogue;
        panel.contentItem = content.Transform;
        // The template hangs under the page and not under the content, because
        // clearAllObjectInContent destroys every child of the content and would take the template
        // with it.
        panel.growbedSingleItem = BuildFarmCardTemplate(page.Transform);
        panel.currentWood_txt = wood;
        panel.currentDiamond_txt = diamond;
        panel.woodInfo_btn = woodInfo;
        panel.diamondInfo_btn = diamondInfo;
        // The page starts hidden and is shown through setActive.
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The card every Farm row is copied from: picture, name, description, capacity, and the buttons in one container.</summary>
    private static SingleBuyGrowbedItem BuildFarmCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Farm Card", parent, Vector2.Zero, new Vector2(330, 280), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        // The template stays inactive so it is never seen itself; each copy is switched on by
        // initiateBuyGrowbedItem.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuyGrowbedItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.growbedImage = UIFactory.CreateImage("Icon", t, new Vector2(-90, 88), new Vector2(90, 90), Color.white);
        // Pictures and labels let the pointer through, so that a click or hover reaches the card
        // beneath.
        card.growbedImage.raycastTarget = false;
        card.growbedInfoIllustration = UIFactory.CreateImage("Illustration", t, new Vector2(80, 88), new Vector2(130, 90), Color.white);
        card.growbedInfoIllustration.raycastTarget = false;
        card.growbedName_txt = TabletPageKit.Label(t, "Name", new Vector2(0, 28), 22f, UiKitBuilder.TextColor);
        card.desc_txt = TabletPageKit.Label(t, "Description", new Vector2(0, 5), 13f, new Color(0.8f, 0.82f, 0.85f));
        card.capacityInfo_txt = UIFactory.CreateLabel("Capacity", t, "", new Vector2(0, -28), new Vector2(300, 40), 14f, TextAnchor.MiddleLeft);
        card.capacityInfo_txt.color = UiKitBuilder.TextColor;
        card.capacityInfo_txt.raycastTarget = false;
        card.locked_txt = TabletPageKit.Label(t, "Locked", new Vector2(0, -54), 16f, new Color(0.95f, 0.55f, 0.45f));
        card.owned_txt = TabletPageKit.Label(t, "Owned", new Vector2(0, -100), 22f, new Color(0.55f, 0.9f, 0.55f));

        // Centred on the same spot as the Owned label, so the two are meant as alternatives. The
        // container spans -138 to -62, just inside the card's bottom edge at -140.
        var buttons = UIFactory.CreateElement("Buttons", t, new Vector2(0, -100), new Vector2(320, 76));
        card.buttonContainer = buttons.SceneObject;
        card.buyButton = UIFactory.CreateButton("Full Package", buttons.Transform, "", new Vector2(0, 18), new Vector2(300, 34));
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.templateButton = UIFactory.CreateButton("Template", buttons.Transform, "", new Vector2(-20, -20), new Vector2(260, 34));
        card.templateButton_txt = card.templateButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // A child of the button, so it hides along with it. The button's right edge is at 130 from
        // its own centre and the label starts at 135, which puts the count just beside it.
        card.wood_txt = UIFactory.CreateLabel("Wood Count", card.templateButton.Transform, "", new Vector2(155, 0), new Vector2(40, 38), 16f, TextAnchor.MiddleLeft);
        card.wood_txt.color = UiKitBuilder.TextColor;
        card.wood_txt.raycastTarget = false;
        // Spans -20 to 20 in the container and so overlaps both the package button (1 to 35) and
        // the template button (-37 to -3); it needs those two hidden while it shows.
        card.buyDiamond_btn = UIFactory.CreateButton("Diamond", buttons.Transform, "", new Vector2(-20, 0), new Vector2(260, 40));
        card.buyDiamond_txt = card.buyDiamond_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.diamondCount_txt = UIFactory.CreateLabel("Diamond Count", card.buyDiamond_btn.Transform, "", new Vector2(155, 0), new Vector2(40, 38), 16f, TextAnchor.MiddleLeft);
        card.diamondCount_txt.color = UiKitBuilder.AccentColor;
        card.diamondCount_txt.raycastTarget = false;
        TabletPageKit.WithHover(obj);
        return card;
    }
}
