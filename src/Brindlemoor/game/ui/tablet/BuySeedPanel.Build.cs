/*
 * Builds a seed page in code: a title, a grid for the cards, a detail pane on the right and a cart
 * area. BuildSeedPage attaches the panel and fills its fields from the three template and pane
 * builders; one category per page decides which commodities it lists. The panel later copies the
 * card template into the grid and keeps the copies for reuse, while the detail pane shows the
 * first listed row until another card is pressed. Templates are kept inactive and outside the
 * containers that hold their copies.
 */
using System.Numerics;
using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class BuySeedPanel
{
    /// <summary>
    /// The state only names the page object; the category drives its behaviour. With a null
    /// commodity table the page still builds, but initiateBuySeedItem returns before making any
    /// card.
    /// </summary>
    internal static BuySeedPanel BuildSeedPage(Transform parent, TabletViewState state, ECommodityType category, DatabaseCommodity? commodities)
    {
        var page = UIFactory.CreateElement("Page " + state, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // Centres the title over a list column flush with the page's left edge, then shifts it 10
        // further left; it sits 22 below the top edge.
        var title = TabletPageKit.Label(page.Transform, "Title", new Vector2(-(1400 - TabletPageKit.ShopListWidth) / 2f - 10f, TabletPageKit.PagesHeight / 2f - 22f), 24f, UiKitBuilder.AccentColor);
        var content = TabletPageKit.ShopGrid(page.Transform);

        var panel = page.SceneObject.AddComponent<BuySeedPanel>();
        // Has to be set before init runs, which loads the rows of this category. It also picks the
        // title and the shop id: Plant gives the Crop shop, anything else the Livestock shop.
        panel.currentCategoryState = category;
        panel.databaseCommodity = commodities;
        panel.contentItem = content;
        panel.tabTitleTxt = title;
        // Parented to the page because releaseCards destroys any child of the content that is not
        // in the card pool.
        panel.seedSingleItem = BuildSeedCardTemplate(page.Transform);
        panel.detailSeedItem = BuildSeedDetail(page.Transform);
        var cart = UIFactory.CreateElement("Cart", page.Transform, new Vector2(600, 280), new Vector2(160, 40));
        cart.SceneObject.AddComponent<BuySeedCartView>();
        // The panel switches this area off in onStart, so it is built visible but does not stay
        // so.
        panel.cartAreaPanel = cart.SceneObject;
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The card every seed row is copied from.</summary>
    private static SingleBuySeedItem BuildSeedCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Seed Card", parent, Vector2.Zero, new Vector2(300, 290), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        // Copies of the hidden template are switched on by takeCard.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuySeedItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        // The card's upper part is its body: pressing it shows the commodity in the detail pane.
        card.item_btn = UIFactory.CreateButton("Body", t, "", new Vector2(0, 75), new Vector2(290, 130));
        // The body button spans y 10 to 140 on a card reaching 145, which leaves the lower part
        // free for the price, stepper and Buy button.
        var bodyImage = card.item_btn.GetComponent<Image>();
        if (bodyImage is not null) bodyImage.color = new Color(0.24f, 0.27f, 0.31f, 1f);
        // The body shows the card's own texts: its button needs no label of its own.
        if (card.item_btn.GetComponentInChildren<TextLabel>(includeInactive: true) is { } bodyLabel) EngineObject.DestroyImmediate(bodyLabel.SceneObject);
        card.commodityImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 95), new Vector2(80, 80), Color.white);
        // The icon lies over the body button, so it must let presses through or the middle of the
        // button would not react.
        card.commodityImage.raycastTarget = false;
        card.commodityName_txt = TabletPageKit.Label(t, "Name", new Vector2(0, 38), 20f, UiKitBuilder.TextColor);
        card.desc_txt = TabletPageKit.Label(t, "Description", new Vector2(0, 14), 13f, new Color(0.8f, 0.82f, 0.85f));
        // Both price texts share this parent, so one SetActive call shows or hides them together.
        var priceGroup = UIFactory.CreateElement("Price Group", t, new Vector2(0, -22), new Vector2(290, 30));
        card.priceGroup = priceGroup.SceneObject;
        card.price_txt = TabletPageKit.Label(priceGroup.Transform, "Price", new Vector2(-70, 0), 20f, UiKitBuilder.AccentColor);
        card.pricePerBox_txt = TabletPageKit.Label(priceGroup.Transform, "Per Box", new Vector2(80, 0), 14f, UiKitBuilder.TextColor);
        card.quantity_txt = TabletPageKit.Label(t, "Quantity", new Vector2(-95, -62), 14f, UiKitBuilder.TextColor);
        // onClickBuySeed reads the quantity from this stepper, counts a missing one as 1 and
        // ignores anything below 1.
        card.stepperNumber = TabletPageKit.ShopStepper(t, new Vector2(40, -62));
        card.buyButton = UIFactory.CreateButton("Buy", t, "", new Vector2(0, -110), new Vector2(200, 40));
        // Includes inactive objects because the whole card is switched off at this point.
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Takes the same spot as the Buy button, so the two are not meant to be visible together.
        card.locked_txt = TabletPageKit.Label(t, "Locked", new Vector2(0, -110), 16f, new Color(0.95f, 0.55f, 0.45f));
        card.wildLivestock_txt = TabletPageKit.Label(t, "Wild", new Vector2(0, -80), 14f, new Color(0.7f, 0.9f, 0.7f));
        // Starts hidden on each new copy; the panel calls setAppearanceWildLivestock just for rows
        // that isWildOnly accepts.
        card.wildLivestock_txt.SceneObject.SetActive(false);
        TabletPageKit.WithHover(obj);
        return card;
    }

    /// <summary>The detail pane on the right of the seed page.</summary>
    private static DetailSeedItem BuildSeedDetail(Transform parent)
    {
        // The pane is 40 shorter than the page and centred 20 lower, so its bottom meets the
        // page's bottom and a 40-unit strip stays free at the top, level with the title.
        var pane = UIFactory.CreateImage("Detail", parent, new Vector2(TabletPageKit.ShopListWidth / 2f + 10f, -20f), new Vector2(TabletPageKit.ShopDetailWidth, TabletPageKit.PagesHeight - 40f), new Color(0.14f, 0.16f, 0.19f, 1f));
        var detail = pane.SceneObject.AddComponent<DetailSeedItem>();
        var t = pane.Transform;
        detail.imageItem = UIFactory.CreateImage("Image", t, new Vector2(0, 200), new Vector2(130, 130), Color.white);
        detail.nameItem = TabletPageKit.Label(t, "Name", new Vector2(0, 115), 26f, UiKitBuilder.TextColor);
        detail.descriptionItem = TabletPageKit.Label(t, "Description", new Vector2(0, 80), 15f, new Color(0.8f, 0.82f, 0.85f));
        // The three growth rows sit 35 apart (40, 5, -30) under one object, so they can be hidden
        // as a block.
        var group = UIFactory.CreateElement("Attributes", t, new Vector2(0, -10), new Vector2(400, 120));
        detail.cropAttributesGroup = group.SceneObject;
        detail.cropProducingAge = TabletPageKit.Row(group.Transform, "Producing Age", 40f, out detail.cropValueProducing);
        detail.cropHarvestInterval = TabletPageKit.Row(group.Transform, "Harvest Interval", 5f, out detail.cropValueHarvest);
        detail.cropYieldCycle = TabletPageKit.Row(group.Transform, "Yield Cycle", -30f, out detail.cropValueYield);
        detail.cropPerCycle = TabletPageKit.Label(t, "Output", new Vector2(0, -100), 18f, UiKitBuilder.TextColor);
        // At 90 wide with gaps of 10, four yield icons need 390 of these 400 units; a fifth would
        // spill over.
        var icons = UIFactory.CreateElement("Yields", t, new Vector2(0, -180), new Vector2(400, 110));
        var row = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10f;
        row.childAlignment = TextAnchor.MiddleCenter;
        detail.containerIconYield = icons.Transform;
        // Parented to the pane rather than the icon row, so clearing or laying out the row does
        // not touch the template.
        detail.iconYieldTemplate = BuildIconYieldTemplate(t);
        return detail;
    }

    /// <summary>
    /// Makes the hidden yield icon: a frame with picture, count and name, and a tooltip above it.
    /// The texts start empty and are to be filled on each copy.
    /// </summary>
    private static IconYield BuildIconYieldTemplate(Transform parent)
    {
        var frame = UIFactory.CreateImage("Yield", parent, Vector2.Zero, new Vector2(90, 100), new Color(0.22f, 0.25f, 0.29f, 1f));
        var obj = frame.SceneObject;
        // A copy of an inactive object is inactive too, so it has to be switched on after copying.
        obj.SetActive(false);
        var icon = obj.AddComponent<IconYield>();
        icon.iconYield = UIFactory.CreateImage("Icon", obj.Transform, new Vector2(0, 14), new Vector2(56, 56), Color.white);
        icon.iconYield.raycastTarget = false;
        icon.countText = UIFactory.CreateLabel("Count", obj.Transform, "", new Vector2(0, -26), new Vector2(90, 22), 16f, TextAnchor.MiddleCenter);
        icon.nameText = UIFactory.CreateLabel("Name", obj.Transform, "", new Vector2(0, -44), new Vector2(90, 18), 12f, TextAnchor.MiddleCenter);
        // Covers y 45 to 95 while the frame ends at 50, so it overlaps the frame's top by 5 and
        // reaches 75 past it on either side, over neighbouring icons.
        var tip = UIFactory.CreateImage("Tooltip", obj.Transform, new Vector2(0, 70), new Vector2(240, 50), new Color(0f, 0f, 0f, 0.85f));
        icon.tooltip = tip.SceneObject;
        icon.tooltipText = UIFactory.CreateLabel("Tooltip Text", tip.Transform, "", Vector2.Zero, new Vector2(230, 46), 12f, TextAnchor.MiddleCenter);
        return icon;
    }
}
