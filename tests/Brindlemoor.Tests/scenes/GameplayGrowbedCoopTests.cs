using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.Networking;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Beds in co-op: this test hosts the gameplay scene and the game's guest (beside it, in an engine context of its own) joins it. The guest
/// shows the host's three beds where they stand, with their names and the plants and fish in them in
/// the models of their phases; a plant the host's tick carries into its next phase changes its model
/// on the guest within a second of the host's play (sixty host frames, the guest's acknowledgement included).
/// </summary>
public class GameplayGrowbedCoopTests : HostedGameplayTest
{
    private static string ModelOf(InteractableCommodity c) => c.currentModel!.GetComponent<TemplateInfo>()!.templateName;

    [Fact]
    public void a_guest_shows_the_hosts_beds_and_plants_in_their_phases_and_follows_a_phase_change_within_a_second()
    {
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var beds = manager.getGrowbedItems().ToList();
        Assert.Equal(GameplayLayout.StartingGrowbeds.Length, beds.Count);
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

        // The guest tells the host when it has noted the model it watches; the host then changes the
        // watched lettuce's model: a sprout is put just short of its first phase end for the host's tick
        // to carry it over, a grown one back into its sprout phase (the tick grows it meanwhile). The
        // host notes the frame its own model changes and the frame the guest tells it has seen the new one. The host and its guest step
        // their frames together, so the host's frames count the time of its play.
        var changes = new List<(string model, int frame)>();
        var seenAt = new List<int>();
        string shown = sprout;
        int frame = 0, acknowledgements = 0;
        NetworkTransform? guestPose = null;
        void Acknowledged()
        {
            if (acknowledgements++ % 2 == 1)
            {
                seenAt.Add(frame);
                return;
            }
            watched.transient!.setGrowthPercent(shown == sprout ? 0.295f : 0.1f);
        }
        void HostPump()
        {
            frame++;
            Engine.Step(1f / 60f);
            if (guestPose is null && Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => !p.isLocalPlayer) is { } guest
                && guest.GetComponent<NetworkTransform>() is { } pose)
            {
                guestPose = pose;
                pose.allowTeleport = (_, _) => { Acknowledged(); return true; };
            }
            if (watched && watched.currentModel && ModelOf(watched) != shown)
            {
                shown = ModelOf(watched);
                changes.Add((shown, frame));
            }
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[] { "gameplay", "beds 3 4", $"watch-model {watched.getId()} 20 ack", $"watch-model {watched.getId()} 20 ack", "frames 10" }, HostPump);
        Assert.True(report.ok, report.ToString());
        // The guest's last word may still be on its way.
        for (int i = 0; i < 60 && seenAt.Count < 2; i++) HostPump();

        var seen = report.Result("beds")!;
        Assert.Equal(GameplayLayout.StartingGrowbeds.Length, (int)seen["managed"]!);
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

        // Each model change the guest saw follows the host's own change to that model within a second
        // of the host's play.
        Assert.Equal(2, seenAt.Count);
        for (int i = 0; i < 2; i++)
        {
            string to = (string)report.Result("watch-model", i)!["to"]!;
            var host = changes.Where(c => c.model == to && c.frame <= seenAt[i]).Select(c => (int?)c.frame).LastOrDefault();
            Assert.True(host is not null, $"the guest saw {to}, which the host had not shown before it told so");
            Assert.True(seenAt[i] - host!.Value <= 60, $"the guest told it showed {to} {seenAt[i] - host.Value} host frames after the host showed it");
        }
    }
}
