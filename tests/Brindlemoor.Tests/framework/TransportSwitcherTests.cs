/*
 * Checks how the two transport switchers move a multiplayer session between transports, and when a
 * transport's wire closes as its component goes. Build puts a manager, two transport components
 * and a switcher on one scene object, with the session starting on the other transport. Each test
 * then calls the switcher or destroys a component, and compares Enabled flags and transport
 * instances. The object must stay inactive until the switcher has its transport, because the
 * switcher acts on it when it wakes.
 */
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework;

public class TransportSwitcherTests : FrameworkTest
{
    /// <summary>A second transport kind for the session's object.</summary>
    private sealed class OtherTransport : TransportComponent
    {
        /// <summary>
        /// Gives a LiteNetTransport instance of its own, so Assert.Same can tell which of the two
        /// components the session is using.
        /// </summary>
        protected override INetTransport makeTransport() => new LiteNetTransport();
    }

    private sealed record Session(BasicCorvaneNetworkManager manager, ReliableUdpTransport kcp, OtherTransport other, SceneObject obj);

    /// <summary>The session's object with both transports, the other one in use, and a switcher that wakes with them set.</summary>
    private static (Session session, T switcher) Build<T>(Action<T, ReliableUdpTransport> set) where T : Component, new()
    {
        var obj = new SceneObject("network");
        // Keeps the components asleep while they are added. An active object would wake the
        // switcher inside AddComponent, before set has given it a transport.
        obj.SetActive(false);
        var manager = obj.AddComponent<BasicCorvaneNetworkManager>();
        // Port 0 lets the system pick a free port, so hosting in a test does not clash with a port
        // already taken.
        manager.port = 0;
        var kcp = obj.AddComponent<ReliableUdpTransport>();
        var other = obj.AddComponent<OtherTransport>();
        // Starts the session away from the KCP transport, so a later switch shows both in the
        // manager's instance and in the flags.
        manager.setTransport(other.getTransport());
        var switcher = obj.AddComponent<T>();
        set(switcher, kcp);
        obj.SetActive(true);
        return (new Session(manager, kcp, other, obj), switcher);
    }

    [Fact]
    public void Kcp_only_switcher_turns_its_transport_off_on_waking_and_moves_the_session_onto_it()
    {
        var (s, switcher) = Build<KcpOnlyTransportSwitcher>((sw, kcp) => sw.kcpTransport = kcp);
        // Waking has turned off only the switcher's own transport; the one in use must stay on or
        // the session would have none.
        Assert.False(s.kcp.Enabled);
        Assert.True(s.other.Enabled);

        switcher.switchTransport(typeof(ReliableUdpTransport));

        Assert.True(s.kcp.Enabled);
        Assert.False(s.other.Enabled, "the transport the session had is turned off");
        Assert.Same(s.kcp.getTransport(), s.manager.getTransport());
        Assert.Same(s.kcp.getTransport(), switcher.getDefaultTransport());

        // Switching again keeps it on.
        switcher.switchTransport(typeof(ReliableUdpTransport));
        // Here the old and the new transport are the same one, so turning off the old one after
        // turning on the new one would leave the session with a disabled transport.
        Assert.True(s.kcp.Enabled);
        Assert.Same(s.kcp.getTransport(), s.manager.getTransport());
    }

    /// <summary>
    /// The message is built from the short type name, so typeof(string) reads as String. A real
    /// transport class and the components' base class are refused just like an unrelated type: the
    /// kind has to be the KCP one.
    /// </summary>
    [Theory]
    [InlineData(typeof(string), "String is not a KCP transport")]
    [InlineData(typeof(LiteNetTransport), "LiteNetTransport is not a KCP transport")]
    [InlineData(typeof(TransportComponent), "TransportComponent is not a KCP transport")]
    public void Kcp_only_switcher_refuses_another_kind_and_changes_nothing(Type kind, string message)
    {
        var (s, switcher) = Build<KcpOnlyTransportSwitcher>((sw, kcp) => sw.kcpTransport = kcp);
        var error = Assert.Throws<ArgumentException>(() => switcher.switchTransport(kind));
        Assert.Equal(message, error.Message);
        // The refusal comes before any change, so flags and session are still as Build left them.
        Assert.False(s.kcp.Enabled);
        Assert.True(s.other.Enabled);
        Assert.Same(s.other.getTransport(), s.manager.getTransport());
    }

