using System.Numerics;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Playthrough;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Content.Prototypes.Boxes;
using Tidewell.Player;
using Tidewell.Trade;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A contract in co-op: the guest, in an engine context of its own beside this test's host, sees the
/// truck and its label and the host's offers; it loads the truck from a special crate it carries, a
/// forged load of a crate it does not carry is refused, and its claim pays into the host's balance.
/// </summary>
public class GameplayContractCoopTests : GameplayTest
{
    private readonly int _port;
    private readonly ThirdPersonController _host;
    private readonly CoopPair _pair;

    public GameplayContractCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(() => Engine.World.FindFirst<OfferManager>() is { } m && m.databaseOffer!.isLoaded() && Engine.World.FindFirst<DeliveryManager>()?.getTransient() is not null,
            "the contracts were never set up", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        try
        {
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    private static BoxObject SpecialCrate(Vector3 at)
    {
        var boxes = BoxManager.find()!;
        Engine.World.FindFirst<BoxToRackMediator>()!.deployPlacedHarvestBox(at, Quaternion.Identity, boxes.getBoxByKey(BoxPrototypes.HarvestBox)!.getId(), 1);
        Step(5);
        var crate = boxes.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && Vector3.Distance(b.Transform.Position, at) < 0.6f);
        var record = crate.getTransient()!;
        foreach (var unit in record.getSubItems().OfType<CommoditySellTransient>()) unit.setAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.Special);
        record.setAttribute(BoxTransient.COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.Special);
        record.setCarryingQualityState(ECommodityQualityState.Special);
        boxes.update(record, true);
        Step(2);
        return crate;
    }

    [Fact]
    public void The_guest_sees_the_truck_loads_it_from_its_carried_special_crate_a_forged_load_is_refused_and_its_claim_pays_the_host()
    {
        var offers = Engine.World.FindFirst<OfferManager>()!;
        var delivery = Engine.World.FindFirst<DeliveryManager>()!;
        var contracts = Engine.World.FindFirst<OfferMediator>()!;
        var offer = offers.server_generateOffer(1, 13)!;
        offer.setCommodityPersistentId(1);
        offer.setNUnit(12);
        offer.setPriceOneUnit(35);
        contracts.takeOffer(offer.getId());
        delivery.getTransient()!.setDeliveryState(EDeliveryState.StandbyAtStore);
        delivery.server_restoreState();
        // The loaded truck drives off at ten times its speed: its drive is not what this test watches.
        Engine.World.FindFirst<DeliveryObject>()!.waypointMovement!.moveSpeed *= 10f;
        var crate = SpecialCrate(new Vector3(66f, 0.05f, -31.5f));
        var other = SpecialCrate(new Vector3(68f, 0.05f, -31.5f));
        var players = Dazu.Player.toVDS()!;
        players.updateMoney(1000 - players.getMoney());
        Step(10);

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "settle", "contracts",
                $"stand-at {other.Transform.Position.X} {other.Transform.Position.Z + 1.5f}", $"send-load {other.getId()}", "settle", "contracts",
                $"stand-at {crate.Transform.Position.X - 1.2f} {crate.Transform.Position.Z}", $"take-box {crate.getId()}",
                "stand-at 63.8 -29.6", "load-truck", "contracts 12",
                "wait-truck StandbyOutsideStore", $"claim-contract {offer.getId()}", "settle", "contracts",
                "buy-campaign 1 1", "settle", "buy-campaign 1 300", "settle", "contracts",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        var first = report.Result("contracts", 0)!;
        Assert.True((bool)first["shown"]!);
        Assert.Equal("StandbyAtStore", (string)first["state"]!);
        Assert.True((bool)first["doorsOpen"]!);
        Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (0/12)", (string)first["label"]!);
        Assert.Equal("Active", (string)first["offers"]![0]!["status"]!);
        Assert.True((bool)first["hudCard"]!["shown"]!);

        // The forged load of a crate the guest does not carry moved nothing.
        Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (0/12)", (string)report.Result("contracts", 1)!["label"]!);
        Assert.Equal(12, other.getCommodityCount());

        var loaded = report.Result("contracts", 2)!;
        Assert.Equal("Romaine Lettuce" + CommodityConstants.SPECIAL_MARK_NAME + " (12/12)", (string)loaded["label"]!);
        Assert.Equal(0, crate.getCommodityCount());

        // The claim paid into the host's balance: 12 at 35 plus the 20 % bonus (the campaign below took 300 of it).
        Assert.Null(offers.getOfferTransient(offer.getId()));
        var last = report.Result("contracts", 3)!;
        Assert.Empty(last["offers"]!.AsArray());
        Assert.False((bool)last["hudCard"]!["shown"]!);

        // A campaign asked for at a forged price is refused; at the host's price it starts, paid from the host's balance, and the guest sees it run.
        Assert.Equal(1000 + 12 * 35 + offer.getDeliveryBonus() - 300, players.getMoney());
        var campaign = report.Result("contracts", 4)!["campaign"]!;
        Assert.Equal(("flyer-run", 3), ((string)campaign["key"]!, (int)campaign["days"]!));
    }
}
