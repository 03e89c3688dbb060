using System.Numerics;
using Corvane.Dazu.UI;
using CorvaneModules.Dock;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Trade;
using Tidewell;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ProductionRoomName = "Production Room", ProductionToolDropName = "Production Tool Drop Zone",
        ProductionToolManagerName = "Production Tool Manager", ProductionToolMediatorName = "Production Tool Mediator",
        RecipeChooserName = ChooseRecipeView.ViewName;
    /// <summary>The navigation area of the production room's floor, where employees look for the tools.</summary>
    public const string ProductionRoomArea = "ProductionRoom";
    public const int ProductionRoomAreaIndex = 3;

    /// <summary>What the room hands on: its drop zone, and the container its tools stand under.</summary>
    private sealed record ProductionRoomHandles(DockObject drop, Transform tools);

    /// <summary>
    /// The production room south of the dock's steps: walls with a doorway facing the dock, a concrete
    /// floor baked as the navigation area "ProductionRoom", a roof with a lamp, and inside it the
    /// production tool drop zone (a volume with a deploy point and yellow and black stripes shown while a
    /// bought tool stands in it). Built before the walkable surface is baked.
    /// </summary>
    private static ProductionRoomHandles BuildProductionRoom()
    {
        var r = GameplayLayout.ProductionRoom;
        var room = Place<Transform>(GameplayLayout.ProductionRoomShell, null);
        float t = BuildingPrototypes.ProductionRoomWall;

        NavMesh.SetAreaName(ProductionRoomAreaIndex, ProductionRoomArea);
        var area = Spot(room, "Navigation Area", Vector3.Zero).AddComponent<NavMeshModifierVolume>();
        area.center = new Vector3(0f, 0.5f, 0f);
        area.size = new Vector3(r.size.X - 2f * t, 1.5f, r.size.Z - 2f * t);
        area.area = ProductionRoomAreaIndex;

        var tools = Spot(null, "Production Tools", Vector3.Zero).Transform;
        return new ProductionRoomHandles(BuildProductionToolDrop(), tools);
    }

    private static DockObject BuildProductionToolDrop()
    {
        var pose = GameplayLayout.ProductionToolDrop;
        var size = GameplayLayout.ProductionToolDropArea;
        var root = Spot(null, ProductionToolDropName, pose.position);
        root.Transform.Rotation = pose.rotation;
        root.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.size = size;
        box.isTrigger = true;
        // Only the zone's own test asks for the volume: it catches no aim.
        root.Layer = GameLayers.IgnoreRaycast;
        var stripes = Place<Transform>(GameplayLayout.ProductionToolDropStripes, root.Transform).SceneObject;
        var dock = root.AddComponent<DockObject>();
        dock.boxCollider = box;
        dock.partLoadingArea = stripes;
        dock.deployTransform = Spot(root.Transform, "Deploy Point", new Vector3(0f, 0.04f, 0f)).Transform;
        root.SetActive(true);
        return dock;
    }

    /// <summary>
    /// The production tools' manager (networked, so the host's tools reach the joining players) with its
    /// two tables, and the mediator of their use; the commodity table is the stock's.
    /// </summary>
    private static void BuildProductionTools(ProductionRoomHandles room, StockHandles stock)
    {
        var tools = new DatabaseProductionTool();
        var recipes = new RecipeDatabase { commodityDatabase = stock.commodities, productionToolDatabase = tools };

        var managerObject = new SceneObject(ProductionToolManagerName);
        managerObject.SetActive(false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(ProductionToolManagerName);
        var manager = managerObject.AddComponent<ProductionToolManager>();
        manager.toolsContainer = room.tools;
        manager.productionToolDatabase = tools;
        manager.recipeDatabase = recipes;
        manager.dockObject = room.drop;
        manager.chooseRecipeView = ChooseRecipeView.BuildRecipeChooser();
        var sync = managerObject.AddComponent<ProductionToolNetworkSync>();
        sync.manager = manager;

        var mediatorObject = new SceneObject(ProductionToolMediatorName);
        var mediator = mediatorObject.AddComponent<PlayerToProductionToolMediator>();
        mediator.productionToolManager = manager;
        mediator.boxManager = stock.boxes;
        mediator.commodityDatabase = stock.commodities;
        sync.mediator = mediator;
        managerObject.SetActive(true);
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Production Tools").AddComponent<DeveloperProductionToolsTool>().manager = manager;
    }

}
