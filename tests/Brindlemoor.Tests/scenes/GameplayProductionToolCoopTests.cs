using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Trade;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Production tools in co-op: the host buys a juice press; the guest (in an engine context of its own)
/// shows it waiting, has a forged fill from a box it does not carry refused, then carries its own box
/// of tomatoes to the press and fills it through the host, and shows the batch running with its bar; a
/// guest holds a press, carries it and puts it down through the host, sells it into the store's balance,
/// and has its forged pick-up of a press an employee works refused; a guest picks a salad station's
/// recipe in its chooser through the host and has a forged pick of another tool's recipe refused.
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

    [Fact]
    public void A_guest_moves_a_press_and_sells_it_through_the_host_and_a_forged_pick_up_of_a_worked_press_is_refused()
    {
        var manager = Engine.World.FindFirst<ProductionToolManager>()!;
        var mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        var players = Dazu.Player.toVDS()!;
        players.updateMoney(2000 - players.getMoney());
        var drop = GameplayLayout.ProductionToolDrop.position;
        // The host's first press is carried out of the zone so a second can be bought; the second is an employee's.
        Assert.True(mediator.buyProductionTool("juice-press", 700, null));
        Step(3);
        var first = manager.findProductionToolById(1)!;
        first.Transform.Position = drop + new Vector3(1.9f, 0f, -0.6f);
        manager.updateProductionToolPositionAndRotation(first);
        manager.refreshDock();
        Assert.True(mediator.buyProductionTool("juice-press", 700, null));
        Step(3);
        var worked = manager.findProductionToolById(2)!;
        worked.cmdSetOwner(new SceneObject("Worker").AddComponent<Motrix.Networking.NetworkIdentity>());
        int money = players.getMoney();
        var near = drop + new Vector3(0.4f, 0f, 1.6f);
        var spot = drop + new Vector3(2.2f, 0f, 1.8f);

        var report = RunGuest(
            "gameplay", "production-tool-wait 1 1", "production-tool-wait 2 1",
            $"stand-at {near.X} {near.Z}", "settle",
            "hold-tool 1", $"send-drop #{first.GetComponent<Motrix.Networking.NetworkIdentity>()!.netId} {spot.X} 0 {spot.Z}", "settle", "production-tools",
            $"send-pickup {worked.GetComponent<Motrix.Networking.NetworkIdentity>()!.netId}", "settle",
            "sell-tool 1", "dialog-answer yes", "frames 60", "production-tools");

        Assert.True(report.ok, report + $"\nhost: press 1 at {first.Transform.Position}, picked {first.getSandboxItem()!.isPickedUp()}, moving {first.isMoving()}, owner {first.getOwner()?.Name}; " + string.Join("\n", _log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("[SANDBOX]")).Select(e => e.Message)));
        // The move: the host stored the guest's put-down and the guest shows the press there, moved.
        var moved = report.Result("production-tools", 0)!.AsArray().Single(t => (int)t!["id"]! == 1)!;
        Assert.True((bool)moved["moved"]!);
        Assert.InRange((float)moved["x"]! - spot.X, -0.3f, 0.3f);
        Assert.Null(first.getOwner());
        // The forged pick-up of the press the employee works: refused, the press stays put and the employee's.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is worked by"));
        Assert.False(worked.getSandboxItem()!.isPickedUp());
        // The guest's sale: the host removed the press and the price went into the store's balance.
        Assert.Contains("Juice Press for $700", report.Result("sell-tool", 0)!.ToString());
        Assert.Null(manager.findProductionToolById(1));
        Assert.Equal(money + 700, players.getMoney());
        Assert.Equal(2, (int)report.Result("production-tools", 1)!.AsArray().Single()!["id"]!);
    }

    [Fact]
    public void A_guest_picks_a_salad_stations_recipe_through_the_host_and_a_forged_pick_of_another_tools_recipe_is_refused()
    {
        var manager = Engine.World.FindFirst<ProductionToolManager>()!;
        var mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        Dazu.Player.toVDS()!.updateMoney(1000 - Dazu.Player.toVDS()!.getMoney());
        Assert.True(mediator.buyProductionTool("salad-station", 900, null));
        Step(3);
        var station = manager.findProductionToolById(1)!;
        var near = GameplayLayout.ProductionToolDrop.position + new Vector3(0.6f, 0f, 1.8f);

        var report = RunGuest(
            "gameplay", "production-tool-wait 1 1",
            $"stand-at {near.X} {near.Z}", "settle",
            "send-recipe 1 2", "choose-recipe 1 1", "production-tool-wait 1 1");

        Assert.True(report.ok, report.ToString());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("recipe 2 is not one of tool 1's"));
        Assert.Equal(1, (int)report.Result("send-recipe", 0)!.AsArray().Single()!["recipe"]!);
        Assert.Equal(4, station.getData().recipePersistentId);
        Assert.Contains("Spinach 0/3", station.requirement_txt!.text);
    }
}
