using System.Numerics;
using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Tablet;
using Tidewell.UI;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The tablet's shop pages for stock: the Crop and Livestock seed pages and the Nutrient page; none for other tabs.</summary>
    private static ITabletPanelView? BuildShopPage(Transform parent, TabletViewState state, DatabaseCommodity? commodities) => state switch
    {
        TabletViewState.BUY_SEED => BuySeedPanel.BuildSeedPage(parent, state, ECommodityType.Plant, commodities),
        TabletViewState.BUY_FISH => BuySeedPanel.BuildSeedPage(parent, state, ECommodityType.Livestock, commodities),
        TabletViewState.BUY_NUTRIENT => BuyNutrientPanel.BuildNutrientPage(parent),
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

}
