/*
 * Builds the box storage objects in one pass and links them by reference. One inventory table is
 * created here and shared by the manager and the starting templates. The manager and its network
 * sync come first, because the mediator built afterwards needs the manager. Each of the two
 * objects stays inactive until its own components are added.
 */
using Motrix;
using Motrix.Networking;
using Tidewell.Box;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string BoxStorageManagerName = "Box Storage Manager", BoxStorageMediatorName = "Box Storage Mediator";

    /// <summary>
    /// The box storage units: their manager (networked, so the host's units reach the joining players),
    /// the mediator that holds their rules, and a new game's two pallet racks on the dock.
    /// </summary>
    private static void BuildBoxStorage()
    {
        var table = new DatabaseInventoryStorage();
        var managerObject = new SceneObject(BoxStorageManagerName);
        managerObject.SetActive(false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(BoxStorageManagerName);
        var manager = managerObject.AddComponent<InventoryStorageManager>();
        manager.databaseInventoryStorage = table;
        manager.unitParent = Spot(null, "Box Storage Units", System.Numerics.Vector3.Zero).Transform;
        var sync = managerObject.AddComponent<BoxStorageNetworkSync>();
        sync.manager = manager;
        // Each start pose becomes a marker whose template joins the manager's list before the
        // manager is switched on; index 0 gives "Start Box Storage 1".
        for (int i = 0; i < GameplayLayout.BoxStorageStarts.Length; i++)
        {
            var pose = GameplayLayout.BoxStorageStarts[i];
            var marker = new SceneObject($"Start Box Storage {i + 1}");
            marker.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            var template = marker.AddComponent<InventoryStorageObjectTemplate>();
            template.persistentKey = Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.PalletRack;
            template.table = table;
            manager.templates.Add(template);
        }
        managerObject.SetActive(true);

        var mediatorObject = new SceneObject(BoxStorageMediatorName);
        mediatorObject.SetActive(false);
        var mediator = mediatorObject.AddComponent<InventoryStorageMediator>();
        mediator.inventoryStorageManager = manager;
        // The sync was made before the mediator existed, so this link can only be set here.
        sync.mediator = mediator;
        mediatorObject.SetActive(true);
    }
}
