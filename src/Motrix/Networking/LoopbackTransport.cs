/*
 * Carries packets between transports through in-memory queues, two per link, one for each
 * direction. ClientConnect adds a link holding an opening request, the server's Poll accepts or
 * refuses it, and the client learns the outcome in its own Poll. Sending only enqueues; data
 * events are raised from Poll alone, while stopping or disconnecting also raises events at once on
 * the side that calls it. Both ends share the Link object and its closed flag, and nothing is
 * locked, so one thread must drive all transports of a network.
 */
using System.Net.Sockets;

namespace Motrix.Networking;

/// <summary>
/// A network inside one process: servers listen on its ports and clients reach them by port (the
/// address is not looked at). What is sent waits in the network until the receiving transport polls,
/// in the order it was sent, never lost; <see cref="InFlight"/> counts what still waits, so a test
/// that runs a host and its guests side by side can step them until nothing is under way.
/// </summary>
public sealed class LoopbackNetwork
{
    private readonly Dictionary<int, LoopbackTransport> _servers = new();
    private readonly List<LoopbackTransport.Link> _links = new();
    private int _nextPort = 50000;

    /// <summary>Messages and connection events sent and not yet taken by their receiver.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var l in _links) n += l.toServer.Count + l.toClient.Count;
            return n;
        }
    }

    private long _sent;

    /// <summary>A mark of everything sent so far, for <see cref="Delivered"/>.</summary>
    public long Mark() => _sent;

    /// <summary>Whether everything sent up to <paramref name="mark"/> was taken by its receiver.</summary>
    public bool Delivered(long mark)
    {
        // Looking at each queue's head is enough, since numbers rise within a queue: with mark 5,
        // a head numbered 6 means 1 to 5 have left it. Packets cleared by a close count as
        // delivered too.
        foreach (var l in _links)
        {
            if (l.toServer.TryPeek(out var a) && a.seq <= mark) return false;
            if (l.toClient.TryPeek(out var b) && b.seq <= mark) return false;
        }
        return true;
    }

    /// <summary>
    /// Numbers start at 1, so a mark of 0 stands for nothing sent.
    /// </summary>
    internal long NextSeq() => ++_sent;

    /// <summary>Connections made and not yet closed on both sides.</summary>
    public int OpenLinks => _links.Count(l => !l.closed);

    /// <summary>A transport on this network (a manager takes it as its <see cref="NetworkManager.transport"/>).</summary>
    public LoopbackTransport Transport() => new(this);

    internal int Bind(LoopbackTransport server, int port)
    {
        // Port 0 asks for a free port: the first such call gives 50000, the next 50001, skipping
        // ports already bound. The result is never 0 here, which matters because a transport reads
        // port 0 as "not running".
        if (port == 0) { while (_servers.ContainsKey(_nextPort)) _nextPort++; port = _nextPort++; }
        if (_servers.ContainsKey(port)) throw new SocketException((int)SocketError.AddressAlreadyInUse);
        _servers[port] = server;
        return port;
    }

    internal void Unbind(int port) => _servers.Remove(port);

    internal LoopbackTransport? ServerAt(int port) => _servers.GetValueOrDefault(port);

    internal void Add(LoopbackTransport.Link link) => _links.Add(link);

    internal IEnumerable<LoopbackTransport.Link> LinksOf(LoopbackTransport t)
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            if (ReferenceEquals(l.server, t) || ReferenceEquals(l.client, t)) yield return l;
        }
    }

    /// <summary>
    /// A closed link stays until both queues are empty, so the other side can still take its last
    /// data and the closing packet.
    /// </summary>
    internal void Forget() => _links.RemoveAll(l => l.closed && l.toServer.Count == 0 && l.toClient.Count == 0);
}

/// <summary>A transport on a <see cref="LoopbackNetwork"/>: both sides of <see cref="INetTransport"/>, reliable and ordered.</summary>
public sealed class LoopbackTransport : INetTransport
{
    private readonly LoopbackNetwork _network;
    private int _port;
    private int _maxConnections;
    private string _key = "";
    /// <summary>
    /// Not reset by ServerStop, so a restarted server does not hand out an earlier peer's id again.
    /// </summary>
    private int _nextId;
    private readonly Dictionary<int, Link> _peers = new();
    private Link? _toServer;
    /// <summary>
    /// Turns true when the opening packet is taken in Poll, whereas ClientActive is already true
    /// from ClientConnect on.
    /// </summary>
    private bool _clientConnected;

