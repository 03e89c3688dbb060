using System.Numerics;
using LiteNetLib;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>
/// Guests that try to bend the host: teleports the host never offered, floods of refused commands,
/// connections that hold a slot without ever asking for a player. The host refuses, logs once, keeps
/// serving the others and drops the offender.
/// </summary>
public sealed class HostileGuestTests : EngineTest
{
    private static readonly Bounds World = new(Vector3.Zero, new Vector3(400f, 200f, 400f));
    private readonly LogCapture _log = new();
    private readonly LoopbackSession<NetworkManager> _net;

    public HostileGuestTests()
    {
        var walker = new Template("Walker", root =>
        {
            root.AddComponent<NetworkIdentity>();
            var t = root.AddComponent<NetworkTransform>();
            t.ownerAuthority = true;
            t.ownerBounds = World;
            root.AddComponent<Crate>();
        });
        _net = new LoopbackSession<NetworkManager>(walker, m => m.autoCreatePlayer = true);
        Log.ConsoleEnabled = false;
    }

    public override void Dispose()
    {
        Log.ConsoleEnabled = true;
        _log.Dispose();
        base.Dispose();
    }

    private static NetworkIdentity HostsCopyOf(NetworkManager host, NetworkManager guest) => host.server.spawned[guest.client.localPlayer!.netId];

    public static TheoryData<string, Vector3, string> RefusedTeleports => new()
    {
        { "far beyond the world's edge", new Vector3(1000f, 0f, 1000f), "is outside the world" },
        { "to the largest float", new Vector3(3.4e38f, 3.4e38f, 3.4e38f), "is outside the world" },
        { "inside the world, where the host puts nobody", new Vector3(30f, 0f, -20f), "the host grants no teleports" },
    };

