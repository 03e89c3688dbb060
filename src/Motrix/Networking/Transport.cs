using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Motrix.Networking;

public delegate void TransportDataHandler(int connectionId, ArraySegment<byte> data, int channel);

/// <summary>
/// What the networking layer needs of a transport: a server side and a client side, each polled
/// on the main thread. Events are raised only from <see cref="Poll"/>.
/// </summary>
public interface INetTransport : IDisposable
{
    // server
    /// <summary>Opens the port; throws <see cref="SocketException"/> when it cannot be bound.</summary>
    void ServerStart(int port, int maxConnections, string key);
    void ServerStop();
    bool ServerActive { get; }
    int ServerPort { get; }
    void ServerSend(int connectionId, ReadOnlySpan<byte> data, int channel);
    void ServerDisconnect(int connectionId);
    /// <summary>Round trip to that client in seconds.</summary>
    double ServerRoundTrip(int connectionId);
    string ServerAddress(int connectionId);
    event Action<int>? ServerConnected;
    event TransportDataHandler? ServerData;
    event Action<int, string>? ServerDisconnected;

    // client
    void ClientConnect(string address, int port, string key);
    void ClientDisconnect();
    bool ClientConnected { get; }
    bool ClientActive { get; }
    void ClientSend(ReadOnlySpan<byte> data, int channel);
    double ClientRoundTrip { get; }
    event Action? ClientConnectedEvent;
    event TransportDataHandler? ClientData;
    event Action<string>? ClientDisconnected;

    /// <summary>Raises the events of what arrived since the last poll.</summary>
    void Poll();
    /// <summary>Pushes queued packets out now rather than on the transport's own timer.</summary>
    void Flush();
}

/// <summary>Reliable UDP over LiteNetLib.</summary>
public sealed class LiteNetTransport : INetTransport
{
    private NetManager? _server;
    private NetManager? _client;
    private NetPeer? _serverPeer;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private int _maxConnections;
    private bool _stopClientAfterPoll;
    private string _key = "";

    /// <summary>Seconds without a packet before a peer counts as gone.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>How many times a client asks a host that does not answer before it gives the join up.</summary>
    public int ConnectAttempts { get; set; } = 10;

    /// <summary>Milliseconds between a client's asks; with <see cref="ConnectAttempts"/>, how long a join to nobody takes to fail.</summary>
    public int ConnectRetryMs { get; set; } = 500;

    public event Action<int>? ServerConnected;
    public event TransportDataHandler? ServerData;
    public event Action<int, string>? ServerDisconnected;
    public event Action? ClientConnectedEvent;
    public event TransportDataHandler? ClientData;
    public event Action<string>? ClientDisconnected;

    private static DeliveryMethod Delivery(int channel) => channel == Channels.Unreliable ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    /// <summary>
    /// How a packet goes to a peer: an unreliable one larger than the link takes whole (a link found to
    /// be narrower than the batches are cut for) goes reliably, split and joined again, rather than being refused.
    /// </summary>
    private static DeliveryMethod Delivery(NetPeer peer, int channel, int length)
    {
        var delivery = Delivery(channel);
        return delivery == DeliveryMethod.Sequenced && length > peer.GetMaxSinglePacketSize(delivery) ? DeliveryMethod.ReliableOrdered : delivery;
    }

    private NetManager Make(EventBasedNetListener listener) => new(listener)
    {
        ChannelsCount = Channels.Count,
        AutoRecycle = true,
        DisconnectTimeout = DisconnectTimeoutMs,
        MaxConnectAttempts = ConnectAttempts,
        ReconnectDelay = ConnectRetryMs,
        UpdateTime = 15,
        // How long the receive thread waits for a packet before it looks again. A stop waits for that
        // thread, and a load's new host waits for the old one's stop: the library's 50 ms held every
        // load of a hosted store for the rest of it. Packets still wake the thread as they come.
        ReceivePollingTime = ReceivePollMicroseconds,
        UnsyncedEvents = false,
        IPv6Enabled = false,
    };

    /// <summary>The receive thread's longest wait for a packet, in microseconds (see <see cref="Make"/>).</summary>
    internal const int ReceivePollMicroseconds = 5_000;

    // ---- server ----

    public bool ServerActive => _server is { IsRunning: true };
    public int ServerPort => _server?.LocalPort ?? 0;

    // Servers being stopped: their sockets close on a worker, and a new server waits for them first.
    private static readonly List<Task> s_stopping = new();

    /// <summary>Waits until every server stopped before has let go of its socket.</summary>
    internal static void WaitForStoppedServers()
    {
        Task[] pending;
        lock (s_stopping) { pending = s_stopping.ToArray(); s_stopping.Clear(); }
        foreach (var t in pending)
        {
            try { t.Wait(); }
            catch (AggregateException e) { Log.Warning($"[Network] A server's stop failed: {e.InnerException?.Message}"); }
        }
    }

