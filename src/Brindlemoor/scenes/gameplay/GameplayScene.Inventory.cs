using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Content.Prototypes.Inventory;
using Tidewell.Inventory;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string InventoryManagerName = "Inventory Storages", InventoryMediatorName = "Inventory Mediator", LockingMenuName = InventoryLockingMenuView.ViewName;

    /// <summary>
    /// The inventory storages: the collection that owns them (a new game's storage stands against the
    /// store's east wall), their rules (networked, so a joining player's slot actions reach the host and
    /// the host's records reach it), the box detector, the slot locking menu, and the story's chapter
    /// and level for the commodity manager.
    /// </summary>
    private static void BuildInventory()
    {
        InventoryPrototypes.register();
        NetworkTemplates.Register(InventoryPrototypes.Template());

        var collectionObject = new SceneObject(InventoryManagerName);
        collectionObject.SetActive(false);
        var collection = collectionObject.AddComponent<MultiInventoryManager>();
        collection.inventoryManagerTemplate = InventoryPrototypes.Template();
        collection.container = Spot(null, "Inventory Storage Units", Vector3.Zero).Transform;
        collection.defaultPosition = GameplayLayout.InventoryStart.position;
        collection.defaultRotation = GameplayLayout.InventoryStart.rotation;
        collection.lockingMenuView = InventoryLockingMenuView.BuildLockingMenu();
        collectionObject.SetActive(true);

        var mediatorObject = new SceneObject(InventoryMediatorName);
        mediatorObject.SetActive(false);
        mediatorObject.AddComponent<NetworkIdentity>().SetSceneId(InventoryMediatorName);
        var mediator = mediatorObject.AddComponent<InventoryManagerMediator>();
        mediator.multiInventoryManager = collection;
        mediator.rackDatabase = Tidewell.Content.GameDatabases.racks;
        mediator.boxManager = Tidewell.Box.BoxManager.find();
        mediator.boxDetector = mediatorObject.AddComponent<BoxDetector>();
        mediatorObject.SetActive(true);

        if (Tidewell.Commodity.CommodityManager.hasInstance())
            Tidewell.Commodity.CommodityManager.getInstance().setMediator(mediatorObject.AddComponent<Tidewell.Progression.CommodityManagerMediator>());
    }

}
