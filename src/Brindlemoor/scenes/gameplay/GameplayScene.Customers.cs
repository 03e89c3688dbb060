using Tidewell.Content.Prototypes.PriceTags;
using System.Numerics;
using Motrix;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.PriceTag;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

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
    private static MarketMain BuildCustomers(PaymentToCashierMediator payment)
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
            var p = Spot(queueObject.Transform, $"Queue Place {i + 1}", Vector3.Zero).Transform;
            p.SetPositionAndRotation(GameplayLayout.QueueSpots[i].position, GameplayLayout.QueueSpots[i].rotation);
            queue.queuePoints.Add(p);
        }
        queueObject.SetActive(true);

        var spawner = BuildSpawner(root.Transform, manager);
        var market = BuildMarket(root.Transform, spawner, queue, payment);

        // The price tags' editor, opened by the host's click on any rack's tag.
        var editor = PriceTagPrototypes.buildEditor(UiKitBuilder.Reference);
        var prices = new SceneObject(PriceEditorMediatorName).AddComponent<EditPriceTagMediator>();
        prices.editPriceTagView = editor;
        prices.marketMain = market;
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Customers").AddComponent<DeveloperCustomersTool>();
        return market;
    }

    private static NpcSpawner BuildSpawner(Transform root, OnlineNpcManager manager)
    {
        var spawnerObject = new SceneObject(SpawnerName);
        spawnerObject.SetActive(false);
        spawnerObject.Transform.SetParent(root, false);
        var spawner = spawnerObject.AddComponent<NpcSpawner>();
        for (int i = 0; i < GameplayLayout.CustomerSpawns.Length; i++)
        {
            var p = Spot(spawnerObject.Transform, $"Spawn Point {i + 1}", Vector3.Zero).Transform;
            p.SetPositionAndRotation(GameplayLayout.CustomerSpawns[i].position, GameplayLayout.CustomerSpawns[i].rotation);
            spawner.npcDeployPoints.Add(p);
        }
        spawner.onlineNpcManager = manager;
        spawnerObject.SetActive(true);
        return spawner;
    }

    /// <summary>The hub that leads each customer from a rack to the counter, with the bags on the counter and the checkout's places for the payment.</summary>
    private static MarketMain BuildMarket(Transform root, NpcSpawner spawner, QueueManager queue, PaymentToCashierMediator payment)
    {
        var marketObject = new SceneObject(MarketName);
        marketObject.SetActive(false);
        marketObject.Transform.SetParent(root, false);
        marketObject.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + MarketName);
        var market = marketObject.AddComponent<MarketMain>();
        market.npcSpawner = spawner;
        market.queueManager = queue;
        market.rackManager = RackManager.find();
        market.foodCourtMarket = new SceneObject("Food Court").AddComponent<FoodCourtMarketMain>();
        var pickup = Spot(root, "Pickup Shopping Point", Vector3.Zero).Transform;
        pickup.SetPositionAndRotation(GameplayLayout.PickupShoppingPoint.position, GameplayLayout.PickupShoppingPoint.rotation);
        market.pickupShoppingPoint = pickup;
        // The bags on the counter: the shopper's tote bag while it pays, the packed bag once it has paid.
        market.toteBag = Tidewell.Content.Models.BagTemplates.BuildTote(root, GameplayLayout.CounterToteBag, withGreens: true);
        market.boxBag = Tidewell.Content.Models.BagTemplates.BuildBoxBag(root, GameplayLayout.CounterBoxBag);
        market.toteBag.SetActive(false);
        market.boxBag.SetActive(false);
        market.paymentToCashierMediator = payment;
        payment.marketMain = market;
        PlaceCheckoutPoints(root, payment);
        marketObject.SetActive(true);
        return market;
    }

    /// <summary>Where the notes fly, where the hired cashier stands serving and aside, and where the player waits behind it.</summary>
    private static void PlaceCheckoutPoints(Transform root, PaymentToCashierMediator payment)
    {
        var notes = Spot(root, "Dollar Target", GameplayLayout.CounterNotesTarget).Transform;
        payment.tweeningNpcDollarTarget = notes;
        var serving = Spot(root, "Cashier Position", Vector3.Zero).Transform;
        serving.SetPositionAndRotation(GameplayLayout.CashierFigureServing.position, GameplayLayout.CashierFigureServing.rotation);
        var aside = Spot(root, "Cashier Position Behind", Vector3.Zero).Transform;
        aside.SetPositionAndRotation(GameplayLayout.CashierFigureAside.position, GameplayLayout.CashierFigureAside.rotation);
        payment.cashierPosition = serving;
        payment.cashierPositionBehind = aside;
        var behind = Spot(root, "Player Position Behind Cashier", Vector3.Zero).Transform;
        behind.SetPositionAndRotation(GameplayLayout.CashierPlayerPoint.position, GameplayLayout.CashierPlayerPoint.rotation);
        payment.playerPositionBehindCashier = behind;
        payment.flyingPopularityPosition = Spot(root, "Flying Popularity", HudLayout.CounterExperience).Transform;
    }
}
