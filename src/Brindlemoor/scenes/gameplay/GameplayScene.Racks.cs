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

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string RackManagerName = "Rack Manager", BoxToRackMediatorName = "Box To Rack Mediator", RackDockName = "Rack Drop Zone";

    /// <summary>The design keys of a new store's racks, in the order of the layout's rack starts.</summary>
    public static readonly string[] RackStartKinds = { RackPrototypes.PlantShelf, RackPrototypes.PlantShelf, RackPrototypes.ProductShelf, RackPrototypes.FishTank };


    /// <summary>
    /// The racks: their manager (networked, so the host's racks reach the joining players), the store
    /// side's mediator, the box and rack mediator with the dispenser's deploy point, the drop zone on the
    /// dock with its striped area, the blockers, the restore points, the bag rack and a new store's racks.
    /// Gives the racks' focus controller, which the focus picker is handed to once it is built, and the
    /// store side's mediator, which the employees' dispatcher works through.
    /// </summary>
    private static RackHandles BuildRacks()
    {
        var root = Spot(null, "Racks", Vector3.Zero).Transform;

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
            var point = Spot(restore.Transform, $"Restore Point {i + 1}", p.position);
            point.Transform.Rotation = p.rotation;
            restore.rackRestorePoints.Add(point.Transform);
        }
        manager.rackRestoreHandler = restore;

        foreach (var blocker in GameplayLayout.RackBlockerRows) manager.areaBlockers.Add(Place<AreaBlocker>(blocker, root));

        for (int i = 0; i < GameplayLayout.RackStarts.Length && i < RackStartKinds.Length; i++)
        {
            var pose = GameplayLayout.RackStarts[i];
            var start = new SceneObject($"Start Rack {i + 1}");
            start.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            start.AddComponent<RackPersistentReference>().persistent = new RackPersistent { key = RackStartKinds[i] };
            manager.initialRackPrototypes.Add(start);
        }

        manager.rackBagObject = Place<BagRackObject>(GameplayLayout.BagRackRow, null);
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
        var deploy = Spot(mediatorObject.Transform, "Box Deploy Point", GameplayLayout.Dispenser.position);
        deploy.Transform.Rotation = GameplayLayout.Dispenser.rotation;
        mediator.boxDeployPoint = deploy.Transform;
        side.rackClickListener = mediator;
        mediatorObject.SetActive(true);
        return new RackHandles(mediator.rackFocusedCommodity, side);
    }

    /// <summary>What the racks hand on: the focus controller (for the focus picker) and the store side's mediator (for the employees).</summary>
    private sealed record RackHandles(RackFocusedCommodity focus, PlayerInteractableRackMediator side);

    /// <summary>The drop zone: its centre is where bought equipment waits; yellow and dark stripes mark it while it holds something.</summary>
    private static RackDock BuildRackDock()
    {
        var pose = GameplayLayout.RackDrop;
        var o = new SceneObject(RackDockName);
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        o.AddComponent<NetworkIdentity>().SetSceneId(RackDockName);
        var dock = o.AddComponent<RackDock>();
        var area = Place<Transform>(GameplayLayout.RackDropStripes, o.Transform).SceneObject;
        dock.loadingArea = area;
        o.SetActive(true);
        return dock;
    }
}
