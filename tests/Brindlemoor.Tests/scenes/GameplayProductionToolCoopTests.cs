using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Production tools in co-op: the host buys a juice press; the guest (in an engine context of its own)
/// shows it waiting, has a forged fill from a box it does not carry refused, then carries its own box
/// of tomatoes to the press and fills it through the host, and shows the batch running with its bar.
/// </summary>
public class GameplayProductionToolCoopTests : HostedGameplayTest
{
    private const int Tomato = 6;

    [Fact]
    public void A_guest_sees_the_press_fills_it_from_the_box_it_carries_and_a_forged_fill_is_refused()
    {
        var manager = Engine.World.FindFirst<ProductionToolManager>()!;
        var mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        var boxes = BoxManager.find()!;
        var toRack = Engine.World.FindFirst<BoxToRackMediator>()!;
        Dazu.Player.toVDS()!.updateMoney(1000 - Dazu.Player.toVDS()!.getMoney());
        Assert.True(mediator.buyProductionTool("juice-press", 700, null));
        Step(3);
        var press = manager.findProductionToolById(1)!;

        BoxObject Deploy(Vector3 at, int units)
        {
            var before = boxes.getSpawnedBox().Keys.ToHashSet();
            boxes.server_deployHarvestBox(at, Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
            Step(3);
            var box = boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
            for (int i = 0; i < units; i++) toRack.addCommodityToBox(box, Tomato, ECommodityQualityState.Regular);
            Step(3);
            return box;
        }

        var drop = GameplayLayout.ProductionToolDrop.position;
        var carried = Deploy(drop + new Vector3(1.4f, 0.3f, 1.4f), 10);
        var lying = Deploy(drop + new Vector3(-1.4f, 0.3f, 1.4f), 5);
        var near = drop + new Vector3(0.6f, 0f, 1.8f);

        var report = RunGuest(
            "gameplay", "production-tool-wait 1 1", "production-tools",
            $"stand-at {near.X} {near.Z}", "settle",
            $"forge-fill 1 {lying.getId()}", "settle", "production-tools",
            $"take-box {carried.getId()}", "click-tool 1", "production-tool-wait 1 2", "frames 240", "production-tools");

        Assert.True(report.ok, report.ToString());
        var first = report.Result("production-tools", 0)!.AsArray().Single()!;
        Assert.Equal(("juice-press", 1, 0), ((string)first["kind"]!, (int)first["state"]!, (int)first["trayShown"]!));
        Assert.Contains("Tomato 0/4", (string)first["text"]!);

        // The forged fill: the host refuses it, and neither the press nor the box lying there changes.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"does not carry box {lying.getId()}"));
        Assert.Equal(5, lying.getCommodityCount());
        Assert.Equal(1, (int)report.Result("production-tools", 1)!.AsArray().Single()!["state"]!);

        // The guest's own box filled the four missing tomatoes; it shows the batch under way with its bar.
        var running = report.Result("production-tools", 2)!.AsArray().Single()!;
        Assert.Equal(2, (int)running["state"]!);
        Assert.True((bool)running["barShown"]!);
        Assert.InRange((float)running["progress"]!, 0.02f, 0.5f);
        Assert.Equal(4, (int)running["filled"]![Tomato.ToString()]!);
        Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, press.getState());
        Assert.Equal(6, carried.getCommodityCount());
        Assert.Null(press.getOwner());
    }
}
