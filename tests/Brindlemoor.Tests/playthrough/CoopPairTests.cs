/*
 * Hosts a game in the test's own engine and runs a guest against it through CoopPair.RunGuest,
 * which is given the guest's arguments and the steps it plays. One test reads the guest's
 * registry, world and clock from a callback during the run, then compares them with the host's
 * afterwards. The other drives the host's frames itself, so that it can cut a connection at a
 * chosen moment. Both wait for the host's own player before the guest starts.
 */
using Brindlemoor.GuestRunner;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Testing;
using Tidewell.Box.Data;
using Tidewell.Clock;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>A guest beside its host: a world, records and singletons of its own, and a settle that waits for the answer.</summary>
public sealed class CoopPairTests : EngineTest
{
    /// <summary>
    /// The registry is static and outlives a test, so it is cleared here and again in Dispose; a
    /// leftover box would break the counts of exactly one.
    /// </summary>
    public CoopPairTests() : base(folder: "brindlemoor-coop-pair-tests") => BaseTransient.clearRegistry();

    public override void Dispose()
    {
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    [Fact]
    public void A_guest_beside_the_host_keeps_its_own_records_and_singletons_and_leaves_the_hosts_alone()
    {
        using var pair = new CoopPair();
        var world = CoopWorld.Create();
        var host = world.MakeManager("Host");
        host.startHost();
        StepUntil(() => host.getLocalPlayer() is not null, "the host never had its own player");
        var hostsBox = TransientFactory.make(typeof(BoxTransient), trackInstance: true);
        var hostsClock = ClockManager.getInstance();

        // Starting values that fail the assertions below, should the guest's callback never run.
        int guestsBoxes = -1, guestsPlayers = -1;
        bool guestHasHostsBox = true;
        ClockManager? guestsClock = null;
        var report = pair.RunGuest(new[] { "--join", $"127.0.0.1:{host.server.port}" }, new[] { "join", "make BoxTransient", "settle" }, inGuest: () =>
        {
            // These static lookups answer for the guest only while its callback runs, so the
            // results are kept in locals and asserted later.
            var boxes = Transient<TransientFactory>.getInstances(typeof(BoxTransient));
            guestsBoxes = boxes.Count;
            guestHasHostsBox = boxes.Values.Any(b => ReferenceEquals(b, hostsBox));
            guestsPlayers = Engine.World.FindAll<CoopOnlinePlayer>().Count;
            guestsClock = ClockManager.getInstance();
        });

        Assert.True(report.ok, report.ToString());
        Assert.Equal(1, guestsBoxes);
        Assert.False(guestHasHostsBox, "the guest's registry holds the host's own record");
        // The host's player and the guest's own.
        Assert.Equal(2, guestsPlayers);
        Assert.NotNull(guestsClock);
        Assert.NotSame(hostsClock, guestsClock);
        Assert.Same(hostsClock, ClockManager.getInstance());
        // The host's registry has its own box only; the guest's world is gone, and its player with it.
        Assert.Same(hostsBox, Assert.Single(Transient<TransientFactory>.getInstances(typeof(BoxTransient))).Value);
        Assert.Single(Engine.World.FindAll<CoopOnlinePlayer>());
        Assert.Equal(0, pair.Network.InFlight);
    }

    [Fact]
    public void A_guest_whose_join_the_host_dropped_before_its_player_came_asks_again_and_joins()
    {
        using var pair = new CoopPair();
        var world = CoopWorld.Create();
        var host = world.MakeManager("Host");
        host.startHost();
        StepUntil(() => host.getLocalPlayer() is not null, "the host never had its own player");

        // The host lets the first guest connection go before it has a player, as a stalled host's timeout would.
        bool dropped = false;
        var report = pair.RunGuest(new[] { "--join", $"127.0.0.1:{host.server.port}" }, new[] { "join" }, hostFrame: () =>
        {
            // The engine is stepped before the connections are examined, so a join arriving in
            // this frame is seen in it.
            Engine.Step(1f / 60f);
            if (dropped) return;
            // The host's own connection is local and passed over; a remote one without an identity
            // has no player yet.
            var half = host.server.connections.Values.FirstOrDefault(c => !c.isLocal && c.identity is null);
            if (half is null) return;
            half.Disconnect();
            dropped = true;
        });

        Assert.True(dropped, "the host never saw the guest's first join");
        Assert.True(report.ok, report.ToString());
        // One join was dropped and one succeeded.
        Assert.Equal(2, report.Result("join")!["joins"]!.GetValue<int>());
    }
}
