using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>The in-process network: what is sent arrives in order at the receiver's poll, and refusals say why.</summary>
public sealed class LoopbackTransportTests
{
    private readonly LoopbackNetwork _net = new();

    private sealed class Ends
    {
        public readonly List<string> server = new();
        public readonly List<string> client = new();
    }

    private (LoopbackTransport server, LoopbackTransport client, Ends seen) Pair(int max = 4, string key = "k", string clientKey = "k")
    {
        var server = _net.Transport();
        var client = _net.Transport();
        var seen = new Ends();
        server.ServerConnected += id => seen.server.Add($"connected {id}");
        server.ServerData += (id, data, ch) => seen.server.Add($"data {id} {System.Text.Encoding.ASCII.GetString(data)} {ch}");
        server.ServerDisconnected += (id, why) => seen.server.Add($"gone {id} {why}");
        client.ClientConnectedEvent += () => seen.client.Add("connected");
        client.ClientData += (_, data, ch) => seen.client.Add($"data {System.Text.Encoding.ASCII.GetString(data)} {ch}");
        client.ClientDisconnected += why => seen.client.Add($"gone {why}");
        server.ServerStart(0, max, key);
        client.ClientConnect("127.0.0.1", server.ServerPort, clientKey);
        return (server, client, seen);
    }

    private static byte[] B(string s) => System.Text.Encoding.ASCII.GetBytes(s);

    [Fact]
    public void A_client_connects_at_the_polls_and_messages_arrive_in_order_both_ways()
    {
        var (server, client, seen) = Pair();
        Assert.Equal(1, _net.InFlight);
        server.Poll();
        client.Poll();
        Assert.Equal(new[] { "connected 0" }, seen.server);
        Assert.Equal(new[] { "connected" }, seen.client);
        Assert.True(client.ClientConnected);

        client.ClientSend(B("one"), Channels.Reliable);
        client.ClientSend(B("two"), Channels.Unreliable);
        server.ServerSend(0, B("back"), Channels.Reliable);
        Assert.Equal(3, _net.InFlight);
        // Nothing arrives before the receiver polls.
        Assert.Single(seen.server);
        server.Poll();
        client.Poll();
        Assert.Equal(new[] { "connected 0", $"data 0 one {Channels.Reliable}", $"data 0 two {Channels.Unreliable}" }, seen.server);
        Assert.Equal(new[] { "connected", $"data back {Channels.Reliable}" }, seen.client);
        Assert.Equal(0, _net.InFlight);
    }

    [Fact]
    public void A_mark_is_delivered_once_every_message_sent_before_it_was_taken()
    {
        var (server, client, _) = Pair();
        server.Poll();
        client.Poll();
        client.ClientSend(B("ask"), Channels.Reliable);
        long mark = _net.Mark();
        Assert.False(_net.Delivered(mark));
        server.ServerSend(0, B("later"), Channels.Reliable);
        server.Poll();
        // The answer sent after the mark does not hold it back.
        Assert.True(_net.Delivered(mark));
        Assert.False(_net.Delivered(_net.Mark()));
    }

    [Theory]
    [InlineData("wrong", 4, "ConnectionRejected")]
    [InlineData("k", 0, LiteNetTransport.SessionFull)]
    public void A_wrong_key_or_a_full_host_is_refused_with_its_reason(string clientKey, int max, string reason)
    {
        var (server, client, seen) = Pair(max, "k", clientKey);
        server.Poll();
        client.Poll();
        Assert.Empty(seen.server);
        Assert.Equal(new[] { $"gone {reason}" }, seen.client);
        Assert.False(client.ClientActive);
    }

    [Fact]
    public void A_port_nobody_listens_on_fails_the_connection_and_a_taken_port_cannot_be_bound()
    {
        var client = _net.Transport();
        var why = new List<string>();
        client.ClientDisconnected += why.Add;
        client.ClientConnect("127.0.0.1", 1, "k");
        client.Poll();
        Assert.Equal(new[] { "ConnectionFailed" }, why);

        var a = _net.Transport();
        a.ServerStart(0, 1, "k");
        Assert.Throws<System.Net.Sockets.SocketException>(() => _net.Transport().ServerStart(a.ServerPort, 1, "k"));
    }

    [Fact]
    public void Leaving_and_stopping_are_told_to_the_other_side()
    {
        var (server, client, seen) = Pair();
        server.Poll();
        client.Poll();
        client.ClientDisconnect();
        Assert.Equal("gone DisconnectPeerCalled", seen.client[^1]);
        client.ClientSend(B("late"), Channels.Reliable);
        server.Poll();
        Assert.Equal("gone 0 RemoteConnectionClose", seen.server[^1]);
        Assert.DoesNotContain(seen.server, s => s.Contains("late"));

        var other = _net.Transport();
        var otherSaw = new List<string>();
        other.ClientDisconnected += otherSaw.Add;
        other.ClientConnect("x", server.ServerPort, "k");
        server.Poll();
        other.Poll();
        Assert.True(other.ClientConnected);
        server.ServerStop();
        Assert.Equal("gone 1 ServerStopped", seen.server[^1]);
        other.Poll();
        Assert.Equal(new[] { "RemoteConnectionClose" }, otherSaw);
        Assert.False(other.ClientConnected);
        Assert.Equal(0, _net.InFlight);
    }
}
