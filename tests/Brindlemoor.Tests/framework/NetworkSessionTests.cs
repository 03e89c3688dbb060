/*
 * Runs networked play sessions inside the test process and checks how a manager's status, players
 * and events change as it hosts, is joined, joins another, unloads or stops. SessionTest builds
 * the player template and the loopback session; a test calls Host first and then passes that host
 * to Guest, which takes its port from the running server. Messages move only while frames are
 * pumped, so a test pumps until a condition holds, and then for a fixed time when it must show
 * that nothing more follows. Log lines captured in netLog stand in for results that leave no other
 * trace.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.Dazu.Modules.Multiplayer.Data;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework;

/// <summary>A player object's networked part, recording its callbacks.</summary>
public sealed class PlayerMarker : CorvaneNetworkBehaviour
{
    /// <summary>
    /// Entries are added after the base hook returns, so a base hook that throws leaves no entry.
    /// </summary>
    public readonly List<string> hooks = new();
    protected override void onAwake() { base.onAwake(); hooks.Add("awake"); }
    protected override void onStart() { base.onStart(); hooks.Add("start"); }
}

/// <summary>A session manager whose round trip can be set by the test.</summary>
public sealed class TestSessionManager : BasicCorvaneNetworkManager
{
    /// <summary>
    /// Round trip in seconds; null falls back to the measured value.
    /// </summary>
    public double? fakeRoundTrip;
    protected override double getRoundTripSeconds() => fakeRoundTrip ?? base.getRoundTripSeconds();
}

/// <summary>Hosts and guests in one process, each with its own manager and transport, on 127.0.0.1.</summary>
public abstract class SessionTest : FrameworkTest
{
    protected readonly Template playerTemplate;
    /// <summary>
    /// Field initialisers run before the base constructor, so the capture exists before the
    /// framework and the session are set up.
    /// </summary>
    protected readonly LogCapture netLog = new();
    protected readonly LoopbackSession<TestSessionManager> Net;

    protected SessionTest() : this(new Template("Player", root =>
    {
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<PlayerMarker>();
    }))
    { }

    /// <summary>A session whose players are made from <paramref name="player"/>.</summary>
    protected SessionTest(Template player)
    {
        playerTemplate = player;
        // This virtual property is read before the body of a derived constructor has run, so an
        // override must not depend on anything assigned there.
        if (InProcessNetwork)
        {
            // The managers talk over a network inside this process, stepped with the frames: nothing arrives between them.
            _inProcess = new LoopbackNetwork();
            // The factory and the lockstep flag are static and so reach beyond this test. They are
            // set before the session is built, so that its managers come up under them, and
            // Dispose puts them back.
            NetworkManager.TransportFactory = _inProcess.Transport;
            Frames.Lockstep = true;
        }
        Net = new LoopbackSession<TestSessionManager>(player);
    }

    /// <summary>
    /// Non-null only when the constructor switched to the in-process network. Dispose goes by this
    /// field, so it undoes the static settings only if they were made here.
    /// </summary>
    private readonly LoopbackNetwork? _inProcess;

    /// <summary>
    /// Whether the session runs on a network inside the process (<see cref="LoopbackNetwork"/>) instead of the
    /// sockets of 127.0.0.1: for tests of what the services do with their messages, not of how the messages travel.
    /// </summary>
    protected virtual bool InProcessNetwork => false;

    protected TestSessionManager MakeManager(string name) => Net.Make(name);

    protected TestSessionManager Host() => Net.Host();

    /// <summary>
    /// The host must already be running, because the port is read from its server. The join counts
    /// as done when the guest has its own player and the host counts exactly two, so this helper
    /// fits a host with no other guest: a third player would make the count 3 and the condition
    /// would not hold.
    /// </summary>
    protected TestSessionManager Guest(TestSessionManager host)
        => Net.Join(host, "Guest", g => g.port = host.server.port,
            joined: g => g.getLocalPlayer() is not null && host.server_getPlayers()!.Count == 2);

    /// <summary>
    /// The base teardown runs while the transport factory and lockstep are still in place. The
    /// finally block resets them even if that teardown throws, so the next test does not inherit
    /// them.
    /// </summary>
    public override void Dispose()
    {
        netLog.Dispose();
        try { base.Dispose(); }
        finally
        {
            if (_inProcess is not null)
            {
                NetworkManager.TransportFactory = null;
                Frames.Lockstep = false;
            }
        }
    }
}

public class NetworkSessionTests : SessionTest
{
    [Fact]
    public void Lone_host_gets_exactly_one_player_through_the_handshake_and_stays_single_player()
    {
        var host = MakeManager("Host");
        var spawned = new List<string>();
        // The message type and the local flag show that the host's own player also comes from a
        // create-player message, sent over its local connection.
        host.Server_OnBeforePlayerSpawned += (obj, conn, msg) => spawned.Add($"before {msg.GetType().Name} local={conn.isLocal}");
        host.Server_OnPlayerSpawned += (obj, conn, msg) => spawned.Add("spawned");
        host.startHost();
        Assert.True(Pump(() => host.getLocalPlayer() is not null));
        // The player already exists here; the extra time lets a second spawn show up in the exact
        // list and the single counts below.
        PumpFor(0.1);

        Assert.Equal(new[] { $"before {nameof(CreatePlayerMessage)} local=True", "spawned" }, spawned);
        Assert.Single(host.server_getPlayers()!);
        Assert.Single(host.server.spawned);
        Assert.Equal("singleplayer", host.getMemberStatus());
        Assert.Equal("singleplayer", host.getMultiplayerStatus());
        Assert.True(host.isHostOrSinglePlayer());
        Assert.Equal(new[] { "awake", "start" }, host.getLocalPlayer()!.GetComponent<PlayerMarker>()!.hooks);
    }

    [Fact]
    public void Guest_joining_makes_the_host_host_and_the_guest_participant()
    {
        var host = Host();
        var beforeSpawnNetIds = new List<uint>();
        var order = new List<string>();
        // The id is read inside the handler because it changes between the two events: 0 here,
        // non-zero in the spawned event. Both handlers are attached after Host has returned, so
        // the host's own player is not in the lists.
        host.Server_OnBeforePlayerSpawned += (obj, _, _) => { beforeSpawnNetIds.Add(obj.GetComponent<NetworkIdentity>()!.netId); order.Add("before"); };
        host.Server_OnPlayerSpawned += (obj, _, _) => order.Add("spawned " + (obj.GetComponent<NetworkIdentity>()!.netId != 0));

        var guest = Guest(host);

        // Before the spawned event the object is known to no client: it has no network id yet.
        Assert.Equal(new uint[] { 0 }, beforeSpawnNetIds);
        Assert.Equal(new[] { "before", "spawned True" }, order);
        Assert.Equal("host", host.getMemberStatus());
        Assert.Equal("multiplayer", host.getMultiplayerStatus());
        Assert.True(host.isHost());
        Assert.Equal("participant", guest.getMemberStatus());
        Assert.True(guest.isClient());
        Assert.False(guest.isHostOrSinglePlayer());
    }

    [Fact]
    public void Guest_leaving_is_reported_while_its_object_exists_and_the_host_is_single_player_again()
    {
        var host = Host();
        var guest = Guest(host);
        // Single works because the host's own local connection is not in this dictionary, which is
        // also why the count can drop to 0 below while the host still has its player.
        var guestPlayerOnHost = host.server.connections.Values.Single().identity!;
        var seen = new List<bool>();
        // Liveness is recorded during the event, since by the time the pump returns the guest's
        // object is gone.
        host.Server_OnClientDisconnect += conn => seen.Add(conn.identity is not null && EngineObject.IsAlive(conn.identity.SceneObject));

        guest.stopClient();
        Assert.True(Pump(() => host.server.connections.Count == 0));
        Assert.Equal(new[] { true }, seen);
        // The reference itself is still set; the engine object converts to false once it has been
        // destroyed.
        Assert.False(guestPlayerOnHost);
        Assert.Single(host.server_getPlayers()!);
        Assert.Equal("singleplayer", host.getMemberStatus());
        Assert.True(host.isHostOrSinglePlayer());
    }

    [Fact]
    public void A_second_player_request_from_one_connection_is_refused()
    {
        var host = Host();
        var guest = Guest(host);
        // The join already made one player for this connection, so this message is the second
        // request. Its refusal shows only in the log, which is why the pump waits for that text.
        guest.client.Send(new CreatePlayerMessage());
        Assert.True(Pump(() => netLog.Contains("asked for a second player object")));
        PumpFor(0.1);
        Assert.Equal(2, host.server_getPlayers()!.Count);
        Assert.Equal(2, host.server.spawned.Count);
    }

    [Fact]
    public void Joining_another_host_stops_the_own_host_and_becomes_participant()
    {
        var host = Host();
        var other = Host();
        other.port = host.server.port;
        other.connectToOnlineHostAsClient(typeof(LiteNetTransport), "127.0.0.1");
        // No frame is pumped before these checks: the status changes and the own server stops
        // within the call, while the player arrives only after pumping.
        Assert.Equal("participant", other.getMemberStatus());
        Assert.True(other.isClient());
        Assert.False(other.isServer);
        Assert.True(Pump(() => other.getLocalPlayer() is not null));
        Assert.Equal("host", host.getMemberStatus());
    }

    [Fact]
    public void Failed_host_start_reaches_the_caller_and_leaves_the_status_alone()
    {
        var host = Host();
        var second = MakeManager("Second");
        // The first host already holds this port, so the start has to fail. ThrowsAny accepts any
        // exception type, so the test does not depend on which one the transport raises.
        second.port = host.server.port;
        Assert.ThrowsAny<Exception>(() => second.startHost());
        Assert.False(second.isNetworkActive);
        Assert.Equal("singleplayer", second.getMemberStatus());
    }

    [Fact]
    public void Server_stop_returns_to_single_player()
    {
        var host = Host();
        // The guest is needed to make the status "host". A lone host already reads "singleplayer",
        // and the last check would then pass without any change.
        Guest(host);
        Assert.Equal("host", host.getMemberStatus());
        host.stopServer();
        Assert.Equal("singleplayer", host.getMemberStatus());
    }

    [Fact]
    public void Stop_client_on_a_host_ends_client_and_server()
    {
        var host = Host();
        host.stopClient();
        Assert.True(netLog.Contains("Disconnect Local Client"));
        Assert.True(netLog.Contains("Disconnect Local Server"));
        Assert.False(host.isServer);
        // The manager has its own isClient method; the cast reaches the base class member of the
        // same name.
        Assert.False(((NetworkManager)host).isClient);
    }

    [Fact]
    public void Players_are_asked_of_a_running_server_only()
    {
        var manager = MakeManager("Idle");
        // Null means that no server is running. A running server without players gives an empty
        // collection instead.
        Assert.Null(manager.server_getPlayers());
        Assert.True(netLog.Contains("called when server was not active", LogLevel.Warning));
    }

    /// <summary>
    /// Seconds become milliseconds before rounding: 0.0125 gives 12.5 and goes to the even 12,
    /// where rounding half up would give 13; 0.0135 gives 13.5 and goes to 14; 0.0251 gives 25.1
    /// and goes to 25.
    /// </summary>
    [Theory]
    [InlineData(0.0125, 12)]
    [InlineData(0.0135, 14)]
    [InlineData(0.0251, 25)]
    public void Ping_is_rounded_half_to_even(double seconds, double expected)
    {
        var host = Host();
        host.fakeRoundTrip = seconds;
        Assert.Equal(expected, host.getPingLatency());
    }

    /// <summary>
    /// 999 is a fixed answer for a manager that has no client, not a measured time, which is why
    /// the rounding test above starts a host first.
    /// </summary>
    [Fact]
    public void Ping_without_client_is_999()
    {
        Assert.Equal(999, MakeManager("Idle").getPingLatency());
    }

    [Theory]
    [InlineData("singleplayer", "singleplayer")]
    [InlineData("", "singleplayer")]
    [InlineData("host", "multiplayer")]
    [InlineData("participant", "multiplayer")]
    public void Multiplayer_status_follows_the_member_status(string member, string expected)
    {
        var m = MakeManager("m");
        // The "singleplayer" row has no case, so it checks the state a new manager starts in.
        switch (member)
        {
            case "host": m.setMemberStatusAsHost(); break;
            case "participant": m.setMemberStatusAsParticipant(); break;
            // No setter is used for this value, so the private field is written by reflection.
            // Renaming the field would still compile and fail only when this row runs.
            case "": typeof(BasicCorvaneNetworkManager).GetField("memberStatus", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(m, ""); break;
        }
        Assert.Equal(expected, m.getMultiplayerStatus());
    }
}

/// <summary>
/// Covers load and unload: when OnReady is raised, and what unload takes away from the manager.
/// </summary>
public class NetworkReadyTests : SessionTest
{
    [Fact]
    public void Ready_comes_once_through_the_first_start_then_directly_after_each_unload()
    {
        var obj = new SceneObject("Network");
        // The object is switched off before the component is added, so the component cannot start
        // until load activates the object.
        obj.SetActive(false);
        var m = obj.AddComponent<TestSessionManager>();
        int first = 0, later = 0;
        m.OnReady += () => first++;

        m.load();
        Assert.True(obj.ActiveSelf);
        Step();
        Assert.Equal(1, first);
        m.load();
        Step();
        Assert.Equal(1, first);

        // Unload drops the first subscriber, so first stays at 1. The component has started by
        // now, so the next load raises OnReady within the call and no step is needed before later
        // is checked.
        m.unload();
        m.OnReady += () => later++;
        m.load();
        Assert.Equal(1, later);
        Assert.Equal(1, first);
    }

    [Fact]
    public void Unload_drops_every_subscriber_and_returns_to_single_player()
    {
        var host = Host();
        Guest(host);
        int calls = 0;
        host.Server_OnClientDisconnect += _ => calls++;
        host.Client_OnClientDisconnect += () => calls++;
        host.unload();
        Assert.Equal("singleplayer", host.getMemberStatus());
        // The collection is empty rather than null, so the server is still running after unload.
        // Stopping it next would raise the disconnect events if a subscriber were left.
        Assert.Empty(host.server_getPlayers()!);
        host.stopHost();
        PumpFor(0.05);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Manager_started_before_its_first_load_is_ready_at_that_load()
    {
        var m = MakeManager("Active");
        // The step lets the component start before load is called. The handler is attached only
        // afterwards, so a ready event raised too early would leave the count at 0.
        Step();
        int ready = 0;
        m.OnReady += () => ready++;
        m.load();
        Step();
        Assert.Equal(1, ready);
    }
}