    internal LoopbackTransport(LoopbackNetwork network) => _network = network;

    /// <summary>What one direction of a link carries: data, or the other side's word that the link opened or closed.</summary>
    internal readonly record struct Packet(long seq, byte[]? data, int channel, bool opened, string? closed);

    internal sealed class Link
    {
        /// <summary>
        /// Looked up once, when the client connects; null if nothing listened on the port then.
        /// </summary>
        public LoopbackTransport? server;
        public LoopbackTransport client = null!;
        public int id;
        public string key = "";
        /// <summary>
        /// Needed beside the id, because an unaccepted link has id 0, which is also the first
        /// accepted peer's id.
        /// </summary>
        public bool accepted;
        /// <summary>
        /// Set by whichever side closes first, possibly while packets for the other side still
        /// wait.
        /// </summary>
        public bool closed;
        public readonly Queue<Packet> toServer = new();
        public readonly Queue<Packet> toClient = new();
    }

    public event Action<int>? ServerConnected;
    public event TransportDataHandler? ServerData;
    public event Action<int, string>? ServerDisconnected;
    public event Action? ClientConnectedEvent;
    public event TransportDataHandler? ClientData;
    public event Action<string>? ClientDisconnected;

    // ---- server ----

    public bool ServerActive => _port != 0;
    public int ServerPort => _port;

    public void ServerStart(int port, int maxConnections, string key)
    {
        if (ServerActive) throw new InvalidOperationException("The server already runs.");
        _port = _network.Bind(this, port);
        _maxConnections = maxConnections;
        _key = key;
    }

    public void ServerStop()
    {
        if (!ServerActive) return;
        _network.Unbind(_port);
        _port = 0;
        // The ids are copied because the peers are cleared before the events go out; a handler
        // thus sees a stopped server without peers.
        var ids = _peers.Keys.ToArray();
        foreach (var l in _peers.Values) Close(l, toClient: true, "RemoteConnectionClose");
        _peers.Clear();
        foreach (var id in ids) ServerDisconnected?.Invoke(id, "ServerStopped");
    }

    public void ServerSend(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        // An unknown or closed peer is skipped silently; a client that has left remains a peer
        // until its closing packet is polled. The data is copied, so the caller may reuse its
        // buffer.
        if (_peers.TryGetValue(connectionId, out var l) && !l.closed) l.toClient.Enqueue(new Packet(_network.NextSeq(), data.ToArray(), channel, false, null));
    }

    public void ServerDisconnect(int connectionId)
    {
        // Removing the peer first makes a repeated call, even from the event's handler, do
        // nothing.
        if (!_peers.Remove(connectionId, out var l)) return;
        Close(l, toClient: true, "RemoteConnectionClose");
        ServerDisconnected?.Invoke(connectionId, "DisconnectPeerCalled");
    }

    public double ServerRoundTrip(int connectionId) => 0;

    public string ServerAddress(int connectionId) => _peers.ContainsKey(connectionId) ? $"loopback:{connectionId}" : "";

    // ---- client ----

    public bool ClientActive => _toServer is not null;
    public bool ClientConnected => _clientConnected;
    public double ClientRoundTrip => 0;

