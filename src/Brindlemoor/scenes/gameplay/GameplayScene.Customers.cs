using System.Numerics;
using Motrix;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.PriceTag;
using Tidewell.Queue;
using Tidewell.Store;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string CustomersName = "Customers", CustomerManagerName = "Online Npc Manager", QueueManagerName = "Queue Manager",
        SpawnerName = "Npc Spawner", MarketName = "Market Main",
        PriceEditorMediatorName = "Edit Price Tag Mediator";

    /// <summary>
    /// The store's customers: the manager that owns them, the spawner with its points by the entrance,
    /// the line of places from the counter back along the aisle, and the hub that leads each customer
    /// from a rack to the counter and out again.
    /// </summary>
    private static void BuildCustomers()
    {
        var root = new SceneObject(CustomersName);

        var managerObject = new SceneObject(CustomerManagerName);
        managerObject.SetActive(false);
        managerObject.Transform.SetParent(root.Transform, false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + CustomerManagerName);
        var manager = managerObject.AddComponent<OnlineNpcManager>();
        manager.databaseNpc = new DatabaseNpc();
        manager.maxNpc = GameplayLayout.MaxCustomers;
        manager.npcParent = root.Transform;
        managerObject.SetActive(true);

        var queueObject = new SceneObject(QueueManagerName);
        queueObject.SetActive(false);
        queueObject.Transform.SetParent(root.Transform, false);
        queueObject.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + QueueManagerName);
        var queue = queueObject.AddComponent<QueueManager>();
        for (int i = 0; i < GameplayLayout.QueueSpots.Length; i++)
        {
            var p = ModelKit.Node(queueObject.Transform, $"Queue Place {i + 1}", Vector3.Zero).Transform;
            p.SetPositionAndRotation(GameplayLayout.QueueSpots[i].position, GameplayLayout.QueueSpots[i].rotation);
            queue.queuePoints.Add(p);
        }
        queueObject.SetActive(true);

        var spawnerObject = new SceneObject(SpawnerName);
        spawnerObject.SetActive(false);
        spawnerObject.Transform.SetParent(root.Transform, false);
        var spawner = spawnerObject.AddComponent<NpcSpawner>();
        for (int i = 0; i < GameplayLayout.CustomerSpawns.Length; i++)
        {
            var p = ModelKit.Node(spawnerObject.Transform, $"Spawn Point {i + 1}", Vector3.Zero).Transform;
            p.SetPositionAndRotation(GameplayLayout.CustomerSpawns[i].position, GameplayLayout.CustomerSpawns[i].rotation);
            spawner.npcDeployPoints.Add(p);
        }
        spawner.onlineNpcManager = manager;
        spawnerObject.SetActive(true);

        var market = new SceneObject(MarketName).AddComponent<MarketMain>();
        market.Transform.SetParent(root.Transform, false);
        market.npcSpawner = spawner;
        market.queueManager = queue;

        // The price tags' editor, opened by the host's click on any rack's tag.
        var editor = PriceTagTemplates.buildEditor(UiKitBuilder.Reference);
        var prices = new SceneObject(PriceEditorMediatorName).AddComponent<EditPriceTagMediator>();
        prices.editPriceTagView = editor;
        prices.marketMain = market;
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Customers").AddComponent<DeveloperCustomersTool>();
    }
}
