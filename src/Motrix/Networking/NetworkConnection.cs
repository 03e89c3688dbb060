namespace Motrix.Networking;

/// <summary>
/// One end of a link between host and client. Messages are gathered per channel into batches
/// (each message prefixed with its length) and handed to the transport once per network tick.
/// </summary>
public abstract class NetworkConnection
{
    /// <summary>Largest batch for one packet; bigger messages travel alone (the reliable channels fragment them).</summary>
    internal const int BatchThreshold = 1100;

    /// <summary>
    /// Largest batch on the unreliable channel: its packets are never split, so a batch stays within
    /// the smallest packet the transport sends whole (a 1,024-byte link less its headers).
    /// </summary>
    internal const int UnreliableBatchThreshold = 1000;

    private static int Threshold(int channel) => channel == Channels.Unreliable ? UnreliableBatchThreshold : BatchThreshold;

    private readonly NetworkWriter?[] _batches = new NetworkWriter?[Channels.Count];

    protected NetworkConnection(int connectionId) { this.connectionId = connectionId; }

    public int connectionId { get; }
    /// <summary>Every connection counts as authenticated once it is connected (there is no separate step).</summary>
    public bool isAuthenticated { get; internal set; }
    public bool isReady { get; internal set; }
    /// <summary>The player object of this connection, once one was added.</summary>
    public NetworkIdentity? identity { get; internal set; }
    /// <summary>The objects this connection has authority over (its player included).</summary>
    public HashSet<NetworkIdentity> owned { get; } = new();
    /// <summary>When the last message arrived, in real seconds.</summary>
    public double lastMessageTime { get; internal set; }
    public abstract string address { get; }
    /// <summary>Round-trip estimate in seconds.</summary>
    public abstract double rtt { get; }
    public bool isLocal { get; protected init; }

    /// <summary>Malformed or unknown messages so far; the peer is dropped past a threshold.</summary>
    internal int faults;

    /// <summary>Queues a message; it leaves with the next network tick.</summary>
    public void Send<T>(in T message, int channel = Channels.Reliable) where T : struct, INetworkMessage
    {
        using var w = NetworkWriterPool.Get();
        NetworkMessages.Pack(w, message);
        SendRaw(w.AsSpan(), channel);
    }

    /// <summary>Queues one packed message (id and payload).</summary>
    internal void SendRaw(ReadOnlySpan<byte> message, int channel)
    {
        if ((uint)channel >= Channels.Count) channel = Channels.Reliable;
        if (channel == Channels.Unreliable && message.Length + 5 > UnreliableBatchThreshold)
        {
            // Too big for one unreliable packet: it goes reliably instead.
            channel = Channels.Reliable;
        }
        int threshold = Threshold(channel);
        var batch = _batches[channel] ??= new NetworkWriter();
        if (batch.Length > 0 && batch.Length + message.Length + 5 > threshold) FlushChannel(channel);
        batch.WriteVarUInt((uint)message.Length);
        batch.WriteRaw(message);
        if (batch.Length >= threshold) FlushChannel(channel);
    }

    /// <summary>Hands every pending batch to the transport.</summary>
    internal void Flush()
    {
        for (int c = 0; c < Channels.Count; c++) FlushChannel(c);
    }

    private void FlushChannel(int channel)
    {
        var batch = _batches[channel];
        if (batch is null || batch.Length == 0) return;
        SendBatch(batch.AsSpan(), channel);
        batch.Reset();
    }

    protected abstract void SendBatch(ReadOnlySpan<byte> batch, int channel);

    /// <summary>Ends the link.</summary>
    public abstract void Disconnect();

    public override string ToString() => $"connection({connectionId})";
}

/// <summary>The host's end of a client's link.</summary>
public sealed class NetworkConnectionToClient : NetworkConnection
{
    private readonly ServerPeer _server;
    internal readonly HashSet<NetworkIdentity> observing = new();
    internal bool pendingInitialSpawn;
    /// <summary>Batches that arrived past this frame's budget, oldest first.</summary>
    internal readonly Queue<byte[]> waiting = new();
    internal int handledThisFrame;
    /// <summary>Its messages the host handled in this frame so far (at most the server's budget a frame).</summary>
    public int messagesHandledThisFrame => handledThisFrame;
    /// <summary>When the connection came, on the server's clock.</summary>
    internal double connectedAt;
    internal double refusalsOutstanding, refusalsAt;
    internal int refusalsTotal;
    /// <summary>The host is disconnecting it: nothing more it sends is handled.</summary>
    internal bool dropping;

    /// <summary>Requests of this connection the host refused so far.</summary>
    public int refusedRequests => refusalsTotal;

    internal NetworkConnectionToClient(ServerPeer server, int connectionId, bool local) : base(connectionId)
    {
        _server = server;
        isLocal = local;
    }

    /// <summary>The transport's id of the peer (connection ids start at 1; 0 is the host's own client).</summary>
    internal int transportId => connectionId - 1;

    public override string address => isLocal ? "localhost" : _server.transport?.ServerAddress(transportId) ?? "";
    public override double rtt => isLocal ? 0 : _server.transport?.ServerRoundTrip(transportId) ?? 0;

    protected override void SendBatch(ReadOnlySpan<byte> batch, int channel)
    {
        if (isLocal) _server.hostClient?.EnqueueLocal(batch);
        else _server.transport?.ServerSend(transportId, batch, channel);
    }

    public override void Disconnect()
    {
        if (isLocal) _server.RemoveLocalConnection();
        else _server.transport?.ServerDisconnect(transportId);
    }
}

/// <summary>A client's end of its link to the host.</summary>
public sealed class NetworkConnectionToServer : NetworkConnection
{
    private readonly ClientPeer _client;

    internal NetworkConnectionToServer(ClientPeer client, bool local) : base(0)
    {
        _client = client;
        isLocal = local;
    }

    public override string address => isLocal ? "localhost" : _client.address;
    public override double rtt => isLocal ? 0 : _client.rtt;

    protected override void SendBatch(ReadOnlySpan<byte> batch, int channel)
    {
        if (isLocal) _client.hostServer?.EnqueueLocal(batch);
        else _client.transport?.ClientSend(batch, channel);
    }

    public override void Disconnect() => _client.Disconnect();
}

/// <summary>Splits a received batch into messages, with every length checked.</summary>
internal static class Batches
{
    /// <summary>Calls <paramref name="onMessage"/> per message; false when the batch is malformed.</summary>
    public static bool Split<TState>(ArraySegment<byte> batch, TState state, Action<TState, ArraySegment<byte>> onMessage, out string? error)
        => Split(batch, new NetworkReader(), state, onMessage, out error);

    /// <summary>As above, reading the batch with <paramref name="r"/> (a reader the caller reuses).</summary>
    public static bool Split<TState>(ArraySegment<byte> batch, NetworkReader r, TState state, Action<TState, ArraySegment<byte>> onMessage, out string? error)
    {
        r.SetBuffer(batch);
        error = null;
        while (r.Remaining > 0)
        {
            uint len;
            try { len = r.ReadVarUInt(); }
            catch (NetworkReadException e) { error = e.Message; return false; }
            if (len < 2 || len > NetworkLimits.MaxMessageBytes || len > (uint)r.Remaining)
            {
                error = $"message length {len} with {r.Remaining} bytes left";
                return false;
            }
            onMessage(state, r.ReadRaw((int)len));
        }
        return true;
    }
}
