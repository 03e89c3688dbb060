using Motrix.Networking;
using Motrix.Testing;

namespace Motrix.Tests.Networking;

/// <summary>
/// Unreliable packets travel whole, so what the batching hands the transport on that channel must fit
/// one packet of the link; a busy host's frame of many moving objects must reach the client, not be refused.
/// </summary>
public sealed class PacketSizeTests
{
    private sealed class RecordingConnection : NetworkConnection
    {
        public readonly List<(int length, int channel)> batches = new();
        public RecordingConnection() : base(1) { }
        public override string address => "test";
        public override double rtt => 0;
        protected override void SendBatch(ReadOnlySpan<byte> batch, int channel) => batches.Add((batch.Length, channel));
        public override void Disconnect() { }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(150)]
    [InlineData(990)]
    public void Unreliable_batches_stay_within_one_link_packet(int messageLength)
    {
        var connection = new RecordingConnection();
        var message = new byte[messageLength];
        for (int i = 0; i < 60; i++) connection.SendRaw(message, Channels.Unreliable);
        connection.Flush();

        var unreliable = connection.batches.Where(b => b.channel == Channels.Unreliable).ToList();
        Assert.NotEmpty(unreliable);
        Assert.All(unreliable, b => Assert.True(b.length <= NetworkConnection.UnreliableBatchThreshold, $"a batch of {b.length} bytes"));
        // Nothing is dropped by the cutting: every message is in some batch with its length prefix.
        int prefix = messageLength < 128 ? 1 : 2;
        Assert.Equal(60 * (messageLength + prefix), unreliable.Sum(b => b.length));
    }

    [Fact]
    public void An_unreliable_message_too_big_for_one_packet_goes_reliably()
    {
        var connection = new RecordingConnection();
        connection.SendRaw(new byte[NetworkConnection.UnreliableBatchThreshold], Channels.Unreliable);
        connection.Flush();
        Assert.Equal(Channels.Reliable, Assert.Single(connection.batches).channel);
    }

    /// <summary>
    /// How many rounds of polls two transports in one process are given to answer each other: each round pushes
    /// what they queued and lets their network threads run. Far more than a handshake over the loopback takes.
    /// </summary>
    private const int Rounds = 1_000_000;

    /// <summary>Polls and pushes both transports, round after round, until <paramref name="done"/> holds or the rounds run out.</summary>
    private static bool Exchange(LiteNetTransport server, LiteNetTransport client, Func<bool> done)
    {
        for (int round = 0; round < Rounds; round++)
        {
            if (done()) return true;
            server.Poll();
            client.Poll();
            server.Flush();
            client.Flush();
            Thread.Yield();
        }
        return done();
    }

    [Fact]
    public void An_unreliable_packet_larger_than_the_link_takes_whole_still_arrives()
    {
        using var server = new LiteNetTransport();
        using var client = new LiteNetTransport();
        int port = FreePort.Udp();
        server.ServerStart(port, 4, "key");
        int peer = -1;
        server.ServerConnected += id => peer = id;
        var received = new List<int>();
        client.ClientData += (_, data, _) => received.Add(data.Count);
        client.ClientConnect("127.0.0.1", port, "key");
        Assert.True(Exchange(server, client, () => peer >= 0 && client.ClientConnected), "the client never connected");

        using var log = new LogCapture();
        server.ServerSend(peer, new byte[1090], Channels.Unreliable);
        Assert.True(Exchange(server, client, () => received.Count > 0), "the packet never arrived");
        Assert.Equal(new[] { 1090 }, received);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
