/*
 * Builds the Tools page and the card template its rows are copied from. BuildToolsPage lays out a
 * scrolling grid, attaches the panel to the page, hands it the rack table, the grid content and
 * the template, starts the table load and registers the purchase owners. It makes no row cards
 * itself: the panel's initiateBuyRackItem clones the template into the grid once the page is
 * refreshed.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class BuyRackPanel
{
    internal static BuyRackPanel BuildToolsPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.BUY_RACK, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(330, 300);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four 330-wide cells and three gaps of 12 take 1356 of the page's 1400 units, so a fifth
        // column would not fit.
        grid.constraintCount = 4;
        // Grows the content with its rows so the view can scroll: ten cards make three rows, 3 *
        // 300 + 2 * 12 = 924 high.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<BuyRackPanel>();
        panel.databaseRack = GameDatabases.racks;
        panel.contentItem = content.Transform;
        // The template hangs under the page, not the grid content, because clearAllObjectInContent
        // destroys every child of the content.
        panel.rackSingleItem = BuildRackCardTemplate(page.Transform);
        // Must follow the databaseRack assignment, since a null table makes it return without
        // loading.
        panel.ensureTableLoaded();
        // ownerOf returns the first owner that takes a row, so the order of these additions
        // decides who sells it.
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
        // The template stays hidden; initiateBuyRackItem activates each copy.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuyRackItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.rackImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 70), new Vector2(110, 110), Color.white);
        // Lets presses on the icon through to the card image behind it.
        card.rackImage.raycastTarget = false;
        card.rackName_txt = TabletPageKit.Label(t, "Name", new Vector2(0, -8), 22f, UiKitBuilder.TextColor);
        card.desc_txt = TabletPageKit.Label(t, "Description", new Vector2(0, -44), 15f, new Color(0.8f, 0.82f, 0.85f));
        card.detailText1 = TabletPageKit.Label(t, "Detail 1", new Vector2(0, -44), 15f, UiKitBuilder.TextColor);
        card.detailText2 = TabletPageKit.Label(t, "Detail 2", new Vector2(0, -62), 13f, UiKitBuilder.TextColor);
        card.pcsText = TabletPageKit.Label(t, "Pcs", new Vector2(0, -80), 15f, UiKitBuilder.TextColor);
        card.priceText = TabletPageKit.Label(t, "Price", new Vector2(-80, -100), 20f, UiKitBuilder.AccentColor);
        card.locked_txt = TabletPageKit.Label(t, "Locked", new Vector2(50, -120), 16f, new Color(0.95f, 0.55f, 0.45f));
        card.owned_txt = TabletPageKit.Label(t, "Owned", new Vector2(60, -120), 20f, new Color(0.55f, 0.9f, 0.55f));
        // Shares its place with the Locked and Owned texts, so only one of the three can be
        // readable at a time.
        card.buyButton = UIFactory.CreateButton("Buy", t, "", new Vector2(60, -120), new Vector2(170, 40));
        // The card is inactive here, so the search has to include inactive objects to find the
        // label.
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        var banner = UIFactory.CreateImage("New Banner", t, new Vector2(-120, 125), new Vector2(80, 28), new Color(0.85f, 0.25f, 0.2f));
        banner.raycastTarget = false;
        card.new_banner = banner.SceneObject;
        card.new_txt = UIFactory.CreateLabel("New", banner.Transform, "NEW", Vector2.Zero, new Vector2(80, 28), 16f, TextAnchor.MiddleCenter);
        return card;
    }
}
