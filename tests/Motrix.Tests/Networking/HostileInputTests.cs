using LiteNetLib;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

public sealed class HostileInputTests : NetTest
{
    private static byte[] Batch(params byte[][] messages)
    {
        var w = new NetworkWriter();
        foreach (var m in messages) { w.WriteVarUInt((uint)m.Length); w.WriteRaw(m); }
        return w.ToArray();
    }

    private static byte[] Packed<T>(T msg) where T : struct, INetworkMessage
    {
        var w = new NetworkWriter();
        NetworkMessages.Pack(w, msg);
        return w.ToArray();
    }

    [Fact]
    public void Thousands_of_random_and_truncated_messages_never_escape_and_the_host_keeps_serving()
    {
        var host = StartHost();
        var client = Join(host);
        var good = client.client.localPlayer!.GetComponent<Crate>()!;
        var target = host.server.connections.Values.Single().identity!;

        // Real messages the host understands, to cut short at every length.
        var valid = new List<byte[]>
        {
            Packed(new CommandMessage { call = new RemoteCallMessage { netId = target.netId, functionHash = RemoteCalls.HashOf(typeof(Crate), "cmdSay"), payload = new byte[] { 6, 0, 104, 101, 108, 108, 111 } } }),
            Packed(new SpawnMessage { netId = 1, payload = new byte[40] }),
            Packed(new ReadyMessage()),
            Packed(new EntityStateMessage { netId = target.netId, payload = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0 } }),
        };

        var fake = new NetworkConnectionToClient(host.server, 999, local: false) { isAuthenticated = true };
        host.server.faultThreshold = int.MaxValue;
        host.server.refusalThreshold = 0;
        var rng = new Random(7);
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();
        for (int i = 0; i < 5000; i++)
        {
            byte[] batch;
            switch (i % 4)
            {
                case 0: // pure noise
                    batch = new byte[rng.Next(0, 64)];
                    rng.NextBytes(batch);
                    break;
                case 1: // a real message cut short, wrapped in a correct batch
                {
                    var m = valid[rng.Next(valid.Count)];
                    batch = Batch(m.AsSpan(0, Math.Max(2, rng.Next(2, m.Length + 1))).ToArray());
                    break;
                }
                case 2: // a real message with bytes flipped
                {
                    var m = (byte[])valid[rng.Next(valid.Count)].Clone();
                    for (int k = 0; k < 3; k++) m[rng.Next(m.Length)] ^= (byte)rng.Next(1, 256);
                    batch = Batch(m);
                    break;
                }
                default: // lies about lengths and counts
                {
                    var w = new NetworkWriter();
                    w.WriteVarUInt((uint)rng.Next(2, 10_000_000));
                    w.WriteUShort(NetworkMessageId<CommandMessage>.Id);
                    w.WriteUInt(target.netId); w.WriteByte(0); w.WriteUInt(0xFFFFFFFF);
                    batch = w.ToArray();
                    break;
                }
            }
            host.server.HandleBatch(fake, batch);
        }
        Assert.True(fake.faults > 1000, $"faults counted: {fake.faults}");
        Assert.Equal(0, log.Count(LogLevel.Exception));

        host.server.faultThreshold = 10;
        good.cmdSay("still here");
        var onHost = target.GetComponent<Crate>()!;
        Assert.True(Pump(() => onHost.said.Any(s => s.text == "still here")));
        Assert.True(onHost.said.All(s => s.sender.connectionId != 999), "no noise ran a command");
    }

    [Fact]
    public void Peer_sending_garbage_over_the_wire_is_disconnected_and_others_carry_on()
    {
        var host = StartHost();
        var client = Join(host);

        var listener = new EventBasedNetListener();
        bool disconnected = false;
        listener.PeerDisconnectedEvent += (_, _) => disconnected = true;
        var raw = new NetManager(listener);
        Assert.True(raw.Start());
        var peer = raw.Connect("127.0.0.1", host.server.port, NetworkManager.DefaultJoinKey)!;
        try
        {
            using var log = new LogCapture();
            Assert.True(Pump(() => { raw.PollEvents(); return peer.ConnectionState == ConnectionState.Connected && host.server.connections.Count == 2; }));
            var rng = new Random(3);
            for (int i = 0; i < 50; i++)
            {
                var junk = new byte[rng.Next(1, 200)];
                rng.NextBytes(junk);
                peer.Send(junk, 0, DeliveryMethod.ReliableOrdered);
            }
            Assert.True(Pump(() => { raw.PollEvents(); return disconnected; }), "the noisy peer was dropped");
            Assert.True(log.Contains("bad messages", LogLevel.Error));
            Assert.True(Pump(() => host.server.connections.Count == 1));

            var mine = client.client.localPlayer!.GetComponent<Crate>()!;
            mine.cmdSay("fine");
            var onHost = host.server.connections.Values.Single().identity!.GetComponent<Crate>()!;
            Assert.True(Pump(() => onHost.said.Count == 1));
        }
        finally { raw.Stop(); }
    }

    [Fact]
    public void Unknown_message_ids_are_dropped_and_counted()
    {
        var host = StartHost();
        Join(host);
        var conn = host.server.connections.Values.Single();
        using var log = new LogCapture();
        host.server.HandleBatch(conn, Batch(new byte[] { 0x34, 0x12, 1, 2, 3 }));
        Assert.Equal(1, conn.faults);
        Assert.True(log.Contains("unknown message id 4660"));
    }
}

public sealed class PlayerRequestTests : NetTest
{
    [Fact]
    public void Command_arriving_at_a_client_is_refused_with_an_error()
    {
        var host = StartHost();
        var client = Join(host);
        var conn = host.server.connections.Values.Single();
        using var log = new LogCapture();
        conn.Send(new CommandMessage { call = new RemoteCallMessage { netId = 1, functionHash = RemoteCalls.HashOf(typeof(Crate), "cmdSay") } });
        Assert.True(Pump(() => log.Contains("Command cmdSay called on client.", LogLevel.Error)));
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void Repeated_player_requests_make_no_extra_objects()
    {
        var host = StartHost();
        var client = Join(host);
        for (int i = 0; i < 5; i++) client.client.Send(new AddPlayerMessage());
        PumpFor(0.2);
        Assert.Equal(2, host.server.spawned.Count);
        var crates = Engine.World.FindAll<Crate>().Count;
        Assert.Equal(4, crates); // two on the host, two copies on the client
    }
}