    [Fact]
    public void Kcp_only_switcher_without_its_transport_refuses_every_kind()
    {
        // The empty action leaves kcpTransport unset, so even the one kind this switcher otherwise
        // accepts is refused, and the default transport is null.
        var (s, switcher) = Build<KcpOnlyTransportSwitcher>((_, _) => { });
        Assert.Throws<ArgumentException>(() => switcher.switchTransport(typeof(ReliableUdpTransport)));
        Assert.Null(switcher.getDefaultTransport());
        Assert.Same(s.other.getTransport(), s.manager.getTransport());
    }

    [Fact]
    public void Default_switcher_knows_its_transport_from_waking_and_leaves_the_one_before_on()
    {
        var (s, switcher) = Build<DefaultTransportSwitcher>((sw, kcp) => sw.kcpTransport = kcp);
        Assert.False(s.kcp.Enabled);
        // The table is filled on waking, keyed by component type, and holds the component itself
        // and not the transport it makes.
        Assert.Same(s.kcp, switcher.getTransports()[typeof(ReliableUdpTransport)]);

        // A kind it does not know changes nothing.
        switcher.switchTransport(typeof(OtherTransport));
        Assert.False(s.kcp.Enabled);
        Assert.Same(s.other.getTransport(), s.manager.getTransport());

        switcher.switchTransport(typeof(ReliableUdpTransport));
        Assert.True(s.kcp.Enabled);
        // This switcher leaves the earlier transport enabled, where the KCP-only one turns it off;
        // only the manager's transport shows which is in use.
        Assert.True(s.other.Enabled);
        Assert.Same(s.kcp.getTransport(), s.manager.getTransport());
    }

    [Fact]
    public void A_running_session_keeps_its_transport()
    {
        using var log = new LogCapture();
        var (s, switcher) = Build<KcpOnlyTransportSwitcher>((sw, kcp) => sw.kcpTransport = kcp);
        s.manager.startHost();
        try
        {
            var running = s.manager.getTransport();
            Assert.True(s.manager.isNetworkActive);
            switcher.switchTransport(typeof(ReliableUdpTransport));
            // With the host up, the switch is refused by a warning and not by an exception, so the
            // instance and the flag are what prove that nothing moved.
            Assert.Same(running, s.manager.getTransport());
            Assert.False(s.kcp.Enabled);
            Assert.True(log.Contains("cannot change while a session runs", LogLevel.Warning));
        }
        finally { s.manager.stopHost(); }
    }

    [Fact]
    public void A_transport_closes_its_wire_when_it_goes_unless_the_session_runs_on_it()
    {
        var (s, _) = Build<KcpOnlyTransportSwitcher>((sw, kcp) => sw.kcpTransport = kcp);
        var idle = s.kcp.getTransport();
        // Started directly and not through the manager, whose transport is the other one, so
        // destroying the component is what closes it.
        idle.ServerStart(0, 4, "k");
        EngineObject.DestroyImmediate(s.kcp);
        Assert.False(idle.ServerActive);

        var inUse = s.other.getTransport();
        // This is the transport the manager holds, and that makes the difference from the idle one
        // above: the component must leave it open.
        inUse.ServerStart(0, 4, "k");
        try
        {
            EngineObject.DestroyImmediate(s.other);
            Assert.True(inUse.ServerActive, "the session closes its own transport");
        }
        finally { inUse.Dispose(); }
    }
}