    public void ClientConnect(string address, int port, string key)
    {
        if (_toServer is not null) throw new InvalidOperationException("The client already runs.");
        var link = new Link { client = this, server = _network.ServerAt(port), key = key };
        _network.Add(link);
        _toServer = link;
        // Even a failure with no server is queued rather than thrown, so the caller hears of it
        // through ClientDisconnected in a later Poll.
        if (link.server is null) link.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, false, "ConnectionFailed"));
        else link.toServer.Enqueue(new Packet(_network.NextSeq(), null, 0, true, null));
    }

    public void ClientDisconnect()
    {
        var l = _toServer;
        if (l is null) return;
        _toServer = null;
        bool wasConnected = _clientConnected;
        _clientConnected = false;
        Close(l, toClient: false, "RemoteConnectionClose");
        // Giving up an attempt that has not connected yet raises no event.
        if (wasConnected) ClientDisconnected?.Invoke("DisconnectPeerCalled");
    }

    public void ClientSend(ReadOnlySpan<byte> data, int channel)
    {
        if (_clientConnected && _toServer is { closed: false } l) l.toServer.Enqueue(new Packet(_network.NextSeq(), data.ToArray(), channel, false, null));
    }

    // ---- polling ----

    public void Poll()
    {
        // Works on a snapshot, since handlers may connect and so add links during the loop.
        foreach (var l in _network.LinksOf(this).ToArray())
        {
            // Both tests can hold when a transport connects to itself. Serving first lets a single
            // Poll accept the link and then deliver the acceptance to the client half.
            if (ReferenceEquals(l.server, this)) PollServer(l);
            if (ReferenceEquals(l.client, this)) PollClient(l);
        }
        _network.Forget();
    }

    private void PollServer(Link l)
    {
        // The count is fixed at the start, so packets that handlers add wait for the next Poll.
        // TryDequeue is still checked because a handler that disconnects the peer empties this
        // queue.
        for (int n = l.toServer.Count; n > 0 && l.toServer.TryDequeue(out var p); n--)
        {
            if (p.opened)
            {
                if (!ServerActive) { l.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, false, "ConnectionFailed")); continue; }
                if (_peers.Count >= _maxConnections) { l.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, false, LiteNetTransport.SessionFull)); continue; }
                if (l.key != _key) { l.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, false, "ConnectionRejected")); continue; }
                l.id = _nextId++;
                l.accepted = true;
                _peers[l.id] = l;
                // Queued before the event so that data sent by a ServerConnected handler follows
                // the opening packet; the client drops data that arrives before it.
                l.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, true, null));
                ServerConnected?.Invoke(l.id);
            }
            else if (p.closed is { } reason)
            {
                // Remove gives false when the server has already dropped the peer, which keeps the
                // disconnect from being reported twice.
                if (l.accepted && _peers.Remove(l.id)) ServerDisconnected?.Invoke(l.id, reason);
            }
            else if (l.accepted && _peers.ContainsKey(l.id))
            {
                ServerData?.Invoke(l.id, new ArraySegment<byte>(p.data!), p.channel);
            }
        }
    }

    private void PollClient(Link l)
    {
        for (int n = l.toClient.Count; n > 0 && l.toClient.TryDequeue(out var p); n--)
        {
            // Packets of a link the client has abandoned are still dequeued, only without events,
            // so the link can empty and be forgotten.
            if (!ReferenceEquals(_toServer, l)) continue;
            if (p.opened) { _clientConnected = true; ClientConnectedEvent?.Invoke(); }
            else if (p.closed is { } reason)
            {
                // State is reset before the event, so a handler may call ClientConnect at once;
                // the new link is separate from this one.
                _toServer = null;
                _clientConnected = false;
                l.closed = true;
                l.toClient.Clear();
                ClientDisconnected?.Invoke(reason);
                return;
            }
            else if (_clientConnected) ClientData?.Invoke(0, new ArraySegment<byte>(p.data!), p.channel);
        }
    }

    /// <summary>
    /// toClient names the direction of the notice: true when the server closes, false when the
    /// client does. Data already queued that way stays ahead of it, so after sending A and B and
    /// then closing, the other side gets A, B and the reason. If the link is already closed, no
    /// second notice is sent.
    /// </summary>
    private void Close(Link l, bool toClient, string reason)
    {
        if (l.closed) return;
        l.closed = true;
        // What the closing side had not taken yet is gone with it.
        if (toClient)
        {
            l.toServer.Clear();
            l.toClient.Enqueue(new Packet(_network.NextSeq(), null, 0, false, reason));
        }
        else
        {
            l.toClient.Clear();
            l.toServer.Enqueue(new Packet(_network.NextSeq(), null, 0, false, reason));
        }
    }

    /// <summary>
    /// Nothing to push out: a sent packet is already in the receiver's queue.
    /// </summary>
    public void Flush() { }

    public void Dispose()
    {
        ClientDisconnect();
        ServerStop();
    }
}
