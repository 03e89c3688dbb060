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
using Tidewell.UI.Tablet;
using Tidewell.UI;
using Tidewell;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ConstructionSystemName = "Construction System";
    public const string ConstructionDockName = "Construction Loading Dock";

    /// <summary>
    /// Construction kits: the networked construction system (its inventory and manager, the kit table and
    /// the carry-container template), the kits' loading dock beside the equipment drop zone with its
    /// striped part loading area, the kit preview's mediator and the reset-parts handler, all handed to
    /// the grow-bed side. A developer run also gets the construction chords.
    /// </summary>
    private static void BuildConstruction(PlayerGrowbedMediator mediator)
    {
        var dock = BuildConstructionDock();
        var o = new SceneObject(ConstructionSystemName);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(ConstructionSystemName);
        o.AddComponent<ConstructionSystemInventory>();
        var manager = o.AddComponent<ConstructionSystemManager>();
        manager.databaseConstructionItem = GameDatabases.constructionItems;
        manager.clonePartTemplate = ConstructionPrototypes.CarryContainer;
        manager.loadingDockTransform = dock;
        foreach (var kit in ConstructionPrototypes.Kits) manager.kitTemplates.Add(ConstructionPrototypes.KitTemplate(kit.key));
        manager.grounds = new Bounds(new Vector3(50f, 0f, -20f), new Vector3(200f, 40f, 200f));
        o.SetActive(true);

        var sandbox = new SceneObject("Construction Preview").AddComponent<ConstructionSandboxMediator>();
        sandbox.constructionItemDatabase = GameDatabases.constructionItems;
        var reset = new SceneObject("Construction Reset").AddComponent<ConstructionResetHandler>();
        reset.constructionSystemManager = manager;
        new SceneObject("Construction Chords").AddComponent<ConstructionDeveloperChords>();

        mediator.constructionSystemManager = manager;
        mediator.constructionSandboxMediator = sandbox;
        mediator.constructionResetHandler = reset;
        sandbox.setHandler(mediator);
    }

    /// <summary>The dock volume (a trigger box) and, over its floor, yellow and black stripes, hidden while no kit waits.</summary>
    private static ConstructionLoadingDock BuildConstructionDock()
    {
        var area = GameplayLayout.ConstructionDock;
        var root = Spot(null, ConstructionDockName, area.centre);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, area.size.Y / 2f, 0f);
        box.size = area.size;
        box.isTrigger = true;
        // Only the dock's own test asks for the volume: it catches no aim.
        root.Layer = GameLayers.IgnoreRaycast;
        var stripes = Place<Transform>(GameplayLayout.ConstructionDockStripes, root.Transform).SceneObject;
        var dock = root.AddComponent<ConstructionLoadingDock>();
        dock.boxCollider = box;
        dock.partLoadingArea = stripes;
        return dock;
    }

}
