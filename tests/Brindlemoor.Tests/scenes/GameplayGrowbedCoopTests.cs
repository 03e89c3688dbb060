using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.Networking;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Beds in co-op: this test hosts the gameplay scene and the game's guest process joins it. The guest
/// shows the host's three beds where they stand, with their names and the plants and fish in them in
/// the models of their phases; a plant the host's tick carries into its next phase changes its model
/// on the guest within a second.
/// </summary>
public class GameplayGrowbedCoopTests : HostedGameplayTest
{
    private static string ModelOf(InteractableCommodity c) => c.currentModel!.GetComponent<TemplateInfo>()!.templateName;

    [Fact]
    public void a_guest_shows_the_hosts_beds_and_plants_in_their_phases_and_follows_a_phase_change_within_a_second()
    {
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var beds = manager.getGrowbedItems().ToList();
        Assert.Equal(3, beds.Count);
        var bed = beds.Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var tank = beds.First(b => b.getIdGrowbed() == 2);
        Rand.Seed(3);
        for (int slot = 1; slot <= 3; slot++)
        {
            var record = manager.createNewCommodityTransient(slot, 1)!;
            record.setHealth(100f);
            record.setGrowthPercent(slot == 3 ? 0.6f : 0.1f);
            manager.server_deployCommodity(bed, record);
        }
        manager.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        Step(5);
        var watched = bed.getCommodities().OrderBy(c => c.getId()).First();
        var grown = bed.getCommodities().OrderBy(c => c.getId()).Last();
        string sprout = ModelOf(watched);

        // While the guest runs, the watched lettuce is carried over its first phase end every two
        // seconds and put back into its sprout phase in between; the host notes when its model changes.
        var changes = new List<(string model, long at)>();
        string shown = sprout;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool high = false;
        void HostPump()
        {
            Engine.Step(1f / 60f);
            Thread.Sleep(1);
            if (NetworkServer.connections.Values.Any(c => !c.isLocal) && clock.Elapsed.TotalSeconds > 2.5)
            {
                clock.Restart();
                high = !high;
                watched.transient!.setGrowthPercent(high ? 0.295f : 0.1f);
            }
            if (watched && watched.currentModel && ModelOf(watched) != shown)
            {
                shown = ModelOf(watched);
                changes.Add((shown, DateTime.UtcNow.Ticks));
            }
        }

        var report = Motrix.NetPeer.GuestProcess.Run(typeof(Brindlemoor.GuestRunner.CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{_port}" },
            new[] { "gameplay", "beds 3 4", $"watch-model {watched.getId()} 20", $"watch-model {watched.getId()} 20" }, GuestTime, HostPump);
        Assert.True(report.ok, report.ToString());

        var seen = report.Result("beds")!;
        Assert.Equal(3, (int)seen["managed"]!);
        Assert.Equal(0, (int)seen["markers"]!);
        foreach (var host in beds)
        {
            var guest = seen["beds"]!.AsArray().Single(b => (int)b!["id"]! == host.getId())!;
            Assert.Equal(host.getIdGrowbed(), (int)guest["kind"]!);
            Assert.Equal(host.getGrowbedName(), (string)guest["name"]!);
            Assert.Equal(host.getPlantCount(), (int)guest["plants"]!);
            Assert.Contains(host.getGrowbedName(), (string)guest["panel"]!);
            var at = guest["position"]!.AsArray();
            Assert.True(Vector3.Distance(host.Transform.Position, new Vector3((float)at[0]!, (float)at[1]!, (float)at[2]!)) < 0.01f);
            var hostCommodities = host.getCommodities().OrderBy(c => c.getId()).ToList();
            var guestCommodities = guest["commodities"]!.AsArray();
            Assert.Equal(hostCommodities.Count, guestCommodities.Count);
            foreach (var (h, g) in hostCommodities.Zip(guestCommodities))
            {
                Assert.Equal(h.getId(), (int)g!["id"]!);
                Assert.Equal(h.getPersistentId(), (int)g["kind"]!);
                Assert.False(string.IsNullOrEmpty((string)g["model"]!));
            }
        }
        var guestBed = seen["beds"]!.AsArray().Single(b => (int)b!["id"]! == bed.getId())!["commodities"]!.AsArray();
        Assert.NotEqual(sprout, (string)guestBed.Single(c => (int)c!["id"]! == grown.getId())!["model"]!);
        Assert.Equal(ModelOf(grown), (string)guestBed.Single(c => (int)c!["id"]! == grown.getId())!["model"]!);

        // Each model change the guest saw follows the host's own change to that model by under a second.
        foreach (var watch in new[] { report.Result("watch-model", 0), report.Result("watch-model", 1) })
        {
            string to = (string)watch!["to"]!;
            long at = (long)watch["at"]!;
            var host = changes.Where(c => c.model == to && c.at <= at).Select(c => (long?)c.at).LastOrDefault();
            Assert.True(host is not null, $"the guest saw {to}, which the host never showed before");
            Assert.True(TimeSpan.FromTicks(at - host!.Value) < TimeSpan.FromSeconds(1), $"the guest showed {to} {TimeSpan.FromTicks(at - host.Value).TotalSeconds:0.00} s after the host");
        }
    }
}
