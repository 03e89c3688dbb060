/*
 * Assembles the contract side of the scene and returns its parts as one record. BuildContracts
 * works in dependency order: offer and marketing managers, the generator that uses both, the truck
 * and its delivery manager, then the mediators and sync that refer back to them. These objects
 * hang under one root that stays inactive until the wiring is done. The truck is the exception: it
 * is placed without a parent, so switching the root does not affect it.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell;
using Tidewell.Box;
using Tidewell.Market;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ContractsName = "Contracts", TruckName = "Delivery Truck", TruckTailName = Tidewell.Content.Prototypes.Vehicles.VehiclePrototypes.TailName;

    /// <summary>The contracts' managers and the truck, for the pages and the tests.</summary>
    private sealed record ContractHandles(OfferManager offers, MarketingManager marketing, OfferGenerateMediator generator,
        DeliveryManager delivery, DeliveryObject truck, OfferMediator contracts, OfferHUDMediator hud);

    /// <summary>
    /// The buyers' contracts: the offer and campaign managers on the host, the mediator that brings
    /// offers each day and runs campaigns (the customer spawner's campaign rate reads it), the delivery
    /// truck with its waiting place and paths, the contract mediator, and the HUD mediator of the two cards.
    /// </summary>
    private static ContractHandles BuildContracts(StockHandles stock, MarketMain? market)
    {
        // The root is off before any child is added, so the children stay inactive in the scene
        // until the last step switches them on together.
        var root = Spot(null, ContractsName, Vector3.Zero);
        root.SetActive(false);
        var commodities = stock.commodities;

        var offers = Networked(root.Transform, "Offer Manager").AddComponent<OfferManager>();
        offers.databaseOffer = Tidewell.Content.GameDatabases.offers;
        offers.databaseCommodity = commodities;
        offers.GetComponent<NetworkIdentity>()!.SetSceneId("OfferManager");
        var marketing = Networked(root.Transform, "Marketing Manager").AddComponent<MarketingManager>();
        marketing.databaseMarketing = Tidewell.Content.GameDatabases.marketing;
        marketing.GetComponent<NetworkIdentity>()!.SetSceneId("MarketingManager");
        var generator = Networked(root.Transform, "Offer Generate Mediator").AddComponent<OfferGenerateMediator>();
        generator.offerManager = offers;
        generator.marketingManager = marketing;
        // The spawner gets a function, not a number, so the rate is worked out anew on each call,
        // and it reads 0 once the generator is gone. Without a market this link is skipped.
        if (market) market!.marketingNpcSpawnRate = () => generator ? generator.getMarketingNpcSpawnRate() : 0;

        var truck = BuildTruck(commodities);
        var delivery = Networked(root.Transform, "Delivery Manager").AddComponent<DeliveryManager>();
        delivery.deliveryObject = truck;
        var start = Spot(root.Transform, "Truck Start", TruckLayout.Start.position);
        start.Transform.Rotation = TruckLayout.Start.rotation;
        delivery.initPositionRotation = start.Transform;
        // Waypoints are added in array order, which is the order of the list. Only the last one
        // takes the dock's rotation: with three points, i = 2 makes "Come 3" and turns it to match
        // the truck at the dock.
        for (int i = 0; i < TruckLayout.ComePath.Length; i++)
        {
            var p = Spot(root.Transform, $"Come {i + 1}", TruckLayout.ComePath[i]);
            if (i == TruckLayout.ComePath.Length - 1) p.Transform.Rotation = TruckLayout.AtDock.rotation;
            delivery.comeToStorePath.Add(p.Transform);
        }
        for (int i = 0; i < TruckLayout.GoPath.Length; i++)
            delivery.goFromStorePath.Add(Spot(root.Transform, $"Go {i + 1}", TruckLayout.GoPath[i]).Transform);
        // Truck and delivery manager refer to each other, so this second half of the link waits
        // until both exist. The truck prototype must carry a DeliveryNetworkSync, or this line
        // throws.
        truck.GetComponent<DeliveryNetworkSync>()!.deliveryManager = delivery;

        var contracts = Networked(root.Transform, "Offer Mediator").AddComponent<OfferMediator>();
        contracts.offerManager = offers;
        contracts.deliveryManager = delivery;
        contracts.databaseCommodity = commodities;
        contracts.boxManager = stock.boxes;

        var sync = Networked(root.Transform, "Offer Network Sync").AddComponent<OfferNetworkSync>();
        sync.offerManager = offers;
        sync.marketingManager = marketing;

        // Built last because it reads from the sync, truck, generator and contract mediator made
        // above.
        var hud = new SceneObject("Offer HUD Mediator", root.Transform).AddComponent<OfferHUDMediator>();
        hud.offerNetworkSync = sync;
        hud.deliveryObject = truck;
        hud.databaseMarketing = marketing.databaseMarketing;
        hud.databaseCommodity = commodities;
        hud.offerMediator = contracts;
        hud.offerGenerateMediator = generator;
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Contracts", root.Transform).AddComponent<DeveloperContractsTool>().offerManager = offers;
        root.SetActive(true);
        return new ContractHandles(offers, marketing, generator, delivery, truck, contracts, hud);
    }

    /// <summary>
    /// Unlike the generic Networked, this overload neither switches the object off nor sets a scene
    /// id; a caller that wants a fixed id sets it afterwards, as the offer manager does.
    /// </summary>
    private static SceneObject Networked(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<NetworkIdentity>();
        return o;
    }

    /// <summary>The delivery truck, hidden at its waiting place until it drives in.</summary>
    internal static DeliveryObject BuildTruck(Tidewell.Commodity.DatabaseCommodity? commodities)
        => Place<DeliveryObject>(TruckLayout.Truck, null, root =>
        {
            // The id is a constant, so each truck built here carries the same one. Both components
            // must already be on the placed prototype.
            root.GetComponent<NetworkIdentity>()!.SetSceneId(TruckName);
            root.GetComponent<DeliveryObject>()!.databaseCommodity = commodities;
        });
}
