using System.Numerics;
using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private const float ShopListWidth = 960f, ShopDetailWidth = 420f;

    /// <summary>The tablet's shop pages for stock: the Crop and Livestock seed pages and the Nutrient page; none for other tabs.</summary>
    private static ITabletPanelView? BuildShopPage(Transform parent, TabletViewState state, DatabaseCommodity? commodities) => state switch
    {
        TabletViewState.BUY_SEED => BuildSeedPage(parent, state, ECommodityType.Plant, commodities),
        TabletViewState.BUY_FISH => BuildSeedPage(parent, state, ECommodityType.Livestock, commodities),
        TabletViewState.BUY_NUTRIENT => BuildNutrientPage(parent),
        _ => null,
    };

    /// <summary>
    /// Where bought stock is delivered: plant stock, other stock and container boxes, and nutrients, each
    /// to its area on the dock, through the planting side's mediators.
    /// </summary>
    private static void BuildShops(PlantingHandles planting, DockHandles dock, StockHandles stock)
    {
        var mediator = planting.beds;
        if (mediator.commodityBoxDeployPoints.Count == 0)
        {
            mediator.commodityBoxDeployPoints.Add(dock.plantStock);
            mediator.commodityBoxDeployPoints.Add(dock.otherStock);
        }
        // Employees fetch seed boxes at the first point of the kind's delivery area.
        if (mediator.employeeBoxInteractionPoints.Count == 0)
        {
            mediator.employeeBoxInteractionPoints.Add(new EmployeeBoxInteractionPoint(ECommodityType.Plant, EBoxType.Dazu, dock.plantStock.deployPoints[0]));
            mediator.employeeBoxInteractionPoints.Add(new EmployeeBoxInteractionPoint(ECommodityType.Fish, EBoxType.Dazu, dock.otherStock.deployPoints[0]));
            mediator.employeeBoxInteractionPoints.Add(new EmployeeBoxInteractionPoint(ECommodityType.Livestock, EBoxType.Dazu, dock.otherStock.deployPoints[0]));
        }
        mediator.containerBoxDeployPoint ??= dock.containers;
        planting.nutrients.deployPoint ??= dock.nutrients;
        mediator.boxDatabase ??= stock.boxes.databaseBox;
        if (!mediator.bigAnimalBoxDeploymentArea) mediator.bigAnimalBoxDeploymentArea = BuildBigAnimalArea();
    }

    /// <summary>Where boxes of big animals (a dairy goat) are set down in a row: the grass east of the field, by the lane.</summary>
    private static Tidewell.Carriable.BigAnimalBoxDeploymentArea BuildBigAnimalArea()
    {
        var a = GameplayLayout.BigAnimalBoxes;
        var o = Spot(null, "Big Animal Box Area", a.centre + new System.Numerics.Vector3(0f, a.size.Y / 2f, 0f));
        var zone = o.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = a.size;
        // Only its bounds are read: on the layer no ray meets, it is in nobody's aim.
        o.Layer = Tidewell.GameLayers.IgnoreRaycast;
        var area = o.AddComponent<Tidewell.Carriable.BigAnimalBoxDeploymentArea>();
        area.deploymentZone = zone;
        area.objectLayer = new LayerMask(LayerMask.Everything);
        return area;
    }

    private static BuySeedPanel BuildSeedPage(Transform parent, TabletViewState state, ECommodityType category, DatabaseCommodity? commodities)
    {
        var page = UIFactory.CreateElement("Page " + state, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        var title = Label(page.Transform, "Title", new Vector2(-(1400 - ShopListWidth) / 2f - 10f, PagesHeight / 2f - 22f), 24f, UiKitBuilder.AccentColor);
        var content = ShopGrid(page.Transform);

        var panel = page.SceneObject.AddComponent<BuySeedPanel>();
        panel.currentCategoryState = category;
        panel.databaseCommodity = commodities;
        panel.contentItem = content;
        panel.tabTitleTxt = title;
        panel.seedSingleItem = BuildSeedCardTemplate(page.Transform);
        panel.detailSeedItem = BuildSeedDetail(page.Transform);
        var cart = UIFactory.CreateElement("Cart", page.Transform, new Vector2(600, 280), new Vector2(160, 40));
        cart.SceneObject.AddComponent<BuySeedCartView>();
        panel.cartAreaPanel = cart.SceneObject;
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The scrolled grid of cards on the left of a shop page; its content is where cards go.</summary>
    private static Transform ShopGrid(Transform page)
    {
        var scroll = UIFactory.CreateScrollView("Scroll View", page, new Vector2(-(1400 - ShopListWidth) / 2f, -20f), new Vector2(ShopListWidth, PagesHeight - 40f));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 290);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return content.Transform;
    }

    /// <summary>A number stepper: minus, the typed number, plus.</summary>
    private static SingleStepperNumberWithInput ShopStepper(Transform parent, Vector2 position)
    {
        var obj = UIFactory.CreateElement("Stepper", parent, position, new Vector2(170, 36)).SceneObject;
        obj.SetActive(false);
        var stepper = obj.AddComponent<SingleStepperNumberWithInput>();
        stepper.decrement_btn = UIFactory.CreateButton("Decrement", obj.Transform, "-", new Vector2(-64, 0), new Vector2(40, 34));
        stepper.increment_btn = UIFactory.CreateButton("Increment", obj.Transform, "+", new Vector2(64, 0), new Vector2(40, 34));
        stepper.inputNumber_text = UIFactory.CreateInputField("Number", obj.Transform, Vector2.Zero, "", new Vector2(80, 34));
        // The number is never empty for long: the field needs no placeholder label.
        if (stepper.inputNumber_text.placeholder is { } placeholder)
        {
            stepper.inputNumber_text.placeholder = null;
            EngineObject.DestroyImmediate(placeholder.SceneObject);
        }
        obj.SetActive(true);
        return stepper;
    }

    /// <summary>The card every seed row is copied from.</summary>
    private static SingleBuySeedItem BuildSeedCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Seed Card", parent, Vector2.Zero, new Vector2(300, 290), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuySeedItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        // The card's upper part is its body: pressing it shows the commodity in the detail pane.
        card.item_btn = UIFactory.CreateButton("Body", t, "", new Vector2(0, 75), new Vector2(290, 130));
        var bodyImage = card.item_btn.GetComponent<Image>();
        if (bodyImage is not null) bodyImage.color = new Color(0.24f, 0.27f, 0.31f, 1f);
        // The body shows the card's own texts: its button needs no label of its own.
        if (card.item_btn.GetComponentInChildren<TextLabel>(includeInactive: true) is { } bodyLabel) EngineObject.DestroyImmediate(bodyLabel.SceneObject);
        card.commodityImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 95), new Vector2(80, 80), Color.white);
        card.commodityImage.raycastTarget = false;
        card.commodityName_txt = Label(t, "Name", new Vector2(0, 38), 20f, UiKitBuilder.TextColor);
        card.desc_txt = Label(t, "Description", new Vector2(0, 14), 13f, new Color(0.8f, 0.82f, 0.85f));
        var priceGroup = UIFactory.CreateElement("Price Group", t, new Vector2(0, -22), new Vector2(290, 30));
        card.priceGroup = priceGroup.SceneObject;
        card.price_txt = Label(priceGroup.Transform, "Price", new Vector2(-70, 0), 20f, UiKitBuilder.AccentColor);
        card.pricePerBox_txt = Label(priceGroup.Transform, "Per Box", new Vector2(80, 0), 14f, UiKitBuilder.TextColor);
        card.quantity_txt = Label(t, "Quantity", new Vector2(-95, -62), 14f, UiKitBuilder.TextColor);
        card.stepperNumber = ShopStepper(t, new Vector2(40, -62));
        card.buyButton = UIFactory.CreateButton("Buy", t, "", new Vector2(0, -110), new Vector2(200, 40));
        card.buyButton_txt = card.buyButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.locked_txt = Label(t, "Locked", new Vector2(0, -110), 16f, new Color(0.95f, 0.55f, 0.45f));
        card.wildLivestock_txt = Label(t, "Wild", new Vector2(0, -80), 14f, new Color(0.7f, 0.9f, 0.7f));
        card.wildLivestock_txt.SceneObject.SetActive(false);
        WithHover(obj);
        return card;
    }

    /// <summary>
    /// Gives every button of a template its hover reporter beforehand, so a copy's buttons find one
    /// when they set their click and hover sounds instead of each adding its own as the copy wakes.
    /// </summary>
    private static void WithHover(SceneObject template)
    {
        foreach (var button in template.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.GetComponent<ButtonHover>() is null) button.SceneObject.AddComponent<ButtonHover>();
    }

    /// <summary>The detail pane on the right of the seed page.</summary>
    private static DetailSeedItem BuildSeedDetail(Transform parent)
    {
        var pane = UIFactory.CreateImage("Detail", parent, new Vector2(ShopListWidth / 2f + 10f, -20f), new Vector2(ShopDetailWidth, PagesHeight - 40f), new Color(0.14f, 0.16f, 0.19f, 1f));
        var detail = pane.SceneObject.AddComponent<DetailSeedItem>();
        var t = pane.Transform;
        detail.imageItem = UIFactory.CreateImage("Image", t, new Vector2(0, 200), new Vector2(130, 130), Color.white);
        detail.nameItem = Label(t, "Name", new Vector2(0, 115), 26f, UiKitBuilder.TextColor);
        detail.descriptionItem = Label(t, "Description", new Vector2(0, 80), 15f, new Color(0.8f, 0.82f, 0.85f));
        var group = UIFactory.CreateElement("Attributes", t, new Vector2(0, -10), new Vector2(400, 120));
        detail.cropAttributesGroup = group.SceneObject;
        detail.cropProducingAge = Row(group.Transform, "Producing Age", 40f, out detail.cropValueProducing);
        detail.cropHarvestInterval = Row(group.Transform, "Harvest Interval", 5f, out detail.cropValueHarvest);
        detail.cropYieldCycle = Row(group.Transform, "Yield Cycle", -30f, out detail.cropValueYield);
        detail.cropPerCycle = Label(t, "Output", new Vector2(0, -100), 18f, UiKitBuilder.TextColor);
        var icons = UIFactory.CreateElement("Yields", t, new Vector2(0, -180), new Vector2(400, 110));
        var row = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10f;
        row.childAlignment = TextAnchor.MiddleCenter;
        detail.containerIconYield = icons.Transform;
        detail.iconYieldTemplate = BuildIconYieldTemplate(t);
        return detail;
    }

    private static TextLabel Row(Transform parent, string name, float y, out TextLabel value)
    {
        var label = UIFactory.CreateLabel(name, parent, "", new Vector2(-70, y), new Vector2(250, 30), 16f, TextAnchor.MiddleLeft);
        label.color = UiKitBuilder.TextColor;
        label.raycastTarget = false;
        value = UIFactory.CreateLabel(name + " Value", parent, "", new Vector2(130, y), new Vector2(130, 30), 16f, TextAnchor.MiddleRight);
        value.color = UiKitBuilder.AccentColor;
        value.raycastTarget = false;
        return label;
    }

    private static IconYield BuildIconYieldTemplate(Transform parent)
    {
        var frame = UIFactory.CreateImage("Yield", parent, Vector2.Zero, new Vector2(90, 100), new Color(0.22f, 0.25f, 0.29f, 1f));
        var obj = frame.SceneObject;
        obj.SetActive(false);
        var icon = obj.AddComponent<IconYield>();
        icon.iconYield = UIFactory.CreateImage("Icon", obj.Transform, new Vector2(0, 14), new Vector2(56, 56), Color.white);
        icon.iconYield.raycastTarget = false;
        icon.countText = UIFactory.CreateLabel("Count", obj.Transform, "", new Vector2(0, -26), new Vector2(90, 22), 16f, TextAnchor.MiddleCenter);
        icon.nameText = UIFactory.CreateLabel("Name", obj.Transform, "", new Vector2(0, -44), new Vector2(90, 18), 12f, TextAnchor.MiddleCenter);
        var tip = UIFactory.CreateImage("Tooltip", obj.Transform, new Vector2(0, 70), new Vector2(240, 50), new Color(0f, 0f, 0f, 0.85f));
        icon.tooltip = tip.SceneObject;
        icon.tooltipText = UIFactory.CreateLabel("Tooltip Text", tip.Transform, "", Vector2.Zero, new Vector2(230, 46), 12f, TextAnchor.MiddleCenter);
        return icon;
    }
}
