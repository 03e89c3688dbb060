/*
 * Builds the Nutrient page in code: the shop grid, a hidden card template and a detail pane beside
 * the list. BuildNutrientPage puts the panel component on the page object and hands it the
 * database and these parts, which BuyNutrientPanel needs before it can create cards. The
 * template's child order matters, because the panel finds the guide pointer by its index. The page
 * is returned hidden.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Nutrient;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class BuyNutrientPanel
{
    internal static BuyNutrientPanel BuildNutrientPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.BUY_NUTRIENT, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = TabletPageKit.ShopGrid(page.Transform);
        var panel = page.SceneObject.AddComponent<BuyNutrientPanel>();
        panel.databaseNutrient = Tidewell.Content.GameDatabases.nutrients;
        panel.contentItem = content;
        // Template and detail pane are children of the page, outside the content, so they survive
        // when the panel clears its cards.
        panel.nutrientSingleItem = BuildNutrientCardTemplate(page.Transform);
        panel.detailNutrientItem = BuildNutrientDetail(page.Transform);
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The card every nutrient row is copied from; its second child is the first-run guide's pointer.</summary>
    private static SingleBuyNutrientItem BuildNutrientCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Nutrient Card", parent, Vector2.Zero, new Vector2(300, 290), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        // Switched off so the template is not shown as a card; the panel activates each copy after
        // making it.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuyNutrientItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.item_btn = UIFactory.CreateButton("Body", t, "", new Vector2(0, 75), new Vector2(290, 130));
        var bodyImage = card.item_btn.GetComponent<Image>();
        // The button's own image is recoloured only if it has one, so a button without an image is
        // left as it is.
        if (bodyImage is not null) bodyImage.color = new Color(0.24f, 0.27f, 0.31f, 1f);
        // Must stay the second child, created right after Body: BuyNutrientPanel switches it on
        // with GetChild(1), and an element added before it would be shown instead. It starts
        // hidden because only one card carries the pointer.
        var pointer = UIFactory.CreateImage("Guide Pointer", t, new Vector2(120, 125), new Vector2(36, 36), new Color(0.98f, 0.8f, 0.2f, 1f));
        pointer.raycastTarget = false;
        pointer.SceneObject.SetActive(false);
        card.nutrientImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 95), new Vector2(80, 80), Color.white);
        // The icon lies over the Body button, so it must not catch the clicks meant for that
        // button.
        card.nutrientImage.raycastTarget = false;
        card.nutrientName_txt = TabletPageKit.Label(t, "Name", new Vector2(0, 38), 20f, UiKitBuilder.TextColor);
        card.desc_txt = TabletPageKit.Label(t, "Description", new Vector2(0, 14), 13f, new Color(0.8f, 0.82f, 0.85f));
        card.price_txt = TabletPageKit.Label(t, "Price", new Vector2(-70, -22), 20f, UiKitBuilder.AccentColor);
        card.pricePerBox_txt = TabletPageKit.Label(t, "Per Box", new Vector2(80, -22), 14f, UiKitBuilder.TextColor);
        card.quantity_txt = TabletPageKit.Label(t, "Quantity", new Vector2(-95, -62), 14f, UiKitBuilder.TextColor);
        card.stepperNumber = TabletPageKit.ShopStepper(t, new Vector2(40, -62));
        card.buyButton = UIFactory.CreateButton("Buy", t, "", new Vector2(0, -110), new Vector2(200, 40));
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Takes the same place as the buy button, so showing both at once would draw one over the
        // other.
        card.locked_txt = TabletPageKit.Label(t, "Locked", new Vector2(0, -110), 16f, new Color(0.95f, 0.55f, 0.45f));
        TabletPageKit.WithHover(obj);
        return card;
    }

    private static DetailNutrientItem BuildNutrientDetail(Transform parent)
    {
        // The right edge lies at half of both widths together plus 10, which meets the page edge
        // at 700 when list and detail add up to 1380. The pane is 40 shorter than the page and
        // sits 20 lower, which leaves all 40 units free at the top and none at the bottom.
        var pane = UIFactory.CreateImage("Detail", parent, new Vector2(TabletPageKit.ShopListWidth / 2f + 10f, -20f), new Vector2(TabletPageKit.ShopDetailWidth, TabletPageKit.PagesHeight - 40f), new Color(0.14f, 0.16f, 0.19f, 1f));
        var detail = pane.SceneObject.AddComponent<DetailNutrientItem>();
        detail.imageItem = UIFactory.CreateImage("Image", pane.Transform, new Vector2(0, 150), new Vector2(150, 150), Color.white);
        detail.nameItem = TabletPageKit.Label(pane.Transform, "Name", new Vector2(0, 50), 26f, UiKitBuilder.TextColor);
        detail.descriptionItem = TabletPageKit.Label(pane.Transform, "Description", new Vector2(0, 10), 15f, new Color(0.8f, 0.82f, 0.85f));
        return detail;
    }
}