    [Theory]
    [MemberData(nameof(RefusedTeleports))]
    public void A_teleport_the_host_never_offered_is_refused_logged_and_moves_nobody(string what, Vector3 to, string why)
    {
        var host = _net.Host();
        var guest = _net.Join(host);
        var own = guest.client.localPlayer!.GetComponent<NetworkTransform>()!;
        var onHost = HostsCopyOf(host, guest);
        var before = onHost.Transform.Position;

        own.requestTeleport(to, Quaternion.Identity);
        Frames.PumpUntil(() => !own.awaitingPlace, $"the host never answered the teleport {what}");

        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("a teleport was asked for and", StringComparison.Ordinal) && m.Contains(why, StringComparison.Ordinal));
        Assert.True(Vector3.Distance(before, onHost.Transform.Position) < 0.01f, $"the host's copy moved to {onHost.Transform.Position}");
        Assert.True(Vector3.Distance(before, own.Transform.Position) < 0.01f, $"the guest was left at {own.Transform.Position}");
        Assert.Equal(1, onHost.GetComponent<NetworkTransform>()!.refusedPoses);
    }

    [Fact]
    public void A_teleport_to_a_place_the_host_grants_moves_the_guest_and_a_walk_out_of_the_world_is_refused()
    {
        var host = _net.Host();
        var guest = _net.Join(host);
        var own = guest.client.localPlayer!.GetComponent<NetworkTransform>()!;
        var onHost = HostsCopyOf(host, guest);
        var spot = new Vector3(150f, 0f, 150f);
        onHost.GetComponent<NetworkTransform>()!.allowTeleport = (p, _) => Vector3.Distance(p, spot) < 0.25f;

        own.requestTeleport(spot, Quaternion.Identity);
        Frames.PumpUntil(() => !own.awaitingPlace && Vector3.Distance(onHost.Transform.Position, spot) < 0.01f, "the granted teleport never moved the host's copy");
        Assert.Equal(spot, own.Transform.Position);

        // Across the edge by small steps, each within the speed limit (1.5 m in 0.15 s of frames, half the host's
        // fastest): the host stops the guest at the edge.
        for (int i = 0; i < 80 && own.Transform.Position.X <= World.max.X; i++)
        {
            own.Transform.Position += new Vector3(1.5f, 0f, 0f);
            Frames.PumpFor(0.15);
        }
        Frames.PumpUntil(() => _log.Messages(LogLevel.Warning).Any(m => m.Contains("is outside the world", StringComparison.Ordinal)), "the host never refused the pose outside the world");
        Frames.PumpFor(0.3);
        Assert.True(onHost.Transform.Position.X <= World.max.X, $"the host keeps the guest at {onHost.Transform.Position}, outside the world");
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("is outside the world", StringComparison.Ordinal));
    }

    /// <summary>A command on an object that does not exist: refused by the host every time.</summary>
    private static CommandMessage Refused() => new()
    {
        call = new RemoteCallMessage { netId = 999_999, functionHash = RemoteCalls.HashOf(typeof(Crate), "cmdSay"), payload = new byte[] { 1, 0, 120 } },
    };

    [Fact]
    public void A_guest_flooding_refused_commands_is_dropped_while_another_guests_round_trips_stay_within_twelve_frames()
    {
        string logPath = Path.Combine(TempDir, "flood", "Player.log");
        using var file = new FileLogSink(logPath);
        Log.AddSink(file);
        // On the in-process network a round trip takes the same frames however busy the machine is.
        NetworkManager.TransportFactory = new LoopbackNetwork().Transport;
        try
        {
            var host = _net.Host();
            var flooder = _net.Join(host, "Flooder");
            var pinger = _net.Join(host, "Pinger");
            var floodConn = host.server.connections.Values.Single(c => c.identity!.netId == flooder.client.localPlayer!.netId);
            var pingerOwn = pinger.client.localPlayer!.GetComponent<Crate>()!;
            var pingerOnHost = HostsCopyOf(host, pinger).GetComponent<Crate>()!;
            var pingerConn = host.server.connections.Values.Single(c => c.identity!.netId == pinger.client.localPlayer!.netId);
            long fileBefore = new FileInfo(logPath).Length;

            for (int i = 0; i < 20_000; i++) flooder.client.connection!.Send(Refused());

            var frames = new List<int>();
            int answered = 0;
            for (int round = 0; round < 30; round++)
            {
                string text = $"ping {round}";
                pingerOwn.cmdSay(text);
                int n = Frames.StepUntil(() =>
                {
                    if (answered <= round && pingerOnHost.said.Any(s => s.text == text))
                    {
                        pingerOnHost.targetWhisper(pingerConn, text);
                        answered = round + 1;
                    }
                    return pingerOwn.heard.Contains("whisper:" + text);
                }, $"round trip {round} never came back", maxFrames: 120);
                frames.Add(n);
            }

            Frames.PumpUntil(() => !host.server.connections.ContainsKey(floodConn.connectionId), "the flooding guest was never dropped");
            // A flood that held the host's frames up would cost the well-behaved guest far more.
            Assert.True(frames.Max() <= 12, $"round trips took [{string.Join(", ", frames)}] frames");
            Assert.True(host.server.connections.ContainsKey(pingerConn.connectionId), "the well-behaved guest was dropped");
            Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith($"[Server] Disconnecting {floodConn}:", StringComparison.Ordinal) && m.Contains("refused requests", StringComparison.Ordinal));
            Assert.True(floodConn.refusedRequests <= host.server.refusalThreshold + 1, $"{floodConn.refusedRequests} refusals were handled before the drop");
            long grown = new FileInfo(logPath).Length - fileBefore;
            Assert.True(grown < 4096, $"the log grew by {grown} bytes for one flood");
        }
        finally
        {
            Log.RemoveSink(file);
            NetworkManager.TransportFactory = null;
        }
    }

    [Fact]
    public void A_burst_past_the_frame_budget_waits_for_later_frames_and_arrives_whole_and_in_order()
    {
        var host = _net.Host();
        var guest = _net.Join(host);
        var onHost = HostsCopyOf(host, guest).GetComponent<Crate>()!;
        const int Burst = 1000;
        for (int i = 0; i < Burst; i++) guest.client.localPlayer!.GetComponent<Crate>()!.cmdSequence(i);

        int handledInOneFrame = 0;
        Frames.PumpUntil(() =>
        {
            int before = onHost.sequence.Count;
            Engine.Step(1f / 60f);
            handledInOneFrame = Math.Max(handledInOneFrame, onHost.sequence.Count - before);
            return onHost.sequence.Count == Burst;
        }, "the burst never arrived whole");

        Assert.Equal(Enumerable.Range(0, Burst), onHost.sequence);
        Assert.True(handledInOneFrame <= host.server.messageBudgetPerFrame + 100, $"{handledInOneFrame} commands were handled in one frame");
        Assert.Single(host.server.connections);
        Assert.Equal(0, host.server.connections.Values.Single().refusedRequests);
    }

    [Fact]
    public void A_second_reason_to_drop_a_peer_after_the_first_logs_no_second_disconnect_line()
    {
        var host = _net.Host();
        _net.Join(host);
        var conn = host.server.connections.Values.Single();
        var w = new NetworkWriter();
        for (int i = 0; i < host.server.faultThreshold + 3; i++) { w.WriteVarUInt(5); w.WriteUShort(0x1234); w.WriteRaw(new byte[] { 1, 2, 3 }); }
        w.WriteVarUInt(9999); // then a length that runs off the end: a malformed batch
        host.server.HandleBatch(conn, w.ToArray());
        host.server.HandleBatch(conn, w.ToArray());
        Assert.Single(_log.Messages(), m => m.Contains("Disconnecting", StringComparison.Ordinal));
        Frames.PumpUntil(() => host.server.connections.Count == 0, "the faulty peer stayed");
    }

    [Fact]
    public void Idle_keyed_connections_holding_every_slot_are_dropped_on_the_engines_clock_and_a_real_guest_then_joins()
    {
        const int Slots = 16;
        var host = _net.Host(setup: m => m.maxConnections = Slots);
        // The timeout runs on the engine's clock here, so stepped frames drive it.
        host.server.clock = static () => Time.unscaledTime;
        var listener = new EventBasedNetListener();
        int dropped = 0;
        listener.PeerDisconnectedEvent += (_, _) => dropped++;
        // Each from a socket of its own, with the built-in key, and never a word after.
        var idle = new IdlePeers(Enumerable.Range(0, Slots).Select(_ => new NetManager(listener) { DisconnectTimeout = 60_000 }).ToArray());
        try
        {
            foreach (var m in idle.all)
            {
                Assert.True(m.Start());
                m.Connect(LoopbackSession<NetworkManager>.Address, host.server.port, NetworkManager.DefaultJoinKey);
            }
            Frames.PumpUntil(() => { idle.PollEvents(); return host.server.connections.Count == Slots; }, "the idle connections never all arrived");

            // The session is full: a real guest is told so.
            var turnedAway = _net.Join(host, "Turned away", wait: false);
            Frames.PumpUntil(() => { idle.PollEvents(); return !turnedAway.client.active; }, "the guest was neither let in nor turned away");
            Assert.Equal(LiteNetTransport.SessionFull, turnedAway.client.disconnectReason);

            // Time passes on the engine's clock, a second a frame: within the join timeout nobody goes, after it all do.
            Assert.True(Time.unscaledTime < host.server.joinTimeout, $"the engine's clock is at {Time.unscaledTime} s already");
            Frames.Step((int)host.server.joinTimeout - 1, 1f);
            Assert.Equal(Slots, host.server.connections.Count);
            Frames.Step(2, 1f);
            Frames.PumpUntil(() => { idle.PollEvents(); return dropped == Slots && host.server.connections.Count == 0; }, "the idle connections were not all dropped");
            Assert.Equal(Slots, _log.Messages(LogLevel.Warning).Count(m => m.Contains("asked for no player within", StringComparison.Ordinal)));

            var guest = _net.Join(host, "Real guest");
            Assert.NotNull(guest.client.localPlayer);
        }
        finally { idle.Stop(); }
    }

    private sealed record IdlePeers(NetManager[] all)
    {
        public void PollEvents() { foreach (var m in all) m.PollEvents(); }
        public void Stop() { foreach (var m in all) m.Stop(); }
    }
}
