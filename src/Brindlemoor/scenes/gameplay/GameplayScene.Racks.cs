using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Box;
using Tidewell.Content;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string RackManagerName = "Rack Manager", BoxToRackMediatorName = "Box To Rack Mediator", RackDockName = "Rack Drop Zone";

    /// <summary>The design keys of a new store's racks, in the order of the layout's rack starts.</summary>
    public static readonly string[] RackStartKinds = { RackPrototypes.PlantShelf, RackPrototypes.PlantShelf, RackPrototypes.ProductShelf, RackPrototypes.FishTank };

    private static readonly Color BlockerColor = new(0.9f, 0.25f, 0.2f, 0.35f), StripeYellow = new(0.95f, 0.78f, 0.1f), StripeDark = new(0.15f, 0.15f, 0.15f);

    /// <summary>
    /// The racks: their manager (networked, so the host's racks reach the joining players), the store
    /// side's mediator, the box and rack mediator with the dispenser's deploy point, the drop zone on the
    /// dock with its striped area, the blockers, the restore points, the bag rack and a new store's racks.
    /// Gives the racks' focus controller, which the focus picker is handed to once it is built.
    /// </summary>
    private static RackFocusedCommodity BuildRacks()
    {
        var root = ModelKit.Node(null, "Racks", Vector3.Zero).Transform;

        var managerObject = new SceneObject(RackManagerName);
        managerObject.SetActive(false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(RackManagerName);
        var manager = managerObject.AddComponent<RackManager>();
        manager.databaseRack = new DatabaseRack();
        manager.rackParent = root;

        manager.rackDock = BuildRackDock();
        var restore = new SceneObject("Rack Restore Points").AddComponent<RackRestoreHandler>();
        for (int i = 0; i < GameplayLayout.RackRestorePoints.Length; i++)
        {
            var p = GameplayLayout.RackRestorePoints[i];
            var point = ModelKit.Node(restore.Transform, $"Restore Point {i + 1}", p.position);
            point.Transform.Rotation = p.rotation;
            restore.rackRestorePoints.Add(point.Transform);
        }
        manager.rackRestoreHandler = restore;

        foreach (var area in GameplayLayout.RackBlockers)
        {
            var blocker = ModelKit.Solid("Rack Blocker", PrimitiveShape.Box, area.size, area.centre + new Vector3(0f, area.size.Y / 2f, 0f), BlockerColor, root).SceneObject;
            blocker.Layer = GameLayers.Default;
            blocker.AddComponent<BoxCollider>().isTrigger = false;
            manager.areaBlockers.Add(blocker.AddComponent<AreaBlocker>());
        }

        for (int i = 0; i < GameplayLayout.RackStarts.Length && i < RackStartKinds.Length; i++)
        {
            var pose = GameplayLayout.RackStarts[i];
            var start = new SceneObject($"Start Rack {i + 1}");
            start.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            start.AddComponent<RackPersistentReference>().persistent = new RackPersistent { key = RackStartKinds[i] };
            manager.initialRackPrototypes.Add(start);
        }

        manager.rackBagObject = BuildBagRack().GetComponent<BagRackObject>();
        managerObject.SetActive(true);

        var side = new SceneObject("Player Interactable Rack Mediator").AddComponent<PlayerInteractableRackMediator>();
        side.setRackManager(manager);
        side.setFurnitureManager(new SceneObject("Furniture Manager").AddComponent<Tidewell.Construction.FurnitureManager>());

        var mediatorObject = new SceneObject(BoxToRackMediatorName);
        mediatorObject.SetActive(false);
        mediatorObject.AddComponent<NetworkIdentity>().SetSceneId(BoxToRackMediatorName);
        var mediator = mediatorObject.AddComponent<BoxToRackMediator>();
        mediator.rackManager = manager;
        mediator.boxManager = BoxManager.find();
        mediator.databaseRack = manager.databaseRack;
        mediator.playerInteractableRackMediator = side;
        mediator.rackFocusedCommodity = mediatorObject.AddComponent<RackFocusedCommodity>();
        manager.focusChooser = mediator.rackFocusedCommodity;
        var deploy = ModelKit.Node(mediatorObject.Transform, "Box Deploy Point", GameplayLayout.Dispenser.position);
        deploy.Transform.Rotation = GameplayLayout.Dispenser.rotation;
        mediator.boxDeployPoint = deploy.Transform;
        side.rackClickListener = mediator;
        mediatorObject.SetActive(true);
        return mediator.rackFocusedCommodity;
    }

    /// <summary>The drop zone: its centre is where bought equipment waits; yellow and dark stripes mark it while it holds something.</summary>
    private static RackDock BuildRackDock()
    {
        var pose = GameplayLayout.RackDrop;
        var o = new SceneObject(RackDockName);
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        o.AddComponent<NetworkIdentity>().SetSceneId(RackDockName);
        var dock = o.AddComponent<RackDock>();
        var area = ModelKit.Node(o.Transform, "Loading Area", Vector3.Zero);
        var size = GameplayLayout.RackDropArea;
        const int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            float x = -size.X / 2f + (i + 0.5f) * size.X / stripes;
            ModelKit.Solid("Stripe " + (i + 1), PrimitiveShape.Box, new Vector3(size.X / stripes, 0.01f, size.Z), new Vector3(x, 0.006f, 0f), i % 2 == 0 ? StripeYellow : StripeDark, area.Transform);
        }
        dock.loadingArea = area;
        o.SetActive(true);
        return dock;
    }

    /// <summary>The bag rack: a stand of shopping bags by the entrance; customers take a bag here first.</summary>
    private static SceneObject BuildBagRack()
    {
        var pose = GameplayLayout.BagRack;
        var o = new SceneObject("Bag Rack");
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        var metal = new Color(0.35f, 0.37f, 0.4f);
        ModelKit.Solid("Stand", PrimitiveShape.Box, new Vector3(0.8f, 1.2f, 0.05f), new Vector3(0f, 0.6f, 0f), metal, o.Transform);
        for (int i = 0; i < 3; i++)
            ModelKit.Solid("Bag " + (i + 1), PrimitiveShape.Box, new Vector3(0.22f, 0.3f, 0.1f), new Vector3(-0.25f + i * 0.25f, 0.9f, 0.08f), new Color(0.62f, 0.52f, 0.36f), o.Transform);
        var collider = o.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.8f, 1.2f, 0.3f);
        collider.center = new Vector3(0f, 0.6f, 0f);
        var point = ModelKit.Node(o.Transform, "Rack Point", new Vector3(0f, 0f, 0.8f));
        // Customers walk to its point for a tote bag and bring unused ones back.
        var bagRack = o.AddComponent<BagRackObject>();
        bagRack.rackPoint = point.Transform;
        o.SetActive(true);
        return o;
    }
}