    public void ServerStart(int port, int maxConnections, string key)
    {
        if (ServerActive) throw new InvalidOperationException("The server already runs.");
        WaitForStoppedServers();
        _maxConnections = maxConnections;
        _key = key;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += peer =>
        {
            _peers[peer.Id] = peer;
            ServerConnected?.Invoke(peer.Id);
        };
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            if (_peers.Remove(peer.Id)) ServerDisconnected?.Invoke(peer.Id, info.Reason.ToString());
        };
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            var seg = new ArraySegment<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            ServerData?.Invoke(peer.Id, seg, channel);
        };
        var m = Make(listener);
        // Only the chosen port: a busy port must fail loudly, never fall back to another.
        m.ReuseAddress = false;
        if (!m.Start(IPAddress.Any, IPAddress.IPv6Any, port))
        {
            m.Stop();
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
        _server = m;
    }

    /// <summary>The reason a client is given when the host has no room, and the one its disconnect then names.</summary>
    public const string SessionFull = "SessionFull";
    private static readonly byte[] s_fullReply = System.Text.Encoding.ASCII.GetBytes(SessionFull);

    private void OnConnectionRequest(ConnectionRequest request)
    {
        _answeredRequest = true;
        if (_server is null || _peers.Count >= _maxConnections)
        {
            request.Reject(s_fullReply);
            return;
        }
        // AcceptIfKey rejects a wrong or missing key before the peer is ever accepted.
        request.AcceptIfKey(_key);
    }

    public void ServerStop()
    {
        if (_server is null) return;
        var ids = _peers.Keys.ToArray();
        // Stopping tells the clients and waits for the network thread to end (up to its update time):
        // that waiting is done on a worker, so leaving a hosted scene does not hold up the frame.
        var stopping = _server;
        lock (s_stopping) s_stopping.Add(Task.Run(() => stopping.Stop(true)));
        _server = null;
        _peers.Clear();
        foreach (var id in ids) ServerDisconnected?.Invoke(id, "ServerStopped");
    }

    public void ServerSend(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (_peers.TryGetValue(connectionId, out var p)) p.Send(data, (byte)channel, Delivery(p, channel, data.Length));
    }

    public void ServerDisconnect(int connectionId)
    {
        if (_server is not null && _peers.TryGetValue(connectionId, out var p)) _server.DisconnectPeer(p);
    }

    public double ServerRoundTrip(int connectionId) => _peers.TryGetValue(connectionId, out var p) ? p.RoundTripTime / 1000.0 : 0;

    public string ServerAddress(int connectionId) => _peers.TryGetValue(connectionId, out var p) ? p.ToString() ?? "" : "";

    // ---- client ----

    public bool ClientActive => _client is not null;
    public bool ClientConnected => _serverPeer is { ConnectionState: ConnectionState.Connected };
    public double ClientRoundTrip => _serverPeer is null ? 0 : _serverPeer.RoundTripTime / 1000.0;

    public void ClientConnect(string address, int port, string key)
    {
        if (_client is not null) throw new InvalidOperationException("The client already runs.");
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += peer => { _serverPeer = peer; ClientConnectedEvent?.Invoke(); };
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            _serverPeer = null;
            _stopClientAfterPoll = true;
            ClientDisconnected?.Invoke(ReasonOf(info));
        };
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            var seg = new ArraySegment<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
            ClientData?.Invoke(0, seg, channel);
        };
        var m = Make(listener);
        if (!m.Start())
        {
            m.Stop();
            throw new SocketException((int)SocketError.AddressNotAvailable);
        }
        _client = m;
        if (address == "localhost") address = "127.0.0.1";
        var peer = m.Connect(address, port, key);
        if (peer is null)
        {
            _client = null;
            m.Stop();
            throw new InvalidOperationException($"Could not start connecting to {address}:{port}.");
        }
    }

    private static string ReasonOf(DisconnectInfo info)
    {
        if (info.Reason == DisconnectReason.ConnectionRejected && info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            var said = System.Text.Encoding.ASCII.GetString(data.RawData, data.Position, data.AvailableBytes);
            if (said == SessionFull) return SessionFull;
        }
        return info.Reason.ToString();
    }

    public void ClientDisconnect()
    {
        var c = _client;
        if (c is null) return;
        _client = null;
        bool wasConnected = _serverPeer is not null;
        _serverPeer = null;
        c.Stop(true);
        if (wasConnected) ClientDisconnected?.Invoke("DisconnectPeerCalled");
    }

    public void ClientSend(ReadOnlySpan<byte> data, int channel)
    {
        if (_serverPeer is { } p) p.Send(data, (byte)channel, Delivery(p, channel, data.Length));
    }

    public void Poll()
    {
        _server?.PollEvents();
        _client?.PollEvents();
        if (_stopClientAfterPoll)
        {
            // The manager is not stopped from inside its own event callback.
            _stopClientAfterPoll = false;
            var c = _client;
            _client = null;
            c?.Stop(false);
        }
    }

    public void Flush()
    {
        // A host without peers has nothing to push: waking the network thread every frame for it costs
        // a system call a frame. A connection request answered since is pushed like any packet.
        if (_server is not null && (_peers.Count > 0 || _answeredRequest))
        {
            _answeredRequest = false;
            _server.TriggerUpdate();
        }
        _client?.TriggerUpdate();
    }

    /// <summary>A connection request was accepted or refused since the last flush.</summary>
    private bool _answeredRequest;

    public void Dispose()
    {
        ClientDisconnect();
        ServerStop();
    }
}
