using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game.Player;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Brindlemoor.Tests.Playthrough;

namespace Brindlemoor.Tests.Game.Nutrient;

/// <summary>
/// A joining player's nutrient take in co-op: the host is this test, the guest runs beside it in an engine
/// context of its own (see <see cref="CoopPair"/>) and takes from a nutrient maker the host spawned. The host makes the box only for the player
/// working the maker, and only while a result remains.
/// </summary>
public class NutrientTakeCoopTests : PlayerServicesTest
{
    private readonly CoopPair _pair;

    // After the player services' set-up, whose hosts would take the network's UDP.
    public NutrientTakeCoopTests() => _pair = new CoopPair();

    public override void Dispose()
    {
        _pair.Dispose();
        base.Dispose();
    }

    private (Motrix.Networking.NetworkManager host, CoopProductionTool tool, TestNutrientManager manager) HostWithMaker(int results)
    {
        var host = world.MakeManager("Host");
        host.startHost();
        PumpUntil(() => host.getLocalPlayer() is not null, "the host never had its own player");
        var manager = new SceneObject("Nutrients").AddComponent<TestNutrientManager>();
        var maker = world.nutrientMaker.Instantiate(new System.Numerics.Vector3(2f, 0f, 3f), System.Numerics.Quaternion.Identity);
        host.server.Spawn(maker);
        var tool = maker.GetComponent<CoopProductionTool>()!;
        tool.remaining = results;
        return (host, tool, manager);
    }

    /// <summary>The guest joins, takes once, and stays until its command was handled and answered before it leaves.</summary>
    private GuestReport TakeAsGuest(Motrix.Networking.NetworkManager host, Action whileRunning)
        => _pair.RunGuest(new[] { "--join", $"127.0.0.1:{host.server.port}" },
            new[] { "join", $"wait-spawned {CoopWorld.NutrientMakerTemplateName}", "take-nutrient", "settle", "leave" }, whileRunning);

    private static NetworkIdentity? GuestsPlayer(Motrix.Networking.NetworkManager host)
        => Engine.World.FindAll<CoopOnlinePlayer>().Select(p => p.GetComponent<NetworkIdentity>()).FirstOrDefault(i => i is not null && !ReferenceEquals(i, host.client.localPlayer));

    [Fact]
    public void The_player_working_the_maker_gets_a_box_made_on_the_host_and_one_result_leaves_the_maker()
    {
        var (host, tool, manager) = HostWithMaker(results: 2);
        var report = TakeAsGuest(host, () =>
        {
            Pump();
            if (tool.user is null && GuestsPlayer(host) is { } guest) tool.user = guest;
        });
        Assert.True(report.ok, report.ToString());
        PumpUntil(() => manager.deployed.Count == 1, "the host never made the guest's box");
        Assert.Equal(CoopProductionTool.NutrientId, manager.deployed[0].id);
        Assert.Equal(tool.Transform.Position, manager.deployed[0].at);
        Assert.Equal(1, tool.remaining);
    }

    [Fact]
    public void A_guest_who_does_not_work_the_maker_or_finds_no_result_gets_nothing()
    {
        var (host, tool, manager) = HostWithMaker(results: 2);
        // The host works the maker; the guest's take is refused.
        tool.user = host.client.localPlayer;
        var refused = TakeAsGuest(host, Pump);
        Assert.True(refused.ok, refused.ToString());
        for (int i = 0; i < 30; i++) Pump();
        Assert.Empty(manager.deployed);
        Assert.Equal(2, tool.remaining);
        Assert.True(hostLog.Contains("does not work this tool", LogLevel.Warning), string.Join("\n", hostLog.Messages()));

        // The guest works it, but nothing is left to take.
        tool.user = null;
        tool.remaining = 0;
        var empty = TakeAsGuest(host, () =>
        {
            Pump();
            if (tool.user is null && GuestsPlayer(host) is { } guest) tool.user = guest;
        });
        Assert.True(empty.ok, empty.ToString());
        for (int i = 0; i < 30; i++) Pump();
        Assert.Empty(manager.deployed);
        Assert.Equal(0, tool.remaining);
    }
}
