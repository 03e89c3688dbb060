using Motrix;
using Tidewell.Npc;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A guest holds no customer's record, yet names customers as the host does: its payment choice at the
/// counter names the customer by the record id the host's checks look for.
/// </summary>
public class GameplayCustomerRecordCoopTests : HostedGameplayTest
{
    [Fact]
    public void A_guest_names_each_customer_by_the_hosts_record_id()
    {
        Engine.World.FindFirst<NpcSpawner>()!.server_stopDeployNpc();
        var customers = OnlineNpcManager.find()!;
        var first = customers.server_addNpc(Brindlemoor.Scenes.Gameplay.GameplayLayout.QueueSpots[0].position)!;
        var second = customers.server_addNpc(Brindlemoor.Scenes.Gameplay.GameplayLayout.QueueSpots[1].position)!;
        Step(5);
        Assert.NotEqual(0, first.getId());

        var seen = new Dictionary<uint, int>();
        var report = RunGuest(new[] { "gameplay dev", "settle" }, Pump, inGuest: () =>
        {
            foreach (var npc in Engine.World.FindAll<OnlineNpc>())
                if (npc && npc.netIdentity is { } id) seen[id.netId] = npc.getId();
        });

        Assert.True(report.ok, report.ToString());
        Assert.Equal(first.getId(), seen[first.netIdentity!.netId]);
        Assert.Equal(second.getId(), seen[second.netIdentity!.netId]);
    }
}
