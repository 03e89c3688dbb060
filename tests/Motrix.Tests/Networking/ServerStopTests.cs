using Motrix.Networking;
using Motrix.Testing;

namespace Motrix.Tests.Networking;

/// <summary>
/// A server's stop lets go of its socket on a worker: the frame that stops it goes on at once, a server
/// started again on the same port gets it, and the clients of the stopped one still hear that it left.
/// </summary>
public sealed class ServerStopTests
{
    /// <summary>
    /// Polls the transports until <paramref name="done"/>: the datagrams cross real sockets on the
    /// transports' own threads, so this waits on the condition, with a bound far past any delivery.
    /// </summary>
    private static bool PumpUntil(Func<bool> done, params LiteNetTransport[] transports)
        => SpinWait.SpinUntil(() =>
        {
            foreach (var t in transports) t.Poll();
            return done();
        }, TimeSpan.FromSeconds(10));

    [Fact]
    public void A_server_started_again_on_its_port_right_after_a_stop_binds_it_and_takes_clients()
    {
        int port = FreePort.Udp();
        using var first = new LiteNetTransport();
        first.ServerStart(port, 4, "key");
        first.ServerStop();
        Assert.False(first.ServerActive);

        using var second = new LiteNetTransport();
        second.ServerStart(port, 4, "key");
        using var client = new LiteNetTransport();
        int peer = -1;
        second.ServerConnected += id => peer = id;
        client.ClientConnect("127.0.0.1", port, "key");
        Assert.True(PumpUntil(() => peer >= 0 && client.ClientConnected, second, client), "the client never reached the new server");
    }

    [Fact]
    public void A_client_of_a_stopped_server_is_told_it_left()
    {
        int port = FreePort.Udp();
        using var server = new LiteNetTransport();
        using var client = new LiteNetTransport();
        server.ServerStart(port, 4, "key");
        string? left = null;
        client.ClientDisconnected += reason => left = reason;
        client.ClientConnect("127.0.0.1", port, "key");
        Assert.True(PumpUntil(() => client.ClientConnected, server, client), "the client never connected");

        server.ServerStop();
        // The stop's goodbye reached the client: it left for that reason, not for the link's time-out.
        Assert.True(PumpUntil(() => left is not null, client), "the client never heard the server leave");
        Assert.NotEqual("Timeout", left);
    }
}
